using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// What the pedals do besides speeding up and slowing down: backing up on the brake pedal and holding the car where
/// it stopped.
/// <list type="bullet">
/// <item>Automatic gears, under control: the brake at a standstill engages reverse at once; in reverse the pedals
/// swap (the brake backs up, the throttle brakes) and the throttle at a standstill engages first again.</item>
/// <item>Manual gears, the player's car: the same convenience once the brake has been held at a standstill for
/// half a second; a further throttle press at a standstill engages first. Only a reverse engaged that way swaps
/// the pedals: one chosen with the gear keys or buttons drives backwards on the throttle, as a manual gearbox does,
/// and the gear keys and buttons keep working throughout.</item>
/// <item>Hill hold, every car: once it has come to rest with no throttle it stands on its brakes, on a slope as on
/// the flat, until the throttle is pressed and the engine pulls (or for at most 0.8 s of throttle), or something
/// shoves it faster than 1 m/s.</item>
/// </list>
/// </summary>
public sealed class PedalAssists
{
    /// <summary>How long the brake must be held at a standstill before manual gears engage reverse, seconds.</summary>
    public const float ReverseHoldSeconds = 0.5f;
    /// <summary>Below this speed (km/h, either way) the car counts as standing for the gear changes.</summary>
    public const float StandstillKmh = 1.5f;
    const float HoldEngageSpeed = 0.15f, HoldReleaseSpeed = 1f, HoldLaunchSeconds = 0.8f;
    /// <summary>Share of the car's pedal brake torque that holds it.</summary>
    const float HoldShare = 0.6f;

    float brakeHeld, launch;
    bool reverseByBrake, holding;

    /// <summary>The car stands on its brakes (hill hold).</summary>
    public bool Holding => holding;

    public void Reset()
    {
        brakeHeld = launch = 0f;
        reverseByBrake = holding = false;
    }

    /// <summary>Works out this step's throttle and brake from the pedals and starts the gear changes they ask for.
    /// Returns whether an automatic gearbox should be in reverse.</summary>
    public bool Pedals(VehicleController c, Drivetrain d, bool automatic, ref float throttle, ref float pedal, float dt)
    {
        if (!c.ControlEnabled) return false;
        float kmh = c.ForwardSpeedKmh;
        if (automatic)
        {
            bool reverseWanted;
            if (d.Gear < 0)
            {
                (throttle, pedal) = (pedal, throttle);
                reverseWanted = throttle > 0.05f || pedal < 0.05f;
            }
            else reverseWanted = pedal > 0.1f && throttle < 0.05f && kmh < StandstillKmh;
            if (d.Gear > 0 && reverseWanted) pedal = 0f;
            return reverseWanted;
        }
        if (!c.PlayerInput) return false;
        if (d.Gear < 0 && reverseByBrake)
        {
            (throttle, pedal) = (pedal, throttle);
            if (pedal > 0.05f && throttle < 0.05f && kmh > -StandstillKmh)
            {
                d.ShiftTo(1);
                reverseByBrake = false;
            }
            return false;
        }
        if (d.Shifting) return false;
        if (d.Gear >= 0) reverseByBrake = false;
        if (d.Gear >= 0 && pedal > 0.1f && throttle < 0.05f && MathF.Abs(kmh) < StandstillKmh)
        {
            brakeHeld += dt;
            if (brakeHeld >= ReverseHoldSeconds)
            {
                d.ShiftTo(-1);
                reverseByBrake = true;
                brakeHeld = 0f;
            }
        }
        else brakeHeld = 0f;
        return false;
    }

    /// <summary>Hill hold, after the brakes have set their torques: holds a car that has come to rest.</summary>
    public void Hold(VehicleController c, Drivetrain d, Rigidbody body, VehicleWheel[] wheels, float throttle, float wheelRadius, float dt)
    {
        // At rest against what it stands on: a car stopped on a turning platform is held there.
        float speed = c.SpeedKmh / 3.6f;
        bool grounded = false;
        foreach (var w in wheels) grounded |= w.Collider.IsGrounded;
        if (throttle > 0.05f)
        {
            launch += dt;
            if (holding)
            {
                // Let go once the engine pulls harder than the slope (or after a moment, whatever the slope).
                float pull = d.AxleTorque / MathF.Max(0.05f, wheelRadius) + body.Mass * Vector3.Dot(Physics.Physics.Gravity, c.Transform.Forward);
                if (launch >= HoldLaunchSeconds || (d.Gear > 0 && pull > 0f) || (d.Gear < 0 && pull < 0f)) holding = false;
            }
        }
        else
        {
            launch = 0f;
            if (!holding && grounded && speed < HoldEngageSpeed) holding = true;
        }
        if (speed > HoldReleaseSpeed || !grounded) holding = false;
        if (!holding) return;
        float torque = c.BrakeTorque * HoldShare;
        foreach (var w in wheels) w.Collider.BrakeTorque = MathF.Max(w.Collider.BrakeTorque, torque);
    }
}
