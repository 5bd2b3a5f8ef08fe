/*
 * Holds harmony as semitone numbers, with pitch classes running from 0 for C to 11 for B.
 * Chord.Parse turns a name into a root and intervals, and PitchClasses folds them into one octave
 * for matching notes.
 */
namespace Motovia.Platform.Audio.Music;

/// <summary>Scales as the semitones of their degrees above the key note.</summary>
static class Scale
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
}

/// <summary>A chord: its root as a pitch class and its tones as intervals above the root.</summary>
readonly record struct Chord(int Root, int[] Intervals)
{
    public IEnumerable<int> PitchClasses
    {
        get
        {
            // Copied because a lambda in a struct cannot capture this.
            int root = Root;
            return Intervals.Select(i => (root + i) % 12);
        }
    }

    public static Chord Parse(string name)
    {
        // A letter's index is its semitone: C 0, E 4, F 5, B 11.
        int root = "C D EF G A B".IndexOf(name[0]);
        if (root < 0) throw new ArgumentException($"bad chord {name}");
        int i = 1;
        if (i < name.Length && name[i] == '#') { root++; i++; }
        else if (i < name.Length && name[i] == 'b') { root--; i++; }
        int[] iv = name[i..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m7" => new[] { 0, 3, 7, 10 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            var q => throw new ArgumentException($"chord quality '{q}' unknown in {name}"),
        };
        // Adding 12 keeps Cb from going negative: -1 becomes 11.
        return new Chord((root + 12) % 12, iv);
    }
}
