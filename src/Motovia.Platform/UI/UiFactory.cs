using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.UI;

/// <summary>
/// Builds UI elements in the game's look: dark translucent slate panels with rounded corners and a thin light
/// outline, warm orange primary buttons, white text, sizes in the 1920x1080 reference frame (titles 64, buttons 40,
/// body 32, small 24; buttons at least 96 tall). Positions are given as an anchor in the parent (0..1), an offset
/// from it and a size; the pivot is the anchor unless given.
/// </summary>
public static class UiFactory
{
    public static readonly Color Panel = new(0.1f, 0.12f, 0.16f, 0.86f);
    public static readonly Color Outline = new(0.85f, 0.9f, 1f, 0.22f);
    public static readonly Color Accent = Color.FromHex("#FF8C2E");
    public static readonly Color TextColor = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Secondary = new(0.62f, 0.65f, 0.7f);
    public static readonly Color Face = new(0.2f, 0.23f, 0.29f, 0.95f);

    public const float TitleSize = 64, ButtonSize = 40, BodySize = 32, SmallSize = 24;

    /// <summary>A screen-space canvas covering the whole screen.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An empty element laid out in its parent.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>A rounded slate panel.</summary>
    public static Image PanelImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Panel;
        img.CornerRadius = 24;
        img.OutlineColor = Outline;
        img.OutlineWidth = 2;
        return img;
    }

    /// <summary>A text element.</summary>
    public static Label Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var l = rt.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Color = TextColor;
        return l;
    }

    /// <summary>A text filling its parent, inset by a margin.</summary>
    public static Label FillText(Transform parent, string name, string text, float fontSize, TextAlign align = TextAlign.Center, float margin = 16)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch(margin);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Color = TextColor;
        return l;
    }

    /// <summary>A button with a caption (its child "Text"); <paramref name="primary"/> ones are orange.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, Vector2? pivot = null, float fontSize = ButtonSize)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = primary ? Accent : Face;
        img.CornerRadius = 20;
        img.OutlineColor = primary ? new Color(1, 0.85f, 0.7f, 0.5f) : Outline;
        img.OutlineWidth = 2;
        var b = rt.GameObject.AddComponent<Button>();
        var label = FillText(rt.Transform, "Text", caption, fontSize);
        label.Bold = primary;
        return b;
    }

    /// <summary>A horizontal slider: a track, an orange fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value,
        Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        track.CornerRadius = size.Y / 2;
        var fillObj = new SceneObject("Fill", rt.Transform);
        var fill = fillObj.AddComponent<RectTransform>();
        var fillImg = fillObj.AddComponent<Image>();
        fillImg.Color = Accent;
        fillImg.CornerRadius = size.Y / 2;
        fillImg.RaycastTarget = false;
        var handleObj = new SceneObject("Handle", rt.Transform);
        var handle = handleObj.AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(size.Y * 1.8f, size.Y * 1.8f);
        var handleImg = handleObj.AddComponent<Image>();
        handleImg.Color = TextColor;
        handleImg.CornerRadius = size.Y;
        handleImg.RaycastTarget = false;
        var s = rt.GameObject.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.FillRect = fill;
        s.HandleRect = handle;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A scroll bar with a handle (vertical: value 0 at the top).</summary>
    public static Scrollbar Scrollbar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        ScrollbarDirection direction = ScrollbarDirection.TopToBottom, Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = new Color(0.05f, 0.06f, 0.08f, 0.7f);
        track.CornerRadius = MathF.Min(size.X, size.Y) / 2;
        var handleObj = new SceneObject("Handle", rt.Transform);
        var handle = handleObj.AddComponent<RectTransform>();
        var img = handleObj.AddComponent<Image>();
        img.Color = new Color(0.8f, 0.83f, 0.88f, 0.9f);
        img.CornerRadius = MathF.Min(size.X, size.Y) / 2;
        img.RaycastTarget = false;
        var bar = rt.GameObject.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.HandleRect = handle;
        bar.Layout();
        return bar;
    }

    /// <summary>A vertical scroll view: the view (clipping, catching drags) with a "Content" child anchored to its top
    /// whose height is <paramref name="contentHeight"/>; items go under <paramref name="content"/>.</summary>
    public static ScrollView ScrollView(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentHeight,
        out RectTransform content, Scrollbar? bar = null, Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0, 0, 0, 0.18f);
        bg.CornerRadius = 16;
        rt.GameObject.AddComponent<Mask>();
        var contentObj = new SceneObject("Content", rt.Transform);
        content = contentObj.AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, contentHeight);
        var view = rt.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Scrollbar = bar;
        return view;
    }

    /// <summary>A one-line text entry with a placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, int characterLimit, Vector2 anchor, Vector2 position,
        Vector2 size, Vector2? pivot = null)
    {
        var rt = Element(parent, name, anchor, position, size, pivot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = new Color(0.04f, 0.05f, 0.07f, 0.92f);
        img.CornerRadius = 14;
        img.OutlineColor = Outline;
        img.OutlineWidth = 2;
        var field = rt.GameObject.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        field.TextComponent = FillText(rt.Transform, "Text", "", BodySize, TextAlign.Left, 20);
        var ph = FillText(rt.Transform, "Placeholder", placeholder, BodySize, TextAlign.Left, 20);
        ph.Color = Secondary;
        field.Placeholder = ph;
        return field;
    }
}
