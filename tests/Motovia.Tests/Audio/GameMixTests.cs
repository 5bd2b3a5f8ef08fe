using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Levels;
using Xunit;

namespace Motovia.Tests.Audio;

/// <summary>
/// park1 as the player hears it: the level released after its countdown, the car driven through its own inputs
/// (throttle, brake, gears) along the lot towards the far wall, and the game's software mix recorded, with the car's
/// revs, speed and sensor distance noted at every frame against the recording's clock.
/// </summary>
sealed class ParkDrive : IDisposable
{
    public readonly LevelWorld World = new("park1");
    public readonly MixRecorder Mix;
    public readonly VehicleController Car;
    public readonly SensorScript Sensor;
    public readonly List<(double T, float Rpm, float Kmh, float Distance)> Log = new();

    public ParkDrive()
    {
        Mix = new MixRecorder(World.Host.Engine);
        World.Released();
        Car = World.Controller;
        Car.PlayerInput = false;
        // the keys let go of the pedals once as they hand the car over
        World.Frame();
        Sensor = World.Car.GetComponentInChildren<SensorScript>()!;
    }

    public void Frame()
    {
        World.Frame();
        Log.Add((Mix.Seconds, Car.Rpm, Car.SpeedKmh, Sensor.onsensor));
    }

    public void Seconds(double s)
    {
        double end = Mix.Seconds + s;
        while (Mix.Seconds < end) Frame();
    }

    /// <summary>Holds about <paramref name="kmh"/> with throttle and brake until <paramref name="until"/> holds.</summary>
    public void Cruise(float kmh, Func<bool> until, double timeout = 30)
    {
        double end = Mix.Seconds + timeout;
        while (!until())
        {
            Assert.True(Mix.Seconds < end, "the drive did not get there");
            Car.Throttle = Car.SpeedKmh < kmh ? 0.35f : 0f;
            Car.BrakeInput = Math.Clamp((Car.SpeedKmh - kmh - 1f) / 4f, 0f, 1f);
            Frame();
        }
    }

    /// <summary>Runs frames, the inputs as they are, until <paramref name="done"/> holds.</summary>
    public void Until(Func<bool> done, double timeout = 10)
    {
        double end = Mix.Seconds + timeout;
        while (!done())
        {
            Assert.True(Mix.Seconds < end, "the drive did not get there");
            Frame();
        }
    }

    /// <summary>The mean revs over a stretch of the recording.</summary>
    public float Rpm(double from, double to) => Log.Where(l => l.T > from && l.T <= to).Average(l => l.Rpm);

    public void Dispose() => World.Dispose();
}

public class GameMixTests
{
    /// <summary>The engine's strongest frequency in a stretch of the mix (its firing note, 100 Hz at 3000 rpm).</summary>
    static float Note(ParkDrive d, double from, double to) => AudioAnalysis.DominantFrequency(d.Mix.Mono(from, to), d.Mix.Rate, 45, 400, 4096);

    /// <summary>The ratio of two notes, taken an octave up or down where the strongest partial of one is the next
    /// harmonic of the other's (the engine's firing note and its octave trade places as the revs change).</summary>
    static float Interval(float a, float b, float expected)
    {
        float r = a / b;
        while (r > expected * 1.41f) r /= 2f;
        while (r < expected / 1.41f) r *= 2f;
        return r;
    }

    static void NeverClips(ParkDrive d)
    {
        Assert.Equal(0, d.Mix.FullScaleSamples);
        Assert.True(d.Mix.Mixer.PeakBeforeLimit < 0.9f, $"the mix reached {d.Mix.Mixer.PeakBeforeLimit:0.00} before the limiter");
    }

