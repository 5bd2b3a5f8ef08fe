using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Character;

/// <summary>
/// The walker's default behaviour: walking, running, sprinting and jumping on the capsule body.
/// <para>The capsule floats a little above the feet: the ground probe holds the feet on the ground like a stiff
/// spring, so steps up to <see cref="StepHeight"/> are walked up and down without a bump, and slopes up to
/// <see cref="MaxSlope"/> are walked as if flat. Ahead of the walker a second probe looks for what the next stride
/// lands on: a slope steeper than <see cref="MaxSlope"/> or a ledge higher than a step stops the walker (it slides
/// along it), while light bodies (below <see cref="PushableMass"/>) are walked into and pushed. On moving ground
/// (a platform, a turning disc, a car) the walker moves and turns with it.</para>
/// <para>Pace follows the stick: half way is a walk (<see cref="WalkSpeed"/>), full is a run (<see cref="RunSpeed"/>);
/// the walk input holds the walker to a walk and sprinting runs at <see cref="SprintSpeed"/>. Keys push the stick
/// fully, so the keyboard runs unless walking is held. A jump rises <see cref="JumpHeight"/>.</para>
/// <para>A hard shove from outside (a car, an explosion) is felt: the walker loses most of its footing for a moment
/// and is carried by the blow.</para>
/// Animator parameters it sets each frame: "MoveSpeed" (metres a second over the ground), "Grounded" and
/// "VerticalSpeed"; states it plays: "idle" at rest, "Walk" when moving, "Jump" in the air.
/// </summary>
public sealed class WalkBehaviour : CharacterBehaviour
{
    public float WalkSpeed = 1.6f, RunSpeed = 4f, SprintSpeed = 5.5f;
    /// <summary>Stick share that is a walk; beyond it the pace rises to a run at full push.</summary>
    public float WalkShare = 0.5f;
    /// <summary>Height of a jump's apex above the take-off, metres.</summary>
    public float JumpHeight = 0.75f;
    /// <summary>Speed change on the ground and in the air, metres per second squared.</summary>
    public float Acceleration = 14f, AirAcceleration = 3f;
    /// <summary>Steepest walkable ground, degrees.</summary>
    public float MaxSlope = 40f;
    /// <summary>Highest step walked up without a jump, metres.</summary>
    public float StepHeight = 0.35f;
    /// <summary>Bodies lighter than this are pushed or kicked aside rather than stopping the walker or being stood on,
    /// kilograms.</summary>
    public float PushableMass = 60f;
    /// <summary>A change of speed from outside beyond this knocks the walker about, metres per second.</summary>
    public float KnockSpeed = 2.5f;

    /// <summary>How long the feet take to meet the ground below or above them.</summary>
    const float SnapTime = 0.07f;
    const float MaxRiseSpeed = 3.5f, MaxSnapDownSpeed = 4f;
    /// <summary>How far below the feet the ground still holds a walker that stood on it the step before.</summary>
    const float StickReach = 0.36f;
    const float LandReach = 0.06f;

    bool grounded, jumpWanted;
    int jumpFrame = -1;
    float airTime, knockTime, sinceJump = float.PositiveInfinity;
    Vector3 lastSet, groundVelocity, riding;
    bool hasLastSet;

    public static readonly int MoveSpeedParameter = Animator.ParameterId("MoveSpeed");
    public static readonly int GroundedParameter = Animator.ParameterId("Grounded");
    public static readonly int VerticalSpeedParameter = Animator.ParameterId("VerticalSpeed");

    /// <summary>Whether the walker stands on walkable ground.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Seconds left of being knocked about.</summary>
    public float KnockedFor => knockTime;

    protected override void Awake()
    {
        var m = Manager ?? GetComponent<BehaviourManager>();
        m?.Subscribe(this, asDefault: true);
    }

    protected override void Update()
    {
        if (!IsCurrent) return;
        // a press while the game stands still (paused) is not kept for later
        if (Time.DeltaTime > 0f) PollJump();
        Animate();
    }

    void PollJump()
    {
        int frame = Time.FrameCount;
        if (frame == jumpFrame) return;
        if (Manager!.JumpAsked())
        {
            jumpWanted = true;
            jumpFrame = frame;
        }
    }

    protected internal override void BecameCurrent() => Restart();

    /// <summary>Shown again (out of a car, back in the scene): nothing from before carries over.</summary>
    protected override void OnEnable() => Restart();

