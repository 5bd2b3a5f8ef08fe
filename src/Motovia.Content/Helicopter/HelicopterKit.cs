using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Content.OpenWorld;
using Motovia.Content.Scenes;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Helicopter;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Helicopter;

/// <summary>What <see cref="HelicopterKit.Build"/> made.</summary>
public sealed class HelicopterParts
{
    /// <summary>The helicopter "Helicopter": its body, enter zone, flight controller and engine sound.</summary>
    public required SceneObject Helicopter { get; init; }
    public required Rigidbody Body { get; init; }
    public required BoxCollider EnterZone { get; init; }
    public required HeliFlight Flight { get; init; }
    /// <summary>Boarding and leaving through the open world's hub.</summary>
    public required HeliEnter Enter { get; init; }
    /// <summary>The pilot figure, hidden until the helicopter is flown.</summary>
    public required SceneObject Pilot { get; init; }
    /// <summary>"HeliGetOutPos": where the walker stands on getting out, by the left door, inside the enter zone.</summary>
    public required Transform GetOutPos { get; init; }
    public required AudioSource DoorSound { get; init; }
    public required RotorSpin MainRotor { get; init; }
    public required RotorSpin TailRotor { get; init; }
    public required IsGrounded Ground { get; init; }
    public required HeliLight Lights { get; init; }
    /// <summary>The control canvas "HeliCanvas" and the camera "HeliCamera", both hidden.</summary>
    public required HeliControls Controls { get; init; }
    public required ThirdPersonCamera Camera { get; init; }
    /// <summary>The landing pad "HeliPad" the helicopter stands on, when the kit built one.</summary>
    public SceneObject? Pad { get; init; }
}

/// <summary>
/// Builds the flyable helicopter on its pad for a scene: the model (two-tone pod with glazing and a dark cabin, tail
/// boom, fin, skids, four-blade main rotor and tail rotor that spin, blur discs for fast rotors, steady navigation
/// lamps and flashing strobes and beacons that light their surroundings, the pilot), its body (2.2 t, colliders for
/// the hull, boom and skids), the enter zone with "HeliGetOutPos" inside it, the flight scripts wired together, the
/// rotor and door sounds, the helicopter's control canvas and camera, and boarding and leaving through the open
/// world's hub (<see cref="HeliEnter"/>, which finds the hub itself; <see cref="AddTo"/> puts the helicopter on the
/// open world's pad with the hub's get-out button on its controls).
/// </summary>
public static class HelicopterKit
{
    public const string Name = "Helicopter", GetOutPosName = "HeliGetOutPos", PadName = "HeliPad";
    public const float Mass = 2200f;
    /// <summary>The body's origin (its centre, which it tilts about) above the skids' soles, metres.</summary>
    public const float OriginHeight = 1.25f;
    /// <summary>The pad's side and its top above the ground it stands on, metres.</summary>
    public const float PadSize = 16f, PadTop = 0.1f;
    /// <summary>How quickly air slows the helicopter (with full forward stick it tops out near 180 km/h) and its
    /// turning.</summary>
    public const float LinearDrag = 0.65f, AngularDrag = 1.5f;
    /// <summary>The share of the view's height down to which the helicopter is drawn in full (about 70 m away at the
    /// cameras' field of view); smaller, the far model.</summary>
    public const float FullDetailScreenHeight = 0.17f;

    static readonly Material paint = new("heli/paint", Color.White) { Specular = 0.6f };
    static readonly Material trim = new("heli/trim", Color.White) { Specular = 0.25f };
    static readonly Material glass = new("heli/glass", new Color(0.3f, 0.42f, 0.52f, 0.48f)) { Specular = 0.95f, Transparent = true };
    static readonly Material glow = new("heli/glow", Color.White) { Mode = MaterialMode.Unlit };
    static readonly Material blur = new("heli/blur", new Color(0.75f, 0.77f, 0.8f, 0f), HelicopterMeshes.DiscTexture())
    {
        Transparent = true, DoubleSided = true, Specular = 0.1f,
    };
    static readonly Material concrete = new("heli/pad", new Color(0.7f, 0.68f, 0.64f), Textures.Noise(new Color(0.7f, 0.68f, 0.64f), 0.05f, 4, 7))
    {
        MainTextureScale = new Vector2(4, 4),
    };
    static readonly Material marks = new("heli/padmarks", Color.White) { Specular = 0.1f };

