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

    /// <summary>Probes below <paramref name="feet"/>, reaching <paramref name="reach"/> metres below them. Of what the
    /// swept sphere touches and what lies straight under the feet, the higher ground no steeper than
    /// <paramref name="maxSlope"/> is stood on: the sphere finds a kerb's top before the feet are over it, so the walker
    /// steps up early and steps off late. Loose bodies lighter than <paramref name="looseMass"/> are not ground: the
    /// probe looks past them (the walker kicks them aside rather than standing on them).</summary>
    public GroundInfo Probe(Vector3 feet, float reach, Rigidbody self, int layerMask, float dt, float looseMass, float maxSlope)
    {
        var origin = feet + Vector3.UnitY * Start;
        float travel = Start - Radius + reach;
        bool touched = Cast(true, origin, travel, self, layerMask, looseMass, out var sphere);
        bool under = Cast(false, origin, travel + Radius, self, layerMask, looseMass, out var straight);
        if (touched)
        {
            // The surface at the touch point, read with a ray a little beyond it (onto the kerb whose edge the sphere
            // met, not down its side).
            var away = new Vector3(sphere.Point.X - feet.X, 0f, sphere.Point.Z - feet.Z);
            float len = away.Length();
            var at = len > 1e-4f ? sphere.Point + away / len * 0.01f : sphere.Point;
            if (Physics.Physics.Raycast(new Vector3(at.X, origin.Y, at.Z), -Vector3.UnitY, out var ray, travel + Radius + 0.05f, layerMask, self) &&
                ray.Collider == sphere.Collider)
                sphere = new RaycastHit(ray.Point, ray.Normal, sphere.Distance, sphere.Collider);
        }
        bool sphereWalkable = touched && Walkable(sphere, maxSlope), underWalkable = under && Walkable(straight, maxSlope);
        RaycastHit hit;
        if (sphereWalkable && (!underWalkable || sphere.Point.Y >= straight.Point.Y)) hit = sphere;
        else if (underWalkable || under) hit = straight;
        else if (touched) hit = sphere;
        else
        {
            tracked = null;
            return new GroundInfo { Height = float.NegativeInfinity, Normal = Vector3.UnitY };
        }
        var info = new GroundInfo
        {
            Hit = true, Point = hit.Point, Normal = hit.Normal, Collider = hit.Collider, Height = hit.Point.Y,
            SlopeAngle = VectorMath.Angle(hit.Normal, Vector3.UnitY),
        };
        GroundMotion(ref info, dt);
        return info;
    }

    static bool Walkable(RaycastHit h, float maxSlope) => VectorMath.Angle(h.Normal, Vector3.UnitY) <= maxSlope;

    /// <summary>A sweep of the probe's sphere (or a ray) straight down, looking past loose light bodies.</summary>
    static bool Cast(bool sphere, Vector3 origin, float travel, Rigidbody self, int layerMask, float looseMass, out RaycastHit hit)
    {
        for (int tries = 0; tries < 3; tries++)
        {
            bool found = sphere
                ? Physics.Physics.SphereCast(origin, Radius, -Vector3.UnitY, out hit, travel, layerMask, self)
                : Physics.Physics.Raycast(origin, -Vector3.UnitY, out hit, travel, layerMask, self);
            if (!found || hit.Collider == null) return false;
            if (hit.Rigidbody is not { IsKinematic: false } loose || loose.Mass >= looseMass) return true;
            // start again just inside the loose body, which a cast that starts in it does not see
            float passed = hit.Distance + 0.01f;
            origin -= Vector3.UnitY * passed;
            travel -= passed;
            if (travel <= 0f) return false;
        }
        hit = default;
        return false;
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
