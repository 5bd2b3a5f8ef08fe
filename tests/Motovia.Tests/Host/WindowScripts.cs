using Motovia.Desktop;

namespace Motovia.Tests.Host;

/// <summary>The window check's scripts (under tests/scripts), played headless through the command line.</summary>
static class WindowScripts
{
    public static string PathOf(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(name);
    }

    /// <summary>Plays a script headless with its saved game and settings in a temporary folder (the saved game
    /// starting as <paramref name="prefsJson"/> when given); returns the exit code and what went to stderr.</summary>
    public static (int Code, string Err) Play(string name, string? prefsJson = null)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        if (prefsJson != null) File.WriteAllText(prefs, prefsJson);
        var err = new StringWriter();
        int code = Cli.Run(new[] { "--headless", "--script", PathOf(name), "--prefs", prefs, "--config", dir.File("settings.json") },
            TextWriter.Null, err);
        return (code, err.ToString());
    }
}
