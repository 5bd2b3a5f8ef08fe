/*
 * Checks the simulated car against absolute figures: static spring compression, sprint and braking
 * performance, hill climbing and engine shutdown. Each test builds its own rig, lets it settle so
 * that the drop onto the springs does not disturb the readings, then drives it through per-step
 * input callbacks and reads the car or its body. Tolerances are ranges, since the results come
 * from a stepped simulation.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Vehicles;

public class VehiclePhysicsTests(ITestOutputHelper output)
{
    [Fact]
    public void Rests_level_with_the_springs_compressed_by_the_static_load()
    {
        using var rig = new CarRig().Settle(3f);
        var car = rig.Car;
        var rb = rig.Body;
        // Static load per wheel from the centre of mass between the axles.
        float com = rb.CenterOfMass.Z;
        float frontAxle = car.Wheels[0].Collider.Center.Z, rearAxle = car.Wheels[2].Collider.Center.Z;
        float wheelbase = frontAxle - rearAxle;
        float weight = rb.Mass * 9.81f;
        // Moments about the rear axle give the front share, halved per wheel. With axles at +1.3
        // and -1.3 and the centre of mass at +0.13, the front carries 1.43 / 2.6 = 55% of the
        // weight.
        float frontWheel = weight * (com - rearAxle) / wheelbase / 2f;
        float rearWheel = weight * (frontAxle - com) / wheelbase / 2f;
        foreach (var w in car.Wheels)
        {
            // Hooke's law, load over spring rate, holds only at rest, when damping adds no force.
            float predicted = (w.IsFront ? frontWheel : rearWheel) / w.Collider.SuspensionSpring;
            output.WriteLine($"{w.Position}: {w.Collider.SuspensionCompression:0.0000} m, predicted {predicted:0.0000} m");
            Assert.True(w.Collider.IsGrounded);
            Assert.InRange(w.Collider.SuspensionCompression, predicted * 0.92f, predicted * 1.08f);
        }
        Assert.InRange(rig.Roll, -0.3f, 0.3f);
        Assert.InRange(rig.Pitch, -0.5f, 0.5f);
        Assert.True(rb.Speed < 0.05f, $"still moving at {rb.Speed} m/s");
    }

    [Fact]
    public void Road_preset_reaches_100_in_5_to_12_seconds_and_stops_from_100_within_45_metres()
    {
        using var rig = new CarRig(preset: 1).Settle();
        float t = rig.AccelerateTo(100f);
        output.WriteLine($"0-100 km/h: {t:0.00} s");
        Assert.InRange(t, 5f, 12f);

        // Taken at the end of the sprint, so the distance covers braking alone.
        var from = rig.Position;
        // The automatic gearbox backs up once the car stands with the brake held, so stop counting just before.
        float stop = rig.RunUntil(() => rig.Car.SpeedKmh < 1.2f, 10f, () =>
        {
            rig.Car.Throttle = 0f;
            rig.Car.BrakeInput = 1f;
        });
        float distance = Vector3.Distance(from, rig.Position);
        output.WriteLine($"100-0 km/h: {distance:0.0} m in {stop:0.00} s");
        Assert.True(distance <= 45f, $"stopped in {distance} m");
        // The run goes along Z, so a change in X is sideways drift under braking.
        Assert.InRange(MathF.Abs(rig.Position.X - from.X), 0f, 1f);
    }

    [Fact]
    public void Parking_torque_climbs_a_12_percent_ramp_from_rest()
    {
        using var rig = new CarRig(preset: 0, slope: 0.12f, tune: c => c.EngineTorque = 50f).Settle(1f);
        var start = rig.Position;
        rig.Run(8f, () => rig.Car.Throttle = 1f);
        float climbed = rig.Position.Y - start.Y;
        output.WriteLine($"climbed {climbed:0.00} m, {rig.Position.Z - start.Z:0.0} m along, at {rig.Car.SpeedKmh:0.0} km/h");
        // On a 12% slope, 1 m of height takes roughly 8.3 m of travel along Z, so a car that
        // merely holds its place fails.
        Assert.True(climbed > 1f, $"climbed only {climbed} m");
        Assert.True(rig.Car.ForwardSpeedKmh > 3f, $"going {rig.Car.ForwardSpeedKmh} km/h");
    }

    [Fact]
    public void A_killed_engine_gives_no_torque()
    {
        using var rig = new CarRig().Settle();
        rig.Car.KillEngine();
        // Full throttle is held so that zero torque proves the engine is off, not that no power
        // was requested.
        rig.Run(3f, () => rig.Car.Throttle = 1f);
        Assert.False(rig.Car.EngineRunning);
        Assert.Equal(0f, rig.Car.EngineOutput);
        Assert.All(rig.Car.Wheels, w => Assert.Equal(0f, w.Collider.MotorTorque));
        Assert.True(rig.Car.SpeedKmh < 0.5f);

        rig.Car.StartEngine();
        // Reuses the car that was just shut down, which shows that KillEngine leaves nothing
        // behind that StartEngine cannot undo.
        rig.Run(2f, () => rig.Car.Throttle = 1f);
        Assert.True(rig.Car.SpeedKmh > 10f, "the restarted engine drives again");
    }
}
