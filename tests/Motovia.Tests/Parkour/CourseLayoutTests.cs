using System.Numerics;
using Motovia.Content.Parkour;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Parkour;

/// <summary>The eighteen courses as laid out: different from each other, never running into themselves, and going
/// somewhere a straight run from the start does not.</summary>
public sealed class CourseLayoutTests
{
    readonly ITestOutputHelper output;
    public CourseLayoutTests(ITestOutputHelper output) => this.output = output;

    static IEnumerable<ParkourCourse> Courses => Enumerable.Range(1, 18).Select(ParkourCourses.Level);

    [Fact]
    public void Every_pair_of_courses_is_at_least_30_m_apart_by_the_Hausdorff_distance_of_their_centre_lines()
    {
        var lines = Courses.Select(c => c.Layout.CentreLine.ToArray()).ToArray();
        var close = new List<string>();
        float least = float.MaxValue;
        for (int a = 0; a < lines.Length; a++)
            for (int b = a + 1; b < lines.Length; b++)
            {
                float d = Hausdorff(lines[a], lines[b]);
                least = MathF.Min(least, d);
                if (d < 30f) close.Add($"parkur{a + 1} and parkur{b + 1}: {d:0.0} m");
            }
        output.WriteLine($"closest pair: {least:0.0} m");
        Assert.Empty(close);
    }

    static float Hausdorff(Vector3[] a, Vector3[] b) => MathF.Max(Directed(a, b), Directed(b, a));

    static float Directed(Vector3[] from, Vector3[] to)
    {
        float worst = 0f;
        foreach (var p in from)
        {
            float best = float.MaxValue;
            for (int i = 1; i < to.Length; i++) best = MathF.Min(best, SegmentDistance(p, to[i - 1], to[i]));
            worst = MathF.Max(worst, best);
        }
        return worst;
    }

    static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void No_course_runs_into_itself()
    {
        var clashes = new List<string>();
        foreach (var c in Courses)
        {
            var path = c.Layout.Path;
            var along = new float[path.Count];
            for (int i = 1; i < path.Count; i++) along[i] = along[i - 1] + Vector3.Distance(path[i - 1].Position, path[i].Position);
            for (int i = 0; i < path.Count; i++)
                for (int j = i + 1; j < path.Count; j++)
                {
                    if (along[j] - along[i] < 40f || BesideItsLoop(c, path[i].Piece, path[j].Piece)) continue;
                    var p = path[i].Position;
                    var q = path[j].Position;
                    float flat = new Vector2(p.X - q.X, p.Z - q.Z).Length();
                    float room = (Span(c.Pieces[path[i].Piece]) + Span(c.Pieces[path[j].Piece])) / 2f + 0.5f;
                    if (flat < room && MathF.Abs(p.Y - q.Y) < 7f)
                    {
                        clashes.Add($"{c.Scene}: piece {path[i].Piece} at {p} meets piece {path[j].Piece} at {q}");
                        break;
                    }
                }
        }
        foreach (var l in clashes.Take(20)) output.WriteLine(l);
        Assert.Empty(clashes);
    }

    /// <summary>
    /// Every speed a course asks for can be reached: a ramp's or a loop's speed from the slower stretch (or the stop)
    /// before it, gathering speed at a modest 3 m/s², and every slower stretch after a fast one with room on the
    /// deck to brake at 4 m/s². A course that asks for more cannot be driven as laid out.
    /// </summary>
    [Fact]
    public void Every_speed_a_course_asks_for_can_be_reached_and_shed_in_the_room_it_gives()
    {
        const float gather = 3f, shed = 4f;
        var faults = new List<string>();
        foreach (var c in Courses)
        {
            var path = c.Layout.Path;
            var holds = c.Layout.Holds.Select(h => h.Path).ToHashSet();
            for (int j = 0; j < path.Count; j++)
            {
                if (path[j].Rule is not (SpeedRule.Exactly or SpeedRule.AtLeast)) continue;
                float need = path[j].SpeedKmh / 3.6f, run = 0f;
                for (int i = j - 1; i >= 0; i--)
                {
                    run += Vector3.Distance(path[i].Position, path[i + 1].Position);
                    bool limit = i == 0 || holds.Contains(i) || path[i].Rule == SpeedRule.AtMost;
                    if (!limit) continue;
                    float from = i == 0 || holds.Contains(i) ? 0f : path[i].SpeedKmh / 3.6f;
                    if (from * from + 2f * gather * run < need * need)
                        faults.Add($"{c.Scene}: piece {path[j].Piece} wants {need * 3.6f:0} km/h {run:0} m after {from * 3.6f:0} km/h at piece {path[i].Piece}");
                    break;
                }
            }
            for (int i = 0; i < path.Count; i++)
            {
                if (path[i].Rule is not (SpeedRule.Exactly or SpeedRule.AtLeast)) continue;
                float v = path[i].SpeedKmh / 3.6f, onDeck = 0f;
                for (int j = i + 1; j < path.Count; j++)
                {
                    float seg = Vector3.Distance(path[j - 1].Position, path[j].Position);
                    if (path[j].Kind != PathKind.Air) onDeck += seg;
                    bool stop = holds.Contains(j);
                    if (path[j].Rule != SpeedRule.AtMost && !stop) continue;
                    float to = stop ? 0f : path[j].SpeedKmh / 3.6f;
                    if (v * v - 2f * shed * onDeck > to * to)
                        faults.Add($"{c.Scene}: piece {path[j].Piece} wants {to * 3.6f:0} km/h {onDeck:0} m on the deck after {v * 3.6f:0} km/h at piece {path[i].Piece}");
                    break;
                }
            }
        }
        foreach (var f in faults.Distinct().Take(40)) output.WriteLine(f);
        Assert.Empty(faults);
    }

    /// <summary>A loop passes close over its own way in and out by design: it steps aside as it turns.</summary>
    static bool BesideItsLoop(ParkourCourse c, int a, int b) =>
        Math.Abs(a - b) <= 1 && (c.Pieces[a] is Loop || c.Pieces[b] is Loop);

    /// <summary>How wide a piece is, or how far it sweeps round its line (a turning bridge, a sweeping arm).</summary>
    static float Span(CoursePiece piece) => piece switch
    {
        Road r => r.Width,
        Jump j => j.Width,
        Bend b => b.Width,
        Belt b => b.Width,
        Turntable t => t.Radius * 2f,
        TurningBridge t => t.Length,
        Swing s => s.Width,
        Loop l => l.Width,
        StartDeck s => s.Width,
        FinishDeck f => f.Width,
        Sweeper s => s.Width + 4f,
        _ => 9f,
    };
}
