using Motovia.Platform.Core;

namespace Motovia.Platform.Character;

/// <summary>
/// The shown virtual buttons of a scene by name: what scripts ask when they want "the fly button went down this
/// frame" without holding the button itself. A name no shown button has reads as not pressed.
/// </summary>
public sealed class VirtualInput : ISceneSystem
{
    readonly List<VirtualButton> buttons = new();

    public static VirtualInput Of(Scene scene) => scene.GetSystem(static _ => new VirtualInput());

    internal void Add(VirtualButton b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Remove(VirtualButton b) => buttons.Remove(b);

    static VirtualInput? Active => Engine.Current.Scenes.ActiveScene?.TryGetSystem<VirtualInput>();

    /// <summary>Whether a shown button of this name went down this frame.</summary>
    public static bool GetButtonDown(string name) => Any(name, static b => b.WasPressedThisFrame);

    /// <summary>Whether a shown button of this name is held.</summary>
    public static bool GetButton(string name) => Any(name, static b => b.IsHeld);

    /// <summary>The shown button of this name, or null.</summary>
    public static VirtualButton? Find(string name)
    {
        var all = Active?.buttons;
        if (all == null) return null;
        foreach (var b in all)
            if (b.Key == name) return b;
        return null;
    }

    static bool Any(string name, Func<VirtualButton, bool> test)
    {
        var all = Active?.buttons;
        if (all == null) return false;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Key == name && test(all[i])) return true;
        return false;
    }
}
