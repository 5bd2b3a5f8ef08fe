using System.Globalization;
using System.Numerics;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Drift;

/// <summary>The displays a drift scoring script writes to.</summary>
public sealed record DriftHud(SceneObject Canvas, Label Current, Label Total, Label? Clock, Label? Lives);

/// <summary>
/// The drift HUD and end screens. The HUD: the clock, the hits "N/3" and the banked points in panels along the top
/// centre, the level's name by the pause button, and the running drift big under them in the drift colour, shown
/// while a drift is scoring. The finish screen "CanvasFinish" shows the recorded score and counts up the money it
/// paid, with the double-money offer and garage, restart and (but on the last level) next; the fail screen offers a
/// revive. The garage and next buttons also show the scene's interstitial. Every word is a screen text in the
/// player's language.
/// </summary>
public static class DriftScreens
{
    /// <summary>The running drift's own colour (the script restores it after a red flash).</summary>
    public static readonly Color DriftColour = new(1f, 0.78f, 0.28f);

    static Label Local(Label label, string key, params string[] args)
    {
        var t = label.GameObject.AddComponent<LocalText>();
        t.key = key;
        t.args = args;
        label.Text = ScreenTexts.Format(key, args);
        return label;
    }

    static Label Counter(Transform hud, string panel, string caption, string captionKey, string value, string text, float x)
    {
        var p = UiFactory.PanelImage(hud, panel, new Vector2(0.5f, 0), new Vector2(x, 24), new Vector2(300, 96), new Vector2(0.5f, 0));
        var c = UiFactory.Text(p.Transform, caption, "", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(130, 60), TextAlign.Left, new Vector2(0, 0.5f));
        c.Color = UiFactory.Secondary;
        Local(c, captionKey);
        var l = UiFactory.Text(p.Transform, value, text, UiFactory.TitleSize * 0.75f, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(170, 80), TextAlign.Right, new Vector2(1, 0.5f));
        l.Bold = true;
        return l;
    }

