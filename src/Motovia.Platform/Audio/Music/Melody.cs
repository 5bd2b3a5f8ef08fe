namespace Motovia.Platform.Audio.Music;

/// <summary>
/// A melody for the lead: a two-bar rhythm and a walk of scale steps, snapped on strong beats to the chord's
/// tones; every second phrase ends on a long chord root, and a section's last bar comes to rest on its chord.
/// </summary>
sealed class Melody
{
    static readonly (int Step, int Length)[][] rhythms =
    {
        new[] { (0, 6), (6, 2), (8, 4), (12, 2), (14, 2), (16, 6), (22, 2), (24, 8) },
        new[] { (0, 4), (4, 2), (6, 2), (8, 8), (16, 3), (19, 1), (20, 4), (24, 8) },
        new[] { (2, 2), (4, 4), (8, 2), (10, 2), (12, 4), (16, 4), (20, 4), (24, 8) },
        new[] { (0, 2), (2, 2), (4, 4), (8, 6), (14, 2), (16, 2), (18, 2), (20, 4), (24, 8) },
    };

    readonly int[] scale;
    readonly int key;
    readonly (int Step, int Length)[] rhythm;
    readonly int[] walk;
    int note = 72;

    public Melody(int[] scale, int key, int seed)
    {
        this.scale = scale;
        this.key = key;
        var rng = new Synth.Rng(seed * 977 + 13);
        rhythm = rhythms[seed % rhythms.Length];
        walk = new int[rhythm.Length];
        for (int i = 0; i < walk.Length; i++)
        {
            float r = rng.Next();
            walk[i] = r < 0.35f ? 1 : r < 0.7f ? -1 : r < 0.82f ? 2 : r < 0.94f ? -2 : 0;
        }
    }

    /// <summary>The notes (start and length in sixteenths within the bar, MIDI note) of bar <paramref name="index"/>.</summary>
    public IEnumerable<(int Step, int Length, int Note)> Bar(int index, Chord chord, bool sectionEnd)
    {
        int half = index % 2;
        bool answer = index % 4 >= 2;
        var tones = chord.PitchClasses.ToArray();
        foreach (var (step, len) in rhythm)
        {
            if (step / 16 != half) continue;
            int k = Array.IndexOf(rhythm, (step, len));
            int move = answer && k >= rhythm.Length - 3 ? -Math.Abs(walk[k]) : walk[k];
            note = ScaleStep(note, move);
            bool strong = step % 8 == 0;
            bool last = k == rhythm.Length - 1;
            if (last && (answer || sectionEnd)) note = Nearest(note, new[] { chord.Root });
            else if (strong) note = Nearest(note, tones);
            if (note > 81) note = ScaleStep(note, -4);
            if (note < 64) note = ScaleStep(note, 4);
            yield return (step % 16, len, note);
        }
    }

    int ScaleStep(int from, int steps)
    {
        int n = from;
        int dir = Math.Sign(steps);
        for (int s = 0; s != steps; s += dir)
        {
            do n += dir;
            while (!InScale(n));
        }
        return InScale(n) ? n : Nearest(n, scale.Select(d => (d + key) % 12).ToArray());
    }

    bool InScale(int n) => scale.Contains(((n - key) % 12 + 12) % 12);

    static int Nearest(int from, int[] pitchClasses)
    {
        for (int d = 0; d < 12; d++)
        {
            if (pitchClasses.Contains(((from + d) % 12 + 12) % 12)) return from + d;
            if (pitchClasses.Contains(((from - d) % 12 + 12) % 12)) return from - d;
        }
        return from;
    }
}
