/*
 * Builds the whole garage in code, from the empty scene to the wired-up canvas. Build creates the
 * Menu and Language components first, then the room, turntable, car, camera, sounds and canvas,
 * and each step stores what it makes in the fields of that one Menu. The order matters: the camera
 * step measures the car, the canvas step reads the click sound, and the companion comes last.
 * Nothing here runs per frame; after Build returns, the components and button listeners carry on
 * by themselves. TableTop ties the turntable, the car and the camera heights together, so change
 * it there rather than in one step.
 */
using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.CarKit;
using Motovia.Content.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using GameLanguage = Motovia.Game.State.Language;

namespace Motovia.Content.Scenes;

/// <summary>
/// "Garage": a lit showroom with the player's car on a turntable, the garage camera that orbits it and its ten
/// viewpoints, and the garage canvas: the press-to-start screen, the money, the main menu, the three level panels,
/// the customisation panels, the tutorial card, the more-games offer, the settings panel, the fade and the loading
/// panel. The <c>Menu</c> controller runs it all; the <c>Language</c> script translates its labels.
/// </summary>
public static class GarageScene
{
    /// <summary>The name of the car shown in the garage.</summary>
    public const string CarName = "GarageCar";

    /// <summary>Height of the turntable's top, where the car stands.</summary>
    public const float TableTop = 0.08f;

    /// <summary>
    /// The materials are static, so they are created once and shared by each build of the garage; a
    /// change made to one at run time would still be there the next time the scene is built.
    /// </summary>
    static readonly Material Floor = new("garage floor", new Color(0.6f, 0.6f, 0.62f), Textures.Checker(new Color(0.78f, 0.78f, 0.8f), new Color(0.6f, 0.61f, 0.64f), 2, 64))
    { MainTextureScale = new Vector2(8, 8) };
    static readonly Material Wall = new("garage wall", new Color(0.74f, 0.72f, 0.7f), Textures.Noise(Color.White, 0.06f, 6, 11));
    static readonly Material WallTrim = new("garage trim", new Color(0.2f, 0.3f, 0.38f));
    static readonly Material Ceiling = new("garage ceiling", new Color(0.42f, 0.43f, 0.46f));
    /// <summary>
    /// Unlit, so the lamp discs keep their full colour whatever the lighting; the light itself
    /// comes from the point lights BuildRoom adds to the same objects.
    /// </summary>
    static readonly Material Lamp = new("lamp glow", new Color(1f, 0.96f, 0.86f)) { Mode = MaterialMode.Unlit };
    static readonly Material Led = new("led strip", new Color(0.3f, 0.85f, 1f)) { Mode = MaterialMode.Unlit };
    static readonly Material LedWarm = new("led warm", new Color(1f, 0.6f, 0.25f)) { Mode = MaterialMode.Unlit };
    static readonly Material Turntable = new("turntable", new Color(0.85f, 0.87f, 0.9f), Textures.Stripes(new Color(0.36f, 0.38f, 0.42f), new Color(0.28f, 0.3f, 0.33f), 12)) { Specular = 0.3f };
    static readonly Material TableRim = new("turntable rim", new Color(1f, 0.55f, 0.2f)) { Mode = MaterialMode.Unlit };
    static readonly Material Rubber = new("tyre stack", new Color(0.1f, 0.1f, 0.11f));
    static readonly Material Tool = new("tool chest", new Color(0.75f, 0.2f, 0.16f)) { Specular = 0.4f };
    static readonly Material Banner = new("garage banner", new Color(0.12f, 0.14f, 0.18f));

