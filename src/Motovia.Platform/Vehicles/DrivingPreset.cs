namespace Motovia.Platform.Vehicles;

/// <summary>
/// How a car handles under one of the three driving presets: steering, assists, anti-roll and tyre grip. A preset holds
/// no engine or brake figures, so a level's own tuning (the parking levels' torque 50, the rival's set-up) survives a
/// change of preset. The controller copies a preset onto itself when it wakes and whenever the preset changes.
/// </summary>
public sealed record DrivingPreset
{
    public required string Name { get; init; }
    public float SteerAngle { get; init; }
    public float HighSpeedSteerAngle { get; init; }
    public float HighSpeedSteerAngleAtSpeed { get; init; }
    public float SteeringSensitivity { get; init; }
    public bool CounterSteering { get; init; }
    public float CounterSteeringFactor { get; init; }
    public bool SteeringHelper { get; init; }
    public float SteerHelperLinearStrength { get; init; }
    public float SteerHelperAngularStrength { get; init; }
    public bool TractionHelper { get; init; }
    public float TractionHelperStrength { get; init; }
    public bool AngularDragHelper { get; init; }
    public bool Abs { get; init; }
    public bool Esp { get; init; }
    public bool Tcs { get; init; }
    public float AntiRollFront { get; init; }
    public float AntiRollRear { get; init; }
    public float AntiRollVertical { get; init; }
    /// <summary>How far (degrees of slide) the steering input fades while the car slides, down to
    /// <see cref="SlideSteerFloor"/> of its effect; 0 leaves the input alone.</summary>
    public float SlideSteerFade { get; init; }
    public float SlideSteerFloor { get; init; } = 1f;
    /// <summary>Share of the rear tyres' sideways grip left at full handbrake (1: the handbrake only brakes).</summary>
    public float HandbrakeSideGrip { get; init; } = 1f;
    /// <summary>Tyre grip of the front and rear axles, forward and sideways.</summary>
    public required TyreGrip FrontForward { get; init; }
    public required TyreGrip FrontSideways { get; init; }
    public required TyreGrip RearForward { get; init; }
    public required TyreGrip RearSideways { get; init; }

    /// <summary>The three presets, by index.</summary>
    public static IReadOnlyList<DrivingPreset> All { get; } = new[]
    {
        // 0: parking. Slow, precise steering, every assist on, planted tyres.
        new DrivingPreset
        {
            Name = "calm",
            SteerAngle = 40, HighSpeedSteerAngle = 20, HighSpeedSteerAngleAtSpeed = 80, SteeringSensitivity = 2.5f,
            CounterSteering = false, CounterSteeringFactor = 0f,
            SteeringHelper = true, SteerHelperLinearStrength = 0.4f, SteerHelperAngularStrength = 0.4f,
            TractionHelper = true, TractionHelperStrength = 0.5f, AngularDragHelper = true,
            Abs = true, Esp = true, Tcs = true,
            AntiRollFront = 16000, AntiRollRear = 12000, AntiRollVertical = 0,
            FrontForward = new TyreGrip(0.35f, 1.1f, 0.8f, 0.9f, 1.1f),
            FrontSideways = new TyreGrip(0.2f, 1.2f, 0.5f, 1.0f, 1.1f),
            RearForward = new TyreGrip(0.35f, 1.1f, 0.8f, 0.9f, 1.1f),
            RearSideways = new TyreGrip(0.2f, 1.2f, 0.5f, 1.05f, 1.2f),
        },
        // 1: road. Quick steering that narrows at speed, light assists.
        new DrivingPreset
        {
            Name = "road",
            SteerAngle = 38, HighSpeedSteerAngle = 12, HighSpeedSteerAngleAtSpeed = 120, SteeringSensitivity = 4f,
            CounterSteering = true, CounterSteeringFactor = 0.4f,
            SteeringHelper = true, SteerHelperLinearStrength = 0.2f, SteerHelperAngularStrength = 0.2f,
            TractionHelper = true, TractionHelperStrength = 0.2f, AngularDragHelper = false,
            Abs = true, Esp = false, Tcs = true,
            AntiRollFront = 14000, AntiRollRear = 10000, AntiRollVertical = 0,
            FrontForward = new TyreGrip(0.35f, 1.1f, 0.8f, 0.9f, 1.05f),
            FrontSideways = new TyreGrip(0.22f, 1.1f, 0.6f, 0.9f, 1.0f),
            RearForward = new TyreGrip(0.35f, 1.1f, 0.8f, 0.9f, 1.05f),
            RearSideways = new TyreGrip(0.22f, 1.1f, 0.6f, 0.95f, 1.05f),
        },
        // 2: drift. The rear lets go under the handbrake, a flick or the throttle in a bend and then slides on a long,
        // gentle plateau; the front wheels follow the slide by themselves (counter-steer of the whole slide angle) and
        // the steering input counts for less the further the car slides, so holding the wheel into the bend holds
        // the drift at 20-35 degrees instead of spinning, letting go straightens the car and steering the other way
        // swings it into the next drift.
        new DrivingPreset
        {
            Name = "drift",
            SteerAngle = 45, HighSpeedSteerAngle = 30, HighSpeedSteerAngleAtSpeed = 140, SteeringSensitivity = 4.5f,
            CounterSteering = true, CounterSteeringFactor = 1f, SlideSteerFade = 25f, SlideSteerFloor = 0.2f,
            HandbrakeSideGrip = 0.4f,
            SteeringHelper = true, SteerHelperLinearStrength = 0.1f, SteerHelperAngularStrength = 0.05f,
            TractionHelper = false, TractionHelperStrength = 0f, AngularDragHelper = false,
            Abs = false, Esp = false, Tcs = false,
            AntiRollFront = 18000, AntiRollRear = 6000, AntiRollVertical = 0,
            FrontForward = new TyreGrip(0.35f, 1.1f, 0.8f, 0.9f, 1.05f),
            FrontSideways = new TyreGrip(0.22f, 1.15f, 0.6f, 0.95f, 1.05f),
            RearForward = new TyreGrip(0.3f, 1.0f, 0.8f, 0.85f, 1.0f),
            RearSideways = new TyreGrip(0.2f, 1.0f, 0.8f, 0.85f, 1f),
        },
    };
}

/// <summary>A tyre friction curve as the wheel collider takes it: grip rises to <see cref="ExtremumValue"/> at
/// <see cref="ExtremumSlip"/> and falls to the <see cref="AsymptoteValue"/> plateau from <see cref="AsymptoteSlip"/>
/// on; <see cref="Stiffness"/> scales the whole curve (the road's grip).</summary>
public readonly record struct TyreGrip(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness);
