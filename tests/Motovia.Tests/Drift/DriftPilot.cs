using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Tests.Drift;

/// <summary>
/// A test driver for the drift courses that works only the car's own inputs (wheel, throttle, brake, handbrake), as
/// a player does. It steers the car's direction of travel (not its nose) for a point on the course's centre line a
/// little ahead, so the same rule drives it straight, through a bend in grip and through a bend in a drift, where
/// holding the wheel into the bend holds the slide and letting it come back straightens the car. It plans its speed
/// for the bends ahead and kicks the rear out with the handbrake into the tight ones. It starts when the driving
/// controls appear, so the countdown holds it like a player.
/// </summary>
sealed class DriftPilot : Behaviour
{
    public IReadOnlyList<Vector3> Line = Array.Empty<Vector3>();
    /// <summary>Sideways acceleration it plans bends with, m/s², and its braking, m/s².</summary>
    public float CornerGrip = 8f, Braking = 6f, MaxKmh = 75f;
    /// <summary>Bends tighter than this radius get a handbrake kick on the way in.</summary>
    public float KickRadius = 60f;

    public float Progress { get; private set; }
    public float WorstOffset { get; private set; }
    public float DriftSeconds { get; private set; }
    public int Kicks { get; private set; }

    VehicleController car = null!;
    bool driving;
    float kick, kickCooldown;
    float[] along = Array.Empty<float>();
    float[] bend = Array.Empty<float>();

    protected override void Awake()
    {
        car = GetComponent<VehicleController>()!;
        car.PlayerInput = false;
    }

    void Prepare()
    {
        int n = Line.Count;
        along = new float[n];
        bend = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(Flat(Line[i - 1]), Flat(Line[i]));
        for (int i = 1; i + 1 < n; i++)
        {
            // Signed curvature over a few metres either side (positive turning right).
            int a = Math.Max(0, i - 3), b = Math.Min(n - 1, i + 3);
            var d0 = Flat(Line[i]) - Flat(Line[a]);
            var d1 = Flat(Line[b]) - Flat(Line[i]);
            float turn = MathF.Atan2(d0.X * d1.Y - d0.Y * d1.X, Vector2.Dot(d0, d1));
            bend[i] = -turn / MathF.Max(1f, (along[b] - along[a]) / 2f);
        }

    }

    protected override void FixedUpdate()
    {
        if (!driving)
        {
            if (SceneObject.Find("DriveCanvas") == null) return;
            driving = true;
            Prepare();
        }
        float dt = Time.FixedDeltaTime;
        if (!car.ControlEnabled || Line.Count < 2) return;
        var body = car.Rigidbody!;
        var pos = Flat(Transform.Position);
        var vel = Flat(body.Velocity);
        float v = vel.Length();
        int i = Locate(pos, out float offset);
        Progress = along[i];
        WorstOffset = MathF.Max(WorstOffset, offset);
        if (car.Drifting) DriftSeconds += dt;

        // Steer the travel direction (the nose below walking pace) toward a point ahead.
        var dir = v > 3f ? Vector2.Normalize(vel) : Vector2.Normalize(Flat(Transform.Forward));
        float look = 7f + 0.45f * v;
        var aim = Flat(At(Progress + look));
        var to = aim - pos;
        float alpha = MathF.Atan2(dir.X * to.Y - dir.Y * to.X, Vector2.Dot(dir, to));
        float curvature = -2f * MathF.Sin(alpha) / MathF.Max(4f, to.Length());
        float steer = Math.Clamp(curvature * 16f, -1f, 1f);

        // Speed: what the bends within braking reach allow.
        float target = MaxKmh / 3.6f;
        for (int k = i; k < Line.Count && along[k] - along[i] < 90f; k++)
        {
            float r = 1f / MathF.Max(1e-3f, MathF.Abs(bend[k]));
            float corner = MathF.Sqrt(CornerGrip * r);
            target = MathF.Min(target, MathF.Sqrt(corner * corner + 2f * Braking * (along[k] - along[i])));
        }

        // A kick of the handbrake into a tight bend at speed, then the throttle holds the slide.
        kickCooldown -= dt;
        float ahead = bend[Math.Min(Line.Count - 1, i + 6)];
        if (kick <= 0f && kickCooldown <= 0f && !car.Drifting && v > 10f && MathF.Abs(ahead) > 1f / KickRadius)
        {
            kick = 0.3f;
            kickCooldown = 2.5f;
            Kicks++;
        }
        car.SteerInput = steer;
        if (kick > 0f)
        {
            kick -= dt;
            car.Handbrake = 1f;
            car.Throttle = 0f;
            car.BrakeInput = 0f;
            return;
        }
        car.Handbrake = 0f;
        if (v < target)
        {
            car.Throttle = 1f;
            car.BrakeInput = 0f;
        }
        else if (v > target + 2.5f)
        {
            car.Throttle = 0f;
            car.BrakeInput = Math.Clamp((v - target) * 0.15f, 0f, 0.8f);
        }
        else
        {
            car.Throttle = 0.4f;
            car.BrakeInput = 0f;
        }
    }

    int last;

    /// <summary>What the car touched, by object name, where along the course.</summary>
    public readonly List<string> Touched = new();

    protected internal override void OnCollisionEnter(Motovia.Platform.Physics.Collision collision) =>
        Touched.Add($"{collision.GameObject.Name} at {Progress:0} m, {collision.RelativeVelocity.Length():0.0} m/s");

    int Locate(Vector2 p, out float offset)
    {
        int best = last;
        float bestD = float.MaxValue;
        for (int k = Math.Max(0, last - 5); k < Math.Min(Line.Count, last + 40); k++)
        {
            float d = Vector2.DistanceSquared(p, Flat(Line[k]));
            if (d < bestD)
            {
                bestD = d;
                best = k;
            }
        }
        last = best;
        offset = MathF.Sqrt(bestD);
        return best;
    }

    Vector3 At(float distance)
    {
        int k = last;
        while (k + 1 < Line.Count && along[k + 1] < distance) k++;
        if (k + 1 >= Line.Count) return Line[^1];
        float u = (distance - along[k]) / MathF.Max(1e-4f, along[k + 1] - along[k]);
        return Vector3.Lerp(Line[k], Line[k + 1], Math.Clamp(u, 0f, 1f));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
