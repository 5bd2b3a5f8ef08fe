using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Parkour;

/// <summary>The parkour level's screens: the HUD (the level's title, the speed-gate bonus notice) and the finish
/// and fail screens with their offers.</summary>
public static class ParkourScreens
{
    /// <summary>The HUD: the title top right and the speed gates' "+1000" notice, hidden until a gate pays.</summary>
    public static SceneObject Hud(string title)
    {
        var canvas = UiFactory.Canvas("LevelHud", 3);
        var t = canvas.Transform;
        var titlePanel = UiFactory.PanelImage(t, "TitlePanel", new Vector2(1, 0), new Vector2(-160, 24), new Vector2(300, 96), new Vector2(1, 0));
        UiFactory.FillText(titlePanel.Transform, "LevelTitle", title, UiFactory.BodySize).Bold = true;
        var notice = UiFactory.PanelImage(t, "gatecanvas", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(620, 110), new Vector2(0.5f, 0));
        var label = UiFactory.FillText(notice.Transform, "GateBonus", "+1000 SPEED BONUS!", UiFactory.ButtonSize);
        label.Bold = true;
        label.Color = new Color(0.45f, 1f, 1f);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    /// <summary>The finish screen "CanvasFinish" (money count-up, double-money offer, garage, restart and, unless
    /// <paramref name="next"/> is false, the next level) and the fail screen (revive offer, garage, restart), both
    /// inactive until the level ends.</summary>
    public static EndScreens EndScreens(bool next)
    {
        var finish = UiFactory.Canvas("CanvasFinish", 16);
        Dim(finish.Transform);
        var fp = UiFactory.PanelImage(finish.Transform, "FinishPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 640));
        var ft = fp.Transform;
        UiFactory.Text(ft, "FinishTitle", "COURSE COMPLETE!", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var total = UiFactory.Text(ft, "totalmoney", "0", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(40, 140), new Vector2(480, 90), TextAlign.Left, new Vector2(0.5f, 0));
        total.Bold = true;
        var gained = UiFactory.Text(ft, "givemoneytex", "+0", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(600, 70));
        gained.Color = new Color(0.5f, 1f, 0.55f);
        var counter = finish.AddComponent<Paraverparkur>();
        counter.totalmoney = total;
        counter.givemoneytex = gained;
        var buttons = finish.AddComponent<Buttonspark>();
        var watch = UiFactory.Button(ft, nameof(watchad2parkur.WatchAd2), "WATCH AD: DOUBLE MONEY", new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(700, 100), primary: true, pivot: new Vector2(0.5f, 0));
        var offer = watch.GameObject.AddComponent<watchad2parkur>();
        watch.OnClick.Bind(offer, nameof(watchad2parkur.WatchAd2));
        var row = new List<(string, string)> { (nameof(Buttonspark.Menu), "GARAGE"), (nameof(Buttonspark.Restart), "RESTART") };
        if (next) row.Add((nameof(Buttonspark.Next), "NEXT"));
        Row(finish, ft, buttons, row, 500, " 2");
        finish.SetActive(false);

        var over = UiFactory.Canvas("CanvasOver", 16);
        Dim(over.Transform);
        var op = UiFactory.PanelImage(over.Transform, "OverPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 520));
        var ot = op.Transform;
        UiFactory.Text(ot, "OverTitle", "OFF THE COURSE!", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var overButtons = over.AddComponent<Buttonspark>();
        var cont = UiFactory.Button(ot, nameof(watchad1parkour.WatchAd), "WATCH AD: CONTINUE", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(700, 100), primary: true, pivot: new Vector2(0.5f, 0));
        var revive = cont.GameObject.AddComponent<watchad1parkour>();
        cont.OnClick.Bind(revive, nameof(watchad1parkour.WatchAd));
        Row(over, ot, overButtons, new() { (nameof(Buttonspark.Menu), "GARAGE"), (nameof(Buttonspark.Restart), "RESTART") }, 380, " 3");
        over.SetActive(false);
        LevelSounds.EndScreens(finish, over);
        return new EndScreens(finish, over);
    }

    static void Dim(Transform canvas)
    {
        var dim = UiFactory.Element(canvas, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        dim.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
    }

    static void Row(SceneObject canvas, Transform panel, Component target, List<(string Handler, string Caption)> row, float y, string suffix)
    {
        var ads = canvas.AddComponent<geciscek>();
        float w = 240, gap = 24, x0 = -(row.Count * w + (row.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < row.Count; i++)
        {
            var (handler, caption) = row[i];
            string name = handler == nameof(Buttonspark.Next) ? handler : handler + suffix;
            var b = UiFactory.Button(panel, name, caption, new Vector2(0.5f, 0), new Vector2(x0 + i * (w + gap), y), new Vector2(w, 100),
                primary: handler == nameof(Buttonspark.Next), pivot: new Vector2(0.5f, 0));
            if (handler != nameof(Buttonspark.Restart)) b.OnClick.Bind(ads, nameof(geciscek.ac));
            b.OnClick.Bind(target, handler);
        }
    }
}
