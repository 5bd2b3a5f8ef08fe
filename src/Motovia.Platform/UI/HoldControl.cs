using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.UI;

/// <summary>
/// An on-screen control that acts while a finger holds it (a pedal, a steering arrow, the handbrake, nitrous). Any
/// number of fingers may hold it; it lets go when the last one lifts or when it is hidden. It looks pressed (a
/// little smaller and brighter) while held.
/// </summary>
public sealed class HoldControl : Component, IPointerHandler
{
    readonly HashSet<int> fingers = new();

    /// <summary>The face tinted while held; null for none.</summary>
    public Image? Face;
    public Color HeldTint = new(1.25f, 1.2f, 1.15f);

    public bool IsHeld => fingers.Count > 0;
    public bool IsInteractable => IsActiveAndEnabled;

    /// <summary>The frame in which the first finger came down on it (-1 before any), for pressed-this-frame queries.</summary>
    public int DownFrame { get; private set; } = -1;

    /// <summary>The frame in which the last finger lifted (-1 before any).</summary>
    public int UpFrame { get; private set; } = -1;

    public void OnPointerDown(PointerEventData e)
    {
        if (fingers.Add(e.TouchId) && fingers.Count == 1) DownFrame = Time.FrameCount;
        Look();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (fingers.Remove(e.TouchId) && fingers.Count == 0) UpFrame = Time.FrameCount;
        Look();
    }

    public void ReleaseAll()
    {
        if (fingers.Count > 0 && Engine.CurrentOrNull != null) UpFrame = Time.FrameCount;
        fingers.Clear();
        Look();
    }

    protected override void OnDisable() => ReleaseAll();

    Color? baseColor;

    void Look()
    {
        Transform.LocalScale = IsHeld ? new Vector3(0.94f, 0.94f, 1f) : Vector3.One;
        if (Face == null) return;
        baseColor ??= Face.Color;
        var c = baseColor.Value;
        Face.Color = IsHeld ? new Color(MathF.Min(1f, c.R * HeldTint.R), MathF.Min(1f, c.G * HeldTint.G), MathF.Min(1f, c.B * HeldTint.B), c.A) : c;
    }
}
