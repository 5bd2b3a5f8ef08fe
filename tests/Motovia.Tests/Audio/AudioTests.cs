/*
 * Tests audio sources, volumes, pause and the synthesised clips without using a sound device. Most
 * source tests call Host, which builds a scene with one "Speaker" source and then plugs in a
 * backend that writes down the calls it gets; the spatial test plugs in VoiceTap to read volume
 * and pan from the voices. Game time moves only when a test steps it, so playing and ending can be
 * checked against clip lengths. The two Synth tests read the samples directly and need no scene.
 */
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Audio;

/// <summary>Records what the platform asks a sound device to do.</summary>
sealed class RecordingAudio : IAudioBackend
{
    /// <summary>
    /// One line per call, in order: the verb, the clip's name, then volume and pitch with at most
    /// two decimals and no trailing zeros, as in "start tone 0.2 1".
    /// </summary>
    public readonly List<string> Calls = new();
    public bool Available => true;
    public void Start(AudioVoice v) => Calls.Add($"start {v.Clip.Name} {v.Volume:0.##} {v.Pitch:0.##}");
    public void Stop(AudioVoice v) => Calls.Add($"stop {v.Clip.Name}");
    public void Update(AudioVoice v) => Calls.Add($"update {v.Clip.Name} {v.Volume:0.##} {v.Pitch:0.##}");
    public void SetMasterVolume(float volume) => Calls.Add($"master {volume:0.##}");
}

/// <summary>Keeps the voices a device was given, to read their volume and pan as they change.</summary>
sealed class VoiceTap : IAudioBackend
{
    public readonly List<AudioVoice> Voices = new();
    public bool Available => true;
    public void Start(AudioVoice v) => Voices.Add(v);
    /// <summary>
    /// Leaves only the voices still playing, in the order they started.
    /// </summary>
    public void Stop(AudioVoice v) => Voices.Remove(v);
    /// <summary>
    /// Nothing to note: the list holds the voice objects themselves, so reading one later gives its
    /// current values.
    /// </summary>
    public void Update(AudioVoice v) { }
    public void SetMasterVolume(float volume) { }
}

