using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>
/// A window onto a longer <see cref="Content"/>: dragging (mouse or touch) moves the content, and on release it glides
/// on and slows down (<see cref="Inertia"/>). The content stays within its range: its start can not be pulled below the
/// viewport's start nor its end above the viewport's end. <see cref="NormalizedPosition"/> runs 0 (start: top or left)
/// to 1 (end) and is mirrored on <see cref="Scrollbar"/>, whose handle also scrolls the view when dragged. The content
/// should be anchored to the viewport's top (or left) edge; the viewport clips it (a <see cref="Mask"/>).
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler
{
    Vector2 velocity;
    bool dragging;
    float lastBarValue = float.NaN;

    public RectTransform? Content;
    /// <summary>The visible window; null means the scroll view's own rectangle.</summary>
    public RectTransform? Viewport;
    public bool Vertical = true;
    public bool Horizontal;
    public bool Inertia = true;
    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    public Scrollbar? Scrollbar;
    public bool Interactable = true;
    /// <summary>How far (layout units) one notch of the mouse wheel scrolls, while the pointer is over the view; a
    /// horizontal list scrolls sideways with the wheel too, toward its start on a turn away from the player.</summary>
    public float WheelStep = 140f;
    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moves.</summary>
    public UIEvent<float> OnValueChanged = new();

    public bool IsInteractable => Interactable && IsActiveAndEnabled;
    bool IDragHandler.TakesOverChildDrags => true;

    /// <summary>Glide speed in reference units a second (0 when still).</summary>
    public Vector2 Velocity => velocity;
    public bool IsDragging => dragging;

    RectTransform? View => Viewport ?? GetComponent<RectTransform>();

    /// <summary>How far the content can move along the scroll axis, in layout units (0 when it fits).</summary>
    public float Range
    {
        get
        {
            var view = View;
            if (Content == null || view == null) return 0;
            var vr = Unscaled(view);
            var cr = Unscaled(Content);
            return Vertical ? MathF.Max(0, cr.Height - vr.Height) : MathF.Max(0, cr.Width - vr.Width);
        }
    }

    static UiRect Unscaled(RectTransform rt)
    {
        var r = rt.ScreenRect;
        var s = rt.ScreenScale;
        return new UiRect(r.X, r.Y, r.Width / MathF.Max(1e-6f, MathF.Abs(s.X)), r.Height / MathF.Max(1e-6f, MathF.Abs(s.Y)));
    }

    /// <summary>0 with the content's start in view, 1 with its end in view.</summary>
    public float NormalizedPosition
    {
        get
        {
            float range = Range;
            if (Content == null || range <= 0) return 0;
            float offset = Vertical ? -Content.AnchoredPosition.Y : Content.AnchoredPosition.X * -1;
            return Math.Clamp(offset / range, 0, 1);
        }
        set
        {
            velocity = Vector2.Zero;
            MoveTo(Math.Clamp(value, 0, 1) * Range);
        }
    }

    void MoveTo(float offset)
    {
        if (Content == null) return;
        offset = Math.Clamp(offset, 0, Range);
        var p = Content.AnchoredPosition;
        var before = NormalizedPosition;
        Content.AnchoredPosition = Vertical ? new Vector2(p.X, -offset) : new Vector2(-offset, p.Y);
        var now = NormalizedPosition;
        SyncBar();
        if (now != before) OnValueChanged.Invoke(now);
    }

    float Offset => Content == null ? 0 : Vertical ? -Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;

    void SyncBar()
    {
        if (Scrollbar == null) return;
        var view = View;
        if (view != null && Content != null)
        {
            var vr = Unscaled(view);
            var cr = Unscaled(Content);
            float total = Vertical ? cr.Height : cr.Width;
            Scrollbar.Size = total <= 0 ? 1 : (Vertical ? vr.Height : vr.Width) / total;
        }
        Scrollbar.SetValueWithoutNotify(NormalizedPosition);
        lastBarValue = Scrollbar.Value;
    }

    protected override void Start() => SyncBar();

    protected override void Update()
    {
        // the bar was moved by the player (or a script): follow it
        if (Scrollbar != null && !float.IsNaN(lastBarValue) && Scrollbar.Value != lastBarValue && !dragging)
        {
            velocity = Vector2.Zero;
            MoveTo(Scrollbar.Value * Range);
        }
        if (!dragging && IsInteractable && Engine.Current.Input.Wheel is var wheel and not 0f && PointerOver())
        {
            velocity = Vector2.Zero;
            MoveTo(Offset - wheel * WheelStep);
        }
        if (dragging || !Inertia || velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        float v = Vertical ? velocity.Y : velocity.X;
        float before = Offset;
        MoveTo(before - v * dt);
        if (Offset == before) v = 0;
        v *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
        if (MathF.Abs(v) < 1f) v = 0;
        velocity = Vertical ? new Vector2(0, v) : new Vector2(v, 0);
    }

    /// <summary>Whether what the pointer is over belongs to this view (the view or something in it).</summary>
    bool PointerOver()
    {
        var ui = Engine.Current.UI;
        for (var t = ui.HitTest(Engine.Current.Input.PointerPosition).Graphic?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        dragging = true;
        velocity = Vector2.Zero;
    }

    void IPointerHandler.OnDrag(PointerEventData e)
    {
        if (!IsInteractable || Content == null) return;
        dragging = true;
        var view = View;
        var scale = view?.ScreenScale ?? Vector2.One;
        float d = Vertical ? e.Delta.Y / MathF.Max(1e-6f, scale.Y) : e.Delta.X / MathF.Max(1e-6f, scale.X);
        MoveTo(Offset - d);
        float dt = Engine.CurrentOrNull?.Clock.UnscaledDeltaTime ?? 1f / 60f;
        if (dt > 0)
        {
            float v = d / dt;
            float old = Vertical ? velocity.Y : velocity.X;
            float blended = old == 0 ? v : old * 0.4f + v * 0.6f;
            velocity = Vertical ? new Vector2(0, blended) : new Vector2(blended, 0);
        }
    }

    void IPointerHandler.OnPointerUp(PointerEventData e)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original)
    {
        velocity = Vector2.Zero;
        dragging = false;
        lastBarValue = float.NaN;
    }
}
