using System.Globalization;
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.CharacterPreview;

/// <summary>
/// The walker's playground: the walking yard (ramps, kerb, step, knee-high box, stairs, turning disc, lift, crates,
/// cones, a wall) or the town block. The walker is played with the keyboard (WASD, Shift, Ctrl, Space), the gamepad or
/// the on-screen controls; R throws him down as a ragdoll and stands him up again.
/// </summary>
public static class Playground
{
    public static void Build(Scene scene) => Start(scene, WalkingGround.Yard, ragdoll: false, Vector3.Zero, floor: true);

    /// <summary>The yard with the walker lying as a ragdoll from the start.</summary>
    public static void BuildRagdoll(Scene scene) => Start(scene, WalkingGround.Yard, ragdoll: true, Vector3.Zero, floor: true);

    /// <summary>The town bench's streets.</summary>
    public static void BuildTown(Scene scene) => Start(scene, () => WalkingGround.Town(visible: true), ragdoll: false, new Vector3(-32, 0, 0), floor: false);

    static void Start(Scene scene, Action ground, bool ragdoll, Vector3 at, bool floor)
    {
        PreviewScenes.Stage(scene, null, default, floor: floor);
        ground();
        var walker = Walker.Build(at, 0f);
        var keys = walker.PlayerMan.AddComponent<PlaygroundKeys>();
        keys.Ragdoll = walker.Ragdoll;
        keys.Camera = walker.Camera;
        keys.ThrowAtStart = ragdoll;
        Hud(walker.Manager);
    }

    static void Hud(BehaviourManager walker)
    {
        var canvas = UiFactory.Canvas("PlaygroundHud", 2);
        var panel = UiFactory.PanelImage(canvas.Transform, "KeysCard", Vector2.Zero, new Vector2(30, 30), new Vector2(760, 200), Vector2.Zero);
        UiFactory.Text(panel.Transform, "Keys", "WASD / arrows  move     Shift  sprint     Ctrl  walk\nSpace  jump     drag or right stick  look\nR  fall down / get up",
            UiFactory.SmallSize, Vector2.Zero, new Vector2(28, 22), new Vector2(720, 120), TextAlign.TopLeft, Vector2.Zero);
        var readout = UiFactory.Text(panel.Transform, "Readout", "", UiFactory.SmallSize, Vector2.Zero, new Vector2(28, 146), new Vector2(720, 36), TextAlign.Left, Vector2.Zero);
        readout.Color = UiFactory.Accent;
        var hud = canvas.AddComponent<PlaygroundReadout>();
        hud.Walker = walker;
        hud.Text = readout;
        panel.RaycastTarget = false;
    }
}

/// <summary>R throws the walker down or stands him up; the camera follows his hips while he is down.</summary>
public sealed class PlaygroundKeys : Behaviour
{
    public Ragdoll? Ragdoll;
    public ThirdPersonCamera? Camera;
    public bool ThrowAtStart;

    protected override void Start()
    {
        if (ThrowAtStart) Throw(true);
    }

    protected override void Update()
    {
        if (Ragdoll != null && Engine.Current.Input.GetKeyDown(Key.R)) Throw(!Ragdoll.Limp);
    }

    void Throw(bool down)
    {
        if (Ragdoll == null) return;
        Ragdoll.Limp = down;
        Camera?.Follow(down ? Ragdoll.Hips : Transform);
    }
}

/// <summary>Speed over the ground and what the walker is doing, for the eye and for screenshots.</summary>
public sealed class PlaygroundReadout : Behaviour
{
    public BehaviourManager? Walker;
    public Label? Text;
    int shown = -1;

    protected override void Update()
    {
        if (Walker?.Body == null || Text == null) return;
        var v = Walker.Body.Velocity;
        int cm = (int)MathF.Round(MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 10f);
        var walk = Walker.GetComponent<WalkBehaviour>();
        int key = cm * 4 + (walk?.IsGrounded == true ? 1 : 0) + (Walker.IsDown ? 2 : 0);
        if (key == shown) return;
        shown = key;
        string state = Walker.IsDown ? "down" : walk?.IsGrounded == true ? "on the ground" : "in the air";
        Text.Text = (cm / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m/s   " + state;
    }
}
