/*
 * Prints part of the default town's road network to the test output for reading by eye. It asserts
 * nothing, so it fails only when building or indexing the network throws.
 */
using System.Numerics;
using Motovia.Content.Town;
using Motovia.Platform.Traffic;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Traffic;

public class NetProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe_net()
    {
        var g = TownRoads.Build(TownLayout.Default);
        var net = RoadNetwork.Build(g);
        // Picks the junction by place, within 1 m of the point, and prints nothing if the layout
        // has none there.
        foreach (var j in net.Junctions.Where(j => Vector3.Distance(j.Center, new Vector3(0, 0, -26)) < 1f))
        {
            output.WriteLine($"{j} at {j.Center}");
            foreach (var a in j.Approaches) output.WriteLine($"  approach edge {a.Edge.Id} {a.Edge.Profile.Kind} major {a.Major} lanes {string.Join(",", a.Lanes.Select(l => l.Id))}");
            foreach (var c in j.Connectors)
                output.WriteLine($"  {c} from lane {c.Previous[0].Id} ({c.Previous[0].Line.End}) to lane {c.Next[0].Id} ({c.Next[0].Line.Start}) len {c.Length:0.0} prio {c.Priority}");
        }
        // The index is a position in the lane list, so it can mean another lane once the layout
        // changes, and it throws if the list is shorter.
        output.WriteLine($"lane 98: {net.Lanes[98]} {net.Lanes[98].Line.Start} -> {net.Lanes[98].Line.End} next {string.Join(",", net.Lanes[98].Next.Select(n => n.Id))}");
    }
}
