using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Tests.Police;

/// <summary>
/// A test driver for the player's car that works only the car's inputs (wheel, pedals, handbrake, gear buttons) as a
/// player would. Given a <see cref="Goal"/> it drives there at <see cref="ApproachKmh"/> and stops; given a
/// <see cref="Target"/> it chases it: it follows the trail the target leaves (so it takes the same turns) and keeps
/// <see cref="Gap"/> metres behind it, matching its speed.
/// </summary>
sealed class ChaseDriver : Behaviour
{
    public Vector3? Goal;
    public float ApproachKmh = 25f;
    public Rigidbody? Target;
    /// <summary>Wanted distance from the chaser's centre to the target's.</summary>
    public float Gap = 9f;

    /// <summary>Seconds the target has been within the catch distance so far, all told.</summary>
    public float CloseSeconds { get; private set; }

    VehicleController car = null!;
    readonly AiControls controls = new();
    readonly List<Vector3> trail = new();
    float stuck, reversing;

    protected override void Awake()
    {
        car = GetComponent<VehicleController>()!;
        car.PlayerInput = false;
    }

    /// <summary>The first trail point at least <paramref name="distance"/> from <paramref name="from"/>.</summary>
    Vector3? FarPoint(Vector3 from, float distance)
    {
        foreach (var p in trail)
            if (Vector3.Distance(p, from) >= distance) return p;
        return null;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        float speed = car.ForwardSpeedKmh / 3.6f;
        if (Target is { IsDestroyed: false } target && target.GameObject.ActiveInHierarchy)
        {
            var tp = target.Transform.Position;
            if (trail.Count == 0 || Vector3.Distance(trail[^1], tp) > 1.5f) trail.Add(tp);
            float look = 5f + MathF.Abs(speed) * 0.3f;
            while (trail.Count > 1 && (Vector3.Distance(trail[0], t.Position) < look || Vector3.Dot(trail[0] - t.Position, t.Forward) < 0f))
                trail.RemoveAt(0);
            float distance = Vector3.Distance(tp, t.Position);
            var aim = distance < look ? tp : trail[0];
            float steer = AiControls.PursuitSteer(car, aim, speed, 0.5f);
            float ahead = Vector3.Dot(tp - t.Position, t.Forward);
            float targetSpeed = target.Velocity.Length();
            // Closes up at a little more than the target's pace, never racing past it.
            float want = MathF.Min(targetSpeed + 0.9f * (ahead - Gap), MathF.Min(targetSpeed + 6f, 30f));
            // Slow for the corner the trail turns further on, as the target did.
            var far = FarPoint(t.Position, 10f + MathF.Abs(speed) * 1.5f) ?? tp;
            var toFar = far - t.Position;
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toFar with { Y = 0f }), t.Forward), -1f, 1f)) * Mathf.Rad2Deg;
            want = MathF.Min(want, bend > 50f ? 7f : bend > 25f ? 11f : bend > 12f ? 16f : 40f);
            // Overshot (the target turned off behind): come round on full lock, slowly.
            if (ahead < 0f) want = 5f;
            // Wedged against something (a kerb post, a car in the way at a corner): back out a little, as a player would.
            stuck = want > 3f && MathF.Abs(speed) < 0.5f ? stuck + dt : 0f;
            if (stuck > 1.2f)
            {
                stuck = 0f;
                reversing = 1.4f;
            }
            if (reversing > 0f)
            {
                reversing -= dt;
                controls.Reverse(car, steer, dt);
            }
            else controls.Drive(car, steer, MathF.Max(0f, want), speed, dt);
            if (distance < 12f) CloseSeconds += dt;
            return;
        }
        if (Goal is { } goal)
        {
            float left = Vector3.Distance(goal, t.Position);
            float steer = AiControls.PursuitSteer(car, goal, speed);
            controls.Drive(car, steer, left < 2f ? 0f : ApproachKmh / 3.6f, speed, dt);
            return;
        }
        controls.Drive(car, 0f, 0f, speed, dt);
    }
}
