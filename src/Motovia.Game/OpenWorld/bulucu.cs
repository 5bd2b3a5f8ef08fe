using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The open world's hub, on "Bul": the pieces shared by every vehicle the walker can take (the driving camera and
/// controls, the walker with his camera and on-screen controls, the enter and exit buttons) and the two requests. The
/// enter button sets <see cref="enter"/> and the first vehicle whose zone holds the walker takes it; the exit button
/// sets <see cref="exit"/> and the vehicle being driven takes it at its next physics step. The scene starts on foot.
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
}
