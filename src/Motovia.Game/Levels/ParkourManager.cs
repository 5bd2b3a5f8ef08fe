using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The parkour level's rules, on the player's car "Player(Drift)": driving into "Finish" wins (the car stops, the
/// finish screen shows and the level's progress is written), touching a "gameover" zone loses (the crash sounds, the
/// car stops and the fail screen shows). The fail is not remembered: a later "Finish" still wins and another
/// "gameover" fails again; once the level is won "gameover" is ignored. There is no clock and no collision count.
/// The revive offer writes the public fields directly.
/// </summary>
public sealed class ParkourManager : Behaviour
{
    public VehicleController? car;
    public SceneObject? CanvasOver;
    public SceneObject? CanvasFinish;
    public AudioSource? gamemusic;
    public AudioSource? crashses;
    public SceneObject? DriveCanvas;
    public bool finishf;

    public const string FinishName = "Finish", GameOverName = "gameover";

    /// <summary>The controls canvas is looked up as the scene is created: the countdown hides it before any start
    /// step runs, and hidden objects are not found by name.</summary>
    protected override void Awake() => DriveCanvas = Find(StartCount.DriveCanvasName) ?? DriveCanvas;

    protected override void Start()
    {
        DriveCanvas = Find(StartCount.DriveCanvasName) ?? DriveCanvas;
        car = GetComponent<VehicleController>();
        CanvasOver?.SetActive(false);
        CanvasFinish?.SetActive(false);
        gamemusic?.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.GameObject.Name;
        if (name == FinishName)
        {
            gamemusic?.Stop();
            StopCar();
            CanvasOver?.SetActive(false);
            CanvasFinish?.SetActive(true);
            DriveCanvas?.SetActive(false);
            finishf = true;
            LevelProgress.ParkourFinished();
        }
        if (!finishf && name == GameOverName)
        {
            crashses?.Play();
            gamemusic?.Stop();
            StopCar();
            DriveCanvas?.SetActive(false);
            CanvasOver?.SetActive(true);
            CanvasFinish?.SetActive(false);
        }
    }

    void StopCar()
    {
        if (car == null) return;
        car.ControlEnabled = false;
        car.KillEngine();
    }
}
