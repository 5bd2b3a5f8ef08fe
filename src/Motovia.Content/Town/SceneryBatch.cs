using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Town;

/// <summary>
/// The meshes of one piece of the town (a block, a stretch of road), one per material, and the object they are
/// drawn on: every mesh becomes a static child of one static object, so the piece is drawn with as many draw calls
/// as it has materials.
/// </summary>
public sealed class SceneryBatch
{
    readonly Dictionary<Material, SceneryMesh> meshes = new();
    readonly List<Material> order = new();

    /// <summary>The mesh for a material (made on first use).</summary>
    public SceneryMesh this[Material m]
    {
        get
        {
            if (meshes.TryGetValue(m, out var mesh)) return mesh;
            mesh = new SceneryMesh();
            meshes[m] = mesh;
            order.Add(m);
            return mesh;
        }
    }

    /// <summary>Makes the static object <paramref name="name"/> under <paramref name="parent"/> with one drawn child
    /// per material; <paramref name="cullDistance"/> limits how far they are drawn (0: the quality setting).</summary>
    public SceneObject Emit(string name, Transform? parent, float cullDistance = 0f)
    {
        var root = new SceneObject(name, parent) { IsStatic = true };
        foreach (var m in order)
        {
            var mesh = meshes[m];
            if (mesh.IsEmpty) continue;
            var o = new SceneObject(m.Name, root.Transform) { IsStatic = true };
            var r = o.AddComponent<MeshRenderer>().Set(mesh.ToMesh(name + " " + m.Name), m);
            r.CullDistance = cullDistance;
        }
        return root;
    }
}

/// <summary>
/// A piece of the town in batches by how far they are drawn: the fabric (roads, slabs, buildings) as far as the view
/// reaches, trees to <see cref="TreeDistance"/>, street furniture (lamp posts, signs, bushes) to
/// <see cref="FurnitureDistance"/>, small props (benches, hydrants, parked cars, containers) to
/// <see cref="PropDistance"/>; and its solid boxes.
/// </summary>
public sealed class ScenePiece
{
    public const float TreeDistance = 200f, FurnitureDistance = 170f, PropDistance = 130f;

    public SceneryBatch Main { get; } = new();
    public SceneryBatch Trees { get; } = new();
    public SceneryBatch Furniture { get; } = new();
    public SceneryBatch Props { get; } = new();
    public Solids Solids { get; } = new();

    /// <summary>Makes the piece's static object with its batches and colliders; returns it.</summary>
    public SceneObject Emit(string name, Transform? parent)
    {
        var o = Main.Emit(name, parent);
        Trees.Emit("Trees", o.Transform, TreeDistance);
        Furniture.Emit("Furniture", o.Transform, FurnitureDistance);
        Props.Emit("Props", o.Transform, PropDistance);
        Solids.AddTo(o);
        return o;
    }
}
