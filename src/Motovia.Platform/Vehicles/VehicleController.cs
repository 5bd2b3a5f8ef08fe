using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// A drivable car: a <see cref="Rigidbody"/> on four <see cref="WheelCollider"/>s (front left, front right, rear left,
/// rear right). Every physics step, before the world steps, it turns its inputs into wheel torques and steering
/// angles through its subsystems — steering, drivetrain, brakes with ABS, traction control, driving assists,
/// anti-roll bars and downforce — and the wheels move the car; nothing else pushes it. After the step and every frame
/// it puts the wheel models, lamps, effects and sounds in line. Its tuning values start from the driving preset of
/// <see cref="VehicleSettings"/> and may be changed by scripts at any time (the race rival's set-up writes them every step).
/// </summary>
public sealed class VehicleController : Behaviour
{
    // ---- Parts (set by the scene) ----
    public WheelCollider? FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider;
    /// <summary>The wheel models' pivots, turned and moved to the wheels' poses.</summary>
    public Transform? FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform;
    public List<SceneObject> HeadLamps = new(), BrakeLamps = new(), ReverseLamps = new(),
        IndicatorLeftLamps = new(), IndicatorRightLamps = new();
    /// <summary>Shown while the exhaust flame burns / while nitrous burns.</summary>
    public SceneObject? ExhaustFlame, NitrousEffect;
    /// <summary>The engine's on-load and off-load loops, the indicator relay, the rear's drift scrub, the tyres'
    /// squeal, nitrous, the exhaust pop, the turbo's blow-off and the knock of a collision (see <see cref="VehicleSounds"/>).</summary>
    public AudioSource? EngineSound, EngineOffLoadSound, IndicatorSound, SkidSound, SquealSound, NitrousSound, ExhaustSound,
        TurboSound, ImpactSound;
    /// <summary>Scales the engine's loudness (1 as tuned; quieter for traffic).</summary>
    public float EngineVolume = 1f;

    // ---- Who drives ----
    /// <summary>The player's keyboard and gamepad drive this car (when control is enabled and "DriveCanvas" is active).</summary>
    public bool PlayerInput = true;
    /// <summary>The recover key may put this car back on its wheels.</summary>
    public bool RecoverEnabled = true;
    public DriveType DriveType = DriveType.RearWheels;

    // ---- Tuning: steering ----
    public float SteerAngle = 38f, HighSpeedSteerAngle = 12f, HighSpeedSteerAngleAtSpeed = 120f, SteeringSensitivity = 4f;
    public bool ApplyCounterSteering = true;
    public float CounterSteeringFactor = 0.4f;
    /// <summary>While the car slides, the steering input fades over this many degrees of slide to
    /// <see cref="SlideSteerFloor"/> of its effect (0: it does not fade).</summary>
    public float SlideSteerFade, SlideSteerFloor = 1f;

    // ---- Tuning: assists ----
    public bool SteeringHelper = true, TractionHelper = true, AngularDragHelper;
    public float SteerHelperLinearVelStrength = 0.2f, SteerHelperAngularVelStrength = 0.2f, TractionHelperStrength = 0.2f;
    public bool ABS = true, ESP, TCS = true;

    // ---- Tuning: chassis ----
    /// <summary>Anti-roll bar stiffness, newtons per metre of difference in suspension compression.</summary>
    public float AntiRollFrontHorizontal = 14000f, AntiRollRearHorizontal = 10000f, AntiRollVertical;
    /// <summary>Downforce, tenths of a newton per (m/s)² of forward speed.</summary>
    public float Downforce = 10f;

    // ---- Tuning: engine and brakes ----
    /// <summary>Peak engine torque, newton-metres.</summary>
    public float EngineTorque = 320f;
    /// <summary>Pedal brake torque of a front wheel at full pedal, newton-metres (the rear gets less).</summary>
    public float BrakeTorque = 2500f;
    public float HandbrakeTorque = 3000f;
    /// <summary>Share of the rear tyres' sideways grip left at full handbrake (1: the handbrake only brakes).</summary>
    public float HandbrakeSideGrip = 1f;
    /// <summary>The engine's drag at the crank with the throttle shut, at idle (three times at the top revs), newton-metres.</summary>
    public float EngineBrakeTorque = 30f;
    /// <summary>Rolling resistance: the share of each tyre's load that holds it back.</summary>
    public float RollingResistance = 0.01f;
    /// <summary>Top speed in km/h: the gears are spread over it and the throttle closes there.</summary>
    public float MaxSpeed = 220f;
    public float MinEngineRPM = 900f, MaxEngineRPM = 7000f;
    /// <summary>Flywheel inertia: 1 is a usual road engine; more makes the revs follow more slowly.</summary>
    public float EngineInertia = 1f;
    public bool UseRevLimiter = true, UseClutchMarginAtFirstGear = true;

