using System.Reflection;

namespace Motovia.Platform.Core;

/// <summary>
/// A part of a <see cref="SceneObject"/>: a game script (<see cref="Behaviour"/>) or an engine part such as a renderer,
/// collider or UI element. The engine calls <see cref="Awake"/> once when the object is first active in the hierarchy,
/// <see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the component starts or stops being live (enabled and its
/// object active in the hierarchy) and <see cref="OnDestroy"/> when the component or its object is destroyed
/// (only if <see cref="Awake"/> ran).
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;
    internal bool awoken, live, destroyed, markedForDestroy;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's name (shorthand).</summary>
    public string Name => GameObject.Name;

    /// <summary>The enable switch. A disabled component receives no per-frame calls; toggling it calls
    /// <see cref="OnEnable"/> / <see cref="OnDisable"/> when the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null && awoken && !destroyed) RefreshLive();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>Called once, when the object is first active in the hierarchy (even if this component is disabled).</summary>
    protected virtual void Awake() { }

    /// <summary>Called when the component becomes live.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the component stops being live.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed, if <see cref="Awake"/> ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Engine parts hear about teleports (the <c>place</c> script command, respawns) through this.</summary>
    protected internal virtual void OnTeleported() { }

    /// <summary>The copy hook: called on a fresh copy made by <see cref="SceneObject.Instantiate(SceneObject)"/> once
    /// every component of the copied tree has its own state (references inside the tree point at the copy's own
    /// objects, owned lists, tables and subsystem objects are copies; see <see cref="ObjectCopier"/>). Engine parts
    /// reset here what only the original can hold: their place in the physics world, a playing sound voice.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal void DoAwake()
    {
        if (awoken || destroyed) return;
        awoken = true;
        Awake();
    }

    /// <summary>Brings <see cref="live"/> in line with the enable switch and the object's activity.</summary>
    internal void RefreshLive()
    {
        bool shouldLive = enabled && !destroyed && owner!.ActiveInHierarchy;
        if (shouldLive == live) return;
        live = shouldLive;
        if (live)
        {
            OnBecameLive();
            OnEnable();
        }
        else
        {
            OnBecameDead();
            OnDisable();
        }
    }

    internal virtual void OnBecameLive() { }
    internal virtual void OnBecameDead() { }

    internal void DoDestroy()
    {
        if (destroyed) return;
        if (live)
        {
            live = false;
            OnBecameDead();
            OnDisable();
        }
        destroyed = true;
        OnDestroyedInternal();
        if (awoken) OnDestroy();
    }

    internal virtual void OnDestroyedInternal() { }

    internal Component CloneFor(SceneObject newOwner)
    {
        var c = (Component)MemberwiseClone();
        c.owner = newOwner;
        c.awoken = c.live = c.destroyed = c.markedForDestroy = false;
        c.ResetCloneState();
        return c;
    }

    internal virtual void ResetCloneState() { }

    // ---- Shorthands for scripts ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public string Tag => GameObject.Tag;

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Per-type facts about which handlers a behaviour overrides, found once by reflection.</summary>
internal sealed class BehaviourInfo
{
    static readonly Dictionary<Type, BehaviourInfo> cache = new();
    static readonly object gate = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasStart;

    public static BehaviourInfo For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new BehaviourInfo
            {
                HasUpdate = Overrides(t, "Update"),
                HasFixedUpdate = Overrides(t, "FixedUpdate"),
                HasLateUpdate = Overrides(t, "LateUpdate"),
                HasStart = Overrides(t, "Start"),
            };
            cache[t] = info;
            return info;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
