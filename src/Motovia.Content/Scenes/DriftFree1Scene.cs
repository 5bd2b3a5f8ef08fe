using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// "driftfree1": an open asphalt lot walled in on four sides, with cone slaloms, a ring of cones to drift around,
/// two ramps and a few free-standing walls. The player's car "Player(Drift)" starts in the middle, followed by the
/// driving camera; the plain "DriveCanvas" object lets the keyboard drive.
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
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1f });

        Ground();
        Walls();
        Cones();
        Ramps();

        var car = BuildCar("Player(Drift)", new Vector3(0f, 0.3f, -20f), 0f);
        car.GameObject.Tag = "Player";

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 3f, -28f);
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 600f });
        cam.AddComponent(new DriveCamera { Target = car });

        new SceneObject("DriveCanvas");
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

    // ---- The car ----

    static readonly Material paint = new("car/paint", new Color(0.75f, 0.1f, 0.12f)) { Specular = 0.7f };
    static readonly Material glass = new("car/glass", new Color(0.12f, 0.15f, 0.2f)) { Specular = 0.9f };
    static readonly Material tyre = new("car/tyre", new Color(0.08f, 0.08f, 0.09f));
    static readonly Material rim = new("car/rim", new Color(0.75f, 0.76f, 0.8f)) { Specular = 0.6f };
    static readonly Material head = Glow("car/head", new Color(1f, 0.97f, 0.86f));
    static readonly Material brake = Glow("car/brake", new Color(1f, 0.12f, 0.08f));
    static readonly Material amber = Glow("car/amber", new Color(1f, 0.62f, 0.1f));
    static readonly Material reverse = Glow("car/reverse", new Color(0.95f, 0.96f, 1f));
    static readonly Material flame = Glow("car/flame", new Color(1f, 0.55f, 0.15f));
    static readonly Material nitrous = Glow("car/nitrous", new Color(0.35f, 0.6f, 1f));

    static Material Glow(string name, Color c) => new(name, c) { Mode = MaterialMode.Unlit, Emission = c };

    /// <summary>Wheel mounting points: half track, mount height above the car's origin, axle positions.</summary>
    public const float HalfTrack = 0.76f, MountHeight = 0.5f, FrontAxle = 1.3f, RearAxle = -1.25f, WheelRadius = 0.33f;

    /// <summary>
    /// The driftable car: a 1,200 kg body on four wheel colliders (rear-wheel drive), with wheel models on pivots,
    /// lamps, an exhaust flame, a nitrous glow and its sounds. Its origin is a little below the body, at the height
    /// the wheels hang from; the centre of mass sits low, between the axles.
    /// </summary>
    public static VehicleController BuildCar(string name, Vector3 position, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
        var rb = (Rigidbody)o.AddComponent(new Rigidbody { Mass = 1200f });
        rb.CenterOfMass = new Vector3(0f, 0.45f, 0f);

        var bodyShape = new SceneObject("Body", o.Transform);
        bodyShape.Transform.LocalPosition = new Vector3(0f, 0.72f, 0f);
        bodyShape.AddComponent<MeshRenderer>().Set(Meshes.Box(1.78f, 0.62f, 4.2f), paint);
        bodyShape.AddComponent(new BoxCollider { Size = new Vector3(1.78f, 0.62f, 4.2f) });
        var cabin = new SceneObject("Cabin", o.Transform);
        cabin.Transform.LocalPosition = new Vector3(0f, 1.28f, -0.25f);
        cabin.AddComponent<MeshRenderer>().Set(Meshes.Box(1.5f, 0.5f, 2.1f), glass);
        cabin.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.5f, 2.1f) });

        var c = new VehicleController();
        c.FrontLeftWheelCollider = Wheel(o, -HalfTrack, FrontAxle);
        c.FrontRightWheelCollider = Wheel(o, HalfTrack, FrontAxle);
        c.RearLeftWheelCollider = Wheel(o, -HalfTrack, RearAxle);
        c.RearRightWheelCollider = Wheel(o, HalfTrack, RearAxle);
        c.FrontLeftWheelTransform = WheelModel(o, "FL");
        c.FrontRightWheelTransform = WheelModel(o, "FR");
        c.RearLeftWheelTransform = WheelModel(o, "RL");
        c.RearRightWheelTransform = WheelModel(o, "RR");

        float front = 2.1f, rear = -2.1f, lampY = 0.78f;
        foreach (float s in new[] { -1f, 1f })
        {
            c.HeadLamps.Add(Lamp(o, "HeadLamp", new Vector3(s * 0.6f, lampY, front), new Vector3(0.36f, 0.12f, 0.04f), head));
            c.BrakeLamps.Add(Lamp(o, "BrakeLamp", new Vector3(s * 0.62f, lampY + 0.05f, rear), new Vector3(0.34f, 0.12f, 0.04f), brake));
            c.ReverseLamps.Add(Lamp(o, "ReverseLamp", new Vector3(s * 0.35f, lampY - 0.08f, rear), new Vector3(0.12f, 0.08f, 0.04f), reverse));
            var list = s < 0 ? c.IndicatorLeftLamps : c.IndicatorRightLamps;
            list.Add(Lamp(o, "Indicator", new Vector3(s * 0.84f, lampY - 0.1f, front - 0.02f), new Vector3(0.1f, 0.08f, 0.04f), amber));
            list.Add(Lamp(o, "Indicator", new Vector3(s * 0.84f, lampY - 0.1f, rear + 0.02f), new Vector3(0.1f, 0.08f, 0.04f), amber));
        }
        c.ExhaustFlame = Lamp(o, "ExhaustFlame", new Vector3(0.5f, 0.45f, rear - 0.25f), new Vector3(0.12f, 0.12f, 0.45f), flame);
        c.NitrousEffect = Lamp(o, "NitrousFlame", new Vector3(-0.5f, 0.45f, rear - 0.35f), new Vector3(0.14f, 0.14f, 0.6f), nitrous);

        c.EngineSound = Sound(o, "EngineSound", Synth.Engine, loop: true);
        c.IndicatorSound = Sound(o, "IndicatorSound", Synth.Click, loop: false);
        c.SkidSound = Sound(o, "SkidSound", Synth.Spray, loop: true);
        c.NitrousSound = Sound(o, "NitrousSound", Synth.AirHiss, loop: true);
        c.ExhaustSound = Sound(o, "ExhaustSound", Synth.GunShot, loop: false);
        o.AddComponent(c);
        o.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.6f) });
        return c;
    }

    static WheelCollider Wheel(SceneObject car, float x, float z) =>
        (WheelCollider)car.AddComponent(new WheelCollider
        {
            Center = new Vector3(x, MountHeight, z),
            Radius = WheelRadius,
            SuspensionDistance = 0.1f,
            SuspensionSpring = 65000f,
            SuspensionDamper = 4800f,
            Mass = 20f,
            ForceAppPointDistance = 0.2f,
        });

    static Transform WheelModel(SceneObject car, string name)
    {
        var pivot = new SceneObject(name, car.Transform);
        var model = new SceneObject(name + "Tyre", pivot.Transform);
        model.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
        model.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(WheelRadius, 0.24f, 12), tyre);
        var hub = new SceneObject(name + "Rim", model.Transform);
        hub.AddComponent<MeshRenderer>().Set(Meshes.Box(0.5f, 0.26f, 0.08f), rim);
        return pivot.Transform;
    }

    static SceneObject Lamp(SceneObject car, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), m);
        o.SetActive(false);
        return o;
    }

    static AudioSource Sound(SceneObject car, string name, string clip, bool loop)
    {
        var o = new SceneObject(name, car.Transform);
        return (AudioSource)o.AddComponent(new AudioSource { Clip = Synth.Get(clip), Loop = loop, Volume = 0.6f });
    }
}
