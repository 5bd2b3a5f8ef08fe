using Motovia.Platform.Core;

namespace Motovia.Game.State;

/// <summary>
/// The texts of the level, pause, end-screen and open-world interfaces in the twelve languages, by key. Each mode keeps
/// its rows in a file of its own (<c>ScreenTexts.Parking.cs</c>, <c>ScreenTexts.Drift.cs</c>, ...); a row holds one
/// text per language in the order of <see cref="LanguageTexts.Codes"/>. A text may hold <c>{0}</c>, <c>{1}</c>
/// placeholders for <see cref="Format"/>. The garage's own 23 labels stay in <see cref="LanguageTexts"/>.
/// </summary>
public static partial class ScreenTexts
{
    // Built on first use: the rows live in other files, whose static fields may be set after this one's.
    static Dictionary<string, string[]>? built;
    static Dictionary<string, string[]> table => built ??= Build(Common, Garage, Parking, Drift, Parkour, Race, OpenWorld);

    static Dictionary<string, string[]> Build(params (string Key, string[] Texts)[][] groups)
    {
        var d = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var g in groups)
            foreach (var (key, texts) in g)
            {
                if (texts.Length != LanguageTexts.Codes.Length)
                    throw new InvalidOperationException($"screen text '{key}' has {texts.Length} languages, not {LanguageTexts.Codes.Length}");
                if (!d.TryAdd(key, texts)) throw new InvalidOperationException($"screen text '{key}' is listed twice");
            }
        return d;
    }

    /// <summary>Every key, for tests.</summary>
    public static IEnumerable<string> Keys => table.Keys;

    /// <summary>The stored language's code; English when none is stored or the code is unknown.</summary>
    public static string CurrentCode
    {
        get
        {
            var code = Engine.Current.Prefs.GetString(PrefKeys.language);
            return LanguageTexts.IsCode(code) ? code : "en";
        }
    }

    /// <summary>The text of <paramref name="key"/> in the stored language.</summary>
    public static string Get(string key) => Get(CurrentCode, key);

    /// <summary>The text of <paramref name="key"/> in a language (English for an unknown code; the key itself for an
    /// unknown key, so a missing row shows on screen instead of an empty label).</summary>
    public static string Get(string code, string key)
    {
        if (!table.TryGetValue(key, out var row)) return key;
        int i = Array.IndexOf(LanguageTexts.Codes, code);
        return row[i < 0 ? 0 : i];
    }

    /// <summary>The stored language's text of <paramref name="key"/> with its placeholders filled (invariant culture).</summary>
    public static string Format(string key, params object[] args) =>
        args.Length == 0 ? Get(key) : string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Every text of every language (for building the font atlas).</summary>
    public static IEnumerable<string> AllTexts() => table.Values.SelectMany(r => r);
}
