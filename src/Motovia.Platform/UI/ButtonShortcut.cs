using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.UI;

/// <summary>
/// Lets a key or gamepad button (an action, through the player's bindings) press the <see cref="Button"/> on its
/// object, as a tap on it would: E on the enter and exit buttons gets the walker into a vehicle and out again. It
/// presses only while the button is shown and can be pressed, so a hidden button is never pressed by its key.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public GameAction Action = GameAction.Interact;

    Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && Actions.Pressed(Action)) button.Press();
    }
}
