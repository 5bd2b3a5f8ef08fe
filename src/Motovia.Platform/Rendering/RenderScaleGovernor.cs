namespace Motovia.Platform.Rendering;

/// <summary>
/// Picks the 3D view's render scale from the measured cost of each frame (its work, not the wait for the next
/// 60 Hz tick): the highest of <see cref="Steps"/> whose frames fit the 60 frames-a-second budget. It watches windows
/// of <see cref="Window"/> frames. Over budget, it steps down, unless the step below is known to save almost nothing
/// (a scene bound by its triangles, not its pixels, stays sharp); a step down that saved almost nothing is taken
/// back. Comfortably under budget, it steps up again. What it learns about a step is forgotten after
/// <see cref="MemoryFrames"/> frames and at every new scene (<see cref="Restart"/>), so it checks again as the scene
/// changes.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The scales tried, sharpest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.75f, 0.65f, 0.55f, 0.45f };

    /// <summary>One frame at 60 frames a second, in milliseconds.</summary>
    public const float Budget = 1000f / 60f;
    /// <summary>A window's median above this steps down; below <see cref="UpAt"/> it steps up.</summary>
    public const float DownAt = Budget * 0.92f, UpAt = Budget * 0.72f;
    /// <summary>A step down must save at least this share of the frame to be worth the blur.</summary>
    public const float WorthSaving = 0.06f;
    public const int Window = 30, WarmUp = 20, MemoryFrames = 900;

    readonly float[] window = new float[Window];
    readonly float[] known = new float[Steps.Length];
    readonly long[] knownAt = new long[Steps.Length];
    int step, filled, warm;
    long frame;

    public RenderScaleGovernor() => Restart();

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Steps[step];

    /// <summary>Starts over for a new scene: from the sharpest scale, knowing nothing, after a few frames of grace
    /// (the first frames after a load are not typical).</summary>
    public void Restart()
    {
        step = 0;
        filled = 0;
        warm = WarmUp;
        Array.Fill(known, float.NaN);
    }

    /// <summary>Takes the work time of a frame drawn at <see cref="Scale"/>; returns the scale for the next one.</summary>
    public float Update(float frameMs)
    {
        frame++;
        if (warm > 0)
        {
            warm--;
            return Scale;
        }
        window[filled++] = frameMs;
        if (filled < Window) return Scale;
        filled = 0;
        Array.Sort(window);
        float median = window[Window / 2];
        known[step] = median;
        knownAt[step] = frame;
        Decide(median);
        return Scale;
    }

    float Known(int i) => i >= 0 && i < Steps.Length && frame - knownAt[i] <= MemoryFrames ? known[i] : float.NaN;

    void Decide(float median)
    {
        float above = Known(step - 1), below = Known(step + 1);
        // a step down that bought almost nothing: back to the sharper picture
        if (!float.IsNaN(above) && median > above * (1 - WorthSaving))
        {
            Move(-1);
            return;
        }
        if (median > DownAt)
        {
            if (step + 1 < Steps.Length && (float.IsNaN(below) || below < median * (1 - WorthSaving))) Move(+1);
            return;
        }
        if (median < UpAt && step > 0 && (float.IsNaN(above) || above <= DownAt)) Move(-1);
    }

    void Move(int by)
    {
        step += by;
        // the frames just after a change are not the new scale's typical frames
        warm = 3;
    }
}
