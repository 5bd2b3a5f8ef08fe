using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Brake torque per wheel: the pedal shares <see cref="VehicleController.BrakeTorque"/> between the axles (the front
/// takes more, as weight moves forward under braking), the handbrake holds the rear wheels, and the anti-lock system
/// keeps each wheel's torque below what its tyre can pass to the road and lets a wheel go when it starts to lock.
/// With <see cref="VehicleController.HandbrakeSideGrip"/> below 1 the pulled handbrake also takes that share of the
/// rear tyres' sideways grip away, so the tail swings out even at 40 km/h; it comes back as the lever is let go.
/// Every grounded wheel also has its rolling resistance, so a car left to itself slows down.
/// </summary>
public sealed class Brakes
{
    const float RearShare = 0.65f;

    // The rear tyres' sideways stiffness before the handbrake took grip away, while it does.
    float leftGrip = float.NaN, rightGrip = float.NaN;

    /// <summary>The anti-lock system eased a wheel this step.</summary>
    public bool AbsActive { get; private set; }

    public void Step(VehicleController c, VehicleWheel[] wheels, float pedal, float handbrake, float speedKmh)
    {
        AbsActive = false;
        float load = (c.Rigidbody?.Mass ?? 0f) * 9.81f / MathF.Max(1, wheels.Length);
        foreach (var w in wheels)
        {
            float torque = pedal * c.BrakeTorque * (w.IsFront ? 1f : RearShare);
            if (c.ABS && torque > 0f && MathF.Abs(speedKmh) > 12f && w.Collider.GetGroundHit(out var hit))
            {
                var curve = w.Collider.ForwardFriction;
                float grip = hit.Force * curve.ExtremumValue * MathF.Max(0f, curve.Stiffness) * w.Collider.Radius;
                float limited = MathF.Min(torque, grip);
                // A wheel past the grip peak is let go for a moment so it spins up again.
                if (hit.ForwardSlip < -MathF.Max(curve.ExtremumSlip * 1.6f, (curve.ExtremumSlip + curve.AsymptoteSlip) * 0.5f)) limited *= 0.5f;
                if (limited < torque) AbsActive = true;
                torque = limited;
            }
            if (!w.IsFront && handbrake > 0f) torque = MathF.Max(torque, handbrake * c.HandbrakeTorque);
            // Rolling resistance: the tyre's flexing takes a share of its load (its share of the car's weight, so a
            // bump's spike in the springs does not snag the wheel), whatever the pedals do.
            if (w.Collider.IsGrounded) torque += c.RollingResistance * load * w.Collider.Radius;
            w.Collider.BrakeTorque = torque;
            if (!w.IsFront) SideGrip(c, w, handbrake, ref (w.IsLeft ? ref leftGrip : ref rightGrip));
        }
    }

    /// <summary>Forgets the rear tyres' grip before the handbrake (a new preset has set the tyres afresh).</summary>
    public void ForgetSideGrip() => leftGrip = rightGrip = float.NaN;

    static void SideGrip(VehicleController c, VehicleWheel w, float handbrake, ref float released)
    {
        bool pulled = handbrake > 0f && c.HandbrakeSideGrip < 1f;
        if (!pulled && float.IsNaN(released)) return;
        var curve = w.Collider.SidewaysFriction;
        if (float.IsNaN(released)) released = curve.Stiffness;
        curve.Stiffness = pulled ? released * Mathf.Lerp(1f, Mathf.Clamp01(c.HandbrakeSideGrip), handbrake) : released;
        w.Collider.SidewaysFriction = curve;
        if (!pulled) released = float.NaN;
    }
}
