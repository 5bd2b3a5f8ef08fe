using System.Numerics;

namespace Motovia.Content.Drift;

/// <summary>
/// A course as the builder lays it out: its whole road line (the lead-in behind the start, the course, the run-off
/// after the finish), the half width to the barriers' faces, and quick look-ups of how far a place is from the road,
/// so scenery keeps clear of it. Its random numbers are seeded by the course, so a level looks the same every time.
/// </summary>
public sealed class CourseSite
{
    const float CellSize = 24f;

    readonly Dictionary<(int, int), List<int>> grid = new();

    public CourseSite(DriftCourse course)
    {
        Course = course;
        HalfWidth = course.Width / 2f;
        var trace = course.Trace.Points;
        var path = new List<CoursePoint>();
        var first = trace[0];
        for (float d = DriftCourse.LeadIn; d > 0.01f; d -= CourseTrace.Step)
            path.Add(new CoursePoint(first.Position - first.Forward * d, first.Yaw, -d, 0f));
        path.AddRange(trace);
        var last = trace[^1];
        for (float d = CourseTrace.Step; d <= DriftCourse.RunOff + 0.01f; d += CourseTrace.Step)
            path.Add(new CoursePoint(last.Position + last.Forward * d, last.Yaw, last.Distance + d, 0f));
        Path = path;
        Flat = path.All(p => MathF.Abs(p.Position.Y) < 0.01f);
        for (int i = 0; i < path.Count; i++)
        {
            var key = Cell(path[i].Position);
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
            list.Add(i);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in path)
        {
            min = Vector2.Min(min, p.Flat);
            max = Vector2.Max(max, p.Flat);
        }
        Min = min;
        Max = max;
        Rng = new Random(course.Number * 7919 + 17);
    }

    public DriftCourse Course { get; }
    /// <summary>The road line from the back of the lead-in to the end of the run-off.</summary>
    public IReadOnlyList<CoursePoint> Path { get; }
    public float HalfWidth { get; }
    /// <summary>The whole road lies at ground level.</summary>
    public bool Flat { get; }
    /// <summary>The land is level (only bridges and their ramps rise from it), so a slab at ground level carries the
    /// road wherever it lies on the ground.</summary>
    public bool OnLevelGround { get; set; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Random Rng { get; }

    /// <summary>The height of the land at a place (set once the ground is laid out; level ground until then).</summary>
    public Func<Vector3, float> Ground { get; set; } = _ => 0f;

    /// <summary>Half the road plus the barrier: nothing but the road lies closer to the line than this.</summary>
    public float Clearance => HalfWidth + 1.6f;

    static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>The distance on the ground from <paramref name="p"/> to the road line, searching
    /// <paramref name="reach"/> metres around (further counts as far away), with the nearest line point.</summary>
    public float DistanceToRoad(Vector3 p, out CoursePoint nearest, float reach = 60f)
    {
        nearest = Path[0];
        float best = float.PositiveInfinity;
        int r = (int)MathF.Ceiling(reach / CellSize);
        var (cx, cz) = Cell(p);
        var flat = new Vector2(p.X, p.Z);
        for (int dx = -r; dx <= r; dx++)
            for (int dz = -r; dz <= r; dz++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (var i in list)
                {
                    float d = Vector2.DistanceSquared(flat, Path[i].Flat);
                    if (d < best)
                    {
                        best = d;
                        nearest = Path[i];
                    }
                }
            }
        return MathF.Sqrt(best);
    }

    public float DistanceToRoad(Vector3 p) => DistanceToRoad(p, out _);

    /// <summary>Whether a thing of <paramref name="radius"/> at <paramref name="p"/> keeps clear of the road and
    /// its barriers by <paramref name="margin"/>.</summary>
    public bool Clear(Vector3 p, float radius, float margin = 1.5f) => DistanceToRoad(p, out _, radius + Clearance + margin + 2f) > Clearance + radius + margin;

    /// <summary>A random number between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);
}
