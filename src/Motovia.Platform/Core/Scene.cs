using System.Buffers;

namespace Motovia.Platform.Core;

/// <summary>A per-scene engine service (physics world, render lists) that the game loop steps with the scene.</summary>
[Shared]
public interface ISceneSystem
{
    /// <summary>Runs once per physics step, after every behaviour's <c>FixedUpdate</c>.</summary>
    void FixedStep(float dt) { }

    /// <summary>Runs once per frame, after late updates and before objects marked for destruction go.</summary>
    void LateFrame() { }

    /// <summary>The scene is going away; release what the system holds.</summary>
    void Unload() { }
}

/// <summary>
/// One loaded world: its objects in builder order, the live behaviours the loop calls, the scheduler of delayed calls
/// and sequences, and the engine systems (physics, rendering) that belong to it. Pending starts and destructions are
/// applied at fixed places of the frame (see <see cref="GameLoop"/>).
/// </summary>
[Shared]
public sealed class Scene
{
    // Root objects in builder order. A removed root leaves a hole (null) that is closed before anyone reads the
    // list, so destroying many objects at once costs in proportion to what goes, not to what stays.
    readonly List<SceneObject> roots = new();
    int rootHoles;
    // Objects by name and by tag. Destroyed objects are dropped from these lists lazily: when a list is read whole,
    // and from all of them once the destroyed outnumber the scene's live objects.
    readonly Dictionary<string, ObjectIndex> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, ObjectIndex> byTag = new(StringComparer.Ordinal);
    int objectCount, destroyedInIndex;
    readonly BehaviourList updaters = new(0), fixedUpdaters = new(1), lateUpdaters = new(2);
    readonly List<Behaviour> pendingStart = new();
    readonly List<object> pendingDestroy = new();
    readonly List<ISceneSystem> systems = new();
    readonly Dictionary<Type, ISceneSystem> systemsByType = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsBuilding { get; internal set; }
    public bool IsLoaded { get; internal set; }
    public bool IsUnloaded { get; private set; }
    internal Scheduler Scheduler { get; }
    internal Engine Engine { get; }

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Scheduler = new Scheduler(engine);
    }

    public IReadOnlyList<SceneObject> RootObjects
    {
        get
        {
            CloseRootHoles();
            return roots;
        }
    }

    /// <summary>Every object of the scene, depth first in builder order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        CloseRootHoles();
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    /// <summary>Every object with this exact name, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> ObjectsNamed(string name) =>
        byName.TryGetValue(name, out var index) ? index.Live() : Array.Empty<SceneObject>();

    // ---- Systems ----

    /// <summary>The scene's system of type T, created on first use.</summary>
    public T GetSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        systemsByType[typeof(T)] = made;
        systems.Add(made);
        return made;
    }

    public T? TryGetSystem<T>() where T : class, ISceneSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- Object bookkeeping ----

    internal void AddObject(SceneObject o)
    {
        objectCount++;
        AddRoot(o);
        Index(byName, o.Name, o);
        Index(byTag, o.Tag, o);
    }

    internal void RemoveObject(SceneObject o)
    {
        objectCount--;
        RemoveRoot(o);
        if (o.IsDestroyed)
        {
            if (++destroyedInIndex > 1024 && destroyedInIndex > objectCount) DropDestroyedFromIndexes();
            return;
        }
        Unindex(byName, o.Name, o);
        Unindex(byTag, o.Tag, o);
    }

    void DropDestroyedFromIndexes()
    {
        foreach (var index in byName.Values) index.DropDestroyed();
        foreach (var index in byTag.Values) index.DropDestroyed();
        destroyedInIndex = 0;
    }

    internal void AddRoot(SceneObject o)
    {
        if (o.rootIndex >= 0) return;
        o.rootIndex = roots.Count;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        int i = o.rootIndex;
        if (i < 0 || i >= roots.Count || !ReferenceEquals(roots[i], o)) return;
        o.rootIndex = -1;
        if (i == roots.Count - 1) roots.RemoveAt(i);
        else
        {
            roots[i] = null!;
            rootHoles++;
        }
    }

    internal int RootIndexOf(SceneObject o)
    {
        CloseRootHoles();
        return o.rootIndex;
    }

    void CloseRootHoles()
    {
        if (rootHoles == 0) return;
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var o = roots[r];
            if (o == null) continue;
            o.rootIndex = w;
            roots[w++] = o;
        }
        roots.RemoveRange(w, roots.Count - w);
        rootHoles = 0;
    }

    internal void Rename(SceneObject o, string oldName, string newName)
    {
        Unindex(byName, oldName, o);
        Index(byName, newName, o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        Unindex(byTag, oldTag, o);
        Index(byTag, newTag, o);
    }

    static void Index(Dictionary<string, ObjectIndex> d, string key, SceneObject o)
    {
        if (!d.TryGetValue(key, out var index)) d[key] = index = new ObjectIndex();
        index.Add(o);
    }

    static void Unindex(Dictionary<string, ObjectIndex> d, string key, SceneObject o)
    {
        if (d.TryGetValue(key, out var index)) index.Remove(o);
    }

    internal SceneObject? FindActive(string name)
    {
        if (!byName.TryGetValue(name, out var index)) return null;
        foreach (var o in index.All)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    internal SceneObject? FindActiveWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var index)) return null;
        foreach (var o in index.All)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    internal List<SceneObject> FindAllActiveWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (byTag.TryGetValue(tag, out var index))
            foreach (var o in index.All)
                if (o.ActiveInHierarchy && !o.IsDestroyed) result.Add(o);
        return result;
    }

    internal T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && c.Enabled && !c.destroyed) return t;
        }
        return null;
    }

    internal List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && c.Enabled && !c.destroyed) result.Add(t);
        }
        return result;
    }

    // ---- Lifecycle ----

    /// <summary>After the builder ran: awake and enable every active object depth first in builder order.</summary>
    internal void Activate()
    {
        IsBuilding = false;
        CloseRootHoles();
        foreach (var root in roots.ToArray()) root.RecomputeActivitySilently();
        IsLoaded = true;
        foreach (var o in AllObjects().ToList())
            if (o.ActiveInHierarchy && !o.IsDestroyed) AwakeAndEnable(o);
    }

    internal void AwakeAndEnableTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        AwakeAndEnable(o);
        using var children = new ListSnapshot<Transform>(o.Transform.children);
        foreach (var child in children.Items) AwakeAndEnableTree(child.GameObject);
    }

    internal void AwakeAndEnable(SceneObject o)
    {
        using var components = new ListSnapshot<Component>(o.components);
        foreach (var c in components.Items)
        {
            if (!o.ActiveInHierarchy) return;
            AwakeAndEnable(c);
        }
    }

    internal void AwakeAndEnable(Component c)
    {
        Guard(c, static c => c.DoAwake());
        Guard(c, static c => c.RefreshLive());
    }

    internal void Register(Behaviour b)
    {
        var info = b.Info;
        if (info.HasUpdate) updaters.Add(b);
        if (info.HasFixedUpdate) fixedUpdaters.Add(b);
        if (info.HasLateUpdate) lateUpdaters.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        updaters.Remove(b);
        fixedUpdaters.Remove(b);
        lateUpdaters.Remove(b);
    }

    /// <summary>Calls start on every live behaviour that has not started yet (also those that became live meanwhile).</summary>
    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                b.startQueued = false;
                if (b.live && !b.started) Guard(b, static b => ((Behaviour)b).CallStart());
            }
        }
    }

    internal void RunFixedUpdate() => Run(fixedUpdaters, static b => b.CallFixedUpdate());
    internal void RunUpdate() => Run(updaters, static b => b.CallUpdate());
    internal void RunLateUpdate() => Run(lateUpdaters, static b => b.CallLateUpdate());

    internal void RunFixedSystems(float dt)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(dt);
    }

    internal void RunLateSystems()
    {
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame();
    }

    void Run(BehaviourList list, Action<Behaviour> call)
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b == null || !b.live || !b.started) continue;
            if (Engine.RethrowExceptions) call(b);
            else
                try { call(b); }
                catch (Exception e) { Engine.Log.Error($"{b}: {e}"); }
        }
        list.Compact();
    }

    /// <summary>Runs an engine call into a component: in tests its failure escapes; in the game it is logged and the
    /// frame goes on.</summary>
    internal void Guard(Component c, Action<Component> a)
    {
        if (Engine.RethrowExceptions)
        {
            a(c);
            return;
        }
        try { a(c); }
        catch (Exception e) { Engine.Log.Error($"{c}: {e}"); }
    }

    internal void MarkForDestroy(object target)
    {
        switch (target)
        {
            case SceneObject o when !o.markedForDestroy:
                o.markedForDestroy = true;
                pendingDestroy.Add(o);
                break;
            case Component c when !c.markedForDestroy:
                c.markedForDestroy = true;
                pendingDestroy.Add(c);
                break;
        }
    }

    /// <summary>Destroys what was marked during the frame (destroy handlers may mark more; those go too).</summary>
    internal void FlushDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyTree(o, detach: true);
                else if (item is Component c && !c.destroyed)
                {
                    Guard(c, static c => c.DoDestroy());
                    c.GameObject.components.Remove(c);
                }
            }
        }
    }

    void DestroyTree(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        // A destroy handler can only add to its own object's components (removals wait for the end of the frame),
        // and what it adds goes too. It may move children elsewhere, so they are gone through from a copy, a pooled
        // one: destroying a town's worth of cars at once must not make garbage in proportion.
        for (int i = 0; i < o.components.Count; i++) Guard(o.components[i], static c => c.DoDestroy());
        var children = o.Transform.children;
        int n = children.Count;
        if (n > 0)
        {
            var copy = ArrayPool<Transform>.Shared.Rent(n);
            children.CopyTo(copy);
            try
            {
                for (int i = 0; i < n; i++) DestroyTree(copy[i].GameObject, detach: false);
            }
            finally { ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
        }
        o.MarkDestroyed();
        RemoveObject(o);
        if (detach && o.Transform.Parent != null) o.Transform.Parent.children.Remove(o.Transform);
    }

    internal void Unload()
    {
        CloseRootHoles();
        foreach (var root in roots.ToArray()) DestroyTree(root, detach: false);
        foreach (var s in systems) s.Unload();
        Scheduler.Clear();
        IsUnloaded = true;
        IsLoaded = false;
    }

    /// <summary>The objects of one name or tag in creation order. An object that is destroyed stays in the list
    /// (searches skip it) until the list is read whole or the scene drops the destroyed from every list.</summary>
    sealed class ObjectIndex
    {
        readonly List<SceneObject> items = new(1);

        /// <summary>Every object, destroyed ones that are still waiting to be dropped included.</summary>
        public List<SceneObject> All => items;

        public void Add(SceneObject o) => items.Add(o);

        public void Remove(SceneObject o) => items.Remove(o);

        public List<SceneObject> Live()
        {
            DropDestroyed();
            return items;
        }

        public void DropDestroyed() => items.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>The live behaviours with a per-frame, per-step or late handler, in the order they became live.
    /// Removal leaves a hole that is closed after the pass, so a pass is never disturbed.</summary>
    sealed class BehaviourList
    {
        readonly List<Behaviour?> items = new();
        readonly int slot;
        bool holes;

        public BehaviourList(int slot) => this.slot = slot;
        public int Count => items.Count;
        public Behaviour? this[int i] => items[i];

        public void Add(Behaviour b)
        {
            b.slots ??= new[] { -1, -1, -1 };
            if (b.slots[slot] >= 0) return;
            b.slots[slot] = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (b.slots == null || b.slots[slot] < 0) return;
            items[b.slots[slot]] = null;
            b.slots[slot] = -1;
            holes = true;
        }

        public void Compact()
        {
            if (!holes) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r];
                if (b == null) continue;
                b.slots![slot] = w;
                items[w++] = b;
            }
            items.RemoveRange(w, items.Count - w);
            holes = false;
        }
    }
}
