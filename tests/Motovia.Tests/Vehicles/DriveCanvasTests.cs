/*
 * Plays scripted touches, key presses and named button presses into the driftfree1 scene and
 * asserts on what the car, the camera and the canvas do. The tests begin with Drive, which starts
 * a host in one control scheme; only then can Center, Rim and Stick turn the controls' screen
 * rectangles into script text. A script runs either through Sample, which steps the frames itself
 * and keeps the peak inputs, or through the host's own Run when only the end state matters. The
 * gestures table pairs script builders with expected results for one theory, and Fingers adds
 * touches that a test moves or lifts between frames.
 */
using System.Globalization;
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Vehicles;

/// <summary>
/// The on-screen driving controls of "driftfree1", worked through scripted touches (and extra fingers) as a player
/// would, with what reaches the player's car read off the car.
/// </summary>
public class DriveCanvasTests(ITestOutputHelper output)
{
    /// <summary>driftfree1 with the controls laid out for a scheme, settled for a moment.</summary>
    static TestHost Drive(ControlScheme scheme, bool automaticGear = true)
    {
        var h = new TestHost("driftfree1");
        // The settings come from this host's engine, so scheme and gear mode apply to the run
        // under test.
        var settings = VehicleSettings.Of(h.Engine);
        settings.SetMobileController(scheme);
        settings.AutomaticGear = automaticGear;
        // Frames run only after both settings are in place, so a test's first script meets the
        // chosen layout.
        h.Seconds(0.5);
        return h;
    }

    static VehicleController Car(TestHost h) => h.Get<VehicleController>("Player(Drift)");

    /// <summary>
    /// Reads the rectangle at the moment of the call, so a point taken before a scheme switch may
    /// no longer lie on its control.
    /// </summary>
    static Vector2 Center(TestHost h, string name) => h.Get<RectTransform>(name).ScreenRect.Center;

    /// <summary>
    /// Rounds to whole pixels, so (812.6, 40.2) becomes "813 40"; the invariant culture keeps the
    /// script text the same on every machine.
    /// </summary>
    static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");

    /// <summary>A finger held still on a point for a time.</summary>
    static string HoldAt(Vector2 p, float seconds) => string.Create(CultureInfo.InvariantCulture, $"drag {P(p)} {P(p)} {seconds}");

    /// <summary>
    /// Being a record struct it compares by value, which lets the control-off test check all three
    /// peaks against zero in one assertion.
    /// </summary>
    record struct Extremes(float Steer, float Throttle, float Brake);

    /// <summary>Runs a script, keeping the largest steering (by size, with its sign), throttle and brake the car got.</summary>
    static Extremes Sample(TestHost h, string script, Action<VehicleController>? each = null)
    {
        // Looked up once before the script starts; the same car is read after every frame.
        var car = Car(h);
        // All peaks start at zero, so a script that moves nothing returns exact zeros.
        var e = new Extremes();
        var runner = new ScriptRunner(h.Engine, ScriptParser.Parse(script));
        try
        {
            // Limits the loop to 30 s of game time, so a script that never ends fails the Finished
            // assertion instead of hanging the test run.
            double end = h.Engine.Clock.Time + 30;
            while (!runner.Finished && runner.Failure == null && h.Engine.Clock.Time < end)
            {
                // The frame runs before the inputs are read, so each sample shows what that
                // frame's touches did.
                h.Frame();
                // Compares sizes but stores the signed value: 0.3 followed by -0.8 leaves -0.8. On
                // a tie the earlier value stays.
                if (MathF.Abs(car.SteerInput) > MathF.Abs(e.Steer)) e.Steer = car.SteerInput;
                e.Throttle = MathF.Max(e.Throttle, car.Throttle);
                e.Brake = MathF.Max(e.Brake, car.BrakeInput);
                // Called after the peaks are taken, so whatever the callback changes shows up in
                // the next frame's sample at the earliest.
                each?.Invoke(car);
            }
            // Checked before Finished so that a script error is reported with its own content, not
            // just as an unfinished script.
            Assert.Null(runner.Failure);
            Assert.True(runner.Finished);
        }
        finally
        {
            // Detaches even when an assertion throws, so the finished script has no part in frames
            // the test runs later.
            runner.Detach();
        }
        // These are peaks over the whole script. Tests that care about letting go read the car
        // itself afterwards.
        return e;
    }

