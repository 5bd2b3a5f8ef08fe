using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The walker's jetpack: a behaviour of his <see cref="BehaviourManager"/>, flown with the fly button once a jetpack
/// has been picked up (<see cref="LootJetpack"/>). Flying, gravity is off and the stick thrusts him the way the camera
/// looks (forward and back along the view, sideways level) and the up and down keys lift him straight up or down,
/// against a drag that holds him to a cruise of flySpeed × 100 ÷ <see cref="flyDrag"/> (12 m/s), twice that
/// sprinting; with the stick at rest he hovers. The flame
/// burns and the engine sound plays, rising in pitch while the stick is pushed; the fuel gauge falls by the stick's
/// deflection (a full stick empties a full gauge in 30 s, a stick at rest uses none). He cannot be knocked down while
/// flying. When the gauge is empty the jetpack drops off his back and he falls.
/// </summary>
public sealed class JetpackFlight : CharacterBehaviour
{
    public string flyButton = "Fly";
    public float flySpeed = 4f;
    public float sprintFactor = 2f;
    public float flyMaxVerticalAngle = 60f;
    public AudioSource? jetpacksound;
    public SceneObject? jetpackparticle;
    public RagdollController? ragdolcode;
    public VirtualStick? joycode;
    public Rigidbody? hipsrigid;
    public Slider? jetpackfuelui;
    public SceneObject? jetpackfueluiobj;
    public SceneObject? jetpackobject;
    public SceneObject? jetpacclon;
    public SceneObject? flybutton;
    public int flyBool;
    public bool fly;
    public CapsuleCollider? col;
    /// <summary>The walker's linear drag while flying (what he had is given back on landing).</summary>
    public float flyDrag = 100f / 3f;

    /// <summary>Seconds a full gauge lasts at full stick.</summary>
    public const float FullStickSeconds = 30f;
    /// <summary>At or below this the gauge is empty.</summary>
    public const float EmptyFuel = 0.05f;
    public const float LowPitch = 0.3f, HighPitch = 1.5f;
    /// <summary>Thrust per unit of <see cref="flySpeed"/>, m/s².</summary>
    public const float ThrustScale = 100f;

    static readonly int MoveSpeedParameter = Animator.ParameterId("MoveSpeed");
    float walkingDrag;

    protected override void Awake()
    {
        if (jetpackfuelui != null) jetpackfuelui.Value = 1f;
        jetpackparticle?.SetActive(false);
        jetpacksound?.Stop();
        ragdolcode = GetComponent<RagdollController>();
        flyBool = Animator.ParameterId("Fly");
        col = GetComponent<CapsuleCollider>();
        (Manager ?? GetComponent<BehaviourManager>())?.Subscribe(this);
    }

    /// <summary>How far the stick is pushed, with the up and down keys as a third axis: 0 at rest to 1 (a walker told
    /// what to do by a command reads the command's push).</summary>
    float Deflection
    {
        get
        {
            if (Manager?.Command is { } c) return MathF.Min(1f, c.Move.Length());
            float stick = joycode != null ? joycode.Magnitude
                : Manager == null ? 0f : MathF.Min(1f, new Vector2(Manager.Horizontal, Manager.Vertical).Length());
            float lift = Lift;
            return MathF.Min(1f, MathF.Sqrt(stick * stick + lift * lift));
        }
    }

    /// <summary>Straight up (Q, the gamepad's right bumper) or down (Z, the left bumper), −1 to 1; none while a command
    /// tells him what to do.</summary>
    float Lift => Manager?.Command != null ? 0f : Actions.Value(GameAction.Ascend) - Actions.Value(GameAction.Descend);

    protected override void Update()
    {
        var m = Manager;
        if (m == null) return;
        if (jetpackfuelui != null && jetpackfuelui.Value <= EmptyFuel) RunDry(m);

        if (jetpacksound is { IsPlaying: true } sound)
        {
            float dt = Time.DeltaTime, push = Deflection;
            if (jetpackfuelui != null) jetpackfuelui.Value -= dt * push / FullStickSeconds;
            sound.Pitch += push > 0f ? dt : -dt;
            sound.Pitch = Math.Clamp(sound.Pitch, LowPitch, HighPitch);
        }

        if (VirtualInput.GetButtonDown(flyButton) && !m.IsOverriding(this) && !m.IsDefaultLocked) Toggle(m);

        fly = fly && IsCurrent;
        if (m.Animator is { } anim)
        {
            anim.SetBool(flyBool, fly);
            if (fly && m.Body != null) anim.SetFloat(MoveSpeedParameter, m.Body.Speed);
        }
    }

