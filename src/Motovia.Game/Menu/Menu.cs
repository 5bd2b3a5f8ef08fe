/*
 * Controls the garage scene from the start screen to the launch of a driving scene. Awake applies
 * the saved state and hides the panels; FixedUpdate then moves the camera, refreshes the money
 * texts and steps the suspension. Button handlers switch panels and leave their choices in Prefs,
 * in carset or in the target flags, which later steps and launches read. Mode buttons set up the
 * driving and open a level list, while the direct modes do both set-up and loading in Launch.
 */
using System.Collections;
using System.Numerics;
using Motovia.Game.Garage;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Menu;

/// <summary>
/// The garage's controller: every panel of the garage, the press-to-start screen, the main menu and its mode, link and
/// quit buttons, the camera moves between the ten viewpoints, the level lists, and the customisation screens. The
/// class is split over several files by concern (this one: start-up, per-step work, panels and mode launches).
/// </summary>
public sealed partial class Menu : Behaviour
{
    public SceneObject money = null!, menu = null!, park = null!, parkour = null!, drift = null!, Driftnumbers = null!,
        Driftfrees = null!, free = null!, race = null!, prsbtn = null!, fadeout = null!, modified = null!,
        dooropenbutton = null!, wheel = null!, spoiler = null!, egzoz = null!, tavanust = null!, kaputust = null!,
        wheeldistance = null!, camber = null!, extrabt = null!, plakayz = null!, carpanit = null!, buycanvas = null!,
        notbuycanvas = null!;

    public Label para = null!, pricetex = null!;
    NumberText priceShown, moneyShown;

    /// <summary>Copy of the money, refreshed every physics step; purchases compare prices with it.</summary>
    public int moneys;

    /// <summary>The price of the item being bought.</summary>
    public int price;

    public AudioSource click = null!, matkap = null!, air = null!, spray = null!;

    public VehicleController car = null!;
    public VehicleSettings carset = null!;
    public SceneObject Camera = null!;
    public DriveCamera CameraScript = null!;
    /// <summary>
    /// Entry 0 is not a fixed viewpoint: MoveCamera can overwrite its pose, so that a move to 0
    /// returns the camera to where it was.
    /// </summary>
    public SceneObject[] camanimtarget = new SceneObject[10];
    /// <summary>
    /// Runs parallel to camanimtarget. MoveCamera clears all flags before setting one, so one move
    /// at a time is active.
    /// </summary>
    public bool[] target = new bool[10];
    /// <summary>
    /// Seconds left in the current camera move; it counts down only while a flag in target is set.
    /// </summary>
    public float targsay = 0.8f;

    public TunePrefs modcod = null!;

    protected override void Awake()
    {
        // Keeps settings that are already assigned and falls back to the current ones.
        carset ??= VehicleSettings.Current;
        girldenetle();
        TuneSystm();
        levelSistemi();

        car.Sleeping = true;
        car.ControlEnabled = false;
        car.SteerInput = 0.4f;
        car.IndicatorState = IndicatorState.None;

        // Replaces whatever gravity was in force before with the usual downward 9.81.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);

        Hide(fadeout, money, menu, park, parkour, free, race, drift, modified, dooropenbutton, wheel, spoiler);
        prsbtn.SetActive(true);
        Hide(buycanvas, notbuycanvas);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < 10; i++)
        {
            if (!target[i]) continue;
            CameraScript.Enabled = false;
            var cam = Camera.Transform;
            var goal = camanimtarget[i].Transform;
            // Each step covers a share of the remaining distance: at dt = 0.02 the share is 0.1,
            // so 40 steps leave about 1.5%. Min stops the camera from overshooting when dt exceeds
            // 0.2, because Lerp does not clamp.
            cam.Position = Vector3.Lerp(cam.Position, goal.Position, MathF.Min(1f, 5f * dt));
            cam.Rotation = VectorMath.Slerp(cam.Rotation, goal.Rotation, 5f * dt);
            targsay -= dt;
        }
        if (targsay < 0f)
        {
            // Must be tested before targetkapa clears the flag. Only a return to viewpoint 0 gives
            // the camera back to CameraScript; at the other viewpoints it stays where the move
            // ended.
            if (target[0]) CameraScript.Enabled = true;
            targetkapa();
            targsay = 0.8f;
        }

