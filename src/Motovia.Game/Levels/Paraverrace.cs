namespace Motovia.Game.Levels;

/// <summary>
/// The race win panel's money display. The line pays 20 times the race time stored before this race (the previous
/// race's), so the panel counts up exactly what was paid (<see cref="RaceFinish.paid"/>), and its balance line ends
/// at the balance stored. <see cref="totaldrift"/> holds the stored race time as last read.
/// </summary>
public sealed class Paraverrace : MoneyCounter
{
    public RaceFinish? finishcode;
    public int totaldrift;

    protected override void StartPart() => FramePart();

    protected override void FramePart()
    {
        if (finishcode == null) return;
        money = finishcode.paid;
        totaldrift = finishcode.sureint;
    }
}