    void Restart()
    {
        hasLastSet = grounded = jumpWanted = false;
        knockTime = 0f;
        riding = groundVelocity = Vector3.Zero;
    }

    protected internal override void CurrentStep(float dt)
    {
        var m = Manager!;
        var body = m.Body!;
        PollJump();
        var feet = Transform.Position;
        var velocity = body.Velocity;
        var gravity = Physics.Physics.Gravity;
        var up = Vector3.UnitY;

        if (hasLastSet && Shoved(Horizontal(velocity), Horizontal(lastSet))) knockTime = 0.6f;
        knockTime = MathF.Max(0f, knockTime - dt);
        sinceJump += dt;

        bool wasGrounded = grounded;
        // Falling, look as far below as the next step will carry the feet, so they land on the ground, not in it.
        float reach = wasGrounded ? StickReach : MathF.Max(LandReach, -velocity.Y * dt * 1.5f);
        var ground = m.ProbeGround(reach, PushableMass, MaxSlope);
        float above = feet.Y - ground.Height;
        float relativeRise = velocity.Y - ground.Velocity.Y;
        grounded = ground.Hit && ground.SlopeAngle <= MaxSlope && above <= (wasGrounded ? StickReach : LandReach) &&
                   above >= -(StepHeight + 0.06f) && (wasGrounded || relativeRise <= 0.5f) && sinceJump > 0.15f &&
                   !(knockTime > 0.3f && relativeRise > 1f);

        // Where the stick asks to go, and how fast.
        var dir = m.MoveDirection(m.Horizontal, m.Vertical);
        float push = MathF.Min(1f, dir.Length());
        if (push > 1e-4f) dir /= dir.Length();
        float speed = Pace(push, m.WalkHeld, m.IsSprinting);
        var wanted = dir * speed;
        if (push > 0.05f) Block(ref wanted, feet, dir, ground, m);

        if (grounded)
        {
            groundVelocity = ground.Velocity;
            if (!wasGrounded && airTime > 0.25f) m.LockDefault(BehaviourManager.LandingLockTime);
            airTime = 0f;
        }
        else airTime += dt;

        // The pace is kept relative to the ground, and the ground's own changes of speed carry the walker at once,
        // as friction would.
        float accel = grounded && knockTime <= 0f ? Acceleration : AirAcceleration;
        var carried = Horizontal(groundVelocity);
        var flat = carried + VectorMath.MoveTowards(Horizontal(velocity) - riding, wanted, accel * dt);
        riding = carried;

        Vector3 set;
        if (grounded && jumpWanted && !m.IsDefaultLocked && knockTime <= 0f)
        {
            float g = MathF.Max(0.01f, -gravity.Y);
            // half a step's gravity more, as the first step of the rise already loses it
            float v0 = MathF.Sqrt(2f * g * JumpHeight) + 0.5f * g * dt;
            set = flat + up * (v0 + MathF.Max(0f, ground.Velocity.Y));
            grounded = false;
            sinceJump = 0f;
            m.LockDefault(BehaviourManager.JumpLockTime);
        }
        else if (grounded)
        {
            // Follow the slope under the stride, then close what is left of the gap to the ground.
            float slopeRise = ground.Normal.Y > 0.2f ? -(ground.Normal.X * flat.X + ground.Normal.Z * flat.Z) / ground.Normal.Y : 0f;
            float gap = ground.Height - feet.Y;
            float vy = Math.Clamp(gap / SnapTime, -MaxSnapDownSpeed, MaxRiseSpeed) + slopeRise + ground.Velocity.Y;
            // The step adds gravity; take it out so the body moves as asked.
            set = flat + up * (vy - gravity.Y * dt);
            PressOn(ground, body, gravity);
        }
        else
        {
            float vy = velocity.Y;
            // about to pass the walkable ground below: touch down on it this step
            if (ground.Hit && ground.SlopeAngle <= MaxSlope && vy < 0f && feet.Y + (vy + gravity.Y * dt) * dt < ground.Height && above >= 0f)
                vy = (ground.Height - feet.Y) / dt - gravity.Y * dt;
            set = flat + up * vy;
        }
        jumpWanted = false;

        body.Velocity = set;
        lastSet = set + (grounded ? up * gravity.Y * dt : Vector3.Zero);
        hasLastSet = true;
        Turn(body, dir, push, grounded ? ground.TurnRate : 0f, dt);
    }

