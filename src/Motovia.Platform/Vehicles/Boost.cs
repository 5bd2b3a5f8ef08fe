using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Nitrous, turbo and the exhaust flame. Nitrous gives a burst of torque while the boost is held and the bottle has
/// gas; it refills slowly. The turbo's pressure builds with revs under throttle and adds torque; lifting off blows
/// it off. The exhaust flame shows when nitrous burns, the rev limiter cuts or the throttle is lifted at high revs.
/// Each switch off on the controller turns its effect off entirely.
/// </summary>
public sealed class Boost
{
    const float NitrousTorque = 0.6f, TurboTorque = 0.25f;

    /// <summary>Gas left in the nitrous bottle, 0..1.</summary>
    public float Nitrous { get; private set; } = 1f;
    /// <summary>Turbo pressure, 0..1.</summary>
    public float TurboPressure { get; private set; }
    /// <summary>Nitrous is burning this step.</summary>
    public bool NitrousActive { get; private set; }
    /// <summary>The exhaust flame is showing.</summary>
    public bool FlameActive => flameTimer > 0f;
    /// <summary>The turbo blew off this step (for the sound).</summary>
    public bool BlowOff { get; private set; }

    float flameTimer, lastThrottle;

    /// <summary>Torque factor of nitrous and turbo together (1 = neither).</summary>
    public float TorqueFactor { get; private set; } = 1f;

    public void Step(VehicleController c, float throttle, float rpm01, bool limiting, bool boostHeld, bool running, float dt)
    {
        NitrousActive = c.UseNOS && running && boostHeld && throttle > 0.1f && Nitrous > 0f;
        if (NitrousActive) Nitrous = MathF.Max(0f, Nitrous - dt / 4f);
        else if (c.UseNOS) Nitrous = MathF.Min(1f, Nitrous + dt / 20f);

        BlowOff = false;
        if (c.UseTurbo && running)
        {
            float target = Mathf.Clamp01(throttle) * Mathf.Clamp01((rpm01 - 0.3f) / 0.5f);
            if (lastThrottle > 0.6f && throttle < 0.2f && TurboPressure > 0.5f) BlowOff = true;
            TurboPressure = Mathf.MoveTowards(TurboPressure, target, dt * (target > TurboPressure ? 1.2f : 4f));
        }
        else TurboPressure = 0f;

        if (flameTimer > 0f) flameTimer -= dt;
        if (c.UseExhaustFlame && running)
        {
            bool liftAtRevs = lastThrottle > 0.6f && throttle < 0.2f && rpm01 > 0.6f;
            if (NitrousActive || limiting || liftAtRevs) flameTimer = NitrousActive ? 0.05f : 0.12f;
        }
        else flameTimer = 0f;

        lastThrottle = throttle;
        TorqueFactor = 1f + (NitrousActive ? NitrousTorque : 0f) + TurboPressure * TurboTorque;
    }

    /// <summary>The bottle is refilled (a pickup, a new level).</summary>
    public void Refill() => Nitrous = 1f;
}
