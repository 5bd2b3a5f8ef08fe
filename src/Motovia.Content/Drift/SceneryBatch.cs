using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>
/// Gathers a course's static geometry by place and material and makes it into a few large meshes: everything of one
/// material within one cell of the ground grid becomes one drawn object, so a course of thousands of pieces draws in
/// a few dozen calls and its far cells are culled whole. Meshes are split before they outgrow what one draw can
/// take. Every object it makes is static scenery.
/// </summary>
public sealed class SceneryBatch
{
    /// <summary>Vertices one batched mesh may hold (a draw takes 16-bit indices).</summary>
    public const int MaxVertices = 60000;

    sealed class Part
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<Color> C = new();
        public readonly List<int> I = new();
    }

    readonly Dictionary<(int, int, Material), List<Part>> parts = new();
    readonly string name;
    readonly float cell;

    public SceneryBatch(string name, float cell = 64f)
    {
        this.name = name;
        this.cell = cell;
    }

    (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));

    Part PartFor(Vector3 where, Material m, int vertices)
    {
        var (cx, cz) = CellOf(where);
        if (!parts.TryGetValue((cx, cz, m), out var list)) parts[(cx, cz, m)] = list = new List<Part> { new() };
        if (list[^1].P.Count + vertices > MaxVertices) list.Add(new Part());
        return list[^1];
    }

    /// <summary>Adds a mesh placed by <paramref name="transform"/> (row-vector convention), its vertex colours
    /// multiplied by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Material material, Color? tint = null)
    {
        var where = Vector3.Transform(mesh.BoundsCenter, transform);
        var part = PartFor(where, material, mesh.Vertices.Length);
        int start = part.P.Count;
        var t = tint ?? Color.White;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            part.P.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], transform);
            part.N.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            part.UV.Add(mesh.UVs[i]);
            part.C.Add(mesh.Colors[i] * t);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            part.I.Add(start + idx[i]);
            part.I.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
            part.I.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
    }

    /// <summary>Adds a mesh at a position, turned by <paramref name="yaw"/> degrees and scaled.</summary>
    public void Add(Mesh mesh, Vector3 at, float yaw, Material material, Vector3? scale = null, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at),
            material, tint);

    /// <summary>A flat quad p0-p1-p2-p3 (in order round its edge) facing <paramref name="normal"/>, with texture
    /// coordinates per corner.</summary>
    public void Quad(Material material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color? color = null)
    {
        var part = PartFor((p0 + p2) * 0.5f, material, 4);
        int a = part.P.Count;
        var c = color ?? Color.White;
        foreach (var (p, uv) in new[] { (p0, uv0), (p1, uv1), (p2, uv2), (p3, uv3) })
        {
            part.P.Add(p);
            part.N.Add(normal);
            part.UV.Add(uv);
            part.C.Add(c);
        }
        var face = Vector3.Cross(p1 - p0, p2 - p0);
        bool flip = Vector3.Dot(face, normal) < 0f;
        part.I.AddRange(flip ? new[] { a, a + 2, a + 1, a, a + 3, a + 2 } : new[] { a, a + 1, a + 2, a, a + 2, a + 3 });
    }

    /// <summary>A strip between two rows of points (a road, a line, the face of a barrier): row <paramref name="a"/>
    /// and row <paramref name="b"/> side by side, with their normals and texture coordinates.</summary>
    public void Strip(Material material, IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b, IReadOnlyList<Vector3> na, IReadOnlyList<Vector3> nb,
        IReadOnlyList<Vector2> uva, IReadOnlyList<Vector2> uvb, Color? color = null)
    {
        int n = a.Count;
        if (n < 2) return;
        var part = PartFor((a[n / 2] + b[n / 2]) * 0.5f, material, n * 2);
        int start = part.P.Count;
        var c = color ?? Color.White;
        for (int i = 0; i < n; i++)
        {
            part.P.Add(a[i]); part.N.Add(na[i]); part.UV.Add(uva[i]); part.C.Add(c);
            part.P.Add(b[i]); part.N.Add(nb[i]); part.UV.Add(uvb[i]); part.C.Add(c);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a0 = start + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            var face = Vector3.Cross(part.P[b0] - part.P[a0], part.P[a1] - part.P[a0]);
            var want = na[i] + nb[i];
            if (Vector3.Dot(face, want) >= 0f) part.I.AddRange(new[] { a0, b0, a1, b0, b1, a1 });
            else part.I.AddRange(new[] { a0, a1, b0, b0, a1, b1 });
        }
    }

    /// <summary>Makes the gathered geometry into static objects under one parent.</summary>
    public SceneObject Build(float cullDistance = 0f)
    {
        var root = new SceneObject(name) { IsStatic = true };
        int k = 0;
        foreach (var ((cx, cz, material), list) in parts)
            foreach (var part in list)
            {
                if (part.I.Count == 0) continue;
                var mesh = new Mesh($"{name} {cx},{cz} {material.Name} {k++}", part.P.ToArray(), part.N.ToArray(), part.UV.ToArray(),
                    part.I.ToArray(), part.C.ToArray());
                var o = new SceneObject(name, root.Transform) { IsStatic = true };
                var r = o.AddComponent<MeshRenderer>().Set(mesh, material);
                r.CullDistance = cullDistance;
            }
        parts.Clear();
        return root;
    }
}
