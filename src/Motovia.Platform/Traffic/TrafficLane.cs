using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Traffic;

/// <summary>Which way a path through a junction turns.</summary>
public enum TurnKind { Straight, Right, Left, UTurn }

/// <summary>
/// One lane: a line a car drives along, in its direction of travel. Road lanes run along a road between two
/// junctions; connector lanes run through a junction from the end of one road lane to the start of another, one per
/// allowed turn. A road lane's <see cref="Next"/> are the connectors at its end; a connector's is the road lane it
/// leads into. The cars on a lane are kept in <see cref="Occupants"/> so a driver finds the car ahead without
/// looking.
/// </summary>
[Shared]
public sealed class TrafficLane
{
    internal readonly List<LaneOccupant> occupants = new();

    public int Id { get; internal init; }
    public Polyline Line { get; internal init; } = null!;
    public float Length => Line.Length;
    public float Width { get; internal init; } = 3.5f;
    public float SpeedLimitKmh { get; internal init; } = 50f;

    /// <summary>The road a road lane runs along (null for a connector).</summary>
    public RoadEdge? Edge { get; internal init; }
    /// <summary>Whether a road lane runs in its road's direction (from its first node to its second).</summary>
    public bool Forward { get; internal init; }
    /// <summary>A road lane's place across its direction: 0 is the lane nearest the middle of the road.</summary>
    public int Index { get; internal init; }

    /// <summary>The junction a connector crosses (null for a road lane).</summary>
    public TrafficJunction? Junction { get; internal set; }
    /// <summary>The junction at the end of a road lane, where its connectors start.</summary>
    public TrafficJunction? EndJunction { get; internal set; }
    /// <summary>The approach a road lane belongs to at <see cref="EndJunction"/>.</summary>
    public TrafficApproach? Approach { get; internal set; }
    /// <summary>A connector's turn.</summary>
    public TurnKind Turn { get; internal init; }
    /// <summary>A connector that moves over a lane along a merge (taken now and then, not as a rule).</summary>
    public bool LaneChange { get; internal init; }
    /// <summary>A connector's rank: cars on it go before cars on conflicting connectors of lower rank (major road
    /// over minor, straight and right over left).</summary>
    public int Priority { get; internal set; }
    /// <summary>A connector's index among its junction's connectors.</summary>
    public int JunctionIndex { get; internal set; }

    public List<TrafficLane> Next { get; } = new();
    public List<TrafficLane> Previous { get; } = new();

    public bool IsConnector => Junction != null;

    /// <summary>The cars on this lane and where along it they are (the rear of a car that has just turned into the
    /// next lane is still listed here, beyond the lane's end).</summary>
    public IReadOnlyList<LaneOccupant> Occupants => occupants;

    public Vector3 PointAt(float s) => Line.PointAt(s);
    public Vector3 DirectionAt(float s) => Line.DirectionAt(s);

    internal void SetOccupant(TrafficDriver driver, float s)
    {
        for (int i = 0; i < occupants.Count; i++)
        {
            if (occupants[i].Driver != driver) continue;
            occupants[i] = new LaneOccupant(driver, s);
            return;
        }
        occupants.Add(new LaneOccupant(driver, s));
    }

    internal void RemoveOccupant(TrafficDriver driver)
    {
        for (int i = occupants.Count - 1; i >= 0; i--)
            if (occupants[i].Driver == driver) occupants.RemoveAt(i);
    }

    public override string ToString() => IsConnector
        ? $"lane {Id} ({Turn} through junction {Junction!.Id})"
        : $"lane {Id} (road {Edge?.Id}, {(Forward ? "forward" : "backward")} {Index})";
}

/// <summary>A car on a lane, <see cref="S"/> metres from the lane's start (its centre).</summary>
public readonly record struct LaneOccupant(TrafficDriver Driver, float S);
