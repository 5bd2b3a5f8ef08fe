/*
 * Plays the level's screens as a player would, with keys, button presses and a gamepad, and checks
 * which canvases are up, the time scale and the car. Most tests start from Released, when the
 * controls are up; the countdown tests start from a fresh LevelWorld instead. LevelWorld's Seconds
 * and the script's waits go on while the game is paused, so a test can let time pass on a pause
 * screen and see that the game stood still. End screens are often switched on directly when only
 * their buttons or the back key matter. Choices such as the control scheme are checked across
 * scene loads within one world.
 */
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
    /// <summary>
    /// The straight distance from a remembered position, not the length of the path driven.
    /// </summary>
    static float Moved(LevelWorld w, Vector3 from) => Vector3.Distance(from, w.Car.Transform.Position);

    [Fact]
    public void The_countdown_shows_3_2_1_go_and_the_keys_drive_only_once_the_controls_are_up()
    {
        using var w = new LevelWorld();
        var start = w.Car.Transform.Position;
        // The countdown lasts four seconds, so this holds the key until just before its end; the
        // car must not react although the key is down all the time.
        w.Host.Run("hold Up 3.9");
        Assert.True(Moved(w, start) < 0.05f, $"moved {Moved(w, start)} m in the countdown");
        Assert.True(w.Active("saygo") && w.Active("Fade"));
        Assert.False(w.Active("Main Camera"));
        // Find sees only active objects, so null means the pause button is not up yet, not that
        // the level lacks one.
        Assert.Null(SceneObject.Find("Pause"));

        // 3.9 and 0.2 make 4.1 seconds, just past the end of the countdown.
        w.Seconds(0.2);
        // The countdown object destroys itself when done; the filter accepts a destroyed object
        // that is still listed under the name.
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
        // Lists every digit that is up, so two showing at once would read "say3,say2" and fail.
        string Shown() => string.Join(",", new[] { "say3", "say2", "say1", "saygo" }.Where(w.Active));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Samples fall at 0.5, 1.5, 2.5 and 3.5 seconds, in the middle of each digit's second,
            // so a frame more or less at the change does not matter.
            w.Seconds(0.5);
            seen.Add(Shown());
            w.Seconds(0.5);
        }
        Assert.Equal(new[] { "say3", "say2", "say1", "saygo" }, seen);
    }

    [Fact]
    public void Paused_for_twenty_seconds_a_rolling_car_stands_still_counts_no_collision_and_rolls_on_when_resumed()
    {
        using var w = new LevelWorld().Released();
        var body = w.Car.GetComponent<Motovia.Platform.Physics.Rigidbody>()!;
        w.Host.Run("hold Up 2");
        float speed = w.Controller.SpeedKmh;
        // The car must be rolling before the pause, or standing still during it would prove
        // nothing.
        Assert.True(speed > 5f, $"{speed} km/h before the pause");
        w.Host.Run("key Escape\nwait 0.05");
        var held = w.Car.Transform.Position;
        Assert.True(w.Active("PauseCanvas"));
        Assert.Equal(0f, Time.TimeScale);

        // Counted in unscaled time, which runs on while the time scale is 0; a wait in game time
        // would never end here.
        w.Seconds(20);
        // Compared exactly: at time scale 0 not even a small drift is accepted.
        Assert.Equal(held, w.Car.Transform.Position);
        Assert.Equal(0, w.Park.crash);
        Assert.True(w.Active("PauseCanvas"));

        w.Host.Run("key Escape\nwait 0.05");
        Assert.False(w.Active("PauseCanvas"));
        Assert.True(w.Active("DriveCanvas"));
        Assert.Equal(1f, Time.TimeScale);
        // Velocity is in metres per second, and 3.6 turns it into km/h. No key is held, so some
        // speed may be lost: a car paused at 10 km/h must come back with 8 to 11.
        Assert.InRange(body.Velocity.Length() * 3.6f, speed * 0.8f, speed * 1.1f);
        w.Seconds(0.3);
        Assert.True(Moved(w, held) > 0.2f, "the car rolls on after the pause");
        Assert.Equal(0, w.Park.crash);
    }

    [Fact]
    public void Paused_the_keys_do_not_drive_and_the_parking_hold_does_not_count()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        Assert.True(w.Active("PauseCanvas"));
        Assert.Null(SceneObject.Find("DriveCanvas"));
        var start = w.Car.Transform.Position;
        w.Host.Run("hold Up 2");
        Assert.True(Moved(w, start) < 0.05f);

        // The car stands in the bay for five paused seconds, longer than the three needed, and the
        // level must not finish. After Resume a full hold of its own finishes it, so the paused
        // time is not needed.
        w.Place("ParkSpot");
        w.Seconds(5);
        Assert.False(w.Active("CanvasFinish"));
        w.Press("Resume");
        w.Seconds(3.2);
        Assert.True(w.Active("CanvasFinish"));
    }

    /// <summary>
    /// From the options screen the back key leads straight to driving, not to the pause screen it
    /// was opened from.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, bool> BackKeyCases => new()
    {
        // what is up before, the presses, then: controls, pause screen, options screen
        { "driving", new string[0], false, true, false },
        { "pause screen", new[] { "pauseclick" }, true, false, false },
        { "options screen", new[] { "pauseclick", "options" }, true, false, false },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_acts_once_on_its_press_and_steps_back_a_screen(string before, string[] presses, bool controls, bool paused, bool options)
    {
        using var w = new LevelWorld().Released();
        foreach (var p in presses) w.Press(p);
        w.Host.Run("hold Escape 1");   // held for a second: one step, not one a frame
        // The tuples are compared inside Assert.True because that takes a message, which names the
        // failing case.
        Assert.True((controls, paused, options) == (w.Active("DriveCanvas"), w.Active("PauseCanvas"), w.Active("OptionCanvas")), before);
        // Time stands still exactly when one of the two screens is up.
        Assert.Equal(paused || options ? 0f : 1f, Time.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel_over_the_pause_screen_and_leaves_the_pause_screen()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        w.Press("settings");
        // One press closes only the topmost layer: the panel goes, while the pause screen and the
        // stopped time stay.
        w.Host.Run("key Escape\nwait 0.05");
        Assert.False(w.Active("SettingsPanel"));
        Assert.True(w.Active("PauseCanvas"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData("CanvasFinish")]
    [InlineData("CanvasOver")]
    public void Over_an_end_screen_the_back_key_opens_no_pause_screen(string screen)
    {
        using var w = new LevelWorld().Released();
        // Switched on directly, so no parking or crashing is needed to get here.
        w.Host.AnyObj(screen).SetActive(true);
        w.Host.Run("key Escape\nwait 0.2\nkey Escape\nwait 0.2");
        Assert.False(w.Active("PauseCanvas"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Leaving_from_the_pause_screen_the_garage_runs_at_full_speed()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        w.Press("Menu");
        w.Host.Run("wait-scene Garage 2");
        // The pause had set the time scale to 0; carried over into the garage, it would leave
        // everything there standing still.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Both "back" and "opbutton" leave the options screen for driving, without passing the pause
    /// screen again.
    /// </summary>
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
        // Calls the methods directly, without opening the pause screen first. Resume brings back
        // the controls and hides the pause screen but does not touch the options screen, which the
        // "back" button does close.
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
    public void The_keys_drive_the_car_not_the_menus_until_a_pause_screen_is_up_and_then_work_it()
    {
        using var w = new LevelWorld().Released();
        var nav = w.Host.Engine.UI.Navigation;
        // While driving, Down and Enter must not reach the menus: nothing gets the focus, so Enter
        // has no button to press.
        w.Host.Run("hold Down 0.3\nkey Enter\nwait 0.1");
        Assert.Null(nav.Focused);
        Assert.False(w.Active("PauseCanvas"));

        // With the pause screen up, the first Down puts the focus on Resume; the second moves it
        // to the next button, which opens the options screen when Enter is pressed.
        w.Host.Run("key Escape\nwait 0.05\nkey Down\nwait 0.05");
        Assert.Equal("Resume", nav.Focused?.Name);
        w.Host.Run("key Down\nwait 0.05\nkey Enter\nwait 0.05");
        Assert.True(w.Active("OptionCanvas"));
        // The button focused before is now on a hidden canvas, so the focus has to move to one
        // that is visible.
        w.Host.Run("key Down\nwait 0.05");
        Assert.NotNull(nav.Focused);
        Assert.True(nav.Focused!.GameObject.ActiveInHierarchy);
    }

    /// <summary>A gamepad whose buttons a test presses, one frame at a time.</summary>
    sealed class Pad : Motovia.Platform.Input.IInputSource
    {
        /// <summary>
        /// The button to press on the next poll, or null for none.
        /// </summary>
        public Motovia.Platform.Input.GamepadButton? Next;

        public void Poll(Motovia.Platform.Input.InputFrame frame)
        {
            // Cleared once it is handed over, so a button counts as held for one frame and as
            // released on the next.
            if (Next is { } b) frame.Buttons.Add(b);
            Next = null;
        }
    }

    [Fact]
    public void A_pads_start_pauses_its_b_steps_back_from_the_pause_screen_and_while_driving_b_pauses_nothing()
    {
        using var w = new LevelWorld().Released();
        var pad = new Pad();
        w.Host.Engine.Input.AddSource(pad);
        void Press(Motovia.Platform.Input.GamepadButton b)
        {
            // The first frame sees the press and the second the release; without the second, a
            // button pressed twice in a row could look like one long hold.
            pad.Next = b;
            w.Frame();
            w.Frame();
        }
        Press(Motovia.Platform.Input.GamepadButton.East);
        Assert.False(w.Active("PauseCanvas"));
        Press(Motovia.Platform.Input.GamepadButton.Start);
        Assert.True(w.Active("PauseCanvas"));
        // The same button that did nothing while driving now closes the pause screen.
        Press(Motovia.Platform.Input.GamepadButton.East);
        Assert.False(w.Active("PauseCanvas"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_options_screen_offers_all_four_schemes_and_marks_the_one_in_force()
    {
        using var w = new LevelWorld().Released();
        w.Press("pauseclick");
        w.Press("options");
        w.Frame();
        // Looks the image up again on each call, so it gives the colour of the moment.
        var face = (string name) => w.Host.AnyObj(name).GetComponent<Motovia.Platform.UI.Image>()!.Color;
        Assert.Equal(Motovia.Platform.UI.UiFactory.Accent, face("opsteer"));      // parking drives with the wheel
        Assert.NotEqual(Motovia.Platform.UI.UiFactory.Accent, face("opjoystick"));
        w.Press("opjoystick");
        Assert.Equal(ControlScheme.Joystick, VehicleSettings.Current.ControlScheme);
        // Choosing a scheme closes the options screen, so it has to be opened again to see the new
        // mark.
        Assert.True(w.Active("DriveCanvas"));
        w.Press("pauseclick");
        w.Press("options");
        // A frame passes before the colours are read, so the screen can update its marks.
        w.Frame();
        Assert.Equal(Motovia.Platform.UI.UiFactory.Accent, face("opjoystick"));
        Assert.NotEqual(Motovia.Platform.UI.UiFactory.Accent, face("opsteer"));
    }

    [Fact]
    public void The_options_screen_raises_the_car_in_the_level_and_saves_it_as_the_garage_does()
    {
        using var w = new LevelWorld().Released();
        var front = w.Controller.FrontLeftWheelCollider!;
        // Serves as the starting value for the rear wheel too, so the test relies on front and
        // rear starting with equal suspension travel.
        float before = front.SuspensionDistance;
        w.Press("pauseclick");
        w.Press("options");
        w.Press("onyukari");
        Assert.Equal(3, w.Prefs.GetInt(PrefKeys.airp));
        Assert.True(w.Active("DriveCanvas"), "back to driving to see the car rise");
        // The car rises over time and not at once, so it gets a second of driving before the front
        // is measured.
        w.Seconds(1);
        Assert.True(front.SuspensionDistance >= 0.19f, $"front at {front.SuspensionDistance} (was {before})");
        // Only the front may rise; the rear must still be at the starting value exactly.
        Assert.Equal(before, w.Controller.RearLeftWheelCollider!.SuspensionDistance);
        w.Press("pauseclick");
        w.Press("options");
        w.Frame();
        Assert.Equal(Motovia.Platform.UI.UiFactory.Accent, w.Host.AnyObj("onyukari").GetComponent<Motovia.Platform.UI.Image>()!.Color);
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
        // The reloaded level starts with its own countdown, so it has to be released again before
        // the car can park.
        w.Released();
        Assert.Equal(ControlScheme.Tilt, VehicleSettings.Current.ControlScheme);
        // Restarting is not finishing: nothing is recorded, and the scheme alone outlives the
        // reload.
        Assert.Equal(0, w.Prefs.GetInt(PrefKeys.PerfectLevel));

        // Finishes the level properly this time, since the Next button is on the finish screen.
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
        // Shown by hand, so the buttons can be tried without parking first. The row for park17
        // checks the step into the last level.
        w.Host.AnyObj("CanvasFinish").SetActive(true);
        w.Host.Run($"press {button}\nwait-scene {scene} 2");
    }

    [Fact]
    public void The_last_level_offers_no_next_button()
    {
        using var w = new LevelWorld("park18");
        // ObjectsNamed also finds inactive objects, so this shows the button does not exist at
        // all, not just that it is hidden. The buttons for the garage and for another try must
        // still be there, once each.
        Assert.Empty(w.Host.Scene.ObjectsNamed("Next"));
        Assert.Single(w.Host.Scene.ObjectsNamed("Menu 2"));
        Assert.Single(w.Host.Scene.ObjectsNamed("Restart 2"));
    }
}
