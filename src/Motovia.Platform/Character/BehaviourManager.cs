using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Character;

/// <summary>What an AI walker or a test asks the walker to do, in place of the player's devices.</summary>
public struct WalkerCommand
{
    /// <summary>Stick-like movement: x to the right, y forward, at most 1 long; relative to the walker's camera when
    /// it has one, else to the world (+Z forward).</summary>
    public Vector2 Move;
    public bool Sprint, Walk;
    /// <summary>A jump asked for; the walker takes it at its next physics step and clears it.</summary>
    public bool Jump;
}

/// <summary>
/// The walker's hub, on the walker's object beside its capsule body: it reads the player's input (the virtual
/// stick and buttons, the keyboard and gamepad through the bindings, or a <see cref="Command"/>), probes the ground
/// every physics step and switches between the walker's behaviours.
/// <para>One behaviour is the <b>default</b> (walking); another that subscribed can be <b>registered</b> by its code
/// and is then the <b>current</b> one until it is unregistered, when walking is current again. Each physics step the
/// manager runs the current behaviour's step, unless a behaviour <b>overrides</b>: an overriding behaviour takes the
/// steps over for a while without becoming current (the current one resumes when the override is revoked).</para>
/// <para>The default behaviour may be <b>temporarily locked</b>: walking locks itself while a jump is under way (from
/// the take-off until the walker is back on the ground, at most <see cref="JumpLockTime"/>) and for
/// <see cref="LandingLockTime"/> after landing from a fall or jump. A behaviour that wants to take over waits until the
/// lock has ended (or releases it on purpose); the lock always ends by itself.</para>
/// While the walker's ragdoll lies limp the manager holds the body still and runs no behaviour.
/// </summary>
public sealed class BehaviourManager : Behaviour
{
    /// <summary>Longest the default behaviour stays locked after a take-off, seconds.</summary>
    public const float JumpLockTime = 0.5f;
    /// <summary>How long the default behaviour stays locked after a landing, seconds.</summary>
    public const float LandingLockTime = 0.3f;

    // ---- Set by the builder (found on the object when left empty) ----
    public Rigidbody? Body;
    public CapsuleCollider? Capsule;
    public Animator? Animator;
    public ThirdPersonCamera? Camera;
    /// <summary>The walker's movement stick; without one the keyboard and gamepad move the walker directly.</summary>
    public VirtualStick? Stick;
    public Ragdoll? Ragdoll;
    /// <summary>Names of the virtual buttons read for sprinting and jumping (the bound actions stand in while no
    /// such button is shown).</summary>
    public string SprintButton = "Sprint", JumpButton = "Jump";
    /// <summary>Share of the way toward a wanted heading the walker turns each physics step.</summary>
    public float TurnSmoothing = 0.15f;
    /// <summary>Layers the walker stands on and bumps into.</summary>
    public int GroundMask = Physics.Physics.AllLayers;

    /// <summary>Replaces the player's devices while set (AI walkers, tests).</summary>
    public WalkerCommand? Command;

    readonly List<CharacterBehaviour> behaviours = new();
    readonly List<CharacterBehaviour> overriding = new();
    readonly GroundProbe probe = new();
    CharacterBehaviour? defaultBehaviour, current;
    double lockedUntil = double.NegativeInfinity;
    Vector3 lastDirection = Vector3.UnitZ;
    bool heldLimp;

    /// <summary>The horizontal input now, -1 (left) to 1 (right).</summary>
    public float Horizontal { get; private set; }
    /// <summary>The vertical input now, -1 (back) to 1 (forward).</summary>
    public float Vertical { get; private set; }
    /// <summary>Whether the sprint input is held (button, key or command).</summary>
    public bool SprintHeld { get; private set; }
    /// <summary>Whether the walk-slowly input is held.</summary>
    public bool WalkHeld { get; private set; }

    /// <summary>What the last probe found under the feet.</summary>
    public GroundInfo Ground { get; private set; }

    /// <summary>Whether the walker has movement input beyond a small dead zone (the walker is being moved).</summary>
    public bool IsMoving => Horizontal * Horizontal + Vertical * Vertical > 0.01f;

    /// <summary>Whether the walker may sprint now: moving, not held to a walk, and the current behaviour allows it.</summary>
    public bool CanSprint => IsMoving && !WalkHeld && !heldLimp;

    /// <summary>Whether the walker is sprinting: the sprint input held while it may sprint.</summary>
    public bool IsSprinting => SprintHeld && CanSprint;

