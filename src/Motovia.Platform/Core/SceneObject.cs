using System.Numerics;

namespace Motovia.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer (0..31), an activity switch, a <see cref="Transform"/> and components.
/// Objects made with <c>new</c> join the scene that is loading (inside a scene builder) or else the active scene.
/// </summary>
public sealed class SceneObject
{
    string name;
    string tag = "Untagged";
    int layer;
    bool activeSelf = true;
    bool activeInHierarchy;
    internal bool markedForDestroy, destroyed;
    /// <summary>Place in the scene's root list, or -1 when the object has a parent (kept by <see cref="Scene"/>).</summary>
    internal int rootIndex = -1;
    internal readonly List<Component> components = new();

    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    public SceneObject(string name, Transform? parent = null)
        : this(name, parent?.GameObject.Scene ?? Engine.Current.Scenes.TargetScene, parent)
    {
    }

    internal SceneObject(string name, Scene? scene, Transform? parent)
    {
        this.name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddObject(this);
        if (parent != null) Transform.SetParent(parent, false);
        else activeInHierarchy = activeSelf;
    }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            Scene?.Rename(this, name, value);
            name = value;
        }
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            Scene?.Retag(this, tag, value);
            tag = value;
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (layer == value) return;
            layer = value;
            foreach (var c in components) (c as ILayerListener)?.OnLayerChanged();
        }
    }

    /// <summary>Scenery that never moves, set by the scene builder before the scene's first frame: the renderer may
    /// merge static objects' meshes into shared batches at load, so moving one afterwards is not drawn.</summary>
    public bool IsStatic { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Switches the object on or off. Its subtree's live components get <c>OnEnable</c>/<c>OnDisable</c>;
    /// objects that become active for the first time get <c>Awake</c> (and their start before their first update).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateActivity();
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        UpdateActivity();
    }

    void UpdateActivity()
    {
        bool now = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        PropagateActivity(now);
    }

    void PropagateActivity(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        bool callbacks = Scene is { IsBuilding: false, IsLoaded: true };
        if (callbacks)
        {
            if (now) Scene!.AwakeAndEnable(this);
            else
            {
                using var live = new ListSnapshot<Component>(components);
                foreach (var c in live.Items) c.RefreshLive();
            }
        }
        using var children = new ListSnapshot<Transform>(Transform.children);
        foreach (var child in children.Items)
            child.GameObject.PropagateActivity(now);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        c.Attach(this);
        components.Add(c);
        if (Scene is { IsBuilding: false, IsLoaded: true } && activeInHierarchy) Scene.AwakeAndEnable(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Tells the engine parts of this object (bodies in particular) that the transform was moved by hand.</summary>
    public void NotifyTeleported()
    {
        foreach (var c in components) c.OnTeleported();
        foreach (var child in Transform.children) child.GameObject.NotifyTeleported();
    }

    // ---- Look-ups in the active scene ----

    /// <summary>The first active object with this name in the active scene, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.Scenes.TargetScene?.FindActive(name);

    /// <summary>The first active object with this tag in the active scene, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.TargetScene?.FindActiveWithTag(tag);

    /// <summary>Every active object with this tag in the active scene.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current.Scenes.TargetScene?.FindAllActiveWithTag(tag) ?? new();

    /// <summary>The first live component of type T in the active scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.Scenes.TargetScene?.FindComponent<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => Engine.Current.Scenes.TargetScene?.FindComponents<T>() ?? new();

    // ---- Copy and destroy ----

    public static SceneObject Instantiate(SceneObject template) => Instantiate(template, template.Transform.Parent);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation, parent, keepWorld: false);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, keepWorld: true);

    static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool keepWorld)
    {
        var scene = parent?.GameObject.Scene ?? Engine.Current.Scenes.TargetScene ?? template.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, scene, parent, map, template.name + "(Clone)");
        if (keepWorld) copy.Transform.SetPositionAndRotation(position, rotation);
        var clones = new List<(Component Original, Component Clone)>();
        foreach (var (orig, clone) in map)
            if (clone is Component c) clones.Add(((Component)orig, c));
        var copier = new ObjectCopier(map);
        foreach (var (_, clone) in clones) copier.CopyFields(clone);
        foreach (var (orig, clone) in clones) clone.OnCloned(orig);
        copy.RecomputeActivitySilently();
        if (scene is { IsBuilding: false, IsLoaded: true } && copy.activeInHierarchy) scene.AwakeAndEnableTree(copy);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Scene? scene, Transform? parent, Dictionary<object, object> map, string name)
    {
        var o = new SceneObject(name, scene, null) { tag = src.tag, layer = src.layer, activeSelf = src.activeSelf };
        scene?.Retag(o, "Untagged", o.tag);
        o.activeInHierarchy = false;
        map[src] = o;
        map[src.Transform] = o.Transform;
        o.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        o.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null)
        {
            // Attach without activity callbacks; the copy is brought to life once it is complete.
            o.Transform.SetParentSilently(parent);
        }
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneFor(o);
            o.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.children)
            CopyTree(child.GameObject, scene, o.Transform, map, child.GameObject.name);
        return o;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f && obj.Scene != null)
        {
            obj.Scene.Scheduler.After(delay, () => Destroy(obj));
            return;
        }
        obj.Scene?.MarkForDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.GameObject.Scene?.MarkForDestroy(component);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene?.RemoveObject(this);
        Scene = scene;
        scene?.AddObject(this);
        foreach (var child in Transform.children) child.GameObject.MoveToScene(scene);
    }

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Sets the activity flags of the subtree from the switches, without any handler (loading and copying).</summary>
    internal void RecomputeActivitySilently()
    {
        activeInHierarchy = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        foreach (var child in Transform.children) child.GameObject.RecomputeActivitySilently();
    }

    public override string ToString() => name;
}

/// <summary>Engine parts that must hear when their object's layer changes (colliders).</summary>
public interface ILayerListener
{
    void OnLayerChanged();
}