    /// <summary>Each scheme's gestures, built from where its controls are on screen.</summary>
    static readonly Dictionary<string, (ControlScheme Scheme, Func<TestHost, string> Script, int Steer, bool Throttle, bool Brake)> gestures = new()
    {
        ["buttons: hold left"] = (ControlScheme.TouchButtons, h => HoldAt(Center(h, "SteerLeft"), 1f), -1, false, false),
        ["buttons: hold right"] = (ControlScheme.TouchButtons, h => HoldAt(Center(h, "SteerRight"), 1f), 1, false, false),
        ["buttons: hold gas"] = (ControlScheme.TouchButtons, h => HoldAt(Center(h, "Gas"), 1f), 0, true, false),
        ["buttons: hold brake"] = (ControlScheme.TouchButtons, h => HoldAt(Center(h, "Brake"), 1f), 0, false, true),
        ["tilt: mouse to the right of the view"] = (ControlScheme.Tilt, _ => "drag 960 400 1500 400 0.4\nwait 0.3", 1, false, false),
        ["tilt: mouse to the left of the view"] = (ControlScheme.Tilt, _ => "drag 960 400 300 400 0.4\nwait 0.3", -1, false, false),
        ["tilt: D key"] = (ControlScheme.Tilt, _ => "hold D 1", 1, false, false),
        ["tilt: hold gas keeps level"] = (ControlScheme.Tilt, h => HoldAt(Center(h, "Gas"), 1f), 0, true, false),
        ["wheel: turned clockwise round the rim"] = (ControlScheme.SteeringWheel, h => Rim(h, 0f, 100f), 1, false, false),
        ["wheel: turned anticlockwise round the rim"] = (ControlScheme.SteeringWheel, h => Rim(h, 0f, -100f), -1, false, false),
        ["wheel: hold brake"] = (ControlScheme.SteeringWheel, h => HoldAt(Center(h, "Brake"), 1f), 0, false, true),
        ["stick: pushed right"] = (ControlScheme.Joystick, h => Stick(h, new Vector2(1, 0)), 1, false, false),
        ["stick: pushed up and left"] = (ControlScheme.Joystick, h => Stick(h, new Vector2(-0.7f, -0.7f)), -1, true, false),
        ["stick: pulled down"] = (ControlScheme.Joystick, h => Stick(h, new Vector2(0, 1)), 0, false, true),
        ["stick: hold gas"] = (ControlScheme.Joystick, h => HoldAt(Center(h, "Gas"), 1f), 0, true, false),
    };

    /// <summary>
    /// Hands only the keys to xUnit, because the rows hold delegates, which do not serialise as
    /// test data; the test looks its row up again by name.
    /// </summary>
    public static TheoryData<string> GestureNames => new(gestures.Keys);

    /// <summary>A finger across the wheel from <paramref name="from"/> degrees on the rim (0 at the top, clockwise) to
    /// <paramref name="turn"/> degrees further round, clear of the hub.</summary>
    static string Rim(TestHost h, float from, float turn)
    {
        // The rectangle is read now, so the SteeringWheel scheme must already be laid out.
        var r = h.Get<RectTransform>("SteeringWheel").ScreenRect;
        // 0.4 of the width is 80% of the way from the centre to the edge: on a wheel 300 wide the
        // finger runs 120 from the centre, inside the edge at 150.
        float radius = r.Width * 0.4f;
        // Screen Y grows downwards, so the minus before the cosine puts 0 degrees at the top; 90
        // degrees gives centre + (radius, 0), the right-hand side.
        Vector2 At(float deg) => r.Center + new Vector2(MathF.Sin(deg * Mathf.Deg2Rad), -MathF.Cos(deg * Mathf.Deg2Rad)) * radius;
        // The drag has only two end points, so it cuts a chord across the wheel. For a 100 degree
        // turn its middle is cos 50°, about 0.64 of the radius, from the centre; a turn near 180
        // degrees would go through the hub.
        return $"drag {P(At(from))} {P(At(from + turn))} 0.4";
    }

