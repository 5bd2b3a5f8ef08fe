/*
 * Builds course scenery by working out part sizes and offsets, taking meshes from Meshes and
 * handing them to the caller's batch with a material from CourseMaterials. A method places its
 * parts relative to a ground point, usually lifting a part by half its height because the meshes
 * are centred on their origin, and turns sideways offsets by the yaw so the parts stay together.
 * Buildings, containers, warehouses and hangars get their walls from TiledBox, which writes
 * textured quads straight to the batch. Nothing is kept between calls except read-only colour
 * tables. Variation comes from the Random passed in, so the number and order of draws decide what
 * a seeded generator yields for later pieces.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>
/// The pieces of scenery round the courses, added to a <see cref="SceneryBatch"/> as low-polygon geometry: trees and
/// pines, rocks, buildings with windows, warehouses, containers and harbour cranes, grandstands, light towers,
/// hangars, a control tower, cacti, flags and billboards. Positions are on the ground; yaw in degrees.
/// </summary>
public static class CourseProps
{
    /// <summary>
    /// Row-vector order: scale first, along the mesh's own axes, then turn, then move. Scaling
    /// after the turn would skew an unevenly scaled mesh, and scaling after the move would shift
    /// its position too.
    /// </summary>
    static Matrix4x4 Place(Vector3 at, float yaw, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);

    /// <summary>
    /// The Leaves material is white, so these tints give the foliage its colour. The table's length
    /// feeds rng.Next, so adding an entry changes which green a given seed picks.
    /// </summary>
    static readonly Color[] LeafGreens = { new(0.36f, 0.62f, 0.3f), new(0.42f, 0.68f, 0.32f), new(0.3f, 0.55f, 0.32f), new(0.5f, 0.7f, 0.3f) };
    static readonly Color[] PineGreens = { new(0.22f, 0.45f, 0.3f), new(0.26f, 0.5f, 0.32f), new(0.2f, 0.4f, 0.28f) };

    /// <summary>
    /// Draws twice from rng: the green, then the crown's yaw. At scale 1 the trunk spans 0 to 2.4 m
    /// and the crown, 1.98 m in half height, starts at about 1.2 m, so the two overlap without a
    /// gap.
    /// </summary>
    public static void Tree(SceneryBatch b, Vector3 at, float scale, Random rng)
    {
        b.Add(Meshes.Cylinder(0.2f, 2.4f, 5), at + new Vector3(0f, 1.2f * scale, 0f), 0f, CourseMaterials.Bark, new Vector3(scale));
        var green = LeafGreens[rng.Next(LeafGreens.Length)];
        b.Add(Meshes.Sphere(1.8f, 3, 6), Place(at + new Vector3(0f, 3.2f * scale, 0f), (float)rng.NextDouble() * 360f, new Vector3(scale, scale * 1.1f, scale)), CourseMaterials.Leaves, green);
    }

    /// <summary>
    /// Draws once from rng, and both cones share that green. At scale 1 the trunk reaches 1.6 m,
    /// the lower cone spans 1.2 to 4.8 m and the upper 3.5 to 6.3 m; the overlaps hide the joins.
    /// </summary>
    public static void Pine(SceneryBatch b, Vector3 at, float scale, Random rng)
    {
        var green = PineGreens[rng.Next(PineGreens.Length)];
        b.Add(Meshes.Cylinder(0.18f, 1.6f, 5), at + new Vector3(0f, 0.8f * scale, 0f), 0f, CourseMaterials.Bark, new Vector3(scale));
        b.Add(Meshes.Cone(1.9f, 3.6f, 6), at + new Vector3(0f, 3.0f * scale, 0f), 0f, CourseMaterials.Leaves, new Vector3(scale), green);
        b.Add(Meshes.Cone(1.35f, 2.8f, 6), at + new Vector3(0f, 4.9f * scale, 0f), 0f, CourseMaterials.Leaves, new Vector3(scale), green);
    }

    public static void Rock(SceneryBatch b, Vector3 at, float size, Random rng, Color? tint = null)
    {
        // Each axis is drawn on its own, so rocks come out uneven and mostly flatter than wide:
        // size 1 gives half widths of 0.8 to 1.3 m and a half height of 0.5 to 0.9 m.
        var s = new Vector3(size * (0.8f + (float)rng.NextDouble() * 0.5f), size * (0.5f + (float)rng.NextDouble() * 0.4f), size * (0.8f + (float)rng.NextDouble() * 0.5f));
        // Lifting the centre by only 0.35 of the half height leaves the lower part buried, so the
        // rock looks bedded in and its underside stays hidden on slightly uneven land.
        b.Add(Meshes.Sphere(1f, 3, 5), Place(at + new Vector3(0f, s.Y * 0.35f, 0f), (float)rng.NextDouble() * 360f, s), CourseMaterials.Rock, tint);
    }

    /// <summary>A box whose faces carry a texture at its own size (one repeat every <paramref name="tile"/> metres
    /// across and <paramref name="tileUp"/> up), so windows and panels keep their size on big and small buildings.</summary>
    public static void TiledBox(SceneryBatch b, Material m, Vector3 center, Vector3 size, float yaw, float tile, float tileUp, Color tint, bool top = true)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        var h = size / 2f;
        // Turns a corner given relative to the box's centre into a world position; N below only
        // rotates, since a normal has no position.
        Vector3 W(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        // Corners run from the lower left, seen from outside, anticlockwise, so the winding agrees
        // with the normal. UVs count repeats: a 12 m wall with a 4 m tile runs u from 0 to 3, and
        // a width that is no whole multiple cuts the last repeat short.
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, float w, float hgt) =>
            b.Quad(m, p0, p1, p2, p3, n, tint, new Vector2(0f, 0f), new Vector2(w / tile, 0f), new Vector2(w / tile, hgt / tileUp), new Vector2(0f, hgt / tileUp));
        Face(W(-h.X, -h.Y, h.Z), W(h.X, -h.Y, h.Z), W(h.X, h.Y, h.Z), W(-h.X, h.Y, h.Z), N(Vector3.UnitZ), size.X, size.Y);
        Face(W(h.X, -h.Y, -h.Z), W(-h.X, -h.Y, -h.Z), W(-h.X, h.Y, -h.Z), W(h.X, h.Y, -h.Z), N(-Vector3.UnitZ), size.X, size.Y);
        Face(W(h.X, -h.Y, h.Z), W(h.X, -h.Y, -h.Z), W(h.X, h.Y, -h.Z), W(h.X, h.Y, h.Z), N(Vector3.UnitX), size.Z, size.Y);
        Face(W(-h.X, -h.Y, -h.Z), W(-h.X, -h.Y, h.Z), W(-h.X, h.Y, h.Z), W(-h.X, h.Y, -h.Z), N(-Vector3.UnitX), size.Z, size.Y);
        // The top takes the texture once whatever its size, and its normal needs no turning
        // because yaw leaves up unchanged. No bottom is made, so a raised box is open from below.
        if (top) b.Quad(m, W(-h.X, h.Y, h.Z), W(h.X, h.Y, h.Z), W(h.X, h.Y, -h.Z), W(-h.X, h.Y, -h.Z), Vector3.UnitY, tint,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
    }

    static readonly Color[] Plaster = { new(0.92f, 0.84f, 0.72f), new(0.78f, 0.88f, 0.86f), new(0.9f, 0.72f, 0.66f), new(0.86f, 0.86f, 0.82f), new(0.74f, 0.8f, 0.9f) };

    /// <summary>A block of flats or offices: walls with windows and a flat roof with a small plant room.</summary>
    public static void Building(SceneryBatch b, Vector3 at, Vector3 size, float yaw, bool night, Random rng)
    {
        var tint = Plaster[rng.Next(Plaster.Length)];
        // The facade texture holds four by four windows, so a 4 m by 3.5 m repeat gives one window
        // per metre across and one per 0.875 m up. The top is left out because the roof slab
        // covers it.
        TiledBox(b, night ? CourseMaterials.NightFacade : CourseMaterials.Facade, at + new Vector3(0f, size.Y / 2f, 0f), size, yaw, 4f, 3.5f, tint, top: false);
        b.Add(Meshes.Box(size.X, 0.3f, size.Z), at + new Vector3(0f, size.Y + 0.15f, 0f), yaw, CourseMaterials.Roof);
        // The slab is 0.3 m thick, so a 2 m plant room centred 1.3 m above the walls stands
        // exactly on it.
        b.Add(Meshes.Box(size.X * 0.3f, 2f, size.Z * 0.3f), at + new Vector3(0f, size.Y + 1.3f, 0f), yaw, CourseMaterials.Roof);
    }

    static readonly Color[] ContainerColours =
    {
        new(0.85f, 0.25f, 0.18f), new(0.2f, 0.5f, 0.78f), new(0.95f, 0.7f, 0.2f), new(0.25f, 0.62f, 0.45f),
        new(0.9f, 0.45f, 0.15f), new(0.55f, 0.58f, 0.62f), new(0.2f, 0.7f, 0.75f),
    };

    /// <summary>A shipping container (12 m or 6 m) on the ground or on another, its ribs drawn as panels.</summary>
    public static void Container(SceneryBatch b, Vector3 at, float yaw, Random rng, bool longOne = true)
    {
        // The long side lies along local z. To stack containers, raise the position by the 2.6 m
        // height, as it marks the underside.
        var size = new Vector3(2.44f, 2.6f, longOne ? 12.2f : 6.1f);
        // The upward tile equals the height, so the texture fits once vertically. It has two ribs
        // per repeat, which puts one every 0.6 m along the wall.
        TiledBox(b, CourseMaterials.Container, at + new Vector3(0f, size.Y / 2f, 0f), size, yaw, 1.2f, 2.6f, ContainerColours[rng.Next(ContainerColours.Length)]);
    }

    /// <summary>A harbour crane on four legs with its boom out over the water.</summary>
    public static void Crane(SceneryBatch b, Vector3 at, float yaw, Color colour)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        Vector3 W(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        foreach (var (x, z) in new[] { (-6f, -5f), (6f, -5f), (-6f, 5f), (6f, 5f) })
            b.Add(Meshes.Box(0.9f, 26f, 0.9f), W(x, 13f, z), yaw, CourseMaterials.Metal, tint: colour);
        b.Add(Meshes.Box(14f, 2.2f, 12f), W(0f, 27f, 0f), yaw, CourseMaterials.Metal, tint: colour);
        // Centred 14 m forward and 52 m long, the boom reaches 40 m along local +z and 12 m
        // behind, so the yaw has to point +z at the water.
        b.Add(Meshes.Box(2f, 1.6f, 52f), W(0f, 29f, 14f), yaw, CourseMaterials.Metal, tint: colour);
        b.Add(Meshes.Box(4f, 3.5f, 4f), W(0f, 25f, 2f), yaw, CourseMaterials.Painted, tint: new Color(0.9f, 0.9f, 0.88f));
    }

    /// <summary>A warehouse: ribbed walls, a shallow roof and a couple of roll-up doors on its long side.</summary>
    public static void Warehouse(SceneryBatch b, Vector3 at, Vector3 size, float yaw, Color tint, bool lit)
    {
        // Using the full height as the upward tile stretches the texture once over the wall,
        // keeping its plinth at the bottom 12 percent: about 0.96 m on an 8 m wall.
        TiledBox(b, CourseMaterials.Ribbed, at + new Vector3(0f, size.Y / 2f, 0f), size, yaw, 1.5f, size.Y, tint, top: false);
        b.Add(Meshes.Wedge(new Vector3(size.X + 0.6f, 2f, size.Z + 0.6f)), at + new Vector3(0f, size.Y + 1f, 0f), yaw, CourseMaterials.Roof);
        var rot = VectorMath.Euler(0f, yaw, 0f);
        // Runs for -1 and 1 only, one door each side of the middle on the local +x wall. The doors
        // are 4.5 m wide with centres 0.44 of size.Z apart, so they stay separate only when size.Z
        // is above about 10.3 m.
        for (int k = -1; k <= 1; k += 2)
        {
            // Pushed out by half the door's thickness, so its back touches the wall and its front
            // stands clear instead of flickering in the same plane.
            var door = at + Vector3.Transform(new Vector3(size.X / 2f + 0.05f, 2.4f, k * size.Z * 0.22f), rot);
            b.Add(Meshes.Box(0.1f, 4.8f, 4.5f), door, yaw, CourseMaterials.Metal, tint: new Color(0.55f, 0.58f, 0.6f));
            if (lit) b.Add(Meshes.Box(0.2f, 0.3f, 0.8f), door + new Vector3(0f, 3f, 0f), yaw, CourseMaterials.LampGlow);
        }
    }

    /// <summary>A grandstand: rows of coloured seats stepping back under a roof on posts.</summary>
    public static void Grandstand(SceneryBatch b, Vector3 at, float yaw, float length, Color seats)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        Vector3 W(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        // Each row is a solid block from the ground, 0.6 m higher and 1.1 m further back along
        // local +z than the last, so the sixth is 3.6 m high and the seats face local -z.
        for (int r = 0; r < 6; r++)
            b.Add(Meshes.Box(length, 0.6f + r * 0.6f, 1.1f), W(0f, 0.3f + r * 0.3f, r * 1.1f), yaw, CourseMaterials.Painted,
                tint: r % 2 == 0 ? seats : Textures.Tint(seats, 0.82f));
        b.Add(Meshes.Box(length + 1f, 0.3f, 8f), W(0f, 6.2f, 3.2f), yaw, CourseMaterials.Roof);
        // Steps by a quarter of the length, giving five posts from end to end, so length must be
        // above zero. The extra 0.1 keeps rounding in the sum from dropping the last post.
        for (float x = -length / 2f; x <= length / 2f + 0.1f; x += length / 4f)
            b.Add(Meshes.Box(0.3f, 6f, 0.3f), W(x, 3f, 6.8f), yaw, CourseMaterials.RailPost);
    }

    /// <summary>A floodlight tower with its lamps.</summary>
    public static void LightTower(SceneryBatch b, Vector3 at, float yaw)
    {
        b.Add(Meshes.Cylinder(0.3f, 18f, 6), at + new Vector3(0f, 9f, 0f), 0f, CourseMaterials.RailPost);
        b.Add(Meshes.Box(3f, 1.4f, 0.4f), at + new Vector3(0f, 18.4f, 0f), yaw, CourseMaterials.Post);
        // The head is 0.4 m deep, so a 0.1 m panel centred 0.25 m forward sits right on its front.
        // The offset is turned by yaw to stay on that face.
        b.Add(Meshes.Box(2.6f, 1f, 0.1f), at + Vector3.Transform(new Vector3(0f, 18.4f, 0.25f), VectorMath.Euler(0f, yaw, 0f)), yaw, CourseMaterials.LampGlow);
    }

    /// <summary>A hangar: a long shed with a curved roof made of steps and wide doors at its front.</summary>
    public static void Hangar(SceneryBatch b, Vector3 at, float yaw, Vector3 size, Color tint)
    {
        // Walls take 0.7 of the height and the stepped roof the rest. The upward tile is still the
        // full height, so only the lower 0.7 of the texture shows.
        TiledBox(b, CourseMaterials.Ribbed, at + new Vector3(0f, size.Y * 0.35f, 0f), new Vector3(size.X, size.Y * 0.7f, size.Z), yaw, 1.5f, size.Y, tint, top: false);
        for (int k = 0; k < 4; k++)
        {
            // Each step is 0.22 of the width narrower. Centres rise by 0.08 of the height while
            // steps are 0.1 thick, so they overlap, and the last tops out at 1.01 of size.Y.
            float w = size.X * (1f - k * 0.22f);
            b.Add(Meshes.Box(w, size.Y * 0.1f, size.Z + 0.4f), at + new Vector3(0f, size.Y * (0.72f + k * 0.08f), 0f), yaw, CourseMaterials.Roof);
        }
        var door = at + Vector3.Transform(new Vector3(0f, size.Y * 0.3f, size.Z / 2f + 0.05f), VectorMath.Euler(0f, yaw, 0f));
        b.Add(Meshes.Box(size.X * 0.7f, size.Y * 0.6f, 0.1f), door, yaw, CourseMaterials.Metal, tint: new Color(0.6f, 0.63f, 0.66f));
    }

    /// <summary>An airfield's control tower: a shaft and a glazed cab with a roof.</summary>
    public static void ControlTower(SceneryBatch b, Vector3 at)
    {
        b.Add(Meshes.Cylinder(2.2f, 18f, 8), at + new Vector3(0f, 9f, 0f), 0f, CourseMaterials.Painted, tint: new Color(0.9f, 0.9f, 0.86f));
        // The parts stack by height: the shaft ends at 18 m, the cab spans 18 to 21.4 m, and the
        // roof starts at 21.35 m, slightly sunk into it.
        b.Add(Meshes.Cylinder(4.2f, 3.4f, 8), at + new Vector3(0f, 19.7f, 0f), 0f, CourseMaterials.Glass);
        b.Add(Meshes.Cylinder(4.8f, 0.5f, 8), at + new Vector3(0f, 21.6f, 0f), 0f, CourseMaterials.Roof);
    }

    /// <summary>A small parked aeroplane: body, wings, tail.</summary>
    public static void Plane(SceneryBatch b, Vector3 at, float yaw, Color tint)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        Vector3 W(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        // The capsule stands upright, so it is first tipped a quarter turn about x to lie along z,
        // then yawed, then moved. Yawing first would tip it about the wrong axis. The tail parts
        // lie at negative z, so the nose points along local +z.
        b.Add(Meshes.Capsule(0.9f, 11f, 4, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(W(0f, 1.6f, 0f)), CourseMaterials.Painted, tint);
        b.Add(Meshes.Box(12f, 0.18f, 2f), W(0f, 1.5f, 0.6f), yaw, CourseMaterials.Painted, tint: tint);
        b.Add(Meshes.Box(4f, 0.15f, 1.2f), W(0f, 2f, -4.8f), yaw, CourseMaterials.Painted, tint: tint);
        b.Add(Meshes.Box(0.15f, 2f, 1.4f), W(0f, 3f, -4.9f), yaw, CourseMaterials.Painted, tint: new Color(0.9f, 0.3f, 0.2f));
    }

    public static void Cactus(SceneryBatch b, Vector3 at, float scale, Random rng)
    {
        var g = new Color(0.35f, 0.58f, 0.35f);
        b.Add(Meshes.Capsule(0.35f, 4f, 3, 6), at + new Vector3(0f, 2f * scale, 0f), 0f, CourseMaterials.Leaves, new Vector3(scale), g);
        // One draw puts the arm on either side. The offset is along world x, as this piece takes
        // no yaw.
        float side = rng.Next(2) == 0 ? -1f : 1f;
        b.Add(Meshes.Capsule(0.26f, 1.8f, 3, 6), at + new Vector3(side * 0.7f * scale, 2.4f * scale, 0f), 0f, CourseMaterials.Leaves, new Vector3(scale), g);
    }

    /// <summary>A flag on a pole, or a row of them.</summary>
    public static void Flag(SceneryBatch b, Vector3 at, float yaw, Color colour)
    {
        b.Add(Meshes.Cylinder(0.06f, 6f, 5), at + new Vector3(0f, 3f, 0f), 0f, CourseMaterials.RailPost);
        // Half the cloth's 1.8 m length is the offset, so one edge meets the pole and the cloth
        // streams along local +z, between 4.7 and 5.9 m up.
        b.Add(Meshes.Box(0.04f, 1.2f, 1.8f), at + Vector3.Transform(new Vector3(0f, 5.3f, 0.9f), VectorMath.Euler(0f, yaw, 0f)), yaw, CourseMaterials.Painted, tint: colour);
    }

    /// <summary>A billboard on two legs facing <paramref name="yaw"/>.</summary>
    public static void Billboard(SceneryBatch b, Vector3 at, float yaw)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        foreach (float x in new[] { -2.5f, 2.5f })
            b.Add(Meshes.Box(0.25f, 4f, 0.25f), at + Vector3.Transform(new Vector3(x, 2f, 0f), rot), yaw, CourseMaterials.RailPost);
        // The board spans 3.5 to 6.5 m, overlapping the 4 m legs by half a metre. It is centred
        // between them, so its offset needs no turning.
        b.Add(Meshes.Box(7.5f, 3f, 0.2f), at + new Vector3(0f, 5f, 0f), yaw, CourseMaterials.Banner);
    }

    /// <summary>A tall chimney with a red and white top.</summary>
    public static void Chimney(SceneryBatch b, Vector3 at, float height)
    {
        b.Add(Meshes.Cone(1.6f, height, 8, 1.1f), at + new Vector3(0f, height / 2f, 0f), 0f, CourseMaterials.Painted, tint: new Color(0.7f, 0.66f, 0.62f));
        // The coloured section stands on top of the shaft, so the whole chimney is 3 m taller than
        // height: 33 m for a height of 30.
        b.Add(Meshes.Cylinder(1.15f, 3f, 8), at + new Vector3(0f, height + 1.5f, 0f), 0f, CourseMaterials.Boom);
    }

    /// <summary>A storage tank.</summary>
    public static void Tank(SceneryBatch b, Vector3 at, float radius, float height, Color tint)
    {
        b.Add(Meshes.Cylinder(radius, height, 12), at + new Vector3(0f, height / 2f, 0f), 0f, CourseMaterials.Metal, tint: tint);
        // The lid is 0.35 of the radius high but lifted by 0.17, just under half, so its base dips
        // slightly below the rim and leaves no seam: 2 cm for a 4 m radius.
        b.Add(Meshes.Cone(radius, radius * 0.35f, 12), at + new Vector3(0f, height + radius * 0.17f, 0f), 0f, CourseMaterials.Metal, tint: tint);
    }
}
