using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>A street lamp: the light on its object and the glowing objects (its lens and the pool of light on the
/// ground) that show while it is lit.</summary>
public sealed record StreetLamp(SceneObject Object, Light Light, SceneObject[] Glows);

/// <summary>Solid boxes of a piece of scenery, put on its static object as colliders.</summary>
public sealed class Solids
{
    readonly List<(Vector3 Center, Vector3 Size)> boxes = new();

    public void Box(Vector3 min, Vector3 max) => boxes.Add(((min + max) * 0.5f, max - min));

    public void AddTo(SceneObject o)
    {
        foreach (var (c, s) in boxes) o.AddComponent(new BoxCollider { Center = c, Size = s });
    }
}

/// <summary>
/// The street furniture of the town, added to a piece's meshes: lamp posts, trees, benches, signs, bollards,
/// hydrants, parked cars, containers and cranes; and the objects that do something: lamps (a light with glows),
/// traffic-light heads and bins that a car knocks over.
/// </summary>
public static class TownProps
{
    public static readonly Color PostColor = new(0.28f, 0.32f, 0.34f);
    public const float LampHeight = 7.2f;
    /// <summary>Lamp reach and brightness by night.</summary>
    public const float LampRange = 18f, LampIntensity = 1.3f;

    /// <summary>A lamp post at <paramref name="foot"/> with its arm reaching <paramref name="reach"/> metres along
    /// <paramref name="arm"/> (and, when <paramref name="twin"/>, the other way too); returns the lamps.</summary>
    public static List<StreetLamp> LampPost(ScenePiece piece, TownMaterials m, Transform parent, Vector3 foot, Vector3 arm,
        float reach = 1.6f, bool twin = false, float height = LampHeight)
    {
        var batch = piece.Furniture;
        var solids = piece.Solids;
        var metal = batch[m.Metal];
        metal.Tint = PostColor;
        metal.Cylinder(foot, 0.11f, height, 6, 0.08f);
        solids.Box(foot - new Vector3(0.15f, 0f, 0.15f), foot + new Vector3(0.15f, height, 0.15f));
        var lamps = new List<StreetLamp>(2);
        foreach (float side in twin ? new[] { 1f, -1f } : new[] { 1f })
        {
            var dir = Polyline.Flat(arm) * side;
            var head = foot + Vector3.UnitY * height + dir * reach;
            var top = foot + Vector3.UnitY * (height - 0.05f);
            var perp = Polyline.RightOf(dir) * 0.05f;
            metal.Quad(top - perp, top + perp + dir * reach, head + perp + Vector3.UnitY * 0.1f, top - perp + Vector3.UnitY * 0.1f, Vector3.UnitY, default, default, default, default);
            metal.Box(head - new Vector3(0.3f, 0.05f, 0.3f), head + new Vector3(0.3f, 0.2f, 0.3f));
            lamps.Add(Lamp(parent, m, head, foot.Y));
        }
        metal.Tint = Color.White;
        return lamps;
    }

    /// <summary>A lamp object at <paramref name="head"/>: a point light (lit only by night) and its glows.</summary>
    public static StreetLamp Lamp(Transform parent, TownMaterials m, Vector3 head, float groundY)
    {
        var o = new SceneObject("StreetLamp", parent);
        o.Transform.Position = head;
        var light = (Light)o.AddComponent(new Light
        {
            Type = LightType.Point, Color = new Color(1f, 0.84f, 0.6f), Range = LampRange,
            Intensity = m.Night ? LampIntensity : 0f,
        });
        var lens = new SceneObject("LampLens", o.Transform);
        lens.Transform.LocalPosition = new Vector3(0f, -0.07f, 0f);
        lens.AddComponent<MeshRenderer>().Set(Meshes.Box(0.5f, 0.04f, 0.5f), m.LampLens);
        var pool = new SceneObject("LampPool", o.Transform);
        pool.Transform.Position = new Vector3(head.X, groundY + 0.16f, head.Z);
        var poolRenderer = pool.AddComponent<MeshRenderer>().Set(Meshes.Plane(11f, 11f), m.LampPool);
        poolRenderer.CullDistance = 160f;
        var glows = new[] { lens, pool };
        foreach (var g in glows) g.SetActive(m.Night);
        return new StreetLamp(o, light, glows);
    }

    /// <summary>A broadleaf tree (or, with <paramref name="conifer"/>, a fir) standing at <paramref name="foot"/>.</summary>
    public static void Tree(ScenePiece piece, TownMaterials m, Vector3 foot, Random rng, bool conifer = false)
    {
        var batch = piece.Trees;
        var solids = piece.Solids;
        float h = 2.2f + rng.NextSingle() * 1.2f;
        batch[m.Bark].Cylinder(foot, 0.17f, h + 0.6f, 4, 0.11f, cap: false);
        solids.Box(foot - new Vector3(0.2f, 0f, 0.2f), foot + new Vector3(0.2f, h, 0.2f));
        var leaves = batch[m.Leaves];
        var green = Color.Lerp(new Color(0.24f, 0.48f, 0.22f), new Color(0.42f, 0.62f, 0.26f), rng.NextSingle());
        leaves.Tint = green;
        if (conifer)
        {
            leaves.Tint = Textures.Tint(green, 0.75f);
            leaves.Cylinder(foot + Vector3.UnitY * (h * 0.6f), 1.7f, 2.8f, 7, 0f);
            leaves.Cylinder(foot + Vector3.UnitY * (h * 0.6f + 1.8f), 1.25f, 2.4f, 7, 0f);
        }
        else
        {
            float r = 1.7f + rng.NextSingle() * 0.8f;
            leaves.Blob(foot + Vector3.UnitY * (h + r * 0.75f), new Vector3(r, r * 0.85f, r));
            if (rng.NextSingle() < 0.3f)
            {
                leaves.Tint = Textures.Tint(green, 1.12f);
                var side = new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * r;
                leaves.Blob(foot + side + Vector3.UnitY * (h + r * 1.1f), new Vector3(r * 0.7f, r * 0.6f, r * 0.7f));
            }
        }
        leaves.Tint = Color.White;
    }

    /// <summary>A bush or hedge piece, a low green blob.</summary>
    public static void Bush(ScenePiece piece, TownMaterials m, Vector3 at, Vector3 radii, Color green)
    {
        var batch = piece.Trees;
        var leaves = batch[m.Leaves];
        leaves.Tint = green;
        leaves.Blob(at + Vector3.UnitY * radii.Y * 0.8f, radii);
        leaves.Tint = Color.White;
    }

    /// <summary>A park bench facing <paramref name="yaw"/> degrees (0 faces +z).</summary>
    public static void Bench(ScenePiece piece, TownMaterials m, Vector3 at, float yaw)
    {
        var batch = piece.Props;
        var solids = piece.Solids;
        var p = batch[m.Painted];
        var rot = Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);
        p.Tint = new Color(0.55f, 0.38f, 0.24f);
        p.Add(Meshes.Box(1.8f, 0.08f, 0.45f), Matrix4x4.CreateTranslation(0f, 0.45f, 0f) * rot);
        p.Add(Meshes.Box(1.8f, 0.4f, 0.06f), Matrix4x4.CreateTranslation(0f, 0.75f, -0.22f) * rot);
        p.Tint = PostColor;
        p.Add(Meshes.Box(0.08f, 0.45f, 0.4f), Matrix4x4.CreateTranslation(-0.75f, 0.22f, 0f) * rot);
        p.Add(Meshes.Box(0.08f, 0.45f, 0.4f), Matrix4x4.CreateTranslation(0.75f, 0.22f, 0f) * rot);
        p.Tint = Color.White;
        solids.Box(at - new Vector3(0.9f, 0f, 0.9f), at + new Vector3(0.9f, 0.8f, 0.9f));
    }

    /// <summary>A litter bin that a car can knock over (its own body, asleep until hit).</summary>
    public static SceneObject Bin(Transform parent, TownMaterials m, Vector3 at)
    {
        var o = new SceneObject("Bin", parent);
        o.Transform.Position = at + Vector3.UnitY * 0.45f;
        var mesh = Meshes.Cylinder(0.28f, 0.9f, 8);
        o.AddComponent<MeshRenderer>().Set(mesh, BinMaterial).CullDistance = 110f;
        o.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.9f, 0.5f) });
        o.AddComponent(new Rigidbody { Mass = 25f });
        return o;
    }

    static readonly Material BinMaterial = new("town/bin", new Color(0.2f, 0.42f, 0.3f)) { Specular = 0.2f };

    /// <summary>A give-way sign (a red-rimmed triangle, point down) on a post, facing along <paramref name="facing"/>.</summary>
    public static void GiveWay(ScenePiece piece, TownMaterials m, Vector3 foot, Vector3 facing)
    {
        var batch = piece.Furniture;
        var solids = piece.Solids;
        var p = batch[m.Painted];
        p.Tint = new Color(0.6f, 0.62f, 0.64f);
        p.Cylinder(foot, 0.04f, 2.4f, 5);
        var f = Polyline.Flat(facing);
        var r = Polyline.RightOf(f);
        var c = foot + Vector3.UnitY * 2.45f + f * 0.06f;
        Triangle(p, c, r, f, 0.45f, new Color(0.85f, 0.15f, 0.12f), 0f);
        Triangle(p, c, r, f, 0.32f, new Color(0.95f, 0.94f, 0.9f), 0.01f);
        p.Tint = Color.White;
        solids.Box(foot - new Vector3(0.06f, 0f, 0.06f), foot + new Vector3(0.06f, 2.4f, 0.06f));
    }

    static void Triangle(SceneryMesh p, Vector3 c, Vector3 right, Vector3 facing, float size, Color color, float lift)
    {
        p.Tint = color;
        var top = c + facing * lift;
        var a = top - right * size + Vector3.UnitY * size * 0.58f;
        var b = top + right * size + Vector3.UnitY * size * 0.58f;
        var d = top - Vector3.UnitY * size * 1.15f;
        p.Quad(a, b, d, d, facing, default, default, default, default);
    }

    /// <summary>A short steel bollard.</summary>
    public static void Bollard(ScenePiece piece, TownMaterials m, Vector3 foot)
    {
        var batch = piece.Props;
        var solids = piece.Solids;
        var p = batch[m.Metal];
        p.Tint = PostColor;
        p.Cylinder(foot, 0.1f, 0.9f, 4);
        p.Tint = Color.White;
        solids.Box(foot - new Vector3(0.12f, 0f, 0.12f), foot + new Vector3(0.12f, 0.9f, 0.12f));
    }

    public static void Hydrant(ScenePiece piece, TownMaterials m, Vector3 foot)
    {
        var batch = piece.Props;
        var solids = piece.Solids;
        var p = batch[m.Painted];
        p.Tint = new Color(0.85f, 0.2f, 0.15f);
        p.Cylinder(foot, 0.14f, 0.7f, 6);
        p.Cylinder(foot + Vector3.UnitY * 0.7f, 0.1f, 0.12f, 6, 0.02f);
        p.Tint = Color.White;
        solids.Box(foot - new Vector3(0.15f, 0f, 0.15f), foot + new Vector3(0.15f, 0.8f, 0.15f));
    }

    static readonly Color[] parkedPaints =
    {
        new(0.75f, 0.16f, 0.14f), new(0.16f, 0.3f, 0.62f), new(0.88f, 0.88f, 0.86f), new(0.2f, 0.22f, 0.24f),
        new(0.82f, 0.68f, 0.2f), new(0.3f, 0.52f, 0.4f), new(0.6f, 0.62f, 0.65f),
    };

    /// <summary>A parked car, a simple low-polygon shape (for full lots; cars that can be driven come from the car kit):
    /// a body, a cabin narrowing to its roof, four wheels.</summary>
    public static void ParkedCar(ScenePiece piece, TownMaterials m, Vector3 at, float yaw, Random rng)
    {
        var batch = piece.Props;
        var solids = piece.Solids;
        var rot = Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);
        var paint = batch[m.CarPaint];
        paint.Tint = parkedPaints[rng.Next(parkedPaints.Length)];
        paint.Add(Meshes.Box(1.76f, 0.6f, 4.1f), Matrix4x4.CreateTranslation(0f, 0.62f, 0f) * rot);
        paint.Tint = Color.White;
        batch[m.Glass].Add(CabinMesh, Matrix4x4.CreateTranslation(0f, 0.92f, -0.25f) * rot);
        var tyres = batch[m.Painted];
        tyres.Tint = new Color(0.08f, 0.08f, 0.09f);
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            tyres.Add(Meshes.Box(0.24f, 0.62f, 0.62f), Matrix4x4.CreateTranslation(x, 0.31f, z) * rot);
        tyres.Tint = Color.White;
        var dir = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, yaw, 0f));
        var side = Polyline.RightOf(dir);
        var c = at + Vector3.UnitY * 0.7f;
        var corner1 = c + dir * 2.1f + side * 0.9f;
        var corner2 = c - dir * 2.1f - side * 0.9f;
        solids.Box(Vector3.Min(corner1, corner2) - Vector3.UnitY * 0.6f, Vector3.Max(corner1, corner2) + Vector3.UnitY * 0.6f);
    }

    /// <summary>A parked car's cabin: 2.2 m long at the waist, 1.4 m at the roof, 0.5 m high.</summary>
    static readonly Mesh CabinMesh = Cabin();

    static Mesh Cabin()
    {
        var s = new SceneryMesh();
        var bottom = new[] { new Vector3(-0.78f, 0, -1.1f), new Vector3(-0.78f, 0, 1.1f), new Vector3(0.78f, 0, 1.1f), new Vector3(0.78f, 0, -1.1f) };
        var top = new[] { new Vector3(-0.66f, 0.5f, -0.75f), new Vector3(-0.66f, 0.5f, 0.6f), new Vector3(0.66f, 0.5f, 0.6f), new Vector3(0.66f, 0.5f, -0.75f) };
        s.Polygon(top, 1f);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var n = Vector3.Normalize(Vector3.Cross(top[i] - bottom[i], bottom[j] - bottom[i]));
            var centre = (bottom[i] + bottom[j]) * 0.5f;
            if (Vector3.Dot(n, centre) < 0) n = -n;
            s.Quad(bottom[i], bottom[j], top[j], top[i], n, default, default, default, default);
        }
        return s.ToMesh("parked cabin");
    }

    static readonly Color[] containerColors =
    {
        new(0.72f, 0.22f, 0.18f), new(0.18f, 0.38f, 0.62f), new(0.2f, 0.55f, 0.55f), new(0.9f, 0.55f, 0.15f), new(0.5f, 0.52f, 0.55f),
    };

    /// <summary>A stack of shipping containers along x (6 m long), <paramref name="high"/> tall.</summary>
    public static void Containers(ScenePiece piece, TownMaterials m, Vector3 at, int high, Random rng)
    {
        var batch = piece.Props;
        var solids = piece.Solids;
        var p = batch[m.Painted];
        for (int k = 0; k < high; k++)
        {
            p.Tint = containerColors[rng.Next(containerColors.Length)];
            var min = at + new Vector3(-3.05f, k * 2.6f, -1.22f);
            p.Box(min, min + new Vector3(6.1f, 2.59f, 2.44f), 2f);
        }
        p.Tint = Color.White;
        solids.Box(at + new Vector3(-3.05f, 0f, -1.22f), at + new Vector3(3.05f, high * 2.6f, 1.22f));
    }

    /// <summary>A harbour gantry crane straddling the quay, its boom over the water (+z).</summary>
    public static void Crane(ScenePiece piece, TownMaterials m, Vector3 at)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var p = batch[m.Metal];
        p.Tint = new Color(0.92f, 0.62f, 0.12f);
        foreach (var (x, z) in new[] { (-5f, -4f), (5f, -4f), (-5f, 6f), (5f, 6f) })
        {
            p.Box(at + new Vector3(x - 0.4f, 0f, z - 0.4f), at + new Vector3(x + 0.4f, 22f, z + 0.4f));
            solids.Box(at + new Vector3(x - 0.4f, 0f, z - 0.4f), at + new Vector3(x + 0.4f, 22f, z + 0.4f));
        }
        p.Box(at + new Vector3(-5.5f, 22f, -4.5f), at + new Vector3(5.5f, 23.2f, 6.5f));
        p.Box(at + new Vector3(-1f, 23.2f, -14f), at + new Vector3(1f, 24.6f, 34f));
        p.Tint = new Color(0.3f, 0.32f, 0.35f);
        p.Box(at + new Vector3(-2f, 23.2f, 0f), at + new Vector3(2f, 26f, 4f));
        p.Tint = Color.White;
    }
}
