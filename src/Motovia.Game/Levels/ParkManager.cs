using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The parking level's rules, on the player's car "Player(Drift)": the car wins by standing in both zones of the
/// final spot ("col1" and "col2") for 3 s and loses at the second counted collision (a collision blocks counting for
/// the next 3 s). The spot's colour and the ready / wait / done displays follow the zones; the collision count shows
/// as "N/2". In parking mode ("secililv" 1) the car is tamed at start and its indicators follow the steering.
/// The revive offer writes the public fields directly.
/// </summary>
public sealed class ParkManager : Behaviour
{
    public VehicleController? car;
    public Label? LifeLabel;
    public SceneObject? CanvasOver;
    public SceneObject? CanvasFinish;
    public Material? finishcol;
    public bool gameoverf;
    public bool col, col2;
    public bool crashed;
    public bool signalacik;
    public float crashedsay;
    public float say;
    public float signaltime;
    public SceneObject? ready, wait, oke;
    public AudioSource? gamemusic;
    public AudioSource? crashses;
    public int crash;
    public int direksiyonaci;
    public AudioSource? signalof;
    NumberText lifeShown;

    public const string Zone1 = "col1", Zone2 = "col2";
    public const float HoldSeconds = 3f, CrashBlockSeconds = 3f, SignalDelay = 0.7f;

    protected override void Start()
    {
        signaltime = SignalDelay;
        car = GetComponent<VehicleController>();
        crashedsay = 0f;
        crashed = false;

        ready?.SetActive(false);
        wait?.SetActive(false);
        oke?.SetActive(false);
        say = HoldSeconds;
        SpotColors.Paint(finishcol, SpotColors.White);
        col = col2 = false;
        CanvasOver?.SetActive(false);
        CanvasFinish?.SetActive(false);
        gamemusic?.Play();
        crash = 0;

        if (Prefs.GetInt(PrefKeys.secililv) == 1 && car != null)
        {
            car.EngineTorque = 50f;
            car.UseNOS = false;
            car.UseTurbo = false;
            car.UseExhaustFlame = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameoverf) return;
        switch (other.GameObject.Name)
        {
            case Zone1:
                if (col2) Holding();
                else PartlyIn();
                col = true;
                break;
            case Zone2:
                if (col) Holding();
                else PartlyIn();
                col2 = true;
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Name)
        {
            case Zone1:
                if (col2) PartlyIn();
                else Left();
                col = false;
                break;
            case Zone2:
                if (col) PartlyIn();
                else Left();
                col2 = false;
                break;
        }
    }

    void PartlyIn() => SpotColors.PartlyIn(finishcol, ready, wait);
    void Holding() => SpotColors.Holding(finishcol, ready, wait);
    void Left() => SpotColors.Left(finishcol, ready, wait, oke);

    /// <summary>Every collision counts once per 3 s. A collision while the finish screen is up (the level is won)
    /// does not count, so a won level cannot turn into a lost one afterwards.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (crashed || CanvasFinish is { ActiveSelf: true }) return;
        crash += 1;
        crashses?.Play();
        crashed = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (LifeLabel != null) lifeShown.Show(LifeLabel, crash, static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/2");
        if (crashed)
        {
            crashedsay += dt;
            if (crashedsay >= CrashBlockSeconds)
            {
                crashed = false;
                crashedsay = 0f;
            }
        }
        if (wait is { ActiveInHierarchy: true }) say -= dt;
        if (!col) say = HoldSeconds;
        if (!col2) say = HoldSeconds;
        else if (say <= 0f)
        {
            oke?.SetActive(true);
            Finish();
            say = 1000f;
        }
        if (crash >= 2)
        {
            GameOver();
            crash = 0;
        }
    }

    void Finish()
    {
        SpotColors.Paint(finishcol, SpotColors.Green);
        wait?.SetActive(false);
        ready?.SetActive(false);
        oke?.SetActive(false);
        gamemusic?.Stop();
        if (car != null)
        {
            car.ControlEnabled = false;
            car.KillEngine();
        }
        CanvasOver?.SetActive(false);
        CanvasFinish?.SetActive(true);
        LevelProgress.ParkingFinished();
    }

    void GameOver()
    {
        wait?.SetActive(false);
        ready?.SetActive(false);
        oke?.SetActive(false);
        gamemusic?.Stop();
        gameoverf = true;
        if (car != null)
        {
            car.ControlEnabled = false;
            car.KillEngine();
        }
        CanvasOver?.SetActive(true);
        CanvasFinish?.SetActive(false);
    }

    /// <summary>Automatic indicators in parking mode: on after 0.7 s of steering 20 degrees or more, off with a
    /// sound when the wheel comes back within 9 degrees.</summary>
    protected override void FixedUpdate()
    {
        if (car?.FrontLeftWheelCollider is not { } wheel) return;
        direksiyonaci = (int)wheel.SteerAngle;
        if (Prefs.GetInt(PrefKeys.secililv) != 1) return;
        if (direksiyonaci >= 20) Signal(IndicatorState.Right);
        else if (direksiyonaci <= -20) Signal(IndicatorState.Left);
        else if (direksiyonaci is >= -9 and <= 9 && car.IndicatorState != IndicatorState.Off && signalacik)
        {
            signaltime = SignalDelay;
            car.IndicatorState = IndicatorState.Off;
            signalof?.Play();
            signalacik = false;
        }
    }

    void Signal(IndicatorState side)
    {
        signaltime -= Time.FixedDeltaTime;
        if (signaltime >= 0f) return;
        if (VehicleController.ActivePlayerVehicle is { } active) active.IndicatorState = side;
        signalacik = true;
    }

    /// <summary>An interstitial-closed notification (not connected to anything).</summary>
    public void InterstitialClosed(string advertiser) =>
        Log.Debug("Interstitial closed from: " + advertiser + " -> Resume Game ");
}
