using System.Globalization;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.UI;

/// <summary>A screen-space canvas: the root of a UI tree, drawn after the 3D view in order of <see cref="SortingOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder;
    /// <summary>The keys drive what this canvas controls (the driving controls): while it is live and no pop-up
    /// shades it, the arrow keys and Enter do not work the menus (<see cref="MenuNavigation"/>).</summary>
    public bool HoldsKeys;

    internal override void OnBecameLive()
    {
        if (GameObject.Scene is { } scene) CanvasList.Of(scene).Add(this);
    }

    internal override void OnBecameDead()
    {
        if (GameObject.Scene is { } scene) CanvasList.Of(scene).Remove(this);
    }
}

/// <summary>Something drawn in the UI. With <see cref="RaycastTarget"/> it catches the pointer (and blocks what lies below).</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A UI text. "\n" breaks lines. It does not catch the pointer unless asked to.</summary>
public sealed class Label : Graphic
{
    public string Text = "";
    public float FontSize = 32;
    public TextAlign Alignment = TextAlign.Center;
    public bool Wrap;
    public bool Bold;

    public Label() => RaycastTarget = false;
}

/// <summary>Receives pointer presses routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerHandler
{
    /// <summary>Whether the element takes presses now (an inactive or non-interactable element does not).</summary>
    bool IsInteractable { get; }
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
    void OnDrag(PointerEventData e) { }
}

public sealed class PointerEventData
{
    public System.Numerics.Vector2 Position;
    public System.Numerics.Vector2 Delta;
    public System.Numerics.Vector2 PressPosition;
    public int TouchId;
}

/// <summary>Tints of a pressable element's face by state, multiplied into the face's own colour.</summary>
public record struct StateColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, a little brighter under the pointer, darker while held, grey and faded when disabled.</summary>
    public static readonly StateColors Default = new(Color.White, new Color(1.12f, 1.12f, 1.12f), new Color(0.78f, 0.78f, 0.78f), new Color(0.55f, 0.55f, 0.58f, 0.6f));
}

/// <summary>A pressable element. Its press calls <see cref="OnClick"/> when it is interactable and active. Its face
/// (<see cref="TargetGraphic"/>, by default the <see cref="Image"/> on its object) is tinted by <see cref="Colors"/>
/// for the normal, hover, pressed and disabled looks and shrinks slightly while held.</summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable = true;
    public UIEvent OnClick = new();
    public StateColors Colors = StateColors.Default;
    /// <summary>The graphic tinted by state; null means the Image on the button's own object.</summary>
    public Graphic? TargetGraphic;
    /// <summary>Scale of the face while held (1 for none).</summary>
    public float PressedScale = 0.95f;

    /// <summary>The tint for the button's current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable) return Colors.Disabled;
            if (IsPressed) return Colors.Pressed;
            var ui = Engine.CurrentOrNull?.UI;
            return ui != null && ReferenceEquals(ui.Hovered, this) ? Colors.Highlighted : Colors.Normal;
        }
    }

    /// <summary>Held down by the pointer right now (for the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Presses the button as a tap on it would. Returns false (and does nothing) when it cannot be pressed.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        Engine.CurrentOrNull?.UI.NotifyPressed(this);
        OnClick.Invoke();
        return true;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) => IsPressed = true;
    void IPointerHandler.OnPointerUp(PointerEventData e) => IsPressed = false;
    void IPointerHandler.OnPointerClick(PointerEventData e) => Press();
}

/// <summary>A one-line text entry. A tap focuses it; typed text goes to the focused field; Backspace deletes;
/// Enter ends the edit. <see cref="CharacterLimit"/> 0 means no limit. Characters are counted and deleted whole, as a
/// player sees them: an emoji or a letter with its accent is one, and is never cut in half.</summary>
public sealed class InputField : Component, IPointerHandler
{
    string text = "";
    public int CharacterLimit;
    public bool Interactable = true;
    public Label? TextComponent;
    public Label? Placeholder;
    public UIEvent<string> OnValueChanged = new();
    public UIEvent<string> OnEndEdit = new();

    public bool IsFocused { get; internal set; }
    public bool IsInteractable => Interactable && IsActiveAndEnabled;
    /// <summary>Colour of the caret drawn after the text while the field has the focus.</summary>
    public Color CaretColor = new(1f, 0.62f, 0.2f);
    /// <summary>Caret blinks per second (0 for a steady caret).</summary>
    public float CaretBlinkRate = 1.6f;

    /// <summary>Game time at which the field last got the focus or changed (the caret shows right after typing).</summary>
    public double CaretEpoch { get; private set; }

    /// <summary>Whether the caret is visible at a time.</summary>
    public bool CaretVisible(double time) =>
        IsFocused && (CaretBlinkRate <= 0 || ((time - CaretEpoch) * CaretBlinkRate * 2) % 2 < 1);

    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0) v = FirstCharacters(v, CharacterLimit);
            if (v == text) return;
            text = v;
            CaretEpoch = Engine.CurrentOrNull?.Clock.UnscaledTime ?? 0;
            Sync();
            OnValueChanged.Invoke(text);
        }
    }

    protected override void OnEnable() => Sync();

    internal void Sync()
    {
        if (IsFocused) CaretEpoch = Engine.CurrentOrNull?.Clock.UnscaledTime ?? CaretEpoch;
        if (TextComponent != null) TextComponent.Text = text;
        if (Placeholder != null) Placeholder.GameObject.SetActive(text.Length == 0 && !IsFocused);
    }

    /// <summary>Types characters as the keyboard would (control characters other than backspace are ignored).</summary>
    public void Type(string typed)
    {
        var sb = new System.Text.StringBuilder(text);
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                DeleteLastCharacter(sb);
                continue;
            }
            if (char.IsControl(ch)) continue;
            sb.Append(ch);
        }
        Text = sb.ToString(); // the setter keeps the first CharacterLimit characters
    }

    /// <summary>At most <paramref name="limit"/> whole characters of <paramref name="s"/>.</summary>
    static string FirstCharacters(string s, int limit)
    {
        if (s.Length <= limit) return s;
        int end = 0;
        for (int n = 0; n < limit && end < s.Length; n++) end += StringInfo.GetNextTextElementLength(s, end);
        return end >= s.Length ? s : s[..end];
    }

    static void DeleteLastCharacter(System.Text.StringBuilder sb)
    {
        if (sb.Length == 0) return;
        var s = sb.ToString();
        int last = 0;
        for (int i = 0; i < s.Length; i += StringInfo.GetNextTextElementLength(s, i)) last = i;
        sb.Length = last;
    }

    public void Focus() => Engine.CurrentOrNull?.UI.Focus(this);

    void IPointerHandler.OnPointerClick(PointerEventData e) => Focus();
}

/// <summary>A filled rectangle: a panel, a button face or an icon. Catches the pointer by default.</summary>
public sealed class Image : Graphic
{
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;
    /// <summary>Name of a procedural icon drawn inside the rectangle ("padlock", "coin", "wheel", ...), or null.</summary>
    public string? Icon;
    public Color IconColor = Color.White;
    /// <summary>How much of the rectangle is filled, left to right (progress bars).</summary>
    public float FillAmount = 1f;
    /// <summary>A picture stretched over the rectangle (a minimap, a preview), tinted by the colour; null for none.</summary>
    public Texture? Texture;
}
