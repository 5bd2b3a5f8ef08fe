using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>
/// Scene queries: rays, swept spheres, capsules and boxes, and overlap tests. They see the world as the last step left
/// it (with colliders added since then), filter by a layer mask (the collision matrix does not apply) and may skip the
/// colliders of one body. Casts hit solid colliders only and never one they start inside; overlaps can include
/// triggers. Nothing is allocated per query: results go into the caller's list, which is cleared first.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Cached filters (no allocation per cast), fed through these fields.
    DynamicTree.RayCastFilterPre rayPre = null!, wheelPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    int queryMask, wheelLayer;
    bool queryTriggers;
    RigidBody? queryIgnore, wheelOwn;
    float wheelMinMass;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly Dictionary<Collider, int> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>A cast must leave its start by this much to count as a hit (metres).</summary>
    const float StartSkin = 1e-5f;

    void InitQueries()
    {
        rayPre = p => Accepts(p);
        rayPost = static r => r.Lambda > StartSkin;
        wheelPre = WheelPre;
        sweepPre = p => Accepts(p);
        sweepPost = static r => r.Lambda > StartSkin;
    }

    bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && (!cs.Owner.trig || queryTriggers) && ((queryMask >> cs.Owner.layer) & 1) != 0 &&
        (queryIgnore == null || ((RigidBodyShape)proxy).RigidBody != queryIgnore);

    bool Begin(int layerMask, Rigidbody? ignore, bool triggers)
    {
        if (unloaded) return false;
        Sync();
        queryMask = layerMask;
        queryIgnore = ignore?.jb;
        queryTriggers = triggers;
        return true;
    }

    void End()
    {
        queryIgnore = null;
        queryTriggers = false;
    }

    static bool Unit(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        float len = direction.Length();
        dir = direction / len;
        return len > 1e-12f && float.IsFinite(len) && maxDistance > 0f;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static void CheckSize(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number of metres");
    }

    static Vector3 Normal(JVector n, Vector3 fallback)
    {
        var v = n.N();
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
    }

    // ---- Rays ----

    /// <summary>The closest solid collider along a ray (triggers and wheels are not hit). A collider the ray starts
    /// inside is not hit, so a ray cast from inside a car sees past it. <paramref name="direction"/> need not be unit
    /// length; distances are in metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Unit(direction, maxDistance, out var dir) || !IsFinite(origin) || !Begin(layerMask, ignore, false)) return false;
        bool found = J.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, rayPre, rayPost, out var proxy, out var n, out var lambda);
        End();
        if (!found || proxy is not IColliderShape cs) return false;
        hit = new RaycastHit(origin + dir * lambda, Normal(n, -dir), lambda, cs.Owner);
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

    /// <summary>Every solid collider along a ray, nearest first, each once (at its nearest point), into
    /// <paramref name="results"/>; returns how many. Colliders the ray starts inside are left out, as in
    /// <see cref="Raycast"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        results.Clear();
        if (!Unit(direction, maxDistance, out var dir) || !IsFinite(origin) || !Begin(layerMask, ignore, false)) return 0;
        candidates.Clear();
        seen.Clear();
        var o = origin.J();
        var d = dir.J();
        J.DynamicTree.Query(candidates, in o, in d);
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in d, out var n, out var lambda) || !(lambda > StartSkin) || lambda > maxDistance) continue;
            var owner = ((IColliderShape)proxy).Owner;
            var h = new RaycastHit(origin + dir * lambda, Normal(n, -dir), lambda, owner);
            if (seen.TryGetValue(owner, out int at))
            {
                if (lambda < results[at].Distance) results[at] = h;
                continue;
            }
            seen[owner] = results.Count;
            results.Add(h);
        }
        End();
        candidates.Clear();
        seen.Clear();
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.order.CompareTo(b.Collider!.order));
        return results.Count;
    }

    // ---- Swept shapes ----

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first solid collider it would touch: <see cref="RaycastHit.Distance"/>
    /// is how far the centre travels, <see cref="RaycastHit.Point"/> the touching point on the collider and
    /// <see cref="RaycastHit.Normal"/> its surface normal there. Colliders the sphere starts in are not hit (an orbit
    /// camera's sweep from its target sees the wall behind, not the walker).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        CheckSize(radius, nameof(radius));
        hit = default;
        if (!Unit(direction, maxDistance, out var dir) || !IsFinite(origin) || !Begin(layerMask, ignore, false)) return false;
        var o = origin.J();
        var d = dir.J();
        bool found = J.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pb, out var n, out var lambda);
        End();
        return found && SweepHit(proxy, pb, n, lambda, dir, out hit);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/> (a
    /// walker's body) along <paramref name="direction"/>, as <see cref="SphereCast"/> does.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        CheckSize(radius, nameof(radius));
        hit = default;
        if (!Unit(direction, maxDistance, out var dir) || !IsFinite(point1) || !IsFinite(point2) || !Begin(layerMask, ignore, false)) return false;
        CapsuleFrame(point1, point2, out var centre, out var rot, out float half);
        var o = centre.J();
        var d = dir.J();
        var q = rot.J();
        bool found = J.DynamicTree.SweepCastCapsule(radius, half, in q, in o, in d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pb, out var n, out var lambda);
        End();
        return found && SweepHit(proxy, pb, n, lambda, dir, out hit);
    }

    /// <summary>Sweeps a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> from
    /// <paramref name="center"/> along <paramref name="direction"/>, as <see cref="SphereCast"/> does.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        CheckSize(halfExtents.X, nameof(halfExtents));
        CheckSize(halfExtents.Y, nameof(halfExtents));
        CheckSize(halfExtents.Z, nameof(halfExtents));
        hit = default;
        if (!Unit(direction, maxDistance, out var dir) || !IsFinite(center) || !Begin(layerMask, ignore, false)) return false;
        var o = center.J();
        var d = dir.J();
        var h = halfExtents.J();
        var q = Quaternion.Normalize(orientation).J();
        bool found = J.DynamicTree.SweepCastBox(in h, in q, in o, in d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pb, out var n, out var lambda);
        End();
        return found && SweepHit(proxy, pb, n, lambda, dir, out hit);
    }

    static bool SweepHit(IDynamicTreeProxy? proxy, JVector point, JVector n, float lambda, Vector3 dir, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape cs) return false;
        // Jitter's normal points from the swept shape into the collider; a hit reports the collider's surface normal.
        hit = new RaycastHit(point.N(), -Normal(n, dir), lambda, cs.Owner);
        return true;
    }

    /// <summary>Jitter's capsules lie along their local Y axis.</summary>
    static void CapsuleFrame(Vector3 p1, Vector3 p2, out Vector3 centre, out Quaternion rotation, out float halfLength)
    {
        centre = (p1 + p2) * 0.5f;
        var axis = p2 - p1;
        float len = axis.Length();
        halfLength = len * 0.5f;
        rotation = len > 1e-6f ? FromTo(Vector3.UnitY, axis / len) : Quaternion.Identity;
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    // ---- Overlaps ----

    /// <summary>Every collider on the layers of <paramref name="layerMask"/> that overlaps the sphere, each once and in
    /// the scene's order, into <paramref name="results"/>; returns how many. Triggers count only with
    /// <paramref name="includeTriggers"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        Rigidbody? ignore = null, bool includeTriggers = false)
    {
        CheckSize(radius, nameof(radius));
        results.Clear();
        if (!IsFinite(center)) return 0;
        var shape = SupportPrimitives.CreateSphere(radius);
        var r = new Vector3(radius);
        return Overlap(in shape, center, Quaternion.Identity, center - r, center + r, results, layerMask, ignore, includeTriggers);
    }

    /// <summary>Every collider that overlaps the box of <paramref name="halfExtents"/> turned by
    /// <paramref name="orientation"/>, as <see cref="OverlapSphere"/> does.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        CheckSize(halfExtents.X, nameof(halfExtents));
        CheckSize(halfExtents.Y, nameof(halfExtents));
        CheckSize(halfExtents.Z, nameof(halfExtents));
        results.Clear();
        if (!IsFinite(center)) return 0;
        var q = Quaternion.Normalize(orientation);
        var shape = SupportPrimitives.CreateBox(halfExtents.J());
        var m = Matrix4x4.CreateFromQuaternion(q);
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(in shape, center, q, center - extent, center + extent, results, layerMask, ignore, includeTriggers);
    }

    /// <summary>Every collider that overlaps the capsule whose cap centres are <paramref name="point1"/> and
    /// <paramref name="point2"/>, as <see cref="OverlapSphere"/> does.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        CheckSize(radius, nameof(radius));
        results.Clear();
        if (!IsFinite(point1) || !IsFinite(point2)) return 0;
        CapsuleFrame(point1, point2, out var centre, out var rot, out float half);
        var shape = SupportPrimitives.CreateCapsule(radius, half);
        var r = new Vector3(radius);
        return Overlap(in shape, centre, rot, Vector3.Min(point1, point2) - r, Vector3.Max(point1, point2) + r,
            results, layerMask, ignore, includeTriggers);
    }

    int Overlap<T>(in T shape, Vector3 position, Quaternion rotation, Vector3 min, Vector3 max, List<Collider> results,
        int layerMask, Rigidbody? ignore, bool includeTriggers) where T : struct, ISupportMappable
    {
        if (!Begin(layerMask, ignore, includeTriggers)) return 0;
        candidates.Clear();
        var box = new JBoundingBox(min.J(), max.J());
        J.DynamicTree.Query(candidates, in box);
        var p = position.J();
        var q = rotation.J();
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape other) continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (seen.ContainsKey(owner)) continue;
            var b = other.RigidBody;
            if (!NarrowPhase.Overlap(in shape, other, in q, b.Orientation, in p, b.Position)) continue;
            seen[owner] = 0;
            results.Add(owner);
        }
        End();
        candidates.Clear();
        seen.Clear();
        results.Sort(static (a, b) => a.order.CompareTo(b.order));
        return results.Count;
    }

    // ---- Wheels ----

    bool WheelPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs || cs.Owner.trig) return false;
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
        normal = Normal(n, -dir);
        return true;
    }
}
