/*
 * Checks the ThirdPersonCamera around a walker, from its resting place and wall avoidance to its
 * angle limits, offsets, drag and stick input and helicopter view. Each test creates the camera
 * through the withWalker callback, because AddCamera needs the walker to exist. Changes to angles,
 * offsets or input are followed by frames or steps, and the assertions then read the resulting
 * angles, distance or position.
 */
using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Character;

public class CameraTests
{
    /// <summary>
    /// Connects both directions: the camera follows the walker through Target, and the manager
    /// takes its walking direction from Camera. Without the second link, forward input would not
    /// turn with the view.
    /// </summary>
    static ThirdPersonCamera AddCamera(WalkerWorld w)
    {
        var o = new SceneObject("PlayerCam");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<ThirdPersonCamera>();
        cam.Target = w.Walker.Transform;
        w.Manager.Camera = cam;
        return cam;
    }

    static Vector3 Pivot(WalkerWorld w, ThirdPersonCamera cam) => w.Feet + cam.PivotOffset;

    [Fact]
    public void The_camera_sits_behind_the_walker_at_its_offset_and_follows_him()
    {
        ThirdPersonCamera cam = null!;
        using var w = new WalkerWorld(withWalker: x => cam = AddCamera(x));
        w.Frame();
        Assert.Equal(cam.CameraOffset.Length(), Vector3.Distance(cam.Transform.Position, Pivot(w, cam)), 2);
        // The walker faces +z at the start, so sitting behind him means a smaller z.
        Assert.True(cam.Transform.Position.Z < w.Feet.Z - 2f);
        w.Move(0, 1);
        for (int i = 0; i < 60; i++) w.Frame();
        Assert.True(w.Feet.Z > 2f);
        // After a second or so of walking the distance is compared to one decimal instead of two,
        // leaving room for a small lag behind the moving target.
        Assert.Equal(cam.CameraOffset.Length(), Vector3.Distance(cam.Transform.Position, Pivot(w, cam)), 1);
    }

    [Fact]
    public void A_wall_behind_the_walker_keeps_the_camera_on_his_side_and_it_eases_back_when_the_wall_goes()
    {
        ThirdPersonCamera cam = null!;
        SceneObject wall = null!;
        // The wall is 0.3 thick around z = -1.5, so the face towards the walker lies at -1.35. The
        // camera has to stay its collision radius in front of that face, with 0.05 allowed.
        using var w = new WalkerWorld(_ => wall = WalkerWorld.Box("Wall", new Vector3(0, 1.5f, -1.5f), new Vector3(6, 3, 0.3f)),
            withWalker: x => cam = AddCamera(x));
        for (int i = 0; i < 10; i++) w.Frame();
        Assert.True(cam.Transform.Position.Z > -1.35f + cam.CollisionRadius - 0.05f, $"camera at {cam.Transform.Position} behind the wall");
        Assert.True(cam.CurrentDistance < 1.5f);
        wall.SetActive(false);
        // The way back is eased, so it gets sixty frames before the full distance is expected.
        for (int i = 0; i < 60; i++) w.Frame();
        Assert.Equal(cam.CameraOffset.Length(), cam.CurrentDistance, 2);
    }

    [Fact]
    public void The_vertical_angle_keeps_to_its_limits_and_the_maximum_can_be_set_and_reset()
    {
        ThirdPersonCamera cam = null!;
        using var w = new WalkerWorld(withWalker: x => cam = AddCamera(x));
        float max = cam.MaxVerticalAngle;
        // The property accepts any value and the limit is applied during the next frame, which is
        // why a frame precedes each reading.
        cam.VerticalAngle = 80f;
        w.Frame();
        Assert.Equal(max, cam.VerticalAngle);
        cam.SetMaxVerticalAngle(60f);
        cam.VerticalAngle = 80f;
        w.Frame();
        Assert.Equal(60f, cam.VerticalAngle);
        // Only the limit is reset; the angle is still 60 until the next frame brings it down to
        // the old maximum.
        cam.ResetMaxVerticalAngle();
        w.Frame();
        Assert.Equal(max, cam.VerticalAngle);
        cam.VerticalAngle = -200f;
        w.Frame();
        Assert.Equal(cam.MinVerticalAngle, cam.VerticalAngle);
    }

    [Fact]
    public void Target_offsets_move_the_camera_and_reset_to_what_it_was_built_with()
    {
        ThirdPersonCamera cam = null!;
        using var w = new WalkerWorld(withWalker: x => cam = AddCamera(x));
        w.Frame();
        var before = cam.Transform.Position;
        var (pivot, offset) = (cam.PivotOffset, cam.CameraOffset);
        cam.SetTargetOffsets(new Vector3(0, 2.5f, 0), new Vector3(0, 0.5f, -6f));
        for (int i = 0; i < 60; i++) w.Frame();
        // The distance is the length of the new offset: the square root of 0.5² + 6² is about
        // 6.02.
        Assert.Equal(6.02f, Vector3.Distance(cam.Transform.Position, w.Feet + new Vector3(0, 2.5f, 0)), 1);
        cam.ResetTargetOffsets();
        // The offsets themselves are restored at once, before any frame has run, and a single
        // frame then puts the camera back.
        Assert.Equal((pivot, offset), (cam.PivotOffset, cam.CameraOffset));
        w.Frame();
        Assert.True(Vector3.Distance(cam.Transform.Position, before) < 0.05f);
    }

