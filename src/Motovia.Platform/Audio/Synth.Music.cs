using System.Runtime.CompilerServices;

namespace Motovia.Platform.Audio;

/// <summary>The music: one loop for the garage, one per mode, the open world's and the companion's dance.</summary>
public static partial class Synth
{
    static IEnumerable<KeyValuePair<string, Func<AudioClip>>> MusicMakers() => new Dictionary<string, Func<AudioClip>>
    {
        [MusicGarage] = () => Songs.Garage().Render(MusicGarage),
        [MusicPark] = () => Songs.Park().Render(MusicPark),
        [MusicDrift] = () => Songs.Drift().Render(MusicDrift),
        [MusicParkour] = () => Songs.Parkour().Render(MusicParkour),
        [MusicRace] = () => Songs.Race().Render(MusicRace),
        [MusicOpenWorld] = () => Songs.OpenWorld().Render(MusicOpenWorld),
        [MusicDance] = () => Songs.Dance().Render(MusicDance),
    };

    /// <summary>The chords each bar of a music loop was written on, as pitch classes (0 = C), in order; the loop's
    /// first bar starts at its first sample.</summary>
    public static IReadOnlyList<int[]> MusicChords(string name) => name switch
    {
        MusicGarage => Songs.Garage().BarChords(),
        MusicPark => Songs.Park().BarChords(),
        MusicDrift => Songs.Drift().BarChords(),
        MusicParkour => Songs.Parkour().BarChords(),
        MusicRace => Songs.Race().BarChords(),
        MusicOpenWorld => Songs.OpenWorld().BarChords(),
        MusicDance => Songs.Dance().BarChords(),
        _ => throw new ArgumentException($"'{name}' is not a music loop", nameof(name)),
    };

    /// <summary>The tempo of a music loop, beats a minute.</summary>
    public static float MusicTempo(string name) => name switch
    {
        MusicGarage => Songs.Garage().Bpm,
        MusicPark => Songs.Park().Bpm,
        MusicDrift => Songs.Drift().Bpm,
        MusicParkour => Songs.Parkour().Bpm,
        MusicRace => Songs.Race().Bpm,
        MusicOpenWorld => Songs.OpenWorld().Bpm,
        MusicDance => Songs.Dance().Bpm,
        _ => throw new ArgumentException($"'{name}' is not a music loop", nameof(name)),
    };
}

/// <summary>The loops themselves: tempo, key, sections of chords and which parts play in each.</summary>
static class Songs
{
    const Part Full = Part.Keys | Part.Bass | Part.Drums;

    /// <summary>Relaxed and warm, for browsing the garage: electric piano on jazzy sevenths, a round bass, soft
    /// swung drums and a bell melody in the middle.</summary>
    public static Song Garage() => new Song(bpm: 84, scale: Scale.Major, seed: 1)
    {
        Swing = 0.14f,
        Reverb = 0.32f,
        Keys = Instrument.EPiano,
        Comp = "x.....x...x.....",
        BassSound = Instrument.SubBass,
        BassLine = "R-----..F-----.O",
        Kit = "lofi",
        LeadSound = Instrument.Bell,
        PadSound = Instrument.Pad,
    }
        .Section("Fmaj7 Em7 Dm7 Cmaj7", Part.Keys | Part.Pad)
        .Section("Fmaj7 Em7 Dm7 Cmaj7 Fmaj7 Em7 Dm7 G7", Full | Part.Fill)
        .Section("Dm7 G7 Cmaj7 Am7 Dm7 G7 Em7 A7", Full | Part.Lead | Part.Pad | Part.Fill)
        .Section("Fmaj7 Em7 Dm7 Cmaj7 Fmaj7 Em7 Dm7 G7", Full | Part.Lead)
        .Section("Bbmaj7 Am7 Dm7 G7", Full | Part.Pad | Part.Fill);

