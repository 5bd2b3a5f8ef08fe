/*
 * Checks the on-screen text table and the component that shows it. The first test compares each
 * translation with the English row, and the second runs a LocalText on a label in a real scene and
 * reads what it shows for a stored code.
 */
using System.Text.RegularExpressions;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.State;

public class ScreenTextsTests
{
    [Fact]
    public void Every_row_has_a_text_in_each_language_with_the_same_placeholders()
    {
        var problems = new List<string>();
        // Problems are gathered and asserted once at the end, so a single run lists each gap in
        // the table.
        foreach (var key in ScreenTexts.Keys)
        {
            var english = Placeholders(ScreenTexts.Get("en", key));
            foreach (var code in LanguageTexts.Codes)
            {
                var text = ScreenTexts.Get(code, key);
                if (string.IsNullOrWhiteSpace(text)) problems.Add($"{code}/{key}: empty");
                else if (!Placeholders(text).SetEquals(english)) problems.Add($"{code}/{key}: placeholders differ from English");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Returns a set, so a translation may reorder or repeat {0} and {1} but may not drop or add
    /// one. A placeholder with a format part, such as {0:N0}, is not matched.
    /// </summary>
    static HashSet<string> Placeholders(string s) => Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    [Theory]
    [InlineData("ja", "hud.level", "レベル 7")]
    [InlineData("ru", "hud.level", "УРОВЕНЬ 7")]
    [InlineData("", "hud.level", "LEVEL 7")]
    [InlineData("xx", "hud.level", "LEVEL 7")]
    [InlineData("ja", "no.such.key", "no.such.key")]
    public void A_label_shows_the_stored_language_and_falls_back_to_English(string code, string key, string shown)
    {
        // The code is stored before the host starts. An empty or unknown code gives the English
        // text, while an unknown key is shown as it stands, with the argument unused.
        var prefs = new Motovia.Platform.Storage.PrefStore();
        prefs.SetString(PrefKeys.language, code);
        using var host = new TestHost("park1", _ =>
        {
            var o = new SceneObject("Title");
            o.AddComponent<Motovia.Platform.UI.Label>();
            var t = o.AddComponent<LocalText>();
            t.key = key;
            t.args = new[] { "7" };
        }, prefs);
        host.Frame();
        Assert.Equal(shown, host.Get<Motovia.Platform.UI.Label>("Title").Text);
    }
}
