using System.Runtime.CompilerServices;

namespace Motovia.Platform.Audio.Music;

/// <summary>The parts a section of a song plays.</summary>
[Flags]
enum Part
{
    Pad = 1, Keys = 2, Arp = 4, Bass = 8, Drums = 16, LightDrums = 32, Lead = 64,
    /// <summary>A drum fill in the section's last bar.</summary>
    Fill = 128,
}

/// <summary>The instruments a part can be played on.</summary>
enum Instrument { Pad, EPiano, Organ, Pluck, Marimba, Bell, Blip, SubBass, SawBass, SawLead }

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
