using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

public enum ScrollbarDirection
{
    TopToBottom, LeftToRight,
    /// <summary>Value 0 at the bottom, rising with the value (a height gauge).</summary>
    BottomToTop,
}

/// <summary>
/// A bar with a handle whose position is <see cref="Value"/>, 0..1: 0 at the top (or left, or bottom), 1 at the
/// bottom (or right, or top). <see cref="Size"/> is the handle's share of the track (what part of a list is in view). Pressing the track
/// centres the handle on the pointer; dragging moves it.
/// </summary>
public sealed class Scrollbar : Component, IDragHandler
{
    float value, size = 0.2f;

    public ScrollbarDirection Direction = ScrollbarDirection.TopToBottom;
    public RectTransform? HandleRect;
    public bool Interactable = true;
    /// <summary>Raised with the new value when it changes (by the pointer or by a script).</summary>
    public UIEvent<float> OnValueChanged = new();

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0.05..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(float.IsFinite(value) ? value : 1, 0.05f, 1f);
            Layout();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (a scroll view keeping its bar in step).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        v = Math.Clamp(v, 0, 1);
        bool changed = v != value;
        value = v;
        Layout();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable() => Layout();

    /// <summary>Places the handle for the current value and size.</summary>
    public void Layout()
    {
        if (HandleRect == null) return;
        float start = value * (1 - size), end = start + size;
        HandleRect.AnchoredPosition = Vector2.Zero;
        HandleRect.SizeDelta = Vector2.Zero;
        if (Direction == ScrollbarDirection.TopToBottom)
        {
            HandleRect.AnchorMin = new Vector2(0, start);
            HandleRect.AnchorMax = new Vector2(1, end);
        }
        else if (Direction == ScrollbarDirection.BottomToTop)
        {
            HandleRect.AnchorMin = new Vector2(0, 1 - end);
            HandleRect.AnchorMax = new Vector2(1, 1 - start);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(start, 0);
            HandleRect.AnchorMax = new Vector2(end, 1);
        }
    }

    void FollowPointer(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !IsInteractable) return;
        var r = rt.ScreenRect;
        float along = Direction switch
        {
            ScrollbarDirection.TopToBottom => (e.Position.Y - r.Y) / MathF.Max(1, r.Height),
            ScrollbarDirection.BottomToTop => 1 - (e.Position.Y - r.Y) / MathF.Max(1, r.Height),
            _ => (e.Position.X - r.X) / MathF.Max(1, r.Width),
        };
        float free = 1 - size;
        Value = free <= 1e-5f ? 0 : (along - size / 2) / free;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) => FollowPointer(e);
    void IPointerHandler.OnDrag(PointerEventData e) => FollowPointer(e);
}
