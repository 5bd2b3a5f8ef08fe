/*
 * Checks that the characters of the game's texts have both a place in the glyph atlas and a font
 * that draws them. LanguageTexts and ScreenTexts supply the strings, GlyphSet turns them into code
 * points, and FontSet divides those between a main and a fallback font. The tests share only the
 * font directory, so their order doesn't matter.
 */
using Motovia.Game.State;
using Motovia.Platform.Rendering.Text;
using Xunit;

namespace Motovia.Tests.Rendering;

/// <summary>The shipped fonts and the atlas's code points cover every text the game shows, read from the font files'
/// own character maps (no display needed).</summary>
public class FontCoverageTests
{
    static readonly string FontDir = FontSet.FindDirectory() ?? throw new InvalidOperationException("assets/fonts not found");

    [Fact]
    public void Every_character_of_the_twelve_languages_is_in_the_atlas_and_a_shipped_font_draws_it()
    {
        var set = FontSet.Load(FontDir);
        var atlas = GlyphSet.For(LanguageTexts.AllTexts().Concat(ScreenTexts.AllTexts())).ToHashSet();
        var problems = new List<string>();
        // Pairs each field name with its own getter, so texts from both sources go through the
        // same loop below.
        var all = LanguageTexts.Fields.Select(f => (Field: f, Text: (Func<string, string>)(c => LanguageTexts.Get(c, f)!)))
            .Concat(ScreenTexts.Keys.Select(k => (Field: k, Text: (Func<string, string>)(c => ScreenTexts.Get(c, k)))));
        foreach (var code in LanguageTexts.Codes)
            foreach (var (field, get) in all)
            {
                var text = get(code);
                foreach (var cp in GlyphSet.Codepoints(text))
                {
                    // A character outside the atlas is reported as that alone; the fonts are asked
                    // only about characters the atlas holds. Problems are collected so that one
                    // failing run lists them together.
                    if (!atlas.Contains(cp)) problems.Add($"{code}/{field}: {GlyphSet.Describe(cp)} not in the atlas");
                    else if (!set.Main.HasGlyph(cp) && !set.Fallback.HasGlyph(cp)) problems.Add($"{code}/{field}: no font has {GlyphSet.Describe(cp)}");
                }
            }
        Assert.Empty(problems);
        Assert.Empty(set.Split(atlas).Missing);
    }

    [Theory]
    [InlineData("İıŞşĞğÇçÖöÜü", true)]
    [InlineData("ПОДРУГА", true)]
    [InlineData("女朋友", false)]
    [InlineData("パークモード", false)]
    [InlineData("여자 친구", false)]
    public void Latin_Turkish_and_Cyrillic_come_from_the_main_font_and_CJK_from_the_fallback(string text, bool main)
    {
        var set = FontSet.Load(FontDir);
        // The space in the Korean case is dropped because a main font that has it would take it,
        // and the main share must be empty there.
        var (m, f, missing) = set.Split(GlyphSet.Codepoints(text).Where(cp => cp != ' '));
        Assert.Empty(missing);
        Assert.Equal(main, f.Length == 0);
        Assert.Equal(!main, m.Length == 0);
    }

    [Fact]
    public void The_atlas_stays_small_and_holds_the_typing_range()
    {
        var cps = GlyphSet.For(LanguageTexts.AllTexts());
        Assert.InRange(cps.Length, 300, 700);
        foreach (var c in "AZaz09 ÀÿİışŞğĞ")
            Assert.Contains((int)c, cps);
        // A line break moves the pen and draws nothing, so it must not take up a glyph.
        Assert.DoesNotContain((int)'\n', GlyphSet.For(new[] { "a\nb" }));
    }

    [Fact]
    public void A_font_collection_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"motovia-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, "ttcf\0\0\0\0\0\0\0\0"u8.ToArray());
        try { Assert.Contains(".ttc", Assert.Throws<InvalidDataException>(() => FontFile.Read(path)).Message); }
        finally { File.Delete(path); }
    }
}
