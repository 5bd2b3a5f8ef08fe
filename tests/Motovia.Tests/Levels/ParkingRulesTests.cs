/*
 * Checks the parking rules by putting the car in exact situations instead of driving it there.
 * PlaceNear sets which zones it touches, Ram makes real collisions, and Steer holds a wheel angle;
 * each is followed by a measured stretch of simulated time. The results are read from the park
 * manager, the controller, the screens and the saved values. The waits sit just short of or just
 * past a limit, so changing a limit or a wait can turn a test around.
 */
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>The final spot's zones and colours, the hold, the collision count and window, and the automatic
/// indicators, on the first level.</summary>
public sealed class ParkingRulesTests
{
    // Car centre offsets along the bay that touch only the front zone "col1", only the rear zone "col2", both, none.
    const float FrontOnly = 1.1f, RearOnly = -1.1f, Both = 0f, Away = 8f;

    static Color Colour(LevelWorld w) => w.Park.finishcol!.Color;

    /// <summary>
    /// Each row holds a name for the failure message, the offsets to visit in order, the colour
    /// expected after the last one, and the one display that should then be on, null for none. Both
    /// then RearOnly, for example, moves the car from 0 to -1.1 m, out of the front zone, and
    /// expects yellow with "ready".
    /// </summary>
    public static TheoryData<string, float[], Color, string?> ZoneCases => new()
    {
        { "front zone alone", new[] { FrontOnly }, SpotColors.Yellow, "ready" },
        { "rear zone alone", new[] { RearOnly }, SpotColors.Yellow, "ready" },
        { "front then both", new[] { FrontOnly, Both }, SpotColors.Blue, "wait" },
        { "rear then both", new[] { RearOnly, Both }, SpotColors.Blue, "wait" },
        { "both, then the rear zone left", new[] { Both, FrontOnly }, SpotColors.Yellow, "ready" },
        { "both, then the front zone left", new[] { Both, RearOnly }, SpotColors.Yellow, "ready" },
        { "in one zone, then out of it", new[] { FrontOnly, Away }, SpotColors.Red, null },
        { "both, then out of both", new[] { Both, Away }, SpotColors.Red, null },
    };

    [Theory]
    [MemberData(nameof(ZoneCases))]
    public void The_spot_colour_and_display_follow_the_zones_the_car_is_in(string why, float[] moves, Color colour, string? shown)
    {
        using var w = new LevelWorld().Released();
        Assert.Equal(SpotColors.White, Colour(w));
        foreach (var ahead in moves)
        {
            w.PlaceNear("ParkSpot", 0f, ahead);
            // Time for the zones to notice the move, yet far too short to complete the 3 second
            // hold.
            w.Seconds(0.1);
        }
        Assert.True(colour == Colour(w), why);
        foreach (var display in new[] { "ready", "wait", "oke" })
            Assert.True((display == shown) == w.Active(display), $"{why}: {display}");
    }

    [Fact]
    public void Leaving_a_zone_at_2_9_seconds_of_holding_starts_a_full_3_second_hold_again()
    {
        using var w = new LevelWorld().Released();
        w.PlaceNear("ParkSpot", 0f, Both);
        w.Seconds(2.9);
        Assert.False(w.Active("CanvasFinish"));
        w.PlaceNear("ParkSpot", 0f, FrontOnly);
        w.Seconds(0.1);
        Assert.Equal(3f, w.Park.say);
        w.PlaceNear("ParkSpot", 0f, Both);
        // With the first 2.9 s this makes 5.75 s in both zones, so an unfinished level proves the
        // earlier time was dropped; 0.3 s more brings the new hold to 3.15 s.
        w.Seconds(2.85);
        Assert.False(w.Active("CanvasFinish"));
        w.Seconds(0.3);
        Assert.True(w.Active("CanvasFinish"));
        Assert.Equal(SpotColors.Green, Colour(w));
        Assert.False(w.Controller.ControlEnabled);
        Assert.False(w.Controller.EngineRunning);
        Assert.Equal((1, 2), (w.Prefs.GetInt(PrefKeys.PerfectLevel), w.Prefs.GetInt(PrefKeys.OpenLevel)));
    }

    [Fact]
    public void A_collision_blocks_counting_for_3_seconds_and_the_second_counted_one_loses_the_level()
    {
        using var w = new LevelWorld().Released();
        w.Ram();
        Assert.Equal(1, w.Park.crash);
        w.Seconds(0.1);
        Assert.Equal("1/2", w.Text("LifeLabel"));

        w.Seconds(1.5);
        w.Ram();
        Assert.Equal(1, w.Park.crash);
        Assert.False(w.Active("CanvasOver"));

        // More than 3 s after the first ram but only about half that after the ignored one, so an
        // ignored collision does not start the window again.
        w.Seconds(1.6);
        w.Ram();
        w.Seconds(0.1);
        Assert.True(w.Active("CanvasOver"));
        Assert.False(w.Active("CanvasFinish"));
        Assert.True(w.Park.gameoverf);
        // The count is cleared on losing, while the label shows the lives left, so both read 0
        // here.
        Assert.Equal(0, w.Park.crash);
        Assert.Equal("0/2", w.Text("LifeLabel"));
        Assert.False(w.Controller.ControlEnabled);
        Assert.False(w.Park.gamemusic!.IsPlaying);

        // Lost: entering the spot changes nothing.
        w.PlaceNear("ParkSpot", 0f, Both);
        w.Seconds(3.5);
        Assert.Equal(SpotColors.White, Colour(w));
        Assert.False(w.Active("CanvasFinish"));
    }