    /// <summary>Light and sunny, unhurried enough to park to: plucked arpeggios over a soft pad, a simple bass.</summary>
    public static Song Park() => new Song(bpm: 96, scale: Scale.Major, seed: 2)
    {
        Reverb = 0.28f,
        PadSound = Instrument.Pad,
        ArpSound = Instrument.Pluck,
        ArpPattern = "updown8",
        BassSound = Instrument.SubBass,
        BassLine = "R---..R-F---..R-",
        Kit = "pop",
        LeadSound = Instrument.Marimba,
    }
        .Section("C G Am F", Part.Pad | Part.Arp)
        .Section("C G Am F C G F G", Part.Pad | Part.Arp | Part.Bass | Part.Drums | Part.Fill)
        .Section("F G Em Am Dm G C C", Part.Pad | Part.Arp | Part.Bass | Part.Drums | Part.Lead | Part.Fill)
        .Section("C G Am F C G F G", Part.Pad | Part.Bass | Part.Drums | Part.Lead)
        .Section("Am F C G", Part.Pad | Part.Arp | Part.Bass | Part.LightDrums);

    /// <summary>Night-drive synth music for the drift: a pulsing bass under a pumping pad, sixteenth arpeggios and a
    /// saw lead.</summary>
    public static Song Drift() => new Song(bpm: 118, scale: Scale.Minor, seed: 3)
    {
        Reverb = 0.35f,
        Pump = 0.55f,
        PadSound = Instrument.Pad,
        ArpSound = Instrument.Blip,
        ArpPattern = "up16",
        BassSound = Instrument.SawBass,
        BassLine = "R.R.R.R.R.R.R.O.",
        Kit = "synth",
        LeadSound = Instrument.SawLead,
    }
        .Section("Am F C G", Part.Pad | Part.Bass | Part.LightDrums)
        .Section("Am F C G Am F C E", Part.Pad | Part.Bass | Part.Drums | Part.Arp | Part.Fill)
        .Section("Dm Am F E Dm Am F E", Part.Pad | Part.Bass | Part.Drums | Part.Lead | Part.Fill)
        .Section("Am F C G Am F C E", Part.Pad | Part.Bass | Part.Drums | Part.Arp | Part.Lead | Part.Fill);

    /// <summary>Playful and bouncy for the obstacle courses: off-beat stabs, octave bass, claps and a plucked tune.</summary>
    public static Song Parkour() => new Song(bpm: 110, scale: Scale.Dorian, seed: 4)
    {
        Reverb = 0.22f,
        Keys = Instrument.Organ,
        Comp = "..x...x...x...x.",
        CompLength = 1,
        BassSound = Instrument.SubBass,
        BassLine = "R..O..R.F..O.R..",
        Kit = "bounce",
        LeadSound = Instrument.Pluck,
        ArpSound = Instrument.Marimba,
        ArpPattern = "up8",
    }
        .Section("Dm7 G7 Dm7 G7", Part.Keys | Part.Bass | Part.LightDrums)
        .Section("Dm7 G7 Dm7 G7 Fmaj7 Em7 Dm7 C", Full | Part.Fill)
        .Section("Dm7 G7 Dm7 G7 Bbmaj7 C Dm7 Dm7", Full | Part.Lead | Part.Fill)
        .Section("Fmaj7 Em7 Dm7 C Bbmaj7 C Dm7 Dm7", Full | Part.Lead | Part.Arp);

    /// <summary>Fast and driving for the race: eighth-note bass, four on the floor, running hats and a bright lead.</summary>
    public static Song Race() => new Song(bpm: 140, scale: Scale.Minor, seed: 5)
    {
        Reverb = 0.22f,
        Pump = 0.3f,
        PadSound = Instrument.Pad,
        BassSound = Instrument.SawBass,
        BassLine = "R.RRR.RRR.RRR.OR",
        Kit = "race",
        LeadSound = Instrument.SawLead,
        ArpSound = Instrument.Blip,
        ArpPattern = "updown16",
    }
        .Section("Em C G D", Part.Pad | Part.Bass | Part.LightDrums | Part.Fill)
        .Section("Em C G D Em C D D", Part.Pad | Part.Bass | Part.Drums | Part.Arp | Part.Fill)
        .Section("Am C D B7 Em C D B7", Part.Pad | Part.Bass | Part.Drums | Part.Lead | Part.Fill)
        .Section("Em C G D Em C D B7", Part.Pad | Part.Bass | Part.Drums | Part.Lead | Part.Arp | Part.Fill)
        .Section("C D Em Em", Part.Pad | Part.Bass | Part.Drums | Part.Arp | Part.Fill);

