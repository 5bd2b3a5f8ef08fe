using System.Numerics;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Levels;

/// <summary>The pause button and the pause, options and settings screens of a level.</summary>
public static partial class LevelKit
{
    /// <summary>The player's car in every level, which the options screen's ride-height buttons lift and lower.</summary>
    public const string PlayerCarName = "Player(Drift)";

    /// <summary>The pause button canvas "Pause" carrying <see cref="pause"/> (which hides the driving controls while
    /// paused), with the pause, options and settings screens; the back key does nothing while one of
    /// <paramref name="endScreens"/> is up.</summary>
    public static pause PauseScreens(SceneObject driveCanvas, params SceneObject[] endScreens)
    {
        var p = Screens<pause>(endScreens);
        p.DriveCanvas = driveCanvas;
        return p;
    }

    /// <summary>The same screens carrying <see cref="pauseFree"/>, for a scene whose pause leaves the controls alone.</summary>
    public static pauseFree FreePauseScreens(params SceneObject[] endScreens) => Screens<pauseFree>(endScreens);

    /// <summary>Lays a list of keys out in the pause screen's keys panel (left, top and width inside the panel).</summary>
    public delegate void KeysList(Transform panel, float left, float top, float width);

    /// <summary>The <see cref="pauseFree"/> screens with the keys panel listing <paramref name="keys"/> under
    /// <paramref name="title"/> instead of the driving keys.</summary>
    public static pauseFree FreePauseScreens(LevelText title, KeysList keys) => Screens<pauseFree>(Array.Empty<SceneObject>(), title, keys);

    /// <summary>
    /// The pause button (top right), the pause screen (resume, controls, settings, restart, garage, and the
    /// how-to-drive list beside it), the options screen (the four control schemes with the one in force marked,
    /// and, in a scene with the player's car, its ride height with the saved setting marked; each choice goes back to
    /// driving) and the settings panel.
    /// </summary>
    static T Screens<T>(SceneObject[] endScreens, LevelText? keysTitle = null, KeysList? keys = null) where T : LevelPause, new()
    {
        var pauseCanvas = UiFactory.Canvas(StartCount.PauseName, 8);
        var p = pauseCanvas.AddComponent<T>();
        p.click = LevelSounds.Click(pauseCanvas.Transform);
        p.EndScreens = endScreens;
        var btn = UiFactory.Button(pauseCanvas.Transform, nameof(LevelPause.pauseclick), "", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(110, 110), pivot: new Vector2(1, 0));
        var icon = btn.GetComponent<Image>()!;
        icon.Icon = "pause";
        icon.IconColor = UiFactory.TextColor;
        btn.OnClick.Bind(p, nameof(LevelPause.pauseclick));

        p.PauseCanvas = PauseScreen(p, keysTitle ?? "keys.title", keys ?? DriveKeys);
        p.OptionCanvas = OptionScreen(p);

        var settingsCanvas = UiFactory.Canvas("SettingsCanvas", 14);
        p.Settings = SettingsPanel.Build(settingsCanvas.Transform);
        return p;
    }

    static void DriveKeys(Transform panel, float left, float top, float width) =>
        HowToDrive.List(panel, left, top, 1, width, 230, 64, UiFactory.BodySize * 0.85f);

