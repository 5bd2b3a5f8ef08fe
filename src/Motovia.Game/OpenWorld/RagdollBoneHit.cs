using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On each bone of the walker's ragdoll: the bones are bodies of their own, so the hits they take while he lies down
/// (the ground, a wall, the car that threw him) reach his <see cref="RagdollController"/> as his own, and are heard.
/// Touches between his own bones are not hits.
/// </summary>
public sealed class RagdollBoneHit : Behaviour
{
    public RagdollController? walker;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (walker == null || Array.IndexOf(walker.colragdoll, collision.Collider) >= 0) return;
        walker.Impact(collision.RelativeVelocity.Length());
    }
}
