using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Levels;

/// <summary>The player's car of a level, with what the level scripts need from it.</summary>
public sealed record LevelCar(DrivableCar Car, SceneObject Sensor)
{
    public SceneObject Root => Car.Root;
    public VehicleController Controller => Car.Controller;
}

/// <summary>The status displays of one spot: the car is partly in, hold still, done.</summary>
public sealed record SpotDisplays(SceneObject Ready, SceneObject Wait, SceneObject Oke);

/// <summary>The level HUD: collision counter, the spot displays, the parking-sensor bar.</summary>
public sealed class LevelHud
{
    public required SceneObject Canvas { get; init; }
    public required Label LifeLabel { get; init; }
    public required SpotDisplays Final { get; init; }
    public required SpotDisplays First { get; init; }
    public required SpotDisplays Second { get; init; }
    public required SceneObject Far { get; init; }
    public required SceneObject Middle { get; init; }
    public required SceneObject Near { get; init; }
    public required SceneObject SensorPanel { get; init; }
}

/// <summary>The end screens of a level.</summary>
public sealed record EndScreens(SceneObject Finish, SceneObject Over);

/// <summary>
/// The parts every level scene shares: the light and air, the player's car with the saved set-up, the driving
/// camera and the overview camera shown during the countdown, the on-screen controls, the HUD (collision counter
/// "N/2" top centre, the spot's status line, the parking-sensor bar), the countdown, the pause button with the
/// pause, options and settings screens, and the finish ("CanvasFinish") and fail screens with their offers.
/// Button objects are named after the handler they call; the later of two alike gets a number ("Menu 2").
/// </summary>
public static class LevelKit
{
    public const string CameraName = "Main Camera", OverviewName = "LevelCamera";

    // ---- Light ----

