/*
 * Builds the garage's front screens as trees of UI objects placed by fixed numbers. The public
 * methods of GarageMainMenu do not call one another: each creates its own root, fills it and
 * returns it, so the caller decides which screens exist and when they show. What must change later
 * leaves through references, with labels stored in fields of lang and menu and a few objects
 * handed to script components. Most buttons are bound through ui.Handler, which takes the handler
 * as a name. Texts kept in lang start from the English table, while other captions are given a
 * text key through LevelKit.Localise.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Menu;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using GameLanguage = Motovia.Game.State.Language;

namespace Motovia.Content.Garage;

/// <summary>
/// The garage's front screens: the press-to-start screen, the money display, the main menu (modes on the left;
/// the garage entry, languages and links on the right; settings and quit in the top-right corner), and the
/// one-time extras (the tutorial card and the more-games offer).
/// </summary>
public static class GarageMainMenu
{
    /// <summary>The language buttons in the order of the game's languages, each captioned in its own language.</summary>
    static readonly (string Handler, string Caption)[] languages =
    {
        ("ingilizce", "English"), ("turkce", "Türkçe"), ("endonezce", "Indonesia"), ("fransizca", "Français"),
        ("ispanyolca", "Español"), ("rusca", "Русский"), ("almanca", "Deutsch"), ("portekizce", "Português"),
        ("cince", "中文"), ("japonca", "日本語"), ("korece", "한국어"), ("italyanca", "Italiano"),
    };

    /// <summary>
    /// Gives the starting text of a label. The exclamation mark only quiets the compiler, so a
    /// field name missing from the English table is not caught here and the null goes on to the
    /// label.
    /// </summary>
    static string En(string field) => LanguageTexts.Get("en", field)!;

    /// <summary>The press-to-start screen: the whole screen catches the first tap.</summary>
    public static SceneObject PressToStart(GarageUi ui, Menu menu, GameLanguage lang)
    {
        var screen = ui.Layer("prsbtn");
        // A fully transparent image that gives the layer something for the pointer to hit. The
        // band and the pill drawn over it switch their own raycasts off so that taps on them still
        // reach it.
        var catcher = screen.AddComponent<Image>();
        catcher.Color = Color.Clear;

        // Positions count from the top left with y growing downwards, so an anchor y of 1 is the
        // bottom edge and a negative offset moves up. With a bottom pivot the pill covers 274 to
        // 150 units above the edge, and the hint below it 140 to 100.
        var band = UiFactory.Element(screen.Transform, "StartBand", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1920, 420), new Vector2(0.5f, 1));
        var shade = band.GameObject.AddComponent<Image>();
        shade.Texture = Textures.Cached("garage/startband", () =>
        {
            var t = new Texture("garage/startband", 4, 64) { Wrap = TextureWrap.Clamp, Mipmaps = false };
            // The colour depends on v alone, which is why 4 pixels of width are enough. Squaring v
            // keeps the fade faint for longer: alpha is 0 at v 0, 0.225 at 0.5 and 0.9 at 1.
            return t.Fill((_, v) => new Color(0.06f, 0.07f, 0.1f, 0.9f * v * v));
        });
        shade.RaycastTarget = false;

        // Bottom left, clear of the 3D sign on the showroom's back wall.
        var logo = UiFactory.Text(screen.Transform, "StartLogo", "MOTOVIA", 120, new Vector2(0, 1), new Vector2(64, -96), new Vector2(600, 150), TextAlign.Left, new Vector2(0, 1));
        logo.Bold = true;
        var tagline = GarageUi.Hint(screen.Transform, "StartTagline", "PARK  ·  DRIFT  ·  PARKOUR  ·  RACE", new Vector2(0, 1), new Vector2(70, -48), new Vector2(600, 44), TextAlign.Left, new Vector2(0, 1));
        tagline.FontSize = UiFactory.BodySize;
        tagline.Color = UiFactory.Accent;

        var pill = UiFactory.Element(screen.Transform, "StartPill", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(480, 124), new Vector2(0.5f, 1));
        var face = pill.GameObject.AddComponent<Image>();
        face.Color = UiFactory.Accent;
        // Half of the height of 124, which makes the ends full half circles. Change both together.
        face.CornerRadius = 62;
        face.OutlineColor = new Color(1, 0.85f, 0.7f, 0.6f);
        face.OutlineWidth = 3;
        face.RaycastTarget = false;
        GarageUi.Icon(pill.Transform, "StartIcon", "play", new Vector2(0, 0.5f), new Vector2(40, 0), 60, UiFactory.TextColor, new Vector2(0, 0.5f));
        var start = UiFactory.Text(pill.Transform, "start", En("start"), 56, new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(340, 110));
        start.Bold = true;
        lang.start = start;
        LevelKit.Localise(GarageUi.Hint(screen.Transform, "StartHint", "", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(600, 40), TextAlign.Center, new Vector2(0.5f, 1)), "garage.tap");

        var gs = screen.AddComponent<GameStart>();
        // The component sits on the same object it is told about, so hiding or destroying the
        // screen affects the component as well.
        gs.pressbtn = screen;
        return screen;
    }

    /// <summary>The money display, top left: a coin and the amount.</summary>
    public static SceneObject Money(GarageUi ui, Menu menu)
    {
        var money = UiFactory.PanelImage(ui.Canvas, "money", Vector2.Zero, new Vector2(40, 32), new Vector2(380, 100), Vector2.Zero);
        money.CornerRadius = 50;
        GarageUi.Icon(money.Transform, "coin", "coin", new Vector2(0, 0.5f), new Vector2(22, 0), 68, new Color(1f, 0.8f, 0.25f), new Vector2(0, 0.5f));
        var para = UiFactory.Text(money.Transform, "para", "0", UiFactory.BodySize + 12, new Vector2(0, 0.5f), new Vector2(108, 0), new Vector2(250, 84), TextAlign.Left, new Vector2(0, 0.5f));
        para.Bold = true;
        // Menu gets the label itself. The display reads 0 until something writes to menu.para.
        menu.para = para;
        return money.GameObject;
    }

    /// <summary>The main menu. Returns its root (the <c>menu</c> object) and the settings button, which the scene
    /// wires to the settings panel.</summary>
    public static SceneObject Build(GarageUi ui, Menu menu, GameLanguage lang, out Button settings)
    {
        var root = ui.Layer("menu");
        var r = root.Transform;

        // Modes, left
        var (modes, _) = GarageUi.TitledPanel(r, "ModePanel", "MOTOVIA", Vector2.Zero, new Vector2(40, 160), new Vector2(580, 880), Vector2.Zero, "MenuTitle");
        var m = modes.Transform;
        var size = new Vector2(500, 100);
        // The running top edge of the next row in the mode panel. Mode and the code between its
        // calls both move it, so the order of the statements below is the order on screen.
        float y = 126;
        // Adds one full-width mode button at y and then moves y on by 112, the button height of
        // 100 plus a gap of 12. The button starts with the English text, and the returned caption
        // must be stored in the matching field of lang by the caller.
        Label Mode(string handler, string field, string icon)
        {
            var b = ui.Handler(m, handler, En(field), new Vector2(0.5f, 0), new Vector2(0, y), size, icon: icon, pivot: new Vector2(0.5f, 0), fontSize: UiFactory.BodySize + 4);
            y += 112;
            var caption = GarageUi.Caption(b);
            caption.Bold = true;
            caption.Name(field);
            return caption;
        }
        lang.parkmode = Mode(nameof(Menu.Parking), "parkmode", "arrow_down");
        lang.parkurmode = Mode(nameof(Menu.Parkourbt), "parkurmode", "arrow_up");
        lang.driftmode = Mode(nameof(Menu.Drifting), "driftmode", "wheel");
        lang.racemode = Mode(nameof(Menu.Racing), "racemode", "play");
        // Four modes have moved y from 126 to 574, so this heading starts at 570. The day and
        // night pair then starts at 614 and the last mode at 726, ending at 826 inside the panel's
        // 880.
        lang.openworldmode = UiFactory.Text(m, "openworldmode", En("openworldmode"), UiFactory.SmallSize + 2, new Vector2(0.5f, 0), new Vector2(0, y - 4), new Vector2(500, 40), TextAlign.Center, new Vector2(0.5f, 0));
        lang.openworldmode.Color = UiFactory.Secondary;
        y += 40;
        // Two halves of 244, centred at -128 and 128, leave a gap of 12 and together span the 500
        // of a full-width button.
        var half = new Vector2(244, 100);
        var day = ui.Handler(m, nameof(Menu.Freeing), En("day"), new Vector2(0.5f, 0), new Vector2(-128, y), half, icon: "star", pivot: new Vector2(0.5f, 0), fontSize: UiFactory.BodySize + 4);
        var night = ui.Handler(m, nameof(Menu.Freeing2), En("night"), new Vector2(0.5f, 0), new Vector2(128, y), half, icon: "star", pivot: new Vector2(0.5f, 0), fontSize: UiFactory.BodySize + 4);
        // Needs ui.Handler to have made a child named Icon that carries an Image. If either is
        // missing this line throws and the menu is not finished.
        night.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.IconColor = new Color(0.45f, 0.65f, 1f);
        lang.day = GarageUi.Caption(day).Name("day");
        lang.night = GarageUi.Caption(night).Name("night");
        y += 112;
        lang.policemode = Mode(nameof(Menu.Policem), "policemode", "speaker");

        // Garage, languages and links, right
        var side = UiFactory.PanelImage(r, "SidePanel", new Vector2(1, 0), new Vector2(-40, 150), new Vector2(540, 904), new Vector2(1, 0)).Transform;
        var garage = ui.Handler(side, nameof(Menu.Modified), En("garage"), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(480, 124), primary: true, icon: "wheel", pivot: new Vector2(0.5f, 0), fontSize: UiFactory.ButtonSize + 4);
        lang.garage = GarageUi.Caption(garage).Name("garage");

        LevelKit.Localise(GarageUi.Hint(side, "LanguageHeading", "", new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(480, 36), TextAlign.Left, new Vector2(0.5f, 0)), "garage.language");
        // Fills three columns from left to right. Index 7, for example, is column 1 of row 2, so x
        // is 194 and the top is 428. Twelve entries end at 630, just above the links heading at
        // 644, so a thirteenth would run into it. The handlers are plain strings aimed at
        // ui.Language, so the compiler does not notice when one no longer matches a method.
        for (int i = 0; i < languages.Length; i++)
        {
            var (handler, caption) = languages[i];
            float x = 30 + (i % 3) * 164, row = 216 + (i / 3) * 106;
            ui.Handler(side, handler, caption, Vector2.Zero, new Vector2(x, row), new Vector2(152, 96), pivot: Vector2.Zero, fontSize: UiFactory.SmallSize + 4, target: ui.Language);
        }

        LevelKit.Localise(GarageUi.Hint(side, "LinksHeading", "", new Vector2(0.5f, 0), new Vector2(0, 644), new Vector2(480, 36), TextAlign.Left, new Vector2(0.5f, 0)), "garage.followus");
        // the three follow links as icons, the store page (where players leave a comment) as a wide button
        var iconSize = new Vector2(152, 96);
        // The x values repeat the three language columns. The icon is added by hand because these
        // buttons have no caption and it belongs in the centre.
        foreach (var (handler, icon, x) in new[] { (nameof(Menu.linkinsta), "camera", 30f), (nameof(Menu.linkyoutube), "play", 194f), (nameof(Menu.linkwebsite), "arrow_right", 358f) })
        {
            var link = ui.Handler(side, handler, "", Vector2.Zero, new Vector2(x, 684), iconSize, pivot: Vector2.Zero);
            GarageUi.Icon(link.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 60, UiFactory.Accent);
        }
        // As wide as the three columns above with their gaps: 3 times 152 plus 2 times 12 is 480.
        var app = ui.Handler(side, nameof(Menu.linkapp), En("comment"), Vector2.Zero, new Vector2(30, 790), new Vector2(480, 96), icon: "star", pivot: Vector2.Zero, fontSize: UiFactory.BodySize);
        lang.comment = GarageUi.Caption(app).Name("comment");

        // Settings and quit, top right
        var gear = UiFactory.Button(r, "Settings", "", new Vector2(1, 0), new Vector2(-156, 32), new Vector2(100, 100), pivot: new Vector2(1, 0));
        GarageUi.Icon(gear.Transform, "Icon", "gear", new Vector2(0.5f, 0.5f), Vector2.Zero, 64, UiFactory.TextColor);
        settings = gear;
        var quit = ui.Handler(r, nameof(Menu.Exiting), "", new Vector2(1, 0), new Vector2(-40, 32), new Vector2(100, 100), pivot: new Vector2(1, 0));
        GarageUi.Icon(quit.Transform, "Icon", "cross", new Vector2(0.5f, 0.5f), Vector2.Zero, 56, new Color(1f, 0.45f, 0.4f));
        return root;
    }

    /// <summary>The tutorial card, top centre: every driving key, shown for eight seconds on the first start, gone
    /// afterwards. It lets the pointer through, so it never blocks the menu or the view.</summary>
    public static SceneObject Tutorial(GarageUi ui)
    {
        var card = UiFactory.PanelImage(ui.Canvas, "tutorial", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(712, 276), new Vector2(0.5f, 0));
        card.RaycastTarget = false;
        // Switching off the card's own raycast covers just its background image. The group extends
        // this to the icon, title and key list inside it.
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var t = card.Transform;
        GarageUi.Icon(t, "TutorialIcon", "wheel", new Vector2(0, 0), new Vector2(28, 16), 44, UiFactory.Accent, Vector2.Zero);
        LevelKit.Text(t, "TutorialTitle", "keys.title", UiFactory.BodySize, Vector2.Zero, new Vector2(86, 14), new Vector2(560, 48), TextAlign.Left, Vector2.Zero).Bold = true;
        HowToDrive.List(t, 28, 70, 2, 342, 116, 38, 22);

        // The timer lives on an object of its own with no parent, outside the card it refers to,
        // so hiding or removing the card does not take the timer with it.
        var holder = new SceneObject("tutorialtimer");
        var script = holder.AddComponent<DestroyTutorial>();
        script.zaman = 8f;
        script.silinecek = card.GameObject;
        return card.GameObject;
    }

    /// <summary>The more-games offer, top centre: counted on every start, shown on the third, paying 5,000 when
    /// followed.</summary>
    public static SceneObject MoreGames(GarageUi ui)
    {
        // The outer element carries the script and the visible pill is a child of the same size.
        // The pill can therefore be hidden through moregameimage while the script's object stays
        // active.
        var offer = UiFactory.Element(ui.Canvas, "moregames", new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(620, 104), new Vector2(0.5f, 0)).GameObject;
        var script = offer.AddComponent<moregamespref>();
        var image = UiFactory.PanelImage(offer.Transform, "moregameimage", Vector2.Zero, Vector2.Zero, new Vector2(620, 104), Vector2.Zero);
        image.CornerRadius = 52;
        image.OutlineColor = new Color(1f, 0.7f, 0.35f, 0.7f);
        var i = image.Transform;
        var text = UiFactory.Text(i, "MoreGamesText", "MORE GAMES", UiFactory.BodySize, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(280, 60), TextAlign.Left, new Vector2(0, 0.5f));
        text.Bold = true;
        // The click goes to this offer's own script, so the script has to be added before the
        // button. The amount here is caption text only and does not set what is paid.
        ui.Handler(i, nameof(moregamespref.linkgir), "+5,000", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(250, 96), primary: true, icon: "coin",
            pivot: new Vector2(1, 0.5f), target: script);
        script.moregameimage = image.GameObject;
        return offer;
    }
}

/// <summary>
/// Returns the label it was given, so a caption can be fetched, renamed and stored in one
/// expression, as in the assignments to lang.day and lang.night. The level panels use it for their
/// titles too.
/// </summary>
static class LabelNaming
{
    /// <summary>Renames a label's object (a caption becomes addressable by the name of the text it shows).</summary>
    public static Label Name(this Label label, string name)
    {
        // Changes the name of the scene object and leaves the shown text alone. A search by the
        // earlier name no longer finds the label after this.
        label.GameObject.Name = name;
        return label;
    }
}
