using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>
/// A solid or trigger shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it
/// (so a body can be built of colliders on child objects); without one it is static and stays where its object is
/// (moving the object by script moves it, and what rests on it is carried along). The enable switch and the object's
/// activity take it in and out of the world; leaving ends its overlaps and contacts with exit handlers at the next step.
/// </summary>
public abstract class Collider : Component, ILayerListener
{
    bool isTrigger;
    PhysicsMaterial? material;

    // ---- Engine state (reset on copies) ----
    internal PhysicsWorld? world;
    internal Rigidbody? body;
    internal RigidBody? ownBody;
    internal List<RigidBodyShape>? shapes;
    internal int selfId, order, layer;
    internal bool attached, dirtyQueued, movingStatic, switchQueued, moveQueued;
    internal Action<Transform>? poseWatch;
    /// <summary>The trigger state the world works with (the one <see cref="IsTrigger"/> asked for, from the next
    /// step or query on).</summary>
    internal bool trig;
    internal Matrix4x4 syncedMatrix;
    internal Vector3 builtScale, staticTargetPos;
    internal Quaternion staticTargetRot = Quaternion.Identity;
    /// <summary>The step in which a static collider was last moved or put somewhere by hand.</summary>
    internal long movedStep = -1;

    /// <summary>A trigger reports overlaps (enter, stay each step, exit) and does not push. Switching takes effect at
    /// the next physics step or query, keeps the shape where it is in the world (its body's other contacts go on, and
    /// nothing is woken), and ends the collider's contacts of the old kind with exits; setting the value it already
    /// has does nothing at all.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (world == null || !IsActiveAndEnabled) return;
            if (ShapesDependOnTrigger) world.MarkDirty(this);
            else world.QueueTriggerSwitch(this);
        }
    }

    /// <summary>The surface of this collider (friction, bounciness); null means <see cref="PhysicsMaterial.Default"/>.
    /// A material may be shared by many colliders.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            world?.MaterialsChanged();
        }
    }

    /// <summary>The material contacts of this collider use.</summary>
    internal PhysicsMaterial Surface => material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => attached ? body : FindBody();

    /// <summary>The collider's centre in the world (its object's pose with the collider's own offset).</summary>
    public Vector3 WorldCenter
    {
        get
        {
            WorldFrame(out var p, out _, out _);
            return p;
        }
    }

    /// <summary>Tells the world that the shape's size or placement changed; it is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        if (world != null && IsActiveAndEnabled) world.MarkDirty(this);
    }

    /// <summary>Whether a trigger of this kind is built from other shapes than the solid one (a triangle mesh is
    /// a hull as a trigger), so switching needs a rebuild.</summary>
    internal virtual bool ShapesDependOnTrigger => false;

    /// <summary>The collider's own offset from its object, in the object's local (scaled) space.</summary>
    internal virtual Vector3 LocalOffset => Vector3.Zero;

    /// <summary>A rotation of the shape within the object (the capsule's axis).</summary>
    internal virtual Quaternion LocalAxis => Quaternion.Identity;

    /// <summary>Makes Jitter shapes in the collider's own frame (centre at the origin) for a world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly);

    /// <summary>Outline segments in the collider's own frame for the debug view.</summary>
    internal abstract void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into);

    internal void WorldFrame(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        position = t.TransformPoint(LocalOffset);
        rotation = Quaternion.Normalize(t.Rotation * LocalAxis);
        var s = t.LossyScale;
        scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>The id under which contacts of this collider are counted: its body's, or its own when static.</summary>
    internal int OwnerId => body?.ownerId ?? selfId;

    internal override void OnBecameLive()
    {
        var scene = GameObject.Scene;
        if (scene == null || scene.IsUnloaded) return;
        layer = GameObject.Layer;
        world ??= PhysicsWorld.Of(scene);
        world.MarkDirty(this);
    }

    internal override void OnBecameDead() => world?.Remove(this);

    void ILayerListener.OnLayerChanged()
    {
        layer = GameObject.Layer;
        if (world != null && IsActiveAndEnabled) world.MarkDirty(this);
    }

    /// <summary>Moved by hand: a static collider follows at once.</summary>
    protected internal override void OnTeleported()
    {
        if (world != null && attached && ownBody != null) world.SnapStatic(this);
    }

    /// <summary>A copy starts outside every world (it shares the material, which is an asset).</summary>
    protected internal override void OnCloned(Component original) => ResetEngineState();

    internal virtual void ResetEngineState()
    {
        world = null;
        body = null;
        ownBody = null;
        shapes = null;
        selfId = order = 0;
        attached = dirtyQueued = movingStatic = switchQueued = moveQueued = trig = false;
        poseWatch = null;
        movedStep = -1;
    }
}

/// <summary>What a collision handler is told: the other collider and the relative velocity of the contact. A small
/// value handed over for the call (nothing is allocated per contact); keep the collider, not the report.</summary>
public readonly struct Collision
{
    /// <summary>The other object's collider that touched.</summary>
    public Collider Collider { get; }
    /// <summary>The other collider's object.</summary>
    public SceneObject GameObject => Collider.GameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other side's contact point relative to this side's, in metres per second; for the
    /// first contact it is the closing velocity just before the bodies met.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A report about <paramref name="other"/> touching with <paramref name="relativeVelocity"/>.</summary>
    public Collision(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }
}
