using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A loose prop (a bin, a cone): its body's centre of mass is set to <see cref="COG"/> when it is created (low, so it
/// rocks and tips as it should), and a knock at a relative speed of 5 m/s or more has it vanish 5 s later.
/// </summary>
public sealed class COM : Behaviour
{
    /// <summary>The slowest knock, m/s, that has the prop removed.</summary>
    public const float HardKnock = 5f;
    public const float RemoveAfter = 5f;

    public Vector3 COG;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is { } rb) rb.CenterOfMass = COG;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() >= HardKnock) Invoke(nameof(Remove), RemoveAfter);
    }

    public void Remove() => Destroy(GameObject);
}
