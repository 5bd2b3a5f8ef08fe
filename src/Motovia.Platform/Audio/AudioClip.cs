using Motovia.Platform.Core;

namespace Motovia.Platform.Audio;

/// <summary>A sound as mono PCM samples (-1..1) at <see cref="SampleRate"/>. Clips are shared assets that live as long
/// as the program; a backend uploads a clip once.</summary>
[Shared]
public sealed class AudioClip
{
    static int nextId;

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>Whether the clip is made to repeat without a seam (engine, rotor, music).</summary>
    public bool Loopable { get; }
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Backend data (the uploaded sound); never touched by the platform.</summary>
    public object? BackendData { get; set; }

    public AudioClip(string name, int sampleRate, float[] samples, bool loopable = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length == 0) throw new ArgumentException($"clip {name} has no samples");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Loopable = loopable;
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