    public static void Build(Scene scene)
    {
        // The ad service first: the purchase offers reach it when they are created.
        AdsContent.AddReklam(scene);

        // Made before the rest because the camera, sound and canvas steps all fill or read this
        // same instance.
        var menu = new SceneObject("MenuController").AddComponent<Menu>();
        var language = new SceneObject("Language").AddComponent<GameLanguage>();

        var render = scene.Render();
        render.Environment = new RenderEnvironment
        {
            AmbientSky = new Color(0.5f, 0.52f, 0.58f),
            AmbientGround = new Color(0.3f, 0.28f, 0.26f),
            Fog = false,
        };
        BuildRoom();
        BuildTurntable();

        // The turntable's top is at TableTop, so the car is set at that height to stand on it;
        // zero yaw keeps its nose along +z, which the viewpoints in BuildCamera rely on.
        var car = DrivableCar.Player(CarName).At(new Vector3(0f, TableTop, 0f), 0f);
        var tune = Tuning.AddTunePrefs(car.Parts);
        menu.car = car.Controller;
        menu.modcod = tune;

        // Needs the finished car for its wheel position, length and roof height, and must come
        // before BuildCanvas, as must BuildSounds, whose click sound the canvas hands on.
        BuildCamera(menu, car);
        BuildSounds(menu);

        var canvas = UiFactory.Canvas("Canvas").Transform;
        var ui = new GarageUi(canvas, menu, language);
        BuildCanvas(ui, menu, language, car);
        GarageCompanion.Build(scene, menu);
    }

    // ---- Showroom ----

