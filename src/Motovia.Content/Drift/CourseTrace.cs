using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;

namespace Motovia.Content.Drift;

/// <summary>A point of a course's centre line: where it is (y the road's height), which way the road runs (yaw in
/// degrees, 0 along +z, positive turning right), how far along the course it lies and how it bends (1 / radius,
/// positive to the right).</summary>
public readonly record struct CoursePoint(Vector3 Position, float Yaw, float Distance, float Curvature)
{
    public Vector3 Forward => LevelProps.Heading(Yaw);
    /// <summary>The road's right-hand side, level.</summary>
    public Vector3 Right => LevelProps.Heading(Yaw + 90f);
    public Vector2 Flat => new(Position.X, Position.Z);
}

/// <summary>
/// Traces a course's centre line from the start in straights and arcs, each of which may climb or drop
/// (<c>rise</c> metres, eased in and out over the piece so the road has no kinks). Points are laid every
/// <see cref="Step"/> metres. Every course starts at <see cref="Start"/>, the one place every drift level has a
/// safe piece of road (the fall reset puts the car there).
/// </summary>
public sealed class CourseTrace
{
    public const float Step = 2f;
    public static readonly Vector3 Start = new(-33f, 0f, -47f);

    readonly List<CoursePoint> points = new();
    float x, y, z, yaw, s;

    public CourseTrace(float startYaw)
    {
        x = Start.X;
        z = Start.Z;
        yaw = startYaw;
        StartYaw = startYaw;
        points.Add(new CoursePoint(Start, yaw, 0f, 0f));
    }

    public float StartYaw { get; }
    public IReadOnlyList<CoursePoint> Points => points;
    public float Length => s;
    public CoursePoint End => points[^1];

    public CourseTrace Straight(float length, float rise = 0f) => Piece(length, 0f, rise);

    /// <summary>An arc of <paramref name="radius"/> turning right by <paramref name="degrees"/>.</summary>
    public CourseTrace Right(float radius, float degrees, float rise = 0f) => Piece(radius * degrees * Mathf.Deg2Rad, degrees, rise);

    /// <summary>An arc of <paramref name="radius"/> turning left by <paramref name="degrees"/>.</summary>
    public CourseTrace Left(float radius, float degrees, float rise = 0f) => Piece(radius * degrees * Mathf.Deg2Rad, -degrees, rise);

    CourseTrace Piece(float length, float degrees, float rise)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a piece of road has a length");
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        float ds = length / n, dyaw = degrees / n, y0 = y;
        float curvature = degrees * Mathf.Deg2Rad / length;
        for (int i = 1; i <= n; i++)
        {
            yaw += dyaw / 2f;
            var h = LevelProps.Heading(yaw);
            x += h.X * ds;
            z += h.Z * ds;
            yaw += dyaw / 2f;
            s += ds;
            float u = i / (float)n;
            y = y0 + rise * u * u * (3f - 2f * u);
            points.Add(new CoursePoint(new Vector3(x, y, z), yaw, s, curvature));
        }
        return this;
    }

    /// <summary>The centre-line point nearest <paramref name="distance"/> metres along the course.</summary>
    public CoursePoint At(float distance)
    {
        int i = Math.Clamp((int)MathF.Round(distance / Step), 0, points.Count - 1);
        // Pieces divide their length evenly, so spacing is close to Step; walk to the nearest point.
        while (i > 0 && points[i].Distance > distance + Step / 2f) i--;
        while (i < points.Count - 1 && points[i].Distance < distance - Step / 2f) i++;
        return points[i];
    }
}
