using System.Numerics;
using Motovia.Platform.Traffic;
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
