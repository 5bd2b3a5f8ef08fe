using System.Numerics;
using Motovia.Platform.Traffic;
using Motovia.Platform.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Traffic;

public class TrafficProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe_grid()
    {
        using var rig = new TrafficRig(TrafficRig.Grid(5), r =>
        {
            var spots = r.Network.SpawnPoints(30, 5, 30f);
            int seed = 1;
            foreach (var s in spots) r.CarOn(s.Lane, s.S, seed++);
        });
        var stopped = new float[rig.Drivers.Count];
        var worstStop = new float[rig.Drivers.Count];
        float maxOff = 0f;
        rig.Run(600f, () =>
        {
            for (int i = 0; i < rig.Drivers.Count; i++)
            {
                var d = rig.Drivers[i];
                if (d.State == TrafficDriverState.Driving) maxOff = MathF.Max(maxOff, MathF.Abs(d.Offset));
                stopped[i] = d.Speed < 0.3f && d.Waiting != TrafficWait.Signal ? stopped[i] + 0.02f : 0f;
                worstStop[i] = MathF.Max(worstStop[i], stopped[i]);
            }
        });
        foreach (var d in rig.Drivers)
            output.WriteLine($"{d.Name}: {d.State} lane {d.Lane} off {d.Offset:0.00} v {d.Speed * 3.6f:0} target {d.TargetSpeedKmh:0} wait {d.Waiting} hits {d.TrafficCollisions} at {d.Transform.Position}");
        foreach (var j in rig.Network.Junctions.Where(j => j.HasSignals))
        {
            output.WriteLine($"{j}: phase {j.CurrentPhase}; holders {string.Join(",", j.Holders.Select(h => h.Name))}");
            foreach (var a in j.Approaches) output.WriteLine($"  approach {a.Edge.Id} dir {a.Direction} phase {a.Phase} {a.Signal}");
        }
        output.WriteLine($"max offset {maxOff:0.00}; worst stop {worstStop.Max():0.0} s");
    }
}

public class TownProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe_triangles()
    {
        using var host = new Motovia.Tests.Host.TestHost("free");
        host.Frames(120);
        var f = host.Scene.Render().BuildFrame(16f / 9f, 250f, 1f);
        var groups = f.Items.Concat(f.Transparent).GroupBy(i => Category(i.Mesh.Name))
            .Select(g => (g.Key, Count: g.Count(), Tris: g.Sum(i => i.Mesh.TriangleCount))).OrderByDescending(g => g.Tris);
        foreach (var g in groups.Take(25)) output.WriteLine($"{g.Key}: {g.Count} items, {g.Tris} triangles");
        output.WriteLine($"total {f.Triangles} in {f.Items.Count + f.Transparent.Count} items; renderers {host.Scene.Render().RendererCount}; lights {f.PointLights.Count}");
    }

    static string Category(string name)
    {
        int i = name.IndexOf("town/");
        if (i >= 0) return name[..name.IndexOf(' ')] + ":" + name[i..];
        i = name.IndexOf(' ');
        return i < 0 ? name : name[..i];
    }
}

public class TownCostProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe_cost()
    {
        using var host = new Motovia.Tests.Host.TestHost("free");
        host.Frames(300);
        double Time(int frames)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            host.Frames(frames);
            return sw.Elapsed.TotalMilliseconds / frames;
        }
        output.WriteLine($"all: {Time(1200):0.000} ms/frame");
        var focus = Motovia.Platform.Traffic.TrafficSystem.Of(host.Scene).Focus;
        Motovia.Platform.Traffic.TrafficSystem.Of(host.Scene).Focus = null;
        output.WriteLine($"no focus: {Time(1200):0.000} ms/frame");
        var drivers = host.Scene.AllObjects().Select(o => o.GetComponent<Motovia.Platform.Traffic.TrafficDriver>()).OfType<Motovia.Platform.Traffic.TrafficDriver>().ToList();
        foreach (var d in drivers) d.Enabled = false;
        output.WriteLine($"drivers off: {Time(1200):0.000} ms/frame");
        foreach (var d in drivers) d.GameObject.SetActive(false);
        output.WriteLine($"no traffic: {Time(1200):0.000} ms/frame");
        var w = Motovia.Platform.Physics.PhysicsWorld.Find(host.Scene)!;
        output.WriteLine($"bodies {w.BodyCount}");
    }
}
