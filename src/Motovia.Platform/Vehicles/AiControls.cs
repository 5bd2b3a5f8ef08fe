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
    /// aim behind the car.</summary>
    public static float PursuitSteer(VehicleController c, Vector3 aim, float speed)
    {
        var t = c.Transform;
        var to = aim - t.Position;
        float x = Vector3.Dot(to, t.Right), z = Vector3.Dot(to, t.Forward);
        float dist = MathF.Max(1f, MathF.Sqrt(x * x + z * z));
        float alpha = MathF.Atan2(x, z);
        float angle = MathF.Atan(2f * c.Wheelbase * MathF.Sin(alpha) / dist) * Mathf.Rad2Deg;
        float lockAngle = MathF.Max(1f, Steering.LockAt(c, MathF.Abs(speed) * 3.6f));
        if (z < 0f) return MathF.Sign(x == 0f ? 1f : x);
        return Math.Clamp(angle / lockAngle, -1f, 1f);
    }

    /// <summary>Steers and works throttle and brake toward <paramref name="target"/> m/s from
    /// <paramref name="speed"/> m/s; below 0.6 m/s wanted and at a standstill the handbrake holds the car (a held
    /// brake would start it reversing). Returns whether the car is held waiting.</summary>
    public bool Drive(VehicleController c, float steer, float target, float speed, float dt)
    {
        Shift(c, forward: true, dt);
        float error = target - speed;
        float throttle = Math.Clamp(0.35f * error + 0.15f, 0f, 1f);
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
