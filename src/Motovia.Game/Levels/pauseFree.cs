using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>The pause and options screens of a scene whose pause screen leaves the driving controls alone.</summary>
public sealed class pauseFree : Behaviour
{
    public SceneObject? PauseCanvas;
    public SceneObject? OptionCanvas;
    public AudioSource? click;

    protected override void Update()
    {
        if (Engine.Current.Input.GetKey(Key.Escape)) pauseclick();
    }

    public void pauseclick()
    {
        PauseCanvas?.SetActive(true);
        OptionCanvas?.SetActive(false);
        click?.Play();
    }

    public void options()
    {
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(true);
        click?.Play();
    }

    public void Resume()
    {
        click?.Play();
        PauseCanvas?.SetActive(false);
    }

    public void back()
    {
        click?.Play();
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(false);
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
        PauseCanvas?.SetActive(false);
        OptionCanvas?.SetActive(false);
    }
}
