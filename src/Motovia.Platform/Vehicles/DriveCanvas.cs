using System.Globalization;
using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the canvas object "DriveCanvas" (<see cref="Build"/>). The steering part follows
/// <see cref="VehicleSettings.ControlScheme"/> and changes the moment the scheme does: left and right arrows (touch
/// buttons), tilt with its indicator, a steering wheel, or a joystick (whose up and down also work the pedals). Every
/// scheme has the gas and brake pedals, handbrake, nitrous, recover, camera and indicator buttons, the gear buttons
/// while gears are manual, and the speedometer with the gear. Several fingers work at once: the primary touch comes
/// through the UI's event system, the other fingers the canvas routes to the control under them itself.
/// The controls drive the player's car alongside the keyboard (whichever asks for more wins), only while the car
/// takes the player's input; they change nothing while its control is off.
/// </summary>
public sealed class DriveCanvas : Behaviour
{
    public const string ObjectName = PlayerDriveInput.CanvasName;

    /// <summary>The car driven; null drives the scene's active player car.</summary>
    public VehicleController? Target;

    // ---- Layout (filled by Build) ----
    public SceneObject? TouchButtonsGroup, TiltGroup, SteeringWheelGroup, JoystickGroup, GearGroup;
    public HoldControl? Gas, Brake, SteerLeft, SteerRight, HandbrakeControl, Nitrous;
    public SteeringWheelControl? Wheel;
    public VirtualStick? Stick;
    public TiltSteer? Tilt;
    public Label? SpeedText, GearText, SchemeText;
    /// <summary>The gear buttons' labels: the gear each would select ("R", "N", "1" ...).</summary>
    public Label? GearUpText, GearDownText;
    /// <summary>The schemes' names on the scheme switch, by scheme number (a level puts them in the player's language).</summary>
    public string[] SchemeNames = { "BUTTONS", "TILT", "WHEEL", "STICK" };
    public UI.Image? SpeedBar;

    /// <summary>Steering rate of the arrow buttons, full locks a second (the wheel comes back faster).</summary>
    public float ButtonSteerRate = 3.5f, ButtonReturnRate = 6f;

    float buttonSteer;
    int shownSpeed = -1, shownGear = int.MinValue;
    Action? schemeChanged;
    readonly FingerRouter fingers = new();

    // ---- What the controls ask for now (read by tests and the HUD) ----
    public float SteerValue { get; private set; }
    public bool SteerEngaged { get; private set; }
    public float ThrottleValue { get; private set; }
    public float BrakeValue { get; private set; }
    public float HandbrakeValue { get; private set; }
    public bool NitrousHeld { get; private set; }

    /// <summary>The scheme the canvas is laid out for.</summary>
    public ControlScheme Scheme { get; private set; }

    public VehicleController? Car => Target ?? VehicleController.ActivePlayerVehicle;

    /// <summary>Builds the canvas object "DriveCanvas" with every control (call in a scene builder).</summary>
    public static DriveCanvas Build(int sortingOrder = 5) => DriveCanvasLayout.Build(sortingOrder);

    protected override void Awake()
    {
        var settings = VehicleSettings.Current;
        schemeChanged = () =>
        {
            if (!IsDestroyed && Scheme != settings.ControlScheme) ApplyLayout();
        };
        settings.Changed += schemeChanged;
        ApplyLayout();
    }

    protected override void OnDestroy()
    {
        if (schemeChanged != null && Engine.CurrentOrNull is { } e) VehicleSettings.Of(e).Changed -= schemeChanged;
    }

    protected override void OnDisable()
    {
        fingers.ReleaseAll();
        buttonSteer = 0f;
    }

    /// <summary>Lays the steering part out for the scheme in force and the gear buttons for the gear mode.</summary>
    void ApplyLayout()
    {
        Scheme = VehicleSettings.Current.ControlScheme;
        TouchButtonsGroup?.SetActive(Scheme == ControlScheme.TouchButtons);
        TiltGroup?.SetActive(Scheme == ControlScheme.Tilt);
        SteeringWheelGroup?.SetActive(Scheme == ControlScheme.SteeringWheel);
        JoystickGroup?.SetActive(Scheme == ControlScheme.Joystick);
        buttonSteer = 0f;
        if (SchemeText != null) SchemeText.Text = SchemeName(Scheme);
    }

    public string SchemeName(ControlScheme s) => (int)s < SchemeNames.Length ? SchemeNames[(int)s] : s.ToString();

    protected override void Update()
    {
        var engine = Engine.Current;
        bool manual = !VehicleSettings.Current.AutomaticGear;
        if (GearGroup != null && GearGroup.ActiveSelf != manual) GearGroup.SetActive(manual);
        fingers.Route(engine, Transform);
        float dt = Time.DeltaTime;
        Read(engine, dt);
        ShowReadouts();
    }

