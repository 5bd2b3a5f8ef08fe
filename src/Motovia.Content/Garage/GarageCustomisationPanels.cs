using System.Globalization;
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Levels;
using Motovia.Game.Ads;
using Motovia.Game.Garage;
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
/// add-ons, ride height, camber, extras, plate, paint) with their item, lock and remove buttons, and the purchase
/// dialogs. Every item button shows its family's icon and its number, and its lock shows the price.
/// </summary>
public static class GarageCustomisationPanels
{
    static string En(string field) => LanguageTexts.Get("en", field)!;

    /// <summary>Prices of the items, index 0 = item 1, in the order wheels, spoilers, exhausts, hood, roof, extras.</summary>
    public static readonly int[][] Prices =
    {
        new[] { 5000, 5000, 5000, 5000, 5000, 5000, 5000, 5000, 5000, 5000 },
        new[] { 1000, 1250, 1300, 1475, 1500, 1510, 1600, 1800, 2000, 4000 },
        new[] { 500, 750, 1250, 1500, 1500, 2000, 2250, 2750, 3000, 3000 },
        new[] { 500, 750, 1250, 1500, 1500, 2000, 2250, 2750, 3000, 3000 },
        new[] { 500, 750, 1250, 1500, 1750, 2000, 3000 },
        new[] { 5000, 2500, 1000, 1500, 1750, 500, 250, 3000, 2000 },
    };

