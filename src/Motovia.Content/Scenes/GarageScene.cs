using System.Globalization;
using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Scenes;

/// <summary>
/// The garage: a lit showroom with a car on a turntable, and a canvas with the title, the turntable button and
/// speed slider, a scroll list of 18 levels with its scroll bar, a plate entry, the settings panel and one line in
/// each of the twelve languages.
/// </summary>
public static class GarageScene
{
    static readonly Material Floor = new("garage floor", new Color(0.62f, 0.6f, 0.58f), Textures.Checker(new Color(0.82f, 0.8f, 0.77f), new Color(0.66f, 0.64f, 0.62f), 2, 64))
    { MainTextureScale = new Vector2(8, 8) };
    static readonly Material Wall = new("garage wall", new Color(0.78f, 0.74f, 0.68f), Textures.Noise(Color.White, 0.06f, 6, 11));
    static readonly Material WallTrim = new("garage trim", new Color(0.22f, 0.36f, 0.42f));
    static readonly Material Ceiling = new("garage ceiling", new Color(0.5f, 0.5f, 0.52f));
    static readonly Material Lamp = new("lamp glow", new Color(1f, 0.96f, 0.86f)) { Mode = MaterialMode.Unlit };
    static readonly Material Led = new("led strip", new Color(0.3f, 0.85f, 1f)) { Mode = MaterialMode.Unlit };
    static readonly Material LedWarm = new("led warm", new Color(1f, 0.6f, 0.25f)) { Mode = MaterialMode.Unlit };
    static readonly Material Turntable = new("turntable", new Color(0.85f, 0.87f, 0.9f), Textures.Stripes(new Color(0.36f, 0.38f, 0.42f), new Color(0.28f, 0.3f, 0.33f), 12)) { Specular = 0.3f };
    static readonly Material Paint = new("car paint", new Color(0.85f, 0.18f, 0.12f)) { Specular = 0.8f };
    static readonly Material Glass = new("car glass", new Color(0.2f, 0.27f, 0.36f)) { Specular = 1f };
    static readonly Material Rubber = new("tyre", new Color(0.09f, 0.09f, 0.1f));
    static readonly Material Rim = new("rim", new Color(0.78f, 0.8f, 0.84f)) { Specular = 0.9f };
    static readonly Material Trim = new("black trim", new Color(0.1f, 0.1f, 0.11f));
    static readonly Material HeadLight = new("head light", new Color(1f, 0.97f, 0.86f)) { Emission = new Color(0.9f, 0.88f, 0.8f) };
    static readonly Material TailLight = new("tail light", new Color(0.8f, 0.05f, 0.05f)) { Emission = new Color(0.7f, 0.05f, 0.04f) };
    static readonly Material Plate = new("plate", new Color(0.95f, 0.95f, 0.92f)) { Mode = MaterialMode.Unlit };
    static readonly Material Tool = new("tool chest", new Color(0.75f, 0.2f, 0.16f)) { Specular = 0.4f };

    public static void Build(Scene scene)
    {
        new SceneObject("Garage");
        var render = scene.Render();
        render.Environment = new RenderEnvironment
        {
            AmbientSky = new Color(0.46f, 0.47f, 0.52f),
            AmbientGround = new Color(0.3f, 0.27f, 0.24f),
            Fog = false,
        };
        BuildRoom();
        var turntable = BuildTurntable(out var plate);
        BuildCamera();
        BuildCanvas(turntable, plate);
    }

