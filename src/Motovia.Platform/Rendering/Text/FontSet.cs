namespace Motovia.Platform.Rendering.Text;

/// <summary>
/// The game's type: a main font for Latin, Turkish and Cyrillic and a fallback for Chinese, Japanese and Korean,
/// both shipped in <c>assets/fonts</c>. <see cref="Split"/> decides which file draws each code point; a code point
/// neither has is reported, so a missing glyph shows up in the log rather than as a box on screen.
/// </summary>
public sealed class FontSet
{
    public const string MainFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";
    public const string FallbackFileName = "DroidSansFallback.ttf";

    public FontFile Main { get; }
    public FontFile Fallback { get; }
    public string Directory { get; }

    FontSet(string dir, FontFile main, FontFile fallback)
    {
        Directory = dir;
        Main = main;
        Fallback = fallback;
    }

    /// <summary>Reads the character maps of the shipped fonts in <paramref name="dir"/>.</summary>
    public static FontSet Load(string dir) =>
        new(dir, FontFile.Read(System.IO.Path.Combine(dir, MainFileName)), FontFile.Read(System.IO.Path.Combine(dir, FallbackFileName)));

    /// <summary>The fonts folder: <c>assets/fonts</c> next to the program, or found by walking up from it (a build
    /// inside the repository); null when there is none.</summary>
    public static string? FindDirectory(string? start = null)
    {
        for (var d = new DirectoryInfo(start ?? AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "assets", "fonts");
            if (File.Exists(System.IO.Path.Combine(candidate, MainFileName))) return candidate;
        }
        return null;
    }

    /// <summary>Which code points the main font draws, which the fallback draws, and which neither can.</summary>
    public (int[] Main, int[] Fallback, int[] Missing) Split(IEnumerable<int> codepoints)
    {
        var main = new List<int>();
        var fallback = new List<int>();
        var missing = new List<int>();
        foreach (var cp in codepoints)
        {
            if (Main.HasGlyph(cp)) main.Add(cp);
            else if (Fallback.HasGlyph(cp)) fallback.Add(cp);
            else missing.Add(cp);
        }
        return (main.ToArray(), fallback.ToArray(), missing.ToArray());
    }
}
