using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Platform.Character;

/// <summary>
/// An on-screen stick that the keyboard and the gamepad work too. A finger on it moves the knob inside the base's
/// circle (it springs back to the middle when let go); while no finger holds it, the four bound actions (keys or a
/// gamepad stick through the player's bindings) give its reading, so every path feeds the same value. The reading is
/// x positive right, y positive up, at most 1 long (a keyboard diagonal is not longer than straight ahead). A stick
/// that is hidden or switched off reads zero and ignores the keys.
/// </summary>
public sealed class VirtualStick : Behaviour, IDragHandler
{
    /// <summary>The knob moved over the base, or null.</summary>
    public RectTransform? Knob;
    /// <summary>Share of the radius around the middle that reads as rest.</summary>
    public float DeadZone = 0.1f;
    /// <summary>The actions that push the stick each way (null for none).</summary>
    public GameAction? Left, Right, Down, Up;

    int finger = -1;
    Vector2 offset;
    RectTransform? rect;

    /// <summary>Whether a finger holds the stick.</summary>
    public bool IsHeld => finger >= 0;
    public bool IsInteractable => IsActiveAndEnabled;

    /// <summary>The reading now: the finger's, or the bound keys' and gamepad's while no finger holds it.</summary>
    public Vector2 Value
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            if (IsHeld) return StickShape.Reading(offset, DeadZone);
            var engine = Engine.Current;
            var v = new Vector2(Axis(engine, Left, Right), Axis(engine, Down, Up));
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    public float X => Value.X;
    public float Y => Value.Y;

    /// <summary>How far the stick is pushed, 0 at rest to 1 at the rim.</summary>
    public float Magnitude => Value.Length();

    static float Axis(Engine engine, GameAction? negative, GameAction? positive) =>
        (positive is { } p ? Actions.Value(engine, p) : 0f) - (negative is { } n ? Actions.Value(engine, n) : 0f);

    /// <summary>Centres the stick and lets go of the finger holding it.</summary>
    public void ResetPosition()
    {
        finger = -1;
        offset = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void OnDisable() => ResetPosition();

    /// <summary>The knob shows the keyboard's and gamepad's push too.</summary>
    protected override void Update() => PlaceKnob(IsHeld ? offset : Value);

    public void OnPointerDown(PointerEventData e)
    {
        if (finger >= 0) return;
        finger = e.TouchId;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.TouchId == finger) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.TouchId == finger) ResetPosition();
    }

    void Follow(Vector2 pointer)
    {
        if (rect == null) return;
        offset = StickShape.Offset(pointer, rect.ScreenRect);
        PlaceKnob(offset);
    }

    void PlaceKnob(Vector2 at)
    {
        if (Knob == null || rect == null) return;
        float r = rect.SizeDelta.X * 0.5f;
        Knob.AnchoredPosition = new Vector2(at.X * r, -at.Y * r);
    }
}
