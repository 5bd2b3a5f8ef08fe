using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The buttons of the parking finish and fail screens: back to the garage, the level again, or the next
/// scene in the build order.</summary>
public sealed class Buttonspark : Behaviour
{
    public void Menu() => LevelScenes.LoadGarage();
    public void Restart() => LevelScenes.Reload();
    public void Next() => LevelScenes.LoadNext();
}
