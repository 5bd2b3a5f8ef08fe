/*
 * Runs the same simulated manoeuvre twice per table row, once with each tuning, and asserts that
 * the measured number moved by more than 5% in the row's direction. A row's key travels through
 * Groups to the theory method, which looks the row up again, builds and settles a fresh rig for
 * each tuning, and hands it to the row's Measure delegate. That delegate drives the car and
 * reduces the run to one float, often through Max, Mean or a dedicated helper. The two drives
 * share no rig, so within a row only the tuning delegate differs.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Vehicles;

/// <summary>
/// One row per group of the rival's tuning values: the same drive with a baseline and a changed value, and the
/// measurement the value is there to change.
/// </summary>
public class RacerSettingsTableTests(ITestOutputHelper output)
{
    /// <summary>
    /// Only the sign of Direction counts: above zero the changed value must be larger, otherwise
    /// smaller. Grip applies to both drives. ChangedHolds adds an absolute limit on the changed
    /// value, and null skips it.
    /// </summary>
    sealed record Row(
        Action<VehicleController> Baseline,
        Action<VehicleController> Changed,
        Func<CarRig, float> Measure,
        int Direction,
        float Grip = 1f,
        Func<float, bool>? ChangedHolds = null);

    static readonly Dictionary<string, Row> rows = new()
    {
        ["maximum speed caps speed"] = new(
            c => c.MaxSpeed = 220f, c => c.MaxSpeed = 80f,
            rig => Max(rig, 15f, () => rig.Car.Throttle = 1f, () => rig.Car.SpeedKmh), -1,
            ChangedHolds: top => top <= 82f),
        ["engine torque changes acceleration"] = new(
            c => c.EngineTorque = 320f, c => c.EngineTorque = 100f,
            rig =>
            {
                rig.Run(4f, () => rig.Car.Throttle = 1f);
                return rig.Car.SpeedKmh;
            }, -1),
        ["ABS shortens a low-grip stop without locked wheels"] = new(
            c => c.ABS = false, c => c.ABS = true, LowGripStop, -1, Grip: 0.45f),
        ["traction control limits wheel spin"] = new(
            c => c.TCS = false, c => c.TCS = true,
            rig => Mean(rig, 2.5f, () => rig.Car.Throttle = 1f,
                () => MathF.Abs(rig.Car.Wheels[2].Collider.ForwardSlip) + MathF.Abs(rig.Car.Wheels[3].Collider.ForwardSlip)), -1,
            Grip: 0.5f),
        ["anti-roll lowers body roll in a turn"] = new(
            c => c.AntiRollFrontHorizontal = c.AntiRollRearHorizontal = 0f,
            c => c.AntiRollFrontHorizontal = c.AntiRollRearHorizontal = 40000f,
            rig =>
            {
                // Speed is built up before the sampling starts, so the maximum covers only the
                // roll in the turn.
                rig.AccelerateTo(55f);
                return Max(rig, 2f, () =>
                {
                    rig.Car.SteerInput = 0.5f;
                    rig.Car.Throttle = 0.35f;
                }, () => MathF.Abs(rig.Roll));
            }, -1),
        ["downforce raises cornering grip at speed"] = new(
            c => { NoAssists(c); c.Downforce = 0f; }, c => { NoAssists(c); c.Downforce = 150f; },
            rig =>
            {
                rig.AccelerateTo(100f);
                return Mean(rig, 1f, () =>
                {
                    rig.Car.SteerInput = 1f;
                    rig.Car.Throttle = 0.5f;
                }, () => LateralG(rig));
            }, 1),
        ["steering angle changes the turning circle"] = new(
            c => { NoAssists(c); c.SteerAngle = c.HighSpeedSteerAngle = 40f; },
            c => { NoAssists(c); c.SteerAngle = c.HighSpeedSteerAngle = 20f; },
            TurningRadius, 1),
        ["steering sensitivity changes the response"] = new(
            c => c.SteeringSensitivity = 1f, c => c.SteeringSensitivity = 6f,
            rig =>
            {
                rig.AccelerateTo(30f);
                // Taken after the straight run-up, so only the 0.3 s of steering counts. Headings
                // jump from 180 to -180 degrees, which is why the difference goes through
                // DeltaAngle instead of plain subtraction.
                float heading = Heading(rig);
                rig.Run(0.3f, () =>
                {
                    rig.Car.SteerInput = 1f;
                    rig.Car.Throttle = 0.2f;
                });
                return MathF.Abs(Mathf.DeltaAngle(heading, Heading(rig)));
            }, 1),
        ["engine heat rises under load"] = new(
            c => { c.UseEngineHeat = true; c.EngineHeatRate = 0.2f; },
            c => { c.UseEngineHeat = true; c.EngineHeatRate = 1.5f; },
            rig =>
            {
                rig.Run(8f, () => rig.Car.Throttle = 1f);
                return rig.Car.EngineTemperature;
            }, 1, ChangedHolds: t => t > EngineHeat.Ambient + 20f),
    };

    public static TheoryData<string> Groups => new(rows.Keys);

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_tuning_group_changes_its_measurement(string group)
    {
        var row = rows[group];
        float Drive(Action<VehicleController> tune)
        {
            // The rig is disposed when Drive returns, after Measure has produced its float, so a
            // measurement must not hand back anything that still reads the rig.
            using var rig = new CarRig(preset: 1, grip: row.Grip, tune: tune).Settle(1f);
            return row.Measure(rig);
        }
        float baseline = Drive(row.Baseline), changed = Drive(row.Changed);
        output.WriteLine($"{group}: baseline {baseline:0.###}, changed {changed:0.###}");
        // The margin is relative to the baseline: with a baseline of 100, a rising row needs more
        // than 105 and a falling row less than 95. An unchanged value fails either way.
        Assert.True(row.Direction > 0 ? changed > baseline * 1.05f : changed < baseline * 0.95f,
            $"{group}: baseline {baseline}, changed {changed}");
        if (row.ChangedHolds != null) Assert.True(row.ChangedHolds(changed), $"{group}: changed value {changed}");
    }

    /// <summary>
    /// Used in both the baseline and the changed tuning of a row, so the driving aids cannot mask
    /// the effect of the value under test.
    /// </summary>
    static void NoAssists(VehicleController c)
    {
        c.SteeringHelper = c.TractionHelper = c.ESP = c.ApplyCounterSteering = false;
    }

    /// <summary>
    /// Returns the stopping distance in metres and also checks wheel locking on the way, so this
    /// row can fail inside its measurement, before the two distances are compared.
    /// </summary>
    static float LowGripStop(CarRig rig)
    {
        rig.AccelerateTo(60f);
        var from = rig.Position;
        int lockedSteps = 0;
        rig.RunUntil(() => rig.Car.SpeedKmh < 1.2f, 20f, () =>
        {
            rig.Car.Throttle = 0f;
            rig.Car.BrakeInput = 1f;
            // Wheel speed nears zero in any stop, so locking counts only above 15 km/h. The count
            // is per wheel and step: four locked wheels add four in one step.
            if (rig.Car.SpeedKmh > 15f)
                foreach (var w in rig.Car.Wheels)
                    if (MathF.Abs(w.Collider.Rpm) < 1f) lockedSteps++;
        });
        if (rig.Car.ABS) Assert.Equal(0, lockedSteps);
        else Assert.True(lockedSteps > 0, "without ABS the wheels lock on a slippery road");
        return Vector3.Distance(from, rig.Position);
    }

    static float TurningRadius(CarRig rig)
    {
        rig.AccelerateTo(20f);
        rig.Run(4f, () =>
        {
            rig.Car.SteerInput = 1f;
            // Switching the throttle around 20 km/h keeps both drives at a similar speed, so the
            // radius depends mainly on the steering angle.
            rig.Car.Throttle = rig.Car.SpeedKmh < 20f ? 0.4f : 0f;
        });
        float yaw = MathF.Abs(Vector3.Dot(rig.Body.AngularVelocity, Vector3.UnitY));
        // Radius is speed over yaw rate: 5 m/s at 0.5 rad/s gives 10 m. The floor prevents a
        // division by zero when the car does not turn.
        return rig.Body.Speed / MathF.Max(1e-3f, yaw);
    }

    /// <summary>
    /// Derived from yaw rate times speed, which equals sideways acceleration in a steady turn: 0.4
    /// rad/s at 20 m/s is 8 m/s², about 0.82 g.
    /// </summary>
    static float LateralG(CarRig rig) =>
        MathF.Abs(Vector3.Dot(rig.Body.AngularVelocity, Vector3.UnitY)) * rig.Body.Speed / 9.81f;

    /// <summary>
    /// Degrees about the vertical axis: 0 facing +Z, 90 facing +X.
    /// </summary>
    static float Heading(CarRig rig)
    {
        var f = rig.Car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Applies the inputs and then samples in each step's callback. The maximum starts at 0, so a
    /// quantity that stays negative reports 0; pass a magnitude.
    /// </summary>
    static float Max(CarRig rig, float seconds, Action drive, Func<float> value)
    {
        float max = 0f;
        rig.Run(seconds, () =>
        {
            drive();
            max = MathF.Max(max, value());
        });
        return max;
    }

    /// <summary>
    /// Needs at least one step: with none, 0 / 0 gives NaN, which fails the comparison in the
    /// theory.
    /// </summary>
    static float Mean(CarRig rig, float seconds, Action drive, Func<float> value)
    {
        float sum = 0f;
        int n = 0;
        rig.Run(seconds, () =>
        {
            drive();
            sum += value();
            n++;
        });
        return sum / n;
    }
}
