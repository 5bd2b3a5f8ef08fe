using Motovia.Desktop;
using Xunit;

namespace Motovia.Tests.Host;

public class WindowScriptTests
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

    /// <summary>The script the window check plays under Xvfb passes headless too: the same pointer path.</summary>
    [Fact]
    public void The_garage_button_and_list_drag_script_passes_headless()
    {
        using var dir = new TempDir();
        var err = new StringWriter();
        int code = Cli.Run(new[] { "--headless", "--script", ScriptPath("garage-ui.txt"), "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json") },
            TextWriter.Null, err);
        Assert.True(code == ExitCodes.Ok, err.ToString());
    }
}
