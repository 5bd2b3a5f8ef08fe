/*
 * Checks the drift scoring scripts against a real vehicle on a flat pad. The type given to
 * DriftPad picks the rules under test: DriftManager for levels, CarDrifting for timed drift,
 * fredrift for free drift. The pad slides, straightens and crashes the car, while the script
 * gathers points in currentDriftPoint and moves them to totalDriftPoint when a drift ends. Physics
 * decides how many points a slide earns, so those are held to ranges, while flags, counts and
 * rounding are compared exactly.
 */
using Motovia.Game.Levels;
using Motovia.Platform.Rendering;
using Xunit;

namespace Motovia.Tests.Drift;

/// <summary>The drift rules on a pad with a real car drifting: the points of a drift and their timers, what ends a
/// drift, what counts as a collision, the clock, the finish, the fall reset, and free and timed drift.</summary>
public sealed class DriftScoringTests
{
    [Fact]
    public void A_drift_starts_one_tick_every_frame_and_its_points_grow_about_with_the_square_of_its_length()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Drift(0.5f);
        // A timer started in one frame stays while the drift lasts, so 30 frames add 30. With one
        // more timer ticking each frame, the points add up like 1 + 2 + 3 and so on, roughly with
        // the square of the time.
        int before = pad.Timers;
        pad.Frames(30);
        Assert.Equal(before + 30, pad.Timers);
        float oneSecond = pad.Script.currentDriftPoint;
        pad.Drift(1f);
        float twoSeconds = pad.Script.currentDriftPoint;
        // At 60 frames a second about 57 points after 1 s of drift and 177 after 2 s (timers started in the first
        // frames of the slide, before the half second, are part of both).
        Assert.InRange(oneSecond, 40f, 80f);
        Assert.InRange(twoSeconds, 140f, 220f);
        Assert.True(pad.Current.GameObject.ActiveSelf);
        // The display is written before the frame's ticks come due, so it trails them by that frame's points.
        Assert.InRange(int.Parse(pad.Current.Text), DriftScoring.Up(twoSeconds) - 6, DriftScoring.Up(twoSeconds));

        pad.Straighten();
        Assert.Equal(0, pad.Timers);
        Assert.Equal(0f, pad.Script.currentDriftPoint);
        // The slide goes on for a while as the wheel straightens, so the banked total lies above
        // the last reading.
        Assert.InRange(pad.Script.totalDriftPoint, twoSeconds, twoSeconds * 2f);
        Assert.False(pad.Current.GameObject.ActiveSelf);
        Assert.Equal(DriftScoring.Nearest(pad.Script.totalDriftPoint).ToString(), pad.Total.Text);
        // The money is a quarter of the total, rounded up: 210 points give 52.5, so 53.
        Assert.Equal(DriftScoring.Up(pad.Script.totalDriftPoint * 0.25f), pad.Script.earnedMoney);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void A_levels_drift_scores_about_the_same_at_30_and_60_frames_a_second(float frameDt)
    {
        using var pad = new DriftPad<DriftManager>(frameDt);
        pad.Drift(2f);
        // Ticks weigh the frame's time, so half the timers at 30 frames a second add twice as much each.
        Assert.InRange(pad.Script.currentDriftPoint, 150f, 260f);
    }

    [Fact]
    public void Free_drift_earns_about_half_the_points_at_30_frames_a_second_as_at_60()
    {
        float Points(float frameDt)
        {
            using var pad = new DriftPad<fredrift>(frameDt);
            pad.Drift(2f);
            return pad.Script.currentDriftPoint;
        }
        float at60 = Points(1f / 60f), at30 = Points(1f / 30f);
        // Fewer frames start fewer timers, and free drift does not make up for that in the size of
        // a tick: 240 points at 60 frames a second go with 96 to 144 at 30. The range on at60
        // keeps two tiny scores from passing on their ratio alone.
        Assert.InRange(at30 / at60, 0.4f, 0.6f);
        Assert.InRange(at60, 180f, 320f);
    }

