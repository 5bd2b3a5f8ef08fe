/*
 * Checks the real garage scene through object names, scripted input and the menu controller's
 * fields. Garage starts the host and runs one frame, which leaves the press-to-start screen up;
 * MainMenu continues with a tap, and the tests that navigate begin there. Saved progress is set by
 * handing a filled PrefStore to a helper, so it is in place before the scene starts. The lists
 * table describes the three level lists, and the unlock tests loop over it. Each test owns its
 * host and disposes it at the end.
 */
using System.Text.RegularExpressions;
using Motovia.Game.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using GarageMenu = Motovia.Game.Menu.Menu;

namespace Motovia.Tests.Garage;

/// <summary>The real garage scene: what a fresh store shows, the level lists, the launches, the camera moves, the
/// parked car and the names scripts address.</summary>
public class GarageSceneTests
{
    static TestHost Garage(PrefStore? prefs = null)
    {
        var h = new TestHost("Garage", prefs: prefs);
        h.Frame();
        return h;
    }

    /// <summary>A garage past its press-to-start screen, on the main menu.</summary>
    static TestHost MainMenu(PrefStore? prefs = null)
    {
        var h = Garage(prefs);
        h.Run("tap\nwait 0.1");
        return h;
    }

    static GarageMenu MenuOf(TestHost h) => h.Get<GarageMenu>("MenuController");
    /// <summary>
    /// Takes the parents into account, so an object inside a hidden panel counts as inactive even
    /// if its own switch is on.
    /// </summary>
    static bool Active(TestHost h, string name) => h.AnyObj(name).ActiveInHierarchy;
    static Button ButtonOf(TestHost h, string name) => h.Get<Button>(name);

    /// <summary>The three lists: their button names, saved counts and badge names (the drift list has no badges).</summary>
    static readonly (string List, string Button, string OpenKey, string? PerfectKey, string? Badge)[] lists =
    {
        ("park", "level{0}ac", "OpenLevel", "PerfectLevel", "parkperfect{0}"),
        ("parkour", "aprkrlevel{0}ac", "prkrOpenLevel", "prkrPerfectLevel", "prkrperfect{0}"),
        ("drift", "drlevel{0}ac", "drOpenLevel", null, null),
    };

