using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Platform.Character;

/// <summary>
/// A named on-screen button of the walker's controls ("Jump", "Sprint", "Fly", or any other name), pressed by a
/// finger on it (the <see cref="HoldControl"/> on its object) or by its bound action (a key or gamepad button through
/// the player's bindings). Scripts ask for it by name through <see cref="VirtualInput"/>. Only a button that is shown
/// counts: while it is hidden (the fly button without a jetpack, the whole canvas while the walker drives) neither
/// the finger nor the key presses it.
/// </summary>
public sealed class VirtualButton : Behaviour
{
    /// <summary>The name scripts ask for; empty means the object's name.</summary>
    public string ButtonName = "";
    /// <summary>The action that presses the button from the keyboard or gamepad, or null.</summary>
    public GameAction? Action;

    HoldControl? hold;

    /// <summary>The name this button answers to.</summary>
    public string Key => ButtonName.Length > 0 ? ButtonName : Name;

    protected override void Awake() => hold = GetComponent<HoldControl>();

    protected override void OnEnable() => VirtualInput.Of(GameObject.Scene!).Add(this);
    protected override void OnDisable() => GameObject.Scene?.TryGetSystem<VirtualInput>()?.Remove(this);

    /// <summary>Held down now by a finger or the bound action.</summary>
    public bool IsHeld => IsActiveAndEnabled && (hold is { IsHeld: true } || (Action is { } a && Actions.Held(a)));

    /// <summary>Went down this frame.</summary>
    public bool WasPressedThisFrame =>
        IsActiveAndEnabled && ((hold != null && hold.DownFrame == Time.FrameCount) || (Action is { } a && Actions.Pressed(a)));
}