    /// <summary>Easy cruising through town.</summary>
    public static Song OpenWorld() => new Song(bpm: 100, scale: Scale.Major, seed: 6)
    {
        Reverb = 0.3f,
        Keys = Instrument.EPiano,
        Comp = "x.....x.....x...",
        PadSound = Instrument.Pad,
        BassSound = Instrument.SubBass,
        BassLine = "R---..R-F---..O-",
        Kit = "cruise",
        LeadSound = Instrument.Marimba,
        ArpSound = Instrument.Pluck,
        ArpPattern = "updown8",
    }
        .Section("G D Em C", Part.Keys | Part.Pad | Part.LightDrums)
        .Section("G D Em C G D C C", Full | Part.Arp | Part.Fill)
        .Section("Am D G Em Am D C D", Full | Part.Lead | Part.Pad | Part.Fill)
        .Section("C D Bm Em C D G G", Full | Part.Lead | Part.Arp);

    /// <summary>House for the companion to dance to.</summary>
    public static Song Dance() => new Song(bpm: 124, scale: Scale.Minor, seed: 7)
    {
        Reverb = 0.28f,
        Pump = 0.6f,
        Keys = Instrument.Organ,
        Comp = "...x..x....x..x.",
        CompLength = 2,
        PadSound = Instrument.Pad,
        BassSound = Instrument.SawBass,
        BassLine = "..R...R...R...R.",
        Kit = "house",
        LeadSound = Instrument.Bell,
    }
        .Section("Am7 Fmaj7 C G", Part.Bass | Part.Drums | Part.Pad)
        .Section("Am7 Fmaj7 C G Am7 Fmaj7 C G", Full | Part.Pad | Part.Fill)
        .Section("Dm7 Am7 Fmaj7 G Dm7 Am7 Fmaj7 G", Full | Part.Lead | Part.Fill)
        .Section("Am7 Fmaj7 C G", Full | Part.Pad | Part.Lead);
}

[Flags]
enum Part
{
    Pad = 1, Keys = 2, Arp = 4, Bass = 8, Drums = 16, LightDrums = 32, Lead = 64,
    /// <summary>A drum fill in the section's last bar.</summary>
    Fill = 128,
}

enum Instrument { Pad, EPiano, Organ, Pluck, Marimba, Bell, Blip, SubBass, SawBass, SawLead }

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
            int root = Root;
            return Intervals.Select(i => (root + i) % 12);
        }
    }

    public static Chord Parse(string name)
    {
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
        return new Chord((root + 12) % 12, iv);
    }
}

/// <summary>
/// A music loop built from sections and rendered note by note into one buffer that wraps round, so notes and echoes
/// that ring past the end sound at the start and the loop has no seam. Chords are voiced close to the previous ones
/// (smooth voice leading); the melody is made from a two-bar motif whose strong beats land on chord tones and whose
/// other notes walk the scale, answered by a variation that comes home to the chord's root.
/// </summary>
sealed class Song(float bpm, int[] scale, int seed)
{
    public float Bpm { get; } = bpm;
    public float Swing, Reverb = 0.25f, Pump;
    public Instrument? Keys, PadSound, ArpSound, LeadSound;
    public Instrument BassSound = Instrument.SubBass;
    public string Comp = "x...............", BassLine = "R---------------", ArpPattern = "up8", Kit = "pop";
    /// <summary>Sixteenths a comping chord lasts (0: until the next one).</summary>
    public int CompLength;

    readonly List<(Chord[] Chords, Part Parts)> sections = new();

    public Song Section(string chords, Part parts)
    {
        sections.Add((chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray(), parts));
        return this;
    }

    IEnumerable<(Chord Chord, Part Parts, bool Last)> Bars() =>
        sections.SelectMany(s => s.Chords.Select((c, i) => (c, s.Parts, i == s.Chords.Length - 1)));

