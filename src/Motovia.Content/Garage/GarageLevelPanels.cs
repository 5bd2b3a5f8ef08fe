using System.Globalization;
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Menu;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using GameLanguage = Motovia.Game.State.Language;

namespace Motovia.Content.Garage;

/// <summary>
/// The three level panels of the garage (parking, parkour, drift). Each holds a carousel of 18 level cards: a
/// horizontal list whose centred card grows, with a scroll bar under it that returns to the first card whenever the
/// list is shown. Only the first card of each list is selectable as built; the others carry a padlock that shows
/// for as long as the card is not selectable. The drift panel has a second page with the two free-drift areas.
/// </summary>
public static class GarageLevelPanels
{
    public const int Levels = 18;

    // The carousel: cards are spaced evenly, with half a viewport of room before the first and after the last, so
    // scroll value i / 17 centres card i.
    const float ViewWidth = 1640, ViewHeight = 390, Spacing = 280;
    static readonly Vector2 CardSize = new(240, 310);

    static readonly Color Gold = new(1f, 0.8f, 0.25f);

    static string En(string field) => LanguageTexts.Get("en", field)!;

    public static void Build(GarageUi ui, Menu menu, GameLanguage lang, AudioSource click)
    {
        menu.park = BadgedList(ui, click, "park", "parklevels", "parklist", "parkbar", "level{0}ac", "parkperfect{0}", menu.ParkLevels, menu.ParkPerfects,
            t => lang.parklevels = t);
        menu.parkour = BadgedList(ui, click, "parkour", "parkurlevels", "prkrlist", "prkrbar", "aprkrlevel{0}ac", "prkrperfect{0}", menu.prkrLevels, menu.prkrPerfects,
            t => lang.parkurlevels = t);

        // Drift: numbered levels and free drift, one page each, switched by two tabs
        var drift = Panel(ui, "drift", 700, out var driftTitle);
        lang.driftlevels = Title(driftTitle, "driftlevels");
        Back(ui, drift);
        var numbers = Page(drift.Transform, "Driftnumbers");
        Tabs(ui, numbers.Transform, freeShown: false);
        var driftList = Carousel(ui, numbers.Transform, "drlist", "drbar", 232, click);
        var scores = new Label[Levels];
        for (int i = 0; i < Levels; i++)
        {
            int level = i + 1;
            menu.drLevels[i] = Card(ui, driftList, i, "drlevel" + N(level) + "ac", out _, numberY: -34, decorate: card =>
            {
                var score = UiFactory.Text(card, "drpoint" + N(level), "Score \n 0", UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(220, 70), TextAlign.Center, new Vector2(0.5f, 1));
                score.Color = Gold;
                scores[level - 1] = score;
            });
        }
        (menu.drpoint1, menu.drpoint2, menu.drpoint3, menu.drpoint4, menu.drpoint5, menu.drpoint6) = (scores[0], scores[1], scores[2], scores[3], scores[4], scores[5]);
        (menu.drpoint7, menu.drpoint8, menu.drpoint9, menu.drpoint10, menu.drpoint11, menu.drpoint12) = (scores[6], scores[7], scores[8], scores[9], scores[10], scores[11]);
        (menu.drpoint13, menu.drpoint14, menu.drpoint15, menu.drpoint16, menu.drpoint17, menu.drpoint18) = (scores[12], scores[13], scores[14], scores[15], scores[16], scores[17]);

        var frees = Page(drift.Transform, "Driftfrees");
        Tabs(ui, frees.Transform, freeShown: true);
        var areaSize = new Vector2(640, 330);
        FreeArea(ui, frees.Transform, nameof(Menu.drlevelfreeac1), new LevelText("garage.freearea", "1"), "garage.free1line", new Vector2(-340, 250), areaSize);
        FreeArea(ui, frees.Transform, nameof(Menu.drlevelfreeac2), new LevelText("garage.freearea", "2"), "garage.free2line", new Vector2(340, 250), areaSize);
        frees.SetActive(false);
        menu.drift = drift;
        menu.Driftnumbers = numbers;
        menu.Driftfrees = frees;
    }

