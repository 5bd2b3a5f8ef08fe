namespace Motovia.Platform.Helicopter;

/// <summary>The keys of the helicopter's keyboard panel that are held in a physics step.</summary>
[Flags]
public enum HeliKeys
{
    None = 0,
    /// <summary>Raise the engine force.</summary>
    SpeedUp = 1 << 0,
    /// <summary>Lower the engine force.</summary>
    SpeedDown = 1 << 1,
    Forward = 1 << 2,
    Back = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
    TurnLeft = 1 << 6,
    TurnRight = 1 << 7,
}

/// <summary>What the keyboard panel flies: it is told the held keys once every physics step, none held included.</summary>
public interface IHeliKeyInput
{
    void OnKeyPressed(HeliKeys keys);
}
