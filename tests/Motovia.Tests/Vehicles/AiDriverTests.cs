/*
 * Puts an AI-driven rival car on the driftfree1 lot and checks that it laps a loop, stops for an
 * obstacle, backs away from a wall, and leaves the controls alone when told to. Lot builds the
 * scene, route, car and driver in one host and steps them a fixed physics step a frame. The tests
 * steer nothing: they pass conditions and per-step samplers to RunUntil, then judge the time it
 * returns and the values gathered.
 */
using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Scenes;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Vehicles;

public class AiDriverTests(ITestOutputHelper output)
{
    /// <summary>
    /// The furthest, in metres, the car may stray from the route in the lap test.
    /// </summary>
    const float Lane = 3.5f;

    /// <summary>A loop round the inside of the driftfree1 lot, clear of its cones, ramps and walls: long straights,
    /// three wide bends and one tight one (10 m), each bend drawn as points every 15 degrees.</summary>
    static List<Vector3> LotLoop(float xMin = -62f, float xMax = 62f, float zMin = -68f, float zMax = 72f)
    {
        // The loop opens in the middle of the zMin straight, where the tests place the car at yaw
        // 90, facing +X.
        var points = new List<Vector3> { new(0f, 0f, zMin) };
        void Arc(float cx, float cz, float r, float from)
        {
            // Seven points, 0 to 90 degrees inclusive, so both ends of the bend touch the
            // straights. With the defaults the first bend runs from (44, -68) to (62, -50).
            for (int k = 0; k <= 6; k++)
            {
                float a = (from + k * 15f) * Mathf.Deg2Rad;
                points.Add(new Vector3(cx + r * MathF.Cos(a), 0f, cz + r * MathF.Sin(a)));
            }
        }
        // The order matters: each bend begins where the straight from the previous one ends, and
        // the last leads back to the opening point.
        Arc(xMax - 18f, zMin + 18f, 18f, -90f);
        Arc(xMax - 18f, zMax - 18f, 18f, 0f);
        Arc(xMin + 18f, zMax - 18f, 18f, 90f);
        Arc(xMin + 10f, zMin + 10f, 10f, 180f);
        return points;
    }

    sealed class Lot : IDisposable
    {
        public TestHost Host { get; }
        public AiRoute Route { get; private set; } = null!;
        public AiDriver Ai { get; private set; } = null!;
        public VehicleController Car => Ai.Car!;

        /// <summary>
        /// The route must exist before the driver that receives it. The extra step comes last but
        /// still within the scene build, so what it adds or sets is there before the first frame.
        /// </summary>
        public Lot(List<Vector3> route, Vector3 start, float yaw, Action? extra = null, bool closed = true)
        {
            Host = new TestHost("driftfree1", scene =>
            {
                DriftFree1Scene.Build(scene);
                Route = AiRoute.Create("AiRoute", route, closed);
                var rival = DrivableCar.Rival().At(start, yaw);
                Ai = (AiDriver)rival.Root.AddComponent(new AiDriver { Route = Route });
                extra?.Invoke();
            }, frameDt: Clock.FixedStep);
        }

