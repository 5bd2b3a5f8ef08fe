using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Traction control: a driven wheel gets no more torque than its tyre can pass to the road (its load times the grip
/// peak times the radius), and a wheel that still spins past the grip peak gets less until it grips again. Works per
/// wheel, so one wheel on ice does not rob the other of drive.
/// </summary>
public sealed class TractionControl
{
    readonly float[] cut = new float[4];

    /// <summary>Traction control held back torque this step.</summary>
    public bool Active { get; private set; }

    /// <summary>The drive torque wheel <paramref name="index"/> may have for a wanted <paramref name="torque"/>.</summary>
    public float Limit(VehicleController c, VehicleWheel wheel, int index, float torque)
    {
        if (!c.TCS || torque == 0f || !wheel.Collider.GetGroundHit(out var hit)) return torque;
        var curve = wheel.Collider.ForwardFriction;
        float grip = hit.Force * curve.ExtremumValue * MathF.Max(0f, curve.Stiffness) * wheel.Collider.Radius * 0.95f;
        float limited = Math.Clamp(torque, -grip, grip) * (1f - cut[index]);
        if (MathF.Abs(limited) < MathF.Abs(torque) - 1f) Active = true;
        return limited;
    }

    public void Step(VehicleController c, VehicleWheel[] wheels, float dt)
    {
        Active = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i].Collider;
            float target = 0f;
            // Below walking pace any creep reads as a big slip ratio, so only the torque limit acts there.
            if (c.TCS && w.IsGrounded && MathF.Abs(c.ForwardSpeedKmh) > 15f)
            {
                float peak = w.ForwardFriction.ExtremumSlip;
                target = Mathf.Clamp01((MathF.Abs(w.ForwardSlip) - peak * 1.3f) / MathF.Max(1e-3f, peak * 2f));
            }
            cut[i] = target > cut[i] ? Mathf.MoveTowards(cut[i], target, dt * 10f) : Mathf.MoveTowards(cut[i], target, dt * 4f);
        }
    }
}
