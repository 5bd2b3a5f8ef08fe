namespace Motovia.Platform.Input;

/// <summary>What the player can do with keys and a gamepad, whatever drives it (car, walker, helicopter, menus).</summary>
public enum GameAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, Boost, Horn, Lights, Camera, Interact, Jump, Ascend, Descend,
    Pause,
    /// <summary>The walker's movement and its modifiers: run is the default pace, <see cref="Walk"/> held slows to a
    /// walk, <see cref="Sprint"/> held speeds up; <see cref="Fly"/> works the jetpack's fly button.</summary>
    MoveForward, MoveBack, MoveLeft, MoveRight, Sprint, Walk, Fly,
    /// <summary>The helicopter's keyboard panel: move forward, back and sideways, turn, and raise or lower the engine
    /// force. Their gamepad inputs work the on-screen sticks instead (left stick moves, right stick turns and
    /// raises or lowers the engine force).</summary>
    HeliForward, HeliBack, HeliLeft, HeliRight, HeliTurnLeft, HeliTurnRight, HeliUp, HeliDown,
}

/// <summary>A gamepad input bound to an action: a button, or one direction of an axis.</summary>
public readonly record struct PadBinding(GamepadButton? Button, GamepadAxis? Axis, float Sign)
{
    public static PadBinding None => default;
    public bool IsNone => Button == null && Axis == null;

    /// <summary>"South", "LeftX-", "RightTrigger+" ...; "" is none.</summary>
    public override string ToString() =>
        Button is { } b ? b.ToString() : Axis is { } a ? a + (Sign < 0 ? "-" : "+") : "";

    /// <summary>Reads a name written by <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string text, out PadBinding binding)
    {
        binding = None;
        if (text.Length == 0) return true;
        if (Enum.TryParse<GamepadButton>(text, false, out var b) && Enum.IsDefined(b))
        {
            binding = new PadBinding(b, null, 0);
            return true;
        }
        if (text.Length > 1 && text[^1] is '+' or '-' && Enum.TryParse<GamepadAxis>(text[..^1], false, out var a) && Enum.IsDefined(a))
        {
            binding = new PadBinding(null, a, text[^1] == '-' ? -1 : 1);
            return true;
        }
        return false;
    }
}
