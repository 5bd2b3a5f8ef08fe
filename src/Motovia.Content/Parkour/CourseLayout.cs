using System.Numerics;

namespace Motovia.Content.Parkour;

/// <summary>A piece of a course placed on the centre line: where it starts and where the next one starts.</summary>
public readonly record struct PlacedPiece(CoursePiece Piece, int Index, CourseFrame Entry, CourseFrame Exit);

/// <summary>
/// A course laid out along its centre line: every piece placed one after the other from the start, the centre line
/// as points a driver can follow (with the speed each stretch asks for), the places where a driver must wait for a
/// platform, and the finish. Laying out builds nothing: the same layout serves the scene builder, the tests that
/// compare courses and the test drivers.
/// </summary>
public sealed class CourseLayout
{
    readonly List<PathPoint> path = new();
    readonly List<PilotHold> holds = new();
    readonly List<PlacedPiece> pieces = new();

    public CourseLayout(ParkourCourse course)
    {
        Course = course;
        var frame = course.Start;
        for (int i = 0; i < course.Pieces.Count; i++)
        {
            var entry = frame;
            frame = course.Pieces[i].Lay(entry, this, i);
            pieces.Add(new PlacedPiece(course.Pieces[i], i, entry, frame));
        }
        End = frame;
    }

    public ParkourCourse Course { get; }
    public IReadOnlyList<PathPoint> Path => path;
    public IReadOnlyList<PilotHold> Holds => holds;
    public IReadOnlyList<PlacedPiece> Pieces => pieces;
    /// <summary>Where the last piece ends.</summary>
    public CourseFrame End { get; }

    /// <summary>The lowest point of the centre line.</summary>
    public float Lowest => path.Count == 0 ? Course.Start.Position.Y : path.Min(p => p.Position.Y);

    /// <summary>The centre line's corners on the ground plane (x, z), with room round them.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in path)
        {
            var q = new Vector2(p.Position.X, p.Position.Z);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    /// <summary>The centre line's points alone.</summary>
    public IEnumerable<Vector3> CentreLine => path.Select(p => p.Position);

    // ---- Used by the pieces as they lay themselves out ----

    internal void Add(Vector3 at, float speedKmh, SpeedRule rule, PathKind kind, int piece)
    {
        if (path.Count > 0 && Vector3.DistanceSquared(path[^1].Position, at) < 1e-4f) return;
        path.Add(new PathPoint(at, speedKmh, rule, kind, piece));
    }

    /// <summary>Points every <paramref name="step"/> metres from <paramref name="a"/> to <paramref name="b"/>, both ends included.</summary>
    internal void Line(Vector3 a, Vector3 b, float speedKmh, SpeedRule rule, PathKind kind, int piece, float step = 2f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        for (int i = 0; i <= n; i++) Add(Vector3.Lerp(a, b, i / (float)n), speedKmh, rule, kind, piece);
    }

    /// <summary>A hold at the last point added, or at the point about <paramref name="back"/> metres before it along
    /// the centre line (a driver waits back from a platform's edge).</summary>
    internal void Hold(HoldKind kind, string target, float yaw, float tolerance, float back = 0f)
    {
        int at = path.Count - 1;
        for (float run = 0f; at > 0 && run < back - 0.5f; at--) run += Vector3.Distance(path[at].Position, path[at - 1].Position);
        holds.Add(new PilotHold(at, kind, target, yaw, tolerance));
    }

    /// <summary>The last point added.</summary>
    internal Vector3 Last => path[^1].Position;
}
