/*
 * Flies longer manoeuvres and compares the measured figures with values worked out from weight,
 * lift and drag. Most tests board a HeliWorld and let HeliAutopilot work the sticks: its public
 * fields say what to hold, and Fly runs frames until the time is up or a condition comes true. The
 * tilt test does without the pilot and writes the body's and controller's state directly, so that
 * only a known set of forces acts.
 */
using System.Numerics;
using Motovia.Content.Helicopter;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Helicopter;

/// <summary>The flight figures: hover, top speed, yaw, the tilt, and a whole flight by a test pilot.</summary>
public class FlightTests
{
    /// <summary>
    /// The expected force is 9.81 / (1 - height / 100): 10.11 at 3 m and 19.62 at 50 m.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(50f)]
    public void The_engine_force_that_holds_a_hover_is_the_weight_over_the_lift_left_at_that_height(float height)
    {
        using var w = new HeliWorld();
        w.Board();
        var pilot = new HeliAutopilot(w) { Height = height, Heading = 0f };
        // 25 s let the climb and its overshoot die away before anything is measured.
        pilot.Fly(25);
        float sum = 0f;
        int n = 0;
        // The callback only samples and returns false, so Fly runs its full 5 s. The mean evens
        // out the pilot's small corrections.
        pilot.Fly(5, () =>
        {
            sum += w.Flight._engineForce;
            n++;
            return false;
        });
        Assert.InRange(w.Position.Y, height - 0.3f, height + 0.3f);
        float hover = sum / n, expected = 9.81f / (1f - height / 100f);
        Assert.InRange(hover, expected * 0.98f, expected * 1.02f);
        if (height < 5f) Assert.InRange(hover, 9.8f, 10.3f);
    }

