using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>The countdown, the pause and options screens and the end screens' buttons.</summary>
public sealed class LevelFlowTests
{
    static float Moved(LevelWorld w, Vector3 from) => Vector3.Distance(from, w.Car.Transform.Position);

    [Fact]
    public void The_countdown_shows_3_2_1_go_and_the_keys_drive_only_once_the_controls_are_up()
    {
        using var w = new LevelWorld();
        var start = w.Car.Transform.Position;
        w.Host.Run("hold Up 3.9");
        Assert.True(Moved(w, start) < 0.05f, $"moved {Moved(w, start)} m in the countdown");
        Assert.True(w.Active("saygo") && w.Active("Fade"));
        Assert.False(w.Active("Main Camera"));
        Assert.Null(SceneObject.Find("Pause"));

        w.Seconds(0.2);
        Assert.DoesNotContain(w.Host.Scene.ObjectsNamed("StartCount"), o => !o.IsDestroyed);
        Assert.False(w.Active("Fade"));
        Assert.True(w.Active("Main Camera") && w.Active("Pause") && w.Active("DriveCanvas") && w.Active("SensorPanel"));
        w.Host.Run("hold Up 2");
        Assert.True(Moved(w, start) > 0.5f, $"moved {Moved(w, start)} m after the countdown");
    }

    [Fact]
    public void The_digits_change_a_second_apart()
    {
        using var w = new LevelWorld();
        string Shown() => string.Join(",", new[] { "say3", "say2", "say1", "saygo" }.Where(w.Active));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            w.Seconds(0.5);
            seen.Add(Shown());
            w.Seconds(0.5);
        }
        Assert.Equal(new[] { "say3", "say2", "say1", "saygo" }, seen);
    }

    [Fact]
    public void Paused_the_keys_do_not_drive_but_the_parking_hold_keeps_counting()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        Assert.True(w.Active("PauseCanvas"));
        Assert.Null(SceneObject.Find("DriveCanvas"));
        var start = w.Car.Transform.Position;
        w.Host.Run("hold Up 2");
        Assert.True(Moved(w, start) < 0.05f);

        w.Place("ParkSpot");
        w.Seconds(3.2);
        Assert.True(w.Active("CanvasFinish"));
    }

    public static TheoryData<string[], bool, bool, bool> ScreenCases => new()
    {
        // presses, then: controls, pause screen, options screen
        { new[] { "pauseclick" }, false, true, false },
        { new[] { "pauseclick", "options" }, false, false, true },
        { new[] { "pauseclick", "Resume" }, true, false, false },
        { new[] { "pauseclick", "options", "back" }, true, false, false },
        { new[] { "pauseclick", "options", "opbutton" }, true, false, false },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void The_pause_screens_swap_canvases(string[] presses, bool controls, bool paused, bool options)
    {
        using var w = new LevelWorld().Released();
        foreach (var p in presses) w.Press(p);
        Assert.Equal((controls, paused, options), (w.Active("DriveCanvas"), w.Active("PauseCanvas"), w.Active("OptionCanvas")));
    }

    [Fact]
    public void Resume_leaves_the_options_screen_as_it_was()
    {
        using var w = new LevelWorld().Released();
        var p = w.Host.Get<pause>("Pause");
        p.options();
        p.Resume();
        Assert.True(w.Active("OptionCanvas") && w.Active("DriveCanvas"));
        Assert.False(w.Active("PauseCanvas"));
    }

    [Fact]
    public void The_back_key_pauses_and_the_settings_button_opens_the_settings_panel()
    {
        using var w = new LevelWorld().Released();
        w.Host.Run("hold Escape 0.2");
        Assert.True(w.Active("PauseCanvas"));
        w.Press("settings");
        Assert.True(w.Active("SettingsPanel"));
        w.Press("SettingsClose");
        Assert.False(w.Active("SettingsPanel"));
    }

    [Fact]
    public void A_scheme_chosen_in_the_options_holds_after_restart_and_in_the_next_level()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        w.Press("options");
        w.Press("opsensor");
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Current.ControlScheme);
        w.Press("pauseclick");
        w.Press("Restart");
        w.Host.Run("wait-scene park1 2");
        w.Released();
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Current.ControlScheme);
        Assert.Equal(0, w.Prefs.GetInt(PrefKeys.PerfectLevel));

        w.Place("ParkSpot");
        w.Seconds(3.2);
        w.Press("Next");
        w.Host.Run("wait-scene park2 2");
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Current.ControlScheme);
    }

    [Theory]
    [InlineData("park1", "Menu", "Garage")]
    [InlineData("park1", "Restart", "park1")]
    [InlineData("park17", "Next", "park18")]
    public void The_finish_screen_buttons_go_to_the_garage_the_level_again_or_the_next_scene(string level, string button, string scene)
    {
        using var w = new LevelWorld(level).Released();
        w.Host.AnyObj("CanvasFinish").SetActive(true);
        w.Host.Run($"press {button}\nwait-scene {scene} 2");
    }

    [Fact]
    public void The_last_level_offers_no_next_button()
    {
        using var w = new LevelWorld("park18");
        Assert.Empty(w.Host.Scene.ObjectsNamed("Next"));
        Assert.Single(w.Host.Scene.ObjectsNamed("Menu 2"));
        Assert.Single(w.Host.Scene.ObjectsNamed("Restart 2"));
    }
}
