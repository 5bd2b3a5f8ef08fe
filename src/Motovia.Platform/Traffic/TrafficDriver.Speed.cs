using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Platform.Traffic;

// How fast the driver goes and where it steers: the speed limit, bends, the car ahead, the junctions and what it
// senses; the indicators and the horn; the drunk's moods.
public sealed partial class TrafficDriver
{
    float CruiseSpeed()
    {
        if (Drunk) return drunkCruise / 3.6f;
        float limit = (Lane?.SpeedLimitKmh ?? 50f) * SpeedFactor / 3.6f;
        return State == TrafficDriverState.Joining ? MathF.Min(limit, JoinSpeedKmh / 3.6f) : limit;
    }

    void Drive(VehicleController c, Transform t, float dt)
    {
        var pos = t.Position;
        if (Drunk) DrunkMood(dt);
        float speed = Speed;
        float ahead = LookAhead + LookAheadPerSpeed * speed;
        if (State == TrafficDriverState.Joining) ahead = MathF.Max(ahead, 7f + MathF.Abs(Offset) * 0.5f);
        var aim = PathPoint(S + ahead, out var aimDir);
        if (Drunk) aim += Polyline.RightOf(aimDir) * Swerve();
        float steer = AiControls.PursuitSteer(c, aim, speed);

        Leader = null;
        leaderDistance = float.PositiveInfinity;
        float target = CruiseSpeed();
        var why = TrafficWait.None;
        void Limit(float v, TrafficWait reason)
        {
            if (v >= target) return;
            target = v;
            why = reason;
        }
        Limit(BendSpeed(target), TrafficWait.None);
        Limit(FollowSpeed(), TrafficWait.Leader);
        var (junction, junctionWait) = JunctionSpeed(speed);
        Limit(junction, junctionWait);
        var (obstacle, obstacleWait) = ObstacleSpeed(t, pos, speed);
        Limit(obstacle, obstacleWait);
        Waiting = why;
        TargetSpeedKmh = target * 3.6f;
        controls.Drive(c, steer, target, speed, dt);
        lastSteer = steer;
        Indicate(c);

        // Pushing without moving (hung on a kerb, nosed into a wall): back up with the wheel the other way.
        bool pushing = c.Throttle > 0.3f && Speed < 0.4f && Waiting == TrafficWait.None;
        stuckTimer = pushing ? stuckTimer + dt : 0f;
        if (stuckTimer > (State == TrafficDriverState.Joining ? 1.5f : 3f))
        {
            stuckTimer = 0f;
            reverseTimer = 1.6f;
        }
        Honk(dt);
    }

    /// <summary>Indicators on for a turn coming up within 40 m, and through it.</summary>
    void Indicate(VehicleController c)
    {
        var turn = Lane!.IsConnector ? Lane : plannedDistance < 40f ? PlannedConnector : null;
        var want = turn?.Turn switch
        {
            TurnKind.Left => IndicatorState.Left,
            TurnKind.Right => IndicatorState.Right,
            _ => IndicatorState.Off,
        };
        if (c.IndicatorState != want) c.IndicatorState = want;
    }

    /// <summary>The point <paramref name="distance"/> metres from the start of the current lane along the path.</summary>
    Vector3 PathPoint(float distance, out Vector3 direction)
    {
        for (int i = 0; i < path.Count; i++)
        {
            var l = path[i];
            if (distance <= l.Length || i == path.Count - 1)
            {
                direction = l.DirectionAt(distance);
                return l.PointAt(distance);
            }
            distance -= l.Length;
        }
        direction = Vector3.UnitZ;
        return Transform.Position;
    }

    /// <summary>The fastest speed from which every bend within braking reach can still be met at its own speed.</summary>
    float BendSpeed(float cruise)
    {
        float grip = Drunk ? CornerGrip * 1.5f : CornerGrip;
        float horizon = cruise * cruise / (2f * BrakePlanning) + 15f;
        float best = float.PositiveInfinity;
        float start = -S;
        foreach (var lane in path)
        {
            var line = lane.Line;
            for (int k = 1; k < line.Count - 1; k++)
            {
                float d = start + line.DistanceAt(k);
                if (d < 0f) continue;
                if (d > horizon) return best;
                float r = line.BendRadius(k);
                if (float.IsPositiveInfinity(r)) continue;
                float v = MathF.Sqrt(grip * r);
                best = MathF.Min(best, MathF.Sqrt(v * v + 2f * BrakePlanning * d));
            }
            start += lane.Length;
            if (start > horizon) break;
        }
        return best;
    }

