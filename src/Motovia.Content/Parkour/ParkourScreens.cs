using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Parkour;

/// <summary>The parkour level's screens, from the level kit's pieces: the HUD (the level's title, the speed gates'
/// bonus notice) and the finish and fail screens with their offers.</summary>
public static class ParkourScreens
{
    /// <summary>The HUD: the title by the pause button and the speed gates' "+1000" notice "gatecanvas" at the top,
    /// hidden until a gate pays, with a chime as it shows. Returns the notice.</summary>
    public static SceneObject Hud(int level)
    {
        var hud = LevelKit.HudCanvas();
        LevelKit.Title(hud, new LevelText("hud.level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var notice = UiFactory.PanelImage(hud, "gatecanvas", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(640, 110), new Vector2(0.5f, 0));
        var label = LevelKit.Localise(UiFactory.FillText(notice.Transform, "GateBonus", "", UiFactory.ButtonSize), "parkour.bonus");
        label.Bold = true;
        label.Color = new Color(0.45f, 1f, 1f);
        // A coin's chime as the notice shows.
        notice.GameObject.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Coin), Volume = 0.6f, PlayOnAwake = true });
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    /// <summary>The finish screen "CanvasFinish" (money count-up, double-money offer, garage, restart and, unless
    /// <paramref name="next"/> is false, the next level) and the fail screen (revive offer, garage, restart), both
    /// inactive until the level ends.</summary>
    public static EndScreens EndScreens(bool next)
    {
        var (finish, ft) = LevelKit.EndScreen("CanvasFinish", "FinishPanel", "FinishTitle", "parkour.finished", 640);
        var (total, gained) = LevelKit.MoneyLines(ft, 140);
        var counter = finish.AddComponent<Paraverparkur>();
        counter.totalmoney = total;
        counter.givemoneytex = gained;
        var buttons = finish.AddComponent<Buttonspark>();
        LevelKit.Offer<watchad2parkur>(ft, nameof(watchad2parkur.WatchAd2), "offer.double", 350);
        var row = new List<(string, LevelText)> { (LevelKit.MenuHandler, "button.garage"), (LevelKit.RestartHandler, "button.restart") };
        if (next) row.Add((LevelKit.NextHandler, "button.next"));
        LevelKit.EndRow(finish, ft, buttons, row, 500, suffix: " 2");

        var (over, ot) = LevelKit.EndScreen("CanvasOver", "OverPanel", "OverTitle", "parkour.failed", 520);
        LevelKit.EndLine(ot, "OverText", "parkour.lost", 130);
        var overButtons = over.AddComponent<Buttonspark>();
        LevelKit.Offer<watchad1parkour>(ot, nameof(watchad1parkour.WatchAd), "offer.continue", 230);
        LevelKit.EndRow(over, ot, overButtons, new List<(string, LevelText)> { (LevelKit.MenuHandler, "button.garage"), (LevelKit.RestartHandler, "button.restart") }, 380, suffix: " 3");
        LevelSounds.EndScreens(finish, over);
        return new EndScreens(finish, over);
    }
}
