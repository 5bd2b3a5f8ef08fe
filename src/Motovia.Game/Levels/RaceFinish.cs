using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The finish line. The first car through it decides the race: the player ("Player") wins — the clock stops, the
/// win panel shows and 20 times the stored race time (which at that moment is still the previous race's) is paid —
/// or the rival ("Racer") wins and the lose panel shows, the clock running on and the line destroying itself. Either
/// way the music stops, the end camera replaces the driving camera and controls, and both cars are stopped: control
/// off, engine off, asleep, brake on. The line then takes no other car.
/// </summary>
public sealed class RaceFinish : Behaviour
{
    public SceneObject? Camkapa;
    public SceneObject? Canvaskapa;
    public SceneObject? Camac;
    public VehicleController? car1, car2;
    public RaceTime? raceTime;
    public SceneObject? GameOvers;
    public SceneObject? Finisheds;
    public SceneObject? gamemusic;
    /// <summary>The stored race time in seconds, read every frame.</summary>
    public int sureint;
    public BoxCollider? finishcol;
    /// <summary>The money the win paid at the line (what the win panel counts up to).</summary>
    public int paid;

    /// <summary>Money per stored race second.</summary>
    public const int MoneyPerSecond = 20;

    protected override void Start()
    {
        raceTime = SceneObject.FindObjectOfType<RaceTime>() ?? raceTime;
        if (finishcol != null) finishcol.Enabled = true;
        // Read now as well as every frame, so a car across the line in the first physics step after the line comes
        // on is paid from the stored time too.
        Update();
    }

    protected override void Update() => sureint = Prefs.GetInt(PrefKeys.RaceTimeScore);

    protected override void OnTriggerEnter(Collider other)
    {
        if (finishcol is { Enabled: false }) return;
        var car = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (car.CompareTag("Player"))
        {
            gamemusic?.SetActive(false);
            GameOvers?.SetActive(false);
            Finisheds?.SetActive(true);
            if (raceTime != null) raceTime.say = false;
            EndOfRace();
            paid = Reward(sureint);
            Money.Add(Prefs, paid);
            if (finishcol != null) finishcol.Enabled = false;
        }
        else if (car.CompareTag("Racer"))
        {
            gamemusic?.SetActive(false);
            GameOvers?.SetActive(true);
            Finisheds?.SetActive(false);
            EndOfRace();
            Destroy(GameObject);
            if (finishcol != null) finishcol.Enabled = false;
        }
    }

    /// <summary>20 per stored second; a stored time that is not a real one (below 0, or so large the reward would
    /// not fit) pays nothing or the most there is, never a negative sum.</summary>
    public static int Reward(int storedSeconds) => (int)Math.Clamp((long)MoneyPerSecond * storedSeconds, 0L, int.MaxValue);

    void EndOfRace()
    {
        Camkapa?.SetActive(false);
        Canvaskapa?.SetActive(false);
        Camac?.SetActive(true);
        Stop(car1);
        Stop(car2);
    }

    static void Stop(VehicleController? car)
    {
        if (car == null) return;
        car.ControlEnabled = false;
        car.KillEngine();
        car.Sleeping = true;
        car.BrakeInput = 1f;
    }
}
