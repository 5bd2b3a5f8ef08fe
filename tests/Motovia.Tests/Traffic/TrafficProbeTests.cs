/*
 * Drives thirty traffic cars round the built town for 600 seconds of game time and writes the
 * findings to the test output; it asserts nothing, so only an exception fails it. The host
 * advances one fixed step a frame, and after each frame the loop samples the drivers for standing
 * time and lane offset. Signal decides whether a slow car is excused because it, or the queue
 * ahead of it, waits at a signal.
 */
using System.Numerics;
using Motovia.Content.Town;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Traffic;

public class TownSoakProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe_town_soak()
    {
        Town? town = null;
        using var host = new Motovia.Tests.Host.TestHost("free", scene =>
        {
            town = TownBuilder.Build(scene, false);
            TownTraffic.Spawn(town, 30);
        }, frameDt: Clock.FixedStep);
        var drivers = town!.Traffic;
        var still = new float[drivers.Count];
        var worst = new float[drivers.Count];
        var lastPos = drivers.Select(d => d.Transform.Position).ToArray();
        float maxOff = 0f;
        string worstWhere = "";
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int steps = (int)(600f / Clock.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            host.Frame();
            for (int k = 0; k < drivers.Count; k++)
            {
                var d = drivers[k];
                if (d.State == TrafficDriverState.Driving && MathF.Abs(d.Offset) > maxOff)
                {
                    maxOff = MathF.Abs(d.Offset);
                    worstWhere = $"{d.Name} {d.Lane} at {d.Transform.Position}";
                }
                bool signal = Signal(d);
                // One step at 0.3 or faster, or one spent in a signal queue, resets the count, so
                // this measures a single unbroken stop.
                still[k] = d.Speed < 0.3f && !signal ? still[k] + Clock.FixedStep : 0f;
                if (still[k] > worst[k]) worst[k] = still[k];
                // The narrow window reports a car as it passes 10 s, not on each later step.
                if (still[k] > 10f && still[k] < 10.03f) output.WriteLine($"stuck {d.Name} {d.State} {d.Waiting} lane {d.Lane} at {d.Transform.Position} leader {d.Leader?.Name}");
            }
        }
        output.WriteLine($"soak took {sw.Elapsed.TotalSeconds:0.0} s");
        foreach (var d in drivers)
            output.WriteLine($"{d.Name}: {d.State} {d.Lane} off {d.Offset:0.00} v {d.Speed * 3.6f:0} wait {d.Waiting} hits {d.TrafficCollisions} at {d.Transform.Position}");
        output.WriteLine($"max offset {maxOff:0.00} ({worstWhere}); worst stop {worst.Max():0.0} s; collisions {drivers.Sum(d => d.TrafficCollisions)}");
    }

    static bool Signal(TrafficDriver d)
    {
        // The limit of 30 ends the walk with false if cars wait on one another in a ring.
        for (int i = 0; i < 30 && d != null; i++)
        {
            if (d.Waiting == TrafficWait.Signal) return true;
            if (d.Waiting != TrafficWait.Leader || d.Leader == null) return false;
            d = d.Leader;
        }
        return false;
    }
}
