/*
 * Runs the helicopter in a simulated HeliWorld for a known length of time and checks fields of the
 * flight controller, rotors, blur, lights and keyboard panel against worked-out figures. A test
 * makes its own world, boards or teleports the helicopter, sets sticks, keys or fields, advances
 * time and asserts. Time advances through the world's Frame, Frames and Seconds, or through
 * Loop.Frame with a multiple of Clock.FixedStep where physics steps have to be counted. Sticks and
 * keys stay as set until changed, so a test with several phases clears them in between.
 */
using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Helicopter;
using Motovia.Platform.Input;
using Xunit;

namespace Motovia.Tests.Helicopter;

/// <summary>The flight controller's rules at their edges: the throttle and its gauge, the lift's ceiling, the ground
/// rule, the rotors' wind-down, the blur's thresholds, and the keyboard panel.</summary>
public class FlightRuleTests
{
    /// <summary>Puts the helicopter in the air at <paramref name="y"/>, at rest and level.</summary>
    static void Lift(HeliWorld w, float y)
    {
        // Keeps x and z, but the identity rotation drops the heading as well as any tilt.
        w.Body.Teleport(new Vector3(w.Position.X, y, w.Position.Z), Quaternion.Identity);
        // This frame still runs with the engine force already set, so callers set the force they
        // mean to test after calling Lift.
        w.Frame();
    }

    [Fact]
    public void Full_right_stick_up_raises_the_engine_force_5_a_second_up_to_35_and_the_gauge_then_reads_35_over_35_5()
    {
        using var w = new HeliWorld();
        w.Board();
        w.Sticks(Vector2.Zero, new Vector2(0f, 1f));
        w.Seconds(1);
        // At 5 a second, the tolerance of 0.15 allows for 0.03 s of timing error.
        Assert.Equal(5f, w.Flight._engineForce, 0.15f);
        w.Seconds(1);
        Assert.Equal(10f, w.Flight._engineForce, 0.15f);
        // The cast cuts the fraction off, so a force of 10.08 has to read 10.
        Assert.Equal(((int)w.Flight._engineForce).ToString(), w.Heli.Controls.ForceText!.Text);
        w.Seconds(6);
        // Eight seconds at 5 a second would give 40, so an exact 35 proves the cap.
        Assert.Equal(35f, w.Flight._engineForce);
        w.Seconds(1);
        Assert.Equal(35f, w.Flight._engineForce);
        Assert.Equal(35f / 35.5f, w.Heli.Controls.ForceGauge!.Value, 4);
        Assert.Equal("35", w.Heli.Controls.ForceText.Text);
        // climbing fast, the gauge may be a frame behind the sensor
        Assert.Equal(w.Heli.Ground.height, w.Heli.Controls.HeightGauge!.Value * 80f, 0.5f);
        // About 80 of rotor speed goes with one unit of force: 35 × 80 = 2800. The blur disc's
        // range further down fits the same ratio, 15.5 × 80 = 1240.
        Assert.InRange(w.Heli.MainRotor._rotarSpeed, 2800f, 2810f);
        Assert.Equal(1f, w.Flight.HelicopterSound!.Pitch);
        // and full stick down takes it back to 0, never below
        w.Sticks(Vector2.Zero, new Vector2(0f, -1f));
        // Going from 35 to 0 takes 7 s; the eighth second would show any drop below 0.
        w.Seconds(8);
        Assert.Equal(0f, w.Flight._engineForce);
        Assert.Equal("0", w.Heli.Controls.ForceText.Text);
    }

