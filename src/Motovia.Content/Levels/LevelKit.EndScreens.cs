using System.Numerics;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Levels;

/// <summary>The end screens of a level: the pieces every mode's finish and fail screens are made of, and the
/// parking ones built from them.</summary>
public static partial class LevelKit
{
    /// <summary>The end screens' button handlers (the same on every mode's button script).</summary>
    public const string MenuHandler = "Menu", RestartHandler = "Restart", NextHandler = "Next";

    /// <summary>An end screen: an inactive canvas named <paramref name="name"/> that dims the level, with a solid panel
    /// of <paramref name="height"/> and its title. Returns the canvas and the panel to fill.</summary>
    public static (SceneObject Canvas, Transform Panel) EndScreen(string name, string panelName, string titleName, LevelText title, float height)
    {
        var canvas = UiFactory.Canvas(name, 16);
        Dim(canvas.Transform);
        var panel = PopupPanel(canvas.Transform, panelName, new Vector2(0, 40), new Vector2(900, height)).Transform;
        Text(panel, titleName, title, UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        canvas.SetActive(false);
        return (canvas, panel);
    }

    /// <summary>A line of secondary text across an end screen's panel, <paramref name="y"/> from its top.</summary>
    public static Label EndLine(Transform panel, string name, LevelText text, float y)
    {
        var l = Text(panel, name, text, UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(800, 60), TextAlign.Center, new Vector2(0.5f, 0));
        l.Color = UiFactory.Secondary;
        return l;
    }

    /// <summary>The money lines of a finish screen: a coin with the balance ("totalmoney") and the money gained
    /// ("givemoneytex") under it, for a money counter to fill.</summary>
    public static (Label Total, Label Gained) MoneyLines(Transform panel, float y)
    {
        var coin = UiFactory.Element(panel, "CoinIcon", new Vector2(0.5f, 0), new Vector2(-250, y + 10), new Vector2(72, 72), new Vector2(0.5f, 0));
        var coinImg = coin.GameObject.AddComponent<Image>();
        coinImg.Color = Color.Clear;
        coinImg.Icon = "coin";
        coinImg.IconColor = new Color(1f, 0.8f, 0.25f);
        coinImg.RaycastTarget = false;
        var total = UiFactory.Text(panel, "totalmoney", "0", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(40, y), new Vector2(480, 90), TextAlign.Left, new Vector2(0.5f, 0));
        total.Bold = true;
        var gained = UiFactory.Text(panel, "givemoneytex", "+0", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, y + 100), new Vector2(600, 70), TextAlign.Center, new Vector2(0.5f, 0));
        gained.Color = new Color(0.5f, 1f, 0.55f);
        return (total, gained);
    }

    /// <summary>A rewarded offer's button, <paramref name="y"/> from the panel's top, carrying its offer script
    /// <typeparamref name="T"/> (so paying can remove the button with it) and the guard that switches the button off,
    /// saying so, once the scene's one rewarded ad has been used.</summary>
    public static T Offer<T>(Transform panel, string handler, LevelText caption, float y) where T : Behaviour, new()
    {
        var b = UiFactory.Button(panel, handler, "", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(760, 100), primary: true, pivot: new Vector2(0.5f, 0));
        var label = Localise(Caption(b), caption);
        label.Wrap = true;
        var offer = b.GameObject.AddComponent<T>();
        b.OnClick.Bind(offer, handler);
        var guard = b.GameObject.AddComponent<OfferButton>();
        guard.button = b;
        guard.caption = label;
        return offer;
    }

    /// <summary>
    /// The row of an end screen's buttons, <paramref name="y"/> from the panel's top, calling the screen's button
    /// script <paramref name="buttons"/>. The garage and next-level buttons first show the scene's interstitial (at
    /// most once a scene, through a <see cref="geciscek"/> on the canvas). Garage and restart also sit on the pause
    /// screen, so they get <paramref name="suffix"/> ("Menu 2"); "Next" is the only one of its kind.
    /// </summary>
    public static void EndRow(SceneObject canvas, Transform panel, Component buttons, IReadOnlyList<(string Handler, LevelText Caption)> row, float y, string suffix)
    {
        var ads = canvas.GetComponent<geciscek>() ?? canvas.AddComponent<geciscek>();
        float w = 250, gap = 24, x0 = -(row.Count * w + (row.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < row.Count; i++)
        {
            var (handler, caption) = row[i];
            string name = handler == NextHandler ? handler : handler + suffix;
            var b = UiFactory.Button(panel, name, "", new Vector2(0.5f, 0), new Vector2(x0 + i * (w + gap), y), new Vector2(w, 100),
                primary: handler == NextHandler, pivot: new Vector2(0.5f, 0));
            Localise(Caption(b), caption).Wrap = true;
            if (handler is MenuHandler or NextHandler) b.OnClick.Bind(ads, nameof(geciscek.ac));
            b.OnClick.Bind(buttons, handler);
        }
    }

    // ---- Parking ----

    /// <summary>The finish screen "CanvasFinish" (money count-up, double-money offer, garage, restart and, unless
    /// <paramref name="next"/> is false, next level) and the fail screen (revive offer, garage, restart), both
    /// inactive until the level ends.</summary>
    public static EndScreens ParkingEndScreens(bool next)
    {
        var (finish, ft) = EndScreen("CanvasFinish", "FinishPanel", "FinishTitle", "park.finished", 640);
        var (total, gained) = MoneyLines(ft, 140);
        var counter = finish.AddComponent<Paraver>();
        counter.totalmoney = total;
        counter.givemoneytex = gained;
        var buttons = finish.AddComponent<Buttonspark>();
        Offer<watchad2>(ft, nameof(watchad2.WatchAd2), "offer.double", 350);
        var row = new List<(string, LevelText)> { (MenuHandler, "button.garage"), (RestartHandler, "button.restart") };
        if (next) row.Add((NextHandler, "button.next"));
        EndRow(finish, ft, buttons, row, 500, suffix: " 2");

        var (over, ot) = EndScreen("CanvasOver", "OverPanel", "OverTitle", "park.crashed", 520);
        EndLine(ot, "OverText", "park.lost", 130);
        var overButtons = over.AddComponent<Buttonspark>();
        Offer<watchad1>(ot, nameof(watchad1.WatchAd), "offer.continue", 230);
        EndRow(over, ot, overButtons, new List<(string, LevelText)> { (MenuHandler, "button.garage"), (RestartHandler, "button.restart") }, 380, suffix: " 3");
        LevelSounds.EndScreens(finish, over);
        return new EndScreens(finish, over);
    }
}
