/*
 * Tests how keys, fingers and a gamepad reach the walker through the on-screen stick and buttons,
 * how a key presses a UI button, and how the settings panel rebinds the walking keys. A test
 * writes into the FakeInput of a WalkerWorld, runs frames or physics steps, then reads the stick,
 * VirtualInput, the manager or the walker's position. A change to the input has no effect until
 * the next frame polls it. Input stays held until the test removes it, so a second press of a key
 * needs a frame with that key up in between.
 */
using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Xunit;

namespace Motovia.Tests.Character;

public class VirtualControlsTests
{
    /// <summary>A walker on the player's devices, with the on-screen controls wired to him.</summary>
    static WalkerWorld World(out CharacterControls controls)
    {
        // The callback below runs while the WalkerWorld constructor loads its scene, so this is
        // set by the time the constructor returns. A lambda cannot capture an out parameter, so
        // the controls pass through this local first.
        CharacterControls c = null!;
        var w = new WalkerWorld(withWalker: x =>
        {
            c = CharacterControls.Build();
            x.Manager.Stick = c.Stick;
        });
        controls = c;
        // The controls have been through one frame before a test asks for their screen rectangles
        // or touches them.
        w.Frame();
        return w;
    }

    static Vector2 CentreOf(Component c) => c.GetComponent<Motovia.Platform.UI.RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Keys add up per axis and the result is held to length 1: S with A is (-1, -1), scaled to
    /// -0.7071 on each axis; D with Right stays at 1 instead of 2; W with S cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.A }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    public void Keys_push_the_stick_no_further_than_its_rim(Key[] keys, float x, float y)
    {
        using var w = World(out var c);
        w.Input.Keys.UnionWith(keys);
        w.Frame();
        Assert.Equal(x, c.Stick!.X, 3);
        Assert.Equal(y, c.Stick.Y, 3);
        // The stick already shows the push after a frame; the manager's axes are checked after a
        // physics step, which proves the value travels on from the stick to the walker.
        w.Steps(1);
        Assert.Equal(x, w.Manager.Horizontal, 3);
        Assert.Equal(y, w.Manager.Vertical, 3);
    }

    [Fact]
    public void A_finger_on_the_stick_moves_it_and_letting_go_centres_it_and_a_hidden_stick_reads_nothing()
    {
        using var w = World(out var c);
        var centre = CentreOf(c.Stick!);
        // The finger lands on the centre for one frame to take hold of the stick, and only then
        // drags it.
        w.Input.Fingers[0] = centre;
        w.Frame();
        // Forward is a negative y offset here, as the finger frame's y grows downwards. A drag of
        // 170 is enough to bring the stick to its rim, so Y reads 1.
        w.Input.Fingers[0] = centre + new Vector2(0, -170);
        w.Frame();
        Assert.True(c.Stick!.IsHeld);
        Assert.Equal(1f, c.Stick.Y, 2);
        w.Steps(30);
        Assert.True(w.Feet.Z > 0.5f);
        w.Input.Fingers.Clear();
        w.Frame();
        Assert.Equal(Vector2.Zero, c.Stick.Value);

        // W would push a visible stick to (0, 1), so a zero here shows that hiding the stick stops
        // it from reading keys as well as fingers.
        w.Input.Keys.Add(Key.W);
        c.GameObject.SetActive(false);
        w.Frame();
        Assert.Equal(Vector2.Zero, c.Stick.Value);
    }

    [Fact]
    public void Space_and_a_tap_on_the_jump_button_each_press_it_in_that_frame_only_and_the_walker_jumps()
    {
        using var w = World(out var c);
        w.Steps(5);
        w.Input.Keys.Add(Key.Space);
        // A frame of 0.001 s is far shorter than a physics step, so the press can be checked frame
        // by frame: down in the first, only held in the second. The steps that follow must still
        // turn that press into a jump.
        w.Frame(0.001f);
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        w.Frame(0.001f);
        Assert.False(VirtualInput.GetButtonDown("Jump"));
        Assert.True(VirtualInput.GetButton("Jump"));
        w.Steps(10);
        Assert.True(w.Feet.Y > 0.3f, "the walker did not jump on Space");
        w.Input.Keys.Clear();
        // Time enough to come down, so that the height checked after the tap can only come from a
        // second jump.
        w.Seconds(1.5f);

        w.Input.Fingers[0] = CentreOf(c.Button("Jump")!);
        w.Frame(0.001f);
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        // The finger is lifted after a single short frame, before the physics steps run, so a
        // quick tap must not be lost between steps.
        w.Input.Fingers.Clear();
        w.Steps(10);
        Assert.True(w.Feet.Y > 0.3f, "the walker did not jump on a tap");
    }

