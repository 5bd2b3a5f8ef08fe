using System.Globalization;
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Drift;

/// <summary>The displays a drift scoring script writes to.</summary>
public sealed record DriftHud(SceneObject Canvas, Label Current, Label Total, Label? Clock, Label? Lives);

/// <summary>
/// The drift HUD and end screens, built from the level kit's pieces. The HUD: the clock, the hits "N/3" and the
/// banked points along the top centre, the title by the pause button, and the running drift big under them in the
/// drift colour, shown while a drift is scoring. The finish screen "CanvasFinish" shows the recorded score and
/// counts up the money it paid, with the double-money offer and garage, restart and (but on the last level) next;
/// the fail screen "CanvasOver" offers a revive. Every word is a screen text in the player's language.
/// </summary>
public static class DriftScreens
{
    /// <summary>The running drift's own colour (the script puts it back after a red flash).</summary>
    public static readonly Color DriftColour = new(1f, 0.78f, 0.28f);

    /// <summary>The HUD of a drift level (with the clock and hits) or of a free-drift area (points only).</summary>
    public static DriftHud Hud(bool timed, LevelText title)
    {
        var t = LevelKit.HudCanvas("DriftHud");
        Label? clock = null, lives = null;
        if (timed)
        {
            clock = LevelKit.Counter(t, "TimePanel", "TimeCaption", "hud.time", "timeLeftText", "0", x: -320f);
            lives = LevelKit.Counter(t, "LifePanel", "LifeCaption", "hud.hits", "LifeLabel", "0/3");
        }
        var total = LevelKit.Counter(t, "PointsPanel", "PointsCaption", "drift.points", "totalPointText", "0", x: timed ? 320f : 0f);
        LevelKit.Title(t, title);

        var current = UiFactory.Text(t, "currentPointText", "0", UiFactory.TitleSize * 1.5f, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(600, 110),
            TextAlign.Center, new Vector2(0.5f, 0));
        current.Bold = true;
        current.Color = DriftColour;
        var caption = LevelKit.Text(current.Transform, "DriftCaption", "drift.drift", UiFactory.BodySize, new Vector2(0.5f, 1), new Vector2(0, 0),
            new Vector2(400, 44), TextAlign.Center, new Vector2(0.5f, 0));
        caption.Color = DriftColour;
        caption.Bold = true;
        current.GameObject.SetActive(false);
        return new DriftHud(t.GameObject, current, total, clock, lives);
    }

    /// <summary>Free drift (<see cref="fredrift"/>) on the player's car in a free-drift area, with its HUD: the points
    /// banked, the running drift and the area's name.</summary>
    public static fredrift FreeDrift(Motovia.Platform.Vehicles.VehicleController car, LevelText title)
    {
        var hud = Hud(timed: false, title);
        var free = car.GameObject.AddComponent<fredrift>();
        free.currentPointText = hud.Current;
        free.totalPointText = hud.Total;
        return free;
    }

    /// <summary>The finish screen "CanvasFinish" and the fail screen "CanvasOver", both hidden.</summary>
    public static EndScreens EndScreens(bool next)
    {
        var (finish, ft) = LevelKit.EndScreen("CanvasFinish", "FinishPanel", "FinishTitle", "drift.finished", 760);
        var score = UiFactory.Text(ft, "ScoreLine", "", UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(840, 60), TextAlign.Center, new Vector2(0.5f, 0));
        score.Color = DriftColour;
        score.Bold = true;
        score.GameObject.AddComponent<DriftResult>();
        var counter = finish.AddComponent<Paraverdrift>();
        (counter.totalmoney, counter.givemoneytex) = LevelKit.MoneyLines(ft, 200);
        var buttons = finish.AddComponent<Buttonsdrift>();
        LevelKit.Offer<watchad2drift>(ft, nameof(watchad2drift.WatchAd2), "offer.double", 420);
        var row = new List<(string, LevelText)> { (LevelKit.MenuHandler, "button.garage"), (LevelKit.RestartHandler, "button.restart") };
        if (next) row.Add((LevelKit.NextHandler, "button.next"));
        LevelKit.EndRow(finish, ft, buttons, row, 600, " 2");

        var (over, ot) = LevelKit.EndScreen("CanvasOver", "OverPanel", "OverTitle", "drift.over", 560);
        LevelKit.EndLine(ot, "OverText", "drift.lost", 130).Wrap = true;
        var overButtons = over.AddComponent<Buttonsdrift>();
        LevelKit.Offer<watchad1drift>(ot, nameof(watchad1drift.WatchAd), "offer.continue", 240);
        LevelKit.EndRow(over, ot, overButtons, new List<(string, LevelText)> { (LevelKit.MenuHandler, "button.garage"), (LevelKit.RestartHandler, "button.restart") }, 400, " 3");
        LevelSounds.EndScreens(finish, over);
        return new EndScreens(finish, over);
    }

    /// <summary>A whole number as a screen text's value.</summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