    /// <summary>
    /// Puts a level number, counted from 1, into a pattern from the table: "level{0}ac" with 3
    /// gives "level3ac".
    /// </summary>
    static string Nth(string pattern, int n) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, n);

    /// <summary>
    /// Follows an empty store from the first frame through the first tap. Starting the scene writes
    /// preferences of its own, languagestart and language, while secililv still reads 0 because no
    /// mode has been chosen.
    /// </summary>
    [Fact]
    public void A_fresh_store_opens_on_press_to_start_with_first_levels_only_and_the_first_tap_shows_the_menu()
    {
        using var h = Garage();
        Assert.True(Active(h, "prsbtn"));
        foreach (var panel in new[] { "menu", "money", "park", "parkour", "drift", "free", "race", "fadeout", "modified", "wheel", "buycanvas", "notbuycanvas" })
            Assert.False(Active(h, panel), panel + " is shown at start");
        Assert.False(h.Get<GarageMenu>("MenuController").dooropenbutton.ActiveSelf);
        // The drift row has a null badge pattern, so only its buttons are checked.
        foreach (var (_, button, _, _, badge) in lists)
            for (int i = 1; i <= 18; i++)
            {
                Assert.Equal(i == 1, ButtonOf(h, Nth(button, i)).Interactable);
                if (badge != null) Assert.False(h.AnyObj(Nth(badge, i)).ActiveSelf, Nth(badge, i));
            }
        for (int i = 1; i <= 18; i++) Assert.Equal("Score \n 0", h.Get<Label>("drpoint" + i).Text);
        Assert.True(Active(h, "tutorial"));
        Assert.Equal(1, h.Prefs.GetInt("languagestart"));
        Assert.Equal("en", h.Prefs.GetString("language"));
        Assert.Equal(0, h.Prefs.GetInt("secililv"));

        // The car is on display only: controls off and its body asleep, with the orbit camera in
        // garage view following it.
        var menu = MenuOf(h);
        Assert.False(menu.car.ControlEnabled);
        Assert.True(menu.car.Sleeping);
        Assert.True(menu.CameraScript.Enabled);
        Assert.True(menu.CameraScript.GarageView);
        Assert.Same(menu.car, menu.CameraScript.Target);

        h.Run("tap\nwait 0.1");
        Assert.True(Active(h, "menu"));
        Assert.True(Active(h, "money"));
        Assert.False(Active(h, "prsbtn"));
        Assert.Equal("0", h.Get<Label>("para").Text);
        h.Run("tap 960 540\nwait 0.1");     // a later tap on the view does not bring the start screen back
        Assert.False(Active(h, "prsbtn"));
        Assert.True(Active(h, "menu"));
    }

    /// <summary>
    /// Pairs the three lists with four sets of counts, giving twelve cases. Counts beyond the end
    /// stop at the list's length, so 19 open and 40 perfect both give 18. Negative counts give no
    /// badges, but level 1 stays selectable, so -4 open still gives 1.
    /// </summary>
    public static IEnumerable<object[]> UnlockCases()
    {
        // stored open / perfect counts, then how many buttons are selectable and badges shown
        var counts = new[] { (6, 5, 6, 5), (18, 18, 18, 18), (19, 40, 18, 18), (-4, -1, 1, 0) };
        for (int l = 0; l < lists.Length; l++)
            foreach (var (open, perfect, selectable, badges) in counts)
                yield return new object[] { l, open, perfect, selectable, badges };
    }

    /// <summary>
    /// Stores progress for one list and checks all its 18 levels. For the other two lists level 2
    /// is enough: level 1 is open even in a fresh store, so 2 is the first button that leaked
    /// progress would unlock.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Saved_progress_unlocks_buttons_and_shows_badges_up_to_the_end_of_each_list(int list, int open, int perfect, int selectable, int badges)
    {
        var (_, button, openKey, perfectKey, badge) = lists[list];
        var prefs = new PrefStore();
        prefs.SetInt(openKey, open);
        if (perfectKey != null) prefs.SetInt(perfectKey, perfect);
        using var h = Garage(prefs);
        for (int i = 1; i <= 18; i++)
        {
            Assert.Equal(i <= selectable, ButtonOf(h, Nth(button, i)).Interactable);
            if (badge != null) Assert.Equal(i <= badges, h.AnyObj(Nth(badge, i)).ActiveSelf);
        }
        // the other lists are not touched
        foreach (var other in lists.Where((_, k) => k != list))
            Assert.False(ButtonOf(h, Nth(other.Button, 2)).Interactable);
    }

    /// <summary>
    /// Levels 1 and 9 have a stored score and 18 has none, which shows that a key reaches its own
    /// label and that a missing one reads as 0. The spaces around the line break are part of the
    /// expected text.
    /// </summary>
    [Fact]
    public void Drift_scores_show_on_two_lines_under_their_own_level()
    {
        var prefs = new PrefStore();
        prefs.SetInt("dr1p", 1234);
        prefs.SetInt("dr9p", 7);
        using var h = Garage(prefs);
        Assert.Equal("Score \n 1234", h.Get<Label>("drpoint1").Text);
        Assert.Equal("Score \n 7", h.Get<Label>("drpoint9").Text);
        Assert.Equal("Score \n 0", h.Get<Label>("drpoint18").Text);
        // each score text sits on its level's card
        Assert.Same(h.AnyObj("drlevel9ac").Transform, h.AnyObj("drpoint9").Transform.Parent);
    }

    /// <summary>
    /// Each case gives the presses from the main menu, the scene they lead to, the stored mode and
    /// whether the panel named race appears. The modes started straight from the menu show that
    /// panel; the levels picked from a list do not.
    /// </summary>
    [Theory]
    [InlineData("press Parking\npress level1ac", "park1", 1, false)]
    [InlineData("press Parkourbt\npress aprkrlevel1ac", "parkur1", 2, false)]
    [InlineData("press Drifting\npress drlevel1ac", "drift1", 2, false)]
    [InlineData("press Drifting\npress drlevelfreemenu\npress drlevelfreeac1", "driftfree1", 2, false)]
    [InlineData("press Drifting\npress drlevelfreemenu\npress drlevelfreeac2", "driftfree2", 2, false)]
    [InlineData("press Racing", "race", 2, true)]
    [InlineData("press Freeing", "free", 2, true)]
    [InlineData("press Freeing2", "free2", 2, true)]
    [InlineData("press Policem", "police", 2, true)]
    public void A_launch_stores_the_mode_at_once_fades_and_switches_about_a_second_later(string route, string scene, int secililv, bool loadingPanel)
    {
        using var h = MainMenu();
        h.Run(route);
        Assert.Equal(secililv, h.Prefs.GetInt("secililv"));
        Assert.True(Active(h, "fadeout"));
        Assert.Equal(loadingPanel, Active(h, "race"));
        foreach (var hidden in new[] { "menu", "money", "park", "parkour", "drift" }) Assert.False(Active(h, hidden), hidden);
        // Brackets the switch: at 0.9 s the garage is still running, and at 0.9 + 0.3 = 1.2 s the
        // new scene must be there. The mode is read again afterwards because loading must not
        // change it.
        h.Seconds(0.9);
        Assert.Equal("Garage", h.SceneName);
        h.Seconds(0.3);
        Assert.Equal(scene, h.SceneName);
        Assert.Equal(secililv, h.Prefs.GetInt("secililv"));
    }

    /// <summary>
    /// Opening the parking list already applies the steering wheel, preset 0 and manual gears.
    /// Going back and choosing Racing has to replace all three, or the race would start with the
    /// parking set-up. They are compared again after the scene switch, since the settings are tied
    /// to the engine.
    /// </summary>
    [Fact]
    public void A_direct_mode_after_the_parking_list_drives_with_touch_buttons_preset_1_and_automatic_gears()
    {
        using var h = MainMenu();
        var settings = VehicleSettings.Of(h.Engine);
        h.Run("press Parking");
        Assert.Equal((ControlScheme.SteeringWheel, 0, false), (settings.ControlScheme, settings.DrivingPreset, settings.AutomaticGear));
        h.Run("press BackMenu\npress Racing");
        Assert.Equal((ControlScheme.TouchButtons, 1, true), (settings.ControlScheme, settings.DrivingPreset, settings.AutomaticGear));
        Assert.Equal(2, h.Prefs.GetInt("secililv"));
        h.Seconds(1.2);
        Assert.Equal("race", h.SceneName);
        Assert.Equal((ControlScheme.TouchButtons, 1, true), (settings.ControlScheme, settings.DrivingPreset, settings.AutomaticGear));
    }

    [Fact]
    public void Back_twice_restarts_the_move_and_the_orbit_camera_resumes_only_when_the_move_to_the_hub_view_ends()
    {
        using var h = MainMenu();
        var menu = MenuOf(h);
        var cam = menu.Camera.Transform;
        var hubView = menu.camanimtarget[0].Transform.Position;
        // Puts the camera 3 units above the hub view so that there is a measurable distance to
        // travel.
        cam.Position = hubView + new System.Numerics.Vector3(0, 3, 0);
        menu.Back();
        h.Seconds(0.5);
        Assert.False(menu.CameraScript.Enabled);
        Assert.True(menu.target[0]);
        float halfway = System.Numerics.Vector3.Distance(cam.Position, hubView);
        // The lower bound shows that the camera has not arrived after 0.5 s, the upper one that it
        // has left its starting point 3 units away.
        Assert.InRange(halfway, 0.01f, 2.9f);

        menu.Back();                // within 0.8 s: the move starts over from where the camera is
        h.Seconds(0.6);             // 1.1 s after the first press, 0.6 s after the second
        Assert.False(menu.CameraScript.Enabled);
        Assert.True(menu.target[0]);
        // Now 0.6 + 0.3 = 0.9 s after the second press, past the 0.8 s a move takes. The flag in
        // target for the hub view must be down and the orbit camera back on.
        h.Seconds(0.3);
        Assert.True(menu.CameraScript.Enabled);
        Assert.DoesNotContain(true, menu.target);
        Assert.True(Active(h, "modified"));
    }

    /// <summary>
    /// The move is broken off after 0.3 s. Waiting another second goes past the time it would have
    /// ended, which shows that no leftover step opens the hub panel or takes the camera away again.
    /// </summary>
    [Fact]
    public void BackMenu_during_a_move_stops_it_and_hands_the_view_back_to_the_orbit_camera_at_once()
    {
        using var h = MainMenu();
        var menu = MenuOf(h);
        menu.Back();
        h.Seconds(0.3);
        Assert.False(menu.CameraScript.Enabled);
        menu.BackMenu();
        Assert.True(menu.CameraScript.Enabled);
        Assert.DoesNotContain(true, menu.target);
        h.Seconds(1);
        Assert.True(menu.CameraScript.Enabled);
        Assert.DoesNotContain(true, menu.target);
        Assert.True(Active(h, "menu"));
        Assert.False(Active(h, "modified"));
    }

    [Fact]
    public void The_garage_car_never_runs_its_engine_and_stays_put_under_the_driving_keys()
    {
        using var h = MainMenu();
        var car = MenuOf(h).car;
        h.Seconds(1);
        // Taken after a second of rest, so that any settling of the car on its wheels is not
        // counted as movement.
        var before = car.Transform.Position;
        car.StartEngine();
        h.Seconds(0.05);
        Assert.False(car.EngineRunning);
        h.Run("hold W 1\nhold D 0.5");
        Assert.False(car.EngineRunning);
        Assert.True(System.Numerics.Vector3.Distance(before, car.Transform.Position) < 0.02f);
    }

    [Fact]
    public void Every_pressable_name_is_unique_and_every_button_is_named_after_the_handler_it_calls()
    {
        using var h = Garage();
        // Scripted input presses objects by name, so two pressable objects with one name would
        // make a route ambiguous. Anything with a pointer handler counts here, not only buttons.
        var pressable = h.Scene.AllObjects().Where(o => o.Components.OfType<IPointerHandler>().Any()).ToList();
        var duplicates = pressable.GroupBy(o => o.Name).Where(g => g.Count() > 1).Select(g => $"{g.Key} x{g.Count()}").ToList();
        Assert.True(duplicates.Count == 0, "names used twice: " + string.Join(", ", duplicates));

        var misnamed = new List<string>();
        foreach (var o in pressable)
        {
            if (o.GetComponent<Button>() is not { } b) continue;
            Assert.True(b.OnClick.ListenerCount > 0, $"'{o.Name}' does nothing");
            // The object's name must be the handler's name, optionally followed by a space and a
            // number from 2 up when several buttons share a handler: for Back, "Back", "Back 2"
            // and "Back 13" pass, "Back 1" does not. Handlers on SettingsPanel are exempt.
            foreach (var (target, method) in b.OnClick.Bound)
                if (target is not SettingsPanel && !Regex.IsMatch(o.Name, "^" + Regex.Escape(method) + "( [2-9]| [1-9][0-9]+)?$"))
                    misnamed.Add($"'{o.Name}' calls {method}");
        }
        Assert.True(misnamed.Count == 0, string.Join(", ", misnamed));
        // the level buttons sit in their lists in order, and the lists are the controller's
        var menu = MenuOf(h);
        for (int i = 0; i < 18; i++)
        {
            Assert.Equal("level" + (i + 1) + "ac", menu.ParkLevels[i].GameObject.Name);
            Assert.Equal("aprkrlevel" + (i + 1) + "ac", menu.prkrLevels[i].GameObject.Name);
            Assert.Equal("drlevel" + (i + 1) + "ac", menu.drLevels[i].GameObject.Name);
            Assert.Equal("drpoint" + (i + 1), menu.DriftScoreLabels[i].GameObject.Name);
        }
    }

    /// <summary>
    /// Uses reflection over the public instance fields of four scripts, so a newly added field of a
    /// scene or component type is covered without changing the test. Misses are gathered first, and
    /// one failure names them all.
    /// </summary>
    [Fact]
    public void Every_object_the_garage_scripts_hold_is_wired_to_something_in_the_scene()
    {
        using var h = Garage();
        var scripts = new object[] { MenuOf(h), h.Get<Motovia.Game.State.Language>("Language"), h.Get<GameStart>("prsbtn"), h.Get<TunePrefs>("GarageCar") };
        var missing = new List<string>();
        foreach (var script in scripts)
            foreach (var f in script.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var value = f.GetValue(script);
                bool sceneType = typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType);
                bool sceneArray = f.FieldType.IsArray && (typeof(SceneObject).IsAssignableFrom(f.FieldType.GetElementType()) || typeof(Component).IsAssignableFrom(f.FieldType.GetElementType()));
                if (sceneType && value == null) missing.Add($"{script.GetType().Name}.{f.Name}");
                if (sceneArray && ((Array)value!).Cast<object?>().Any(e => e == null)) missing.Add($"{script.GetType().Name}.{f.Name}[]");
            }
        Assert.True(missing.Count == 0, "not wired: " + string.Join(", ", missing));
        // the viewpoints are ten distinct poses
        var poses = MenuOf(h).camanimtarget.Select(v => v.Transform.Position).Distinct().Count();
        // Only positions are compared, so two viewpoints at one place with different angles would
        // count once and fail.
        Assert.Equal(10, poses);
    }

    /// <summary>
    /// In a fresh store level 2 is locked, but its button still receives the pointer. The list must
    /// therefore scroll even when the drag begins on a button that cannot be pressed.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_locked_level_card_scrolls_the_level_list()
    {
        using var h = MainMenu();
        h.Run("press Parking\nwait 0.2");
        var list = h.Get<ScrollView>("parklist");
        var locked = ButtonOf(h, "level2ac");
        Assert.False(locked.Interactable);
        var card = locked.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Makes sure the drag really begins on the locked button; on bare list background the test
        // would prove nothing.
        Assert.Same(locked, h.Engine.UI.HitTest(card).Handler);
        // Drags 500 to the left at the same height in 0.4 s. The invariant formatting keeps the
        // script's numbers independent of the machine's culture.
        FormattableString drag = $"drag {card.X:0} {card.Y:0} {card.X - 500:0} {card.Y:0} 0.4\nwait 0.5";
        h.Run(FormattableString.Invariant(drag));
        Assert.True(list.NormalizedPosition > 0.05f, $"position {list.NormalizedPosition}");
        Assert.True(h.Get<Scrollbar>("parkbar").Value > 0.05f);
        // A launch switches scenes within 1.2 s, so still being in the garage after that shows
        // that the drag was not taken as a press.
        h.Seconds(1.2);
        Assert.Equal("Garage", h.SceneName);
    }
}
