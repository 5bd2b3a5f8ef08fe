using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>A place and the heading to face there (degrees, 0 faces +z).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => VectorMath.Euler(0f, Yaw, 0f);
}

/// <summary>A flat roof: its middle at roof height and its size.</summary>
public readonly record struct Rooftop(Vector3 Center, Vector2 Size);

/// <summary>
/// A built town and what the open-world scenes place in it: the road graph and the traffic's network, the street
/// lamps (each a light with its glow objects), free parking bays, the helicopter pad, flat rooftops, points along
/// the pavements, where the player's car starts, and the traffic cars once they are added.
/// </summary>
public sealed class Town
{
    public required TownLayout Layout { get; init; }
    public required bool Night { get; init; }
    public required SceneObject Root { get; init; }
    public required RoadGraph Roads { get; init; }
    public required RoadNetwork Network { get; init; }
    public List<StreetLamp> Lamps { get; } = new();
    /// <summary>Empty parking bays, facing into the bay.</summary>
    public List<Pose> ParkingBays { get; } = new();
    /// <summary>The helicopter pad on the harbour pier (its centre, on the deck).</summary>
    public Pose HelicopterPad { get; internal set; }
    public List<Rooftop> Rooftops { get; } = new();
    /// <summary>Points on the pavements, a few metres apart, for people and pickups.</summary>
    public List<Vector3> PavementPoints { get; } = new();
    /// <summary>Where the player's car starts: a bay in the parking lot near the middle of the town.</summary>
    public Pose PlayerStart { get; internal set; }
    /// <summary>The traffic cars' drivers, once <see cref="TownTraffic.Spawn"/> has added them.</summary>
    public List<TrafficDriver> Traffic { get; } = new();
}
