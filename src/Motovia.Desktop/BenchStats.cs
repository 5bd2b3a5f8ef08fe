/*
 * Collects timings, draw counts and allocated bytes for each frame, and condenses them into one
 * line of JSON. Each frame needs BeginFrame, then EndFrame on the same thread, because the
 * allocation counter belongs to the calling thread. EndFrame appends one value to every list, so
 * an index means the same frame in all of them. ToJson reads the lists through Percentile and
 * changes nothing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Motovia.Desktop;

/// <summary>Per-frame figures of a <c>--bench</c> run and the one JSON line printed at exit.</summary>
public sealed class BenchStats
{
    readonly List<double> frameMs = new(), updateMs = new(), physicsMs = new(), renderMs = new();
    readonly List<double> drawCalls = new(), triangles = new(), allocated = new();
    long firstFrame, lastFrame, allocatedAtStart;
    public int Frames { get; private set; }

    public void BeginFrame()
    {
        // Frames rises only in EndFrame, so the start time is set by the first frame and then
        // kept.
        if (Frames == 0) firstFrame = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame(double frameWallMs, double update, double physics, double render, int calls, int tris)
    {
        Frames++;
        lastFrame = Stopwatch.GetTimestamp();
        frameMs.Add(frameWallMs);
        updateMs.Add(update);
        physicsMs.Add(physics);
        renderMs.Add(render);
        drawCalls.Add(calls);
        triangles.Add(tris);
        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
    }

    /// <summary>
    /// Takes p from 0 to 1 and interpolates between neighbours: for 10, 20, 30, 40 and p 0.5 the
    /// rank is 1.5, giving 25. An empty list gives 0.
    /// </summary>
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, as the last-second mean in ToJson needs allocated in frame order.
        var sorted = values.OrderBy(v => v).ToList();
        double rank = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string ToJson(string scene, double gameSeconds)
    {
        // Spans first begin to last end, so time between frames counts too, unlike in frameMs.
        var wall = Frames == 0 ? 0 : Stopwatch.GetElapsedTime(firstFrame, lastFrame).TotalSeconds;
        using var proc = Process.GetCurrentProcess();
        var o = new Dictionary<string, object>
        {
            ["scene"] = scene,
            ["frames"] = Frames,
            ["seconds"] = Math.Round(gameSeconds, 4),
            ["wall_seconds"] = Math.Round(wall, 4),
            ["frame_ms_median"] = R(Percentile(frameMs, 0.5)),
            ["frame_ms_p99"] = R(Percentile(frameMs, 0.99)),
            ["update_ms_median"] = R(Percentile(updateMs, 0.5)),
            ["physics_ms_median"] = R(Percentile(physicsMs, 0.5)),
            ["render_ms_median"] = R(Percentile(renderMs, 0.5)),
            ["draw_calls_median"] = R(Percentile(drawCalls, 0.5)),
            ["triangles_median"] = R(Percentile(triangles, 0.5)),
            ["peak_rss_mb"] = R(proc.PeakWorkingSet64 / (1024.0 * 1024.0)),
            // bytes the main thread allocated in a frame: the median is the steady state, the last second's mean
            // what a scene settles to
            ["alloc_bytes_median"] = R(Percentile(allocated, 0.5)),
            ["alloc_bytes_last_second"] = R(allocated.Count == 0 ? 0 : allocated.Skip(Math.Max(0, allocated.Count - 60)).Average()),
        };
        return JsonSerializer.Serialize(o);
    }

    static double R(double v) => Math.Round(v, 4);
}