    static MeshRenderer Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        if (scale is { } s) o.Transform.LocalScale = s;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    static void BuildRoom()
    {
        var room = new SceneObject("Showroom").Transform;
        Part("Floor", room, Meshes.Plane(24, 24, 4, 4), Floor, Vector3.Zero);
        Part("BackWall", room, Meshes.Box(24, 7, 0.4f), Wall, new Vector3(0, 3.5f, 8));
        Part("LeftWall", room, Meshes.Box(0.4f, 7, 24), Wall, new Vector3(-10, 3.5f, 0));
        Part("RightWall", room, Meshes.Box(0.4f, 7, 24), Wall, new Vector3(10, 3.5f, 0));
        Part("Ceiling", room, Meshes.Box(24, 0.3f, 24), Ceiling, new Vector3(0, 7, 0));
        Part("WallTrim", room, Meshes.Box(23.6f, 0.8f, 0.1f), WallTrim, new Vector3(0, 0.4f, 7.75f));
        Part("LedStrip", room, Meshes.Box(23.6f, 0.08f, 0.08f), Led, new Vector3(0, 2.6f, 7.75f));
        Part("LedStripLeft", room, Meshes.Box(0.08f, 0.08f, 16), LedWarm, new Vector3(-9.75f, 2.6f, 0));
        Part("LedStripRight", room, Meshes.Box(0.08f, 0.08f, 16), LedWarm, new Vector3(9.75f, 2.6f, 0));
        Part("ToolChest", room, Meshes.RoundedBox(new Vector3(1.6f, 1.1f, 0.6f), 0.06f, 1), Tool, new Vector3(-6.5f, 0.55f, 6.8f));
        Part("ToolChestTop", room, Meshes.RoundedBox(new Vector3(1.6f, 0.7f, 0.5f), 0.05f, 1), Tool, new Vector3(-6.5f, 1.45f, 6.85f));
        Part("TyreStack1", room, Meshes.Torus(0.32f, 0.13f, 12, 6), Rubber, new Vector3(6.8f, 0.13f, 6.6f));
        Part("TyreStack2", room, Meshes.Torus(0.32f, 0.13f, 12, 6), Rubber, new Vector3(6.8f, 0.39f, 6.6f));
        Part("TyreStack3", room, Meshes.Torus(0.32f, 0.13f, 12, 6), Rubber, new Vector3(6.8f, 0.65f, 6.6f));

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55, 25, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.84f);
        sunLight.Intensity = 0.55f;

