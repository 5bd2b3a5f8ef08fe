using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Tests.Levels;

/// <summary>
/// A test driver for the parking levels: it works the car's own inputs (wheel, throttle, brake, handbrake, gear
/// buttons), as a player does, to follow a level's drive leg by leg, forwards and in reverse, stopping at the end
/// of each leg and standing there while the spot counts its hold. It steers for a point a few metres further along
/// the leg (pure pursuit; the leg's last stretch is carried on past its end so the car comes in straight). It starts
/// when the driving controls appear, so the countdown holds it like a player.
/// </summary>
sealed class ParkPilot : Behaviour
{
    public IReadOnlyList<DriveLeg> Legs = Array.Empty<DriveLeg>();
    public float HoldSeconds = 4.6f;
    /// <summary>How far the rear axle is behind the car's centre, metres.</summary>
    public float RearAxle = 1.25f;
    public float ForwardSpeed = 2.2f, ReverseSpeed = 1.4f, LookAhead = 3.2f, ReverseLookAhead = 2.4f;

    public int Leg { get; private set; }
    public bool Finished => Leg >= Legs.Count;
    public float WorstOffset { get; private set; }
    /// <summary>What the car touched, by object name.</summary>
    public readonly List<string> Touched = new();

    VehicleController car = null!;
    bool driving, holding;
    float holdLeft, progress, shiftWait;

    protected override void Awake()
    {
        car = GetComponent<VehicleController>()!;
        car.PlayerInput = false;
    }

    protected override void FixedUpdate()
    {
        if (!driving)
        {
            if (SceneObject.Find("DriveCanvas") == null) return;
            driving = true;
        }
        float dt = Time.FixedDeltaTime;
        if (Finished || !car.ControlEnabled)
        {
            Stop(1f);
            return;
        }
        var leg = Legs[Leg];
        if (holding)
        {
            Stop(1f);
            car.Handbrake = 1f;
            holdLeft -= dt;
            if (holdLeft <= 0f)
            {
                holding = false;
                car.Handbrake = 0f;
                Leg++;
                progress = 0f;
            }
            return;
        }

        int want = leg.Reverse ? -1 : 1;
        if (car.CurrentGear != want)
        {
            Stop(1f);
            shiftWait -= dt;
            if (MathF.Abs(car.ForwardSpeedKmh) < 1f && shiftWait <= 0f)
            {
                if (car.CurrentGear > want) car.GearDown();
                else car.GearUp();
                shiftWait = 0.35f;
            }
            return;
        }

        // Backing up, the car is steered by where its rear axle goes: the axle that is not steered leads.
        var centre = Flat(Transform.Position);
        var pos = leg.Reverse ? centre - Vector2.Normalize(Flat(Transform.Forward)) * RearAxle : centre;
        var pts = leg.Points;
        float total = Length(pts);
        progress = MathF.Max(progress, Project(pts, centre, out float offset));
        WorstOffset = MathF.Max(WorstOffset, offset);
        float remaining = total - progress;
        float steerFrom = leg.Reverse ? Project(pts, pos, out _) : progress;
        var aim = Along(pts, steerFrom + (leg.Reverse ? ReverseLookAhead : LookAhead));

        var t = Transform;
        var to = aim - pos;
        var right = Flat(t.Right);
        var fwd = Flat(t.Forward);
        float x = Vector2.Dot(to, Vector2.Normalize(right));
        float z = Vector2.Dot(to, Vector2.Normalize(fwd));
        float d2 = MathF.Max(1f, x * x + z * z);
        float delta = MathF.Atan(2f * car.Wheelbase * x / d2) * 180f / MathF.PI;
        car.SteerInput = Math.Clamp(delta / MathF.Max(1f, car.SteerAngle), -1f, 1f);

        float vmax = leg.Reverse ? ReverseSpeed : ForwardSpeed;
        float target = MathF.Min(vmax, MathF.Sqrt(2f * 0.6f * MathF.Max(0f, remaining - 0.05f)));
        float v = MathF.Abs(car.ForwardSpeedKmh / 3.6f);
        if (remaining < 0.1f)
        {
            Stop(1f);
            if (v < 0.05f)
            {
                holding = true;
                holdLeft = leg.HoldAtEnd ? HoldSeconds : 0.3f;
            }
            return;
        }
        float error = target - v;
        car.Handbrake = 0f;
        if (error >= -0.1f)
        {
            car.Throttle = Math.Clamp(0.4f * error + 0.25f * target, 0f, 1f);
            car.BrakeInput = 0f;
        }
        else
        {
            car.Throttle = 0f;
            car.BrakeInput = Math.Clamp(-0.5f * error, 0f, 1f);
        }
    }

    protected internal override void OnCollisionEnter(Motovia.Platform.Physics.Collision collision) =>
        Touched.Add($"{collision.GameObject.Name} at {Transform.Position}");

    void Stop(float brake)
    {
        car.Throttle = 0f;
        car.BrakeInput = brake;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float Length(IReadOnlyList<Vector3> pts)
    {
        float l = 0f;
        for (int i = 1; i < pts.Count; i++) l += Vector2.Distance(Flat(pts[i - 1]), Flat(pts[i]));
        return l;
    }

    /// <summary>How far along the leg the nearest point to <paramref name="p"/> is.</summary>
    static float Project(IReadOnlyList<Vector3> pts, Vector2 p, out float offset)
    {
        float best = float.MaxValue, at = 0f, run = 0f;
        for (int i = 1; i < pts.Count; i++)
        {
            var a = Flat(pts[i - 1]);
            var ab = Flat(pts[i]) - a;
            float len = ab.Length();
            float u = len < 1e-5f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * u);
            if (d < best)
            {
                best = d;
                at = run + u * len;
            }
            run += len;
        }
        offset = best;
        return at;
    }

    /// <summary>The point <paramref name="s"/> metres along the leg, carried on straight past its end.</summary>
    static Vector2 Along(IReadOnlyList<Vector3> pts, float s)
    {
        float run = 0f;
        for (int i = 1; i < pts.Count; i++)
        {
            var a = Flat(pts[i - 1]);
            var b = Flat(pts[i]);
            float len = Vector2.Distance(a, b);
            if (run + len >= s && len > 1e-5f) return a + (b - a) * ((s - run) / len);
            run += len;
        }
        var last = Flat(pts[^1]);
        var prev = Flat(pts[Math.Max(0, pts.Count - 2)]);
        var dir = last - prev;
        return dir.LengthSquared() < 1e-8f ? last : last + Vector2.Normalize(dir) * (s - run);
    }
}
