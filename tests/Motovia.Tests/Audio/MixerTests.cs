/*
 * Checks the software mixer, the WAV reader and writer, and the command line's recording option by
 * examining the samples that come out. A mixer test takes a mixer and the in-memory sink it writes
 * to, starts voices, calls Advance to render a stretch of time, and only then reads the sink. The
 * signals are tones, a ramp and a constant level, chosen so that pitch, position or gain can be
 * worked out from the output. The WAV test writes and reads a real file in a temporary folder, and
 * the last test runs the whole program headless through its command line.
 */
using Motovia.Desktop;
using Motovia.Platform.Audio;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Audio;

/// <summary>Collects what a mixer renders.</summary>
sealed class Buffer : IAudioSink
{
    /// <summary>
    /// Interleaved stereo in the order rendered: even indexes are left, odd ones right, so [^2] is
    /// the last left sample.
    /// </summary>
    public readonly List<float> Samples = new();
    public void Write(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo);
    public float[] Channel(int c) => Samples.Where((_, i) => i % 2 == c).ToArray();
}

public class MixerTests
{
    /// <summary>
    /// The rate of the test clips, not of the mixer's output, so that playing them also exercises
    /// the resampling.
    /// </summary>
    const int Rate = 22050;

    /// <summary>
    /// A looped tone joins up without a click only if it holds whole cycles: 500 Hz for 0.5 s is
    /// 250 of them. Keep hz times seconds whole when adding a looping case.
    /// </summary>
    static AudioClip Tone(float hz, float seconds, bool loop = false, float level = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * hz * i / Rate);
        return new AudioClip("tone", Rate, s, loop);
    }

    /// <summary>
    /// Sets the voice's own Loop, which is separate from the clip's loop flag; the looping test
    /// below sets only this one.
    /// </summary>
    static AudioVoice Voice(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false) =>
        new(clip) { Volume = volume, Pitch = pitch, Pan = pan, Loop = loop };

    static (SoftwareMixer Mixer, Buffer Out) Mixer()
    {
        var b = new Buffer();
        return (new SoftwareMixer(b), b);
    }

    [Theory]
    [InlineData(1f, 440f)]
    [InlineData(2f, 880f)]
    [InlineData(0.5f, 220f)]
    public void A_voice_plays_its_clip_at_its_pitch_resampled_to_the_output_rate(float pitch, float heard)
    {
        var (m, b) = Mixer();
        m.Start(Voice(Tone(440, 4f, loop: true), pitch: pitch));
        m.Advance(1f);
        Assert.Equal(SoftwareMixer.DefaultSampleRate * 2, b.Samples.Count);
        // Without rate conversion a 440 Hz clip would sound at 880 Hz on an output running at
        // twice its rate, far outside the 1% allowed here.
        Assert.InRange(AudioAnalysis.DominantFrequency(b.Channel(0), m.SampleRate, 50, 4000), heard * 0.99f, heard * 1.01f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch_and_a_loop_goes_on()
    {
        var (m, b) = Mixer();
        m.Start(Voice(Tone(300, 0.5f), pitch: 2f));
        m.Start(Voice(Tone(500, 0.5f), loop: true));
        m.Advance(1f);
        // The finished one-shot has left the mixer by itself; nothing here stops it.
        Assert.Equal(1, m.VoiceCount);
        var left = b.Channel(0);
        int rate = m.SampleRate;
        // the one-shot lasts 0.25 s; after it only the 500 Hz loop sounds, on and on
        Assert.InRange(AudioAnalysis.DominantFrequency(left.AsSpan(rate / 2, rate / 2), rate, 50, 2000), 495, 505);
        // The loop's clip is 0.5 s long, so this last tenth of a second falls in its second pass
        // and has sound only if the clip started over.
        Assert.True(AudioAnalysis.Rms(left.AsSpan(rate * 9 / 10, rate / 10)) > 0.1f);
    }

    /// <summary>
    /// The centre gives each side 0.6875, not the 0.707 of an equal-power law, while the ends give
    /// one side everything and the other nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6875f, 0.6875f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void Pan_follows_the_device_pan_law(float pan, float left, float right)
    {
        var (l, r) = SoftwareMixer.PanGains(pan);
        Assert.Equal(left, l, 1e-4f);
        Assert.Equal(right, r, 1e-4f);
    }

    [Fact]
    public void Volume_and_master_scale_the_voice_and_a_paused_voice_is_silent_and_resumes_where_it_was()
    {
        var (m, b) = Mixer();
        // The ramp's value is half the time in seconds, so the output level shows where in the
        // clip the voice is.
        var clip = new AudioClip("ramp", Rate, Enumerable.Range(0, Rate).Select(i => 0.5f * i / Rate).ToArray());
        var v = Voice(clip, volume: 0.5f, pan: -1f);
        m.SetMasterVolume(0.8f);
        m.Start(v);
        m.Advance(0.25f);
        float before = b.Samples[^2];
        // the ramp reaches 0.125 at a quarter second, times 0.5 volume, 0.8 master, full left
        Assert.Equal(0.125f * 0.5f * 0.8f, before, 1e-3f);
        v.Paused = true;
        m.Advance(0.5f);
        // past the fade of its first block the voice is silent
        var held = b.Samples.Skip(b.Samples.Count - 2 * 17640).ToArray();
        // 17640 frames are 0.4 s at 44100 Hz, which leaves out the first 0.1 s of the pause, where
        // the fade is.
        Assert.All(held, s => Assert.Equal(0f, s));
        v.Paused = false;
        // Resumed at 0.25 s, the voice reaches 0.30 s and 1.2 times the earlier level. Had it run
        // on while paused it would be at 0.80 s and 3.2 times.
        m.Advance(0.05f);
        // picked up just after the ramp's quarter second, not at three quarters
        Assert.InRange(b.Samples[^2], before * 0.9f, before * 1.35f);
    }

    [Fact]
    public void A_volume_change_ramps_across_the_frame_instead_of_jumping()
    {
        var (m, b) = Mixer();
        var dc = new AudioClip("dc", Rate, Enumerable.Repeat(0.8f, Rate).ToArray(), loopable: true);
        var v = Voice(dc, volume: 0.1f, pan: -1f);
        m.Start(v);
        m.Advance(1 / 60f);
        v.Volume = 1f;
        m.Advance(1 / 60f);
        var left = b.Channel(0);
        float step = 0;
        for (int i = 1; i < left.Length; i++) step = MathF.Max(step, MathF.Abs(left[i] - left[i - 1]));
        // The level climbs by 0.8 * (1 - 0.1) = 0.72, so staying under 0.002 a sample takes more
        // than 360 samples. A jump would show as one step of 0.72.
        Assert.True(step < 0.002f, $"the level jumped by {step}");
        Assert.Equal(0.8f, left[^1], 1e-4f);
    }

    [Fact]
    public void Voices_louder_together_than_full_scale_are_held_below_it_and_the_overshoot_is_reported()
    {
        var (m, b) = Mixer();
        // The same tone started four times at once keeps its peaks in line, so they add up to 4 *
        // 0.9 = 3.6.
        for (int i = 0; i < 4; i++) m.Start(Voice(Tone(200, 1f, loop: true, level: 0.9f), pan: -1f));
        m.Advance(0.5f);
        Assert.True(m.PeakBeforeLimit > 3f);
        Assert.True(m.LimitedSamples > 0);
        Assert.All(b.Samples, s => Assert.True(MathF.Abs(s) < 1f));
        // The limiter must hold the peaks just under full scale, not turn the whole mix down.
        Assert.True(b.Samples.Max() > 0.99f);
    }

    [Fact]
    public void A_wav_file_reads_back_what_was_written_and_its_header_is_kept_up_to_date_while_it_grows()
    {
        using var dir = new TempDir();
        var path = dir.File("mix.wav");
        var samples = Enumerable.Range(0, 2 * 44100 * 3).Select(i => MathF.Sin(i * 0.01f) * 0.7f).ToArray();
        using (var w = WavWriter.Create(path))
        {
            w.Write(samples.AsSpan(0, 2 * 44100 * 2));
            // still open: what is on disk already plays up to the last whole second written
            var partial = WavData.Parse(File.ReadAllBytes(path).AsSpan());
            // Two seconds are written but only one is demanded, because the header may lag behind
            // the data while the file is open.
            Assert.True(partial.Seconds >= 1.0);
            w.Write(samples.AsSpan(2 * 44100 * 2));
            Assert.Equal(3.0, w.Seconds, 1e-9);
        }
        var back = WavData.Read(path);
        Assert.Equal((44100, 2), (back.SampleRate, back.Channels));
        Assert.Equal(samples.Length, back.Samples.Length);
        // The step is odd, so the samples checked alternate between left and right and swapped
        // channels would show.
        for (int i = 0; i < samples.Length; i += 997) Assert.Equal(samples[i], back.Samples[i], 1e-4f);
        Assert.Throws<InvalidDataException>(() => WavData.Parse("not a sound file"u8));
    }

    /// <summary>
    /// Runs the program inside the test process, dropping its standard output and returning the
    /// exit code with what it wrote to the error stream.
    /// </summary>
    static (int Code, string Err) Run(params string[] args)
    {
        var err = new StringWriter();
        int code = Cli.Run(args, TextWriter.Null, err);
        return (code, err.ToString());
    }

    [Fact]
    public void Audio_out_records_a_headless_run_and_refuses_a_path_it_cannot_write_before_the_game_starts()
    {
        using var dir = new TempDir();
        // Preferences and settings point into the temporary folder, so the result does not hang on
        // those of the machine.
        string[] common = { "--headless", "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json") };

        var (code, err) = Run(common.Concat(new[] { "--scene", "Garage", "--seconds", "2", "--audio-out", dir.File("garage.wav") }).ToArray());
        Assert.Equal(0, code);
        Assert.Contains("audio: wrote 2.0 s to", err);
        var wav = WavData.Read(dir.File("garage.wav"));
        Assert.Equal(2.0, wav.Seconds, 1);
        Assert.True(AudioAnalysis.Rms(wav.Samples) > 0.01f, "the garage's music is in the recording");

        Directory.CreateDirectory(dir.File("folder.wav"));
        // a FIFO would hold the game up until something read it
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [dir.File("pipe.wav")])!) mk.WaitForExit();
        // In turn: a wrong extension, a folder that does not exist, a path that is itself a
        // folder, a FIFO and an empty path.
        foreach (var bad in new[] { dir.File("sound.mp3"), dir.File("missing/dir/x.wav"), dir.File("folder.wav"), dir.File("pipe.wav"), "" })
        {
            (code, err) = Run(common.Concat(new[] { "--seconds", "1", "--audio-out", bad }).ToArray());
            Assert.Equal(ExitCodes.Usage, code);
            Assert.Single(err.Trim().Split('\n'));
        }
        // A refused path must not leave an empty file behind.
        Assert.False(File.Exists(dir.File("sound.mp3")));
    }
}
