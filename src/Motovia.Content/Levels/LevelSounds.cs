using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Levels;

/// <summary>The level modes, each with its own music.</summary>
public enum LevelMode { Parking, Drift, Parkour, Race }

/// <summary>
/// The level kit's sounds: each mode's music loop, the countdown's beeps, the end screens' jingles and the pause
/// screen's click. Every level scene starts its music the same way: it gives its mode manager's music field
/// <see cref="Music"/> for its mode, and the manager plays and stops it as its rules say.
/// </summary>
public static class LevelSounds
{
    /// <summary>The music loops' volume in levels (under the music volume of the settings), below the car.</summary>
    public const float MusicLevel = 0.6f;

    public static string MusicClip(LevelMode mode) => mode switch
    {
        LevelMode.Parking => Synth.MusicPark,
        LevelMode.Drift => Synth.MusicDrift,
        LevelMode.Parkour => Synth.MusicParkour,
        LevelMode.Race => Synth.MusicRace,
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>The music of <paramref name="mode"/> on its own object (named <paramref name="name"/>, under
    /// <paramref name="parent"/> or at the root), looping on the music bus. A mode manager plays it; with
    /// <paramref name="playOnAwake"/> it plays whenever its object is active instead (a music object that the level
    /// switches off when it ends).</summary>
    public static AudioSource Music(LevelMode mode, Transform? parent = null, bool playOnAwake = false, string name = "GameMusic")
    {
        var o = new SceneObject(name, parent);
        return (AudioSource)o.AddComponent(new AudioSource
        {
            Clip = Synth.Get(MusicClip(mode)), Loop = true, IsMusic = true, Volume = MusicLevel, PlayOnAwake = playOnAwake,
        });
    }

    /// <summary>The countdown's beeps: one as each of 3, 2 and 1 shows, a higher, longer one on "go". The digits are
    /// hidden until the countdown shows them, so the beeps sound then and not as the level loads.</summary>
    public static void Countdown(SceneObject say3, SceneObject say2, SceneObject say1, SceneObject saygo)
    {
        foreach (var digit in new[] { say3, say2, say1 }) OnShow(digit, Synth.Count, 0.55f);
        OnShow(saygo, Synth.CountGo, 0.6f);
        foreach (var digit in new[] { say3, say2, say1, saygo }) digit.SetActive(false);
    }

    /// <summary>The parking sensor's beeps made to follow <paramref name="sensor"/> on <paramref name="car"/>: quiet
    /// while the engine is off, and the near band quickening from its edge down to the bumper touching (the sensor
    /// sits mid-car, <paramref name="bumper"/> metres behind the bumper).</summary>
    public static void Sensor(SensorScript sensor, VehicleController car, float bumper, SceneObject far, SceneObject middle, SceneObject near)
    {
        foreach (var band in new[] { far, middle, near })
        {
            var beep = band.GetComponent<SensorBeep>()!;
            beep.sensor = sensor;
            beep.car = car;
            if (beep.sound != null) beep.sound.Volume = 0.38f;
        }
        middle.GetComponent<SensorBeep>()!.Interval = 0.34f;
        var n = near.GetComponent<SensorBeep>()!;
        n.Interval = 0.22f;
        n.NearInterval = 0.08f;
        n.FarDistance = sensor.yakin;
        n.NearDistance = bumper + 0.05f;
    }

    /// <summary>A jingle as the finish screen shows, and a falling one as the fail screen does.</summary>
    public static void EndScreens(SceneObject finish, SceneObject over)
    {
        OnShow(finish, Synth.Win, 0.6f);
        OnShow(over, Synth.Lose, 0.6f);
    }

    /// <summary>The pause screen's button click, which plays on while the game is paused.</summary>
    public static AudioSource Click(Transform parent, string name = "ClickSound")
    {
        var o = new SceneObject(name, parent);
        return (AudioSource)o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Click), Volume = 0.7f, IgnorePause = true });
    }

    /// <summary>A sound that plays each time <paramref name="shown"/> becomes active.</summary>
    static void OnShow(SceneObject shown, string clip, float volume) =>
        shown.AddComponent(new AudioSource { Clip = Synth.Get(clip), Volume = volume, PlayOnAwake = true });
}
