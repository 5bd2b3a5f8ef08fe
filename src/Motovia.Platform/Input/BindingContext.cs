using Motovia.Platform.Vehicles;

namespace Motovia.Platform.Input;

/// <summary>What the player is doing, which decides what the keys mean: driving a car, walking, or flying the
/// helicopter. One key may mean different things in different contexts (Space is the handbrake in a car and a jump
/// on foot) but never two things in the same one.</summary>
public enum BindingContext { Drive, Walk, Fly }

/// <summary>The actions each context uses, and the keys the game keeps for itself there. E (interact: getting in
/// and out) and the pause key belong to every context.</summary>
public static class BindingContexts
{
    public static readonly BindingContext[] All = { BindingContext.Drive, BindingContext.Walk, BindingContext.Fly };

    static readonly GameAction[] drive =
    {
        GameAction.Throttle, GameAction.Brake, GameAction.SteerLeft, GameAction.SteerRight, GameAction.Handbrake, GameAction.Boost,
        GameAction.Horn, GameAction.Lights, GameAction.Camera, GameAction.Interact, GameAction.Pause,
    };

    static readonly GameAction[] walk =
    {
        GameAction.MoveForward, GameAction.MoveBack, GameAction.MoveLeft, GameAction.MoveRight, GameAction.Sprint, GameAction.Walk,
        GameAction.Jump, GameAction.Fly, GameAction.Ascend, GameAction.Descend, GameAction.Interact, GameAction.Pause,
    };

    static readonly GameAction[] fly =
    {
        GameAction.HeliForward, GameAction.HeliBack, GameAction.HeliLeft, GameAction.HeliRight, GameAction.HeliTurnLeft,
        GameAction.HeliTurnRight, GameAction.HeliUp, GameAction.HeliDown, GameAction.Interact, GameAction.Pause,
    };

    /// <summary>Keys no binding may take anywhere: back and pause (Escape), the physics view and full screen.</summary>
    static readonly Key[] everywhere = { Key.Escape, Key.F3, Key.F11 };

    /// <summary>The car's fixed keys: gears and putting it back on its wheels.</summary>
    static readonly Key[] driveFixed = { PlayerDriveInput.GearDownKey, PlayerDriveInput.GearUpKey, PlayerDriveInput.RecoverKey };

    /// <summary>The actions of a context.</summary>
    public static IReadOnlyList<GameAction> Actions(BindingContext c) => c switch
    {
        BindingContext.Drive => drive,
        BindingContext.Walk => walk,
        _ => fly,
    };

    /// <summary>Whether an action is used in a context.</summary>
    public static bool Uses(BindingContext c, GameAction a) => Array.IndexOf((GameAction[])Actions(c), a) >= 0;

    /// <summary>Whether a key is kept by the game in a context (no action may be bound to it there).</summary>
    public static bool IsFixed(BindingContext c, Key k) =>
        Array.IndexOf(everywhere, k) >= 0 || (c == BindingContext.Drive && Array.IndexOf(driveFixed, k) >= 0);
}

/// <summary>A key refused for an action because a context the action belongs to already uses it: for
/// <see cref="With"/>, or (null) for one of the game's own keys there.</summary>
public readonly record struct KeyClash(Key Key, GameAction? With);