        car.KillEngine();

        priceShown.Show(pricetex, price, MoneyText.Format);
        moneyShown.Show(para, Prefs.GetInt(PrefKeys.paras), MoneyText.Format);
        // Purchases compare against this copy, so money spent in a handler is seen by the next
        // price check once a physics step has run.
        moneys = Prefs.GetInt(PrefKeys.paras);

        airsus.Step(car, dt);
    }

    /// <summary>Clears all ten viewpoint flags.</summary>
    public void targetkapa() => Array.Clear(target);

    /// <summary>Starts a 0.8 s camera move to a viewpoint, optionally remembering the current pose as viewpoint 0.</summary>
    void MoveCamera(int viewpoint, bool rememberPose)
    {
        if (rememberPose)
            camanimtarget[0].Transform.SetPositionAndRotation(Camera.Transform.Position, Camera.Transform.Rotation);
        // Restarts the full time, so a move begun during another one does not inherit its
        // remainder.
        targsay = 0.8f;
        targetkapa();
        target[viewpoint] = true;
    }

    // ---- Mode buttons ----

    public void Parking()
    {
        // The driving set-up happens here because the level sequences launch with direct set to
        // false and keep it. Parking is the mode with the steering wheel and manual gears.
        Prefs.SetInt(PrefKeys.secililv, 1);
        carset.SetMobileController(ControlScheme.SteeringWheel);
        carset.SelectBehaviorPreset(0);
        carset.AutomaticGear = false;
        OpenLevelPanel(park);
    }

    public void Parkourbt()
    {
        Prefs.SetInt(PrefKeys.secililv, 2);
        carset.SetMobileController(ControlScheme.TouchButtons);
        carset.SelectBehaviorPreset(1);
        carset.AutomaticGear = true;
        OpenLevelPanel(parkour);
    }

    public void Drifting()
    {
        Prefs.SetInt(PrefKeys.secililv, 2);
        carset.AutomaticGear = true;
        carset.SetMobileController(ControlScheme.TouchButtons);
        carset.SelectBehaviorPreset(2);
        OpenLevelPanel(drift);
        // Reopens the numbered list even if the free drift panel was showing last.
        Driftfrees.SetActive(false);
        Driftnumbers.SetActive(true);
    }

    /// <summary>
    /// Shows the given panel and hides the other four by comparing references; a panel outside this
    /// list would not be shown.
    /// </summary>
    void OpenLevelPanel(SceneObject panel)
    {
        click.Play();
        Hide(menu, money);
        foreach (var p in new[] { park, parkour, free, race, drift })
            p.SetActive(p == panel);
        Hide(wheel, modified, dooropenbutton, prsbtn);
    }

    public void drlevelfreemenu()
    {
        click.Play();
        Driftfrees.SetActive(true);
        Driftnumbers.SetActive(false);
    }

    public void Racing() => StartDirect(Raceac());
    public void Freeing() => StartDirect(Freac());
    public void Freeing2() => StartDirect(Freac2());
    public void Policem() => StartDirect(poliac());

    /// <summary>
    /// The sequence passed in has not started yet, so secililv is saved before any of Launch runs.
    /// </summary>
    void StartDirect(IEnumerator sequence)
    {
        Prefs.SetInt(PrefKeys.secililv, 2);
        StartSequence(sequence);
    }

    public IEnumerator Raceac() => Launch("race", direct: true);
    public IEnumerator Freac() => Launch("free", direct: true);
    public IEnumerator Freac2() => Launch("free2", direct: true);
    public IEnumerator poliac() => Launch("police", direct: true);

    /// <summary>The launch every scene shares: (direct modes: driving set-up), click, fade, hide the garage, wait one
    /// second, then load the scene asynchronously. The garage stays on screen, faded, until the switch.</summary>
    IEnumerator Launch(string scene, bool direct)
    {
        // Direct modes open no level list, so no mode button has set up the driving; the values
        // are the same as in Parkourbt.
        if (direct)
        {
            carset.AutomaticGear = true;
            carset.SetMobileController(ControlScheme.TouchButtons);
            carset.SelectBehaviorPreset(1);
        }
        click.Play();
        fadeout.SetActive(true);
        Hide(money, menu, park, parkour, free, drift, wheel, modified, dooropenbutton, prsbtn);
        // Left out of the Hide call above because direct launches show this panel and level
        // launches hide it.
        race.SetActive(direct);
        yield return new WaitSeconds(1f);
        Engine.Current.Scenes.LoadAsync(scene);
    }

    // ---- Back buttons ----

    public void BackMenu()
    {
        // Drops any camera move and hands the camera to CameraScript at once, whereas Back glides
        // to viewpoint 0 and FixedUpdate hands over at the end.
        targetkapa();
        CameraScript.Enabled = true;
        girldenetle();
        modcod.fakekapa();
        Hide(buycanvas, notbuycanvas);
        click.Play();
        menu.SetActive(true);
        money.SetActive(true);
        HideModeAndCategoryPanels();
        Hide(modified, dooropenbutton, prsbtn, carpanit);
    }

    public void Back()
    {
        MoveCamera(0, rememberPose: false);
        girldenetle();
        modcod.fakekapa();
        Hide(buycanvas, notbuycanvas);
        click.Play();
        menu.SetActive(false);
        money.SetActive(true);
        HideModeAndCategoryPanels();
        modified.SetActive(true);
        Hide(dooropenbutton, prsbtn, carpanit);
    }

    /// <summary>
    /// Leaves modified, menu and money alone, since BackMenu and Back set those differently.
    /// </summary>
    void HideModeAndCategoryPanels() =>
        Hide(park, parkour, free, race, drift, wheel, spoiler, egzoz, kaputust, tavanust, wheeldistance, camber, plakayz, extrabt);

    // ---- Links, hub and quit ----

    public void linkinsta() => Engine.Current.App.OpenLink(Engine.Current.Settings.Links.Instagram);
    public void linkyoutube() => Engine.Current.App.OpenLink(Engine.Current.Settings.Links.YouTube);
    public void linkwebsite() => Engine.Current.App.OpenLink(Engine.Current.Settings.Links.Website);
    public void linkapp() => Engine.Current.App.OpenLink(Engine.Current.Settings.Links.AppStore);

    public void Modified()
    {
        // Entering the hub drops unconfirmed special purchases, so a later confirmation cannot
        // complete them.
        Prefs.SetInt(PrefKeys.policebas, 0);
        Prefs.SetInt(PrefKeys.girlbas, 0);
        click.Play();
        Hide(park, parkour);
        money.SetActive(true);
        Hide(menu, free, race, drift, wheel);
        modified.SetActive(true);
        dooropenbutton.SetActive(true);
        prsbtn.SetActive(false);
        RefreshSpecialButtons();
    }

    /// <summary>
    /// Quits straight after the fade is switched on, without the one-second wait that Launch has.
    /// </summary>
    public void Exiting()
    {
        click.Play();
        fadeout.SetActive(true);
        Hide(money, menu, park, parkour, free, race, drift, wheel, modified, dooropenbutton, prsbtn);
        Engine.Current.App.Quit();
    }

    /// <summary>Refreshes the police and companion buttons of the hub from the saved state.</summary>
    partial void RefreshSpecialButtons();

    /// <summary>
    /// Objects are hidden in order, so an unassigned one throws and leaves those after it as they
    /// were.
    /// </summary>
    static void Hide(params SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(false);
    }
}
