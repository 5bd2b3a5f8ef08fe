using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Line = Motovia.Content.Levels.HowToDrive.Line;

namespace Motovia.Content.OpenWorld;

/// <summary>
/// The open world's keys in three groups — on foot, driving, flying (the jetpack, and the helicopter's power and
/// turning) — each key cap showing the keys bound now: as a card over the town when the scene starts (<see cref="StartCard"/>) and on the
/// pause screen (<see cref="List"/>).
/// </summary>
public static class OpenWorldKeys
{
    static readonly GameAction[] Move = { GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight };

    public static readonly Line[] OnFoot =
    {
        new(Move, "", "keys.move"),
        new(new[] { GameAction.Sprint }, "", "keys.sprint"),
        new(new[] { GameAction.Walk }, "", "keys.slow"),
        new(new[] { GameAction.Jump }, "", "keys.jump"),
        new(new[] { GameAction.Interact }, "", "keys.enter"),
        new(Array.Empty<GameAction>(), "MOUSE", "keys.look"),
    };

    /// <summary>The driving keys (without the pause key, which the pause screen shows beside them) and E.</summary>
    public static readonly Line[] Driving = HowToDrive.Lines.Where(l => l.Key != "keys.pause")
        .Append(new(new[] { GameAction.Interact }, "", "keys.enter")).ToArray();

    public static readonly Line[] Flying =
    {
        new(new[] { GameAction.Fly }, "", "keys.jetpack"),
        new(Move, "", "keys.flymove"),
        new(new[] { GameAction.Ascend }, "", "keys.up"),
        new(new[] { GameAction.Descend }, "", "keys.down"),
        new(new[] { GameAction.HeliUp, GameAction.HeliDown }, "", "keys.helipower"),
        new(new[] { GameAction.HeliTurnLeft, GameAction.HeliTurnRight }, "", "keys.heliturn"),
        new(new[] { GameAction.Interact }, "", "keys.enter"),
    };

    static readonly (string Title, Line[] Lines, string Prefix)[] Groups =
    {
        ("keys.onfoot", OnFoot, "Foot"), ("keys.driving", Driving, "Drive"), ("keys.flying", Flying, "Fly"),
    };

    /// <summary>The three groups one under the other in a panel <paramref name="width"/> wide, each in two columns;
    /// returns the height used.</summary>
    public static float List(Transform panel, float left, float top, float width, float fontSize = UiFactory.SmallSize)
    {
        float y = top;
        foreach (var (title, lines, prefix) in Groups)
        {
            LevelKit.Text(panel, prefix + "Title", title, fontSize, Vector2.Zero, new Vector2(left, y), new Vector2(width, 38), TextAlign.Left, Vector2.Zero).Bold = true;
            y += 40;
            y += HowToDrive.List(panel, lines, prefix, left, y, 2, width / 2f, width * 0.23f, 38, fontSize * 0.86f) + 14;
        }
        return y - top;
    }

    /// <summary>The card over the town at the start, the three groups side by side, with its GOT IT button.</summary>
    public static KeysCard StartCard(Transform canvas)
    {
        const float column = 560, width = column * 3 + 80;
        var card = UiFactory.PanelImage(canvas, "KeysCard", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(width, 540), new Vector2(0.5f, 0));
        var t = card.Transform;
        LevelKit.Text(t, "KeysTitle", "keys.world", UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(width - 80, 56), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        for (int g = 0; g < Groups.Length; g++)
        {
            var (title, lines, prefix) = Groups[g];
            float x = 40 + g * column;
            var head = LevelKit.Text(t, prefix + "Title", title, UiFactory.SmallSize, Vector2.Zero, new Vector2(x, 86), new Vector2(column - 20, 36), TextAlign.Left, Vector2.Zero);
            head.Bold = true;
            head.Color = UiFactory.TextColor;
            HowToDrive.List(t, lines, prefix, x, 124, 1, column - 20, 200, 32, UiFactory.SmallSize * 0.9f);
        }
        var keys = card.GameObject.AddComponent<KeysCard>();
        LevelKit.Button(t, keys, nameof(KeysCard.close), "keys.gotit", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(320, 96), primary: true, pivot: new Vector2(0.5f, 1));
        return keys;
    }
}
