using System.Diagnostics;

namespace Motovia.Platform.Core;

/// <summary>Wall-clock cost of the phases of the last frame, in milliseconds (for the benchmark).</summary>
public struct FrameTimings
{
    public double UpdateMs, PhysicsMs, RenderMs;
    public int PhysicsSteps;
}

/// <summary>
/// Runs one frame, always in this order: read input -> the main-thread callbacks that are due
/// (<see cref="MainThreadQueue"/>) -> UI events -> taps on things in the world -> physics steps at a fixed 0.02 s (each: pending starts, per-step
/// handlers, the scene systems' step, which dispatches contacts; at most 8 a frame) -> pending starts
/// and per-frame updates -> due delayed calls and sequences -> late updates -> destroy what was marked -> apply a
/// pending scene load -> the software sound mix (when a run records it) renders the frame -> save the store if it
/// changed -> lay the UI out. Drawing is done by the host after <see cref="Frame"/>, from that layout. Game time
/// (physics, the scheduler, <see cref="Time.DeltaTime"/>) advances by the frame time times the clock's time scale;
/// input, the UI and the per-frame handlers run every frame, also while the scale is 0.
/// </summary>
public sealed class GameLoop
{
    readonly Engine engine;
    public FrameTimings LastTimings;

    /// <summary>Called right after input is read, before UI events (the scripted-input runner hooks in here).</summary>
    public event Action? InputRead;

    internal GameLoop(Engine engine) => this.engine = engine;

    public void Frame(float dt)
    {
        var clock = engine.Clock;
        dt = Math.Max(0f, dt);
        clock.UnscaledDeltaTime = dt;
        clock.UnscaledTime += dt;
        // Game time follows the time scale set by the end of the last frame (0 while a pause screen is up).
        float scaled = dt * clock.TimeScale;
        clock.FrameDelta = scaled;
        clock.FrameCount++;
        clock.FrameTime += scaled;
        clock.Time = clock.FrameTime;
        var timings = new FrameTimings();
        long t0 = Stopwatch.GetTimestamp();

        engine.Input.BeginFrame();
        InputRead?.Invoke();
        engine.MainThread.RunDue();
        var scene = engine.Scenes.ActiveScene;
        if (scene != null)
        {
            engine.UI.Process(scene);
            engine.Taps.Process(scene);
        }

        long t1 = Stopwatch.GetTimestamp();
        clock.Accumulator += scaled;
        int steps = 0;
        while (clock.Accumulator >= Clock.FixedStep - 1e-9 && steps < Clock.MaxStepsPerFrame)
        {
            clock.Accumulator -= Clock.FixedStep;
            clock.FixedTime += Clock.FixedStep;
            clock.StepCount++;
            steps++;
            scene = engine.Scenes.ActiveScene;
            if (scene == null) continue;
            clock.InFixedStep = true;
            clock.Time = clock.FixedTime;
            try
            {
                scene.RunPendingStarts();
                scene.RunFixedUpdate();
                scene.RunFixedSystems(Clock.FixedStep);
            }
            finally
            {
                clock.InFixedStep = false;
                clock.Time = clock.FrameTime;
            }
        }
        if (clock.Accumulator > Clock.FixedStep) clock.Accumulator = Clock.FixedStep;
        clock.InterpolationAlpha = (float)Math.Clamp(clock.Accumulator / Clock.FixedStep, 0, 1);
        timings.PhysicsSteps = steps;
        long t2 = Stopwatch.GetTimestamp();

        scene = engine.Scenes.ActiveScene;
        if (scene != null)
        {
            scene.RunPendingStarts();
            scene.RunUpdate();
            scene.Scheduler.RunDue();
            scene.RunLateUpdate();
            scene.RunLateSystems();
            scene.FlushDestroyed();
        }
        engine.Scenes.ApplyPending();
        engine.Audio.EndFrame(dt);
        engine.Prefs.SaveIfDirty();
        engine.UI.EndFrame();
        long t3 = Stopwatch.GetTimestamp();

        timings.PhysicsMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        timings.UpdateMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds + Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        LastTimings = timings;
    }
}