    /// <summary>The behaviour that is current now (the default one unless another is registered).</summary>
    public CharacterBehaviour? Current => current;

    /// <summary>The default behaviour's code, or 0 before one subscribed.</summary>
    public int DefaultBehaviourCode => defaultBehaviour?.BehaviourCode ?? 0;

    /// <summary>The direction the walker last moved or was turned to (horizontal, unit length).</summary>
    public Vector3 LastDirection => lastDirection;

    /// <summary>Whether the ragdoll lies limp (the walker is down).</summary>
    public bool IsDown => heldLimp;

    protected override void Awake()
    {
        Body ??= GetComponent<Rigidbody>();
        Capsule ??= GetComponent<CapsuleCollider>();
        Animator ??= GetComponent<Animator>();
        Ragdoll ??= GetComponent<Ragdoll>();
        lastDirection = Flat(Transform.Forward, Vector3.UnitZ);
    }

    // ---- Behaviours ----

    /// <summary>Adds a behaviour to those the manager can switch to. The first behaviour that subscribes with
    /// <paramref name="asDefault"/> is the default one and current at once.</summary>
    public void Subscribe(CharacterBehaviour behaviour, bool asDefault = false)
    {
        if (!behaviours.Contains(behaviour)) behaviours.Add(behaviour);
        behaviour.Manager = this;
        if (asDefault && defaultBehaviour == null)
        {
            defaultBehaviour = behaviour;
            if (current == null) SwitchTo(behaviour);
        }
    }

    /// <summary>Makes the subscribed behaviour with this code the current one (the one before it is left). An
    /// unknown code logs a warning and changes nothing.</summary>
    public void RegisterBehaviour(int behaviourCode)
    {
        var b = Subscribed(behaviourCode);
        if (b == null)
        {
            Engine.Current.Log.Warning($"{this}: no behaviour with code {behaviourCode} has subscribed");
            return;
        }
        if (b != current) SwitchTo(b);
    }

    /// <summary>Ends the behaviour with this code: if it is current, the default one is current again.</summary>
    public void UnregisterBehaviour(int behaviourCode)
    {
        if (current != null && current.BehaviourCode == behaviourCode && current != defaultBehaviour) SwitchTo(defaultBehaviour);
        overriding.RemoveAll(b => b.BehaviourCode == behaviourCode);
    }

    /// <summary>Whether the behaviour with this code is the current one.</summary>
    public bool IsCurrentBehaviour(int behaviourCode) => current != null && current.BehaviourCode == behaviourCode;

    /// <summary>Lets a behaviour take the physics steps over from the current one until <see cref="RevokeOverride"/>.</summary>
    public void Override(CharacterBehaviour behaviour)
    {
        if (!overriding.Contains(behaviour)) overriding.Add(behaviour);
    }

    public void RevokeOverride(CharacterBehaviour behaviour) => overriding.Remove(behaviour);

    /// <summary>Whether a behaviour other than <paramref name="asking"/> overrides the current one now.</summary>
    public bool IsOverriding(CharacterBehaviour? asking = null)
    {
        foreach (var b in overriding)
            if (b != asking && !b.IsDestroyed) return true;
        return false;
    }

    /// <summary>Whether the default behaviour is temporarily locked (see the class notes).</summary>
    public bool IsDefaultLocked => Time.GameTime < lockedUntil;

    /// <summary>Locks the default behaviour for at least <paramref name="seconds"/> more.</summary>
    public void LockDefault(float seconds) => lockedUntil = Math.Max(lockedUntil, Time.GameTime + seconds);

    /// <summary>Ends the default behaviour's temporary lock now.</summary>
    public void ReleaseDefaultLock() => lockedUntil = double.NegativeInfinity;

    internal void Forget(CharacterBehaviour b)
    {
        behaviours.Remove(b);
        overriding.Remove(b);
        if (b == defaultBehaviour) defaultBehaviour = null;
        if (b == current) current = defaultBehaviour;
    }

    CharacterBehaviour? Subscribed(int code)
    {
        foreach (var b in behaviours)
            if (b.BehaviourCode == code && !b.IsDestroyed) return b;
        return null;
    }

    void SwitchTo(CharacterBehaviour? b)
    {
        var before = current;
        current = b;
        before?.StoppedBeingCurrent();
        b?.BecameCurrent();
    }

    // ---- Movement helpers for behaviours ----