    [Fact]
    public void The_fly_button_answers_to_F_only_while_it_is_shown()
    {
        using var w = World(out var c);
        // The fly button starts hidden, so F does nothing yet.
        w.Input.Keys.Add(Key.F);
        w.Frame();
        Assert.False(VirtualInput.GetButtonDown("Fly"));
        // F has to be up for a frame, or the next press would be the same one still held and would
        // not count as going down.
        w.Input.Keys.Clear();
        w.Frame();
        c.Button("Fly")!.GameObject.SetActive(true);
        w.Input.Keys.Add(Key.F);
        w.Frame();
        Assert.True(VirtualInput.GetButtonDown("Fly"));
        // A name that no button has reads as not pressed and does not throw.
        Assert.False(VirtualInput.GetButtonDown("NoSuchButton"));
    }

    [Fact]
    public void A_second_finger_presses_a_button_while_the_first_holds_the_stick_and_the_step_sees_it()
    {
        using var w = World(out var c);
        var stick = CentreOf(c.Stick!);
        w.Input.Fingers[0] = stick;
        w.Frame();
        w.Input.Fingers[0] = stick + new Vector2(0, -170);
        w.Frame();
        w.Steps(20);
        // Finger 1 joins while finger 0 keeps its place in the dictionary, so each control has to
        // follow its finger by id.
        w.Input.Fingers[1] = CentreOf(c.Button("Jump")!);
        w.Steps(1);
        Assert.True(c.Stick!.IsHeld);
        w.Steps(8);
        Assert.True(w.Feet.Y > 0.2f, "the jump by the second finger was missed");
        Assert.True(w.Feet.Z > 1f);
        w.Input.Fingers.Remove(1);
        w.Frame();
        Assert.False(c.Button("Jump")!.IsHeld);
    }

    [Fact]
    public void Sprint_is_held_by_shift_or_a_finger_and_the_walker_runs_faster()
    {
        using var w = World(out var c);
        w.Input.Keys.UnionWith(new[] { Key.W, Key.LeftShift });
        w.Seconds(1f);
        Assert.True(w.Manager.IsSprinting);
        Assert.Equal(5.5f, w.Body.Velocity.Z, 1);
        // Shift goes up and the finger goes down before the next frame, so from here only the
        // on-screen button can keep the sprint going.
        w.Input.Keys.Remove(Key.LeftShift);
        w.Input.Fingers[0] = CentreOf(c.Button("Sprint")!);
        w.Steps(2);
        Assert.True(w.Manager.IsSprinting);
    }

    [Fact]
    public void Rebound_keys_in_the_settings_move_and_jump_the_walker_and_the_old_ones_no_longer_do()
    {
        using var w = World(out var c);
        var b = w.Engine.Settings.Bindings;
        b.SetKeys(GameAction.Jump, new[] { Key.J });
        b.SetKeys(GameAction.MoveForward, new[] { Key.I });
        w.Steps(5);
        w.Input.Keys.Add(Key.Space);
        w.Steps(10);
        // Space is no longer bound to the jump, so ten steps of holding it leave the feet on the
        // floor.
        Assert.True(w.Feet.Y < 0.01f);
        w.Input.Keys.Clear();
        w.Input.Keys.UnionWith(new[] { Key.I, Key.J });
        w.Steps(10);
        Assert.True(w.Feet.Y > 0.3f);
        Assert.True(c.Stick!.Y > 0.99f);
        Assert.Equal("I", b.Keys(GameAction.MoveForward).Single().ToString());
    }

    [Fact]
    public void The_gamepad_works_the_same_stick_and_buttons()
    {
        using var w = World(out var c);
        w.Steps(5);
        w.Input.Axes[(int)GamepadAxis.LeftY] = -1f;
        // A sideways push of 0.1 is small enough to be dropped: X is expected to read exactly
        // centred while Y is full. Forward on the gamepad axis is -1.
        w.Input.Axes[(int)GamepadAxis.LeftX] = 0.1f;
        w.Frame();
        Assert.Equal(1f, c.Stick!.Y, 2);
        Assert.Equal(0f, c.Stick.X, 3);
        w.Input.Buttons.Add(GamepadButton.South);
        w.Steps(10);
        Assert.True(w.Feet.Y > 0.3f);
        w.Input.Buttons.Add(GamepadButton.LeftStick);
        w.Steps(1);
        Assert.True(w.Manager.SprintHeld);
    }