    /// <summary>
    /// The lift left at height y is 1 - y/100 of the engine force. At 20 m that gives 35 × 0.8 -
    /// 9.81 = 18.19, at 90 m 3.5 - 9.81 = -6.31. From 100 m up only gravity is left: the 160 m row
    /// shows that the factor stops at 0 and does not turn into a downward push.
    /// </summary>
    [Theory]
    [InlineData(20f, 35f, 35f * 0.8f - 9.81f)]
    [InlineData(90f, 35f, 35f * 0.1f - 9.81f)]
    [InlineData(100f, 35f, -9.81f)]
    [InlineData(160f, 35f, -9.81f)]
    public void The_lift_fades_with_height_and_is_gone_at_the_effective_height(float y, float force, float accel)
    {
        using var w = new HeliWorld();
        Lift(w, y);
        w.Host.Engine.Loop.Frame(Clock.FixedStep);
        w.Flight._engineForce = force;
        // the acceleration before the air's drag (velocity ÷ (1 + drag × step) each step)
        const int steps = 10;
        float sum = 0f, dt = Clock.FixedStep, drag = Content.Helicopter.HelicopterKit.LinearDrag;
        for (int i = 0; i < steps; i++)
        {
            float v = w.Body.Velocity.Y;
            w.Host.Engine.Loop.Frame(dt);
            // A step ends with v' = (v + a × dt) / (1 + drag × dt), so multiplying v' by the
            // divisor and taking v away leaves a × dt.
            sum += (w.Body.Velocity.Y * (1f + drag * dt) - v) / dt;
        }
        // The body moves while it is measured and its lift changes a little with height, hence the
        // mean over the steps and a tolerance of 0.1.
        Assert.Equal(accel, sum / steps, 0.1f);
    }

    [Fact]
    public void On_the_ground_the_left_stick_does_nothing_and_a_tilt_goes_level_at_once()
    {
        using var w = new HeliWorld();
        w.Board();
        w.Frames(5);
        Assert.True(w.Flight.IsOnGround);
        var at = w.Position;
        w.Sticks(new Vector2(1f, 1f), Vector2.Zero);
        w.Seconds(2);
        Assert.Equal(Vector2.Zero, w.Flight.hMove);
        Assert.True(Vector3.Distance(at, w.Position) < 0.02f);
        // The stick cannot make a tilt on the ground, as just shown, so the test writes one
        // straight into the controller.
        w.Flight.hTilt = new Vector2(25f, 15f);
        w.Frames(3);
        Assert.Equal(Vector2.Zero, w.Flight.hTilt);
        // Up.Y is the cosine of the lean: above 0.99999 means less than about 0.26 degrees.
        Assert.True(w.Body.Transform.Up.Y > 0.99999f, $"up {w.Body.Transform.Up}");
    }

    [Fact]
    public void Landed_with_the_engine_off_the_rotors_slow_from_800_to_0_over_2_s_and_the_pitch_goes_from_minus_half_to_0()
    {
        using var w = new HeliWorld();
        Lift(w, 8f);
        w.Frames(2);
        // With no engine force in the air the rotors still turn at 800, which is the speed the
        // wind-down starts from.
        Assert.Equal(800f, w.Heli.MainRotor._rotarSpeed);
        Assert.Equal(-0.5f, w.Flight.HelicopterSound!.Pitch);
        // The 600 frames only stop an endless wait; the assertion after the loop tells a landing
        // from running out of frames.
        int frames = 0;
        while (!w.Flight.IsOnGround && frames++ < 600) w.Frame();
        Assert.True(w.Flight.IsOnGround);
        double landed = w.Host.Engine.Clock.UnscaledTime;
        // The rotors lose 400 a second and the pitch gains 0.25 a second: 0.5 s after landing that
        // is 800 - 200 = 600 and -0.5 + 0.125 = -0.375. The rows wait on one running clock, so
        // their times must ascend. The 3 s row shows that both stay at 0.
        foreach (var (after, speed, pitch) in new[] { (0.5, 600f, -0.375f), (1.0, 400f, -0.25f), (1.5, 200f, -0.125f), (2.0, 0f, 0f), (3.0, 0f, 0f) })
        {
            while (w.Host.Engine.Clock.UnscaledTime < landed + after - 1e-6) w.Frame();
            // 15 of speed is under 0.04 s of winding down, room for the landing being noticed a
            // frame late.
            Assert.Equal(speed, w.Heli.MainRotor._rotarSpeed, 15f);
            Assert.Equal(speed, w.Heli.TailRotor._rotarSpeed, 15f);
            Assert.Equal(pitch, w.Flight.HelicopterSound.Pitch, 0.02f);
        }
    }

