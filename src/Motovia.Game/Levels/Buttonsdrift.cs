using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The buttons of the drift finish and fail screens: back to the garage, the level again, or the next
/// scene in the build order.</summary>
public sealed class Buttonsdrift : Behaviour
{
    public void Menu() => LevelScenes.LoadGarage();
    public void Restart() => LevelScenes.Reload();
    public void Next() => LevelScenes.LoadNext();
}