        float[] xs = { -4.5f, 0, 4.5f };
        for (int i = 0; i < xs.Length; i++)
        {
            var lamp = Part("CeilingLamp" + (i + 1), room, Meshes.Cylinder(0.5f, 0.08f, 12), Lamp, new Vector3(xs[i], 6.82f, 0.5f));
            var light = lamp.GameObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.9f, 0.75f);
            light.Intensity = 0.8f;
            light.Range = 11f;
        }
        var accent = new SceneObject("AccentLight", room);
        accent.Transform.LocalPosition = new Vector3(0, 2.4f, 6.5f);
        var al = accent.AddComponent<Light>();
        al.Color = new Color(0.35f, 0.75f, 1f);
        al.Intensity = 0.6f;
        al.Range = 9f;
    }

    static Transform BuildTurntable(out TextMesh plate)
    {
        var table = new SceneObject("Turntable");
        table.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        table.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(3.1f, 0.16f, 24), Turntable);
        table.Transform.LocalPosition += new Vector3(0, 0.08f, 0);
        var anim = table.AddComponent<Animator>();
        anim.AddState("spin", AnimationClip.Spin("spin", "", Vector3.UnitY, 18f, new Vector3(0, -35, 0)));
        anim.AddState("idle", AnimationClip.Hold("idle", "", AnimatedProperty.LocalEulerAngles, new Vector3(0, -35, 0)));
        anim.DefaultState = "spin";

        var car = new SceneObject("Car", table.Transform);
        car.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var c = car.Transform;
        car.AddComponent<BlobShadow>().GroundHeight = 0.16f;
        Part("Body", c, Meshes.RoundedBox(new Vector3(1.74f, 0.62f, 4.2f), 0.22f, 2), Paint, new Vector3(0, 0.62f, 0));
        Part("Bonnet", c, Meshes.Wedge(new Vector3(1.66f, 0.14f, 1.1f)), Paint, new Vector3(0, 0.99f, 1.35f), new Vector3(0, 180, 0));
        Part("Cabin", c, Meshes.RoundedBox(new Vector3(1.5f, 0.5f, 2.0f), 0.18f, 2), Glass, new Vector3(0, 1.16f, -0.25f));
        Part("Roof", c, Meshes.RoundedBox(new Vector3(1.4f, 0.08f, 1.4f), 0.04f, 1), Paint, new Vector3(0, 1.42f, -0.35f));
        Part("Bumper", c, Meshes.RoundedBox(new Vector3(1.82f, 0.2f, 0.2f), 0.08f, 1), Trim, new Vector3(0, 0.42f, 2.08f));
        Part("RearBumper", c, Meshes.RoundedBox(new Vector3(1.82f, 0.2f, 0.2f), 0.08f, 1), Trim, new Vector3(0, 0.42f, -2.08f));
        Part("HeadLightL", c, Meshes.RoundedBox(new Vector3(0.42f, 0.12f, 0.08f), 0.04f, 1), HeadLight, new Vector3(-0.6f, 0.78f, 2.08f));
        Part("HeadLightR", c, Meshes.RoundedBox(new Vector3(0.42f, 0.12f, 0.08f), 0.04f, 1), HeadLight, new Vector3(0.6f, 0.78f, 2.08f));
        Part("TailLightL", c, Meshes.RoundedBox(new Vector3(0.4f, 0.12f, 0.08f), 0.04f, 1), TailLight, new Vector3(-0.62f, 0.8f, -2.08f));
        Part("TailLightR", c, Meshes.RoundedBox(new Vector3(0.4f, 0.12f, 0.08f), 0.04f, 1), TailLight, new Vector3(0.62f, 0.8f, -2.08f));
        foreach (var (name, x, z) in new[] { ("WheelFL", -0.82f, 1.35f), ("WheelFR", 0.82f, 1.35f), ("WheelRL", -0.82f, -1.3f), ("WheelRR", 0.82f, -1.3f) })
        {
            var wheel = Part(name, c, Meshes.Cylinder(0.36f, 0.26f, 16), Rubber, new Vector3(x, 0.36f, z), new Vector3(0, 0, 90));
            Part("Hub", wheel.Transform, Meshes.Cylinder(0.22f, 0.28f, 10), Rim, Vector3.Zero);
        }
        var plateObj = Part("PlateBack", c, Meshes.Quad(0.52f, 0.13f), Plate, new Vector3(0, 0.5f, -2.19f)).GameObject;
        var text = new SceneObject("PlateText", plateObj.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.001f);
        plate = text.AddComponent<TextMesh>();
        plate.Text = "MOTOVIA";
        plate.CharacterSize = 0.1f;
        plate.MaxWidth = 0.46f;
        plate.Color = new Color(0.08f, 0.1f, 0.2f);

        var music = table.AddComponent<AudioSource>();
        music.Clip = Synth.Get(Synth.MusicGarage);
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        return table.Transform;
    }

    static void BuildCamera()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 2.3f, -7.2f);
        cam.Transform.LookAt(new Vector3(0, 0.75f, 0.6f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.17f, 0.2f);
    }

    static void BuildCanvas(Transform turntable, TextMesh plate)
    {
        var canvas = UiFactory.Canvas("Canvas").Transform;
        var title = UiFactory.Text(canvas, "Title", "MOTOVIA GARAGE", UiFactory.TitleSize, Vector2.Zero, new Vector2(48, 28), new Vector2(900, 84), TextAlign.Left, Vector2.Zero);
        title.Bold = true;

        var animator = turntable.GameObject.GetComponent<Animator>()!;
        var state = UiFactory.Text(canvas, "TurntableState", "Turntable: spinning", UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(600, 40), TextAlign.Center, new Vector2(0.5f, 1));
        var spin = UiFactory.Button(canvas, "Spin", "SPIN", new Vector2(0.5f, 1), new Vector2(-180, -36), new Vector2(300, 104), primary: true, pivot: new Vector2(0.5f, 1));
        spin.OnClick.AddListener(() =>
        {
            bool spinning = animator.CurrentState == "spin";
            animator.Play(spinning ? "idle" : "spin");
            state.Text = spinning ? "Turntable: stopped" : "Turntable: spinning";
        });
        UiFactory.Text(canvas, "SpeedLabel", "Speed", UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(20, -104), new Vector2(300, 36), TextAlign.Left, new Vector2(0, 1));
        var speed = UiFactory.Slider(canvas, "SpinSpeed", new Vector2(0.5f, 1), new Vector2(20, -70), new Vector2(320, 18), 0, 3, 1, new Vector2(0, 1));
        speed.OnValueChanged.AddListener(v => animator.Speed = v);

        var settingsPanel = SettingsPanel.Build(canvas);
        var settings = UiFactory.Button(canvas, "Settings", "", new Vector2(1, 0), new Vector2(-40, 28), new Vector2(104, 104), pivot: new Vector2(1, 0));
        var gear = settings.GetComponent<Image>()!;
        gear.Icon = "gear";
        settings.OnClick.AddListener(() => settingsPanel.GameObject.SetActive(true));

        var listPanel = UiFactory.PanelImage(canvas, "LevelPanel", Vector2.Zero, new Vector2(40, 140), new Vector2(440, 800), Vector2.Zero).Transform;
        UiFactory.Text(listPanel, "LevelTitle", LanguageTexts.Get("en", "parklevels")!, UiFactory.SmallSize, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(400, 40), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var bar = UiFactory.Scrollbar(listPanel, "LevelScrollbar", new Vector2(1, 0), new Vector2(-16, 72), new Vector2(20, 650), pivot: new Vector2(1, 0));
        const float itemH = 100, gap = 12;
        var view = UiFactory.ScrollView(listPanel, "LevelList", Vector2.Zero, new Vector2(16, 72), new Vector2(380, 650), 18 * (itemH + gap) + gap, out var content, bar, Vector2.Zero);
        for (int i = 0; i < 18; i++)
        {
            var item = UiFactory.Button(content.Transform, "Level " + (i + 1), "LEVEL " + (i + 1).ToString(CultureInfo.InvariantCulture),
                new Vector2(0.5f, 0), new Vector2(0, gap + i * (itemH + gap)), new Vector2(340, itemH), pivot: new Vector2(0.5f, 0), fontSize: UiFactory.BodySize);
            if (i >= 6)
            {
                item.Interactable = false;
                var lockIcon = UiFactory.Element(item.Transform, "Lock", new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(56, 56)).GameObject.AddComponent<Image>();
                lockIcon.Color = Color.Clear;
                lockIcon.Icon = "padlock";
                lockIcon.IconColor = UiFactory.Secondary;
                lockIcon.RaycastTarget = false;
            }
        }
        _ = view;
        var plateField = UiFactory.InputField(listPanel, "PlateInput", "PLATE", 8, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(400, 60), new Vector2(0.5f, 1));
        plateField.OnValueChanged.AddListener(t => plate.Text = t.Length == 0 ? "MOTOVIA" : t.ToUpperInvariant());

        var langPanel = UiFactory.PanelImage(canvas, "LanguagePanel", new Vector2(1, 0), new Vector2(-40, 160), new Vector2(520, 700), new Vector2(1, 0)).Transform;
        float y = 24;
        foreach (var code in LanguageTexts.Codes)
        {
            var line = $"{code}  {LanguageTexts.Get(code, "garage")} · {LanguageTexts.Get(code, "start")} · {LanguageTexts.Get(code, "yes")}";
            UiFactory.Text(langPanel, "Language " + code, line, UiFactory.SmallSize + 2, Vector2.Zero, new Vector2(28, y), new Vector2(470, 50), TextAlign.Left, Vector2.Zero);
            y += 54;
        }
        var money = UiFactory.Element(canvas, "Money", new Vector2(1, 0), new Vector2(-170, 40), new Vector2(330, 80), new Vector2(1, 0));
        var coin = UiFactory.Element(money.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(60, 60)).GameObject.AddComponent<Image>();
        coin.Color = Color.Clear;
        coin.Icon = "coin";
        coin.IconColor = new Color(1f, 0.8f, 0.25f);
        coin.RaycastTarget = false;
        UiFactory.Text(money.Transform, "MoneyText", "15,000", UiFactory.BodySize + 8, new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(240, 70), TextAlign.Left, new Vector2(0, 0.5f)).Bold = true;
    }
}
