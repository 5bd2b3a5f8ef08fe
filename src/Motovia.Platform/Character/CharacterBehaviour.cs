using Motovia.Platform.Core;

namespace Motovia.Platform.Character;

/// <summary>
/// One way for the walker to move (walking, flying a jetpack, ...), switched by the walker's
/// <see cref="BehaviourManager"/>. A behaviour subscribes to the manager once (usually when created); from then on the
/// manager can make it the current one by its <see cref="BehaviourCode"/> and runs <see cref="CurrentStep"/> on it
/// every physics step while it is current (or while it overrides the current one). Its own handlers (update, start
/// and so on) run as for any script.
/// </summary>
public abstract class CharacterBehaviour : Behaviour
{
    int code;

    /// <summary>The manager this behaviour subscribed to, or null before it did.</summary>
    public BehaviourManager? Manager { get; internal set; }

    /// <summary>The number the manager knows this behaviour by: the same for every instance of a behaviour type and
    /// in every run (worked out from the type's name).</summary>
    public int BehaviourCode => code != 0 ? code : code = CodeOf(GetType());

    /// <summary>The code of a behaviour type.</summary>
    public static int CodeOf(Type type)
    {
        // FNV-1a over the full name: stable across runs, unlike string.GetHashCode
        uint h = 2166136261;
        foreach (char ch in type.FullName ?? type.Name)
        {
            h ^= ch;
            h *= 16777619;
        }
        return (int)(h == 0 ? 1 : h);
    }

    /// <summary>Whether this behaviour is the manager's current one.</summary>
    public bool IsCurrent => Manager != null && Manager.IsCurrentBehaviour(BehaviourCode);

    /// <summary>One physics step of moving the walker, while this behaviour is current (or overriding).</summary>
    protected internal virtual void CurrentStep(float dt) { }

    /// <summary>The manager made this behaviour the current one.</summary>
    protected internal virtual void BecameCurrent() { }

    /// <summary>The manager made another behaviour current.</summary>
    protected internal virtual void StoppedBeingCurrent() { }

    protected override void OnDestroy() => Manager?.Forget(this);
}
