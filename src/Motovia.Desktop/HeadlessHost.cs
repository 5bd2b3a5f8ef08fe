namespace Motovia.Desktop;

/// <summary>Runs the game without a window or sound: frames advance by a fixed frame time as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public static void Run(GameRun run)
    {
        float dt = run.Options.FrameDt;
        // Without any limit or script a headless run would never end; stop after one game minute.
        bool unbounded = run.Options.Frames == null && run.Options.Seconds == null && run.Script == null;
        while (run.Frame(dt))
            if (unbounded && run.Engine.Clock.UnscaledTime >= 60) break;
    }
}
