/*
 * Checks the lane network that is built from a road graph: which side lanes run on, which turns a
 * junction offers, which turns conflict, and how the nearest lane and a path are found. The first
 * tests build tiny graphs by hand, mostly through Cross, so that expected positions can be worked
 * out on paper. The later ones build the default town and check properties of the whole network,
 * such as every lane being reachable. North is +z and east is +x throughout.
 */
using System.Numerics;
using Motovia.Content.Town;
using Motovia.Platform.Traffic;
using Xunit;

namespace Motovia.Tests.Traffic;

public class RoadNetworkTests
{
    /// <summary>
    /// Leaves the lane counts at their defaults, which the tests rely on being one lane each way.
    /// </summary>
    static readonly RoadProfile Street = new() { SpeedLimitKmh = 50f };
    /// <summary>
    /// Two lanes each way with a median, for the cases where the choice of lane matters.
    /// </summary>
    static readonly RoadProfile Avenue = new() { LanesForward = 2, LanesBackward = 2, Median = 2.4f, Major = true, SpeedLimitKmh = 50f };

    /// <summary>A plus-shaped crossing of two roads of <paramref name="profile"/>, 100 m each way.</summary>
    static (RoadGraph Graph, RoadNetwork Net, TrafficJunction Junction) Cross(RoadProfile profile, JunctionControl control = JunctionControl.Priority)
    {
        var g = new RoadGraph();
        // The middle node carries the junction control; the four end nodes are added without one.
        var c = g.AddNode(Vector3.Zero, control);
        foreach (var end in new[] { new Vector3(-100, 0, 0), new Vector3(100, 0, 0), new Vector3(0, 0, -100), new Vector3(0, 0, 100) })
            g.AddEdge(g.AddNode(end), c, profile);
        var net = RoadNetwork.Build(g);
        // The arm ends are nodes too, so the crossing is found by its node and not by its place in
        // the list.
        return (g, net, net.Junctions.Single(j => j.Node == c));
    }

    /// <summary>
    /// Finds the approach by the way its traffic heads, not by the side it comes from: UnitZ gives
    /// the arm south of the crossing. A dot product above 0.9 allows about 25 degrees of error, so
    /// on a right-angled crossing just one arm can match.
    /// </summary>
    static TrafficApproach From(TrafficJunction j, Vector3 heading) => j.Approaches.Single(a => Vector3.Dot(a.Direction, heading) > 0.9f);

    [Fact]
    public void Traffic_keeps_right_each_lane_running_on_the_right_of_its_direction()
    {
        var g = new RoadGraph();
        g.AddEdge(g.AddNode(new Vector3(0, 0, -50)), g.AddNode(new Vector3(0, 0, 50)), Avenue);
        var net = RoadNetwork.Build(g);
        Assert.Equal(4, net.RoadLanes.Count);
        foreach (var lane in net.RoadLanes)
        {
            // Measured halfway along, well away from the dead ends. The road runs along x = 0, so
            // the midpoint itself serves as the offset from the centre line.
            var mid = lane.PointAt(lane.Length / 2);
            var right = Polyline.RightOf(lane.DirectionAt(lane.Length / 2));
            // The lane lies to the right of the road's centre line as its traffic sees it.
            Assert.True(Vector3.Dot(mid, right) > 0f, $"{lane} at {mid}");
            // Lane 0 runs next to the median, the higher lanes towards the kerb.
            float expected = Avenue.Median / 2 + (lane.Index + 0.5f) * Avenue.LaneWidth;
            // Half the median is 1.2 m, so lane 0 lies 1.2 m plus half a lane width out and lane 1
            // lies 1.2 m plus one and a half. Abs lets one formula serve both directions.
            Assert.Equal(expected, MathF.Abs(mid.X), 3);
        }
    }