    public IReadOnlyList<int[]> BarChords() => Bars().Select(b => b.Chord.PitchClasses.ToArray()).ToList();

    int stepSamples, length;
    float[] dry = Array.Empty<float>(), send = Array.Empty<float>(), pump = Array.Empty<float>();
    readonly List<NoteEvent> notes = new();

    readonly record struct NoteEvent(Instrument Instrument, int Step, int Steps, float Midi, float Velocity);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Render(string name)
    {
        var bars = Bars().ToList();
        int beat = (int)MathF.Round(60f / Bpm * Synth.Rate);
        beat -= beat % 4;
        stepSamples = beat / 4;
        length = bars.Count * 16 * stepSamples;
        dry = new float[length];
        send = new float[length];
        // The side-chain duck of the pumping styles: the chords dip on every beat and swell back.
        pump = new float[4 * stepSamples];
        for (int i = 0; i < pump.Length; i++) pump[i] = 1f - Pump * MathF.Exp(-i / (0.11f * Synth.Rate));
        // The side-chain duck of the pumping styles: the chords dip on every beat and swell back.
        pump = new float[4 * stepSamples];
        for (int i = 0; i < pump.Length; i++) pump[i] = 1f - Pump * MathF.Exp(-i / (0.11f * Synth.Rate));
        int key = bars[0].Chord.Root;

        var kit = new DrumKit(Kit, seed);
        int[] previous = { 57, 60, 64, 67 };
        var melody = new Melody(scale, key, seed);
        for (int b = 0; b < bars.Count; b++)
        {
            var (chord, parts, last) = bars[b];
            int bar = b * 16;
            var next = bars[(b + 1) % bars.Count].Chord;
            int[] voicing = Voice(chord, previous);
            previous = voicing;
            if ((parts & Part.Pad) != 0 && PadSound is { } pad)
                foreach (var n in voicing) Note(pad, bar, 16, n, 0.22f);
            if ((parts & Part.Keys) != 0 && Keys is { } keys) CompBar(keys, bar, voicing);
            if ((parts & Part.Arp) != 0 && ArpSound is { } arp) ArpBar(arp, bar, voicing);
            if ((parts & Part.Bass) != 0) BassBar(bar, chord, next);
            if ((parts & (Part.Drums | Part.LightDrums)) != 0)
                kit.Bar(this, bar, light: (parts & Part.Drums) == 0, fill: last && (parts & Part.Fill) != 0);
            if ((parts & Part.Lead) != 0 && LeadSound is { } lead)
                foreach (var (step, len, note) in melody.Bar(b, chord, last)) Note(lead, bar + step, len, note, 0.27f);
        }

        RenderNotes();
        // The room is first filled with the loop's last seconds, so the echoes the end leaves ring on at the start.
        var reverb = new Reverb();
        for (int i = Math.Max(0, length - 4 * Synth.Rate); i < length; i++) reverb.Run(send[i]);
        for (int i = 0; i < length; i++) dry[i] += reverb.Run(send[i]) * Reverb;
        return new AudioClip(name, Synth.Rate, Master(dry), loopable: true);
    }

