using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>
/// The drift finish screen's counter. It counts up to exactly the money the finish paid: a quarter of the recorded
/// score, the remainder dropped (the finish has already paid it, so the balance line ends at the saved balance).
/// <see cref="totaldrift"/> follows the drift total shown on the car, as a whole number; totals above 32,767 are
/// kept whole (no 16-bit wrap).
/// </summary>
public sealed class Paraverdrift : MoneyCounter
{
    public DriftManager? driftcode;
    public int totaldrift;

    public const string PlayerName = "Player(Drift)";

    protected override void StartPart()
    {
        driftcode = Find(PlayerName)?.GetComponent<DriftManager>();
        money = Credited;
        Follow();
    }

    protected override void FramePart()
    {
        money = Credited;
        Follow();
    }

    void Follow()
    {
        if (driftcode != null) totaldrift = DriftScoring.Nearest(driftcode.totalDriftPoint);
    }

    /// <summary>What the finish paid for the recorded score.</summary>
    float Credited => driftcode == null ? 0f : driftcode.inttoplam / 4;
}
