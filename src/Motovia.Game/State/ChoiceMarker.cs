using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Game.State;

/// <summary>
/// Marks which of a row of buttons is the setting in force: that button wears the orange primary look, the others
/// the plain one. <see cref="values"/> holds the setting each button stands for, in button order; what is in force
/// comes from <see cref="Current"/> (a saved key, the control scheme, ...). It looks every frame while shown, so
/// the mark follows a press at once and whatever else changes the setting.
/// </summary>
public abstract class ChoiceMarker : Behaviour
{
    public Button[] buttons = Array.Empty<Button>();
    public int[] values = Array.Empty<int>();

    int shown = int.MinValue;

    /// <summary>The setting in force now.</summary>
    protected abstract int Current { get; }

    protected override void OnEnable() => shown = int.MinValue;

    protected override void Update()
    {
        int now = Current;
        if (now == shown) return;
        shown = now;
        for (int i = 0; i < buttons.Length && i < values.Length; i++) Paint(buttons[i], values[i] == now);
    }

    /// <summary>The primary (chosen) or plain look of a button built by the UI factory: its face, outline, caption
    /// weight and icon colour.</summary>
    public static void Paint(Button b, bool chosen)
    {
        if (b.GetComponent<Image>() is { } face)
        {
            face.Color = chosen ? UiFactory.Accent : UiFactory.Face;
            face.OutlineColor = chosen ? new Color(1, 0.85f, 0.7f, 0.5f) : UiFactory.Outline;
        }
        if (b.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } caption) caption.Bold = chosen;
        if (b.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.IconColor = chosen ? UiFactory.TextColor : UiFactory.Accent;
    }
}
