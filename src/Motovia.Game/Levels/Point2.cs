/*
 * Differs from Point1 only in its zone names and in what it calls the two inherited flags.
 */
namespace Motovia.Game.Levels;

/// <summary>The second intermediate spot: zones "pone1" and "pone2".</summary>
public sealed class Point2 : IntermediateSpot
{
    /// <summary>
    /// An alias: setting it changes the base's inFirst itself.
    /// </summary>
    public bool pone { get => inFirst; set => inFirst = value; }
    public bool pone2 { get => inSecond; set => inSecond = value; }
    public const string Zone1 = "pone1", Zone2 = "pone2";
    protected override string FirstZone => Zone1;
    protected override string SecondZone => Zone2;
}
