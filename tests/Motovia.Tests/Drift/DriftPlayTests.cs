/*
 * Runs drift levels from scripted presses and keys, then reads the scripts, labels and saved
 * preferences to see what came of them. One test goes from the garage through a whole level,
 * handing the car to a DriftPilot after the first keyed drift, and back to the garage; its
 * PrefStore carries the result between scenes. The other freezes a level with Escape and compares
 * its values across the pause.
 */
using Motovia.Content.Drift;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Drift;

/// <summary>The drift mode as a new player meets it, headless: from the garage into the first level, a drift held on
/// the keys, the finish, the next level, and the garage's drift list afterwards.</summary>
public sealed class DriftPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void From_the_garage_a_keyed_drift_banks_points_the_finish_records_and_pays_and_next_opens_level_2()
    {
        var prefs = new PrefStore();
        using var host = new TestHost("Garage", prefs: prefs);
        host.Run("""
            tap
            press Drifting
            press drlevel1ac
            wait-scene drift1 5
            wait 4.2
            hold Up 3.5
            hold Up+Right+Space 0.4
            hold Up 0.5
            hold Up+Left 0.3
            hold Up 1
            """, timeout: 30);
        var car = host.AnyObj("Player(Drift)");
        var dm = car.GetComponent<DriftManager>()!;
        var settings = VehicleSettings.Of(host.Engine);
        Assert.Equal((ControlScheme.TouchButtons, 2, true), (settings.ControlScheme, settings.DrivingPreset, settings.AutomaticGear));
        output.WriteLine($"after the keys: {dm.totalDriftPoint:0} banked, {dm.currentDriftPoint:0} running, {dm.crash} hits");
        // Points are banked only once a drift has ended, so the keys must straighten the car again
        // as well as start the slide.
        Assert.True(dm.totalDriftPoint > 0f, "the keyed drift banked nothing");

        // The rest of the course as a test driver drives it.
        var pilot = car.AddComponent<DriftPilot>();
        // The line has to be set before the next frame: the pilot measures it once, on its first
        // step with the driving controls on screen.
        pilot.Line = new CourseSite(DriftCourses.Course(1)).Path.Select(p => p.Position).ToList();
        // The loop is bounded by the time left on the level's own clock.
        double end = host.Engine.Clock.Time + dm.time;
        while (!dm.finishf && host.Engine.Clock.Time < end) host.Frame();
        Assert.True(dm.finishf);
        Assert.True(host.AnyObj("CanvasFinish").ActiveSelf);
        int score = dm.inttoplam;
        Assert.True(score > 0);
        Assert.Equal(score, prefs.GetInt(PrefKeys.dr1p));
        Assert.Equal(2, prefs.GetInt(PrefKeys.drOpenLevel));
        // A new player starts without money, so the whole sum is the quarter, rounded down: 1201
        // points would pay 300.
        Assert.Equal(score / 4, prefs.GetInt(PrefKeys.paras));

        host.Run("""
            wait 1
            press Next
            wait-scene drift2 5
            wait 4.5
            press pauseclick
            press Menu
            wait-scene Garage 5
            tap
            press Drifting
            """, timeout: 30);
        var menu = host.Scene.AllObjects().Select(o => o.GetComponent<Motovia.Game.Menu.Menu>()).First(m => m != null)!;
        Assert.True(menu.drLevels[0].Interactable && menu.drLevels[1].Interactable);
        Assert.False(menu.drLevels[2].Interactable);
        Assert.Equal("Score \n " + score, menu.drpoint1.Text);
        Assert.Equal("Score \n 0", menu.drpoint2.Text);
    }

    [Fact]
    public void Escape_pauses_a_drift_level_its_clock_and_the_drift_running_stand_still()
    {
        using var w = new DriftWorld().Released();
        w.Host.Run("""
            hold Up 3.5
            hold Up+Right+Space 0.4
            hold Up+Right 0.4
            key Escape
            wait 0.1
            """);
        Assert.True(w.Active("PauseCanvas"));
        var dm = w.Drift;
        // The values are compared exactly, since nothing may move during the pause; the last
        // check, that the time has dropped, shows the clock running again after Resume.
        var (time, running, banked) = (dm.time, dm.currentDriftPoint, dm.totalDriftPoint);
        w.Seconds(3);
        Assert.Equal((time, running, banked), (dm.time, dm.currentDriftPoint, dm.totalDriftPoint));
        w.Press("Resume");
        w.Seconds(1);
        Assert.True(dm.time < time);
    }
}