    [Fact]
    public void The_engine_note_rises_with_the_revs_as_the_car_gathers_speed_and_falls_at_a_gear_change()
    {
        using var d = new ParkDrive();
        d.Car.Throttle = 1f;
        d.Seconds(2);
        double slow = d.Mix.Seconds;
        d.Until(() => d.Car.Rpm >= 3800f);
        double fast = d.Mix.Seconds;
        d.Car.GearUp();
        d.Seconds(0.2);
        // while the clutch is out the engine is off load: its note (heard round its strongest frequency) drops back to
        // the duller, quieter layer
        float EngineBand(double from, double to) =>
            AudioAnalysis.Rms(AudioAnalysis.BandPass(d.Mix.Mono(from, to), d.Mix.Rate, Note(d, fast - 0.25, fast), 1.5f));
        float during = EngineBand(fast + 0.08, fast + 0.2), before = EngineBand(fast - 0.2, fast);
        Assert.True(during < before * 0.7f, $"{AudioAnalysis.Dbfs(before):0.0} dBFS before the change, {AudioAnalysis.Dbfs(during):0.0} during it");
        d.Seconds(0.4);
        double shifted = d.Mix.Seconds;

        float rpmSlow = d.Rpm(slow - 0.25, slow), rpmFast = d.Rpm(fast - 0.25, fast), rpmShifted = d.Rpm(shifted - 0.25, shifted);
        float noteSlow = Note(d, slow - 0.25, slow), noteFast = Note(d, fast - 0.25, fast), noteShifted = Note(d, shifted - 0.25, shifted);
        Assert.Equal(2, d.Car.CurrentGear);
        Assert.True(rpmFast > rpmSlow * 1.2f && rpmShifted < rpmFast * 0.85f, $"revs {rpmSlow:0} {rpmFast:0} {rpmShifted:0}");
        // the note follows the revs both ways: its pitch moves in the same proportion
        Assert.InRange(Interval(noteFast, noteSlow, rpmFast / rpmSlow), rpmFast / rpmSlow * 0.93f, rpmFast / rpmSlow * 1.07f);
        Assert.InRange(Interval(noteShifted, noteFast, rpmShifted / rpmFast), rpmShifted / rpmFast * 0.9f, rpmShifted / rpmFast * 1.1f);
        // and it is the engine's: a harmonic of its firing rate, 100 a second at 3000 rpm
        float harmonic = noteSlow / (rpmSlow / Synth.EngineClipRpm * 100f);
        Assert.True(MathF.Abs(harmonic - MathF.Round(harmonic)) < 0.07f && MathF.Round(harmonic) is >= 1 and <= 4, $"{noteSlow:0} Hz at {rpmSlow:0} rpm");
        NeverClips(d);
    }

    [Fact]
    public void The_sensor_beeps_faster_as_the_car_creeps_up_to_the_wall()
    {
        using var d = new ParkDrive();
        d.Cruise(15f, () => d.Sensor.onsensor < 7f && d.World.Car.Transform.Position.Z > 12f);
        double start = d.Mix.Seconds;
        d.Cruise(2f, () => d.Sensor.onsensor < 2.25f);
        d.Car.Throttle = 0f;
        d.Car.BrakeInput = 1f;
        d.Seconds(1);
        Assert.Equal(0, d.World.Park.crash);

        // The pips are pure tones at 880, 1100 and 1320 Hz: listen through those bands in 5 ms steps.
        var mix = d.Mix.Mono(start, d.Mix.Seconds);
        var heard = new float[mix.Length];
        foreach (var hz in new[] { 880f, 1100f, 1320f })
        {
            var band = AudioAnalysis.BandPass(mix, d.Mix.Rate, hz, 8f);
            for (int i = 0; i < heard.Length; i++) heard[i] += band[i];
        }
        var envelope = AudioAnalysis.Envelope(heard, d.Mix.Rate, 0.005f);
        var beeps = AudioAnalysis.Onsets(envelope, envelope.Max() * 0.3f).Select(i => start + i * 0.005).ToList();
        float DistanceAt(double t) => d.Log.First(l => l.T >= t).Distance;
        // From the far band's edge to the bumper touching, each pause between pips is no longer than the last.
        var gaps = beeps.Zip(beeps.Skip(1), (a, b) => (Distance: DistanceAt(a), Gap: b - a)).Where(g => g.Distance < 3.5f).ToList();
        Assert.True(gaps.Count >= 8, $"only {gaps.Count} beeps");
        for (int i = 1; i < gaps.Count; i++)
            Assert.True(gaps[i].Gap <= gaps[i - 1].Gap * 1.15 + 0.02, $"the beep after {gaps[i - 1].Gap:0.000} s came {gaps[i].Gap:0.000} s later at {gaps[i].Distance:0.00} m");
        Assert.True(gaps[0].Distance > 3f && gaps[^1].Distance < 2.25f);
        Assert.True(gaps[^1].Gap < gaps[0].Gap * 0.3, $"beeps every {gaps[0].Gap:0.000} s far and {gaps[^1].Gap:0.000} s touching");
        NeverClips(d);
    }

