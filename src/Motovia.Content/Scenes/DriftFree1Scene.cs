using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Drift;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// "driftfree1": an open asphalt lot walled in on four sides, with cone slaloms, a ring of cones to drift around,
/// two ramps and a few free-standing walls. The player's car "Player(Drift)" (the car kit's, tagged "Player") starts
/// in the middle, followed by the driving camera and driven through the on-screen controls of "DriveCanvas" or the
/// keyboard, with the saved garage set-up. It carries free drift (<see cref="fredrift"/>): the running drift and the
/// points banked show at the top. The scene's ad service "Reklam" comes first; the pause button (and Escape) opens
/// the level's pause screens, the way back to the garage.
/// </summary>
public static class DriftFree1Scene
{
    const float LotHalf = 90f;

    static readonly Material asphalt = new("driftfree1/asphalt", new Color(0.55f, 0.55f, 0.57f), Textures.Asphalt())
    {
        MainTextureScale = new Vector2(36, 36),
    };
    static readonly Material wall = new("driftfree1/wall", new Color(0.72f, 0.7f, 0.66f));
    static readonly Material stripe = new("driftfree1/stripe", new Color(0.95f, 0.95f, 0.9f));
    static readonly Material cone = new("driftfree1/cone", new Color(1f, 0.42f, 0.08f)) { Specular = 0.2f };
    static readonly Material ramp = new("driftfree1/ramp", new Color(0.35f, 0.38f, 0.44f));

    public static void Build(Scene scene)
    {
        AdsContent.AddReklam(scene);
        LevelKit.DayLight(scene, sunYaw: -35f, sunPitch: 50f);

        Ground();
        Walls();
        Cones();
        Ramps();
        Surroundings();

        var car = LevelKit.PlayerCar(CarStart, 0f).Controller;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 3f, -28f);
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 600f });
        cam.AddComponent(new DriveCamera { Target = car });

        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        DriftScreens.FreeDrift(car, new LevelText("garage.freearea", "1"));
        LevelKit.PauseScreens(controls.GameObject);
        LevelSounds.Music(LevelMode.Drift, playOnAwake: true);
    }

    static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<MeshRenderer>().Set(Meshes.Box(LotHalf * 2f + 20f, 1f, LotHalf * 2f + 20f), asphalt);
        ground.AddComponent(new BoxCollider { Size = new Vector3(LotHalf * 2f + 20f, 1f, LotHalf * 2f + 20f) });
        // Painted guide lines: a start box and a centre line, drawn only.
        Prop("Line", new Vector3(0f, 0.005f, 0f), Vector3.Zero, new Vector3(0.25f, 0.01f, 120f), stripe, solid: false);
        Prop("Line", new Vector3(0f, 0.005f, -14f), Vector3.Zero, new Vector3(6f, 0.01f, 0.25f), stripe, solid: false);
    }

    /// <summary>Grass and trees round the lot, drawn only: nothing outside the walls can be reached.</summary>
    static void Surroundings()
    {
        var batch = new SceneryBatch("Surroundings", 96f);
        float r = LotHalf + 1f, far = LotHalf + 160f;
        batch.Quad(CourseMaterials.Grass, new Vector3(-far, -0.02f, -far), new Vector3(far, -0.02f, -far), new Vector3(far, -0.02f, far), new Vector3(-far, -0.02f, far),
            Vector3.UnitY, Color.White, new Vector2(-far / 12f, -far / 12f), new Vector2(far / 12f, -far / 12f), new Vector2(far / 12f, far / 12f), new Vector2(-far / 12f, far / 12f));
        var rng = new Random(1);
        for (int i = 0; i < 140; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, d = r + 8f + (float)rng.NextDouble() * 60f;
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            // Keep to the square outside the walls.
            if (MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) < r + 6f) continue;
            if (i % 3 == 0) CourseProps.Pine(batch, at, 1f + (float)rng.NextDouble() * 0.5f, rng);
            else CourseProps.Tree(batch, at, 0.9f + (float)rng.NextDouble() * 0.5f, rng);
        }
        batch.Build();
    }

    static void Walls()
    {
        float h = 1.6f, t = 0.8f, len = LotHalf * 2f + t;
        Prop("Wall", new Vector3(0f, h / 2, LotHalf), Vector3.Zero, new Vector3(len, h, t), wall);
        Prop("Wall", new Vector3(0f, h / 2, -LotHalf), Vector3.Zero, new Vector3(len, h, t), wall);
        Prop("Wall", new Vector3(LotHalf, h / 2, 0f), Vector3.Zero, new Vector3(t, h, len), wall);
        Prop("Wall", new Vector3(-LotHalf, h / 2, 0f), Vector3.Zero, new Vector3(t, h, len), wall);
        // Free-standing walls to drift along.
        Prop("Wall", new Vector3(45f, h / 2, 30f), new Vector3(0f, 30f, 0f), new Vector3(24f, h, t), wall);
        Prop("Wall", new Vector3(-45f, h / 2, 30f), new Vector3(0f, -30f, 0f), new Vector3(24f, h, t), wall);
        Prop("Wall", new Vector3(0f, h / 2, 62f), Vector3.Zero, new Vector3(30f, h, t), wall);
    }

    static void Cones()
    {
        // A slalom down the west side, a ring to drift around in the middle and a gate line in the east.
        for (int i = 0; i < 10; i++) Cone(new Vector3(-30f + (i % 2) * 1.5f, 0f, -60f + i * 9f));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            Cone(new Vector3(MathF.Cos(a) * 9f, 0f, 25f + MathF.Sin(a) * 9f));
        }
        for (int i = 0; i < 8; i++)
        {
            Cone(new Vector3(30f, 0f, -50f + i * 12f));
            Cone(new Vector3(36f, 0f, -50f + i * 12f));
        }
    }

    static void Cone(Vector3 at)
    {
        var o = new SceneObject("Cone");
        o.Transform.Position = at + new Vector3(0f, 0.36f, 0f);
        o.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.22f, 0.72f, 8), cone);
        o.AddComponent(new BoxCollider { Size = new Vector3(0.36f, 0.72f, 0.36f) });
        o.AddComponent(new Rigidbody { Mass = 3f });
    }

    static void Ramps()
    {
        // Planks tilted up 11 degrees with their low ends sunk into the asphalt.
        Prop("Ramp", new Vector3(-12f, 0.55f, -45f), new Vector3(-11f, 0f, 0f), new Vector3(4.5f, 0.4f, 8f), ramp);
        Prop("Ramp", new Vector3(12f, 0.55f, 45f), new Vector3(-11f, 180f, 0f), new Vector3(4.5f, 0.4f, 8f), ramp);
    }

    static SceneObject Prop(string name, Vector3 at, Vector3 euler, Vector3 size, Material m, bool solid = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(at, VectorMath.Euler(euler));
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), m);
        if (solid) o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>Where the player's car starts, facing +Z.</summary>
    public static readonly Vector3 CarStart = new(0f, 0.05f, -20f);

    /// <summary>The scene's drivable car, the kit's player car, at a place (the benchmarks line up rows of it).</summary>
    public static VehicleController BuildCar(string name, Vector3 position, float yaw) =>
        DrivableCar.Player(name).At(position, yaw).Controller;
}
