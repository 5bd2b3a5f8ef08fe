using System.Diagnostics;
using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Rendering;
using Motovia.Platform.Rendering.Text;
using Motovia.Platform.UI;
using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>
/// Runs the game in a window: opens it (1280x720 by default, resizable, F11 for full screen, 60 frames a second or as
/// fast as possible for a benchmark), drives the game loop and draws each frame — the 3D view at the quality's render
/// scale stretched over the window, then the UI at full resolution. Without a usable display it returns the
/// no-display exit code before Raylib can crash.
/// </summary>
public static class WindowHost
{
    /// <summary>Returns an exit code when the window cannot open (no display), else runs until the run stops.</summary>
    public static int? Run(GameRun run)
    {
        var engine = run.Engine;
        var log = engine.Log;
        using var probe = DisplayProbe.Open(Environment.GetEnvironmentVariable("DISPLAY"));
        if (probe.Failure is { } why)
        {
            log.Debug("window: " + why);
            return ExitCodes.NoDisplay;
        }
        var fontDir = FontSet.FindDirectory();
        if (fontDir == null)
        {
            log.Error("window: the fonts folder assets/fonts was not found next to the program");
            return ExitCodes.Failure;
        }
        RaylibLog.Attach(log, why =>
        {
            // raylib would carry on into GL calls without a window and crash; stop cleanly with the no-display exit
            log.Error($"window: cannot open: {why}");
            engine.Prefs.Save();
            log.Flush();
            Environment.Exit(ExitCodes.NoDisplay);
        });
        var graphics = engine.Settings.Graphics;
        var flags = ConfigFlags.ResizableWindow;
        // With MSAA the 3D is drawn straight into the multisampled window at full size (render scale unused); the
        // choice is read when the window opens.
        bool direct = graphics.Msaa;
        if (direct) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(run.Options.Width, run.Options.Height, "Motovia");
        probe.Dispose(); // the window's own connection keeps the display from here on
        if (!Raylib.IsWindowReady())
        {
            log.Debug("window: " + (RaylibLog.LastFailure ?? "the window did not open"));
            return ExitCodes.NoDisplay;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(run.Options.Bench ? 0 : 60);
        Rlgl.SetClipPlanes(0.1, 1000);

        var gpu = new GpuResources(log);
        var scene = engine.Scenes.ActiveScene;
        var sceneTexts = scene == null ? Enumerable.Empty<string>() :
            scene.AllObjects().SelectMany(o => o.Components).OfType<Label>().Select(l => l.Text);
        var text = TextDrawer.Load(fontDir, LanguageTexts.AllTexts().Concat(ScreenTexts.AllTexts()).Concat(sceneTexts).ToList(), log);
        if (!Gl.Load())
        {
            log.Error("window: the GL functions the renderer needs were not found in raylib");
            Raylib.CloseWindow();
            return ExitCodes.Failure;
        }
        var view = new SceneRenderer(gpu, text, log);
        if (scene != null) view.Preload(scene);
        engine.Scenes.SceneLoaded += view.Preload;
        var ui = new UiRenderer(text, gpu);
        var shots = new Screenshots(log);
        var audio = AudioDevice.Open(log);
        // The clips the first scene uses are made; the rest are made on other cores meanwhile, so no later scene
        // waits for its music. The device uploads each clip the first time it plays.
        _ = Task.Run(Synth.MakeAll);
        engine.Audio.Backend = audio;
        var input = new WindowInput();
        engine.Input.AddSource(input);
        if (run.Script != null) run.Script.Screenshot = shots.Request;

        // The render scale: fixed by the settings, or picked from the measured frame time afresh in every scene.
        var governor = new RenderScaleGovernor();
        Action<Motovia.Platform.Core.Scene> restartScale = _ => governor.Restart();
        engine.Scenes.SceneLoaded += restartScale;
        long frameStart = 0;
        Func<(double, int, int)> render = () =>
        {
            if (engine.Input.GetKeyDown(Motovia.Platform.Input.Key.F3)) view.ShowPhysics = !view.ShowPhysics;
            bool auto = graphics.AutoRenderScale && !direct;
            float scale = direct ? 1 : auto ? governor.Scale : graphics.RenderScale;
            graphics.ActiveRenderScale = scale;
            return Draw(engine, view, ui, shots, scale, direct, auto ? governor : null, frameStart);
        };

        try
        {
            bool first = true;
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    run.RequestStop();
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
                FitUi();
                float dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                first = false;
                frameStart = Stopwatch.GetTimestamp();
                bool more = run.Frame(dt, render);
                audio.Pump();
                if (!more) break;
            }
            if (run.Options.ScreenshotPath is { } path)
            {
                // the last frame again, this time kept as a picture
                if (shots.Request(path) is { } err) log.Error(err);
                Draw(engine, view, ui, shots, graphics.ActiveRenderScale, direct, null, 0);
            }
        }
        finally
        {
            engine.Scenes.SceneLoaded -= view.Preload;
            engine.Scenes.SceneLoaded -= restartScale;
            engine.Input.RemoveSource(input);
            engine.Audio.Backend = NullAudioBackend.Instance;
            audio.Dispose();
            view.Dispose();
            text.Dispose();
            gpu.Dispose();
            Raylib.CloseWindow();
        }
        return null;
    }

    /// <summary>Widens or heightens the UI screen to the window's aspect; the shorter side stays at the reference.</summary>
    static void FitUi()
    {
        float w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        float aspect = w / h;
        UiLayout.ScreenSize = aspect >= 16f / 9f ? new Vector2(1080 * aspect, 1080) : new Vector2(1920, 1920 / aspect);
    }

    /// <summary>Draws one frame: the 3D views (at <paramref name="renderScale"/> unless <paramref name="direct"/>), the
    /// UI, then shows it. With a <paramref name="governor"/>, the frame's work since <paramref name="frameStart"/> is
    /// measured once the GPU has finished it (before the wait for the next frame) and handed over.</summary>
    static (double, int, int) Draw(Motovia.Platform.Core.Engine engine, SceneRenderer view, UiRenderer ui, Screenshots shots, float renderScale,
        bool direct, RenderScaleGovernor? governor, long frameStart)
    {
        long t0 = Stopwatch.GetTimestamp();
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (direct)
        {
            Raylib.BeginDrawing();
            view.Draw(engine, w, h, direct: true);
        }
        else
        {
            int rw = Math.Max(16, (int)(w * renderScale)), rh = Math.Max(16, (int)(h * renderScale));
            view.Draw(engine, rw, rh);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            var src = new Rectangle(0, 0, view.Output.Width, -view.Output.Height);
            // Copied as it is: see-through things drawn in the 3D (smoke, glass) leave their alpha in the image, and
            // blending it onto the black behind would darken them.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(view.Output, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        ui.Draw(engine, w);
        Rlgl.DrawRenderBatchActive();
        shots.Capture();
        if (governor != null)
        {
            Gl.Finish();
            governor.Update((float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        Raylib.EndDrawing();
        return (Stopwatch.GetElapsedTime(t0).TotalMilliseconds, view.DrawCalls + ui.DrawCalls + 1, view.Triangles);
    }
}
