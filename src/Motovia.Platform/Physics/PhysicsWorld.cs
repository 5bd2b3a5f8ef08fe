using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>
/// The physics of one scene, stepped by the game loop at the fixed 0.02 s step after every per-step handler. Each step:
/// new and changed colliders, bodies and joints join; gravity, hand moves, parent carry, kinematic motion and the
/// step's forces are applied; wheels push the bodies; Jitter solves (single-threaded and deterministic, so the same
/// inputs give the same results in every run and process); transforms take the bodies' poses; joints that took more
/// than they can bear break; trigger overlaps are brought up to date; and trigger and collision handlers run. Scripts
/// normally reach it through <see cref="Physics"/>.
/// </summary>
/// <remarks>
/// Every collider, trigger or solid, is a shape in Jitter's broadphase: on its body, or on a static body of its own.
/// The broadphase hands the layer filter each pair of shapes whose boxes overlap; a pair with a trigger in it gets no
/// contact and is tested for overlap after the step instead, so triggers cost what they overlap, not what exists.
/// </remarks>
public sealed partial class PhysicsWorld : ISceneSystem
{
    internal readonly World J;
    internal readonly PhysicsSettings settings;
    internal readonly ContactTracker contacts;
    internal readonly Engine engine;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> statics = new();
    /// <summary>Static colliders whose objects moved since the last step, or that are still travelling.</summary>
    readonly List<Collider> movedStatics = new();
    internal readonly List<Joint> joints = new();
    readonly List<Joint> brokenJoints = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> triggerSwitches = new();
    readonly List<RigidBodyShape> scratch = new();
    readonly List<(Collider c, RigidBodyShape raw, Vector3 pos, Quaternion rot)> parts = new();
    readonly List<DebugLine> debugLines = new();
    readonly List<(Vector3 a, Vector3 b)> outline = new();
    bool anyDirty, unloaded, jointsPending;
    int nextId, materialChanges;
    Vector3 appliedGravity;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        engine = scene.Engine;
        settings = PhysicsSettings.Of(engine);
        J = new World { SolveMode = SolveMode.Deterministic };
        contacts = new ContactTracker(this);
        J.BroadPhaseFilter = new PairFilter(this);
        appliedGravity = settings.Gravity;
        J.Gravity = appliedGravity.J();
        materialChanges = PhysicsMaterial.Changes;
        InitQueries();
    }

    /// <summary>The world of a scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetSystem(static s => new PhysicsWorld(s));

    /// <summary>The world of a scene if it has one yet.</summary>
    public static PhysicsWorld? Find(Scene? scene) => scene?.TryGetSystem<PhysicsWorld>();

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The game's gravity (shared by every scene; see <see cref="PhysicsSettings.Gravity"/>). A change wakes
    /// every body at the next step.</summary>
    public Vector3 Gravity
    {
        get => settings.Gravity;
        set => settings.Gravity = value;
    }

    /// <summary>The game's layer collision matrix.</summary>
    public LayerMatrix Layers => settings.Layers;

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    // ---- Membership ----

    internal void MarkDirty(Collider c)
    {
        anyDirty = true;
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        anyDirty = true;
        if (rb.dirtyQueued) return;
        rb.dirtyQueued = true;
        dirtyBodies.Add(rb);
    }

    internal void QueueTriggerSwitch(Collider c)
    {
        anyDirty = true;
        if (c.switchQueued) return;
        c.switchQueued = true;
        triggerSwitches.Add(c);
    }

    internal void JointsChanged()
    {
        anyDirty = true;
        jointsPending = true;
    }

    internal void MaterialsChanged() => materialChanges = -1;

    /// <summary>Brings new and changed bodies, colliders and joints into the world (runs before every step and query).</summary>
    internal void Sync()
    {
        if (!anyDirty || unloaded) return;
        anyDirty = false;
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.dirtyQueued = false;
            if (!rb.IsActiveAndEnabled || rb.IsDestroyed || rb.world != this) continue;
            if (rb.jb == null)
            {
                rb.Create(this, ++nextId);
                contacts.Watch(rb.jb!);
                bodies.Add(rb);
                foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
                    if (c.IsActiveAndEnabled && c.world == this) MarkDirty(c);
                jointsPending = true;
            }
        }
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirtyQueued = false;
            if (!c.IsActiveAndEnabled || c.IsDestroyed || c.world != this) continue;
            Attach(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < triggerSwitches.Count; i++) SwitchTrigger(triggerSwitches[i]);
        triggerSwitches.Clear();
        anyDirty = false;
        foreach (var rb in bodies)
            if (rb.shapesDirty) RebuildBody(rb);
        if (jointsPending)
        {
            jointsPending = false;
            foreach (var j in joints) j.Build();
        }
    }

    void Attach(Collider c)
    {
        Detach(c, rebuilding: true);
        if (c.selfId == 0) c.selfId = ++nextId;
        c.order = ++nextId;
        c.layer = c.GameObject.Layer;
        c.trig = c.IsTrigger;
        var rb = c.FindBody();
        if (rb != null && (rb.jb == null || rb.world != this)) rb = null;
        c.body = rb;
        c.attached = true;
        if (c is WheelCollider wheel)
        {
            rb?.wheels.Add(wheel);
            return;
        }
        if (rb != null)
        {
            rb.colliders.Add(c);
            if (rb.shapesDirty) return; // the pending rebuild takes it in
            AddShapes(rb, c);
            UpdateMass(rb, wake: !c.trig);
            return;
        }
        c.WorldFrame(out var p, out var r, out var scale);
        var shapes = new List<RigidBodyShape>();
        c.BuildShapes(shapes, scale, convexOnly: c.trig);
        c.shapes = shapes;
        c.builtScale = scale;
        c.syncedMatrix = c.Transform.LocalToWorld;
        c.movedStep = StepCount;
        if (shapes.Count == 0) return;
        var b = J.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Position = p.J();
        b.Orientation = r.J();
        foreach (var shape in shapes)
        {
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
        }
        c.ownBody = b;
        ApplyBounciness(c);
        statics.Add(c);
        // Told when a script moves the object (or a parent): only those statics are looked at in the step.
        c.poseWatch = _ => StaticMoved(c);
        c.Transform.PoseChanged += c.poseWatch;
    }

    /// <summary>Takes a collider's shapes out; when it is <paramref name="rebuilding"/> in place its pairs wait for
    /// the new shapes instead of ending.</summary>
    void Detach(Collider c, bool rebuilding = false)
    {
        if (!c.attached) return;
        contacts.DropCollider(c, removeArbiters: false, hold: rebuilding);
        if (c.ownBody != null)
        {
            foreach (var s in c.shapes!) shapeOwners.Remove(s.ShapeId);
            J.Remove(c.ownBody);
            c.ownBody = null;
            statics.Remove(c);
            c.Transform.PoseChanged -= c.poseWatch;
            c.poseWatch = null;
            if (c.moveQueued) movedStatics.Remove(c);
            c.moveQueued = false;
        }
        else if (c.body != null && c.shapes != null)
        {
            var rb = c.body;
            RemoveShapes(rb, c);
            rb.colliders.Remove(c);
            if (rb.jb != null && !rb.shapesDirty) UpdateMass(rb, wake: !c.trig);
        }
        c.body?.colliders.Remove(c);
        if (c is WheelCollider w) c.body?.wheels.Remove(w);
        c.shapes = null;
        c.body = null;
        c.attached = false;
        c.movingStatic = false;
    }

    internal void Remove(Collider c)
    {
        if (unloaded) return;
        Detach(c);
    }

    internal void Remove(Rigidbody rb)
    {
        if (unloaded || rb.jb == null) return;
        foreach (var j in joints) j.BodyLeaving(rb);
        rb.shapesDirty = true; // nothing to keep: the body goes
        foreach (var c in rb.colliders.ToArray())
        {
            Detach(c);
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        foreach (var w in rb.wheels.ToArray())
        {
            Detach(w);
            if (w.IsActiveAndEnabled) MarkDirty(w);
        }
        contacts.Unwatch(rb.jb);
        J.Remove(rb.jb);
        rb.jb = null;
        bodies.Remove(rb);
    }

    /// <summary>Switches a collider between trigger and solid in place: its shapes stay, its contacts of the old kind
    /// end, and its body's mass follows without moving the other shapes (unless the centre of mass must move). Only
    /// the bodies the switch concerns wake: those it touched or overlapped, and its own when it turns solid.</summary>
    void SwitchTrigger(Collider c)
    {
        c.switchQueued = false;
        if (!c.attached || c.IsDestroyed || c.trig == c.IsTrigger) return;
        contacts.DropCollider(c, removeArbiters: true, wake: true);
        c.trig = c.IsTrigger;
        if (!c.trig) c.body?.WakeUp();
        if (c.body is { jb: not null, shapesDirty: false } rb) UpdateMass(rb, wake: false);
    }

    static bool IsTriangle(RigidBodyShape s) => s is TriangleShape || (s is TransformedShape ts && ts.OriginalShape is TriangleShape);

    /// <summary>A collider carries mass if it is solid, or if its body has no solid collider at all (a ragdoll bone
    /// whose only collider is a trigger while it stands).</summary>
    static bool CarriesMass(Collider c, bool anySolid) => !c.trig || !anySolid;

    static bool AnySolid(Rigidbody rb)
    {
        foreach (var c in rb.colliders)
            if (!c.trig && c.shapes is { Count: > 0 }) return true;
        return false;
    }

    void AddShapes(Rigidbody rb, Collider c)
    {
        var t = rb.Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        c.WorldFrame(out var p, out var r, out var s);
        var relPos = Vector3.Transform(p - t.Position, inv);
        var relRot = Quaternion.Normalize(inv * r);
        scratch.Clear();
        c.BuildShapes(scratch, s, convexOnly: c.trig || !rb.IsKinematic);
        foreach (var raw in scratch) AddShape(rb, c, raw, relPos, relRot);
        scratch.Clear();
    }

    void AddShape(Rigidbody rb, Collider c, RigidBodyShape raw, Vector3 relPos, Quaternion relRot)
    {
        var offset = relPos - rb.com;
        RigidBodyShape shape = raw;
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(relRot.W) < 0.999999f)
            shape = new ColliderTransformedShape(c, raw, offset.J(), JMatrix.CreateFromQuaternion(relRot.J()));
        rb.jb!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapeOwners[shape.ShapeId] = c;
        (c.shapes ??= new List<RigidBodyShape>()).Add(shape);
    }

    void RemoveShapes(Rigidbody rb, Collider c)
    {
        if (c.shapes == null) return;
        var b = rb.jb;
        foreach (var s in c.shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            if (b != null && s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes = null;
    }

    void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var b = rb.jb!;
        foreach (var c in rb.colliders)
        {
            if (c.shapes == null) continue;
            contacts.DropCollider(c, removeArbiters: false, hold: true);
            RemoveShapes(rb, c);
        }
        var t = rb.Transform;
        var objPos = t.Position;
        var inv = Quaternion.Inverse(t.Rotation);
        parts.Clear();
        foreach (var c in rb.colliders)
        {
            c.WorldFrame(out var p, out var r, out var s);
            var relPos = Vector3.Transform(p - objPos, inv);
            var relRot = Quaternion.Normalize(inv * r);
            scratch.Clear();
            c.BuildShapes(scratch, s, convexOnly: c.trig || !rb.IsKinematic);
            foreach (var raw in scratch) parts.Add((c, raw, relPos, relRot));
        }
        rb.SetCom(rb.ExplicitCom ?? AutoCenter());
        if (joints.Count > 0) jointsPending = true; // anchors are kept from the centre of mass
        foreach (var (c, raw, pos, rot) in parts) AddShape(rb, c, raw, pos, rot);
        ApplyMass(rb);
        rb.WakeUp();
        parts.Clear();
        scratch.Clear();
    }

    Vector3 AutoCenter()
    {
        bool anySolid = false;
        foreach (var part in parts) anySolid |= !part.c.trig;
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var (c, raw, pos, rot) in parts)
        {
            if (!CarriesMass(c, anySolid) || raw is TriangleShape) continue;
            raw.CalculateMassInertia(out _, out var lc, out var m);
            if (!(m > 0f)) continue;
            total += m;
            sum += (pos + Vector3.Transform(lc.N(), rot)) * m;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>After a collider joined, left or switched: the mass follows the colliders that carry it. If the
    /// automatic centre of mass has to move, the body is rebuilt (its contacts are found again at the next step);
    /// otherwise only its inertia changes and every other contact goes on.</summary>
    void UpdateMass(Rigidbody rb, bool wake)
    {
        if (rb.ExplicitCom == null)
        {
            bool anySolid = AnySolid(rb);
            float total = 0f;
            var sum = Vector3.Zero;
            foreach (var c in rb.colliders)
            {
                if (c.shapes == null || !CarriesMass(c, anySolid)) continue;
                foreach (var s in c.shapes)
                {
                    if (IsTriangle(s)) continue;
                    s.CalculateMassInertia(out _, out var lc, out var m);
                    if (!(m > 0f)) continue;
                    total += m;
                    sum += lc.N() * m;
                }
            }
            var shift = total > 0f ? sum / total : -rb.com;
            if (shift.LengthSquared() > 1e-10f)
            {
                rb.shapesDirty = true;
                anyDirty = true;
                return;
            }
        }
        ApplyMass(rb);
        if (wake) rb.WakeUp();
    }

    /// <summary>Jitter's own bounciness of a body: the largest of its colliders', so that the first points of a new
    /// contact bounce at least as much as their colliders' combined bounciness (the contacts then scale it down).</summary>
    internal void ApplyBounciness(Rigidbody rb)
    {
        float most = 0f;
        foreach (var c in rb.colliders) most = MathF.Max(most, c.Surface.Bounciness);
        if (rb.jb!.Restitution != most) rb.jb.Restitution = most;
    }

    internal void ApplyBounciness(Collider c)
    {
        if (c.ownBody != null && c.ownBody.Restitution != c.Surface.Bounciness) c.ownBody.Restitution = c.Surface.Bounciness;
    }

    /// <summary>Gives the body its mass and an inertia from the shapes that carry mass (a plain one when they are
    /// triangles or have no volume).</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        ApplyBounciness(rb);
        var b = rb.jb!;
        float mass = rb.MassValue;
        bool anySolid = AnySolid(rb);
        var inertia = new JSymmetricMatrix();
        float total = 0f;
        bool plain = false;
        foreach (var c in rb.colliders)
        {
            if (c.shapes == null || !CarriesMass(c, anySolid)) continue;
            foreach (var s in c.shapes)
            {
                if (IsTriangle(s))
                {
                    plain = true;
                    continue;
                }
                s.CalculateMassInertia(out var si, out _, out var m);
                if (!(m > 0f)) continue;
                inertia += si;
                total += m;
            }
        }
        if (!plain && total > 0f)
        {
            try
            {
                b.SetMassInertia(inertia * (mass / total), mass);
                return;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
            {
                // a degenerate shape: fall through to a plain inertia
            }
        }
        var uniform = JSymmetricMatrix.Identity * (mass / 6f);
        b.SetMassInertia(in uniform, mass);
    }

    internal void SnapStatic(Collider c)
    {
        if (c.ownBody == null) return;
        c.WorldFrame(out var p, out var r, out var s);
        if (s != c.builtScale)
        {
            MarkDirty(c);
            return;
        }
        var b = c.ownBody;
        if (b.MotionType != MotionType.Kinematic) b.MotionType = MotionType.Kinematic;
        b.Position = p.J();
        b.Orientation = r.J();
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        c.syncedMatrix = c.Transform.LocalToWorld;
        c.movingStatic = false;
        c.movedStep = StepCount;
    }

    void StaticMoved(Collider c)
    {
        if (c.moveQueued || c.ownBody == null) return;
        c.moveQueued = true;
        movedStatics.Add(c);
    }

    /// <summary>Brings a static collider whose object moved to its new pose; false once it has come to rest.</summary>
    bool MoveStatic(Collider c, float dt)
    {
        var m = c.Transform.LocalToWorld; // reading the pose also re-arms the watch
        var b = c.ownBody!;
        if (m == c.syncedMatrix)
        {
            if (!c.movingStatic) return false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            c.movingStatic = false;
            return false;
        }
        c.syncedMatrix = m;
        c.WorldFrame(out var p, out var r, out var s);
        if (s != c.builtScale)
        {
            MarkDirty(c);
            return false;
        }
        // A static collider moved by a script travels there through velocities, so what rests on it rides along.
        if (b.MotionType != MotionType.Kinematic) b.MotionType = MotionType.Kinematic;
        b.Velocity = ((p - b.Position.N()) / dt).J();
        b.AngularVelocity = Rigidbody.AngularVelocityBetween(b.Orientation.N(), r, dt).J();
        b.SetActivationState(true);
        c.staticTargetPos = p;
        c.staticTargetRot = r;
        c.movingStatic = true;
        c.movedStep = StepCount;
        return true;
    }

    /// <summary>Puts a kinematic Jitter body exactly at its target after the step, but only when integration left it
    /// off by more than rounding: setting the pose throws away the body's cached contacts, and with them the friction
    /// that carries what stands on it.</summary>
    internal static void SettleKinematic(RigidBody b, Vector3 position, Quaternion rotation)
    {
        var dp = b.Position.N() - position;
        float tolerance = 1e-5f * MathF.Max(1f, MathF.Abs(position.X) + MathF.Abs(position.Y) + MathF.Abs(position.Z));
        if (dp.LengthSquared() > tolerance * tolerance) b.Position = position.J();
        var q = b.Orientation.N();
        if (MathF.Abs(Quaternion.Dot(q, rotation)) < 1f - 1e-7f) b.Orientation = rotation.J();
    }

    // ---- The step ----

    /// <summary>One physics step (the game loop calls this after the per-step handlers).</summary>
    public void FixedStep(float dt)
    {
        if (unloaded || dt <= 0f) return;
        Sync();
        StepCount++;
        var g = settings.Gravity;
        if (g != appliedGravity)
        {
            appliedGravity = g;
            J.Gravity = g.J();
            foreach (var rb in bodies) rb.WakeUp();
        }
        if (materialChanges != PhysicsMaterial.Changes)
        {
            materialChanges = PhysicsMaterial.Changes;
            contacts.RefreshMaterials();
        }
        for (int i = movedStatics.Count - 1; i >= 0; i--)
        {
            var c = movedStatics[i];
            if (MoveStatic(c, dt)) continue;
            c.moveQueued = false;
            movedStatics[i] = movedStatics[^1];
            movedStatics.RemoveAt(movedStatics.Count - 1);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.wheels.Count > 0 && !rb.IsKinematic) WheelCollider.Simulate(this, rb, dt);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyActivation();
        J.Step(dt, false);
        for (int i = 0; i < joints.Count; i++) joints[i].Project();
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var c = movedStatics[i];
            if (c.movingStatic) SettleKinematic(c.ownBody!, c.staticTargetPos, c.staticTargetRot);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].CheckBreak(dt)) brokenJoints.Add(joints[i]);
        for (int i = 0; i < brokenJoints.Count; i++) brokenJoints[i].RaiseBroken();
        brokenJoints.Clear();
        contacts.UpdateTriggers(StepCount);
        contacts.Dispatch(StepCount);
    }

    /// <summary>The scene is going away: the world and everything in it is released.</summary>
    public void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        J.Dispose();
    }

    internal bool IsUnloaded => unloaded;

    internal static RigidBody? JitterBodyOf(Collider c) => c.ownBody ?? c.body?.jb;

    // ---- Debug view ----

    /// <summary>Line segments outlining every collider, every wheel's ray and every joint, in world space, for the
    /// debug view. The returned list is reused by the next call.</summary>
    public IReadOnlyList<DebugLine> DebugShapes()
    {
        debugLines.Clear();
        if (unloaded) return debugLines;
        Sync();
        foreach (var c in statics) AddOutline(c, c.trig ? DebugLineKind.Trigger : DebugLineKind.Static);
        foreach (var rb in bodies)
        {
            var kind = rb.IsSleeping ? DebugLineKind.SleepingBody : DebugLineKind.Body;
            foreach (var c in rb.colliders) AddOutline(c, c.trig ? DebugLineKind.Trigger : kind);
            foreach (var w in rb.wheels) w.AddDebugLines(debugLines);
        }
        foreach (var j in joints) j.AddDebugLines(debugLines);
        return debugLines;
    }

    void AddOutline(Collider c, DebugLineKind kind)
    {
        outline.Clear();
        c.WorldFrame(out var p, out var r, out var s);
        c.Outline(s, outline);
        foreach (var (a, b) in outline)
            debugLines.Add(new DebugLine(p + Vector3.Transform(a, r), p + Vector3.Transform(b, r), kind));
    }

    /// <summary>Decides what Jitter does with each pair of shapes whose boxes overlap: layers that do not collide and
    /// bodies joined without collision pass through; a pair with a trigger in it is noted for the overlap test after
    /// the step and gets no contact.</summary>
    sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        readonly LayerMatrix layers = world.settings.Layers;
        readonly ContactTracker contacts = world.contacts;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var a = sa.Owner;
            var b = sb.Owner;
            if (!layers.Collides(a.layer, b.layer)) return false;
            if (a.trig || b.trig)
            {
                if (a.body != null || b.body != null) contacts.Candidate((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
                return false;
            }
            return a.body?.noCollide is not { } list || b.body == null || !list.Contains(b.body);
        }
    }
}
