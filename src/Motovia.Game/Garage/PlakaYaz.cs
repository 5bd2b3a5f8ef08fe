using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Garage;

/// <summary>Shows the saved plate text on the plate it sits on ("MOTOVIA" when none is saved).</summary>
public sealed class PlakaYaz : Behaviour
{
    public TextMesh plaka = null!;

    protected override void Update()
    {
        plaka = GetComponent<TextMesh>()!;
        var text = Prefs.GetString(PrefKeys.plate);
        plaka.Text = text.Length == 0 ? "MOTOVIA" : text;
    }
}
