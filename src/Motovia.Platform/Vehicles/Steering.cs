using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The front wheels' steering angle: the input times the lock available at this speed (narrowing from
/// <see cref="VehicleController.SteerAngle"/> to <see cref="VehicleController.HighSpeedSteerAngle"/>), plus, with
/// counter-steering on, a share of the rear's slide angle so the nose turns into a slide by itself. With
/// <see cref="VehicleController.SlideSteerFade"/> set, the input counts for less the further the car slides, so a
/// wheel held into a bend holds a drift rather than spinning the car. The angle follows its target at
/// <see cref="VehicleController.SteeringSensitivity"/> full locks a second.
/// </summary>
public sealed class Steering
{
    /// <summary>The angle the front wheels are turned to now, degrees, positive to the right.</summary>
    public float Angle { get; private set; }

    /// <summary>The lock available at <paramref name="speedKmh"/>.</summary>
    public static float LockAt(VehicleController c, float speedKmh)
    {
        float t = c.HighSpeedSteerAngleAtSpeed > 0f ? Mathf.Clamp01(MathF.Abs(speedKmh) / c.HighSpeedSteerAngleAtSpeed) : 1f;
        return Mathf.Lerp(c.SteerAngle, c.HighSpeedSteerAngle, t);
    }

    /// <summary>Sets the angle at once (scene set-up, recovery).</summary>
    public void Snap(float angle) => Angle = angle;

    /// <param name="input">-1 full left .. 1 full right.</param>
    /// <param name="slideAngle">The direction of travel against the heading, degrees, positive to the right: steering
    /// toward it catches a slide.</param>
    public void Step(VehicleController c, float input, float speedKmh, float slideAngle, float dt)
    {
        float lockAngle = LockAt(c, speedKmh);
        float target = Mathf.Clamp(input, -1f, 1f) * lockAngle;
        if (c.SlideSteerFade > 0f && speedKmh > 8f)
            target *= Mathf.Lerp(1f, c.SlideSteerFloor, Mathf.Clamp01(MathF.Abs(slideAngle) / c.SlideSteerFade));
        if (c.ApplyCounterSteering && speedKmh > 8f)
            target += slideAngle * c.CounterSteeringFactor;
        target = Mathf.Clamp(target, -c.SteerAngle, c.SteerAngle);
        float rate = MathF.Max(0.1f, c.SteeringSensitivity) * MathF.Max(1f, c.SteerAngle);
        Angle = Mathf.MoveTowards(Angle, target, rate * dt);
    }
}
