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
    /// <summary>How much extra steering the driver adds when the car turns less (or more) sharply than the arc to
    /// the aim point asks, as a share of the steering that would make up the difference. 0 steers by geometry alone.</summary>
    public float YawHold = 2f;
    /// <summary>Steering back toward the route line when the car is off it: an angle of atan(gain × offset /
    /// (speed + 4 m/s)), at most <see cref="LineHoldLimit"/> degrees. It takes out the drift wide that slipping
    /// tyres cause in a long bend, which steering by geometry leaves.</summary>
    public float LineHold = 0.5f, LineHoldLimit = 8f;
    /// <summary>Rear slide angle (degrees) from which the driver lifts off the throttle, all the way off
    /// <see cref="SlideLiftRange"/> degrees further: the rear stepping out on the way out of a bend is caught.</summary>
    public float SlideLift = 6f, SlideLiftRange = 6f;
    /// <summary>Races other cars: pulls out to pass a slower car ahead, into the room the route leaves beside its line
    /// (<see cref="AiRoute.Room"/>), and back onto the line once past it; leaves room for a car alongside; and, starting
    /// off the line (a grid slot), joins it gradually.</summary>
    public bool Overtakes;
    /// <summary>How far beside the other car's line the driver passes, metres between the two cars' centres.</summary>
    public float PassingGap = 3.4f;
    /// <summary>How fast the driver moves across the road to pass and back, metres a second.</summary>
    public float PassingRate = 3f;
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
    /// <summary>How far beside the route line the driver is driving now (passing), metres, positive to the right.</summary>
    public float LaneOffset { get; private set; }
    /// <summary>The car being passed, if any.</summary>
    public Rigidbody? Passing { get; private set; }

    VehicleController? car;
    readonly AiControls controls = new();
    bool located;
    float stuckTimer, blockedTimer, reverseTimer, upsideDownTimer, lastSteer, laneTarget, passTimer;
    bool joined;
    Rigidbody? seenAhead;
    float seenAheadSpeed;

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
        if (LaneOffset != 0f) aim += RightOf(aim, route.PointAhead(seg, u, ahead + 2f)) * LaneOffset;
        float steer = Math.Clamp(AiControls.PursuitSteer(c, aim, speed, YawHold) + HoldLine(c, route, seg, u, pos, speed), -1f, 1f);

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
        float obstacle = ObstacleSpeed(c, body, t, pos, aim, speed);
        if (Overtakes) Race(c, route, seg, u, pos, t, target, dt);
        target = MathF.Min(target, obstacle);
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

    /// <summary>The share of the lock that turns the car back toward the route line.</summary>
    float HoldLine(VehicleController c, AiRoute route, int seg, float u, Vector3 pos, float speed)
    {
        if (LineHold <= 0f) return 0f;
        var a = route.Point(seg);
        var b = route.Point(seg + 1);
        var dir = new Vector2(b.X - a.X, b.Z - a.Z);
        if (dir.LengthSquared() < 1e-6f) return 0f;
        dir = Vector2.Normalize(dir);
        var onLine = Vector3.Lerp(a, b, u);
        // Positive when the car is to the right of the line it drives (+X is to the right of +Z).
        float across = (pos.X - onLine.X) * dir.Y - (pos.Z - onLine.Z) * dir.X - LaneOffset;
        float angle = -MathF.Atan(LineHold * across / (MathF.Abs(speed) + 4f)) * Mathf.Rad2Deg;
        angle = Math.Clamp(angle, -LineHoldLimit, LineHoldLimit);
        return angle / MathF.Max(1f, Steering.LockAt(c, MathF.Abs(speed) * 3.6f));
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
        seenAhead = null;
        for (int k = -1; k <= 1; k++)
        {
            if (!PhysicsApi.Raycast(origin + side * (0.75f * k), dir, out var hit, range, ObstacleLayers, body)) continue;
            // Road surfaces (ramps, slopes) are driven over, not stopped for.
            if (hit.Normal.Y > 0.7f) continue;
            if (hit.Distance >= nearest) continue;
            nearest = hit.Distance;
            var other = hit.Rigidbody is { IsKinematic: false } moving ? moving : null;
            nearestSpeed = other != null ? MathF.Max(0f, Vector3.Dot(other.Velocity, dir)) : 0f;
            seenAhead = other;
            seenAheadSpeed = nearestSpeed;
        }
        ObstacleDistance = nearest;
        if (float.IsPositiveInfinity(nearest)) return float.PositiveInfinity;
        float room = MathF.Max(0f, nearest - ObstacleMargin);
        return MathF.Sqrt(nearestSpeed * nearestSpeed + 2f * BrakePlanning * room);
    }

    /// <summary>Racing among other cars, on top of following the line. A car seen ahead that is slower than the
    /// driver wants to go is passed on the side of it that the road leaves room on (the nearer such side to where the
    /// driver is now); the driver moves back onto the line once it is a few metres ahead of that car, or gives up after
    /// a while. A car overlapping alongside is given room: the driver keeps <see cref="PassingGap"/> from it. The
    /// offset stays inside the room the route leaves at every step and moves at <see cref="PassingRate"/>.</summary>
    void Race(VehicleController self, AiRoute route, int seg, float u, Vector3 pos, Transform t, float wanted, float dt)
    {
        if (!joined)
        {
            // Off the line at the start (on the grid): join it from where the car stands.
            var (l0, r0) = route.RoomAt(seg);
            LaneOffset = Math.Clamp(Across(route, seg, u, pos), -l0, r0);
            joined = true;
        }
        // Passes are made on the straights: off the line in a bend at racing speed, the tyres would not hold.
        bool straight = Straight(route, seg, 40f + MathF.Abs(Vector3.Dot(self.Rigidbody?.Velocity ?? Vector3.Zero, t.Forward)) * 2f);
        if (Passing == null && straight && seenAhead != null && seenAheadSpeed < wanted - 1.5f && ObstacleDistance < 70f)
        {
            var (oseg, ou, _) = route.Project(seenAhead.Transform.Position, seg, 12);
            float otherAcross = Across(route, oseg, ou, seenAhead.Transform.Position);
            var (left, right) = route.RoomAt(oseg);
            float best = float.NaN;
            for (int k = -1; k <= 1; k += 2)
            {
                float candidate = otherAcross + k * PassingGap;
                if (candidate < -left || candidate > right) continue;
                if (float.IsNaN(best) || MathF.Abs(candidate - LaneOffset) < MathF.Abs(best - LaneOffset)) best = candidate;
            }
            if (!float.IsNaN(best))
            {
                Passing = seenAhead;
                laneTarget = best;
                passTimer = 0f;
            }
        }
        var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (Passing != null)
        {
            passTimer += dt;
            float lead = Vector3.Dot(Passing.Transform.Position - pos, forward);
            bool past = lead < -6f;
            // Not alongside yet and no longer quicker (a bend coming): drop back in behind it.
            bool stillQuicker = wanted > Vector3.Dot(Passing.Velocity, forward) + 1f;
            if (past || (lead > 4.5f && (!stillQuicker || !straight)) || passTimer > 10f || Passing.IsDestroyed)
            {
                Passing = null;
                laneTarget = 0f;
            }
        }
        var (roomLeft, roomRight) = route.RoomAt(seg);
        float goal = Math.Clamp(laneTarget, -roomLeft, roomRight);
        float rate = PassingRate;
        var vehicles = GameObject.Scene is { } scene ? VehicleRegistry.Of(scene).Vehicles : Array.Empty<VehicleController>();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var other = vehicles[i];
            if (other == self) continue;
            var rel = other.Transform.Position - pos;
            float along = Vector3.Dot(rel, forward), beside = Vector3.Dot(rel, t.Right);
            if (MathF.Abs(along) > 7f || MathF.Abs(beside) > 5f) continue;
            float at = Across(route, seg, u, other.Transform.Position);
            float keep = beside > 0f ? MathF.Min(goal, at - PassingGap) : MathF.Max(goal, at + PassingGap);
            // Room for a car alongside is made at once, faster than a pass is taken.
            if (keep != goal) rate = MathF.Max(rate, PassingRate * 3f);
            goal = keep;
        }
        goal = Math.Clamp(goal, -roomLeft, roomRight);
        LaneOffset = Math.Clamp(Mathf.MoveTowards(LaneOffset, goal, rate * dt), -roomLeft, roomRight);
    }

    /// <summary>Whether the route runs without a bend tighter than 300 m for <paramref name="distance"/> metres on.</summary>
    static bool Straight(AiRoute route, int seg, float distance)
    {
        float d = 0f;
        for (int k = 1; k <= route.SegmentCount && d < distance; k++)
        {
            if (route.BendRadius(seg + k) < 300f) return false;
            d += route.SegmentLength(seg + k);
        }
        return true;
    }

    /// <summary>How far a point is to the right of the route line at a place on a segment, metres.</summary>
    static float Across(AiRoute route, int seg, float u, Vector3 p)
    {
        var a = route.Point(seg);
        var b = route.Point(seg + 1);
        var onLine = Vector3.Lerp(a, b, u);
        return Vector3.Dot(p - onLine, RightOf(a, b));
    }

    /// <summary>The level direction to the right of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static Vector3 RightOf(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        if (d.LengthSquared() < 1e-8f) return Vector3.UnitX;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }

    /// <summary>Throttle and brake toward the target speed; stuck detection.</summary>
    void Drive(VehicleController c, float steer, float target, float speed, float dt)
    {
        float lift = SlideLift > 0f ? Mathf.Clamp01(1f - (c.RearSlipAngle - SlideLift) / MathF.Max(0.1f, SlideLiftRange)) : 1f;
        bool waiting = controls.Drive(c, steer, target, speed, dt, lift);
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