    [Fact]
    public void The_fast_rotor_blur_shows_above_15_and_goes_only_in_the_air_at_10_or_less()
    {
        using var w = new HeliWorld();
        var blur = w.Heli.Flight.FastRotor!;
        w.Frame();
        Assert.False(blur.ActiveSelf);
        // (in the air?, engine force, shown after)
        var steps = new (bool Air, float Force, bool Shown)[]
        {
            (false, 15f, false), (false, 15.5f, true), (false, 5f, true), (false, 0f, true),
            (true, 12f, true), (true, 10.5f, true), (true, 10f, false), (true, 16f, true), (true, 9f, false),
        };
        // The rows share one world and their order matters, because between the two thresholds the
        // blur keeps its last state. Force 12 shows it only because 15.5 switched it on earlier,
        // and on the ground even force 0 leaves it on.
        foreach (var (air, force, shown) in steps)
        {
            if (air) Lift(w, 30f);
            w.Flight._engineForce = force;
            w.Frame();
            Assert.True(shown == blur.ActiveSelf, $"force {force} {(air ? "in the air" : "on the ground")}: blur {(blur.ActiveSelf ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void The_blur_disc_fades_with_the_rotor_it_covers_so_a_stopped_rotor_shows_none()
    {
        using var w = new HeliWorld();
        var blur = w.Heli.Flight.FastRotor!;
        var disc = blur.Transform.Find("MainBlur")!.GameObject.GetComponent<RotorBlur>()!;
        var drawn = disc.GetComponent<Motovia.Platform.Rendering.MeshRenderer>()!;
        w.Frame();
        // held on its pad while the engine force shows the blur
        w.Body.IsKinematic = true;
        // 15.5 is just above the blur's threshold of 15 but also more than the weight of 9.81, so
        // a body free to move would rise and leave the ground rule.
        w.Flight.EngineForce = 15.5f;
        w.Seconds(0.4);
        Assert.True(w.Flight.IsOnGround);
        Assert.True(blur.ActiveSelf);
        Assert.InRange(disc.Speed, 1180f, 1260f);
        Assert.True(drawn.Enabled);
        // the engine off on the ground: the blur stays shown, its rotor stops, and nothing of it is seen
        w.Flight._engineForce = 0f;
        // Both forces are cleared before the wait, after which the main rotor has to read exactly
        // 0.
        w.Flight.fakeengineforce = 0f;
        w.Seconds(1);
        Assert.True(w.Flight.IsOnGround);
        // The blur object is hidden only in the air, so here it is the disc's own renderer that
        // must switch off.
        Assert.True(blur.ActiveSelf);
        Assert.Equal(0f, w.Heli.MainRotor._rotarSpeed);
        Assert.False(drawn.Enabled);
    }

    [Theory]
    [InlineData(RotorSpin.Axis.x, 800f)]
    [InlineData(RotorSpin.Axis.y, 3000f)]
    [InlineData(RotorSpin.Axis.z, 0f)]
    public void A_rotor_turns_about_its_axis_keeping_its_other_angles_and_its_speed_stays_within_0_to_3000(RotorSpin.Axis axis, float speed)
    {
        // Filled in by the callback, which runs while the world is being built, so it is set
        // before its first use below.
        RotorSpin rotor = null!;
        using var w = new HeliWorld(more: _ =>
        {
            var o = new SceneObject("Rotor");
            o.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
            rotor = new RotorSpin { RotateAxis = axis };
            o.AddComponent(rotor);
        });
        // Turns the expected speed into the value to write: 4000 must be cut to 3000 and -50
        // raised to 0, while 800 passes unchanged.
        rotor.RotarSpeed = speed == 3000f ? 4000f : speed == 0f ? -50f : speed;
        Assert.Equal(speed, rotor._rotarSpeed);
        w.Seconds(1);
        // One second at 800 degrees a second leaves 800 - 720 = 80, and at 3000 it leaves 3000 -
        // 2880 = 120.
        float expected = speed % 360f;
        Assert.Equal(expected, rotor.rotateDegree, 5f);
        var e = rotor.Transform.LocalEulerAngles;
        var original = new Vector3(10f, 20f, 30f);
        // The turning angle is set from rotateDegree, not added to the starting angle: the z row
        // stands still yet reads 0 instead of 30. For x only the two other angles are compared
        // here, as rotateDegree was checked above.
        switch (axis)
        {
            case RotorSpin.Axis.x: Assert.Equal(original.Y, e.Y, 1); Assert.Equal(original.Z, e.Z, 1); break;
            case RotorSpin.Axis.y: Assert.Equal(original.X, e.X, 1); Assert.Equal(original.Z, e.Z, 1); Assert.Equal(expected, e.Y, 5f); break;
            default: Assert.Equal(original.X, e.X, 1); Assert.Equal(original.Y, e.Y, 1); Assert.Equal(0f, e.Z, 1); break;
        }
    }

    [Fact]
    public void The_flashing_lights_are_on_for_0_1_s_and_off_for_3_s_from_the_first_physics_step()
    {
        using var w = new HeliWorld();
        var lights = w.Heli.Lights;
        Assert.True(lights.light);
        var one = lights.lights1[0];
        var timeline = new List<(double T, bool On)>();
        bool was = one.ActiveSelf;
        for (int i = 0; i < 60 * 7; i++)
        {
            w.Host.Engine.Loop.Frame(Clock.FixedStep);
            // Records the state after the first step and then only the changes, so entry 0 is the
            // first flash, entry 1 its end and entry 2 the next flash.
            if (one.ActiveSelf != was || i == 0) timeline.Add((i * Clock.FixedStep, one.ActiveSelf));
            was = one.ActiveSelf;
        }
        Assert.True(timeline[0].On, "on at the first step");
        Assert.Equal(0.0, timeline[0].T, 3);
        var offAt = timeline[1];
        Assert.False(offAt.On);
        Assert.Equal(0.1, offAt.T - timeline[0].T, 0.025);
        Assert.True(timeline[2].On);
        // One full cycle is 0.1 s on plus 3 s off. The tolerance is wider than for the first
        // change because two waits, each seen only at a step, add up.
        Assert.Equal(3.1, timeline[2].T - timeline[0].T, 0.045);
        Assert.All(lights.lights1, l => Assert.Equal(one.ActiveSelf, l.ActiveSelf));
    }

    [Fact]
    public void Restarting_the_lights_flashes_them_at_once_even_during_a_cycle()
    {
        using var w = new HeliWorld();
        var lights = w.Heli.Lights;
        lights.light = false;
        // 1.5 s is past the 0.1 s flash and well inside the 3 s dark time, so the restart below
        // comes in mid-cycle.
        w.Seconds(1.5);
        Assert.False(lights.bitti);
        Assert.False(lights.lights1[0].ActiveSelf);
        lights.restrat();
        // No frame runs after restrat, so the call itself must set both flags and show the lights.
        Assert.True(lights.light && lights.bitti);
        Assert.True(lights.lights1[0].ActiveSelf);
    }

    [Fact]
    public void The_keyboard_raises_and_lowers_the_engine_force_by_0_1_and_0_12_a_step_never_below_0()
    {
        using var w = new HeliWorld();
        w.Board();
        w.Input.Keys.Add(Key.Up);
        // The force changes by a fixed amount a physics step, so steps are counted: 50 × 0.1 = 5.
        for (int i = 0; i < 50; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        Assert.Equal(5f, w.Flight._engineForce, 0.01f);
        w.Input.Keys.Clear();
        w.Input.Keys.Add(Key.Down);
        for (int i = 0; i < 10; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        Assert.Equal(5f - 1.2f, w.Flight._engineForce, 0.01f);
        // 60 × 0.12 = 7.2 is more than the 3.8 left, so the force must stop at 0.
        for (int i = 0; i < 60; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        Assert.Equal(0f, w.Flight._engineForce);
    }

    [Fact]
    public void Keys_push_the_movement_input_one_step_at_a_time_in_the_air_only_and_let_go_it_eases_back()
    {
        using var w = new HeliWorld();
        w.Board();
        w.Input.Keys.Add(Key.W);
        w.Input.Keys.Add(Key.A);
        w.Seconds(1);
        Assert.Equal(Vector2.Zero, w.Flight.hMove);

        var pilot = new HeliAutopilot(w) { Height = 20f };
        w.Input.Keys.Clear();
        pilot.Fly(8);
        // The sticks still hold the pilot's last reading; centring them leaves the keys as the
        // only input.
        w.Sticks(Vector2.Zero, Vector2.Zero);
        w.Input.Keys.Add(Key.W);
        w.Input.Keys.Add(Key.A);
        for (int i = 0; i < 25; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        // 25 steps bring 0.5, which is 0.02 a step. W pushes Y up and A pushes X down, and both
        // stop at 1 in size.
        Assert.Equal(0.5f, w.Flight.hMove.Y, 0.03f);
        Assert.Equal(-0.5f, w.Flight.hMove.X, 0.03f);
        w.Seconds(2);
        Assert.Equal(new Vector2(-1f, 1f), w.Flight.hMove);
        w.Input.Keys.Clear();
        for (int i = 0; i < 25; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        Assert.Equal(0.5f, w.Flight.hMove.Y, 0.03f);
        w.Seconds(1);
        Assert.Equal(Vector2.Zero, w.Flight.hMove);
    }

    [Fact]
    public void The_stick_doubles_its_push_and_the_keys_still_fly_while_the_stick_rests()
    {
        using var w = new HeliWorld();
        w.Board();
        var pilot = new HeliAutopilot(w) { Height = 20f };
        pilot.Fly(8);
        pilot.Height = null;
        // At 20 m a hover needs 9.81 / 0.8 = 12.26, so 12 lets the helicopter sink only slowly and
        // it stays airborne without the pilot.
        w.Flight._engineForce = 12f;
        w.Sticks(new Vector2(0f, 1f), Vector2.Zero);
        w.Frames(3);
        Assert.Equal(2f, w.Flight.hMove.Y, 0.01f);
        w.Sticks(Vector2.Zero, Vector2.Zero);
        w.Frames(2);
        // A released stick clears the input within two frames, whereas released keys ease it back
        // step by step.
        Assert.Equal(0f, w.Flight.hMove.Y, 0.05f);
        w.Input.Keys.Add(Key.W);
        w.Seconds(1.2);
        // The keys end at 1, half of what a full stick gives.
        Assert.Equal(1f, w.Flight.hMove.Y, 0.01f);
    }

    [Fact]
    public void The_turn_keys_turn_the_helicopter_only_in_the_air()
    {
        using var w = new HeliWorld();
        w.Board();
        w.Input.Keys.Add(Key.Right);
        w.Seconds(1);
        Assert.Equal(0f, w.Body.AngularVelocity.Y, 3);
        w.Input.Keys.Clear();
        // With no heading or target the pilot leaves the turn stick centred, so it holds the
        // height while only the keys turn the helicopter.
        var pilot = new HeliAutopilot(w) { Height = 20f };
        pilot.Fly(8);
        float yaw = w.Yaw;
        w.Input.Keys.Add(Key.Right);
        pilot.Fly(2);
        Assert.True(w.Body.AngularVelocity.Y > 0.1f);
        Assert.True(Mathf.DeltaAngle(yaw, w.Yaw) > 10f);
        w.Input.Keys.Clear();
        w.Input.Keys.Add(Key.Left);
        // A second longer than the right turn, since the spin to the right has to be undone first.
        pilot.Fly(3);
        Assert.True(w.Body.AngularVelocity.Y < -0.1f);
    }

    [Fact]
    public void The_keyboard_panel_reports_the_held_keys_once_every_physics_step_while_it_is_shown()
    {
        var counter = new KeyCounter();
        using var w = new HeliWorld();
        // The counter takes the panel's reports in place of its usual target.
        w.Heli.Controls.Keyboard!.Target = counter;
        w.Input.Keys.Add(Key.Up);
        w.Input.Keys.Add(Key.D);
        w.Seconds(1);
        Assert.Equal(0, counter.Calls);
        w.Board();
        // Each frame spans two physics steps, so 6 calls from 3 frames show that reports follow
        // steps and not frames.
        for (int i = 0; i < 3; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep * 2);
        Assert.Equal(6, counter.Calls);
        Assert.Equal(HeliKeys.SpeedUp | HeliKeys.Right, counter.Last);
        w.Input.Keys.Clear();
        w.Host.Engine.Loop.Frame(Clock.FixedStep);
        // With no key held the panel still reports, passing None, which is how a receiver learns
        // of a release.
        Assert.Equal(7, counter.Calls);
        Assert.Equal(HeliKeys.None, counter.Last);
    }

    /// <summary>
    /// Keeps the number of calls beside the last keys, so that a report of None can be told from no
    /// report.
    /// </summary>
    sealed class KeyCounter : IHeliKeyInput
    {
        public int Calls;
        public HeliKeys Last;

        public void OnKeyPressed(HeliKeys keys)
        {
            Calls++;
            Last = keys;
        }
    }
}
