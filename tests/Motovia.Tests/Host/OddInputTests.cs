/*
 * Feeds in text that could be taken for something else: key names with stray signs in scripts and
 * bindings, and links that contain line breaks. Scripts must refuse such a key, bindings fall back
 * to their defaults, and links are escaped before they reach the log.
 */
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Xunit;

namespace Motovia.Tests.Host;

/// <summary>Key names and links that could pass for something else.</summary>
public class OddInputTests
{
    /// <summary>
    /// In .NET, Enum.Parse takes names separated by commas and combines their values, so a list
    /// handed straight to it could come out as a different key.
    /// </summary>
    [Theory]
    [InlineData("key Up,Down")]
    [InlineData("key A,B")]
    [InlineData("key LeftShift,Space")]
    [InlineData("hold W,D 1")]
    [InlineData("hold W+D,Space 1")]
    [InlineData("key Up-Down")]
    public void A_key_name_with_a_comma_or_other_sign_is_refused_not_combined_into_another_key(string line)
    {
        var ex = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(line));
        Assert.Contains("unknown key", ex.Message);
    }

    [Fact]
    public void A_binding_with_a_comma_falls_back_to_the_default_keys()
    {
        var settings = new GameSettings(new Log(TextWriter.Null));
        settings.Set("bindings", BindingSettings.KeyName(GameAction.Throttle), System.Text.Json.Nodes.JsonValue.Create("Up,Down"));

        Assert.Equal(BindingSettings.DefaultKeys(GameAction.Throttle), settings.Bindings.Keys(GameAction.Throttle));
    }

    /// <summary>
    /// Each break is escaped as its UTF-8 bytes: U+2028 becomes %E2%80%A8 and U+0085 becomes
    /// %C2%85.
    /// </summary>
    [Theory]
    [InlineData("https://motovia.example/\nscene: park18", "https://motovia.example/%0Ascene: park18")]
    [InlineData("https://motovia.example/\r\nscene: park18", "https://motovia.example/%0D%0Ascene: park18")]
    [InlineData("https://motovia.example/\u2028scene: park18", "https://motovia.example/%E2%80%A8scene: park18")]
    [InlineData("https://motovia.example/\u0085scene: park18", "https://motovia.example/%C2%85scene: park18")]
    public void A_link_with_a_line_break_is_logged_as_one_line(string url, string logged)
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        // The log is disposed at the end of the block, before its file is read back.
        using (var host = new TestHost("Garage", builder: _ => { }))
        using (var log = new Log(stderr, dir.File("motovia.log")))
        {
            var app = new AppServices(log, host.Engine.Settings, openLinks: false, SystemLanguage.English);
            app.OpenLink(url);
        }

        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("link: " + logged, lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("scene:", StringComparison.Ordinal));
        // ReadAllLines splits only at carriage returns and line feeds, so the other two breaks are
        // covered by the exact text expected above.
        var fileLines = File.ReadAllLines(dir.File("motovia.log"));
        Assert.Single(fileLines, l => l.Contains("link: ", StringComparison.Ordinal));
        Assert.DoesNotContain(fileLines, l => l.StartsWith("scene:", StringComparison.Ordinal));
    }
}
