using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>
/// The meshes of static renderers that share a grid cell, a material, a layer and a cull distance, merged into one
/// mesh in world space (32-bit indices, so any size). When a member stops being live, changes its mesh or material,
/// or comes back, the batch is merged again before the next frame is drawn.
/// </summary>
internal sealed class StaticBatch
{
    readonly RenderSystem owner;
    public readonly List<MeshRenderer> Members = new();
    public readonly Material Material;
    public readonly float CullDistance;
    public readonly int Layer;
    public readonly string Name;
    public Mesh? Mesh;
    public StaticItem Item = null!;
    public bool Dirty;

    public StaticBatch(RenderSystem owner, string name, Material material, float cullDistance, int layer)
    {
        this.owner = owner;
        Name = name;
        Material = material;
        CullDistance = cullDistance;
        Layer = layer;
    }

    /// <summary>A member's mesh or material changed: it leaves the batch and is drawn on its own.</summary>
    public void MemberChanged() => owner.Unbatch(this);

    /// <summary>Merges the live members; returns the mesh it replaces (null if none).</summary>
    public Mesh? Rebuild()
    {
        Dirty = false;
        var old = Mesh;
        Members.RemoveAll(m => m.IsDestroyed || m.batch != this);
        int vertices = 0, indices = 0;
        foreach (var m in Members)
            if (m.IsActiveAndEnabled && m.Mesh != null)
            {
                vertices += m.Mesh.Vertices.Length;
                indices += m.Mesh.Indices.Length;
            }
        if (vertices == 0)
        {
            Mesh = null;
            Item.Center = Vector3.Zero;
            Item.Radius = 0;
            return old;
        }
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var col = new Color[vertices];
        var idx = new int[indices];
        int v = 0, k = 0;
        foreach (var m in Members)
        {
            if (!m.IsActiveAndEnabled || m.Mesh is not { } src) continue;
            var world = m.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = world.GetDeterminant() < 0;
            int start = v;
            for (int i = 0; i < src.Vertices.Length; i++, v++)
            {
                pos[v] = Vector3.Transform(src.Vertices[i], world);
                var n = Vector3.TransformNormal(src.Normals[i], normalMatrix);
                nrm[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[v] = src.UVs[i];
                col[v] = src.Colors[i];
            }
            var si = src.Indices;
            for (int i = 0; i < si.Length; i += 3, k += 3)
            {
                idx[k] = start + si[i];
                idx[k + 1] = start + (mirrored ? si[i + 2] : si[i + 1]);
                idx[k + 2] = start + (mirrored ? si[i + 1] : si[i + 2]);
            }
        }
        Mesh = new Mesh(Name, pos, nrm, uv, idx, col);
        Item.Center = Mesh.BoundsCenter;
        Item.Radius = Mesh.BoundsRadius;
        return old;
    }
}

internal enum StaticKind { Batch, Renderer, Group }

/// <summary>Something static in the culling grid: a merged batch, a renderer drawn on its own, or a level-of-detail
/// group; its world bounds are worked out once.</summary>
internal sealed class StaticItem
{
    public StaticKind Kind;
    public StaticBatch? Batch;
    public Renderer? Renderer;
    public LodGroup? Group;
    public Vector3 Center;
    public float Radius;
    public StaticCell? Cell;
    public int IndexInCell;
}

internal sealed class StaticCell
{
    public readonly List<StaticItem> Items = new();
    public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

    public void Include(StaticItem item)
    {
        Min = Vector3.Min(Min, item.Center - new Vector3(item.Radius));
        Max = Vector3.Max(Max, item.Center + new Vector3(item.Radius));
    }
}

/// <summary>
/// A uniform grid over the ground plane (x, z) holding the static items by the cell their centre lies in; each cell
/// knows the box round its items, so a view visits only the cells it can see.
/// </summary>
internal sealed class StaticGrid
{
    public readonly float CellSize;
    int x0, z0, nx, nz;
    StaticCell?[] cells = Array.Empty<StaticCell?>();
    readonly StaticCell large = new();

    public StaticGrid(float cellSize) => CellSize = cellSize;

    public int ItemCount { get; private set; }

    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    public void Add(StaticItem item)
    {
        ItemCount++;
        if (item.Radius > CellSize)
        {
            // Things larger than a cell (the ground) are looked at by every view.
            item.Cell = large;
            item.IndexInCell = large.Items.Count;
            large.Items.Add(item);
            return;
        }
        var (x, z) = CellOf(item.Center);
        Ensure(x, z);
        ref var cell = ref cells[(z - z0) * nx + (x - x0)];
        cell ??= new StaticCell();
        item.Cell = cell;
        item.IndexInCell = cell.Items.Count;
        cell.Items.Add(item);
        cell.Include(item);
    }

    public void Remove(StaticItem item)
    {
        var cell = item.Cell;
        if (cell == null) return;
        int i = item.IndexInCell;
        var last = cell.Items[^1];
        cell.Items[i] = last;
        last.IndexInCell = i;
        cell.Items.RemoveAt(cell.Items.Count - 1);
        item.Cell = null;
        ItemCount--;
    }

    /// <summary>Moves an item whose bounds changed to the right cell.</summary>
    public void Update(StaticItem item)
    {
        Remove(item);
        Add(item);
    }

    void Ensure(int x, int z)
    {
        if (nx > 0 && x >= x0 && x < x0 + nx && z >= z0 && z < z0 + nz) return;
        int nx0 = nx == 0 ? x : Math.Min(x0, x), nz0 = nz == 0 ? z : Math.Min(z0, z);
        int nx1 = nx == 0 ? x : Math.Max(x0 + nx - 1, x), nz1 = nz == 0 ? z : Math.Max(z0 + nz - 1, z);
        int w = nx1 - nx0 + 1, d = nz1 - nz0 + 1;
        var grown = new StaticCell?[w * d];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                grown[(j + z0 - nz0) * w + (i + x0 - nx0)] = cells[j * nx + i];
        (cells, x0, z0, nx, nz) = (grown, nx0, nz0, w, d);
    }

    /// <summary>Adds to <paramref name="into"/> every cell that overlaps the ground rectangle and whose box touches
    /// the view.</summary>
    public void CollectVisible(Vector2 min, Vector2 max, in Frustum frustum, List<StaticCell> into)
    {
        if (large.Items.Count > 0) into.Add(large);
        if (nx == 0) return;
        int ix0 = Math.Max(x0, (int)MathF.Floor(min.X / CellSize) - 1), ix1 = Math.Min(x0 + nx - 1, (int)MathF.Floor(max.X / CellSize) + 1);
        int iz0 = Math.Max(z0, (int)MathF.Floor(min.Y / CellSize) - 1), iz1 = Math.Min(z0 + nz - 1, (int)MathF.Floor(max.Y / CellSize) + 1);
        for (int z = iz0; z <= iz1; z++)
            for (int x = ix0; x <= ix1; x++)
            {
                var cell = cells[(z - z0) * nx + (x - x0)];
                if (cell == null || cell.Items.Count == 0 || !frustum.Intersects(cell.Min, cell.Max)) continue;
                into.Add(cell);
            }
    }
}
