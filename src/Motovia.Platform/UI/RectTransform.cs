using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>An axis-aligned rectangle in the reference frame (origin top left, y down).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in the 1920x1080 reference frame with the origin at the top
/// left and y pointing down. Anchors and pivot are fractions of the parent rectangle (0,0 = top left; 1,1 = bottom
/// right). The element's size is the anchors' span plus <see cref="SizeDelta"/>; its pivot sits at the anchor point
/// plus <see cref="AnchoredPosition"/>. The object's <see cref="Transform.LocalScale"/> scales the element and its
/// children about the pivot (x and y only).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Centred at a point of the parent (in parent units from its anchor), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by a margin on every side.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The nearest RectTransform above this one, or null at a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() != null) return null;
            return Transform.Parent?.GameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The layout rectangle in the parent's unscaled frame.</summary>
    public UiRect LocalRect(UiRect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>The rectangle as drawn on the screen in reference units (all scales applied).</summary>
    public UiRect ScreenRect => UiLayout.Resolve(this).Rect;

    /// <summary>The element's pixel-independent scale as drawn (product of the scales above it and its own).</summary>
    public Vector2 ScreenScale => UiLayout.Resolve(this).Scale;
}

/// <summary>Resolves where elements land on screen, walking up to the canvas.</summary>
public static class UiLayout
{
    /// <summary>The size of the UI screen in reference units; the backend widens or heightens it to the window's
    /// aspect (the shorter side stays 1080 or 1920).</summary>
    public static Vector2 ScreenSize = new(1920, 1080);

    /// <summary>Maps a layout point of an element's own frame to the screen: screen = Offset + Scale * local.</summary>
    public readonly record struct Frame(UiRect Rect, Vector2 Scale, Vector2 Offset);

    public static Frame Resolve(RectTransform rt)
    {
        var parentRect = rt.ParentRect;
        UiRect layoutParent;
        Vector2 pScale, pOffset;
        if (parentRect == null)
        {
            layoutParent = new UiRect(0, 0, ScreenSize.X, ScreenSize.Y);
            pScale = Vector2.One;
            pOffset = Vector2.Zero;
        }
        else
        {
            var pf = Resolve(parentRect);
            layoutParent = parentRect.LocalRect(ParentLayout(parentRect));
            pScale = pf.Scale;
            pOffset = pf.Offset;
        }
        var local = rt.LocalRect(layoutParent);
        var s = rt.Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        var pivotLocal = new Vector2(local.X + rt.Pivot.X * local.Width, local.Y + rt.Pivot.Y * local.Height);
        // Own frame: screen = pOffset + pScale * (pivot + own * (p - pivot)).
        var scale = pScale * own;
        var offset = pOffset + pScale * (pivotLocal - own * pivotLocal);
        var tl = offset + scale * new Vector2(local.X, local.Y);
        var br = offset + scale * new Vector2(local.Right, local.Bottom);
        var rect = new UiRect(MathF.Min(tl.X, br.X), MathF.Min(tl.Y, br.Y), MathF.Abs(br.X - tl.X), MathF.Abs(br.Y - tl.Y));
        return new Frame(rect, scale, offset);
    }

    /// <summary>Lays an element out inside a parent given as its layout rectangle and its frame's scale and offset (a
    /// top-down walk, as the UI drawing does); returns the element's frame and its own layout rectangle, which its
    /// children lay out in. Same result as <see cref="Resolve"/>.</summary>
    public static (Frame Frame, UiRect Layout) Place(RectTransform rt, UiRect parentLayout, Vector2 parentScale, Vector2 parentOffset)
    {
        var local = rt.LocalRect(parentLayout);
        var s = rt.Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        var pivotLocal = new Vector2(local.X + rt.Pivot.X * local.Width, local.Y + rt.Pivot.Y * local.Height);
        var scale = parentScale * own;
        var offset = parentOffset + parentScale * (pivotLocal - own * pivotLocal);
        var tl = offset + scale * new Vector2(local.X, local.Y);
        var br = offset + scale * new Vector2(local.Right, local.Bottom);
        var rect = new UiRect(MathF.Min(tl.X, br.X), MathF.Min(tl.Y, br.Y), MathF.Abs(br.X - tl.X), MathF.Abs(br.Y - tl.Y));
        return (new Frame(rect, scale, offset), local);
    }

    /// <summary>The unscaled layout rectangle of an element's parent chain (what its children lay out in).</summary>
    static UiRect ParentLayout(RectTransform rt)
    {
        var p = rt.ParentRect;
        if (p == null) return new UiRect(0, 0, ScreenSize.X, ScreenSize.Y);
        return p.LocalRect(ParentLayout(p));
    }
}
