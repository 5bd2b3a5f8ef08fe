using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>What the AI driver is doing.</summary>
public enum AiDriverState { Driving, Reversing, Finished }

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along an <see cref="AiRoute"/>, through the same inputs a
/// player uses (steering, throttle, brake, handbrake, and the gear buttons when gears are manual) — so a car's tuning
/// drives it the same whoever is at the wheel. Every physics step it:
/// <list type="bullet">
/// <item>steers for a point on the route ahead, further ahead the faster it goes (pure pursuit);</item>
/// <item>picks a speed it can still brake down from in time for every bend within its braking distance (a bend's
/// speed is what <see cref="CornerGrip"/> allows on its radius), and for anything solid its three forward rays
/// see on the way (a moving car ahead is followed at its speed);</item>
/// <item>when it has been pushing without moving for <see cref="StuckSeconds"/>, or waiting at a standstill for
/// an obstacle for <see cref="BlockedSeconds"/>, backs up with the wheel turned the other way, then drives on; on its
/// roof or side it puts the car back on its wheels.</item>
/// </list>
/// It leaves the car alone while the car's control is off (the race countdown, the finish). Its car takes no player
/// input. An open route ends with the car braked to a stop at the last point.
/// </summary>
public sealed class AiDriver : Behaviour
{
    public AiRoute? Route;
    public float MaxSpeedKmh = 120f;
    /// <summary>Sideways acceleration the driver takes a bend with, m/s².</summary>
    public float CornerGrip = 6.5f;
    /// <summary>Deceleration the driver plans its braking with, m/s² (less than the car can do).</summary>
    public float BrakePlanning = 5.5f;
    /// <summary>Distance to the steering point: this much plus <see cref="LookAheadPerSpeed"/> seconds of travel, metres.</summary>
    public float LookAhead = 5f, LookAheadPerSpeed = 0.45f;
    /// <summary>How far short of an obstacle the driver stops, metres.</summary>
    public float ObstacleMargin = 4f;
    public int ObstacleLayers = PhysicsApi.AllLayers;
    public float StuckSeconds = 2f, ReverseSeconds = 1.6f, UpsideDownSeconds = 2f;
    /// <summary>Seconds the driver waits at a standstill for an obstacle before it backs away to get round it.</summary>
    public float BlockedSeconds = 4f;

    // ---- State ----
    public AiDriverState State { get; private set; } = AiDriverState.Driving;
    /// <summary>The route segment the car is on.</summary>
    public int Segment { get; private set; }
    /// <summary>Times round a closed route, counted each time the car passes its first point.</summary>
    public int Laps { get; private set; }
    /// <summary>Distance from the route line, metres.</summary>
    public float OffRoute { get; private set; }
    public float TargetSpeedKmh { get; private set; }
    /// <summary>Distance to the obstacle the rays see ahead, or +infinity.</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    VehicleController? car;
    readonly AiControls controls = new();
    bool located;
    float stuckTimer, blockedTimer, reverseTimer, upsideDownTimer, lastSteer;

    public VehicleController? Car => car;

    protected override void Awake()
    {
        car = GetComponent<VehicleController>();
        if (car != null) car.PlayerInput = false;
    }

    protected override void OnDisable()
    {
        car?.ReleaseInputs();
    }

    protected override void FixedUpdate()
    {
        var c = car;
        var route = Route;
        if (c == null || route == null || route.SegmentCount == 0 || !c.ControlEnabled || c.Rigidbody is not { } body) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        var pos = t.Position;

        Locate(route, pos);
        if (State == AiDriverState.Finished)
        {
            Hold(c);
            return;
        }

        float speed = c.ForwardSpeedKmh / 3.6f;
        float ahead = LookAhead + LookAheadPerSpeed * MathF.Abs(speed);
        var (seg, u, _) = route.Project(pos, Segment, 2);
        var aim = route.PointAhead(seg, u, ahead);
        float steer = AiControls.PursuitSteer(c, aim, speed);

        // Upside down or on its side: back on its wheels after a while.
        upsideDownTimer = t.Up.Y < 0.3f ? upsideDownTimer + dt : 0f;
        if (upsideDownTimer > UpsideDownSeconds && c.RecoverEnabled)
        {
            upsideDownTimer = 0f;
            c.Recover();
        }

        if (State == AiDriverState.Reversing)
        {
            Reverse(c, steer, dt);
            return;
        }

        float target = PlannedSpeed(route, seg, u, pos, speed);
        target = MathF.Min(target, ObstacleSpeed(c, body, t, pos, aim, speed));
        TargetSpeedKmh = target * 3.6f;
        Drive(c, steer, target, speed, dt);
    }

