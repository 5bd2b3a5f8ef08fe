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
/// new and changed colliders and bodies join; gravity, hand moves, parent carry, kinematic motion and the step's forces
/// are applied; wheels push the bodies; Jitter solves (single-threaded and deterministic, so the same inputs give the
/// same results in every run and process); transforms take the bodies' poses; trigger overlaps are found; and trigger
/// and collision handlers run. Scripts normally reach it through <see cref="Physics"/>.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    internal readonly World J;
    internal readonly PhysicsSettings settings;
    internal readonly ContactTracker contacts;
    internal readonly Engine engine;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> statics = new();
    internal readonly List<Collider> triggers = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<RigidBodyShape> scratch = new();
    readonly List<(Collider c, RigidBodyShape raw, Vector3 pos, Quaternion rot)> parts = new();
    readonly List<DebugLine> debugLines = new();
    readonly List<(Vector3 a, Vector3 b)> outline = new();
    bool anyDirty, unloaded;
    int nextId;
    Vector3 appliedGravity;

    // Cached ray filters (no allocation per cast).
    readonly DynamicTree.RayCastFilterPre rayPre, wheelPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int rayMask, wheelLayer;
    RigidBody? rayIgnore, wheelOwn;
    float wheelMinMass;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        engine = scene.Engine;
        settings = PhysicsSettings.Of(engine);
        J = new World { SolveMode = SolveMode.Deterministic };
        J.BroadPhaseFilter = new LayerFilter(settings.Layers);
        appliedGravity = settings.Gravity;
        J.Gravity = appliedGravity.J();
        contacts = new ContactTracker(this);
        rayPre = RayPre;
        rayPost = RayPost;
        wheelPre = WheelPre;
    }

    /// <summary>The world of a scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetSystem(static s => new PhysicsWorld(s));

    /// <summary>The world of a scene if it has one yet.</summary>
    public static PhysicsWorld? Find(Scene? scene) => scene?.TryGetSystem<PhysicsWorld>();

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The game's gravity (shared by every scene; see <see cref="PhysicsSettings.Gravity"/>).</summary>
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

    /// <summary>Brings new and changed bodies and colliders into the world (runs before every step and query).</summary>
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
        anyDirty = false;
        foreach (var rb in bodies)
            if (rb.shapesDirty) RebuildBody(rb);
    }

    void Attach(Collider c)
    {
        Detach(c);
        if (c.selfId == 0) c.selfId = ++nextId;
        c.order = ++nextId;
        c.layer = c.GameObject.Layer;
        var rb = c.FindBody();
        if (rb != null && (rb.jb == null || rb.world != this)) rb = null;
        c.body = rb;
        c.attached = true;
        if (c is WheelCollider wheel)
        {
            rb?.wheels.Add(wheel);
            return;
        }
        if (c.IsTrigger)
        {
            c.WorldFrame(out _, out _, out var s);
            c.queryShapes = new List<RigidBodyShape>();
            c.BuildShapes(c.queryShapes, s, convexOnly: true);
            triggers.Add(c);
            rb?.colliders.Add(c);
            return;
        }
        if (rb != null)
        {
            rb.colliders.Add(c);
            rb.shapesDirty = true;
            return;
        }
        c.WorldFrame(out var p, out var r, out var scale);
        var shapes = new List<RigidBodyShape>();
        c.BuildShapes(shapes, scale, convexOnly: false);
        c.shapes = shapes;
        c.builtScale = scale;
        c.syncedMatrix = c.Transform.LocalToWorld;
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
        contacts.Watch(b);
        statics.Add(c);
    }

    void Detach(Collider c)
    {
        if (!c.attached) return;
        contacts.DropCollider(c);
        if (c.ownBody != null)
        {
            foreach (var s in c.shapes!) shapeOwners.Remove(s.ShapeId);
            J.Remove(c.ownBody);
            c.ownBody = null;
            statics.Remove(c);
        }
        else if (c.body != null && c.shapes != null)
        {
            var b = c.body.jb;
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                if (b != null && s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.body.shapesDirty = true;
            anyDirty = true;
        }
        if (c.IsTrigger || c.queryShapes != null) triggers.Remove(c);
        c.body?.colliders.Remove(c);
        if (c is WheelCollider w) c.body?.wheels.Remove(w);
        c.shapes = null;
        c.queryShapes = null;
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

    void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var b = rb.jb!;
        foreach (var c in rb.colliders)
        {
            if (c.shapes == null) continue;
            contacts.DropCollider(c);
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.shapes = null;
        }
        var t = rb.Transform;
        var objPos = t.Position;
        var objRot = t.Rotation;
        var inv = Quaternion.Inverse(objRot);
        parts.Clear();
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            c.WorldFrame(out var p, out var r, out var s);
            var relPos = Vector3.Transform(p - objPos, inv);
            var relRot = Quaternion.Normalize(inv * r);
            scratch.Clear();
            c.BuildShapes(scratch, s, convexOnly: !rb.IsKinematic);
            foreach (var raw in scratch) parts.Add((c, raw, relPos, relRot));
        }
        var com = rb.ExplicitCom ?? AutoCenter();
        rb.SetCom(com);
        foreach (var (c, raw, pos, rot) in parts)
        {
            var offset = pos - com;
            RigidBodyShape shape = raw;
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 0.999999f)
                shape = new ColliderTransformedShape(c, raw, offset.J(), JMatrix.CreateFromQuaternion(rot.J()));
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
            (c.shapes ??= new List<RigidBodyShape>()).Add(shape);
        }
        ApplyMass(rb);
        b.SetActivationState(true);
        parts.Clear();
    }

    Vector3 AutoCenter()
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var (_, raw, pos, rot) in parts)
        {
            if (raw is TriangleShape) continue;
            raw.CalculateMassInertia(out _, out var lc, out var m);
            if (!(m > 0f)) continue;
            total += m;
            sum += (pos + Vector3.Transform(lc.N(), rot)) * m;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.jb!;
        float mass = rb.MassValue;
        bool solidConvex = b.Shapes.Count > 0;
        foreach (var s in b.Shapes)
            if (s is TriangleShape || (s is TransformedShape ts && ts.OriginalShape is TriangleShape)) solidConvex = false;
        if (solidConvex)
        {
            try
            {
                b.SetMassInertia(mass);
                return;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
            {
                // fall through to a plain inertia
            }
        }
        var inertia = JSymmetricMatrix.Identity * (mass / 6f);
        b.SetMassInertia(in inertia, mass);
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
    }

    void MoveStatic(Collider c, float dt)
    {
        var m = c.Transform.LocalToWorld;
        var b = c.ownBody!;
        if (m == c.syncedMatrix)
        {
            if (c.movingStatic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                c.movingStatic = false;
            }
            return;
        }
        c.syncedMatrix = m;
        c.WorldFrame(out var p, out var r, out var s);
        if (s != c.builtScale)
        {
            MarkDirty(c);
            return;
        }
        // A static collider moved by a script travels there through velocities, so what rests on it rides along.
        if (b.MotionType != MotionType.Kinematic) b.MotionType = MotionType.Kinematic;
        b.Velocity = ((p - b.Position.N()) / dt).J();
        b.AngularVelocity = Rigidbody.AngularVelocityBetween(b.Orientation.N(), r, dt).J();
        b.SetActivationState(true);
        c.staticTargetPos = p;
        c.staticTargetRot = r;
        c.movingStatic = true;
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
            foreach (var rb in bodies) rb.jb!.SetActivationState(true);
        }
        for (int i = 0; i < statics.Count; i++) MoveStatic(statics[i], dt);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.wheels.Count > 0 && !rb.IsKinematic) WheelCollider.Simulate(this, rb, dt);
        }
        J.Step(dt, false);
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (!c.movingStatic) continue;
            c.ownBody!.Position = c.staticTargetPos.J();
            c.ownBody.Orientation = c.staticTargetRot.J();
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        contacts.QueryTriggers(StepCount);
        contacts.Dispatch(StepCount);
    }

    /// <summary>The scene is going away: the world and everything in it is released.</summary>
    public void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        J.Dispose();
    }

    // ---- Queries ----

    /// <summary>The closest solid collider along a ray (triggers and wheels are not hit). A collider the ray starts
    /// inside is not hit, so a ray cast from inside a car sees past it. <paramref name="direction"/> need not be unit
    /// length; distances are in metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        if (unloaded) return false;
        Sync();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        rayMask = layerMask;
        rayIgnore = ignore?.jb;
        bool found = J.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, rayPre, rayPost, out var proxy, out var n, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not IColliderShape cs) return false;
        var normal = n.N();
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, cs.Owner);
        return true;
    }

    /// <summary>The closest solid collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, len, layerMask, ignore);
    }

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && ((rayMask >> cs.Owner.layer) & 1) != 0 &&
        (rayIgnore == null || ((RigidBodyShape)proxy).RigidBody != rayIgnore);

    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 1e-5f;

    bool WheelPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var rb = ((RigidBodyShape)proxy).RigidBody;
        if (rb == wheelOwn) return false;
        if (!settings.Layers.Collides(wheelLayer, cs.Owner.layer)) return false;
        // Light loose bodies (debris, cones, walkers) are not driven over: the chassis pushes them instead.
        return rb.MotionType != MotionType.Dynamic || rb.Mass >= wheelMinMass;
    }

    internal bool WheelRay(Vector3 origin, Vector3 dir, float length, int layer, RigidBody own, float minMass,
        out Collider collider, out Vector3 normal, out float distance)
    {
        wheelLayer = layer;
        wheelOwn = own;
        wheelMinMass = minMass;
        bool found = J.DynamicTree.RayCast(origin.J(), dir.J(), length, wheelPre, rayPost, out var proxy, out var n, out distance);
        wheelOwn = null;
        collider = null!;
        normal = Vector3.UnitY;
        if (!found || proxy is not IColliderShape cs) return false;
        collider = cs.Owner;
        normal = n.N();
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        return true;
    }

    internal static RigidBody? JitterBodyOf(Collider c) => c.ownBody ?? c.body?.jb;

    // ---- Debug view ----

    /// <summary>Line segments outlining every collider and every wheel's ray, in world space, for the debug view. The
    /// returned list is reused by the next call.</summary>
    public IReadOnlyList<DebugLine> DebugShapes()
    {
        debugLines.Clear();
        if (unloaded) return debugLines;
        Sync();
        foreach (var c in statics) AddOutline(c, DebugLineKind.Static);
        foreach (var c in triggers) AddOutline(c, DebugLineKind.Trigger);
        foreach (var rb in bodies)
        {
            var kind = rb.IsSleeping ? DebugLineKind.SleepingBody : DebugLineKind.Body;
            foreach (var c in rb.colliders)
                if (!c.IsTrigger) AddOutline(c, kind);
            foreach (var w in rb.wheels) w.AddDebugLines(debugLines);
        }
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

    sealed class LayerFilter(LayerMatrix layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape a || proxyB is not IColliderShape b || layers.Collides(a.Owner.layer, b.Owner.layer);
    }
}