    /// <summary>Loudness: every loop is brought to the same RMS, its few high peaks rounded off below 0.9.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Master(float[] data)
    {
        const float targetRms = 0.16f, knee = 0.6f, ceiling = 0.9f;
        double sum = 0;
        foreach (var v in data) sum += v * (double)v;
        float rms = (float)Math.Sqrt(sum / data.Length);
        float gain = rms > 0 ? targetRms / rms : 1f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i] * gain, a = MathF.Abs(x);
            if (a > knee) x = MathF.CopySign(knee + (ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee)), x);
            data[i] = x;
        }
        return data;
    }

    /// <summary>The chord's tones placed in the octave round middle C that moves least from the last chord.</summary>
    static int[] Voice(Chord chord, int[] previous)
    {
        var pcs = chord.PitchClasses.Take(4).ToArray();
        int[]? best = null;
        int bestCost = int.MaxValue;
        for (int low = 53; low <= 64; low++)
        {
            var v = pcs.Select(pc => low + ((pc - low) % 12 + 12) % 12).OrderBy(x => x).ToArray();
            int cost = v.Sum(x => previous.Min(p => Math.Abs(p - x)));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = v;
            }
        }
        return best!;
    }

    void CompBar(Instrument keys, int bar, int[] voicing)
    {
        var hits = Enumerable.Range(0, 16).Where(i => Comp[i] == 'x').ToList();
        for (int h = 0; h < hits.Count; h++)
        {
            int len = CompLength > 0 ? CompLength : (h + 1 < hits.Count ? hits[h + 1] : 16) - hits[h];
            foreach (var n in voicing) Note(keys, bar + hits[h], len, n, 0.17f);
        }
    }

    void ArpBar(Instrument arp, int bar, int[] voicing)
    {
        var up = voicing.Concat(voicing.Select(n => n + 12)).ToArray();
        var order = ArpPattern.StartsWith("updown", StringComparison.Ordinal) ? up.Concat(up.Reverse().Skip(1).SkipLast(1)).ToArray() : up;
        int every = ArpPattern.EndsWith("16", StringComparison.Ordinal) ? 1 : 2;
        for (int s = 0, k = 0; s < 16; s += every, k++) Note(arp, bar + s, every, order[k % order.Length] + 12, 0.15f);
    }

    void BassBar(int bar, Chord chord, Chord next)
    {
        int root = 36 + (chord.Root + 12 - 4) % 12 + 4;
        int fifth = root + chord.Intervals.FirstOrDefault(i => i is 7 or 6, 7);
        for (int s = 0; s < 16; s++)
        {
            char c = BassLine[s];
            if (c is '.' or '-') continue;
            int len = 1;
            while (s + len < 16 && BassLine[s + len] == '-') len++;
            int note = c switch { 'F' => fifth, 'O' => root + 12, 'A' => 36 + (next.Root + 12 - 4) % 12 + 4 - 1, _ => root };
            Note(BassSound, bar + s, len, note, 0.26f);
        }
    }

    /// <summary>Adds one note (start and length in sixteenths) to the loop.</summary>
    public void Note(Instrument instrument, int step, int steps, float midi, float velocity) =>
        notes.Add(new NoteEvent(instrument, step, steps, midi, velocity));

    /// <summary>Renders the notes two bars at a time, the pieces side by side on several cores, each into a buffer
    /// of its own; the pieces are then added into the loop in order, so the result is the same on every machine.</summary>
    void RenderNotes()
    {
        const int chunk = 32;
        var groups = notes.GroupBy(n => n.Step / chunk).OrderBy(g => g.Key).Select(g => g.ToArray()).ToArray();
        var pieces = new (int Start, float[] Dry, float[] Send)[groups.Length];
        Parallel.For(0, groups.Length, g =>
        {
            var group = groups[g];
            int start = group.Min(n => Position(n.Step));
            int end = group.Max(n => Position(n.Step) + Length(n));
            var piece = (start, new float[end - start], new float[end - start]);
            foreach (var n in group) RenderNote(n, piece.Item2, piece.Item3, Position(n.Step) - start);
            pieces[g] = piece;
        });
        foreach (var (start, pieceDry, pieceSend) in pieces)
            for (int i = 0, at = start % length; i < pieceDry.Length; i++, at = at + 1 == length ? 0 : at + 1)
            {
                dry[at] += pieceDry[i];
                send[at] += pieceSend[i];
            }
        notes.Clear();
    }

    static (float Release, float Send) Shape(Instrument instrument) => instrument switch
    {
        Instrument.Pad => (0.5f, 0.6f),
        Instrument.EPiano => (0.12f, 0.5f),
        Instrument.Organ => (0.05f, 0.45f),
        Instrument.Bell => (0.9f, 0.6f),
        Instrument.SawLead => (0.12f, 0.45f),
        Instrument.SubBass or Instrument.SawBass => (0.03f, 0.0f),
        _ => (0.25f, 0.55f),
    };

    int Length(NoteEvent n) => n.Steps * stepSamples + (int)(Shape(n.Instrument).Release * Synth.Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RenderNote(NoteEvent n, float[] toDry, float[] toSend, int offset)
    {
        var (release, sendLevel) = Shape(n.Instrument);
        int held = n.Steps * stepSamples, total = Length(n);
        var voice = new NoteVoice(n.Instrument, Synth.Midi(n.Midi), held, release, new Synth.Rng(seed * 7919 + n.Step * 131 + (int)n.Midi));
        bool pumped = Pump > 0 && n.Instrument is Instrument.Pad or Instrument.Organ or Instrument.EPiano;
        int beat = 4 * stepSamples, loopAt = Position(n.Step) % length;
        float velocity = n.Velocity;
        for (int i = 0; i < total; i++)
        {
            float s = voice.Next() * velocity;
            if (pumped) s *= pump[(loopAt + i) % beat];
            toDry[offset + i] += s;
            toSend[offset + i] += s * sendLevel;
        }
    }

    /// <summary>Adds a drum hit (samples made once per kit) at a sixteenth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hit(float[] hit, int step, float velocity, float sendLevel)
    {
        int start = Position(step);
        for (int i = 0; i < hit.Length; i++)
        {
            int at = (start + i) % length;
            dry[at] += hit[i] * velocity;
            send[at] += hit[i] * velocity * sendLevel;
        }
    }

    /// <summary>Where a sixteenth starts, the off-beat ones pushed late by the swing.</summary>
    int Position(int step) => step * stepSamples + (step % 2 == 1 ? (int)(Swing * stepSamples) : 0);
}

