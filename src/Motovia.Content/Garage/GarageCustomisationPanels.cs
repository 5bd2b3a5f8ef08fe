using System.Numerics;
using Motovia.Game.Menu;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using GameLanguage = Motovia.Game.State.Language;

namespace Motovia.Content.Garage;

/// <summary>
/// The customisation side of the garage: the hub the "Modified" button opens (with the door button, the police and
/// companion cards and the reward-ad offer), the ten category panels (wheels, spoilers, exhausts, hood and roof
/// add-ons, ride height, camber, extras, plate, paint) and the purchase dialogs. For now each panel is its frame,
/// title and way back; the part lists, prices and purchase buttons go into this file.
/// </summary>
public static class GarageCustomisationPanels
{
    static string En(string field) => LanguageTexts.Get("en", field)!;

    public static void Build(GarageUi ui, Menu menu, GameLanguage lang)
    {
        BuildHub(ui, menu, lang);

        menu.wheel = Category(ui, "wheel", "WHEELS");
        menu.spoiler = Category(ui, "spoiler", "SPOILERS");
        menu.egzoz = Category(ui, "egzoz", "EXHAUSTS");
        menu.kaputust = Category(ui, "kaputust", "HOOD");
        menu.tavanust = Category(ui, "tavanust", "ROOF");
        menu.wheeldistance = Category(ui, "wheeldistance", "RIDE HEIGHT");
        menu.camber = Category(ui, "camber", "CAMBER");
        menu.extrabt = Category(ui, "extrabt", "EXTRAS");
        menu.plakayz = Category(ui, "plakayz", "PLATE");
        menu.carpanit = Category(ui, "carpanit", "PAINT");

        // Purchase confirmation: the price of the item being bought
        var (buy, _) = Dialog(ui, "buycanvas", "BUY");
        GarageUi.Icon(buy.Transform, "PriceCoin", "coin", new Vector2(0.5f, 0.5f), new Vector2(-150, 0), 72, new Color(1f, 0.8f, 0.25f));
        var price = UiFactory.Text(buy.Transform, "pricetex", "0", UiFactory.TitleSize, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(320, 90), TextAlign.Left);
        price.Bold = true;
        menu.pricetex = price;
        menu.buycanvas = buy;

        // Not enough money: the offer to watch an ad for money
        var (notBuy, warning) = Dialog(ui, "notbuycanvas", En("warning"));
        lang.warning = warning.Name("warning");
        var text = UiFactory.Text(notBuy.Transform, "nomoney", En("nomoney"), UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(720, 110), TextAlign.Center, new Vector2(0.5f, 0));
        text.Wrap = true;
        lang.nomoney = text;
        lang.yes = Choice(notBuy.Transform, "yes", new Vector2(-170, -40), primary: true);
        lang.no = Choice(notBuy.Transform, "no", new Vector2(170, -40), primary: false);
        menu.notbuycanvas = notBuy;
    }

    /// <summary>The hub: back to the main menu, the door button and the special cards.</summary>
    static void BuildHub(GarageUi ui, Menu menu, GameLanguage lang)
    {
        var (hub, _) = GarageUi.TitledPanel(ui.Canvas, "modified", "GARAGE", new Vector2(1, 0), new Vector2(-40, 160), new Vector2(560, 880), new Vector2(1, 0));
        var h = hub.Transform;
        ui.Handler(h, nameof(Menu.BackMenu), "BACK", new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(480, 96), icon: "arrow_left", pivot: new Vector2(0.5f, 1));

        (Label Name, Label Delete) Special(string name, string field, string icon, float y)
        {
            var card = UiFactory.PanelImage(h, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 120), new Vector2(0.5f, 0));
            card.Color = UiFactory.Face;
            GarageUi.Icon(card.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(28, 0), 64, UiFactory.Accent, new Vector2(0, 0.5f));
            var label = UiFactory.Text(card.Transform, field, En(field), UiFactory.BodySize, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(340, 100), TextAlign.Left, new Vector2(0, 0.5f));
            label.Bold = true;
            label.Wrap = true;
            var delete = UiFactory.Text(card.Transform, field + "delete", En(field), UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(340, 100), TextAlign.Left, new Vector2(0, 0.5f));
            delete.GameObject.SetActive(false);
            return (label, delete);
        }
        (lang.policmod, lang.policmoddelete) = Special("PoliceCard", "policmod", "speaker", 140);
        (lang.girlfriend, lang.girlfrienddelete) = Special("CompanionCard", "girlfriend", "star", 276);