public class AudioTests
{
    /// <summary>
    /// A silent clip of 1000 samples a second, so 0.5 s is 500 samples. Only its length matters to
    /// the tests that use it.
    /// </summary>
    static AudioClip Tone(float seconds) => new("tone", 1000, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// The builder runs while the TestHost is constructed, which is why the source can be handed
    /// out afterwards. The backend is replaced after that, so the device records nothing from the
    /// building of the scene. The caller disposes the host.
    /// </summary>
    static TestHost Host(out AudioSource source, out RecordingAudio device, AudioClip clip)
    {
        AudioSource? s = null;
        var h = new TestHost("free", builder: _ =>
        {
            s = new SceneObject("Speaker").AddComponent<AudioSource>();
            s.Clip = clip;
        });
        device = new RecordingAudio();
        h.Engine.Audio.Backend = device;
        source = s!;
        return h;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_clip_that_does_not_loop_stops_after_its_length_over_the_pitch(float pitch, double seconds)
    {
        using var h = Host(out var s, out var device, Tone(1f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        // Looks 0.1 s before the expected end and then 0.05 s after it. At pitch 2 the one-second
        // tone is due at 0.5 s, so it must play at 0.4 s and be over by 0.55 s.
        h.Seconds(seconds - 0.1);
        Assert.True(s.IsPlaying);
        h.Seconds(0.15);
        Assert.False(s.IsPlaying);
        Assert.Equal("stop tone", device.Calls[^1]);
    }

    [Fact]
    public void A_looping_source_plays_on_follows_volume_and_pitch_and_stops_when_its_object_goes_off()
    {
        using var h = Host(out var s, out var device, Tone(0.5f));
        s.Loop = true;
        s.Play();
        // Four times the clip's length, so a source that ignored Loop would have ended long
        // before.
        h.Seconds(2);
        Assert.True(s.IsPlaying);
        s.Pitch = 1.5f;
        h.Frame();
        Assert.Contains("update tone 1 1.5", device.Calls);
        h.Obj("Speaker").SetActive(false);
        // No frame runs in between: switching the object off stops the sound at once.
        Assert.False(s.IsPlaying);
        Assert.Equal("stop tone", device.Calls[^1]);
    }

    [Fact]
    public void Music_is_scaled_by_the_music_volume_and_everything_by_the_master_volume()
    {
        using var h = Host(out var s, out var device, Tone(1f));
        h.Engine.Settings.Audio.MasterVolume = 0.5f;
        h.Engine.Settings.Audio.MusicVolume = 0.25f;
        s.IsMusic = true;
        s.Volume = 0.8f;
        s.Play();
        // The source's 0.8 times the music volume 0.25 gives the 0.2 in the start call. The master
        // volume goes to the device on its own and is not multiplied into the voice.
        Assert.Equal(new[] { "master 0.5", "start tone 0.2 1" }, device.Calls.TakeLast(2));
    }

    [Fact]
    public void Without_a_device_sources_still_report_playing_and_ending()
    {
        using var h = Host(out var s, out _, Tone(0.3f));
        // This backend plays nothing, so the end of the clip has to come from game time and not
        // from a device.
        h.Engine.Audio.Backend = NullAudioBackend.Instance;
        s.Play();
        Assert.True(s.IsPlaying);
        h.Seconds(0.5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Synth_makes_every_sound_audible_in_range_and_loops_without_a_click()
    {
        string[] listed = { Synth.Click, Synth.Drill, Synth.AirHiss, Synth.Spray, Synth.Door, Synth.BeepLow, Synth.BeepMid, Synth.BeepHigh,
            Synth.Crash, Synth.Coin, Synth.Siren, Synth.Engine, Synth.Rotor, Synth.Jetpack, Synth.GunShot, Synth.MusicGarage, Synth.MusicDance };
        // Superset takes the required names first: Synth may offer more sounds than these, but not
        // fewer.
        Assert.Superset(listed.ToHashSet(), Synth.Names.ToHashSet());
        foreach (var clip in Synth.MakeAll())
        {
            float peak = clip.Samples.Max(MathF.Abs);
            double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v));
            Assert.InRange(peak, 0.05f, 0.9001f);
            // Catches what the peak misses. One sample of 0.9 among 10,000 silent ones passes the
            // peak check, but its RMS is only 0.009.
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent");
            if (!clip.Loopable) continue;
            // the step from the last sample back to the first is no bigger than the clip's own steps
            float inner = 0;
            for (int i = 1; i < clip.Samples.Length; i++) inner = MathF.Max(inner, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
            Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) <= inner + 0.02f, $"{clip.Name} jumps at its loop point");
        }
        Assert.True(Synth.Get(Synth.MusicGarage).Length >= 8);
        // The same object both times: a clip is made once and then shared.
        Assert.Same(Synth.Get(Synth.Coin), Synth.Get(Synth.Coin));
        Assert.Throws<ArgumentException>(() => Synth.Get("nosuch"));
    }

    [Fact]
    public void A_spatial_source_fades_with_its_distance_from_the_active_camera_and_sits_on_its_side()
    {
        AudioSource? flat = null, spatial = null;
        using var h = new TestHost("free", builder: _ =>
        {
            new SceneObject("Camera").AddComponent<Motovia.Platform.Rendering.Camera>();
            // A constant level for one second; the level heard is then set by the source alone.
            var clip = new AudioClip("hum", 1000, Enumerable.Repeat(0.5f, 1000).ToArray(), loopable: true);
            // Has no spatial blend set, so it serves as the reference that distance and direction
            // must not change.
            flat = new SceneObject("Radio").AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnAwake = true }) as AudioSource;
            spatial = new SceneObject("Car").AddComponent(new AudioSource
            {
                Clip = clip, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 5f, MaxDistance = 50f,
            }) as AudioSource;
        });
        var tap = new VoiceTap();
        h.Engine.Audio.Backend = tap;
        var car = h.Obj("Car").Transform;
        (float Volume, float Pan) At(float x, float z)
        {
            car.Position = new System.Numerics.Vector3(x, 0, z);
            h.Frame();
            // Both sources play a clip called "hum", so the name alone would match two voices. The
            // radio was added first and is taken to be voice 0, which leaves the car.
            var v = tap.Voices.Single(v => v.Clip.Name == "hum" && v != tap.Voices[0]);
            return (v.Volume, v.Pan);
        }
        // Nearer than MinDistance (5) the volume is full, and straight along the camera's axis the
        // pan is 0.
        Assert.Equal((1f, 0f), At(0, 3));
        // Beyond MinDistance the volume falls as MinDistance over distance: 5 / 10 = 0.5, and 5 /
        // 25 = 0.2 on the next line.
        Assert.Equal(0.5f, At(0, 10).Volume, 1e-3f);
        Assert.Equal(0.2f, At(0, 25).Volume, 1e-3f);
        // The plain ratio would still give 5 / 48, about 0.10. The far lower range expects an
        // extra fade to silence towards MaxDistance (50).
        Assert.InRange(At(0, 48).Volume, 0.001f, 0.02f);
        Assert.Equal(0f, At(0, 60).Volume);
        var right = At(20, 0);
        Assert.Equal(0.25f, right.Volume, 1e-3f);
        // Positive is right. Even directly to the side the pan stays short of 1, so the sound is
        // not moved wholly to one side.
        Assert.InRange(right.Pan, 0.7f, 0.81f);
        Assert.InRange(At(-20, 0).Pan, -0.81f, -0.7f);
        // the listener is the camera: turned round, the car on the right is now on its left
        h.Obj("Camera").Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        Assert.True(At(20, 0).Pan < -0.7f);
        var radio = tap.Voices[0];
        // The car's moves and the camera's turn have left the flat source at full volume and in
        // the middle.
        Assert.Equal((1f, 0f), (radio.Volume, radio.Pan));
    }

    [Fact]
    public void The_pause_holds_game_sounds_where_they_are_while_sounds_that_ignore_it_play_on_and_end()
    {
        using var h = Host(out var game, out _, Tone(0.3f));
        // Same object and same length as the first source, so IgnorePause is the only difference
        // that matters here.
        var ui = h.Obj("Speaker").AddComponent(new AudioSource { Clip = Tone(0.3f), IgnorePause = true }) as AudioSource;
        game.Play();
        h.Seconds(0.1);
        h.Engine.Audio.Paused = true;
        ui!.Play();
        h.Seconds(1);
        Assert.True(game.IsPlaying);
        // Still at the 0.1 s reached before the pause, although a whole second has gone by.
        Assert.Equal(0.1f, game.Time, 0.02f);
        Assert.False(ui.IsPlaying);
        h.Engine.Audio.Paused = false;
        // The remaining 0.2 s fits in here, so the sound went on from where it was held; a restart
        // would need 0.3 s.
        h.Seconds(0.25);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void Every_bar_of_every_music_loop_sounds_the_chord_it_was_written_on()
    {
        foreach (var name in Synth.Names.Where(n => n.StartsWith("music_", StringComparison.Ordinal)))
        {
            var clip = Synth.Get(name);
            var chords = Synth.MusicChords(name);
            // One chord per bar, all bars equally long. The division rounds down, so the last
            // slice cannot run past the end: 1,000,003 samples over 4 chords give bars of 250,000
            // and leave 3 unread.
            int bar = clip.Samples.Length / chords.Count;
            Assert.True(clip.Length >= 45, $"{name} repeats every {clip.Length:0} s");
            // For each bar, the part of the sound's strength that falls on its chord's pitch
            // classes: 0.6 of a total of 1.0 gives a share of 0.6.
            var shares = chords.Select((pcs, b) =>
            {
                var chroma = AudioAnalysis.Chroma(clip.Samples.AsSpan(b * bar, bar), clip.SampleRate);
                return pcs.Sum(pc => chroma[pc]) / chroma.Sum();
            }).ToList();
            // three or four of the twelve pitch classes: an even spread would give them a quarter to a third
            Assert.True(shares.Min() > 0.4f && shares.Average() > 0.55f, $"{name}: chord tones hold {shares.Average():P0}, worst bar {shares.Min():P0}");
        }
    }
}
