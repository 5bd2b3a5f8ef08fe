using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>The press-to-start screen: the first tap shows the main menu and the money. It lives on the
/// press-to-start object, so it stops listening once that is hidden.</summary>
public sealed class GameStart : Behaviour
{
    public SceneObject menu = null!, money = null!, pressbtn = null!;
    public AudioSource click = null!;

    protected override void Awake()
    {
        Engine.Current.App.KeepScreenAwake = true;
        menu.SetActive(false);
        pressbtn.SetActive(true);
        money.SetActive(false);
    }

    protected override void Update()
    {
        if (!Engine.Current.Input.PointerPressed) return;
        menu.SetActive(true);
        pressbtn.SetActive(false);
        money.SetActive(true);
        click.Play();
    }
}
