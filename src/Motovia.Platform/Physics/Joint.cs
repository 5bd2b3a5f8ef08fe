using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>
/// Holds the <see cref="Rigidbody"/> on its object to <see cref="ConnectedBody"/> (or to a fixed point in the world
/// when that is null) at <see cref="Anchor"/>. The pose the two bodies have when the joint first comes into the world is
/// its rest pose: limits are angles away from it, and it holds even when a body leaves the world and comes back in
/// another pose (the joint pulls the parts together again). Joined bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is set. A joint bears any load unless <see cref="BreakForce"/> or
/// <see cref="BreakTorque"/> is finite; past either it breaks for good (<see cref="IsBroken"/>, the
/// <see cref="Broken"/> event) at the end of the step. Switching a joined body between kinematic and simulated keeps
/// the joint; a joint between two kinematic bodies does nothing until one is simulated again.
/// Units: metres, newtons, newton-metres, degrees.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? connectedBody;
    Vector3 anchor, axis = Vector3.UnitX;
    float breakForce = float.PositiveInfinity, breakTorque = float.PositiveInfinity, projection = 0.02f;
    bool enableCollision;

    // ---- Engine state (reset on copies) ----
    internal PhysicsWorld? world;
    Rigidbody? own, other;
    bool built, broken, restKnown, warned, linked;
    Vector3 otherAnchor, otherAxis, builtCom1, builtCom2;
    List<Constraint> parts = new();
    BallSocket? socket;
    Vector3 force;
    float torque;

    /// <summary>Raised once when the joint breaks (inside the physics step, after the solve).</summary>
    public event Action<Joint>? Broken;

    /// <summary>The body held; null holds this body to the world. Changing it sets a new rest pose.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Redefine();
        }
    }

    /// <summary>The joint's point in this object's local space. Changing it sets a new rest pose.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (anchor == value) return;
            anchor = value;
            Redefine();
        }
    }

    /// <summary>The joint's axis in this object's local space: a hinge turns about it; a ball socket's twist is about it
    /// and its swing tilts it. Need not be unit length. Changing it sets a new rest pose.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f) || !float.IsFinite(value.LengthSquared()))
                throw new ArgumentException("a joint's axis must be a non-zero vector", nameof(value));
            if (axis == value) return;
            axis = value;
            Redefine();
        }
    }

    /// <summary>The force in newtons at which the joint breaks (infinity, the default: never).</summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = CheckLimit(value, nameof(BreakForce));
    }

    /// <summary>The torque in newton-metres at which the joint breaks (infinity, the default: never).</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = CheckLimit(value, nameof(BreakTorque));
    }

    /// <summary>The widest the joint may open, metres: after a step in which a hard knock pulled its anchors further
    /// apart than this, the body is put back at the joint (the other body when this one is kinematic). 0.02 by
    /// default; infinity lets the solver alone close the gap.</summary>
    public float ProjectionDistance
    {
        get => projection;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(ProjectionDistance), value, "a projection distance is 0 or more metres");
            projection = value;
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (off by default: a ragdoll's limbs overlap at
    /// their joints).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value) return;
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>Whether the joint has broken; a broken joint holds nothing from then on.</summary>
    public bool IsBroken => broken;

    /// <summary>Whether the joint is holding its bodies now (both are in the world and it has not broken).</summary>
    public bool IsHolding => built;

    /// <summary>The force the joint applied to this body in the last step, newtons, world axes.</summary>
    public Vector3 CurrentForce => built ? force : Vector3.Zero;

    /// <summary>The size of the torque the joint applied in the last step, newton-metres.</summary>
    public float CurrentTorque => built ? torque : 0f;

    static float CheckLimit(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be positive (infinity for never)");
        return value;
    }

    // ---- What each kind of joint adds ----

    /// <summary>Makes the angular constraints in world terms (axes unit length) and adds them to
    /// <paramref name="into"/>.</summary>
    internal abstract void CreateAngular(World j, RigidBody b1, RigidBody b2, JVector axis1, JVector axis2, List<Constraint> into);

    /// <summary>The size of the angular impulse of the last step.</summary>
    internal abstract float AngularImpulse();

    /// <summary>Notes the relative orientation the angular constraints took as their zero.</summary>
    internal abstract void SaveRest();

    /// <summary>Gives re-made angular constraints the zero noted by <see cref="SaveRest"/>.</summary>
    internal abstract void RestoreRest();

    /// <summary>The angular constraints were removed.</summary>
    internal abstract void ForgetAngular();

    /// <summary>The limits changed: rebuilt keeping the rest pose.</summary>
    protected void Rebuild()
    {
        if (world == null) return;
        Unbuild(removeConstraints: true);
        world.JointsChanged();
    }

    void Redefine()
    {
        restKnown = false;
        Rebuild();
    }

    // ---- Lifecycle ----

    internal override void OnBecameLive()
    {
        var scene = GameObject.Scene;
        if (scene == null || scene.IsUnloaded) return;
        world ??= PhysicsWorld.Of(scene);
        world.joints.Add(this);
        world.JointsChanged();
    }

    internal override void OnBecameDead()
    {
        if (world == null) return;
        Unbuild(removeConstraints: !world.IsUnloaded);
        world.joints.Remove(this);
    }

    /// <summary>A copy starts outside every world, unbroken, with no rest pose and no listeners.</summary>
    protected internal override void OnCloned(Component original)
    {
        world = null;
        own = other = null;
        built = broken = restKnown = warned = linked = false;
        parts = new List<Constraint>();
        socket = null;
        force = Vector3.Zero;
        torque = 0f;
        Broken = null;
        ForgetAngular();
    }

    /// <summary>A body is leaving the world; Jitter removes its constraints with it.</summary>
    internal void BodyLeaving(Rigidbody rb)
    {
        if (built && (own == rb || other == rb)) Unbuild(removeConstraints: false);
    }

    /// <summary>Makes the constraints once both bodies are in the world; puts the anchors right again after a body's
    /// centre of mass moved.</summary>
    internal void Build()
    {
        if (broken || world == null) return;
        var rb = GetComponent<Rigidbody>();
        if (built)
        {
            if (own != rb || other != connectedBody || own?.jb == null) Unbuild(removeConstraints: own?.jb != null);
            else
            {
                if (own.com != builtCom1 || (other != null && other.com != builtCom2)) PlaceAnchors();
                return;
            }
        }
        if (rb == null || !rb.IsActiveAndEnabled || rb.jb == null)
        {
            if (rb == null && !warned)
            {
                warned = true;
                world.engine.Log.Warning($"{this}: a joint needs a Rigidbody on its own object; it holds nothing");
            }
            return;
        }
        var con = connectedBody;
        if (con != null && (con.jb == null || con.world != world || con == rb)) return;
        var j = world.J;
        var b1 = rb.jb;
        var b2 = con?.jb ?? j.NullBody;
        Pose(rb, out var p1, out var r1);
        var anchorWorld = p1 + Vector3.Transform(anchor, r1);
        var axis1 = Vector3.Normalize(Vector3.Transform(axis, r1));
        if (!restKnown)
        {
            if (con != null)
            {
                Pose(con, out var p2, out var r2);
                var inv = Quaternion.Inverse(r2);
                otherAnchor = Vector3.Transform(anchorWorld - p2, inv);
                otherAxis = Vector3.Transform(axis1, inv);
            }
            else
            {
                otherAnchor = anchorWorld;
                otherAxis = axis1;
            }
        }
        var axis2 = axis1;
        if (con != null)
        {
            Pose(con, out _, out var r2);
            axis2 = Vector3.Normalize(Vector3.Transform(otherAxis, r2));
        }
        else axis2 = otherAxis;

        own = rb;
        other = con;
        socket = j.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchorWorld.J());
        parts.Add(socket);
        CreateAngular(j, b1, b2, axis1.J(), axis2.J(), parts);
        if (restKnown) RestoreRest();
        else
        {
            SaveRest();
            restKnown = true;
        }
        built = true;
        PlaceAnchors();
        if (!enableCollision && con != null)
        {
            (rb.noCollide ??= new List<Rigidbody>()).Add(con);
            (con.noCollide ??= new List<Rigidbody>()).Add(rb);
            linked = true;
            world.contacts.DropBetween(rb, con);
        }
    }

    /// <summary>The object's pose from its Jitter body (the transform may lag a teleport by nothing, but the body is
    /// what the solver sees).</summary>
    static void Pose(Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        var b = rb.jb!;
        rotation = Quaternion.Normalize(b.Orientation.N());
        position = b.Position.N() - Vector3.Transform(rb.com, rotation);
    }

    void PlaceAnchors()
    {
        Pose(own!, out var p1, out var r1);
        socket!.Anchor1 = (p1 + Vector3.Transform(anchor, r1)).J();
        if (other != null)
        {
            Pose(other, out var p2, out var r2);
            socket.Anchor2 = (p2 + Vector3.Transform(otherAnchor, r2)).J();
            builtCom2 = other.com;
        }
        else socket.Anchor2 = otherAnchor.J();
        builtCom1 = own!.com;
    }

    void Unbuild(bool removeConstraints)
    {
        if (!built) return;
        built = false;
        if (removeConstraints && world != null)
            foreach (var c in parts)
                if (c.IsValid) world.J.Remove(c);
        parts.Clear();
        socket = null;
        ForgetAngular();
        if (linked)
        {
            own?.noCollide?.Remove(other!);
            other?.noCollide?.Remove(own!);
            linked = false;
        }
        own = other = null;
        force = Vector3.Zero;
        torque = 0f;
    }

    /// <summary>After the solve: closes a gap wider than <see cref="ProjectionDistance"/> by moving one body.</summary>
    internal void Project()
    {
        if (!built || float.IsPositiveInfinity(projection)) return;
        Pose(own!, out var p1, out var r1);
        var a1 = p1 + Vector3.Transform(anchor, r1);
        Vector3 a2;
        if (other != null)
        {
            Pose(other, out var p2, out var r2);
            a2 = p2 + Vector3.Transform(otherAnchor, r2);
        }
        else a2 = otherAnchor;
        var gap = a2 - a1;
        if (gap.LengthSquared() <= projection * projection) return;
        if (!own!.appliedKinematic) own.jb!.Position = (own.jb.Position.N() + gap).J();
        else if (other is { appliedKinematic: false }) other.jb!.Position = (other.jb.Position.N() - gap).J();
    }

    /// <summary>After the solve: the loads of the step; true when they were too much and the joint broke.</summary>
    internal bool CheckBreak(float dt)
    {
        if (!built) return false;
        force = socket!.Impulse.N() / dt;
        torque = AngularImpulse() / dt;
        if (force.Length() <= breakForce && torque <= breakTorque) return false;
        Unbuild(removeConstraints: true);
        broken = true;
        return true;
    }

    /// <summary>Tells the listeners that the joint broke.</summary>
    internal void RaiseBroken()
    {
        if (Broken == null) return;
        if (world!.engine.RethrowExceptions)
        {
            Broken(this);
            return;
        }
        try
        {
            Broken(this);
        }
        catch (Exception e)
        {
            world.engine.Log.Error($"{this}: {e}");
        }
    }

    internal void AddDebugLines(List<DebugLine> into)
    {
        if (!built) return;
        var a = socket!.Anchor1.N();
        var b = socket.Anchor2.N();
        into.Add(new DebugLine(a, b, DebugLineKind.Joint));
        Pose(own!, out _, out var r1);
        into.Add(new DebugLine(a, a + Vector3.Normalize(Vector3.Transform(axis, r1)) * 0.15f, DebugLineKind.Joint));
    }

    /// <summary>Degrees to a Jitter limit, checked: each end within ±180 and the lower not above the upper.</summary>
    internal static AngularLimit Limit(float min, float max, string what)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min < -180f || max > 180f || min > max)
            throw new ArgumentOutOfRangeException(what, $"{what} must lie within -180..180 degrees, lower end first (got {min}..{max})");
        return AngularLimit.FromDegree(min, max);
    }
}
