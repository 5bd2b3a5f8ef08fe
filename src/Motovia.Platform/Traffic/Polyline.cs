using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Traffic;

/// <summary>
/// An open line of points in world space with its arc length: where a point lies along it, the direction there, the
/// nearest place to a position, and the offset, trimmed and curved copies that lanes and road meshes are made from.
/// Distances along the line are measured in 3D (a ramp is longer than its plan); sideways offsets are horizontal.
/// </summary>
[Shared]
public sealed class Polyline
{
    readonly Vector3[] points;
    readonly float[] along;

    public Polyline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("a polyline needs at least two points", nameof(points));
        var kept = new List<Vector3>(points.Count) { points[0] };
        for (int i = 1; i < points.Count; i++)
            if (Vector3.DistanceSquared(points[i], kept[^1]) > 1e-6f) kept.Add(points[i]);
        if (kept.Count < 2) kept.Add(kept[0] + new Vector3(0f, 0f, 0.01f));
        this.points = kept.ToArray();
        along = new float[this.points.Length];
        for (int i = 1; i < this.points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(this.points[i - 1], this.points[i]);
    }

    public IReadOnlyList<Vector3> Points => points;
    public int Count => points.Length;
    public float Length => along[^1];
    public Vector3 Start => points[0];
    public Vector3 End => points[^1];

    /// <summary>Arc length from the start to point <paramref name="i"/>.</summary>
    public float DistanceAt(int i) => along[i];

    /// <summary>The segment holding arc length <paramref name="s"/> (clamped to the line).</summary>
    public int SegmentAt(float s)
    {
        if (s <= 0f) return 0;
        if (s >= along[^1]) return points.Length - 2;
        int lo = 0, hi = points.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (along[mid] <= s) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The point at arc length <paramref name="s"/>; beyond the ends the line carries on straight.</summary>
    public Vector3 PointAt(float s)
    {
        int i = SegmentAt(s);
        float len = along[i + 1] - along[i];
        var a = points[i];
        var dir = (points[i + 1] - a) / MathF.Max(len, 1e-6f);
        return a + dir * (s - along[i]);
    }

    /// <summary>The unit direction of the line at arc length <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = SegmentAt(s);
        return Vector3.Normalize(points[i + 1] - points[i]);
    }

    /// <summary>The horizontal unit direction at <paramref name="s"/>.</summary>
    public Vector3 FlatDirectionAt(float s) => Flat(DirectionAt(s));

    /// <summary>The nearest place on the line to <paramref name="p"/>: its arc length, its horizontal distance and
    /// the signed sideways offset (positive to the right of the direction of travel). Height counts for a tenth
    /// toward which segment is nearest, so a road under a bridge is not mistaken for the one on it.</summary>
    public (float S, float Distance, float Offset) Project(Vector3 p) => Project(p, 0, points.Length - 1);

