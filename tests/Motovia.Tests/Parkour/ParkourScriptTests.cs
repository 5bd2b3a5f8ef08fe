/*
 * Checks the parkour scripts by building a small scene for each test, moving or driving a car
 * through it frame by frame and reading back what changed. Fixture lays a floor whose top is at y
 * = 0 and then runs the test's own builder; Car, Zone, GravityZone, Platform and GateScene supply
 * the parts. Tests that need the car somewhere at once call Put and then run frames, because the
 * scripts react while the scene runs. World gravity is a single static value that the gravity
 * tests read directly, while payments are read from the host's preferences.
 */
using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Parkour;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using World = Motovia.Platform.Physics.Physics;

using static Motovia.Tests.Parkour.Headings;

namespace Motovia.Tests.Parkour;

/// <summary>The parkour scripts on small scenes of their own: gravity zones, platforms that carry the car, speed
/// gates, the scrolling surfaces and the impact sound.</summary>
public sealed class ParkourScriptTests
{
    /// <summary>
    /// The gravity tests compare with this by exact equality, so a script that puts gravity back
    /// has to write these very numbers.
    /// </summary>
    static readonly Vector3 Standard = new(0f, -9.81f, 0f);

    /// <summary>
    /// The floor is added before the test's own objects. Its centre lies at -0.5 and it is 1 m
    /// thick, so its top is y = 0 and anything placed at height 0 stands on it; it reaches 200 m
    /// from the origin along x and z.
    /// </summary>
    static TestHost Fixture(Action<Scene> build) => new("parkur1", builder: scene =>
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        build(scene);
    });

    /// <summary>
    /// Player input is switched off so that the tests can set the throttle on the controller
    /// themselves.
    /// </summary>
    static DrivableCar Car(Vector3 at, float yaw = 0f)
    {
        var car = DrivableCar.Player().At(at, yaw);
        car.Controller.PlayerInput = false;
        return car;
    }

    /// <summary>
    /// The box is centred on the given point, so it reaches half its size each way: a height of 4
    /// at y = 2 covers 0 to 4. Being a trigger, it reports the car without stopping it.
    /// </summary>
    static SceneObject Zone(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>
    /// Goes through the host's text command, so the numbers are formatted invariantly: 2.5 must not
    /// turn into "2,5" on a machine with a comma culture. Only a position is given, and the scripts
    /// see the move only once frames have run.
    /// </summary>
    static void Put(TestHost h, Vector3 at) =>
        h.Run(FormattableString.Invariant($"place \"Player(Drift)\" {at.X} {at.Y} {at.Z}"));

    // ---- Gravity ----

    static Gravity GravityZone(string name, Vector3 at, float g)
    {
        // The zone reaches 5 m each way along x and z, which decides where zones overlap: centres
        // at z = 0 and z = 6 cover -5 to 5 and 1 to 11, and share 1 to 5.
        var zone = Zone(name, at, new Vector3(10f, 6f, 10f)).AddComponent<Gravity>();
        zone.gravityf = g;
        // The looping sound sits on the zone itself and the leaving sound on an object of its own,
        // so a test can tell the two apart by IsPlaying.
        zone.gravityloopses = zone.GameObject.AddComponent(new AudioSource { Clip = Synth.Get(Synth.AirHiss), Loop = true }) as AudioSource;
        zone.gravitydownses = new SceneObject(name + "Down").AddComponent(new AudioSource { Clip = Synth.Get(Synth.Impact) }) as AudioSource;
        return zone;
    }

    /// <summary>
    /// Walks the car through z = -2 (A's range), 2.5 (both) and 9 (only B's range). In the overlap
    /// the zone entered last wins, giving -2 instead of -3.
    /// </summary>
    [Fact]
    public void A_gravity_zone_sets_the_world_gravity_while_the_car_is_inside_and_leaving_one_inside_another_restores_the_standard()
    {
        using var h = Fixture(_ =>
        {
            Car(new Vector3(0f, 0f, -30f));
            GravityZone("ZoneA", new Vector3(0f, 1f, 0f), -3f);
            GravityZone("ZoneB", new Vector3(0f, 1f, 6f), -2f);
        });
        // The car starts 30 m back, clear of both zones, so gravity must still be untouched here.
        h.Frames(3);
        Assert.Equal(Standard, World.Gravity);
        Put(h, new Vector3(0f, 0f, -2f));
        h.Frames(3);
        Assert.Equal(new Vector3(0f, -3f, 0f), World.Gravity);
        Assert.True(h.Get<Gravity>("ZoneA").gravityloopses!.IsPlaying);

        Put(h, new Vector3(0f, 0f, 2.5f));   // in both
        h.Frames(3);
        Assert.Equal(new Vector3(0f, -2f, 0f), World.Gravity);
        // A ends at z = 5 and B at 11, so only A is left. Leaving writes the standard value and
        // does not fall back to B's -2, which is the behaviour this test pins down.
        Put(h, new Vector3(0f, 0f, 9f));     // left A, still inside B
        h.Frames(3);
        Assert.Equal(Standard, World.Gravity);
        Assert.False(h.Get<Gravity>("ZoneA").gravityloopses!.IsPlaying);
        Assert.True(h.Get<Gravity>("ZoneA").gravitydownses!.IsPlaying);
    }

    /// <summary>
    /// The crate stands 40 m to the side, far beyond the zone's 5 m reach, so only a change of the
    /// world's gravity can lift it.
    /// </summary>
    [Fact]
    public void A_gravity_change_moves_every_body_at_once_sleeping_ones_too()
    {
        using var h = Fixture(_ =>
        {
            Car(new Vector3(0f, 0f, -30f));
            GravityZone("Zone", new Vector3(0f, 1f, 0f), 4f);
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(40f, 0.5f, 0f);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new Rigidbody { Mass = 20f });
        });
        // Long enough for the crate to come to rest and sleep; the assertion below keeps the test
        // from passing with a crate that was awake anyway.
        h.Seconds(3);
        var crate = h.Get<Rigidbody>("Crate");
        Assert.True(crate.IsSleeping, "the crate has settled and sleeps");
        Put(h, new Vector3(0f, 0f, 0f));
        h.Seconds(1);
        // From rest at 0.5 under +4 m/s² the crate gains 0.5 · 4 · 1² = 2 m in the second and
        // reaches about 2.5. The limit of 1.5 leaves room for the few steps before the zone
        // notices the car.
        Assert.True(crate.Transform.Position.Y > 1.5f, $"the crate falls upwards at once: {crate.Transform.Position}");
    }

    /// <summary>
    /// The car starts inside the zone and never drives out, so the ordinary leaving path is not
    /// what restores gravity. No frame runs between the load and the check: the value must be back
    /// by the time LoadNow returns.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_from_inside_a_gravity_zone_leaves_the_next_scene_the_standard_gravity()
    {
        using var h = Fixture(_ =>
        {
            Car(new Vector3(0f, 0f, 0f));
            GravityZone("Zone", new Vector3(0f, 1f, 0f), -2f);
        });
        h.Frames(3);
        Assert.Equal(new Vector3(0f, -2f, 0f), World.Gravity);
        h.Engine.Scenes.LoadNow("Garage");
        Assert.Equal(Standard, World.Gravity);
    }

    // ---- Platforms ----

    static Hareketli Platform(Vector3 at, float speed, Vector3 scale, Vector3 deck)
    {
        // The given position is the top of the deck: the solid box spans local y -0.8 to 0 and the
        // trigger 0 to 3.2 above it. Only X and Z of the deck size are used, and they are
        // multiplied by the scale. A speed of 0 gives a platform that does not turn.
        var o = new SceneObject("Platform");
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.4f, 0f), Size = new Vector3(deck.X, 0.8f, deck.Z) });
        // This trigger fills the space where a car stands on the deck, so the script can learn of
        // a rider as well as of hard contact with the solid box.
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.6f, 0f), Size = new Vector3(deck.X, 3.2f, deck.Z), IsTrigger = true });
        o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Impact) });
        var h = o.AddComponent<Hareketli>();
        h.rotatey = speed != 0f;
        h.speed = speed;
        // The tests that expect the car to become a child of the platform rely on this switch.
        h.üstünegel = true;
        return h;
    }

    [Fact]
    public void A_car_carried_20_s_on_a_platform_turning_about_y_stays_on_it_turning_with_it_and_keeps_its_scale()
    {
        using var h = Fixture(_ =>
        {
            Platform(new Vector3(0f, 2f, 0f), 0.4f, Vector3.One, new Vector3(16f, 0f, 16f));
            Car(new Vector3(3f, 2f, 1f), 20f);
        });
        // The car needs time to settle and be taken on as a child. The reference spot and heading
        // are read only after that, so the settling does not count as sliding.
        h.Seconds(1.5);
        var car = h.Obj("Player(Drift)").Transform;
        var platform = h.Obj("Platform").Transform;
        Assert.Same(platform, car.Parent);
        // The spot is kept in the platform's own space, where a car that is carried perfectly does
        // not move at all, however far the platform has turned.
        var local = platform.InverseTransformPoint(car.Position);
        float relativeYaw = Yaw(car.Rotation) - Yaw(platform.Rotation);
        float worst = 0f, worstYaw = 0f, lowest = float.MaxValue;
        // The end time is worked out once, from the clock after settling. The worst values are
        // gathered every frame, so a slip that later corrects itself still fails the test.
        for (double end = h.Engine.Clock.Time + 20; h.Engine.Clock.Time < end;)
        {
            h.Frame();
            worst = MathF.Max(worst, Vector3.Distance(platform.InverseTransformPoint(car.Position), local));
            worstYaw = MathF.Max(worstYaw, MathF.Abs(Delta(relativeYaw, Yaw(car.Rotation) - Yaw(platform.Rotation))));
            lowest = MathF.Min(lowest, car.Position.Y);
        }
        Assert.Same(platform, car.Parent);
        Assert.True(worst < 0.25f, $"slid {worst:0.00} m on the platform");
        Assert.True(worstYaw < 2f, $"turned {worstYaw:0.0} degrees against the platform");
        // The deck's top is at y = 2, so the car may dip 15 cm at most.
        Assert.True(lowest > 1.85f, $"sank to {lowest:0.00}");
        Assert.True(Vector3.Distance(car.LossyScale, Vector3.One) < 1e-3f);
        // The platform has turned 0.4 degrees every step meanwhile.
        Assert.True(MathF.Abs(Delta(Yaw(platform.Rotation), 0.4f * h.Engine.Clock.StepCount)) < 1f);
    }

    /// <summary>
    /// Covers the two things that go wrong when a car moves on a turning parent: the heading
    /// lagging behind the platform, and the speedometer counting the platform's motion as the
    /// car's.
    /// </summary>
    [Fact]
    public void A_car_driving_straight_across_a_turning_platform_turns_with_it_and_its_speed_is_its_own()
    {
        using var h = Fixture(_ =>
        {
            Platform(new Vector3(0f, 2f, 0f), 0.4f, Vector3.One, new Vector3(30f, 0f, 30f));
            Car(new Vector3(0f, 2f, -10f));
        });
        h.Seconds(1);
        var car = h.Obj("Player(Drift)").Transform;
        var platform = h.Obj("Platform").Transform;
        var controller = h.Get<VehicleController>("Player(Drift)");
        // The car stands 10 m from the axis. At 0.4 degrees per 0.02 s step the deck carries it at
        // about 3.5 m/s, or 12.6 km/h, so a reading near zero shows that speed is measured against
        // the platform.
        Assert.True(controller.SpeedKmh < 0.5f, $"standing on the platform it reads {controller.SpeedKmh:0.0} km/h");
        float relativeYaw = Yaw(car.Rotation) - Yaw(platform.Rotation), worst = 0f;
        for (double end = h.Engine.Clock.Time + 3; h.Engine.Clock.Time < end;)
        {
            controller.Throttle = 0.25f;
            h.Frame();
            worst = MathF.Max(worst, MathF.Abs(Delta(relativeYaw, Yaw(car.Rotation) - Yaw(platform.Rotation))));
        }
        Assert.True(controller.SpeedKmh > 8f);
        // The platform turns about 60 degrees in these 3 s. A car that kept its heading in the
        // world would be off by that much, so 3 degrees is a strict limit.
        Assert.True(worst < 3f, $"the car's heading fell {worst:0.0} degrees behind the platform's turning");
    }

    [Fact]
    public void A_car_driving_off_a_scaled_platform_gets_its_own_scale_back_and_leaves_at_the_platforms_speed()
    {
        using var h = Fixture(_ =>
        {
            // The uneven scale is the point of the scene: it makes the 8 by 10 deck 16 by 15 m.
            // The deck is 0.8 m thick with its top at 0.8, so its underside meets the floor and
            // the car drops 0.8 m at the edge.
            Platform(new Vector3(0f, 0.8f, 0f), 0.3f, new Vector3(2f, 1f, 1.5f), new Vector3(8f, 0f, 10f));
            Car(new Vector3(0f, 0.8f, 0f));
        });
        h.Seconds(1.5);
        var car = h.Obj("Player(Drift)").Transform;
        Assert.NotNull(car.Parent);
        // While it is a child, the car's local scale has to cancel the platform's 2, 1, 1.5 for
        // the car to keep its size in the world, so it cannot be one here.
        Assert.NotEqual(Vector3.One, car.LocalScale);
        var controller = h.Get<VehicleController>("Player(Drift)");
        var body = h.Get<Rigidbody>("Player(Drift)");
        // Ends as soon as the car is let go, or after 300 frames if it never is; the null check
        // after the loop then fails.
        for (int i = 0; i < 300 && car.Parent != null; i++)
        {
            controller.Throttle = 0.6f;
            h.Frame();
        }
        Assert.Null(car.Parent);
        Assert.Equal(Vector3.One, car.LocalScale);
        // No jump as it leaves: the speed it has is the speed it drove with.
        float before = body.Velocity.Length();
        h.Frame();
        Assert.True(MathF.Abs(body.Velocity.Length() - before) < 1.5f);
    }

    [Fact]
    public void A_swing_rocks_between_about_29_degrees_either_way_about_its_own_z_axis()
    {
        using var h = Fixture(_ =>
        {
            var mount = new SceneObject("Mount");
            mount.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);   // facing back: the swing reads its own turn
            var o = new SceneObject("Swing", mount.Transform);
            var swing = o.AddComponent<Hareketli>();
            swing.rotatezanim = true;
            swing.anim1 = true;
            swing.speed = -0.5f;
        });
        float lo = 0f, hi = 0f;
        var swing = h.Obj("Swing").Transform;
        // Both limits start at 0, so the swing has to pass to either side of the middle within
        // these 600 frames for the ranges below to hold.
        for (int i = 0; i < 50 * 12; i++)
        {
            h.Frame();
            // A turn by angle a about z has sin(a/2) as its quaternion Z, so twice the arcsine
            // gives the angle back: Z = 0.25 reads as about 29 degrees. The local rotation is used
            // so that the mount's half turn stays out of it.
            float roll = 2f * MathF.Asin(swing.LocalRotation.Z) * 180f / MathF.PI;
            lo = MathF.Min(lo, roll);
            hi = MathF.Max(hi, roll);
        }
        Assert.InRange(lo, -30.5f, -28.5f);
        Assert.InRange(hi, 28.5f, 30.5f);
    }

    [Fact]
    public void Every_collision_with_a_platform_or_an_impact_object_plays_its_sound()
    {
        using var h = Fixture(_ =>
        {
            Platform(new Vector3(0f, 0.4f, 0f), 0f, Vector3.One, new Vector3(6f, 0f, 6f));
            var pad = new SceneObject("Pad");
            pad.Transform.Position = new Vector3(20f, 0.25f, 0f);
            pad.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.5f, 4f) });
            var jet = pad.AddComponent<jetimpact>();
            jet.jetimp = pad.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Impact) }) as AudioSource;
            // One box above each surface. Their undersides start at 3.5, so they fall 3.1 m to the
            // platform's top at 0.4 and 3 m to the pad's at 0.5, about 0.8 s each.
            foreach (var (name, x) in new[] { ("BoxA", 0f), ("BoxB", 20f) })
            {
                var box = new SceneObject(name);
                box.Transform.Position = new Vector3(x, 4f, 0f);
                box.AddComponent(new BoxCollider { Size = Vector3.One });
                box.AddComponent(new Rigidbody { Mass = 10f });
            }
        });
        // The check comes some 0.4 s after the first landing. The clips do not loop, so waiting
        // much longer could find them already finished.
        h.Seconds(1.2);
        Assert.True(h.Get<Hareketli>("Platform").parkurimpact!.IsPlaying);
        Assert.True(h.Get<jetimpact>("Pad").jetimp!.IsPlaying);
    }

    // ---- Speed gates ----

    /// <summary>A gate at z = 10 and the car standing before it, its speedometer held at 72 km/h (the controller
    /// stopped, so the reading stays what it was).</summary>
    static TestHost GateScene(float speeds)
    {
        // The gate is 1 m thick and centred on z = 30, so it spans 29.5 to 30.5. At 20 m/s, which
        // is 72 km/h, the two frames below bring the car nowhere near it.
        var h = Fixture(_ =>
        {
            var car = Car(new Vector3(0f, 0f, 0f));
            car.Body.Velocity = new Vector3(0f, 0f, 20f);
            var notice = new SceneObject("gatecanvas");
            // Starts hidden, so finding it active later can only be the gate's doing.
            notice.SetActive(false);
            var gate = Zone("SpeedGate", new Vector3(0f, 2f, 30f), new Vector3(9f, 4f, 1f)).AddComponent<glowgate>();
            gate.speeds = speeds;
            gate.gatecanvas = notice;
        });
        // The controller must run before it is disabled, or there would be no reading to hold.
        h.Frames(2);
        h.Get<VehicleController>("Player(Drift)").Enabled = false;
        return h;
    }

    /// <summary>
    /// Tests build their limits from this held reading instead of from 72, as the controller may
    /// already have changed it slightly in the frames it ran.
    /// </summary>
    static float Reading(TestHost h) => h.Get<VehicleController>("Player(Drift)").SpeedKmh;

    [Fact]
    public void A_gate_passed_faster_than_its_speed_pays_1000_once_shows_the_notice_for_a_second_and_goes()
    {
        using var h = GateScene(0f);
        // A margin of only 0.01 km/h shows that being barely faster is enough; the next test
        // covers the exact tie.
        h.Get<glowgate>("SpeedGate").speeds = Reading(h) - 0.01f;
        Put(h, new Vector3(0f, 0f, 30f));
        h.Frame();
        Assert.Equal(glowgate.Bonus, h.Prefs.GetInt(PrefKeys.paras));
        Assert.True(h.AnyObj("gatecanvas").ActiveSelf);
        // Out and back in before it goes: it has paid already.
        Put(h, new Vector3(0f, 0f, 24f));
        h.Frame();
        Put(h, new Vector3(0f, 0f, 30f));
        h.Frame();
        Assert.Equal(glowgate.Bonus, h.Prefs.GetInt(PrefKeys.paras));
        // The reference is taken before the wait, because the gate is destroyed during it and
        // IsDestroyed has to be asked of the object itself.
        var gate = h.AnyObj("SpeedGate");
        h.Seconds(1.05);
        Assert.False(h.AnyObj("gatecanvas").ActiveSelf);
        Assert.True(gate.IsDestroyed);
    }

    [Fact]
    public void A_gate_passed_at_exactly_its_speed_or_slower_pays_nothing_and_stays()
    {
        using var h = GateScene(0f);
        var gate = h.Get<glowgate>("SpeedGate");
        // Equal first, then 5 km/h too slow. The equal case proves the comparison is strict.
        foreach (var speeds in new[] { Reading(h), Reading(h) + 5f })
        {
            gate.speeds = speeds;
            Put(h, new Vector3(0f, 0f, 30f));
            h.Frame();
            Put(h, new Vector3(0f, 0f, 0f));
            // Waits longer than the second after which a gate that has paid disappears, so a wrong
            // payment would also show up as a destroyed gate.
            h.Seconds(1.1);
        }
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.paras));
        Assert.False(h.AnyObj("gatecanvas").ActiveSelf);
        Assert.False(gate.IsDestroyed);
    }

    // ---- Scrolling surfaces ----

    [Fact]
    public void Belts_and_lava_scroll_their_own_material_with_game_time_and_leave_the_shared_one_alone()
    {
        // Both renderers are given this one material, so a script writing to it directly would
        // shift the other surface too and fail the last assertion.
        var shared = new Material("test/belt", Color.White);
        using var h = Fixture(_ =>
        {
            var belt = new SceneObject("Belt");
            belt.AddComponent<MeshRenderer>().Set(Meshes.Cube, shared);
            belt.AddComponent<kaydir>();
            var lava = new SceneObject("Lava");
            lava.AddComponent<MeshRenderer>().Set(Meshes.Cube, shared);
            lava.AddComponent<lavakaydir>().f = 0.1f;
        });
        h.Seconds(2);
        // The expected offsets use the clock's real time, not the 2 s asked for, since the scripts
        // scroll by game time.
        float t = (float)h.Engine.Clock.Time;
        var belt = h.Get<kaydir>("Belt").mat!;
        var lava = h.Get<lavakaydir>("Lava").mat!;
        Assert.NotSame(shared, belt);
        // At t = 2 the belt should be at (-1, 0) and the lava at (0.2, 0.2). The tolerance of 0.02
        // equals 0.04 s of belt movement, which allows for a step or two of difference.
        Assert.True(Vector2.Distance(belt.MainTextureOffset, new Vector2(-0.5f * t, 0f)) < 0.02f, belt.MainTextureOffset.ToString());
        Assert.True(Vector2.Distance(lava.MainTextureOffset, new Vector2(0.1f * t, 0.1f * t)) < 0.01f, lava.MainTextureOffset.ToString());
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void A_belt_draws_a_rolling_car_towards_its_own_speed_a_treadmill_slows_it()
    {
        // Each run builds and disposes a scene of its own, with the car rolling at 8 m/s and
        // nothing but the belt's speed changed, so the three results can be compared.
        float Run(float beltSpeed)
        {
            using var h = Fixture(_ =>
            {
                var car = Car(new Vector3(0f, 0f, 0f));
                car.Body.Velocity = new Vector3(0f, 0f, 8f);
                // The zone covers z = -10 to 130, so the car starts inside and cannot run out of
                // it in 3 s even at 14 m/s.
                var zone = Zone("BeltZone", new Vector3(0f, 1.2f, 60f), new Vector3(12f, 2.4f, 140f)).AddComponent<BeltPush>();
                zone.direction = Vector3.UnitZ;
                zone.speed = beltSpeed;
            });
            h.Seconds(3);
            return h.Get<Rigidbody>("Player(Drift)").Velocity.Z;
        }
        // A belt at the car's own 8 m/s is the baseline: the treadmill must end at least 2 m/s
        // below it. The booster is judged on absolute limits, and its upper one shows that the
        // belt does not push far past its own speed.
        float coasting = Run(8f), boosted = Run(14f), held = Run(2f);
        Assert.True(boosted > 11f && boosted < 14.5f, $"a booster at 14 m/s: {boosted:0.0}");
        Assert.True(held < coasting - 2f, $"a belt at 2 m/s: {held:0.0} against {coasting:0.0} on one running with the car");
    }
}
