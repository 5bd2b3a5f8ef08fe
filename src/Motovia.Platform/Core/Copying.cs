using System.Reflection;
using System.Runtime.CompilerServices;

namespace Motovia.Platform.Core;

/// <summary>
/// Marks what a copy made by <see cref="SceneObject.Instantiate(SceneObject)"/> shares with its original instead of
/// getting its own: on a class or interface, every instance of it (assets such as meshes, materials, textures and
/// clips, which live as long as the program; the game's and the scene's services); on a field, whatever that field
/// refers to.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Field, Inherited = true)]
public sealed class SharedAttribute : Attribute
{
}

/// <summary>
/// What a copy shares with its original and what it must own, as a rule both the copier and its checks read.
/// Shared: strings, values without references, immutable objects (every field read-only and itself immutable),
/// objects without fields, and whatever is marked <see cref="SharedAttribute"/>. Scene objects, their transforms and
/// components are references: to the copy's own when they lie inside the copied tree, else kept.
/// </summary>
public static class CopyRules
{
    static readonly Dictionary<Type, bool> sharedTypes = new();
    static readonly Dictionary<Type, bool> plainValues = new();
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly object gate = new();

    /// <summary>Instances of this type are shared by copies (declared, immutable or without state).</summary>
    public static bool IsShared(Type t)
    {
        lock (gate) return sharedTypes.TryGetValue(t, out var known) ? known : IsSharedLocked(t, new HashSet<Type>());
    }

    /// <summary>A value type with no references inside (copied whole by assignment).</summary>
    public static bool IsPlainValue(Type t)
    {
        lock (gate) return IsPlainValueLocked(t);
    }

    /// <summary>A field marked <see cref="SharedAttribute"/>: copies share whatever it refers to.</summary>
    public static bool IsSharedField(FieldInfo f) => f.IsDefined(typeof(SharedAttribute), false);

    /// <summary>A scene object, transform or component: copied as part of a tree, never as owned state.</summary>
    public static bool IsSceneReference(object o) => o is SceneObject or Component or Transform;

    /// <summary>The instance fields of a type and its bases (for a component, those below <see cref="Component"/>).</summary>
    public static FieldInfo[] InstanceFields(Type t)
    {
        lock (gate) return InstanceFieldsLocked(t);
    }

    static bool IsSharedLocked(Type t, HashSet<Type> visiting)
    {
        if (sharedTypes.TryGetValue(t, out var known)) return known;
        bool shared;
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum || t.IsPointer || typeof(MemberInfo).IsAssignableFrom(t)) shared = true;
        else if (typeof(Delegate).IsAssignableFrom(t) || t.IsArray || t == typeof(SceneObject) || t == typeof(Transform) ||
                 typeof(Component).IsAssignableFrom(t)) shared = false;
        else if (IsDeclaredShared(t)) shared = true;
        else if (!visiting.Add(t)) return true;   // a cycle of read-only fields: the other fields decide
        else
        {
            shared = true;
            foreach (var f in InstanceFieldsLocked(t))
                if (!f.IsInitOnly || !IsImmutableField(f.FieldType, visiting))
                {
                    shared = false;
                    break;
                }
            visiting.Remove(t);
        }
        sharedTypes[t] = shared;
        return shared;
    }

    static bool IsDeclaredShared(Type t) =>
        t.IsDefined(typeof(SharedAttribute), true) || t.GetInterfaces().Any(i => i.IsDefined(typeof(SharedAttribute), false));

    /// <summary>Whether a read-only field of this declared type can only ever hold something immutable.</summary>
    static bool IsImmutableField(Type ft, HashSet<Type> visiting)
    {
        if (IsPlainValueLocked(ft) || IsDeclaredShared(ft)) return true;
        // an interface, an abstract or an unsealed class may hold a mutable subclass
        if (!ft.IsValueType && !ft.IsSealed && ft != typeof(string)) return false;
        return IsSharedLocked(ft, visiting);
    }

    static FieldInfo[] InstanceFieldsLocked(Type t)
    {
        if (fieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var bt = t; bt != null && bt != typeof(Component) && bt != typeof(object); bt = bt.BaseType)
            foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        fs = list.ToArray();
        fieldCache[t] = fs;
        return fs;
    }

    static bool IsPlainValueLocked(Type t)
    {
        if (!t.IsValueType) return false;
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return true;
        if (plainValues.TryGetValue(t, out var known)) return known;
        plainValues[t] = true;   // a value type cannot contain itself
        bool plain = true;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!IsPlainValueLocked(f.FieldType))
            {
                plain = false;
                break;
            }
        plainValues[t] = plain;
        return plain;
    }
}

/// <summary>
/// Gives a copied component its own state: what it refers to inside the copied tree is swapped for the copy's own,
/// and everything it owns (its subsystem objects, lists, tables, sets, arrays, the delegates it holds, reached
/// through any depth) is copied, keeping which of them share one object. What <see cref="CopyRules"/> calls shared
/// is kept, and so are objects of foreign libraries, which a component's copy hook must reset
/// (<see cref="Component.OnCloned"/>).
/// </summary>
internal sealed class ObjectCopier
{
    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly Dictionary<Type, Func<object, ObjectCopier, object>?> collectionCopiers = new();
    static readonly object gate = new();

