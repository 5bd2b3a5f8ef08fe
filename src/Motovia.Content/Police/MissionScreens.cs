using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Police;

/// <summary>The missions' screens, each inactive until a mission shows it.</summary>
public sealed record MissionScreens(SceneObject Offer, SceneObject Finish, SceneObject Failed)
{
    /// <summary>The offer's button that closes it without taking the mission, and the failed screen's button.</summary>
    public const string LaterName = "missionlater", FailedOkName = "failedok";

    /// <summary>
    /// Builds the screens and wires them into <paramref name="manager"/>: the offer "missioncanvas" (accept calls
    /// <see cref="MissionManager.missionoke"/>, "not now" closes it), the catch screen "yakalacanvas" at the top of
    /// the driving view with its slider and the siren that plays while the catch runs, the completed screen
    /// "finishcanvas" whose button calls <see cref="MissionManager.paraver"/> once and closes, and the failed screen
    /// "failedcanvas".
    /// </summary>
    public static MissionScreens Build(MissionManager manager)
    {
        var offer = Dialog("missioncanvas", "police.title", "police.offer", 600, out var op);
        Badge(op);
        CloseButton(op, LaterName, "police.later", new Vector2(-190, 440), offer);
        LevelKit.Button(op, manager, nameof(MissionManager.missionoke), "police.accept",
            new Vector2(0.5f, 0), new Vector2(190, 440), new Vector2(340, 110), primary: true, pivot: new Vector2(0.5f, 0));

        var (catchCanvas, slider) = CatchScreen();
        var sound = (AudioSource)catchCanvas.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Siren), Loop = true, Volume = 0.55f });

        var finish = Dialog("finishcanvas", "police.caught", "police.caughttext", 560, out var fp);
        Coin(fp, 260);
        // One press pays and closes the screen, so the reward cannot be collected twice.
        LevelKit.Button(fp, manager, nameof(MissionManager.paraver), "police.collect",
            new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(520, 110), primary: true, pivot: new Vector2(0.5f, 0))
            .OnClick.AddListener(() => finish.SetActive(false));

        var failed = Dialog("failedcanvas", "police.failed", "police.failedtext", 420, out var xp);
        CloseButton(xp, FailedOkName, "police.ok", new Vector2(0, 270), failed);
        LevelSounds.EndScreens(finish, failed);

        manager.missioncanvas = offer;
        manager.yakalacanvas = catchCanvas;
        manager.yakalaslider = slider;
        manager.sliderload = sound;
        manager.finishcanvas = finish;
        manager.failedcanvas = failed;
        return new MissionScreens(offer, finish, failed);
    }

    /// <summary>A dialog over a dimmed view: a title and a line of text in a solid panel.</summary>
    static SceneObject Dialog(string name, string title, string text, float height, out Transform panel)
    {
        var (canvas, p) = LevelKit.EndScreen(name, name + "Panel", name + "Title", title, height);
        var line = LevelKit.Text(p, name + "Text", text, UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 140),
            new Vector2(780, 150), TextAlign.Center, new Vector2(0.5f, 0));
        line.Wrap = true;
        line.Color = UiFactory.Secondary;
        panel = p;
        return canvas;
    }

    /// <summary>A button that only closes <paramref name="canvas"/>.</summary>
    static void CloseButton(Transform panel, string name, string caption, Vector2 at, SceneObject canvas)
    {
        var b = UiFactory.Button(panel, name, "", new Vector2(0.5f, 0), at, new Vector2(340, 110), pivot: new Vector2(0.5f, 0));
        LevelKit.Localise(LevelKit.Caption(b), caption).Wrap = true;
        b.OnClick.AddListener(() => canvas.SetActive(false));
    }

    /// <summary>The catch screen: a slate strip at the top of the view with the call to pull the driver over, the
    /// hint and the progress bar.</summary>
    static (SceneObject Canvas, Slider Slider) CatchScreen()
    {
        var canvas = UiFactory.Canvas("yakalacanvas", 12);
        var panel = UiFactory.PanelImage(canvas.Transform, "CatchPanel", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(760, 190), new Vector2(0.5f, 0));
        panel.CornerRadius = 24;
        panel.OutlineColor = UiFactory.Accent.WithAlpha(0.7f);
        panel.OutlineWidth = 3;
        var t = panel.Transform;
        LevelKit.Text(t, "CatchTitle", "police.catching", 48, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(720, 60), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        LevelKit.Text(t, "CatchHint", "police.stayclose", UiFactory.SmallSize, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(720, 36), TextAlign.Center, new Vector2(0.5f, 0))
            .Color = UiFactory.Secondary;
        var slider = UiFactory.Slider(t, "yakalaslider", new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(640, 26), 0f, 1f, 0f, new Vector2(0.5f, 0));
        slider.Interactable = false;
        canvas.SetActive(false);
        return (canvas, slider);
    }

    /// <summary>The police badge at the top of the offer.</summary>
    static void Badge(Transform panel)
    {
        var b = UiFactory.Element(panel, "Badge", new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(96, 96), new Vector2(0.5f, 0));
        var img = b.GameObject.AddComponent<Image>();
        img.Color = new Color(0.16f, 0.36f, 0.85f);
        img.CornerRadius = 48;
        img.OutlineColor = new Color(0.95f, 0.96f, 1f, 0.9f);
        img.OutlineWidth = 4;
        img.Icon = "star";
        img.IconColor = new Color(1f, 0.85f, 0.3f);
        img.RaycastTarget = false;
    }

    /// <summary>A coin with the reward beside it.</summary>
    static void Coin(Transform panel, float y)
    {
        var coin = UiFactory.Element(panel, "CoinIcon", new Vector2(0.5f, 0), new Vector2(-120, y), new Vector2(80, 80), new Vector2(0.5f, 0));
        var img = coin.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Icon = "coin";
        img.IconColor = new Color(1f, 0.8f, 0.25f);
        img.RaycastTarget = false;
        var amount = UiFactory.Text(panel, "RewardAmount", "+" + MissionManager.Reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(60, y - 4), new Vector2(300, 90), TextAlign.Left, new Vector2(0.5f, 0));
        amount.Bold = true;
        amount.Color = new Color(0.5f, 1f, 0.55f);
    }
}
