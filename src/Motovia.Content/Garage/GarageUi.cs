using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Garage;

/// <summary>
/// What the garage's panel builders share while the scene is built: the canvas, the scripts the buttons call, the
/// click sound, and the button names handed out so far. Every button is named after the handler it calls; a second
/// button calling the same handler gets " 2", the third " 3", and so on, in the order they are built.
/// </summary>
public sealed class GarageUi
{
    readonly Dictionary<string, int> handlerUses = new(StringComparer.Ordinal);

    public GarageUi(Transform canvas, Component menu, Component language)
    {
        Canvas = canvas;
        Menu = menu;
        Language = language;
    }

    public Transform Canvas { get; }
    /// <summary>The garage controller (<c>Menu</c>) that most buttons call.</summary>
    public Component Menu { get; }
    /// <summary>The language script the twelve language buttons call.</summary>
    public Component Language { get; }

    /// <summary>The name for the next button calling <paramref name="handler"/>.</summary>
    public string NameFor(string handler)
    {
        int n = handlerUses.TryGetValue(handler, out var used) ? used + 1 : 1;
        handlerUses[handler] = n;
        return n == 1 ? handler : handler + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A button that calls <paramref name="handler"/> on <paramref name="target"/> (the garage controller by
    /// default), named after it, with an optional icon left of the caption.</summary>
    public Button Handler(Transform parent, string handler, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, string? icon = null, Vector2? pivot = null, float fontSize = UiFactory.ButtonSize, Component? target = null)
    {
        var b = UiFactory.Button(parent, NameFor(handler), caption, anchor, position, size, primary, pivot, fontSize);
        b.OnClick.Bind(target ?? Menu, handler);
        Caption(b).Wrap = true;     // long translations take a second line rather than run out of the button
        if (icon != null) AddIcon(b, icon, primary);
        return b;
    }

    /// <summary>Puts a screen text on a button's caption, in the player's language.</summary>
    public static Button Localise(Button b, LevelText caption)
    {
        LevelKit.Localise(Caption(b), caption);
        return b;
    }

    /// <summary>The caption label of a button built by <see cref="Handler"/> or the factory.</summary>
    public static Label Caption(Button b) => b.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;

    /// <summary>Puts an icon at the left end of a button and moves the caption over to make room.</summary>
    public static void AddIcon(Button b, string icon, bool primary)
    {
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        float h = rt.SizeDelta.Y;
        float iconSize = MathF.Min(64, h * 0.62f);
        float inset = (h - iconSize) / 2;
        Icon(b.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(inset + 6, 0), iconSize,
            primary ? UiFactory.TextColor : UiFactory.Accent, new Vector2(0, 0.5f));
        var text = b.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        float left = inset + iconSize + 14;
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.Pivot = new Vector2(0.5f, 0.5f);
        text.SizeDelta = new Vector2(-left - 16, -8);
        text.AnchoredPosition = new Vector2((left - 16) / 2, 0);
    }

    /// <summary>A procedural icon (padlock, coin, wheel, gear, ...) that lets the pointer through.</summary>
    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color, Vector2? pivot = null)
    {
        var img = UiFactory.Element(parent, name, anchor, position, new Vector2(size, size), pivot).GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Icon = icon;
        img.IconColor = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A full-screen layer of the garage canvas (a screen or a panel group) without a picture of its own.</summary>
    public SceneObject Layer(string name)
    {
        var o = new SceneObject(name, Canvas);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A slate panel with a bold title in its top-left corner.</summary>
    public static (Image Panel, Label Title) TitledPanel(Transform parent, string name, string title, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, string titleName = "Title")
    {
        var panel = UiFactory.PanelImage(parent, name, anchor, position, size, pivot);
        var t = UiFactory.Text(panel.Transform, titleName, title, UiFactory.TitleSize, Vector2.Zero, new Vector2(40, 22), new Vector2(size.X - 380, 84), TextAlign.Left, Vector2.Zero);
        t.Bold = true;
        return (panel, t);
    }

    /// <summary>A text that never catches the pointer, in the secondary grey.</summary>
    public static Label Hint(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var l = UiFactory.Text(parent, name, text, UiFactory.SmallSize, anchor, position, size, align, pivot);
        l.Color = UiFactory.Secondary;
        return l;
    }

    /// <summary>A sound object of the garage with a synthesised clip.</summary>
    public static AudioSource Sound(string name, string clip, float volume = 0.8f)
    {
        var o = new SceneObject(name);
        return (AudioSource)o.AddComponent(new AudioSource { Clip = Synth.Get(clip), Volume = volume });
    }

    /// <summary>The shade drawn over a locked level card: a dark veil with a padlock. It is the card button's state
    /// graphic, clear while the button is selectable and shown while it is not, so the padlock follows the button.</summary>
    public static Texture LockVeil => Textures.Cached("garage/lockveil", () =>
    {
        const int w = 96, h = 120;
        var veil = new Color(0.04f, 0.05f, 0.07f, 0.6f);
        var metal = new Color(0.78f, 0.8f, 0.84f, 1f);
        var hole = new Color(0.1f, 0.11f, 0.14f, 1f);
        var t = new Texture("garage/lockveil", w, h);
        // a small padlock in the lower part of the card, under the level number
        const float cx = 48, top = 78;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var c = veil;
                float dx = px - cx, dy = py - (top + 4);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (py <= top + 4 && r >= 6 && r <= 10) c = metal;                 // shackle
                if (px >= cx - 12 && px <= cx + 12 && py >= top + 4 && py <= top + 22) c = metal;   // body
                float kx = px - cx, ky = py - (top + 11);
                if (kx * kx + ky * ky <= 6 || (MathF.Abs(kx) <= 1.1f && py >= top + 11 && py <= top + 17)) c = hole;
                t.SetPixel(x, y, c);
            }
        t.Filter = TextureFilter.Bilinear;
        t.Wrap = TextureWrap.Clamp;
        t.Mipmaps = false;
        return t;
    });

    /// <summary>Tints that show the state graphic only while the button is not selectable.</summary>
    public static readonly StateColors ShownWhenLocked = new(Color.Clear, Color.Clear, Color.Clear, Color.White);
}