    [Fact]
    public void A_crossing_gives_every_approach_straight_left_and_right_turns_and_no_u_turn()
    {
        var (_, _, j) = Cross(Street);
        Assert.Equal(4, j.Approaches.Count);
        foreach (var a in j.Approaches)
        {
            // The turns of all lanes of the approach are pooled, then sorted so that the order in
            // which connectors were made does not matter.
            var turns = a.Lanes.SelectMany(l => l.Next).Select(c => c.Turn).OrderBy(t => t).ToArray();
            // The expected turns are sorted in the same way, so the test does not depend on the
            // order of the enum. A missing, doubled or extra turn, a U-turn included, makes the
            // arrays differ.
            Assert.Equal(new[] { TurnKind.Straight, TurnKind.Right, TurnKind.Left }.OrderBy(t => t), turns);
            foreach (var c in a.Lanes.SelectMany(l => l.Next))
            {
                // Each turn joins its lanes smoothly: it starts where its lane ends and ends where the next begins.
                Assert.True(Vector3.Distance(c.Line.Start, c.Previous[0].Line.End) < 0.01f);
                Assert.True(Vector3.Distance(c.Line.End, c.Next[0].Line.Start) < 0.01f);
                // Checks the absence of U-turns by geometry as well as by label: no turn may lead
                // back onto the road it came from.
                Assert.NotEqual(a.Edge, c.Next[0].Edge);
            }
        }
        // A right turn bends right: heading north, it leaves eastwards.
        var north = From(j, Vector3.UnitZ);
        var right = north.Lanes[0].Next.Single(c => c.Turn == TurnKind.Right);
        // The direction at the turn's full length is the heading on leaving it; an X near 1 is due
        // east.
        Assert.True(right.DirectionAt(right.Length).X > 0.9f);
    }

    [Fact]
    public void On_two_lanes_left_turns_leave_from_the_inner_lane_and_right_turns_from_the_outer()
    {
        var (_, _, j) = Cross(Avenue);
        foreach (var a in j.Approaches)
        {
            // Index 0 is the lane beside the median, so it is the inner one.
            var inner = a.Lanes.Single(l => l.Index == 0);
            var outer = a.Lanes.Single(l => l.Index == 1);
            Assert.Contains(inner.Next, c => c.Turn == TurnKind.Left);
            Assert.DoesNotContain(outer.Next, c => c.Turn == TurnKind.Left);
            Assert.Contains(outer.Next, c => c.Turn == TurnKind.Right);
            Assert.DoesNotContain(inner.Next, c => c.Turn == TurnKind.Right);
            // Straight on, lane to lane.
            Assert.Equal(0, inner.Next.Single(c => c.Turn == TurnKind.Straight).Next[0].Index);
            // Keeping the index across the junction means that two cars going straight on side by
            // side do not swap or merge lanes.
            Assert.Equal(1, outer.Next.Single(c => c.Turn == TurnKind.Straight).Next[0].Index);
        }
    }

    [Fact]
    public void Crossing_paths_and_shared_lanes_conflict_while_opposite_straights_do_not()
    {
        var (_, _, j) = Cross(Street);
        // Street has one lane each way, so Lanes[0] holds all the turns of its approach, and
        // Single throws if a kind is missing or doubled.
        TrafficLane Turn(Vector3 heading, TurnKind kind) => From(j, heading).Lanes[0].Next.Single(c => c.Turn == kind);
        var northStraight = Turn(Vector3.UnitZ, TurnKind.Straight);
        var southStraight = Turn(-Vector3.UnitZ, TurnKind.Straight);
        var eastStraight = Turn(Vector3.UnitX, TurnKind.Straight);
        var southLeft = Turn(-Vector3.UnitZ, TurnKind.Left);
        var northRight = Turn(Vector3.UnitZ, TurnKind.Right);
        var westRight = Turn(-Vector3.UnitX, TurnKind.Right);
        // Each keeps to its own right-hand side, so the two paths run side by side and never meet.
        Assert.False(j.Conflicts(northStraight, southStraight));
        Assert.True(j.Conflicts(northStraight, eastStraight));
        // The left turn from the oncoming side has to cut across the northbound path.
        Assert.True(j.Conflicts(northStraight, southLeft));
        // These turns use different corners: northbound turns right round the south-east one and
        // leaves eastwards, westbound turns right round the north-east one and leaves northwards.
        Assert.False(j.Conflicts(northRight, westRight));
        // Both end in the eastbound lane.
        Assert.True(j.Conflicts(northRight, Turn(Vector3.UnitX, TurnKind.Straight)));
        // Left turns rank below straight on from the same road.
        Assert.True(southLeft.Priority < northStraight.Priority);
    }

