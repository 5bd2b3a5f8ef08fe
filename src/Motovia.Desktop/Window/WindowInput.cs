/*
 * Reads the keyboard, mouse, touch points and first gamepad through Raylib and adds what it finds
 * to the InputFrame it is handed. Two static tables pair platform keys and buttons with Raylib's,
 * and Poll walks them on each call. Positions are scaled by UiLayout.ScreenSize, so that must
 * already match the window when Poll runs; WindowHost sets it before each game frame.
 */
using System.Numerics;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Raylib_cs;
using PGamepadAxis = Motovia.Platform.Input.GamepadAxis;
using PGamepadButton = Motovia.Platform.Input.GamepadButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;

namespace Motovia.Desktop.Window;

/// <summary>
/// The window's input for the platform: the left mouse button is the primary touch (real touches beyond the first
/// add further fingers), keys, typed text, the wheel and the first gamepad; positions in the 1920x1080 reference
/// frame. Scripted input, when there is one, wins over the mouse for the primary touch.
/// </summary>
sealed class WindowInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();

    /// <summary>
    /// Paired by position on the pad, not by printed letter. Raylib's Trigger1 buttons are the
    /// bumpers; the analog triggers are read as axes in Poll.
    /// </summary>
    static readonly (PGamepadButton Pad, RGamepadButton Raylib)[] buttons =
    {
        (PGamepadButton.South, RGamepadButton.RightFaceDown), (PGamepadButton.East, RGamepadButton.RightFaceRight),
        (PGamepadButton.West, RGamepadButton.RightFaceLeft), (PGamepadButton.North, RGamepadButton.RightFaceUp),
        (PGamepadButton.LeftBumper, RGamepadButton.LeftTrigger1), (PGamepadButton.RightBumper, RGamepadButton.RightTrigger1),
        (PGamepadButton.Back, RGamepadButton.MiddleLeft), (PGamepadButton.Start, RGamepadButton.MiddleRight),
        (PGamepadButton.DpadUp, RGamepadButton.LeftFaceUp), (PGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (PGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft), (PGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
        (PGamepadButton.LeftStick, RGamepadButton.LeftThumb), (PGamepadButton.RightStick, RGamepadButton.RightThumb),
    };

    /// <summary>
    /// Pairs keys by identical enum name, case included; a platform key without a Raylib namesake
    /// is left out silently and never reports as held.
    /// </summary>
    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            // Raylib spells digits as words, so D3 is looked up as "Three". The index relies on D0
            // to D9 being consecutive.
            string name = k is >= Key.D0 and <= Key.D9 ? digits[k - Key.D0] : k.ToString();
            if (Enum.TryParse<KeyboardKey>(name, out var rk)) list.Add((k, rk));
        }
        return list.ToArray();
    }

    /// <summary>
    /// One factor serves both axes because ScreenSize keeps the window's aspect: at 1280x720 it is
    /// 1920 / 1280 = 1.5, so (640, 360) becomes (960, 540). The Max avoids dividing by a zero
    /// width.
    /// </summary>
    Vector2 ToReference(Vector2 pixels) => pixels * (UiLayout.ScreenSize.X / Math.Max(1, Raylib.GetScreenWidth()));

    public void Poll(InputFrame frame)
    {
        foreach (var (k, rk) in keys)
            if (Raylib.IsKeyDown(rk)) frame.KeysHeld.Add(k);
        var mouse = ToReference(Raylib.GetMousePosition());
        // Filled only if still null, so a pointer set by an earlier source stays.
        frame.Pointer ??= mouse;
        if (Raylib.IsMouseButtonDown(MouseButton.Left) && !frame.Touches.ContainsKey(0)) frame.Touches[0] = mouse;
        int touches = Raylib.GetTouchPointCount();
        // Starts at 1 because the mouse stands for the first touch.
        for (int i = 1; i < touches; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = ToReference(Raylib.GetTouchPosition(i));
            // An id of 0 or less is replaced by the index, keeping key 0 for the primary touch.
            frame.Touches.TryAdd(id <= 0 ? i : id, p);
        }
        // Raylib queues typed characters and returns 0 once the queue is empty. Code points above
        // U+FFFF become two chars.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            frame.Typed.Append(char.ConvertFromUtf32(ch));
        frame.Wheel += Raylib.GetMouseWheelMove();
        // Only gamepad reads may follow this return.
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.Axes[(int)PGamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftX);
        frame.Axes[(int)PGamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftY);
        frame.Axes[(int)PGamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightX);
        frame.Axes[(int)PGamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightY);
        // triggers rest at -1 and run to 1; the platform's run 0..1
        frame.Axes[(int)PGamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftTrigger) + 1) / 2;
        frame.Axes[(int)PGamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightTrigger) + 1) / 2;
        foreach (var (pad, rb) in buttons)
            if (Raylib.IsGamepadButtonDown(0, rb)) frame.Buttons.Add(pad);
    }
}
