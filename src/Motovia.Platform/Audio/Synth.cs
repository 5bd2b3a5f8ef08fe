namespace Motovia.Platform.Audio;

/// <summary>
/// Makes every sound of the game from oscillators, noise and envelopes: no sound files. Each clip is made once, on
/// first use or by <see cref="MakeAll"/> at start-up, and shared. Loops (engine, rotor, jetpack, siren, music) repeat
/// without a seam. Levels are moderate: peaks stay at or below 0.9.
/// </summary>
public static class Synth
{
    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = 22050;

    public const string Click = "click", Drill = "drill", AirHiss = "air", Spray = "spray", Door = "door",
        BeepLow = "beep_low", BeepMid = "beep_mid", BeepHigh = "beep_high", Crash = "crash", Coin = "coin",
        Siren = "siren", Engine = "engine", Rotor = "rotor", Jetpack = "jetpack", GunShot = "gunshot",
        MusicGarage = "music_garage", MusicPark = "music_park", MusicDrift = "music_drift", MusicParkour = "music_parkour",
        MusicRace = "music_race", MusicOpenWorld = "music_open", MusicDance = "music_dance";

    static readonly Dictionary<string, Func<AudioClip>> makers = new(StringComparer.Ordinal)
    {
        [Click] = () => Make(Click, 0.05f, false, (t, r) => Sine(t, 1800) * Decay(t, 60) * 0.7f + r.Noise() * Decay(t, 200) * 0.3f),
        [Drill] = () => Make(Drill, 1.2f, false, (t, r) =>
        {
            float whine = Saw(t, 420 + 40 * MathF.Sin(t * 30)) * 0.35f + Square(t, 110) * 0.15f;
            return (whine + r.Noise() * 0.12f) * Fade(t, 1.2f, 0.02f, 0.15f);
        }),
        [AirHiss] = () => Make(AirHiss, 0.9f, false, (t, r) => r.Hiss(0.35f) * 0.7f * Fade(t, 0.9f, 0.03f, 0.5f)),
        [Spray] = () => Make(Spray, 1.0f, false, (t, r) => r.Hiss(0.7f) * (0.45f + 0.1f * MathF.Sin(t * 50)) * Fade(t, 1f, 0.05f, 0.2f)),
        [Door] = () => Make(Door, 0.45f, false, (t, r) =>
            (Sine(t, 70 * (1 - t)) * 0.8f + r.Noise() * 0.25f) * Decay(t, 14) + Sine(t, 900) * Decay(t - 0.02f, 80) * 0.15f),
        [BeepLow] = () => Beep(BeepLow, 440),
        [BeepMid] = () => Beep(BeepMid, 660),
        [BeepHigh] = () => Beep(BeepHigh, 990),
        [Crash] = () => Make(Crash, 0.9f, false, (t, r) =>
            (r.Noise() * 0.6f * Decay(t, 6) + Sine(t, 55) * Decay(t, 12) * 0.6f + Square(t, 180 + r.Noise() * 60) * Decay(t, 20) * 0.2f)),
        [Coin] = () => Make(Coin, 0.35f, false, (t, _) =>
            (t < 0.08f ? Square(t, 988) : Square(t, 1319)) * 0.3f * Decay(t < 0.08f ? t : t - 0.08f, 9)),
        [Siren] = () => Make(Siren, 2.0f, true, (t, _) =>
        {
            // one up-and-down sweep a second, as a phase integral so the loop closes exactly
            float phase = 750 * t - 250 / MathF.PI * MathF.Cos(MathF.PI * t) + 250 / MathF.PI;
            return Tri(phase) * 0.45f;
        }),
        [Engine] = () => Make(Engine, 1.0f, true, (t, r) =>
        {
            // a firing pulse at 60 Hz with its harmonics: pitch is raised by the source to follow the revs
            float f = 60;
            return (Saw(t, f) * 0.35f + Square(t, f / 2) * 0.18f + Sine(t, f * 2) * 0.2f + r.Noise() * 0.04f) * 0.9f;
        }),
        [Rotor] = () => Make(Rotor, 1.0f, true, (t, r) =>
        {
            float chop = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * 12 * t), 6);
            return (r.Hiss(0.15f) * 0.6f + Sine(t, 48) * 0.35f) * (0.25f + 0.75f * chop) * 0.8f;
        }),
        [Jetpack] = () => Make(Jetpack, 1.0f, true, (t, r) => (r.Hiss(0.5f) * 0.55f + Saw(t, 90) * 0.12f) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 8 * t))),
        [GunShot] = () => Make(GunShot, 0.5f, false, (t, r) => (r.Noise() * Decay(t, 18) * 0.8f + Sine(t, 120 * (1 - t)) * Decay(t, 25) * 0.5f)),
        [MusicGarage] = () => Music(MusicGarage, 96, new[] { 57, 53, 60, 55 }, seed: 1, drums: 1),
        [MusicPark] = () => Music(MusicPark, 110, new[] { 60, 57, 53, 55 }, seed: 2, drums: 2),
        [MusicDrift] = () => Music(MusicDrift, 128, new[] { 52, 48, 55, 50 }, seed: 3, drums: 3),
        [MusicParkour] = () => Music(MusicParkour, 120, new[] { 62, 58, 55, 57 }, seed: 4, drums: 2),
        [MusicRace] = () => Music(MusicRace, 140, new[] { 50, 53, 55, 48 }, seed: 5, drums: 3),
        [MusicOpenWorld] = () => Music(MusicOpenWorld, 100, new[] { 55, 60, 52, 57 }, seed: 6, drums: 1),
        [MusicDance] = () => Music(MusicDance, 124, new[] { 57, 57, 53, 55 }, seed: 7, drums: 3),
    };

    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    /// <summary>The names of every clip Synth makes.</summary>
    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>The clip called <paramref name="name"/> (made on first use). Throws for an unknown name.</summary>
    public static AudioClip Get(string name)
    {
        lock (made)
        {
            if (made.TryGetValue(name, out var c)) return c;
            if (!makers.TryGetValue(name, out var make)) throw new ArgumentException($"Synth has no sound '{name}'", nameof(name));
            c = make();
            made[name] = c;
            return c;
        }
    }

    /// <summary>Makes every clip now (start-up), so nothing is synthesised during play.</summary>
    public static IReadOnlyList<AudioClip> MakeAll() => Names.Select(Get).ToList();

    /// <summary>The engine loop's pitch for revs from 0 (idle) to 1 (the limiter).</summary>
    public static float EnginePitch(float revs01) => 0.6f + 1.8f * Math.Clamp(revs01, 0f, 1f);

    // ---- building blocks ----

    sealed class Rng(int seed)
    {
        uint state = (uint)seed * 2654435761u + 1;
        float low;

        /// <summary>White noise -1..1.</summary>
        public float Noise()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }

        /// <summary>Noise through a one-pole low-pass (0..1 brightness).</summary>
        public float Hiss(float brightness)
        {
            low += (Noise() - low) * Math.Clamp(brightness, 0.01f, 1f);
            return low * (1.5f - brightness);
        }
    }

    static float Sine(float t, float f) => MathF.Sin(MathF.Tau * f * t);
    static float Saw(float t, float f) => 2 * (f * t - MathF.Floor(f * t + 0.5f));
    static float Square(float t, float f) => (f * t - MathF.Floor(f * t)) < 0.5f ? 1f : -1f;
    static float Tri(float phase) => 4 * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1;
    static float Decay(float t, float k) => t < 0 ? 0 : MathF.Exp(-k * t);
    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Attack and release ramps for a clip of <paramref name="length"/>.</summary>
    static float Fade(float t, float length, float attack, float release) =>
        Math.Clamp(t / attack, 0, 1) * Math.Clamp((length - t) / release, 0, 1);

    static AudioClip Beep(string name, float f) =>
        Make(name, 0.18f, false, (t, _) => (Sine(t, f) * 0.7f + Sine(t, f * 2) * 0.15f) * Fade(t, 0.18f, 0.005f, 0.06f) * 0.8f);

    static AudioClip Make(string name, float seconds, bool loop, Func<float, Rng, float> sample)
    {
        int n = (int)(seconds * Rate);
        var data = new float[n];
        var rng = new Rng(name.Length * 7919 + name[0]);
        for (int i = 0; i < n; i++) data[i] = sample(i / (float)Rate, rng);
        return new AudioClip(name, Rate, Normalize(data), loop);
    }

    static float[] Normalize(float[] data)
    {
        float peak = 0;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.9f)
            for (int i = 0; i < data.Length; i++) data[i] *= 0.9f / peak;
        return data;
    }

    /// <summary>A four-bar loop: a soft pad on the chord roots given as MIDI notes, a bass, an arpeggio and, by
    /// <paramref name="drums"/> (1 calm .. 3 driving), a kick, a snare and hats. Every note ends inside its bar, and the
    /// loop's length is exactly four bars, so it repeats without a seam.</summary>
    static AudioClip Music(string name, float bpm, int[] roots, int seed, int drums)
    {
        float beat = 60f / bpm;
        int beatSamples = (int)MathF.Round(beat * Rate);
        int bars = roots.Length;
        int n = beatSamples * 4 * bars;
        var data = new float[n];
        var rng = new Rng(seed);
        int[] minorOrMajor = seed % 2 == 0 ? new[] { 0, 4, 7, 11 } : new[] { 0, 3, 7, 10 };
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 2, 3 };
        float noiseLow = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int beatIndex = i / beatSamples;
            float inBeat = (i % beatSamples) / (float)Rate;
            int bar = beatIndex / 4;
            float inBar = (i % (beatSamples * 4)) / (float)Rate;
            float barLen = beatSamples * 4 / (float)Rate;
            int root = roots[bar];
            float s = 0;
            foreach (var iv in minorOrMajor.Take(3))
            {
                float f = Midi(root + iv);
                s += (Saw(t, f) * 0.5f + Saw(t, f * 1.005f) * 0.5f) * 0.05f;
            }
            s *= Fade(inBar, barLen, 0.2f, 0.25f);
            float bassF = Midi(root - 24);
            s += (Sine(t, bassF) * 0.6f + Tri(bassF * t) * 0.2f) * 0.35f * Fade(inBeat, beat, 0.005f, beat * 0.5f);
            int eighth = (int)(inBeat / (beat / 2)) + (beatIndex % 4) * 2;
            float inEighth = inBeat % (beat / 2);
            float arpF = Midi(root + 12 + minorOrMajor[arpOrder[eighth % 8]]);
            s += Tri(arpF * t) * 0.12f * Decay(inEighth, 9) * Fade(inEighth, beat / 2, 0.003f, 0.02f);
            float noise = rng.Noise();
            noiseLow += (noise - noiseLow) * 0.5f;
            int beatInBar = beatIndex % 4;
            bool kick = drums >= 2 || beatInBar % 2 == 0;
            if (kick) s += Sine(inBeat, 55 + 90 * Decay(inBeat, 30)) * Decay(inBeat, 9) * 0.5f * Fade(inBeat, beat, 0.002f, 0.02f);
            if (drums >= 2 && beatInBar % 2 == 1) s += noiseLow * Decay(inBeat, 16) * 0.3f * Fade(inBeat, beat, 0.001f, 0.02f);
            if (drums >= 1)
            {
                float hatT = inBeat % (beat / 2);
                s += (noise - noiseLow) * Decay(hatT, drums >= 3 ? 45 : 70) * 0.12f * Fade(hatT, beat / 2, 0.001f, 0.01f);
            }
            data[i] = s;
        }
        return new AudioClip(name, Rate, Normalize(data), loopable: true);
    }
}
