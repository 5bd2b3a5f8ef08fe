/*
 * Tests the small command language that drives a running game: parsing of lines, simulated
 * presses, taps and held keys, and expectations about the state of the scene. Most tests build a
 * scene with Ui, hand script text to host.Run and then look at the Counter on "Holder", which the
 * buttons call. Parser tests go straight to ScriptParser.Parse and need no host. A failed
 * expectation or an ambiguous press surfaces as an exception out of Run.
 */
using System.Globalization;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

public class ScriptTests
{
    /// <summary>
    /// Has one field of each kind that expect-field is tried on: whole number, float, flag and
    /// text. 12.5 is exact in binary, so the script can compare it with "=".
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Presses;
        public float Speed = 12.5f;
        public bool Armed;
        public string Mode = "park";
        public void Pressed() => Presses++;
    }

    static void Ui(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var holder = new SceneObject("Holder").AddComponent<Counter>();
        // The buttons are 200 wide and centred on x, so Go covers 1400 to 1600 and a tap at 1500
        // 500 can reach no other. "Back" starts inactive beside an active "Back 2", which makes
        // the pair a name family.
        foreach (var (name, x, active) in new[] { ("Back", 300f, false), ("Back 2", 900f, true), ("Go", 1500f, true) })
        {
            var b = new SceneObject(name, canvas.Transform);
            b.AddComponent<RectTransform>().Place(new(0, 0), new(x, 500), new(200, 100), new(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.Bind(holder, nameof(Counter.Pressed));
            b.SetActive(active);
        }
        var label = new SceneObject("Score", canvas.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = "Score \n 1234";
    }

    [Fact]
    public void Numbers_parse_the_same_under_a_german_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            using var host = new TestHost("park1", Ui);
            double t0 = host.Engine.Clock.Time;
            // German uses the comma for decimals and the point for grouping, so a culture-aware
            // parse would read 0.5 as 5 and overshoot the range below.
            host.Run("wait 0.5");
            Assert.InRange(host.Engine.Clock.Time - t0, 0.5, 0.5 + 1 / 30.0);
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Press_finds_the_one_active_element_of_a_name_family()
    {
        using var host = new TestHost("park1", Ui);
        // Three presses in all: "press Back" falls through to the active "Back 2", then Go is
        // pressed by name and once more by position.
        host.Run("press Back\npress Go\ntap 1500 500");
        Assert.Equal(3, host.Get<Counter>("Holder").Presses);
        // With both Back buttons active the name is ambiguous, and the press must fail instead of
        // picking one.
        host.AnyObj("Back").SetActive(true);
        var e = Assert.ThrowsAny<Exception>(() => host.Run("press Back"));
        Assert.Contains("2 active, interactable elements", e.Message);
        // A disabled button makes a press by name throw, while a tap on the same spot goes through
        // without effect, so the count stays at 3.
        host.AnyObj("Go").GetComponent<Button>()!.Interactable = false;
        Assert.ThrowsAny<Exception>(() => host.Run("press Go"));
        host.Run("tap 1500 500");
        Assert.Equal(3, host.Get<Counter>("Holder").Presses);
    }

    [Fact]
    public void Expectations_read_texts_fields_prefs_and_the_log()
    {
        using var host = new TestHost("park1", Ui);
        // In this raw literal \n reaches the script as two characters, and the script parser turns
        // it into the line break that the label holds. A pref that was never set matches both 0
        // and the empty text.
        host.Run("""
            set-pref paras 1500
            set-pref plate "A B"
            expect-pref paras 1500
            expect-pref plate "A B"
            expect-pref nothing 0
            expect-pref nothing ""
            expect-text Score "Score \n 1234"
            expect-field Holder Counter.Speed > 12
            expect-field Holder Counter.Speed = 12.5
            expect-field Holder Counter.Armed = false
            expect-field Holder Counter.Mode = "park"
            expect-active Go
            expect-inactive Back
            expect-scene park1
            expect-log "scene: park1"
            """);
        // Shows that expectations can fail: 12.5 is not below 1, and label text is compared with
        // its spaces and line break intact.
        Assert.ThrowsAny<Exception>(() => host.Run("expect-field Holder Counter.Speed < 1"));
        Assert.ThrowsAny<Exception>(() => host.Run("expect-text Score \"Score 1234\""));
    }

    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait", "takes 1")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait 0,5", "not a number")]
    [InlineData("key Win", "unknown key")]
    [InlineData("hold A", "takes 2")]
    [InlineData("hold W+Win 1", "unknown key 'Win'")]
    [InlineData("press \"Back 2", "unclosed quote")]
    [InlineData("tap 10", "both X and Y")]
    [InlineData("expect-field a B.c ~ 1", "unknown comparison")]
    [InlineData("set-pref paras 1.5", "neither a whole number")]
    public void A_bad_line_names_its_line_number_and_reason(string line, string why)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait 1\n" + line));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Hold_with_keys_joined_by_plus_holds_them_together_for_the_time_given()
    {
        using var host = new TestHost("free", builder: _ => { });
        var input = host.Engine.Input;
        var seen = new List<(bool W, bool D, bool Space)>();
        host.Engine.Loop.InputRead += () => seen.Add((input.GetKey(Key.W), input.GetKey(Key.D), input.GetKey(Key.Space)));
        host.Run("hold W+D+Space 0.5\nwait 0.2");
        // Half a second at 60 frames a second is 30 frames, with one frame of slack either way.
        Assert.InRange(seen.Count(s => s == (true, true, true)), 29, 31);
        // Covers the released frames too, since the wait keeps sampling after the hold: the three
        // keys go down and come up in the same frame.
        Assert.DoesNotContain(seen, s => s.W != s.D || s.D != s.Space);
    }

    [Fact]
    public void Quotes_and_escapes_and_comments_parse()
    {
        // Four lines give three commands, because the comment line yields none. Args leaves out
        // the command word, so the quoted text of expect-text is at index 1.
        var cmds = ScriptParser.Parse("# setup\npress \"Back 2\"  # the second\nexpect-text t \"a\\\"b\\\\c\\nd\"\nexpect-text t \"\"");
        Assert.Equal(3, cmds.Count);
        Assert.Equal("Back 2", cmds[0].Args[0].Value);
        Assert.Equal("a\"b\\c\nd", cmds[1].Args[1].Value);
        Assert.Equal("", cmds[2].Args[1].Value);
    }
}

public class ScriptTapTests
{
    [Fact]
    public void The_line_after_a_tap_sees_what_the_tap_did()
    {
        using var host = new TestHost("park1", s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var holder = new SceneObject("Holder").AddComponent<ScriptTests.Counter>();
            var b = new SceneObject("Go", canvas.Transform);
            b.AddComponent<RectTransform>().Place(new(0, 0), new(960, 540), new(300, 200), new(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.Bind(holder, nameof(ScriptTests.Counter.Pressed));
        });
        // No wait stands between the tap and the expectation, so the tap must have taken full
        // effect before the next line runs. The drag moves by one unit on each axis and still
        // counts as a click, raising the count to 2.
        host.Run("tap 960 540\nexpect-field Holder Counter.Presses = 1\ndrag 960 540 961 541 0.1\nexpect-field Holder Counter.Presses = 2");
    }
}
