/*
 * Builds the garage scene in a headless host, opens screens by calling the menu script's handlers
 * or by playing short input scripts, then checks which objects are active, coloured, worded or
 * focused. Preferences go in before the scene is created, because the panels are expected to show
 * saved values. Input and handler calls take effect over later frames, so a frame or a wait stands
 * between an action and its check. The tests that go past the opening screen with a key or a tap
 * do so before anything else, and the host is disposed at the end of each test.
 */
using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;
using MenuScript = Motovia.Game.Menu.Menu;

namespace Motovia.Tests.Garage;

/// <summary>The garage's screens show what is so and answer the keys: the saved ride height and camber marked,
/// Escape as back, the headings in the chosen language, the mouse wheel on the level lists, the keyboard and pad
/// moving the focus, and dialogs that keep the pointer to themselves.</summary>
public class GarageScreenTests
{
    /// <summary>
    /// Fills the store before the host exists, so the scene starts with the saved values already in
    /// place, then runs two frames before looking up the menu script. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    static (TestHost Host, MenuScript Menu) Garage(Action<PrefStore>? prefs = null)
    {
        var store = new PrefStore();
        prefs?.Invoke(store);
        var h = new TestHost("Garage", prefs: store);
        h.Frames(2);
        return (h, h.Get<MenuScript>("MenuController"));
    }

    /// <summary>
    /// Compares the button image's colour with the accent colour exactly, so a button that is
    /// merely tinted counts as unmarked.
    /// </summary>
    static bool Marked(TestHost h, string button) => h.AnyObj(button).GetComponent<Image>()!.Color == UiFactory.Accent;

    public static TheoryData<string, int, string, string[]> MarkCases => new()
    {
        // saved key, value, the button marked, some buttons not marked
        { "airp", 0, "normal", new[] { "yukari", "onyukari" } },
        { "airp", 3, "onyukari", new[] { "normal", "arkaasagi" } },
        { "airp", 6, "arkaasagi", new[] { "normal", "onyukari" } },
        { "camberp", 2, "oncamber", new[] { "camberyok", "cambervar" } },
        { "camberp", 0, "camberyok", new[] { "oncamber" } },
    };

    [Theory]
    [MemberData(nameof(MarkCases))]
    public void The_ride_height_and_camber_panels_mark_the_saved_setting(string key, int value, string marked, string[] plain)
    {
        var (h, m) = Garage(p => p.SetInt(key, value));
        using (h)
        {
            // The key picks the panel: airp cases open the ride height panel, the others the
            // camber panel. With airp at 3, for example, onyukari must carry the mark while normal
            // and arkaasagi stay plain.
            if (key == "airp") m.wheeldistac();
            else m.camberac();
            // The marks are read only after a frame has passed with the panel open.
            h.Frame();
            Assert.True(Marked(h, marked), marked);
            Assert.All(plain, b => Assert.False(Marked(h, b), b));
        }
    }

    [Fact]
    public void A_press_moves_the_mark_to_the_button_pressed()
    {
        var (h, m) = Garage();
        using (h)
        {
            m.camberac();
            h.Frame();
            // Nothing is saved here, so this also pins the default: a missing camber value marks
            // camberyok, the same button as a saved 0.
            Assert.True(Marked(h, "camberyok"));
            h.Run("press cambervar\nwait 0.05");
            Assert.True(Marked(h, "cambervar"));
            Assert.False(Marked(h, "camberyok"));
        }
    }

