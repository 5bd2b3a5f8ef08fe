using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Garage;

/// <summary>The plate panel: saves what was typed (as typed) or clears it; an empty plate reads "MOTOVIA".</summary>
public sealed class Plaka : Behaviour
{
    public SceneObject PlateCanvas = null!, ModifieCanvas = null!;
    public InputField plakagirdi = null!;

    protected override void Awake()
    {
        if (Prefs.GetString(PrefKeys.plate).Length == 0) Prefs.SetString(PrefKeys.plate, "MOTOVIA");
    }

    public void Plakayaz()
    {
        Prefs.SetString(PrefKeys.plate, plakagirdi.Text);
        PlateCanvas.SetActive(false);
        ModifieCanvas.SetActive(true);
    }

    public void PlakaSil()
    {
        Prefs.SetString(PrefKeys.plate, "");
        PlateCanvas.SetActive(false);
        ModifieCanvas.SetActive(true);
    }
}
