using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Character;

/// <summary>What lies under the walker's feet after a probe.</summary>
public struct GroundInfo
{
    /// <summary>Something solid lies below within reach.</summary>
    public bool Hit;
    /// <summary>Standing on it: walkable, close enough and not moving away from it.</summary>
    public bool Grounded;
    /// <summary>Where the probe met the ground, and the ground's surface normal there.</summary>
    public Vector3 Point, Normal;
    /// <summary>The ground's height under the feet, metres.</summary>
    public float Height;
    /// <summary>Degrees between the ground's normal and straight up.</summary>
    public float SlopeAngle;
    /// <summary>The collider stood on.</summary>
    public Collider? Collider;
    /// <summary>How the ground under the feet moves (a platform, a car roof), metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>How fast the ground turns about the vertical, radians per second.</summary>
    public float TurnRate;
}

/// <summary>
/// Finds the ground under a walker once a physics step: a swept sphere from above the knees straight down, whose
/// surface normal is read again with a ray where it touched (a sphere meeting the edge of a kerb reports the edge's
/// bevel, not the kerb's top), and the velocity of whatever it touched — a body's own point velocity, or for a static
/// collider that a script moves, how far the touched point moved since the last step.
/// </summary>
internal sealed class GroundProbe
{
    /// <summary>Height above the feet the probe starts from.</summary>
    public const float Start = 0.6f;
    /// <summary>Radius of the swept sphere.</summary>
    public const float Radius = 0.2f;

    Collider? tracked;
    Vector3 trackedLocal, trackedWorld;
    Quaternion trackedRotation;

    public void Forget() => tracked = null;

    /// <summary>Probes below <paramref name="feet"/>, reaching <paramref name="reach"/> metres below them. Loose bodies
    /// lighter than <paramref name="looseMass"/> are not ground: the probe looks past them (the walker kicks them
    /// aside rather than standing on them).</summary>
    public GroundInfo Probe(Vector3 feet, float reach, Rigidbody self, int layerMask, float dt, float looseMass)
    {
        var info = new GroundInfo { Height = float.NegativeInfinity, Normal = Vector3.UnitY };
        var origin = feet + Vector3.UnitY * Start;
        float travel = Start - Radius + reach;
        RaycastHit hit = default;
        bool found = false;
        for (int tries = 0; tries < 3; tries++)
        {
            found = Physics.Physics.Raycast(origin, -Vector3.UnitY, out hit, travel + Radius, layerMask, self) && hit.Collider != null;
            if (!found || hit.Rigidbody is not { IsKinematic: false } loose || loose.Mass >= looseMass) break;
            // start again just inside the loose body, which a cast from inside does not see
            float passed = hit.Distance + 0.01f;
            origin -= Vector3.UnitY * passed;
            travel -= passed;
            found = false;
        }
        if (!found)
        {
            tracked = null;
            return info;
        }
        info.Hit = true;
        info.Point = hit.Point;
        info.Collider = hit.Collider;
        info.Normal = hit.Normal;
        // The surface under the touch point, read with a ray a little toward the walker's middle.
        var toward = new Vector3(feet.X - hit.Point.X, 0f, feet.Z - hit.Point.Z);
        float len = toward.Length();
        var at = len > 1e-4f ? hit.Point + toward / len * MathF.Min(len, 0.02f) : hit.Point;
        if (Physics.Physics.Raycast(new Vector3(at.X, origin.Y, at.Z), -Vector3.UnitY, out var ray, travel + Radius + 0.05f, layerMask, self) &&
            ray.Collider == hit.Collider)
        {
            info.Normal = ray.Normal;
            info.Point = ray.Point;
        }
        info.Height = info.Point.Y;
        info.SlopeAngle = VectorMath.Angle(info.Normal, Vector3.UnitY);
        GroundMotion(ref info, dt);
        return info;
    }

    void GroundMotion(ref GroundInfo info, float dt)
    {
        var c = info.Collider!;
        if (c.AttachedRigidbody is { } rb)
        {
            tracked = null;
            // Where the touched point will be a step from now, along the arc a turning body carries it.
            var w = rb.AngularVelocity;
            var r = info.Point - rb.WorldCenterOfMass;
            float angle = w.Length() * dt;
            var arc = angle > 1e-7f ? Vector3.Transform(r, Quaternion.CreateFromAxisAngle(w / w.Length(), angle)) - r : Vector3.Zero;
            info.Velocity = rb.Velocity + (dt > 0f ? arc / dt : Vector3.Zero);
            info.TurnRate = w.Y;
            return;
        }
        var t = c.Transform;
        if (c == tracked && dt > 0f)
        {
            var now = t.TransformPoint(trackedLocal);
            info.Velocity = (now - trackedWorld) / dt;
            var turn = t.Rotation * Quaternion.Inverse(trackedRotation);
            var before = Vector3.Transform(Vector3.UnitZ, turn);
            info.TurnRate = MathF.Atan2(before.X, before.Z);
            if (info.TurnRate != 0f) info.TurnRate /= dt;
        }
        tracked = c;
        trackedWorld = info.Point;
        trackedLocal = t.InverseTransformPoint(info.Point);
        trackedRotation = t.Rotation;
    }
}
