using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Cars;

/// <summary>
/// A car from the car kit made drivable: the kit's visual car with a rigid body, two box colliders (the lower body
/// and the cabin), four wheel colliders at the kit's wheel rest positions and a <see cref="VehicleController"/>
/// wired to the kit's wheel pivots, lamp groups and exhaust, with its sounds (engine on and off load, indicator,
/// tyres, drift scrub, nitrous, exhaust pop, turbo, collision knock) heard from where the car is. The car's origin is on the ground between its wheels, as the kit builds it; at rest on level ground the
/// wheels sit exactly at their rest positions.
/// </summary>
public sealed record DrivableCar(CarParts Parts, VehicleController Controller, Rigidbody Body)
{
    public const float Mass = 1200f;
    /// <summary>Height of the centre of mass above the ground: low, about the wheel centres.</summary>
    public const float CenterOfMassHeight = 0.35f;
    public const float SuspensionDistance = 0.1f, SuspensionSpring = 65000f, SuspensionDamper = 4800f;

    public SceneObject Root => Parts.Root;

    /// <summary>The player's car (all garage parts), tagged "Player", named "Player(Drift)" unless given a name.</summary>
    public static DrivableCar Player(string name = CarBuilder.PlayerName) => Make(CarBuilder.Player(name));

    /// <summary>The race rival, tagged "Racer".</summary>
    public static DrivableCar Rival(int paint = 0, string name = "Rival") => Make(CarBuilder.Rival(paint, name));

    /// <summary>A traffic car.</summary>
    public static DrivableCar Traffic(TrafficBody body, int paint = 0, string? name = null) => Make(CarBuilder.Traffic(body, paint, name));

    /// <summary>Puts the car at a place on the ground, facing <paramref name="yaw"/> degrees (0 faces +Z).</summary>
    public DrivableCar At(Vector3 position, float yaw = 0f)
    {
        Root.Transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
        return this;
    }

    /// <summary>Adds the physics and the controller to a car the kit has built (call in a scene builder).</summary>
    public static DrivableCar Make(CarParts parts)
    {
        var root = parts.Root;
        var rb = (Rigidbody)root.AddComponent(new Rigidbody { Mass = Mass });
        rb.CenterOfMass = new Vector3(0f, CenterOfMassHeight, 0f);
        AddChassis(parts);

        var c = new VehicleController();
        var colliders = new WheelCollider[4];
        for (int i = 0; i < 4; i++) colliders[i] = Wheel(root, parts.Wheels[i], StaticCompression(parts, parts.Wheels[i]));
        c.FrontLeftWheelCollider = colliders[0];
        c.FrontRightWheelCollider = colliders[1];
        c.RearLeftWheelCollider = colliders[2];
        c.RearRightWheelCollider = colliders[3];
        c.FrontLeftWheelTransform = parts.FrontLeft.Pivot.Transform;
        c.FrontRightWheelTransform = parts.FrontRight.Pivot.Transform;
        c.RearLeftWheelTransform = parts.RearLeft.Pivot.Transform;
        c.RearRightWheelTransform = parts.RearRight.Pivot.Transform;

        var lamps = parts.Lamps;
        // Tail lights glow with the headlights; brake lights are the brighter lamps beside them.
        c.HeadLamps.Add(lamps.Headlights);
        c.HeadLamps.Add(lamps.TailLights);
        c.BrakeLamps.Add(lamps.BrakeLights);
        c.ReverseLamps.Add(lamps.ReverseLights);
        c.IndicatorLeftLamps.Add(lamps.IndicatorsLeft);
        c.IndicatorRightLamps.Add(lamps.IndicatorsRight);
        c.ExhaustFlame = Glow(parts.ExhaustPoint, "ExhaustFlame", new Vector3(0f, 0f, -0.22f), new Vector3(0.11f, 0.11f, 0.4f), Flame);
        c.NitrousEffect = Glow(parts.ExhaustPoint, "NitrousFlame", new Vector3(0f, 0f, -0.34f), new Vector3(0.14f, 0.14f, 0.62f), Nitrous);

        c.EngineSound = Sound(root, "EngineSound", Synth.Engine, loop: true);
        c.EngineOffLoadSound = Sound(root, "EngineOffLoadSound", Synth.EngineOff, loop: true);
        c.IndicatorSound = Sound(root, "IndicatorSound", Synth.Indicator, loop: false, volume: 0.5f);
        c.SkidSound = Sound(root, "SkidSound", Synth.Skid, loop: true);
        c.SquealSound = Sound(root, "SquealSound", Synth.TyreSqueal, loop: true);
        c.NitrousSound = Sound(root, "NitrousSound", Synth.Nitrous, loop: true);
        c.ExhaustSound = Sound(root, "ExhaustSound", Synth.Backfire, loop: false);
        c.TurboSound = Sound(root, "TurboSound", Synth.BlowOff, loop: false);
        c.ImpactSound = Sound(root, "ImpactSound", Synth.Impact, loop: false, volume: 0.9f);
        root.AddComponent(c);
        root.AddComponent<SkidMarks>();
        root.AddComponent<TyreSmoke>();
        return new DrivableCar(parts, c, rb);
    }

