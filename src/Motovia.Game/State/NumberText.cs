using Motovia.Platform.UI;

namespace Motovia.Game.State;

/// <summary>
/// A number a script writes on a label every frame or step (the money, the collision count): the text is made again
/// only when the number changes or something else has written the label meanwhile, so showing it makes no new string
/// each time.
/// </summary>
public struct NumberText
{
    int shown;
    string? text;

    public void Show(Label label, int value, Func<int, string> format)
    {
        if (text != null && value == shown && ReferenceEquals(label.Text, text)) return;
        shown = value;
        text = format(value);
        label.Text = text;
    }
}
