using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>A built figure: its root object (the feet at its origin, facing +z) and its limbs.</summary>
public sealed class Figure
{
    public required SceneObject Root { get; init; }
    public required Transform[] Limbs { get; init; }
    public required FigureLook Look { get; init; }

    public Transform this[Limb limb] => Limbs[(int)limb];
}

/// <summary>
/// The one figure kit for every person of the game — the walking driver (who is also the driver in the player's car),
/// the garage's companion, the pilot, the drunk driver and the bystanders: a low-polygon figure of separate limbs on a
/// skeleton of eleven joints, in any <see cref="FigureLook"/>, with the animator states of
/// <see cref="FigureAnimations"/>. Sitting figures that never move on their own (a driver in a car, a pilot) can be
/// baked into one mesh in a pose, so a car full of people still costs one draw call for each.
/// </summary>
public static class HumanFigure
{
    /// <summary>Builds the figure's limb objects under a new object <paramref name="name"/> below
    /// <paramref name="parent"/> (or at the scene's root).</summary>
    public static Figure Build(FigureLook look, Transform? parent = null, string name = "Figure")
    {
        var root = new SceneObject(name, parent);
        var limbs = new Transform[Skeleton.All.Length];
        foreach (var limb in Skeleton.All)
        {
            var at = Skeleton.Parent(limb) is { } p ? limbs[(int)p] : root.Transform;
            var o = new SceneObject(limb.ToString(), at);
            o.Transform.LocalPosition = Skeleton.LocalJoint(limb, look.Feminine);
            o.AddComponent<MeshRenderer>().Set(FigureMeshes.For(look, limb), FigureMeshes.Material);
            limbs[(int)limb] = o.Transform;
        }
        return new Figure { Root = root, Limbs = limbs, Look = look };
    }

    /// <summary>Adds an animator with the figure's states on <paramref name="host"/> (the figure's root or an object
    /// above it).</summary>
    public static Animator Animate(Figure figure, SceneObject host)
    {
        var animator = host.AddComponent<Animator>();
        return FigureAnimations.Configure(animator, PathBelow(host.Transform, figure.Root.Transform));
    }

    /// <summary>The path from <paramref name="host"/> down to <paramref name="root"/>, ending in "/" ("" when they are
    /// the same object).</summary>
    static string PathBelow(Transform host, Transform root)
    {
        var parts = new List<string>();
        for (var t = root; t != null && t != host; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? "" : string.Join("/", parts) + "/";
    }

    /// <summary>The whole figure in one mesh, posed as a still state shows it <paramref name="time"/> seconds in
    /// (the feet's origin at the mesh's origin), without the limbs in <paramref name="leaveOut"/> (the lower legs of a
    /// driver, out of sight in the footwell).</summary>
    public static Mesh Baked(FigureLook look, string state = FigureAnimations.Sit, float time = 0f, params Limb[] leaveOut) =>
        Meshes.Cached($"figure/baked/{look.Name}/{state}/{time:0.###}/{string.Join(",", leaveOut)}", () =>
        {
            var clip = FigureAnimations.StillClip(state);
            var world = new Matrix4x4[Skeleton.All.Length];
            var b = new MeshBuilder();
            foreach (var limb in Skeleton.All)
            {
                var position = Skeleton.LocalJoint(limb, look.Feminine);
                var euler = Vector3.Zero;
                foreach (var track in clip.Tracks)
                {
                    if (track.Path != Skeleton.Path(limb)) continue;
                    if (track.Property == AnimatedProperty.LocalPosition) position = track.Evaluate(time);
                    else if (track.Property == AnimatedProperty.LocalEulerAngles) euler = track.Evaluate(time);
                }
                var local = Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) * Matrix4x4.CreateTranslation(position);
                world[(int)limb] = Skeleton.Parent(limb) is { } p ? local * world[(int)p] : local;
                if (Array.IndexOf(leaveOut, limb) < 0) Append(b, FigureMeshes.For(look, limb), world[(int)limb]);
            }
            return b.ToMesh($"figure {look.Name} {state}");
        });

    /// <summary>Adds a mesh moved by a matrix, keeping its vertex colours.</summary>
    static void Append(MeshBuilder b, Mesh m, Matrix4x4 t)
    {
        Matrix4x4.Invert(t, out var inv);
        var normals = Matrix4x4.Transpose(inv);
        int start = b.VertexCount;
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            b.VertexColor = m.Colors[i];
            b.Vertex(Vector3.Transform(m.Vertices[i], t), Vector3.TransformNormal(m.Normals[i], normals), m.UVs[i]);
        }
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var pa = Vector3.Transform(m.Vertices[idx[i]], t);
            var pb = Vector3.Transform(m.Vertices[idx[i + 1]], t);
            var pc = Vector3.Transform(m.Vertices[idx[i + 2]], t);
            b.Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2], Vector3.Cross(pb - pa, pc - pa));
        }
    }
}
