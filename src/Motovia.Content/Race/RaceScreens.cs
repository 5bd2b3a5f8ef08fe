using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.Race;

/// <summary>The race HUD: the clock and the lap display, the final-lap notice and the two route markers' notices.</summary>
public sealed record RaceHud(SceneObject Canvas, Label Clock, Label Lap, SceneObject FinalLap, SceneObject HairpinNotice, SceneObject ChicaneNotice);

/// <summary>The race's end panels: the win panel "Finisheds" (with its money counter and the race time) and the
/// lose panel "GameOvers".</summary>
public sealed record RaceEndPanels(SceneObject Finisheds, Paraverrace Counter, Label StoredTime, SceneObject GameOvers);

/// <summary>
/// The race's own screens, every text from the twelve-language tables: the HUD (lap display top left of centre, the
/// clock top centre), the start screen (a card with the race's task over the fade cover, then 3-2-1-go with a row of
/// start lights that fill red and turn green), the win panel (race time, the money paid counting up) and the lose
/// panel, each with garage and restart buttons that also show the interstitial.
/// </summary>
public static class RaceScreens
{
    static readonly Color LampOff = new(0.16f, 0.17f, 0.2f, 0.95f), LampRed = new(0.95f, 0.16f, 0.12f), LampGreen = new(0.25f, 0.9f, 0.35f);

    /// <summary>A label showing a screen text in the stored language.</summary>
    static Label Local(Label label, string key)
    {
        label.Text = ScreenTexts.Get("en", key);
        label.GameObject.AddComponent(new LocalText { key = key });
        return label;
    }

    // ---- HUD ----