    [Fact]
    public void Hitting_the_wall_puts_a_peak_in_the_mix()
    {
        using var d = new ParkDrive();
        d.Cruise(20f, () => d.World.Park.crash > 0);
        double hit = d.Mix.Seconds;
        d.Car.Throttle = 0f;
        d.Seconds(1);
        // the loudest 20 ms: engine, music and the sensor's pips before; the knock and the crash at the hit
        float before = AudioAnalysis.Envelope(d.Mix.Mono(hit - 1.2, hit - 0.2), d.Mix.Rate, 0.02f).Max();
        float after = AudioAnalysis.Envelope(d.Mix.Mono(hit - 0.05, hit + 0.5), d.Mix.Rate, 0.02f).Max();
        Assert.True(after > before * 1.78f, $"{AudioAnalysis.Dbfs(before):0.0} dBFS before the hit, {AudioAnalysis.Dbfs(after):0.0} at it (5 dB more wanted)");
        NeverClips(d);
    }

    [Fact]
    public void While_the_game_is_paused_it_is_silent_except_the_pause_screen_and_it_sounds_again_on_resuming()
    {
        using var d = new ParkDrive();
        d.Car.Throttle = 1f;
        d.Seconds(1.5);
        float driving = AudioAnalysis.Rms(d.Mix.Mono(d.Mix.Seconds - 0.5, d.Mix.Seconds));
        var audio = d.World.Host.Engine.Audio;
        audio.Paused = true;
        d.Seconds(0.5);
        double pausedAt = d.Mix.Seconds;
        Assert.True(AudioAnalysis.Rms(d.Mix.Mono(pausedAt - 0.4, pausedAt)) < 1e-4f, "engine and music hold in silence");
        d.World.Press("pauseclick");
        d.Seconds(0.3);
        Assert.True(AudioAnalysis.Peak(d.Mix.Mono(pausedAt, pausedAt + 0.3)) > 0.05f, "the pause screen's click is heard");
        audio.Paused = false;
        d.World.Press("Resume");
        d.Seconds(0.5);
        Assert.True(AudioAnalysis.Rms(d.Mix.Mono(d.Mix.Seconds - 0.3, d.Mix.Seconds)) > driving * 0.3f, "the engine sounds again");
        NeverClips(d);
    }

    [Fact]
    public void Once_the_level_is_lost_and_the_engine_off_the_sensor_stops_beeping_though_its_band_still_shows()
    {
        using var d = new ParkDrive();
        d.World.Park.crash = 1;
        d.Cruise(8f, () => d.World.Park.gameoverf);
        d.Seconds(0.5);
        double over = d.Mix.Seconds;
        d.Seconds(2);
        Assert.False(d.Car.EngineRunning);
        Assert.True(d.World.Host.AnyObj("yakinses").ActiveSelf);
        var pips = AudioAnalysis.BandPass(d.Mix.Mono(over, over + 2), d.Mix.Rate, 1320f, 8f);
        Assert.True(AudioAnalysis.Rms(pips) < 1e-3f, $"the near beep still sounds at {AudioAnalysis.Dbfs(AudioAnalysis.Rms(pips)):0} dBFS");
    }
}
