/*
 * Puts cars on small hand-made roads and runs them step by step to see how the driver behaves:
 * queueing, stopping for a walker, giving way, obeying signals, rejoining a lane and driving
 * drunk. A TrafficRig takes a function that draws the road graph and a callback that places the
 * cars on the finished network. RunUntil then steps until a condition holds or the time is up,
 * returning the seconds taken, or a value that is not finite if it never held. Its optional last
 * argument samples values along the way, for claims about the whole run and not just its end.
 */
using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Traffic;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Traffic;

public class TrafficDriverTests(ITestOutputHelper output)
{
    /// <summary>A straight street 800 m long along +z, with its dead ends at both ends.</summary>
    static void Straight(RoadGraph g) =>
        g.AddEdge(g.AddNode(new Vector3(0f, 0f, -400f)), g.AddNode(new Vector3(0f, 0f, 400f)), TrafficRig.Street);

    /// <summary>A crossing: a major road along x and a minor one along z, 200 m each way from the middle.</summary>
    static Action<RoadGraph> Crossing(JunctionControl control, float arm = 200f) => g =>
    {
        // Only the middle node gets the control under test; the ends of the arms are plain dead
        // ends.
        var c = g.AddNode(Vector3.Zero, control);
        foreach (var (end, major) in new[] { (new Vector3(-arm, 0, 0), true), (new Vector3(arm, 0, 0), true), (new Vector3(0, 0, -arm), false), (new Vector3(0, 0, arm), false) })
            g.AddEdge(g.AddNode(end), c, major ? TrafficRig.MajorStreet : TrafficRig.Street);
    };

    /// <summary>The road lane through (or near) <paramref name="at"/> running along <paramref name="dir"/>.</summary>
    static TrafficLane LaneTowards(RoadNetwork net, Vector3 at, Vector3 dir) =>
        net.RoadLanes.Where(l => Vector3.Dot(l.Line.FlatDirectionAt(l.Line.Project(at).S), dir) > 0.9f)
            .OrderBy(l => l.Line.Project(at).Distance).First();

    /// <summary>The gap between the front of <paramref name="car"/> and the nearest point of what is ahead along +z.</summary>
    static float GapAhead(TrafficDriver car, float obstacleZ) => obstacleZ - (car.Transform.Position.Z + car.Length / 2f);

    /// <summary>
    /// The text is more than a label: the test compares it with "released car" to choose the
    /// set-up, and anything else takes the wall branch. Change a name here and there together.
    /// </summary>
    public static IEnumerable<object[]> StoppedAhead => new[] { new object[] { "released car" }, new object[] { "traffic car queued at a wall" } };

