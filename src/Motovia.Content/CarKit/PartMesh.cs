using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// Collects the geometry of one car piece — procedural primitives placed, turned, scaled and painted with vertex
/// colours, revolved profiles and lofted sections — into a single mesh, so a part is one draw call and its shape is
/// its own (two designs never end up sharing a mesh because they happen to use the same primitive).
/// </summary>
internal sealed class PartMesh
{
    readonly MeshBuilder b = new();

    /// <summary>The colour given to what is added from now on.</summary>
    public Color Color = Color.White;

    public PartMesh Paint(Color c)
    {
        Color = c;
        return this;
    }

    /// <summary>Adds a primitive moved by position, Euler angles (degrees) and scale.</summary>
    public PartMesh Add(Mesh primitive, Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        Add(primitive, Matrix4x4.CreateScale(scale ?? Vector3.One) *
                       Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) *
                       Matrix4x4.CreateTranslation(position));

    public PartMesh Add(Mesh primitive, Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        b.VertexColor = Color;
        int start = b.VertexCount;
        for (int i = 0; i < primitive.Vertices.Length; i++)
            b.Vertex(Vector3.Transform(primitive.Vertices[i], m), Vector3.TransformNormal(primitive.Normals[i], normalMatrix), primitive.UVs[i]);
        bool mirrored = m.GetDeterminant() < 0;
        var idx = primitive.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = start + idx[i], c1 = start + idx[i + 1], c2 = start + idx[i + 2];
            var pa = Vector3.Transform(primitive.Vertices[idx[i]], m);
            var pb = Vector3.Transform(primitive.Vertices[idx[i + 1]], m);
            var pc = Vector3.Transform(primitive.Vertices[idx[i + 2]], m);
            var n = Vector3.Cross(pb - pa, pc - pa);
            b.Triangle(a, c1, c2, mirrored ? -n : n);
        }
        return this;
    }

    // ---- Shorthands for the primitives the parts are made of ----

    public PartMesh Box(Vector3 center, Vector3 size, Vector3 euler = default) => Add(Meshes.Cube, center, euler, size);

    public PartMesh Rounded(Vector3 center, Vector3 size, float radius, Vector3 euler = default, int steps = 1) =>
        Add(Meshes.RoundedBox(size, radius, steps), center, euler);

    /// <summary>A cylinder whose axis is the X axis (wheels, pipes across the car).</summary>
    public PartMesh CylinderX(Vector3 center, float radius, float length, int sides, Vector3 euler = default) =>
        Add(Meshes.Cylinder(radius, length, sides), Matrix4x4.CreateRotationZ(MathF.PI / 2) *
            Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) * Matrix4x4.CreateTranslation(center));

    /// <summary>A cylinder whose axis is the Z axis (pipes along the car, lamps facing forward).</summary>
    public PartMesh CylinderZ(Vector3 center, float radius, float length, int sides, Vector3 euler = default, Vector2? squash = null) =>
        Add(Meshes.Cylinder(radius, length, sides), Matrix4x4.CreateScale(squash?.X ?? 1, 1, squash?.Y ?? 1) *
            Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) *
            Matrix4x4.CreateTranslation(center));

    /// <summary>A cylinder whose axis is the Y axis.</summary>
    public PartMesh CylinderY(Vector3 center, float radius, float length, int sides, Vector3 euler = default) =>
        Add(Meshes.Cylinder(radius, length, sides), center, euler);

    /// <summary>A straight tube between two points.</summary>
    public PartMesh Tube(Vector3 from, Vector3 to, float radius, int sides = 6)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return this;
        var rot = FromTo(Vector3.UnitY, d / len);
        return Add(Meshes.Cylinder(radius, len, sides), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    /// <summary>A flat bar (box) between two points with the given cross-section (width across, thickness along
    /// <paramref name="up"/>).</summary>
    public PartMesh Bar(Vector3 from, Vector3 to, float width, float thickness, Vector3 up)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return this;
        var fwd = d / len;
        var side = Vector3.Normalize(Vector3.Cross(up, fwd));
        var realUp = Vector3.Cross(fwd, side);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            fwd.X, fwd.Y, fwd.Z, 0,
            0, 0, 0, 1);
        return Add(Meshes.Cube, Matrix4x4.CreateScale(width, thickness, len) * basis * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    /// <summary>A lamp facing forward: an oval of <paramref name="size"/> (x wide, y tall, z deep), turned by
    /// <paramref name="yaw"/> degrees to follow the corner of the body.</summary>
    public PartMesh Lamp(Vector3 center, Vector3 size, float yaw) =>
        Add(Meshes.Cylinder(0.5f, 1, 10), Matrix4x4.CreateScale(size.X, size.Z, size.Y) * Matrix4x4.CreateRotationX(MathF.PI / 2) *
            Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(center));

    public PartMesh Sphere(Vector3 center, Vector3 size, int rings = 4, int segments = 8) =>
        Add(Meshes.Sphere(0.5f, rings, segments), center, default, size);

    /// <summary>A flat outline in a plane, extruded by <paramref name="depth"/> along the plane's normal: the
    /// outline's (x, y) are mapped on <paramref name="u"/> and <paramref name="v"/>.</summary>
    public PartMesh Slab(IReadOnlyList<Vector2> outline, float depth, Vector3 origin, Vector3 u, Vector3 v)
    {
        var n = Vector3.Cross(u, v);
        var basis = new Matrix4x4(u.X, u.Y, u.Z, 0, v.X, v.Y, v.Z, 0, n.X, n.Y, n.Z, 0, origin.X, origin.Y, origin.Z, 1);
        return Add(Meshes.Extrude(outline, depth), basis);
    }

    /// <summary>
    /// A surface of revolution about the X axis. The profile is (x, radius) pairs walked with the solid on the
    /// right-hand side (so the tread of a tyre runs towards +X); each stretch between two profile points gets its own
    /// normals, smoothed around the axis.
    /// </summary>
    public PartMesh Revolve(IReadOnlyList<Vector2> profile, int sides, float startAngle = 0, float sweep = MathF.Tau)
    {
        b.VertexColor = Color;
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            var d = p1 - p0;
            if (d.LengthSquared() < 1e-12f) continue;
            var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
            int start = b.VertexCount;
            for (int i = 0; i <= sides; i++)
            {
                float a = startAngle + sweep * i / sides;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var n = new Vector3(n2.X, n2.Y * cos, n2.Y * sin);
                b.Vertex(new Vector3(p0.X, p0.Y * cos, p0.Y * sin), n, new Vector2((float)i / sides, 0));
                b.Vertex(new Vector3(p1.X, p1.Y * cos, p1.Y * sin), n, new Vector2((float)i / sides, 1));
            }
            for (int i = 0; i < sides; i++)
            {
                int a = start + i * 2;
                b.Quad(a, a + 2, a + 3, a + 1);
            }
        }
        return this;
    }

    /// <summary>A flat ring (annulus) in the plane x = <paramref name="x"/>, facing ±X.</summary>
    public PartMesh Ring(float x, float inner, float outer, int sides, bool facingPlusX = true) =>
        facingPlusX
            ? Revolve(new[] { new Vector2(x, outer), new Vector2(x, inner) }, sides)
            : Revolve(new[] { new Vector2(x, inner), new Vector2(x, outer) }, sides);

    /// <summary>
    /// A smooth skin through rows of points (sections), each row with the same number of points. Normals are averaged
    /// over the grid and turned to face away from <paramref name="inside"/> (a point per section, e.g. its centre).
    /// <paramref name="uv"/> gives the texture coordinates of a grid point; <paramref name="keep"/> says whether the
    /// quad after (section, point) belongs to this mesh, so one skin can be split between materials.
    /// </summary>
    public PartMesh Loft(IReadOnlyList<Vector3[]> sections, Func<int, Vector3> inside, Func<int, int, Vector2> uv,
        Func<int, int, bool>? keep = null)
    {
        b.VertexColor = Color;
        int rows = sections.Count, cols = sections[0].Length;
        var normals = new Vector3[rows, cols];
        for (int s = 0; s < rows; s++)
            for (int k = 0; k < cols; k++)
            {
                var ds = sections[Math.Min(s + 1, rows - 1)][k] - sections[Math.Max(s - 1, 0)][k];
                var dk = sections[s][Math.Min(k + 1, cols - 1)] - sections[s][Math.Max(k - 1, 0)];
                var n = Vector3.Cross(ds, dk);
                if (n.LengthSquared() < 1e-12f) n = sections[s][k] - inside(s);
                n = Vector3.Normalize(n);
                var away = sections[s][k] - inside(s);
                if (Vector3.Dot(n, away) < 0) n = -n;
                normals[s, k] = n;
            }
        for (int s = 0; s + 1 < rows; s++)
            for (int k = 0; k + 1 < cols; k++)
            {
                if (keep != null && !keep(s, k)) continue;
                int a = b.Vertex(sections[s][k], normals[s, k], uv(s, k));
                int c = b.Vertex(sections[s + 1][k], normals[s + 1, k], uv(s + 1, k));
                int d = b.Vertex(sections[s + 1][k + 1], normals[s + 1, k + 1], uv(s + 1, k + 1));
                int e = b.Vertex(sections[s][k + 1], normals[s, k + 1], uv(s, k + 1));
                b.Quad(a, c, d, e);
            }
        return this;
    }

    /// <summary>Closes a section with a flat fan facing <paramref name="normal"/>.</summary>
    public PartMesh Cap(Vector3[] section, Vector3 normal, Func<int, Vector2> uv)
    {
        b.VertexColor = Color;
        var center = Vector3.Zero;
        foreach (var p in section) center += p;
        center /= section.Length;
        var cuv = Vector2.Zero;
        for (int k = 0; k < section.Length; k++) cuv += uv(k);
        int c = b.Vertex(center, normal, cuv / section.Length);
        int start = b.VertexCount;
        for (int k = 0; k < section.Length; k++) b.Vertex(section[k], normal, uv(k));
        for (int k = 0; k + 1 < section.Length; k++) b.Triangle(c, start + k, start + k + 1, normal);
        b.Triangle(c, start + section.Length - 1, start, normal);
        return this;
    }

    public Mesh ToMesh(string name) => b.ToMesh(name);

    /// <summary>The mesh built once for <paramref name="key"/> and shared from then on.</summary>
    public static Mesh Cached(string key, Action<PartMesh> build) => Meshes.Cached("carkit/" + key, () =>
    {
        var pm = new PartMesh();
        build(pm);
        return pm.ToMesh(key);
    });

    /// <summary>The shortest turn taking direction <paramref name="from"/> to <paramref name="to"/> (both unit length).</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