    [Fact]
    public void A_dead_end_turns_round_and_a_bend_carries_on()
    {
        // An L of two streets: a is a dead end, b is the corner and c is the other dead end.
        var g = new RoadGraph();
        var a = g.AddNode(new Vector3(0, 0, 0));
        var b = g.AddNode(new Vector3(0, 0, 80));
        var c = g.AddNode(new Vector3(80, 0, 80));
        g.AddEdge(a, b, Street);
        g.AddEdge(b, c, Street);
        var net = RoadNetwork.Build(g);
        var deadEnd = net.Junctions.Single(j => j.Node == a);
        // At a dead end the only way on is back along the same road, so here U-turns are wanted,
        // unlike at a crossing.
        Assert.All(deadEnd.Connectors, x => Assert.Equal(TurnKind.UTurn, x.Turn));
        var bend = net.Junctions.Single(j => j.Node == b);
        // One connector for each direction of travel round the corner.
        Assert.Equal(2, bend.Connectors.Count);
        Assert.DoesNotContain(bend.Connectors, x => x.Turn == TurnKind.UTurn);
        // With a way on from every road lane, a car never runs out of road, even at the ends.
        Assert.All(net.RoadLanes, l => Assert.NotEmpty(l.Next));
    }

    [Fact]
    public void Nearest_prefers_the_lane_running_the_cars_way_and_not_the_road_on_the_bridge_above()
    {
        var g = new RoadGraph();
        g.AddEdge(g.AddNode(new Vector3(0, 0, -100)), g.AddNode(new Vector3(0, 0, 100)), Street);
        // With no backward lanes the deck has traffic in one direction only, from -x to +x.
        var oneWay = new RoadProfile { LanesBackward = 0 };
        // The deck crosses 8 m above the street at z = 2, so seen from above the two roads overlap
        // there.
        g.AddEdge(g.AddNode(new Vector3(-100, 8, 2)), g.AddNode(new Vector3(100, 8, 2)), oneWay);
        var net = RoadNetwork.Build(g);
        // Standing on the left lane's line but facing north: the northbound lane, 3.5 m away, is the one to take.
        var p = new Vector3(-1.75f, 0f, 10f);
        // The point lies on the southbound line at x = -1.75. Only the heading passed in makes the
        // lane at x = +1.75 win, so heading must outweigh 3.5 m of distance.
        var north = net.Nearest(p, 30f, Vector3.UnitZ)!.Value;
        Assert.True(north.Direction.Z > 0.9f);
        // The same point with the heading reversed gives the lane it stands on.
        var south = net.Nearest(p, 30f, -Vector3.UnitZ)!.Value;
        Assert.True(south.Direction.Z < -0.9f);
        // Under the bridge, the street is nearer than the deck straight overhead.
        var under = net.Nearest(new Vector3(1.75f, 0f, 2f), 30f)!.Value;
        // The height of the lane found tells the street, at 0, from the deck, at 8.
        Assert.Equal(0f, under.Position.Y, 2);
        // Both roads are more than 50 m from this point, beyond the 30 m search radius, and the
        // answer is then null and not the closest lane there is.
        Assert.Null(net.Nearest(new Vector3(60f, 0f, 60f), 30f));
    }

