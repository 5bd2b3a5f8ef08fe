using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Traffic;

/// <summary>How a junction decides who goes.</summary>
public enum JunctionControl
{
    /// <summary>Cars from minor roads give way to the major road; left turns give way to oncoming traffic.</summary>
    Priority,
    /// <summary>Traffic lights: opposite approaches share a green; left turns still give way on it.</summary>
    Signals,
    /// <summary>A slip road joining or leaving a road that carries on (highway ramps): the joining car gives way.
    /// The junction is drawn out long, so the joining lane runs alongside before it merges.</summary>
    Merge,
}

/// <summary>The cross-section of a road: lanes each way, their width, a median, the speed limit and its rank at
/// junctions. The lanes of a one-way road (no lanes backward) sit centred on its line.</summary>
[Shared]
public sealed record RoadProfile
{
    /// <summary>What kind of road this is, for the scenery (street, avenue, highway, ramp, ring...).</summary>
    public string Kind { get; init; } = "street";
    public int LanesForward { get; init; } = 1;
    public int LanesBackward { get; init; } = 1;
    public float LaneWidth { get; init; } = 3.5f;
    /// <summary>Width between the two directions, metres.</summary>
    public float Median { get; init; }
    /// <summary>Asphalt beyond the outermost lane on each side, metres.</summary>
    public float Shoulder { get; init; } = 0.4f;
    public float SpeedLimitKmh { get; init; } = 50f;
    /// <summary>Traffic on a major road has the right of way over minor roads at priority junctions and merges.</summary>
    public bool Major { get; init; }

    public bool OneWay => LanesBackward == 0;
    /// <summary>Kerb to kerb.</summary>
    public float Width => (LanesForward + LanesBackward) * LaneWidth + (OneWay ? 0f : Median) + 2f * Shoulder;
    public float HalfWidth => Width * 0.5f;

    /// <summary>Sideways offset (to the right of the road's direction) of forward lane <paramref name="k"/>, counted
    /// from the lane nearest the middle of the road.</summary>
    public float ForwardLaneOffset(int k) =>
        OneWay ? (k + 0.5f - LanesForward * 0.5f) * LaneWidth : Median * 0.5f + (k + 0.5f) * LaneWidth;

    /// <summary>Sideways offset, to the right of the backward direction, of backward lane <paramref name="k"/>.</summary>
    public float BackwardLaneOffset(int k) => Median * 0.5f + (k + 0.5f) * LaneWidth;
}

/// <summary>A place where roads meet (or a bend, or a road's end).</summary>
[Shared]
public sealed class RoadNode
{
    public int Id { get; internal init; }
    public Vector3 Position { get; internal init; }
    public JunctionControl Control { get; internal init; }
    /// <summary>How far the junction reaches along every road, when the layout fixes it; otherwise worked out from
    /// the widths of the roads that meet.</summary>
    public float? Radius { get; internal init; }
    public List<RoadEdge> Edges { get; } = new();
}

/// <summary>A road between two nodes along a centre line, with its cross-section.</summary>
[Shared]
public sealed class RoadEdge
{
    public int Id { get; internal init; }
    public RoadNode From { get; internal init; } = null!;
    public RoadNode To { get; internal init; } = null!;
    /// <summary>The centre line from <see cref="From"/> to <see cref="To"/>, through the whole of both junctions.</summary>
    public Polyline Line { get; internal init; } = null!;
    public RoadProfile Profile { get; internal init; } = null!;
    /// <summary>How much of the line each junction takes, metres from its end.</summary>
    public float TrimStart { get; internal set; }
    public float TrimEnd { get; internal set; }

    /// <summary>The part of the centre line between the junctions: the road itself.</summary>
    public Polyline Road => Line.Slice(TrimStart, Line.Length - TrimEnd);

    /// <summary>The horizontal direction in which this road leaves <paramref name="node"/>.</summary>
    public Vector3 DirectionFrom(RoadNode node) =>
        node == From ? Line.FlatDirectionAt(0f) : -Line.FlatDirectionAt(Line.Length);

    /// <summary>Where the road meets the edge of <paramref name="node"/>'s junction.</summary>
    public Vector3 EndAt(RoadNode node) => node == From ? Line.PointAt(TrimStart) : Line.PointAt(Line.Length - TrimEnd);
}

/// <summary>
/// A town's roads as the layout describes them: nodes where roads meet and edges along centre lines, each with its
/// cross-section. <see cref="RoadNetwork.Build"/> turns it into lanes and junctions; the scenery draws the same
/// roads from it, so the lanes and the asphalt always agree.
/// </summary>
[Shared]
public sealed class RoadGraph
{
    readonly List<RoadNode> nodes = new();
    readonly List<RoadEdge> edges = new();
    bool trimmed;

    /// <summary>Room at a junction corner beyond the crossing road's kerb, metres.</summary>
    public const float CornerRoom = 2f;

    public IReadOnlyList<RoadNode> Nodes => nodes;
    public IReadOnlyList<RoadEdge> Edges
    {
        get
        {
            Trim();
            return edges;
        }
    }

    public RoadNode AddNode(Vector3 position, JunctionControl control = JunctionControl.Priority, float? radius = null)
    {
        var n = new RoadNode { Id = nodes.Count, Position = position, Control = control, Radius = radius };
        nodes.Add(n);
        trimmed = false;
        return n;
    }

    /// <summary>A road from <paramref name="from"/> to <paramref name="to"/> through the points between them.</summary>
    public RoadEdge AddEdge(RoadNode from, RoadNode to, RoadProfile profile, IEnumerable<Vector3>? via = null)
    {
        if (from == to) throw new ArgumentException("a road needs two different ends");
        var pts = new List<Vector3> { from.Position };
        if (via != null) pts.AddRange(via);
        pts.Add(to.Position);
        var e = new RoadEdge { Id = edges.Count, From = from, To = to, Line = new Polyline(pts), Profile = profile };
        edges.Add(e);
        from.Edges.Add(e);
        to.Edges.Add(e);
        trimmed = false;
        return e;
    }

    /// <summary>How far along <paramref name="edge"/> the junction at <paramref name="node"/> reaches: enough to
    /// clear every road that crosses it at an angle, plus <see cref="CornerRoom"/>.</summary>
    public static float JunctionReach(RoadNode node, RoadEdge edge)
    {
        if (node.Radius is { } fixedRadius) return fixedRadius;
        if (node.Edges.Count < 2) return 0f;
        var dir = edge.DirectionFrom(node);
        float need = 0f;
        foreach (var other in node.Edges)
        {
            if (other == edge) continue;
            var od = other.DirectionFrom(node);
            float sin = MathF.Abs(dir.X * od.Z - dir.Z * od.X);
            // A road carrying straight on through the node is not crossed.
            if (sin < 0.3f && Vector3.Dot(dir, od) < 0f) continue;
            need = MathF.Max(need, other.Profile.HalfWidth / MathF.Max(sin, 0.3f));
        }
        return node.Edges.Count == 2 && need == 0f ? 1f : need + CornerRoom;
    }

    void Trim()
    {
        if (trimmed) return;
        trimmed = true;
        foreach (var e in edges)
        {
            float limit = e.Line.Length * 0.45f;
            e.TrimStart = MathF.Min(JunctionReach(e.From, e), limit);
            e.TrimEnd = MathF.Min(JunctionReach(e.To, e), limit);
        }
    }
}
