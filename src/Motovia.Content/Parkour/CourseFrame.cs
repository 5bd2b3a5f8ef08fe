using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Content.Parkour;

/// <summary>A place on a course: a point on the centre line at the driving surface and the heading there (degrees,
/// 0 facing +z, positive turning right).</summary>
public readonly record struct CourseFrame(Vector3 Position, float Yaw)
{
    public Vector3 Forward => Heading(Yaw);
    public Vector3 Right => Heading(Yaw + 90f);
    public Quaternion Rotation => VectorMath.Euler(0f, Yaw, 0f);

    /// <summary>The point <paramref name="right"/> metres to the right, <paramref name="up"/> up and
    /// <paramref name="ahead"/> metres ahead of this one.</summary>
    public Vector3 At(float right, float up, float ahead) => Position + Right * right + Vector3.UnitY * up + Forward * ahead;

    /// <summary>This frame moved <paramref name="ahead"/> metres along its heading and <paramref name="up"/> up.</summary>
    public CourseFrame Advance(float ahead, float up = 0f) => new(At(0f, up, ahead), Yaw);

    public CourseFrame Turned(float degrees) => new(Position, Yaw + degrees);

    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));
}
