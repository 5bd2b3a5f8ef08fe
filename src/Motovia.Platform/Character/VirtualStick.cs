using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Character;

/// <summary>
/// An on-screen stick that the keyboard and the gamepad work too. A finger on it moves the knob inside the base's
/// circle (it springs back to the middle when let go); while no finger holds it, the four bound actions (keys or a
/// gamepad stick through the player's bindings) give its reading, so every path feeds the same value. The reading is
/// x positive right, y positive up, at most 1 long (a keyboard diagonal is not longer than straight ahead). A stick
/// that is hidden or switched off reads zero and ignores the keys. With <see cref="KeysToPanel"/> set (the
/// helicopter's sticks) the keys of its actions are left to a keyboard panel of their own: the stick reads the finger
/// or the gamepad, and <see cref="Push"/> tells what the keys push as well, for the knob and the camera.
/// </summary>
public sealed class VirtualStick : Behaviour, IDragHandler
{
    /// <summary>The knob moved over the base, or null.</summary>
    public RectTransform? Knob;
    /// <summary>Share of the radius around the middle that reads as rest.</summary>
    public float DeadZone = 0.1f;
    /// <summary>The actions that push the stick each way (null for none).</summary>
    public GameAction? Left, Right, Down, Up;
    /// <summary>The keys of the actions work a keyboard panel instead of the stick's reading (see the class notes).</summary>
    public bool KeysToPanel;

    int finger = -1;
    Vector2 offset;
    RectTransform? rect;

    /// <summary>Builds a stick in the game's look — a round translucent base with a ring and an orange knob — of
    /// <paramref name="size"/> reference pixels across, laid out in <paramref name="parent"/> as
    /// <see cref="UiFactory.Element"/> places an element.</summary>
    public static VirtualStick Build(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Vector2? pivot = null)
    {
        var rt = UiFactory.Element(parent, name, anchor, position, new Vector2(size, size), pivot);
        var face = rt.GameObject.AddComponent<UI.Image>();
        face.Color = UiFactory.Panel.WithAlpha(0.6f);
        face.CornerRadius = size / 2;
        face.OutlineColor = UiFactory.Outline;
        face.OutlineWidth = 3;
        var ring = UiFactory.Element(rt.Transform, name + "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.65f, size * 0.65f));
        var ringImg = ring.GameObject.AddComponent<UI.Image>();
        ringImg.Color = Color.Clear;
        ringImg.CornerRadius = size * 0.325f;
        ringImg.OutlineColor = UiFactory.Outline;
        ringImg.OutlineWidth = 2;
        ringImg.RaycastTarget = false;
        var knob = UiFactory.Element(rt.Transform, name + "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.41f, size * 0.41f));
        var knobImg = knob.GameObject.AddComponent<UI.Image>();
        knobImg.Color = UiFactory.Accent;
        knobImg.CornerRadius = size * 0.205f;
        knobImg.OutlineColor = new Color(1, 0.85f, 0.7f, 0.6f);
        knobImg.OutlineWidth = 3;
        knobImg.RaycastTarget = false;
        var stick = rt.GameObject.AddComponent<VirtualStick>();
        stick.Knob = knob;
        return stick;
    }

    /// <summary>Whether a finger holds the stick.</summary>
    public bool IsHeld => finger >= 0;
    public bool IsInteractable => IsActiveAndEnabled;

    /// <summary>The reading now: the finger's, or the bound keys' and gamepad's while no finger holds it (only the
    /// gamepad's with <see cref="KeysToPanel"/>).</summary>
    public Vector2 Value
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            if (IsHeld) return Reading(offset, DeadZone);
            return Bound(Engine.Current, KeysToPanel ? Actions.PadValue : Actions.Value);
        }
    }

    /// <summary>What the player pushes the stick with, however: <see cref="Value"/>, or, while that is at rest, the
    /// bound keys (which, with <see cref="KeysToPanel"/>, do not count in the reading).</summary>
    public Vector2 Push
    {
        get
        {
            var v = Value;
            if (v != Vector2.Zero || !KeysToPanel || !IsActiveAndEnabled) return v;
            return Bound(Engine.Current, static (e, a) => Actions.KeyHeld(e, a) ? 1f : 0f);
        }
    }

    Vector2 Bound(Engine engine, Func<Engine, GameAction, float> read)
    {
        var v = new Vector2(Axis(engine, Left, Right, read), Axis(engine, Down, Up, read));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    public float X => Value.X;
    public float Y => Value.Y;

    /// <summary>How far the stick is pushed, 0 at rest to 1 at the rim.</summary>
    public float Magnitude => Value.Length();

    static float Axis(Engine engine, GameAction? negative, GameAction? positive, Func<Engine, GameAction, float> read) =>
        (positive is { } p ? read(engine, p) : 0f) - (negative is { } n ? read(engine, n) : 0f);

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
    protected override void Update() => PlaceKnob(IsHeld ? offset : Push);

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
        offset = Offset(pointer, rect.ScreenRect);
        PlaceKnob(offset);
    }

    /// <summary>The knob's offset for a finger at <paramref name="pointer"/> over a stick drawn at
    /// <paramref name="screen"/>: a share of the base's radius, at most 1 long, y positive up.</summary>
    static Vector2 Offset(Vector2 pointer, UiRect screen)
    {
        var d = (pointer - screen.Center) / (screen.Width * 0.5f);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>The reading of a knob offset: zero inside the dead zone, then rising to 1 at the rim.</summary>
    static Vector2 Reading(Vector2 offset, float deadZone)
    {
        float len = offset.Length();
        if (len <= deadZone) return Vector2.Zero;
        return offset / len * ((MathF.Min(1f, len) - deadZone) / (1f - deadZone));
    }

    void PlaceKnob(Vector2 at)
    {
        if (Knob == null || rect == null) return;
        float r = rect.SizeDelta.X * 0.5f;
        Knob.AnchoredPosition = new Vector2(at.X * r, -at.Y * r);
    }
}