    // ---- Tuning: extras ----
    public bool UseNOS = true, UseTurbo = true, UseExhaustFlame = true;
    public bool UseEngineHeat = true;
    public float EngineHeatRate = 1f, EngineCoolRate = 0.5f, EngineCoolingWaterThreshold = 60f;
    public bool UseFuelConsumption;
    /// <summary>Fuel in litres and its use at full throttle and full revs, litres per second.</summary>
    public float FuelTank = 60f, FuelConsumptionRate = 0.02f;

    // ---- Inputs ----
    /// <summary>-1 full left .. 1 full right.</summary>
    public float SteerInput;
    /// <summary>0..1.</summary>
    public float Throttle, BrakeInput, Handbrake;
    public bool BoostInput;
    public bool HeadlightsOn;
    public IndicatorState IndicatorState = IndicatorState.Off;

    // ---- Subsystems ----
    readonly Steering steering = new();
    readonly Drivetrain drivetrain = new();
    readonly Brakes brakes = new();
    readonly TractionControl traction = new();
    readonly DrivingAssists assists = new();
    readonly Boost boost = new();
    readonly EngineHeat heat = new();
    readonly VehicleLights lights = new();
    readonly VehicleSounds sounds = new();
    readonly PlayerDriveInput player = new();
    readonly DriftDetector drift = new();
    readonly PedalAssists pedals = new();
    VehicleWheel[] wheels = Array.Empty<VehicleWheel>();
    Rigidbody? body;
    bool controlEnabled = true, engineRunning = true, sleeping;
    float fuel, speed, forwardSpeed, slideAngle, recoverCooldown;
    DrivingPreset? appliedPreset;
    Action? presetChanged;

    // ---- State the game reads ----
    public Rigidbody? Rigidbody => body;
    /// <summary>The wheels in the order front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => wheels;
    /// <summary>The four wheel colliders, front left, front right, rear left, rear right.</summary>
    public IEnumerable<WheelCollider> WheelColliders => wheels.Select(w => w.Collider);

    /// <summary>The player may drive the car. Clearing it lets go of the pedals and the wheel.</summary>
    public bool ControlEnabled
    {
        get => controlEnabled;
        set
        {
            if (controlEnabled == value) return;
            controlEnabled = value;
            if (!value) ReleaseInputs();
        }
    }

    /// <summary>A sleeping car gets no drive and rests: once it has come to a stop its body is kept asleep.</summary>
    public bool Sleeping
    {
        get => sleeping;
        set => sleeping = value;
    }

    public bool EngineRunning => engineRunning;
    public void StartEngine() => engineRunning = true;
    /// <summary>Stops the engine: no torque, the revs fall to nothing and the engine sound stops.</summary>
    public void KillEngine() => engineRunning = false;