/// <summary>
/// One sounding note of an instrument: oscillators (whole-number phase counters over a sine table, band-limited saws,
/// a plucked string) and envelopes that decay by a fixed factor each sample, so a note costs a few multiplications a
/// sample. A phase counts a whole cycle as 2^32.
/// </summary>
sealed class NoteVoice
{
    const int TableBits = 12;
    const double Cycle = 4294967296.0;
    static readonly float[] sine = MakeSine();

    readonly Instrument kind;
    readonly int heldSamples, attackSamples, releaseSamples;
    readonly uint inc1, inc2;
    readonly float blepInc1, blepInc2;
    uint phase1, phase2, phase3;
    float fast = 1, slow = 1, lp, lp2;
    readonly float fastK, slowK;
    readonly float[]? delay;
    int pos, n;

    public NoteVoice(Instrument kind, float f, int heldSamples, float release, Synth.Rng rng)
    {
        this.kind = kind;
        this.heldSamples = heldSamples;
        inc1 = (uint)(f / Synth.Rate * Cycle);
        inc2 = (uint)(f * 1.0041 / Synth.Rate * Cycle);
        blepInc1 = inc1 / (float)Cycle;
        blepInc2 = inc2 / (float)Cycle;
        var (attack, fastRate, slowRate) = kind switch
        {
            Instrument.Pad => (0.35f, 0f, 0f),
            Instrument.EPiano => (0.003f, 7f, 1.4f),
            Instrument.Organ => (0.004f, 20f, 0f),
            Instrument.Marimba => (0.002f, 30f, 6f),
            Instrument.Bell => (0.002f, 4f, 2.2f),
            Instrument.Blip => (0.001f, 0f, 14f),
            Instrument.SubBass => (0.006f, 8f, 0f),
            Instrument.SawBass => (0.004f, 12f, 0f),
            Instrument.Pluck => (0.001f, 0f, 0f),
            _ => (0.01f, 0f, 0f),
        };
        attackSamples = Math.Max(1, (int)(attack * Synth.Rate));
        releaseSamples = Math.Max(1, (int)(release * Synth.Rate));
        fastK = MathF.Exp(-fastRate / Synth.Rate);
        slowK = MathF.Exp(-slowRate / Synth.Rate);
        if (kind == Instrument.Pluck)
        {
            delay = new float[Math.Max(2, (int)MathF.Round(Synth.Rate / f))];
            float low = 0;
            for (int i = 0; i < delay.Length; i++)
            {
                low += (rng.Noise() - low) * 0.6f;
                delay[i] = low;
            }
        }
    }