    static MeshRenderer Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        // Position and rotation are local to the parent, and a null parent puts the part at the
        // scene's root. No collider is added; the renderer is returned so that the caller can add
        // one, or a light, to its object.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    static void BuildRoom()
    {
        var room = new SceneObject("Showroom").Transform;
        // The garage's normal lights; the companion's coloured lights take over while she is shown.
        var leds = new SceneObject(GarageCompanion.NormalLights, room).Transform;
        var floor = Part("Floor", room, Meshes.Plane(24, 24, 4, 4), Floor, Vector3.Zero);
        // The box is 1 m thick and centred at -0.5, so its upper face lies at y = 0, level with
        // the drawn floor.
        floor.GameObject.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(24, 1, 24) });
        // Walls are 7 m high and centred at 3.5, so they stand on the floor. At 0.4 thick their
        // inner faces lie at 9.8, which sets the 9.75 of the trims and the 19.6 m length between
        // opposite walls.
        Part("FrontWall", room, Meshes.Box(24, 7, 0.4f), Wall, new Vector3(0, 3.5f, 10));
        Part("BackWall", room, Meshes.Box(24, 7, 0.4f), Wall, new Vector3(0, 3.5f, -10));
        Part("LeftWall", room, Meshes.Box(0.4f, 7, 20), Wall, new Vector3(-10, 3.5f, 0));
        Part("RightWall", room, Meshes.Box(0.4f, 7, 20), Wall, new Vector3(10, 3.5f, 0));
        Part("Ceiling", room, Meshes.Box(24, 0.3f, 24), Ceiling, new Vector3(0, 7, 0));
        foreach (var (name, z, yaw) in new[] { ("Front", 9.75f, 0f), ("Back", -9.75f, 0f) })
        {
            Part(name + "Trim", room, Meshes.Box(19.6f, 0.8f, 0.1f), WallTrim, new Vector3(0, 0.4f, z));
            // The strips go under leds while the trims stay under room, so the strips can be
            // switched as a group. That group holds meshes without Light components; the lamps and
            // the accent light hang under room.
            Part(name + "LedStrip", leds, Meshes.Box(19.6f, 0.08f, 0.08f), Led, new Vector3(0, 2.6f, z), new Vector3(0, yaw, 0));
        }
        Part("LeftTrim", room, Meshes.Box(0.1f, 0.8f, 19.6f), WallTrim, new Vector3(-9.75f, 0.4f, 0));
        Part("RightTrim", room, Meshes.Box(0.1f, 0.8f, 19.6f), WallTrim, new Vector3(9.75f, 0.4f, 0));
        Part("LedStripLeft", leds, Meshes.Box(0.08f, 0.08f, 19.6f), LedWarm, new Vector3(-9.75f, 2.6f, 0));
        Part("LedStripRight", leds, Meshes.Box(0.08f, 0.08f, 19.6f), LedWarm, new Vector3(9.75f, 2.6f, 0));
        Part("CeilingLed", leds, Meshes.Box(12f, 0.06f, 0.12f), Led, new Vector3(0, 6.83f, -3.5f));
        Part("CeilingLed2", leds, Meshes.Box(12f, 0.06f, 0.12f), Led, new Vector3(0, 6.83f, 3.5f));
        Part("Banner", room, Meshes.Box(7f, 1.4f, 0.08f), Banner, new Vector3(0, 4.4f, -9.75f));
        // The banner's lower edge is at 4.4 - 0.7 = 3.7, and this stripe spans 3.58 to 3.70, so it
        // runs directly beneath. It is parented to room and stays out of the leds group despite
        // its material.
        Part("BannerStripe", room, Meshes.Box(7f, 0.12f, 0.1f), LedWarm, new Vector3(0, 3.64f, -9.74f));
        var sign = new SceneObject("BannerText", room);
        // The banner's face is at z = -9.71; the text sits 0.02 in front of it so the two surfaces
        // do not coincide.
        sign.Transform.LocalPosition = new Vector3(0, 4.4f, -9.69f);
        sign.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "MOTOVIA";
        text.CharacterSize = 0.9f;
        // Narrower than the 7 m banner, leaving 0.2 m free at each end.
        text.MaxWidth = 6.6f;
        text.Color = new Color(1f, 0.62f, 0.25f);

        // Workshop props along the walls
        foreach (var (name, x, z) in new[] { ("ToolChest", 3.6f, -9.2f), ("ToolChestFront", 6.8f, 9.2f) })
        {
            Part(name, room, Meshes.RoundedBox(new Vector3(1.6f, 1.1f, 0.6f), 0.06f, 1), Tool, new Vector3(x, 0.55f, z));
            // The lower chest is 1.1 high and stands on the floor; the top is 0.7 high and centred
            // at 1.45, so it starts exactly at 1.1.
            Part(name + "Top", room, Meshes.RoundedBox(new Vector3(1.6f, 0.7f, 0.5f), 0.05f, 1), Tool, new Vector3(x, 1.45f, z));
        }
        // Each tyre is twice its 0.13 tube radius thick, so the step is 0.26: centres at 0.13,
        // 0.39 and 0.65, each tyre resting on the one below.
        for (int stack = 0; stack < 2; stack++)
            for (int i = 0; i < 3; i++)
                Part($"TyreStack{stack + 1}_{i + 1}", room, Meshes.Torus(0.32f, 0.13f, 12, 6), Rubber,
                    new Vector3(stack == 0 ? 6.6f : -7.2f, 0.13f + i * 0.26f, stack == 0 ? -8.8f : 8.6f));

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55, 25, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.95f, 0.84f), Intensity = 0.55f });

        float[] xs = { -4.5f, 0, 4.5f };
        for (int i = 0; i < xs.Length; i++)
        {
            var lamp = Part("CeilingLamp" + (i + 1), room, Meshes.Cylinder(0.5f, 0.08f, 12), Lamp, new Vector3(xs[i], 6.82f, 0));
            // The range of 11 takes the light from 6.82 m up to the floor and beyond; the middle
            // lamp hangs straight above the car.
            lamp.GameObject.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.9f, 0.75f), Intensity = 0.8f, Range = 11f });
        }
        var accent = new SceneObject("AccentLight", room);
        accent.Transform.LocalPosition = new Vector3(0, 2.4f, -8.5f);
        // From here to the car's spot on the turntable is about 8.8 m, just inside the range of 9,
        // so moving the light back or shortening the range would lose the car.
        accent.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.35f, 0.75f, 1f), Intensity = 0.6f, Range = 9f });
    }

    /// <summary>The display platform the car stands on, with a glowing rim.</summary>
    static void BuildTurntable()
    {
        var table = new SceneObject("Turntable");
        // Centred at half its height, so the disc runs from the floor up to TableTop.
        table.Transform.LocalPosition = new Vector3(0, TableTop / 2, 0);
        table.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(3.1f, TableTop, 24), Turntable);
        // The square's half diagonal is about 3.04, within the disc's radius of 3.1, so no corner
        // of the collider sticks out past the visible edge.
        table.AddComponent(new BoxCollider { Size = new Vector3(4.3f, TableTop, 4.3f) });
        Part("TurntableRim", table.Transform, Meshes.Torus(3.12f, 0.035f, 32, 4), TableRim, new Vector3(0, TableTop / 2 - 0.01f, 0));
    }

    // ---- Camera and viewpoints ----

    static void BuildCamera(Menu menu, DrivableCar car)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 50, Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.16f, 0.17f, 0.2f) });
        var drive = new DriveCamera
        {
            GarageView = true,
            Target = car.Controller,
            OrbitDistance = 6.6f,
            OrbitHeight = 0.75f,
            WantedRotation = VectorMath.Euler(13f, 215f, 0f),
        };
        cam.AddComponent(drive);
        // Where the orbit starts, so the first frame already shows the car.
        var centre = new Vector3(0, TableTop + drive.OrbitHeight, 0);
        // Steps back from the centre against the view direction. Pitch 13 and yaw 215 at 6.6 m put
        // the camera near (3.7, 2.3, 5.3), in front of the car. View 0 below copies this position,
        // so it must be set first.
        cam.Transform.SetPositionAndRotation(centre + Vector3.Transform(-Vector3.UnitZ, drive.WantedRotation) * drive.OrbitDistance, drive.WantedRotation);
        menu.Camera = cam;
        menu.CameraScript = drive;

        var parts = car.Parts;
        // The wheel's rest position is relative to the car; adding the table's height is enough to
        // make it a scene position because the car stands at the centre, unturned.
        var fl = parts.FrontLeft.RestPosition + new Vector3(0, TableTop, 0);
        // Puts the viewpoints on the correct side whichever sign of x the front left wheel has:
        // with the wheel at x = -0.8, side is -1 and view 1 moves to x = 4.6. A wheel at x = 0
        // would flatten the sideways offsets to nothing.
        float side = MathF.Sign(fl.X);
        float length = parts.Shape.Length, roof = parts.Shape.RoofHeight + TableTop;
        var views = new SceneObject("camanimtargets").Transform;
        SceneObject View(int i, Vector3 from, Vector3 at)
        {
            var o = new SceneObject("camanimtarget" + i, views);
            // The rotation comes from the line between the two points, so from and at must differ.
            o.Transform.SetPositionAndRotation(from, VectorMath.LookRotation(at - from, Vector3.UnitY));
            return o;
        }
        float front = length / 2, rear = -length / 2;
        // Each entry's place in the array matches the number in its object's name, so keep the
        // order when adding a view. Offsets from front, rear and roof adapt to the car: at length
        // 4.4, view 5 stands at z = 5.4 and looks at z = 1.0. The poses are worked out once and do
        // not follow later changes to the car.
        menu.camanimtarget = new[]
        {
            View(0, cam.Transform.Position, centre),                                                     // hub view (the pose before a category)
            View(1, new Vector3(-4.6f * side, 1.9f, 4.4f), new Vector3(0, 0.7f, 0)),                    // paint: three-quarter front
            View(2, fl + new Vector3(2.3f * side, 0.35f, 0.9f), fl),                                     // wheel: the front wheel close up
            View(3, new Vector3(1.8f * side, roof + 1.1f, rear - 3.6f), new Vector3(0, roof - 0.2f, rear + 0.6f)), // spoiler: above the boot
            View(4, new Vector3(0.9f * side, 0.8f, rear - 3.4f), new Vector3(0, 0.45f, rear)),          // exhaust and plate: low behind
            View(5, new Vector3(1.3f * side, roof + 1.0f, front + 3.2f), new Vector3(0, 0.9f, front - 1.2f)), // hood: above the bonnet
            View(6, new Vector3(2.6f * side, roof + 3.0f, -1.2f), new Vector3(0, roof, -0.2f)),         // roof: from high up
            View(7, new Vector3(5.4f * side, 0.45f, 0.4f), new Vector3(0, 0.4f, 0.2f)),                 // ride height and camber: low side
            View(8, new Vector3(2.7f * side, 0.95f, front + 2.9f), new Vector3(0, 0.45f, front - 0.6f)), // front extras
            View(9, new Vector3(-2.7f * side, 0.95f, rear - 2.9f), new Vector3(0, 0.45f, rear + 0.6f)), // rear extras
        };
    }

    /// <summary>
    /// These sounds are kept on the menu for others to play, while the music below starts by itself
    /// and needs no reference.
    /// </summary>
    static void BuildSounds(Menu menu)
    {
        menu.click = GarageUi.Sound("click", Synth.Click);
        menu.matkap = GarageUi.Sound("matkap", Synth.Drill);
        menu.air = GarageUi.Sound("air", Synth.AirHiss);
        menu.spray = GarageUi.Sound("spray", Synth.Spray);
        var music = new SceneObject("GarageMusic");
        music.AddComponent(new AudioSource { Clip = Synth.Get(Synth.MusicGarage), Loop = true, IsMusic = true, Volume = 0.8f, PlayOnAwake = true });
    }

    // ---- Canvas ----

    static void BuildCanvas(GarageUi ui, Menu menu, GameLanguage lang, DrivableCar car)
    {
        var prsbtn = GarageMainMenu.PressToStart(ui, menu, lang);
        var money = GarageMainMenu.Money(ui, menu);

        // Creation order matters here, as later layers lie over earlier ones. The gear button
        // comes back through the out parameter because the settings panel it opens does not exist
        // yet.
        var main = GarageMainMenu.Build(ui, menu, lang, out var gear);

        var free = ui.Layer("free");
        free.SetActive(false);

        // The one-time cards lie under the panels and dialogs that open over the main menu.
        GarageMainMenu.MoreGames(ui);
        GarageMainMenu.Tutorial(ui);

        GarageLevelPanels.Build(ui, menu, lang, menu.click);
        GarageCustomisationPanels.Build(ui, menu, lang, car);
        var settings = SettingsPanel.Build(ui.Canvas);
        // The listener shows the panel and never hides it, so a second press leaves it open.
        gear.OnClick.AddListener(() =>
        {
            menu.click.Play();
            settings.GameObject.SetActive(true);
        });
        var back = menu.GameObject.AddComponent<GarageBackKey>();
        back.menu = menu;
        back.settings = settings;

        // Made after the menus and dialogs so that it covers them; the shade's alpha of 0.88 lets
        // a little of them through.
        var fadeout = ui.Layer("fadeout");
        var shade = fadeout.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.035f, 0.05f, 0.88f);
        GarageUi.Icon(fadeout.Transform, "FadeIcon", "wheel", new Vector2(1, 1), new Vector2(-60, -60), 80, UiFactory.Accent, new Vector2(1, 1));

        var (race, loading) = GarageUi.TitledPanel(ui.Canvas, "race", "LOADING", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 300));
        loading.Alignment = TextAlign.Center;
        // Moves the title to the lower part of the 300-high panel, from 40 to 130 above its bottom
        // edge, leaving the upper part for the wheel icon, which spans about 154 to 250.
        loading.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(640, 90), new Vector2(0.5f, 0));
        GarageUi.Icon(race.Transform, "LoadingIcon", "wheel", new Vector2(0.5f, 1), new Vector2(0, -50), 96, UiFactory.Accent, new Vector2(0.5f, 1));

        // PressToStart must have put a GameStart on its object, or the next line fails. Its fields
        // are filled here because the main menu is built after the start screen.
        var gs = prsbtn.GetComponent<GameStart>()!;
        gs.menu = main;
        gs.money = money;
        gs.click = menu.click;

        // The panels reach the controller only now, so the builders called above must not read
        // these fields while they build. Note that menu.menu is the main menu's object, not the
        // controller.
        menu.prsbtn = prsbtn;
        menu.money = money;
        menu.menu = main;
        menu.free = free;
        menu.fadeout = fadeout;
        menu.race = race.GameObject;
    }
}
