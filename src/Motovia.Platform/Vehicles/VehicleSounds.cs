using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The car's sounds: the engine loop, whose pitch follows the revs and whose volume follows the throttle; tyre
/// screech while the tyres slide; the nitrous hiss; the turbo's blow-off and the exhaust's pop when the flame shows.
/// Sources left empty on the controller are simply silent.
/// </summary>
public sealed class VehicleSounds
{
    bool flameWas;

    public void Update(VehicleController c)
    {
        var engine = c.EngineSound;
        if (engine != null && engine.IsActiveAndEnabled)
        {
            if (c.EngineRunning)
            {
                if (!engine.IsPlaying) engine.Play();
                engine.Pitch = Synth.EnginePitch(c.Rpm01);
                engine.Volume = 0.35f + 0.45f * c.Throttle;
            }
            else if (engine.IsPlaying) engine.Stop();
        }

        var skid = c.SkidSound;
        if (skid != null && skid.IsActiveAndEnabled)
        {
            float slip = c.MaxTyreSlip;
            if (slip > 0.35f && c.SpeedKmh > 10f)
            {
                if (!skid.IsPlaying) skid.Play();
                skid.Volume = Mathf.Clamp01((slip - 0.35f) * 1.5f);
            }
            else if (skid.IsPlaying) skid.Stop();
        }

        var nos = c.NitrousSound;
        if (nos != null && nos.IsActiveAndEnabled)
        {
            if (c.NitrousActive && !nos.IsPlaying) nos.Play();
            else if (!c.NitrousActive && nos.IsPlaying) nos.Stop();
        }

        var pop = c.ExhaustSound;
        if (pop != null && pop.IsActiveAndEnabled && pop.Clip != null)
        {
            if (c.TurboBlowOff) pop.PlayOneShot(pop.Clip, 0.6f);
            if (c.ExhaustFlameActive && !flameWas) pop.PlayOneShot(pop.Clip, 0.4f);
        }
        flameWas = c.ExhaustFlameActive;
    }
}
