using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Traffic;

/// <summary>A place on a lane: <see cref="S"/> metres from its start, <see cref="Distance"/> metres from where the
/// question was asked.</summary>
public readonly record struct LanePoint(TrafficLane Lane, float S, float Distance)
{
    public Vector3 Position => Lane.PointAt(S);
    public Vector3 Direction => Lane.DirectionAt(S);
}

/// <summary>
/// The lanes and junctions traffic drives on, made from a <see cref="RoadGraph"/> by <see cref="Build"/>: every road
/// gets its lanes each way (traffic keeps to the right), and every junction gets one connector for each allowed turn
/// (right turns from the right-hand lane, left turns from the left-hand one, straight on lane to lane; no U-turns
/// except at a dead end). It answers where the nearest lane is, how to get somewhere, and where cars can be put.
/// </summary>
[Shared]
public sealed class RoadNetwork
{
    readonly List<TrafficLane> lanes = new();
    readonly List<TrafficLane> roadLanes = new();
    readonly List<TrafficJunction> junctions = new();
    readonly Dictionary<long, List<(TrafficLane Lane, int Segment)>> grid = new();
    const float Cell = 40f;

    public RoadGraph Graph { get; }
    public IReadOnlyList<TrafficLane> Lanes => lanes;
    /// <summary>The lanes along roads (not through junctions).</summary>
    public IReadOnlyList<TrafficLane> RoadLanes => roadLanes;
    public IReadOnlyList<TrafficJunction> Junctions => junctions;

    RoadNetwork(RoadGraph graph) => Graph = graph;

    /// <summary>Makes the lanes and junctions of a road graph.</summary>
    public static RoadNetwork Build(RoadGraph graph)
    {
        var net = new RoadNetwork(graph);
        var incoming = new Dictionary<RoadNode, List<TrafficLane>>();
        var outgoing = new Dictionary<RoadNode, List<TrafficLane>>();
        foreach (var n in graph.Nodes)
        {
            incoming[n] = new List<TrafficLane>();
            outgoing[n] = new List<TrafficLane>();
        }
        foreach (var e in graph.Edges)
        {
            var road = e.Road;
            var p = e.Profile;
            for (int k = 0; k < p.LanesForward; k++)
            {
                var lane = net.AddLane(road.Offset(p.ForwardLaneOffset(k)), p, e, forward: true, k);
                outgoing[e.From].Add(lane);
                incoming[e.To].Add(lane);
            }
            if (p.LanesBackward == 0) continue;
            var back = road.Reversed();
            for (int k = 0; k < p.LanesBackward; k++)
            {
                var lane = net.AddLane(back.Offset(p.BackwardLaneOffset(k)), p, e, forward: false, k);
                outgoing[e.To].Add(lane);
                incoming[e.From].Add(lane);
            }
        }
        foreach (var node in graph.Nodes)
        {
            if (incoming[node].Count == 0 || outgoing[node].Count == 0) continue;
            var j = new TrafficJunction { Id = net.junctions.Count, Node = node };
            net.junctions.Add(j);
            net.Connect(j, incoming[node], outgoing[node]);
            if (node.Control == JunctionControl.Merge) net.LaneChanges(j);
            net.FeedEveryLane(j, outgoing[node]);
            j.Finish();
        }
        foreach (var lane in net.roadLanes) net.Index(lane);
        return net;
    }

    TrafficLane AddLane(Polyline line, RoadProfile p, RoadEdge edge, bool forward, int index)
    {
        var lane = new TrafficLane
        {
            Id = lanes.Count, Line = line, Width = p.LaneWidth, SpeedLimitKmh = p.SpeedLimitKmh,
            Edge = edge, Forward = forward, Index = index,
        };
        lanes.Add(lane);
        roadLanes.Add(lane);
        return lane;
    }

    void Connect(TrafficJunction j, List<TrafficLane> ins, List<TrafficLane> outs)
    {
        var node = j.Node;
        foreach (var group in ins.GroupBy(l => l.Edge!))
        {
            var inLanes = group.OrderBy(l => l.Index).ToList();
            var approach = new TrafficApproach { Edge = group.Key, Junction = j, Direction = -group.Key.DirectionFrom(node) };
            approach.Lanes.AddRange(inLanes);
            foreach (var l in inLanes)
            {
                l.EndJunction = j;
                l.Approach = approach;
            }
            j.AddApproach(approach);

            var outEdges = outs.GroupBy(l => l.Edge!).ToList();
            bool deadEnd = outEdges.All(g => g.Key == group.Key);
            foreach (var og in outEdges)
            {
                if (og.Key == group.Key && !deadEnd) continue;
                var outLanes = og.OrderBy(l => l.Index).ToList();
                var turn = Classify(approach.Direction, og.Key.DirectionFrom(node), og.Key == group.Key);
                foreach (var (a, b) in Pairs(turn, inLanes, outLanes)) AddConnector(j, a, b, turn);
            }
            // Every lane leads somewhere: a lane left without a turn carries on into the straightest road.
            foreach (var l in inLanes)
            {
                if (l.Next.Count > 0) continue;
                var best = outEdges.Where(g => g.Key != group.Key || deadEnd)
                    .OrderByDescending(g => Vector3.Dot(approach.Direction, g.Key.DirectionFrom(node))).FirstOrDefault();
                if (best == null) continue;
                var target = best.OrderBy(o => Vector3.DistanceSquared(o.Line.Start, l.Line.End)).First();
                AddConnector(j, l, target, Classify(approach.Direction, best.Key.DirectionFrom(node), best.Key == group.Key));
            }
        }
    }

