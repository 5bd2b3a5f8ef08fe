using System.Numerics;
using Motovia.Content.Parkour;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

using static Motovia.Tests.Parkour.Headings;

namespace Motovia.Tests.Parkour;

/// <summary>
/// A test driver for the parkour courses. It works only the car's own inputs (wheel, throttle, brake, handbrake), as
/// a player does, following the course's centre line at the speeds it asks for: it steers for a point ahead on the
/// line in the car's own frame (so banks and loops are followed too), speeds up in time for a ramp, brakes in time
/// for a slower stretch, lets go in the air, and at each hold point stops and waits for its platform, swing or arm as
/// a player would watch it. It starts when the driving controls appear, so the countdown holds it like a player.
/// </summary>
sealed class CoursePilot : Behaviour
{
    public CourseLayout Layout = null!;
    public float Braking = 4f, Accelerating = 2.5f;

    public float LastTarget { get; private set; }
    public int Progress { get; private set; }
    public int HoldsPassed { get; private set; }
    public string State { get; private set; } = "waiting";
    public readonly List<string> Events = new();

    VehicleController car = null!;
    bool driving, atHold;
    (SceneObject? Platform, CoursePiece? Piece) riding;
    float lastRoll, waited;

    protected override void Awake()
    {
        car = GetComponent<VehicleController>()!;
        car.PlayerInput = false;
    }

    IReadOnlyList<PathPoint> Path => Layout.Path;

    protected override void FixedUpdate()
    {
        if (!driving)
        {
            if (SceneObject.Find("DriveCanvas") == null) return;
            driving = true;
        }
        if (!car.ControlEnabled)
        {
            State = "stopped";
            return;
        }
        var pos = Transform.Position;
        UpdateProgress(pos);
        float v = car.Rigidbody!.Velocity.Length();

        // A hold ahead: stop on it and wait for what it waits for.
        if (HoldsPassed < Layout.Holds.Count)
        {
            var hold = Layout.Holds[HoldsPassed];
            var at = Path[hold.Path].Position;
            if (!atHold) atHold = Progress >= hold.Path || Vector2.Distance(Flat(pos), Flat(at)) < 1.5f;
            if (atHold)
            {
                if (Ready(hold))
                {
                    Events.Add($"hold {HoldsPassed} ({hold.Kind} {hold.Target}) released at t={Time.GameTime:0.0} after {waited:0.0}s");
                    var piece = Layout.Course.Pieces[Path[hold.Path].Piece];
                    riding = Path[hold.Path].Kind == PathKind.Carried ? (SceneObject.Find(hold.Target), piece) : (null, null);
                    HoldsPassed++;
                    waited = 0f;
                    atHold = false;
                }
                else
                {
                    waited += Time.FixedDeltaTime;
                    State = "holding " + hold.Kind;
                    Pedals(0f, v, stop: true);
                    car.SteerInput = 0f;
                    return;
                }
            }
        }

        var here = Path[Math.Min(Progress, Path.Count - 1)];
        if (here.Kind == PathKind.Air && !Grounded())
        {
            State = "air";
            car.SteerInput = 0f;
            car.Throttle = 0f;
            car.BrakeInput = 0f;
            return;
        }
        State = "driving";
        // Driving off a turning plank: straight along it (it turns under the car while it goes), not for the way
        // on, which only lines up as the car leaves. Off a round platform any way is on it.
        if (here.Kind == PathKind.Carried && riding is { Platform: { } plank, Piece: TurningBridge bridge })
        {
            var axis = plank.Transform.Forward;
            if (Vector3.Dot(axis, Transform.Forward) < 0f) axis = -axis;
            SteerFor(plank.Transform.Position + axis * (bridge.Length / 2f + 4f));
            Pedals(TargetSpeed(), v, stop: false);
            return;
        }
        if (here.Kind != PathKind.Carried) riding = (null, null);
        // Riding onto a platform that turns: the way to its middle turns with it, but the middle stays put, and the
        // straight way there lies on the platform.
        if (here.Kind == PathKind.Carried && HoldsPassed < Layout.Holds.Count && Path[Layout.Holds[HoldsPassed].Path].Kind == PathKind.Carried
            && Path[Layout.Holds[HoldsPassed].Path].Piece == here.Piece)
            SteerFor(Path[Layout.Holds[HoldsPassed].Path].Position);
        else Steer(pos, v);
        LastTarget = TargetSpeed();
        Pedals(LastTarget, v, stop: false);
    }

    bool Grounded() => car.WheelColliders.Any(w => w.IsGrounded);

