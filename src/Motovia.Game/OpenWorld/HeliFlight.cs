using System.Globalization;
using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Helicopter;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The helicopter's flight controller. While flown (<see cref="motor"/>), the right stick's up and down raise and
/// lower the engine force (5 a second at full stick, 0 to 35) and its left and right turn the helicopter; in the air
/// the left stick moves it forward, back and sideways, tilting it as it goes. The engine force lifts the body
/// against its weight, fading to nothing at <see cref="EffectiveHeight"/>; the rotors spin and the engine sound's
/// pitch rises with it, and above 15 the fast-rotor blur shows. Standing on the ground (the sensor below says so)
/// the helicopter neither moves nor tilts, and with the engine force at 0 its idle rotor force winds down from 10 to
/// 0 in 2 s. The keyboard panel flies it too (<see cref="OnKeyPressed"/>).
/// </summary>
public sealed class HeliFlight : Behaviour, IHeliKeyInput
{
    public const float MaxEngineForce = 35f;

    public AudioSource? HelicopterSound;
    public Rigidbody? HelicopterModel;
    public RotorSpin? MainRotorController, SubRotorController;
    /// <summary>The left stick (moving) and the right stick (engine force and turning).</summary>
    public VirtualStick? leftPad, rightPad;
    /// <summary>The ground sensor among the helicopter's children.</summary>
    public IsGrounded? ground;
    public float height = 5f;
    public float forceMultiplier = 10f;
    /// <summary>Turning strength and how fast the turn follows the input.</summary>
    public float TurnForce = 3f;
    /// <summary>Forward thrust per unit of forward input.</summary>
    public float ForwardForce = 10f;
    /// <summary>Nose tilt, degrees per unit of forward input.</summary>
    public float ForwardTiltForce = 20f;
    /// <summary>Side tilt, degrees per unit of sideways input.</summary>
    public float TurnTiltForce = 30f;
    /// <summary>The height at which the lift has faded to nothing, metres.</summary>
    public float EffectiveHeight = 100f;
    /// <summary>The fast-rotor blur.</summary>
    public SceneObject? FastRotor;
    public float force;
    /// <summary>Standing on the ground: the idle rotor force winds down.</summary>
    public bool say;
    /// <summary>The idle rotor force used while the engine force is 0.</summary>
    public float fakeengineforce;
    /// <summary>The engine force as a whole number.</summary>
    public Label? tex;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    /// <summary>The engine-force gauge (engine force ÷ 35.5).</summary>
    public Slider? heliui;
    /// <summary>The height gauge (height above the ground ÷ 80).</summary>
    public Scrollbar? heliui2;
    public float _engineForce;
    /// <summary>The engine runs: the helicopter is flown.</summary>
    public bool motor;
    /// <summary>Movement input: x sideways, y forward.</summary>
    public Vector2 hMove;
    /// <summary>The side and nose tilt now, degrees.</summary>
    public Vector2 hTilt;
    /// <summary>The turning rate now.</summary>
    public float hTurn;
    public bool IsOnGround = true;

    /// <summary>Whether the left stick moved the helicopter last frame (see <see cref="Update"/>).</summary>
    bool stickMoving;
    int shownForce = int.MinValue;

