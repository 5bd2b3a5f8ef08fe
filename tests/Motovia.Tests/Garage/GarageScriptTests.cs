using Motovia.Desktop;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Garage;

/// <summary>The garage scripts the window check plays under Xvfb pass headless as well.</summary>
public class GarageScriptTests
{
    static string ScriptPath(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(name);
    }

    [Theory]
    [InlineData("garage-parking.txt")]
    [InlineData("garage-screens.txt")]
    [InlineData("garage-customise.txt")]
    [InlineData("garage-rewarded.txt")]
    public void The_script_passes_headless(string script)
    {
        using var dir = new TempDir();
        var err = new StringWriter();
        int code = Cli.Run(new[] { "--headless", "--script", ScriptPath(script), "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json") },
            TextWriter.Null, err);
        Assert.True(code == ExitCodes.Ok, err.ToString());
    }
}
