using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// A line of waypoints for AI drivers, in world space, open (it ends at the last point) or closed (a loop, the last
/// point joins the first). Curves are drawn as several points; the driver reads how tight each bend is from the
/// points around it. The route's road is <see cref="LaneWidth"/> wide.
/// </summary>
public sealed class AiRoute : Component
{
    public List<Vector3> Points = new();
    public bool Closed = true;
    public float LaneWidth = 3.5f;
    /// <summary>How far a driver may move off the line at each point to pass, metres to the left (X) and to the
    /// right (Y); none given, there is no room to pass.</summary>
    public List<Vector2> Room = new();

    public int Count => Points.Count;

    /// <summary>Number of segments: one fewer than the points on an open route, as many on a loop.</summary>
    public int SegmentCount => Points.Count < 2 ? 0 : Closed ? Points.Count : Points.Count - 1;

    /// <summary>The point at an index (wrapping round a loop, clamped on an open route).</summary>
    public Vector3 Point(int i)
    {
        int n = Points.Count;
        return Closed ? Points[((i % n) + n) % n] : Points[Math.Clamp(i, 0, n - 1)];
    }

    /// <summary>The room beside the line at a point (wrapping round a loop, clamped on an open route).</summary>
    public (float Left, float Right) RoomAt(int i)
    {
        if (Room.Count != Points.Count || Room.Count == 0) return (0f, 0f);
        int n = Room.Count;
        var r = Room[Closed ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1)];
        return (r.X, r.Y);
    }

    public float SegmentLength(int segment) => Vector3.Distance(Point(segment), Point(segment + 1));

    /// <summary>Total length, metres.</summary>
    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 0; i < SegmentCount; i++) l += SegmentLength(i);
            return l;
        }
    }

    /// <summary>Builds a route object (call in a scene builder or a test).</summary>
    public static AiRoute Create(string name, IEnumerable<Vector3> points, bool closed = true)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<AiRoute>();
        r.Points.AddRange(points);
        r.Closed = closed;
        return r;
    }

    /// <summary>The nearest point of the route to <paramref name="p"/> (measured on the ground plane), searching the
    /// segments from <paramref name="from"/> for <paramref name="count"/> segments (all of them when count is 0).</summary>
    public (int Segment, float T, float Distance) Project(Vector3 p, int from = 0, int count = 0)
    {
        int n = SegmentCount;
        if (n == 0) return (0, 0f, Points.Count == 1 ? Flat(p - Points[0]).Length() : float.PositiveInfinity);
        if (count <= 0 || count > n) { from = 0; count = n; }
        int best = 0;
        float bestT = 0f, bestD = float.PositiveInfinity;
        for (int k = 0; k < count; k++)
        {
            int s = Closed ? ((from + k) % n + n) % n : Math.Clamp(from + k, 0, n - 1);
            var a = Flat(Point(s));
            var ab = Flat(Point(s + 1)) - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(Flat(p) - a, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(Flat(p), a + ab * t);
            if (d < bestD)
            {
                bestD = d;
                best = s;
                bestT = t;
            }
        }
        return (best, bestT, bestD);
    }

    /// <summary>The point <paramref name="ahead"/> metres further along the route from a place on a segment.</summary>
    public Vector3 PointAhead(int segment, float t, float ahead)
    {
        int n = SegmentCount;
        float left = SegmentLength(segment) * (1f - t);
        var from = Vector3.Lerp(Point(segment), Point(segment + 1), t);
        while (ahead > left)
        {
            ahead -= left;
            segment++;
            if (!Closed && segment >= n) return Point(n);
            from = Point(segment);
            left = SegmentLength(segment);
        }
        var end = Point(segment + 1);
        return left < 1e-4f ? end : Vector3.Lerp(from, end, ahead / left);
    }

    /// <summary>The radius of the widest arc that takes the bend at point <paramref name="i"/> while touching both
    /// of its segments no further than halfway along; +infinity on a straight or at the ends of an open route.</summary>
    public float BendRadius(int i)
    {
        if (!Closed && (i <= 0 || i >= Points.Count - 1)) return float.PositiveInfinity;
        var din = Flat(Point(i) - Point(i - 1));
        var dout = Flat(Point(i + 1) - Point(i));
        float lin = din.Length(), lout = dout.Length();
        if (lin < 1e-4f || lout < 1e-4f) return float.PositiveInfinity;
        float cos = Math.Clamp(Vector2.Dot(din, dout) / (lin * lout), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle < 1e-3f) return float.PositiveInfinity;
        return MathF.Min(lin, lout) * 0.5f / MathF.Tan(angle * 0.5f);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
