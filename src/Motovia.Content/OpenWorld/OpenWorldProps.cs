using System.Numerics;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.OpenWorld;

/// <summary>
/// The open world's small things: the town's loose props made to tip and vanish after a hard knock, the lamps'
/// glows following their lights, sign boards on poles that turn to face the viewer (one with a flashing neon rim),
/// and the town's odd sounds now and then.
/// </summary>
public static class OpenWorldProps
{
    /// <summary>Where a bin's centre of mass sits, low in its body, so it rocks before it falls.</summary>
    public static readonly Vector3 BinCentreOfMass = new(0f, -0.2f, 0f);

    public const string BoardName = "SignBoard", SoundsName = "TownSounds";
    public const int BoardCount = 4;

    static readonly Material Pole = new("world/sign pole", new Color(0.36f, 0.38f, 0.42f)) { Specular = 0.3f };
    static readonly Material Face = new("world/sign face", new Color(0.12f, 0.15f, 0.2f));
    static readonly Material Rim = new("world/sign rim", new Color(1f, 0.55f, 0.18f)) { Mode = MaterialMode.Unlit };

    static readonly (string Title, string Line)[] Boards =
    {
        ("MOTOVIA", "GARAGE & TUNING"), ("PARK IT", "BAYS 24/7"), ("DRIFT", "SUNDAY NIGHTS"), ("CITY TAXI", "CALL 5050"),
    };

    public static void Build(Town.Town town, Pose start)
    {
        foreach (var body in town.Root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            body.GameObject.AddComponent<COM>().COG = BinCentreOfMass;
        foreach (var lamp in town.Lamps)
        {
            var glow = lamp.Object.AddComponent<lightac>();
            glow.LightTex = lamp.Glows;
        }
        SignBoards(town, start.Position);
        Sounds();
    }

    /// <summary>Boards on the pavement nearest the start, well apart, each turning to face the viewer; the first one's
    /// rim flashes in random colours (on its own copy of the rim's material). The points they stand on are taken out
    /// of the town's free pavement points.</summary>
    static void SignBoards(Town.Town town, Vector3 near)
    {
        var root = new SceneObject("SignBoards").Transform;
        var placed = new List<Vector3>();
        foreach (var p in town.PavementPoints.OrderBy(p => Vector3.DistanceSquared(p, near)))
        {
            if (placed.Count == BoardCount) break;
            if (Vector3.Distance(p, near) < 12f || placed.Any(q => Vector3.Distance(p, q) < 40f)) continue;
            placed.Add(p);
            Board(root, placed.Count, p);
        }
        foreach (var p in placed) town.PavementPoints.Remove(p);
    }

    static void Board(Transform root, int n, Vector3 foot)
    {
        var (title, line) = Boards[(n - 1) % Boards.Length];
        var post = new SceneObject("SignPole" + n, root);
        post.Transform.Position = foot + new Vector3(0f, 1.6f, 0f);
        post.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.07f, 3.2f, 8), Pole);
        post.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 3.2f });

        var board = new SceneObject(BoardName + n, root);
        board.Transform.Position = foot + new Vector3(0f, 3.75f, 0f);
        board.AddComponent<ObjeTakip>();
        Part(board.Transform, "Face", Meshes.RoundedBox(new Vector3(2.6f, 1.3f, 0.1f), 0.08f), Face, Vector3.Zero);
        var rim = Part(board.Transform, "Rim", Meshes.RoundedBox(new Vector3(2.76f, 1.46f, 0.06f), 0.1f), Rim, new Vector3(0f, 0f, -0.03f));
        if (n == 1) rim.AddComponent<RandomColor>().baslogo = rim.GetComponent<MeshRenderer>()!.Material;
        // The boards turn their +z toward the viewer and text faces -z: the text is turned round to read.
        Text(board.Transform, "Title", title, 0.48f, new Color(1f, 0.62f, 0.25f), 0.16f);
        Text(board.Transform, "Line", line, 0.22f, new Color(0.92f, 0.93f, 0.95f), -0.3f);
    }

    static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    static void Text(Transform board, string name, string text, float size, Color color, float y)
    {
        var o = new SceneObject(name, board);
        o.Transform.LocalPosition = new Vector3(0f, y, 0.07f);
        o.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        o.AddComponent(new TextMesh { Text = text, CharacterSize = size, Color = color, MaxWidth = 2.4f });
    }

    /// <summary>The town's odd sounds, far off: a siren, a shop's door chime, a backfire.</summary>
    static void Sounds()
    {
        var o = new SceneObject(SoundsName);
        var sources = new[] { Synth.Siren, Synth.DoorChime, Synth.Backfire }
            .Select(clip => (AudioSource)o.AddComponent(new AudioSource { Clip = Synth.Get(clip), Volume = 0.22f }))
            .ToArray();
        o.AddComponent<RandomSound>().sesler = sources;
    }
}
