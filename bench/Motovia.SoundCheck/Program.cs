using System.Diagnostics;
using System.Globalization;
using Motovia.Platform.Audio;

// Measures the game's sound without ears: the levels and spectra of a recording (`motovia --audio-out`), or of every
// synthesised clip.
//   motovia-soundcheck FILE.wav [SECONDS] [HZ,HZ...]
//                                           levels overall and per window (default 1 s), strongest frequencies,
//                                           and with a list of frequencies the level in a narrow band round each
//   motovia-soundcheck clips [DIR]          every clip's length, levels and time to make; with DIR, each as a WAV
//   motovia-soundcheck clips --parallel     the time to make them all at once, as the game does at start-up
//   motovia-soundcheck music [NAME...]      each music loop against its chords: how much of each bar's sound lies on
//                                           the bar's chord tones, its loudness over the loop and its seam
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: motovia-soundcheck FILE.wav [SECONDS] | clips [DIR]");
    return 2;
}
if (args[0] == "clips") return Clips(args.Length > 1 ? args[1] : null);
if (args[0] == "music") return Music(args.Length > 1 ? args[1..] : Synth.Names.Where(n => n.StartsWith("music_", StringComparison.Ordinal)).ToArray());
return Recording(args[0], args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1.0,
    args.Length > 2 ? args[2].Split(',').Select(f => float.Parse(f, CultureInfo.InvariantCulture)).ToArray() : Array.Empty<float>());

static string Db(float level) => float.IsNegativeInfinity(AudioAnalysis.Dbfs(level)) ? "  -inf" : $"{AudioAnalysis.Dbfs(level),6:0.0}";

static int Recording(string path, double window, float[] tones)
{
    WavData wav;
    try { wav = WavData.Read(path); }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"motovia-soundcheck: {e.Message}");
        return 1;
    }
    var mono = wav.Mono();
    int full = wav.Samples.Count(s => MathF.Abs(s) >= 32767f / 32768f);
    Console.WriteLine($"{path}: {wav.Seconds:0.00} s, {wav.SampleRate} Hz, {wav.Channels} channel(s)");
    Console.WriteLine($"  peak {Db(AudioAnalysis.Peak(wav.Samples))} dBFS, RMS {Db(AudioAnalysis.Rms(wav.Samples))} dBFS, samples at full scale: {full}");
    Console.WriteLine($"  strongest 30-300 Hz: {AudioAnalysis.DominantFrequency(mono, wav.SampleRate, 30, 300):0} Hz, 300-4000 Hz: {AudioAnalysis.DominantFrequency(mono, wav.SampleRate, 300, 4000):0} Hz");
    Console.WriteLine("  from    peak    RMS   low<250  mid  high>2k  strongest 40-1000 Hz" + string.Concat(tones.Select(t => $"  {t,6:0} Hz")));
    var bands = tones.Select(t => AudioAnalysis.BandPass(mono, wav.SampleRate, t, 6f)).ToArray();
    int w = (int)(window * wav.SampleRate);
    for (int start = 0; start + w <= mono.Length; start += w)
    {
        var part = mono.AsSpan(start, w);
        float low = AudioAnalysis.BandShare(part, wav.SampleRate, 0, 250), high = AudioAnalysis.BandShare(part, wav.SampleRate, 2000, 20000);
        float f = AudioAnalysis.Rms(part) > 1e-4f ? AudioAnalysis.DominantFrequency(part, wav.SampleRate, 40, 1000, 4096) : 0;
        Console.WriteLine($"  {start / (double)wav.SampleRate,5:0.0}  {Db(AudioAnalysis.Peak(part))}  {Db(AudioAnalysis.Rms(part))}   {low,5:0.00} {1 - low - high,5:0.00} {high,5:0.00}   {f,6:0}" +
                          string.Concat(bands.Select(b => $"     {Db(AudioAnalysis.Rms(b.AsSpan(start, w)))}")));
    }
    return 0;
}

static int Clips(string? dir)
{
    if (dir == "--parallel")
    {
        var parallel = Stopwatch.StartNew();
        Synth.MakeAll();
        Console.WriteLine($"all clips made in {parallel.ElapsedMilliseconds} ms, several at once as the game does");
        return 0;
    }
    if (dir != null) Directory.CreateDirectory(dir);
    Console.WriteLine("clip              length   peak     RMS   made in   loop");
    var total = Stopwatch.StartNew();
    foreach (var name in Synth.Names.OrderBy(n => n, StringComparer.Ordinal))
    {
        var sw = Stopwatch.StartNew();
        var c = Synth.Get(name);
        double ms = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"{name,-16} {c.Length,6:0.00} s {Db(AudioAnalysis.Peak(c.Samples))} {Db(AudioAnalysis.Rms(c.Samples))} {ms,7:0} ms  {(c.Loopable ? "yes" : "")}");
        if (dir == null) continue;
        using var w = WavWriter.Create(Path.Combine(dir, name + ".wav"), c.SampleRate, 1);
        w.Write(c.Samples);
    }
    Console.WriteLine($"all made one after another in {total.ElapsedMilliseconds} ms");
    return 0;
}

static int Music(string[] names)
{
    foreach (var name in names)
    {
        var clip = Synth.Get(name);
        var chords = Synth.MusicChords(name);
        int bar = clip.Samples.Length / chords.Count;
        var onChord = new List<float>();
        var levels = new List<float>();
        for (int b = 0; b < chords.Count; b++)
        {
            var part = clip.Samples.AsSpan(b * bar, bar);
            var chroma = AudioAnalysis.Chroma(part, clip.SampleRate);
            float total = chroma.Sum(), hit = chords[b].Sum(pc => chroma[pc]);
            onChord.Add(hit / total);
            levels.Add(AudioAnalysis.Rms(part));
        }
        float seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
        Console.WriteLine($"{name}: {Synth.MusicTempo(name)} bpm, {chords.Count} bars, {clip.Length:0.0} s; " +
                          $"chord tones hold {onChord.Average():P0} of the pitch energy (worst bar {onChord.Min():P0}); " +
                          $"bar loudness {Db(levels.Min())} to {Db(levels.Max())} dBFS; seam step {seam:0.000}");
        Console.WriteLine("  per bar: " + string.Join(" ", onChord.Select(v => $"{v * 100:0}")));
    }
    return 0;
}
