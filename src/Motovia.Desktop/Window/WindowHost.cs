namespace Motovia.Desktop.Window;

/// <summary>Runs the game in a window.</summary>
public static class WindowHost
{
    /// <summary>Returns an exit code when the window cannot open (no display), else runs until the run stops.</summary>
    public static int? Run(GameRun run)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return ExitCodes.NoDisplay;
        HeadlessHost.Run(run);
        return null;
    }
}
