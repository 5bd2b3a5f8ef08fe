using System.Globalization;

namespace Motovia.Platform.Core;

/// <summary>The language the device reports. Unknown: it reports none; Other: one the game has no texts for.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Turkish,
    Indonesian,
    French,
    Spanish,
    Russian,
    German,
    Portuguese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    Italian,
    Other,
}

public static class SystemLanguages
{
    static readonly Dictionary<string, SystemLanguage> ByName = BuildNames();

    static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["en"] = SystemLanguage.English,
        ["tr"] = SystemLanguage.Turkish,
        ["id"] = SystemLanguage.Indonesian,
        ["fr"] = SystemLanguage.French,
        ["es"] = SystemLanguage.Spanish,
        ["ru"] = SystemLanguage.Russian,
        ["de"] = SystemLanguage.German,
        ["pt"] = SystemLanguage.Portuguese,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["it"] = SystemLanguage.Italian,
    };

    /// <summary>
    /// The value of `--system-language NAME`: one of the enum's names (any letter case); any other name
    /// is a language outside the game's set, <see cref="SystemLanguage.Other"/>.
    /// </summary>
    public static SystemLanguage Parse(string name) =>
        name is not null && ByName.TryGetValue(name, out var language) ? language : SystemLanguage.Other;

    /// <summary>What this process's environment reports.</summary>
    public static SystemLanguage Detect() =>
        Detect(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable("LANG"));

    /// <summary>
    /// From the UI culture name (such as "tr-TR" or "zh-Hant-TW") unless it is the invariant culture's
    /// empty name; then from a LANG value (such as "pt_BR.UTF-8" or "sr_RS@latin"). `C`, `POSIX`, unset
    /// or empty is Unknown. Chinese is Simplified for zh_CN, zh_SG and the Hans script, Traditional for
    /// zh_TW, zh_HK, zh_MO and the Hant script, plain Chinese otherwise.
    /// </summary>
    public static SystemLanguage Detect(string? uiCultureName, string? langEnv) =>
        !string.IsNullOrEmpty(uiCultureName) ? FromLocaleName(uiCultureName) : FromLocaleName(langEnv);

    static SystemLanguage FromLocaleName(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return SystemLanguage.Unknown;

        var name = value.AsSpan().Trim();
        int cut = name.IndexOfAny('.', '@'); // encoding (.UTF-8) and modifier (@euro); in that order in LANG
        if (cut >= 0)
            name = name[..cut];
        if (name.IsEmpty || name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.Unknown;

        Span<Range> parts = stackalloc Range[8];
        int count = name.SplitAny(parts, "-_", StringSplitOptions.RemoveEmptyEntries);
        if (count == 0)
            return SystemLanguage.Unknown;
        string language = name[parts[0]].ToString().ToLowerInvariant();

        if (language == "zh")
        {
            var chinese = SystemLanguage.Chinese;
            for (int i = 1; i < count; i++)
            {
                var tag = name[parts[i]];
                if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseSimplified;
                if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseTraditional;
                if (chinese == SystemLanguage.Chinese)
                    chinese = RegionChinese(tag);
            }
            return chinese;
        }

        return ByIsoCode.TryGetValue(language, out var found) ? found : SystemLanguage.Other;
    }

    // The script subtag, when there is one, decides; the region only when there is none.
    static SystemLanguage RegionChinese(ReadOnlySpan<char> region)
    {
        if (region.Equals("CN", StringComparison.OrdinalIgnoreCase) || region.Equals("SG", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.ChineseSimplified;
        if (region.Equals("TW", StringComparison.OrdinalIgnoreCase) || region.Equals("HK", StringComparison.OrdinalIgnoreCase)
            || region.Equals("MO", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.ChineseTraditional;
        return SystemLanguage.Chinese;
    }

    static Dictionary<string, SystemLanguage> BuildNames()
    {
        var names = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase);
        foreach (var language in Enum.GetValues<SystemLanguage>())
            names[language.ToString()] = language;
        return names;
    }
}