    /// <summary>Along a merge's long junction a car may also move over a lane, so every lane of a road with several
    /// is reached (cars keep their lane everywhere else).</summary>
    void LaneChanges(TrafficJunction j)
    {
        foreach (var c in j.Connectors.ToList())
        {
            if (c.Turn != TurnKind.Straight) continue;
            var from = c.Previous[0];
            var to = c.Next[0];
            foreach (var side in to.Edge!.Profile.OneWay ? roadLanes.Where(l => l.Edge == to.Edge && l.Forward == to.Forward && Math.Abs(l.Index - to.Index) == 1) : Enumerable.Empty<TrafficLane>())
                AddConnector(j, from, side, TurnKind.Straight, laneChange: true);
        }
    }

    /// <summary>A lane leaving the junction that no turn leads into gets the turns of the lane beside it, so no lane
    /// is left that traffic never reaches.</summary>
    void FeedEveryLane(TrafficJunction j, List<TrafficLane> outs)
    {
        foreach (var lane in outs)
        {
            if (lane.Previous.Count > 0) continue;
            var sibling = j.Connectors.Where(c => c.Next[0].Edge == lane.Edge && c.Next[0].Forward == lane.Forward)
                .OrderBy(c => Math.Abs(c.Next[0].Index - lane.Index)).FirstOrDefault();
            if (sibling != null) AddConnector(j, sibling.Previous[0], lane, sibling.Turn);
        }
    }

    void AddConnector(TrafficJunction j, TrafficLane from, TrafficLane to, TurnKind turn, bool laneChange = false)
    {
        if (from.Next.Any(c => c.Next[0] == to)) return;
        var line = Polyline.Curve(from.Line.End, from.Line.DirectionAt(from.Length), to.Line.Start, to.Line.DirectionAt(0f));
        var c = new TrafficLane
        {
            Id = lanes.Count, Line = line, Width = from.Width, Turn = turn, LaneChange = laneChange,
            SpeedLimitKmh = MathF.Min(from.SpeedLimitKmh, to.SpeedLimitKmh),
        };
        lanes.Add(c);
        j.AddConnector(c);
        from.Next.Add(c);
        c.Previous.Add(from);
        c.Next.Add(to);
        to.Previous.Add(c);
    }

    /// <summary>The turn from arriving along <paramref name="arrive"/> to leaving along <paramref name="leave"/>.</summary>
    public static TurnKind Classify(Vector3 arrive, Vector3 leave, bool sameRoad)
    {
        if (sameRoad) return TurnKind.UTurn;
        float right = arrive.Z * leave.X - arrive.X * leave.Z;
        float angle = MathF.Atan2(right, Vector3.Dot(arrive, leave)) * (180f / MathF.PI);
        if (MathF.Abs(angle) < 50f) return TurnKind.Straight;
        if (MathF.Abs(angle) > 160f) return TurnKind.UTurn;
        return angle > 0 ? TurnKind.Right : TurnKind.Left;
    }

    static IEnumerable<(TrafficLane, TrafficLane)> Pairs(TurnKind turn, List<TrafficLane> ins, List<TrafficLane> outs)
    {
        switch (turn)
        {
            case TurnKind.Right:
                yield return (ins[^1], outs[^1]);
                yield break;
            case TurnKind.Left:
            case TurnKind.UTurn:
                yield return (ins[0], outs[0]);
                yield break;
        }
        // Straight on: each lane into the lane it lines up with (the nearest each way round).
        foreach (var a in ins)
        {
            var b = outs.OrderBy(o => Vector3.DistanceSquared(o.Line.Start, a.Line.End)).First();
            var back = ins.OrderBy(i => Vector3.DistanceSquared(b.Line.Start, i.Line.End)).First();
            if (back == a) yield return (a, b);
        }
    }

