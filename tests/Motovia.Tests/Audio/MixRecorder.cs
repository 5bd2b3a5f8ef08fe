using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Tests.Audio;

/// <summary>Records a running game's software mix in memory (what <c>--audio-out</c> writes), with ways to cut it
/// by time.</summary>
sealed class MixRecorder : IAudioSink
{
    readonly List<float> samples = new();

    public MixRecorder(Engine engine)
    {
        Mixer = new SoftwareMixer(this);
        engine.Audio.Mixer = Mixer;
    }

    public SoftwareMixer Mixer { get; }
    public int Rate => Mixer.SampleRate;
    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => samples.Count / 2.0 / Rate;

    public void Write(ReadOnlySpan<float> stereo) => samples.AddRange(stereo);

    int Frame(double seconds) => Math.Clamp((int)(seconds * Rate), 0, samples.Count / 2);

    /// <summary>Left and right averaged, from one time to another (seconds since the recording started).</summary>
    public float[] Mono(double from, double to)
    {
        int a = Frame(from), b = Frame(to);
        var m = new float[Math.Max(0, b - a)];
        for (int i = 0; i < m.Length; i++) m[i] = (samples[2 * (a + i)] + samples[2 * (a + i) + 1]) * 0.5f;
        return m;
    }

    /// <summary>One channel (0 left, 1 right) from one time to another.</summary>
    public float[] Channel(int channel, double from, double to)
    {
        int a = Frame(from), b = Frame(to);
        var m = new float[Math.Max(0, b - a)];
        for (int i = 0; i < m.Length; i++) m[i] = samples[2 * (a + i) + channel];
        return m;
    }

    /// <summary>The largest sample of the whole recording.</summary>
    public float Peak => AudioAnalysis.Peak(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples));

    /// <summary>Samples that would be written at full scale in a 16-bit file.</summary>
    public int FullScaleSamples => samples.Count(s => MathF.Abs(MathF.Round(s * 32767f)) >= 32767f);
}
