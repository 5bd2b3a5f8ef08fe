using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The pause and options screens of a level whose pause screen also hides the driving controls. Nothing stops the
/// game clock: only canvases change. The back key (Escape) pauses in every frame it is held, as the pause button
/// does. The options choose the control scheme for the rest of the run (not saved).
/// </summary>
public sealed class pause : Behaviour
{
    public SceneObject? DriveCanvas;
    public SceneObject? PauseCanvas;
    public SceneObject? OptionCanvas;
    public AudioSource? click;
    /// <summary>The settings panel the pause screen opens (graphics, sound, keys).</summary>
    public SettingsPanel? Settings;

    protected override void Awake() => DriveCanvas = Find(StartCount.DriveCanvasName) ?? DriveCanvas;

    protected override void Update()
    {
        if (Engine.Current.Input.GetKey(Key.Escape)) pauseclick();
    }

    public void pauseclick()
    {
        DriveCanvas?.SetActive(false);
        PauseCanvas?.SetActive(true);
        OptionCanvas?.SetActive(false);
        click?.Play();
    }

    public void options()
    {
        DriveCanvas?.SetActive(false);
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(true);
        click?.Play();
    }

    public void Resume()
    {
        click?.Play();
        DriveCanvas?.SetActive(true);
        PauseCanvas?.SetActive(false);
    }

    public void back()
    {
        click?.Play();
        DriveCanvas?.SetActive(true);
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(false);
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

    void Choose(ControlScheme scheme)
    {
        click?.Play();
        VehicleSettings.Current.SetMobileController(scheme);
        DriveCanvas?.SetActive(true);
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(false);
    }
}
