using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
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

/// <summary>The parking HUD: collision counter, the spot displays, the parking-sensor bar.</summary>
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

/// <summary>A screen text by its key (see <c>ScreenTexts</c>) with the values for its placeholders. A plain string
/// converts to a key without values; a string that is no key shows as it is.</summary>
public readonly struct LevelText
{
    public LevelText(string key, params string[] args)
    {
        Key = key;
        Args = args;
    }

    public string Key { get; }
    public string[] Args { get; }

    /// <summary>The text in the stored language.</summary>
    public override string ToString() => ScreenTexts.Format(Key, Args);

    public static implicit operator LevelText(string key) => new(key);
}

/// <summary>
/// The parts every level scene shares: the light and air, the player's car with the saved set-up, the driving
/// camera and the overview camera shown during the countdown, the on-screen controls, the HUD pieces (counters top
/// centre, the level's title top right), the countdown, the pause button with the pause, options and settings
/// screens, and the end screens with their offers; and, built from them, the parking HUD and end screens. Every
/// word on them is a screen text shown in the player's language (<see cref="LevelText"/>). Button objects are
/// named after the handler they call; the later of two alike gets a number ("Menu 2").
/// </summary>
public static partial class LevelKit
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

    // ---- Texts ----

    /// <summary>Shows <paramref name="text"/> on a label in the player's language, now and whenever it is shown.</summary>
    public static Label Localise(Label label, LevelText text)
    {
        label.Text = text.ToString();
        var local = label.GameObject.AddComponent<LocalText>();
        local.key = text.Key;
        local.args = text.Args;
        return label;
    }

    /// <summary>A label with a screen text (see <see cref="UiFactory.Text"/>).</summary>
    public static Label Text(Transform parent, string name, LevelText text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Vector2? pivot = null) =>
        Localise(UiFactory.Text(parent, name, "", fontSize, anchor, position, size, align, pivot), text);

    /// <summary>A button with a screen text as its caption, calling <paramref name="handler"/> on <paramref name="target"/>
    /// (named after the handler unless <paramref name="name"/> is given).</summary>
    public static Button Button(Transform parent, Component target, string handler, LevelText caption, Vector2 anchor, Vector2 position,
        Vector2 size, bool primary = false, Vector2? pivot = null, float fontSize = UiFactory.ButtonSize, string? name = null)
    {
        var b = UiFactory.Button(parent, name ?? handler, "", anchor, position, size, primary, pivot, fontSize);
        var label = Caption(b);
        label.Wrap = true;
        Localise(label, caption);
        b.OnClick.Bind(target, handler);
        return b;
    }

    /// <summary>The caption label of a button made by the UI factory.</summary>
    public static Label Caption(Button b) => b.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;

    /// <summary>A full-screen shade that dims what lies behind a pop-up and takes the pointer, so nothing behind it
    /// can be pressed.</summary>
    public static void Dim(Transform canvas)
    {
        var dim = UiFactory.Element(canvas, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        dim.GameObject.AddComponent<Image>().Color = DimColour;
    }

    public static readonly Color DimColour = new(0.02f, 0.03f, 0.05f, 0.62f);

    /// <summary>A pop-up's panel: the slate of every panel, but solid, so nothing shows through it.</summary>
    public static Image PopupPanel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.PanelImage(parent, name, new Vector2(0.5f, 0.5f), position, size);
        panel.Color = PopupColour;
        return panel;
    }

    public static readonly Color PopupColour = new(0.1f, 0.12f, 0.16f, 0.98f);
}
