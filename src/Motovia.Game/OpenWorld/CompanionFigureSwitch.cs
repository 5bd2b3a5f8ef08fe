using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Switches a companion figure (<see cref="woman"/>) with the object this sits on: hidden when it is hidden, shown
/// again when it is shown, and never there unless the companion is switched on ("woman" 1, read when the object is
/// created into <see cref="acik"/>).
/// </summary>
public abstract class CompanionFigureSwitch : Behaviour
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
