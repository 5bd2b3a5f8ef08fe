using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Platform.Traffic;

// What the driver sees ahead on its path, through the physics.
public sealed partial class TrafficDriver
{
    /// <summary>A box as wide as the car swept at bumper height along the path ahead, one sweep for each stretch that
    /// runs straight; the speed that stops short of the nearest thing in the way, or follows it at its speed. The
    /// sweeps are made every other step; in between, the last finding is carried forward by the distance driven.</summary>
    (float Speed, TrafficWait Why) ObstacleSpeed(Transform t, Vector3 pos, float speed)
    {
        sensePhase = !sensePhase;
        if (sensePhase) senseDistance -= speed * Time.FixedDeltaTime;
        else Look(t, pos, speed);
        if (float.IsPositiveInfinity(senseDistance)) return (float.PositiveInfinity, TrafficWait.None);
        float room = senseDistance - (Drunk ? 1.5f : MinGap);
        return (room <= 0f ? 0f : MathF.Sqrt(senseSpeed * senseSpeed + 2f * BrakePlanning * room), senseKind);
    }

    /// <summary>Half the swept box: a little narrower than the car, from 0.3 m to 0.9 m above the road.</summary>
    static readonly Vector3 SenseBox = new(0.85f, 0.3f, 0.1f);

    void Look(Transform t, Vector3 pos, float speed)
    {
        float range = MathF.Max(16f, speed * speed / (2f * BrakePlanning) + MinGap + 12f);
        var up = Vector3.UnitY * 0.6f;
        var nose = pos + Polyline.Flat(t.Forward) * (Length * 0.5f - 0.3f) + up;
        float noseS = S + Length * 0.5f - 0.3f;
        float nearest = float.PositiveInfinity, nearestSpeed = 0f;
        var kind = TrafficWait.None;
        var from = nose;
        float travelled = 0f, ahead = SenseStep;
        var to = PathPoint(noseS + ahead, out _) + up;
        var dir = Vector3.Normalize(to - from);
        while (travelled < range)
        {
            var next = PathPoint(noseS + ahead + SenseStep, out _) + up;
            var nextDir = Vector3.Normalize(next - to);
            bool last = travelled + Vector3.Distance(from, to) >= range || ahead > 200f;
            if (!last && Vector3.Dot(dir, nextDir) > 0.9986f)
            {
                // Still straight on: carry the stretch on to the next point.
                to = next;
                ahead += SenseStep;
                continue;
            }
            float len = Vector3.Distance(from, to);
            if (len < 0.1f) break;
            Sense(from, to, travelled, ref nearest, ref nearestSpeed, ref kind);
            if (nearest < travelled + len) break;
            travelled += len;
            from = to;
            to = next;
            dir = nextDir;
            ahead += SenseStep;
        }
        senseDistance = nearest;
        senseSpeed = nearestSpeed;
        senseKind = kind;
    }

    void Sense(Vector3 from, Vector3 to, float offset, ref float nearest, ref float nearestSpeed, ref TrafficWait kind)
    {
        var dir = Vector3.Normalize(to - from);
        if (!PhysicsApi.BoxCast(from, SenseBox, dir, out var hit, VectorMath.LookRotation(dir), Vector3.Distance(from, to), SenseLayers, body)) return;
        // Road surfaces (ramps, kerbs seen from above) are driven over, not stopped for.
        if (hit.Normal.Y > 0.7f) return;
        var other = hit.Rigidbody?.GameObject ?? hit.Collider?.GameObject;
        bool isPlayer = other != null && other.CompareTag("Player");
        if (isPlayer && Drunk) return;
        float d = offset + hit.Distance;
        if (d >= nearest) return;
        nearest = d;
        nearestSpeed = hit.Rigidbody is { IsKinematic: false } rb ? MathF.Max(0f, Vector3.Dot(rb.Velocity, dir)) : 0f;
        kind = isPlayer ? TrafficWait.Player
            : other?.GetComponent<TrafficDriver>() is { Released: false } ? TrafficWait.Leader : TrafficWait.Obstacle;
    }
}
