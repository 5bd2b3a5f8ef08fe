using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.UI;

/// <summary>
/// Routes the primary touch to the UI: the topmost active element under the pointer that catches it (a graphic with
/// raycasts on, or a handler) decides; the nearest handler on it or above it gets down, drag, up and click (click only
/// when released over the same handler). A non-interactable handler swallows the press. Typed text goes to the
/// focused input field.
/// </summary>
public sealed class EventSystem
{
    readonly Engine engine;
    IPointerHandler? pressed;
    readonly PointerEventData data = new();
    int hoverAge;

    /// <summary>A still pointer's hover is looked up again every this many frames (the look-up walks every live
    /// canvas), so a screen that changes under it still shows the right hover soon after.</summary>
    const int HoverRefreshFrames = 6;

    internal EventSystem(Engine engine) => this.engine = engine;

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
        LastPressedTime = engine.Clock.Time;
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

        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        if (input.PointerPressed)
        {
            var hit = HitTest(input.PointerPosition);
            data.PressPosition = input.PointerPosition;
            pressed = hit.Handler is { IsInteractable: true } ? hit.Handler : null;
            if (Focused != null && pressed != Focused) Focus(null);
            pressed?.OnPointerDown(data);
        }
        else if (input.PointerHeld && pressed != null && input.PointerDelta != Vector2.Zero)
        {
            if (pressed is not IDragHandler && Vector2.Distance(input.PointerPosition, data.PressPosition) > DragThreshold &&
                pressed is Component held && DragTakerAbove(held) is { } taker)
            {
                pressed.OnPointerUp(data);
                pressed = taker;
                taker.OnPointerDown(data);
            }
            pressed.OnDrag(data);
        }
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

        bool pointerActive = input.PointerPressed || input.PointerReleased || input.PointerHeld || input.PointerDelta != Vector2.Zero;
        if (pointerActive || ++hoverAge >= HoverRefreshFrames)
        {
            hoverAge = 0;
            var over = HitTest(input.PointerPosition).Handler;
            Hovered = over is { IsInteractable: true } ? over : null;
        }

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
            foreach (var comp in t.GameObject.Components)
                if (comp is IDragHandler { TakesOverChildDrags: true, IsInteractable: true } d && comp.Enabled) return d;
        return null;
    }

    /// <summary>The topmost element under a point and the handler that would take a press there.</summary>
    public (Component? Graphic, IPointerHandler? Handler) HitTest(Vector2 point)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene == null) return (null, null);
        Component? top = null;
        foreach (var canvas in Canvases(scene))
            Walk(canvas.GameObject, point, ref top);
        if (top == null) return (null, null);
        for (var t = top.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is IPointerHandler h && c.Enabled) return (top, h);
        return (top, null);
    }

    /// <summary>Live canvases in drawing order: by sorting order, then scene order.</summary>
    public static List<Canvas> Canvases(Scene scene)
    {
        var list = new List<Canvas>();
        foreach (var o in scene.AllObjects())
            if (o.ActiveInHierarchy && o.GetComponent<Canvas>() is { Enabled: true } c) list.Add(c);
        return list.OrderBy(c => c.SortingOrder).ToList();
    }

    static void Walk(SceneObject o, Vector2 point, ref Component? top)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksRaycasts || !g.Interactable)) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            Component? catcher = null;
            foreach (var c in o.Components)
            {
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is Graphic { RaycastTarget: true } || c is IPointerHandler) { catcher = c; break; }
            }
            bool inside = rt.ScreenRect.Contains(point);
            if (catcher != null && inside) top = catcher;
            if (!inside && o.GetComponent<Mask>() is { Enabled: true }) return;
        }
        foreach (var child in o.Transform.Children) Walk(child.GameObject, point, ref top);
    }
}