    public static TheoryData<string, string> BackCases => new()
    {
        // what is open, then what the back key leaves open
        { "wheel panel", "modified" },
        { "customisation hub", "menu" },
        { "parking list", "menu" },
        { "purchase dialog", "wheel" },
        { "settings", "menu" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Escape_goes_back_one_screen(string open, string shown)
    {
        var (h, m) = Garage(p => p.SetInt("paras", 20000));
        using (h)
        {
            // The tap leaves the opening screen, so that Escape acts on the screen opened below
            // and not on the start.
            h.Run("tap\nwait 0.2");
            // Nested screens are opened from the outside in, as a player reaches them, so that
            // going back one step has a definite answer. The purchase dialog lies over the wheel
            // panel, which lies over the hub: Escape from the dialog must show wheel, and Escape
            // from the wheel panel must show modified.
            switch (open)
            {
                case "wheel panel": m.Modified(); m.Wheels(); break;
                case "customisation hub": m.Modified(); break;
                case "parking list": m.Parking(); break;
                case "purchase dialog": m.Modified(); m.Wheels(); m.awheellock3(); break;
                case "settings": h.Run("press Settings\nwait 0.1"); break;
            }
            h.Run("key Escape\nwait 0.1");
            Assert.True(h.AnyObj(shown).ActiveSelf, $"{open}: {shown} not shown");
            // Checked for every case, so going back may not leave the purchase dialog or the
            // settings open over the screen it returns to.
            Assert.False(m.buycanvas.ActiveSelf);
            Assert.False(h.AnyObj("SettingsPanel").ActiveSelf);
            if (open == "purchase dialog") Assert.False(m.wheels3[0].ActiveSelf);   // the preview is undone
        }
    }

    [Fact]
    public void The_language_and_follow_headings_and_the_level_lists_follow_the_chosen_language()
    {
        var (h, _) = Garage();
        using (h)
        {
            // Read before any language is chosen, so it pins the English default and shows that
            // the later text comes from the press on japonca.
            Assert.Equal("LANGUAGE", h.AnyObj("LanguageHeading").GetComponent<Label>()!.Text);
            h.Run("tap\nwait 0.2\npress japonca\nwait 0.05");
            Assert.Equal("言語", h.AnyObj("LanguageHeading").GetComponent<Label>()!.Text);
            Assert.Equal("フォローしてね", h.AnyObj("LinksHeading").GetComponent<Label>()!.Text);
            h.Run("press Parking\nwait 0.1");
            Assert.Equal("レベル", h.AnyObj("LevelWord").GetComponent<Label>()!.Text);
            // This button's wording sits on a child object named Text, so the label is looked up
            // there and not on the button itself.
            Assert.Equal("戻る", h.AnyObj("BackMenu").Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        }
    }

    /// <summary>A mouse: the pointer somewhere and the wheel turned by some notches for one frame.</summary>
    sealed class Mouse : IInputSource
    {
        public Vector2 At;
        public float Notches;

        /// <summary>
        /// Notches is cleared once handed over, so a turn set by a test lasts one polled frame even
        /// though the test then runs two. The pointer position stays until it is changed.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            frame.Pointer = At;
            frame.Wheel = Notches;
            Notches = 0;
        }
    }

    [Fact]
    public void The_mouse_wheel_over_a_level_list_scrolls_it_a_card_a_notch()
    {
        var (h, m) = Garage();
        using (h)
        {
            h.Run("tap\nwait 0.2");
            m.Parking();
            h.Frame();
            var view = h.Get<ScrollView>("parklist");
            // The pointer is put at the middle of the list's rectangle on screen, since the wheel
            // is meant to act on the list beneath it.
            var mouse = new Mouse { At = view.GetComponent<RectTransform>()!.ScreenRect.Center };
            h.Engine.Input.AddSource(mouse);
            mouse.Notches = -2;          // two notches toward the player: two cards on
            h.Frames(2);
            // The position runs from 0 to 1 over 17 card steps, so two notches give 2/17, about
            // 0.118. The turn of +1 below goes back one card to 1/17, about 0.059. The tolerance
            // of 0.001 is far smaller than a card, so an extra or lost step fails.
            Assert.InRange(view.NormalizedPosition, 2f / 17f - 0.001f, 2f / 17f + 0.001f);
            mouse.Notches = 1;
            h.Frames(2);
            Assert.InRange(view.NormalizedPosition, 1f / 17f - 0.001f, 1f / 17f + 0.001f);
            mouse.At = new Vector2(960, 1040);   // away from the list the wheel leaves it alone
            mouse.Notches = -3;
            h.Frames(2);
            Assert.InRange(view.NormalizedPosition, 1f / 17f - 0.001f, 1f / 17f + 0.001f);
        }
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_across_the_main_menu_and_enter_presses()
    {
        var (h, m) = Garage();
        using (h)
        {
            var nav = h.Engine.UI.Navigation;
            h.Run("key Enter\nwait 0.1");                   // Enter starts, as a tap does
            Assert.True(m.menu.ActiveSelf);
            h.Run("key Down\nwait 0.1");
            // Which button gets the first focus is left open; the test needs only that there is
            // one, outlined in the accent colour.
            var first = nav.Focused;
            Assert.NotNull(first);
            Assert.Equal(UiFactory.Accent, first!.GetComponent<Image>()!.OutlineColor);
            h.Run("key Down\nwait 0.1");
            Assert.NotSame(first, nav.Focused);
            // Screen Y grows downwards, so a larger centre Y means the focus moved to a lower
            // button.
            Assert.True(nav.Focused!.GetComponent<RectTransform>()!.ScreenRect.Center.Y > first.GetComponent<RectTransform>()!.ScreenRect.Center.Y);
            Assert.NotEqual(UiFactory.Accent, first.GetComponent<Image>()!.OutlineColor);   // the outline moved on

            // Walk to the parking button and press it with Enter.
            for (int i = 0; i < 12 && nav.Focused?.Name != "Parking"; i++) h.Run("key Up\nwait 0.1");
            // The walk stops after at most 12 presses, so a button that cannot be reached fails
            // here instead of looping for ever.
            Assert.Equal("Parking", nav.Focused?.Name);
            h.Run("key Enter\nwait 0.1");
            Assert.True(m.park.ActiveSelf);
            Assert.Equal(1, h.Prefs.GetInt(PrefKeys.secililv));
        }
    }

    [Fact]
    public void Over_a_dialog_the_focus_stays_on_the_dialogs_buttons()
    {
        var (h, m) = Garage(p => p.SetInt("paras", 20000));
        using (h)
        {
            h.Run("tap\nwait 0.2");
            m.Modified();
            m.Wheels();
            m.awheellock2();
            h.Frame();
            var nav = h.Engine.UI.Navigation;
            var seen = new HashSet<string>();
            // Right and Left alternate so that the focus is pushed both ways and would be caught
            // leaving the dialog on either side. Losing the focus altogether fails too, as its
            // name is read after each press.
            for (int i = 0; i < 6; i++)
            {
                h.Run((i % 2 == 0 ? "key Right" : "key Left") + "\nwait 0.05");
                seen.Add(nav.Focused!.Name);
            }
            // Any of the numbered Back names is accepted, so the test does not depend on which
            // number this dialog's button carries.
            Assert.All(seen, n => Assert.Contains(n, new[] { "wheelonay", "wheelonaykapa", "Back 2", "Back 3", "Back 4", "Back 5", "Back 6", "Back 7", "Back 8", "Back 9", "Back 10", "Back 11", "Back 12", "Back 13" }));
            // The shade takes a tap meant for what lies behind the dialog.
            var behind = h.Get<Button>("wheel2").GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.NotSame(h.Get<Button>("wheel2"), h.Engine.UI.HitTest(behind).Handler);
        }
    }
}
