using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.State;

/// <summary>
/// Puts the stored language's text of <see cref="key"/> (with <see cref="args"/> in its placeholders) on the label of
/// its object whenever the label becomes live, so a screen shows the player's language without a script of its own.
/// Scripts that change the arguments call <see cref="Refresh"/>.
/// </summary>
public sealed class LocalText : Behaviour
{
    public string key = "";
    public string[] args = Array.Empty<string>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label != null) label.Text = ScreenTexts.Format(key, args);
    }
}
