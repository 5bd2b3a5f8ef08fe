using System.Numerics;
using System.Text;

namespace Motovia.Platform.Input;

/// <summary>Keys the game and its scripted input know. Names match the scripted-input key names.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right, Space, Escape, Enter, Backspace, Tab, LeftShift, LeftControl,
    RightShift, RightControl, LeftAlt, Delete, Home, End, PageUp, PageDown,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse button) on the screen, in the 1920x1080 reference frame (origin top left).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }

/// <summary>What the input sources report for one frame. Sources add to it; nothing is removed.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysHeld = new();
    /// <summary>Fingers down now, by id; id 0 is the primary touch (the left mouse button).</summary>
    public readonly Dictionary<int, Vector2> Touches = new();
    /// <summary>Where the pointer is, in the reference frame, even when no button is down.</summary>
    public Vector2? Pointer;
    public readonly StringBuilder Typed = new();
    public float Wheel;
    public readonly float[] Axes = new float[6];
    public readonly HashSet<GamepadButton> Buttons = new();

    internal void Clear()
    {
        KeysHeld.Clear();
        Touches.Clear();
        Pointer = null;
        Typed.Clear();
        Wheel = 0;
        Array.Clear(Axes);
        Buttons.Clear();
    }
}

/// <summary>A producer of input: the window, a gamepad, or a scripted run.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// The input of the current frame, read once at the start of the frame from every source: keys with their
/// down/up edges, touches with per-touch movement and phase, the pointer, typed text and the gamepad.
/// The back key is Escape.
/// </summary>
public sealed class InputState
{
    readonly List<IInputSource> sources = new();
    readonly InputFrame frame = new();
    readonly HashSet<Key> held = new(), prevHeld = new();
    readonly Dictionary<int, Vector2> prevTouches = new();
    readonly List<Touch> touches = new();
    readonly HashSet<GamepadButton> padHeld = new(), padPrev = new();
    readonly float[] axes = new float[6];

    public void AddSource(IInputSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    public void RemoveSource(IInputSource s) => sources.Remove(s);

    public IReadOnlyList<IInputSource> Sources => sources;

    /// <summary>The pointer position in the reference frame (the last known position when no touch is down).</summary>
    public Vector2 PointerPosition { get; private set; } = new(960, 540);
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; private set; }
    public string TypedText { get; private set; } = "";

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => held.Contains(k) && !prevHeld.Contains(k);
    public bool GetKeyUp(Key k) => !held.Contains(k) && prevHeld.Contains(k);
    public IEnumerable<Key> KeysHeld => held;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public float GetAxis(GamepadAxis a) => axes[(int)a];
    public bool GetButton(GamepadButton b) => padHeld.Contains(b);
    public bool GetButtonDown(GamepadButton b) => padHeld.Contains(b) && !padPrev.Contains(b);

    // HashSet.UnionWith walks its argument as an IEnumerable, which boxes the enumerator: garbage every frame. A
    // foreach over the set itself does not.
    static void CopyInto<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var item in from) to.Add(item);
    }

    /// <summary>Reads every source for a new frame.</summary>
    public void BeginFrame()
    {
        frame.Clear();
        foreach (var s in sources) s.Poll(frame);

        CopyInto(held, prevHeld);
        CopyInto(frame.KeysHeld, held);
        CopyInto(padHeld, padPrev);
        CopyInto(frame.Buttons, padHeld);
        Array.Copy(frame.Axes, axes, axes.Length);

        touches.Clear();
        foreach (var (id, pos) in frame.Touches)
        {
            if (prevTouches.TryGetValue(id, out var old))
            {
                var d = pos - old;
                touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, old) in prevTouches)
            if (!frame.Touches.ContainsKey(id)) touches.Add(new Touch(id, old, Vector2.Zero, TouchPhase.Ended));
        touches.Sort((a, b) => a.Id.CompareTo(b.Id));

        bool wasHeld = prevTouches.ContainsKey(0);
        bool isHeld = frame.Touches.TryGetValue(0, out var primary);
        var newPos = isHeld ? primary : frame.Pointer ?? PointerPosition;
        PointerDelta = newPos - PointerPosition;
        PointerPosition = newPos;
        PointerHeld = isHeld;
        PointerPressed = isHeld && !wasHeld;
        PointerReleased = !isHeld && wasHeld;

        prevTouches.Clear();
        foreach (var kv in frame.Touches) prevTouches[kv.Key] = kv.Value;

        Wheel = frame.Wheel;
        TypedText = frame.Typed.ToString();
    }
}
