namespace Motovia.Game.OpenWorld;

/// <summary>
/// On an object of a car that is shown only while the car is driven (its passenger): the companion's figure in the
/// passenger seat is shown and hidden with it, and only when the companion is switched on ("woman" 1).
/// </summary>
public sealed class WomanCarDisable : CompanionFigureSwitch
{
}
