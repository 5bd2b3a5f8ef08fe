using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Race;

/// <summary>
/// Collects the circuit's static geometry into few meshes: one per material per square cell of the ground, so the
/// whole circuit is a few dozen draw calls and what is out of view or beyond the draw distance is culled cell by
/// cell. Shapes are given in world space with a vertex colour (the materials are white, so the colour shows).
/// <see cref="Build"/> makes one static object per mesh.
/// </summary>
public sealed class SceneryBatch
{
    readonly string name;
    readonly float cell;
    readonly Dictionary<(Material Material, int X, int Z), MeshBuilder> builders = new();

    public SceneryBatch(string name, float cell = 150f)
    {
        this.name = name;
        this.cell = cell;
    }

    /// <summary>The builder for a material in the cell that holds <paramref name="near"/>.</summary>
    public MeshBuilder For(Material material, Vector3 near)
    {
        var key = (material, (int)MathF.Floor(near.X / cell), (int)MathF.Floor(near.Z / cell));
        if (!builders.TryGetValue(key, out var b)) builders[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>A box standing on <paramref name="bottom"/> (the middle of its base), turned <paramref name="yaw"/>
    /// degrees, flat-shaded. Its bottom face is left out: nothing sees it.</summary>
    public void Box(Material m, Vector3 bottom, Vector3 size, float yaw, Color color)
    {
        var b = For(m, bottom);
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
        var b = For(m, bottom);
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
        var b = For(m, (p0 + p2) * 0.5f);
        b.VertexColor = color;
        b.Quad(p0, p1, p2, p3, normal, uv0, uv1);
    }

    /// <summary>Makes one static object per mesh, named after the batch.</summary>
    public void Build()
    {
        foreach (var ((material, x, z), b) in builders)
        {
            if (b.VertexCount == 0) continue;
            var o = new SceneObject(name) { IsStatic = true };
            o.AddComponent<MeshRenderer>().Set(b.ToMesh($"{name}/{material.Name}/{x},{z}"), material);
        }
        builders.Clear();
    }
}