    // ---- Where the lanes are ----

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    void Index(TrafficLane lane)
    {
        var pts = lane.Line.Points;
        for (int i = 0; i < pts.Count - 1; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            float pad = lane.Width;
            int x0 = (int)MathF.Floor((MathF.Min(a.X, b.X) - pad) / Cell), x1 = (int)MathF.Floor((MathF.Max(a.X, b.X) + pad) / Cell);
            int z0 = (int)MathF.Floor((MathF.Min(a.Z, b.Z) - pad) / Cell), z1 = (int)MathF.Floor((MathF.Max(a.Z, b.Z) + pad) / Cell);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!grid.TryGetValue(Key(x, z), out var list)) grid[Key(x, z)] = list = new();
                    list.Add((lane, i));
                }
        }
    }

    /// <summary>
    /// The nearest place on a road lane to <paramref name="position"/> no further than <paramref name="maxDistance"/>
    /// metres away, or null. With a <paramref name="heading"/>, lanes running the other way count as further (by up
    /// to <paramref name="headingWeight"/> metres for a lane running straight back), so a car picks the lane it can
    /// drive on without turning round. A lane under or over the position (another storey) counts as further too.
    /// </summary>
    public LanePoint? Nearest(Vector3 position, float maxDistance, Vector3? heading = null, float headingWeight = 12f)
    {
        LanePoint? best = null;
        float bestScore = float.PositiveInfinity;
        var h = heading is { } hv ? Polyline.Flat(hv) : Vector3.Zero;
        int r = (int)MathF.Ceiling(maxDistance / Cell);
        int cx = (int)MathF.Floor(position.X / Cell), cz = (int)MathF.Floor(position.Z / Cell);
        for (int x = cx - r; x <= cx + r; x++)
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (!grid.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var (lane, seg) in list)
                {
                    var (s, d, _) = lane.Line.Project(position, seg, seg + 1);
                    if (d > maxDistance) continue;
                    float dy = MathF.Abs(lane.PointAt(s).Y - position.Y);
                    float score = d + MathF.Max(0f, dy - 1.5f) * 4f;
                    if (h != Vector3.Zero) score += (1f - Vector3.Dot(h, lane.Line.FlatDirectionAt(s))) * 0.5f * headingWeight;
                    if (score >= bestScore) continue;
                    bestScore = score;
                    best = new LanePoint(lane, s, d);
                }
            }
        return best;
    }

    /// <summary>The shortest way (as the lanes to drive, starting with <paramref name="from"/>) to the road lane
    /// nearest <paramref name="destination"/>, or null when none leads there.</summary>
    public List<TrafficLane>? FindPath(TrafficLane from, Vector3 destination)
    {
        if (Nearest(destination, 400f) is not { } goal) return null;
        var target = goal.Lane;
        var dist = new Dictionary<TrafficLane, float> { [from] = 0f };
        var back = new Dictionary<TrafficLane, TrafficLane>();
        var queue = new PriorityQueue<TrafficLane, float>();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var lane, out float d))
        {
            if (d > dist[lane]) continue;
            if (lane == target)
            {
                var path = new List<TrafficLane> { lane };
                while (back.TryGetValue(path[^1], out var prev)) path.Add(prev);
                path.Reverse();
                return path;
            }
            foreach (var next in lane.Next)
            {
                float nd = d + lane.Length;
                if (dist.TryGetValue(next, out float old) && old <= nd) continue;
                dist[next] = nd;
                back[next] = lane;
                queue.Enqueue(next, nd);
            }
        }
        return null;
    }

    /// <summary>
    /// Up to <paramref name="count"/> places on road lanes, spread at random (the same for the same
    /// <paramref name="seed"/>) at least <paramref name="spacing"/> metres from each other and from
    /// <paramref name="avoid"/>, no nearer than 10 m to a junction, on lanes that <paramref name="accept"/> allows.
    /// </summary>
    public List<LanePoint> SpawnPoints(int count, int seed, float spacing = 25f, IEnumerable<Vector3>? avoid = null,
        Func<TrafficLane, bool>? accept = null)
    {
        var rng = new Random(seed);
        var candidates = roadLanes.Where(l => l.Length > 24f && (accept?.Invoke(l) ?? true)).ToList();
        var result = new List<LanePoint>();
        var taken = avoid?.ToList() ?? new List<Vector3>();
        if (candidates.Count == 0) return result;
        float total = candidates.Sum(l => l.Length);
        for (int tries = 0; tries < count * 40 && result.Count < count; tries++)
        {
            float pick = rng.NextSingle() * total;
            var lane = candidates[^1];
            foreach (var l in candidates)
            {
                if (pick < l.Length)
                {
                    lane = l;
                    break;
                }
                pick -= l.Length;
            }
            float s = 10f + rng.NextSingle() * (lane.Length - 20f);
            var p = lane.PointAt(s);
            if (taken.Any(t => Vector3.DistanceSquared(t, p) < spacing * spacing)) continue;
            taken.Add(p);
            result.Add(new LanePoint(lane, s, 0f));
        }
        return result;
    }
}
