namespace Motovia.Platform.Audio;

/// <summary>
/// Makes every sound of the game from oscillators, noise, filters and envelopes: no sound files. Each clip is made
/// once, on first use or by <see cref="MakeAll"/> at start-up (in parallel), and shared. Loops (engine, tyres,
/// nitrous, rotor, jetpack, siren, music) repeat without a seam. Levels are moderate: peaks stay at or below 0.9, and
/// the music loops share one loudness so the modes sit alike under the effects.
/// </summary>
public static partial class Synth
{
    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = 22050;

    public const string Click = "click", Drill = "drill", AirHiss = "air", Spray = "spray", Door = "door",
        DoorOpen = "door_open", DoorChime = "door_chime",
        BeepLow = "beep_low", BeepMid = "beep_mid", BeepHigh = "beep_high", Count = "count", CountGo = "count_go",
        Win = "win", Lose = "lose", Checkpoint = "checkpoint", Crash = "crash", Impact = "impact", Coin = "coin", Siren = "siren",
        Engine = "engine", EngineOff = "engine_off", TyreSqueal = "tyre_squeal", Skid = "skid", Nitrous = "nitrous",
        Backfire = "backfire", BlowOff = "blowoff", Indicator = "indicator",
        Rotor = "rotor", Jetpack = "jetpack", GunShot = "gunshot", GravityHum = "gravity_hum", GravityDrop = "gravity_drop",
        MusicGarage = "music_garage", MusicPark = "music_park", MusicDrift = "music_drift", MusicParkour = "music_parkour",
        MusicRace = "music_race", MusicOpenWorld = "music_open", MusicDance = "music_dance";

    /// <summary>The revs at which the engine loops were made: a source plays them at <c>rpm / EngineClipRpm</c>.</summary>
    public const float EngineClipRpm = 3000f;

    static readonly Dictionary<string, Lazy<AudioClip>> clips = Makers().ToDictionary(
        m => m.Key, m => new Lazy<AudioClip>(m.Value, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    static IEnumerable<KeyValuePair<string, Func<AudioClip>>> Makers() => EffectMakers().Concat(MusicMakers());

    /// <summary>The names of every clip Synth makes.</summary>
    public static IReadOnlyCollection<string> Names => clips.Keys;

    /// <summary>The clip called <paramref name="name"/> (made on first use). Throws for an unknown name.</summary>
    public static AudioClip Get(string name)
    {
        if (!clips.TryGetValue(name, out var c)) throw new ArgumentException($"Synth has no sound '{name}'", nameof(name));
        return c.Value;
    }

    /// <summary>Makes every clip now (start-up), several at once, so nothing is synthesised during play.</summary>
    public static IReadOnlyList<AudioClip> MakeAll()
    {
        Parallel.ForEach(clips.Values, c => _ = c.Value);
        return clips.Values.Select(c => c.Value).ToList();
    }

    /// <summary>The engine loops' pitch for the engine's revs.</summary>
    public static float EnginePitch(float rpm) => Math.Clamp(rpm / EngineClipRpm, 0.1f, 4f);

    // ---- building blocks ----

    internal sealed class Rng(int seed)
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

        /// <summary>0..1.</summary>
        public float Next() => (Noise() + 1f) * 0.5f;

        /// <summary>Noise through a one-pole low-pass (0..1 brightness).</summary>
        public float Hiss(float brightness)
        {
            low += (Noise() - low) * Math.Clamp(brightness, 0.01f, 1f);
            return low * (1.5f - brightness);
        }
    }

    /// <summary>A two-pole filter (the usual cookbook shapes).</summary>
    internal struct Biquad
    {
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) =>
            new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };

        static (float Cos, float Alpha) Prep(float f, float q)
        {
            float w = MathF.Tau * Math.Clamp(f, 10f, Rate * 0.49f) / Rate;
            return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(0.05f, q)));
        }

        public static Biquad LowPass(float f, float q = 0.707f)
        {
            var (c, a) = Prep(f, q);
            return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
        }

        public static Biquad HighPass(float f, float q = 0.707f)
        {
            var (c, a) = Prep(f, q);
            return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
        }

        /// <summary>Band-pass with 0 dB at the centre.</summary>
        public static Biquad BandPass(float f, float q = 1f)
        {
            var (c, a) = Prep(f, q);
            return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
        }

        /// <summary>Takes over another filter's memory (a filter retuned while it runs).</summary>
        public void KeepState(in Biquad other)
        {
            x1 = other.x1;
            x2 = other.x2;
            y1 = other.y1;
            y2 = other.y2;
        }

        public float Run(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    internal static float Sine(float t, float f) => MathF.Sin(MathF.Tau * f * t);
    internal static float Saw(float t, float f) => 2 * (f * t - MathF.Floor(f * t + 0.5f));
    internal static float Square(float t, float f) => (f * t - MathF.Floor(f * t)) < 0.5f ? 1f : -1f;
    internal static float Tri(float phase) => 4 * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1;
    internal static float Decay(float t, float k) => t < 0 ? 0 : MathF.Exp(-k * t);
    internal static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Attack and release ramps for a sound of <paramref name="length"/> seconds.</summary>
    internal static float Fade(float t, float length, float attack, float release) =>
        Math.Clamp(t / attack, 0, 1) * Math.Clamp((length - t) / release, 0, 1);

    /// <summary>A clip from a formula of time (seconds) and a noise source, its peak brought down to 0.9 or, with
    /// <paramref name="peak"/>, set to that. A loop is made a little longer and its first 10 ms blended from what
    /// follows its end, so it runs on across the seam whatever the formula does there.</summary>
    static AudioClip Make(string name, float seconds, bool loop, Func<float, Rng, float> sample, float? peak = null)
    {
        int n = (int)(seconds * Rate), fade = loop ? Rate / 100 : 0;
        var data = new float[n + fade];
        var rng = new Rng(name.Length * 7919 + name[0] * 31 + name[^1]);
        for (int i = 0; i < data.Length; i++) data[i] = sample(i / (float)Rate, rng);
        for (int i = 0; i < fade; i++)
        {
            float u = i / (float)fade;
            data[i] = data[i] * u + data[n + i] * (1 - u);
        }
        if (fade > 0) Array.Resize(ref data, n);
        return Clip(name, peak is { } p ? PeakAt(data, p) : data, loop);
    }

    static AudioClip Clip(string name, float[] data, bool loop) => new(name, Rate, Normalize(data), loop);

    /// <summary>Brings the peak down to 0.9 (never up).</summary>
    static float[] Normalize(float[] data, float ceiling = 0.9f)
    {
        float peak = 0;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > ceiling)
            for (int i = 0; i < data.Length; i++) data[i] *= ceiling / peak;
        return data;
    }

    /// <summary>Scales to a peak of exactly <paramref name="peak"/>.</summary>
    static float[] PeakAt(float[] data, float peak)
    {
        float p = 0;
        foreach (var v in data) p = MathF.Max(p, MathF.Abs(v));
        if (p > 0)
            for (int i = 0; i < data.Length; i++) data[i] *= peak / p;
        return data;
    }

    /// <summary>Runs a filter over a loop twice round and keeps the second pass, so its state at the loop's start is
    /// what the loop's end leaves and the loop stays seamless.</summary>
    static void Circular(float[] data, Func<float, float> filter)
    {
        for (int i = 0; i < data.Length; i++) filter(data[i]);
        for (int i = 0; i < data.Length; i++) data[i] = filter(data[i]);
    }
}
