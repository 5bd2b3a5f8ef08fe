using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Levels;

/// <summary>
/// Collects a level's static geometry into few meshes: one per material per square cell of the ground, so a whole
/// circuit or course is a few dozen draw calls and what is out of view or beyond the draw distance is culled cell by
/// cell. A cell's mesh is split before it outgrows what one draw can take (16-bit indices). Shapes are given in world
/// space; their vertex colours multiply the material's colour (white materials show them as they are).
/// <see cref="Build"/> makes one static object per mesh.
/// </summary>
public sealed class SceneryBatch
{
    /// <summary>Vertices one batched mesh may hold.</summary>
    public const int MaxVertices = 60000;

    readonly string name;
    readonly float cell, cullDistance;
    readonly Dictionary<(Material Material, int X, int Z), List<MeshBuilder>> builders = new();

    /// <param name="cullDistance">Beyond this distance from the camera the batch's meshes are not drawn (0: the
    /// quality's draw distance alone decides).</param>
    public SceneryBatch(string name, float cell = 150f, float cullDistance = 0f)
    {
        this.name = name;
        this.cell = cell;
        this.cullDistance = cullDistance;
    }

    /// <summary>The builder for a material in the cell that holds <paramref name="near"/>, with room for
    /// <paramref name="vertices"/> more vertices.</summary>
    public MeshBuilder For(Material material, Vector3 near, int vertices = 0)
    {
        var key = (material, (int)MathF.Floor(near.X / cell), (int)MathF.Floor(near.Z / cell));
        if (!builders.TryGetValue(key, out var list)) builders[key] = list = new List<MeshBuilder> { new() };
        if (list[^1].VertexCount > 0 && list[^1].VertexCount + vertices > MaxVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>A box standing on <paramref name="bottom"/> (the middle of its base), turned <paramref name="yaw"/>
    /// degrees, flat-shaded. Its bottom face is left out: nothing sees it.</summary>
    public void Box(Material m, Vector3 bottom, Vector3 size, float yaw, Color color)
    {
        var b = For(m, bottom, 20);
        b.VertexColor = color;
        float rad = yaw * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(rad), 0f, -MathF.Sin(rad));
        var fwd = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var hx = right * (size.X / 2f);
        var hz = fwd * (size.Z / 2f);
        var up = Vector3.UnitY * size.Y;
        Vector3 P(float sx, float sy, float sz) => bottom + hx * sx + (sy > 0 ? up : Vector3.Zero) + hz * sz;
        b.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY);
        b.Quad(P(-1, 0, 1), P(1, 0, 1), P(1, 1, 1), P(-1, 1, 1), fwd);
        b.Quad(P(1, 0, -1), P(-1, 0, -1), P(-1, 1, -1), P(1, 1, -1), -fwd);
        b.Quad(P(1, 0, 1), P(1, 0, -1), P(1, 1, -1), P(1, 1, 1), right);
        b.Quad(P(-1, 0, -1), P(-1, 0, 1), P(-1, 1, 1), P(-1, 1, -1), -right);
    }

    /// <summary>An upright prism (or a cone when <paramref name="topRadius"/> is 0) with smooth sides.</summary>
    public void Column(Material m, Vector3 bottom, float radius, float height, int sides, Color color, float? topRadius = null, bool cap = true)
    {
        var b = For(m, bottom, sides * 7);
        b.VertexColor = color;
        float top = topRadius ?? radius;
        var apex = bottom + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            float slope = (radius - top) / height;
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            int v0 = b.Vertex(bottom + d0 * radius, n0, new Vector2(0, 0));
            int v1 = b.Vertex(bottom + d1 * radius, n1, new Vector2(1, 0));
            if (top <= 0f)
            {
                int t = b.Vertex(apex, Vector3.Normalize(n0 + n1), new Vector2(0.5f, 1));
                b.Triangle(v0, v1, t, d0 + d1);
                continue;
            }
            int v2 = b.Vertex(apex + d1 * top, n1, new Vector2(1, 1));
            int v3 = b.Vertex(apex + d0 * top, n0, new Vector2(0, 1));
            b.Triangle(v0, v1, v2, d0 + d1);
            b.Triangle(v0, v2, v3, d0 + d1);
            if (cap)
            {
                int c = b.Vertex(apex, Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int e0 = b.Vertex(apex + d0 * top, Vector3.UnitY, Vector2.Zero);
                int e1 = b.Vertex(apex + d1 * top, Vector3.UnitY, Vector2.One);
                b.Triangle(c, e0, e1, Vector3.UnitY);
            }
        }
    }