    [Fact]
    public void Without_on_screen_controls_the_keys_drive_the_walker_directly()
    {
        // With no callback given, the manager has no stick, so the keys must reach the walker
        // without one.
        using var w = new WalkerWorld();
        w.Input.Keys.UnionWith(new[] { Key.W, Key.D });
        w.Seconds(1f);
        Assert.True(w.Feet.Z > 1f && w.Feet.X > 1f);
        w.Input.Keys.Clear();
        w.Input.Keys.Add(Key.Space);
        w.Steps(10);
        Assert.True(w.Feet.Y > 0.3f);
    }
}

public class ButtonShortcutTests
{
    sealed class Counter : Behaviour
    {
        public int Presses;
        /// <summary>
        /// Bound to the button by its name through nameof, so each click adds one to the count.
        /// </summary>
        public void enterDown() => Presses++;
    }

    [Fact]
    public void E_presses_the_button_it_sits_on_only_while_the_button_is_shown_and_pressable()
    {
        Counter counter = null!;
        Motovia.Platform.UI.Button button = null!;
        using var w = new WalkerWorld(withWalker: _ =>
        {
            var hub = new SceneObject("Bul");
            counter = hub.AddComponent<Counter>();
            var canvas = Motovia.Platform.UI.UiFactory.Canvas("MainCanvas");
            button = Motovia.Platform.UI.UiFactory.Button(canvas.Transform, "enterDown", "E", Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
            button.OnClick.Bind(counter, nameof(Counter.enterDown));
            button.GameObject.AddComponent<Motovia.Platform.UI.ButtonShortcut>();
        });
        w.Input.Keys.Add(Key.E);
        w.Frame();
        // E is still held in this second frame, and the count must stay at 1: holding the key is
        // one press.
        w.Frame();
        Assert.Equal(1, counter.Presses);
        w.Input.Keys.Clear();
        w.Frame();
        button.Interactable = false;
        w.Input.Keys.Add(Key.E);
        w.Frame();
        Assert.Equal(1, counter.Presses);
        w.Input.Keys.Clear();
        // E is released for a frame before each new try, so the unchanged count is due to the
        // button's state and not to a key that never came up.
        w.Frame();
        button.Interactable = true;
        button.GameObject.SetActive(false);
        w.Input.Keys.Add(Key.E);
        w.Frame();
        Assert.Equal(1, counter.Presses);
    }
}

public class WalkingKeysPanelTests
{
    [Fact]
    public void The_settings_panel_switches_to_the_walking_keys_and_rebinds_them_as_it_does_the_driving_keys()
    {
        Motovia.Platform.UI.SettingsPanel panel = null!;
        using var w = new WalkerWorld(withWalker: _ =>
        {
            var canvas = Motovia.Platform.UI.UiFactory.Canvas("Menu");
            panel = Motovia.Platform.UI.SettingsPanel.Build(canvas.Transform);
        });
        panel.GameObject.SetActive(true);
        w.Frame();
        Assert.Equal("Keys: driving", panel.KeysPageText!.Text);
        Assert.False(panel.WalkingKeys!.ActiveSelf);
        // Each call moves one page on: driving, on foot, flying, then back to driving.
        panel.SwitchKeys();
        Assert.True(panel.WalkingKeys.ActiveSelf);
        Assert.False(panel.DrivingKeys!.ActiveSelf);
        Assert.Equal("Keys: on foot", panel.KeysPageText.Text);
        // WalkingTexts runs parallel to WalkingActions, so the index of an action finds its label.
        var jump = Array.IndexOf(Motovia.Platform.UI.SettingsPanel.WalkingActions, GameAction.Jump);
        Assert.Equal("Jump: Space", panel.WalkingTexts[jump].Text);
        // The panel now waits for a key; the next one pressed, J, replaces Space in the bindings
        // instead of being added to it.
        panel.RebindJump();
        Assert.Equal("Jump: press a key", panel.WalkingTexts[jump].Text);
        w.Input.Keys.Add(Key.J);
        w.Frame();
        Assert.Equal("Jump: J", panel.WalkingTexts[jump].Text);
        Assert.Equal(new[] { Key.J }, w.Engine.Settings.Bindings.Keys(GameAction.Jump));
        panel.SwitchKeys();
        Assert.True(panel.FlyingKeys!.ActiveSelf);
        panel.SwitchKeys();
        Assert.True(panel.DrivingKeys.ActiveSelf);
    }
}
