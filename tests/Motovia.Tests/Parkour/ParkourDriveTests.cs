/*
 * Drives the levels with real physics through the car's own inputs. CoursePilot follows the course
 * and must reach the finish screen, while Beeline heads straight for "Finish" and must not, which
 * shows that the course cannot be skipped. Both are added to the car as behaviours and run in the
 * fixed update, while the test loop advances frames until an end screen shows or time runs out.
 */
using Motovia.Content.Parkour;
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Parkour;

public sealed class ParkourDriveTests
{
    readonly ITestOutputHelper output;
    public ParkourDriveTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The eighteen levels, 1 to 18.</summary>
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 18; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_test_driver_finishes_the_course_through_the_car_inputs(int n) => Drive(n);

    /// <summary>A driver who makes straight for "Finish" from the start, full throttle, steering only at it.</summary>
    sealed class Beeline : Behaviour
    {
        public Vector3 Target;
        VehicleController car = null!;

        protected override void Awake()
        {
            car = GetComponent<VehicleController>()!;
            car.PlayerInput = false;
        }

        protected override void FixedUpdate()
        {
            // The driving controls appear when the countdown ends; until then no input is given.
            if (SceneObject.Find("DriveCanvas") == null) return;
            var local = Transform.InverseTransformPoint(Target);
            // The angle to the target in the car's frame, doubled, so the wheel reaches full lock
            // at 0.5 rad, about 29 degrees off. A target behind the car also gives full lock.
            car.SteerInput = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f);
            car.Throttle = 1f;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Driving_straight_at_the_finish_from_the_start_does_not_finish_the_course(int n)
    {
        using var run = new CourseRun(ParkourCourses.Level(n).Scene);
        run.Car.AddComponent<Beeline>().Target = run.Host.AnyObj("Finish").Transform.Position;
        double end = run.Time + 60;
        while (!run.Active("CanvasFinish") && !run.Active("CanvasOver") && run.Time < end) run.Frame();
        // Falling off and running out of the 60 s both pass; winning is the one outcome that
        // fails.
        Assert.False(run.Active("CanvasFinish"), "a straight run at the finish won the level");
    }

    /// <summary>
    /// Runs the pilot for up to 300 s of game time and logs its progress, so that a failed run can
    /// be followed in the test output.
    /// </summary>
    internal void Drive(int n)
    {
        var course = ParkourCourses.Level(n);
        using var run = new CourseRun(course.Scene);
        var pilot = run.Car.AddComponent<CoursePilot>();
        // Set before the first frame, because the pilot's fixed update reads the layout as soon as
        // the controls are up.
        pilot.Layout = course.Layout;
        double end = run.Time + 300;
        double lastLog = 0;
        string lastState = "";
        double upsideDown = 0;
        while (!run.Active("CanvasFinish") && !run.Active("CanvasOver") && run.Time < end && upsideDown < 3)
        {
            run.Frame();
            // Counts the time spent tilted more than about 72 degrees (Up.Y under 0.3) without a
            // break. A loop turns the car over briefly and the count returns to 0 once it is
            // upright, so 3 s means that it is stuck.
            upsideDown = run.Car.Transform.Up.Y < 0.3f ? upsideDown + run.Host.FrameDt : 0;
            // Logs about once a second, and at once when the pilot changes state, so short holds
            // and jumps show up too.
            if (run.Time - lastLog > 1 || pilot.State != lastState)
            {
                lastLog = run.Time;
                lastState = pilot.State;
                var p = run.Car.Transform.Position;
                var e = Motovia.Platform.Core.VectorMath.ToEuler(run.Car.Transform.Rotation);
                output.WriteLine($"t={run.Time:0.0} rot ({e.X:0},{e.Y:0},{e.Z:0}) tgt {pilot.LastTarget * 3.6f:0} {pilot.State} prog {pilot.Progress}/{course.Layout.Path.Count} piece {course.Layout.Path[pilot.Progress].Piece} pos ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) v={run.Controller.SpeedKmh:0} target {course.Layout.Path[pilot.Progress].SpeedKmh:0}");
            }
        }
        foreach (var l in pilot.Events) output.WriteLine(l);
        // Checked first, so that an overturned car is reported as such and not just as "not
        // finished".
        Assert.True(upsideDown < 3, "the car overturned");
        Assert.False(run.Active("CanvasOver"), "the car fell off");
        Assert.True(run.Active("CanvasFinish"), "not finished");
    }
}
