using System.Reflection;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>
/// A list of handlers a UI element calls: bound handlers (a component and the name of its parameterless method, set
/// when the scene is built) and runtime listeners. A copied element calls the copy's own components and listeners.
/// </summary>
public sealed class UIEvent
{
    readonly List<(Component Target, string Method)> bound = new();
    readonly List<Action> listeners = new();
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>Binds a handler by method name; the method is looked up once and must take no arguments.</summary>
    public void Bind(Component target, string method)
    {
        if (Lookup(target.GetType(), method) == null)
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method '{method}'");
        bound.Add((target, method));
    }

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public IReadOnlyList<(Component Target, string Method)> Bound => bound;
    public int ListenerCount => bound.Count + listeners.Count;

    public void Invoke()
    {
        foreach (var (target, method) in bound.ToArray())
        {
            if (target.IsDestroyed) continue;
            Run(target, () => Lookup(target.GetType(), method)!.Invoke(target, null));
        }
        foreach (var l in listeners.ToArray()) Run(null, l);
    }

    static void Run(Component? target, Action a)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null || engine.RethrowExceptions)
        {
            try { a(); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            return;
        }
        try { a(); }
        catch (Exception e) { engine.Log.Error($"{target?.ToString() ?? "ui"}: {(e is TargetInvocationException t ? t.InnerException : e)}"); }
    }

    static MethodInfo? Lookup(Type t, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            cache[(t, name)] = m;
            return m;
        }
    }
}

/// <summary>A UI event that carries a value (slider moves, text edits).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }
}
