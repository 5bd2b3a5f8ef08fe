using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Triangle geometry in an object's local frame. Front faces wind clockwise seen from outside (the frame is
/// left-handed), so the outward normal of a triangle (a, b, c) is <c>cross(b - a, c - a)</c>. Meshes made by the
/// procedural builders of <see cref="Meshes"/> are cached and shared for the life of the program; a backend uploads a
/// mesh once and again only when <see cref="Version"/> changes.
/// </summary>
[Shared]
public sealed class Mesh
{
    static int nextId;

    /// <summary>A name for logs and the cache key of procedural meshes.</summary>
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    /// <summary>Per-vertex colours multiplied into the material colour (white when the builder sets none).</summary>
    public Color[] Colors { get; }
    /// <summary>Three indices a triangle.</summary>
    public int[] Indices { get; }

    /// <summary>A process-wide identity for backend caches.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Bumped when the geometry arrays were changed in place; backends upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The local bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the local bounding box and the radius of the sphere around it.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Backend data (the uploaded buffers); never touched by the platform.</summary>
    public object? BackendData { get; set; }

    /// <summary>True once the mesh will never be drawn again (a merged batch that was rebuilt or unloaded).</summary>
    public bool IsRetired { get; private set; }

    /// <summary>Hears of every mesh retired (the window's backend frees what it uploaded for it); main thread only.</summary>
    public static Action<Mesh>? Retired { get; set; }

    /// <summary>Marks the mesh as never drawn again, so a backend can free its buffers.</summary>
    public void Retire()
    {
        if (IsRetired) return;
        IsRetired = true;
        Retired?.Invoke(this);
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: normals and uvs must match the {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: indices must come in threes");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} out of range");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh {name}: colours must match the vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors ?? Enumerable.Repeat(Color.White, vertices.Length).ToArray();
        RecalculateBounds();
    }

    /// <summary>Call after changing the arrays in place: bounds are recomputed and the backend uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
