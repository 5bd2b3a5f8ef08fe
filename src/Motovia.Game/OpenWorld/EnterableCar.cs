using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// What the player's own car (<see cref="PlayerCarEnter"/>) and a car to take (<see cref="PlayerAiEnter"/>) share:
/// the enter zone (the trigger box on the car's own object, which only the walker counts), the hub's requests taken
/// in the zone and while driving, and switching the car on for the player and off again. Getting in and out are each
/// car's own.
/// </summary>
public abstract class EnterableCar : Behaviour
{
    public bulucu? bul;
    public VehicleController? car;
    /// <summary>The figure at the wheel, shown only while the player drives the car.</summary>
    public SceneObject? driver;
    public bool triggerenter;
    public bool carentered;
    public Transform? GetOutPos;
    public AudioSource? doorsound;
    public DriveCamera? cam;

    BoxCollider? zone;

    /// <summary>The enter zone: the trigger box on this car's object.</summary>
    public BoxCollider? Zone => zone ??= GameObject.GetComponents<BoxCollider>().Find(b => b.IsTrigger);

    /// <summary>Takes the car's controller, the hub of "Bul" and the driving camera on the hub's driving-camera object.</summary>
    protected void TakeParts()
    {
        car = GetComponent<VehicleController>();
        bul = bulucu.Find();
        cam = bul?.DriveCamera?.GetComponent<DriveCamera>();
    }

    public abstract void click();
    public abstract void click2();


    /// <summary>The car on for the player: camera target, engine, control, zone off.</summary>
    public void caractive()
    {
        // Back in before a pending switch-off has run: that switch-off must not leave the car dead under the player.
        CancelInvoke(nameof(Kapan));
        if (cam != null) cam.Target = car;
        driver?.SetActive(true);
        if (car != null)
        {
            car.StartEngine();
            car.Sleeping = false;
            car.BrakeInput = 0f;
            car.ControlEnabled = true;
        }
        carentered = true;
        if (Zone != null) Zone.Enabled = false;
        if (car != null) car.Enabled = true;
    }

    /// <summary>The car off: engine, control, zone on.</summary>
    public void carfalse()
    {
        driver?.SetActive(false);
        if (car != null)
        {
            car.KillEngine();
            car.Sleeping = true;
        }
        carentered = false;
        if (car != null) car.ControlEnabled = false;
        if (Zone != null) Zone.Enabled = true;
    }

    /// <summary>Switches the car's controller off.</summary>
    public void Kapan()
    {
        if (car != null) car.Enabled = false;
    }

    /// <summary>Called when the walker steps into the zone (after the enter button is shown).</summary>
    protected virtual void WalkerEntered() { }

    /// <summary>Called when the zone takes the walker in, after the request is cleared.</summary>
    protected virtual void TookWalker() { }

    /// <summary>Called when the car lets the walker out, after the request is cleared.</summary>
    protected virtual void LetWalkerOut() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!bulucu.IsWalker(other)) return;
        bul?.enterbut?.SetActive(true);
        triggerenter = true;
        WalkerEntered();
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
        TookWalker();
    }

    protected override void FixedUpdate()
    {
        if (!carentered || bul is not { exit: true }) return;
        click2();
        bul.exit = false;
        Invoke(nameof(Kapan), 0.1f);
        LetWalkerOut();
    }

    // ---- Pieces of getting in and out ----

    /// <summary>The driving camera and controls shown (or hidden); the walker's camera and controls the other way.</summary>
    protected void ShowDriving(bool driving)
    {
        if (bul == null) return;
        bul.DriveCamera?.SetActive(driving);
        bul.DriveCanvas?.SetActive(driving);
        bul.PlayerCam?.SetActive(!driving);
        bul.Virtualbut?.SetActive(!driving);
    }

    /// <summary>Seats the hidden walker in this car (see <see cref="bulucu.SeatWalker"/>).</summary>
    protected void SeatWalker() => bul?.SeatWalker(Transform);

    /// <summary>Stands the walker beside this car (see <see cref="bulucu.StandWalker"/>).</summary>
    protected void StandWalker(Vector3 at, Quaternion facing, Vector3 away) => bul?.StandWalker(Transform, at, facing, away);
}