    /// <summary>The speed that keeps a safe gap to the nearest car ahead on the path.</summary>
    float FollowSpeed()
    {
        float start = -S, range = 90f;
        TrafficDriver? leader = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < path.Count && start < range; i++)
        {
            var lane = path[i];
            foreach (var o in lane.occupants)
            {
                if (o.Driver == this) continue;
                if (i == 0 && o.S <= S + 0.1f) continue;
                float d = start + o.S;
                if (d < best)
                {
                    best = d;
                    leader = o.Driver;
                }
            }
            if (leader != null) break;
            start += lane.Length;
        }
        if (leader == null) return float.PositiveInfinity;
        Leader = leader;
        float gap = best - (Length + leader.Length) * 0.5f;
        float minGap = Drunk ? 1.5f : MinGap, headway = Drunk ? 0.6f : Headway;
        float vl = leader.Speed;
        float room = gap - minGap - vl * headway;
        leaderDistance = best;
        return gap <= minGap ? 0f : MathF.Sqrt(vl * vl + 2f * BrakePlanning * MathF.Max(0f, room));
    }

    /// <summary>Asks the junctions ahead for the turn before reaching them; where one says no, the speed that stops
    /// the car at its stop line.</summary>
    (float Speed, TrafficWait Why) JunctionSpeed(float speed)
    {
        PlannedConnector = null;
        plannedDistance = float.PositiveInfinity;
        float toStart = Lane!.Length - S;
        float range = speed * speed / (2f * BrakePlanning) + 25f;
        for (int i = 1; i < path.Count && toStart < range; i++)
        {
            var c = path[i];
            if (c.IsConnector)
            {
                if (PlannedConnector == null)
                {
                    PlannedConnector = c;
                    plannedDistance = toStart;
                }
                var j = c.Junction!;
                if (!j.IsHolding(this, c))
                {
                    // Only the first car in the queue asks: a car behind holding the turn would block the one ahead.
                    if (leaderDistance < toStart) break;
                    float toLine = toStart - Length * 0.5f;
                    bool committed = toLine < 0.5f || State == TrafficDriverState.Joining && toLine < 4f;
                    if (j.TryEnter(this, c, toLine, speed, force: Drunk || committed)) held.Add(c);
                    else
                    {
                        var signal = c.Previous[0].Approach?.Signal ?? SignalState.Green;
                        float stopAt = toLine - 1.2f;
                        return (stopAt <= 0.3f ? 0f : MathF.Sqrt(2f * BrakePlanning * stopAt),
                            signal == SignalState.Green ? TrafficWait.Junction : TrafficWait.Signal);
                    }
                }
            }
            toStart += c.Length;
        }
        // On a connector the car has not asked for (it joined inside a junction): take it, it is already there.
        if (Lane.IsConnector && !Lane.Junction!.IsHolding(this, Lane) && Lane.Junction.TryEnter(this, Lane, 0f, speed, force: true))
            held.Add(Lane);
        return (float.PositiveInfinity, TrafficWait.None);
    }

    void Honk(float dt)
    {
        if (Horn == null) return;
        hornTimer -= dt;
        bool blocked = (Waiting == TrafficWait.Player || Waiting == TrafficWait.Obstacle) && StoppedSeconds > 2f;
        if (Drunk && hornTimer <= 0f && rng.NextSingle() < dt / 8f) blocked = true;
        if (!blocked || hornTimer > 0f) return;
        Horn.Play();
        hornTimer = 4f + rng.NextSingle() * 3f;
    }

    // ---- The drunk ----

    void DrunkMood(float dt)
    {
        drunkClock += dt;
        drunkChange -= dt;
        if (drunkChange <= 0f)
        {
            drunkWant = DrunkMinKmh + rng.NextSingle() * (DrunkMaxKmh - DrunkMinKmh);
            drunkChange = 3f + rng.NextSingle() * 4f;
        }
        drunkCruise = Mathf.MoveTowards(drunkCruise, drunkWant, 6f * dt);
    }

    /// <summary>The drunk's weave across its lane, metres to the right.</summary>
    float Swerve() => 1.3f * MathF.Sin(drunkClock * 0.9f) + 0.5f * MathF.Sin(drunkClock * 2.3f + 1f);
}
