using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;
using PhysicsApi = Motovia.Platform.Physics.Physics;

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
    static readonly List<Collider> overlaps = new();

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

    /// <summary>Hides the walker and seats him in the car: at its place, as its child, so he travels with it.</summary>
    protected void SeatWalker()
    {
        if (bul?.PlayerMan is not { } man) return;
        man.SetActive(false);
        man.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        man.Transform.SetParent(Transform);
    }

    /// <summary>
    /// Detaches the walker and stands him at <paramref name="at"/>, upright, facing the way <paramref name="facing"/>
    /// faces. Where that place is taken by something solid (the car's own body, a wall beside it) he is put at the
    /// first clear place further along <paramref name="away"/>, else at the first clear place round the car.
    /// </summary>
    protected void StandWalker(Vector3 at, Quaternion facing, Vector3 away)
    {
        if (bul?.PlayerMan is not { } man) return;
        man.Transform.SetParent(null);
        var body = man.GetComponent<Rigidbody>();
        var spot = ClearSpot(at, away, body);
        var heading = BehaviourManager.Heading(facing);
        var upright = VectorMath.LookRotation(heading, Vector3.UnitY);
        if (body != null) body.Teleport(spot, upright);
        else man.Transform.SetPositionAndRotation(spot, upright);
        man.GetComponent<BehaviourManager>()?.SetLastDirection(heading);
    }

    /// <summary>The walker's capsule standing at <paramref name="feet"/> touches nothing solid.</summary>
    static bool Clear(Vector3 feet, Rigidbody? walker) =>
        PhysicsApi.OverlapCapsule(feet + new Vector3(0f, 0.75f, 0f), feet + new Vector3(0f, 1.45f, 0f), 0.3f, overlaps, ignore: walker) == 0;

    Vector3 ClearSpot(Vector3 wanted, Vector3 away, Rigidbody? walker)
    {
        if (Clear(wanted, walker)) return wanted;
        var dir = new Vector3(away.X, 0f, away.Z);
        if (dir.LengthSquared() > 1e-6f)
        {
            dir = Vector3.Normalize(dir);
            for (float d = 0.3f; d <= 3f; d += 0.3f)
                if (Clear(wanted + dir * d, walker)) return wanted + dir * d;
        }
        var centre = Transform.Position;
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
