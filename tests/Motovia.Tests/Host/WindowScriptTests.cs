using Motovia.Desktop;
using Xunit;

namespace Motovia.Tests.Host;

public class WindowScriptTests
{
    /// <summary>The script the window check plays under Xvfb passes headless too: the same pointer path.</summary>
    [Fact]
    public void The_garage_button_and_list_drag_script_passes_headless()
    {
        var (code, err) = WindowScripts.Play("garage-ui.txt");
        Assert.True(code == ExitCodes.Ok, err);
    }
}