    /// <summary>Where the pilot figure's feet go: its hips (0.95 above them when sitting) on the right-hand seat.</summary>
    static readonly Vector3 PilotSeat = new(0.42f, 0.88f - 0.95f, 0.67f);

    static readonly Color NavRed = new(1f, 0.12f, 0.1f), NavGreen = new(0.15f, 1f, 0.3f), StrobeWhite = new(1f, 0.98f, 0.92f);

    /// <summary>Builds the helicopter standing at <paramref name="at"/>, nose along <paramref name="yaw"/> degrees: on a
    /// pad of its own with its centre there (on the ground), or, without <paramref name="pad"/>, right there (a pad the
    /// scene has painted already).</summary>
    public static HelicopterParts Build(Vector3 at, float yaw = 0f, bool pad = true)
    {
        var padObject = pad ? Pad(at, yaw) : null;
        var rot = VectorMath.Euler(0f, yaw, 0f);
        var heli = new SceneObject(Name);
        heli.Transform.SetPositionAndRotation(at + new Vector3(0f, (pad ? PadTop : 0f) + OriginHeight + 0.02f, 0f), rot);
        // The flight controller sets the tilt itself every step: bumps must not leave it spinning about its pitch or
        // roll, so only its heading turns freely.
        var body = Add(heli, new Rigidbody
        {
            Mass = Mass, Drag = LinearDrag, AngularDrag = AngularDrag,
            Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ,
        });
        var zone = Add(heli, new BoxCollider { IsTrigger = true, Size = new Vector3(7.5f, 4f, 12.2f), Center = new Vector3(0f, 0.3f, -1.7f) });
        var sound = Add(heli, new AudioSource
        {
            Clip = Synth.Get(Synth.Rotor), Loop = true, PlayOnAwake = true, Volume = 0.9f, Pitch = 0f, SpatialBlend = 1f,
            MinDistance = 10f, MaxDistance = 260f,
        });
        heli.AddComponent(new BlobShadow { Size = new Vector2(3.2f, 7f), Offset = new Vector2(0f, -0.8f), FadeHeight = 25f, Opacity = 0.5f });

        // Everything else hangs from a frame whose origin is at the skids' soles.
        var frame = new SceneObject("Frame", heli.Transform).Transform;
        frame.LocalPosition = new Vector3(0f, -OriginHeight, 0f);
        var bodyMesh = Part("Body", frame, HelicopterMeshes.Body(), paint);
        var glassMesh = Part("Glass", frame, HelicopterMeshes.Glass(), glass);
        var trimMesh = Part("Trim", frame, HelicopterMeshes.Trim(), trim);
        var farSkids = Part("FarSkids", frame, HelicopterMeshes.FarSkids(), trim);
        var pilot = Part("Pilot", frame, HumanFigure.Baked(FigureLook.Pilot), FigureMeshes.Material);
        pilot.Transform.LocalPosition = PilotSeat;
        NavLamps(frame);

        var main = Spinner("MainRotor", frame, HelicopterMeshes.MainRotorAt, HelicopterMeshes.MainRotor(), RotorSpin.Axis.y);
        var tail = Spinner("TailRotor", frame, HelicopterMeshes.TailRotorAt, HelicopterMeshes.TailRotor(), RotorSpin.Axis.x);
        // Near, all of it; further off, the shell, the glass, plain skids and the rotors (the lamps show at both).
        var lod = heli.AddComponent<LodGroup>();
        lod.ScreenHeights = new[] { FullDetailScreenHeight, 0.003f };
        lod.SetLevel(0, bodyMesh, glassMesh, trimMesh, pilot, main.GetComponent<MeshRenderer>()!, tail.GetComponent<MeshRenderer>()!);
        lod.SetLevel(1, bodyMesh, glassMesh, farSkids, main.GetComponent<MeshRenderer>()!, tail.GetComponent<MeshRenderer>()!);
        var fast = new SceneObject("FastRotor", frame);
        Blur("MainBlur", fast.Transform, main.Transform, HelicopterMeshes.MainRotorAt + new Vector3(0f, 0.04f, 0f), Vector3.Zero,
            HelicopterMeshes.MainRadius + 0.05f);
        Blur("TailBlur", fast.Transform, tail.Transform, HelicopterMeshes.TailRotorAt + new Vector3(0.05f, 0f, 0f), new Vector3(0f, 0f, 90f),
            HelicopterMeshes.TailRadius + 0.03f);

        Solid("Hull", frame, new Vector3(0f, 1.38f, 0.35f), new Vector3(1.9f, 1.55f, 4.3f));
        Solid("Boom", frame, new Vector3(0f, 1.68f, -4.0f), new Vector3(0.4f, 0.4f, 4.6f));
        Solid("Fin", frame, new Vector3(0f, 2.1f, -6.4f), new Vector3(0.12f, 1.4f, 0.7f));
        foreach (float x in new[] { -1.05f, 1.05f })
            Solid(x < 0 ? "SkidL" : "SkidR", frame, new Vector3(x, 0.07f, 0.1f), new Vector3(0.14f, 0.14f, 3.1f));
        body.CenterOfMass = new Vector3(0f, 0.1f, 0.2f);

        var sensor = new SceneObject("GroundSensor", frame);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.2f);
        var ground = sensor.AddComponent<IsGrounded>();