    /// <summary>
    /// Pushes the stick from its centre in 0.3 s and then holds the end point for 0.6 s. The
    /// direction is in screen axes, so (0, 1) pulls down and (-0.7, -0.7) pushes up and left.
    /// </summary>
    static string Stick(TestHost h, Vector2 direction)
    {
        var r = h.Get<RectTransform>("Joystick").ScreenRect;
        // 0.45 of the width is 90% of the way to the edge: a stick 200 wide is pushed 90 from its
        // centre.
        var to = r.Center + direction * r.Width * 0.45f;
        return $"drag {P(r.Center)} {P(to)} 0.3\n" + HoldAt(to, 0.6f);
    }

    /// <summary>
    /// Runs one row of the gestures table and checks both what the gesture must do and what it must
    /// leave alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(GestureNames))]
    public void Each_schemes_controls_give_the_steering_throttle_and_brake_they_should(string gesture)
    {
        var (scheme, script, steer, throttle, brake) = gestures[gesture];
        using var h = Drive(scheme);
        // The script is built here and not in the table, since its coordinates exist only once
        // this host has laid out the scheme.
        var got = Sample(h, script(h));
        output.WriteLine($"{gesture}: steer {got.Steer:0.00}, throttle {got.Throttle:0.00}, brake {got.Brake:0.00}");
        // An expected 0 allows a small drift either way. Otherwise the product checks size and
        // side together: -0.8 with an expected -1 gives 0.8 and passes, while 0.8 with -1 gives
        // -0.8 and fails.
        if (steer == 0) Assert.InRange(got.Steer, -0.05f, 0.05f);
        else Assert.True(got.Steer * steer > 0.5f, $"steer {got.Steer}");
        Assert.Equal(throttle, got.Throttle > 0.5f);
        // The comparison above would accept a throttle of 0.3 as "not pressed"; this narrows an
        // unused pedal to under 0.05. The brake gets the same pair of checks.
        if (!throttle) Assert.True(got.Throttle < 0.05f, $"throttle {got.Throttle}");
        Assert.Equal(brake, got.Brake > 0.5f);
        if (!brake) Assert.True(got.Brake < 0.05f, $"brake {got.Brake}");
    }

    /// <summary>Extra fingers (ids 1 and up) put down and lifted by the test; the script's touch stays finger 0.</summary>
    sealed class Fingers : IInputSource
    {
        /// <summary>
        /// Keyed by touch id and changed by the tests between frames. Id 0 would collide with the
        /// script's finger.
        /// </summary>
        public readonly Dictionary<int, Vector2> Down = new();
        public void Poll(InputFrame frame)
        {
            // Writes the current entries at each poll, so moving a finger means replacing its
            // point and lifting it means removing its id.
            foreach (var (id, p) in Down) frame.Touches[id] = p;
        }
    }

    /// <summary>
    /// Built from the enum itself, so a new scheme joins the theory automatically and then also
    /// needs an entry in the steering dictionary.
    /// </summary>
    public static TheoryData<ControlScheme> Schemes => new(Enum.GetValues<ControlScheme>());

    /// <summary>
    /// The gear buttons are not listed because they exist only with manual gears, and Drive
    /// defaults to automatic.
    /// </summary>
    static readonly string[] everyScheme =
        { "Gas", "Brake", "Handbrake", "Nitrous", "Recover", "NextCamera", "IndicatorLeft", "IndicatorRight", "Hazard", "Speed", "Gear" };

    /// <summary>
    /// Names one object that exists only under its scheme, so finding it tells which layout is
    /// active.
    /// </summary>
    static readonly Dictionary<ControlScheme, string> steering = new()
    {
        [ControlScheme.TouchButtons] = "SteerLeft",
        [ControlScheme.Tilt] = "TiltIndicator",
        [ControlScheme.SteeringWheel] = "SteeringWheel",
        [ControlScheme.Joystick] = "Joystick",
    };