    static SceneObject PauseScreen(LevelPause p, LevelText keysTitle, KeysList keysList)
    {
        var screen = UiFactory.Canvas("PauseCanvas", 12);
        Dim(screen.Transform);
        var panel = PopupPanel(screen.Transform, "PausePanel", new Vector2(-320, 0), new Vector2(600, 760));
        var pt = panel.Transform;
        Text(pt, "PauseTitle", "pause.title", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(540, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        float y = 150;
        void Row(string handler, string key, bool primary = false)
        {
            Button(pt, p, handler, key, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 96), primary, new Vector2(0.5f, 0));
            y += 116;
        }
        Row(nameof(LevelPause.Resume), "pause.resume", primary: true);
        Row(nameof(LevelPause.options), "pause.controls");
        Row(nameof(LevelPause.settings), "pause.settings");
        Row(nameof(LevelPause.Restart), "button.restart");
        Row(nameof(LevelPause.Menu), "button.garage");

        var keys = PopupPanel(screen.Transform, "DriveKeys", new Vector2(330, 0), new Vector2(660, 760));
        Text(keys.Transform, "DriveKeysTitle", keysTitle, UiFactory.ButtonSize, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 64), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        keysList(keys.Transform, 48, 140, 600);
        screen.SetActive(false);
        return screen;
    }

    static SceneObject OptionScreen(LevelPause p)
    {
        var car = SceneObject.Find(PlayerCarName);
        var options = UiFactory.Canvas("OptionCanvas", 12);
        Dim(options.Transform);
        var panel = PopupPanel(options.Transform, "OptionPanel", Vector2.Zero, new Vector2(1160, car != null ? 630 : 420));
        var ot = panel.Transform;
        Text(ot, "OptionTitle", "pause.controls", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(1000, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;

        var schemes = new (string Handler, string Key, ControlScheme Scheme)[]
        {
            (nameof(LevelPause.opsteer), "controls.wheel", ControlScheme.SteeringWheel),
            (nameof(LevelPause.opbutton), "controls.buttons", ControlScheme.TouchButtons),
            (nameof(LevelPause.opsensor), "controls.tilt", ControlScheme.Tilt),
            (nameof(LevelPause.opjoystick), "controls.joystick", ControlScheme.Joystick),
        };
        var marker = options.AddComponent<SchemeMarker>();
        marker.buttons = schemes.Select((s, i) =>
            Button(ot, p, s.Handler, s.Key, new Vector2(0.5f, 0), new Vector2(-405 + i * 270, 150), new Vector2(250, 100), pivot: new Vector2(0.5f, 0), fontSize: UiFactory.BodySize)).ToArray();
        marker.values = schemes.Select(s => (int)s.Scheme).ToArray();

        float y = 290;
        if (car != null)
        {
            RideHeightRow(options, ot, p, y);
            y += 210;
        }
        Button(ot, p, nameof(LevelPause.back), "button.back", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(480, 96), primary: true, pivot: new Vector2(0.5f, 0));
        options.SetActive(false);
        return options;
    }

    /// <summary>The ride-height buttons of the options screen: each starts its motion on the player's car and goes
    /// back to driving, where the car rises or sinks; the saved setting ("airp") is marked. The suspension script
    /// lives on an object of its own, which stays live while the screens come and go.</summary>
    static void RideHeightRow(SceneObject options, Transform panel, LevelPause p, float y)
    {
        var holder = new SceneObject("AirSuspansion");
        var air = holder.AddComponent<AirSuspansion>();
        air.air = Sound(holder.Transform, "AirSound", Synth.AirHiss);
        Text(panel, "RideTitle", "ride.title", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(1000, 48), TextAlign.Center, new Vector2(0.5f, 0)).Color = UiFactory.Secondary;
        var rows = new (string Handler, string Key, int Airp)[]
        {
            (nameof(AirSuspansion.yukari), "ride.up", 1), (nameof(AirSuspansion.asagi), "ride.down", 2),
            (nameof(AirSuspansion.onyukari), "ride.frontup", 3), (nameof(AirSuspansion.onasagi), "ride.frontdown", 5),
            (nameof(AirSuspansion.arkayukari), "ride.rearup", 4), (nameof(AirSuspansion.arkaasagi), "ride.reardown", 6),
            (nameof(AirSuspansion.normal), "ride.normal", 0),
        };
        var marker = options.AddComponent<SavedChoiceMarker>();
        marker.key = PrefKeys.airp;
        marker.buttons = rows.Select((r, i) =>
        {
            var b = Button(panel, air, r.Handler, r.Key, new Vector2(0.5f, 0), new Vector2(-486 + i * 162, y + 60), new Vector2(150, 110), pivot: new Vector2(0.5f, 0), fontSize: UiFactory.SmallSize);
            b.OnClick.Bind(p, nameof(LevelPause.back));
            return b;
        }).ToArray();
        marker.values = rows.Select(r => r.Airp).ToArray();
    }
}
