using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Game.State;

/// <summary>
/// Shows on its label the keys bound now to <see cref="actions"/> (the settings may rebind them): all the keys of
/// one action ("W / UP"), or the first key of each of several ("A / D"); with no actions, <see cref="fixedKeys"/>.
/// It looks whenever the label is shown.
/// </summary>
public sealed class KeyCaption : Behaviour
{
    public GameAction[] actions = Array.Empty<GameAction>();
    public string fixedKeys = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Label>() is not { } label) return;
        label.Text = Caption();
    }

    public string Caption()
    {
        if (actions.Length == 0) return fixedKeys;
        var bindings = Engine.Current.Settings.Bindings;
        var keys = actions.Length == 1
            ? bindings.Keys(actions[0])
            : actions.Select(a => bindings.Keys(a).FirstOrDefault()).Where(k => k != Key.None).ToList();
        return string.Join(" / ", keys.Select(Cap));
    }

    /// <summary>A key as printed on a keyboard's cap.</summary>
    public static string Cap(Key k) => k switch
    {
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt => "ALT",
        Key.Escape => "ESC",
        _ => BindingSettings.KeyText(k).ToUpperInvariant(),
    };
}
