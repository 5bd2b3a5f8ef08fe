using System.Numerics;
using Motovia.Content.Drift;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// "driftfree2": a wide skid pad beside an airfield. The pad is painted with three rings to hold a drift round, a
/// figure eight to link left into right, and a slalom of cones; it opens on one side onto a stretch of runway for
/// speed. Tyre walls run round the lot; hangars, a control tower, parked aeroplanes and a windsock stand beyond them.
/// The player's car "Player(Drift)" with the saved set-up carries free drift (<see cref="Game.Levels.fredrift"/>);
/// the ad service "Reklam" comes first, and the pause button (and Escape) opens the pause screens.
/// </summary>
public static class DriftFree2Scene
{
    /// <summary>The pad's half size and the runway stretch beside it (x from the pad's east edge), metres.</summary>
    public const float PadHalf = 110f, RunwayLength = 420f, RunwayHalfWidth = 22f;

    /// <summary>Where the car starts, facing +z, and the centres of the painted figures.</summary>
    public static readonly Vector3 CarStart = new(-70f, 0.05f, -80f);
    public static readonly Vector2[] Rings = { new(-45f, 35f), new(45f, 35f) };
    public static readonly Vector2 EightCentre = new(0f, -50f);
    public const float EightRadius = 26f;

    /// <summary>The pad's smooth, pale concrete in 8 m slabs.</summary>
    static readonly Material Pad = new("driftfree2/pad", new Color(0.66f, 0.66f, 0.65f), Textures.Cached("driftfree2/slabs", () =>
        new Texture("driftfree2 slabs", 64, 64).Fill((u, v) =>
        {
            bool joint = u < 0.02f || v < 0.02f;
            float n = Textures.Fractal(u, v, 6, 41);
            return joint ? new Color(0.55f, 0.56f, 0.58f) : Textures.Tint(new Color(0.8f, 0.8f, 0.78f), 0.94f + n * 0.1f);
        })));
    static readonly Material Paint = new("driftfree2/paint", new Color(0.95f, 0.95f, 0.9f));
    static readonly Material Yellow = new("driftfree2/yellow", new Color(0.98f, 0.8f, 0.2f));