    /// <summary>
    /// Checks presence and absence: of the four steering objects only the requested scheme's may be
    /// found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_layout_follows_the_scheme_at_once_and_every_scheme_has_the_common_controls(ControlScheme scheme)
    {
        using var h = Drive(ControlScheme.TouchButtons);
        VehicleSettings.Of(h.Engine).SetMobileController(scheme);
        // No frame has run: the switch is immediate.
        foreach (var (s, name) in steering)
            Assert.Equal(s == scheme, SceneObject.Find(name) != null);
        foreach (var name in everyScheme) h.Obj(name);
        Assert.Equal(scheme, h.Get<DriveCanvas>("DriveCanvas").Scheme);

        // The canvas's own switch goes on to the next scheme, for the rest of the run.
        h.Run("press NextControlScheme");
        // Wraps round from the last scheme to the first: value 3 gives (3 + 1) % 4 = 0. The 4 must
        // match the number of schemes.
        var next = (ControlScheme)(((int)scheme + 1) % 4);
        Assert.Equal(next, VehicleSettings.Of(h.Engine).ControlScheme);
        h.Obj(steering[next]);
        var canvas = h.Get<DriveCanvas>("DriveCanvas");
        // The expected text comes from the canvas's own SchemeName, so renaming a scheme does not
        // break the test.
        Assert.Equal(canvas.SchemeName(next), canvas.SchemeText!.Text);
    }

    /// <summary>
    /// Overlaps three fingers' work in stages: 0 on the gas with 1 steering, then 1 alone, then 2
    /// on the brake.
    /// </summary>
    [Fact]
    public void Two_fingers_steer_and_work_the_gas_together_and_each_lets_go_on_its_own()
    {
        using var h = Drive(ControlScheme.TouchButtons);
        var fingers = new Fingers();
        h.Engine.Input.AddSource(fingers);
        var car = Car(h);
        // Put down before the script starts, so steering and gas are held together from its first
        // frames.
        fingers.Down[1] = Center(h, "SteerRight");
        var got = Sample(h, HoldAt(Center(h, "Gas"), 1.5f));
        Assert.True(got.Throttle > 0.9f && got.Steer > 0.9f, $"{got}");
        // Reads the present value, not a peak: the script's finger is gone by now while finger 1
        // is still in Down.
        Assert.True(car.SteerInput > 0.9f, "the second finger still steers after the first lifted");
        Assert.True(car.SpeedKmh > 5f);

        // Lift the steering finger, keep a new one on the brake: the wheel comes back, the brake works.
        fingers.Down.Remove(1);
        fingers.Down[2] = Center(h, "Brake");
        h.Seconds(0.5);
        // Exact zero, so the steering must be fully back within the half second and not merely on
        // its way.
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(1f, car.BrakeInput);
        fingers.Down.Remove(2);
        h.Seconds(0.5);
        Assert.Equal(0f, car.BrakeInput);
    }

    [Fact]
    public void A_second_finger_turns_the_wheel_while_the_first_holds_the_gas()
    {
        using var h = Drive(ControlScheme.SteeringWheel);
        var fingers = new Fingers();
        h.Engine.Input.AddSource(fingers);
        var wheel = h.Get<RectTransform>("SteeringWheel").ScreenRect;
        var car = Car(h);
        float r = wheel.Width * 0.4f;
        // The finger lands at the top of the rim, angle 0, so the turning that follows starts from
        // a grip on the wheel.
        fingers.Down[3] = wheel.Center + new Vector2(0, -r);
        // Degrees turned so far. It grows by 3 after each frame and is capped only where it is
        // used, so the finger reaches 100 degrees on the 34th callback and stays there.
        float seen = 0f;
        Sample(h, HoldAt(Center(h, "Gas"), 1f), c =>
        {
            // Round the rim clockwise while the gas is held.
            float a = MathF.Min(100f, seen += 3f) * Mathf.Deg2Rad;
            fingers.Down[3] = wheel.Center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        });
        // Finger 3 is never lifted, so the wheel is still held over when this is read.
        Assert.True(car.SteerInput > 0.6f, $"steer {car.SteerInput}");
        Assert.True(car.SpeedKmh > 3f);
    }