    /// <summary>Turns the walker toward upright (a share <see cref="TurnSmoothing"/> of the tilt each call, never
    /// turning him about the vertical) and stops him spinning: call it each step after flying or tumbling.</summary>
    public void RepositionUpright()
    {
        if (Body == null) return;
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Body.AngularVelocity = Vector3.Zero;
        float tilt = VectorMath.Angle(up, Vector3.UnitY);
        if (tilt < 0.5f) return;
        var axis = Vector3.Cross(up, Vector3.UnitY);
        axis = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitX;
        float share = tilt < 2f ? 1f : Mathf.Clamp01(TurnSmoothing * 2f);
        var fix = Quaternion.CreateFromAxisAngle(axis, tilt * share * Mathf.Deg2Rad);
        Body.MoveRotation(Quaternion.Normalize(fix * rot));
    }

    /// <summary>Remembers the direction the walker faces when it stops (horizontal part of <paramref name="direction"/>).</summary>
    public void SetLastDirection(Vector3 direction) => lastDirection = Flat(direction, lastDirection);

    /// <summary>A stick reading turned into a world direction on the ground: relative to the camera's heading when the
    /// walker has a camera, else to the world.</summary>
    public Vector3 MoveDirection(float horizontal, float vertical)
    {
        var fwd = Camera != null ? Flat(Camera.Transform.Forward, Vector3.UnitZ) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        return right * horizontal + fwd * vertical;
    }

    /// <summary>The horizontal heading of a rotation (its forward, or its up when it faces straight up or down).</summary>
    public static Vector3 Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 0.01f) return Vector3.Normalize(flat);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        return Flat(f.Y > 0 ? -u : u, Vector3.UnitZ);
    }

    internal static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : fallback;
    }

    // ---- Each step and frame ----

    /// <summary>Probes the ground under the feet, reaching <paramref name="reach"/> metres below them; loose bodies
    /// lighter than <paramref name="looseMass"/> kilograms are looked past, and of the ground the sphere touches and
    /// the ground straight below, the higher no steeper than <paramref name="maxSlope"/> degrees counts.</summary>
    public GroundInfo ProbeGround(float reach, float looseMass = 0f, float maxSlope = 90f)
    {
        if (Body == null) return default;
        Ground = probe.Probe(Transform.Position, reach, Body, GroundMask, Time.DeltaTime, looseMass, maxSlope);
        return Ground;
    }

    protected override void FixedUpdate()
    {
        ReadInput();
        if (Body == null) return;
        if (Ragdoll is { IsLimp: true })
        {
            HoldWhileDown();
            return;
        }
        if (heldLimp) GetUp();
        var active = ActiveBehaviour();
        active?.CurrentStep(Time.DeltaTime);
    }

    CharacterBehaviour? ActiveBehaviour()
    {
        for (int i = overriding.Count - 1; i >= 0; i--)
            if (!overriding[i].IsDestroyed) return overriding[i];
        return current;
    }

    void ReadInput()
    {
        Vector2 move;
        if (Command is { } c)
        {
            move = c.Move;
            SprintHeld = c.Sprint;
            WalkHeld = c.Walk;
        }
        else
        {
            var engine = Engine.Current;
            move = Stick is { IsActiveAndEnabled: true } s ? s.Value
                : new Vector2(Actions.Axis(GameAction.MoveLeft, GameAction.MoveRight), Actions.Axis(GameAction.MoveBack, GameAction.MoveForward));
            SprintHeld = VirtualInput.Find(SprintButton) is { } b ? b.IsHeld : Actions.Held(GameAction.Sprint);
            WalkHeld = Actions.Value(engine, GameAction.Walk) > 0.5f;
        }
        float len = move.Length();
        if (len > 1f) move /= len;
        Horizontal = move.X;
        Vertical = move.Y;
    }

    /// <summary>Whether a jump was asked for this frame (the jump button, its key, or a command's jump).</summary>
    internal bool JumpAsked()
    {
        if (Command is { Jump: true } c)
        {
            Command = c with { Jump = false };
            return true;
        }
        if (Command != null) return false;
        return VirtualInput.Find(JumpButton) is { } b ? b.WasPressedThisFrame : Actions.Pressed(GameAction.Jump);
    }

    void HoldWhileDown()
    {
        if (!heldLimp)
        {
            heldLimp = true;
            probe.Forget();
        }
        Body!.IsKinematic = true;
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>Up again after lying limp: simulated, upright, at rest.</summary>
    void GetUp()
    {
        heldLimp = false;
        Body!.IsKinematic = false;
        var rot = Transform.Rotation;
        var upright = VectorMath.LookRotation(Heading(rot), Vector3.UnitY);
        Body.Teleport(Transform.Position, upright);
        lastDirection = Heading(upright);
    }
}
