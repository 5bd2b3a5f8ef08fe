using Motovia.Platform.Audio;

namespace Motovia.Platform.Traffic;

/// <summary>The traffic cars' horn: two reedy tones a third apart, a short blast.</summary>
public static class TrafficHorn
{
    static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    static AudioClip Make()
    {
        const int rate = Synth.Rate;
        const float length = 0.42f;
        var data = new float[(int)(length * rate)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (length - t) / 0.06f);
            float a = Reed(t * 392f), b = Reed(t * 494f);
            data[i] = (a + b) * 0.32f * env;
        }
        return new AudioClip("horn", rate, data);
    }

    /// <summary>A bright, slightly nasal wave: a square softened by its third harmonic.</summary>
    static float Reed(float phase)
    {
        float p = phase - MathF.Floor(phase);
        float square = p < 0.5f ? 1f : -1f;
        return square * 0.7f + MathF.Sin(MathF.Tau * phase * 3f) * 0.3f;
    }
}