    /// <summary>The engine force. Writing it sets the rotors' speed (× 80), the engine sound's pitch (÷ 20) and the
    /// number on the gauge.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            SetRotors(value * 80f);
            if (HelicopterSound != null) HelicopterSound.Pitch = value / 20f;
            ShowForce(value);
            _engineForce = value;
        }
    }

    protected override void Start()
    {
        FastRotor?.SetActive(false);
        ground = GetComponentInChildren<IsGrounded>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (say)
        {
            fakeengineforce -= 5f * dt;
            if (fakeengineforce < 0f) fakeengineforce = 0f;
        }
        if (motor) EngineForce = _engineForce + (rightPad?.Y ?? 0f) * dt * 5f;
        if (IsOnGround) say = true;
        else
        {
            say = false;
            fakeengineforce = 10f;
            if (_engineForce <= 10f)
            {
                FastRotor?.SetActive(false);
                SetRotors(800f);
                if (HelicopterSound != null) HelicopterSound.Pitch = 0.53f;
            }
            if (motor)
            {
                StickMove();
                HelicopterModel?.AddRelativeTorque(new Vector3(0f, (rightPad?.X ?? 0f) * dt * 1_000_000f, 0f));
            }
        }
        if (_engineForce > 15f) FastRotor?.SetActive(true);
        if (HelicopterSound != null && HelicopterSound.Pitch > 1f) HelicopterSound.Pitch = 1f;
        if (_engineForce <= 0f)
        {
            SetRotors(fakeengineforce * 80f);
            if (HelicopterSound != null) HelicopterSound.Pitch = fakeengineforce / -20f;
            _engineForce = 0f;
        }
        else if (_engineForce > MaxEngineForce) _engineForce = MaxEngineForce;
    }

    /// <summary>The left stick's reading, doubled, becomes the movement input while the stick is pushed (and once
    /// more when it is let go, to centre it). A stick at rest leaves the input to the keyboard panel, which would
    /// otherwise have its push wiped out every frame.</summary>
    void StickMove()
    {
        var s = leftPad?.Value ?? Vector2.Zero;
        if (s != Vector2.Zero || stickMoving) hMove = new Vector2(s.X * 2f, s.Y * 2f);
        stickMoving = s != Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        var body = HelicopterModel;
        if (heliui != null) heliui.Value = _engineForce / HeliControls.ForceGaugeFull;
        if (heliui2 != null && ground != null) heliui2.Value = ground.height / HeliControls.HeightGaugeFull;
        if (body == null) return;
        float dt = Time.DeltaTime, mass = body.Mass;

        float k = 1f - Mathf.Clamp01(body.Transform.Position.Y / EffectiveHeight);
        body.AddRelativeForce(new Vector3(0f, _engineForce * k * mass, 0f));

        float turn = TurnForce * Mathf.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), MathF.Max(0f, hMove.Y));
        hTurn = Mathf.Lerp(hTurn, turn, dt * TurnForce);
        body.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));
        body.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, ForwardForce * hMove.Y * mass)));

        hTilt.X = Mathf.Lerp(hTilt.X, hMove.X * TurnTiltForce, dt);
        hTilt.Y = Mathf.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, dt);
        var t = body.Transform;
        t.LocalRotation = VectorMath.Euler(hTilt.Y, t.LocalEulerAngles.Y, -hTilt.X);
    }

    /// <summary>The keyboard panel, once every physics step: the engine force up (0.1) or down (0.12, never below 0);
    /// forward, back and sideways pushed one step toward full while held in the air and eased back one step when let
    /// go; turning by a torque while held in the air.</summary>
    public void OnKeyPressed(HeliKeys keys)
    {
        float step = Time.FixedDeltaTime;
        if ((keys & HeliKeys.SpeedUp) != 0) EngineForce = _engineForce + 0.1f;
        if ((keys & HeliKeys.SpeedDown) != 0) EngineForce = MathF.Max(0f, _engineForce - 0.12f);
        var stick = leftPad?.Value ?? Vector2.Zero;
        hMove.Y = KeyAxis(hMove.Y, keys, HeliKeys.Forward, HeliKeys.Back, stick.Y, step);
        hMove.X = KeyAxis(hMove.X, keys, HeliKeys.Right, HeliKeys.Left, stick.X, step);
        if (IsOnGround || HelicopterModel == null) return;
        float turn = (turnForcePercent - MathF.Abs(hMove.Y)) * HelicopterModel.Mass;
        if ((keys & HeliKeys.TurnLeft) != 0) HelicopterModel.AddRelativeTorque(new Vector3(0f, -turn, 0f));
        if ((keys & HeliKeys.TurnRight) != 0) HelicopterModel.AddRelativeTorque(new Vector3(0f, turn, 0f));
    }

    /// <summary>One movement input under the keys: pushed toward ±1 while its key is held in the air, else eased back
    /// toward 0, within −1..1 — unless the stick holds that axis, which then keeps it.</summary>
    float KeyAxis(float value, HeliKeys keys, HeliKeys plus, HeliKeys minus, float stick, float step)
    {
        float push = ((keys & plus) != 0 ? 1f : 0f) - ((keys & minus) != 0 ? 1f : 0f);
        if (push != 0f && !IsOnGround) value = Mathf.MoveTowards(value, push, step);
        else if (stick != 0f) return value;
        else value = Mathf.MoveTowards(value, 0f, step);
        return Mathf.Clamp(value, -1f, 1f);
    }

    void SetRotors(float degreesPerSecond)
    {
        if (MainRotorController != null) MainRotorController.RotarSpeed = degreesPerSecond;
        if (SubRotorController != null) SubRotorController.RotarSpeed = degreesPerSecond;
    }

    void ShowForce(float value)
    {
        if (tex == null) return;
        int whole = (int)value;
        if (whole == shownForce) return;
        shownForce = whole;
        tex.Text = whole.ToString(CultureInfo.InvariantCulture);
    }
}
