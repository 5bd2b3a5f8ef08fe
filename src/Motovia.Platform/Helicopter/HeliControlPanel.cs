using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.Helicopter;

/// <summary>
/// The helicopter's keyboard control panel, on its control canvas: once every physics step, while the canvas is
/// shown, it tells <see cref="Target"/> which of the flying keys are held (through the player's bindings: W/S forward
/// and back, A/D sideways, Left/Right turn, Up/Down the engine force by default), also when none is, so inputs the
/// keys pushed can ease back. Only keys count here; the gamepad's sticks work the on-screen sticks.
/// </summary>
public sealed class HeliControlPanel : Behaviour
{
    /// <summary>The flight controller the keys go to.</summary>
    public IHeliKeyInput? Target;

    static readonly (GameAction Action, HeliKeys Key)[] keys =
    {
        (GameAction.HeliUp, HeliKeys.SpeedUp), (GameAction.HeliDown, HeliKeys.SpeedDown),
        (GameAction.HeliForward, HeliKeys.Forward), (GameAction.HeliBack, HeliKeys.Back),
        (GameAction.HeliLeft, HeliKeys.Left), (GameAction.HeliRight, HeliKeys.Right),
        (GameAction.HeliTurnLeft, HeliKeys.TurnLeft), (GameAction.HeliTurnRight, HeliKeys.TurnRight),
    };

    /// <summary>The flying keys held now.</summary>
    public static HeliKeys Held()
    {
        var engine = Engine.Current;
        var held = HeliKeys.None;
        foreach (var (action, key) in keys)
            if (Actions.KeyHeld(engine, action)) held |= key;
        return held;
    }

    protected override void FixedUpdate() => Target?.OnKeyPressed(Held());
}
