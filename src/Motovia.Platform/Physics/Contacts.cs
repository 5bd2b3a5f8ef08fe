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
/// ends because a collider was switched off, deactivated or destroyed gets its exit at the next step. Handlers go to
/// the behaviours of the collider's object and, when the collider sits on a child, of the body's object, as long as
/// the object is active (a disabled behaviour still hears contacts). Pairs are handled in the order they began, so the
/// calls come in the same order every run.
/// </summary>
internal sealed class ContactTracker
{
    readonly PhysicsWorld world;
    readonly Dictionary<ArbiterKey, ShapeContact> arbiters = new();
    readonly Dictionary<long, Pair> collisionPairs = new(), triggerPairs = new();
    readonly List<Pair> collisionList = new(), triggerList = new();
    readonly List<ArbiterKey> scratchKeys = new();
    readonly List<IDynamicTreeProxy> hits = new();
    readonly Dictionary<RigidBody, (Action<Arbiter> begin, Action<Arbiter> end)> watched = new();

    public ContactTracker(PhysicsWorld world) => this.world = world;

    sealed class ShapeContact
    {
        public Collider A = null!, B = null!;
        public Pair Pair = null!;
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
        public long SeenStep;
        public Vector3 EnterVelocity; // hi relative to lo
    }

    // ---- Jitter callbacks ----

    public void Watch(RigidBody b)
    {
        Action<Arbiter> begin = OnBegin, end = OnEnd;
        b.BeginCollide += begin;
        b.EndCollide += end;
        watched[b] = (begin, end);
    }

    public void Unwatch(RigidBody b)
    {
        if (!watched.Remove(b, out var h)) return;
        b.BeginCollide -= h.begin;
        b.EndCollide -= h.end;
    }

    void OnBegin(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var key = cd.Key;
        if (arbiters.ContainsKey(key)) return;
        if (!world.shapeOwners.TryGetValue(key.Key1, out var ca) || !world.shapeOwners.TryGetValue(key.Key2, out var cb)) return;
        if (ca.IsTrigger || cb.IsTrigger) return;
        int ida = ca.OwnerId, idb = cb.OwnerId;
        if (ida == idb) return;
        if (ca.body == null && cb.body == null) return;

        JVector p;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) p = a.Body1.Position + cd.Contact0.RelativePosition1;
        else p = (a.Body1.Position + a.Body2.Position) * 0.5f;
        var va = PointVelocity(PhysicsWorld.JitterBodyOf(ca), p);
        var vb = PointVelocity(PhysicsWorld.JitterBodyOf(cb), p);

