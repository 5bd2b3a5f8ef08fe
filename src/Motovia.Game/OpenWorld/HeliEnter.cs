using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Boarding and leaving the helicopter through the open world's hub, as with the cars: in the helicopter's enter zone
/// (the trigger box on its own object, which only the walker counts) the hub's enter button shows, and the hub's
/// enter request boards it — the walker hidden and carried inside, the pilot shown, the engine running, the
/// helicopter's camera and controls up. The hub's exit request, at any physics step while flown (in the air too),
/// puts the walker at <see cref="GetOutPos"/> with the engine off, its force at 0 and the sticks centred. The cars'
/// driving camera and controls are never touched.
/// </summary>
public sealed class HeliEnter : Behaviour
{
    public bulucu? bul;
    public HeliFlight? heli;
    /// <summary>The pilot figure, shown only while the helicopter is flown.</summary>
    public SceneObject? driver;
    /// <summary>The walker is inside the enter zone.</summary>
    public bool triggerenter;
    /// <summary>The player is flying the helicopter.</summary>
    public bool carentered;
    /// <summary>Where the walker stands on getting out.</summary>
    public Transform? GetOutPos;
    public AudioSource? doorsound;
    /// <summary>The helicopter's on-screen controls and its camera.</summary>
    public SceneObject? HeliCanvas, HeliCamera;

    BoxCollider? zone;

    /// <summary>The enter zone: the trigger box on the helicopter's own object.</summary>
    public BoxCollider? Zone => zone ??= GameObject.GetComponents<BoxCollider>().Find(b => b.IsTrigger);

    protected override void Start()
    {
        driver?.SetActive(false);
        heli = GetComponent<HeliFlight>();
        bul = bulucu.Find();
        if (heli != null) heli.EngineForce = 0f;
        HeliCanvas?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!bulucu.IsWalker(other)) return;
        bul?.enterbut?.SetActive(true);
        triggerenter = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!bulucu.IsWalker(other)) return;
        bul?.enterbut?.SetActive(false);
        triggerenter = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bul is not { enter: true } || !bulucu.IsWalker(other)) return;
        click();
        bul.enter = false;
        Log.Debug("icerde");
    }

    protected override void FixedUpdate()
    {
        if (carentered && bul is { exit: true }) click2();
    }

    /// <summary>Boards the helicopter.</summary>
    public void click()
    {
        bul?.PlayerCam?.SetActive(false);
        bul?.PlayerMan?.SetActive(false);
        bul?.Virtualbut?.SetActive(false);
        doorsound?.Play();
        caractive();
        bul?.SeatWalker(Transform);
        HeliCamera?.SetActive(true);
        HeliCanvas?.SetActive(true);
        if (bul != null) bul.enter = false;
    }

    /// <summary>Leaves the helicopter, on the ground or in the air.</summary>
    public void click2()
    {
        bul?.PlayerMan?.SetActive(true);
        bul?.PlayerCam?.SetActive(true);
        bul?.Virtualbut?.SetActive(true);
        var at = GetOutPos ?? Transform;
        bul?.StandWalker(Transform, at.Position, at.Rotation, at.Position - Transform.Position);
        doorsound?.Play();
        bul?.enterbut?.SetActive(false);
        triggerenter = false;
        carfalse();
        HeliCamera?.SetActive(false);
        HeliCanvas?.SetActive(false);
        if (bul != null) bul.exit = false;
    }

    /// <summary>The helicopter on for the player: the pilot, the engine, the enter zone off.</summary>
    public void caractive()
    {
        driver?.SetActive(true);
        carentered = true;
        if (heli != null) heli.motor = true;
        if (Zone != null) Zone.Enabled = false;
    }

    /// <summary>The helicopter off: the pilot gone, the engine off at force 0, the enter zone on, the sticks centred.</summary>
    public void carfalse()
    {
        driver?.SetActive(false);
        carentered = false;
        if (Zone != null) Zone.Enabled = true;
        if (heli == null) return;
        heli.motor = false;
        heli.EngineForce = 0f;
        heli.leftPad?.ResetPosition();
        heli.rightPad?.ResetPosition();
        heli.hMove = default;
        heli.hTilt = default;
    }
}
