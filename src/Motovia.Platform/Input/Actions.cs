using Motovia.Platform.Core;

namespace Motovia.Platform.Input;

/// <summary>
/// The game's actions read through the player's bindings: a key or the gamepad. Scripts ask for actions rather than
/// for keys, so a changed binding applies everywhere at once.
/// </summary>
public static class Actions
{
    /// <summary>Dead zone of analogue sticks and triggers.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How strongly an action is held, 0..1 (keys give 1; sticks and triggers their travel past the dead zone).</summary>
    public static float Value(GameAction action) => Value(Engine.Current, action);

    public static float Value(Engine engine, GameAction action) => KeyHeld(engine, action) ? 1f : PadValue(engine, action);

    /// <summary>Whether a key bound to the action is held (the gamepad left out).</summary>
    public static bool KeyHeld(Engine engine, GameAction action)
    {
        var input = engine.Input;
        foreach (var k in engine.Settings.Bindings.KeysOf(action))
            if (input.GetKey(k)) return true;
        return false;
    }

    /// <summary>How strongly the action's gamepad input is held, 0..1 (the keys left out).</summary>
    public static float PadValue(Engine engine, GameAction action)
    {
        var input = engine.Input;
        var pad = engine.Settings.Bindings.Pad(action);
        if (pad.Button is { } button) return input.GetButton(button) ? 1f : 0f;
        if (pad.Axis is { } axis)
        {
            float v = input.GetAxis(axis) * pad.Sign;
            return v <= DeadZone ? 0f : Math.Min(1f, (v - DeadZone) / (1 - DeadZone));
        }
        return 0f;
    }

    /// <summary>Whether the action is held.</summary>
    public static bool Held(GameAction action) => Value(action) > 0.5f;

    /// <summary>Whether the action went down this frame (a bound key or gamepad button pressed now).</summary>
    public static bool Pressed(GameAction action)
    {
        var engine = Engine.Current;
        var b = engine.Settings.Bindings;
        foreach (var k in b.KeysOf(action))
            if (engine.Input.GetKeyDown(k)) return true;
        return b.Pad(action).Button is { } button && engine.Input.GetButtonDown(button);
    }

    /// <summary>-1..1 from a pair of opposite actions (steering: left negative, right positive).</summary>
    public static float Axis(GameAction negative, GameAction positive) => Value(positive) - Value(negative);
}
