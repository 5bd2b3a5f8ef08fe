/*
 * Plays the race in pieces rather than driving it whole: a RaceWorld runs the countdown, then the
 * tests place cars at distances round the track, set the clock or switch objects on, and step a
 * few frames to see what the triggers do. Most tests first run 10.1 seconds, because the cars are
 * held and the race clock stands at zero until ten. Results are read from three places: which
 * objects are active, the texts on the screens, and the saved preferences. The order of placing a
 * car and switching on a trigger matters, since the next step acts on whatever stands there.
 */
using System.Numerics;
using Motovia.Content.Race;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Race;

/// <summary>The race's start, clock, checkpoints, lap marker, finish line and end screens, driven a piece at a time.</summary>
public sealed class RaceFlowTests
{
    static float Moved(SceneObject o, Vector3 from) => Vector3.Distance(o.Transform.Position, from);

    [Fact]
    public void Racing_in_the_garage_loads_the_race()
    {
        using var host = new TestHost("Garage");
        host.Run("tap\nwait 0.5\npress Racing\nwait-scene race 3");
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.secililv));
        var settings = VehicleSettings.Of(host.Engine);
        Assert.Equal((ControlScheme.TouchButtons, 1, true), (settings.ControlScheme, settings.DrivingPreset, settings.AutomaticGear));
    }

    [Fact]
    public void Nothing_moves_before_ten_seconds_the_controls_show_at_seven_and_the_rival_is_away_by_fifteen()
    {
        using var w = new RaceWorld();
        var player = w.Player.Transform.Position;
        var rival = w.Rival.Transform.Position;
        // Joins the names of the active countdown figures, so two showing at once would fail the
        // comparison as well as none.
        string Shown() => string.Join(",", new[] { "say3", "say2", "say1", "saygo" }.Where(w.Active));

        // The waits add up from the scene's start: 5.9 s here, then 6.5, 7.5, 9.8 after the held
        // key, 10.0 at the release and 14.9 for the rival's speed. Changing one shifts all the
        // later checks.
        w.Seconds(5.9);
        Assert.Equal("", Shown());
        Assert.False(w.Active("DriveCanvas"));
        w.Seconds(0.6);
        Assert.Equal("say3", Shown());
        w.Seconds(1);
        Assert.Equal("say2", Shown());
        Assert.True(w.Active("DriveCanvas"));
        // The controls are up but the cars are held: the keys do nothing until the release.
        w.Host.Run("hold Up 2.3");
        Assert.Equal("saygo", Shown());
        Assert.True(Moved(w.Player, player) < 0.05f && Moved(w.Rival, rival) < 0.05f, "a car moved in the countdown");
        Assert.Equal(0f, w.Clock.time);
        Assert.False(w.Active("Main Camera"));
        Assert.False(w.Active("RaceHud"));

        w.Seconds(0.2);
        // The countdown object is gone once it has released the cars, while the fade is only
        // switched off.
        Assert.False(w.Exists("StartCountRace"));
        Assert.False(w.Active("Fade"));
        Assert.True(w.Active("Main Camera") && w.Active("RaceHud"));
        Assert.True(w.Clock.say && w.PlayerCar.ControlEnabled && w.RivalCar.ControlEnabled);
        Assert.Equal(LapUp.FirstLap, w.Text("LapText"));
        w.Seconds(4.9);
        // Nothing in the test drives the rival: this speed comes from its own driver in the 4.9 s
        // since the release.
        Assert.True(w.RivalCar.SpeedKmh > 30f, $"rival at {w.RivalCar.SpeedKmh:F1} km/h at 15 s");
    }

    /// <summary>After the start: the race clock set to <paramref name="raced"/> seconds, the player's car standing
    /// on the line, and the finish line switched on there.</summary>
    static RaceWorld OnTheLine(float raced, int stored = 50, int money = 1000)
    {
        // The preferences are filled in the set-up callback so that the race finds the earlier
        // time and money already stored.
        var w = new RaceWorld(p =>
        {
            p.SetInt(PrefKeys.RaceTimeScore, stored);
            p.SetInt(PrefKeys.paras, money);
        });
        w.Seconds(10.1);
        w.Place(w.Player, RaceTrack.LineDistance);
        // Set last before the line is switched on, with no step after it, so the caller's first
        // frame is the one that finishes the race and the final time can be worked out exactly.
        w.Clock.time = raced;
        w.Host.AnyObj("RaceFinish").SetActive(true);
        return w;
    }

    [Fact]
    public void A_win_after_63_4_seconds_shows_63_and_stores_it_from_the_next_step_on_and_pays_for_the_time_stored_before()
    {
        // One step of 0.02 s still runs before the clock stops: 63.38 + 0.02 = 63.4.
        using var w = OnTheLine(63.38f);
        w.Host.Frame();
        Assert.True(w.Active("Finisheds"));
        Assert.False(w.Active("GameOvers"));
        Assert.Equal(63.4f, w.Clock.time, 3);
        Assert.Equal("63", w.Text("RaceTimeTex"));
        Assert.Equal(50, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
        // The pay is 20 for each second of the time stored before, 20 * 50 = 1000, not of the 63
        // just raced, which would give 1260. This is why the pay must come before the new time is
        // stored in the next step.
        Assert.Equal(1000 + 20 * 50, w.Prefs.GetInt(PrefKeys.paras));
        w.Host.Frame();
        Assert.Equal(63, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
        w.Seconds(1);
        // A second later the time is unchanged, so the win has stopped the clock.
        Assert.Equal(63.4f, w.Clock.time, 3);
        Assert.Equal("63", w.Text("RiceTimeScores"));
        // The panel counts up what the line paid, and its balance ends at the money stored.
        w.Seconds(4);
        Assert.Equal("+1000", w.Text("givemoneytex"));
        Assert.Equal("2000", w.Text("totalmoney"));
        Assert.Equal(1000f, w.Host.Get<Paraverrace>("Finisheds").money);
        Assert.False(w.Active("DriveCanvas") || w.Active("Main Camera"));
        Assert.True(w.Active("Camac") && !w.Active("gamemusic"));
    }

    [Fact]
    public void A_race_of_five_seconds_or_less_is_not_stored()
    {
        // The finishing step brings the clock to 4.92, which the screen rounds to 5, yet the
        // stored time stays at 50.
        using var w = OnTheLine(4.9f);
        w.Seconds(1);
        Assert.True(w.Active("Finisheds"));
        Assert.Equal("5", w.Text("RaceTimeTex"));
        Assert.Equal(50, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
    }

    [Fact]
    public void Before_any_race_is_stored_a_win_pays_nothing_and_the_panel_says_so()
    {
        using var w = OnTheLine(70f, stored: 0, money: 300);
        w.Seconds(1);
        Assert.Equal(300, w.Prefs.GetInt(PrefKeys.paras));
        // The win pays 20 * 0 = 0 but leaves its own time behind, for the next win to be paid by.
        Assert.Equal(70, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
        Assert.Equal("+0", w.Text("givemoneytex"));
        Assert.Equal("300", w.Text("totalmoney"));
    }

    /// <summary>
    /// At 20 a second, -5 would take 100 away but must pay nothing. int.MaxValue overflows an int
    /// when multiplied and must end at the top balance. 40 pays 800 where only 100 still fits, so
    /// the balance stops at int.MaxValue.
    /// </summary>
    public static TheoryData<int, int, int> OddStoredTimes => new()
    {
        // stored race time, money before, money after the win
        { -5, 300, 300 },
        { int.MaxValue, 300, int.MaxValue },
        { 40, int.MaxValue - 100, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(OddStoredTimes))]
    public void A_stored_time_that_is_not_a_real_one_never_takes_money_and_the_balance_stops_at_the_top(int stored, int before, int after)
    {
        using var w = OnTheLine(70f, stored, before);
        w.Seconds(0.5);
        Assert.True(w.Active("Finisheds"));
        Assert.Equal(after, w.Prefs.GetInt(PrefKeys.paras));
        // Whatever odd value was stored before, the new time replaces it.
        Assert.Equal(70, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
    }

    [Fact]
    public void The_finish_line_takes_only_the_first_car_and_a_rival_win_leaves_the_clock_running()
    {
        using var w = OnTheLine(80f);
        // The helper leaves the line on with the player standing there. It is switched off before
        // any step runs, so that the cars can be exchanged without the player winning.
        w.Host.AnyObj("RaceFinish").SetActive(false);
        w.Place(w.Player, RaceTrack.LineDistance - 40f);
        w.Place(w.Rival, RaceTrack.LineDistance);
        w.Host.AnyObj("RaceFinish").SetActive(true);
        w.Host.Frame();
        Assert.True(w.Active("GameOvers"));
        Assert.False(w.Active("Finisheds"));
        w.Host.Frame();
        // The line is removed in the frame after it is taken, so the player's later arrival finds
        // nothing to trigger.
        Assert.False(w.Exists("RaceFinish"));
        w.Place(w.Player, RaceTrack.LineDistance);
        w.Seconds(2);
        Assert.False(w.Active("Finisheds"));
        // The clock started from 80 and about two seconds have run since, so a running clock is
        // past 81.9.
        Assert.True(w.Clock.say && w.Clock.time > 81.9f);
        Assert.Equal(50, w.Prefs.GetInt(PrefKeys.RaceTimeScore));
        Assert.Equal(1000, w.Prefs.GetInt(PrefKeys.paras));
        Assert.False(w.RivalCar.ControlEnabled || w.PlayerCar.ControlEnabled);
    }

    [Fact]
    public void The_line_is_not_live_at_the_start_and_comes_on_with_the_second_laps_last_checkpoint()
    {
        using var w = new RaceWorld();
        w.Seconds(10.1);
        // Backing over the line from the grid wins nothing.
        w.Place(w.Player, RaceTrack.LineDistance + 1f);
        w.Seconds(0.5);
        Assert.False(w.Active("RaceFinish") || w.Active("Finisheds"));

        // The rival well away from the line, the player's car takes the checkpoints of both laps.
        w.Seconds(6);
        var track = w.Track;
        var distances = Content.Scenes.RaceScene.CheckpointDistances(track);
        // The line is checked before each checkpoint of both laps, which shows that none but the
        // last one switches it on.
        for (int lap = 0; lap < 2; lap++)
            foreach (var d in distances)
            {
                Assert.False(w.Active("RaceFinish"));
                w.Place(w.Player, d);
                w.Seconds(0.3);
            }
        Assert.True(w.Active("RaceFinish"));
        // The board over the line changes along with it, from the lap boards to the finish board.
        Assert.True(w.Active("FinishBoard") && !w.Active("LapBoard1") && !w.Active("LapBoard2"));
        w.Place(w.Player, RaceTrack.LineDistance);
        w.Seconds(0.1);
        Assert.True(w.Active("Finisheds"));
    }

    [Fact]
    public void A_checkpoint_the_rival_takes_first_switches_the_course_and_the_players_pass_makes_no_sound()
    {
        using var w = new RaceWorld();
        w.Seconds(10.1);
        var chime = w.Host.Get<AudioSource>("CheckpointSound");
        float first = Content.Scenes.RaceScene.CheckpointDistances(w.Track)[0];
        w.Place(w.Rival, first);
        w.Seconds(0.3);
        // A taken checkpoint is destroyed and the next one switched on, whichever car passes; only
        // the sound depends on who it was.
        Assert.False(w.Exists("RacePoint1"));
        Assert.True(w.Active("RacePoint2"));
        Assert.False(chime.IsPlaying);
        // The player now crosses the same place, but the checkpoint is no longer there to ring.
        w.Place(w.Player, first);
        w.Seconds(0.1);
        Assert.False(chime.IsPlaying);

        // The player's own first pass rings.
        w.Place(w.Player, Content.Scenes.RaceScene.CheckpointDistances(w.Track)[1]);
        w.Host.Frame();
        // Read after a single frame, while the chime is still sounding.
        Assert.True(chime.IsPlaying);
        Assert.True(w.Active("RacePoint3"));
    }

    [Fact]
    public void Only_the_player_changes_the_lap_display()
    {
        using var w = new RaceWorld();
        w.Seconds(10.1);
        // Switched on by hand to spare the checkpoints of the first lap.
        w.Host.AnyObj("LapUp").SetActive(true);
        w.Place(w.Rival, RaceTrack.LineDistance);
        w.Seconds(0.5);
        // The total comes first and the current lap second: the rival's crossing leaves "2 / 1",
        // the player's makes it "2 / 2".
        Assert.Equal("2 / 1", w.Text("LapText"));
        Assert.False(w.Active("Lap2anim"));

        w.Place(w.Player, RaceTrack.LineDistance);
        w.Host.Frame();
        Assert.Equal("2 / 2", w.Text("LapText"));
        Assert.True(w.Active("Lap2anim"));
        // The lap animation ends within 2.1 s while the marker object still exists; after another
        // second the marker is gone too, and the text it set stays.
        w.Seconds(2.1);
        Assert.False(w.Active("Lap2anim"));
        Assert.True(w.Exists("LapUp"));
        w.Seconds(1);
        Assert.False(w.Exists("LapUp"));
        Assert.Equal("2 / 2", w.Text("LapText"));
    }

    [Fact]
    public void The_rivals_set_up_is_written_back_every_physics_step()
    {
        using var w = new RaceWorld();
        w.Seconds(10.5);
        var c = w.RivalCar;
        // Each value is moved away from the rival's own set-up, so finding it right after one
        // frame means it was written back and not merely left alone.
        c.EngineTorque = 900f;
        c.MaxSpeed = 80f;
        c.ABS = true;
        c.UseNOS = true;
        c.SteerAngle = 10f;
        foreach (var wheel in c.WheelColliders) wheel.SidewaysFriction = WheelFrictionCurve.DefaultSideways;
        // A change of driving preset rewrites the handling of every car.
        VehicleSettings.Of(w.Host.Engine).SelectBehaviorPreset(2);
        w.Host.Frame();
        // The high-speed steering values and those on the next line are not changed by hand; they
        // are checked because the preset may have altered them.
        Assert.Equal((231f, 320f, false, false, 40f, 40f, 200f), (c.EngineTorque, c.MaxSpeed, c.ABS, c.UseNOS, c.SteerAngle, c.HighSpeedSteerAngle, c.HighSpeedSteerAngleAtSpeed));
        Assert.Equal((20000f, 20000f, 2500f, 20f, 5f), (c.AntiRollFrontHorizontal, c.AntiRollRearHorizontal, c.BrakeTorque, c.Downforce, c.SteeringSensitivity));
        Assert.All(c.WheelColliders, wheel =>
        {
            Assert.Equal(RacerSettings.Grip, wheel.ForwardFriction);
            Assert.Equal(RacerSettings.Grip, wheel.SidewaysFriction);
        });
    }

    [Fact]
    public void The_route_markers_turn_green_tell_what_comes_and_hand_over_to_the_next_marker()
    {
        using var w = new RaceWorld();
        w.Seconds(10.1);
        // Both markers are fetched once and kept, so that they can still be examined after being
        // switched off.
        var first = w.Host.AnyObj("waypoint");
        var second = w.Host.AnyObj("waypoint2");
        Assert.True(first.ActiveInHierarchy);
        Assert.False(second.ActiveSelf);
        Assert.False(w.Active("oke"));

        // The rival going through does nothing: the markers are the player's.
        w.Place(w.Rival, w.Track.StartOf("HairpinStraight") + 20f);
        w.Seconds(0.5);
        Assert.False(w.Active("oke"));

        w.Place(w.Player, w.Track.StartOf("HairpinStraight") + 20f);
        w.Host.Frame();
        // The marker script sits on the player, not on the marker. The reference is held because
        // the component is taken off the player within about a second, and its material is still
        // read after that.
        var mark = w.Player.GetComponent<waypoint>()!;
        Assert.True(mark.girdi);
        Assert.True(w.Active("oke"));
        Assert.Equal(RouteMarker.Green, mark.waypointmat!.Color);
        w.Seconds(1.1);
        Assert.False(first.ActiveSelf || w.Active("oke"));
        Assert.True(second.ActiveSelf);
        Assert.Equal(RouteMarker.Yellow, mark.waypointmat.Color);
        Assert.Null(w.Player.GetComponent<waypoint>());

        // The second marker works the same way through its own component, waypoint2, and leaves
        // none on the player.
        w.Place(w.Player, w.Track.StartOf("BackStraight") + 10f);
        w.Host.Frame();
        Assert.True(w.Active("oke2"));
        w.Seconds(1.1);
        Assert.False(second.ActiveSelf || w.Active("oke2"));
        Assert.Null(w.Player.GetComponent<waypoint2>());
    }

    /// <summary>
    /// The number at the end of a button's name tells its panel: 2 for the win screen, 3 for the
    /// one shown when the rival wins.
    /// </summary>
    public static TheoryData<string, string> EndButtons => new()
    {
        { "Menu 2", "Garage" }, { "Restart 2", "race" }, { "Menu 3", "Garage" }, { "Restart 3", "race" },
    };

    [Theory]
    [MemberData(nameof(EndButtons))]
    public void The_end_panels_buttons_show_the_interstitial_and_leave(string button, string scene)
    {
        using var w = OnTheLine(70f);
        if (button.EndsWith(" 3"))
        {
            // The rival takes the line instead.
            w.Host.AnyObj("RaceFinish").SetActive(false);
            w.Place(w.Player, RaceTrack.LineDistance - 40f);
            w.Place(w.Rival, RaceTrack.LineDistance);
            w.Host.AnyObj("RaceFinish").SetActive(true);
        }
        w.Seconds(1);
        Assert.True(w.Active(button.EndsWith(" 2") ? "Finisheds" : "GameOvers"));
        var service = SceneObject.Find("Reklam")!.GetComponent<reklamkontrol>()!;
        // Must be loaded beforehand, or finding it not loaded after the press would not show that
        // the button used it.
        Assert.True(service.interstitial!.IsLoaded());
        w.Press(button);
        Assert.False(service.interstitial.IsLoaded());
        // Leaves time for the scene change. For the restart buttons the name is "race" before and
        // after, so there the used interstitial is the stronger sign.
        w.Seconds(0.5);
        Assert.Equal(scene, w.Host.SceneName);
    }
}
