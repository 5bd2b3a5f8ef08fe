using System.Globalization;
using System.Text;

namespace Motovia.Platform.Rendering.Text;

/// <summary>
/// The code points the font atlas holds: printable ASCII, Latin-1 and the Turkish letters (for typing a plate or a
/// name), the Russian alphabet, and every character of the texts the game shows. Loading only these keeps the atlas
/// small (a few hundred glyphs instead of tens of thousands).
/// </summary>
public static class GlyphSet
{
    /// <summary>Letters outside Latin-1 a Turkish keyboard types.</summary>
    public const string TurkishLetters = "İıŞşĞğÇçÖöÜü";

    /// <summary>The typing range: ASCII 32..126, Latin-1 160..255, the Turkish letters, А..я with Ё ё, and the
    /// ellipsis and typographic quotes.</summary>
    public static IEnumerable<int> TypingRange()
    {
        for (int c = 32; c <= 126; c++) yield return c;
        for (int c = 160; c <= 255; c++) yield return c;
        foreach (var c in TurkishLetters) yield return c;
        for (int c = 0x410; c <= 0x44F; c++) yield return c;
        yield return 0x401;
        yield return 0x451;
        foreach (var c in "…‘’“”–—•€") yield return c;
    }

    /// <summary>The sorted, distinct code points of the typing range and of <paramref name="texts"/> (line breaks
    /// and other control characters left out).</summary>
    public static int[] For(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>(TypingRange());
        foreach (var t in texts)
            foreach (var cp in Codepoints(t))
                if (cp >= 32 && !(cp >= 0x7F && cp < 0xA0)) set.Add(cp);
        return set.ToArray();
    }

    /// <summary>The code points of a text (surrogate pairs joined).</summary>
    public static IEnumerable<int> Codepoints(string text)
    {
        foreach (var r in text.EnumerateRunes()) yield return r.Value;
    }

    /// <summary>"U+0130 İ" for logs.</summary>
    public static string Describe(int cp) =>
        "U+" + cp.ToString("X4", CultureInfo.InvariantCulture) + " " + (Rune.IsValid(cp) ? new Rune(cp).ToString() : "?");
}