    /// <summary>A warm sun from high and to the side, a cool sky ambient and a light haze.</summary>
    public static void DayLight(Scene scene, float sunYaw = -35f, float sunPitch = 52f, bool dusk = false)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(sunPitch, sunYaw, 0f);
        sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = dusk ? new Color(1f, 0.82f, 0.62f) : new Color(1f, 0.96f, 0.86f),
            Intensity = dusk ? 0.85f : 1.05f,
        });
        scene.Render().Environment = dusk
            ? new RenderEnvironment
            {
                SkyTop = new Color(0.28f, 0.36f, 0.62f),
                SkyHorizon = new Color(0.95f, 0.7f, 0.52f),
                AmbientSky = new Color(0.42f, 0.42f, 0.55f),
                AmbientGround = new Color(0.3f, 0.24f, 0.2f),
                FogStart = 70f,
                FogEnd = 320f,
            }
            : new RenderEnvironment { FogStart = 80f, FogEnd = 360f };
    }

    /// <summary>A warm lamp light over the lot; under a garage's beams it gets a glowing fitting.</summary>
    public static void Lamp(Vector3 at, bool fitting, float range = 14f)
    {
        var o = new SceneObject("Lamp");
        o.Transform.Position = at;
        o.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.93f, 0.8f), Intensity = 0.9f, Range = range });
        if (fitting) o.AddComponent<MeshRenderer>().Set(Meshes.Box(1.2f, 0.08f, 0.3f), LevelProps.LampGlow);
    }

    // ---- Car ----

    /// <summary>The player's car "Player(Drift)" at the start, facing <paramref name="yaw"/>: the kit's car made
    /// drivable, with the saved garage set-up, the parking rules and the sensor on a child at bumper height.</summary>
    public static LevelCar PlayerCar(Vector3 start, float yaw)
    {
        var car = DrivableCar.Player().At(start, yaw);
        Tuning.AddTunePrefs(car.Parts);
        var sensor = new SceneObject("Sensor", car.Root.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        car.Root.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.5f) });
        return new LevelCar(car, sensor);
    }

    // ---- Cameras ----

    /// <summary>The driving camera (off during the countdown) and the overview camera beneath it, which shows the
    /// lot from above while the countdown runs.</summary>
    public static SceneObject Cameras(VehicleController car, Vector3 overviewAt, Vector3 overviewLookAt)
    {
        var overview = new SceneObject(OverviewName);
        overview.Transform.Position = overviewAt;
        overview.Transform.LookAt(overviewLookAt);
        overview.AddComponent(new Camera { FieldOfView = 55f, FarClip = 600f, Depth = -1f });

        var cam = new SceneObject(CameraName) { Tag = "MainCamera" };
        cam.Transform.Position = car.Transform.Position + new Vector3(0f, 3f, -7f);
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 600f });
        cam.AddComponent(new DriveCamera { Target = car, Mode = DriveCameraMode.Chase, ChaseDistance = 6.8f, ChaseHeight = 2.8f });
        return cam;
    }

    // ---- Sound ----

    public static AudioSource Sound(Transform parent, string name, string clip, bool loop = false, bool music = false, float volume = 0.7f)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new AudioSource { Clip = Synth.Get(clip), Loop = loop, IsMusic = music, Volume = volume }) as AudioSource
               ?? throw new InvalidOperationException();
    }

    // ---- HUD ----

    public static LevelHud Hud(string title)
    {
        var canvas = UiFactory.Canvas("LevelHud", 3);
        var t = canvas.Transform;

        var lifePanel = UiFactory.PanelImage(t, "LifePanel", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 96), new Vector2(0.5f, 0));
        UiFactory.Text(lifePanel.Transform, "LifeCaption", "HITS", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 60), TextAlign.Left, new Vector2(0, 0.5f)).Color = UiFactory.Secondary;
        var life = UiFactory.Text(lifePanel.Transform, "LifeLabel", "0/2", UiFactory.TitleSize * 0.8f, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(150, 80), TextAlign.Right, new Vector2(1, 0.5f));
        life.Bold = true;

        var titlePanel = UiFactory.PanelImage(t, "TitlePanel", new Vector2(1, 0), new Vector2(-160, 24), new Vector2(300, 96), new Vector2(1, 0));
        UiFactory.FillText(titlePanel.Transform, "LevelTitle", title, UiFactory.BodySize).Bold = true;

        SpotDisplays Displays(string suffix) => new(
            Status(t, "ready" + suffix, "Line the car up in the bay", UiFactory.TextColor),
            Status(t, "wait" + suffix, "Hold still...", new Color(0.55f, 0.8f, 1f)),
            Status(t, "oke" + suffix, "Parked!", new Color(0.45f, 1f, 0.5f)));

        var sensorPanel = UiFactory.PanelImage(t, "SensorPanel", new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(300, 56), new Vector2(0.5f, 0));
        var sp = sensorPanel.Transform;
        UiFactory.Text(sp, "SensorCaption", "SENSOR", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(100, 40), TextAlign.Left, new Vector2(0, 0.5f)).Color = UiFactory.Secondary;
        var far = Beep(sp, "uzakses", 0.34f, new Color(0.35f, 0.85f, 0.4f), Synth.BeepLow, 0.6f);
        var mid = Beep(sp, "ortases", 0.67f, new Color(1f, 0.8f, 0.2f), Synth.BeepMid, 0.3f);
        var near = Beep(sp, "yakinses", 1f, new Color(1f, 0.3f, 0.2f), Synth.BeepHigh, 0.12f);

        return new LevelHud
        {
            Canvas = canvas,
            LifeLabel = life,
            Final = Displays(""),
            First = Displays("1"),
            Second = Displays("2"),
            Far = far,
            Middle = mid,
            Near = near,
            SensorPanel = sensorPanel.GameObject,
        };
    }

    static SceneObject Status(Transform canvas, string name, string text, Color color)
    {
        var l = UiFactory.Text(canvas, name, text, UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 64), TextAlign.Center, new Vector2(0.5f, 0));
        l.Color = color;
        l.Bold = true;
        l.GameObject.SetActive(false);
        return l.GameObject;
    }

    /// <summary>A sensor band: a bar filled to its share in its colour, with its repeating beep.</summary>
    static SceneObject Beep(Transform panel, string name, float fill, Color color, string clip, float interval)
    {
        var bar = UiFactory.Element(panel, name, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(164, 24), new Vector2(0, 0.5f));
        var img = bar.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 10;
        img.FillAmount = fill;
        img.RaycastTarget = false;
        var beep = bar.GameObject.AddComponent<SensorBeep>();
        beep.sound = bar.GameObject.AddComponent(new AudioSource { Clip = Synth.Get(clip), Volume = 0.5f }) as AudioSource;
        beep.Interval = interval;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    // ---- Countdown ----

    /// <summary>The countdown canvas (fade cover with the level's task, and the 3-2-1-go digits) and its script.</summary>
    public static StartCount Countdown(string title, string task, SceneObject driveCamera, params SceneObject[] activeList)
    {
        var canvas = UiFactory.Canvas("CountdownCanvas", 20);
        var t = canvas.Transform;
        var fade = UiFactory.Element(t, "Fade", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var fadeImg = fade.GameObject.AddComponent<Image>();
        fadeImg.Color = new Color(0.05f, 0.07f, 0.1f, 0.35f);
        fadeImg.RaycastTarget = false;
        var card = UiFactory.PanelImage(fade.Transform, "TaskCard", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1100, 170), new Vector2(0.5f, 1));
        UiFactory.Text(card.Transform, "TaskTitle", title, UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1000, 64), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        UiFactory.Text(card.Transform, "TaskText", task, UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(1040, 56), TextAlign.Center, new Vector2(0.5f, 0)).Color = UiFactory.Secondary;

        SceneObject Digit(string name, string text, Color color)
        {
            // Under the cover, so "go" goes with it when the countdown lets go.
            var l = UiFactory.Text(fade.Transform, name, text, 220, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 260));
            l.Bold = true;
            l.Color = color;
            return l.GameObject;
        }

        var counter = new SceneObject("StartCount");
        var sc = counter.AddComponent<StartCount>();
        sc.Fade = fade.GameObject;
        sc.DriveCamera = driveCamera;
        sc.say3 = Digit("say3", "3", UiFactory.TextColor);
        sc.say2 = Digit("say2", "2", UiFactory.TextColor);
        sc.say1 = Digit("say1", "1", UiFactory.TextColor);
        sc.saygo = Digit("saygo", "GO!", UiFactory.Accent);
        LevelSounds.Countdown(sc.say3, sc.say2, sc.say1, sc.saygo);
        sc.ActiveList = activeList;
        return sc;
    }

    // ---- Pause ----

    /// <summary>The pause button canvas "Pause" (carrying <see cref="pause"/>), the pause screen with resume,
    /// options, settings, restart and garage, and the options screen with the three control schemes.</summary>
    public static pause PauseScreens(SceneObject driveCanvas)
    {
        var pauseCanvas = UiFactory.Canvas("Pause", 8);
        var p = pauseCanvas.AddComponent<pause>();
        p.click = LevelSounds.Click(pauseCanvas.Transform);
        var btn = UiFactory.Button(pauseCanvas.Transform, "pauseclick", "", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(110, 110), pivot: new Vector2(1, 0));
        var icon = btn.GetComponent<Image>()!;
        icon.Icon = "pause";
        icon.IconColor = UiFactory.TextColor;
        btn.OnClick.Bind(p, nameof(pause.pauseclick));

        var screen = UiFactory.Canvas("PauseCanvas", 12);
        Dim(screen.Transform);
        var panel = UiFactory.PanelImage(screen.Transform, "PausePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 760));
        var pt = panel.Transform;
        UiFactory.Text(pt, "PauseTitle", "PAUSED", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(560, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        float y = 150;
        void Row(string handler, string caption, bool primary = false)
        {
            var b = UiFactory.Button(pt, handler, caption, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 96), primary, new Vector2(0.5f, 0));
            b.OnClick.Bind(p, handler);
            y += 116;
        }
        Row(nameof(pause.Resume), "RESUME", primary: true);
        Row(nameof(pause.options), "CONTROLS");
        Row(nameof(pause.settings), "SETTINGS");
        Row(nameof(pause.Restart), "RESTART");
        Row(nameof(pause.Menu), "GARAGE");
        screen.SetActive(false);

        var options = UiFactory.Canvas("OptionCanvas", 12);
        Dim(options.Transform);
        var op = UiFactory.PanelImage(options.Transform, "OptionPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        var ot = op.Transform;
        UiFactory.Text(ot, "OptionTitle", "CONTROLS", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(560, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        y = 150;
        void OptionRow(string handler, string caption, bool primary = false)
        {
            var b = UiFactory.Button(ot, handler, caption, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 96), primary, new Vector2(0.5f, 0));
            b.OnClick.Bind(p, handler);
            y += 116;
        }
        OptionRow(nameof(pause.opsteer), "STEERING WHEEL");
        OptionRow(nameof(pause.opbutton), "BUTTONS");
        OptionRow(nameof(pause.opsensor), "TILT");
        OptionRow(nameof(pause.back), "BACK", primary: true);
        options.SetActive(false);

        var settingsCanvas = UiFactory.Canvas("SettingsCanvas", 14);
        p.Settings = SettingsPanel.Build(settingsCanvas.Transform);

        p.DriveCanvas = driveCanvas;
        p.PauseCanvas = screen;
        p.OptionCanvas = options;
        return p;
    }

    static void Dim(Transform canvas)
    {
        var dim = UiFactory.Element(canvas, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var img = dim.GameObject.AddComponent<Image>();
        img.Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
    }

    // ---- End screens ----

    /// <summary>The finish screen "CanvasFinish" (money count-up, double-money offer, garage, restart and, unless
    /// <paramref name="next"/> is false, next level) and the fail screen (revive offer, garage, restart), both
    /// inactive until the level ends.</summary>
    public static EndScreens ParkingEndScreens(bool next)
    {
        var finish = UiFactory.Canvas("CanvasFinish", 16);
        Dim(finish.Transform);
        var fp = UiFactory.PanelImage(finish.Transform, "FinishPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 640));
        var ft = fp.Transform;
        UiFactory.Text(ft, "FinishTitle", "PARKED!", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var coin = UiFactory.Element(ft, "CoinIcon", new Vector2(0.5f, 0), new Vector2(-250, 150), new Vector2(72, 72), new Vector2(0.5f, 0));
        var coinImg = coin.GameObject.AddComponent<Image>();
        coinImg.Color = new Color(0, 0, 0, 0);
        coinImg.Icon = "coin";
        coinImg.IconColor = new Color(1f, 0.8f, 0.25f);
        coinImg.RaycastTarget = false;
        var total = UiFactory.Text(ft, "totalmoney", "0", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(40, 140), new Vector2(480, 90), TextAlign.Left, new Vector2(0.5f, 0));
        total.Bold = true;
        var gained = UiFactory.Text(ft, "givemoneytex", "+0", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(600, 70));
        gained.Color = new Color(0.5f, 1f, 0.55f);
        var counter = finish.AddComponent<Paraver>();
        counter.totalmoney = total;
        counter.givemoneytex = gained;
        var buttons = finish.AddComponent<Buttonspark>();
        // The offer sits on its button: paying removes the button with it, so it cannot be taken twice.
        var watch = UiFactory.Button(ft, nameof(watchad2.WatchAd2), "WATCH AD: DOUBLE MONEY", new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(700, 100), primary: true, pivot: new Vector2(0.5f, 0));
        var offer = watch.GameObject.AddComponent<watchad2>();
        watch.OnClick.Bind(offer, nameof(watchad2.WatchAd2));
        var row = new List<(string Handler, string Caption)> { (nameof(Buttonspark.Menu), "GARAGE"), (nameof(Buttonspark.Restart), "RESTART") };
        if (next) row.Add((nameof(Buttonspark.Next), "NEXT"));
        EndRow(ft, buttons, row, 500, suffix: " 2");
        finish.SetActive(false);

        var over = UiFactory.Canvas("CanvasOver", 16);
        Dim(over.Transform);
        var op = UiFactory.PanelImage(over.Transform, "OverPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 520));
        var ot = op.Transform;
        UiFactory.Text(ot, "OverTitle", "CRASHED!", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        UiFactory.Text(ot, "OverText", "Two hits: the level is lost.", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(800, 60)).Color = UiFactory.Secondary;
        var overButtons = over.AddComponent<Buttonspark>();
        var cont = UiFactory.Button(ot, nameof(watchad1.WatchAd), "WATCH AD: CONTINUE", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(700, 100), primary: true, pivot: new Vector2(0.5f, 0));
        var revive = cont.GameObject.AddComponent<watchad1>();
        cont.OnClick.Bind(revive, nameof(watchad1.WatchAd));
        EndRow(ot, overButtons, new() { (nameof(Buttonspark.Menu), "GARAGE"), (nameof(Buttonspark.Restart), "RESTART") }, 380, suffix: " 3");
        over.SetActive(false);
        LevelSounds.EndScreens(finish, over);
        return new EndScreens(finish, over);
    }

    static void EndRow(Transform panel, Component target, List<(string Handler, string Caption)> row, float y, string suffix)
    {
        float w = 240, gap = 24, x0 = -(row.Count * w + (row.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < row.Count; i++)
        {
            var (handler, caption) = row[i];
            // "Next" is the only one of its kind; garage and restart also sit on the pause screen.
            string name = handler == nameof(Buttonspark.Next) ? handler : handler + suffix;
            var b = UiFactory.Button(panel, name, caption, new Vector2(0.5f, 0), new Vector2(x0 + i * (w + gap), y), new Vector2(w, 100),
                primary: handler == nameof(Buttonspark.Next), pivot: new Vector2(0.5f, 0));
            b.OnClick.Bind(target, handler);
        }
    }
}