        var lights = FlashingLights(frame);

        var outPos = new SceneObject(GetOutPosName, frame).Transform;
        outPos.LocalPosition = new Vector3(-2.5f, 0.02f, 0.7f);
        outPos.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var door = Add(new SceneObject("DoorSound", heli.Transform), new AudioSource
        {
            Clip = Synth.Get(Synth.Door), Volume = 0.8f, SpatialBlend = 1f, MinDistance = 6f, MaxDistance = 60f,
        });

        var controls = HeliControls.Build();
        HeliScreen.Localise(controls);
        var camera = HelicopterCamera.Build(heli.Transform, controls.LeftPad);
        var flight = Add(heli, new HeliFlight
        {
            HelicopterSound = sound, HelicopterModel = body, MainRotorController = main, SubRotorController = tail,
            leftPad = controls.LeftPad, rightPad = controls.RightPad, FastRotor = fast, tex = controls.ForceText,
            heliui = controls.ForceGauge, heliui2 = controls.HeightGauge,
        });
        controls.Keyboard!.Target = flight;
        var enter = Add(heli, new HeliEnter
        {
            heli = flight, driver = pilot.GameObject, GetOutPos = outPos, doorsound = door, HeliCanvas = controls.GameObject,
            HeliCamera = camera.GameObject,
        });
        controls.GameObject.SetActive(false);
        camera.GameObject.SetActive(false);
        pilot.GameObject.SetActive(false);

