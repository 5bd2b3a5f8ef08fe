/*
 * Fills in the text of a built set of helicopter controls: it localises the four captions, then
 * lays out one key cap and one description per entry of the key table on the keys panel.
 * HelicopterKit.Build calls it once, right after HeliControls.Build and before the canvas is
 * hidden.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Helicopter;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Content.Helicopter;

/// <summary>
/// The helicopter canvas's words in the player's language, and the flying keys along its top: two columns of key
/// caps (the keys bound now, in the accent colour) beside what they do.
/// </summary>
internal static class HeliScreen
{
    /// <summary>
    /// Order sets the place on the panel: entries fill a column of two before the next starts, so
    /// move and turn share the first, power and getting out the second.
    /// </summary>
    static readonly (GameAction[] Actions, string Key)[] Keys =
    {
        (new[] { GameAction.HeliForward, GameAction.HeliLeft, GameAction.HeliBack, GameAction.HeliRight }, "heli.keys.move"),
        (new[] { GameAction.HeliTurnLeft, GameAction.HeliTurnRight }, "heli.keys.turn"),
        (new[] { GameAction.HeliUp, GameAction.HeliDown }, "heli.keys.power"),
        (new[] { GameAction.Interact }, "heli.keys.getout"),
    };

    public static void Localise(HeliControls c)
    {
        if (c.MoveCaption != null) LevelKit.Localise(c.MoveCaption, "heli.move");
        if (c.PowerCaption != null) LevelKit.Localise(c.PowerCaption, "heli.power");
        if (c.ForceCaption != null) LevelKit.Localise(c.ForceCaption, "heli.engine");
        if (c.HeightCaption != null) LevelKit.Localise(c.HeightCaption, "heli.height");
        // Without a keys panel the captions above are still localised and only the key rows are
        // left out.
        if (c.KeysPanel is not { } panel) return;
        const float rowHeight = 32f, keyWidth = 190f, columnWidth = 410f;
        for (int i = 0; i < Keys.Length; i++)
        {
            var (actions, text) = Keys[i];
            // Integer division picks the column and the remainder the row: i = 0 to 3 give (24,
            // 22), (24, 76), (434, 22), (434, 76).
            float x = 24f + i / 2 * columnWidth, y = 22f + i % 2 * (rowHeight + 22f);
            var cap = UiFactory.Text(panel.Transform, "HeliKey" + (i + 1), "", UiFactory.SmallSize, Vector2.Zero, new Vector2(x, y),
                new Vector2(keyWidth - 8f, rowHeight + 20f), TextAlign.Left, Vector2.Zero);
            cap.Bold = true;
            cap.Color = UiFactory.Accent;
            var caption = cap.GameObject.AddComponent<KeyCaption>();
            caption.actions = actions;
            // Read after actions is set, replacing the empty text the label was created with.
            cap.Text = caption.Caption();
            LevelKit.Text(panel.Transform, "HeliKeyAction" + (i + 1), text, UiFactory.SmallSize, Vector2.Zero, new Vector2(x + keyWidth, y),
                new Vector2(columnWidth - keyWidth - 8f, rowHeight + 20f), TextAlign.Left, Vector2.Zero).Color = UiFactory.Secondary;
        }
    }
}
