using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Levels;

/// <summary>The HUD pieces of a level (counters along the top, the title by the pause button), the parking HUD
/// built from them, and the countdown.</summary>
public static partial class LevelKit
{
    /// <summary>The HUD canvas, under the pause button and every pop-up.</summary>
    public static Transform HudCanvas(string name = "LevelHud") => UiFactory.Canvas(name, 3).Transform;

    /// <summary>A counter panel in the row along the top centre, <paramref name="x"/> from the middle: a small
    /// caption on the left, the value big on the right. Returns the value's label (named <paramref name="valueName"/>).</summary>
    public static Label Counter(Transform hud, string panelName, string captionName, LevelText caption, string valueName, string value, float x = 0f)
    {
        var panel = UiFactory.PanelImage(hud, panelName, new Vector2(0.5f, 0), new Vector2(x, 24), new Vector2(300, 96), new Vector2(0.5f, 0));
        Text(panel.Transform, captionName, caption, UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(130, 60), TextAlign.Left, new Vector2(0, 0.5f)).Color = UiFactory.Secondary;
        var l = UiFactory.Text(panel.Transform, valueName, value, UiFactory.TitleSize * 0.8f, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(150, 80), TextAlign.Right, new Vector2(1, 0.5f));
        l.Bold = true;
        return l;
    }

    /// <summary>The level's title in a panel in the top-right corner, beside the pause button.</summary>
    public static Label Title(Transform hud, LevelText title)
    {
        var panel = UiFactory.PanelImage(hud, "TitlePanel", new Vector2(1, 0), new Vector2(-160, 24), new Vector2(300, 96), new Vector2(1, 0));
        var l = Localise(UiFactory.FillText(panel.Transform, "LevelTitle", "", UiFactory.BodySize), title);
        l.Bold = true;
        return l;
    }

    /// <summary>A status line under the HUD row (hidden until a script shows it).</summary>
    public static Label StatusLine(Transform hud, string name, Color color)
    {
        var l = UiFactory.Text(hud, name, "", UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1100, 64), TextAlign.Center, new Vector2(0.5f, 0));
        l.Color = color;
        l.Bold = true;
        l.GameObject.SetActive(false);
        return l;
    }

    // ---- Parking ----

    /// <summary>The parking HUD of level <paramref name="level"/>: hits "N/2" and the parking sensor side by side at
    /// the top, the title by the pause button, and each spot's status lines (partly in, hold still, parked).</summary>
    public static LevelHud ParkingHud(int level)
    {
        var hud = HudCanvas();
        var life = Counter(hud, "LifePanel", "LifeCaption", "hud.hits", "LifeLabel", "0/2", x: -170f);
        Title(hud, new LevelText("hud.level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        SpotDisplays Displays(string suffix) => new(
            StatusLine(hud, "ready" + suffix, UiFactory.TextColor).GameObject,
            Localise(StatusLine(hud, "wait" + suffix, new Color(0.55f, 0.8f, 1f)), "park.wait").GameObject,
            Localise(StatusLine(hud, "oke" + suffix, new Color(0.45f, 1f, 0.5f)), "park.done").GameObject);

        var sensorPanel = UiFactory.PanelImage(hud, "SensorPanel", new Vector2(0.5f, 0), new Vector2(170, 24), new Vector2(300, 96), new Vector2(0.5f, 0));
        var sp = sensorPanel.Transform;
        Text(sp, "SensorCaption", "park.sensor", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(110, 40), TextAlign.Left, new Vector2(0, 0.5f)).Color = UiFactory.Secondary;
        var far = Beep(sp, "uzakses", 0.34f, new Color(0.35f, 0.85f, 0.4f), Synth.BeepLow, 0.6f);
        var mid = Beep(sp, "ortases", 0.67f, new Color(1f, 0.8f, 0.2f), Synth.BeepMid, 0.3f);
        var near = Beep(sp, "yakinses", 1f, new Color(1f, 0.3f, 0.2f), Synth.BeepHigh, 0.12f);

        return new LevelHud
        {
            Canvas = hud.GameObject,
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

    /// <summary>A sensor band: a bar filled to its share in its colour, with its repeating beep.</summary>
    static SceneObject Beep(Transform panel, string name, float fill, Color color, string clip, float interval)
    {
        var bar = UiFactory.Element(panel, name, new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(156, 28), new Vector2(0, 0.5f));
        var img = bar.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 12;
        img.FillAmount = fill;
        img.RaycastTarget = false;
        var beep = bar.GameObject.AddComponent<SensorBeep>();
        beep.sound = bar.GameObject.AddComponent(new AudioSource { Clip = Synth.Get(clip), Volume = 0.5f }) as AudioSource;
        beep.Interval = interval;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    /// <summary>Puts the driving controls' words into the player's language.</summary>
    public static void LocaliseControls(DriveCanvas controls)
    {
        var t = controls.Transform;
        void Word(string name, string key)
        {
            if (Descendant(t, name)?.GameObject.GetComponent<Label>() is { } l) Localise(l, key);
        }
        Word("Gas/Text", "drive.gas");
        Word("Brake/Text", "drive.brake");
        Word("Handbrake/Text", "drive.handbrake");
        Word("Nitrous/Text", "drive.nitro");
        Word("Hazard/Text", "drive.hazard");
        Word("Recover/Text", "drive.recover");
        Word("GearCaption", "drive.gear");
        Word("TiltCaption", "controls.tilt");
        Word("SchemeCaption", "pause.controls");
        controls.SchemeNames = new[] { "controls.buttons", "controls.tilt", "controls.wheel", "controls.joystick" }
            .Select(k => Game.State.ScreenTexts.Get(k)).ToArray();
    }

    /// <summary>The first object below <paramref name="t"/> at a path whose first part may lie at any depth.</summary>
    static Transform? Descendant(Transform t, string path)
    {
        if (t.Find(path) is { } direct) return direct;
        foreach (var child in t.Children)
            if (Descendant(child, path) is { } found) return found;
        return null;
    }

    // ---- Countdown ----

    /// <summary>The countdown canvas (fade cover with the level's title and task, and the 3-2-1-go digits) and its script.</summary>
    public static StartCount Countdown(LevelText title, LevelText task, SceneObject driveCamera, params SceneObject[] activeList)
    {
        var canvas = UiFactory.Canvas("CountdownCanvas", 20);
        var t = canvas.Transform;
        var fade = UiFactory.Element(t, "Fade", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var fadeImg = fade.GameObject.AddComponent<Image>();
        fadeImg.Color = new Color(0.05f, 0.07f, 0.1f, 0.35f);
        fadeImg.RaycastTarget = false;
        var card = UiFactory.PanelImage(fade.Transform, "TaskCard", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 190), new Vector2(0.5f, 1));
        Text(card.Transform, "TaskTitle", title, UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 64), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var line = Text(card.Transform, "TaskText", task, UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(1140, 90), TextAlign.Center, new Vector2(0.5f, 0));
        line.Color = UiFactory.Secondary;
        line.Wrap = true;

        SceneObject Digit(string name, LevelText text, Color color)
        {
            // Under the cover, so "go" goes with it when the countdown lets go.
            var l = Text(fade.Transform, name, text, 220, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1100, 260));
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
        sc.saygo = Digit("saygo", "countdown.go", UiFactory.Accent);
        LevelSounds.Countdown(sc.say3, sc.say2, sc.say1, sc.saygo);
        sc.ActiveList = activeList;
        return sc;
    }
}
