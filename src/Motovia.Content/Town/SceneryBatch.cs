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
            r.ShadowCasting = ShadowCasting.Off;
        }
        return root;
    }
}
