/*
 * Renders four drum sounds from formulas and seeded noise, then places them on a song's timeline.
 * The constructor does the costly work, filling one sample buffer per drum and choosing the
 * style's patterns. Bar then reads those patterns and hands the same buffers to Song.Hit for each
 * bar, changing nothing in the kit.
 */
namespace Motovia.Platform.Audio.Music;

/// <summary>The drums of a style: hits made once, and the patterns that place them in a bar of sixteenths.</summary>
sealed class DrumKit
{
    readonly float[] kick, snare, hat, openHat;
    /// <summary>
    /// One character per sixteenth; Bar indexes 0 to 15, so a shorter pattern would throw there.
    /// </summary>
    readonly string kickPattern, snarePattern, hatPattern, openPattern;
    readonly float hatLevel;

    public DrumKit(string style, int seed)
    {
        // The drums draw from this one generator in turn, so reordering them or changing a length
        // alters the noise in those made later.
        var rng = new Synth.Rng(seed * 31 + 3);
        bool soft = style is "lofi" or "cruise";
        // The sine's phase is the integral of a falling pitch, 45 + 110·e^(-30t) Hz, so the kick
        // drops from 155 Hz towards 45 Hz without clicks.
        kick = Make(0.45f, t => MathF.Sin(MathF.Tau * (45 * t + 110 / 30f * (1 - MathF.Exp(-30 * t)))) * MathF.Exp(-t * (soft ? 9 : 7)) +
                                (soft ? 0 : rng.Noise() * MathF.Exp(-t * 400) * 0.3f));
        var snareBand = Synth.Biquad.HighPass(soft ? 900 : 1500);
        snare = style == "house" ? Clap(rng) : Make(soft ? 0.18f : 0.25f, t =>
            (MathF.Sin(MathF.Tau * 190 * t) * MathF.Exp(-t * 30) * 0.5f + snareBand.Run(rng.Noise()) * MathF.Exp(-t * (soft ? 28 : 16))) * (soft ? 0.5f : 0.9f));
        var hp = Synth.Biquad.HighPass(6500);
        hat = Make(0.05f, t => hp.Run(rng.Noise()) * MathF.Exp(-t * 70));
        var hp2 = Synth.Biquad.HighPass(6000);
        openHat = Make(0.3f, t => hp2.Run(rng.Noise()) * MathF.Exp(-t * 11) * 0.7f);
        (kickPattern, snarePattern, hatPattern, openPattern, hatLevel) = style switch
        {
            "lofi" => ("x......x..x.....", "....x.......x...", "x.x.x.x.x.x.x.xo", "................", 0.5f),
            "pop" => ("x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", "................", 0.55f),
            "synth" => ("x...x...x...x...", "....x.......x...", "x.o.x.o.x.o.x.o.", "..x...x...x...x.", 0.45f),
            "bounce" => ("x.....x...x.....", "....x.......x..o", "x.xxx.xxx.xxx.xx", "................", 0.45f),
            "race" => ("x...x...x...x...", "....x.......x...", "xoxoxoxoxoxoxoxo", "..............x.", 0.5f),
            "house" => ("x...x...x...x...", "....x.......x...", "x.o.x.o.x.o.x.o.", "..x...x...x...x.", 0.45f),
            "cruise" => ("x.....x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", "................", 0.5f),
            _ => throw new ArgumentException($"no drum style '{style}'"),
        };
    }

    static float[] Make(float seconds, Func<float, float> f)
    {
        var d = new float[(int)(seconds * Synth.Rate)];
        // Samples are computed in ascending order because the filters and noise carry state
        // between calls. The last 200 ramp down to 1/200, avoiding a click at the cut.
        for (int i = 0; i < d.Length; i++) d[i] = f(i / (float)Synth.Rate) * Math.Clamp((d.Length - i) / 200f, 0, 1);
        return d;
    }

    static float[] Clap(Synth.Rng rng)
    {
        var bp = Synth.Biquad.BandPass(1300, 1.1f);
        return Make(0.3f, t =>
        {
            float bursts = 0;
            // Three bursts start at 0, 11 and 22 ms, each decaying quickly.
            for (int k = 0; k < 3; k++) bursts += t >= k * 0.011f ? MathF.Exp(-(t - k * 0.011f) * 180) : 0;
            return bp.Run(rng.Noise()) * (bursts + MathF.Exp(-t * 14) * 0.6f) * 1.6f;
        });
    }

    /// <summary>
    /// The bar argument is the position of its first sixteenth, not a bar number, since steps are
    /// added to it directly.
    /// </summary>
    public void Bar(Song song, int bar, bool light, bool fill)
    {
        for (int s = 0; s < 16; s++)
        {
            if (kickPattern[s] == 'x') song.Hit(kick, bar + s, light ? 0.4f : 0.6f, 0f);
            bool fillStep = fill && s >= 12;
            // A fill replaces the snare pattern on the last four steps, even in a light bar,
            // rising 0.35, 0.47, 0.59, 0.71.
            if (fillStep) song.Hit(snare, bar + s, 0.35f + 0.12f * (s - 12), 0.25f);
            else if (!light && snarePattern[s] != '.') song.Hit(snare, bar + s, snarePattern[s] == 'x' ? 0.7f : 0.3f, 0.25f);
            if (hatPattern[s] != '.') song.Hit(hat, bar + s, hatLevel * (hatPattern[s] == 'x' ? 1f : 0.55f), 0.05f);
            if (!light && openPattern[s] == 'x') song.Hit(openHat, bar + s, hatLevel * 0.8f, 0.1f);
        }
    }
}
