using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Levels;

/// <summary>
/// The props of the parking lots, built from procedural meshes: asphalt ground, perimeter walls, painted bays,
/// parked cars (traffic cars with a solid body box), cones, barriers, pillars with beams, kerbs and planters, and an
/// upper deck reached by a smoothly curved ramp. Painted markings carry no collider; everything solid does.
/// Positions are on the ground plane (x right, z forward); yaw in degrees, 0 facing +z.
/// </summary>
public static class LevelProps
{
    public static readonly Material Asphalt = new("lot/asphalt", new Color(0.62f, 0.63f, 0.66f), Textures.Asphalt(5)) { MainTextureScale = new Vector2(24, 24) };
    public static readonly Material DeckConcrete = new("lot/deck", new Color(0.66f, 0.64f, 0.6f), Textures.Noise(new Color(0.8f, 0.78f, 0.74f), 0.12f, 6, 4)) { MainTextureScale = new Vector2(6, 6) };
    public static readonly Material Wall = new("lot/wall", new Color(0.74f, 0.71f, 0.66f), Textures.Noise(new Color(0.9f, 0.88f, 0.84f), 0.1f, 4, 9));
    public static readonly Material WallCap = new("lot/wallcap", new Color(0.3f, 0.55f, 0.58f));
    public static readonly Material Line = new("lot/line", new Color(0.93f, 0.93f, 0.88f)) { Mode = MaterialMode.Unlit };
    public static readonly Material YellowLine = new("lot/yellow", new Color(0.98f, 0.8f, 0.2f)) { Mode = MaterialMode.Unlit };
    public static readonly Material Cone = new("lot/cone", new Color(1f, 0.42f, 0.08f)) { Specular = 0.2f };
    public static readonly Material ConeBand = new("lot/coneband", new Color(0.94f, 0.94f, 0.92f));
    public static readonly Material BarrierRed = new("lot/barrier", new Color(0.86f, 0.18f, 0.14f), Textures.Stripes(new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.94f, 0.92f), 3));
    public static readonly Material Pillar = new("lot/pillar", new Color(0.78f, 0.77f, 0.74f));
    public static readonly Material PillarBand = new("lot/pillarband", new Color(0.95f, 0.78f, 0.15f), Textures.Stripes(new Color(0.98f, 0.8f, 0.15f), new Color(0.15f, 0.15f, 0.16f), 3, vertical: false));
    public static readonly Material Beam = new("lot/beam", new Color(0.6f, 0.6f, 0.62f));
    public static readonly Material Kerb = new("lot/kerb", new Color(0.9f, 0.9f, 0.9f), Textures.Stripes(new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.95f, 0.93f), 4));
    public static readonly Material Grass = new("lot/grass", new Color(0.36f, 0.62f, 0.3f), Textures.Noise(new Color(0.4f, 0.66f, 0.32f), 0.2f, 6, 2));
    public static readonly Material Leaves = new("lot/leaves", new Color(0.26f, 0.52f, 0.26f)) { Specular = 0.05f };
    public static readonly Material Bark = new("lot/bark", new Color(0.45f, 0.32f, 0.22f));
    public static readonly Material LampGlow = new("lot/lampglow", new Color(1f, 0.96f, 0.85f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.95f, 0.8f) };

    /// <summary>The facing of a yaw, on the ground.</summary>
    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));

    public static SceneObject Box(string name, Vector3 center, Vector3 size, Material m, float yaw = 0f, bool solid = true, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(center, VectorMath.Euler(0f, yaw, 0f));
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), m);
        if (solid) o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>The asphalt ground, <paramref name="halfX"/> by <paramref name="halfZ"/> metres each way, with grass round it.</summary>
    public static void Ground(float halfX, float halfZ)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var size = new Vector3(halfX * 2f + 2f, 1f, halfZ * 2f + 2f);
        ground.AddComponent<MeshRenderer>().Set(Meshes.Box(size), Asphalt);
        ground.AddComponent(new BoxCollider { Size = size });
        var grass = new SceneObject("Grass");
        grass.Transform.Position = new Vector3(0f, -0.52f, 0f);
        grass.AddComponent<MeshRenderer>().Set(Meshes.Box(halfX * 2f + 120f, 1f, halfZ * 2f + 120f), Grass);
    }

    /// <summary>A closed wall round the lot, so the parking sensor always has something to measure.</summary>
    public static void PerimeterWall(float halfX, float halfZ, float height = 1.1f)
    {
        const float t = 0.5f;
        void Side(Vector3 c, Vector3 s)
        {
            Box("Wall", c, s, Wall);
            Box("WallCap", c + new Vector3(0f, s.Y / 2f + 0.04f, 0f), s + new Vector3(0.08f, 0.08f - s.Y, 0.08f), WallCap, solid: false);
        }
        Side(new Vector3(0f, height / 2f, halfZ + t / 2f), new Vector3(halfX * 2f + t * 2f, height, t));
        Side(new Vector3(0f, height / 2f, -halfZ - t / 2f), new Vector3(halfX * 2f + t * 2f, height, t));
        Side(new Vector3(halfX + t / 2f, height / 2f, 0f), new Vector3(t, height, halfZ * 2f));
        Side(new Vector3(-halfX - t / 2f, height / 2f, 0f), new Vector3(t, height, halfZ * 2f));
        // Trees beyond the wall.
        for (float x = -halfX + 4f; x <= halfX - 4f; x += 11f)
        {
            Tree(new Vector3(x, 0f, halfZ + 5f));
            Tree(new Vector3(x + 5f, 0f, -halfZ - 5f));
        }
    }

    public static void Tree(Vector3 at)
    {
        var trunk = new SceneObject("Tree");
        trunk.Transform.Position = at + new Vector3(0f, 1.1f, 0f);
        trunk.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.18f, 2.2f, 6), Bark);
        var crown = new SceneObject("Crown", trunk.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        crown.AddComponent<MeshRenderer>().Set(Meshes.Sphere(1.6f, 5, 7), Leaves);
    }

    /// <summary>A painted bay outline (2.5 by 5 m by default) at ground height <paramref name="y"/>: both long sides
    /// and, unless <paramref name="open"/>, the far end.</summary>
    public static void BayLines(Vector3 center, float yaw, float width = 2.5f, float length = 5f, bool open = true, Material? paint = null)
    {
        var m = paint ?? Line;
        var rot = VectorMath.Euler(0f, yaw, 0f);
        Vector3 P(float x, float z) => center + Vector3.Transform(new Vector3(x, 0.012f, z), rot);
        Box("BayLine", P(-width / 2f, 0f), new Vector3(0.12f, 0.02f, length), m, yaw, solid: false);
        Box("BayLine", P(width / 2f, 0f), new Vector3(0.12f, 0.02f, length), m, yaw, solid: false);
        if (!open) Box("BayLine", P(0f, length / 2f), new Vector3(width + 0.12f, 0.02f, 0.12f), m, yaw, solid: false);
    }

    /// <summary>A row of painted bays side by side along the bay's sideways axis, centred on <paramref name="first"/> + k * width.</summary>
    public static void BayRow(Vector3 first, float yaw, int count, float width = 2.5f, float length = 5f)
    {
        var side = Vector3.Transform(Vector3.UnitX, VectorMath.Euler(0f, yaw, 0f));
        for (int k = 0; k < count; k++) BayLines(first + side * (k * width), yaw, width, length, open: false);
    }

    static readonly TrafficBody[] Bodies = { TrafficBody.Saloon, TrafficBody.Hatchback, TrafficBody.Van };

    /// <summary>A parked car: a traffic car standing on the ground with a solid body box (no rigid body: it does not
    /// move when touched).</summary>
    public static SceneObject ParkedCar(Vector3 at, float yaw, int variant)
    {
        var parts = CarBuilder.Traffic(Bodies[Math.Abs(variant) % Bodies.Length], Math.Abs(variant * 3 + 1) % 8, "ParkedCar");
        var root = parts.Root;
        root.Transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        root.AddComponent(new BoxCollider { Center = parts.ChassisCenter + new Vector3(0f, -0.05f, 0f), Size = parts.ChassisSize + new Vector3(0f, 0.1f, 0f) });
        root.AddComponent(new BlobShadow { Size = new Vector2(parts.Shape.Width + 0.3f, parts.Shape.Length + 0.3f), GroundHeight = at.Y });
        return root;
    }

    /// <summary>A traffic cone that falls over when it is hit.</summary>
    public static SceneObject TrafficCone(Vector3 at)
    {
        var o = new SceneObject("Cone");
        o.Transform.Position = at + new Vector3(0f, 0.36f, 0f);
        o.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.24f, 0.72f, 8), Cone);
        var band = new SceneObject("ConeBand", o.Transform);
        band.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        band.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.15f, 0.1f, 8), ConeBand);
        var foot = new SceneObject("ConeFoot", o.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.34f, 0f);
        foot.AddComponent<MeshRenderer>().Set(Meshes.Box(0.5f, 0.04f, 0.5f), Cone);
        o.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.72f, 0.4f) });
        o.AddComponent(new Rigidbody { Mass = 3f });
        return o;
    }

    /// <summary>Cones every <paramref name="spacing"/> metres from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void ConeLine(Vector3 a, Vector3 b, float spacing = 2f)
    {
        int n = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / spacing));
        for (int i = 0; i <= n; i++) TrafficCone(Vector3.Lerp(a, b, i / (float)n));
    }

    /// <summary>A red and white barrier, <paramref name="length"/> long, 0.9 high.</summary>
    public static SceneObject Barrier(Vector3 at, float yaw, float length = 3f) =>
        Box("Barrier", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, length), BarrierRed, yaw);

    /// <summary>A square concrete pillar with a striped foot, up to <paramref name="height"/>.</summary>
    public static SceneObject PillarAt(Vector3 at, float height = 3.2f)
    {
        var p = Box("Pillar", at + new Vector3(0f, height / 2f, 0f), new Vector3(0.6f, height, 0.6f), Pillar);
        Box("PillarBand", at + new Vector3(0f, 0.5f, 0f), new Vector3(0.64f, 1f, 0.64f), PillarBand, solid: false);
        return p;
    }

    /// <summary>A grid of pillars carrying beams at <paramref name="height"/> (the covered garage).</summary>
    public static void PillarGrid(IReadOnlyList<float> xs, IReadOnlyList<float> zs, float height = 3.2f, float baseY = 0f)
    {
        foreach (var x in xs)
            foreach (var z in zs)
                PillarAt(new Vector3(x, baseY, z), height);
        float x0 = xs.Min(), x1 = xs.Max(), z0 = zs.Min(), z1 = zs.Max();
        foreach (var z in zs) Box("Beam", new Vector3((x0 + x1) / 2f, baseY + height + 0.2f, z), new Vector3(x1 - x0 + 0.6f, 0.4f, 0.5f), Beam, solid: false);
        foreach (var x in xs) Box("Beam", new Vector3(x, baseY + height + 0.2f, (z0 + z1) / 2f), new Vector3(0.4f, 0.3f, z1 - z0 + 0.6f), Beam, solid: false);
    }

    /// <summary>A low kerb with red and white stripes.</summary>
    public static SceneObject KerbLine(Vector3 center, float yaw, float length) =>
        Box("Kerb", center + new Vector3(0f, 0.1f, 0f), new Vector3(0.35f, 0.2f, length), Kerb, yaw);

    /// <summary>A raised planter with a tree in it.</summary>
    public static void Planter(Vector3 at, float sizeX, float sizeZ)
    {
        Box("Planter", at + new Vector3(0f, 0.3f, 0f), new Vector3(sizeX, 0.6f, sizeZ), Wall);
        Box("PlanterSoil", at + new Vector3(0f, 0.61f, 0f), new Vector3(sizeX - 0.3f, 0.02f, sizeZ - 0.3f), Grass, solid: false);
        Tree(at + new Vector3(0f, 0.6f, 0f));
    }

    // ---- Upper deck ----

    public const float DeckHeight = 2f, RampLength = 40f, RampWidth = 5f;

    /// <summary>
    /// An upper deck whose top is at <see cref="DeckHeight"/>, from <paramref name="deckMin"/> to
    /// <paramref name="deckMax"/> (x, z), with parapets, and a ramp up to its near edge (z = deckMin.Y) centred on
    /// <paramref name="rampX"/>. The ramp rises along a half cosine: at most about 4.5 degrees, with no kink at
    /// either end, so even a car lowered to its stops clears it.
    /// </summary>
    public static void Deck(Vector2 deckMin, Vector2 deckMax, float rampX)
    {
        float h = DeckHeight;
        var size = new Vector3(deckMax.X - deckMin.X, 0.5f, deckMax.Y - deckMin.Y);
        var center = new Vector3((deckMin.X + deckMax.X) / 2f, h - 0.25f, (deckMin.Y + deckMax.Y) / 2f);
        Box("Deck", center, size, DeckConcrete);
        // Columns under the deck.
        for (float x = deckMin.X + 1f; x <= deckMax.X - 0.9f; x += Math.Max(4f, (size.X - 2f) / 3f))
            for (float z = deckMin.Y + 1f; z <= deckMax.Y - 0.9f; z += Math.Max(4f, (size.Z - 2f) / 2f))
                Box("DeckColumn", new Vector3(x, (h - 0.5f) / 2f, z), new Vector3(0.6f, h - 0.5f, 0.6f), Pillar);
        // Parapets round the deck, open where the ramp arrives.
        const float ph = 1f, pt = 0.3f;
        float py = h + ph / 2f;
        Box("Parapet", new Vector3(center.X, py, deckMax.Y - pt / 2f), new Vector3(size.X, ph, pt), Wall);
        Box("Parapet", new Vector3(deckMin.X + pt / 2f, py, center.Z), new Vector3(pt, ph, size.Z), Wall);
        Box("Parapet", new Vector3(deckMax.X - pt / 2f, py, center.Z), new Vector3(pt, ph, size.Z), Wall);
        float gap0 = rampX - RampWidth / 2f - 0.2f, gap1 = rampX + RampWidth / 2f + 0.2f;
        if (gap0 > deckMin.X) Box("Parapet", new Vector3((deckMin.X + gap0) / 2f, py, deckMin.Y + pt / 2f), new Vector3(gap0 - deckMin.X, ph, pt), Wall);
        if (gap1 < deckMax.X) Box("Parapet", new Vector3((gap1 + deckMax.X) / 2f, py, deckMin.Y + pt / 2f), new Vector3(deckMax.X - gap1, ph, pt), Wall);
        Ramp(rampX, deckMin.Y);
    }

    /// <summary>Height of the ramp <paramref name="s"/> metres from its foot.</summary>
    public static float RampHeight(float s) => s <= 0f ? 0f : s >= RampLength ? DeckHeight : DeckHeight * (1f - MathF.Cos(MathF.PI * s / RampLength)) / 2f;

    /// <summary>The ramp's driving surface (triangles, facing up), its solid body for drawing, and its side walls.</summary>
    static void Ramp(float x, float topZ)
    {
        float z0 = topZ - RampLength;
        const int steps = 40;
        float hw = RampWidth / 2f;
        var points = new List<Vector3>();
        var indices = new List<int>();
        // The surface runs 0.6 m into the deck so the two meet without a seam.
        for (int i = 0; i <= steps + 1; i++)
        {
            float s = i <= steps ? RampLength * i / steps : RampLength + 0.6f;
            float y = RampHeight(s);
            points.Add(new Vector3(-hw, y, s));
            points.Add(new Vector3(hw, y, s));
            if (i == 0) continue;
            int a = (i - 1) * 2, b = a + 1, c = a + 2, d = a + 3;
            indices.AddRange(new[] { a, c, b, b, c, d });
        }
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(x, 0f, z0);
        var collider = ramp.AddComponent<MeshCollider>();
        collider.SetMesh(points, indices);

        // Drawn as an extruded side profile: the curve on top, flat underneath.
        var outline = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float s = RampLength * i / steps;
            outline.Add(new Vector2(s, RampHeight(s)));
        }
        outline.Add(new Vector2(RampLength, -0.02f));
        outline.Add(new Vector2(0f, -0.02f));
        var body = new SceneObject("RampBody", ramp.Transform);
        // The profile is drawn in x (along) and y (up) and extruded along z; turn it so "along" is the ramp's +z.
        body.Transform.LocalRotation = VectorMath.Euler(0f, -90f, 0f);
        body.AddComponent<MeshRenderer>().Set(Meshes.Extrude(outline, RampWidth, "ramp"), DeckConcrete);

        // Side walls in short straight pieces following the curve, and a yellow edge line.
        const int wallPieces = 8;
        for (int k = 0; k < wallPieces; k++)
        {
            float s0 = RampLength * k / wallPieces, s1 = RampLength * (k + 1) / wallPieces;
            float y0 = RampHeight(s0), y1 = RampHeight(s1);
            float len = MathF.Sqrt((s1 - s0) * (s1 - s0) + (y1 - y0) * (y1 - y0));
            float pitch = -MathF.Atan2(y1 - y0, s1 - s0) * Mathf.Rad2Deg;
            foreach (float side in new[] { -1f, 1f })
            {
                var w = new SceneObject("RampWall");
                w.Transform.SetPositionAndRotation(new Vector3(x + side * (hw + 0.2f), (y0 + y1) / 2f + 0.5f, z0 + (s0 + s1) / 2f), VectorMath.Euler(pitch, 0f, 0f));
                var size = new Vector3(0.4f, 1f, len + 0.1f);
                w.AddComponent<MeshRenderer>().Set(Meshes.Box(size), Wall);
                w.AddComponent(new BoxCollider { Size = size });
            }
        }
    }
}
