using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.UI;

/// <summary>
/// Routes the primary touch to the UI: the topmost active element under the pointer that catches it (a graphic with
/// raycasts on, or a handler) decides; the nearest handler on it or above it gets down, drag, up and click (click only
/// when released over the same handler). A non-interactable handler swallows the press, but a drag that starts on it
/// still scrolls the scroll view it lies in (a locked level card in its list). Typed text goes to the focused input
/// field. Hits are tested against the layout the last frame ended with, the one the window drew
/// (<see cref="Layout"/>).
/// </summary>
public sealed class EventSystem
{
    readonly Engine engine;
    IPointerHandler? pressed;
    /// <summary>A press on an element that takes none: it may still become a drag of the scroll view above it.</summary>
    Component? swallowed;
    readonly PointerEventData data = new();
    readonly UiLayoutPass layout = new();

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
        Navigation = new MenuNavigation(engine);
    }

    /// <summary>The keyboard and gamepad focus of the menus.</summary>
    public MenuNavigation Navigation { get; }

    /// <summary>The UI as laid out at the end of the last frame (made now if that frame had another scene or none).</summary>
    public UiLayoutPass Layout
    {
        get
        {
            var scene = engine.Scenes.ActiveScene;
            if (layout.Scene != scene || layout.Frame < engine.Clock.FrameCount - 1) layout.Build(scene, engine.Clock.FrameCount - 1);
            return layout;
        }
    }

    /// <summary>Lays the UI out for the frame that is ending (called by the game loop as its last step).</summary>
    internal void EndFrame() => layout.Build(engine.Scenes.ActiveScene, engine.Clock.FrameCount);

    public InputField? Focused { get; private set; }

    /// <summary>How far (reference units) a press on a non-dragging element may move before a scroll view above it
    /// takes the drag over.</summary>
    public const float DragThreshold = 12f;

    /// <summary>The interactable element under the pointer (for the hover look), or null.</summary>
    public IPointerHandler? Hovered { get; private set; }

    /// <summary>The element holding the current press, or null.</summary>
    public IPointerHandler? Pressed => pressed;

    /// <summary>The element most recently pressed (by pointer or script), for the pressed look.</summary>
    public Component? LastPressed { get; private set; }
    public double LastPressedTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether the pointer is over a UI element that catches it (scripts use it to ignore taps on buttons).</summary>
    public bool PointerOverUI => HitTest(engine.Input.PointerPosition).Graphic != null;

    internal void NotifyPressed(Component c)
    {
        LastPressed = c;
        LastPressedTime = engine.Clock.UnscaledTime;
    }

    internal void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (old != null)
        {
            old.IsFocused = false;
            old.Sync();
            old.OnEndEdit.Invoke(old.Text);
        }
        if (field != null)
        {
            field.IsFocused = true;
            field.Sync();
        }
    }

    internal void Process(Scene scene)
    {
        var input = engine.Input;
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled)) Focus(null);
        if (pressed is Component pc && (pc.IsDestroyed || !pc.IsActiveAndEnabled)) pressed = null;
        if (swallowed != null && (swallowed.IsDestroyed || !swallowed.GameObject.ActiveInHierarchy)) swallowed = null;

        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        if (input.PointerPressed)
        {
            var hit = HitTest(input.PointerPosition);
            data.PressPosition = input.PointerPosition;
            pressed = hit.Handler is { IsInteractable: true } ? hit.Handler : null;
            swallowed = pressed == null ? hit.Handler as Component : null;
            if (Focused != null && pressed != Focused) Focus(null);
            pressed?.OnPointerDown(data);
        }
        else if (input.PointerHeld && input.PointerDelta != Vector2.Zero && (pressed != null || swallowed != null))
        {
            bool beyond = Vector2.Distance(input.PointerPosition, data.PressPosition) > DragThreshold;
            if (pressed == null)
            {
                if (beyond && DragTakerAbove(swallowed!) is { } taker)
                {
                    swallowed = null;
                    pressed = taker;
                    taker.OnPointerDown(data);
                }
            }
            else if (pressed is not IDragHandler && beyond && pressed is Component held && DragTakerAbove(held) is { } taker)
            {
                pressed.OnPointerUp(data);
                pressed = taker;
                taker.OnPointerDown(data);
            }
            pressed?.OnDrag(data);
        }
        if (input.PointerReleased) swallowed = null;
        if (input.PointerReleased && pressed != null)
        {
            var target = pressed;
            pressed = null;
            target.OnPointerUp(data);
            if (HitTest(input.PointerPosition).Handler == target && target.IsInteractable)
            {
                if (target is Component c) NotifyPressed(c);
                target.OnPointerClick(data);
            }
        }

        Navigation.Process(scene);
        var over = HitTest(input.PointerPosition).Handler;
        Hovered = over is { IsInteractable: true } ? over : Navigation.Focused;

        if (Focused != null)
        {
            if (input.TypedText.Length > 0) Focused.Type(input.TypedText);
            if (input.GetKeyDown(Key.Backspace)) Focused.Type("\b");
            if (input.GetKeyDown(Key.Enter)) Focus(null);
        }
    }

    static IDragHandler? DragTakerAbove(Component c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.components)
                if (comp is IDragHandler { TakesOverChildDrags: true, IsInteractable: true } d && comp.Enabled) return d;
        return null;
    }

    /// <summary>The topmost element under a point and the handler that would take a press there.</summary>
    public (Component? Graphic, IPointerHandler? Handler) HitTest(Vector2 point)
    {
        var top = Layout.TopAt(point);
        if (top == null) return (null, null);
        for (var t = top.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is IPointerHandler h && c.Enabled) return (top, h);
        return (top, null);
    }
}