    /// <summary>A flat quad of four world points (in order round its edge) facing <paramref name="normal"/>, with
    /// texture coordinates from <paramref name="uv0"/> to <paramref name="uv1"/>.</summary>
    public void Quad(Material m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color, Vector2 uv0, Vector2 uv1)
    {
        var b = For(m, (p0 + p2) * 0.5f, 4);
        b.VertexColor = color;
        b.Quad(p0, p1, p2, p3, normal, uv0, uv1);
    }

    /// <summary>A flat quad with texture coordinates of its own at each corner.</summary>
    public void Quad(Material m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        var b = For(m, (p0 + p2) * 0.5f, 4);
        b.VertexColor = color;
        int a = b.Vertex(p0, normal, uv0), c = b.Vertex(p1, normal, uv1), d = b.Vertex(p2, normal, uv2), e = b.Vertex(p3, normal, uv3);
        b.Triangle(a, c, d, normal);
        b.Triangle(a, d, e, normal);
    }

    /// <summary>A strip between two rows of points side by side (a road, a painted line, a barrier's face), with
    /// their normals and texture coordinates.</summary>
    public void Strip(Material m, IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b, IReadOnlyList<Vector3> normals,
        IReadOnlyList<Vector2> uva, IReadOnlyList<Vector2> uvb, Color color)
    {
        int n = a.Count;
        if (n < 2) return;
        var mb = For(m, (a[n / 2] + b[n / 2]) * 0.5f, n * 2);
        mb.VertexColor = color;
        int start = mb.VertexCount;
        for (int i = 0; i < n; i++)
        {
            mb.Vertex(a[i], normals[i], uva[i]);
            mb.Vertex(b[i], normals[i], uvb[i]);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a0 = start + i * 2;
            var outward = normals[i] + normals[i + 1];
            mb.Triangle(a0, a0 + 1, a0 + 2, outward);
            mb.Triangle(a0 + 1, a0 + 3, a0 + 2, outward);
        }
    }

    /// <summary>Adds a mesh placed by <paramref name="transform"/> (row-vector convention), its vertex colours
    /// multiplied by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Material m, Color? tint = null)
    {
        var b = For(m, Vector3.Transform(mesh.BoundsCenter, transform), mesh.Vertices.Length);
        var t = tint ?? Color.White;
        int start = b.VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            b.VertexColor = mesh.Colors[i] * t;
            b.Vertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], transform), mesh.UVs[i]);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) b.Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
    }

    /// <summary>Adds a mesh at a position, turned <paramref name="yaw"/> degrees and scaled.</summary>
    public void Add(Mesh mesh, Vector3 at, float yaw, Material m, Vector3? scale = null, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at), m, tint);

    /// <summary>Makes one static object per mesh, named after the batch.</summary>
    public void Build()
    {
        foreach (var ((material, x, z), list) in builders)
            for (int k = 0; k < list.Count; k++)
            {
                var b = list[k];
                if (b.VertexCount == 0) continue;
                var o = new SceneObject(name) { IsStatic = true };
                o.AddComponent<MeshRenderer>().Set(b.ToMesh($"{name}/{material.Name}/{x},{z}" + (k > 0 ? "/" + k : "")), material).CullDistance = cullDistance;
            }
        builders.Clear();
    }
}