    [Fact]
    public void Full_forward_stick_at_a_held_height_tops_out_between_150_and_200_kmh()
    {
        using var w = new HeliWorld();
        w.Board();
        // Low down: higher up the fading lift cannot carry the full stick's nose-down tilt and forward thrust.
        var pilot = new HeliAutopilot(w) { Height = 12f, Heading = 0f };
        pilot.Fly(12);
        // Replaces the pilot's own forward stick, which would ease off as the wanted speed is
        // reached.
        pilot.ForwardStick = 1f;
        pilot.Fly(30);
        float before = w.GroundSpeedKmh;
        pilot.Fly(5);
        Assert.InRange(w.GroundSpeedKmh, 150f, 200f);
        // Under 3 km/h of change in 5 s shows that drag has caught up with thrust and this is the
        // top speed.
        Assert.True(MathF.Abs(w.GroundSpeedKmh - before) < 3f, $"still speeding up: {before:0} -> {w.GroundSpeedKmh:0} km/h");
        Assert.InRange(w.Position.Y, 9f, 15f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Full_right_stick_sideways_turns_at_least_45_degrees_a_second(float stick)
    {
        using var w = new HeliWorld();
        w.Board();
        var pilot = new HeliAutopilot(w) { Height = 20f, Heading = 0f };
        pilot.Fly(10);
        pilot.Heading = null;
        pilot.TurnStick = stick;
        pilot.Fly(3);
        // Multiplying by the stick's sign makes a turn the right way positive in both rows, so a
        // turn the wrong way fails.
        float rate = w.Body.AngularVelocity.Y * Mathf.Rad2Deg * MathF.Sign(stick);
        Assert.True(rate >= 45f, $"{rate:0.0} degrees a second");
        float yaw = w.Yaw;
        pilot.Fly(1);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, w.Yaw)) >= 45f);
    }

    [Fact]
    public void Setting_the_tilt_keeps_the_bodys_velocity_its_spin_and_its_heading()
    {
        using var w = new HeliWorld();
        w.Frame();
        var v0 = new Vector3(6f, 0f, 12f);
        const float spin = 0.8f, yaw0 = 37f;
        w.Body.Teleport(new Vector3(0f, 60f, 0f), VectorMath.Euler(0f, yaw0, 0f), v0);
        w.Body.AngularVelocity = new Vector3(0f, spin, 0f);
        // Set by hand, since the ground rule would clear the movement input and level the tilt.
        w.Flight.IsOnGround = false;
        w.Flight.hMove = new Vector2(0f, 1f);
        const int steps = 25;
        for (int i = 0; i < steps; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);

        // drag alone would leave this much; the tilt must not take more
        float keep = MathF.Pow(1f / (1f + HelicopterKit.LinearDrag * Clock.FixedStep), steps);
        // Each step divides the spin by 1 + drag × step, so after all the steps that factor
        // remains to the power of steps.
        float keepSpin = MathF.Pow(1f / (1f + HelicopterKit.AngularDrag * Clock.FixedStep), steps);
        var v = w.Body.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() >= new Vector2(v0.X, v0.Z).Length() * keep * 0.98f, $"velocity {v}");
        // With no engine force it must fall, at no less than 0.3 of free fall.
        Assert.True(v.Y < -0.3f * 9.81f * steps * Clock.FixedStep, "it falls as it goes");
        Assert.InRange(w.Body.AngularVelocity.Y, spin * keepSpin * 0.95f, spin * 1.01f);
        float turned = 0f, rate = spin;
        // Repeats the body's turning step by step, drag first and then the turn, to get the
        // heading the spin alone should reach.
        for (int i = 0; i < steps; i++)
        {
            rate /= 1f + HelicopterKit.AngularDrag * Clock.FixedStep;
            turned += rate * Clock.FixedStep * Mathf.Rad2Deg;
        }
        var e = VectorMath.ToEuler(w.Body.Transform.Rotation);
        Assert.Equal(yaw0 + turned, e.Y, 0);
        Assert.InRange(e.X, 1f, 20f);
        Assert.Equal(w.Flight.hTilt.Y, e.X, 2);
    }

    [Fact]
    public void A_test_pilot_takes_off_flies_300_m_out_and_back_turning_round_and_lands_upright_on_the_pad()
    {
        using var w = new HeliWorld(yaw: 0f);
        w.Board();
        var pad = Vector2.Zero;
        var far = new Vector2(0f, 155f);
        var pilot = new HeliAutopilot(w) { Height = 25f, Heading = 0f };
        // Fly returns true only if the condition came, so running out of time fails the assertion.
        Assert.True(pilot.Fly(20, () => w.Position.Y > 24f), "took off");
        Assert.False(w.Flight.IsOnGround);

        pilot.Target = far;
        float travelled = 0f;
        var last = new Vector2(w.Position.X, w.Position.Z);
        bool Travel()
        {
            var now = new Vector2(w.Position.X, w.Position.Z);
            travelled += Vector2.Distance(last, now);
            last = now;
            return false;
        }
        // Travel returns false and stands left of the ||, so it adds up the distance each frame
        // while the right side decides the arrival.
        Assert.True(pilot.Fly(60, () => Travel() || (pilot.DistanceTo(far) < 5f && w.GroundSpeedKmh < 8f)), "reached the far point");
        float outward = w.Yaw;
        pilot.Target = pad;
        Assert.True(pilot.Fly(90, () => Travel() || (pilot.DistanceTo(pad) < 4f && w.GroundSpeedKmh < 5f)), "came back over the pad");
        // Arrival counts 5 m short of the far point and 4 m short of the pad, so the least is
        // about 150 + 146 = 296 m.
        Assert.InRange(travelled, 295f, 340f);
        // More than 120 degrees away from 180 means within 60 degrees of the outward heading, 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(outward, 180f)) > 120f, "flew out nose first");

        // Height 0 is below where the body's centre rests on the pad, so the pilot keeps
        // descending until it touches.
        pilot.Height = 0f;
        pilot.Descent = 2.5f;
        Assert.True(pilot.Fly(40, () => w.Flight.IsOnGround && MathF.Abs(w.Body.Velocity.Y) < 0.05f), "touched down");
        // With no height to hold, the pilot pulls the power stick fully down and the engine force
        // runs out to 0.
        pilot.Height = null;
        pilot.Fly(5);
        Assert.True(pilot.DistanceTo(pad) < 10f, $"landed {pilot.DistanceTo(pad):0.0} m from the pad");
        Assert.True(w.Body.Transform.Up.Y > 0.999f, "upright");
        Assert.True(w.Flight.IsOnGround);
        Assert.InRange(w.Position.Y - HelicopterKit.OriginHeight, HelicopterKit.PadTop - 0.05f, HelicopterKit.PadTop + 0.1f);
        Assert.Equal(0f, w.Flight._engineForce);
    }
}