    [Fact]
    public void A_second_collision_in_the_frame_the_hold_completes_finishes_first_then_loses()
    {
        using var w = new LevelWorld().Released();
        w.PlaceNear("ParkSpot", 0f, Both);
        while (w.Park.say > w.Host.FrameDt) w.Frame();
        // At most one frame of the hold is left, so the next frame both completes it and meets the
        // losing count.
        w.Park.crash = 2;
        w.Frame();

        // The saved progress is the proof that the finish ran, since the lost screen has already
        // taken its place.
        Assert.Equal((1, 2), (w.Prefs.GetInt(PrefKeys.PerfectLevel), w.Prefs.GetInt(PrefKeys.OpenLevel)));
        Assert.False(w.Active("CanvasFinish"));
        Assert.True(w.Active("CanvasOver"));
        w.Seconds(1);
        Assert.Equal(0, w.Prefs.GetInt(PrefKeys.paras));
    }

    [Fact]
    public void Once_the_finish_screen_is_up_a_collision_no_longer_counts()
    {
        using var w = new LevelWorld().Released();
        w.Place("ParkSpot");
        w.Seconds(3.2);
        Assert.True(w.Active("CanvasFinish"));
        // One below the losing count, so a single counted ram would bring up the lost screen.
        w.Park.crash = 1;
        w.Ram();
        w.Seconds(0.2);
        Assert.True(w.Active("CanvasFinish"));
        Assert.False(w.Active("CanvasOver"));
    }

    /// <summary>Steers the resting car to an exact wheel angle for a time (during the countdown the keys leave the
    /// car's inputs alone).</summary>
    static void Steer(LevelWorld w, float degrees, double seconds)
    {
        // The input is a share of the car's full steering angle, with the sign giving the side:
        // positive is right.
        w.Controller.SteerInput = degrees / w.Controller.SteerAngle;
        w.Seconds(seconds);
    }

    [Fact]
    public void The_indicator_comes_on_after_0_7_seconds_of_steering_past_20_degrees_and_goes_off_near_straight()
    {
        using var w = new LevelWorld();
        // Makes the wheels reach the asked angle almost at once, so the times below measure the
        // steering and not the wheels' travel. The world is not released, and the steps add up to
        // 1.78 s, well inside the countdown.
        w.Controller.SteeringSensitivity = 1000f;
        Steer(w, 25f, 0.5);
        Steer(w, 15f, 0.5);
        Assert.Equal(IndicatorState.Off, w.Controller.IndicatorState);
        // Time past 20 degrees adds up across the pause at 15, which neither counts nor clears it:
        // 0.5 + 0.16 = 0.66 s is still off, and 0.06 s more makes 0.72 s.
        Steer(w, 25f, 0.16);
        Assert.Equal(IndicatorState.Off, w.Controller.IndicatorState);
        Steer(w, 25f, 0.06);
        Assert.Equal(IndicatorState.Right, w.Controller.IndicatorState);
        Steer(w, 12f, 0.5);
        Assert.Equal(IndicatorState.Right, w.Controller.IndicatorState);

        // Straight past 20 degrees the other way: over to the left at once.
        Steer(w, -25f, 0.04);
        Assert.Equal(IndicatorState.Left, w.Controller.IndicatorState);
        Steer(w, -5f, 0.02);
        Assert.Equal(IndicatorState.Off, w.Controller.IndicatorState);
        Assert.True(w.Park.signalof!.IsPlaying);
        Assert.Equal(0.7f, w.Park.signaltime);
    }

    [Fact]
    public void Outside_parking_mode_the_car_keeps_its_power_and_extras_and_no_indicator_comes_on()
    {
        using var parking = new LevelWorld();
        parking.Frame();
        Assert.Equal((50f, false, false, false), (parking.Controller.EngineTorque, parking.Controller.UseNOS, parking.Controller.UseTurbo, parking.Controller.UseExhaustFlame));

        // The prefs callback runs after LevelWorld stores its own 1, so this 2 replaces it.
        using var w = new LevelWorld(prefs: p => p.SetInt(PrefKeys.secililv, 2));
        w.Frame();
        Assert.Equal((320f, true, true, true), (w.Controller.EngineTorque, w.Controller.UseNOS, w.Controller.UseTurbo, w.Controller.UseExhaustFlame));
        w.Controller.SteeringSensitivity = 1000f;
        // Well past both the 20 degrees and the 0.7 s that would light the indicator in parking
        // mode; the angle is still tracked, in whole degrees.
        Steer(w, 30.4f, 2);
        Assert.Equal(IndicatorState.Off, w.Controller.IndicatorState);
        Assert.Equal(30, w.Park.direksiyonaci);
    }
}