    [Theory]
    [MemberData(nameof(StoppedAhead))]
    public void Stops_behind_a_stopped_car_without_touching_it(string what)
    {
        TrafficDriver? ahead = null, follower = null;
        SceneObject? wall = null;
        using var rig = new TrafficRig(Straight, r =>
        {
            // Traffic keeps right, so the lane towards +z runs at x = 1.75.
            var lane = LaneTowards(r.Network, new Vector3(1.75f, 0, 0), Vector3.UnitZ);
            // The follower starts near z = -340 and the other car near z = 60, leaving about 400 m
            // to reach full speed and brake.
            follower = r.CarOn(lane, 60f, seed: 3);
            ahead = r.CarOn(lane, 460f, seed: 4);
            if (what == "released car") return;
            // A wall across the lane further on: the car ahead stops at it, the follower queues behind.
            wall = new SceneObject("Wall");
            // Centred on the lane and well beyond the leading car, which therefore drives up to it
            // and stops under its own driver.
            wall.Transform.Position = new Vector3(1.75f, 1f, 200f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 1f) });
        });
        // Lets the cars take one step under their drivers before one is released.
        rig.Step();
        if (what == "released car")
        {
            // A released driver gives up its lane, so the follower can no longer know it as the
            // leader in its lane and has to notice it as an obstacle.
            ahead!.Release();
            // Holds the car where it is now that nobody drives it.
            ahead.Car!.Handbrake = 1f;
        }
        float top = 0f, closest = float.PositiveInfinity;
        // Both cars must be at rest, and the follower for over 2 s, so that a brief halt while
        // closing up does not end the run.
        float stopped = rig.RunUntil(() => follower!.Speed < 0.2f && follower.StoppedSeconds > 2f && ahead!.Speed < 0.2f, 60f, () =>
        {
            top = MathF.Max(top, follower!.Speed * 3.6f);
            // Keeps the smallest gap from nose to tail over the whole run, so a car that came too
            // close and was then left more room would still be caught.
            closest = MathF.Min(closest, GapAhead(follower, ahead!.Transform.Position.Z - ahead.Length / 2f));
        });
        output.WriteLine($"{what}: stopped after {stopped:0.0} s from {top:0} km/h, gap {closest:0.00} m, waiting for {follower!.Waiting}");
        Assert.True(float.IsFinite(stopped), $"never stopped; follower at {follower.Transform.Position}, car ahead at {ahead!.Transform.Position}");
        // Shows that the follower really had to brake from speed; one that crawled up would pass
        // the gap check too easily.
        Assert.True(top > 40f, $"only reached {top} km/h");
        Assert.InRange(closest, 1.5f, 6f);
        Assert.Equal(0, follower.TrafficCollisions);
        // The reason for waiting tells the two cases apart: a car without a lane is an obstacle,
        // one queued in the lane is a leader.
        Assert.Equal(what == "released car" ? TrafficWait.Obstacle : TrafficWait.Leader, follower.Waiting);
        // Once the way is clear it drives on.
        if (what == "released car") ahead.GameObject.SetActive(false);
        else SceneObject.Destroy(wall!);
        // 8 m/s is about 29 km/h, well above creeping.
        Assert.True(float.IsFinite(rig.RunUntil(() => follower.Speed > 8f, 15f)), "did not drive on");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stops_for_a_walker_and_sounds_the_horn_but_a_drunk_does_not(bool drunk)
    {
        TrafficDriver? car = null;
        SceneObject? walker = null;
        using var rig = new TrafficRig(Straight, r =>
        {
            // Starts near z = -150, some 190 m before the walker.
            car = r.CarOn(LaneTowards(r.Network, new Vector3(1.75f, 0, 0), Vector3.UnitZ), 250f, seed: 5);
            car.Drunk = drunk;
            car.Horn = new SceneObject("Horn", car.Transform).AddComponent(new Motovia.Platform.Audio.AudioSource { Clip = TrafficHorn.Clip }) as Motovia.Platform.Audio.AudioSource;
            walker = new SceneObject("Player(Man)") { Tag = "Player" };
            // Slightly to the right of the lane's middle but well within the car's path.
            walker.Transform.Position = new Vector3(1.9f, 0.9f, 40f);
            walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f });
            walker.AddComponent(new Rigidbody { IsKinematic = true });
        });
        bool honked = false;
        float slowest = float.PositiveInfinity;
        // The run ends either with a stop of over 4 s, which gives time for the horn, or with the
        // car past the walker, which is how the drunk's run ends.
        float stopped = rig.RunUntil(() => car!.Speed < 0.1f && car.StoppedSeconds > 4f || car.Transform.Position.Z > 40f, 40f, () =>
        {
            // Collected over the run, as the horn may have fallen silent by the end.
            honked |= car!.Horn!.IsPlaying;
            // Sampling starts beyond z = -120, so that the slow start from rest is not taken for
            // braking.
            if (car.Transform.Position.Z > -120f) slowest = MathF.Min(slowest, car.Speed * 3.6f);
        });
        // Measured from the front of the car to the near side of the walker, whose radius is 0.3
        // m. A car 4 m long with its centre at z = 33 has its nose at 35, so the gap is 40 - 0.3 -
        // 35 = 4.7 m.
        float gap = 40f - 0.3f - (car!.Transform.Position.Z + car.Length / 2f);
        output.WriteLine($"drunk {drunk}: {(car.Transform.Position.Z > 40f ? "drove through" : $"stopped {gap:0.00} m short")}, slowest {slowest:0} km/h, horn {honked}, waiting {car.Waiting}");
        if (drunk)
        {
            // The drunk must both get there and keep its speed; either check alone would let
            // through one that only slowed or one that stopped early.
            Assert.True(car.Transform.Position.Z > 30f, "the drunk stopped for the walker");
            Assert.True(slowest > 35f, $"the drunk slowed to {slowest} km/h for the walker");
            return;
        }
        Assert.True(float.IsFinite(stopped), $"never stopped; at {car.Transform.Position}");
        Assert.InRange(gap, 1f, 6f);
        // The walker is recognised as the player, not as just any obstacle.
        Assert.Equal(TrafficWait.Player, car.Waiting);
        Assert.True(honked, "no horn for the walker in the way");
        walker!.SetActive(false);
        Assert.True(float.IsFinite(rig.RunUntil(() => car.Speed > 8f, 15f)), "did not drive on once the walker had gone");
    }

    [Fact]
    public void A_priority_junction_lets_one_car_through_at_a_time_and_the_minor_road_gives_way()
    {
        TrafficDriver? major = null, minor = null;
        using var rig = new TrafficRig(Crossing(JunctionControl.Priority), r =>
        {
            // Both arrive at the same moment: the same distance out at the same speed, heading straight across.
            major = r.CarOn(LaneTowards(r.Network, new Vector3(-100f, 0, -1.75f), Vector3.UnitX), 90f, seed: 7);
            minor = r.CarOn(LaneTowards(r.Network, new Vector3(1.75f, 0, -100f), Vector3.UnitZ), 90f, seed: 8);
        });
        // The dead ends count as junctions too, but only the crossing has four approaches.
        var j = rig.Network.Junctions.Single(x => x.Approaches.Count == 4);
        // Straight on for both.
        major!.Destination = new Vector3(190f, 0f, -1.75f);
        // Without a destination straight ahead, either car might turn off and never meet the
        // other.
        minor!.Destination = new Vector3(1.75f, 0f, 190f);
        bool bothInside = false;
        // NaN stands for "not in yet", so that only the first step inside sets the time.
        float majorIn = float.NaN, minorIn = float.NaN, maxHolders = 0;
        float done = rig.RunUntil(() => major.Transform.Position.X > 30f && minor.Transform.Position.Z > 30f, 40f, () =>
        {
            bool a = Inside(major), b = Inside(minor);
            bothInside |= a && b;
            float t = (float)rig.Host.Engine.Clock.Time;
            if (a && float.IsNaN(majorIn)) majorIn = t;
            if (b && float.IsNaN(minorIn)) minorIn = t;
            // The number of cars holding the junction is sampled at each step and its peak kept.
            maxHolders = MathF.Max(maxHolders, j.Holders.Count());
        });
        output.WriteLine($"through after {done:0.0} s; major in at {majorIn:0.0} s, minor at {minorIn:0.0} s; most holders {maxHolders}");
        Assert.True(float.IsFinite(done), $"not both through: major at {major.Transform.Position}, minor at {minor.Transform.Position}");
        Assert.False(bothInside, "both cars were in the junction at once");
        // Exactly one: two would mean the junction was shared, and none that the cars crossed
        // without reserving it.
        Assert.Equal(1, maxHolders);
        // A time left at NaN makes this comparison false, so a car never seen inside fails the
        // test as well.
        Assert.True(majorIn < minorIn, "the minor road did not give way");
        Assert.Equal(0, major.TrafficCollisions + minor.TrafficCollisions);

        // Inside means that the car's centre is within 7 m of the crossing's middle, seen from
        // above.
        bool Inside(TrafficDriver d) => new Vector2(d.Transform.Position.X, d.Transform.Position.Z).Length() < 7f;
    }

    [Fact]
    public void Waits_at_a_red_light_behind_the_stop_line_and_goes_on_green()
    {
        TrafficDriver? car = null;
        using var rig = new TrafficRig(Crossing(JunctionControl.Signals), r =>
            car = r.CarOn(LaneTowards(r.Network, new Vector3(1.75f, 0, -100f), Vector3.UnitZ), 165f, seed: 9));
        // Picks the crossing itself, as the dead ends have fewer approaches.
        var j = rig.Network.Junctions.Single(x => x.Approaches.Count == 4);
        car!.Destination = new Vector3(1.75f, 0f, 190f);
        var approach = j.Approaches.Single(a => Vector3.Dot(a.Direction, Vector3.UnitZ) > 0.9f);
        // The lights start green along x (the first phase), so the car from the south meets red.
        Assert.Equal(SignalState.Red, approach.Signal);
        // The approach lane ends at the stop line, and as it runs along z, the Z of its end is
        // enough.
        float stopLine = approach.Lanes[0].Line.End.Z;
        float waited = rig.RunUntil(() => car.Speed < 0.1f && car.StoppedSeconds > 1f, 30f);
        // Position is the car's centre, so half its length is added to reach the front bumper.
        float nose = car.Transform.Position.Z + car.Length / 2f;
        output.WriteLine($"waiting after {waited:0.0} s, nose {stopLine - nose:0.00} m short of the line, for {car.Waiting}");
        Assert.True(float.IsFinite(waited));
        // A positive distance means that the nose is still behind the line; the upper limit keeps
        // the car from stopping needlessly far back.
        Assert.InRange(stopLine - nose, 0.3f, 4f);
        Assert.Equal(TrafficWait.Signal, car.Waiting);
        // Crossing z = 10 puts the car beyond the middle, so it has truly gone and not just crept
        // forward.
        float went = rig.RunUntil(() => car.Transform.Position.Z > 10f, 30f);
        Assert.True(float.IsFinite(went), "never went on green");
        // Read at the moment the car is through, to rule out that it left on red.
        Assert.NotEqual(SignalState.Red, approach.Signal);
    }

    [Theory]
    [InlineData(10f, 120f)]
    [InlineData(10f, -90f)]
    [InlineData(-12f, 180f)]
    public void A_driver_released_off_the_road_rejoins_its_lane(float sideways, float turn)
    {
        TrafficDriver? car = null;
        using var rig = new TrafficRig(Straight, r => car = r.CarOn(LaneTowards(r.Network, new Vector3(1.75f, 0, 0), Vector3.UnitZ), 200f, seed: 11));
        // Gets the car under way first, so that it is released in the middle of a drive.
        rig.Run(4f);
        car!.Release();
        Assert.Equal(TrafficDriverState.Released, car.State);
        // Giving up the lane is part of being released; rejoining has to find one afresh.
        Assert.Null(car.Lane);
        // Put down off the road, turned away from the lane, at rest (as a player leaving the car would).
        var p = car.Transform.Position;
        // Keeps the car's place along the road and moves it only sideways: 10 puts it at x =
        // 11.75, and -12 at x = -10.25, across the oncoming lane.
        car.Car!.Rigidbody!.Teleport(new Vector3(1.75f + sideways, 0.05f, p.Z), VectorMath.Euler(0f, turn, 0f));
        // Lets the move take effect for one step before the driver looks for its lane.
        rig.Step();
        car.Rejoin();
        // Both conditions are needed: the state alone could change while the car is still well to
        // the side of its lane.
        float back = rig.RunUntil(() => car.State == TrafficDriverState.Driving && MathF.Abs(car.Offset) < 1.2f, 15f);
        output.WriteLine($"{sideways} m off, turned {turn}: back on {car.Lane} after {back:0.0} s, offset {car.Offset:0.00}");
        Assert.True(float.IsFinite(back), $"not back within 15 s: {car.State} at {car.Transform.Position}, offset {car.Offset}");
        // A car could reach the lane and stay there, so it must also pick up speed along it.
        Assert.True(float.IsFinite(rig.RunUntil(() => car.Speed > 8f, 10f)), "did not drive on along the lane");
        Assert.True(MathF.Abs(car.Offset) < 1.5f);
    }

    [Fact]
    public void A_driver_more_than_30_m_from_any_lane_waits()
    {
        TrafficDriver? car = null;
        // At x = 45 the nearest lane, at x = 1.75, is 43.25 m away and so beyond the 30 m within
        // which a driver looks for one.
        using var rig = new TrafficRig(Straight, r => car = r.Car(new Vector3(45f, 0.05f, 0f), 0f));
        rig.Run(5f);
        // The driver goes on trying to join and neither gives up nor sets off across the open
        // ground.
        Assert.Equal(TrafficDriverState.Joining, car!.State);
        Assert.Null(car.Lane);
        Assert.True(car.Speed < 0.5f);
    }

    [Fact]
    public void A_drunk_keeps_50_to_80_kmh_on_average_swerves_and_runs_a_red_light()
    {
        TrafficDriver? car = null;
        // Arms of 400 m give the drunk room to reach its speed before the lights and to weave for
        // a while.
        using var rig = new TrafficRig(Crossing(JunctionControl.Signals, 400f), r =>
        {
            // Starts near z = -390, so there is a run-up before sampling begins at z = -300.
            car = r.CarOn(LaneTowards(r.Network, new Vector3(1.75f, 0, -300f), Vector3.UnitZ), 10f, seed: 13);
            car.Drunk = true;
        });
        car!.Destination = new Vector3(1.75f, 0f, 390f);
        var approach = rig.Network.Junctions.Single(x => x.Approaches.Count == 4).Approaches.Single(a => Vector3.Dot(a.Direction, Vector3.UnitZ) > 0.9f);
        // Both extremes start from zero, the middle of the lane, so the spread measured includes
        // it.
        float speedSum = 0f, minOffset = 0f, maxOffset = 0f;
        int samples = 0;
        bool ranRed = false;
        rig.RunUntil(() => car.Transform.Position.Z > 150f, 60f, () =>
        {
            var z = car.Transform.Position.Z;
            // Leaves out the first stretch, where speeding up from rest would pull the mean down.
            if (z > -300f)
            {
                speedSum += car.Speed * 3.6f;
                samples++;
                minOffset = MathF.Min(minOffset, car.Offset);
                maxOffset = MathF.Max(maxOffset, car.Offset);
            }
            // Counts as running the light when the car is within 8 m of the middle while its
            // approach shows anything but green.
            if (MathF.Abs(z) < 8f && approach.Signal != SignalState.Green) ranRed = true;
        });
        // The floor of 1 avoids dividing by zero if no sample was taken; the mean is then 0 and
        // fails the range below.
        float mean = speedSum / MathF.Max(1, samples);
        output.WriteLine($"drunk: mean {mean:0} km/h, weaving {minOffset:0.0}..{maxOffset:0.0} m, ran the red {ranRed}");
        Assert.InRange(mean, 50f, 80f);
        // The spread between the furthest left and right shows weaving, where a constant offset to
        // one side would be limited to its distance from the middle.
        Assert.True(maxOffset - minOffset > 1.2f, "no swerving");
        Assert.True(ranRed, "stopped at the red light");
    }
}