        var pair = GetPair(collisionPairs, collisionList, ca, cb);
        bool aIsLo = pair.LoId == ida;
        var rel = aIsLo ? vb - va : va - vb;
        pair.Count++;
        pair.Touched = true;
        if (!pair.Active && pair.Count == 1) pair.EnterVelocity = rel;
        PreferRep(pair, ca);
        PreferRep(pair, cb);
        arbiters[key] = new ShapeContact { A = ca, B = cb, Pair = pair };
    }

    void OnEnd(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        if (!arbiters.Remove(key, out var sc)) return;
        sc.Pair.Count--;
    }

    static Vector3 PointVelocity(RigidBody? b, JVector p)
    {
        if (b == null) return Vector3.Zero;
        var r = p - b.Position;
        var w = b.AngularVelocity;
        return (b.Velocity + JVector.Cross(in w, in r)).N();
    }

    /// <summary>Forgets the shape contacts of a collider leaving the world; its pairs end at the next dispatch unless
    /// the collider's body still touches through another collider (or the same one, rebuilt).</summary>
    public void DropCollider(Collider c)
    {
        scratchKeys.Clear();
        foreach (var (k, sc) in arbiters)
            if (sc.A == c || sc.B == c) scratchKeys.Add(k);
        foreach (var k in scratchKeys)
        {
            var sc = arbiters[k];
            arbiters.Remove(k);
            sc.Pair.Count--;
        }
    }

    Pair GetPair(Dictionary<long, Pair> map, List<Pair> list, Collider a, Collider b)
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
        pair = new Pair
        {
            Key = key,
            LoId = lo,
            HiId = hi,
            LoRep = aLo ? a : b,
            HiRep = aLo ? b : a,
        };
        pair.LoBody = pair.LoRep.body;
        pair.HiBody = pair.HiRep.body;
        pair.LoShown = Shown(pair.LoRep);
        pair.HiShown = Shown(pair.HiRep);
        map[key] = pair;
        list.Add(pair);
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
            if (!other.IsTrigger) return other;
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

    /// <summary>Finds every overlap of a trigger with a solid collider or another trigger after the step.</summary>
    public void QueryTriggers(long step)
    {
        var triggers = world.triggers;
        var layers = world.settings.Layers;
        var tree = world.J.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.queryShapes == null || t.queryShapes.Count == 0) continue;
            t.WorldFrame(out var tp, out var tr, out _);
            var jp = tp.J();
            var jr = tr.J();
            foreach (var qs in t.queryShapes)
            {
                qs.CalculateBoundingBox(in jr, in jp, out var box);
                hits.Clear();
                tree.Query(hits, in box);
                foreach (var proxy in hits)
                {
                    if (proxy is not IColliderShape cs) continue;
                    var other = cs.Owner;
                    if (!Eligible(t, other, layers)) continue;
                    var key = PairKey(t, other);
                    if (triggerPairs.TryGetValue(key, out var known) && known.SeenStep == step)
                    {
                        PreferRep(known, other);
                        continue;
                    }
                    var shape = (RigidBodyShape)proxy;
                    var ob = shape.RigidBody;
                    var op = ob.Position;
                    var or = ob.Orientation;
                    if (!NarrowPhase.Overlap(qs, shape, in jr, in or, in jp, in op)) continue;
                    Seen(t, other, step);
                }
            }
            // Triggers on bodies also meet other triggers.
            if (t.body == null) continue;
            for (int j = 0; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (u == t || (u.body != null && j < i) || u.queryShapes == null) continue;
                if (!Eligible(t, u, layers)) continue;
                if (triggerPairs.TryGetValue(PairKey(t, u), out var known) && known.SeenStep == step) continue;
                if (TriggersOverlap(t, u, jp, jr)) Seen(t, u, step);
            }
        }
    }

    static bool Eligible(Collider t, Collider other, LayerMatrix layers) =>
        other != t && other.attached && t.OwnerId != other.OwnerId && (t.body != null || other.body != null) &&
        layers.Collides(t.layer, other.layer);

    static long PairKey(Collider a, Collider b)
    {
        int ida = a.OwnerId, idb = b.OwnerId;
        return ida < idb ? ((long)ida << 32) | (uint)idb : ((long)idb << 32) | (uint)ida;
    }

    static bool TriggersOverlap(Collider t, Collider u, JVector tp, JQuaternion tr)
    {
        u.WorldFrame(out var up, out var ur, out _);
        var jup = up.J();
        var jur = ur.J();
        foreach (var a in t.queryShapes!)
        {
            a.CalculateBoundingBox(in tr, in tp, out var ba);
            foreach (var b in u.queryShapes!)
            {
                b.CalculateBoundingBox(in jur, in jup, out var bb);
                if (JBoundingBox.Disjoint(in ba, in bb)) continue;
                if (NarrowPhase.Overlap(a, b, in tr, in jur, in tp, in jup)) return true;
            }
        }
        return false;
    }

    void Seen(Collider t, Collider other, long step)
    {
        var pair = GetPair(triggerPairs, triggerList, t, other);
        pair.SeenStep = step;
        PreferRep(pair, t);
        PreferRep(pair, other);
    }

    // ---- Dispatch ----

    public void Dispatch(long step)
    {
        DispatchList(collisionList, collisionPairs, trigger: false, step);
        DispatchList(triggerList, triggerPairs, trigger: true, step);
    }

    void DispatchList(List<Pair> list, Dictionary<long, Pair> map, bool trigger, long step)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var p = list[i];
            bool present = trigger ? p.SeenStep == step : p.Count > 0;
            bool touched = trigger ? present : p.Touched || present;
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
            bool keep = p.Active || (trigger ? p.SeenStep == step : p.Count > 0 || p.Touched);
            if (keep) list[w++] = p;
            else map.Remove(p.Key);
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
        Collision? collision = null;
        DeliverTo(self.GameObject, other, kind, rel, ref collision);
        if (body != null && body.GameObject != self.GameObject) DeliverTo(body.GameObject, other, kind, rel, ref collision);
    }

    void DeliverTo(SceneObject obj, Collider other, Kind kind, Vector3 rel, ref Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (!Handlers.Of(b.GetType()).Has(kind)) continue;
            if (kind >= Kind.CollisionEnter) collision ??= new Collision(other, rel);
            Call(b, kind, other, collision);
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
    }

    void Call(Behaviour b, Kind kind, Collider other, Collision? collision)
    {
        if (world.engine.RethrowExceptions)
        {
            Invoke(b, kind, other, collision);
            return;
        }
        try
        {
            Invoke(b, kind, other, collision);
        }
        catch (Exception e)
        {
            world.engine.Log.Error($"{b}: {e}");
        }
    }

    static void Invoke(Behaviour b, Kind kind, Collider other, Collision? collision)
    {
        switch (kind)
        {
            case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
            case Kind.TriggerStay: b.OnTriggerStay(other); break;
            case Kind.TriggerExit: b.OnTriggerExit(other); break;
            case Kind.CollisionEnter: b.OnCollisionEnter(collision!); break;
            case Kind.CollisionStay: b.OnCollisionStay(collision!); break;
            case Kind.CollisionExit: b.OnCollisionExit(collision!); break;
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
