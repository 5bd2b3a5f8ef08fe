namespace Motovia.Platform.Audio;

/// <summary>Takes mixed sound as it is made: interleaved stereo samples (left, right) in -1..1.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}

/// <summary>
/// Mixes the game's voices in software, exactly as the sound device is asked to play them: each voice's clip read at
/// its pitch (linear interpolation), looped or ended, scaled by its volume and the master volume and placed left or
/// right by its pan with the device's own pan law; paused voices fade out within a frame and hold their place. The game loop advances it by each
/// frame's real time, so a recording keeps pace with the game in the window and runs as fast as the game headless.
/// Volume and pan changes ramp across a frame, so the per-frame updates of the engine note do not crackle.
/// A soft limiter above 0.9 keeps the output off full scale; <see cref="PeakBeforeLimit"/> tells whether the mix
/// itself ever needed it.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int DefaultSampleRate = 44100;
    const int BlockFrames = 1024;
    const float Knee = 0.9f;

    sealed class MixVoice(AudioVoice voice)
    {
        public readonly AudioVoice Voice = voice;
        public double Position;
        public float GainLeft, GainRight;
        public bool Fresh = true;
        public bool Done;
    }

    readonly List<MixVoice> voices = new();
    readonly Dictionary<AudioVoice, MixVoice> byVoice = new(ReferenceEqualityComparer.Instance);
    readonly float[] block = new float[BlockFrames * 2];
    float master = 1f, masterNow = 1f;
    double pendingFrames;

    public SoftwareMixer(IAudioSink? sink = null, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Sink = sink;
    }

    public int SampleRate { get; }
    /// <summary>Where the mix goes (a WAV file, a test's buffer); null renders into nothing.</summary>
    public IAudioSink? Sink { get; set; }
    public bool Available => true;
    /// <summary>The largest sample magnitude of the mix before the limiter.</summary>
    public float PeakBeforeLimit { get; private set; }
    /// <summary>Samples the limiter had to bring down (above 0.9 before it).</summary>
    public long LimitedSamples { get; private set; }
    public int VoiceCount => voices.Count;

    public void Start(AudioVoice voice)
    {
        if (byVoice.TryGetValue(voice, out var old)) old.Done = true;
        var v = new MixVoice(voice);
        byVoice[voice] = v;
        voices.Add(v);
    }

    public void Stop(AudioVoice voice)
    {
        if (!byVoice.Remove(voice, out var v)) return;
        v.Done = true;
    }

    /// <summary>The mixer reads volume, pitch, pan and the pause from the voice as it renders.</summary>
    public void Update(AudioVoice voice) { }

    public void SetMasterVolume(float volume) => master = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);

    /// <summary>The device's pan law: -1 all left, 1 all right, 0 about 0.69 to each side.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float p = Math.Clamp((1f - pan) * 0.5f, 0f, 1f), q = 1f - p;
        return (0.5f * p * (3f - p * p), 0.5f * q * (3f - q * q));
    }

    /// <summary>Renders <paramref name="seconds"/> more of the mix into the sink.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        pendingFrames += seconds * (double)SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Render(n);
            frames -= n;
        }
    }

    void Render(int frames)
    {
        var buf = block.AsSpan(0, frames * 2);
        buf.Clear();
        float masterFrom = masterNow;
        masterNow = master;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Done) Mix(v, buf, frames, masterFrom, masterNow);
        }
        voices.RemoveAll(static v => v.Done);
        Limit(buf);
        Sink?.Write(buf);
    }

    void Mix(MixVoice m, Span<float> buf, int frames, float masterFrom, float masterTo)
    {
        var v = m.Voice;
        var (pl, pr) = PanGains(v.Pan);
        float vol = Math.Clamp(v.Volume, 0f, 1f);
        float toLeft = v.Paused ? 0f : vol * pl, toRight = v.Paused ? 0f : vol * pr;
        if (m.Fresh)
        {
            m.GainLeft = toLeft;
            m.GainRight = toRight;
            m.Fresh = false;
        }
        float fromLeft = m.GainLeft * masterFrom, fromRight = m.GainRight * masterFrom;
        m.GainLeft = toLeft;
        m.GainRight = toRight;
        // A voice that pauses fades out over one block and then holds its place; it fades back in on resuming.
        if (v.Paused && fromLeft == 0f && fromRight == 0f) return;
        toLeft *= masterTo;
        toRight *= masterTo;
        if (fromLeft == 0f && fromRight == 0f && toLeft == 0f && toRight == 0f)
        {
            // Silent (out of earshot): the voice still moves on.
            Skip(m, frames);
            return;
        }

        var clip = v.Clip;
        var data = clip.Samples;
        int length = data.Length;
        double step = Math.Clamp(v.Pitch, 0.1f, 4f) * clip.SampleRate / (double)SampleRate;
        double pos = m.Position;
        bool loop = v.Loop;
        float inv = 1f / frames;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    m.Done = true;
                    break;
                }
                pos %= length;
            }
            int k = (int)pos;
            float frac = (float)(pos - k);
            int k1 = k + 1 < length ? k + 1 : loop ? 0 : k;
            float s = data[k] + (data[k1] - data[k]) * frac;
            float u = (i + 1) * inv;
            buf[2 * i] += s * (fromLeft + (toLeft - fromLeft) * u);
            buf[2 * i + 1] += s * (fromRight + (toRight - fromRight) * u);
            pos += step;
        }
        m.Position = pos;
        if (m.Done) Ended(m);
    }

    void Ended(MixVoice m)
    {
        m.Done = true;
        if (byVoice.TryGetValue(m.Voice, out var current) && current == m) byVoice.Remove(m.Voice);
    }

    void Skip(MixVoice m, int frames)
    {
        var v = m.Voice;
        int length = v.Clip.Samples.Length;
        m.Position += frames * Math.Clamp(v.Pitch, 0.1f, 4f) * v.Clip.SampleRate / (double)SampleRate;
        if (m.Position < length) return;
        if (v.Loop) m.Position %= length;
        else Ended(m);
    }

    /// <summary>Above the knee the level bends smoothly towards full scale without reaching it.</summary>
    void Limit(Span<float> buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a > PeakBeforeLimit) PeakBeforeLimit = a;
            if (a <= Knee) continue;
            LimitedSamples++;
            float y = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
            buf[i] = MathF.CopySign(MathF.Min(y, 0.9999f), x);
        }
    }
}
