/*
 * Hands the inherited spot logic its two zone names and holds no state of its own.
 */
namespace Motovia.Game.Levels;

/// <summary>The first intermediate spot: zones "pon1" and "pon2".</summary>
public sealed class Point1 : IntermediateSpot
{
    /// <summary>
    /// Reads and writes the inherited flag directly, so no second copy can drift.
    /// </summary>
    public bool pon { get => inFirst; set => inFirst = value; }
    public bool pon2 { get => inSecond; set => inSecond = value; }
    public const string Zone1 = "pon1", Zone2 = "pon2";
    protected override string FirstZone => Zone1;
    protected override string SecondZone => Zone2;
}