    static float[] MakeSine()
    {
        var t = new float[(1 << TableBits) + 1];
        for (int i = 0; i < t.Length; i++) t[i] = MathF.Sin(MathF.Tau * i / (1 << TableBits));
        return t;
    }

    /// <summary>sin of a phase (2^32 to the cycle).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sin(uint phase)
    {
        uint i = phase >> (32 - TableBits);
        float f = (phase & ((1u << (32 - TableBits)) - 1)) * (1f / (1 << (32 - TableBits)));
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    /// <summary>A phase moved by <paramref name="cycles"/> (phase modulation).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Shift(uint phase, float cycles) => phase + (uint)(int)(cycles * 4294967296f % 4294967296f);

    /// <summary>Gate: rises over the attack, 1 while held, then falls over the release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Gate()
    {
        float g = n < attackSamples ? n / (float)attackSamples : 1f;
        if (n > heldSamples) g *= MathF.Max(0, 1 - (n - heldSamples) / (float)releaseSamples);
        return g;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        float gate = Gate();
        n++;
        fast *= fastK;
        slow *= slowK;
        switch (kind)
        {
            case Instrument.Pad:
            {
                float s = Blep(ref phase1, inc1, blepInc1) + Blep(ref phase2, inc2, blepInc2) + 0.6f * Sin(phase3);
                phase3 += inc1 / 2;
                lp += (s - lp) * 0.09f;
                lp2 += (lp - lp2) * 0.18f;
                return lp2 * 0.5f * gate;
            }
            case Instrument.EPiano:
            {
                float index = 1.6f * fast + 0.2f;
                float f3 = fast * fast * fast;
                float tine = blepInc1 * 14 < 0.5f ? Sin(phase1 * 14) * f3 * f3 * 0.07f : 0f;
                float s = Sin(Shift(phase1, index / MathF.Tau * Sin(phase1)));
                phase1 += inc1;
                return (s + tine) * slow * gate;
            }
            case Instrument.Organ:
            {
                float s = Sin(phase1) + 0.5f * Sin(phase1 * 2) + 0.25f * Sin(phase1 * 3);
                phase1 += inc1;
                return s * 0.6f * (0.85f + 0.15f * fast) * gate;
            }
            case Instrument.Pluck:
            {
                var d = delay!;
                int a = pos, b = pos + 1 == d.Length ? 0 : pos + 1;
                float y = d[a];
                d[a] = (d[a] + d[b]) * 0.5f * 0.996f;
                pos = b;
                return y * gate * 1.4f;
            }
            case Instrument.Marimba:
            {
                float s = (Sin(phase1) + 0.3f * Sin(phase1 * 4) * fast) * slow;
                phase1 += inc1;
                return s * gate;
            }
            case Instrument.Bell:
            {
                float s = Sin(Shift(phase1, 1.2f * fast / MathF.Tau * Sin((uint)(phase1 * 3.5))));
                phase1 += inc1;
                return s * slow * gate * 0.8f;
            }
            case Instrument.Blip:
            {
                float p = phase1 / 4294967296f;
                float tri = 4 * MathF.Abs(p - MathF.Floor(p + 0.5f)) - 1;
                float s = tri * 0.7f + Sin(phase1) * 0.3f;
                phase1 += inc1;
                return s * slow * gate;
            }
            case Instrument.SubBass:
            {
                float s = Sin(phase1);
                phase1 += inc1;
                return (s * 0.8f + MathF.Tanh(3 * s) * 0.25f) * (0.75f + 0.25f * fast) * gate;
            }
            case Instrument.SawBass:
            {
                float s = Blep(ref phase1, inc1, blepInc1);
                float cut = 0.05f + 0.25f * fast;
                lp += (s - lp) * cut;
                lp2 += (lp - lp2) * cut;
                return (lp2 * 0.9f + Sin(phase1) * 0.5f) * gate;
            }
            default:
            {
                float vib = n > 0.18f * Synth.Rate ? 0.006f * Sin(phase3) : 0f;
                phase3 += (uint)(5.5 / Synth.Rate * Cycle);
                uint i1 = (uint)(inc1 * (1 + vib)), i2 = (uint)(inc2 * (1 + vib));
                float s = Blep(ref phase1, i1, blepInc1) + Blep(ref phase2, i2, blepInc2);
                lp += (s - lp) * 0.25f;
                return lp * 0.45f * gate;
            }
        }
    }

    /// <summary>A band-limited saw (poly-BLEP), -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(ref uint phase, uint inc, float dt)
    {
        float t = phase / 4294967296f;
        float v = 2 * t - 1;
        if (t < dt)
        {
            t /= dt;
            v -= t + t - t * t - 1;
        }
        else if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            v -= t * t + t + t + 1;
        }
        phase += inc;
        return v;
    }
}

