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

    // ---- HUD ----

    public static RaceHud Hud()
    {
        var t = LevelKit.HudCanvas("RaceHud");
        var lap = LevelKit.Counter(t, "LapPanel", "LapCaption", "race.lap", "LapText", LapUp.FirstLap, x: -324f);
        var clock = LevelKit.Counter(t, "ClockPanel", "ClockCaption", "hud.time", "RaceTimeTex", "0");
        LevelKit.Title(t, "race.title");

        var final = UiFactory.PanelImage(t, "Lap2anim", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(640, 120), new Vector2(0.5f, 0));
        final.Color = new Color(UiFactory.Accent.R, UiFactory.Accent.G, UiFactory.Accent.B, 0.92f);
        LevelKit.Localise(UiFactory.FillText(final.Transform, "FinalLapText", "", UiFactory.TitleSize), "race.finallap").Bold = true;
        // A short pulse as it appears.
        var pulse = new AnimationClip("pulse", 2f, loop: false);
        pulse.Track("", AnimatedProperty.LocalScale, s => Vector3.One * (1f + 0.12f * MathF.Exp(-4f * s) * MathF.Cos(s * 14f)));
        final.GameObject.AddComponent<Animator>().AddState("pulse", pulse).DefaultState = "pulse";
        final.GameObject.SetActive(false);

        return new RaceHud(t.GameObject, clock, lap, final.GameObject, Notice(t, "oke", "race.hairpin"), Notice(t, "oke2", "race.chicane"));
    }

    /// <summary>A route marker's notice: a status line under the HUD row, hidden until the marker shows it.</summary>
    static SceneObject Notice(Transform hud, string name, string key) =>
        LevelKit.Localise(LevelKit.StatusLine(hud, name, new Color(1f, 0.86f, 0.35f)), key).GameObject;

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
        LevelKit.Text(card.Transform, "TaskTitle", "race.title", UiFactory.TitleSize * 0.75f, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 64), TextAlign.Center, new Vector2(0.5f, 0)).Bold = true;
        var task = LevelKit.Text(card.Transform, "TaskText", "race.task", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(1140, 70), TextAlign.Center, new Vector2(0.5f, 0));
        task.Color = UiFactory.Secondary;
        task.Wrap = true;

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
        if (digit == null) LevelKit.Localise(text, "countdown.go");
        return group.GameObject;
    }

    // ---- End panels ----

    public static RaceEndPanels EndPanels()
    {
        var (win, wt) = LevelKit.EndScreen("Finisheds", "WinPanel", "WinTitle", "race.win", 610);
        LevelKit.Text(wt, "TimeCaption", "race.racetime", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(-110, 140), new Vector2(380, 64), TextAlign.Right, new Vector2(0.5f, 0)).Color = UiFactory.Secondary;
        var stored = UiFactory.Text(wt, "RiceTimeScores", "0", UiFactory.TitleSize * 0.8f, new Vector2(0.5f, 0), new Vector2(140, 130), new Vector2(140, 80), TextAlign.Right, new Vector2(0.5f, 0));
        stored.Bold = true;
        LevelKit.Text(wt, "TimeUnit", "race.seconds", UiFactory.BodySize, new Vector2(0.5f, 0), new Vector2(262, 140), new Vector2(80, 64), TextAlign.Left, new Vector2(0.5f, 0)).Color = UiFactory.Secondary;
        var counter = win.AddComponent<Paraverrace>();
        (counter.totalmoney, counter.givemoneytex) = LevelKit.MoneyLines(wt, 226);
        Buttons(win, wt, 470, " 2");

        var (lose, lt) = LevelKit.EndScreen("GameOvers", "LosePanel", "LoseTitle", "race.lose", 460);
        LevelKit.EndLine(lt, "LoseText", "race.losetext", 140);
        Buttons(lose, lt, 290, " 3");
        LevelSounds.EndScreens(win, lose);
        return new RaceEndPanels(win, counter, stored, lose);
    }

    /// <summary>Garage and restart, both showing the interstitial on the way out. They also sit on the pause screen,
    /// so these take a number (" 2" on the win panel, " 3" on the lose panel).</summary>
    static void Buttons(SceneObject canvas, Transform panel, float y, string suffix)
    {
        var buttons = canvas.AddComponent<Buttonsdrift>();
        LevelKit.EndRow(canvas, panel, buttons, new List<(string, LevelText)> { (LevelKit.MenuHandler, "button.garage"), (LevelKit.RestartHandler, "button.restart") }, y, suffix);
        // The row shows the interstitial on the way to the garage; the race shows it on a restart too (the scene
        // loads at the end of the frame, after both handlers).
        var restart = panel.Find(LevelKit.RestartHandler + suffix)!.GameObject.GetComponent<Button>()!;
        restart.OnClick.Bind(canvas.GetComponent<geciscek>()!, nameof(geciscek.ac));
    }
}