    void Read(Engine engine, float dt)
    {
        float throttle = Gas is { IsHeld: true } ? 1f : 0f;
        float brake = Brake is { IsHeld: true } ? 1f : 0f;
        float steer = 0f;
        bool engaged = false;
        switch (Scheme)
        {
            case ControlScheme.TouchButtons:
            {
                float target = (SteerRight is { IsHeld: true } ? 1f : 0f) - (SteerLeft is { IsHeld: true } ? 1f : 0f);
                float rate = MathF.Abs(target) < MathF.Abs(buttonSteer) || target * buttonSteer < 0f ? ButtonReturnRate : ButtonSteerRate;
                buttonSteer = Mathf.MoveTowards(buttonSteer, target, rate * dt);
                steer = buttonSteer;
                engaged = target != 0f || buttonSteer != 0f;
                break;
            }
            case ControlScheme.Tilt when Tilt != null:
                Tilt.Step(engine, dt);
                steer = Tilt.Value;
                engaged = steer != 0f;
                break;
            case ControlScheme.SteeringWheel when Wheel != null:
                Wheel.Step(dt);
                steer = Wheel.Value;
                engaged = Wheel.IsHeld || steer != 0f;
                break;
            case ControlScheme.Joystick when Stick != null:
            {
                var v = Stick.Value;
                steer = v.X;
                engaged = Stick.IsHeld;
                throttle = MathF.Max(throttle, MathF.Max(0f, v.Y));
                brake = MathF.Max(brake, MathF.Max(0f, -v.Y));
                break;
            }
        }
        SteerValue = Math.Clamp(steer, -1f, 1f);
        SteerEngaged = engaged;
        ThrottleValue = throttle;
        BrakeValue = brake;
        HandbrakeValue = HandbrakeControl is { IsHeld: true } ? 1f : 0f;
        NitrousHeld = Nitrous is { IsHeld: true };
    }

    /// <summary>After the car has read the keys this frame: the controls add what they ask for.</summary>
    protected override void LateUpdate()
    {
        var c = Car;
        if (c == null || !PlayerDriveInput.Allowed(c)) return;
        c.Throttle = MathF.Max(c.Throttle, ThrottleValue);
        c.BrakeInput = MathF.Max(c.BrakeInput, BrakeValue);
        c.Handbrake = MathF.Max(c.Handbrake, HandbrakeValue);
        c.BoostInput |= NitrousHeld;
        if (SteerEngaged) c.SteerInput = SteerValue;
    }

    void ShowReadouts()
    {
        var c = Car;
        int speed = c == null ? 0 : (int)MathF.Round(c.SpeedKmh);
        if (speed != shownSpeed && SpeedText != null)
        {
            shownSpeed = speed;
            SpeedText.Text = speed.ToString(CultureInfo.InvariantCulture);
            if (SpeedBar != null && c != null) SpeedBar.FillAmount = Math.Clamp(c.SpeedKmh / MathF.Max(1f, c.MaxSpeed), 0f, 1f);
        }
        int gear = c?.CurrentGear ?? 0;
        if (gear != shownGear)
        {
            shownGear = gear;
            if (GearText != null)
            {
                GearText.Text = GearName(gear);
                GearText.Color = gear < 0 ? ReverseColour : UiFactory.Accent;
            }
            int top = c?.GearCount ?? 6;
            if (GearUpText != null) GearUpText.Text = gear < top ? GearName(gear + 1) : "";
            if (GearDownText != null) GearDownText.Text = gear > -1 ? GearName(gear - 1) : "";
        }
    }

    /// <summary>The gear readout's colour in reverse (white, like a reversing lamp).</summary>
    static readonly Rendering.Color ReverseColour = new(0.95f, 0.97f, 1f);

    /// <summary>"R" in reverse, "N" in neutral, else the gear's number.</summary>
    public static string GearName(int gear) => gear < 0 ? "R" : gear == 0 ? "N" : gear.ToString(CultureInfo.InvariantCulture);

    // ---- Button handlers (each button object is named after its handler) ----

    /// <summary>Puts the car back on its wheels.</summary>
    public void Recover()
    {
        if (Car is { } c && PlayerDriveInput.Allowed(c) && c.RecoverEnabled) c.Recover();
    }

    /// <summary>The driving camera's next view.</summary>
    public void NextCamera() => SceneObject.FindObjectOfType<DriveCamera>()?.NextMode();

    public void IndicatorLeft() => Indicate(IndicatorState.Left);
    public void IndicatorRight() => Indicate(IndicatorState.Right);
    public void Hazard() => Indicate(IndicatorState.All);

    /// <summary>Switches an indicator on, or off when it is the one already on.</summary>
    void Indicate(IndicatorState state)
    {
        if (Car is not { } c || !PlayerDriveInput.Allowed(c)) return;
        c.IndicatorState = c.IndicatorState == state ? IndicatorState.Off : state;
    }

    public void GearUp()
    {
        if (Car is { } c && PlayerDriveInput.Allowed(c) && !c.AutomaticGear) c.GearUp();
    }

    public void GearDown()
    {
        if (Car is { } c && PlayerDriveInput.Allowed(c) && !c.AutomaticGear) c.GearDown();
    }

    /// <summary>The next control scheme (buttons, tilt, wheel, stick), for the whole run as the options screen sets it.</summary>
    public void NextControlScheme()
    {
        var s = VehicleSettings.Current;
        s.SetMobileController((ControlScheme)(((int)s.ControlScheme + 1) % 4));
    }
}
