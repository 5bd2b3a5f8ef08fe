namespace Motovia.Platform.Audio;

/// <summary>The sound effects: interface, garage tools, car, level signals and the open world's machines.</summary>
public static partial class Synth
{
    static IEnumerable<KeyValuePair<string, Func<AudioClip>>> EffectMakers() => new Dictionary<string, Func<AudioClip>>
    {
        [Click] = MakeClick,
        [Drill] = MakeDrill,
        [AirHiss] = MakeAir,
        [Spray] = MakeSpray,
        [Door] = MakeDoorClose,
        [DoorOpen] = MakeDoorOpen,
        [DoorChime] = () => Make(DoorChime, 1.0f, true, (t, _) =>
            (Sine(t, 1047) * 0.6f + Sine(t, 1568) * 0.3f + Sine(t, 2094) * 0.1f) * Decay(t, 6) * Math.Clamp(t / 0.003f, 0, 1) * 0.5f),
        [BeepLow] = () => Beep(BeepLow, 880),
        [BeepMid] = () => Beep(BeepMid, 1100),
        [BeepHigh] = () => Beep(BeepHigh, 1320),
        [Count] = () => Make(Count, 0.24f, false, (t, _) =>
            (Sine(t, 880) * 0.75f + Sine(t, 1760) * 0.15f + Sine(t, 2640) * 0.06f) * Fade(t, 0.24f, 0.004f, 0.08f) * 0.8f),
        [CountGo] = () => Make(CountGo, 0.8f, false, (t, _) =>
            (Sine(t, 1760) * 0.55f + Sine(t, 2637) * 0.25f + Sine(t, 880) * 0.2f) * Fade(t, 0.8f, 0.004f, 0.5f) * 0.85f),
        [Win] = () => Jingle(Win, new[] { 72, 76, 79, 84 }),
        [Lose] = () => Jingle(Lose, new[] { 67, 63, 60, 55 }),
        [Checkpoint] = () => Make(Checkpoint, 0.45f, false, (t, _) =>
        {
            float u = t < 0.07f ? t : t - 0.07f, f = t < 0.07f ? 1175 : 1568;
            return (Sine(u, f) + 0.3f * Sine(u, 2 * f) * Decay(u, 20)) * Decay(u, t < 0.07f ? 30 : 7) * Math.Clamp(u / 0.002f, 0, 1) * 0.6f;
        }),
        [Crash] = MakeCrash,
        [Impact] = MakeImpact,
        [Coin] = () => Make(Coin, 0.4f, false, (t, _) =>
        {
            float u = t < 0.08f ? t : t - 0.08f, f = t < 0.08f ? 988 : 1319;
            return (Sine(u, f) * 0.6f + Tri(f * 2 * u) * 0.25f) * Decay(u, 9) * Math.Clamp(u / 0.002f, 0, 1) * 0.7f;
        }),
        [Siren] = () => Make(Siren, 2.0f, true, (t, _) =>
        {
            // one up-and-down sweep a second, as a phase integral so the loop closes exactly
            float phase = 750 * t - 250 / MathF.PI * MathF.Cos(MathF.PI * t) + 250 / MathF.PI;
            return Tri(phase) * 0.45f;
        }),
        [Engine] = () => MakeEngine(Engine, onLoad: true),
        [EngineOff] = () => MakeEngine(EngineOff, onLoad: false),
        [TyreSqueal] = MakeSqueal,
        [Skid] = MakeSkid,
        [Nitrous] = MakeNitrous,
        [Backfire] = () => Make(Backfire, 0.3f, false, (t, r) =>
            (r.Hiss(0.35f) * 1.4f * Decay(t, 22) + Sine(t, 60 + 70 * Decay(t, 30)) * Decay(t, 16) * 0.8f) * Math.Clamp(t / 0.002f, 0, 1)),
        [BlowOff] = MakeBlowOff,
        [Indicator] = MakeIndicator,
        [Rotor] = () => Make(Rotor, 1.0f, true, (t, r) =>
        {
            float chop = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * 12 * t), 6);
            return (r.Hiss(0.15f) * 0.6f + Sine(t, 48) * 0.35f) * (0.25f + 0.75f * chop) * 0.8f;
        }),
        [Jetpack] = () => Make(Jetpack, 1.0f, true, (t, r) => (r.Hiss(0.5f) * 0.55f + Saw(t, 90) * 0.12f) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 8 * t))),
        [GunShot] = () => Make(GunShot, 0.5f, false, (t, r) => (r.Noise() * Decay(t, 18) * 0.8f + Sine(t, 120 * (1 - t)) * Decay(t, 25) * 0.5f)),
        [GravityHum] = () => Make(GravityHum, 2.0f, true, (t, _) =>
        {
            // Two low tones beating slowly under a shimmer that sways once a second; every part closes on the
            // loop's two seconds (the sway as a phase integral).
            float sway = 440 * t - 30 / MathF.Tau * MathF.Cos(MathF.Tau * t) + 30 / MathF.Tau;
            return (Sine(t, 110) * 0.4f + Sine(t, 111.5f) * 0.3f + MathF.Sin(MathF.Tau * sway) * 0.12f) * (0.8f + 0.2f * MathF.Sin(MathF.PI * t)) * 0.6f;
        }),
        [GravityDrop] = () => Make(GravityDrop, 0.5f, false, (t, _) =>
        {
            // A falling tone: gravity comes back.
            float phase = 600 * t - 450 * t * t;
            return (MathF.Sin(MathF.Tau * phase) * 0.6f + MathF.Sin(MathF.Tau * phase * 0.5f) * 0.3f) * Decay(t, 5) * Math.Clamp(t / 0.004f, 0, 1) * 0.6f;
        }),
    };

    /// <summary>A soft tick with a little body: heard on every button, never sharp.</summary>
    static AudioClip MakeClick()
    {
        var bp = Biquad.BandPass(3200, 1.2f);
        return Make(Click, 0.06f, false, (t, r) =>
        {
            float body = Sine(t, 520 * (1 + 0.5f * Decay(t, 120))) * Decay(t, 60) * 0.55f;
            float tick = Sine(t, 2300) * Decay(t, 150) * 0.3f;
            float snap = bp.Run(r.Noise()) * Decay(t, 500) * 0.8f;
            return (body + tick + snap) * Math.Clamp(t / 0.0008f, 0, 1);
        }, peak: 0.7f);
    }

    /// <summary>An impact wrench: a motor whine under a fast hammering.</summary>
    static AudioClip MakeDrill()
    {
        const float len = 1.1f;
        var ring = Biquad.BandPass(2300, 6f);
        var whineFilter = Biquad.LowPass(1400);
        return Make(Drill, len, false, (t, r) =>
        {
            float hammerT = t * 22 - MathF.Floor(t * 22);
            float hit = Decay(hammerT / 22, 280);
            float whine = whineFilter.Run(Saw(t, 190 + 30 * MathF.Min(1, t * 3))) * 0.35f;
            float metal = ring.Run(r.Noise() * hit) * 1.6f + r.Noise() * hit * 0.25f;
            return (whine + metal) * Fade(t, len, 0.02f, 0.12f);
        }, peak: 0.75f);
    }

    /// <summary>The air suspension's valve: a click, then a hiss that dies away.</summary>
    static AudioClip MakeAir()
    {
        const float len = 0.9f;
        var hiss = Biquad.BandPass(3500, 0.8f);
        var thump = Biquad.LowPass(500);
        return Make(AirHiss, len, false, (t, r) =>
        {
            float n = r.Noise();
            float valve = thump.Run(n) * Decay(t, 60) * 1.2f;
            float air = hiss.Run(n) * Math.Clamp((t - 0.01f) / 0.03f, 0, 1) * Decay(t, 3.2f) * 1.1f;
            return (valve + air) * Fade(t, len, 0.001f, 0.2f);
        }, peak: 0.7f);
    }

    /// <summary>A spray can: the ball's rattle, then the hiss with the finger's pressure wavering.</summary>
    static AudioClip MakeSpray()
    {
        const float len = 1.0f;
        var hp = Biquad.HighPass(3800);
        var rattle = Biquad.BandPass(1800, 4f);
        return Make(Spray, len, false, (t, r) =>
        {
            float n = r.Noise();
            float click = Decay(t, 300) + (t >= 0.07f ? Decay(t - 0.07f, 300) : 0) + (t >= 0.12f ? Decay(t - 0.12f, 300) : 0);
            float ball = rattle.Run(n * click) * 2.5f;
            float jet = hp.Run(n) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 7 * t)) * Math.Clamp((t - 0.16f) / 0.05f, 0, 1);
            return (ball + jet * 0.9f) * Fade(t, len, 0.001f, 0.15f);
        }, peak: 0.6f);
    }

    /// <summary>A car door shutting: the latch, a deep thump and a short rattle.</summary>
    static AudioClip MakeDoorClose()
    {
        var low = Biquad.LowPass(350);
        var latch = Biquad.BandPass(2800, 3f);
        return Make(Door, 0.5f, false, (t, r) =>
        {
            float n = r.Noise();
            float thump = Sine(t, 70 + 40 * Decay(t, 25)) * Decay(t, 13) + low.Run(n) * Decay(t, 30) * 1.5f;
            float click = latch.Run(n) * Decay(t - 0.012f, 180) * (t >= 0.012f ? 2.2f : 0);
            float rattle = Sine(t, 240) * Decay(t - 0.03f, 28) * (t >= 0.03f ? 0.15f : 0);
            return (thump * 0.8f + click + rattle) * Math.Clamp(t / 0.0015f, 0, 1);
        }, peak: 0.8f);
    }

    /// <summary>A car door opening: the latch letting go twice and a faint creak.</summary>
    static AudioClip MakeDoorOpen()
    {
        var latch = Biquad.BandPass(2400, 3f);
        var creak = Biquad.BandPass(1300, 5f);
        return Make(DoorOpen, 0.4f, false, (t, r) =>
        {
            float clicks = latch.Run(r.Noise()) * (Decay(t, 220) + (t >= 0.055f ? Decay(t - 0.055f, 260) * 0.7f : 0)) * 2.2f;
            float c = creak.Run(Saw(t, 170 + 25 * MathF.Sin(MathF.Tau * 9 * t))) * Fade(t - 0.09f, 0.28f, 0.05f, 0.12f) * (t >= 0.09f ? 0.25f : 0);
            return clicks + c + Sine(t, 160) * Decay(t, 40) * 0.2f;
        }, peak: 0.7f);
    }

    /// <summary>A parking-sensor pip: short, clean and round.</summary>
    static AudioClip Beep(string name, float f) =>
        Make(name, 0.075f, false, (t, _) => (Sine(t, f) * 0.8f + Sine(t, f * 2) * 0.12f) * Fade(t, 0.075f, 0.004f, 0.03f) * 0.8f);

    /// <summary>Four bell-like notes a tenth of a second apart, the last one left to ring.</summary>
    static AudioClip Jingle(string name, int[] notes)
    {
        const float step = 0.11f, len = 1.2f;
        return Make(name, len, false, (t, _) =>
        {
            float s = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                float u = t - i * step;
                if (u < 0) break;
                float f = Midi(notes[i]);
                s += (Sine(u, f) + 0.25f * Sine(u, 2 * f) * Decay(u, 8)) * Decay(u, i == notes.Length - 1 ? 2.5f : 7f) * Math.Clamp(u / 0.003f, 0, 1);
            }
            return s * 0.4f * Fade(t, len, 0.001f, 0.2f);
        });
    }

    /// <summary>A heavy collision: a deep hit, a burst of noise, bent metal ringing and a little glass.</summary>
    static AudioClip MakeCrash()
    {
        const float len = 1.3f;
        var body = Biquad.LowPass(900);
        var glass = Biquad.HighPass(4500);
        float[] metal = { 523, 1231, 1874, 2749, 3310 };
        float[] metalDecay = { 5, 7, 9, 12, 15 };
        return Make(Crash, len, false, (t, r) =>
        {
            float n = r.Noise();
            float hit = Sine(t, 48 + 60 * Decay(t, 20)) * Decay(t, 9) * 0.9f;
            float burst = body.Run(n) * Decay(t, 7) * 1.3f + n * Decay(t, 40) * 0.35f;
            float ring = 0;
            for (int k = 0; k < metal.Length; k++) ring += Sine(t, metal[k]) * Decay(t, metalDecay[k]) / (k + 1.5f);
            float tinkle = glass.Run(n) * (r.Next() > 0.985f ? 1f : 0.05f) * Decay(t - 0.1f, 4) * (t > 0.1f ? 0.9f : 0);
            return (hit + burst + ring * 0.4f + tinkle) * Math.Clamp(t / 0.001f, 0, 1) * Fade(t, len, 0.001f, 0.3f);
        }, peak: 0.85f);
    }

    /// <summary>A knock of the body against something: the light end of a collision.</summary>
    static AudioClip MakeImpact()
    {
        const float len = 0.4f;
        var low = Biquad.LowPass(700);
        var panel = Biquad.BandPass(780, 3f);
        return Make(Impact, len, false, (t, r) =>
        {
            float n = r.Noise();
            float thud = Sine(t, 85 + 70 * Decay(t, 35)) * Decay(t, 16);
            float knock = low.Run(n) * Decay(t, 35) * 1.4f + panel.Run(n) * Decay(t, 25) * 1.2f;
            return (thud + knock) * Math.Clamp(t / 0.001f, 0, 1) * Fade(t, len, 0.001f, 0.1f);
        }, peak: 0.85f);
    }

    /// <summary>
    /// The engine at <see cref="EngineClipRpm"/>: four cylinders firing 100 times a second, each firing ringing the
    /// exhaust's resonances, the cylinders a little unlike each other (the rumble under the note), with pulsed
    /// intake noise. On load the firings are strong and bright; off load (coasting, between gears) they are weak,
    /// dull and uneven, with a burble. One second holds 100 firings exactly, so the loop is seamless.
    /// </summary>
    static AudioClip MakeEngine(string name, bool onLoad)
    {
        const int firings = 100;
        const float f = firings;
        int n = Rate;
        var rng = new Rng(onLoad ? 11 : 12);
        float[] cylinder = onLoad ? new[] { 1.0f, 0.86f, 0.95f, 0.82f } : new[] { 1.0f, 0.55f, 0.8f, 0.45f };
        var amp = new float[firings];
        for (int k = 0; k < firings; k++) amp[k] = cylinder[k % 4] * (1f + rng.Noise() * (onLoad ? 0.06f : 0.22f));
        (float F, float D, float A)[] res = onLoad
            ? new[] { (95f, 90f, 0.45f), (210f, 170f, 0.8f), (460f, 240f, 0.9f), (1150f, 420f, 0.45f) }
            : new[] { (95f, 70f, 0.6f), (180f, 150f, 0.7f), (330f, 240f, 0.35f), (800f, 500f, 0.08f) };
        var noiseBand = Biquad.BandPass(onLoad ? 1600 : 900, 0.9f);
        var data = new float[n];
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Noise();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int k = (int)(t * f);
            float tau = t - k / f;
            float s = 0;
            for (int j = 0; j < 4; j++)
            {
                float tt = tau + j / f;
                float a = amp[((k - j) % firings + firings) % firings];
                foreach (var r in res) s += a * r.A * MathF.Exp(-r.D * tt) * MathF.Sin(MathF.Tau * r.F * tt);
            }
            float pulse = MathF.Exp(-tau * 350f) * amp[k % firings];
            s += noiseBand.Run(noise[i]) * pulse * (onLoad ? 1.1f : 0.35f);
            // On load the exhaust is driven hard: a little saturation gives it its rasp.
            data[i] = onLoad ? MathF.Tanh(s * 1.6f) / 1.6f : s;
        }
        var lp = Biquad.LowPass(onLoad ? 3200 : 1300);
        Circular(data, lp.Run);
        return Clip(name, PeakAt(data, onLoad ? 0.85f : 0.6f), true);
    }

    /// <summary>A tyre squealing: a wavering tone round 1 kHz with its overtones and a little hiss. The waver's
    /// rates are whole cycles a second, so the one-second loop closes.</summary>
    static AudioClip MakeSqueal()
    {
        var rng = new Rng(47);
        var hiss = Biquad.BandPass(2600, 1.2f);
        var data = new float[Rate];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float phase = 1050 * t - 60 / (MathF.Tau * 3) * MathF.Cos(MathF.Tau * 3 * t) - 25 / (MathF.Tau * 7) * MathF.Cos(MathF.Tau * 7 * t);
            float tone = MathF.Sin(MathF.Tau * phase) + 0.35f * MathF.Sin(MathF.Tau * 2 * phase) + 0.12f * MathF.Sin(MathF.Tau * 3 * phase);
            float am = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 11 * t) * MathF.Sin(MathF.Tau * 2 * t);
            data[i] = tone * am * 0.6f + hiss.Run(rng.Noise()) * 0.5f;
        }
        return Clip(TyreSqueal, PeakAt(data, 0.7f), true);
    }

    /// <summary>Rubber scrubbing sideways over asphalt: rough, low noise in fast grains, with a dull squeal in it.</summary>
    static AudioClip MakeSkid()
    {
        var rng = new Rng(53);
        var low = Biquad.LowPass(1100, 0.9f);
        var data = new float[Rate];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float grain = 0.55f + 0.45f * MathF.Abs(MathF.Sin(MathF.PI * 37 * t)) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 5 * t));
            float phase = 640 * t - 30 / (MathF.Tau * 4) * MathF.Cos(MathF.Tau * 4 * t);
            data[i] = rng.Noise() * grain + MathF.Sin(MathF.Tau * phase) * 0.12f;
        }
        Circular(data, low.Run);
        return Clip(Skid, PeakAt(data, 0.7f), true);
    }

    /// <summary>Nitrous: a high-pressure hiss over a low roar.</summary>
    static AudioClip MakeNitrous()
    {
        var rng = new Rng(59);
        var jet = Biquad.BandPass(3400, 0.7f);
        var roar = Biquad.LowPass(260);
        var data = new float[Rate];
        var rumble = new float[Rate];
        for (int i = 0; i < data.Length; i++)
        {
            float n = rng.Noise();
            data[i] = n;
            rumble[i] = rng.Noise();
        }
        Circular(data, jet.Run);
        Circular(rumble, roar.Run);
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            data[i] = data[i] * (0.9f + 0.1f * MathF.Sin(MathF.Tau * 13 * t)) + rumble[i] * 2.2f;
        }
        return Clip(Nitrous, PeakAt(data, 0.7f), true);
    }

    /// <summary>The turbo's blow-off valve: a hiss that falls in pitch as it dies.</summary>
    static AudioClip MakeBlowOff()
    {
        const float len = 0.6f;
        var bp = Biquad.BandPass(4000, 1.5f);
        int n = 0;
        return Make(BlowOff, len, false, (t, r) =>
        {
            if (n++ % 64 == 0) bp = Retune(bp, 4000 - 2600 * MathF.Min(1, t / len));
            return bp.Run(r.Noise()) * Math.Clamp(t / 0.01f, 0, 1) * Decay(t, 4.5f) * Fade(t, len, 0.001f, 0.1f);
        }, peak: 0.6f);
    }

    /// <summary>A band-pass moved to a new centre, keeping what it holds so the sweep does not click.</summary>
    static Biquad Retune(Biquad old, float f)
    {
        var fresh = Biquad.BandPass(f, 1.5f);
        fresh.KeepState(old);
        return fresh;
    }

    /// <summary>The indicator relay: a crisp tick with a hollow body.</summary>
    static AudioClip MakeIndicator()
    {
        var snap = Biquad.BandPass(2600, 4f);
        return Make(Indicator, 0.05f, false, (t, r) =>
            snap.Run(r.Noise() * Decay(t, 900)) * 3f + Sine(t, 420) * Decay(t, 90) * 0.35f, peak: 0.6f);
    }
}