    /// <summary>As <see cref="Project(Vector3)"/>, searching only segments <paramref name="first"/> to
    /// <paramref name="last"/> - 1.</summary>
    public (float S, float Distance, float Offset) Project(Vector3 p, int first, int last)
    {
        first = Math.Clamp(first, 0, points.Length - 2);
        last = Math.Clamp(last, first + 1, points.Length - 1);
        float bestScore = float.PositiveInfinity, bestS = 0f, bestD = 0f, bestOffset = 0f;
        for (int i = first; i < last; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var abFlat = new Vector2(ab.X, ab.Z);
            float len2 = abFlat.LengthSquared();
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(ap, abFlat) / len2, 0f, 1f);
            var q = a + ab * t;
            float dx = p.X - q.X, dz = p.Z - q.Z, dy = p.Y - q.Y;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            float score = d + MathF.Abs(dy) * 0.1f;
            if (score >= bestScore) continue;
            bestScore = score;
            bestS = along[i] + (along[i + 1] - along[i]) * t;
            bestD = d;
            // Right of a direction (x, z) is (z, -x) in this left-handed frame.
            float cross = abFlat.Y * ap.X - abFlat.X * ap.Y;
            bestOffset = MathF.Sign(cross) * d;
        }
        return (bestS, bestD, bestOffset);
    }

    /// <summary>The part of the line from arc length <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Polyline Slice(float from, float to)
    {
        from = Math.Clamp(from, 0f, Length);
        to = Math.Clamp(to, from, Length);
        if (to - from < 0.02f) to = MathF.Min(Length, from + 0.02f);
        var list = new List<Vector3> { PointAt(from) };
        for (int i = 0; i < points.Length; i++)
            if (along[i] > from + 0.01f && along[i] < to - 0.01f) list.Add(points[i]);
        list.Add(PointAt(to));
        return new Polyline(list);
    }

    /// <summary>A copy moved sideways by <paramref name="offset"/> metres (positive to the right), mitred at the
    /// bends so it stays parallel; heights are kept.</summary>
    public Polyline Offset(float offset) => new(OffsetPoints(offset));

    Vector3[] OffsetPoints(float offset)
    {
        var result = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = points[i] + MiterAt(i) * offset;
        return result;
    }

    /// <summary>The horizontal sideways vector at point <paramref name="i"/>, to the right, scaled so that an offset
    /// along it keeps a parallel line at the bends (limited at very sharp bends).</summary>
    public Vector3 MiterAt(int i)
    {
        var prev = i > 0 ? Flat(points[i] - points[i - 1]) : Vector3.Zero;
        var next = i < points.Length - 1 ? Flat(points[i + 1] - points[i]) : Vector3.Zero;
        var tangent = prev + next;
        if (tangent.LengthSquared() < 1e-8f) tangent = next.LengthSquared() > 0 ? next : prev;
        tangent = Flat(tangent);
        var right = RightOf(tangent);
        var seg = next.LengthSquared() > 0 ? next : prev;
        float cos = Vector3.Dot(right, RightOf(seg));
        return right / MathF.Max(cos, 0.35f);
    }

    /// <summary>The same points, last to first.</summary>
    public Polyline Reversed()
    {
        var r = (Vector3[])points.Clone();
        Array.Reverse(r);
        return new Polyline(r);
    }

    /// <summary>Points every <paramref name="step"/> metres or less along the line, ends and corners kept.</summary>
    public Polyline Resampled(float step)
    {
        var list = new List<Vector3> { points[0] };
        for (int i = 1; i < points.Length; i++)
        {
            float len = along[i] - along[i - 1];
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            for (int k = 1; k <= n; k++) list.Add(Vector3.Lerp(points[i - 1], points[i], k / (float)n));
        }
        return new Polyline(list);
    }

    /// <summary>A smooth curve from <paramref name="p0"/> leaving along <paramref name="d0"/> to <paramref name="p1"/>
    /// arriving along <paramref name="d1"/> (a cubic Hermite curve, as a turn through a junction is driven).</summary>
    public static Polyline Curve(Vector3 p0, Vector3 d0, Vector3 p1, Vector3 d1, float step = 1.5f)
    {
        float chord = Vector3.Distance(p0, p1);
        // Tangents as long as a circular arc would give for the angle turned, so a right angle bends evenly.
        float cos = Math.Clamp(Vector3.Dot(Flat(d0), Flat(d1)), -1f, 1f);
        float angle = MathF.Acos(cos);
        float k = angle < 1e-3f ? chord / 3f : chord * 4f / 3f * MathF.Tan(angle / 4f) / (2f * MathF.Sin(angle / 2f));
        k = MathF.Max(k, chord * 0.25f) * 3f;
        int n = Math.Max(2, (int)MathF.Ceiling(chord * MathF.Max(1f, angle) / step));
        var list = new List<Vector3>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, t2 = t * t, t3 = t2 * t;
            float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
            list.Add(p0 * h00 + d0 * (k * h10) + p1 * h01 + d1 * (k * h11));
        }
        return new Polyline(list);
    }

    /// <summary>The radius of the bend at point <paramref name="i"/> (the widest arc touching both of its segments no
    /// further than halfway along); +infinity at the ends and on straights.</summary>
    public float BendRadius(int i)
    {
        if (i <= 0 || i >= points.Length - 1) return float.PositiveInfinity;
        var din = Flat(points[i] - points[i - 1]);
        var dout = Flat(points[i + 1] - points[i]);
        float lin = Vector3.Distance(points[i], points[i - 1]), lout = Vector3.Distance(points[i + 1], points[i]);
        float cos = Math.Clamp(Vector3.Dot(din, dout), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle < 1e-3f) return float.PositiveInfinity;
        return MathF.Min(lin, lout) * 0.5f / MathF.Tan(angle * 0.5f);
    }

    /// <summary>The smallest distance between this line and another, measured at points of both every metre or so.</summary>
    public float DistanceTo(Polyline other)
    {
        float best = float.PositiveInfinity;
        int n = Math.Max(2, (int)MathF.Ceiling(Length));
        for (int i = 0; i <= n; i++)
        {
            var p = PointAt(Length * i / n);
            var (s, d, _) = other.Project(p);
            float dy = MathF.Abs(other.PointAt(s).Y - p.Y);
            // Lines a storey apart (a bridge over a road) never meet.
            if (dy > 2.5f) continue;
            best = MathF.Min(best, d);
        }
        return best;
    }

    /// <summary>The horizontal unit vector of a direction (zero stays zero).</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l < 1e-6f ? Vector3.Zero : v / l;
    }

    /// <summary>The horizontal unit vector to the right of a direction (+X for +Z).</summary>
    public static Vector3 RightOf(Vector3 dir)
    {
        var f = Flat(dir);
        return new Vector3(f.Z, 0f, -f.X);
    }
}
