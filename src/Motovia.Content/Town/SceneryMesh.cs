using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// Builds a piece of scenery in world space: boxes, walls mapped in window cells, road ribbons along a line,
/// flat polygons, roofs, cylinders and low blobs, and copies of small meshes. Many things of one material end up
/// in one mesh, so a block of the town is drawn with a few draw calls. Faces are lit flat unless said otherwise;
/// long faces are cut into pieces a few metres long so the per-vertex light and fog look right on them.
/// </summary>
public sealed class SceneryMesh
{
    readonly MeshBuilder b = new();

    public bool IsEmpty => b.VertexCount == 0;

    /// <summary>The colour multiplied into the material for what is added from now on.</summary>
    public Color Tint
    {
        get => b.VertexColor;
        set => b.VertexColor = value;
    }

    public Mesh ToMesh(string name) => b.ToMesh(name);

    /// <summary>A flat quad (corners in order round the edge) facing <paramref name="normal"/>, with texture
    /// coordinates given at its corners.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        int a = b.Vertex(p0, normal, t0), c = b.Vertex(p1, normal, t1), d = b.Vertex(p2, normal, t2), e = b.Vertex(p3, normal, t3);
        b.Triangle(a, c, d, normal);
        b.Triangle(a, d, e, normal);
    }

    /// <summary>A quad with texture coordinates from world x and z over <paramref name="tile"/> metres (ground).</summary>
    public void GroundQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float tile, Vector3? normal = null)
    {
        var n = normal ?? Vector3.UnitY;
        Quad(p0, p1, p2, p3, n, G(p0, tile), G(p1, tile), G(p2, tile), G(p3, tile));
    }

    static Vector2 G(Vector3 p, float tile) => new(p.X / tile, p.Z / tile);

    /// <summary>A flat rectangle at height <paramref name="y"/>, cut into cells of about <paramref name="cell"/>
    /// metres (for the light and fog).</summary>
    public void Ground(float x0, float z0, float x1, float z1, float y, float tile, float cell)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell)), nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float a0 = x0 + (x1 - x0) * i / nx, a1 = x0 + (x1 - x0) * (i + 1) / nx;
                float c0 = z0 + (z1 - z0) * k / nz, c1 = z0 + (z1 - z0) * (k + 1) / nz;
                GroundQuad(new(a0, y, c0), new(a1, y, c0), new(a1, y, c1), new(a0, y, c1), tile);
            }
    }

    /// <summary>An axis-aligned box; texture coordinates from the world over <paramref name="tile"/> metres.</summary>
    public void Box(Vector3 min, Vector3 max, float tile = 1f, bool bottom = false)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        GroundQuad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), tile);
        if (bottom) GroundQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), tile, -Vector3.UnitY);
        SideQuad(new(x0, 0, z0), new(x0, 0, z1), y0, y1, tile);
        SideQuad(new(x0, 0, z1), new(x1, 0, z1), y0, y1, tile);
        SideQuad(new(x1, 0, z1), new(x1, 0, z0), y0, y1, tile);
        SideQuad(new(x1, 0, z0), new(x0, 0, z0), y0, y1, tile);
    }

    /// <summary>A vertical face over the ground line from <paramref name="a"/> to <paramref name="b"/> (going round
    /// a shape clockwise seen from above, so it faces outward), between two heights.</summary>
    public void SideQuad(Vector3 a, Vector3 b, float y0, float y1, float tile)
    {
        var n = -Polyline.RightOf(b - a);
        float len = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        float u0 = (a.X + a.Z) / tile;
        Quad(new(a.X, y0, a.Z), new(b.X, y0, b.Z), new(b.X, y1, b.Z), new(a.X, y1, a.Z), n,
            new(u0, -y0 / tile), new(u0 + len / tile, -y0 / tile), new(u0 + len / tile, -y1 / tile), new(u0, -y1 / tile));
    }

    /// <summary>A building wall from <paramref name="a"/> to <paramref name="b"/> (clockwise round the building seen
    /// from above) between two heights, its texture laid in window cells of <paramref name="cell"/> metres wide
    /// and <paramref name="floor"/> high, starting at cell <paramref name="offset"/>.</summary>
    public void Wall(Vector3 a, Vector3 b, float y0, float y1, float cell, float floor, Vector2 offset)
    {
        var n = -Polyline.RightOf(b - a);
        float len = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        // Seen from outside, b is on the left: the texture runs from b to a.
        float u1 = offset.X + len / cell, v0 = offset.Y, v1 = offset.Y + (y1 - y0) / floor;
        Quad(new(a.X, y0, a.Z), new(b.X, y0, b.Z), new(b.X, y1, b.Z), new(a.X, y1, a.Z), n,
            new(u1, v1), new(offset.X, v1), new(offset.X, v0), new(u1, v0));
    }

    /// <summary>The four walls of a rectangular building.</summary>
    public void Walls(float x0, float z0, float x1, float z1, float y0, float y1, float cell, float floor, Vector2 offset)
    {
        Wall(new(x0, 0, z0), new(x0, 0, z1), y0, y1, cell, floor, offset);
        Wall(new(x0, 0, z1), new(x1, 0, z1), y0, y1, cell, floor, offset + new Vector2(3, 0));
        Wall(new(x1, 0, z1), new(x1, 0, z0), y0, y1, cell, floor, offset + new Vector2(5, 0));
        Wall(new(x1, 0, z0), new(x0, 0, z0), y0, y1, cell, floor, offset + new Vector2(1, 0));
    }

    /// <summary>A gabled roof over a rectangle at height <paramref name="y"/>, ridge along the longer side; the
    /// gable ends go to <paramref name="gable"/>.</summary>
    public void GableRoof(float x0, float z0, float x1, float z1, float y, float rise, float overhang, SceneryMesh? gable = null)
    {
        x0 -= overhang; z0 -= overhang; x1 += overhang; z1 += overhang;
        bool alongX = x1 - x0 >= z1 - z0;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2, top = y + rise;
        if (alongX)
        {
            var n1 = Vector3.Normalize(new Vector3(0, z1 - cz, -rise));
            var n2 = Vector3.Normalize(new Vector3(0, z1 - cz, rise));
            float slope = MathF.Sqrt(rise * rise + (cz - z0) * (cz - z0));
            Quad(new(x0, y, z0), new(x1, y, z0), new(x1, top, cz), new(x0, top, cz), n1, new(0, slope / 3), new((x1 - x0) / 3, slope / 3), new((x1 - x0) / 3, 0), new(0, 0));
            Quad(new(x1, y, z1), new(x0, y, z1), new(x0, top, cz), new(x1, top, cz), n2, new(0, slope / 3), new((x1 - x0) / 3, slope / 3), new((x1 - x0) / 3, 0), new(0, 0));
            (gable ?? this).GableEnds(new(x0 + overhang, y, z0 + overhang), new(x0 + overhang, y, z1 - overhang), top, -Vector3.UnitX);
            (gable ?? this).GableEnds(new(x1 - overhang, y, z1 - overhang), new(x1 - overhang, y, z0 + overhang), top, Vector3.UnitX);
        }
        else
        {
            var n1 = Vector3.Normalize(new Vector3(-rise, x1 - cx, 0));
            var n2 = Vector3.Normalize(new Vector3(rise, x1 - cx, 0));
            float slope = MathF.Sqrt(rise * rise + (cx - x0) * (cx - x0));
            Quad(new(x0, y, z1), new(x0, y, z0), new(cx, top, z0), new(cx, top, z1), n1, new(0, slope / 3), new((z1 - z0) / 3, slope / 3), new((z1 - z0) / 3, 0), new(0, 0));
            Quad(new(x1, y, z0), new(x1, y, z1), new(cx, top, z1), new(cx, top, z0), n2, new(0, slope / 3), new((z1 - z0) / 3, slope / 3), new((z1 - z0) / 3, 0), new(0, 0));
            (gable ?? this).GableEnds(new(x1 - overhang, y, z0 + overhang), new(x0 + overhang, y, z0 + overhang), top, -Vector3.UnitZ);
            (gable ?? this).GableEnds(new(x0 + overhang, y, z1 - overhang), new(x1 - overhang, y, z1 - overhang), top, Vector3.UnitZ);
        }
    }

    /// <summary>A triangle of wall under a gable, from a to b at the eaves up to the ridge.</summary>
    void GableEnds(Vector3 a, Vector3 c, float top, Vector3 normal)
    {
        var mid = (a + c) / 2;
        int i0 = b.Vertex(a, normal, new Vector2(0, 1)), i1 = b.Vertex(c, normal, new Vector2(1, 1));
        int i2 = b.Vertex(new Vector3(mid.X, top, mid.Z), normal, new Vector2(0.5f, 0));
        b.Triangle(i0, i1, i2, normal);
    }

    /// <summary>A road's surface along <paramref name="line"/> from <paramref name="left"/> to
    /// <paramref name="right"/> metres beside it (right positive), <paramref name="lift"/> above it: texture u
    /// across (0 at the left edge), v along every <paramref name="repeat"/> metres; cut every
    /// <paramref name="step"/> metres along and into <paramref name="across"/> strips. With <paramref name="down"/>
    /// it faces down (the underside of a deck).</summary>
    public void Ribbon(Polyline line, float left, float right, float repeat, float step = 4f, int across = 2, float lift = 0f,
        float vStart = 0f, bool down = false)
    {
        var l = line.Resampled(step);
        int n = l.Count;
        int start = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var p = l.Points[i] + Vector3.UnitY * lift;
            var m = l.MiterAt(i);
            float v = (vStart + l.DistanceAt(i)) / repeat;
            var dir = i < n - 1 ? l.Points[i + 1] - l.Points[i] : l.Points[i] - l.Points[i - 1];
            var side = Polyline.RightOf(dir);
            var up = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(dir), side));
            if (up.Y < 0) up = -up;
            if (down) up = -up;
            for (int k = 0; k <= across; k++)
            {
                float t = k / (float)across;
                b.Vertex(p + m * (left + (right - left) * t), up, new Vector2(t, v));
            }
        }
        int w = across + 1;
        var face = down ? -Vector3.UnitY : Vector3.UnitY;
        for (int i = 0; i < n - 1; i++)
            for (int k = 0; k < across; k++)
            {
                int a = start + i * w + k;
                b.Triangle(a, a + 1, a + w + 1, face);
                b.Triangle(a, a + w + 1, a + w, face);
            }
    }

    /// <summary>A vertical band along a line at <paramref name="offset"/> metres beside it, from
    /// <paramref name="bottom"/> to <paramref name="top"/> relative to the line, facing to the right of the line
    /// (<paramref name="facing"/> 1) or its left (-1) — by default away from the line; texture along every
    /// <paramref name="tile"/> metres.</summary>
    public void Band(Polyline line, float offset, float bottom, float top, float tile, float step = 8f, float? facing = null)
    {
        var l = line.Resampled(step);
        bool toRight = (facing ?? (offset >= 0f ? 1f : -1f)) > 0f;
        for (int i = 0; i < l.Count - 1; i++)
        {
            var a = l.Points[i] + l.MiterAt(i) * offset;
            var c = l.Points[i + 1] + l.MiterAt(i + 1) * offset;
            var n = Polyline.RightOf(c - a) * (toRight ? 1f : -1f);
            float u0 = l.DistanceAt(i) / tile, u1 = l.DistanceAt(i + 1) / tile;
            var (p0, p1) = toRight ? (a, c) : (c, a);
            var (s0, s1) = toRight ? (u0, u1) : (u1, u0);
            Quad(p0 + Vector3.UnitY * bottom, p1 + Vector3.UnitY * bottom, p1 + Vector3.UnitY * top, p0 + Vector3.UnitY * top, n,
                new(s0, 1), new(s1, 1), new(s1, 0), new(s0, 0));
        }
    }

    /// <summary>A flat convex polygon (corners given round its edge, either way) at its corners' heights, facing up,
    /// texture from the world over <paramref name="tile"/> metres (facing down with <paramref name="down"/>).</summary>
    public void Polygon(IReadOnlyList<Vector3> corners, float tile, bool down = false)
    {
        if (corners.Count < 3) return;
        var c = Vector3.Zero;
        foreach (var p in corners) c += p;
        c /= corners.Count;
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        int center = b.Vertex(c, n, G(c, tile));
        int first = b.VertexCount;
        foreach (var p in corners) b.Vertex(p, n, G(p, tile));
        for (int i = 0; i < corners.Count; i++)
            b.Triangle(center, first + i, first + (i + 1) % corners.Count, n);
    }

    /// <summary>An upright cylinder (or a cone with a different top radius) standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Vector3 foot, float radius, float height, int sides = 8, float? topRadius = null, bool cap = true)
    {
        float rt = topRadius ?? radius;
        int start = b.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir * height + Vector3.UnitY * (radius - rt));
            b.Vertex(foot + dir * radius, n, new Vector2(i / (float)sides, 1));
            b.Vertex(foot + dir * rt + Vector3.UnitY * height, n, new Vector2(i / (float)sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = start + i * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        if (!cap || rt <= 0.001f) return;
        var ring = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring.Add(foot + new Vector3(MathF.Cos(a) * rt, height, MathF.Sin(a) * rt));
        }
        Polygon(ring, 1f);
    }

    /// <summary>A rounded low-poly blob (a tree crown, a bush): an icosahedron with smooth normals, stretched to
    /// <paramref name="radii"/>.</summary>
    public void Blob(Vector3 center, Vector3 radii)
    {
        int start = b.VertexCount;
        foreach (var v in Icosahedron) b.Vertex(center + v * radii, Vector3.Normalize(v / radii), new Vector2(0.5f + v.X * 0.5f, 0.5f + v.Z * 0.5f));
        for (int i = 0; i < IcosaFaces.Length; i += 3)
        {
            var outward = Icosahedron[IcosaFaces[i]] + Icosahedron[IcosaFaces[i + 1]] + Icosahedron[IcosaFaces[i + 2]];
            b.Triangle(start + IcosaFaces[i], start + IcosaFaces[i + 1], start + IcosaFaces[i + 2], outward);
        }
    }

    static readonly Vector3[] Icosahedron = MakeIcosahedron();

    static Vector3[] MakeIcosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    static readonly int[] IcosaFaces =
    {
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    };

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> (row vectors: scale, turn, then move).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform)
    {
        int start = b.VertexCount;
        var tint = b.VertexColor;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            b.VertexColor = mesh.Colors[i] * tint;
            b.Vertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], transform), mesh.UVs[i]);
        }
        b.VertexColor = tint;
        var idx = mesh.Indices;
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int p = start + idx[i], q = start + idx[i + 1], r = start + idx[i + 2];
            var v0 = Vector3.Transform(mesh.Vertices[idx[i]], transform);
            var n = Vector3.Cross(Vector3.Transform(mesh.Vertices[idx[i + 1]], transform) - v0, Vector3.Transform(mesh.Vertices[idx[i + 2]], transform) - v0);
            b.Triangle(p, mirrored ? r : q, mirrored ? q : r, mirrored ? -n : n);
        }
    }

    /// <summary>A copy of a mesh standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees.</summary>
    public void Add(Mesh mesh, Vector3 at, float yaw = 0f, float scale = 1f) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at));
}