    /// <summary>A lower box over the whole footprint up to the waist, and a narrower, shorter cabin box on it.</summary>
    static void AddChassis(CarParts parts)
    {
        var center = parts.ChassisCenter;
        var size = parts.ChassisSize;
        float bottom = center.Y - size.Y / 2f, lowerHeight = size.Y * 0.55f, upperHeight = size.Y - lowerHeight;
        var root = parts.Root;
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(center.X, bottom + lowerHeight / 2f, center.Z),
            Size = new Vector3(size.X, lowerHeight, size.Z),
        });
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(center.X, bottom + lowerHeight + upperHeight / 2f, center.Z - size.Z * 0.06f),
            Size = new Vector3(size.X * 0.84f, upperHeight, size.Z * 0.52f),
        });
    }

    /// <summary>How far a wheel's spring is pressed by the car's weight standing level (the share of the weight on
    /// its axle from where the centre of mass sits between the axles).</summary>
    static float StaticCompression(CarParts parts, CarWheel wheel)
    {
        float front = parts.FrontLeft.RestPosition.Z, rear = parts.RearLeft.RestPosition.Z;
        float wheelbase = MathF.Max(0.5f, front - rear);
        float com = 0f;
        float share = wheel.Front ? (com - rear) / wheelbase : (front - com) / wheelbase;
        return Mass * 9.81f * share / 2f / SuspensionSpring;
    }

    /// <summary>A wheel collider mounted so that, with the spring pressed by the static load, the wheel is at its rest position.</summary>
    static WheelCollider Wheel(SceneObject root, CarWheel wheel, float staticCompression) =>
        (WheelCollider)root.AddComponent(new WheelCollider
        {
            Center = wheel.RestPosition + new Vector3(0f, SuspensionDistance - staticCompression, 0f),
            Radius = wheel.Radius,
            SuspensionDistance = SuspensionDistance,
            SuspensionSpring = SuspensionSpring,
            SuspensionDamper = SuspensionDamper,
            Mass = 20f,
            ForceAppPointDistance = 0.2f,
        });

    static readonly Material Flame = new("car/flame", new Color(1f, 0.55f, 0.15f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.55f, 0.15f) };
    static readonly Material Nitrous = new("car/nitrous", new Color(0.35f, 0.6f, 1f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.35f, 0.6f, 1f) };

    static SceneObject Glow(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), m);
        o.SetActive(false);
        return o;
    }

    /// <summary>A sound heard from the car's place: full within 8 m (the chase camera's distance), fading beyond.</summary>
    static AudioSource Sound(SceneObject car, string name, string clip, bool loop, float volume = 0.6f)
    {
        var o = new SceneObject(name, car.Transform);
        return (AudioSource)o.AddComponent(new AudioSource
        {
            Clip = Synth.Get(clip), Loop = loop, Volume = volume, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 160f,
        });
    }
}
