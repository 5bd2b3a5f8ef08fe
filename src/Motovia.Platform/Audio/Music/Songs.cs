namespace Motovia.Platform.Audio.Music;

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