        return new HelicopterParts
        {
            Helicopter = heli, Body = body, EnterZone = zone, Flight = flight, Enter = enter, Pilot = pilot.GameObject, GetOutPos = outPos, DoorSound = door,
            MainRotor = main, TailRotor = tail, Ground = ground, Lights = lights, Controls = controls, Camera = camera, Pad = padObject,
        };
    }

    /// <summary>The helicopter on the open world's pad, its get-out button the hub's (E presses it too).</summary>
    public static HelicopterParts AddTo(FreeWorld world)
    {
        var pad = world.Town.HelicopterPad;
        var parts = Build(pad.Position, pad.Yaw, pad: false);
        var getOut = OpenWorldHub.ExitButton(parts.Controls.Transform, world.Hub);
        // the driving controls' button came first
        getOut.GameObject.Name = nameof(bulucu.exitDown) + " 2";
        parts.Controls.PlaceGetOut(getOut);
        return parts;
    }

    static T Add<T>(SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    static RotorSpin Spinner(string name, Transform frame, Vector3 at, Mesh mesh, RotorSpin.Axis axis)
    {
        var r = Part(name, frame, mesh, trim);
        r.Transform.LocalPosition = at;
        return Add(r.GameObject, new RotorSpin { RotateAxis = axis });
    }

    static void Blur(string name, Transform parent, Transform rotor, Vector3 at, Vector3 euler, float radius)
    {
        var r = Part(name, parent, HelicopterMeshes.Disc(), blur);
        r.Transform.LocalPosition = at;
        r.Transform.LocalEulerAngles = euler;
        r.Transform.LocalScale = new Vector3(radius, 1f, radius);
        r.GameObject.AddComponent(new RotorBlur { Rotor = rotor });
    }

    static void Solid(string name, Transform frame, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, frame);
        o.Transform.LocalPosition = centre;
        o.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>The steady navigation lamps: red on the left of the stabiliser, green on the right, white at the tail.</summary>
    static void NavLamps(Transform frame)
    {
        var lamps = new SceneObject("NavLamps", frame).Transform;
        foreach (var (at, c) in new[] { (new Vector3(-0.98f, 1.95f, -5.0f), NavRed), (new Vector3(0.98f, 1.95f, -5.0f), NavGreen), (new Vector3(0f, 1.78f, -6.62f), StrobeWhite) })
        {
            var r = Part("NavLamp", lamps, HelicopterMeshes.Lamp(c, 0.06f), glow);
            r.Transform.LocalPosition = at;
        }
    }

    /// <summary>The light group: strobes at the stabiliser's tips and beacons on the fin and under the belly, each a
    /// glowing lens with a light, flashing from the start.</summary>
    static HeliLight FlashingLights(Transform frame)
    {
        var group = new SceneObject("HeliLights", frame);
        var list = new List<SceneObject>();
        foreach (var (name, at, c, size) in new[]
                 {
                     ("StrobeL", new Vector3(-0.98f, 1.78f, -5.25f), StrobeWhite, 0.07f), ("StrobeR", new Vector3(0.98f, 1.78f, -5.25f), StrobeWhite, 0.07f),
                     ("BeaconTop", new Vector3(0f, 2.84f, -6.5f), NavRed, 0.08f), ("BeaconBelly", new Vector3(0f, 0.52f, 0.1f), NavRed, 0.09f),
                 })
        {
            var r = Part(name, group.Transform, HelicopterMeshes.Lamp(c, size), glow);
            r.Transform.LocalPosition = at;
            r.GameObject.AddComponent(new Light { Type = LightType.Point, Color = c, Intensity = 3f, Range = 9f });
            r.GameObject.SetActive(false);
            list.Add(r.GameObject);
        }
        return Add(group, new HeliLight { lights1 = list.ToArray(), light = true });
    }

    /// <summary>The landing pad: a concrete square with a yellow ring, a white H and lamps at its corners.</summary>
    static SceneObject Pad(Vector3 centre, float yaw)
    {
        var pad = new SceneObject(PadName) { IsStatic = true };
        pad.Transform.SetPositionAndRotation(centre, VectorMath.Euler(0f, yaw, 0f));
        var slab = Part("PadSlab", pad.Transform, Meshes.Box(PadSize, PadTop, PadSize), concrete);
        slab.Transform.LocalPosition = new Vector3(0f, PadTop / 2, 0f);
        slab.GameObject.IsStatic = true;
        slab.GameObject.AddComponent(new BoxCollider { Size = new Vector3(PadSize, PadTop, PadSize) });
        var m = Part("PadMarks", pad.Transform, PadMarkings(), marks);
        m.GameObject.IsStatic = true;
        float c = PadSize / 2 - 0.35f;
        foreach (var (x, z) in new[] { (-c, -c), (c, -c), (-c, c), (c, c) })
        {
            var lamp = Part("PadLamp", pad.Transform, HelicopterMeshes.Lamp(new Color(1f, 0.72f, 0.2f), 0.12f), glow);
            lamp.Transform.LocalPosition = new Vector3(x, PadTop + 0.05f, z);
            lamp.GameObject.IsStatic = true;
        }
        return pad;
    }

    static Mesh PadMarkings() => Meshes.Cached("heli/padmarks", () =>
    {
        var b = new MeshBuilder();
        float y = PadTop + 0.006f;
        var up = Vector3.UnitY;
        // the ring
        const int sides = 40;
        float inner = 5.6f, outer = 6.1f;
        b.VertexColor = new Color(1f, 0.78f, 0.12f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.Quad(P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), up);
        }
        // the H, its bars along the pad's length
        b.VertexColor = new Color(0.95f, 0.95f, 0.93f);
        void Bar(float x0, float z0, float x1, float z1) =>
            b.Quad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), up);
        Bar(-2.0f, -2.8f, -1.3f, 2.8f);
        Bar(1.3f, -2.8f, 2.0f, 2.8f);
        Bar(-1.3f, -0.35f, 1.3f, 0.35f);
        return b.ToMesh("heli pad marks");
    });
}