/// <summary>The drums of a style: hits made once, and the patterns that place them in a bar of sixteenths.</summary>
sealed class DrumKit
{
    readonly float[] kick, snare, hat, openHat;
    readonly string kickPattern, snarePattern, hatPattern, openPattern;
    readonly float hatLevel;

    public DrumKit(string style, int seed)
    {
        var rng = new Synth.Rng(seed * 31 + 3);
        bool soft = style is "lofi" or "cruise";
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
        for (int i = 0; i < d.Length; i++) d[i] = f(i / (float)Synth.Rate) * Math.Clamp((d.Length - i) / 200f, 0, 1);
        return d;
    }

    static float[] Clap(Synth.Rng rng)
    {
        var bp = Synth.Biquad.BandPass(1300, 1.1f);
        return Make(0.3f, t =>
        {
            float bursts = 0;
            for (int k = 0; k < 3; k++) bursts += t >= k * 0.011f ? MathF.Exp(-(t - k * 0.011f) * 180) : 0;
            return bp.Run(rng.Noise()) * (bursts + MathF.Exp(-t * 14) * 0.6f) * 1.6f;
        });
    }

    public void Bar(Song song, int bar, bool light, bool fill)
    {
        for (int s = 0; s < 16; s++)
        {
            if (kickPattern[s] == 'x') song.Hit(kick, bar + s, light ? 0.4f : 0.6f, 0f);
            bool fillStep = fill && s >= 12;
            if (fillStep) song.Hit(snare, bar + s, 0.35f + 0.12f * (s - 12), 0.25f);
            else if (!light && snarePattern[s] != '.') song.Hit(snare, bar + s, snarePattern[s] == 'x' ? 0.7f : 0.3f, 0.25f);
            if (hatPattern[s] != '.') song.Hit(hat, bar + s, hatLevel * (hatPattern[s] == 'x' ? 1f : 0.55f), 0.05f);
            if (!light && openPattern[s] == 'x') song.Hit(openHat, bar + s, hatLevel * 0.8f, 0.1f);
        }
    }
}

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

/// <summary>A small mono room: four damped combs into two all-passes.</summary>
sealed class Reverb
{
    readonly float[][] combs;
    readonly int[] combAt;
    readonly float[] combStore;
    readonly float[][] passes;
    readonly int[] passAt;

    public Reverb()
    {
        int[] combLengths = { 1116, 1188, 1277, 1356 };
        int[] passLengths = { 556, 441 };
        combs = combLengths.Select(l => new float[l * Synth.Rate / 44100]).ToArray();
        passes = passLengths.Select(l => new float[l * Synth.Rate / 44100]).ToArray();
        combAt = new int[combs.Length];
        combStore = new float[combs.Length];
        passAt = new int[passes.Length];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Run(float x)
    {
        float sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            float y = buf[combAt[i]];
            combStore[i] = y * 0.75f + combStore[i] * 0.25f;
            buf[combAt[i]] = x * 0.25f + combStore[i] * 0.8f;
            combAt[i] = (combAt[i] + 1) % buf.Length;
            sum += y;
        }
        for (int i = 0; i < passes.Length; i++)
        {
            var buf = passes[i];
            float b = buf[passAt[i]];
            buf[passAt[i]] = sum + b * 0.5f;
            passAt[i] = (passAt[i] + 1) % buf.Length;
            sum = b - sum;
        }
        return sum;
    }
}
