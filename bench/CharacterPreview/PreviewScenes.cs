/*
 * Turns a page name into a scene builder: still pages of posed figures are built here, and the
 * walker and helicopter pages are handed to Playground and HeliPlayground. A still page creates
 * its figures through Person, then calls Stage for ground, sun and camera. The pose- pages come
 * from the table Single, which feeds both Names and For, so a new row there adds a page. Program
 * runs the builder it gets from For, and prints Names when that is null.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.CharacterPreview;

/// <summary>
/// Preview scenes of the figure kit: every pose side by side, every look, a close-up, the walker's playground
/// (walk, run, sprint and jump it with the keyboard or the on-screen controls) and the ragdoll falling.
/// </summary>
public static class PreviewScenes
{
    /// <summary>One figure in one pose, close up: the page "pose-NAME" for each of these.</summary>
    static readonly (string Name, FigureLook Look, string State, float Speed, float Vertical, bool Fly, float Lift, float Yaw)[] Single =
    {
        ("idle", FigureLook.Driver, FigureAnimations.Idle, 0f, 0f, false, 0f, -25f),
        ("walk", FigureLook.Driver, FigureAnimations.Walk, 1.6f, 0f, false, 0f, -70f),
        ("run", FigureLook.Driver, FigureAnimations.Walk, 4f, 0f, false, 0f, -70f),
        ("sprint", FigureLook.Driver, FigureAnimations.Walk, 5.5f, 0f, false, 0f, -70f),
        ("jump", FigureLook.Driver, FigureAnimations.Jump, 0f, 3f, false, 0.5f, -35f),
        ("fall", FigureLook.Driver, FigureAnimations.Jump, 0f, -4f, false, 0.4f, -35f),
        ("dance", FigureLook.Companion, FigureAnimations.Dance, 0f, 0f, false, 0f, -20f),
        ("hover", FigureLook.Driver, FigureAnimations.Idle, 0f, 0f, true, 0.7f, -30f),
        ("fly", FigureLook.Driver, FigureAnimations.Idle, 9f, 0f, true, 0.9f, -80f),
        ("sit", FigureLook.Pilot, FigureAnimations.Sit, 0f, 0f, false, 0f, -40f),
        ("drunk", FigureLook.DrunkDriver, FigureAnimations.Drunk, 0f, 0f, false, 0f, -20f),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so Single has to stay above
    /// this one: below it, Single would still be null here and the class would fail to initialise.
    /// </summary>
    public static readonly string[] Names = new[] { "figure-poses", "figure-looks", "figure-closeup", "walker", "town", "ragdoll", "helicopter", "helicopter-parked" }
        .Concat(Single.Select(p => "pose-" + p.Name)).ToArray();

    /// <summary>
    /// Any is checked first so that an unknown pose gives null, which Program can report, and not a
    /// builder that throws in First once it runs.
    /// </summary>
    public static SceneBuilder? For(string name) => name.StartsWith("pose-", StringComparison.Ordinal)
        ? (Single.Any(p => "pose-" + p.Name == name) ? s => Pose(s, Single.First(p => "pose-" + p.Name == name)) : null)
        : name switch
    {
        "figure-poses" => Poses,
        "figure-looks" => Looks,
        "figure-closeup" => Closeup,
        "walker" => Playground.Build,
        "town" => Playground.BuildTown,
        "ragdoll" => Playground.BuildRagdoll,
        "helicopter" => HeliPlayground.Build,
        "helicopter-parked" => HeliPlayground.BuildParked,
        _ => null,
    };

    /// <summary>The ground, the sun and (unless <paramref name="eye"/> is null) a camera looking at <paramref name="target"/>.</summary>
    internal static void Stage(Scene scene, Vector3? eye, Vector3 target, float fov = 40, bool floor = true)
    {
        var ground = new SceneObject("Ground");
        // With floor off, Ground stays an empty object; the town and helicopter pages do this and
        // lay their ground through WalkingGround.Town.
        if (floor) ground.AddComponent<MeshRenderer>().Set(Meshes.Plane(200, 200, 1, 1, 40, 40),
            new Material("pavement", new Color(0.74f, 0.71f, 0.66f), Textures.Checker(new Color(0.96f, 0.96f, 0.96f), new Color(0.86f, 0.86f, 0.86f), 8)));
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 1f;
        // Without an eye the scene has its sun but no camera, and target and fov go unused.
        if (eye is not { } at) return;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = at;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = fov;
    }

    /// <summary>A figure in a look at a place, playing a state (with its parameters set), with a blob shadow.</summary>
    internal static Animator Person(FigureLook look, Vector3 at, float yaw, string state, float moveSpeed = 1.6f, float verticalSpeed = 0f,
        bool fly = false)
    {
        var figure = HumanFigure.Build(look, null, look.Name);
        figure.Root.Transform.SetPositionAndRotation(at, VectorMath.Euler(0, yaw, 0));
        // The shadow's ground height is 0 and not the figure's own height, so a lifted figure has
        // its shadow on the ground.
        figure.Root.AddComponent(new BlobShadow { Size = new Vector2(0.75f, 0.75f), GroundHeight = 0f });
        var anim = HumanFigure.Animate(figure, figure.Root);
        // The parameters tell apart poses that share a state: Walk is shown at 1.6, 4 and 5.5, and
        // Idle with fly set becomes hovering or flying.
        anim.SetFloat(FigureAnimations.MoveSpeedParameter, moveSpeed);
        anim.SetFloat(FigureAnimations.VerticalSpeedParameter, verticalSpeed);
        anim.SetBool(FigureAnimations.FlyParameter, fly);
        anim.DefaultState = state;
        return anim;
    }

    static void Poses(Scene scene)
    {
        var driver = FigureLook.Driver;
        var poses = new (string State, float Speed, float Vertical, bool Fly, float Lift)[]
        {
            (FigureAnimations.Idle, 0f, 0f, false, 0f), (FigureAnimations.Walk, 1.6f, 0f, false, 0f), (FigureAnimations.Walk, 4f, 0f, false, 0f),
            (FigureAnimations.Walk, 5.5f, 0f, false, 0f), (FigureAnimations.Jump, 0f, 3f, false, 0.45f), (FigureAnimations.Jump, 0f, -4f, false, 0.3f),
            (FigureAnimations.Dance, 0f, 0f, false, 0f), (FigureAnimations.Idle, 0f, 0f, true, 0.8f), (FigureAnimations.Idle, 9f, 0f, true, 0.9f),
            (FigureAnimations.Sit, 0f, 0f, false, 0f), (FigureAnimations.Drunk, 0f, 0f, false, 0f),
        };
        for (int i = 0; i < poses.Length; i++)
        {
            var p = poses[i];
            // Looks are tied to array positions, 6 for Dance and 10 for Drunk, so inserting a pose
            // ahead of them means changing these numbers.
            var look = i == 6 ? FigureLook.Companion : i == 10 ? FigureLook.DrunkDriver : driver;
            var at = new Vector3((i - (poses.Length - 1) / 2f) * 1.15f, p.Lift, 0);
            if (p.State == FigureAnimations.Sit)
            {
                var seat = new SceneObject("Seat");
                // The seat is 0.48 high, so a centre at 0.24 rests it on the ground. It is placed
                // before the figure is lowered by 0.47; the other way round it would sink as well.
                seat.Transform.Position = at + new Vector3(0, 0.24f, -0.12f);
                seat.AddComponent<MeshRenderer>().Set(Meshes.RoundedBox(new Vector3(0.5f, 0.48f, 0.5f), 0.06f), new Material("seat", new Color(0.25f, 0.27f, 0.32f)));
                at += new Vector3(0, -0.47f, 0);
            }
            Person(look, at, p.Fly && p.Speed > 1f ? -90 : 20, p.State, p.Speed, p.Vertical, p.Fly);
        }
        Stage(scene, new Vector3(0, 2.3f, 9.5f), new Vector3(0, 0.85f, 0), 48);
    }

    /// <summary>
    /// The seat follows from the state and not the page name, so another row using Sit would get
    /// one too.
    /// </summary>
    static void Pose(Scene scene, (string Name, FigureLook Look, string State, float Speed, float Vertical, bool Fly, float Lift, float Yaw) p)
    {
        var at = new Vector3(0, p.Lift, 0);
        if (p.State == FigureAnimations.Sit)
        {
            var seat = new SceneObject("Seat");
            seat.Transform.Position = new Vector3(0, 0.24f, -0.12f);
            seat.AddComponent<MeshRenderer>().Set(Meshes.RoundedBox(new Vector3(0.5f, 0.48f, 0.5f), 0.06f), new Material("seat", new Color(0.25f, 0.27f, 0.32f)));
            at += new Vector3(0, -0.47f, 0);
        }
        Person(p.Look, at, p.Yaw, p.State, p.Speed, p.Vertical, p.Fly);
        // The aim rises by half the lift: the fly pose, lifted 0.9, is framed at 0.85 + 0.45 =
        // 1.3.
        Stage(scene, new Vector3(0.6f, 1.5f, 3.6f), new Vector3(0, 0.85f + p.Lift * 0.5f, 0), 38);
    }

    static void Looks(Scene scene)
    {
        var looks = new List<FigureLook> { FigureLook.Driver, FigureLook.Companion, FigureLook.Pilot, FigureLook.DrunkDriver };
        looks.AddRange(FigureLook.Bystanders);
        for (int i = 0; i < looks.Count; i++)
        {
            // Six to a row, with the next row shifted half a step so its figures show through the
            // gaps. Index 7 is row 1, column 1: x = -1.1, z = -1.6 and yaw 9. The yaw turns the
            // outer columns 15 degrees inwards.
            int row = i / 6, col = i % 6;
            Person(looks[i], new Vector3((col - 2.5f + row * 0.5f) * 1.1f, 0, -row * 1.6f), (col - 2.5f) * -6, FigureAnimations.Idle);
        }
        Stage(scene, new Vector3(0, 2.1f, 6.8f), new Vector3(0, 0.8f, -0.8f), 50);
    }

    /// <summary>
    /// Aiming at height 1.3 with a narrow field of view of 32 frames the upper bodies; the two
    /// figures turn 20 degrees away from each other.
    /// </summary>
    static void Closeup(Scene scene)
    {
        Person(FigureLook.Driver, new Vector3(-0.45f, 0, 0), -20, FigureAnimations.Idle);
        Person(FigureLook.Companion, new Vector3(0.45f, 0, 0), 20, FigureAnimations.Idle);
        Stage(scene, new Vector3(0, 1.55f, 2.6f), new Vector3(0, 1.3f, 0), 32);
    }
}