    /// <summary>Finds the car on the route (searching it all the first time) and counts laps.</summary>
    void Locate(AiRoute route, Vector3 pos)
    {
        int n = route.SegmentCount;
        var (seg, u, d) = located ? route.Project(pos, Segment - 1, 4) : route.Project(pos);
        if (located && d > route.LaneWidth * 3f)
        {
            // Far off the part of the route it was on (pushed, recovered): look over the whole route again.
            (seg, u, d) = route.Project(pos);
        }
        if (located && route.Closed)
        {
            if (seg < Segment && Segment - seg > n / 2) Laps++;
            else if (seg > Segment && seg - Segment > n / 2) Laps--;
        }
        located = true;
        Segment = seg;
        OffRoute = d;
        if (!route.Closed && seg == n - 1 && u >= 0.999f) State = AiDriverState.Finished;
    }

    /// <summary>The fastest speed from which every bend (and an open route's end) within braking reach can still be
    /// met at its own speed, m/s.</summary>
    float PlannedSpeed(AiRoute route, int seg, float u, Vector3 pos, float speed)
    {
        float max = MaxSpeedKmh / 3.6f;
        float horizon = max * max / (2f * BrakePlanning) + 20f;
        float best = max;
        float d = route.SegmentLength(seg) * (1f - u);
        int n = route.SegmentCount;
        for (int k = 1; k <= n && d < horizon; k++)
        {
            int i = seg + k;
            float bendSpeed;
            if (!route.Closed && i >= route.Count - 1) bendSpeed = 0f;
            else
            {
                float r = route.BendRadius(i);
                bendSpeed = float.IsPositiveInfinity(r) ? max : MathF.Sqrt(CornerGrip * r);
            }
            best = MathF.Min(best, MathF.Sqrt(bendSpeed * bendSpeed + 2f * BrakePlanning * d));
            if (!route.Closed && i >= route.Count - 1) break;
            d += route.SegmentLength(i);
        }
        return best;
    }

    /// <summary>The speed that stops the car <see cref="ObstacleMargin"/> short of what lies ahead (or follows it at
    /// its own speed), m/s; +infinity when the way is clear.</summary>
    float ObstacleSpeed(VehicleController c, Rigidbody body, Transform t, Vector3 pos, Vector3 aim, float speed)
    {
        // Look where the car is heading for; with the aim point off to the side or behind, straight ahead.
        var fwd = t.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var dir = aim - pos;
        dir.Y = 0f;
        dir = dir.LengthSquared() < 1e-4f ? fwd : Vector3.Normalize(dir);
        if (Vector3.Dot(dir, fwd) < 0.3f) dir = fwd;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        float range = speed * speed / (2f * BrakePlanning) + ObstacleMargin + 12f;
        float nose = c.Wheels.Max(w => w.Collider.Center.Z) + 1f;
        var origin = pos + t.Up * 0.6f + t.Forward * nose;
        float nearest = float.PositiveInfinity, nearestSpeed = 0f;
        for (int k = -1; k <= 1; k++)
        {
            if (!PhysicsApi.Raycast(origin + side * (0.75f * k), dir, out var hit, range, ObstacleLayers, body)) continue;
            // Road surfaces (ramps, slopes) are driven over, not stopped for.
            if (hit.Normal.Y > 0.7f) continue;
            if (hit.Distance >= nearest) continue;
            nearest = hit.Distance;
            nearestSpeed = hit.Rigidbody is { IsKinematic: false } other ? MathF.Max(0f, Vector3.Dot(other.Velocity, dir)) : 0f;
        }
        ObstacleDistance = nearest;
        if (float.IsPositiveInfinity(nearest)) return float.PositiveInfinity;
        float room = MathF.Max(0f, nearest - ObstacleMargin);
        return MathF.Sqrt(nearestSpeed * nearestSpeed + 2f * BrakePlanning * room);
    }

    /// <summary>Throttle and brake toward the target speed; stuck detection.</summary>
    void Drive(VehicleController c, float steer, float target, float speed, float dt)
    {
        bool waiting = controls.Drive(c, steer, target, speed, dt);
        blockedTimer = waiting ? blockedTimer + dt : 0f;
        lastSteer = steer;

        stuckTimer = c.Throttle > 0.3f && MathF.Abs(speed) < 0.6f ? stuckTimer + dt : 0f;
        if (stuckTimer > StuckSeconds || blockedTimer > BlockedSeconds)
        {
            stuckTimer = blockedTimer = 0f;
            reverseTimer = ReverseSeconds;
            State = AiDriverState.Reversing;
        }
    }

    /// <summary>Backs up with the wheel turned away from where the car wants to go, then drives on.</summary>
    void Reverse(VehicleController c, float steer, float dt)
    {
        reverseTimer -= dt;
        controls.Reverse(c, steer == 0f ? lastSteer : steer, dt);
        if (reverseTimer <= 0f)
        {
            State = AiDriverState.Driving;
            c.BrakeInput = 0f;
        }
    }

    /// <summary>At the end of an open route: stopped and held.</summary>
    static void Hold(VehicleController c)
    {
        c.Throttle = 0f;
        c.SteerInput = 0f;
        if (MathF.Abs(c.ForwardSpeedKmh) < 1f)
        {
            c.BrakeInput = 0f;
            c.Handbrake = 1f;
        }
        else c.BrakeInput = 1f;
    }
}