    [Fact]
    public void A_collision_loses_the_running_drift_keeps_the_banked_points_and_flashes_the_displays_red()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Drift(1.5f);
        pad.Straighten();
        float banked = pad.Script.totalDriftPoint;
        Assert.True(banked > 50f);
        pad.Drift(1f);
        Assert.True(pad.Script.currentDriftPoint > 20f);
        pad.Hit();
        Assert.Equal(1, pad.Script.crash);
        Assert.Equal(DriftScoring.FlashRed, pad.Total.Color);
        Assert.Equal(DriftScoring.FlashRed, pad.Current.Color);
        // The limit is 15 and not 0, because a car still sliding after the hit can begin a new
        // drift before the value is read.
        Assert.True(pad.Script.currentDriftPoint < 15f, $"{pad.Script.currentDriftPoint} points still running after the hit");
        Assert.Equal(banked, pad.Script.totalDriftPoint);
        pad.Seconds(0.6);
        Assert.Equal(Motovia.Platform.UI.UiFactory.TextColor, pad.Total.Color);
        // After the flash the running points go back to the colour kept in driftc, while the total
        // returns to the common text colour.
        Assert.Equal(pad.Script.driftc, pad.Current.Color);
        Assert.Equal("1/3", pad.Lives.Text);
    }

    [Fact]
    public void Collisions_within_3_s_of_a_counted_one_do_not_count_and_the_third_counted_one_loses_the_level()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Drift(0.3f);
        pad.Hit();
        // Hit places its block ahead and leaves the inputs alone, so the throttle is set here to
        // carry the car to the next one.
        pad.Car.Throttle = 1f;
        pad.Seconds(0.5);
        pad.Hit();
        Assert.Equal(1, pad.Script.crash);
        pad.Seconds(3.1);
        pad.Hit();
        Assert.Equal(2, pad.Script.crash);
        Assert.False(pad.Script.gameoverf);
        pad.Seconds(3.1);
        pad.Hit();
        // The loss takes effect within these two frames, and it sets both the collision count and
        // the clock back to 0.
        pad.Frames(2);
        Assert.True(pad.Script.gameoverf);
        Assert.True(pad.Over.ActiveSelf);
        Assert.False(pad.Finish.ActiveSelf);
        Assert.Equal(0, pad.Script.crash);
        Assert.False(pad.Car.ControlEnabled);
        Assert.False(pad.Car.EngineRunning);
        Assert.Equal(0f, pad.Script.time);
        Assert.Equal(0, pad.Timers);
    }

    [Fact]
    public void The_clock_running_out_during_a_drift_banks_it_before_the_level_is_lost()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Drift(1.5f);
        float running = pad.Script.currentDriftPoint;
        // 0.05 s is three frames at 60 a second, so four frames run it out. The drift still earns
        // during them, hence up to 15 points above the last reading.
        pad.Script.time = 0.05f;
        pad.Car.SteerInput = 1f;
        pad.Frames(4);
        Assert.True(pad.Script.gameoverf);
        Assert.True(pad.Over.ActiveSelf);
        Assert.Equal(0f, pad.Script.currentDriftPoint);
        Assert.InRange(pad.Script.totalDriftPoint, running, running + 15f);
        Assert.Equal("0", pad.Clock.Text);
        Assert.Equal(DriftScoring.Nearest(pad.Script.totalDriftPoint).ToString(), pad.Total.Text);
        Assert.Equal(0, pad.Timers);

        // A lost level ignores the finish.
        pad.EnterFinish();
        Assert.False(pad.Script.finishf);
        Assert.False(pad.Finish.ActiveSelf);
    }

    [Fact]
    public void The_finish_during_a_drift_records_the_banked_points_and_shows_the_running_drift_in_the_total()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Drift(1.5f);
        pad.Straighten();
        float banked = pad.Script.totalDriftPoint;
        pad.Drift(1.5f);
        float running = pad.Script.currentDriftPoint;
        Assert.True(running > 50f);
        pad.EnterFinish();
        Assert.True(pad.Script.finishf && pad.Script.col);
        Assert.True(pad.Finish.ActiveSelf);
        Assert.False(pad.Over.ActiveSelf);
        // The record leaves out the running drift, which goes only into the total. With 200.3
        // banked and 60 running, 201 is recorded while the total shows about 260.
        Assert.Equal(DriftScoring.Up(banked), pad.Script.inttoplam);
        Assert.InRange(pad.Script.totalDriftPoint, banked + running, banked + running + 15f);
        pad.Frames(2);
        Assert.Equal(DriftScoring.Nearest(pad.Script.totalDriftPoint).ToString(), pad.Total.Text);
        Assert.Equal(0, pad.Timers);
        Assert.False(pad.Car.ControlEnabled);

        // Finished: the clock stands, collisions count no more, and rolling through the trigger again records nothing.
        float time = pad.Script.time;
        pad.Seconds(1);
        Assert.Equal(time, pad.Script.time);
        int score = pad.Script.inttoplam;
        // The extra 1000 points would change the score if a second pass recorded it. The trigger
        // is first moved away so that the car enters it anew.
        pad.Script.totalDriftPoint += 1000f;
        pad.FinishTrigger.Transform.Position = new System.Numerics.Vector3(900f, 2f, 900f);
        pad.Frames(2);
        pad.EnterFinish();
        Assert.Equal(score, pad.Script.inttoplam);
    }

    /// <summary>
    /// Each kind gets a value on either side of its limit, with room for the one frame that runs
    /// before the colour is read: 3.2 s is still above 3 afterwards.
    /// </summary>
    public static TheoryData<string, float, bool> RedClocks => new()
    {
        { "level", 3.2f, false },
        { "level", 2.9f, true },
        { "timed", 10.2f, false },
        { "timed", 9.9f, true },
    };

    [Theory]
    [MemberData(nameof(RedClocks))]
    public void The_clock_turns_red_at_3_s_in_a_level_and_at_10_s_in_timed_drift(string kind, float left, bool red)
    {
        Color Clock<T>(float time) where T : DriftScoring, new()
        {
            using var pad = new DriftPad<T>();
            pad.Frames(2);
            if (pad.Script is DriftManager m) m.time = time;
            if (pad.Script is CarDrifting c) c.time = time;
            pad.Frames(1);
            return pad.Clock.Color;
        }
        var colour = kind == "level" ? Clock<DriftManager>(left) : Clock<CarDrifting>(left);
        Assert.Equal(red, colour == DriftScoring.FlashRed);
    }

    [Fact]
    public void A_revived_clock_with_time_to_spare_is_no_longer_red()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Script.time = 2f;
        pad.Frames(2);
        Assert.Equal(DriftScoring.FlashRed, pad.Clock.Color);
        // The colour must follow the clock both ways: 2 s turns it red, and 22 s clears it.
        pad.Script.time = 22f;
        pad.Frames(1);
        Assert.NotEqual(DriftScoring.FlashRed, pad.Clock.Color);
    }

    [Fact]
    public void Timed_drift_banks_the_running_drift_when_the_clock_runs_out_and_holds_at_0_until_given_time()
    {
        using var pad = new DriftPad<CarDrifting>();
        pad.Drift(1.5f);
        float running = pad.Script.currentDriftPoint;
        pad.Script.time = 0.05f;
        pad.Frames(4);
        Assert.True(pad.Script.isGameOver);
        Assert.Equal(0f, pad.Script.time);
        Assert.True(pad.Script.totalDriftPoint >= running);
        Assert.Equal("0", pad.Clock.Text);
        // Running out is not final in timed drift: giving the clock time again clears the flag.
        pad.Script.time = 5f;
        pad.Frames(1);
        Assert.False(pad.Script.isGameOver);
    }

    [Fact]
    public void A_free_drift_collision_only_loses_the_running_drift()
    {
        using var pad = new DriftPad<fredrift>();
        pad.Drift(1f);
        pad.Hit();
        Assert.True(pad.Script.currentDriftPoint < 15f);
        // Control and engine stay on, where a level cuts both on its third counted hit.
        Assert.True(pad.Car.ControlEnabled && pad.Car.EngineRunning);
        Assert.Equal(DriftScoring.FlashRed, pad.Total.Color);
    }

    [Fact]
    public void A_car_that_falls_below_minus_23_m_is_put_back_on_the_reset_point_at_rest()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Frames(2);
        // The car starts 7 m below the limit and at over 20 m/s, so its low speed afterwards shows
        // that the reset also stops it.
        pad.Car.Rigidbody!.Teleport(new System.Numerics.Vector3(300f, -30f, 300f), System.Numerics.Quaternion.Identity, new System.Numerics.Vector3(0f, -20f, 5f));
        pad.Frames(1);
        Assert.Equal(DriftScoring.FallReset, pad.Position);
        Assert.True(pad.Car.Rigidbody.Velocity.Length() < 1f);
    }

    [Fact]
    public void A_drift_total_above_32767_shows_and_pays_whole()
    {
        using var pad = new DriftPad<DriftManager>();
        pad.Frames(1);
        pad.Script.totalDriftPoint = 123456.4f;
        pad.Frames(1);
        Assert.Equal("123456", pad.Total.Text);
        // 123456.4 * 0.25 is 30864.1, which rounds up to 30865, while the display rounds to the
        // nearest, 123456. A total cut to 16 bits would give neither.
        Assert.Equal(30865, pad.Script.earnedMoney);
    }
}