    public static TheoryData<ControlScheme> Springing => new() { ControlScheme.SteeringWheel, ControlScheme.Joystick };

    [Theory]
    [MemberData(nameof(Springing))]
    public void Let_go_the_wheel_springs_back_and_the_stick_centres(ControlScheme scheme)
    {
        using var h = Drive(scheme);
        // The wheel is gripped 30 degrees left of the top and turned to 100 degrees right of it,
        // so the spring-back is tested from a grip away from the top.
        var got = Sample(h, scheme == ControlScheme.SteeringWheel ? Rim(h, -30f, 130f) : Stick(h, new Vector2(1, 0)));
        Assert.True(got.Steer > 0.5f);
        // The script's finger has already lifted; this is the time allowed for the spring to
        // finish.
        h.Seconds(0.5);
        Assert.Equal(0f, Car(h).SteerInput);
        if (scheme == ControlScheme.SteeringWheel)
        {
            Assert.Equal(0f, h.Get<SteeringWheelControl>("SteeringWheel").Angle);
            // Compares the mark with a point straight above the centre at the mark's own distance,
            // so no radius is written down: a mark left at (30, -40) would have to be at (0, -50).
            Assert.Equal(new Vector2(0, -h.Get<RectTransform>("WheelMark").AnchoredPosition.Length()), h.Get<RectTransform>("WheelMark").AnchoredPosition);
        }
        else
        {
            Assert.Equal(Vector2.Zero, h.Get<Motovia.Platform.Character.VirtualStick>("Joystick").Value);
            Assert.Equal(Vector2.Zero, h.Get<RectTransform>("JoystickKnob").AnchoredPosition);
        }
    }

    [Fact]
    public void Switching_scheme_while_steering_lets_go_of_the_wheel()
    {
        using var h = Drive(ControlScheme.Joystick);
        var r = h.Get<RectTransform>("Joystick").ScreenRect;
        var car = Car(h);
        // The callback runs every frame, so the flag limits the switch to one, made while the
        // finger is still down.
        bool switched = false;
        Sample(h, HoldAt(r.Center + new Vector2(r.Width * 0.45f, 0), 1f), c =>
        {
            if (!switched && c.SteerInput > 0.5f)
            {
                switched = true;
                VehicleSettings.Of(h.Engine).SetMobileController(ControlScheme.TouchButtons);
            }
        });
        // Without this the last check would also pass if the stick had never steered past 0.5.
        Assert.True(switched);
        Assert.Equal(0f, car.SteerInput);
    }

    [Fact]
    public void The_tilt_indicator_shows_the_tilt()
    {
        using var h = Drive(ControlScheme.Tilt);
        var marker = h.Get<RectTransform>("TiltMarker");
        h.Run("hold A 1");
        // The sign is the side: A tilts left, to negative X, and the drag to the right must bring
        // the marker to positive X.
        Assert.True(marker.AnchoredPosition.X < -100f, $"marker at {marker.AnchoredPosition}");
        h.Run("drag 960 400 1300 400 0.3");
        Assert.True(marker.AnchoredPosition.X > 50f, $"marker at {marker.AnchoredPosition}");
        // Reaching for the pedals does not steer: over a control the tilt stays where it was.
        float before = Car(h).SteerInput;
        h.Run(HoldAt(Center(h, "Brake"), 0.5f));
        // Equal to three decimals, so the touch on the brake may not shift the steering
        // noticeably.
        Assert.Equal(before, Car(h).SteerInput, 3);
    }

    [Fact]
    public void Handbrake_and_nitrous_act_while_held()
    {
        using var h = Drive(ControlScheme.TouchButtons);
        var car = Car(h);
        // Extremes has no handbrake or nitrous, so the callback gathers them; both are released
        // again by the time Sample returns.
        float hand = 0f;
        bool boost = false;
        Sample(h, HoldAt(Center(h, "Handbrake"), 0.5f) + "\n" + HoldAt(Center(h, "Nitrous"), 0.5f), c =>
        {
            hand = MathF.Max(hand, c.Handbrake);
            boost |= c.BoostInput;
        });
        Assert.Equal(1f, hand);
        Assert.True(boost);
        h.Seconds(0.2);
        Assert.Equal(0f, car.Handbrake);
        Assert.False(car.BoostInput);
    }

