/*
 * Steps a CarRig through manoeuvres and checks the drifting flag, the keyboard's conditions and
 * the blinking of the indicator lamps. Every test builds its own rig and lets it settle; it then
 * sets the car's state directly or, with a DriveCanvas object in the scene, plays key scripts
 * through the host. Callbacks passed to Run come before each step, so they read the result of the
 * previous step and set the inputs for the coming one.
 */
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Vehicles;

public class DrivingTests
{
    /// <summary>
    /// The names select the branch in the test's switch; one that matches no case label runs the
    /// straight-line default.
    /// </summary>
    public static TheoryData<string, bool> DriftCases => new()
    {
        { "power slide", true },
        { "handbrake stop at 10 km/h", false },
        { "straight full throttle", false },
    };

    [Theory]
    [MemberData(nameof(DriftCases))]
    public void Drift_preset_sets_the_drifting_flag_only_in_a_slide(string manoeuvre, bool drifts)
    {
        // Settle returns the rig itself, so the using declaration still disposes it.
        using var rig = new CarRig(preset: 2).Settle();
        var car = rig.Car;
        bool seen = false;
        // Latches: one drifting step anywhere is enough to leave seen true.
        void Watch() => seen |= car.Drifting;
        switch (manoeuvre)
        {
            case "power slide":
                // Only gets the car up to speed; the flag is not watched during this run-up.
                rig.AccelerateTo(50f);
                rig.Run(3f, () =>
                {
                    Watch();
                    car.SteerInput = 1f;
                    car.Throttle = 1f;
                });
                break;
            case "handbrake stop at 10 km/h":
                rig.AccelerateTo(10f);
                rig.Run(3f, () =>
                {
                    Watch();
                    // AccelerateTo leaves the throttle at 1, so it has to be released here for the
                    // handbrake to stop the car.
                    car.Throttle = 0f;
                    car.Handbrake = 1f;
                });
                Assert.True(car.SpeedKmh < 1f);
                break;
            default:
                rig.Run(10f, () =>
                {
                    Watch();
                    car.Throttle = 1f;
                });
                // Proves the run was a real full-throttle one, so that "no drift" means something.
                Assert.True(car.SpeedKmh > 100f);
                break;
        }
        // The callbacks look before each step, so the state after the last step needs this extra
        // look.
        Watch();
        Assert.Equal(drifts, seen);
    }

    public static TheoryData<bool, bool, bool> ControlCases => new()
    {
        // canvas active, control enabled, the keys drive
        { true, true, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(ControlCases))]
    public void Keys_drive_only_with_control_enabled_and_the_drive_canvas_active(bool canvasActive, bool control, bool drives)
    {
        using var rig = new CarRig(canvas: true).Settle(1f);
        rig.Car.ControlEnabled = control;
        // The canvas exists in every case and is hidden only after settling, so the cases differ
        // in nothing but the two switches.
        SceneObject.Find("DriveCanvas")!.SetActive(canvasActive);
        // The keys are held one after the other, so the steering angle is read just as Right ends.
        rig.Host.Run("hold Up 2\nhold Right 0.5");
        if (drives)
        {
            Assert.True(rig.Car.SpeedKmh > 15f, $"{rig.Car.SpeedKmh} km/h");
            Assert.True(rig.Car.SteerAngleNow > 5f);
        }
        else
        {
            Assert.True(rig.Car.SpeedKmh < 0.5f, $"{rig.Car.SpeedKmh} km/h");
            Assert.Equal(0f, rig.Car.SteerAngleNow);
            Assert.Equal(0f, rig.Car.Throttle);
        }
    }

    [Fact]
    public void Hiding_the_canvas_while_driving_lets_go_of_the_pedals_and_the_wheel()
    {
        using var rig = new CarRig(canvas: true).Settle(1f);
        rig.Host.Run("hold Up 1.5\nhold Right 0.3");
        // Shows that the keys did drive before the canvas is hidden, so the zeros below come from
        // hiding it.
        Assert.True(rig.Car.SpeedKmh > 10f);
        SceneObject.Find("DriveCanvas")!.SetActive(false);
        rig.Host.Run("hold Up 1\nhold Right 0.5");
        Assert.Equal(0f, rig.Car.Throttle);
        Assert.Equal(0f, rig.Car.SteerInput);
    }

    public static TheoryData<IndicatorState, bool, bool> IndicatorCases => new()
    {
        { IndicatorState.Off, false, false },
        { IndicatorState.Right, false, true },
        { IndicatorState.Left, true, false },
        { IndicatorState.All, true, true },
        { IndicatorState.None, false, false },
    };

    [Theory]
    [MemberData(nameof(IndicatorCases))]
    public void Indicator_states_blink_the_lamps_of_their_side(IndicatorState state, bool left, bool right)
    {
        using var rig = new CarRig().Settle(0.5f);
        var car = rig.Car;
        // Both sides blink first, so each tested state has to switch off a side that was running
        // and not just leave it dark.
        car.IndicatorState = IndicatorState.All;
        rig.Run(0.3f);
        car.IndicatorState = state;
        int leftChanges = 0, rightChanges = 0, together = 0, samples = 0;
        // The starting point for counting changes, taken after the new state is set but before any
        // step.
        bool l0 = car.IndicatorLeftLamps[0].ActiveSelf, r0 = car.IndicatorRightLamps[0].ActiveSelf;
        rig.Run(2f, () =>
        {
            bool l = car.IndicatorLeftLamps[0].ActiveSelf, r = car.IndicatorRightLamps[0].ActiveSelf;
            if (l != l0) leftChanges++;
            if (r != r0) rightChanges++;
            if (l == r) together++;
            samples++;
            l0 = l;
            r0 = r;
            // Every lamp of a side shows the same.
            Assert.All(car.IndicatorLeftLamps, x => Assert.Equal(l, x.ActiveSelf));
            Assert.All(car.IndicatorRightLamps, x => Assert.Equal(r, x.ActiveSelf));
        });
        // 0.4 s on, 0.4 s off: four or five changes in two seconds on a blinking side, none on a dark one.
        Assert.InRange(leftChanges, left ? 4 : 0, left ? 6 : 1);
        // Two seconds at 0.4 s per phase is five changes, give or take one for where the blink
        // starts. A dark side may change once, if its lamp was lit at the baseline.
        Assert.InRange(rightChanges, right ? 4 : 0, right ? 6 : 1);
        if (!left) Assert.False(car.IndicatorLeftLamps[0].ActiveSelf);
        if (!right) Assert.False(car.IndicatorRightLamps[0].ActiveSelf);
        // Equal counts mean that both sides matched in every sample, so hazard lamps blink in
        // step.
        if (left && right) Assert.Equal(samples, together);
    }
}
