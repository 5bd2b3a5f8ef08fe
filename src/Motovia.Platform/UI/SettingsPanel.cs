using System.Globalization;
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.UI;

/// <summary>
/// The in-game settings panel, built by <see cref="Build"/> wherever a scene wants it (the garage, the pause
/// screen): render scale (its leftmost notch, "Auto", lets the game pick it), draw distance, shadows and MSAA,
/// master and music volume, and the keys of the driving, the walking and the flying actions (one set shown at a time,
/// switched by the keys button). A key already used by another action of the same set (or kept by the game there) is
/// refused: the button says which action has it and waits for another key. Every change goes straight into the
/// settings file's values (saved when the panel closes and when the game quits) and takes effect on the next frame,
/// except MSAA, which applies at the next start.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The driving actions whose keys the panel lets the player change.</summary>
    public static readonly GameAction[] RebindableActions =
        { GameAction.Throttle, GameAction.Brake, GameAction.SteerLeft, GameAction.SteerRight, GameAction.Handbrake, GameAction.Boost };

    /// <summary>The walking actions whose keys the panel lets the player change.</summary>
    public static readonly GameAction[] WalkingActions =
    {
        GameAction.MoveForward, GameAction.MoveBack, GameAction.MoveLeft, GameAction.MoveRight, GameAction.Sprint, GameAction.Jump,
        GameAction.Fly, GameAction.Interact,
    };

    /// <summary>The helicopter's keys the panel lets the player change.</summary>
    public static readonly GameAction[] FlyingActions =
    {
        GameAction.HeliForward, GameAction.HeliBack, GameAction.HeliLeft, GameAction.HeliRight, GameAction.HeliTurnLeft,
        GameAction.HeliTurnRight, GameAction.HeliUp, GameAction.HeliDown,
    };

    public Slider? RenderScale, DrawDistance, MasterVolume, MusicVolume;
    public Label? RenderScaleValue, DrawDistanceValue, MasterVolumeValue, MusicVolumeValue;
    public Label? ShadowsText, MsaaText;
    public Label[] BindingTexts = Array.Empty<Label>();
    public Label[] WalkingTexts = Array.Empty<Label>();
    public Label[] FlyingTexts = Array.Empty<Label>();
    /// <summary>The driving, walking and flying key buttons (one set shown at a time) and the caption of the switch
    /// between them.</summary>
    public SceneObject? DrivingKeys, WalkingKeys, FlyingKeys;
    public Label? KeysPageText;

    /// <summary>The render-scale slider's notch for "Auto" (below 25 %, one twentieth a notch).</summary>
    const float AutoNotch = 4;

    /// <summary>The action waiting for a key press, or null.</summary>
    public GameAction? Capturing { get; private set; }

    /// <summary>The last key refused for the action waiting for one, or null.</summary>
    public KeyClash? Refused { get; private set; }

    static GameSettings Settings => Engine.Current.Settings;

    /// <summary>Builds the panel (hidden) under <paramref name="canvas"/>; show it with <c>SetActive(true)</c>. It is
    /// a pop-up: a shade over the whole screen (the object named <paramref name="name"/>, which takes the pointer so
    /// nothing behind can be pressed) under a solid panel ("SettingsFrame").
    /// Its buttons are named "SettingsShadows", "SettingsMsaa", "SettingsKey Throttle" ... "SettingsKey Interact",
    /// "SettingsKey HeliForward" ... "SettingsKey HeliDown", "SettingsKeysPage" and "SettingsClose".</summary>
    public static SettingsPanel Build(Transform canvas, string name = "SettingsPanel")
    {
        var shade = UiFactory.Element(canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        shade.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.05f, 0.62f);
        var panel = UiFactory.PanelImage(shade.Transform, "SettingsFrame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 900));
        panel.Color = new Color(0.1f, 0.12f, 0.16f, 0.98f);
        var root = panel.Transform;
        var sp = shade.GameObject.AddComponent<SettingsPanel>();
        UiFactory.Text(root, "SettingsTitle", "SETTINGS", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 80), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        float y = 140;
        (Slider, Label) Row(string label, float min, float max, string sliderName)
        {
            UiFactory.Text(root, sliderName + "Label", label, UiFactory.BodySize, Vector2.Zero, new Vector2(50, y), new Vector2(380, 60), TextAlign.Left, Vector2.Zero);
            var s = UiFactory.Slider(root, sliderName, Vector2.Zero, new Vector2(450, y + 22), new Vector2(420, 18), min, max, min, Vector2.Zero);
            var v = UiFactory.Text(root, sliderName + "Value", "", UiFactory.BodySize, Vector2.Zero, new Vector2(900, y), new Vector2(160, 60), TextAlign.Right, Vector2.Zero);
            y += 80;
            return (s, v);
        }
        (sp.RenderScale, sp.RenderScaleValue) = Row("Render scale", AutoNotch, 20, "SettingsRenderScale");
        sp.RenderScale.WholeNumbers = true;
        (sp.DrawDistance, sp.DrawDistanceValue) = Row("Draw distance", (float)GraphicsSettings.MinDrawDistance, (float)GraphicsSettings.MaxDrawDistance, "SettingsDrawDistance");
        sp.DrawDistance.WholeNumbers = true;
        (sp.MasterVolume, sp.MasterVolumeValue) = Row("Master volume", 0, 100, "SettingsMasterVolume");
        sp.MasterVolume.WholeNumbers = true;
        (sp.MusicVolume, sp.MusicVolumeValue) = Row("Music volume", 0, 100, "SettingsMusicVolume");
        sp.MusicVolume.WholeNumbers = true;

        var shadows = UiFactory.Button(root, "SettingsShadows", "", Vector2.Zero, new Vector2(50, y), new Vector2(490, 96), fontSize: UiFactory.BodySize, pivot: Vector2.Zero);
        sp.ShadowsText = shadows.GetComponentInChildren<Label>();
        shadows.OnClick.Bind(sp, nameof(CycleShadows));
        var msaa = UiFactory.Button(root, "SettingsMsaa", "", Vector2.Zero, new Vector2(560, y), new Vector2(490, 96), fontSize: UiFactory.BodySize, pivot: Vector2.Zero);
        sp.MsaaText = msaa.GetComponentInChildren<Label>();
        msaa.OnClick.Bind(sp, nameof(ToggleMsaa));
        y += 120;

        var driving = UiFactory.Element(root, "SettingsDrivingKeys", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        sp.DrivingKeys = driving.GameObject;
        sp.BindingTexts = KeyButtons(sp, driving.Transform, RebindableActions, y, 3, 320, 340);
        var walking = UiFactory.Element(root, "SettingsWalkingKeys", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        sp.WalkingKeys = walking.GameObject;
        sp.WalkingTexts = KeyButtons(sp, walking.Transform, WalkingActions, y, 4, 240, 252);
        walking.GameObject.SetActive(false);
        var flying = UiFactory.Element(root, "SettingsFlyingKeys", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        sp.FlyingKeys = flying.GameObject;
        sp.FlyingTexts = KeyButtons(sp, flying.Transform, FlyingActions, y, 4, 240, 252);
        flying.GameObject.SetActive(false);
        var page = UiFactory.Button(root, "SettingsKeysPage", "", Vector2.Zero, new Vector2(50, 900 - 30 - 96), new Vector2(300, 96), fontSize: UiFactory.SmallSize, pivot: Vector2.Zero);
        sp.KeysPageText = page.GetComponentInChildren<Label>();
        page.OnClick.Bind(sp, nameof(SwitchKeys));

        var close = UiFactory.Button(root, "SettingsClose", "CLOSE", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(320, 96), primary: true, pivot: new Vector2(0.5f, 1));
        close.OnClick.Bind(sp, nameof(Close));
        shade.GameObject.SetActive(false);
        return sp;
    }

    /// <summary>One button per action in rows of <paramref name="columns"/>; returns their captions.</summary>
    static Label[] KeyButtons(SettingsPanel sp, Transform parent, GameAction[] actions, float y, int columns, float width, float pitch)
    {
        var texts = new Label[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var b = UiFactory.Button(parent, "SettingsKey " + action, "", Vector2.Zero, new Vector2(50 + (i % columns) * pitch, y + (i / columns) * 96),
                new Vector2(width, 84), fontSize: UiFactory.SmallSize, pivot: Vector2.Zero);
            b.OnClick.Bind(sp, "Rebind" + action);
            texts[i] = b.GetComponentInChildren<Label>()!;
        }
        return texts;
    }

    protected override void Awake()
    {
        RenderScale?.OnValueChanged.AddListener(v =>
        {
            if (v <= AutoNotch) Settings.Graphics.AutoRenderScale = true;
            else Settings.Graphics.RenderScale = v / 20f;
            Refresh();
        });
        DrawDistance?.OnValueChanged.AddListener(v => { Settings.Graphics.DrawDistance = v; Refresh(); });
        MasterVolume?.OnValueChanged.AddListener(v => { Settings.Audio.MasterVolume = v / 100f; Refresh(); });
        MusicVolume?.OnValueChanged.AddListener(v => { Settings.Audio.MusicVolume = v / 100f; Refresh(); });
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the current values of the settings file.</summary>
    public void Refresh()
    {
        var g = Settings.Graphics;
        var a = Settings.Audio;
        RenderScale?.SetValueWithoutNotify(g.AutoRenderScale ? AutoNotch : MathF.Round(g.RenderScale * 20));
        DrawDistance?.SetValueWithoutNotify(g.DrawDistance);
        MasterVolume?.SetValueWithoutNotify(MathF.Round(a.MasterVolume * 100));
        MusicVolume?.SetValueWithoutNotify(MathF.Round(a.MusicVolume * 100));
        var inv = CultureInfo.InvariantCulture;
        if (RenderScaleValue != null)
            RenderScaleValue.Text = g.AutoRenderScale ? "Auto " + (g.ActiveRenderScale * 100).ToString("0", inv) + " %"
                : (g.RenderScale * 100).ToString("0", inv) + " %";
        if (DrawDistanceValue != null) DrawDistanceValue.Text = g.DrawDistance.ToString("0", inv) + " m";
        if (MasterVolumeValue != null) MasterVolumeValue.Text = (a.MasterVolume * 100).ToString("0", inv) + " %";
        if (MusicVolumeValue != null) MusicVolumeValue.Text = (a.MusicVolume * 100).ToString("0", inv) + " %";
        if (ShadowsText != null) ShadowsText.Text = "Shadows: " + (g.Shadows == ShadowQuality.Off ? "off" : "blob");
        if (MsaaText != null) MsaaText.Text = "MSAA 4x: " + (g.Msaa ? "on" : "off") + " (restart)";
        ShowKeys(BindingTexts, RebindableActions);
        ShowKeys(WalkingTexts, WalkingActions);
        ShowKeys(FlyingTexts, FlyingActions);
        if (KeysPageText != null)
            KeysPageText.Text = WalkingKeys is { ActiveSelf: true } ? "Keys: on foot" : FlyingKeys is { ActiveSelf: true } ? "Keys: flying" : "Keys: driving";
    }

    void ShowKeys(Label[] texts, GameAction[] actions)
    {
        for (int i = 0; i < texts.Length && i < actions.Length; i++)
        {
            var act = actions[i];
            texts[i].Text = Capturing != act ? $"{Describe(act)}: {string.Join(" / ", Settings.Bindings.Keys(act).Select(BindingSettings.KeyText))}" :
                Refused is { } r ? $"{BindingSettings.KeyText(r.Key)} is {(r.With is { } w ? Describe(w) : "kept")}: another?" :
                $"{Describe(act)}: press a key";
        }
    }

    static string Describe(GameAction a) => a switch
    {
        GameAction.SteerLeft => "Left", GameAction.SteerRight => "Right", GameAction.MoveForward => "Forward", GameAction.MoveBack => "Back",
        GameAction.MoveLeft => "Left", GameAction.MoveRight => "Right", GameAction.Interact => "In / out",
        GameAction.HeliForward => "Forward", GameAction.HeliBack => "Back", GameAction.HeliLeft => "Left", GameAction.HeliRight => "Right",
        GameAction.HeliTurnLeft => "Turn left", GameAction.HeliTurnRight => "Turn right", GameAction.HeliUp => "Power up",
        GameAction.HeliDown => "Power down", _ => a.ToString(),
    };

    /// <summary>Shows the next set of keys: driving, then on foot, then flying, then driving again.</summary>
    public void SwitchKeys()
    {
        bool walking = WalkingKeys is { ActiveSelf: true }, flying = FlyingKeys is { ActiveSelf: true };
        DrivingKeys?.SetActive(flying);
        WalkingKeys?.SetActive(!walking && !flying);
        FlyingKeys?.SetActive(walking);
        Capturing = null;
        Refused = null;
        Refresh();
    }

    public void CycleShadows()
    {
        var g = Settings.Graphics;
        g.Shadows = g.Shadows == ShadowQuality.Blob ? ShadowQuality.Off : ShadowQuality.Blob;
        Refresh();
    }

    public void ToggleMsaa()
    {
        Settings.Graphics.Msaa = !Settings.Graphics.Msaa;
        Refresh();
    }

    public void Close()
    {
        Capturing = null;
        Refused = null;
        Settings.Save();
        GameObject.SetActive(false);
    }

    public void RebindThrottle() => StartCapture(GameAction.Throttle);
    public void RebindBrake() => StartCapture(GameAction.Brake);
    public void RebindSteerLeft() => StartCapture(GameAction.SteerLeft);
    public void RebindSteerRight() => StartCapture(GameAction.SteerRight);
    public void RebindHandbrake() => StartCapture(GameAction.Handbrake);
    public void RebindBoost() => StartCapture(GameAction.Boost);
    public void RebindMoveForward() => StartCapture(GameAction.MoveForward);
    public void RebindMoveBack() => StartCapture(GameAction.MoveBack);
    public void RebindMoveLeft() => StartCapture(GameAction.MoveLeft);
    public void RebindMoveRight() => StartCapture(GameAction.MoveRight);
    public void RebindSprint() => StartCapture(GameAction.Sprint);
    public void RebindJump() => StartCapture(GameAction.Jump);
    public void RebindFly() => StartCapture(GameAction.Fly);
    public void RebindInteract() => StartCapture(GameAction.Interact);
    public void RebindHeliForward() => StartCapture(GameAction.HeliForward);
    public void RebindHeliBack() => StartCapture(GameAction.HeliBack);
    public void RebindHeliLeft() => StartCapture(GameAction.HeliLeft);
    public void RebindHeliRight() => StartCapture(GameAction.HeliRight);
    public void RebindHeliTurnLeft() => StartCapture(GameAction.HeliTurnLeft);
    public void RebindHeliTurnRight() => StartCapture(GameAction.HeliTurnRight);
    public void RebindHeliUp() => StartCapture(GameAction.HeliUp);
    public void RebindHeliDown() => StartCapture(GameAction.HeliDown);

    void StartCapture(GameAction a)
    {
        Capturing = a;
        Refused = null;
        Refresh();
    }

    protected override void Update()
    {
        if (Capturing is not { } action) return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Capturing = null;
            Refused = null;
            Refresh();
            return;
        }
        foreach (var k in input.KeysHeld)
        {
            if (!input.GetKeyDown(k)) continue;
            var keys = new[] { k };
            if (Settings.Bindings.FindClash(action, keys) is { } clash)
            {
                Refused = clash;
                Refresh();
                return;
            }
            Settings.Bindings.SetKeys(action, keys);
            Capturing = null;
            Refused = null;
            Refresh();
            return;
        }
    }
}
