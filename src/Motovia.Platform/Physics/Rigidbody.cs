using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton-metres), acting over the next physics step.</summary>
    Force,
    /// <summary>An acceleration in metres per second squared (radians per second squared), mass ignored, over the next step.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>A change of velocity in metres per second (radians per second), mass ignored, applied at once.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under physics: gravity, forces and contacts move it, and after every physics step its transform
/// holds the body's pose (the previous pose is kept so drawing can interpolate). The colliders on its object and on
/// child objects (down to another body) make up its shape. A kinematic body is moved by its transform, by
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>, and pushes dynamic bodies without being pushed; it carries
/// what rests on it. Moving a dynamic body's transform by hand moves the body and keeps its velocity; parenting it
/// under a moving or turning object carries it along while physics still acts on it.
/// Units: metres, kilograms, seconds; angular values in radians.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag;
    Vector3? explicitCom;
    bool isKinematic, useGravity = true, ccd;
    RigidbodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    // ---- Engine state (reset on copies) ----
    internal PhysicsWorld? world;
    internal RigidBody? jb;
    internal int ownerId;
    internal List<Collider> colliders = new();
    internal List<WheelCollider> wheels = new();
    internal Vector3 com;
    internal bool shapesDirty, dirtyQueued;
    internal RigidbodyConstraints appliedConstraints;
    internal bool appliedKinematic, appliedGravity = true;
    internal float appliedDrag = -1f, appliedAngularDrag = -1f;
    internal Vector3 forceSum, torqueSum, angularImpulseSum;
    internal Vector3 lastWrittenPos, carryV, carryW, lastParentPos;
    internal Quaternion lastWrittenRot = Quaternion.Identity, lastParentRot = Quaternion.Identity;
    internal Transform? lastParent;
    /// <summary>Bodies joined to this one without collision (see <see cref="Joint.EnableCollision"/>).</summary>
    internal List<Rigidbody>? noCollide;
    /// <summary>A wake asked for and not yet seen to happen (Jitter drops a wake that meets a pending sleep).</summary>
    internal bool wakeRequested;
    bool freshParent;
    /// <summary>The last wake (true) or sleep (false) asked for since the step before; Jitter is told just before the
    /// next step, so the last call of a step wins.</summary>
    bool? activation;
    /// <summary>The step in which the body was last put somewhere by hand.</summary>
    internal long placedStep = -1;
    Vector3? movePosition;
    Quaternion? moveRotation;
    Vector3 kinTargetPos;
    Quaternion kinTargetRot = Quaternion.Identity;
    Vector3 prevPos, curPos;
    Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;

    /// <summary>Mass in kilograms (positive). Inertia follows the shape of the colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            if (mass == value) return;
            mass = value;
            if (jb != null && !shapesDirty && !isKinematic) world!.ApplyMass(this);
        }
    }

    /// <summary>Centre of mass in the object's axes, in metres from its origin. Unless set, it is the volume centre of
    /// the solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            world?.Sync();
            return explicitCom ?? com;
        }
        set
        {
            if (explicitCom == value) return;
            explicitCom = value;
            MarkShapesDirty();
            world?.Sync();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        explicitCom = null;
        MarkShapesDirty();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => jb != null ? jb.Position.N() : Transform.TransformPoint(explicitCom ?? com);

    /// <summary>A kinematic body is moved only by its transform and the move calls; forces and contacts do not move it,
    /// and it does not touch static colliders. The switch takes effect at the next physics step: the body keeps its
    /// velocity and the contacts that still apply (a switched ragdoll bone goes on touching the bodies it touched),
    /// and only a body switched to simulated is woken (with what touches it). Setting the value the body already
    /// has costs nothing.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>Whether gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (jb != null && appliedGravity != value)
            {
                jb.AffectedByGravity = value;
                appliedGravity = value;
                WakeUp();
            }
        }
    }

    /// <summary>Frozen world axes. Only the value held when a physics step starts counts, so freezing and clearing
    /// again within one step changes nothing; a freeze stops motion along the frozen axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set => constraints = value & RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Linear slowing per second (0 = none, the default): velocity is divided by 1 + drag × step each step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular slowing per second (0 = none, the default), like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Sweep the body between steps so that it cannot pass through thin walls at speed.</summary>
    public bool ContinuousCollision
    {
        get => ccd;
        set
        {
            ccd = value;
            if (jb != null) jb.EnableCcd = value;
        }
    }

    /// <summary>Velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => jb != null ? jb.Velocity.N() : velocity;
        set
        {
            velocity = value;
            if (jb != null)
            {
                jb.Velocity = value.J();
                carryV = Vector3.Zero;
                WakeUp();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => jb != null ? jb.AngularVelocity.N() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (jb != null)
            {
                jb.AngularVelocity = value.J();
                carryW = Vector3.Zero;
                WakeUp();
            }
        }
    }

    /// <summary>The length of <see cref="Velocity"/>, metres per second.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Whether the body is asleep (at rest and skipped by the solver until something wakes it).</summary>
    public bool IsSleeping => jb != null && !jb.IsActive;

    /// <summary>Wakes the body from the next step on. Of the wakes and sleeps asked for between two steps the last
    /// counts.</summary>
    public void WakeUp()
    {
        if (jb == null) return;
        activation = true;
        wakeRequested = true;
    }

    /// <summary>Puts the body to sleep from the next step on, until something touches it, pushes it or wakes it (a
    /// car whose ground moves is woken again).</summary>
    public void Sleep()
    {
        if (jb == null) return;
        activation = false;
        wakeRequested = false;
    }

    /// <summary>Just before the step: tells Jitter the wake or sleep asked for.</summary>
    internal void ApplyActivation()
    {
        if (activation is not { } active) return;
        activation = null;
        jb!.SetActivationState(active);
    }

    /// <summary>The object's position before the last physics step (for drawing between steps).</summary>
    public Vector3 PreviousPosition => prevPos;
    /// <summary>The object's rotation before the last physics step.</summary>
    public Quaternion PreviousRotation => prevRot;
    /// <summary>The object's position after the last physics step (what its transform held then).</summary>
    public Vector3 CurrentPosition => curPos;
    /// <summary>The object's rotation after the last physics step.</summary>
    public Quaternion CurrentRotation => curRot;

    /// <summary>The pose between the last two steps at <paramref name="alpha"/> (0 = previous, 1 = current).</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(prevPos, curPos, alpha);
        rotation = Quaternion.Slerp(prevRot, curRot, alpha);
    }

    // ---- Forces ----

    /// <summary>Adds a force at the centre of mass (see <see cref="ForceMode"/> for units and timing).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: forceSum += force; break;
            case ForceMode.Acceleration: forceSum += force * mass; break;
            case ForceMode.Impulse: ApplyLinearImpulse(force); break;
            case ForceMode.VelocityChange: ApplyLinearImpulse(force * mass); break;
        }
    }

    /// <summary>Adds a force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque about world axes (see <see cref="ForceMode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: torqueSum += torque; break;
            case ForceMode.Acceleration: angularImpulseSum += torque * Clock.FixedStep; break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    /// <summary>Adds a torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Adds a force acting at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        var r = position - WorldCenterOfMass;
        var torque = Vector3.Cross(r, force);
        switch (mode)
        {
            case ForceMode.Force:
                forceSum += force;
                torqueSum += torque;
                break;
            case ForceMode.Acceleration:
                forceSum += force * mass;
                torqueSum += torque * mass;
                break;
            case ForceMode.Impulse:
                ApplyLinearImpulse(force);
                ApplyAngularImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                ApplyLinearImpulse(force * mass);
                ApplyAngularImpulse(torque * mass);
                break;
        }
    }

    /// <summary>Velocity of a world point moving with the body: v + ω × (p − centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- Moving by hand ----

    /// <summary>Puts the body (and its object) at a pose at once, with the given velocity (zero by default) and no
    /// spin. Drawing does not interpolate across a teleport.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, Vector3 newVelocity = default)
    {
        Transform.SetPositionAndRotation(position, rotation);
        SyncFromTransform(newVelocity, Vector3.Zero);
    }

    /// <summary>Moves the body to a position by the next step: a kinematic body travels there (carrying what rests on
    /// it); a dynamic body is placed there keeping its velocity.</summary>
    public void MovePosition(Vector3 position) => movePosition = position;

    /// <summary>Turns the body to a rotation by the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => moveRotation = Quaternion.Normalize(rotation);

    /// <summary>The place command or a script moved the object by hand: the body follows and stops.</summary>
    protected internal override void OnTeleported()
    {
        if (jb != null) SyncFromTransform(Vector3.Zero, Vector3.Zero);
    }

    internal void SyncFromTransform(Vector3 v, Vector3 w)
    {
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        velocity = v;
        angularVelocity = w;
        movePosition = null;
        moveRotation = null;
        carryV = carryW = Vector3.Zero;
        prevPos = curPos = pos;
        prevRot = curRot = rot;
        lastWrittenPos = pos;
        lastWrittenRot = rot;
        RecordParent();
        if (jb == null) return;
        world?.Sync();
        placedStep = world?.StepCount ?? -1;
        jb.Position = (pos + Vector3.Transform(com, rot)).J();
        jb.Orientation = rot.J();
        jb.Velocity = v.J();
        jb.AngularVelocity = w.J();
        WakeUp();
    }

    void RecordParent()
    {
        lastParent = Transform.Parent;
        if (lastParent != null)
        {
            lastParentPos = lastParent.Position;
            lastParentRot = lastParent.Rotation;
        }
    }

    // ---- Lifecycle ----

    internal override void OnBecameLive()
    {
        var scene = GameObject.Scene;
        if (scene == null || scene.IsUnloaded) return;
        world ??= PhysicsWorld.Of(scene);
        world.MarkDirty(this);
    }

    internal override void OnBecameDead()
    {
        if (jb != null)
        {
            velocity = jb.Velocity.N();
            angularVelocity = jb.AngularVelocity.N();
        }
        world?.Remove(this);
    }

    /// <summary>A copy starts at rest outside every world.</summary>
    protected internal override void OnCloned(Component original)
    {
        world = null;
        jb = null;
        ownerId = 0;
        colliders = new();
        wheels = new();
        velocity = angularVelocity = Vector3.Zero;
        forceSum = torqueSum = angularImpulseSum = Vector3.Zero;
        carryV = carryW = Vector3.Zero;
        shapesDirty = dirtyQueued = false;
        appliedConstraints = RigidbodyConstraints.None;
        appliedKinematic = false;
        appliedGravity = true;
        appliedDrag = appliedAngularDrag = -1f;
        movePosition = null;
        moveRotation = null;
        lastParent = null;
        noCollide = null;
        wakeRequested = false;
        activation = null;
        placedStep = -1;
    }

    internal void MarkShapesDirty()
    {
        shapesDirty = true;
        if (world != null && jb != null) world.MarkDirty(this);
    }

    // ---- Engine side ----

    internal void Create(PhysicsWorld w, int id)
    {
        world = w;
        ownerId = id;
        var t = Transform;
        jb = w.J.CreateRigidBody();
        jb.Tag = this;
        jb.Damping = (0f, 0f);
        appliedDrag = appliedAngularDrag = 0f;
        jb.EnableCcd = ccd;
        jb.AffectedByGravity = useGravity;
        appliedGravity = useGravity;
        appliedKinematic = false;
        appliedConstraints = RigidbodyConstraints.None;
        com = explicitCom ?? Vector3.Zero;
        var pos = t.Position;
        var rot = t.Rotation;
        jb.Position = (pos + Vector3.Transform(com, rot)).J();
        jb.Orientation = rot.J();
        jb.Velocity = velocity.J();
        jb.AngularVelocity = angularVelocity.J();
        prevPos = curPos = lastWrittenPos = pos;
        prevRot = curRot = lastWrittenRot = rot;
        RecordParent();
        shapesDirty = true;
    }

    internal Vector3? ExplicitCom => explicitCom;
    internal float MassValue => mass;

    internal void SetCom(Vector3 newCom)
    {
        // Keep the object where it is while the body's origin (the centre of mass) moves.
        var rot = jb!.Orientation.N();
        var objPos = jb.Position.N() - Vector3.Transform(com, rot);
        com = newCom;
        jb.Position = (objPos + Vector3.Transform(com, rot)).J();
    }

    void ApplyLinearImpulse(Vector3 impulse)
    {
        if (jb == null)
        {
            velocity += impulse / mass;
            return;
        }
        if (isKinematic) return;
        var v = jb.Velocity.N() + impulse / mass;
        jb.Velocity = Freeze(v, constraints, linear: true).J();
        WakeUp();
    }

    void ApplyAngularImpulse(Vector3 impulse)
    {
        if (jb == null || isKinematic) return;
        var l = impulse.J();
        var dw = JVector.Transform(in l, in jb.Data.InverseInertiaWorld).N();
        ChangeAngularVelocity(dw);
    }

    void ChangeAngularVelocity(Vector3 dw)
    {
        if (jb == null)
        {
            angularVelocity += dw;
            return;
        }
        if (isKinematic) return;
        var w = jb.AngularVelocity.N() + dw;
        jb.AngularVelocity = Freeze(w, constraints, linear: false).J();
        WakeUp();
    }

    static Vector3 Freeze(Vector3 v, RigidbodyConstraints c, bool linear)
    {
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0;
        if (((int)c & (2 << shift)) != 0) v.Y = 0;
        if (((int)c & (4 << shift)) != 0) v.Z = 0;
        return v;
    }

    static MotionAxes AxesOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Before the world step: settings, hand moves, parent carry, kinematic targets and the forces of the step.</summary>
    internal void PreStep(float dt)
    {
        var b = jb!;
        if (isKinematic != appliedKinematic)
        {
            b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            appliedKinematic = isKinematic;
            world!.contacts.ReconcileBody(this);
            if (!isKinematic)
            {
                world.ApplyMass(this);
                WakeUp();
            }
        }
        if (constraints != appliedConstraints)
        {
            b.AllowedMotion = AxesOf(constraints);
            appliedConstraints = constraints;
        }
        if (drag != appliedDrag || angularDrag != appliedAngularDrag)
        {
            b.Damping = (1f - 1f / (1f + drag * dt), 1f - 1f / (1f + angularDrag * dt));
            appliedDrag = drag;
            appliedAngularDrag = angularDrag;
        }

        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var parent = t.Parent;

        if (isKinematic)
        {
            var targetPos = movePosition ?? pos;
            var targetRot = moveRotation ?? rot;
            kinTargetPos = targetPos;
            kinTargetRot = targetRot;
            var targetCom = targetPos + Vector3.Transform(com, targetRot);
            var v = (targetCom - b.Position.N()) / dt;
            var w = AngularVelocityBetween(b.Orientation.N(), targetRot, dt);
            b.Velocity = v.J();
            b.AngularVelocity = w.J();
            if (v.LengthSquared() > 0f || w.LengthSquared() > 0f) WakeUp();
            forceSum = torqueSum = angularImpulseSum = Vector3.Zero;
            return;
        }

        bool carried = false;
        if (parent != lastParent)
        {
            // Re-parented with the world pose kept: nothing jumps; the body keeps its velocity in the world, which
            // for a body riding its new parent already holds the parent's motion.
            RecordParent();
            carryV = carryW = Vector3.Zero;
            freshParent = parent != null;
        }
        else if (parent != null)
        {
            var pp = parent.Position;
            var pr = parent.Rotation;
            var v = b.Velocity.N();
            var w = b.AngularVelocity.N();
            if (pp != lastParentPos || pr != lastParentRot)
            {
                // The parent moved or turned: carry the body with it through its velocities for this step. What the
                // body does on its own turns with the parent.
                var dq = Quaternion.Normalize(pr * Quaternion.Inverse(lastParentRot));
                var c0 = b.Position.N();
                var target = pp + Vector3.Transform(c0 - lastParentPos, dq);
                var stepV = (target - c0) / dt;
                var stepW = AngularVelocityBetween(Quaternion.Identity, dq, dt);
                // Just parented, the body's velocity already holds the parent's motion; later, last step's carry.
                v -= freshParent ? stepV : carryV;
                w -= freshParent ? stepW : carryW;
                carryV = stepV;
                carryW = stepW;
                v = Vector3.Transform(v, dq);
                w = Vector3.Transform(w, dq);
                lastParentPos = pp;
                lastParentRot = pr;
                carried = true;
            }
            else
            {
                if (!freshParent)
                {
                    v -= carryV;
                    w -= carryW;
                }
                carryV = carryW = Vector3.Zero;
            }
            freshParent = false;
            b.Velocity = (v + carryV).J();
            b.AngularVelocity = (w + carryW).J();
            if (carried) WakeUp();
        }

        if (movePosition != null || moveRotation != null)
        {
            pos = movePosition ?? pos;
            rot = moveRotation ?? rot;
            movePosition = null;
            moveRotation = null;
            t.SetPositionAndRotation(pos, rot);
            PlaceBody(pos, rot);
        }
        else if (!carried && (pos != lastWrittenPos || rot != lastWrittenRot))
            PlaceBody(pos, rot);

        if (forceSum != Vector3.Zero || torqueSum != Vector3.Zero || angularImpulseSum != Vector3.Zero)
        {
            var v = b.Velocity.N() + forceSum * (dt / mass);
            var l = (torqueSum * dt).J();
            var dw = JVector.Transform(in l, in b.Data.InverseInertiaWorld).N() + angularImpulseSum;
            b.Velocity = Freeze(v, constraints, true).J();
            b.AngularVelocity = Freeze(b.AngularVelocity.N() + dw, constraints, false).J();
            WakeUp();
            forceSum = torqueSum = angularImpulseSum = Vector3.Zero;
        }
    }

    void PlaceBody(Vector3 pos, Quaternion rot)
    {
        jb!.Position = (pos + Vector3.Transform(com, rot)).J();
        jb.Orientation = rot.J();
        WakeUp();
        placedStep = world!.StepCount;
        prevPos = curPos = pos;
        prevRot = curRot = rot;
        lastWrittenPos = pos;
        lastWrittenRot = rot;
    }

    /// <summary>After the world step: the transform takes the body's pose.</summary>
    internal void PostStep()
    {
        var b = jb!;
        prevPos = curPos;
        prevRot = curRot;
        var t = Transform;
        if (wakeRequested)
        {
            if (b.IsActive) wakeRequested = false;
            else activation = true;
        }
        if (isKinematic)
        {
            PhysicsWorld.SettleKinematic(b, kinTargetPos + Vector3.Transform(com, kinTargetRot), kinTargetRot);
            if (t.Position != kinTargetPos || t.Rotation != kinTargetRot) t.SetPositionAndRotation(kinTargetPos, kinTargetRot);
            movePosition = null;
            moveRotation = null;
        }
        else if (b.IsActive || b.Velocity.LengthSquared() > 0f)
        {
            var rot = Quaternion.Normalize(b.Orientation.N());
            var pos = b.Position.N() - Vector3.Transform(com, rot);
            t.SetPositionAndRotation(pos, rot);
        }
        curPos = lastWrittenPos = t.Position;
        curRot = lastWrittenRot = t.Rotation;
        if (t.Parent is { } p && p == lastParent)
        {
            lastParentPos = p.Position;
            lastParentRot = p.Rotation;
        }
    }

    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis / s * (angle / dt);
    }
}
