using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// How the computer drivers work a car's controls: the steering for a point ahead (pure pursuit), the pedals toward
/// a wanted speed, backing up, and the gear buttons when gears are manual. They set the same inputs a player does,
/// so a car drives the same whoever is at the wheel.
/// </summary>
public sealed class AiControls
{
    float shiftWait;
    const float ShiftPause = 0.6f;

    /// <summary>The steering input that puts the car on an arc through <paramref name="aim"/>; full lock toward an
    /// aim behind the car. With <paramref name="yawHold"/>, a share of the difference between the yaw rate the arc
    /// asks for and the one the car has is added (up to half the lock), so a car that slides keeps its line.</summary>
    public static float PursuitSteer(VehicleController c, Vector3 aim, float speed, float yawHold = 0f)
    {
        var t = c.Transform;
        var to = aim - t.Position;
        float x = Vector3.Dot(to, t.Right), z = Vector3.Dot(to, t.Forward);
        float dist = MathF.Max(1f, MathF.Sqrt(x * x + z * z));
        float alpha = MathF.Atan2(x, z);
        float curvature = 2f * MathF.Sin(alpha) / dist;
        float angle = MathF.Atan(c.Wheelbase * curvature) * Mathf.Rad2Deg;
        float lockAngle = MathF.Max(1f, Steering.LockAt(c, MathF.Abs(speed) * 3.6f));
        // Aim behind the car (turned round): full lock toward it.
        if (z < 0f) return MathF.Sign(x == 0f ? 1f : x);
        if (yawHold > 0f && speed > 3f && c.Rigidbody is { } body)
        {
            // The yaw rate the arc asks for against the one the car has (both positive turning right).
            float yawRate = Vector3.Dot(body.AngularVelocity, t.Up);
            float missing = (speed * curvature - yawRate) / speed;
            float extra = MathF.Atan(yawHold * c.Wheelbase * missing) * Mathf.Rad2Deg;
            angle += Math.Clamp(extra, -lockAngle * 0.5f, lockAngle * 0.5f);
        }
        return Math.Clamp(angle / lockAngle, -1f, 1f);
    }

    /// <summary>Steers and works throttle and brake toward <paramref name="target"/> m/s from
    /// <paramref name="speed"/> m/s, the throttle scaled by <paramref name="throttleScale"/> (lifting in a slide);
    /// below 0.6 m/s wanted and at a standstill the handbrake holds the car (a held brake would start it reversing).
    /// Returns whether the car is held waiting.</summary>
    public bool Drive(VehicleController c, float steer, float target, float speed, float dt, float throttleScale = 1f)
    {
        Shift(c, forward: true, dt);
        float error = target - speed;
        float throttle = Math.Clamp(0.35f * error + 0.15f, 0f, 1f) * throttleScale;
        float brake = error < -0.8f ? Math.Clamp(-0.25f * error, 0f, 1f) : 0f;
        bool waiting = target < 0.6f && MathF.Abs(speed) < 1f;
        if (waiting)
        {
            throttle = brake = 0f;
            c.Handbrake = 1f;
        }
        else c.Handbrake = 0f;
        if (brake > 0f) throttle = 0f;
        c.SteerInput = steer;
        c.Throttle = throttle;
        c.BrakeInput = brake;
        return waiting;
    }

    /// <summary>Backs the car up with the wheel at full lock the other way from <paramref name="steer"/> (straight
    /// back for 0).</summary>
    public void Reverse(VehicleController c, float steer, float dt)
    {
        c.SteerInput = -MathF.Sign(steer);
        c.Handbrake = 0f;
        if (c.AutomaticGear)
        {
            // Held brake at a standstill backs the car up, and keeps it going backwards in reverse.
            c.Throttle = 0f;
            c.BrakeInput = 1f;
        }
        else
        {
            Shift(c, forward: false, dt);
            c.BrakeInput = 0f;
            c.Throttle = c.CurrentGear < 0 ? 0.7f : 0f;
        }
    }

    /// <summary>With manual gears, works the gear buttons as a player would: straight into reverse when backing up
    /// and into first to drive off, then up and down with the revs, waiting for each change to go through.</summary>
    public void Shift(VehicleController c, bool forward, float dt)
    {
        if (c.AutomaticGear) return;
        if (shiftWait > 0f)
        {
            shiftWait -= dt;
            return;
        }
        int gear = c.CurrentGear;
        bool slow = MathF.Abs(c.ForwardSpeedKmh) < 3f;
        if (!forward)
        {
            if (gear < 0 || !slow) return;
            for (int g = gear; g >= 0; g--) c.GearDown();
        }
        else if (gear <= 0)
        {
            if (!slow) return;
            for (int g = gear; g <= 0; g++) c.GearUp();
        }
        else if (c.Rpm01 > 0.88f && gear < c.GearCount) c.GearUp();
        else if (c.Rpm01 < 0.3f && gear > 1) c.GearDown();
        else return;
        shiftWait = ShiftPause;
    }
}
