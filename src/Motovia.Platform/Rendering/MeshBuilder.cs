using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for a procedural <see cref="Mesh"/>. Faces given with an intended outward normal
/// are wound so that they face that way, whatever order the corners come in.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color VertexColor = Color.White;

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(VertexColor);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound to face along <paramref name="outward"/>. Degenerate
    /// triangles (the poles of a sphere) are dropped.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle of existing vertices wound to face along the average of their normals.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat quad p0-p1-p2-p3 (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1)
    {
        int a = Vertex(p0, normal, new Vector2(uv0.X, uv0.Y));
        int b = Vertex(p1, normal, new Vector2(uv1.X, uv0.Y));
        int c = Vertex(p2, normal, new Vector2(uv1.X, uv1.Y));
        int d = Vertex(p3, normal, new Vector2(uv0.X, uv1.Y));
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) =>
        Quad(p0, p1, p2, p3, normal, Vector2.Zero, Vector2.One);

    /// <summary>A quad of four existing vertices (in order around the edge), wound by their normals.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        var outward = normals[a] + normals[b] + normals[c] + normals[d];
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>Adds another builder's geometry moved by a matrix (row-vector convention).</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int start = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], transform)));
            uvs.Add(other.uvs[i]);
            colors.Add(other.colors[i]);
        }
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < other.indices.Count; i += 3)
        {
            indices.Add(start + other.indices[i]);
            indices.Add(start + (mirrored ? other.indices[i + 2] : other.indices[i + 1]));
            indices.Add(start + (mirrored ? other.indices[i + 1] : other.indices[i + 2]));
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());
}
