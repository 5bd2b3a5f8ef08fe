using Motovia.Desktop;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Garage;

/// <summary>The garage scripts the window check plays under Xvfb pass headless as well.</summary>
public class GarageScriptTests
{
    [Theory]
    [InlineData("garage-parking.txt")]
    [InlineData("garage-screens.txt")]
    [InlineData("garage-customise.txt")]
    [InlineData("garage-rewarded.txt")]
    public void The_script_passes_headless(string script)
    {
        var (code, err) = WindowScripts.Play(script);
        Assert.True(code == ExitCodes.Ok, err);
    }
}
