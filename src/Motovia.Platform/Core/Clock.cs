namespace Motovia.Platform.Core;

/// <summary>
/// Game time and real time. Physics runs at a fixed step; frames at whatever rate the window or test host gives.
/// Game time runs at <see cref="TimeScale"/> times real time: 1 normally, 0 while a pause screen is up, when physics,
/// timers, delayed calls and timed sequences stand still while the UI keeps running on unscaled time.
/// </summary>
public sealed class Clock
{
    /// <summary>The physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer frame drops the rest.</summary>
    public const int MaxStepsPerFrame = 8;

    float timeScale = 1f;

    /// <summary>How fast game time runs against real time: 1 normally, 0 while paused (a negative, infinite or
    /// NaN value counts as 0). A change takes effect from the next frame; every scene
    /// switch sets it back to 1.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds of game time since the program started; during a physics step, the time of that step.</summary>
    public double Time { get; internal set; }

    /// <summary>The last frame's duration in game seconds (during a physics step: the step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>The last frame's duration in game seconds (0 while paused).</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Seconds of real frame time since the program started, whatever the time scale.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>The last frame's duration in real seconds, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public int FrameCount { get; internal set; }
    public long StepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the frame is between the last two physics steps (0..1), for smooth drawing.</summary>
    public float InterpolationAlpha { get; internal set; }

    internal double FrameTime;
    internal double FixedTime;
    internal double Accumulator;
}

/// <summary>Static view of the current engine's clock, for scripts.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;

    /// <summary>Seconds of game time since the last frame, or the physics step inside per-step handlers (0 while
    /// paused, outside physics steps, which do not run then).</summary>
    public static float DeltaTime => C.DeltaTime;

    public static float FixedDeltaTime => Clock.FixedStep;

    /// <summary>Seconds of game time since the program started.</summary>
    public static float GameTime => (float)C.Time;

    /// <summary>Real seconds since the last frame, whatever the time scale (for the UI and its sounds).</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Real seconds since the program started, whatever the time scale.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>How fast game time runs: 1 normally, 0 while a pause screen is up (see <see cref="Clock.TimeScale"/>).</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int FrameCount => C.FrameCount;
}
