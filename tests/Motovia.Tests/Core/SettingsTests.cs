/*
 * Tests how GameSettings reads, changes and saves a JSON file, and how it copes with files it
 * cannot parse. Each test case gets its own temporary folder and a Log that writes to a string, so
 * both the files left behind and the error lines can be inspected. The usual path is to write a
 * file, Load it, change a value through Links or Set, Save, and then compare the raw text or load
 * it again. Much of the checking is about what must not happen: no file created, no needless
 * rewrite, no user data lost.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases from seeing
    /// each other's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "motovia-settings-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _stderr = new();
    readonly Log _log;

    public SettingsTests()
    {
        Directory.CreateDirectory(_dir);
        _log = new Log(_stderr);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string SettingsPath => Path.Combine(_dir, "settings.json");

    string[] ErrorLines() =>
        _stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("ERROR: ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_missing_file_gives_the_default_links_and_is_not_created()
    {
        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Equal("https://motovia.example/photos", settings.Links.Instagram);
        Assert.Equal("https://motovia.example/videos", settings.Links.YouTube);
        Assert.Equal("https://motovia.example", settings.Links.Website);
        Assert.Equal("https://motovia.example/games", settings.Links.AppStore);
        // Nothing was changed, so Save must not write a file full of defaults.
        settings.Save();
        Assert.False(File.Exists(SettingsPath));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void Saving_a_change_keeps_unknown_keys_and_their_text_untouched()
    {
        // The values are picked to show any loss: 1.50 would lose its zero if reformatted as a
        // number, and 12345678901234567890 is beyond the range of a signed 64-bit integer and more
        // digits than a double can hold.
        File.WriteAllText(SettingsPath, """
            {
              "version": 3,
              "links": { "instagram": "https://photos.example/me", "mastodon": "https://m.example/@me" },
              "future": { "k": 1.50, "list": [1, "two", { "x": null }], "big": 12345678901234567890 }
            }
            """);
        var settings = GameSettings.Load(SettingsPath, _log);
        Assert.Equal("https://photos.example/me", settings.Links.Instagram);

        settings.Links.Website = "https://home.example";
        settings.Save();

        var text = File.ReadAllText(SettingsPath);
        // The raw text is checked first, since a parsed comparison could hide a number that had
        // been written differently.
        Assert.Contains("\"k\": 1.50", text);
        Assert.Contains("12345678901234567890", text);
        var root = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(3, (int)root["version"]!);
        Assert.Equal("https://m.example/@me", (string)root["links"]!["mastodon"]!);
        Assert.Equal("https://photos.example/me", (string)root["links"]!["instagram"]!);
        Assert.Equal("https://home.example", (string)root["links"]!["website"]!);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""[1, "two", { "x": null }]"""), root["future"]!["list"]));
        // The folder must hold the settings file alone, so saving may leave no temporary file
        // behind.
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal("https://home.example", GameSettings.Load(SettingsPath, _log).Links.Website);
    }

    [Fact]
    public void Setting_the_value_a_key_already_holds_does_not_rewrite_the_file()
    {
        // The odd spacing would not survive reformatting, so any rewrite shows up in the final
        // comparison.
        const string original = "{\"links\":{\"youtube\":\"https://v.example\"},  \"audio\": {\"volume\": 0.5}}";
        File.WriteAllText(SettingsPath, original);
        var settings = GameSettings.Load(SettingsPath, _log);

        settings.Links.YouTube = "https://v.example";
        settings.Set("audio", "volume", JsonValue.Create(0.5));
        // 0.50 and 0.5 differ as text but are equal as numbers, and that must not count as a
        // change.
        settings.Set("audio", "volume", JsonNode.Parse("0.50"));
        Assert.False(settings.IsChanged);
        settings.Save();

        Assert.Equal(original, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_the_fallback()
    {
        // Each entry has a kind its reader does not accept: text for a number, a number for a
        // flag, for a name and for a link, a null, and a number where a section belongs. Nothing
        // is converted, so "0.5" does not become 0.5 and the fallback 1.0 comes back.
        File.WriteAllText(SettingsPath, """
            { "graphics": { "scale": "0.5", "shadows": 1, "name": 5, "fog": null }, "audio": 7, "links": { "website": 42 } }
            """);
        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Equal(1.0, settings.GetNumber("graphics", "scale", 1.0));
        Assert.True(settings.GetBool("graphics", "shadows", true));
        Assert.Equal("x", settings.GetString("graphics", "name", "x"));
        Assert.False(settings.GetBool("graphics", "fog", false));
        Assert.Equal(0.8, settings.GetNumber("audio", "volume", 0.8)); // "audio" is not a section
        Assert.Equal("https://motovia.example", settings.Links.Website);
    }

    [Fact]
    public void Numbers_read_back_whatever_type_set_them_and_whatever_the_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var settings = GameSettings.Load(SettingsPath, _log);
            // An int, a decimal and a double are stored, and GetNumber must give a double for all
            // three, both before saving and after a reload.
            settings.Set("graphics", "msaa", JsonValue.Create(4));
            settings.Set("graphics", "scale", JsonValue.Create(0.75m));
            settings.Set("graphics", "distance", JsonValue.Create(250.5));
            Assert.Equal(4.0, settings.GetNumber("graphics", "msaa", 0));
            Assert.Equal(0.75, settings.GetNumber("graphics", "scale", 0));
            settings.Save();

            // Under the German culture a careless format would write 250,5, which is not a JSON
            // number.
            Assert.Contains("250.5", File.ReadAllText(SettingsPath));
            var reloaded = GameSettings.Load(SettingsPath, _log);
            Assert.Equal(0.75, reloaded.GetNumber("graphics", "scale", 0));
            Assert.Equal(250.5, reloaded.GetNumber("graphics", "distance", 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Lines and columns count from 1. In the "tru" case the literal starts at column 24 and the
    /// error is at 27, where the brace stands instead of the final "e". In the Turkish case x is
    /// the 35th character but the 37th byte, because ç and ü take two bytes each in UTF-8, so
    /// columns must count characters.
    /// </summary>
    [Theory]
    [InlineData("{\"links\": {\"website\": \"https://a.example\"", "at line 1, column 42: Expected depth to be zero")]
    [InlineData("", "at line 1, column 1: ")]
    [InlineData("not json", "at line 1, column 2: ")]
    [InlineData("[\"links\"]", "is not a JSON object")]
    [InlineData("{\"links\": {\"website\": \"https://a.example\",\n  \"website\": \"https://b.example\"}}", "at line 2, column 3: the key \"website\" appears twice")]
    [InlineData("{\n  \"graphics\": {\"msaa\": tru}\n}", "at line 2, column 27: 'tru}\\n}' is an invalid JSON literal")]
    [InlineData("{\"links\": {\"website\": \"çok güzel\" x}}", "at line 1, column 35: 'x' is invalid after a value")]
    [InlineData("{\"links\": {}} trailing", "at line 1, column 15: ")]
    public void An_invalid_file_says_where_it_is_wrong_is_moved_aside_byte_for_byte_and_the_defaults_are_used(string content, string says)
    {
        // Written as bytes and without a byte order mark, so the file that is moved aside can be
        // compared exactly.
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsPath, bytes);

        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Equal("https://motovia.example", settings.Links.Website);
        var error = Assert.Single(ErrorLines());
        Assert.Contains(SettingsPath, error);
        Assert.Contains(says, error);
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir));
        // The moved file keeps its name and gains a suffix of eight digits, a T and six digits.
        Assert.Matches(new Regex(@"settings\.json\.corrupt-\d{8}T\d{6}$"), aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The settings object stays usable after the bad file is moved: a save makes a new file,
        // and the two files counted below are that one and the one set aside.
        settings.Links.Website = "https://new.example";
        settings.Save();
        Assert.Equal("https://new.example", GameSettings.Load(SettingsPath, _log).Links.Website);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    /// <summary>
    /// Comments and trailing commas are not standard JSON, yet here they are no error: the file is
    /// neither moved aside nor rewritten, and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("{\"links\": {\"website\": \"https://mine.example\",}, }")]
    [InlineData("{\"links\": {\"website\": \"https://mine.example\"}, \"graphics\": {\"list\": [1, 2,]}}")]
    [InlineData("// my settings\n{\"links\": {\"website\": \"https://mine.example\"}}")]
    [InlineData("{ /* the studio moved */ \"links\": {\"website\": \"https://mine.example\" // new home\n}}")]
    public void A_hand_edited_file_with_comments_and_trailing_commas_reads_as_written(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var settings = GameSettings.Load(SettingsPath, _log);

        Assert.Equal("https://mine.example", settings.Links.Website);
        Assert.Empty(ErrorLines());
        Assert.Equal(content, File.ReadAllText(SettingsPath));
        Assert.Single(Directory.GetFiles(_dir));
    }
}
