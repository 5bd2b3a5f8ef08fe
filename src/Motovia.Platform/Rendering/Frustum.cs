using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>
/// The six planes of a view (inward normals as (normal, distance)), from a row-vector view-projection matrix with
/// GL depth; works for perspective and orthographic projections alike.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Normalize(c4 + c1);
        p1 = Normalize(c4 - c1);
        p2 = Normalize(c4 + c2);
        p3 = Normalize(c4 - c2);
        p4 = Normalize(c4 + c3);
        p5 = Normalize(c4 - c3);
    }

    static Vector4 Normalize(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    public Vector4 this[int i] => i switch { 0 => p0, 1 => p1, 2 => p2, 3 => p3, 4 => p4, _ => p5 };

    /// <summary>Whether a sphere touches the inside.</summary>
    public bool Intersects(Vector3 c, float radius) =>
        Side(p0, c) >= -radius && Side(p1, c) >= -radius && Side(p2, c) >= -radius &&
        Side(p3, c) >= -radius && Side(p4, c) >= -radius && Side(p5, c) >= -radius;

    /// <summary>Whether a box touches the inside (tested against each plane with its corner furthest along the
    /// plane's normal, so it may keep a box just outside a corner of the view).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Reaches(p0, min, max) && Reaches(p1, min, max) && Reaches(p2, min, max) &&
        Reaches(p3, min, max) && Reaches(p4, min, max) && Reaches(p5, min, max);

    static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    static bool Reaches(Vector4 p, Vector3 min, Vector3 max)
    {
        var far = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return Side(p, far) >= 0;
    }

    /// <summary>The eight corners of the view volume of <paramref name="viewProjection"/>.</summary>
    public static void Corners(Matrix4x4 viewProjection, Span<Vector3> corners)
    {
        Matrix4x4.Invert(viewProjection, out var inv);
        int i = 0;
        for (int z = -1; z <= 1; z += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int x = -1; x <= 1; x += 2)
                {
                    var p = Vector4.Transform(new Vector4(x, y, z, 1), inv);
                    corners[i++] = new Vector3(p.X, p.Y, p.Z) / p.W;
                }
    }
}
