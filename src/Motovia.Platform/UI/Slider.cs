using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the
/// slider's rectangle, left (minimum) to right. <see cref="FillRect"/> stretches up to the value and
/// <see cref="HandleRect"/> sits on it; both are laid out as the value changes.
/// </summary>
public sealed class Slider : Component, IDragHandler
{
    float value;

    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers;
    public bool Interactable = true;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    /// <summary>Raised with the new value when it changes (by the pointer or by a script).</summary>
    public UIEvent<float> OnValueChanged = new();

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (loading a setting into the slider).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        Layout();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable() => Layout();

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void Layout()
    {
        float k = Math.Clamp(NormalizedValue, 0, 1);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, 0);
            FillRect.AnchorMax = new Vector2(k, 1);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(k, 0.5f);
            HandleRect.AnchorMax = new Vector2(k, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    void FollowPointer(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !IsInteractable) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (e.Position.X - r.X) / r.Width;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) => FollowPointer(e);
    void IPointerHandler.OnDrag(PointerEventData e) => FollowPointer(e);
}
