using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// What <see cref="pause"/> and <see cref="pauseFree"/> share: the pause screen, the options screen with the control
/// schemes, the settings panel, and the way back to the garage or into the level again. While the pause or options
/// screen is up the game's time scale is 0, so the level holds: the car, its clocks, the rival and every delayed
/// call stand still, and only the screens run. The back key (Escape) acts on its press and steps back one screen at
/// a time: it pauses while driving and resumes from the pause screen, returns from the options screen to driving
/// and closes the settings panel; the pause action (P, a pad's Start) does the same, and so does a pad's B on the
/// pause screens (while driving it is the handbrake). Over an end screen (<see cref="EndScreens"/>) it does nothing, so a pause screen
/// never opens behind the finish or fail screen. A chosen control scheme holds for the rest of the run (not saved).
/// </summary>
public abstract class LevelPause : Behaviour
{
    public SceneObject? PauseCanvas;
    public SceneObject? OptionCanvas;
    public AudioSource? click;
    /// <summary>The settings panel the pause screen opens (graphics, sound, keys).</summary>
    public SettingsPanel? Settings;
    /// <summary>The level's finish and fail screens: while one is up the back key leaves the level alone.</summary>
    public SceneObject[] EndScreens = Array.Empty<SceneObject>();

    /// <summary>Shows or hides what the player drives with (the controls canvas, for <see cref="pause"/>).</summary>
    protected abstract void ShowDriving(bool shown);

    /// <summary>Whether the pause or the options screen is up (the level is held).</summary>
    public bool Paused => PauseCanvas is { ActiveSelf: true } || OptionCanvas is { ActiveSelf: true };

    protected override void Update()
    {
        // The back key, the pause action (P, the pad's Start), or on a pause screen the pad's B.
        var input = Engine.Current.Input;
        if (!input.BackPressed && !Actions.Pressed(GameAction.Pause) && !(Paused && input.GetButtonDown(GamepadButton.East))) return;
        foreach (var s in EndScreens)
            if (s is { ActiveInHierarchy: true }) return;
        if (Settings is { } panel && panel.GameObject.ActiveSelf)
        {
            // Escape while the panel waits for a key is the panel's own (it cancels the wait).
            if (panel.Capturing != null) return;
            click?.Play();
            panel.Close();
        }
        else if (OptionCanvas is { ActiveSelf: true }) back();
        else if (PauseCanvas is { ActiveSelf: true }) Resume();
        else pauseclick();
    }

    public void pauseclick()
    {
        ShowDriving(false);
        PauseCanvas?.SetActive(true);
        OptionCanvas?.SetActive(false);
        click?.Play();
        Hold();
    }

    public void options()
    {
        ShowDriving(false);
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(true);
        click?.Play();
        Hold();
    }

    /// <summary>Back to driving from the pause screen; the options screen keeps whatever state it had.</summary>
    public void Resume()
    {
        click?.Play();
        ShowDriving(true);
        PauseCanvas?.SetActive(false);
        Hold();
    }

    public void back()
    {
        click?.Play();
        ShowDriving(true);
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(false);
        Hold();
    }

    /// <summary>Opens the settings panel over the pause screen; its own close button hides it.</summary>
    public void settings()
    {
        click?.Play();
        Settings?.GameObject.SetActive(true);
    }

    public void Menu()
    {
        click?.Play();
        LevelScenes.LoadGarage();
    }

    public void Restart()
    {
        click?.Play();
        LevelScenes.Reload();
    }

    public void opsteer() => Choose(ControlScheme.SteeringWheel);
    public void opbutton() => Choose(ControlScheme.TouchButtons);
    public void opsensor() => Choose(ControlScheme.Tilt);
    public void opjoystick() => Choose(ControlScheme.Joystick);

    /// <summary>Sets the scheme and goes back to driving (with the click of <see cref="back"/>).</summary>
    void Choose(ControlScheme scheme)
    {
        VehicleSettings.Current.SetMobileController(scheme);
        back();
    }

    /// <summary>Game time stands still exactly while a pause screen is up.</summary>
    void Hold() => Time.TimeScale = Paused ? 0f : 1f;
}