    public static void Build(GarageUi ui, Menu menu, GameLanguage lang, DrivableCar car)
    {
        // The same part objects as the car's set-up applier, item for item.
        var a = Tuning.Arrays(car.Parts);
        menu.wheelsorj = a.WheelsStock;
        (menu.wheels1, menu.wheels2, menu.wheels3, menu.wheels4, menu.wheels5) = (a.WheelSets[0], a.WheelSets[1], a.WheelSets[2], a.WheelSets[3], a.WheelSets[4]);
        (menu.wheels6, menu.wheels7, menu.wheels8, menu.wheels9, menu.wheels10) = (a.WheelSets[5], a.WheelSets[6], a.WheelSets[7], a.WheelSets[8], a.WheelSets[9]);
        (menu.spoilers, menu.exhaust, menu.exhaustorjin, menu.kaputs, menu.tavans, menu.extras, menu.policepart) =
            (a.Spoilers, a.Exhausts, a.ExhaustStock, a.Hoods, a.Roofs, a.Extras, a.Police);
        menu.CarBody = car.Parts.BodyMaterial;
        menu.cartexture = CarLiveries.All.ToArray();

        BuildHub(ui, menu, lang, car);
        var pictures = PartPictures.Build(car.Parts.Shape);

        menu.wheel = Category(ui, "wheel", "WHEELS");
        Items(ui, menu.wheel, "wheel", "awheellock", "wheel", Prices[0], menu.Wheelbt, menu.Lock_wheelbt, nameof(Menu.wheelssil), pictures[PartFamily.Wheels]);
        menu.spoiler = Category(ui, "spoiler", "SPOILERS");
        Items(ui, menu.spoiler, "spoiler", "bsplock", "spoiler", Prices[1], menu.spbtn, menu.Lock_spbtn, nameof(Menu.spoilersil), pictures[PartFamily.Spoilers]);
        menu.egzoz = Category(ui, "egzoz", "EXHAUSTS");
        Items(ui, menu.egzoz, "egzoz", "begzlock", "exhaust", Prices[2], menu.egzbtn, menu.Lock_egzbtn, nameof(Menu.egzozsil), pictures[PartFamily.Exhausts]);
        menu.kaputust = Category(ui, "kaputust", "HOOD");
        Items(ui, menu.kaputust, "kaputustu", "bkustlock", "hood", Prices[3], menu.kustbtn, menu.Lock_kustbtn, nameof(Menu.kaputustusil), pictures[PartFamily.Hoods]);
        menu.tavanust = Category(ui, "tavanust", "ROOF");
        Items(ui, menu.tavanust, "tavanustu", "btustlock", "roof", Prices[4], menu.tustbtn, menu.Lock_tustbtn, nameof(Menu.tavanustusil), pictures[PartFamily.Roofs]);
        menu.wheeldistance = Category(ui, "wheeldistance", "RIDE HEIGHT");
        Row(ui, menu.wheeldistance, PrefKeys.airp, new[]
        {
            (nameof(Menu.yukari), "UP", "arrow_up", 1), (nameof(Menu.asagi), "DOWN", "arrow_down", 2),
            (nameof(Menu.onyukari), "FRONT UP", "arrow_up", 3), (nameof(Menu.onasagi), "FRONT DOWN", "arrow_down", 5),
            (nameof(Menu.arkayukari), "REAR UP", "arrow_up", 4), (nameof(Menu.arkaasagi), "REAR DOWN", "arrow_down", 6),
            (nameof(Menu.normal), "NORMAL", "check", 0),
        });
        menu.camber = Category(ui, "camber", "CAMBER");
        Row(ui, menu.camber, PrefKeys.camberp, new[]
        {
            (nameof(Menu.cambervar), "ALL", "camber", 1), (nameof(Menu.oncamber), "FRONT", "arrow_up", 2),
            (nameof(Menu.arkacamber), "REAR", "arrow_down", 3), (nameof(Menu.camberyok), "NONE", "cross", 0),
        });
        menu.extrabt = Category(ui, "extrabt", "EXTRAS");
        Items(ui, menu.extrabt, "extra", "bextralock", "extras", Prices[5], menu.extrbtn, menu.Lock_extrbtn, nameof(Menu.extrasil), pictures[PartFamily.Extras]);
        menu.plakayz = Category(ui, "plakayz", "PLATE");
        Plate(ui, menu);
        menu.carpanit = Category(ui, "carpanit", "PAINT");
        Paint(ui, menu);

        // Purchase confirmation: the price of the item being bought
        var (buy, buyPanel, _) = Dialog(ui, "buycanvas", "BUY");
        ui.Handler(buyPanel, nameof(Menu.wheelonay), "BUY", new Vector2(0.5f, 1), new Vector2(-170, -40), new Vector2(300, 100), primary: true, icon: "check", pivot: new Vector2(0.5f, 1));
        ui.Handler(buyPanel, nameof(Menu.wheelonaykapa), "CANCEL", new Vector2(0.5f, 1), new Vector2(170, -40), new Vector2(300, 100), icon: "cross", pivot: new Vector2(0.5f, 1));
        GarageUi.Icon(buyPanel, "PriceCoin", "coin", new Vector2(0.5f, 0.5f), new Vector2(-150, 0), 72, new Color(1f, 0.8f, 0.25f));
        var price = UiFactory.Text(buyPanel, "pricetex", "0", UiFactory.TitleSize, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(320, 90), TextAlign.Left);
        price.Bold = true;
        menu.pricetex = price;
        menu.buycanvas = buy;

        // Not enough money: the offer to watch an ad for money
        var (notBuy, notBuyPanel, warning) = Dialog(ui, "notbuycanvas", En("warning"));
        lang.warning = warning.Name("warning");
        var text = UiFactory.Text(notBuyPanel, "nomoney", En("nomoney"), UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(720, 110), TextAlign.Center, new Vector2(0.5f, 0));
        text.Wrap = true;
        lang.nomoney = text;
        var offer = menu.GameObject.AddComponent<watchadbuys>();
        lang.yes = Choice(ui, notBuyPanel, "yes", nameof(watchadbuys.WatchAd), offer, new Vector2(-170, -40), primary: true);
        Guard(lang.yes.Transform.Parent!.GameObject.GetComponent<Button>()!, lang.yes);
        lang.no = Choice(ui, notBuyPanel, "no", nameof(Menu.avideoonaykapa), menu, new Vector2(170, -40), primary: false);
        menu.notbuycanvas = notBuy;
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row of item buttons (named after their fit handlers), each with the part's picture and its
    /// family's icon, under a lock button named after its lock handler that shows the price over the dimmed picture,
    /// and the remove button at the end.</summary>
    static void Items(GarageUi ui, SceneObject panel, string fit, string lockHandler, string icon, int[] prices,
        Button[] buttons, SceneObject[] locks, string remove, Texture[] pictures)
    {
        const float w = 118, h = 150, step = 126, x0 = 40, y = 112;
        var p = panel.Transform;
        for (int i = 0; i < prices.Length; i++)
        {
            var b = ui.Handler(p, fit + N(i + 1), "", Vector2.Zero, new Vector2(x0 + i * step, y), new Vector2(w, h), pivot: Vector2.Zero);
            var picture = UiFactory.Element(b.Transform, "Picture", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(w - 6, (w - 6) * 0.75f), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
            picture.Texture = pictures[i];
            picture.RaycastTarget = false;
            GarageUi.Icon(b.Transform, "Icon", icon, Vector2.Zero, new Vector2(6, 6), 28, UiFactory.Accent, Vector2.Zero);
            UiFactory.Text(b.Transform, "Number", N(i + 1), UiFactory.BodySize, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(w, 52), TextAlign.Center, new Vector2(0.5f, 1)).Bold = true;
            buttons[i] = b;

            // The lock covers the whole card (press anywhere to buy) but leaves the picture in view: a strip along
            // the bottom holds the padlock, the number and the price.
            var l = ui.Handler(b.Transform, lockHandler + N(i + 1), "", Vector2.Zero, Vector2.Zero, new Vector2(w, h), pivot: Vector2.Zero);
            l.GameObject.GetComponent<RectTransform>()!.Stretch();
            if (l.GameObject.GetComponent<Image>() is { } face) face.Color = new Color(0.07f, 0.08f, 0.1f, 0.35f);
            var strip = UiFactory.Element(l.Transform, "LockStrip", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(w, 62), new Vector2(0.5f, 1)).GameObject.AddComponent<Image>();
            strip.Color = new Color(0.07f, 0.08f, 0.1f, 0.96f);
            strip.CornerRadius = 10;
            strip.RaycastTarget = false;
            GarageUi.Icon(strip.Transform, "Padlock", "padlock", new Vector2(0, 0), new Vector2(14, 4), 28, UiFactory.TextColor, Vector2.Zero);
            UiFactory.Text(strip.Transform, "Number", N(i + 1), UiFactory.SmallSize, new Vector2(1, 0), new Vector2(-14, 2), new Vector2(60, 30), TextAlign.Right, new Vector2(1, 0)).Color = UiFactory.Secondary;
            UiFactory.Text(strip.Transform, "Price", MoneyText.Format(prices[i]), UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(w, 30), TextAlign.Center, new Vector2(0.5f, 1)).Color = new Color(1f, 0.8f, 0.25f);
            locks[i] = l.GameObject;
        }
        ui.Handler(p, remove, "REMOVE", Vector2.Zero, new Vector2(x0 + prices.Length * step + 10, y + 27), new Vector2(200, 96), icon: "cross", pivot: Vector2.Zero, fontSize: UiFactory.SmallSize);
    }

    /// <summary>A row of wide buttons calling controller handlers (ride height, camber), each standing for a value of
    /// the saved key <paramref name="key"/>; the button of the saved value is marked.</summary>
    static void Row(GarageUi ui, SceneObject panel, string key, (string Handler, string Caption, string Icon, int Value)[] buttons)
    {
        float w = buttons.Length > 4 ? 190 : 300;
        var marker = panel.AddComponent<SavedChoiceMarker>();
        marker.key = key;
        marker.values = buttons.Select(b => b.Value).ToArray();
        marker.buttons = buttons.Select((b, i) =>
            ui.Handler(panel.Transform, b.Handler, b.Caption, Vector2.Zero, new Vector2(40 + i * (w + 10), 130), new Vector2(w, 110),
                icon: b.Icon, pivot: Vector2.Zero, fontSize: UiFactory.SmallSize)).ToArray();
    }

    /// <summary>The plate panel: a text field and the save and clear buttons of the plate script.</summary>
    static void Plate(GarageUi ui, Menu menu)
    {
        var p = menu.plakayz.Transform;
        var plate = menu.plakayz.AddComponent<Plaka>();
        var field = UiFactory.InputField(p, "PlakaInput", "MOTOVIA", 12, Vector2.Zero, new Vector2(40, 130), new Vector2(640, 110), Vector2.Zero);
        field.Text = Engine.Current.Prefs.GetString(PrefKeys.plate);
        plate.plakagirdi = field;
        plate.PlateCanvas = menu.plakayz;
        plate.ModifieCanvas = menu.modified;
        ui.Handler(p, nameof(Plaka.Plakayaz), "SAVE", Vector2.Zero, new Vector2(700, 130), new Vector2(260, 110), primary: true, icon: "check", pivot: Vector2.Zero, target: plate);
        ui.Handler(p, nameof(Plaka.PlakaSil), "CLEAR", Vector2.Zero, new Vector2(980, 130), new Vector2(260, 110), icon: "cross", pivot: Vector2.Zero, target: plate);
    }

    /// <summary>The paint panel: the twelve liveries as swatches and the plain body.</summary>
    static void Paint(GarageUi ui, Menu menu)
    {
        var p = menu.carpanit.Transform;
        for (int i = 0; i < menu.cartexture.Length; i++)
        {
            var b = ui.Handler(p, "cartex" + N(i + 1), "", Vector2.Zero, new Vector2(40 + i * 104, 118), new Vector2(96, 140), pivot: Vector2.Zero);
            var swatch = UiFactory.Element(b.Transform, "Swatch", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(80, 80), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
            swatch.Texture = menu.cartexture[i];
            swatch.RaycastTarget = false;
            UiFactory.Text(b.Transform, "Number", N(i + 1), UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(96, 40), TextAlign.Center, new Vector2(0.5f, 1));
        }
        ui.Handler(p, nameof(Menu.cartexsil), "PLAIN", Vector2.Zero, new Vector2(40 + 12 * 104 + 10, 140), new Vector2(180, 96), icon: "cross", pivot: Vector2.Zero, fontSize: UiFactory.SmallSize);
    }

    /// <summary>The hub: back to the main menu, the police and companion cards, the standing ad offer, the list of
    /// category panels (shown with the hub) and the car door button.</summary>
    static void BuildHub(GarageUi ui, Menu menu, GameLanguage lang, DrivableCar car)
    {
        var (hub, _) = GarageUi.TitledPanel(ui.Canvas, "modified", "GARAGE", new Vector2(1, 0), new Vector2(-40, 160), new Vector2(560, 880), new Vector2(1, 0));
        var h = hub.Transform;
        GarageUi.Localise(ui.Handler(h, nameof(Menu.BackMenu), "", new Vector2(1, 0), new Vector2(-28, 20), new Vector2(220, 96), icon: "arrow_left", pivot: new Vector2(1, 0)), "button.back");

        // A special unlock: its buy-or-switch-on button, its switch-off button and its price.
        (Label Name, Label Delete, SceneObject Buy, SceneObject Remove, SceneObject Price) Special(string name, string field, string buy, string remove, string icon, int price, float y)
        {
            var card = UiFactory.PanelImage(h, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 120), new Vector2(0.5f, 0));
            card.Color = UiFactory.Face;
            GarageUi.Icon(card.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(28, 0), 64, UiFactory.Accent, new Vector2(0, 0.5f));
            var on = ui.Handler(card.Transform, buy, "", new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(360, 104), pivot: new Vector2(0, 0.5f));
            var label = UiFactory.Text(on.Transform, field, En(field), UiFactory.BodySize, new Vector2(0, 0), new Vector2(16, 8), new Vector2(330, 56), TextAlign.Left, Vector2.Zero);
            label.Bold = true;
            var priceTag = UiFactory.Text(on.Transform, name + "Price", MoneyText.Format(price), UiFactory.SmallSize, new Vector2(0, 1), new Vector2(16, -8), new Vector2(330, 36), TextAlign.Left, new Vector2(0, 1));
            priceTag.Color = new Color(1f, 0.8f, 0.25f);
            var off = ui.Handler(card.Transform, remove, "", new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(360, 104), pivot: new Vector2(0, 0.5f));
            var delete = UiFactory.Text(off.Transform, field + "delete", En(field), UiFactory.BodySize, new Vector2(0, 0), new Vector2(16, 8), new Vector2(330, 56), TextAlign.Left, Vector2.Zero);
            GarageUi.Hint(off.Transform, "Switch", "ON  -  TAP TO SWITCH OFF", new Vector2(0, 1), new Vector2(16, -8), new Vector2(330, 36), TextAlign.Left, new Vector2(0, 1));
            off.GameObject.SetActive(false);
            return (label, delete, on.GameObject, off.GameObject, priceTag.GameObject);
        }
        (lang.policmod, lang.policmoddelete, menu.policebtn, menu.policedeletebtn, menu.policepricetex) =
            Special("PoliceCard", "policmod", nameof(Menu.police), nameof(Menu.policedelete), "speaker", Menu.PolicePrice, 140);
        (lang.girlfriend, lang.girlfrienddelete, menu.girlbtn, menu.girldeletebtn, menu.girlpricetex) =
            Special("CompanionCard", "girlfriend", nameof(Menu.girl), nameof(Menu.girldelete), "star", Menu.CompanionPrice, 276);

        // The standing offer: watch an advertisement for 2500.
        var offer = hub.GameObject.AddComponent<watchadgarage>();
        var watch = ui.Handler(h, nameof(watchadgarage.WatchAd), "", new Vector2(0.5f, 0), new Vector2(0, 412), new Vector2(480, 110), pivot: new Vector2(0.5f, 0), target: offer);
        GarageUi.Icon(watch.Transform, "Icon", "coin", new Vector2(0, 0.5f), new Vector2(28, 0), 60, new Color(1f, 0.8f, 0.25f), new Vector2(0, 0.5f));
        lang.watch = UiFactory.Text(watch.Transform, "watch", En("watch"), UiFactory.BodySize, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(340, 100), TextAlign.Left, new Vector2(0, 0.5f));
        lang.watch.Bold = true;
        lang.watch.Wrap = true;
        Guard(watch, lang.watch);

        var hint = GarageUi.Hint(h, "DragHint", "DRAG TO TURN THE CAR", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(480, 40), TextAlign.Center, new Vector2(0.5f, 1));
        hub.GameObject.AddComponent<modifiestartcam>().yoket = hint.GameObject;
        menu.modified = hub.GameObject;

        // The category list on the left, shown and hidden with the hub.
        var (list, _) = GarageUi.TitledPanel(ui.Canvas, "PartsList", "PARTS", Vector2.Zero, new Vector2(40, 160), new Vector2(520, 740), Vector2.Zero);
        var openers = new (string Handler, string Caption, string Icon)[]
        {
            (nameof(Menu.Wheels), "WHEELS", "wheel"), (nameof(Menu.Spoilers), "SPOILER", "spoiler"),
            (nameof(Menu.egzozs), "EXHAUST", "exhaust"), (nameof(Menu.kaputusts), "HOOD", "hood"),
            (nameof(Menu.tavanusts), "ROOF", "roof"), (nameof(Menu.extraac), "EXTRAS", "extras"),
            (nameof(Menu.wheeldistac), "HEIGHT", "height"), (nameof(Menu.camberac), "CAMBER", "camber"),
            (nameof(Menu.plakayaze), "PLATE", "plate"), (nameof(Menu.Boya), "PAINT", "paint"),
        };
        for (int i = 0; i < openers.Length; i++)
            ui.Handler(list.Transform, openers[i].Handler, openers[i].Caption, Vector2.Zero, new Vector2(24 + (i % 2) * 240, 112 + (i / 2) * 120),
                new Vector2(228, 104), icon: openers[i].Icon, pivot: Vector2.Zero, fontSize: UiFactory.SmallSize);
        list.GameObject.SetActive(false);

        // The door: a panel on the car's left side that swings open on its front hinge.
        var door = BuildDoor(car);
        var doorButton = ui.Handler(ui.Canvas, nameof(OpenDoor.kapiac), "DOOR", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 100), icon: "arrow_right", pivot: new Vector2(0.5f, 1), target: door);
        menu.dooropenbutton = doorButton.GameObject;
        hub.GameObject.AddComponent<DoorBtEnable>().objects = new[] { list.GameObject };
        hub.GameObject.SetActive(false);
        doorButton.GameObject.SetActive(false);
    }

    static readonly Material DoorWarning = new("door warning", new Color(1f, 0.55f, 0.15f)) { Mode = MaterialMode.Unlit };

    /// <summary>The garage car's driver door: a body-coloured panel hinged at its front edge, its two poses, its sounds
    /// and a small warning lamp that shows while it swings open.</summary>
    static OpenDoor BuildDoor(DrivableCar car)
    {
        var shape = car.Parts.Shape;
        var body = car.Parts.Body.Transform;
        float hingeZ = shape.FrontAxle - shape.ArchRadius - 0.12f, length = 1.05f;
        float bottom = shape.Sill + 0.06f, top = MathF.Max(bottom + 0.3f, shape.ScreenBase > 0 ? shape.ScreenBase - 0.04f : 0.86f);
        var hinge = new SceneObject("DoorHinge", body);
        hinge.Transform.LocalPosition = new Vector3(-(shape.Width / 2 + 0.012f), 0, hingeZ);
        var panel = new SceneObject("DoorPanel", hinge.Transform);
        panel.Transform.LocalPosition = new Vector3(0, (bottom + top) / 2, -length / 2);
        panel.AddComponent<MeshRenderer>().Set(Meshes.Box(0.03f, top - bottom, length), car.Parts.BodyMaterial);
        var closed = new SceneObject("DoorClosed", body);
        closed.Transform.LocalPosition = hinge.Transform.LocalPosition;
        var open = new SceneObject("DoorOpen", body);
        open.Transform.LocalPosition = hinge.Transform.LocalPosition;
        open.Transform.LocalEulerAngles = new Vector3(0, 62, 0);
        var warn = new SceneObject("DoorWarning", hinge.Transform);
        warn.Transform.LocalPosition = new Vector3(-0.02f, bottom + 0.05f, -length + 0.08f);
        warn.AddComponent<MeshRenderer>().Set(Meshes.Box(0.02f, 0.04f, 0.1f), DoorWarning);
        warn.AddComponent(new Motovia.Platform.Audio.AudioSource { Clip = Motovia.Platform.Audio.Synth.Get(Motovia.Platform.Audio.Synth.DoorChime), Loop = true, PlayOnAwake = true, Volume = 0.35f });
        warn.SetActive(false);

        var d = car.Root.AddComponent<OpenDoor>();
        d.Door = hinge.Transform;
        d.closetarget = closed.Transform;
        d.opentarget = open.Transform;
        d.dooropenses = (Motovia.Platform.Audio.AudioSource)hinge.AddComponent(new Motovia.Platform.Audio.AudioSource { Clip = Motovia.Platform.Audio.Synth.Get(Motovia.Platform.Audio.Synth.DoorOpen), Volume = 0.8f });
        d.doorcloseses = (Motovia.Platform.Audio.AudioSource)closed.AddComponent(new Motovia.Platform.Audio.AudioSource { Clip = Motovia.Platform.Audio.Synth.Get(Motovia.Platform.Audio.Synth.Door), Volume = 0.8f });
        d.doorwarnses = warn;
        return d;
    }

    /// <summary>A category panel along the bottom of the screen: its title and the way back to the hub.</summary>
    static SceneObject Category(GarageUi ui, string name, string title)
    {
        var (panel, _) = GarageUi.TitledPanel(ui.Canvas, name, title, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(1720, 330), new Vector2(0.5f, 1));
        GarageUi.Localise(ui.Handler(panel.Transform, nameof(Menu.Back), "", new Vector2(1, 0), new Vector2(-32, 20), new Vector2(260, 96), icon: "arrow_left", pivot: new Vector2(1, 0)), "button.back");
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A centred dialog with a title and the way back to the hub, over a shade that dims the garage and
    /// takes the pointer, so nothing behind it can be pressed. The shade is the dialog object that is shown and hidden.</summary>
    static (SceneObject Dialog, Transform Panel, Label Title) Dialog(GarageUi ui, string name, string title)
    {
        var shade = ui.Layer(name);
        shade.AddComponent<Image>().Color = LevelKit.DimColour;
        var (panel, t) = GarageUi.TitledPanel(shade.Transform, name + "Panel", title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 440));
        panel.Color = LevelKit.PopupColour;
        GarageUi.Localise(ui.Handler(panel.Transform, nameof(Menu.Back), "", new Vector2(1, 0), new Vector2(-28, 20), new Vector2(220, 96), icon: "arrow_left", pivot: new Vector2(1, 0)), "button.back");
        shade.SetActive(false);
        return (shade, panel.Transform, t);
    }

    /// <summary>Switches a rewarded offer's button off, saying so, once the garage's one rewarded ad has been used.</summary>
    static void Guard(Button b, Label caption)
    {
        var guard = b.GameObject.AddComponent<OfferButton>();
        guard.button = b;
        guard.caption = caption;
    }

    /// <summary>An answer of the not-enough-money dialog: a button whose caption is the localised yes or no.</summary>
    static Label Choice(GarageUi ui, Transform dialog, string field, string handler, Component target, Vector2 position, bool primary)
    {
        var b = ui.Handler(dialog, handler, "", new Vector2(0.5f, 1), position, new Vector2(300, 100), primary, pivot: new Vector2(0.5f, 1), target: target);
        var l = UiFactory.FillText(b.Transform, field, En(field), UiFactory.ButtonSize);
        l.Bold = true;
        return l;
    }
}
