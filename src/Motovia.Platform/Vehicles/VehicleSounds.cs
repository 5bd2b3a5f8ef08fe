using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The car's sounds. The engine is two loops at the revs' pitch: the on-load note, bright and strong, and the
/// off-load note, dull and uneven, crossfaded by how hard the engine is working (its torque against what it could
/// give at these revs), so a gear change — the torque cut and the revs falling to the next gear — and the rev
/// limiter are heard. The tyres squeal with their slip; the rear scrubs while the car drifts; nitrous hisses while it
/// burns; the turbo blows off and the exhaust pops with the flame; a knock on every collision, louder and deeper the
/// harder the hit. Sources left empty on the controller are simply silent.
/// </summary>
public sealed class VehicleSounds
{
    /// <summary>Relative speed (metres a second) below which a touch makes no knock, and at which a knock is full.</summary>
    public const float QuietImpact = 0.8f, FullImpact = 9f;

    float load, squeal, skid, impactRest;
    bool flameWas, blowWas;

    public void Update(VehicleController c, float dt)
    {
        Engine(c, dt);
        Tyres(c, dt);
        Loop(c.NitrousSound, c.NitrousActive, 0.7f);
        if (c.TurboSound is { Clip: { } blow } turbo && turbo.IsActiveAndEnabled && c.TurboBlowOff && !blowWas)
            turbo.PlayOneShot(blow, 0.7f);
        blowWas = c.TurboBlowOff;
        if (c.ExhaustSound is { Clip: { } pop } exhaust && exhaust.IsActiveAndEnabled && c.ExhaustFlameActive && !flameWas)
            exhaust.PlayOneShot(pop, 0.5f);
        flameWas = c.ExhaustFlameActive;
        if (impactRest > 0f) impactRest -= dt;
    }

    /// <summary>How hard the engine works, 0..1: the torque it makes over what full throttle gives at these revs;
    /// nothing while a gear change cuts the drive.</summary>
    public static float Load(VehicleController c)
    {
        float full = c.EngineTorque * Drivetrain.TorqueCurve(c.Rpm01);
        return full > 1f && !c.Shifting ? Mathf.Clamp01(c.EngineOutput / full) : 0f;
    }

    void Engine(VehicleController c, float dt)
    {
        var on = Live(c.EngineSound);
        var off = Live(c.EngineOffLoadSound);
        if (!c.EngineRunning)
        {
            on?.Stop();
            off?.Stop();
            load = 0f;
            return;
        }
        load += (Load(c) - load) * (1f - MathF.Exp(-dt / 0.05f));
        float pitch = Synth.EnginePitch(c.Rpm);
        float level = c.EngineVolume * (0.5f + 0.5f * c.Rpm01);
        if (on != null)
        {
            if (!on.IsPlaying) on.Play();
            on.Pitch = pitch;
            on.Volume = Mathf.Clamp01(level * (off != null ? MathF.Sqrt(load) : 0.35f + 0.65f * load) * 0.36f);
        }
        if (off != null)
        {
            if (!off.IsPlaying) off.Play();
            off.Pitch = pitch;
            off.Volume = Mathf.Clamp01(level * MathF.Sqrt(1f - load) * 0.4f);
        }
    }

    void Tyres(VehicleController c, float dt)
    {
        float fast = Mathf.Clamp01((c.SpeedKmh - 6f) / 14f);
        float squealWanted = Mathf.Clamp01((c.MaxTyreSlip - 0.3f) / 0.5f) * fast;
        float skidWanted = c.Drifting ? Mathf.Clamp01((c.RearSlipAngle - 5f) / 25f) * Mathf.Clamp01((c.SpeedKmh - 12f) / 30f) : 0f;
        float follow = 1f - MathF.Exp(-dt / 0.06f);
        squeal += (squealWanted - squeal) * follow;
        skid += (skidWanted - skid) * follow;
        if (Loop(c.SquealSound, squeal > 0.02f, 0.75f * squeal) is { } s) s.Pitch = 0.9f + 0.25f * squeal;
        if (Loop(c.SkidSound, skid > 0.02f, 0.8f * skid) is { } k) k.Pitch = 0.85f + 0.3f * Mathf.Clamp01(c.SpeedKmh / 90f);
    }

    /// <summary>Keeps a looping source playing at <paramref name="volume"/> while <paramref name="on"/>.</summary>
    static AudioSource? Loop(AudioSource? source, bool on, float volume)
    {
        var s = Live(source);
        if (s == null) return null;
        if (!on)
        {
            if (s.IsPlaying) s.Stop();
            return null;
        }
        if (!s.IsPlaying) s.Play();
        s.Volume = volume;
        return s;
    }

    static AudioSource? Live(AudioSource? s) => s != null && s.IsActiveAndEnabled ? s : null;

    /// <summary>A collision at <paramref name="speed"/> metres a second: a knock by its strength (several touches
    /// in the same moment knock once).</summary>
    public void Impact(VehicleController c, float speed)
    {
        if (Live(c.ImpactSound) is not { Clip: { } clip } s || !(speed >= QuietImpact) || impactRest > 0f) return;
        float strength = Mathf.Clamp01((speed - QuietImpact) / (FullImpact - QuietImpact));
        impactRest = 0.12f;
        s.Pitch = 1.15f - 0.35f * strength;
        s.PlayOneShot(clip, 0.2f + 0.8f * MathF.Sqrt(strength));
    }
}