    /// <summary>Speed of the car in km/h.</summary>
    public float SpeedKmh => speed * 3.6f;
    /// <summary>Speed along the heading in km/h, negative backing up.</summary>
    public float ForwardSpeedKmh => forwardSpeed * 3.6f;
    /// <summary>Set while the rear slides sideways (a drift); see <see cref="DriftDetector"/> for the thresholds.</summary>
    public bool Drifting => drift.Drifting;
    /// <summary>The direction of travel against the heading, degrees, positive to the right (0 below walking pace).</summary>
    public float SlideAngle => slideAngle;
    /// <summary>The front wheels' steering angle now, degrees, positive to the right.</summary>
    public float SteerAngleNow => steering.Angle;
    public int CurrentGear => drivetrain.Gear;
    public int GearCount => drivetrain.GearCount;
    public float Rpm => drivetrain.Rpm;
    public float Rpm01 => Mathf.Clamp01((drivetrain.Rpm - MinEngineRPM) / MathF.Max(1f, MaxEngineRPM - MinEngineRPM));
    public bool RevLimiterActive => drivetrain.Limiting;
    /// <summary>A gear change is under way (the drive is cut).</summary>
    public bool Shifting => drivetrain.Shifting;
    /// <summary>Torque the engine makes now, newton-metres.</summary>
    public float EngineOutput => drivetrain.EngineOutput;
    public float EngineTemperature => heat.Temperature;
    public float Fuel => fuel;
    public float NitrousLeft => boost.Nitrous;
    public bool NitrousActive => boost.NitrousActive;
    public float TurboPressure => boost.TurboPressure;
    public bool TurboBlowOff => boost.BlowOff;
    public bool ExhaustFlameActive => boost.FlameActive;
    public bool AbsActive => brakes.AbsActive;
    /// <summary>The car stands on its brakes where it stopped until the throttle is pressed (hill hold).</summary>
    public bool HillHoldActive => pedals.Holding;
    public bool TcsActive => traction.Active;
    public bool EspActive => assists.EspActive;
    /// <summary>Whether the indicator lamps are lit in this instant of their blink.</summary>
    public bool IndicatorLampsLit => lights.BlinkPhaseOn;
    /// <summary>The largest tyre slip of the last step (forward slip ratio or slip-angle tangent).</summary>
    public float MaxTyreSlip { get; private set; }
    /// <summary>The rear wheels' mean slip angle of the last step, degrees.</summary>
    public float RearSlipAngle { get; private set; }
    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; private set; } = 2.6f;
    public bool AutomaticGear => VehicleSettings.Current.AutomaticGear;

    /// <summary>The car the player drives in the active scene.</summary>
    public static VehicleController? ActivePlayerVehicle =>
        Engine.CurrentOrNull?.Scenes.ActiveScene is { } s ? VehicleRegistry.Of(s).ActivePlayer : null;

    // ---- Lifecycle ----

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        var list = new List<VehicleWheel>(4);
        Add(list, WheelPosition.FrontLeft, FrontLeftWheelCollider, FrontLeftWheelTransform);
        Add(list, WheelPosition.FrontRight, FrontRightWheelCollider, FrontRightWheelTransform);
        Add(list, WheelPosition.RearLeft, RearLeftWheelCollider, RearLeftWheelTransform);
        Add(list, WheelPosition.RearRight, RearRightWheelCollider, RearRightWheelTransform);
        wheels = list.Count == 4 ? list.ToArray() : throw new InvalidOperationException($"{this}: a car needs four wheel colliders");
        var f = (wheels[0].Collider.Center + wheels[1].Collider.Center) * 0.5f;
        var r = (wheels[2].Collider.Center + wheels[3].Collider.Center) * 0.5f;
        Wheelbase = MathF.Max(0.5f, MathF.Abs(f.Z - r.Z));
        fuel = FuelTank;
        drivetrain.Reset(MinEngineRPM);
        ApplyPreset(VehicleSettings.Current.Preset);
        var settings = VehicleSettings.Current;
        presetChanged = () => ApplyPreset(settings.Preset);
        settings.Changed += presetChanged;
    }

    static void Add(List<VehicleWheel> list, WheelPosition p, WheelCollider? c, Transform? pivot)
    {
        if (c != null) list.Add(new VehicleWheel(p, c, pivot));
    }

    protected override void OnEnable()
    {
        if (GameObject.Scene is { } s) VehicleRegistry.Of(s).Add(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Scene is { } s) VehicleRegistry.Of(s).Remove(this);
        foreach (var w in wheels)
        {
            w.Collider.MotorTorque = 0f;
            w.Collider.BrakeTorque = 0f;
        }
        EngineSound?.Stop();
        EngineOffLoadSound?.Stop();
        SkidSound?.Stop();
        SquealSound?.Stop();
        NitrousSound?.Stop();
    }

    protected internal override void OnCollisionEnter(Collision collision) => sounds.Impact(this, collision.RelativeVelocity.Length());

    protected override void OnDestroy()
    {
        if (presetChanged != null && Engine.CurrentOrNull is { } e) VehicleSettings.Of(e).Changed -= presetChanged;
    }

    /// <summary>Copies a driving preset's handling onto this car (engine and brake figures are not part of a preset).</summary>
    public void ApplyPreset(DrivingPreset p)
    {
        appliedPreset = p;
        SteerAngle = p.SteerAngle;
        HighSpeedSteerAngle = p.HighSpeedSteerAngle;
        HighSpeedSteerAngleAtSpeed = p.HighSpeedSteerAngleAtSpeed;
        SteeringSensitivity = p.SteeringSensitivity;
        ApplyCounterSteering = p.CounterSteering;
        CounterSteeringFactor = p.CounterSteeringFactor;
        SlideSteerFade = p.SlideSteerFade;
        SlideSteerFloor = p.SlideSteerFloor;
        HandbrakeSideGrip = p.HandbrakeSideGrip;
        SteeringHelper = p.SteeringHelper;
        SteerHelperLinearVelStrength = p.SteerHelperLinearStrength;
        SteerHelperAngularVelStrength = p.SteerHelperAngularStrength;
        TractionHelper = p.TractionHelper;
        TractionHelperStrength = p.TractionHelperStrength;
        AngularDragHelper = p.AngularDragHelper;
        ABS = p.Abs;
        ESP = p.Esp;
        TCS = p.Tcs;
        AntiRollFrontHorizontal = p.AntiRollFront;
        AntiRollRearHorizontal = p.AntiRollRear;
        AntiRollVertical = p.AntiRollVertical;
        foreach (var w in wheels)
        {
            w.Collider.ForwardFriction = Curve(w.IsFront ? p.FrontForward : p.RearForward);
            w.Collider.SidewaysFriction = Curve(w.IsFront ? p.FrontSideways : p.RearSideways);
        }
        brakes.ForgetSideGrip();
    }

    /// <summary>The preset last copied onto this car.</summary>
    public DrivingPreset? AppliedPreset => appliedPreset;

    static WheelFrictionCurve Curve(TyreGrip g) =>
        new(g.ExtremumSlip, g.ExtremumValue, g.AsymptoteSlip, g.AsymptoteValue, g.Stiffness);

    // ---- Commands ----

    /// <summary>Lets go of throttle, brake, handbrake, boost and the wheel.</summary>
    public void ReleaseInputs()
    {
        Throttle = BrakeInput = Handbrake = SteerInput = 0f;
        BoostInput = false;
    }

    /// <summary>Manual gears: one up / one down (reverse below first).</summary>
    public void GearUp() => drivetrain.ShiftUp();
    public void GearDown() => drivetrain.ShiftDown();

    /// <summary>Puts a rolled or stuck car back on its wheels where it stands, heading kept, at rest.</summary>
    public void Recover()
    {
        if (body == null || recoverCooldown > 0f) return;
        recoverCooldown = 1f;
        var t = Transform;
        var fwd = t.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-4f)
        {
            // Standing on its nose or tail: the roof's direction tells which way it was heading.
            fwd = -t.Up;
            fwd.Y = 0f;
        }
        if (fwd.LengthSquared() < 1e-4f) fwd = Vector3.UnitZ;
        var lift = 0.3f + wheels.Max(w => w.Collider.SuspensionDistance + w.Collider.Radius);
        body.Teleport(t.Position + Vector3.UnitY * lift, VectorMath.LookRotation(Vector3.Normalize(fwd)));
        drivetrain.Reset(MinEngineRPM);
        pedals.Reset();
        steering.Snap(0f);
    }

    // ---- Every frame ----

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (recoverCooldown > 0f) recoverCooldown -= dt;
        player.Update(this, dt);
        lights.Step(this, dt);
        sounds.Update(this, dt);
        if (ExhaustFlame != null && ExhaustFlame.ActiveSelf != ExhaustFlameActive) ExhaustFlame.SetActive(ExhaustFlameActive);
        if (NitrousEffect != null && NitrousEffect.ActiveSelf != NitrousActive) NitrousEffect.SetActive(NitrousActive);
    }

    protected override void LateUpdate()
    {
        foreach (var w in wheels) w.UpdatePivot();
    }

    // ---- Every physics step ----

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        // Measured against what carries the car (a turning platform it rides as a child of), so the speed, the
        // gearbox and the assists see the car's own driving and not the platform's turning.
        var v = body.Velocity - body.carryV;
        var spin = body.AngularVelocity - body.carryW;
        speed = v.Length();
        forwardSpeed = Vector3.Dot(v, t.Forward);
        float lateral = Vector3.Dot(v, t.Right);
        slideAngle = speed > 1f && forwardSpeed > 0.5f ? MathF.Atan2(lateral, forwardSpeed) * Mathf.Rad2Deg : 0f;

        steering.Step(this, SteerInput, SpeedKmh, slideAngle, dt);
        wheels[0].Collider.SteerAngle = steering.Angle;
        wheels[1].Collider.SteerAngle = steering.Angle;

        bool grounded = false;
        foreach (var w in wheels) grounded |= w.Collider.IsGrounded;

        // Pedals: the brake backs the car up once it has stopped (see PedalAssists).
        float throttle = Mathf.Clamp01(Throttle), pedal = Mathf.Clamp01(BrakeInput);
        bool automatic = AutomaticGear;
        bool reverseWanted = pedals.Pedals(this, drivetrain, automatic, ref throttle, ref pedal, dt);
        if (drivetrain.Gear < 0) throttle *= Mathf.Clamp01((MaxSpeed * 0.22f - MathF.Abs(ForwardSpeedKmh)) / 5f);
        else throttle *= Mathf.Clamp01((MaxSpeed - SpeedKmh) / 4f);
        if (UseFuelConsumption)
        {
            if (fuel <= 0f) throttle = 0f;
            fuel = MathF.Max(0f, fuel - FuelConsumptionRate * throttle * (0.3f + Rpm01) * dt);
        }
        if (sleeping) throttle = 0f;
        throttle *= assists.ThrottleFactor;

        float wheelRadius = 0f, drivenRpm = 0f;
        int driven = 0;
        foreach (var w in wheels)
        {
            if (!IsDriven(w)) continue;
            driven++;
            wheelRadius += w.Collider.Radius;
            drivenRpm += w.Collider.Rpm;
        }
        wheelRadius /= driven;
        drivenRpm /= driven;

        boost.Step(this, throttle, Rpm01, drivetrain.Limiting, BoostInput, engineRunning, dt);
        heat.Step(this, throttle, Rpm01, engineRunning, dt);
        drivetrain.Step(this, throttle, drivenRpm, forwardSpeed, wheelRadius, boost.TorqueFactor * heat.PowerFactor,
            engineRunning && !sleeping, reverseWanted, automatic, dt);

        traction.Step(this, wheels, dt);
        float axle = drivetrain.AxleTorque + drivetrain.DragTorque(this, throttle, forwardSpeed, wheelRadius, engineRunning);
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            float share = !IsDriven(w) ? 0f : DriveType == DriveType.AllWheels ? (w.IsFront ? 0.2f : 0.3f) : 0.5f;
            w.Collider.MotorTorque = sleeping || !engineRunning ? 0f : traction.Limit(this, w, i, axle * share);
        }

        brakes.Step(this, wheels, pedal, Mathf.Clamp01(Handbrake), ForwardSpeedKmh);
        pedals.Hold(this, drivetrain, body, wheels, throttle, wheelRadius, dt);
        assists.Step(this, body, v, spin, wheels, slideAngle, steering.Angle, speed, Wheelbase, dt);
        AntiRoll.Apply(this, body, wheels);
        Aero.Apply(this, body, grounded);

        if (sleeping && speed < 0.3f)
        {
            foreach (var w in wheels)
            {
                w.Collider.MotorTorque = 0f;
                w.Collider.BrakeTorque = MathF.Max(w.Collider.BrakeTorque, BrakeTorque);
            }
            if (!body.IsSleeping && speed < 0.05f) body.Sleep();
        }

        UpdateSlipAndDrift(dt);
    }

    bool IsDriven(VehicleWheel w) => DriveType switch
    {
        DriveType.FrontWheels => w.IsFront,
        DriveType.RearWheels => !w.IsFront,
        _ => true,
    };

    void UpdateSlipAndDrift(float dt)
    {
        float maxSlip = 0f, rear = 0f;
        int rearGrounded = 0;
        foreach (var w in wheels)
        {
            var c = w.Collider;
            if (!c.IsGrounded) continue;
            maxSlip = MathF.Max(maxSlip, MathF.Max(MathF.Abs(c.ForwardSlip) * 0.5f, MathF.Abs(c.SidewaysSlip)));
            if (!w.IsFront)
            {
                rear += MathF.Abs(w.SlipAngle);
                rearGrounded++;
            }
        }
        MaxTyreSlip = maxSlip;
        RearSlipAngle = rearGrounded > 0 ? rear / rearGrounded : 0f;
        drift.Step(rearGrounded > 0, RearSlipAngle, SpeedKmh, ForwardSpeedKmh, dt);
    }
}
