using Motovia.Game.State;

namespace Motovia.Game.Levels;

/// <summary>The parking finish screen's counter: pays the level's money from the reward table when the screen is
/// first shown and counts it up.</summary>
public sealed class Paraver : MoneyCounter
{
    protected override void StartPart()
    {
        int amount = LevelProgress.RewardFor(LevelProgress.ParkScenes);
        if (amount == 0) return;
        Money.Add(Prefs, amount);
        money = amount;
    }
}
