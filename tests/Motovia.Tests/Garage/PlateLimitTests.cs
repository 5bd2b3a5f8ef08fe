/*
 * Feeds the plate field text whose visible characters take several UTF-16 units, and checks what
 * the field keeps and what is saved. The text goes in both by typing and by setting it whole,
 * since the limit must hold either way, and then Plakayaz stores it in the preferences. Backspace
 * is held to the same unit of one visible character.
 */
using Motovia.Game.Garage;
using Motovia.Game.State;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;
using MenuScript = Motovia.Game.Menu.Menu;

namespace Motovia.Tests.Garage;

/// <summary>The plate field's 12-character limit, counted in whole characters as the player sees them.</summary>
public class PlateLimitTests
{
    const string Car = "\U0001F697";                 // two UTF-16 units
    const string Flag = "\U0001F1F9\U0001F1F7";      // one flag, four units
    const string Accented = "e\u0301";               // e and a combining accent: one character

    /// <summary>
    /// The limit counts visible characters, not units: eleven letters and a flag are 12 characters
    /// but 15 units, and must be kept whole. "34 ABC 34 " is already 10 characters, so only two of
    /// the three cars fit.
    /// </summary>
    public static TheoryData<string, string, string> Typed => new()
    {
        // case, typed, what the plate saves
        { "an emoji as the twelfth character", "ABCDEFGHIJK" + Car, "ABCDEFGHIJK" + Car },
        { "an emoji after twelve", "ABCDEFGHIJKL" + Car, "ABCDEFGHIJKL" },
        { "a flag as the twelfth", "ABCDEFGHIJK" + Flag, "ABCDEFGHIJK" + Flag },
        { "emoji past the limit", "34 ABC 34 " + Car + Car + Car, "34 ABC 34 " + Car + Car },
        { "twelve accented letters", string.Concat(Enumerable.Repeat(Accented, 13)), string.Concat(Enumerable.Repeat(Accented, 12)) },
        { "Turkish letters", "ÇĞİÖŞÜçğıöşüX", "ÇĞİÖŞÜçğıöşü" },
    };

    /// <summary>
    /// The plate panel is opened through the hub before the Plaka component is searched for among
    /// the scene's objects. The caller disposes the host.
    /// </summary>
    static (TestHost, Plaka) PlatePanel()
    {
        var h = new TestHost("Garage");
        h.Frames(2);
        var m = h.Get<MenuScript>("MenuController");
        m.Modified();
        m.plakayaze();
        var plate = h.Scene.AllObjects().Select(o => o.GetComponent<Plaka>()).First(p => p != null)!;
        return (h, plate);
    }

    [Theory]
    [MemberData(nameof(Typed))]
    public void The_plate_keeps_twelve_whole_characters_never_half_of_one(string @case, string typed, string saved)
    {
        var (h, plate) = PlatePanel();
        using var _ = h;
        InputField field = plate.plakagirdi;
        Assert.Equal(12, field.CharacterLimit);

        field.Type(typed);
        Assert.Equal(saved, field.Text);
        // Emptied first, so the second way in starts from nothing and cannot pass on the text
        // typed before.
        field.Text = "";
        field.Text = typed;                                   // set whole, as a paste would
        Assert.Equal(saved, field.Text);

        plate.Plakayaz();
        Assert.Equal(saved, h.Prefs.GetString(PrefKeys.plate));
        // U+FFFD is what text encoding puts in place of half a surrogate pair, so finding it would
        // mean a character had been cut.
        Assert.DoesNotContain('\uFFFD', h.Prefs.GetString(PrefKeys.plate));
        Assert.True(saved.Length > 0, @case);
    }

    [Fact]
    public void Backspace_deletes_a_whole_character()
    {
        var (h, plate) = PlatePanel();
        using var _ = h;
        var field = plate.plakagirdi;

        field.Type("AB" + Car + Flag + Accented);
        // The last character is two units, e and its accent, and one backspace must take both.
        field.Type("\b");
        Assert.Equal("AB" + Car + Flag, field.Text);
        // Two more remove the flag, four units, and the car, two units, leaving AB.
        field.Type("\b\b");
        Assert.Equal("AB", field.Text);
    }
}
