using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>
/// Turns Jitter's shape contacts and the step's trigger overlaps into enter/stay/exit handler calls, counted per pair
/// of bodies (a static collider counts as its own body): a car of several colliders enters a zone once and leaves it
/// when its last collider has left, and touches an obstacle once however many of its colliders touch it. A pair that
/// ends because a collider was switched off, deactivated, destroyed or switched between trigger and solid gets its
/// exit at the next step. Handlers go to the behaviours of the collider's object and, when the collider sits on a
/// child, of the body's object, as long as the object is active (a disabled behaviour still hears contacts). Pairs
/// are handled in the order they began (pairs that begin in the same step by their bodies' order in the scene), so
/// the calls come in the same order every run.
/// </summary>
/// <remarks>
/// A trigger overlap is tested when the broadphase reports its pair (their boxes overlap and one of them is awake or
/// moving) and, while it lasts, every step in which either shape is awake; an overlap of two shapes that are both
/// asleep or static stands as it was. So triggers cost what they overlap, and a parked car stays in its bay.
/// </remarks>
internal sealed class ContactTracker
{
    readonly PhysicsWorld world;
    readonly Dictionary<ArbiterKey, Touch> solid = new();
    readonly Dictionary<ArbiterKey, Touch> overlaps = new();
    readonly List<Touch> overlapList = new();
    readonly List<(RigidBodyShape a, RigidBodyShape b)> candidates = new();
    readonly Dictionary<long, Pair> collisionPairs = new(), triggerPairs = new();
    readonly List<Pair> collisionList = new(), triggerList = new(), fresh = new();
    readonly List<Touch> scratch = new();
    readonly Stack<Touch> touchPool = new();
    readonly Stack<Pair> pairPool = new();
    readonly Action<Arbiter> onBegin, onEnd;

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        onBegin = OnBegin;
        onEnd = OnEnd;
    }

    /// <summary>One touching pair of shapes: a Jitter contact, or an overlap with a trigger.</summary>
    sealed class Touch
    {
        public Collider A = null!, B = null!;
        public RigidBodyShape? SA, SB;
        public Arbiter? Arbiter;
        public Pair Pair = null!;
        public ArbiterKey Key;
        public long Stamp;
        public int Index; // in the overlap list
    }

    internal sealed class Pair
    {
        public long Key;
        public int LoId, HiId;
        public Collider LoRep = null!, HiRep = null!;     // the collider that touched, whose object hears the pair
        public Collider LoShown = null!, HiShown = null!; // what the other side is told: the body's own collider
        public Rigidbody? LoBody, HiBody;
        public int Count;
        public bool Touched, Active;
        /// <summary>A collider of the pair is being rebuilt: the pair counts as touching up to this step, while the
        /// new shapes find their contacts again.</summary>
        public long HoldUntil;
        public Vector3 EnterVelocity; // hi relative to lo
    }

    // ---- Jitter callbacks ----

    public void Watch(RigidBody b)
    {
        b.BeginCollide += onBegin;
        b.EndCollide += onEnd;
    }

    public void Unwatch(RigidBody b)
    {
        b.BeginCollide -= onBegin;
        b.EndCollide -= onEnd;
    }

    void OnBegin(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var key = cd.Key;
        if (solid.ContainsKey(key)) return;
        if (!world.shapeOwners.TryGetValue(key.Key1, out var ca) || !world.shapeOwners.TryGetValue(key.Key2, out var cb)) return;
        cd.Friction = PhysicsMaterial.CombineFriction(ca.Surface, cb.Surface);
        SetBounce(ref cd, PhysicsMaterial.CombineBounciness(ca.Surface, cb.Surface));
        var t = NewTouch(ca, cb, key);
        t.Arbiter = a;
        solid[key] = t;
        if (ca.trig || cb.trig || ca.OwnerId == cb.OwnerId || (ca.body == null && cb.body == null)) return;

        JVector p;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) p = a.Body1.Position + cd.Contact0.RelativePosition1;
        else p = (a.Body1.Position + a.Body2.Position) * 0.5f;
        var va = PointVelocity(PhysicsWorld.JitterBodyOf(ca), p);
        var vb = PointVelocity(PhysicsWorld.JitterBodyOf(cb), p);

        var pair = GetPair(collisionPairs, ca, cb);
        bool aIsLo = pair.LoId == ca.OwnerId;
        var rel = aIsLo ? vb - va : va - vb;
        pair.Count++;
        pair.Touched = true;
        if (!pair.Active && pair.Count == 1) pair.EnterVelocity = rel;
        PreferRep(pair, ca);
        PreferRep(pair, cb);
        t.Pair = pair;
    }

    /// <summary>Jitter works out the bounce of a contact's first points before it reports the contact, from the larger
    /// bounciness of the two bodies (see <see cref="PhysicsWorld.ApplyBounciness"/>). Every rule combines to no more than
    /// that, so the bounce of those points is scaled down to the combined value, and later points use it directly.</summary>
    static void SetBounce(ref ContactData cd, float bounce)
    {
        float jitters = cd.Restitution;
        cd.Restitution = bounce;
        if (!(jitters > 0f) || bounce == jitters) return;
        float k = bounce / jitters;
        uint used = cd.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Scale(ref cd.Contact0, k);
        if ((used & ContactData.MaskContact1) != 0) Scale(ref cd.Contact1, k);
        if ((used & ContactData.MaskContact2) != 0) Scale(ref cd.Contact2, k);
        if ((used & ContactData.MaskContact3) != 0) Scale(ref cd.Contact3, k);
    }

    static void Scale(ref ContactData.Contact c, float k)
    {
        if ((c.Flag & ContactData.Contact.Flags.NewContact) != 0 && c.Bias > 0f) c.Bias *= k;
    }

    void OnEnd(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        if (solid.Remove(key, out var t)) Release(t);
    }

    static Vector3 PointVelocity(RigidBody? b, JVector p)
    {
        if (b == null) return Vector3.Zero;
        var r = p - b.Position;
        var w = b.AngularVelocity;
        return (b.Velocity + JVector.Cross(in w, in r)).N();
    }

    Touch NewTouch(Collider a, Collider b, ArbiterKey key)
    {
        var t = touchPool.Count > 0 ? touchPool.Pop() : new Touch();
        t.A = a;
        t.B = b;
        t.Key = key;
        t.Pair = null!;
        return t;
    }

    /// <summary>A touch is over: its pair counts one less (but stays for two more steps with
    /// <paramref name="hold"/>), and the touch goes back to the pool.</summary>
    void Release(Touch t, bool hold = false)
    {
        if (t.Pair != null)
        {
            t.Pair.Count--;
            if (hold) t.Pair.HoldUntil = Math.Max(t.Pair.HoldUntil, world.StepCount + 2);
        }
        t.A = t.B = null!;
        t.SA = t.SB = null;
        t.Arbiter = null;
        t.Pair = null!;
        touchPool.Push(t);
    }

    /// <summary>Forgets the touches of a collider leaving the world or switching between trigger and solid; its pairs
    /// end at the next dispatch unless its body still touches through another collider. With
    /// <paramref name="removeArbiters"/> Jitter's contacts of the collider go too (its shapes stay); with
    /// <paramref name="hold"/> (the collider is rebuilt in place) its pairs wait two steps for the new shapes.</summary>
    public void DropCollider(Collider c, bool removeArbiters, bool hold = false, bool wake = false)
    {
        scratch.Clear();
        foreach (var t in solid.Values)
            if (t.A == c || t.B == c) scratch.Add(t);
        foreach (var t in scratch)
        {
            solid.Remove(t.Key);
            if (removeArbiters && t.Arbiter != null) world.J.Remove(t.Arbiter);
            if (wake) Wake(t);
            Release(t, hold);
        }
        scratch.Clear();
        for (int i = overlapList.Count - 1; i >= 0; i--)
        {
            var t = overlapList[i];
            if (t.A != c && t.B != c) continue;
            if (wake) Wake(t);
            RemoveOverlap(i, hold);
        }
    }

    static void Wake(Touch t)
    {
        t.A.body?.WakeUp();
        t.B.body?.WakeUp();
    }

    /// <summary>After a body switched between kinematic and simulated: Jitter drops some of its contacts without
    /// saying so (a kinematic body does not touch static ones); forget those, keep the rest.</summary>
    public void ReconcileBody(Rigidbody rb)
    {
        var b = rb.jb;
        if (b == null) return;
        scratch.Clear();
        foreach (var t in solid.Values)
            if ((t.A.body == rb || t.B.body == rb) && (t.Arbiter == null || !b.Contacts.Contains(t.Arbiter))) scratch.Add(t);
        foreach (var t in scratch)
        {
            solid.Remove(t.Key);
            Release(t);
        }
        scratch.Clear();
    }

    /// <summary>Two bodies were joined without collision: their contacts go.</summary>
    public void DropBetween(Rigidbody a, Rigidbody b)
    {
        scratch.Clear();
        foreach (var t in solid.Values)
            if ((t.A.body == a && t.B.body == b) || (t.A.body == b && t.B.body == a)) scratch.Add(t);
        foreach (var t in scratch)
        {
            solid.Remove(t.Key);
            if (t.Arbiter != null) world.J.Remove(t.Arbiter);
            Release(t);
        }
        scratch.Clear();
    }

    /// <summary>A material changed: every touching contact takes the new friction and bounciness, and the bodies their
    /// new largest bounciness.</summary>
    public void RefreshMaterials()
    {
        foreach (var t in solid.Values)
        {
            if (t.Arbiter == null) continue;
            ref var cd = ref t.Arbiter.Handle.Data;
            cd.Friction = PhysicsMaterial.CombineFriction(t.A.Surface, t.B.Surface);
            cd.Restitution = PhysicsMaterial.CombineBounciness(t.A.Surface, t.B.Surface);
        }
        foreach (var rb in world.bodies) world.ApplyBounciness(rb);
        foreach (var c in world.statics) world.ApplyBounciness(c);
    }

    Pair GetPair(Dictionary<long, Pair> map, Collider a, Collider b)
    {
        int ida = a.OwnerId, idb = b.OwnerId;
        bool aLo = ida < idb;
        int lo = aLo ? ida : idb, hi = aLo ? idb : ida;
        long key = ((long)lo << 32) | (uint)hi;
        if (map.TryGetValue(key, out var pair))
        {
            if (pair.LoRep.IsDestroyed || !pair.LoRep.attached) pair.LoRep = aLo ? a : b;
            if (pair.HiRep.IsDestroyed || !pair.HiRep.attached) pair.HiRep = aLo ? b : a;
            return pair;
        }
        pair = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        pair.Key = key;
        pair.LoId = lo;
        pair.HiId = hi;
        pair.LoRep = aLo ? a : b;
        pair.HiRep = aLo ? b : a;
        pair.LoBody = pair.LoRep.body;
        pair.HiBody = pair.HiRep.body;
        pair.LoShown = Shown(pair.LoRep);
        pair.HiShown = Shown(pair.HiRep);
        pair.Count = 0;
        pair.HoldUntil = 0;
        pair.Touched = pair.Active = false;
        pair.EnterVelocity = Vector3.Zero;
        map[key] = pair;
        fresh.Add(pair);
        return pair;
    }

    /// <summary>A body is named to the other side by a collider on the body's own object when it has one, so scripts
    /// that check the name or tag of what entered see the car, not one of its parts.</summary>
    static Collider Shown(Collider c)
    {
        var rb = c.body;
        if (rb == null || c.GameObject == rb.GameObject) return c;
        Collider? trigger = null;
        foreach (var other in rb.colliders)
        {
            if (other.GameObject != rb.GameObject || !other.attached) continue;
            if (!other.trig) return other;
            trigger ??= other;
        }
        return trigger ?? c;
    }

    /// <summary>Before a pair's enter is sent, a collider on the body's own object stands for the body.</summary>
    static void PreferRep(Pair pair, Collider c)
    {
        if (pair.Active) return;
        bool lo = c.OwnerId == pair.LoId;
        var rep = lo ? pair.LoRep : pair.HiRep;
        var body = lo ? pair.LoBody : pair.HiBody;
        if (rep == c || body == null) return;
        if (rep.GameObject != body.GameObject && c.GameObject == body.GameObject)
        {
            if (lo) pair.LoRep = c;
            else pair.HiRep = c;
        }
    }

    // ---- Triggers ----

    /// <summary>The broadphase met a pair of shapes with a trigger in it (called inside the step).</summary>
    public void Candidate(RigidBodyShape a, RigidBodyShape b) => candidates.Add((a, b));

    /// <summary>After the step: tests the pairs the broadphase met and the overlaps that may have changed.</summary>
    public void UpdateTriggers(long step)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var (a, b) = candidates[i];
            if (!world.shapeOwners.TryGetValue(a.ShapeId, out var ca) || !world.shapeOwners.TryGetValue(b.ShapeId, out var cb)) continue;
            if (!ca.trig && !cb.trig) continue;
            var key = a.ShapeId < b.ShapeId ? new ArbiterKey(a.ShapeId, b.ShapeId) : new ArbiterKey(b.ShapeId, a.ShapeId);
            if (overlaps.TryGetValue(key, out var known))
            {
                if (known.Stamp == step) continue;
                known.Stamp = step;
                if (!Overlap(a, b)) RemoveOverlap(known.Index);
                continue;
            }
            if (ca.OwnerId == cb.OwnerId || !Overlap(a, b)) continue;
            var t = NewTouch(ca, cb, key);
            t.SA = a;
            t.SB = b;
            t.Stamp = step;
            t.Index = overlapList.Count;
            overlaps[key] = t;
            overlapList.Add(t);
            var pair = GetPair(triggerPairs, ca, cb);
            pair.Count++;
            pair.Touched = true;
            PreferRep(pair, ca);
            PreferRep(pair, cb);
            t.Pair = pair;
        }
        candidates.Clear();
        var tree = world.J.DynamicTree;
        for (int i = overlapList.Count - 1; i >= 0; i--)
        {
            var t = overlapList[i];
            if (t.Stamp == step) continue;
            if (!tree.IsActive(t.SA!) && !tree.IsActive(t.SB!)) continue;
            t.Stamp = step;
            if (!Overlap(t.SA!, t.SB!)) RemoveOverlap(i);
        }
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    void RemoveOverlap(int index, bool hold = false)
    {
        var t = overlapList[index];
        var last = overlapList[^1];
        overlapList[index] = last;
        last.Index = index;
        overlapList.RemoveAt(overlapList.Count - 1);
        overlaps.Remove(t.Key);
        Release(t, hold);
    }

    // ---- Dispatch ----

    public void Dispatch(long step)
    {
        // Pairs that began in this step join in their bodies' order, whatever order Jitter found them in.
        if (fresh.Count > 0)
        {
            fresh.Sort(static (x, y) => x.Key.CompareTo(y.Key));
            foreach (var p in fresh)
            {
                bool trigger = triggerPairs.TryGetValue(p.Key, out var tp) && tp == p;
                (trigger ? triggerList : collisionList).Add(p);
            }
            fresh.Clear();
        }
        DispatchList(collisionList, collisionPairs, trigger: false, step);
        DispatchList(triggerList, triggerPairs, trigger: true, step);
    }

    void DispatchList(List<Pair> list, Dictionary<long, Pair> map, bool trigger, long step)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var p = list[i];
            bool present = p.Count > 0 || p.HoldUntil >= step;
            bool touched = p.Touched || present;
            p.Touched = false;
            if (!p.Active)
            {
                if (!touched) continue;
                p.Active = true;
                Send(p, trigger ? Kind.TriggerEnter : Kind.CollisionEnter, p.EnterVelocity);
                if (!present) Send(p, trigger ? Kind.TriggerExit : Kind.CollisionExit, CurrentRelative(p));
                else continue;
            }
            else if (present)
            {
                Send(p, trigger ? Kind.TriggerStay : Kind.CollisionStay, CurrentRelative(p));
                continue;
            }
            else Send(p, trigger ? Kind.TriggerExit : Kind.CollisionExit, CurrentRelative(p));
            p.Active = false;
        }
        // Drop pairs that are over (and never-entered leftovers), keeping the order of the rest.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var p = list[r];
            bool keep = p.Active || p.Count > 0 || p.Touched || p.HoldUntil >= step;
            if (keep) list[w++] = p;
            else
            {
                map.Remove(p.Key);
                p.LoRep = p.HiRep = p.LoShown = p.HiShown = null!;
                p.LoBody = p.HiBody = null;
                pairPool.Push(p);
            }
        }
        list.RemoveRange(w, list.Count - w);
    }

    static Vector3 CurrentRelative(Pair p)
    {
        var lo = p.LoBody?.jb ?? p.LoRep.ownBody;
        var hi = p.HiBody?.jb ?? p.HiRep.ownBody;
        var vl = lo?.Velocity.N() ?? Vector3.Zero;
        var vh = hi?.Velocity.N() ?? Vector3.Zero;
        return vh - vl;
    }

    enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    void Send(Pair p, Kind kind, Vector3 relLo)
    {
        Deliver(p.LoRep, p.LoBody, p.HiShown, kind, relLo);
        Deliver(p.HiRep, p.HiBody, p.LoShown, kind, -relLo);
    }

    void Deliver(Collider self, Rigidbody? body, Collider other, Kind kind, Vector3 rel)
    {
        DeliverTo(self.GameObject, other, kind, rel);
        if (body != null && body.GameObject != self.GameObject) DeliverTo(body.GameObject, other, kind, rel);
    }

    void DeliverTo(SceneObject obj, Collider other, Kind kind, Vector3 rel)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (!Handlers.Of(b.GetType()).Has(kind)) continue;
            Call(b, kind, other, rel);
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
    }

    void Call(Behaviour b, Kind kind, Collider other, Vector3 rel)
    {
        if (world.engine.RethrowExceptions)
        {
            Invoke(b, kind, other, rel);
            return;
        }
        try
        {
            Invoke(b, kind, other, rel);
        }
        catch (Exception e)
        {
            world.engine.Log.Error($"{b}: {e}");
        }
    }

    static void Invoke(Behaviour b, Kind kind, Collider other, Vector3 rel)
    {
        switch (kind)
        {
            case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
            case Kind.TriggerStay: b.OnTriggerStay(other); break;
            case Kind.TriggerExit: b.OnTriggerExit(other); break;
            case Kind.CollisionEnter: b.OnCollisionEnter(new Collision(other, rel)); break;
            case Kind.CollisionStay: b.OnCollisionStay(new Collision(other, rel)); break;
            case Kind.CollisionExit: b.OnCollisionExit(new Collision(other, rel)); break;
        }
    }

    /// <summary>Which contact handlers a behaviour type overrides (found once per type).</summary>
    sealed class Handlers
    {
        static readonly Dictionary<Type, Handlers> cache = new();
        static readonly object gate = new();
        static readonly string[] names =
            { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" };

        int mask;

        public bool Has(Kind k) => (mask & (1 << (int)k)) != 0;

        public static Handlers Of(Type t)
        {
            lock (gate)
            {
                if (cache.TryGetValue(t, out var h)) return h;
                h = new Handlers();
                for (int i = 0; i < names.Length; i++)
                {
                    var param = i < 3 ? typeof(Collider) : typeof(Collision);
                    var m = t.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { param });
                    if (m != null && m.DeclaringType != typeof(Behaviour)) h.mask |= 1 << i;
                }
                cache[t] = h;
                return h;
            }
        }
    }
}
