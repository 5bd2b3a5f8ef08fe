/*
 * Builds the benchmark town, by day or by night. BuildDay and BuildNight both go through Build,
 * which sets light and fog, lays the ground, fills the blocks one after another, then adds
 * traffic, the player's car, the cameras and the HUD. The block helpers work in block space, with
 * the origin at the block's centre on road level, and hang their meshes on a parent through Part.
 * One seeded random generator is handed down to them, so the order of their calls decides how the
 * town looks. Moving cars get their path from BlockLoop, their start from LoopStart and their
 * driver from Drive.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.TownBench;

/// <summary>
/// A town the size of the open world, to measure the renderer: ten by ten blocks over a kilometre square with
/// buildings, trees, street lamps (point lights), benches, bins, hydrants and cones and parked kit cars (about
/// 1,500 objects), 20 kit traffic cars driving loops round their blocks, the player's car driven by the AI along the
/// main streets with the chase camera behind it, the driving HUD and the minimap. "free" is the town by day, "free2"
/// by night (street lamps, lit windows and headlights on).
/// </summary>
public static class TownScene
{
    public const string DayScene = "free", NightScene = "free2";

    /// <summary>
    /// The ground, street lines, block centres and car loops derive from this. PlayerLoop uses
    /// fixed block numbers up to 5, so with fewer than six blocks its route would leave the town.
    /// </summary>
    public const int Blocks = 10;
    /// <summary>Street centre to street centre.</summary>
    public const float Pitch = 100f;
    /// <summary>Kerb to kerb.</summary>
    public const float Road = 16f;
    /// <summary>
    /// Distance from the town's middle to the outermost street centres: 10 * 100 / 2 = 500, so
    /// street centres lie at -500, -400 and so on up to 500.
    /// </summary>
    const float Half = Blocks * Pitch / 2;
    /// <summary>
    /// Street centre to kerb, 8 m. Blocks are 100 m apart, so a block's kerbs stand 42 m either
    /// side of its centre.
    /// </summary>
    const float Kerb = Road / 2;

    /// <summary>How far small props and parked cars are drawn.</summary>
    const float PropCull = 150f;

    /// <summary>
    /// These static materials are shared by both scenes and by the parts that use them, so changing
    /// one at run time shows on all of those parts.
    /// </summary>
    static readonly Material Asphalt = new("town/asphalt", Color.White, Textures.Asphalt()) { MainTextureScale = new Vector2(120, 120) };
    static readonly Material Lines = new("town/lane lines", new Color(0.93f, 0.92f, 0.86f));
    static readonly Material Pavement = new("town/pavement", new Color(0.74f, 0.71f, 0.66f), Textures.Checker(new Color(0.95f, 0.95f, 0.95f), new Color(0.86f, 0.86f, 0.86f), 8)) { MainTextureScale = new Vector2(20, 20) };
    static readonly Material Grass = new("town/grass", new Color(0.36f, 0.58f, 0.3f), Textures.Noise(Color.White, 0.12f, 8, 4)) { MainTextureScale = new Vector2(10, 10) };
    /// <summary>
    /// Build makes one facade material per colour, and the index here also seeds that facade's
    /// pattern of lit windows.
    /// </summary>
    static readonly Color[] Walls =
    {
        new(0.66f, 0.36f, 0.3f), new(0.9f, 0.84f, 0.7f), new(0.35f, 0.6f, 0.6f), new(0.8f, 0.74f, 0.68f), new(0.55f, 0.5f, 0.62f),
    };
    static readonly Material Roof = new("town/roof", new Color(0.33f, 0.34f, 0.38f));
    static readonly Material Bark = new("town/bark", new Color(0.4f, 0.28f, 0.2f));
    static readonly Material[] Leaves = { new("town/leaves", new Color(0.3f, 0.55f, 0.25f)), new("town/leaves dark", new Color(0.22f, 0.45f, 0.22f)) };
    static readonly Material Metal = new("town/metal", new Color(0.35f, 0.37f, 0.4f)) { Specular = 0.3f };
    static readonly Material Wood = new("town/bench wood", new Color(0.55f, 0.38f, 0.22f));
    static readonly Material Hydrant = new("town/hydrant", new Color(0.8f, 0.15f, 0.12f)) { Specular = 0.3f };
    static readonly Material Cone = new("town/cone", new Color(1f, 0.45f, 0.1f));

    public static void BuildDay(Scene scene) => Build(scene, night: false);
    public static void BuildNight(Scene scene) => Build(scene, night: true);

    static void Build(Scene scene, bool night)
    {
        var rs = scene.Render();
        // By day the fog closes at 300 m, well inside the main camera's 600 m far clip, so distant
        // buildings fade out before they could be cut off.
        rs.Environment = night ? RenderEnvironment.Night() : new RenderEnvironment { FogStart = 90, FogEnd = 300 };
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = night ? new Vector3(60, 150, 0) : new Vector3(50, 30, 0);
        sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = night ? new Color(0.45f, 0.55f, 0.85f) : new Color(1f, 0.95f, 0.82f),
            Intensity = night ? 0.18f : 0.9f,
        });

        // The fixed seed repeats the layout from run to run. No draw depends on night, so both
        // scenes get the same town. One more or one fewer draw in the block loop shifts those
        // after it and changes the blocks that follow.
        var rng = new Random(11);
        var town = new SceneObject("Town").Transform;
        var parked = new SceneObject("ParkedCars").Transform;
        Ground(town);
        // Made once before the loop, so the buildings share five materials and textures instead of
        // each painting its own.
        var facades = Walls.Select((c, i) => Facade(c, i, night)).ToArray();
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = BlockCentre(bx, bz);
                var block = new SceneObject($"Block {bx}-{bz}", town).Transform;
                block.LocalPosition = centre;
                float size = Pitch - Road;
                // The box is 0.2 m high and centred at 0.1, which puts its top at 0.2. That is
                // where the 0.2 in the positions of trees, benches and buildings comes from.
                Part("Pavement", block, Meshes.Box(size, 0.2f, size), Pavement, new Vector3(0, 0.1f, 0));
                // Decided by the block's numbers and not by rng. For example Hash(5, 0) is 465 and
                // 465 % 7 is 3, so block 5-0 is a park, while Hash(1, 0) is 93, which leaves 2 and
                // gives buildings.
                bool park = Hash(bx, bz) % 7 == 3;
                if (park) Park(block, size, rng);
                else
                    for (int k = 0; k < 4; k++) Building(block, k, facades, rng);
                // Street trees stand 1.6 m in from the +x kerb at z = -30, 0 and 30, on park
                // blocks too.
                for (int t = 0; t < 3; t++)
                    Tree(block, new Vector3(size / 2 - 1.6f, 0.2f, -30 + t * 30), rng);
                Props(block, size, rng);
                // one lamp a block, on alternate sides, so every street has light about every 100 m
                Lamp(town, centre + ((bx + bz) % 2 == 0
                    ? new Vector3(-Pitch / 2 + Kerb + 0.6f, 0, 0)
                    : new Vector3(0, 0, -Pitch / 2 + Kerb + 0.6f)), (bx + bz) % 2 == 0 ? 90 : 0, night);
                // The swapped arguments make this choice separate from the park's. The car stands
                // 1.2 m out from the -x kerb, at z = -12, -3 or 6. A block without a car draws
                // nothing from rng here.
                if (Hash(bz, bx) % 5 < 4) ParkedCar(parked, centre + new Vector3(-Pitch / 2 + Kerb - 1.2f, 0, -12 + Hash(bx, bz) % 3 * 9), 0, rng);
            }
        // The town never moves: the renderer merges it per cell at load. Parked cars may be pushed, so they stay apart.
        RenderSystem.MarkStatic(town.GameObject);

        Traffic(night);
        // PlayerLoop gives the same points at each call, so the start worked out here lies on the
        // route that Drive receives below.
        var player = DrivableCar.Player().At(LoopStart(PlayerLoop(), out float yaw), yaw);
        Drive(player, PlayerLoop(), 45, night);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = player.Root.Transform.Position + new Vector3(0, 3, -8);
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 600f });
        cam.AddComponent(new DriveCamera { Target = player.Controller });

        DriveCanvas.Build();
        Hud(Minimap(player));
        var all = scene.AllObjects().ToList();
        // Taken last, so that the figures include the cars and the HUD. The sum counts a mesh once
        // per renderer and takes in both detail levels of the trees, so it exceeds what a single
        // frame draws.
        var meshes = all.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Engine.Current.Log.Info($"town: {all.Count} objects, {meshes.Count} mesh renderers, {meshes.Sum(m => m.Mesh?.TriangleCount ?? 0)} triangles, " +
                                $"{all.Count(o => o.GetComponent<Light>() != null)} lights");
    }

    /// <summary>
    /// The half step moves from street centre to block centre: block 0-0 sits at (-450, 0, -450)
    /// and block 9-9 at (450, 0, 450).
    /// </summary>
    static Vector3 BlockCentre(int bx, int bz) => new(-Half + (bx + 0.5f) * Pitch, 0, -Half + (bz + 0.5f) * Pitch);

    /// <summary>
    /// Gives 0 to 999, the same for the same pair. The cast to uint comes before the remainder, so
    /// a product that wraps below zero still can't give a negative result.
    /// </summary>
    static int Hash(int a, int b) => (int)((uint)(a * 73856093 ^ b * 19349663) % 1000);

    static void Ground(Transform town)
    {
        // Ten pitches plus one road width, 1016 m, so that the outermost streets have their full
        // width.
        float span = Blocks * Pitch + Road;
        var ground = Part("Ground", town, Meshes.Plane(span, span, 16, 16), Asphalt, Vector3.Zero);
        // One metre thick and centred at -0.5, so its top is level with the plane at y = 0. It is
        // the one collider this class adds itself; Part gives its objects a renderer only.
        ground.GameObject.AddComponent(new BoxCollider { Size = new Vector3(span, 1, span), Center = new Vector3(0, -0.5f, 0) });
        // Ten blocks have eleven streets in each direction, hence the <=.
        for (int i = 0; i <= Blocks; i++)
        {
            float c = -Half + i * Pitch;
            Part("LineZ", town, Meshes.Box(0.25f, 0.02f, span), Lines, new Vector3(c, 0.01f, 0));
            Part("LineX", town, Meshes.Box(span, 0.02f, 0.25f), Lines, new Vector3(0, 0.01f, c));
        }
    }

    /// <summary>A facade colour with windows every 3.5 m and floors every 3.2 m (the building's UVs are in those
    /// units); by night a share of the windows glow.</summary>
    static Material Facade(Color wall, int seed, bool night)
    {
        // Holds four by four cells of 32 pixels, each one window wide and one floor high.
        var tex = new Texture($"town/facade {seed}{(night ? " night" : "")}", 128, 128);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                int cx = x / 32, cy = y / 32, ix = x % 32, iy = y % 32;
                // The window takes 18 of the cell's 32 pixels each way. Pixel 0,0 is therefore
                // wall, which the top face in FacadeBox relies on.
                bool window = ix >= 7 && ix < 25 && iy >= 8 && iy < 26;
                // Hashed by cell and not by pixel, so a window is lit or dark as a whole.
                bool lit = night && Textures.Hash(cx, cy, seed) > 0.45f;
                // The night material is unlit, so the scene's lights can't darken the wall; its
                // colour is scaled down to 0.28 here instead.
                var c = window
                    ? lit ? new Color(1f, 0.85f, 0.55f) : new Color(0.16f, 0.2f, 0.27f)
                    : night ? wall * 0.28f : wall;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        // UVs count windows and floors, so a scale of 0.25 spreads the four cells over four of
        // them. The pattern of lit windows repeats every 14 m across and 12.8 m up.
        return new Material($"town/facade {seed}", Color.White, tex)
        {
            MainTextureScale = new Vector2(0.25f, 0.25f),
            Mode = night ? MaterialMode.Unlit : MaterialMode.Lit,
        };
    }

    /// <summary>
    /// Corners 0 to 3 are (-x, -z), (+x, -z), (-x, +z) and (+x, +z).
    /// </summary>
    static void Building(Transform block, int corner, Material[] facades, Random rng)
    {
        float w = 24 + rng.NextSingle() * 10, d = 24 + rng.NextSingle() * 10;
        // Three to eleven whole floors of 3.2 m, 9.6 to 35.2 m, so that the windows in FacadeBox
        // are not cut off at the top or bottom.
        float h = 9.6f + rng.Next(0, 9) * 3.2f;
        float inset = (Pitch - Road) / 2 - 2;
        // Lines the outer walls up 2 m behind the kerb whatever the footprint. Sides stay under 34
        // m, so two neighbours keep more than 12 m between them.
        var at = new Vector3((corner % 2 == 0 ? -1 : 1) * (inset - w / 2), 0.2f, (corner < 2 ? -1 : 1) * (inset - d / 2));
        var body = Part("Building", block, FacadeBox(new Vector3(w, h, d)), facades[rng.Next(facades.Length)], at + new Vector3(0, h / 2, 0));
        Part("RoofTop", body.Transform, RoofDetail(w, d, rng.Next(3)), Roof, new Vector3(0, h / 2, 0));
    }

    /// <summary>A box whose side UVs run in window units (3.5 m across, 3.2 m up), so one facade texture fits any size.</summary>
    static Mesh FacadeBox(Vector3 size) => Meshes.Cached($"town/facadebox({size.X:R},{size.Y:R},{size.Z:R})", () =>
    {
        var b = new MeshBuilder();
        var h = size / 2;
        void Side(Vector3 n, Vector3 u, float width)
        {
            // The dot product picks the half size along the normal, which gives the centre of the
            // face. For n = -X that is (-h.X, 0, 0).
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var du = u * (width / 2);
            var dv = Vector3.UnitY * h.Y;
            // A wall 28 m wide and 9.6 m high gets UVs of 8 by 3, which is eight windows on three
            // floors.
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, new Vector2(0, size.Y / 3.2f), new Vector2(width / 3.5f, 0));
        }
        Side(Vector3.UnitX, -Vector3.UnitZ, size.Z);
        Side(-Vector3.UnitX, Vector3.UnitZ, size.Z);
        Side(Vector3.UnitZ, Vector3.UnitX, size.X);
        Side(-Vector3.UnitZ, -Vector3.UnitX, size.X);
        // Zero UVs at all corners pin the top to a single wall pixel, so no windows show on the
        // roof. There is no bottom face, as the box stands on the pavement.
        b.Quad(new Vector3(-h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), Vector3.UnitY, Vector2.Zero, Vector2.Zero);
        return b.ToMesh("facade box");
    });

    /// <summary>A parapet round the roof edge and a few roof units.</summary>
    static Mesh RoofDetail(float w, float d, int units) => Meshes.Cached($"town/roof({w:R},{d:R},{units})", () =>
    {
        var b = new MeshBuilder();
        void Add(Vector3 c, Vector3 s) => Meshes.AddBox(b, c, s);
        Add(new Vector3(0, 0.4f, d / 2 - 0.2f), new Vector3(w, 0.8f, 0.4f));
        Add(new Vector3(0, 0.4f, -d / 2 + 0.2f), new Vector3(w, 0.8f, 0.4f));
        // Shorter by the two 0.4 m walls already placed, so the parapet's corners meet without
        // overlapping.
        Add(new Vector3(w / 2 - 0.2f, 0.4f, 0), new Vector3(0.4f, 0.8f, d - 0.8f));
        Add(new Vector3(-w / 2 + 0.2f, 0.4f, 0), new Vector3(0.4f, 0.8f, d - 0.8f));
        // The <= gives one to three boxes for units 0 to 2. They are 2.4 m wide and 3.5 m apart,
        // which leaves gaps of 1.1 m.
        for (int u = 0; u <= units; u++) Add(new Vector3(-w / 4 + u * 3.5f, 0.8f, d / 5), new Vector3(2.4f, 1.6f, 2.4f));
        return b.ToMesh("roof detail");
    });

    static void Park(Transform block, float size, Random rng)
    {
        // Lies 1 cm above the pavement's top, since two faces at the same height would flicker.
        Part("Lawn", block, Meshes.Plane(size - 6, size - 6), Grass, new Vector3(0, 0.21f, 0));
        for (int t = 0; t < 14; t++) Tree(block, new Vector3(rng.NextSingle() * 60 - 30, 0.2f, rng.NextSingle() * 60 - 30), rng);
        for (int k = 0; k < 4; k++) Bench(block, new Vector3(-20 + k * 13, 0.2f, -6), 0);
    }

    static void Props(Transform block, float size, Random rng)
    {
        // Puts the props 0.8 m inside the kerb, at 41.2 m from the block's centre.
        float edge = size / 2 - 0.8f;
        Bench(block, new Vector3(-edge + 0.2f, 0.2f, 14), 90);
        Part("Bin", block, Meshes.Cylinder(0.3f, 0.9f, 8), Metal, new Vector3(-edge, 0.65f, 20), PropCull);
        var hydrant = Part("Hydrant", block, Meshes.Cylinder(0.16f, 0.7f, 8), Hydrant, new Vector3(edge, 0.55f, -20), PropCull);
        // A child of the hydrant, so 0.35 is measured from the middle of the 0.7 m body and lands
        // on its top.
        Part("HydrantCap", hydrant.Transform, Meshes.Sphere(0.17f, 4, 6), Hydrant, new Vector3(0, 0.35f, 0), PropCull);
        if (rng.Next(3) == 0)
            for (int k = 0; k < 3; k++)
                Part("Cone", block, Meshes.Cone(0.25f, 0.7f, 10), Cone, new Vector3(-8 + k * 1.5f, 0.55f, -edge - 1.5f), PropCull);
    }

    static void Bench(Transform parent, Vector3 at, float yaw)
    {
        var b = new SceneObject("Bench", parent).Transform;
        b.LocalPosition = at;
        b.LocalEulerAngles = new Vector3(0, yaw, 0);
        Part("Seat", b, Meshes.Box(1.8f, 0.08f, 0.5f), Wood, new Vector3(0, 0.45f, 0), PropCull);
        Part("Back", b, Meshes.Box(1.8f, 0.45f, 0.06f), Wood, new Vector3(0, 0.75f, 0.24f), PropCull);
        Part("Legs", b, Meshes.Box(1.6f, 0.42f, 0.4f), Metal, new Vector3(0, 0.2f, 0), PropCull);
    }

    /// <summary>A tree: a trunk and a round crown near, a coarse crown on a thin trunk from about 80 m.</summary>
    static void Tree(Transform parent, Vector3 at, Random rng)
    {
        // Whole metres, 3 to 5. Both detail levels use this height and the same leaves, so a tree
        // keeps its shape and colour when the level changes.
        float h = 3 + rng.Next(3);
        var leaves = Leaves[rng.Next(2)];
        var tree = new SceneObject("Tree", parent).Transform;
        tree.LocalPosition = at;
        var lod = tree.GameObject.AddComponent<LodGroup>();
        lod.ScreenHeights = new[] { 0.06f, 0.003f };
        lod.SetLevel(0, Part("Trunk", tree, Meshes.Cylinder(0.18f, h, 8), Bark, new Vector3(0, h / 2, 0)),
            Part("Crown", tree, Meshes.Sphere(1.7f, 8, 10), leaves, new Vector3(0, h + 1, 0)));
        // A sphere of so few faces cuts well inside its radius, so it gets 1.75 m against the near
        // crown's 1.7.
        lod.SetLevel(1, Part("TrunkFar", tree, Meshes.Cylinder(0.2f, h, 4), Bark, new Vector3(0, h / 2, 0)),
            Part("CrownFar", tree, Meshes.Sphere(1.75f, 3, 5), leaves, new Vector3(0, h + 1, 0)));
    }

    static readonly Material LampGlowOn = new("town/lamp glow", new Color(1f, 0.9f, 0.68f)) { Mode = MaterialMode.Unlit };
    static readonly Material LampGlass = new("town/lamp glass", new Color(0.8f, 0.82f, 0.85f)) { Specular = 0.5f };

    static void Lamp(Transform parent, Vector3 at, float yaw, bool night)
    {
        var lamp = new SceneObject("StreetLamp", parent).Transform;
        lamp.LocalPosition = at;
        // The arm points along local +z. The half turn swings it out over the street: with yaw 0
        // it faces -z, with yaw 90 it faces -x, matching the two kerbs Build chooses from.
        lamp.LocalEulerAngles = new Vector3(0, yaw + 180, 0);
        Part("LampPole", lamp, Meshes.Cylinder(0.09f, 6.5f, 8), Metal, new Vector3(0, 3.25f, 0), PropCull);
        Part("LampArm", lamp, Meshes.Box(0.1f, 0.1f, 1.4f), Metal, new Vector3(0, 6.45f, 0.65f), PropCull);
        var head = Part("LampHead", lamp, Meshes.Sphere(0.28f, 5, 8), night ? LampGlowOn : LampGlass, new Vector3(0, 6.3f, 1.3f), PropCull * 1.5f);
        // By day the lamps stay as plain meshes, with no light for the renderer to handle.
        if (!night) return;
        var l = head.GameObject.AddComponent<Light>();
        l.Color = new Color(1f, 0.82f, 0.55f);
        l.Intensity = 1.3f;
        l.Range = 18;
    }

    /// <summary>
    /// Build passes the ParkedCars root as town, not the Town object that is marked static.
    /// </summary>
    static void ParkedCar(Transform town, Vector3 at, float yaw, Random rng)
    {
        var parts = CarBuilder.Traffic((TrafficBody)rng.Next(3), rng.Next(CarMaterials.TrafficPaints.Length), "ParkedCar");
        parts.Root.Transform.SetParent(town, false);
        parts.Root.Transform.LocalPosition = at;
        parts.Root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    /// <summary>A loop round one block in its inner lane, driven clockwise seen from above (the block on the right),
    /// with rounded corners so the driver need not stop at each.</summary>
    static List<Vector3> BlockLoop(int bx0, int bz0, int bx1, int bz1, float lane)
    {
        // The lane is measured from the street's centre towards the block. For the player, blocks
        // 3 to 5 and a lane of 4.6 give x from -195.4 to 95.4.
        float x0 = -Half + bx0 * Pitch + lane, x1 = -Half + (bx1 + 1) * Pitch - lane;
        float z0 = -Half + bz0 * Pitch + lane, z1 = -Half + (bz1 + 1) * Pitch - lane;
        var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0) };
        var points = new List<Vector3>();
        // Each corner uses up 9 m of the sides that meet there, so a side has to be longer than 18
        // m.
        const float r = 9f;
        for (int i = 0; i < 4; i++)
        {
            var prev = corners[(i + 3) % 4];
            var c = corners[i];
            var next = corners[(i + 1) % 4];
            var a = c + Vector3.Normalize(prev - c) * r;
            var b = c + Vector3.Normalize(next - c) * r;
            for (int k = 0; k <= 4; k++)
            {
                float t = k / 4f;
                // A quadratic curve from a to b that is pulled towards the corner. At t = 0.5 it
                // passes 2.25 m from each of the two sides, and five points a corner make 20 in
                // all.
                points.Add(Vector3.Lerp(Vector3.Lerp(a, c, t), Vector3.Lerp(c, b, t), t));
            }
        }
        return points;
    }

    static List<Vector3> PlayerLoop() => BlockLoop(3, 3, 5, 5, 4.6f);

    static Vector3 LoopStart(List<Vector3> loop, out float yaw)
    {
        // The last and first points are the ends of the straight side at z0, so their midpoint is
        // clear of the rounded corners.
        var a = loop[^1];
        var b = loop[0];
        var dir = b - a;
        // Yaw 0 faces +z and 90 faces +x. This side is driven towards -x, which gives -90.
        yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
        return (a + b) / 2 + new Vector3(0, 0.05f, 0);
    }

    static void Traffic(bool night)
    {
        int made = 0;
        for (int bx = 1; bx < Blocks - 1 && made < 20; bx++)
            for (int bz = 1; bz < Blocks - 1 && made < 20; bz++)
            {
                // Even sums pick blocks as on a chessboard, so no two traffic loops share a side.
                // Blocks 3 to 5 are left out because the player's loop runs round them. That
                // leaves 27 candidates, and the twentieth car lands on block 7-1.
                if ((bx + bz) % 2 != 0 || (bx is >= 3 and <= 5 && bz is >= 3 and <= 5)) continue;
                var loop = BlockLoop(bx, bz, bx, bz, 1.9f);
                // The running number picks the body in turn as well as the paint, without touching
                // rng.
                var car = DrivableCar.Traffic((TrafficBody)(made % 3), made, $"TrafficCar {made}");
                car.At(LoopStart(loop, out float yaw), yaw);
                Drive(car, loop, 40, night);
                made++;
            }
    }

    static void Drive(DrivableCar car, List<Vector3> loop, float kmh, bool night)
    {
        var route = AiRoute.Create(car.Root.Name + " route", loop);
        var driver = car.Root.AddComponent<AiDriver>();
        driver.Route = route;
        driver.MaxSpeedKmh = kmh;
        car.Controller.HeadlightsOn = night;
    }

    /// <summary>
    /// The position is local to the parent. Callers keep the renderer to add children or a light to
    /// its object, or to hand it to a LodGroup.
    /// </summary>
    static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, float cullDistance = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>().Set(mesh, material);
        r.CullDistance = cullDistance;
        return r;
    }

    static readonly Material MapIcon = new("town/map icon", new Color(1f, 0.55f, 0.15f)) { Mode = MaterialMode.Unlit };

    /// <summary>The minimap: a camera looking straight down from 110 m, north up, following the player's car into
    /// a render texture, and the car's arrow on the map-only layer at the camera's own height (the camera's near
    /// plane reaches above it), turned the way the car faces.</summary>
    static RenderTexture Minimap(DrivableCar player)
    {
        var texture = new RenderTexture("minimap", 320, 320);
        var cam = new SceneObject("MapCamera");
        // A culling mask of -1 has all its bits set, so this camera also takes in the map-only
        // layer that holds the arrow.
        cam.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = 70, NearClip = -20, FarClip = 400, TargetTexture = texture,
            Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.16f, 0.18f, 0.22f), CullingMask = -1, Depth = -10,
        });
        cam.AddComponent(new MapFollow { Player = player.Root.Transform, TurnWithPlayer = false });
        var icon = new SceneObject("MapIcon") { Layer = Camera.MapLayer };
        // The outline has its tip at +5 along the car's heading and a notch at the back.
        icon.AddComponent<MeshRenderer>().Set(Meshes.Extrude(new[] { new Vector2(0, 5), new Vector2(3.6f, -4), new Vector2(0, -2), new Vector2(-3.6f, -4) }, 0.4f), MapIcon);
        icon.AddComponent(new MapFollow { Player = player.Root.Transform, TurnWithPlayer = true });
        return texture;
    }

    /// <summary>Money top left, the collision counter and clock top centre, and the round minimap bottom left above
    /// the steering controls (the driving controls themselves come with the drive canvas).</summary>
    static void Hud(RenderTexture map)
    {
        var canvas = UiFactory.Canvas("TownHud", 4).Transform;
        // The anchor (0, 0) is the top left corner and y grows downwards, so the minimap below,
        // anchored at (0, 1), needs a negative offset to rise from the bottom edge.
        var money = UiFactory.PanelImage(canvas, "MoneyPanel", Vector2.Zero, new Vector2(30, 130), new Vector2(320, 90), Vector2.Zero).Transform;
        var coin = UiFactory.Element(money, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60)).GameObject.AddComponent<Image>();
        coin.Color = Color.Clear;
        coin.Icon = "coin";
        coin.IconColor = new Color(1f, 0.8f, 0.25f);
        UiFactory.Text(money, "MoneyText", "15,000", 40, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 70), TextAlign.Left, new Vector2(0, 0.5f));
        var top = UiFactory.PanelImage(canvas, "TopPanel", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 110), new Vector2(0.5f, 0)).Transform;
        UiFactory.Text(top, "Collisions", "HITS 0/2", 36, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(260, 60));
        UiFactory.Text(top, "Timer", "01:23.4", 44, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(260, 60)).Bold = true;
        var frame = UiFactory.PanelImage(canvas, "Minimap", new Vector2(0, 1), new Vector2(40, -300), new Vector2(330, 330), new Vector2(0, 1));
        // Half of 330, which turns the square panel into a circle. The map image does the same
        // with 152 of 304, leaving a rim 13 units wide.
        frame.CornerRadius = 165;
        var mapImage = UiFactory.Element(frame.Transform, "MapImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(304, 304)).GameObject.AddComponent<Image>();
        mapImage.Texture = map;
        mapImage.CornerRadius = 152;
        mapImage.RaycastTarget = false;
    }
}
