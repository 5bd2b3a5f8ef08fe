using Motovia.Game.State;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>Marks the control scheme in force on the options screen's scheme buttons.</summary>
public sealed class SchemeMarker : ChoiceMarker
{
    protected override int Current => (int)VehicleSettings.Current.ControlScheme;
}
