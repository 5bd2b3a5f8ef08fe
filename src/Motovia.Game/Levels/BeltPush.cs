using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A moving belt's pull: while the car "Player(Drift)" is in the belt's zone, its grip on the running rubber draws it
/// towards the belt's own speed along <see cref="direction"/>, as a belt drags whatever stands on it; across the
/// belt the car keeps its own way.
/// </summary>
public sealed class BeltPush : Behaviour
{
    /// <summary>The way the belt runs (a flat unit vector in the world).</summary>
    public Vector3 direction = Vector3.UnitX;
    /// <summary>How fast the belt runs, metres a second.</summary>
    public float speed = 3f;
    /// <summary>How quickly the car is drawn to the belt's speed (per second), and the most it is pushed (m/s²).</summary>
    public float grip = 3f, maxAcceleration = 5f;

    public const string PlayerName = "Player(Drift)";

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name != PlayerName || other.AttachedRigidbody is not { } body || body.IsKinematic) return;
        float along = Vector3.Dot(body.Velocity, direction);
        float a = Math.Clamp((speed - along) * grip, -maxAcceleration, maxAcceleration);
        body.AddForce(direction * a, ForceMode.Acceleration);
    }
}
