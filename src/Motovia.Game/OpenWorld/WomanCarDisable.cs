using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On an object of a car that is shown only while the car is driven (its driver): the companion's figure in the
/// passenger seat (<see cref="woman"/>) is shown and hidden with it, and only when the companion is switched on
/// ("woman" 1).
/// </summary>
public sealed class WomanCarDisable : Behaviour
{
    public SceneObject? woman;
    public bool acik;

    protected override void Awake()
    {
        acik = Prefs.GetInt(PrefKeys.woman) == 1;
        if (!acik) woman?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (acik) woman?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (acik) woman?.SetActive(true);
    }
}