    [Fact]
    public void The_town_can_be_driven_from_any_lane_to_any_other()
    {
        var net = RoadNetwork.Build(TownRoads.Build(TownLayout.Default));
        var start = net.RoadLanes[0];
        // A breadth-first search along Next. Add returns false for a lane already seen, which
        // keeps the loops in the network from running for ever. Turns are collected too, as they
        // are the links between road lanes.
        var seen = new HashSet<TrafficLane> { start };
        var queue = new Queue<TrafficLane>(new[] { start });
        while (queue.TryDequeue(out var l))
            foreach (var n in l.Next)
                if (seen.Add(n)) queue.Enqueue(n);
        Assert.True(net.RoadLanes.All(seen.Contains), "not reached: " + string.Join("; ", net.RoadLanes.Where(l => !seen.Contains(l)).Select(l => $"{l} from {l.Line.Start} prev {l.Previous.Count}")));
        // And back: every lane reaches the first one.
        var back = new HashSet<TrafficLane> { start };
        queue = new Queue<TrafficLane>(new[] { start });
        while (queue.TryDequeue(out var l))
            foreach (var p in l.Previous)
                if (back.Add(p)) queue.Enqueue(p);
        Assert.True(net.RoadLanes.All(back.Contains), "no way back from: " + string.Join("; ", net.RoadLanes.Where(l => !back.Contains(l)).Select(l => $"{l} at {l.Line.Start}")));
        var path = net.FindPath(start, TownLayout.Default.RoundaboutCenter + new Vector3(200f, 0f, 200f))!;
        // Each step must be a real link of the network, so the path can be driven without jumping
        // between lanes.
        for (int i = 1; i < path.Count; i++) Assert.Contains(path[i], path[i - 1].Next);
    }

    [Fact]
    public void The_roundabout_turns_anticlockwise_and_the_ring_highway_clockwise()
    {
        var layout = TownLayout.Default;
        var net = RoadNetwork.Build(TownRoads.Build(layout));
        var c = layout.RoundaboutCenter;
        // Takes the cross product of the offset from the centre and the driving direction at
        // mid-lane. For example, a car 10 m east of the centre heading north has p = (10, 0) and d
        // = (0, 1), giving 10 * 1 - 0 * 0 = 10, which is anticlockwise; heading south gives -10.
        static float Turning(TrafficLane l, Vector3 centre)
        {
            var p = l.PointAt(l.Length / 2) - centre;
            var d = l.DirectionAt(l.Length / 2);
            // Positive: anticlockwise seen from above (+x towards +z).
            return p.X * d.Z - p.Z * d.X;
        }
        var ring = net.RoadLanes.Where(l => l.Edge!.Profile.Kind == TownRoads.Roundabout).ToList();
        // The four arms cut the ring into four one-lane pieces.
        Assert.Equal(4, ring.Count);
        Assert.All(ring, l => Assert.True(Turning(l, c) > 0f));
        var highway = net.RoadLanes.Where(l => l.Edge!.Profile.Kind == TownRoads.Highway).ToList();
        Assert.NotEmpty(highway);
        // The highway is measured about the origin, as it rings the whole town and not the
        // roundabout.
        Assert.All(highway, l => Assert.True(Turning(l, Vector3.Zero) < 0f));
        // Only the middle of each lane is checked against the ring's height.
        Assert.All(highway, l => Assert.Equal(layout.RingHeight, l.PointAt(l.Length / 2).Y, 2));
        // Cars entering the roundabout give way to the ring.
        foreach (var j in net.Junctions.Where(j => Vector3.Distance(j.Center, c) < layout.RoundaboutRadius + 1f))
        {
            // Each junction on the ring must have exactly one avenue coming in, or Single throws.
            var entry = j.Approaches.Single(a => a.Edge.Profile.Kind == TownRoads.Avenue);
            Assert.False(entry.Major);
        }
    }

    [Fact]
    public void A_layout_with_an_unknown_block_letter_is_refused_with_its_letter()
    {
        // The copy made by with leaves the shared default layout as it was for the other tests.
        // The bad letter stands in the second row, fourth column.
        var layout = TownLayout.Default with { Blocks = new[] { "SSSSSS", "SSSXSS", "SSSSSS", "SSSSSS", "SSSSSS", "SSSSSS" } };
        // The column comes first and the row second, both from zero: (3, 1) reads the X, while the
        // swapped order would read an S and throw nothing.
        var e = Assert.Throws<InvalidOperationException>(() => layout.KindAt(3, 1));
        Assert.Contains("'X'", e.Message);
    }
}