    public static RaceHud Hud()
    {
        var canvas = UiFactory.Canvas("RaceHud", 3);
        var t = canvas.Transform;

        var clockPanel = UiFactory.PanelImage(t, "ClockPanel", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 104), new Vector2(0.5f, 0));
        Local(UiFactory.Text(clockPanel.Transform, "ClockCaption", "", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 60), TextAlign.Left, new Vector2(0, 0.5f)), "hud.time").Color = UiFactory.Secondary;
        var clock = UiFactory.Text(clockPanel.Transform, "RaceTimeTex", "0", UiFactory.TitleSize, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(170, 90), TextAlign.Right, new Vector2(1, 0.5f));
        clock.Bold = true;

        var lapPanel = UiFactory.PanelImage(t, "LapPanel", new Vector2(0.5f, 0), new Vector2(-330, 24), new Vector2(320, 104), new Vector2(0.5f, 0));
        Local(UiFactory.Text(lapPanel.Transform, "LapCaption", "", UiFactory.SmallSize, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 60), TextAlign.Left, new Vector2(0, 0.5f)), "race.lap").Color = UiFactory.Secondary;
        var lap = UiFactory.Text(lapPanel.Transform, "LapText", LapUp.FirstLap, UiFactory.TitleSize * 0.8f, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(170, 90), TextAlign.Right, new Vector2(1, 0.5f));
        lap.Bold = true;

        var final = UiFactory.PanelImage(t, "Lap2anim", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(640, 120), new Vector2(0.5f, 0));
        final.Color = new Color(UiFactory.Accent.R, UiFactory.Accent.G, UiFactory.Accent.B, 0.92f);
        Local(UiFactory.FillText(final.Transform, "FinalLapText", "", UiFactory.TitleSize), "race.finallap").Bold = true;
        // A short pulse as it appears.
        var pulse = new AnimationClip("pulse", 2f, loop: false);
        pulse.Track("", AnimatedProperty.LocalScale, t => Vector3.One * (1f + 0.12f * MathF.Exp(-4f * t) * MathF.Cos(t * 14f)));
        final.GameObject.AddComponent<Animator>().AddState("pulse", pulse).DefaultState = "pulse";
        final.GameObject.SetActive(false);

        return new RaceHud(canvas, clock, lap, final.GameObject, Notice(t, "oke", "race.hairpin"), Notice(t, "oke2", "race.chicane"));
    }

    static SceneObject Notice(Transform canvas, string name, string key)
    {
        var panel = UiFactory.PanelImage(canvas, name, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(900, 88), new Vector2(0.5f, 0));
        Local(UiFactory.FillText(panel.Transform, "Text", "", UiFactory.ButtonSize), key).Color = new Color(1f, 0.86f, 0.35f);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ---- Start ----

    /// <summary>The start screen: the countdown canvas with its cover and digits, and the countdown script (the
    /// scene fills in the cars, clock, cameras and controls).</summary>
    public static StartCountRace Countdown()
    {
        var canvas = UiFactory.Canvas("CountdownCanvas", 20);
        var fade = UiFactory.Element(canvas.Transform, "Fade", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var cover = fade.GameObject.AddComponent<Image>();
        cover.Color = new Color(0.05f, 0.07f, 0.1f, 0.3f);
        cover.RaycastTarget = false;
        var card = UiFactory.PanelImage(fade.Transform, "TaskCard", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 170), new Vector2(0.5f, 1));
        Local(UiFactory.Text(card.Transform, "TaskTitle", "", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 64), TextAlign.Center, new Vector2(0.5f, 0)), "race.title").Bold = true;
        Local(UiFactory.Text(card.Transform, "TaskText", "", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(1140, 56), TextAlign.Center, new Vector2(0.5f, 0)), "race.task").Color = UiFactory.Secondary;

        var sc = new SceneObject("StartCountRace").AddComponent<StartCountRace>();
        sc.Fade = fade.GameObject;
        sc.say3 = Lights(fade.Transform, "say3", "3", 1);
        sc.say2 = Lights(fade.Transform, "say2", "2", 2);
        sc.say1 = Lights(fade.Transform, "say1", "1", 3);
        sc.saygo = Lights(fade.Transform, "saygo", null, 0);
        LevelSounds.Countdown(sc.say3, sc.say2, sc.say1, sc.saygo);
        return sc;
    }

    /// <summary>One step of the countdown: the digit (or "go") over three start lights, <paramref name="red"/> of
    /// them lit red, or all three green for go.</summary>
    static SceneObject Lights(Transform fade, string name, string? digit, int red)
    {
        var group = UiFactory.Element(fade, name, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(700, 420));
        var board = UiFactory.PanelImage(group.Transform, "LightBoard", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(420, 150), new Vector2(0.5f, 0));
        board.RaycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            var lamp = UiFactory.Element(board.Transform, "Lamp", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130, 0), new Vector2(104, 104));
            var img = lamp.GameObject.AddComponent<Image>();
            img.CornerRadius = 52;
            img.RaycastTarget = false;
            img.Color = digit == null ? LampGreen : i < red ? LampRed : LampOff;
        }
        var text = UiFactory.Text(group.Transform, "Digit", digit ?? "", 200, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(700, 250), TextAlign.Center, new Vector2(0.5f, 1));
        text.Bold = true;
        text.Color = digit == null ? UiFactory.Accent : UiFactory.TextColor;
        if (digit == null) Local(text, "countdown.go");
        return group.GameObject;
    }

    // ---- End panels ----

    public static RaceEndPanels EndPanels()
    {
        var win = UiFactory.Canvas("Finisheds", 16);
        LevelKit.Dim(win.Transform);
        var wp = UiFactory.PanelImage(win.Transform, "WinPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 610));
        var wt = wp.Transform;
        Local(UiFactory.Text(wt, "WinTitle", "", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)), "race.win").Color = UiFactory.Accent;

        Local(UiFactory.Text(wt, "TimeCaption", "", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(-110, 140), new Vector2(380, 64), TextAlign.Right, new Vector2(0.5f, 0)), "race.racetime").Color = UiFactory.Secondary;
        var stored = UiFactory.Text(wt, "RiceTimeScores", "0", UiFactory.TitleSize * 0.8f, new Vector2(0.5f, 0), new Vector2(140, 130), new Vector2(140, 80), TextAlign.Right, new Vector2(0.5f, 0));
        stored.Bold = true;
        Local(UiFactory.Text(wt, "TimeUnit", "", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(262, 140), new Vector2(80, 64), TextAlign.Left, new Vector2(0.5f, 0)), "race.seconds").Color = UiFactory.Secondary;

        var counter = win.AddComponent<Paraverrace>();
        LevelKit.MoneyLines(wt, 226, counter);
        Buttons(win, wt, 470, " 2");

        var lose = UiFactory.Canvas("GameOvers", 16);
        LevelKit.Dim(lose.Transform);
        var lp = UiFactory.PanelImage(lose.Transform, "LosePanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 460));
        var lt = lp.Transform;
        Local(UiFactory.Text(lt, "LoseTitle", "", UiFactory.TitleSize, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 80), TextAlign.Center, new Vector2(0.5f, 0)), "race.lose").Bold = true;
        Local(UiFactory.Text(lt, "LoseText", "", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(820, 60)), "race.losetext").Color = UiFactory.Secondary;
        Buttons(lose, lt, 290, " 3");
        LevelSounds.EndScreens(win, lose);
        win.SetActive(false);
        lose.SetActive(false);

        return new RaceEndPanels(win, counter, stored, lose);
    }

    /// <summary>Garage and restart: each loads its scene and shows the interstitial on the way. They also sit on the
    /// pause screen, so these take a number (" 2" on the win panel, " 3" on the lose panel).</summary>
    static void Buttons(SceneObject canvas, Transform panel, float y, string suffix)
    {
        var buttons = canvas.AddComponent<Buttonsdrift>();
        var ads = canvas.AddComponent<geciscek>();
        (string Handler, string Key)[] row = { (nameof(Buttonsdrift.Menu), "button.garage"), (nameof(Buttonsdrift.Restart), "button.restart") };
        for (int i = 0; i < row.Length; i++)
        {
            var (handler, key) = row[i];
            var b = UiFactory.Button(panel, handler + suffix, "", new Vector2(0.5f, 0), new Vector2(-150 + i * 300, y), new Vector2(280, 100),
                primary: handler == nameof(Buttonsdrift.Restart), pivot: new Vector2(0.5f, 0));
            Local(b.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!, key);
            b.OnClick.Bind(ads, nameof(geciscek.ac));
            b.OnClick.Bind(buttons, handler);
        }
    }
}
