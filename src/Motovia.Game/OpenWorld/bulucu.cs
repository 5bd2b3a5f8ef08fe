using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The open world's hub, on "Bul": the pieces shared by every vehicle the walker can take (the driving camera and
/// controls, the walker with his camera and on-screen controls, the enter and exit buttons) and the two requests. The
/// enter button sets <see cref="enter"/> and the first vehicle whose zone holds the walker takes it; the exit button
/// sets <see cref="exit"/> and the vehicle being driven takes it at its next physics step. The scene starts on foot.
/// A vehicle of any kind joins in the same way: a trigger on its own object as its zone, counting only
/// <see cref="IsWalker"/>; on a physics step in the zone with <see cref="enter"/> set it gets the walker in
/// (<see cref="SeatWalker"/>, its own camera and controls shown, <see cref="PlayerCam"/> and <see cref="Virtualbut"/>
/// hidden) and clears <see cref="enter"/>; while driven, on a physics step with <see cref="exit"/> set it lets him
/// out (<see cref="StandWalker"/>) and clears <see cref="exit"/>. Its exit button belongs on its own controls only.
/// </summary>
public sealed class bulucu : Behaviour
{
    public const string ObjectName = "Bul";
    /// <summary>The walker's object, the only one the vehicles' zones count.</summary>
    public const string WalkerName = "Player(Man)";

    public SceneObject? DriveCamera;
    public SceneObject? DriveCanvas;
    public SceneObject? enterbut;
    public SceneObject? exitbut;
    public SceneObject? PlayerCam;
    public SceneObject? PlayerMan;
    public SceneObject? Virtualbut;
    public SceneObject? MainCanvas;
    public bool enter;
    public bool exit;

    /// <summary>The hub of the active scene (on "Bul"), or null.</summary>
    public static bulucu? Find() => SceneObject.Find(ObjectName)?.GetComponent<bulucu>();

    /// <summary>Whether a collider belongs to the walker (the zones count no one else).</summary>
    public static bool IsWalker(Platform.Physics.Collider other) => other.GameObject.Name == WalkerName;

    protected override void Awake()
    {
        enter = false;
        exit = false;
        DriveCamera?.SetActive(false);
        DriveCanvas?.SetActive(false);
        enterbut?.SetActive(false);
        PlayerCam?.SetActive(true);
        PlayerMan?.SetActive(true);
        Virtualbut?.SetActive(true);
    }

    public void enterDown() => enter = true;

    public void exitDown() => exit = true;

    /// <summary>What the player controls now: the walker on foot, else the vehicle he sits in (the hidden walker is
    /// carried as its child).</summary>
    public Transform? Controlled
    {
        get
        {
            if (PlayerMan == null) return null;
            var t = PlayerMan.Transform;
            return PlayerMan.ActiveSelf || t.Parent == null ? t : t.Parent;
        }
    }

    static readonly List<Collider> overlaps = new();

    /// <summary>Hides the walker and seats him in <paramref name="vehicle"/>: at its place, as its child, so he
    /// travels with it (and the map, the traffic and <see cref="Controlled"/> follow the vehicle).</summary>
    public void SeatWalker(Transform vehicle)
    {
        if (PlayerMan is not { } man) return;
        man.SetActive(false);
        man.Transform.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);
        man.Transform.SetParent(vehicle);
    }

    /// <summary>
    /// Detaches the walker and stands him at <paramref name="at"/>, upright, facing the way <paramref name="facing"/>
    /// faces. Where that place is taken by something solid (the vehicle's own body, a wall beside it) he is put at the
    /// first clear place further along <paramref name="away"/>, else at the first clear place round
    /// <paramref name="vehicle"/>. Showing him again is the caller's.
    /// </summary>
    public void StandWalker(Transform vehicle, Vector3 at, Quaternion facing, Vector3 away)
    {
        if (PlayerMan is not { } man) return;
        man.Transform.SetParent(null);
        var body = man.GetComponent<Rigidbody>();
        var spot = ClearSpot(vehicle.Position, at, away, body);
        var heading = BehaviourManager.Heading(facing);
        var upright = VectorMath.LookRotation(heading, Vector3.UnitY);
        if (body != null) body.Teleport(spot, upright);
        else man.Transform.SetPositionAndRotation(spot, upright);
        man.GetComponent<BehaviourManager>()?.SetLastDirection(heading);
    }

    /// <summary>The walker's capsule standing at <paramref name="feet"/> touches nothing solid.</summary>
    static bool Clear(Vector3 feet, Rigidbody? walker) =>
        PhysicsApi.OverlapCapsule(feet + new Vector3(0f, 0.75f, 0f), feet + new Vector3(0f, 1.45f, 0f), 0.3f, overlaps, ignore: walker) == 0;

    static Vector3 ClearSpot(Vector3 centre, Vector3 wanted, Vector3 away, Rigidbody? walker)
    {
        if (Clear(wanted, walker)) return wanted;
        var dir = new Vector3(away.X, 0f, away.Z);
        if (dir.LengthSquared() > 1e-6f)
        {
            dir = Vector3.Normalize(dir);
            for (float d = 0.3f; d <= 3f; d += 0.3f)
                if (Clear(wanted + dir * d, walker)) return wanted + dir * d;
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var p = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 3.4f;
            p.Y = wanted.Y;
            if (Clear(p, walker)) return p;
        }
        return wanted;
    }
}
