using Motovia.Desktop;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>What a new player does first, played as the player would: by the keys alone, and the window scripts
/// of the window check, which pass headless as well.</summary>
public class PlayTests
{
    [Fact]
    public void Park4_is_won_by_the_keys_alone_driving_in_past_the_bay_and_backing_up_into_it_with_S()
    {
        using var w = new LevelWorld("park4").Released();
        var pilot = new KeyPilot(w.Controller, w.Host.AnyObj("ParkSpot").Transform);
        w.Host.Engine.Input.AddSource(pilot);
        bool toldToBackUp = false;
        for (int i = 0; i < 60 * 60 && !w.Active("CanvasFinish"); i++)
        {
            w.Frame();
            toldToBackUp |= w.Active("ready") && w.Text("ready") == "Back up a little";
        }
        Assert.True(w.Active("CanvasFinish"), $"not won; the pilot was at {pilot.Now}");
        Assert.Equal(0, w.Park.crash);
        Assert.Equal(new[] { -1 }, pilot.GearsBackingUp);   // reverse came from holding S, and stayed in
        Assert.True(toldToBackUp, "past the bay's middle the status line said to back up");
        Assert.Equal(5, w.Prefs.GetInt(Motovia.Game.State.PrefKeys.OpenLevel));
    }

    [Theory]
    [InlineData("park4-keyboard.txt", 4)]
    [InlineData("parking-playthrough.txt", 0)]
    [InlineData("pause-rolling.txt", 0)]
    [InlineData("driftfree1-escape.txt", 0)]
    [InlineData("end-screen-escape.txt", 0)]
    public void The_level_script_passes_headless(string script, int openLevel)
    {
        var (code, err) = WindowScripts.Play(script, openLevel > 0 ? "{\"version\":1,\"values\":{\"OpenLevel\":" + openLevel + "}}" : null);
        Assert.True(code == ExitCodes.Ok, err);
    }
}
