using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>Shows <see cref="CarSetButton"/> while its own object is active.</summary>
public sealed class CarSetDisabled : Behaviour
{
    public SceneObject CarSetButton = null!;

    protected override void OnEnable() => CarSetButton.SetActive(true);
    protected override void OnDisable() => CarSetButton.SetActive(false);
}