        /// <summary>Steps until <paramref name="until"/> holds or time runs out; returns the seconds taken or +infinity.</summary>
        public float RunUntil(Func<bool> until, float maxSeconds, Action? each = null)
        {
            int steps = (int)(maxSeconds / Clock.FixedStep);
            // The sampler runs before the condition is tested, so the step that ends the run is
            // sampled too. Infinity marks a timeout, which callers detect with IsFinite.
            for (int i = 1; i <= steps; i++)
            {
                Host.Frame();
                each?.Invoke();
                if (until()) return i * Clock.FixedStep;
            }
            return float.PositiveInfinity;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drives_three_laps_of_a_closed_loop_on_driftfree1_within_a_lane_of_the_route(bool automaticGear)
    {
        var loop = LotLoop();
        // The extra step selects the gearbox mode, so both modes have to meet the same limits.
        using var lot = new Lot(loop, loop[0], 90f, () => VehicleSettings.Current.AutomaticGear = automaticGear);
        float worst = 0f, fastest = 0f;
        int bendSamples = 0;
        float bendSpeed = 0f;
        float time = lot.RunUntil(() => lot.Ai.Laps >= 3, 400f, () =>
        {
            var p = lot.Car.Transform.Position;
            // Measured against the whole route, not the driver's own idea of where it is.
            worst = MathF.Max(worst, lot.Route.Project(p).Distance);
            fastest = MathF.Max(fastest, lot.Car.SpeedKmh);
            // The tight bend's centre is (-52, -58), so this corner holds only the quarter turn
            // itself, without the straights on either side.
            if (p.X < -52f && p.Z < -58f)
            {
                bendSpeed += lot.Car.SpeedKmh;
                bendSamples++;
            }
        });
        output.WriteLine($"3 laps of {lot.Route.Length:0} m in {time:0.0} s; off the route at most {worst:0.00} m; top {fastest:0} km/h; " +
                         $"{bendSpeed / MathF.Max(1, bendSamples):0} km/h in the tight bend");
        Assert.True(float.IsFinite(time), $"only {lot.Ai.Laps} laps, stuck at {lot.Car.Transform.Position}");
        Assert.True(worst <= Lane, $"left the route by {worst} m");
        // It uses the straights and slows for the tight bend rather than crawling all the way round.
        Assert.True(fastest > 70f, $"top speed {fastest} km/h");
        // If the bend was never sampled this is 0 / 0, NaN, and the comparison fails the test;
        // only the log line above guards the division.
        Assert.True(bendSpeed / bendSamples < fastest * 0.6f);
        Assert.Equal(AiDriverState.Driving, lot.Ai.State);
    }

    [Fact]
    public void Stops_short_of_a_wall_across_the_route_and_drives_on_when_it_is_gone()
    {
        var loop = LotLoop();
        SceneObject wall = null!;
        using var lot = new Lot(loop, loop[0], 90f, () =>
        {
            wall = new SceneObject("Block");
            // The block spans z -72 to -64 across the route at z -68, and its near face is at x
            // 44.5, the figure used for the gap below.
            wall.Transform.Position = new Vector3(45f, 0.8f, -68f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 1.6f, 8f) });
        });
        // Estimates how far the front reaches from the car's position: the foremost wheel centre
        // plus 0.8 m. It can be added to X because the car heads along +X here.
        float nose = lot.Car.Wheels.Max(w => w.Collider.Center.Z) + 0.8f;
        float closest = float.PositiveInfinity, top = 0f;
        // The car starts at rest at x 0, so low speed alone would hold at once; the position
        // clause makes it drive off first.
        float stopped = lot.RunUntil(() => lot.Car.SpeedKmh < 0.3f && lot.Car.Transform.Position.X > 20f, 20f, () =>
        {
            closest = MathF.Min(closest, 44.5f - (lot.Car.Transform.Position.X + nose));
            top = MathF.Max(top, lot.Car.SpeedKmh);
        });
        output.WriteLine($"stopped after {stopped:0.0} s, {closest:0.0} m short of the wall, from {top:0} km/h");
        Assert.True(float.IsFinite(stopped), $"never stopped; at {lot.Car.Transform.Position}");
        Assert.True(top > 35f, $"only reached {top} km/h before braking");
        Assert.InRange(closest, 1f, 8f);

        // It waits while the way stays blocked...
        lot.RunUntil(() => false, 2f);
        Assert.True(lot.Car.SpeedKmh < 0.5f);
        // ...and goes on once it is clear.
        SceneObject.Destroy(wall);
        // The block's far side was at x 45.5, so passing 50 means the car went through where it
        // stood.
        float gone = lot.RunUntil(() => lot.Car.Transform.Position.X > 50f, 10f);
        Assert.True(float.IsFinite(gone), "did not drive on");
    }

    [Fact]
    public void Backs_off_a_wall_it_starts_against_and_reaches_the_end_of_an_open_route()
    {
        // The lot's south wall is at z = -90; the car stands nose to it, the route runs along the wall 10 m out.
        var route = new List<Vector3> { new(-30f, 0f, -80f), new(30f, 0f, -80f) };
        bool reversed = false;
        // Yaw 180 faces -Z, with the car's position 2.8 m from the wall and the route 7.2 m behind
        // it, so it cannot simply drive forward to join.
        using var lot = new Lot(route, new Vector3(-20f, 0.05f, -87.2f), 180f, closed: false);
        // Finished alone is not enough, as the car may still be rolling; the end position is read
        // only once it has nearly stopped. The sampler latches a reversal seen at any step.
        float done = lot.RunUntil(() => lot.Ai.State == AiDriverState.Finished && lot.Car.SpeedKmh < 0.5f, 60f,
            () => reversed |= lot.Ai.State == AiDriverState.Reversing);
        var end = lot.Car.Transform.Position;
        output.WriteLine($"done after {done:0.0} s at {end}");
        Assert.True(float.IsFinite(done), $"not at the end: {lot.Ai.State} at {end}");
        Assert.True(reversed, "never backed up");
        // Height is left out: only the distance on the ground counts.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(30f, -80f)) < 6f, $"stopped at {end}");
        // Held at the end without reversing away.
        lot.RunUntil(() => false, 3f);
        Assert.True(Vector3.Distance(end, lot.Car.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Leaves_the_car_alone_while_its_control_is_off()
    {
        var loop = LotLoop();
        using var lot = new Lot(loop, loop[0], 90f);
        // Switched off before the first step the test runs, so any movement or throttle would come
        // from the driver overriding the switch.
        lot.Car.ControlEnabled = false;
        lot.RunUntil(() => false, 3f);
        Assert.True(lot.Car.SpeedKmh < 0.5f);
        Assert.Equal(0f, lot.Car.Throttle);
        // The race's finish brakes both cars with control off: the driver must not undo it.
        lot.Car.BrakeInput = 1f;
        lot.RunUntil(() => false, 0.5f);
        Assert.Equal(1f, lot.Car.BrakeInput);
        Assert.False(lot.Car.PlayerInput);

        // The test does not release the full brake it set, so exceeding 10 km/h shows that the
        // driver has taken the controls back.
        lot.Car.ControlEnabled = true;
        lot.RunUntil(() => false, 3f);
        Assert.True(lot.Car.SpeedKmh > 10f);
    }
}