    [Fact]
    public void A_drag_off_the_controls_or_the_right_stick_orbits_but_a_finger_that_came_down_on_a_control_does_not()
    {
        ThirdPersonCamera cam = null!;
        using var w = new WalkerWorld(withWalker: x =>
        {
            cam = AddCamera(x);
            var canvas = UiFactory.Canvas("Hud");
            // The panel covers 400 by 400 from the corner at zero, so a touch at (200, 200) lands
            // on it and one at (1000, 500) misses it.
            UiFactory.PanelImage(canvas.Transform, "Pad", Vector2.Zero, Vector2.Zero, new Vector2(400, 400), Vector2.Zero);
        });
        w.Frame();
        float h0 = cam.HorizontalAngle, v0 = cam.VerticalAngle;
        // The finger rests for one frame before it moves, giving the drag a starting point. It
        // then goes 100 across and from 500 down to 460, and the 40 lost in y raise the vertical
        // angle.
        w.Input.Fingers[0] = new Vector2(1000, 500);
        w.Frame();
        w.Input.Fingers[0] = new Vector2(1100, 460);
        w.Frame();
        // Lifting the finger for a frame makes the next contact a new touch instead of a long drag
        // from here.
        w.Input.Fingers.Clear();
        w.Frame();
        Assert.Equal(h0 + 100 * cam.DragSpeed, cam.HorizontalAngle, 3);
        Assert.Equal(v0 + 40 * cam.DragSpeed, cam.VerticalAngle, 3);

        h0 = cam.HorizontalAngle;
        w.Input.Fingers[0] = new Vector2(200, 200);
        w.Frame();
        // The finger has left the panel by now, but where it came down decides, so the angle must
        // not change.
        w.Input.Fingers[0] = new Vector2(900, 300);
        w.Frame();
        w.Input.Fingers.Clear();
        w.Frame();
        Assert.Equal(h0, cam.HorizontalAngle, 3);

        w.Input.Axes[(int)GamepadAxis.RightX] = 1f;
        // Thirty frames of 1/60 s make half a second, hence half of StickSpeed in degrees. Repeat
        // brings the expected sum into the 0 to 360 range the camera keeps.
        for (int i = 0; i < 30; i++) w.Frame(1f / 60f);
        Assert.Equal(Mathf.Repeat(h0 + cam.StickSpeed * 0.5f, 360f), cam.HorizontalAngle, 1);
    }

    [Fact]
    public void The_walker_moves_along_the_camera_heading()
    {
        ThirdPersonCamera cam = null!;
        using var w = new WalkerWorld(withWalker: x => cam = AddCamera(x));
        // At a heading of 90 the view looks along +x, so forward input must move the walker in x
        // and leave z almost untouched.
        cam.HorizontalAngle = 90f;
        w.Frame();
        w.Move(0, 1);
        w.Seconds(1f);
        Assert.True(w.Feet.X > 3f && MathF.Abs(w.Feet.Z) < 0.05f, $"walker at {w.Feet}");
    }

    [Fact]
    public void With_the_helicopter_flag_the_assigned_stick_swings_the_view_behind_or_in_front_of_the_machine()
    {
        ThirdPersonCamera cam = null!;
        VirtualStick stick = null!;
        SceneObject heli = null!;
        using var w = new WalkerWorld(withWalker: x =>
        {
            cam = AddCamera(x);
            heli = new SceneObject("Heli");
            heli.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), VectorMath.Euler(10, 90, 0));
            cam.Target = heli.Transform;
            cam.Helicopter = true;
            var canvas = UiFactory.Canvas("HeliCanvas");
            stick = UiFactory.Element(canvas.Transform, "RightPad", Vector2.Zero, Vector2.Zero, new Vector2(300, 300), Vector2.Zero)
                .GameObject.AddComponent<VirtualStick>();
            // The stick's directions are bound to actions, so the W and S keys can drive it below
            // without a finger on the pad.
            stick.Up = GameAction.MoveForward;
            stick.Down = GameAction.MoveBack;
            cam.AssignedStick = stick;
        });
        cam.HorizontalAngle = 0f;
        cam.VerticalAngle = 0f;
        w.Input.Keys.Add(Key.W);
        w.Steps(50);
        // Each step closes a FixedStep share of the remaining angle, so k is the part left after
        // 50 steps: 0.98^50, about 0.36. From 0 towards 90 that gives about 57.2, and towards -20
        // about -12.7.
        float k = MathF.Pow(1f - Clock.FixedStep, 50);
        Assert.Equal(90f * (1f - k), cam.HorizontalAngle, 1);
        Assert.Equal(-20f * (1f - k), cam.VerticalAngle, 1);

        w.Input.Keys.Clear();
        w.Steps(20);
        // With the stick at rest the view stays where it was left and does not go on towards its
        // goal.
        Assert.Equal(90f * (1f - k), cam.HorizontalAngle, 1);

        w.Input.Keys.Add(Key.S);
        float h = cam.HorizontalAngle;
        w.Steps(50);
        // The goal is now the opposite heading, reached the short way: from 57.2 to -90 is -147.2,
        // of which 50 steps cover about 93.6. That ends near -36.4, or 323.6 once wrapped, so both
        // sides go through Repeat.
        float towards = Mathf.DeltaAngle(h, -90f);
        Assert.Equal(Mathf.Repeat(h + towards * (1f - k), 360f), Mathf.Repeat(cam.HorizontalAngle, 360f), 1);
    }
}