    /// <summary>The HUD of a drift level (with the clock and hits) or of a free-drift area (points only), with
    /// <paramref name="titleKey"/> and its values as the title by the pause button.</summary>
    public static DriftHud Hud(bool timed, string titleKey, params string[] titleArgs)
    {
        var canvas = UiFactory.Canvas("DriftHud", 3);
        var t = canvas.Transform;
        Label? clock = null, lives = null;
        if (timed)
        {
            clock = Counter(t, "TimePanel", "TimeCaption", "hud.time", "timeLeftText", "0", -330f);
            lives = Counter(t, "LifePanel", "LifeCaption", "hud.hits", "LifeLabel", "0/3", 0f);
        }
        var total = Counter(t, "PointsPanel", "PointsCaption", "drift.points", "totalPointText", "0", timed ? 330f : 0f);

        var title = UiFactory.PanelImage(t, "TitlePanel", new Vector2(1, 0), new Vector2(-160, 24), new Vector2(380, 96), new Vector2(1, 0));
        var titleLabel = Local(UiFactory.FillText(title.Transform, "LevelTitle", "", UiFactory.BodySize), titleKey, titleArgs);
        titleLabel.Bold = true;
        titleLabel.Wrap = true;

        var current = UiFactory.Text(t, "currentPointText", "0", UiFactory.TitleSize * 1.5f, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 110), TextAlign.Center, new Vector2(0.5f, 0));
        current.Bold = true;
        current.Color = DriftColour;
        var caption = UiFactory.Text(current.Transform, "DriftCaption", "", UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, 2), new Vector2(300, 36), TextAlign.Center, new Vector2(0.5f, 0));
        caption.Color = DriftColour;
        Local(caption, "drift.drift");
        current.GameObject.SetActive(false);
        return new DriftHud(canvas, current, total, clock, lives);
    }

    static (SceneObject Canvas, Transform Panel) Screen(string name, string titleKey, float height)
    {
        var canvas = UiFactory.Canvas(name, 16);
        var dim = UiFactory.Element(canvas.Transform, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        dim.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.05f, 0.6f);
        var panel = UiFactory.PanelImage(canvas.Transform, name == "CanvasFinish" ? "FinishPanel" : "OverPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(920, height));
        panel.Color = new Color(0.1f, 0.12f, 0.16f, 0.97f);
        var title = UiFactory.Text(panel.Transform, name == "CanvasFinish" ? "FinishTitle" : "OverTitle", "", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(840, 80), TextAlign.Center, new Vector2(0.5f, 0));
        title.Bold = true;
        Local(title, titleKey);
        canvas.SetActive(false);
        return (canvas, panel.Transform);
    }

    static T Offer<T>(Transform panel, string handler, string captionKey, float y) where T : Behaviour, new()
    {
        var b = UiFactory.Button(panel, handler, "", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(760, 100), primary: true, pivot: new Vector2(0.5f, 0));
        Local(b.Transform.Find("Text")!.GameObject.GetComponent<Label>()!, captionKey).Wrap = true;
        var offer = b.GameObject.AddComponent<T>();
        b.OnClick.Bind(offer, handler);
        return offer;
    }

    static void Row(SceneObject canvas, Transform panel, Buttonsdrift buttons, bool next, float y, string suffix)
    {
        var ads = canvas.AddComponent<geciscek>();
        var row = new List<(string Handler, string Key)> { (nameof(Buttonsdrift.Menu), "button.garage"), (nameof(Buttonsdrift.Restart), "button.restart") };
        if (next) row.Add((nameof(Buttonsdrift.Next), "button.next"));
        float w = 260, gap = 24, x0 = -(row.Count * w + (row.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < row.Count; i++)
        {
            var (handler, key) = row[i];
            // "Next" is the only one of its kind; garage and restart also sit on the pause screen.
            string name = handler == nameof(Buttonsdrift.Next) ? handler : handler + suffix;
            var b = UiFactory.Button(panel, name, "", new Vector2(0.5f, 0), new Vector2(x0 + i * (w + gap), y), new Vector2(w, 100),
                primary: handler == nameof(Buttonsdrift.Next), pivot: new Vector2(0.5f, 0));
            Local(b.Transform.Find("Text")!.GameObject.GetComponent<Label>()!, key).Wrap = true;
            if (handler != nameof(Buttonsdrift.Restart)) b.OnClick.Bind(ads, nameof(geciscek.ac));
            b.OnClick.Bind(buttons, handler);
        }
    }

    /// <summary>The finish screen "CanvasFinish" and the fail screen "CanvasOver", both hidden.</summary>
    public static (SceneObject Finish, SceneObject Over) EndScreens(bool next)
    {
        var (finish, ft) = Screen("CanvasFinish", "drift.finished", 760);
        var score = UiFactory.Text(ft, "ScoreLine", "", UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(840, 60), TextAlign.Center, new Vector2(0.5f, 0));
        score.Color = DriftColour;
        score.Bold = true;
        score.GameObject.AddComponent<DriftResult>();
        var coin = UiFactory.Element(ft, "CoinIcon", new Vector2(0.5f, 0), new Vector2(-250, 210), new Vector2(72, 72), new Vector2(0.5f, 0));
        var coinImg = coin.GameObject.AddComponent<Image>();
        coinImg.Color = Color.Clear;
        coinImg.Icon = "coin";
        coinImg.IconColor = new Color(1f, 0.8f, 0.25f);
        coinImg.RaycastTarget = false;
        var total = UiFactory.Text(ft, "totalmoney", "0", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(40, 200), new Vector2(480, 90), TextAlign.Left, new Vector2(0.5f, 0));
        total.Bold = true;
        var gained = UiFactory.Text(ft, "givemoneytex", "+0", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(600, 70), TextAlign.Center, new Vector2(0.5f, 0));
        gained.Color = new Color(0.5f, 1f, 0.55f);
        var counter = finish.AddComponent<Paraverdrift>();
        counter.totalmoney = total;
        counter.givemoneytex = gained;
        var buttons = finish.AddComponent<Buttonsdrift>();
        Offer<watchad2drift>(ft, nameof(watchad2drift.WatchAd2), "offer.double", 420);
        Row(finish, ft, buttons, next, 600, " 2");

        var (over, ot) = Screen("CanvasOver", "drift.over", 560);
        var line = Local(UiFactory.Text(ot, "OverText", "", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(820, 80), TextAlign.Center, new Vector2(0.5f, 0)), "drift.lost");
        line.Color = UiFactory.Secondary;
        line.Wrap = true;
        var overButtons = over.AddComponent<Buttonsdrift>();
        Offer<watchad1drift>(ot, nameof(watchad1drift.WatchAd), "offer.continue", 240);
        Row(over, ot, overButtons, next: false, 400, " 3");
        return (finish, over);
    }

    /// <summary>The text of a whole number as the HUD writes it.</summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
