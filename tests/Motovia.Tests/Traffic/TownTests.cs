/*
 * Builds the town without traffic or player and inspects what was made: lamps, signals, clear
 * lanes, parking bays, roofs, the helicopter pad and the static flags. Every test gets its town
 * from Built and must dispose of the host that comes with it. Physics queries go against the
 * colliders in that host's scene, so they are made while the host is alive. Several tests gather
 * their findings first, so that one failure message names more than one fault.
 */
using System.Numerics;
using Motovia.Content.Town;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using Xunit.Abstractions;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Traffic;

public class TownTests(ITestOutputHelper output)
{
    /// <summary>The town alone (no traffic, no player), by day or by night.</summary>
    static (TestHost Host, Town Town) Built(bool night)
    {
        // Filled in by the scene callback below, which has run by the time the town is returned.
        Town? town = null;
        var host = new TestHost("free", scene => town = TownBuilder.Build(scene, night), frameDt: Clock.FixedStep);
        // Lets the new scene run for two frames before a test looks at it.
        host.Frames(2);
        return (host, town!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Street_lamps_are_lights_with_glows_that_shine_only_by_night(bool night)
    {
        var (host, town) = Built(night);
        // Ties the host's lifetime to the test; Built hands over ownership and does not dispose of
        // it.
        using var _ = host;
        output.WriteLine($"{town.Lamps.Count} lamps");
        Assert.True(town.Lamps.Count > 300, $"only {town.Lamps.Count} lamps");
        foreach (var lamp in town.Lamps)
        {
            Assert.Equal("StreetLamp", lamp.Object.Name);
            Assert.Same(lamp.Light, lamp.Object.GetComponent<Light>());
            Assert.Equal(LightType.Point, lamp.Light.Type);
            Assert.True(lamp.Glows.Length >= 2);
            Assert.All(lamp.Glows, g => Assert.True(g.Transform.Parent == lamp.Object.Transform));
            // The glow objects themselves are switched on and off, whereas the light component
            // stays and only its intensity changes.
            Assert.All(lamp.Glows, g => Assert.Equal(night, g.ActiveSelf));
            if (night) Assert.True(lamp.Light.Intensity >= 0.3f);
            else Assert.Equal(0f, lamp.Light.Intensity);
            // A lamp has parts that are switched, so it must stay out of the static scenery.
            Assert.False(lamp.Object.IsStatic);
        }
    }

    [Fact]
    public void Every_traffic_light_shows_the_one_lamp_of_its_approachs_state_as_the_phases_change()
    {
        var (host, town) = Built(false);
        using var _ = host;
        var lit = town.Network.Junctions.Where(j => j.HasSignals).ToList();
        Assert.True(lit.Count >= 8, $"{lit.Count} junctions with lights");
        // Records each junction and signal state met, so that a passing state such as amber can
        // still be proved after the run.
        var seen = new HashSet<(int, SignalState)>();
        void Check()
        {
            foreach (var j in lit)
                foreach (var a in j.Approaches)
                {
                    // Without this an approach with no signal heads would pass, as the loop over
                    // them would check nothing.
                    Assert.NotEmpty(a.Heads);
                    seen.Add((j.Id, a.Signal));
                    foreach (var h in a.Heads)
                    {
                        // The three comparisons together demand exactly one lit lamp: for a red
                        // approach, Red must be on and both Amber and Green off.
                        Assert.Equal(a.Signal == SignalState.Red, h.Red.ActiveSelf);
                        Assert.Equal(a.Signal == SignalState.Amber, h.Amber.ActiveSelf);
                        Assert.Equal(a.Signal == SignalState.Green, h.Green.ActiveSelf);
                    }
                }
        }
        Check();
        // With nobody waiting the lights stay as they are; a car waiting on red changes them.
        var j0 = lit[0];
        // Picks an approach now at red, as only there does a waiting car call for a change.
        var red = j0.Approaches.First(a => a.Signal == SignalState.Red);
        // A bare driver without a car is enough, since it is entered as the lane's occupant by
        // hand.
        var driver = new SceneObject("Waiting").AddComponent<TrafficDriver>();
        // Stands 3 m short of the lane's end, as a car waiting at the line would.
        red.Lanes[0].SetOccupant(driver, red.Lanes[0].Length - 3f);
        for (int i = 0; i < 15 * 50; i++)
        {
            host.Frame();
            // The heads are compared on every tenth of the 750 frames, which keeps the run short
            // while still catching the phases.
            if (i % 10 == 0) Check();
        }
        Assert.Contains((j0.Id, SignalState.Amber), seen);
        // The waiting approach itself must be green when the run ends, not merely some approach of
        // the junction.
        Assert.Equal(SignalState.Green, red.Signal);
    }

    [Fact]
    public void Nothing_solid_stands_on_any_lane_or_turn()
    {
        var (host, town) = Built(false);
        using var _ = host;
        var blocked = new List<string>();
        var up = Vector3.UnitY * 0.6f;
        foreach (var lane in town.Network.Lanes)
        {
            // Walks the lane in pieces of 4 m, the last one cut at the lane's end: a 10 m lane is
            // tested over 0 to 4, 4 to 8 and 8 to 10.
            for (float s = 0f; s < lane.Length; s += 4f)
            {
                var a = lane.PointAt(s) + up;
                var b = lane.PointAt(MathF.Min(lane.Length, s + 4f)) + up;
                // Three parallel lines cover a strip 1.6 m wide, near the width of a car, where
                // one down the middle would miss things at the edge.
                foreach (float side in new[] { -0.8f, 0f, 0.8f })
                {
                    var r = Polyline.RightOf(lane.DirectionAt(s)) * side;
                    // A hit counts only on a face steeper than about 45 degrees (normal Y below
                    // 0.7), so a ramp or sloping road that rises into the line is not taken for an
                    // obstacle.
                    if (PhysicsApi.Linecast(a + r, b + r, out var hit) && hit.Normal.Y < 0.7f)
                        blocked.Add($"{lane} at {hit.Point}: {hit.Collider?.GameObject.Name}");
                }
            }
        }
        // Reports the full count but lists only the first eight, to keep the message readable.
        Assert.True(blocked.Count == 0, $"{blocked.Count} blocked: " + string.Join("; ", blocked.Take(8)));
    }

    [Fact]
    public void The_places_the_open_world_fills_are_clear_and_on_the_ground()
    {
        var (host, town) = Built(false);
        using var _ = host;
        // Looks from 3 m above the point to 7 m below it. A miss gives NaN, which sorts below
        // every number, so the range checks that use it fail and do not pass by chance.
        float Ground(Vector3 p) => PhysicsApi.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f) ? hit.Point.Y : float.NaN;
        output.WriteLine($"{town.ParkingBays.Count} bays, {town.Rooftops.Count} roofs, {town.PavementPoints.Count} pavement points");
        Assert.True(town.ParkingBays.Count >= 30);
        // The player's own bay is held to the same rules as the others.
        foreach (var bay in town.ParkingBays.Append(town.PlayerStart))
        {
            Assert.InRange(Ground(bay.Position), -0.05f, 0.1f);
            // Nothing stands in the bay, at bumper height along its length and across it.
            var fwd = Vector3.Transform(Vector3.UnitZ, bay.Rotation);
            var right = Polyline.RightOf(fwd);
            // Raised by 0.6 m so that the lines clear the ground and meet only things standing in
            // the bay.
            var c = bay.Position + Vector3.UnitY * 0.6f;
            // Covers 4.4 m along the bay; the next check covers 1.8 m across it.
            Assert.False(PhysicsApi.Linecast(c - fwd * 2.2f, c + fwd * 2.2f), $"something in the bay at {bay.Position}");
            Assert.False(PhysicsApi.Linecast(c - right * 0.9f, c + right * 0.9f), $"something in the bay at {bay.Position}");
        }
        // Kept out of the list, so that whatever fills the bays does not park a car on the player.
        Assert.DoesNotContain(town.PlayerStart, town.ParkingBays);
        var pad = town.HelicopterPad.Position;
        // The pad's surface stands a little proud of ground level.
        Assert.InRange(Ground(pad), 0.1f, 0.2f);
        Assert.False(PhysicsApi.Linecast(pad + new Vector3(-6f, 1f, 0f), pad + new Vector3(6f, 1f, 0f)), "the pad is not clear");
        // Samples the layout 20 m further along +x, beyond the pad itself.
        Assert.True(TownBuilder.IsWater(town.Layout, pad.X + 20f, pad.Z), "the pad is not out over the water");
        Assert.NotEmpty(town.Rooftops);
        // The ray starts 3.5 m above the roof's centre, and the result is taken relative to that
        // centre, so roofs of any height share one tolerance of 5 cm.
        foreach (var roof in town.Rooftops) Assert.InRange(Ground(roof.Center + Vector3.UnitY * 0.5f) - roof.Center.Y, -0.05f, 0.05f);
        Assert.True(town.PavementPoints.Count > 1000);
        // Only every fiftieth point is tested, which spreads the sample over the town without
        // casting a ray for each of the thousand and more.
        foreach (var p in town.PavementPoints.Where((_, i) => i % 50 == 0)) Assert.InRange(Ground(p), 0f, 0.15f);
    }

    [Fact]
    public void The_town_is_a_kilometre_across_its_scenery_static_and_its_switched_parts_not()
    {
        var (host, town) = Built(false);
        using var _ = host;
        // The extent is taken from the road lines and not from the scenery.
        var points = town.Roads.Edges.SelectMany(e => e.Line.Points).ToList();
        var xs = points.Select(p => p.X).ToList();
        var zs = points.Select(p => p.Z).ToList();
        Assert.True(xs.Max() - xs.Min() >= 900f && zs.Max() - zs.Min() >= 900f);
        foreach (var name in new[] { "Roads", "Blocks", "Ground" })
        {
            var group = town.Root.Transform.Find(name)!.GameObject;
            Assert.True(group.IsStatic);
            // The flag is checked on each object below the group, as a static parent alone says
            // nothing of its children.
            foreach (var t in Descendants(group.Transform)) Assert.True(t.GameObject.IsStatic, $"{t.GameObject.Name} under {name} is not static");
        }
        // Signal lamps are switched while the game runs, so their group must not be static.
        Assert.False(town.Root.Transform.Find("TrafficLights")!.GameObject.IsStatic);
        var renderers = host.Scene.Render().RendererCount;
        output.WriteLine($"{renderers} renderers live by day");
    }

    /// <summary>
    /// Walks the tree depth first, parent before children, and leaves out t itself, which is why
    /// the group is asserted on its own above.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
