using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Audio;

/// <summary>Records what the platform asks a sound device to do.</summary>
sealed class RecordingAudio : IAudioBackend
{
    public readonly List<string> Calls = new();
    public bool Available => true;
    public void Start(AudioVoice v) => Calls.Add($"start {v.Clip.Name} {v.Volume:0.##} {v.Pitch:0.##}");
    public void Stop(AudioVoice v) => Calls.Add($"stop {v.Clip.Name}");
    public void Update(AudioVoice v) => Calls.Add($"update {v.Clip.Name} {v.Volume:0.##} {v.Pitch:0.##}");
    public void SetMasterVolume(float volume) => Calls.Add($"master {volume:0.##}");
}

public class AudioTests
{
    static AudioClip Tone(float seconds) => new("tone", 1000, new float[(int)(seconds * 1000)]);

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
        h.Seconds(2);
        Assert.True(s.IsPlaying);
        s.Pitch = 1.5f;
        h.Frame();
        Assert.Contains("update tone 1 1.5", device.Calls);
        h.Obj("Speaker").SetActive(false);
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
        Assert.Equal(new[] { "master 0.5", "start tone 0.2 1" }, device.Calls.TakeLast(2));
    }

    [Fact]
    public void Without_a_device_sources_still_report_playing_and_ending()
    {
        using var h = Host(out var s, out _, Tone(0.3f));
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
        Assert.Superset(listed.ToHashSet(), Synth.Names.ToHashSet());
        foreach (var clip in Synth.MakeAll())
        {
            float peak = clip.Samples.Max(MathF.Abs);
            double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v));
            Assert.InRange(peak, 0.05f, 0.9001f);
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent");
            if (!clip.Loopable) continue;
            // the step from the last sample back to the first is no bigger than the clip's own steps
            float inner = 0;
            for (int i = 1; i < clip.Samples.Length; i++) inner = MathF.Max(inner, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
            Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) <= inner + 0.02f, $"{clip.Name} jumps at its loop point");
        }
        Assert.True(Synth.Get(Synth.MusicGarage).Length >= 8);
        Assert.Same(Synth.Get(Synth.Coin), Synth.Get(Synth.Coin));
        Assert.Throws<ArgumentException>(() => Synth.Get("nosuch"));
    }
}
