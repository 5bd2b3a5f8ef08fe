using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>Shows its objects while its own object is active, and hides them when it is not.</summary>
public sealed class DoorBtEnable : Behaviour
{
    public SceneObject[] objects = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        foreach (var o in objects) o.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var o in objects) o.SetActive(false);
    }
}
