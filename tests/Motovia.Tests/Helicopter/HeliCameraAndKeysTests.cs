/*
 * Covers how the pilot's input is read and bound: the camera's answer to the left stick, the split
 * of the sticks between gamepad and keys, and the rule that a key serves one action in a context.
 * The camera and stick tests run in a HeliWorld. The binding tests work on BindingContexts and
 * GameSettings directly, and one loads its settings from a temporary file. The last test goes
 * through the settings panel and ends by reading the same bindings back from the engine's
 * settings.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Helicopter;

/// <summary>The helicopter camera's stick rule, the sticks' split between fingers, gamepad and keys, and the key
/// bindings that stay unique within each context.</summary>
public class HeliCameraAndKeysTests
{
    /// <summary>
    /// Each step keeps 98% of the angle still to go, and 0.98 to the power 50 is about 0.364.
    /// Forward, the heading goes from 90 toward 0 and reaches 32.8, and the vertical goes from 0
    /// toward -30 and reaches -19.1. Back, the heading goes toward 180 and reaches 147.2. A push of
    /// 0.25 either way is too small to move the view.
    /// </summary>
    public static TheoryData<string, float, float> StickRule => new()
    {
        // how the stick is pushed, the heading and the vertical angle after 50 steps from heading 90 and level
        { "stick 0.5", 90f * MathF.Pow(0.98f, 50f), -30f + 30f * MathF.Pow(0.98f, 50f) },
        { "key W", 90f * MathF.Pow(0.98f, 50f), -30f + 30f * MathF.Pow(0.98f, 50f) },
        { "stick -0.5", 180f - 90f * MathF.Pow(0.98f, 50f), 0f },
        { "stick 0.25", 90f, 0f },
        { "stick -0.25", 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(StickRule))]
    public void The_stick_forward_swings_the_view_behind_and_down_back_turns_it_to_the_nose_and_a_small_push_leaves_it(
        string push, float heading, float vertical)
    {
        using var w = new HeliWorld();
        w.Board();
        var cam = w.Heli.Camera;
        Assert.Same(w.Heli.Controls.LeftPad, cam.AssignedStick);
        Assert.True(cam.Helicopter);
        cam.HorizontalAngle = 90f;
        cam.VerticalAngle = 0f;
        // The W row must match the half stick. In the other rows the number starts after the six
        // characters of "stick ", and the invariant culture keeps the decimal point readable on
        // any machine.
        if (push == "key W") w.Input.Keys.Add(Key.W);
        else w.Sticks(new Vector2(0f, HeliWorld.Through(float.Parse(push[6..], System.Globalization.CultureInfo.InvariantCulture))), Vector2.Zero);
        for (int i = 0; i < 50; i++) w.Host.Engine.Loop.Frame(Clock.FixedStep);
        Assert.Equal(heading, cam.HorizontalAngle, 0.5f);
        Assert.Equal(vertical, cam.VerticalAngle, 0.5f);
    }

    [Fact]
    public void The_helicopters_sticks_read_fingers_and_the_gamepad_and_leave_the_keys_to_the_keyboard_panel()
    {
        using var w = new HeliWorld();
        w.Board();
        var left = w.Heli.Controls.LeftPad!;
        var right = w.Heli.Controls.RightPad!;
        w.Input.Keys.Add(Key.W);
        w.Input.Keys.Add(Key.Right);
        w.Frame();
        // Value leaves the keys out, so they do not act through both the stick and the keyboard
        // panel; Push includes them.
        Assert.Equal(Vector2.Zero, left.Value);
        Assert.Equal(new Vector2(0f, 1f), left.Push);
        Assert.Equal(Vector2.Zero, right.Value);
        Assert.Equal(new Vector2(1f, 0f), right.Push);
        w.Input.Keys.Clear();
        w.Sticks(new Vector2(HeliWorld.Through(-1f), 0f), new Vector2(0f, HeliWorld.Through(1f)));
        w.Frame();
        Assert.Equal(new Vector2(-1f, 0f), left.Value);
        Assert.Equal(new Vector2(0f, 1f), right.Value);
        // the knob shows the push
        Assert.True(left.Knob!.AnchoredPosition.X < -100f);
        // hidden with the canvas, the sticks read nothing
        w.Heli.Controls.GameObject.SetActive(false);
        // The gamepad is still pushed and no frame has run since hiding, so Value itself must
        // answer zero for a hidden stick.
        Assert.Equal(Vector2.Zero, left.Value);
    }

    [Theory]
    [InlineData(BindingContext.Drive)]
    [InlineData(BindingContext.Walk)]
    [InlineData(BindingContext.Fly)]
    public void The_default_keys_of_a_context_are_all_different_and_none_is_one_the_game_keeps(BindingContext context)
    {
        // Maps a key to the first action that claims it. TryAdd fails on a second claim, and the
        // message can then name both actions.
        var seen = new Dictionary<Key, GameAction>();
        foreach (var action in BindingContexts.Actions(context))
            foreach (var key in BindingSettings.DefaultKeys(action))
            {
                Assert.False(BindingContexts.IsFixed(context, key), $"{action}: {key} is kept by the game");
                Assert.True(seen.TryAdd(key, action), $"{key} is both {seen.GetValueOrDefault(key)} and {action}");
            }
        // Interact belongs to all three contexts, so its key is taken in each of them.
        Assert.Contains(GameAction.Interact, BindingContexts.Actions(context));
    }

    /// <summary>
    /// A refusal with an action names the one that holds the key; a refusal with null means the
    /// game keeps the key in that context. Z shows both: fixed for Throttle, held by Descend for
    /// Jump. Setting an action's own key again, as with HeliForward and W, is accepted.
    /// </summary>
    [Theory]
    [InlineData(GameAction.HeliForward, Key.E, true, GameAction.Interact)]
    [InlineData(GameAction.HeliUp, Key.Space, false, null)]
    [InlineData(GameAction.HeliTurnLeft, Key.A, true, GameAction.HeliLeft)]
    [InlineData(GameAction.Throttle, Key.Z, true, null)]
    [InlineData(GameAction.Jump, Key.Z, true, GameAction.Descend)]
    [InlineData(GameAction.Jump, Key.X, false, null)]
    [InlineData(GameAction.Interact, Key.W, true, GameAction.Throttle)]
    [InlineData(GameAction.HeliDown, Key.Escape, true, null)]
    [InlineData(GameAction.HeliForward, Key.W, false, null)]
    public void A_key_another_action_of_the_same_context_has_is_refused(GameAction action, Key key, bool refused, GameAction? with)
    {
        var settings = new GameSettings(new Log(TextWriter.Null));
        var b = settings.Bindings;
        // Copied before the change, so the later comparison does not depend on a list that SetKeys
        // may alter.
        var before = b.Keys(action).ToArray();
        Assert.Equal(!refused, b.SetKeys(action, new[] { key }));
        if (refused)
        {
            Assert.Equal(new KeyClash(key, with), b.FindClash(action, new[] { key }));
            // A refused change must leave the old keys in place.
            Assert.Equal(before, b.Keys(action));
        }
        else Assert.Equal(new[] { key }, b.Keys(action));
    }

    [Fact]
    public void A_settings_file_entry_that_takes_a_used_key_falls_back_to_its_defaults_with_a_warning()
    {
        var log = new StringWriter();
        // A fresh name each run keeps tests running side by side from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"motovia-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{"bindings":{"heli_forward":"E","heli_up":"Space","jump":"J","throttle":"H"}}""");
        GameSettings s;
        // The file is deleted even when loading throws.
        try { s = GameSettings.Load(path, new Log(log)); }
        finally { File.Delete(path); }
        var b = s.Bindings;
        // Entries are judged one by one: the two that clash return to their defaults, while
        // heli_up and jump keep what the file gave them.
        Assert.Equal(BindingSettings.DefaultKeys(GameAction.HeliForward), b.Keys(GameAction.HeliForward));
        Assert.Equal(new[] { Key.Space }, b.Keys(GameAction.HeliUp));
        Assert.Equal(new[] { Key.J }, b.Keys(GameAction.Jump));
        // the horn has H by default in the car, so the throttle may not
        Assert.Equal(BindingSettings.DefaultKeys(GameAction.Throttle), b.Keys(GameAction.Throttle));
        var text = log.ToString();
        Assert.Contains("bindings.heli_forward refused: E is already bound to interact", text);
        Assert.Contains("bindings.throttle refused: H is already bound to horn", text);
        // An accepted entry must leave no warning.
        Assert.DoesNotContain("heli_up", text);
    }

    [Fact]
    public void The_settings_panel_has_a_page_of_flying_keys_and_refuses_a_key_that_page_already_uses()
    {
        using var w = new HeliWorld(more: _ => SettingsPanel.Build(UiFactory.Canvas("Menu").Transform));
        var panel = w.Host.Get<SettingsPanel>("SettingsPanel");
        panel.GameObject.SetActive(true);
        w.Frame();
        // Two switches lead from the page shown first to the flying keys.
        panel.SwitchKeys();
        panel.SwitchKeys();
        Assert.True(panel.FlyingKeys!.ActiveSelf);
        Assert.Equal("Keys: flying", panel.KeysPageText!.Text);
        int fwd = Array.IndexOf(SettingsPanel.FlyingActions, GameAction.HeliForward);
        Assert.Equal("Forward: W", panel.FlyingTexts[fwd].Text);
        panel.RebindHeliForward();
        w.Input.Keys.Add(Key.D);
        w.Frame();
        // A clash does not end the capture: the text names the action that has the key and the
        // panel goes on waiting.
        Assert.Equal("D is Right: another?", panel.FlyingTexts[fwd].Text);
        Assert.Equal(GameAction.HeliForward, panel.Capturing);
        // Letting go for a frame makes the next key a new press.
        w.Input.Keys.Clear();
        w.Frame();
        w.Input.Keys.Add(Key.I);
        w.Frame();
        Assert.Equal("Forward: I", panel.FlyingTexts[fwd].Text);
        Assert.Null(panel.Capturing);
        // The new key must reach the engine's settings and not just the panel's text.
        Assert.Equal(new[] { Key.I }, w.Host.Engine.Settings.Bindings.Keys(GameAction.HeliForward));
        // on foot W still walks forward: the key is free again in the flying keys only
        Assert.Equal(BindingSettings.DefaultKeys(GameAction.MoveForward), w.Host.Engine.Settings.Bindings.Keys(GameAction.MoveForward));
    }
}