    public static void Build(Scene scene)
    {
        AdsContent.AddReklam(scene);
        LevelKit.DayLight(scene, sunYaw: 30f, sunPitch: 48f);

        var batch = new SceneryBatch("Airfield", 64f);
        Ground(batch);
        Markings(batch);
        Walls(batch);
        Scenery(batch);
        batch.Build();
        for (int i = 0; i < 14; i++) LevelProps.TrafficCone(new Vector3(-30f + i * 6f, 0f, -100f + (i % 2) * 3f));

        var car = LevelKit.PlayerCar(CarStart, 0f).Controller;
        var cam = new SceneObject(LevelKit.CameraName) { Tag = "MainCamera" };
        cam.Transform.Position = CarStart + new Vector3(0f, 3f, -7f);
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 700f });
        cam.AddComponent(new DriveCamera { Target = car, Mode = DriveCameraMode.Chase, ChaseDistance = 6.8f, ChaseHeight = 2.8f });

        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        DriftScreens.FreeDrift(car, new LevelText("garage.freearea", "2"));
        LevelKit.PauseScreens(controls.GameObject);
        LevelSounds.Music(LevelMode.Drift, playOnAwake: true);
    }

    /// <summary>The pad and the runway stretch: drawn in tiles with the asphalt repeating every 8 m, solid as one
    /// slab under both, with grass round them.</summary>
    static void Ground(SceneryBatch batch)
    {
        float x0 = -PadHalf, x1 = PadHalf + RunwayLength, z0 = -PadHalf, z1 = PadHalf;
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3((x0 + x1) / 2f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(x1 - x0 + 40f, 1f, z1 - z0 + 40f) });
        void Tile(Material m, float ax, float az, float bx, float bz, float y)
        {
            for (float x = ax; x < bx - 0.01f; x += 40f)
                for (float z = az; z < bz - 0.01f; z += 40f)
                {
                    float ex = MathF.Min(bx, x + 40f), ez = MathF.Min(bz, z + 40f);
                    batch.Quad(m, new Vector3(x, y, z), new Vector3(ex, y, z), new Vector3(ex, y, ez), new Vector3(x, y, ez), Vector3.UnitY, Color.White,
                        new Vector2(x / 8f, z / 8f), new Vector2(ex / 8f, z / 8f), new Vector2(ex / 8f, ez / 8f), new Vector2(x / 8f, ez / 8f));
                }
        }
        Tile(Pad, x0, z0, PadHalf, z1, 0f);
        // Cones round the inner ring of each circle, to drift round without touching.
        foreach (var c in Rings)
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10f;
                LevelProps.TrafficCone(new Vector3(c.X + MathF.Cos(a) * 6f, 0f, c.Y + MathF.Sin(a) * 6f));
            }
        Tile(CourseMaterials.Road, PadHalf, -RunwayHalfWidth, x1, RunwayHalfWidth, 0f);
        Tile(CourseMaterials.DryGrass, x0 - 200f, z0 - 200f, x1 + 200f, z1 + 240f, -0.06f);
    }

    /// <summary>A painted ring of <paramref name="radius"/> and <paramref name="width"/> round a centre.</summary>
    static void Ring(SceneryBatch batch, Material m, Vector2 centre, float radius, float width, float lift = 0.02f)
    {
        const int n = 72;
        var inner = new List<Vector3>();
        var outer = new List<Vector3>();
        var up = new List<Vector3>();
        var uvi = new List<Vector2>();
        var uvo = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var c = new Vector3(centre.X, lift, centre.Y);
            inner.Add(c + d * (radius - width / 2f));
            outer.Add(c + d * (radius + width / 2f));
            up.Add(Vector3.UnitY);
            uvi.Add(new Vector2(i / 8f, 0f));
            uvo.Add(new Vector2(i / 8f, 1f));
        }
        batch.Strip(m, inner, outer, up, uvi, uvo, Color.White);
    }

    static void Markings(SceneryBatch batch)
    {
        // Rings to hold a drift round, each with a yellow target circle inside.
        foreach (var c in Rings)
        {
            Ring(batch, Paint, c, 30f, 1.2f);
            Ring(batch, Paint, c, 18f, 1.2f);
            Ring(batch, Yellow, c, 6f, 1.2f);
        }
        // The figure eight: two touching circles.
        Ring(batch, Yellow, EightCentre + new Vector2(-EightRadius, 0f), EightRadius, 1.2f);
        Ring(batch, Yellow, EightCentre + new Vector2(EightRadius, 0f), EightRadius, 1.2f);
        // The runway: edge lines, centre dashes and the threshold bars.
        float x0 = PadHalf, x1 = PadHalf + RunwayLength;
        foreach (float z in new[] { -RunwayHalfWidth + 1.5f, RunwayHalfWidth - 1.5f })
            batch.Quad(Paint, new Vector3(x0, 0.02f, z - 0.5f), new Vector3(x1, 0.02f, z - 0.5f), new Vector3(x1, 0.02f, z + 0.5f), new Vector3(x0, 0.02f, z + 0.5f),
                Vector3.UnitY, Color.White, Vector2.Zero, Vector2.One);
        for (float x = x0 + 30f; x < x1 - 40f; x += 30f)
            batch.Quad(Paint, new Vector3(x, 0.02f, -0.5f), new Vector3(x + 15f, 0.02f, -0.5f), new Vector3(x + 15f, 0.02f, 0.5f), new Vector3(x, 0.02f, 0.5f),
                Vector3.UnitY, Color.White, Vector2.Zero, Vector2.One);
        for (float z = -RunwayHalfWidth + 4f; z < RunwayHalfWidth - 3f; z += 3.2f)
            batch.Quad(Paint, new Vector3(x1 - 30f, 0.02f, z), new Vector3(x1 - 12f, 0.02f, z), new Vector3(x1 - 12f, 0.02f, z + 1.8f), new Vector3(x1 - 30f, 0.02f, z + 1.8f),
                Vector3.UnitY, Color.White, Vector2.Zero, Vector2.One);
    }

    /// <summary>Tyre walls round the pad and the runway stretch, open where the two meet.</summary>
    static void Walls(SceneryBatch batch)
    {
        float h = 1.1f, t = 1f, e = PadHalf + RunwayLength;
        void Wall(Vector3 a, Vector3 b)
        {
            var mid = (a + b) / 2f;
            var d = b - a;
            float len = d.Length();
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            batch.Add(Meshes.Box(t, h, len), mid + new Vector3(0f, h / 2f, 0f), yaw, CourseMaterials.Tyres);
            var o = new SceneObject("Wall") { IsStatic = true };
            o.Transform.SetPositionAndRotation(mid + new Vector3(0f, h / 2f, 0f), VectorMath.Euler(0f, yaw, 0f));
            o.AddComponent(new BoxCollider { Size = new Vector3(t, h, len + t) });
        }
        float p = PadHalf, w = RunwayHalfWidth;
        Wall(new Vector3(-p, 0f, -p), new Vector3(-p, 0f, p));
        Wall(new Vector3(-p, 0f, p), new Vector3(p, 0f, p));
        Wall(new Vector3(-p, 0f, -p), new Vector3(p, 0f, -p));
        Wall(new Vector3(p, 0f, w), new Vector3(p, 0f, p));
        Wall(new Vector3(p, 0f, -p), new Vector3(p, 0f, -w));
        Wall(new Vector3(p, 0f, w), new Vector3(e, 0f, w));
        Wall(new Vector3(p, 0f, -w), new Vector3(e, 0f, -w));
        Wall(new Vector3(e, 0f, -w), new Vector3(e, 0f, w));
    }

    static void Scenery(SceneryBatch batch)
    {
        var rng = new Random(2);
        var white = new Color(0.82f, 0.86f, 0.9f);
        for (int i = 0; i < 4; i++) CourseProps.Hangar(batch, new Vector3(PadHalf + 60f + i * 80f, 0f, RunwayHalfWidth + 48f), 180f, new Vector3(40f, 15f, 34f), white);
        CourseProps.ControlTower(batch, new Vector3(PadHalf + 30f, 0f, -RunwayHalfWidth - 40f));
        for (int i = 0; i < 5; i++)
            CourseProps.Plane(batch, new Vector3(PadHalf + 70f + i * 55f, 0f, -RunwayHalfWidth - 22f), 180f + (i % 2) * 20f,
                i % 2 == 0 ? new Color(0.95f, 0.95f, 0.92f) : new Color(0.92f, 0.75f, 0.3f));
        Windsock(batch, new Vector3(PadHalf + RunwayLength - 20f, 0f, -RunwayHalfWidth - 10f));
        for (float x = -PadHalf - 8f; x <= PadHalf + RunwayLength; x += 18f)
        {
            CourseProps.Tree(batch, new Vector3(x, 0f, -PadHalf - 30f - (float)rng.NextDouble() * 20f), 0.9f + (float)rng.NextDouble() * 0.4f, rng);
            if (x < PadHalf) CourseProps.Pine(batch, new Vector3(x, 0f, PadHalf + 20f + (float)rng.NextDouble() * 20f), 1f + (float)rng.NextDouble() * 0.5f, rng);
        }
        for (float z = -PadHalf; z <= PadHalf; z += 16f) CourseProps.Tree(batch, new Vector3(-PadHalf - 22f - (float)rng.NextDouble() * 14f, 0f, z), 1f, rng);
        CourseProps.Grandstand(batch, new Vector3(0f, 0f, PadHalf + 6f), 0f, 40f, new Color(1f, 0.55f, 0.15f));
        CourseProps.Billboard(batch, new Vector3(-60f, 0f, PadHalf + 4f), 180f);
        CourseProps.Billboard(batch, new Vector3(60f, 0f, PadHalf + 4f), 180f);
    }

    /// <summary>A windsock: a pole and an orange and white sock blowing out.</summary>
    static void Windsock(SceneryBatch batch, Vector3 at)
    {
        batch.Add(Meshes.Cylinder(0.08f, 7f, 6), at + new Vector3(0f, 3.5f, 0f), 0f, CourseMaterials.RailPost);
        batch.Add(Meshes.Cone(0.5f, 3.2f, 8, 0.25f), Matrix4x4.CreateRotationZ(-MathF.PI / 2.2f) * Matrix4x4.CreateTranslation(at + new Vector3(1.6f, 6.6f, 0f)),
            CourseMaterials.Boom);
    }
}
