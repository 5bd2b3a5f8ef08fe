using Motovia.Game.State;

namespace Motovia.Game.Levels;

/// <summary>The parkour finish screen's counter: pays the level's money (the same table as parking) when the screen
/// is first shown and counts it up.</summary>
public sealed class Paraverparkur : MoneyCounter
{
    protected override void StartPart()
    {
        int amount = LevelProgress.RewardFor(LevelProgress.ParkourScenes);
        if (amount == 0) return;
        Money.Add(Prefs, amount);
        money = amount;
    }
}
