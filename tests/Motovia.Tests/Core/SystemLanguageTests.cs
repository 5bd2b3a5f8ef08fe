/*
 * Covers two services the game asks of its platform: finding the player's language and opening web
 * links. The language tests feed names to Parse, and culture and LANG strings to Detect, as plain
 * arguments, so the results do not depend on the machine's settings. The link tests give
 * AppServices a delegate in place of a browser launcher and a Log that writes to a string.
 * Together these show what would be opened and what was logged.
 */
using System.ComponentModel;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Core;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// Matching ignores case, and a name with no match gives Other instead of an exception. The "3"
    /// case matters because Enum.Parse would accept a number as a value.
    /// </summary>
    [Theory]
    [InlineData("English", SystemLanguage.English)]
    [InlineData("turkish", SystemLanguage.Turkish)]
    [InlineData("ITALIAN", SystemLanguage.Italian)]
    [InlineData("ChineseSimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("Chinese", SystemLanguage.Chinese)]
    [InlineData("Unknown", SystemLanguage.Unknown)]
    [InlineData("Dutch", SystemLanguage.Other)]
    [InlineData("3", SystemLanguage.Other)] // not an enum value by number
    [InlineData("", SystemLanguage.Other)]
    [InlineData("en", SystemLanguage.Other)] // names, not codes
    public void Parse_takes_the_language_names(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.Parse(name));
    }

    /// <summary>
    /// Unknown means that neither source names a language; Other means one is named but has no
    /// value of its own, as with nl_NL. LANG has the form language_REGION.encoding@modifier, and
    /// the encoding and modifier must not affect the result. For Chinese the region picks the
    /// script: CN and SG give Simplified, TW and HK Traditional, and a bare zh stays Chinese.
    /// </summary>
    [Theory]
    // LANG when the UI culture is the invariant one
    [InlineData("", null, SystemLanguage.Unknown)]
    [InlineData("", "", SystemLanguage.Unknown)]
    [InlineData("", "C", SystemLanguage.Unknown)]
    [InlineData("", "POSIX", SystemLanguage.Unknown)]
    [InlineData("", "C.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, "en_US.UTF-8", SystemLanguage.English)]
    [InlineData("", "tr_TR.UTF-8", SystemLanguage.Turkish)]
    [InlineData("", "id_ID", SystemLanguage.Indonesian)]
    [InlineData("", "fr_CA.ISO-8859-1", SystemLanguage.French)]
    [InlineData("", "es_MX", SystemLanguage.Spanish)]
    [InlineData("", "ru_RU.KOI8-R", SystemLanguage.Russian)]
    [InlineData("", "de_DE@euro", SystemLanguage.German)]
    [InlineData("", "pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("", "ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("", "ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("", "it_IT", SystemLanguage.Italian)]
    [InlineData("", "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("", "zh_SG.GBK", SystemLanguage.ChineseSimplified)]
    [InlineData("", "zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("", "zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("", "zh", SystemLanguage.Chinese)]
    [InlineData("", "zh.UTF-8", SystemLanguage.Chinese)]
    [InlineData("", "nl_NL.UTF-8", SystemLanguage.Other)]
    [InlineData("", "sr_RS@latin", SystemLanguage.Other)]
    [InlineData("", "tl", SystemLanguage.Other)]
    // the UI culture, when it names one, wins over LANG
    [InlineData("tr-TR", "en_US.UTF-8", SystemLanguage.Turkish)]
    [InlineData("en-GB", "C", SystemLanguage.English)]
    [InlineData("zh-CN", null, SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", null, SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", null, SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", null, SystemLanguage.ChineseSimplified)] // the script decides over the region
    [InlineData("zh-Hant", null, SystemLanguage.ChineseTraditional)]
    [InlineData("zh", "zh_CN.UTF-8", SystemLanguage.Chinese)]
    [InlineData("fil-PH", null, SystemLanguage.Other)]
    public void Detect_reads_the_UI_culture_or_else_LANG(string? uiCulture, string? lang, SystemLanguage expected)
    {
        // The first source that names a language decides alone. With culture "zh" and LANG
        // "zh_CN.UTF-8" the answer is Chinese, although LANG would say more.
        Assert.Equal(expected, SystemLanguages.Detect(uiCulture, lang));
    }
}

// Lives beside the language tests: both are what AppServices reports and does for the game.
public sealed class AppServicesTests
{
    /// <summary>
    /// A null in the launched column means nothing may be opened. A refused address warns, but a
    /// valid one held back because openLinks is false does not. "https:motovia.example" has the
    /// right scheme and is still refused, as it lacks the two slashes. The bare host comes out with
    /// a closing slash, so the launcher gets a normalised address and not the text passed in.
    /// </summary>
    [Theory]
    [InlineData("https://motovia.example/photos", true, "https://motovia.example/photos", false)]
    [InlineData("http://motovia.example", true, "http://motovia.example/", false)]
    [InlineData(" https://motovia.example/a ", true, "https://motovia.example/a", false)] // passed on without the spaces
    [InlineData("https://motovia.example/photos", false, null, false)] // headless and scripted runs
    [InlineData("file:///etc/passwd", true, null, true)]
    [InlineData("/etc/passwd", true, null, true)]
    [InlineData("javascript:alert(1)", true, null, true)]
    [InlineData("--help", true, null, true)]
    [InlineData("motovia.example/photos", true, null, true)]
    [InlineData("https:motovia.example", true, null, true)]
    [InlineData("", true, null, true)]
    public void OpenLink_logs_every_link_and_opens_only_http_addresses_when_allowed(
        string url, bool openLinks, string? launched, bool warned)
    {
        var stderr = new StringWriter();
        using var log = new Log(stderr);
        var opened = new List<string>();
        // opened.Add stands where the launcher goes, so no browser starts and the list records
        // what would have been launched.
        var services = new AppServices(log, new GameSettings(log), openLinks, SystemLanguage.English, opened.Add);

        services.OpenLink(url);

        // The log keeps the link as it was passed in, surrounding spaces included, and does so for
        // refused links as well.
        Assert.True(log.HasLine("link: " + url));
        // Comparing whole lists also catches a link that is opened twice.
        Assert.Equal(launched is null ? [] : [launched], opened);
        Assert.Equal(warned, stderr.ToString().Contains("WARNING: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_browser_that_cannot_start_is_a_warning_not_a_crash()
    {
        var stderr = new StringWriter();
        using var log = new Log(stderr);
        // Win32Exception is what Process.Start throws when a program cannot be started. OpenLink
        // has to catch it, since an escaping exception would fail this test.
        var services = new AppServices(log, new GameSettings(log), true, SystemLanguage.Unknown,
            _ => throw new Win32Exception(2, "No such file or directory"));

        services.OpenLink("https://motovia.example/videos");

        Assert.Contains("WARNING: link not opened: https://motovia.example/videos", stderr.ToString());
    }
}
