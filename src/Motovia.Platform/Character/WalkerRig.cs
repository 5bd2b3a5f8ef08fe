using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Character;

/// <summary>
/// Puts the character controller on an object whose origin is at the walker's feet: a 75 kg capsule body that may
/// turn only about the vertical (so nothing tips it over), its capsule floating <see cref="CapsuleLift"/> above the
/// feet (the ground probe holds the feet down, so steps pass under the capsule), the <see cref="BehaviourManager"/>
/// and the default <see cref="WalkBehaviour"/>. The figure, its animator, the camera and the on-screen controls are
/// added by whoever builds the walker.
/// </summary>
public static class WalkerRig
{
    public const float Mass = 75f, Radius = 0.3f, CapsuleLift = 0.4f;

    public static BehaviourManager AddTo(SceneObject walker, float height = 1.8f)
    {
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = height - CapsuleLift;
        capsule.Center = new Vector3(0f, CapsuleLift + capsule.Height / 2f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.ContinuousCollision = true;
        var manager = walker.AddComponent<BehaviourManager>();
        manager.Body = body;
        manager.Capsule = capsule;
        walker.AddComponent<WalkBehaviour>();
        return manager;
    }
}
