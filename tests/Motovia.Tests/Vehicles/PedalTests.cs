/*
 * Checks how the pedals choose a gear at a standstill, how the car holds on a slope and how it
 * rolls to rest. Parking builds the manual-gear rig for the key-driven and ramp tests, while the
 * coasting test sets up its own from a table. Gear mode and engine torque are set after the rig is
 * built, because its constructor creates the car and selects the preset. Distances along the car
 * are dot products with its forward vector, so backwards is negative.
 */
using System.Numerics;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Vehicles;

/// <summary>Backing up on the brake pedal with manual gears, the hill hold, and a car coasting to rest by itself.</summary>
public class PedalTests
{
    /// <summary>The parking set-up: the calm preset, manual gears and the tamed engine.</summary>
    static CarRig Parking(float slope = 0f)
    {
        // The canvas is included because the keys do nothing without it.
        var rig = new CarRig(preset: 0, slope: slope, canvas: true);
        VehicleSettings.Current.AutomaticGear = false;
        rig.Car.EngineTorque = 50f;
        return rig;
    }

    [Fact]
    public void With_manual_gears_holding_the_brake_key_at_a_standstill_for_half_a_second_engages_reverse_and_the_throttle_key_first()
    {
        using var rig = Parking().Settle(1f);
        var car = rig.Car;
        // Shorter than the half second, so the car must still be in first; the 0.6 s hold that
        // follows is long enough.
        rig.Host.Run("hold Down 0.35");
        Assert.Equal(1, car.CurrentGear);
        rig.Host.Run("hold Down 0.6");
        Assert.Equal(-1, car.CurrentGear);

        // In that reverse the brake key backs up and the throttle key brakes.
        var start = rig.Position;
        rig.Host.Run("hold Down 2.5");
        Assert.True(car.ForwardSpeedKmh < -3f, $"{car.ForwardSpeedKmh} km/h backing up");
        // A negative dot product means travel against the car's nose: at least a metre backwards.
        Assert.True(Vector3.Dot(rig.Position - start, car.Transform.Forward) < -1f);
        float backing = car.ForwardSpeedKmh;
        rig.Host.Run("hold Up 0.6");
        // Backwards speed is negative, so this accepts a car that has nearly stopped as well as
        // one that has.
        Assert.True(car.ForwardSpeedKmh > -1.5f, $"{car.ForwardSpeedKmh} km/h after braking from {backing} km/h with the throttle key");
        // Long enough to finish stopping, engage first and pull away on the same key.
        rig.Host.Run("hold Up 2");
        Assert.Equal(1, car.CurrentGear);
        Assert.True(car.ForwardSpeedKmh > 3f, $"{car.ForwardSpeedKmh} km/h forward again");
    }

    [Fact]
    public void A_reverse_chosen_with_the_gear_keys_drives_backwards_on_the_throttle_and_x_leaves_it()
    {
        using var rig = Parking().Settle(1f);
        var car = rig.Car;
        // Each Z shifts down one gear, from first through neutral to reverse, with a pause for the
        // shift to complete.
        rig.Host.Run("key Z\nwait 0.4\nkey Z\nwait 0.4");
        Assert.Equal(-1, car.CurrentGear);
        rig.Host.Run("hold Up 2");
        Assert.True(car.ForwardSpeedKmh < -3f, $"{car.ForwardSpeedKmh} km/h on the throttle in R");
        // In this reverse the pedals keep their usual roles: Down brakes the car, then X shifts up
        // one gear to neutral.
        rig.Host.Run("hold Down 2\nkey X\nwait 0.4");
        Assert.Equal(0, car.CurrentGear);
        // Braking at a standstill in neutral still works the convenience: R again after half a second.
        rig.Host.Run("hold Down 0.8");
        Assert.Equal(-1, car.CurrentGear);
    }

    [Fact]
    public void A_car_stopped_on_a_ramp_holds_until_the_throttle_is_pressed_and_then_climbs()
    {
        using var rig = Parking(slope: 0.12f);
        var car = rig.Car;
        // Stopped on the handbrake: the brake pedal held this long would engage reverse.
        rig.Run(3f, () => car.Handbrake = 1f);
        // The reference point for both the holding check and the launch.
        var held = rig.Position;
        rig.Run(5f, () => car.Handbrake = 0f);
        Assert.True(car.HillHoldActive);
        Assert.True(Vector3.Distance(held, rig.Position) < 0.05f, $"rolled {Vector3.Distance(held, rig.Position)} m with nothing pressed");

        // The furthest the car has rolled back, as signed travel up the slope: it starts at 0 and
        // only falls, so -0.2 means 20 cm backwards.
        float lowest = 0f;
        rig.Run(6f, () =>
        {
            car.Throttle = 1f;
            lowest = MathF.Min(lowest, Vector3.Dot(rig.Position - held, car.Transform.Forward));
        });
        Assert.False(car.HillHoldActive);
        Assert.True(lowest > -0.3f, $"rolled back {-lowest} m on the launch");
        Assert.True(Vector3.Dot(rig.Position - held, car.Transform.Forward) > 2f, "climbs once the throttle is pressed");
    }

    /// <summary>
    /// Each limit sets a least average deceleration: from 50 km/h, 13.9 m/s, within 11 s is about
    /// 1.3 m/s².
    /// </summary>
    public static TheoryData<string, int, bool, float, float, float> CoastCases => new()
    {
        // set-up, preset, automatic, engine torque, from km/h, stopped within s
        { "parking, manual first", 0, false, 50f, 8f, 3f },
        { "parking, manual first", 0, false, 50f, 15f, 4.5f },
        { "road, automatic", 1, true, 320f, 10f, 3.5f },
        { "road, automatic", 1, true, 320f, 50f, 11f },
    };

    [Theory]
    [MemberData(nameof(CoastCases))]
    public void Let_go_a_car_slows_to_rest_by_itself_and_stays_there(string setUp, int preset, bool automatic, float torque, float kmh, float within)
    {
        using var rig = new CarRig(preset: preset).Settle();
        VehicleSettings.Current.AutomaticGear = automatic;
        rig.Car.EngineTorque = torque;
        // Leaves the throttle at 1, which is why the coasting callback sets it to 0.
        rig.AccelerateTo(kmh);
        // Runs 2 s past the limit so a slightly slow stop is reported with its real time; beyond
        // that the result is +infinity, which also fails.
        float took = rig.RunUntil(() => rig.Car.SpeedKmh < 0.3f, within + 2f, () => rig.Car.Throttle = 0f);
        Assert.True(took <= within, $"{setUp}: from {kmh} km/h it took {took} s to stop");
        var rest = rig.Position;
        rig.Run(3f);
        // Distance counts creep in any direction, so rolling back fails as well as rolling on.
        Assert.True(Vector3.Distance(rest, rig.Position) < 0.05f, $"{setUp}: crept {Vector3.Distance(rest, rig.Position)} m after stopping");
    }
}
