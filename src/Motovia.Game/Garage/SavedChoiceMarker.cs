using Motovia.Game.State;

namespace Motovia.Game.Garage;

/// <summary>Marks the button of the saved setting under <see cref="key"/> ("airp" on the ride-height buttons,
/// "camberp" on the camber buttons), so a panel always shows what the car has.</summary>
public sealed class SavedChoiceMarker : ChoiceMarker
{
    public string key = "";

    protected override int Current => Prefs.GetInt(key);
}
