using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The drift level's rules, on the player's car "Player(Drift)": reach the trigger "Finish" before <see cref="time"/>
/// runs out, scoring drifts on the way (<see cref="DriftScoring"/>). A collision loses the running drift; three
/// counted collisions (one counts at most every 3 s, shown "N/3") or an empty clock lose the level. The clock turns
/// red at 3 s. The finish records the banked points (<see cref="inttoplam"/>) and pays a quarter of them
/// (<see cref="LevelProgress.DriftFinished"/>); a drift still running at the finish goes into the total shown but not
/// into the score. The revive offer writes the public fields directly.
/// </summary>
public sealed class DriftManager : DriftScoring
{
    public Label? LifeLabel;
    public SceneObject? CanvasOver, CanvasFinish;
    public bool gameoverf;
    public bool finishf;
    public bool col;
    public bool crashed;
    public float crashedsay;
    public AudioSource? gamemusic, crashses;
    public int crash;
    public int inttoplam;
    public Label? timeLeftText;
    /// <summary>Seconds left; a level sets its own.</summary>
    public float time = 100f;

    public const string FinishName = "Finish";
    public const int CrashesToLose = 3;
    public const float CrashBlockSeconds = 3f, RedClockSeconds = 3f, MoneyShare = 0.25f;

    static readonly Func<int, string> Lives = static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/3";

    Color clockColour = UiFactory.TextColor;
    NumberText lifeShown, clockShown;

    protected override void Start()
    {
        finishf = false;
        TakeCar();
        timeLeft = "";
        VehicleSettings.Current.SelectBehaviorPreset(2);
        crashedsay = 0f;
        col = false;
        crashed = false;
        CanvasOver?.SetActive(false);
        CanvasFinish?.SetActive(false);
        gamemusic?.Play();
        crash = 0;
        currentPointText?.GameObject.SetActive(true);
        totalPointText?.GameObject.SetActive(true);
        timeLeftText?.GameObject.SetActive(true);
        if (timeLeftText != null) clockColour = timeLeftText.Color;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        ShowTotal(roundUp: false);
        if (gameoverf) time = 0f;
        if (!gameoverf && !finishf)
        {
            DriftingStep();
            time -= dt;
            ShowClock(timeLeftText, ref clockShown, time);
            // Red from 3 s left; a revive's extra time takes the red away again.
            if (timeLeftText != null) timeLeftText.Color = time <= RedClockSeconds ? FlashRed : clockColour;
        }
        ClockStep();
        if (LifeLabel != null) lifeShown.Show(LifeLabel, crash, Lives);
        if (crashed)
        {
            crashedsay += dt;
            if (crashedsay >= CrashBlockSeconds)
            {
                crashed = false;
                crashedsay = 0f;
            }
        }
        if (crash >= CrashesToLose)
        {
            GameOver();
            crash = 0;
        }
    }

    void ClockStep()
    {
        earnedMoney = Up(totalDriftPoint * MoneyShare);
        if (time <= 0f && !gameoverf)
        {
            if (carControllerScript is { Drifting: true }) BankRunningDrift();
            time = 0f;
            GameOver();
        }
        CatchFall();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!finishf && !crashed)
        {
            crash += 1;
            crashses?.Play();
            crashed = true;
        }
        LoseRunningDrift();
    }

    /// <summary>Entering "Finish" wins a level that is still being played; a lost or already finished level
    /// ignores it (the stopped car may roll through the trigger again).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gameoverf || finishf || other.GameObject.Name != FinishName) return;
        col = true;
        Finish();
        CancelInvoke();
        BankRunningDrift();
    }

    void Finish()
    {
        inttoplam = Up(totalDriftPoint);
        finishf = true;
        gamemusic?.Stop();
        StopCar();
        CanvasOver?.SetActive(false);
        CanvasFinish?.SetActive(true);
        LevelProgress.DriftFinished(inttoplam);
    }

    void GameOver()
    {
        ShowTotal(roundUp: true);
        gamemusic?.Stop();
        gameoverf = true;
        StopCar();
        CanvasOver?.SetActive(true);
        CanvasFinish?.SetActive(false);
        CancelInvoke();
    }

    /// <summary>Control off and the engine killed; the brakes then bring the car to a stop, so it does not roll on
    /// into the run-off's wall (a revive hands the pedals back to the player).</summary>
    void StopCar()
    {
        if (carControllerScript == null) return;
        carControllerScript.ControlEnabled = false;
        carControllerScript.KillEngine();
        carControllerScript.BrakeInput = 1f;
    }

    /// <summary>A point tick: the factor times the frame's time times 50, so a drift scores about the same at any
    /// frame rate.</summary>
    public override void AddDriftPoint() => currentDriftPoint += pointCoefficient * Time.DeltaTime * 50f;
}
