/*
 * Drives a simulated car through CarRig and watches its Drifting flag. Two tests steer by setting
 * the car's inputs in a callback and require the flag to appear and last; the other two let an
 * AiDriver follow a circle or a slalom and require that it stays off. A rig is created, settled
 * and disposed within each test case, so no vehicle state passes between cases.
 */
using System.Numerics;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Vehicles;
using Xunit;

namespace Motovia.Tests.Drift;

/// <summary>The vehicle's drifting flag and the drift preset: the three ways into a drift at 40-90 km/h set it and
/// hold it while the slide is held; letting the wheel go ends it; ordinary cornering never sets it with any preset.</summary>
public sealed class DriftFlagTests
{
    /// <summary>
    /// Three entries at three speeds give nine cases. The strings are compared literally in the
    /// test, so a renamed entry would fall through to the power-over inputs.
    /// </summary>
    public static TheoryData<string, float> Entries()
    {
        var d = new TheoryData<string, float>();
        foreach (var how in new[] { "handbrake turn", "power-over", "flick" })
            foreach (var kmh in new[] { 40f, 65f, 90f })
                d.Add(how, kmh);
        return d;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_drift_preset_entry_sets_the_flag_holds_it_while_the_slide_is_held_and_letting_go_ends_it(string how, float kmh)
    {
        using var rig = new CarRig(preset: 2).Settle();
        var car = rig.Car;
        rig.AccelerateTo(kmh);
        // Time since the entry began, advanced by 0.02 s per callback. It times the 0.3 s
        // handbrake pull and the 0.45 s flick, so it has to match the length of the rig's step.
        float t = 0f;
        // The way in: the handbrake with the wheel turned, the throttle with the wheel turned, or a flick away and back.
        float inTime = how == "flick" ? 1f : 0.5f;
        float started = rig.RunUntil(() => car.Drifting, 2f, () =>
        {
            // The handbrake turn pulls the brake with the throttle closed, then opens it. The
            // flick steers -0.7 on a light throttle before swinging to full lock the other way.
            // Power-over uses full lock and full throttle from the first call.
            car.Handbrake = how == "handbrake turn" && t < 0.3f ? 1f : 0f;
            car.Throttle = how == "handbrake turn" && t < 0.3f ? 0f : how == "flick" && t < 0.45f ? 0.2f : 1f;
            car.SteerInput = how == "flick" && t < 0.45f ? -0.7f : 1f;
            t += 0.02f;
        });
        Assert.True(started <= 1.6f, $"no drift within 1.6 s ({car.RearSlipAngle:0} degrees at {car.SpeedKmh:0} km/h)");

        // Held: the wheel into the slide and the throttle down.
        int steps = 0, drifting = 0;
        rig.Run(2f, () =>
        {
            car.Handbrake = 0f;
            car.SteerInput = 1f;
            car.Throttle = 1f;
            steps++;
            if (car.Drifting) drifting++;
        });
        // A fifth of the steps may lose the flag, so a brief flicker does not fail the test: 80 of
        // 100 steps are enough.
        Assert.True(drifting >= steps * 0.8f, $"drifting in {drifting} of {steps} steps while held");

        // Let go: the car straightens and the flag clears.
        float ended = rig.RunUntil(() => !car.Drifting, 2f, () =>
        {
            car.SteerInput = 0f;
            car.Throttle = 0.3f;
        });
        Assert.True(ended <= 2f, "still drifting 2 s after letting go");
        // An upright car has Up.Y = 1; 0.9 allows a tilt of about 26 degrees, so a car that rolled
        // over does not count as having recovered.
        Assert.True(car.Transform.Up.Y > 0.9f, "the car did not stay on its wheels");
    }

    [Fact]
    public void Holding_the_wheel_into_a_drift_holds_it_for_a_long_sweep_without_spinning()
    {
        using var rig = new CarRig(preset: 2).Settle();
        var car = rig.Car;
        rig.AccelerateTo(60f);
        int steps = 0, drifting = 0;
        float widest = 0f;
        rig.Run(12f, () =>
        {
            car.SteerInput = 1f;
            car.Throttle = 1f;
            steps++;
            if (car.Drifting) drifting++;
            // The first 75 steps, 1.5 s at 0.02 s each, are left out so that the way in does not
            // set the widest angle.
            if (steps > 75) widest = MathF.Max(widest, MathF.Abs(car.SlideAngle));
        });
        Assert.True(drifting >= steps * 0.85f, $"drifting in {drifting} of {steps} steps");
        // The lower bound demands a real slide and the upper one rules out a spin. The speed check
        // after it catches a car that holds its angle while grinding to a stop.
        Assert.InRange(widest, 15f, 60f);
        Assert.True(car.SpeedKmh > 35f, $"{car.SpeedKmh:0} km/h after 12 s");
    }

    public static TheoryData<int, float, float> Cornering()
    {
        var d = new TheoryData<int, float, float>();
        foreach (var preset in new[] { 0, 1, 2 })
        {
            // Radius in metres and sideways acceleration in m/s². The speed follows from both:
            // about 48, 74 and 99 km/h for the three rows.
            d.Add(preset, 30f, 6f);
            d.Add(preset, 60f, 7f);
            d.Add(preset, 100f, 7.5f);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Cornering))]
    public void Ordinary_cornering_does_not_set_the_flag(int preset, float radius, float lateral)
    {
        using var rig = new CarRig(preset: preset).Settle();
        var car = rig.Car;
        var centre = rig.Position + new Vector3(radius, 0f, 0f);
        var points = new List<Vector3>();
        for (int i = 0; i < 72; i++)
        {
            // 72 points, 5 degrees apart. At i = 0 the angle is pi and the point is the car's own
            // position, so the car starts on the route.
            float a = MathF.PI - i * MathF.Tau / 72f;
            points.Add(centre + new Vector3(MathF.Cos(a) * radius, 0f, -MathF.Sin(a) * radius));
        }
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Route = AiRoute.Create("Circle", points, closed: true);
        // Speed on a circle is the root of acceleration times radius: 6 and 30 give 13.4 m/s, and
        // 3.6 turns that into 48.3 km/h.
        ai.MaxSpeedKmh = MathF.Sqrt(lateral * radius) * 3.6f;
        ai.CornerGrip = 30f;
        bool drifted = false;
        float fastest = 0f;
        rig.Run(25f, () =>
        {
            // Latches, so a single drifting step anywhere in the 25 s fails the test.
            drifted |= car.Drifting;
            fastest = MathF.Max(fastest, car.SpeedKmh);
        });
        Assert.False(drifted);
        // Without this a car that barely moved would pass, since it would never drift either.
        Assert.True(fastest > ai.MaxSpeedKmh * 0.9f, $"only {fastest:0} km/h of {ai.MaxSpeedKmh:0}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_slalom_does_not_set_the_flag(int preset)
    {
        using var rig = new CarRig(preset: preset).Settle();
        var car = rig.Car;
        float startZ = rig.Position.Z;
        var points = new List<Vector3>();
        // A weave 4 m to either side that repeats every 45 m, sampled every 5 m for 600 m ahead,
        // starting at the car.
        for (float z = 0f; z <= 600f; z += 5f) points.Add(rig.Position + new Vector3(4f * MathF.Sin(z * MathF.Tau / 45f), 0f, z));
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Route = AiRoute.Create("Slalom", points, closed: false);
        ai.MaxSpeedKmh = 60f;
        bool drifted = false;
        rig.Run(30f, () => drifted |= car.Drifting);
        Assert.False(drifted);
        // Guards against an idle pass: 300 m in 30 s means an average of at least 36 km/h along
        // the course.
        Assert.True(car.Transform.Position.Z > startZ + 300f, "the slalom was not driven");
    }
}