    [Fact]
    public void Indicator_camera_and_recover_buttons_work_the_car_and_the_camera()
    {
        using var h = Drive(ControlScheme.Tilt);
        var car = Car(h);
        // The sequence covers three rules: a button sets its side, the other side replaces it, and
        // pressing the active side again switches it off. Some steps press by name and others tap
        // the screen position.
        h.Run("press IndicatorLeft");
        Assert.Equal(IndicatorState.Left, car.IndicatorState);
        h.Run($"tap {P(Center(h, "IndicatorRight"))}");
        Assert.Equal(IndicatorState.Right, car.IndicatorState);
        h.Run("press IndicatorRight");
        Assert.Equal(IndicatorState.Off, car.IndicatorState);
        h.Run("press Hazard");
        Assert.Equal(IndicatorState.All, car.IndicatorState);

        var cam = SceneObject.FindObjectOfType<DriveCamera>()!;
        var mode = cam.Mode;
        h.Run($"tap {P(Center(h, "NextCamera"))}");
        Assert.NotEqual(mode, cam.Mode);

        // On its roof, the recover button puts the car back on its wheels.
        car.Rigidbody!.Teleport(car.Transform.Position + new Vector3(0, 1.5f, 0), VectorMath.Euler(0, 0, 180));
        h.Seconds(2);
        // Makes sure the car really lies upside down, or the recovery check would prove nothing.
        Assert.True(car.Transform.Up.Y < 0f);
        h.Run("press Recover\nwait 2");
        // An up vector with Y above 0.95 is within about 18 degrees of upright.
        Assert.True(car.Transform.Up.Y > 0.95f, $"up {car.Transform.Up}");
    }

    [Fact]
    public void Gear_buttons_show_and_shift_only_with_manual_gears_and_the_readouts_follow_the_car()
    {
        // This host is disposed before the manual one starts, so the scenes do not overlap for
        // SceneObject.Find, which is given no host.
        using (var auto = Drive(ControlScheme.TouchButtons))
            Assert.Null(SceneObject.Find("GearUp"));

        using var h = Drive(ControlScheme.SteeringWheel, automaticGear: false);
        var car = Car(h);
        Assert.Equal(1, car.CurrentGear);
        h.Run("press GearUp\nwait 0.5");
        Assert.Equal(2, car.CurrentGear);
        // Two shifts down from 2, through 1 to 0, which is neutral; each gets half a second to
        // complete before the next.
        h.Run($"tap {P(Center(h, "GearDown"))}\nwait 0.5\npress GearDown\nwait 0.5");
        Assert.Equal(0, car.CurrentGear);
        h.Run("expect-text Gear N\npress GearUp\nwait 0.5\nexpect-text Gear 1");

        h.Run(HoldAt(Center(h, "Gas"), 2f));
        int kmh = (int)MathF.Round(car.SpeedKmh);
        Assert.True(kmh > 10);
        // Runs one more frame, then compares the label with the speed read after it, since the
        // speed may have changed.
        h.Frame();
        Assert.Equal(((int)MathF.Round(car.SpeedKmh)).ToString(CultureInfo.InvariantCulture), h.Get<Label>("Speed").Text);
        Assert.True(h.Get<DriveCanvas>("DriveCanvas").SpeedBar!.FillAmount > 0f);
    }

    [Fact]
    public void With_the_cars_control_off_the_controls_do_nothing()
    {
        using var h = Drive(ControlScheme.TouchButtons);
        var car = Car(h);
        car.ControlEnabled = false;
        // Tries a pedal, the steering and a lamp button in one script, so each kind of control is
        // shown to be cut off.
        var got = Sample(h, HoldAt(Center(h, "Gas"), 1f) + "\n" + HoldAt(Center(h, "SteerLeft"), 0.5f) + "\npress Hazard");
        Assert.Equal(new Extremes(0f, 0f, 0f), got);
        Assert.Equal(IndicatorState.Off, car.IndicatorState);
        Assert.True(car.SpeedKmh < 0.5f);
    }
}