    /// <summary>The fuel is gone: the jetpack drops off where it sat and the walker is back on his feet and under gravity.</summary>
    void RunDry(BehaviourManager m)
    {
        jetpackobject?.SetActive(false);
        EngineOff(m);
        if (jetpackfuelui != null) jetpackfuelui.Value = 1f;
        jetpackfueluiobj?.SetActive(false);
        if (jetpacclon != null && jetpackobject != null)
        {
            var dropped = SceneObject.Instantiate(jetpacclon, jetpackobject.Transform.Position, jetpackobject.Transform.Rotation);
            // It leaves his back moving as he moves, so it does not strike him (a hit that would knock him down).
            if (dropped.GetComponent<Rigidbody>() is { } rb && m.Body != null) rb.Velocity = m.Body.Velocity;
        }
        if (m.Body != null) m.Body.UseGravity = true;
        flybutton?.SetActive(false);
        fly = !fly;
    }

    void Toggle(BehaviourManager m)
    {
        fly = !fly;
        m.ReleaseDefaultLock();
        if (m.Body != null) m.Body.UseGravity = !fly;
        if (fly)
        {
            jetpackparticle?.SetActive(true);
            if (jetpacksound != null)
            {
                jetpacksound.Pitch = LowPitch;
                jetpacksound.Play();
            }
            m.RegisterBehaviour(BehaviourCode);
            Guard(true);
        }
        else EngineOff(m);
    }

    /// <summary>Flame out, sound off, the knock-down back on, the collider upright, the camera as it was, walking again.</summary>
    void EngineOff(BehaviourManager m)
    {
        jetpackparticle?.SetActive(false);
        jetpacksound?.Stop();
        Guard(false);
        if (col != null) col.Direction = CapsuleDirection.Y;
        m.Camera?.ResetTargetOffsets();
        m.UnregisterBehaviour(BehaviourCode);
    }

    /// <summary>Flying, the knock-down is off and would need an impact over 500; on the ground it is back at 7.</summary>
    void Guard(bool flying)
    {
        if (ragdolcode == null) return;
        ragdolcode.magnitude = flying ? RagdollController.DownThreshold : RagdollController.StandingThreshold;
        ragdolcode.Enabled = !flying;
    }

    /// <summary>Put away while flying (he got into a car, or was thrown down): he lands, so he is never left
    /// hovering without the engine burning its fuel.</summary>
    protected override void OnDisable()
    {
        if (fly && Manager != null) Toggle(Manager);
    }

    protected override void BecameCurrent()
    {
        if (Manager?.Body is not { } body) return;
        walkingDrag = body.Drag;
        body.Drag = flyDrag;
    }

    /// <summary>Landed: the walker's drag and the camera's reach back as they were, and he stands upright.</summary>
    protected override void StoppedBeingCurrent()
    {
        var m = Manager;
        if (m?.Body is not { } body) return;
        body.Drag = walkingDrag;
        m.Camera?.ResetMaxVerticalAngle();
        var upright = VectorMath.LookRotation(BehaviourManager.Heading(Transform.Rotation), Vector3.UnitY);
        body.Teleport(Transform.Position, upright, body.Velocity);
    }

    protected override void CurrentStep(float dt)
    {
        var m = Manager!;
        var body = m.Body!;
        var cam = m.Camera;
        cam?.SetMaxVerticalAngle(flyMaxVerticalAngle);

        var forward = cam != null ? Vector3.Normalize(cam.Transform.Forward) : Transform.Forward;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Transform.Right;
        var direction = forward * m.Vertical + right * m.Horizontal;

        if (m.IsMoving && direction.LengthSquared() > 1e-8f)
        {
            var toward = VectorMath.LookRotation(direction, Vector3.UnitY);
            body.MoveRotation(Quaternion.Slerp(Transform.Rotation, toward, m.TurnSmoothing));
            m.SetLastDirection(direction);
        }
        if (MathF.Abs(m.Horizontal) > 0.1f || MathF.Abs(m.Vertical) > 0.1f)
        {
            if (col != null) col.Direction = CapsuleDirection.Z;
        }
        else
        {
            m.RepositionUpright();
            if (col != null) col.Direction = CapsuleDirection.Y;
        }

        float thrust = flySpeed * ThrustScale * (m.IsSprinting ? sprintFactor : 1f);
        var push = direction + Vector3.UnitY * Lift;
        if (push.LengthSquared() > 1f) push = Vector3.Normalize(push);
        body.AddForce(push * thrust, ForceMode.Acceleration);
    }
}
