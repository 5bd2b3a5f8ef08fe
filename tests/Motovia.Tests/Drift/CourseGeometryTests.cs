/*
 * Measures the centre lines of courses 1 to 18 and fails when one breaks a limit on length,
 * spacing, slope or bend. Lengths and pair distances are taken from the shared Courses array,
 * while the drivability test builds a CourseSite for its course and walks the site's path.
 * Measured values go to the test output, so a passing run still shows how near the limits a course
 * lies.
 */
using System.Numerics;
using Motovia.Content.Drift;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Drift;

/// <summary>The eighteen courses' centre lines: lengths rising from about 0.6 km to 2.5 km, every pair at least 30 m
/// apart (Hausdorff distance), roads that never run into each other (a crossing is a bridge at least 5 m over the
/// road below), bends the road's width can take and slopes a car can drift up.</summary>
public sealed class CourseGeometryTests(ITestOutputHelper output)
{
    /// <summary>
    /// Index 0 is course 1, which is why the messages below add one to the index.
    /// </summary>
    static readonly DriftCourse[] Courses = Enumerable.Range(1, 18).Select(DriftCourses.Course).ToArray();

    [Fact]
    public void Lengths_rise_from_about_0_6_km_to_2_5_km()
    {
        foreach (var c in Courses) output.WriteLine($"drift{c.Number}: {c.Length:0} m, {c.Time:0} s, width {c.Width}");
        Assert.InRange(Courses[0].Length, 550f, 700f);
        Assert.InRange(Courses[^1].Length, 2350f, 2650f);
        for (int i = 1; i < Courses.Length; i++)
            Assert.True(Courses[i].Length > Courses[i - 1].Length, $"drift{i + 1} ({Courses[i].Length:0} m) is not longer than drift{i} ({Courses[i - 1].Length:0} m)");
    }

    [Fact]
    public void Every_pair_of_centre_lines_is_at_least_30_m_apart()
    {
        var lines = Courses.Select(c => c.Trace.Points.Select(p => p.Flat).ToArray()).ToArray();
        float closest = float.MaxValue;
        for (int a = 0; a < lines.Length; a++)
            for (int b = a + 1; b < lines.Length; b++)
            {
                // The largest gap decides, not the smallest: two courses may cross or share a
                // stretch and still pass, as long as some point of one lies 30 m or more from the
                // whole of the other.
                float h = Hausdorff(lines[a], lines[b]);
                closest = MathF.Min(closest, h);
                Assert.True(h >= 30f, $"drift{a + 1} and drift{b + 1} are only {h:0.0} m apart");
            }
        output.WriteLine($"closest pair: {closest:0} m");
    }

    /// <summary>
    /// Both directions are needed. A short course lying along part of a long one gives almost 0 one
    /// way, while the long one's far end gives a large value the other way.
    /// </summary>
    static float Hausdorff(Vector2[] a, Vector2[] b) => MathF.Max(Directed(a, b), Directed(b, a));

    static float Directed(Vector2[] a, Vector2[] b)
    {
        float worst = 0f;
        foreach (var p in a)
        {
            // Squared distances order the same way as distances, so one square root at the end is
            // enough.
            float best = float.MaxValue;
            foreach (var q in b) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
            worst = MathF.Max(worst, best);
        }
        return MathF.Sqrt(worst);
    }

    public static TheoryData<int> Numbers()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 18; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_road_never_runs_into_itself_and_its_bends_and_slopes_can_be_driven(int n)
    {
        var c = DriftCourses.Course(n);
        var site = new CourseSite(c);
        var path = site.Path;
        // The room two stretches need side by side: the road's width plus the barrier gap and one
        // more metre on both sides.
        float apart = c.Width + 2f * (CourseBuilder.BarrierGap + 1f);
        for (int i = 0; i < path.Count; i++)
            for (int j = i + 1; j < path.Count; j++)
            {
                // Points close together along the road are naturally close in space, so pairs less
                // than 2.5 times that room apart are not judged.
                if (path[j].Distance - path[i].Distance < apart * 2.5f) continue;
                float d = Vector2.Distance(path[i].Flat, path[j].Flat);
                float dy = MathF.Abs(path[i].Position.Y - path[j].Position.Y);
                Assert.True(d >= apart || dy >= 5f,
                    $"drift{n}: the road at {path[i].Distance:0} m and at {path[j].Distance:0} m is {d:0.0} m apart and {dy:0.0} m above");
            }
        // Grade is rise over horizontal run, so 0.7 m up over 5 m is the limit of 0.14. Zero
        // curvature is a straight and is skipped, as its radius would be a division by zero.
        float grade = 0f, tightest = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            float run = Vector2.Distance(path[i].Flat, path[i - 1].Flat);
            grade = MathF.Max(grade, MathF.Abs(path[i].Position.Y - path[i - 1].Position.Y) / run);
            if (path[i].Curvature != 0f) tightest = MathF.Min(tightest, 1f / MathF.Abs(path[i].Curvature));
        }
        output.WriteLine($"drift{n}: steepest {grade * 100f:0.0}%, tightest bend {tightest:0} m, width {c.Width}");
        Assert.True(grade <= 0.14f, $"drift{n}: a slope of {grade * 100f:0}%");
        // Radius is taken at the centre line, so the inner edge keeps at least 8 m: a 12 m wide
        // road needs 14 m.
        Assert.True(tightest >= c.Width / 2f + 8f, $"drift{n}: a bend of {tightest:0} m radius on a {c.Width} m road");
        Assert.Equal(CourseTrace.Start, c.StartPosition);
    }
}
