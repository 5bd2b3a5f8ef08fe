using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.UI;

/// <summary>
/// Drives the menus from the keyboard and a gamepad: the arrow keys, the d-pad or the left stick move the focus to
/// the nearest button that way, Enter or the pad's south button (A) presses it. The buttons in reach are those a tap
/// at their centre would press (a dialog's shade hides what lies behind it), plus the cards of a scroll view, which
/// scrolls to bring the focused card into view. The focused button looks hovered and wears an outline (orange, or
/// white on an orange button).
/// While the screen belongs to a canvas that holds the keys (<see cref="Canvas.HoldsKeys"/>: the driving controls),
/// with no shade over it, the keys drive instead and nothing is focused.
/// </summary>
public sealed class MenuNavigation
{
    const float StickThreshold = 0.6f;

    readonly Engine engine;
    Vector2 lastStick;
    Image? ringed;
    Color ringColour;
    float ringWidth;

    internal MenuNavigation(Engine engine) => this.engine = engine;

    /// <summary>The button the keys press, or null.</summary>
    public Button? Focused { get; private set; }

    internal void Process(Scene scene)
    {
        var input = engine.Input;
        var move = Direction(input);
        bool press = input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South);
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsInteractable)) Focus(null);
        if (move == Vector2.Zero && !press) return;
        if (engine.UI.Focused != null) return;   // a text field takes the keys

        var reach = Reachable(scene);
        if (reach == null)
        {
            Focus(null);
            return;
        }
        if (Focused != null && !reach.Contains(Focused)) Focus(null);
        if (move != Vector2.Zero)
        {
            if (Focused == null) Focus(reach.FirstOrDefault());
            else if (Nearest(Focused, move, reach) is { } next) Focus(next);
        }
        else if (Focused != null) Focused.Press();
        else Focus(reach.FirstOrDefault());
    }

    /// <summary>Which way the player asked to move this frame (screen axes, y down), or zero.</summary>
    Vector2 Direction(InputState input)
    {
        var stick = new Vector2(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY));
        Vector2 stickMove = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(lastStick.X) < StickThreshold) stickMove = new Vector2(MathF.Sign(stick.X), 0);
        else if (MathF.Abs(stick.Y) >= StickThreshold && MathF.Abs(lastStick.Y) < StickThreshold) stickMove = new Vector2(0, MathF.Sign(stick.Y));
        lastStick = stick;
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        return stickMove;
    }

    /// <summary>The buttons in reach, in scene order; null while the driving controls hold the keys.</summary>
    List<Button>? Reachable(Scene scene)
    {
        var canvases = CanvasList.Of(scene).InOrder().Select(e => e.Canvas).ToList();
        // From the top down, the first canvas that is shaded (a pop-up) or that holds the keys decides.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].HoldsKeys) return null;
            if (Shaded(canvases[i].GameObject)) break;
        }
        var found = new List<Button>();
        foreach (var canvas in canvases)
        {
            if (canvas.HoldsKeys) continue;
            Collect(canvas.GameObject, found);
        }
        return found;
    }

    void Collect(SceneObject o, List<Button> found)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksRaycasts || !g.Interactable)) return;
        if (o.GetComponent<Button>() is { IsInteractable: true } b && InReach(b)) found.Add(b);
        foreach (var child in o.Transform.Children) Collect(child.GameObject, found);
    }

    /// <summary>A tap at the button's centre would press it, or it is a card of a scroll view that is itself in reach.</summary>
    bool InReach(Button b)
    {
        if (b.GetComponent<RectTransform>() is not { } rt) return false;
        if (ReferenceEquals(engine.UI.HitTest(rt.ScreenRect.Center).Handler, b)) return true;
        return ScrollViewOf(b) is { } view && view.GetComponent<RectTransform>() is { } vr &&
               engine.UI.HitTest(vr.ScreenRect.Center).Graphic is { } top && IsWithin(top.Transform, view.Transform);
    }

    static ScrollView? ScrollViewOf(Component c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { Content: not null } v && IsWithin(c.Transform, v.Content.Transform)) return v;
        return null;
    }

    static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>Whether a canvas puts a shade over the whole screen (a pop-up's dim or an ad's backdrop).</summary>
    static bool Shaded(SceneObject canvas)
    {
        foreach (var child in canvas.Transform.Children)
        {
            var o = child.GameObject;
            if (!o.ActiveInHierarchy || o.GetComponent<Image>() is not { RaycastTarget: true, Enabled: true } img) continue;
            var r = o.GetComponent<RectTransform>()?.ScreenRect;
            if (r is { } rect && rect.Width >= UiLayout.ScreenSize.X - 1 && rect.Height >= UiLayout.ScreenSize.Y - 1 && img.Color.A > 0.3f) return true;
        }
        return canvas.GetComponent<Image>() is { RaycastTarget: true, Enabled: true } own && own.Color.A > 0.3f;
    }

    /// <summary>The nearest button from <paramref name="from"/> in a direction: straight ahead counts more than off to the side.</summary>
    static Button? Nearest(Button from, Vector2 direction, List<Button> reach)
    {
        var origin = Center(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reach)
        {
            if (b == from) continue;
            var d = Center(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    static Vector2 Center(Button b) => b.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>Moves the focus (and its outline) to <paramref name="b"/>; a card of a scroll view is scrolled into view.</summary>
    public void Focus(Button? b)
    {
        if (ringed != null && !ringed.IsDestroyed)
        {
            ringed.OutlineColor = ringColour;
            ringed.OutlineWidth = ringWidth;
        }
        ringed = null;
        Focused = b;
        if (b == null) return;
        if (b.GetComponent<Image>() is { } face)
        {
            ringed = face;
            ringColour = face.OutlineColor;
            ringWidth = face.OutlineWidth;
            // Orange on the slate buttons; white on an orange one, where orange would not show.
            face.OutlineColor = face.Color == UiFactory.Accent ? UiFactory.TextColor : UiFactory.Accent;
            face.OutlineWidth = MathF.Max(4f, face.OutlineWidth);
        }
        if (ScrollViewOf(b) is { } view) ScrollTo(view, b);
    }

    /// <summary>Scrolls a view so the button's centre comes to the view's centre (as far as the content allows).</summary>
    static void ScrollTo(ScrollView view, Button b)
    {
        var vr = view.GetComponent<RectTransform>();
        var br = b.GetComponent<RectTransform>();
        if (vr == null || br == null || view.Range <= 0) return;
        var scale = vr.ScreenScale;
        var d = br.ScreenRect.Center - vr.ScreenRect.Center;
        float offset = view.NormalizedPosition * view.Range + (view.Vertical ? d.Y / MathF.Max(1e-6f, scale.Y) : d.X / MathF.Max(1e-6f, scale.X));
        view.NormalizedPosition = offset / view.Range;
    }
}
