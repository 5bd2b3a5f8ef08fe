/*
 * Checks how the language script picks, stores and applies a language code. Each test starts a
 * Garage scene whose labels hold the text "authored", so a label that still reads that way was not
 * touched. The outcome depends on two stored values: languagestart says whether a choice was
 * already made, and language holds the code. Tests that need a second start pass one PrefStore to
 * several hosts in turn, because the store is what carries the choice over.
 */
using System.Reflection;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.State;

public class LanguageTests
{
    /// <summary>
    /// Found by reflection on the exact type Label, so a label field added to the script is picked
    /// up by the scene by itself, and only the count of 23 below has to be changed.
    /// </summary>
    static readonly FieldInfo[] labelFields = typeof(Language).GetFields().Where(f => f.FieldType == typeof(Label)).ToArray();

    /// <summary>A scene with the 23 labels (authored text "authored") and the language object.</summary>
    static void Scene(Scene s)
    {
        var lang = new SceneObject("Language").AddComponent<Language>();
        foreach (var f in labelFields)
        {
            var o = new SceneObject("label-" + f.Name);
            var l = o.AddComponent<Label>();
            l.Text = "authored";
            f.SetValue(lang, l);
        }
    }

    static TestHost Start(SystemLanguage system, PrefStore? prefs = null) => new("Garage", Scene, prefs, language: system);

    /// <summary>
    /// Looks the label up by field name at run time. A misspelt or renamed field is not caught by
    /// the compiler but fails here on the null field.
    /// </summary>
    static string Text(TestHost h, string field) => ((Label)typeof(Language).GetField(field)!.GetValue(h.Get<Language>("Language"))!).Text;

    [Fact]
    public void The_language_script_fills_twenty_three_labels()
    {
        Assert.Equal(23, labelFields.Length);
        // Walks the whole table of codes and fields, and the message names the failing pair, since
        // a bare False would not say which text is empty.
        foreach (var code in LanguageTexts.Codes)
            foreach (var f in LanguageTexts.Fields)
                Assert.False(string.IsNullOrEmpty(LanguageTexts.Get(code, f)), $"{code}/{f}");
    }

    [Theory]
    [InlineData(SystemLanguage.English, "en", "This system is in ingilizce &&&&&&&&& amerikanyaca.")]
    [InlineData(SystemLanguage.Unknown, "en", null)]
    [InlineData(SystemLanguage.Turkish, "tr", "This system is in turkce.")]
    [InlineData(SystemLanguage.French, "fr", "This system is in fransızca.")]
    [InlineData(SystemLanguage.Portuguese, "pt", "This system is in portekizce &&&&&&&&&&&& brezilyanca.")]
    [InlineData(SystemLanguage.Chinese, "cn", "This system is in cince.")]
    [InlineData(SystemLanguage.Korean, "kr", "This system is in korece.")]
    [InlineData(SystemLanguage.ChineseSimplified, "", null)]
    [InlineData(SystemLanguage.ChineseTraditional, "", null)]
    [InlineData(SystemLanguage.Other, "", null)]
    public void First_start_picks_the_language_from_the_device(SystemLanguage system, string code, string? line)
    {
        using var h = Start(system);
        Assert.Equal(1, h.Prefs.GetInt("languagestart"));
        Assert.Equal(code, h.Prefs.GetString("language"));
        // An empty code means no language was chosen, so the label keeps its authored text.
        // ChineseSimplified, for example, stores "" and still sets languagestart to 1. Unknown
        // gets English but logs no line, which is why code and line are checked separately.
        Assert.Equal(code == "" ? "authored" : LanguageTexts.Get(code, "garage"), Text(h, "garage"));
        if (line != null) Assert.True(h.Engine.Log.HasLine(line));
        else Assert.False(h.Engine.Log.HasLine("This system is in"));
    }

    [Fact]
    public void Later_starts_apply_the_stored_code_whatever_the_device_says()
    {
        var prefs = new PrefStore();
        // This start finds no language for the device, yet it counts as the first one. The
        // Japanese start after it therefore uses the stored empty code and does not look at the
        // device.
        using (var h = Start(SystemLanguage.Other, prefs)) Assert.Equal("authored", Text(h, "garage"));
        using (var h = Start(SystemLanguage.Japanese, prefs))
        {
            Assert.Equal("", prefs.GetString("language"));
            Assert.Equal("authored", Text(h, "garage"));
            h.Get<Language>("Language").japonca();
            Assert.Equal("番号", Text(h, "no"));
            Assert.Equal("はい", Text(h, "yes"));
        }
        // The button pressed in the previous host stored its code, so a German device still shows
        // Japanese.
        using (var h = Start(SystemLanguage.German, prefs)) Assert.Equal("ガレージ", Text(h, "garage"));
    }

    [Fact]
    public void Copies_follow_their_source_row_and_italian_day_and_night_are_lower_case()
    {
        using var h = Start(SystemLanguage.Italian);
        Assert.Equal("giorno", Text(h, "day"));
        Assert.Equal("notte", Text(h, "night"));
        Assert.Equal("MODALITA POLICE", Text(h, "policemode"));
        Assert.Equal(Text(h, "policmod"), Text(h, "policmoddelete"));
        Assert.Equal(Text(h, "girlfriend"), Text(h, "girlfrienddelete"));
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("EN")]
    [InlineData("")]
    public void A_stored_code_outside_the_twelve_changes_nothing(string code)
    {
        var prefs = new PrefStore();
        // With 1 here the start goes by the stored code. Left at 0, the English device would
        // choose "en" and the label would change for the wrong reason. The "EN" case shows that
        // codes are matched with their case.
        prefs.SetInt("languagestart", 1);
        prefs.SetString("language", code);
        using var h = Start(SystemLanguage.English, prefs);
        Assert.Equal("authored", Text(h, "start"));
    }

    [Fact]
    public void A_languagestart_other_than_zero_or_one_leaves_everything_alone()
    {
        var prefs = new PrefStore();
        // The value 2 leads neither to the device choice nor to the stored code, so both values
        // and the labels stay as they were.
        prefs.SetInt("languagestart", 2);
        using var h = Start(SystemLanguage.English, prefs);
        Assert.Equal("", prefs.GetString("language"));
        Assert.Equal(2, prefs.GetInt("languagestart"));
        Assert.Equal("authored", Text(h, "start"));
    }

    [Fact]
    public void Every_button_writes_its_debug_line_even_when_already_active()
    {
        using var h = Start(SystemLanguage.Turkish);
        var lang = h.Get<Language>("Language");
        int before = 0;
        // Subscribed after the start has already logged its own Turkish line, so the count covers
        // just the two presses below.
        h.Engine.Log.LineWritten += (_, l) => { if (l == "This system is in turkce.") before++; };
        lang.turkce();
        lang.turkce();
        Assert.Equal(2, before);
        lang.rusca();
        Assert.Equal("ru", h.Prefs.GetString("language"));
        Assert.Equal("НЕТ", Text(h, "no"));
    }
}