    readonly Dictionary<object, object> map;

    /// <param name="map">Originals to copies; holds the copied tree's objects, transforms and components to begin with.</param>
    public ObjectCopier(Dictionary<object, object> map) => this.map = map;

    /// <summary>Gives a freshly cloned component its own copy of everything it owns.</summary>
    public void CopyFields(Component clone) => CopyFieldsOf(clone, CopyRules.InstanceFields(clone.GetType()));

    void CopyFieldsOf(object target, FieldInfo[] fields)
    {
        foreach (var f in fields)
        {
            if (CopyRules.IsPlainValue(f.FieldType) || CopyRules.IsSharedField(f)) continue;
            var value = f.GetValue(target);
            if (value == null) continue;
            var copy = Copy(value);
            if (!ReferenceEquals(copy, value) || f.FieldType.IsValueType) f.SetValue(target, copy);
        }
    }

    /// <summary>The copy's counterpart of <paramref name="value"/>.</summary>
    public object? Copy(object? value)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var t = value.GetType();
        if (t.IsValueType)
        {
            if (CopyRules.IsPlainValue(t)) return value;
            // a struct with references: a new box with its reference fields copied, which the caller stores
            var box = RuntimeHelpers.GetObjectValue(value)!;
            CopyFieldsOf(box, t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
            return box;
        }
        if (CopyRules.IsSceneReference(value) || CopyRules.IsShared(t)) return value;
        switch (value)
        {
            case Delegate d:
                return CopyDelegate(d);
            case Array a:
                return CopyArray(a);
        }
        if (CollectionCopier(t) is { } copyCollection) return copyCollection(value, this);
        if (!IsOwnType(t)) return value;
        var clone = memberwiseClone.Invoke(value, null)!;
        map[value] = clone;
        CopyFieldsOf(clone, CopyRules.InstanceFields(t));
        return clone;
    }

    /// <summary>The game's and engine's own classes (the compiler's closures in them included) are copied field by
    /// field; a foreign library's objects cannot be copied safely and are kept.</summary>
    static bool IsOwnType(Type t) => t.Namespace?.StartsWith("Motovia", StringComparison.Ordinal) == true;

    object CopyArray(Array a)
    {
        var copy = (Array)a.Clone();
        map[a] = copy;
        var element = a.GetType().GetElementType()!;
        if (CopyRules.IsPlainValue(element) || a.Rank != 1) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            var e = copy.GetValue(i);
            if (e != null) copy.SetValue(Copy(e), i);
        }
        return copy;
    }

    Delegate? CopyDelegate(Delegate d)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var newTarget = Copy(target);
            if (ReferenceEquals(newTarget, target)) result = Delegate.Combine(result, part);
            else
            {
                changed = true;
                result = Delegate.Combine(result, Delegate.CreateDelegate(part.GetType(), newTarget, part.Method));
            }
        }
        var copy = changed ? result! : d;
        map[d] = copy;
        return copy;
    }

    static Func<object, ObjectCopier, object>? CollectionCopier(Type t)
    {
        lock (gate)
        {
            if (collectionCopiers.TryGetValue(t, out var c)) return c;
            c = null;
            if (t.IsGenericType)
            {
                var def = t.GetGenericTypeDefinition();
                var args = t.GetGenericArguments();
                string? name = def == typeof(List<>) ? nameof(CopyList)
                    : def == typeof(HashSet<>) ? nameof(CopySet)
                    : def == typeof(Dictionary<,>) ? nameof(CopyDictionary)
                    : null;
                if (name != null)
                {
                    var m = typeof(ObjectCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
                    c = m.CreateDelegate<Func<object, ObjectCopier, object>>();
                }
            }
            collectionCopiers[t] = c;
            return c;
        }
    }

    T Element<T>(T e) => e == null || CopyRules.IsPlainValue(typeof(T)) ? e : (T)Copy(e)!;

    static object CopyList<T>(object o, ObjectCopier k)
    {
        var src = (List<T>)o;
        var copy = new List<T>(src.Count);
        k.map[o] = copy;
        foreach (var e in src) copy.Add(k.Element(e));
        return copy;
    }

    static object CopySet<T>(object o, ObjectCopier k)
    {
        var src = (HashSet<T>)o;
        var copy = new HashSet<T>(src.Comparer);
        k.map[o] = copy;
        foreach (var e in src) copy.Add(k.Element(e));
        return copy;
    }

    static object CopyDictionary<TKey, TValue>(object o, ObjectCopier k) where TKey : notnull
    {
        var src = (Dictionary<TKey, TValue>)o;
        var copy = new Dictionary<TKey, TValue>(src.Count, src.Comparer);
        k.map[o] = copy;
        foreach (var (key, value) in src) copy[k.Element(key)] = k.Element(value);
        return copy;
    }
}
