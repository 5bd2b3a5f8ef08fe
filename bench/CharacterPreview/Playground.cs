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
/// The walker's playground: a yard with a gentle and a steep ramp, a kerb, a step and a knee-high box, stairs, a
/// turning disc, a lift that goes up and down, crates and cones to push, and a wall to lean the camera against. The
/// walker is played with the keyboard (WASD, Shift, Ctrl, Space), the gamepad or the on-screen controls; R throws him
/// down as a ragdoll and stands him up again.
/// </summary>
public static class Playground
{
    static readonly Material Concrete = new("concrete", new Color(0.7f, 0.67f, 0.62f));
    static readonly Material Steep = new("steep", new Color(0.78f, 0.36f, 0.3f));
    static readonly Material Gentle = new("gentle", new Color(0.36f, 0.6f, 0.62f));
    static readonly Material Crate = new("crate", new Color(0.72f, 0.52f, 0.3f));
    static readonly Material ConeOrange = new("cone", new Color(1f, 0.45f, 0.1f));
    static readonly Material Disc = new("disc", new Color(0.32f, 0.36f, 0.44f));
    static readonly Material Brick = new("brick", new Color(0.64f, 0.34f, 0.28f));

    public static void Build(Scene scene) => Yard(scene, ragdollPage: false);

    /// <summary>The same yard with the walker lying as a ragdoll from the start.</summary>
    public static void BuildRagdoll(Scene scene) => Yard(scene, ragdollPage: true);

    static void Yard(Scene scene, bool ragdollPage)
    {
        PreviewScenes.Stage(scene, null, default);
        Solid("Floor", Meshes.Box(60, 1, 60), null, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

        Ramp("GentleRamp", 30f, new Vector3(-6, 0, 4), Gentle);
        Ramp("SteepRamp", 50f, new Vector3(-10, 0, 4), Steep);
        Solid("Kerb", Meshes.Box(3, 0.15f, 2), Concrete, new Vector3(3, 0.075f, 4), new Vector3(3, 0.15f, 2));
        Solid("Step", Meshes.Box(3, 0.3f, 2), Concrete, new Vector3(3, 0.3f / 2, 7), new Vector3(3, 0.3f, 2));
        Solid("KneeBox", Meshes.Box(3, 0.5f, 2), Brick, new Vector3(7, 0.25f, 4), new Vector3(3, 0.5f, 2));
        for (int i = 0; i < 8; i++)
        {
            float h = (i + 1) * 0.18f;
            Solid("Stair" + i, Meshes.Box(2.4f, h, 0.3f), Concrete, new Vector3(11, h / 2, 3 + i * 0.3f + 0.15f), new Vector3(2.4f, h, 0.3f));
        }
        Solid("Landing", Meshes.Box(2.4f, 1.44f, 2f), Concrete, new Vector3(11, 0.72f, 6.4f), new Vector3(2.4f, 1.44f, 2f));
        Solid("Wall", Meshes.Box(0.4f, 3f, 8f), Brick, new Vector3(-3, 1.5f, -6), new Vector3(0.4f, 3, 8));

        var disc = Solid("TurningDisc", Meshes.Cylinder(3f, 0.3f, 28), Disc, new Vector3(0, 0.15f, 12), new Vector3(4.2f, 0.3f, 4.2f));
        disc.AddComponent<Rigidbody>().IsKinematic = true;
        var spin = disc.AddComponent<Animator>();
        spin.AddState("turn", AnimationClip.Spin("turn", "", Vector3.UnitY, 30f));
        spin.DefaultState = "turn";

        var lift = Solid("Lift", Meshes.Box(2.5f, 0.3f, 2.5f), Disc, new Vector3(6, 0.15f, 12), new Vector3(2.5f, 0.3f, 2.5f));
        lift.AddComponent<Rigidbody>().IsKinematic = true;
        var ride = new AnimationClip("ride", 8f);
        ride.Track("", AnimatedProperty.LocalPosition, t => new Vector3(6, 0.15f + 1.6f * (1 - MathF.Cos(MathF.Tau * t / 8f)) / 2, 12));
        var liftAnim = lift.AddComponent<Animator>();
        liftAnim.AddState("ride", ride);
        liftAnim.DefaultState = "ride";

        var rng = new Random(4);
        for (int i = 0; i < 6; i++)
        {
            var crate = Solid("Crate", Meshes.Box(0.6f, 0.6f, 0.6f), Crate, new Vector3(-2 + i * 0.9f, 0.3f, -2.5f + (i % 2) * 0.4f), new Vector3(0.6f, 0.6f, 0.6f));
            crate.AddComponent<Rigidbody>().Mass = 8f + (float)rng.NextDouble() * 6f;
        }
        for (int i = 0; i < 5; i++)
        {
            var cone = new SceneObject("Cone");
            cone.Transform.Position = new Vector3(4 + i * 0.8f, 0.35f, -2);
            cone.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.22f, 0.7f, 12, 0.04f), ConeOrange);
            cone.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.7f, 0.34f);
            cone.AddComponent<Rigidbody>().Mass = 2f;
        }

        var walker = Walker.Build(new Vector3(0, 0, 0), 0f);
        walker.PlayerMan.AddComponent<PlaygroundKeys>().Ragdoll = walker.Ragdoll;
        if (ragdollPage) walker.PlayerMan.GetComponent<PlaygroundKeys>()!.ThrowAtStart = true;
        Hud(walker.Manager);
    }

    /// <summary>A visible solid: a mesh and a box collider of <paramref name="size"/>.</summary>
    static SceneObject Solid(string name, Mesh mesh, Material? material, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(center, VectorMath.Euler(euler));
        if (material != null) o.AddComponent<MeshRenderer>().Set(mesh, material);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    static void Ramp(string name, float degrees, Vector3 foot, Material material)
    {
        float a = degrees * Mathf.Deg2Rad;
        const float length = 6f, thick = 0.4f, width = 3f;
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var center = foot + along * (length / 2) - up * (thick / 2);
        Solid(name, Meshes.Box(width, thick, length), material, center, new Vector3(width, thick, length), new Vector3(-degrees, 0, 0));
        // a block under the top end, so the ramp leads somewhere
        float top = MathF.Sin(a) * length;
        var end = foot + new Vector3(0, 0, MathF.Cos(a) * length);
        Solid(name + "Top", Meshes.Box(width, top, 2f), Concrete, end + new Vector3(0, top / 2, 1f), new Vector3(width, top, 2f));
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

/// <summary>R throws the walker down or stands him up.</summary>
public sealed class PlaygroundKeys : Behaviour
{
    public Ragdoll? Ragdoll;
    public bool ThrowAtStart;

    protected override void Start()
    {
        if (ThrowAtStart && Ragdoll != null) Ragdoll.Limp = true;
    }

    protected override void Update()
    {
        if (Ragdoll != null && Engine.Current.Input.GetKeyDown(Key.R)) Ragdoll.Limp = !Ragdoll.Limp;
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
