using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>Hides <see cref="yoket"/> at the first tap.</summary>
public sealed class modifiestartcam : Behaviour
{
    public SceneObject yoket = null!;

    protected override void Update()
    {
        if (Engine.Current.Input.PointerPressed) yoket.SetActive(false);
    }
}
