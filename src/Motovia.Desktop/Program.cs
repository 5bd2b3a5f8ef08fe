/*
 * Runs the command from arguments to exit code: parse the options, create the game run, play it
 * headless or in a window, then finish it. The top-level statement only passes the console streams
 * to Cli.Run, which does the work. The exceptions it expects are written to stderr and mapped to
 * exit codes; others pass through to the caller.
 */
using Motovia.Desktop;
using Motovia.Desktop.Window;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;

return Cli.Run(args, Console.Out, Console.Error);

namespace Motovia.Desktop
{
    /// <summary>The <c>motovia</c> command.</summary>
    public static class Cli
    {
        public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

        /// <param name="scenes">Scene builders to use instead of the game's (the stress scene of the benchmark).</param>
        public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, SceneBuilder?>? scenes = null)
        {
            LaunchOptions options;
            try { options = LaunchOptions.Parse(args); }
            catch (UsageException e)
            {
                stderr.WriteLine($"motovia: {e.Message}");
                return ExitCodes.Usage;
            }
            // Answered before the display test, so help works without DISPLAY.
            if (options.Help)
            {
                stdout.WriteLine(LaunchOptions.Usage);
                return ExitCodes.Ok;
            }
            if (!options.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                stderr.WriteLine(NoDisplayMessage);
                return ExitCodes.NoDisplay;
            }

            // Declared outside the try so that the catches cover creation only, not exceptions
            // thrown during play.
            GameRun run;
            try { run = GameRun.Create(options, stderr, scenes); }
            catch (UsageException e)
            {
                stderr.WriteLine($"motovia: {e.Message}");
                return ExitCodes.Usage;
            }
            catch (PrefStoreLockedException e)
            {
                stderr.WriteLine($"motovia: {e.Message}");
                return ExitCodes.PrefsInUse;
            }
            catch (PrefStoreUnreadableException e)
            {
                stderr.WriteLine($"motovia: {e.Message}");
                return ExitCodes.PrefsUnreadable;
            }
            using (run)
            {
                if (options.Headless) HeadlessHost.Run(run);
                else if (WindowHost.Run(run) is { } code)
                {
                    if (code == ExitCodes.NoDisplay) stderr.WriteLine(NoDisplayMessage);
                    // A code from WindowHost returns without reaching Finish, so the prefs are
                    // saved here, before the using block disposes the run.
                    run.Engine.Prefs.Save();
                    return code;
                }
                // Reached after a headless run, or when WindowHost returns null.
                return run.Finish(stdout);
            }
        }
    }
}