    /// <summary>A level panel whose carousel cards carry finish badges (parking and parkour).</summary>
    static SceneObject BadgedList(GarageUi ui, AudioSource click, string panelName, string titleField, string listName,
        string barName, string handler, string badge, Button[] buttons, SceneObject[] badges, Action<Label> titleLabel)
    {
        var panel = Panel(ui, panelName, 620, out var title);
        titleLabel(Title(title, titleField));
        Back(ui, panel);
        var list = Carousel(ui, panel.Transform, listName, barName, 130, click);
        for (int i = 0; i < Levels; i++)
        {
            buttons[i] = Card(ui, list, i, string.Format(CultureInfo.InvariantCulture, handler, i + 1), out var card);
            badges[i] = Badge(card, string.Format(CultureInfo.InvariantCulture, badge, i + 1));
        }
        return panel;
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    static SceneObject Panel(GarageUi ui, string name, float height, out Label title)
    {
        var (panel, t) = GarageUi.TitledPanel(ui.Canvas, name, "", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(1720, height), new Vector2(0.5f, 1));
        t.FontSize = 52;
        title = t;
        return panel.GameObject;
    }

    static Label Title(Label title, string field)
    {
        title.Text = En(field);
        return title.Name(field);
    }

    static void Back(GarageUi ui, SceneObject panel) =>
        GarageUi.Localise(ui.Handler(panel.Transform, nameof(Menu.BackMenu), "", new Vector2(1, 0), new Vector2(-32, 20), new Vector2(260, 96), icon: "arrow_left", pivot: new Vector2(1, 0)), "button.back");

    /// <summary>The two tabs of the drift panel; each page carries its own pair, with its own tab lit.</summary>
    static void Tabs(GarageUi ui, Transform page, bool freeShown)
    {
        var size = new Vector2(300, 96);
        GarageUi.Localise(ui.Handler(page, nameof(Menu.Drifting), "", Vector2.Zero, new Vector2(40, 118), size, primary: !freeShown, icon: "wheel", pivot: Vector2.Zero, fontSize: UiFactory.BodySize), "garage.levels");
        GarageUi.Localise(ui.Handler(page, nameof(Menu.drlevelfreemenu), "", Vector2.Zero, new Vector2(356, 118), size, primary: freeShown, icon: "star", pivot: Vector2.Zero, fontSize: UiFactory.BodySize), "garage.freedrift");
    }

    static SceneObject Page(Transform panel, string name)
    {
        var o = new SceneObject(name, panel);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>The list's viewport, its content (whose children are the cards, in order) and its scroll bar.</summary>
    static Transform Carousel(GarageUi ui, Transform parent, string listName, string barName, float top, AudioSource click)
    {
        var bar = UiFactory.Scrollbar(parent, barName, Vector2.Zero, new Vector2(40, top + ViewHeight + 18), new Vector2(ViewWidth, 26), ScrollbarDirection.LeftToRight, Vector2.Zero);
        bar.GameObject.AddComponent<Scroolbarzero>();

        var rt = UiFactory.Element(parent, listName, Vector2.Zero, new Vector2(40, top), new Vector2(ViewWidth, ViewHeight), Vector2.Zero);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0, 0, 0, 0.2f);
        bg.CornerRadius = 18;
        rt.GameObject.AddComponent<Mask>();
        var contentObj = new SceneObject("Content", rt.Transform);
        var content = contentObj.AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(ViewWidth + (Levels - 1) * Spacing, 0);
        var view = rt.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Scrollbar = bar;
        view.Vertical = false;
        view.Horizontal = true;
        view.WheelStep = Spacing;   // a notch of the wheel: the next card

        var swipe = contentObj.AddComponent<swipeMenu>();
        swipe.scrollbar = bar.GameObject;
        swipe.clickone = click;
        swipe.eski = 0;
        return content.Transform;
    }

    /// <summary>Level card <paramref name="index"/> (0-based): "LEVEL", the big number, and the padlock veil that is
    /// the button's state graphic. Cards after the first are built not selectable.</summary>
    static Button Card(GarageUi ui, Transform content, int index, string handler, out Transform card, float numberY = -8, Action<Transform>? decorate = null)
    {
        var b = ui.Handler(content, handler, N(index + 1), new Vector2(0, 0.5f), new Vector2(ViewWidth / 2 + index * Spacing, 0), CardSize, pivot: new Vector2(0.5f, 0.5f), fontSize: 104);
        card = b.Transform;
        var face = b.GameObject.GetComponent<Image>()!;
        face.CornerRadius = 26;
        var number = GarageUi.Caption(b);
        number.Bold = true;
        var numberRt = number.GameObject.GetComponent<RectTransform>()!;
        numberRt.AnchoredPosition = new Vector2(0, numberY);
        LevelKit.Localise(GarageUi.Hint(card, "LevelWord", "", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(200, 36), TextAlign.Center, new Vector2(0.5f, 0)), "garage.level").Bold = true;
        decorate?.Invoke(card);

        var veilObj = new SceneObject("Padlock", card);
        veilObj.AddComponent<RectTransform>().Stretch();
        var veil = veilObj.AddComponent<Image>();
        veil.Texture = GarageUi.LockVeil;
        veil.Color = Color.White;
        veil.CornerRadius = 26;
        veil.RaycastTarget = false;
        b.TargetGraphic = veil;
        b.Colors = GarageUi.ShownWhenLocked;
        b.Interactable = index == 0;
        return b;
    }

    /// <summary>The finish badge in a card's top-right corner, hidden until the level is finished.</summary>
    static SceneObject Badge(Transform card, string name)
    {
        var badge = GarageUi.Icon(card, name, "star", new Vector2(1, 0), new Vector2(-12, 12), 58, Gold, new Vector2(1, 0)).GameObject;
        badge.SetActive(false);
        return badge;
    }

    static void FreeArea(GarageUi ui, Transform page, string handler, LevelText caption, LevelText line, Vector2 position, Vector2 size)
    {
        var b = GarageUi.Localise(ui.Handler(page, handler, "", new Vector2(0.5f, 0), position, size, pivot: new Vector2(0.5f, 0), fontSize: 52), caption);
        b.GameObject.GetComponent<Image>()!.CornerRadius = 28;
        var c = GarageUi.Caption(b);
        c.Bold = true;
        c.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -30);
        GarageUi.Icon(b.Transform, "Icon", "wheel", new Vector2(0.5f, 0), new Vector2(0, 36), 84, UiFactory.Accent, new Vector2(0.5f, 0));
        LevelKit.Localise(GarageUi.Hint(b.Transform, "AreaLine", "", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(size.X - 60, 40), TextAlign.Center, new Vector2(0.5f, 1)), line);
    }
}
