using Motovia.Platform.Audio.Music;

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