        var watch = UiFactory.PanelImage(h, "WatchCard", new Vector2(0.5f, 0), new Vector2(0, 412), new Vector2(480, 110), new Vector2(0.5f, 0));
        watch.Color = UiFactory.Face;
        GarageUi.Icon(watch.Transform, "Icon", "coin", new Vector2(0, 0.5f), new Vector2(28, 0), 60, new Color(1f, 0.8f, 0.25f), new Vector2(0, 0.5f));
        lang.watch = UiFactory.Text(watch.Transform, "watch", En("watch"), UiFactory.BodySize, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(340, 100), TextAlign.Left, new Vector2(0, 0.5f));
        lang.watch.Bold = true;
        lang.watch.Wrap = true;

        var hint = GarageUi.Hint(h, "DragHint", "DRAG TO TURN THE CAR", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(480, 40), TextAlign.Center, new Vector2(0.5f, 1));
        hub.GameObject.AddComponent<modifiestartcam>().yoket = hint.GameObject;
        menu.modified = hub.GameObject;

        // The door button sits beside the car while the hub is open.
        var door = UiFactory.PanelImage(ui.Canvas, "dooropenbutton", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(220, 100), new Vector2(0, 0.5f));
        door.Color = UiFactory.Face;
        GarageUi.Icon(door.Transform, "Icon", "arrow_right", new Vector2(0, 0.5f), new Vector2(20, 0), 56, UiFactory.Accent, new Vector2(0, 0.5f));
        UiFactory.Text(door.Transform, "DoorText", "DOOR", UiFactory.BodySize, new Vector2(0, 0.5f), new Vector2(88, 0), new Vector2(120, 80), TextAlign.Left, new Vector2(0, 0.5f)).Bold = true;
        menu.dooropenbutton = door.GameObject;
    }

    /// <summary>A category panel along the bottom of the screen: its title and the way back to the hub.</summary>
    static SceneObject Category(GarageUi ui, string name, string title)
    {
        var (panel, _) = GarageUi.TitledPanel(ui.Canvas, name, title, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(1720, 330), new Vector2(0.5f, 1));
        ui.Handler(panel.Transform, nameof(Menu.Back), "BACK", new Vector2(1, 0), new Vector2(-32, 20), new Vector2(260, 96), icon: "arrow_left", pivot: new Vector2(1, 0));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A centred dialog with a title and the way back to the hub.</summary>
    static (SceneObject Dialog, Label Title) Dialog(GarageUi ui, string name, string title)
    {
        var (panel, t) = GarageUi.TitledPanel(ui.Canvas, name, title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 440));
        ui.Handler(panel.Transform, nameof(Menu.Back), "BACK", new Vector2(1, 0), new Vector2(-28, 20), new Vector2(220, 96), icon: "arrow_left", pivot: new Vector2(1, 0));
        panel.GameObject.SetActive(false);
        return (panel.GameObject, t);
    }

    /// <summary>An answer of the not-enough-money dialog (its button comes with the purchase flow).</summary>
    static Label Choice(Transform dialog, string field, Vector2 position, bool primary)
    {
        var face = UiFactory.PanelImage(dialog, field + "Face", new Vector2(0.5f, 1), position, new Vector2(300, 100), new Vector2(0.5f, 1));
        face.Color = primary ? UiFactory.Accent : UiFactory.Face;
        face.CornerRadius = 20;
        var l = UiFactory.FillText(face.Transform, field, En(field), UiFactory.ButtonSize);
        l.Bold = true;
        return l;
    }
}