    /// <summary>Hit from outside since the last step: the body gained speed it did not ask for and moves with it (a
    /// wall that stops the walker takes speed away, which is no shove).</summary>
    bool Shoved(Vector3 now, Vector3 asked)
    {
        var gained = now - asked;
        float g = gained.Length();
        return g > KnockSpeed && Vector3.Dot(now, gained / g) > 0.5f * KnockSpeed;
    }

    /// <summary>Speed for a stick push: a walk at <see cref="WalkShare"/>, a run at full push.</summary>
    float Pace(float push, bool walk, bool sprint)
    {
        if (push <= 0.05f) return 0f;
        if (walk) push = MathF.Min(push, WalkShare);
        if (sprint) return SprintSpeed * MathF.Min(1f, push / WalkShare);
        if (push <= WalkShare) return WalkSpeed * push / WalkShare;
        return Mathf.Lerp(WalkSpeed, RunSpeed, (push - WalkShare) / (1f - WalkShare));
    }

    /// <summary>Takes out of <paramref name="wanted"/> what would walk into a slope too steep or a ledge too high.</summary>
    void Block(ref Vector3 wanted, Vector3 feet, Vector3 dir, GroundInfo ground, BehaviourManager m)
    {
        float ahead = (m.Capsule?.Radius ?? 0.3f) + 0.1f;
        var from = feet + dir * ahead + Vector3.UnitY * 1.0f;
        if (!Physics.Physics.Raycast(from, -Vector3.UnitY, out var hit, 1.0f + StepHeight, m.GroundMask, m.Body)) return;
        if (hit.Rigidbody is { IsKinematic: false } rb && rb.Mass < PushableMass) return;
        float baseHeight = ground.Hit ? MathF.Max(ground.Height, feet.Y - StepHeight) : feet.Y;
        float rise = hit.Point.Y - baseHeight;
        float slope = VectorMath.Angle(hit.Normal, Vector3.UnitY);
        bool tooSteep = slope > MaxSlope && rise > 0.05f;
        bool ledge = rise > StepHeight + 0.05f + ahead * MathF.Tan(MathF.Min(slope, MaxSlope) * Mathf.Deg2Rad);
        if (!tooSteep && !ledge) return;
        var away = BehaviourManager.Flat(hit.Normal, -dir);
        if (MathF.Abs(hit.Normal.Y) > 0.95f) away = -dir;
        float into = Vector3.Dot(wanted, away);
        if (into < 0f) wanted -= away * into;
    }

    /// <summary>Something loose stood on feels the walker's weight.</summary>
    void PressOn(GroundInfo ground, Rigidbody body, Vector3 gravity)
    {
        if (ground.Collider?.AttachedRigidbody is { IsKinematic: false } under && under != body)
            under.AddForceAtPosition(gravity * body.Mass, ground.Point);
    }

    void Turn(Rigidbody body, Vector3 dir, float push, float groundTurn, float dt)
    {
        var m = Manager!;
        if (groundTurn != 0f) m.SetLastDirection(Vector3.Transform(m.LastDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, groundTurn * dt)));
        if (push > 0.05f && knockTime <= 0f) m.SetLastDirection(dir);
        var heading = BehaviourManager.Heading(Transform.Rotation);
        float now = MathF.Atan2(heading.X, heading.Z);
        var want = m.LastDirection;
        float delta = Mathf.DeltaAngle(now * Mathf.Rad2Deg, MathF.Atan2(want.X, want.Z) * Mathf.Rad2Deg) * Mathf.Deg2Rad;
        body.AngularVelocity = new Vector3(0f, delta * m.TurnSmoothing / dt + groundTurn, 0f);
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The figure's state and parameters for what the walker does now.</summary>
    void Animate()
    {
        var m = Manager!;
        var anim = m.Animator;
        if (anim == null || !anim.IsActiveAndEnabled || m.Body == null) return;
        var v = m.Body.Velocity - groundVelocity;
        float speed = Horizontal(v).Length();
        anim.SetFloat(MoveSpeedParameter, speed);
        anim.SetBool(GroundedParameter, grounded);
        anim.SetFloat(VerticalSpeedParameter, v.Y);
        string state = !grounded && airTime > 0.1f ? "Jump" : speed > 0.25f ? "Walk" : "idle";
        if (anim.HasState(state)) anim.CrossFade(state, state == "Jump" ? 0.12f : 0.2f);
    }
}