    /// <summary>The nearest centre-line point a little way round the last one (the course may pass near itself).</summary>
    void UpdateProgress(Vector3 pos)
    {
        int best = Progress;
        float bestD = float.MaxValue;
        for (int i = Math.Max(0, Progress - 3); i < Math.Min(Path.Count, Progress + 25); i++)
        {
            float d = Vector3.DistanceSquared(Path[i].Position, pos);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        // Never past a hold that has not let the car go.
        if (HoldsPassed < Layout.Holds.Count) best = Math.Min(best, Layout.Holds[HoldsPassed].Path);
        Progress = best;
    }

    float TargetSpeed()
    {
        var now = Path[Progress];
        float target = now.SpeedKmh / 3.6f;
        float run = 0f, need = 0f;
        float cap = now.Rule is SpeedRule.AtMost or SpeedRule.Exactly ? target : float.MaxValue;
        int holdAt = HoldsPassed < Layout.Holds.Count ? Layout.Holds[HoldsPassed].Path : int.MaxValue;
        // Braking needs the wheels on the deck: stretches in the air do not count towards the room to slow down.
        float onDeck = 0f;
        for (int j = Progress + 1; j < Path.Count && run < 150f; j++)
        {
            float seg = Vector3.Distance(Path[j - 1].Position, Path[j].Position);
            run += seg;
            if (Path[j].Kind != PathKind.Air) onDeck += seg;
            var p = Path[j];
            float vj = j >= holdAt ? 0f : p.SpeedKmh / 3.6f;
            if (j >= holdAt || p.Rule is SpeedRule.AtMost or SpeedRule.Exactly)
                cap = MathF.Min(cap, MathF.Sqrt(vj * vj + 2f * Braking * onDeck));
            if (j >= holdAt) break;
            if (p.Rule is SpeedRule.AtLeast or SpeedRule.Exactly)
                need = MathF.Max(need, MathF.Sqrt(MathF.Max(0f, vj * vj - 2f * Accelerating * run)));
        }
        return MathF.Min(MathF.Max(target, need), cap);
    }

    void Steer(Vector3 pos, float v)
    {
        float look = Math.Clamp(4f + v * 0.45f, 5f, 16f);
        SteerFor(Along(Progress, look, pos));
    }

    void SteerFor(Vector3 aim)
    {
        var local = Transform.InverseTransformPoint(aim);
        float d2 = MathF.Max(1f, local.X * local.X + local.Z * local.Z);
        float delta = MathF.Atan(2f * car.Wheelbase * local.X / d2) * 180f / MathF.PI;
        car.SteerInput = Math.Clamp(delta / MathF.Max(1f, Steering.LockAt(car, car.SpeedKmh)), -1f, 1f);
    }

    /// <summary>The point <paramref name="ahead"/> metres along the line from the point nearest the car.</summary>
    Vector3 Along(int from, float ahead, Vector3 pos)
    {
        float run = 0f;
        for (int j = from + 1; j < Path.Count; j++)
        {
            float seg = Vector3.Distance(Path[j - 1].Position, Path[j].Position);
            if (run + seg >= ahead) return Vector3.Lerp(Path[j - 1].Position, Path[j].Position, (ahead - run) / MathF.Max(seg, 1e-4f));
            run += seg;
        }
        var last = Path[^1].Position;
        var dir = Path.Count > 1 ? Vector3.Normalize(last - Path[^2].Position) : Vector3.UnitZ;
        return last + dir * (ahead - run);
    }

    void Pedals(float target, float v, bool stop)
    {
        car.Handbrake = 0f;
        if (stop)
        {
            // Stopped, the handbrake holds it (a held brake pedal would put the automatic gearbox into reverse).
            // In reverse the automatic gearbox swaps the pedals: the gas pedal brakes.
            bool still = MathF.Abs(car.ForwardSpeedKmh) < 1f, reverse = car.CurrentGear < 0;
            car.Throttle = !still && reverse ? 1f : 0f;
            car.BrakeInput = !still && !reverse ? 1f : 0f;
            car.Handbrake = still ? 1f : 0f;
            return;
        }
        float error = target - v;
        if (error >= -0.3f)
        {
            car.Throttle = Math.Clamp(0.35f * error + 0.02f * target + 0.1f, 0f, 1f);
            car.BrakeInput = 0f;
        }
        else
        {
            car.Throttle = 0f;
            car.BrakeInput = Math.Clamp(-1.5f * error, 0f, 1f);
        }
    }

    bool Ready(PilotHold hold)
    {
        var target = SceneObject.Find(hold.Target);
        switch (hold.Kind)
        {
            case HoldKind.CarFacing:
                return MathF.Abs(Delta(hold.Yaw, Yaw(Transform.Rotation))) <= hold.Tolerance;
            case HoldKind.PlatformLinedUp:
                {
                    if (target == null) return true;
                    float d = Delta(hold.Yaw, Yaw(target.Transform.Rotation));
                    return MathF.Abs(d) <= hold.Tolerance || MathF.Abs(MathF.Abs(d) - 180f) <= hold.Tolerance;
                }
            case HoldKind.SwingLevel:
                {
                    if (target == null) return true;
                    float roll = 2f * MathF.Asin(Math.Clamp(target.Transform.LocalRotation.Z, -1f, 1f)) * 180f / MathF.PI;
                    bool rising = roll > lastRoll;
                    lastRoll = roll;
                    return MathF.Abs(roll) <= hold.Tolerance && rising == (hold.Yaw > 0f);
                }
            case HoldKind.ArmPassed:
                {
                    if (target == null) return true;
                    float d = Delta(hold.Yaw, Yaw(target.Transform.Rotation)) * MathF.Sign(hold.Tolerance);
                    return d >= 0f && d <= MathF.Abs(hold.Tolerance);
                }
        }
        return true;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
