using System.Numerics;
using Motovia.Content.Town;
using Motovia.Platform.Core;
using Motovia.Platform.Traffic;
using Motovia.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Traffic;

public class TrafficSoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Thirty cars driving the whole town for ten minutes of game time (about 15 s of wall time here): no two traffic
    /// cars touch, none stands still for more than 10 s except at a red light (or in the queue behind one), none
    /// leaves the road, no position or speed goes NaN.
    /// </summary>
    [Fact]
    public void Thirty_cars_drive_the_town_for_ten_minutes_without_a_crash_a_jam_or_leaving_the_road()
    {
        Town? town = null;
        using var host = new TestHost("free", scene =>
        {
            town = TownBuilder.Build(scene, night: false);
            TownTraffic.Spawn(town, 30);
        }, frameDt: Clock.FixedStep);
        var drivers = town!.Traffic;
        Assert.Equal(30, drivers.Count);
        var still = new float[drivers.Count];
        float worstStill = 0f, worstOff = 0f;
        string worstStillAt = "", worstOffAt = "";
        var visited = new HashSet<RoadEdge>();
        int steps = (int)MathF.Round(600f / Clock.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            host.Frame();
            for (int k = 0; k < drivers.Count; k++)
            {
                var d = drivers[k];
                var p = d.Transform.Position;
                var v = d.Car!.Rigidbody!.Velocity;
                Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z), $"{d.Name} went NaN at step {i}");
                still[k] = d.Speed < 0.3f && !AtRedLight(d) ? still[k] + Clock.FixedStep : 0f;
                if (still[k] > worstStill)
                {
                    worstStill = still[k];
                    worstStillAt = $"{d.Waiting} on {d.Lane} at {p}";
                }
                if (d.Lane?.Edge is { } e) visited.Add(e);
                if (i % 25 != 0) continue;
                // Off the road: the distance from the lane it drives (through a junction, its turn), or, joining, from
                // the nearest lane.
                float off = d.State == TrafficDriverState.Driving && d.Lane is { } lane ? lane.Line.Project(p).Distance
                    : town.Network.Nearest(p, 10f) is { } near ? near.Distance : 10f;
                if (off > worstOff)
                {
                    worstOff = off;
                    worstOffAt = $"{d.State} on {d.Lane} at {p}";
                }
            }
        }
        int crashes = drivers.Sum(d => d.TrafficCollisions);
        output.WriteLine($"crashes {crashes}; longest stand {worstStill:0.0} s ({worstStillAt}); furthest off a lane {worstOff:0.00} m ({worstOffAt}); " +
                         $"roads driven {visited.Count} of {town.Roads.Edges.Count}");
        Assert.Equal(0, crashes);
        Assert.True(worstStill <= 10f, $"a car stood {worstStill:0.0} s: {worstStillAt}");
        Assert.True(worstOff < 2.5f, $"a car was {worstOff:0.00} m from every lane: {worstOffAt}");
        // The traffic gets round the whole town, highway and ramps included.
        Assert.True(visited.Count > town.Roads.Edges.Count * 0.6f, $"only {visited.Count} roads driven");
        Assert.Contains(visited, e => e.Profile.Kind == TownRoads.Ramp);
        Assert.Contains(visited, e => e.Profile.Kind == TownRoads.Roundabout);
    }

    /// <summary>Waiting at a red light, or in the queue behind a car that is.</summary>
    static bool AtRedLight(TrafficDriver d)
    {
        for (int i = 0; i < 40; i++)
        {
            if (d.Waiting == TrafficWait.Signal) return true;
            if (d.Waiting != TrafficWait.Leader || d.Leader is not { } next) return false;
            d = next;
        }
        return false;
    }
}

public class DrunkDriverTests(ITestOutputHelper output)
{
    [Fact]
    public void A_drunk_driver_crosses_the_town_to_its_destination_through_the_traffic()
    {
        Town? town = null;
        TrafficDriver? drunk = null;
        var goal = new Vector3(240f, 0f, -238.25f);
        using var host = new TestHost("free", scene =>
        {
            town = TownBuilder.Build(scene, night: false);
            TownTraffic.Spawn(town, 20);
            drunk = TownTraffic.Drunk(town, new Vector3(-240f, 0f, 200f), goal);
        }, frameDt: Clock.FixedStep);
        Assert.NotNull(drunk);
        Assert.Equal("cardrunk", drunk!.Name);
        float distance = 0f, seconds = 0f;
        var last = drunk.Transform.Position;
        float arrived = float.PositiveInfinity;
        for (int i = 0; i < 180 * 50 && float.IsPositiveInfinity(arrived); i++)
        {
            host.Frame();
            var p = drunk.Transform.Position;
            distance += Vector3.Distance(p, last);
            last = p;
            seconds += Clock.FixedStep;
            if (Vector3.Distance(p, goal) < 15f) arrived = seconds;
        }
        output.WriteLine($"arrived after {arrived:0.0} s, {distance:0} m at {distance / seconds * 3.6f:0} km/h on average");
        Assert.True(float.IsFinite(arrived), $"still at {drunk.Transform.Position}");
        Assert.InRange(distance / seconds * 3.6f, 35f, 90f);
    }
}
