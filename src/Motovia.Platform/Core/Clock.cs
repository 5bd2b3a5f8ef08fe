namespace Motovia.Platform.Core;

/// <summary>Game time. Physics runs at a fixed step; frames at whatever rate the window or test host gives.</summary>
public sealed class Clock
{
    /// <summary>The physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer frame drops the rest.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Seconds of game time since the program started; during a physics step, the time of that step.</summary>
    public double Time { get; internal set; }

    /// <summary>The last frame's duration in seconds (during a physics step: the step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; internal set; }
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

    /// <summary>Seconds since the last frame, or the physics step inside per-step handlers.</summary>
    public static float DeltaTime => C.DeltaTime;

    public static float FixedDeltaTime => Clock.FixedStep;

    /// <summary>Seconds of game time since the program started.</summary>
    public static float GameTime => (float)C.Time;

    public static int FrameCount => C.FrameCount;
}
