using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// What the car builder made: the objects a vehicle set-up, the garage and the level scripts attach to or switch.
/// The builder adds no physics: put the rigid body on <see cref="Root"/> (a box the size of <see cref="ChassisSize"/>
/// at <see cref="ChassisCenter"/> fits the body), and one wheel collider per <see cref="Wheels"/> entry at its
/// <see cref="CarWheel.RestPosition"/> with radius <see cref="WheelRadius"/>.
/// </summary>
public sealed class CarParts
{
    /// <summary>The car object (name and tag as asked for); everything else is below it.</summary>
    public required SceneObject Root { get; init; }
    /// <summary>The painted shell; glass, trim, lamps, plates, driver and the garage parts hang from it.</summary>
    public required SceneObject Body { get; init; }
    public required CarShape Shape { get; init; }
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public required IReadOnlyList<CarWheel> Wheels { get; init; }
    public required CarLamps Lamps { get; init; }
    /// <summary>Where the stock exhaust ends (smoke and flames); each garage exhaust also has "tip" children.</summary>
    public required SceneObject ExhaustPoint { get; init; }
    /// <summary>The driver figure in the left-hand seat, shown on a fresh car.</summary>
    public required SceneObject Driver { get; init; }
    /// <summary>The licence plate texts, front ("PlateFront") and rear ("PlateRear"), reading "MOTOVIA" until a plate
    /// script writes the saved text.</summary>
    public required IReadOnlyList<TextMesh> Plates { get; init; }
    /// <summary>The body's one material (for the player's car: <see cref="CarMaterials.PlayerBody"/>).</summary>
    public required Material BodyMaterial { get; init; }
    /// <summary>The garage's part objects; null on rival and traffic cars.</summary>
    public CarTuningParts? Tuning { get; init; }

    public CarWheel FrontLeft => Wheels[0];
    public CarWheel FrontRight => Wheels[1];
    public CarWheel RearLeft => Wheels[2];
    public CarWheel RearRight => Wheels[3];
    public float WheelRadius => Shape.WheelRadius;
    public Vector3 ChassisCenter => new(0, (Shape.Sill + Shape.RoofHeight) / 2, 0);
    public Vector3 ChassisSize => new(Shape.Width, Shape.RoofHeight - Shape.Sill, Shape.Length);
}

/// <summary>
/// One wheel corner: <see cref="Pivot"/> carries steering and camber and sits at the wheel centre; <see cref="Spin"/>,
/// its child, rolls about its X axis; the wheel models are below <see cref="Spin"/>.
/// </summary>
public sealed class CarWheel
{
    public required SceneObject Pivot { get; init; }
    public required SceneObject Spin { get; init; }
    public required bool Front { get; init; }
    public required bool Left { get; init; }
    /// <summary>The wheel centre in the car's frame at normal ride height.</summary>
    public required Vector3 RestPosition { get; init; }
    public required float Radius { get; init; }

    /// <summary>Turns the wheel: <paramref name="steerDegrees"/> to the right when positive, and a camber that tilts
    /// the top of the wheel in towards the car when positive (the stance look of 3, 5 or 10 degrees).</summary>
    public void SetPose(float steerDegrees, float camberDegrees) =>
        Pivot.Transform.LocalRotation = VectorMath.Euler(0, steerDegrees, Left ? -camberDegrees : camberDegrees);

    /// <summary>Rolls the wheel; positive rolls it forwards.</summary>
    public void SetSpin(float degrees) => Spin.Transform.LocalRotation = VectorMath.Euler(degrees, 0, 0);

    /// <summary>Moves the wheel up (positive) or down from its rest height, as the suspension works.</summary>
    public void SetTravel(float offset) => Pivot.Transform.LocalPosition = RestPosition + new Vector3(0, offset, 0);
}

public enum LampGroup { Headlights, TailLights, BrakeLights, IndicatorsLeft, IndicatorsRight, ReverseLights }

/// <summary>The lamp groups of a car: each an object holding the glows (and, for head and brake lights, the point
/// lights) of its lamps, switched off on a fresh car; switch a group by its object's activity.</summary>
public sealed class CarLamps
{
    public required IReadOnlyDictionary<LampGroup, SceneObject> Groups { get; init; }

    public SceneObject this[LampGroup g] => Groups[g];
    public SceneObject Headlights => Groups[LampGroup.Headlights];
    public SceneObject TailLights => Groups[LampGroup.TailLights];
    public SceneObject BrakeLights => Groups[LampGroup.BrakeLights];
    public SceneObject IndicatorsLeft => Groups[LampGroup.IndicatorsLeft];
    public SceneObject IndicatorsRight => Groups[LampGroup.IndicatorsRight];
    public SceneObject ReverseLights => Groups[LampGroup.ReverseLights];

    public void Set(LampGroup g, bool on) => Groups[g].SetActive(on);
}

/// <summary>
/// The part objects of the garage car and the player's car, in the order the garage counts them: element k-1 is item
/// k. A fresh car shows the stock wheels and the stock exhaust and nothing else of these.
/// </summary>
public sealed class CarTuningParts
{
    /// <summary>The four stock wheel models (front left, front right, rear left, rear right).</summary>
    public required IReadOnlyList<SceneObject> WheelsStock { get; init; }
    /// <summary>Ten wheel sets of four models each, in the same corner order.</summary>
    public required IReadOnlyList<IReadOnlyList<SceneObject>> WheelSets { get; init; }
    public required IReadOnlyList<SceneObject> Spoilers { get; init; }
    public required IReadOnlyList<SceneObject> Exhausts { get; init; }
    public required SceneObject ExhaustStock { get; init; }
    public required IReadOnlyList<SceneObject> Hoods { get; init; }
    public required IReadOnlyList<SceneObject> Roofs { get; init; }
    /// <summary>Nine extras; 1/2, 4/5 and 8/9 are alternatives for the same place.</summary>
    public required IReadOnlyList<SceneObject> Extras { get; init; }
    public required PoliceKit Police { get; init; }
}

/// <summary>
/// The police equipment: <see cref="Part"/> (light bar, push bar, aerial, door lettering), and below it the three
/// siren objects — 0 the light-bar flasher, 1 the grille strobes, 2 the siren speaker (where the siren sound goes) —
/// and the two flashing groups of the light bar script: <see cref="Lights1"/> red, <see cref="Lights2"/> blue. All
/// of it is hidden on a fresh car.
/// </summary>
public sealed class PoliceKit
{
    public required SceneObject Part { get; init; }
    public required IReadOnlyList<SceneObject> Sirens { get; init; }
    public required IReadOnlyList<SceneObject> Lights1 { get; init; }
    public required IReadOnlyList<SceneObject> Lights2 { get; init; }
}
