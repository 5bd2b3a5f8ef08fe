using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Game.Menu;

/// <summary>The press-to-start screen: the first tap (or Enter, Space, or the pad's A or Start button) shows the main
/// menu and the money. It lives on the press-to-start object, so it stops listening once that is hidden.</summary>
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
        var input = Engine.Current.Input;
        if (!input.PointerPressed && !input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space) &&
            !input.GetButtonDown(GamepadButton.South) && !input.GetButtonDown(GamepadButton.Start)) return;
        menu.SetActive(true);
        pressbtn.SetActive(false);
        money.SetActive(true);
        click.Play();
    }
}
