using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Levels;

/// <summary>
/// The how-to-drive list: every driving key with what it does, in two columns of key caps (the keys bound now, in
/// the accent colour) and actions (in the player's language). The garage's first-start card and the pause screen
/// both show it.
/// </summary>
public static class HowToDrive
{
    /// <summary>One line: the actions whose keys it shows (or fixed keys) and the text of what they do.</summary>
    public sealed record Line(GameAction[] Actions, string Fixed, string Key);

    /// <summary>The driving keys.</summary>
    public static readonly Line[] Lines =
    {
        new(new[] { GameAction.Throttle }, "", "keys.throttle"),
        new(new[] { GameAction.Brake }, "", "keys.brake"),
        new(new[] { GameAction.SteerLeft, GameAction.SteerRight }, "", "keys.steer"),
        new(new[] { GameAction.Handbrake }, "", "keys.handbrake"),
        new(new[] { GameAction.Boost }, "", "keys.nitro"),
        new(Array.Empty<GameAction>(), Keys(PlayerDriveInput.GearDownKey, PlayerDriveInput.GearUpKey), "keys.gears"),
        new(new[] { GameAction.Camera }, "", "keys.camera"),
        new(Array.Empty<GameAction>(), Keys(PlayerDriveInput.RecoverKey), "keys.recover"),
        new(Array.Empty<GameAction>(), Keys(Key.Escape), "keys.pause"),
    };

    public static string Keys(params Key[] keys) => string.Join(" / ", keys.Select(KeyCaption.Cap));

    /// <summary>The lines, laid out from <paramref name="top"/> in <paramref name="columns"/> columns of
    /// <paramref name="columnWidth"/> with rows <paramref name="rowHeight"/> apart; the key caps take
    /// <paramref name="keyWidth"/> of each column. Returns the height used.</summary>
    public static float List(Transform card, float left, float top, int columns, float columnWidth, float keyWidth, float rowHeight, float fontSize = UiFactory.SmallSize) =>
        List(card, Lines, "Drive", left, top, columns, columnWidth, keyWidth, rowHeight, fontSize);

    /// <summary>Any list of lines laid out the same way, its labels named <paramref name="prefix"/>"Key1",
    /// <paramref name="prefix"/>"Action1" and on.</summary>
    public static float List(Transform card, IReadOnlyList<Line> lines, string prefix, float left, float top, int columns, float columnWidth,
        float keyWidth, float rowHeight, float fontSize = UiFactory.SmallSize)
    {
        int rows = (lines.Count + columns - 1) / columns;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int col = i / rows, row = i % rows;
            float x = left + col * columnWidth, y = top + row * rowHeight;
            var key = UiFactory.Text(card, prefix + "Key" + (i + 1), "", fontSize, Vector2.Zero, new Vector2(x, y), new Vector2(keyWidth - 8, rowHeight), TextAlign.Left, Vector2.Zero);
            key.Bold = true;
            key.Color = UiFactory.Accent;
            var caption = key.GameObject.AddComponent<KeyCaption>();
            caption.actions = line.Actions;
            caption.fixedKeys = line.Fixed;
            key.Text = caption.Caption();
            LevelKit.Text(card, prefix + "Action" + (i + 1), line.Key, fontSize, Vector2.Zero, new Vector2(x + keyWidth, y), new Vector2(columnWidth - keyWidth - 8, rowHeight), TextAlign.Left, Vector2.Zero).Color = UiFactory.Secondary;
        }
        return rows * rowHeight;
    }
}
