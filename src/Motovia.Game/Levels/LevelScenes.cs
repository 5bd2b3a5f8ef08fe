using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The scene loads of the level screens: plain asynchronous loads, with no fade and no wait.</summary>
public static class LevelScenes
{
    public const string Garage = "Garage";

    static SceneLoader Loader => Engine.Current.Scenes;

    public static void LoadGarage() => Loader.LoadAsync(Garage);

    /// <summary>The active scene again, by its name.</summary>
    public static void Reload() => Loader.LoadAsync(Loader.ActiveSceneName);

    /// <summary>The scene after the active one in the build order.</summary>
    public static void LoadNext() => Loader.LoadAsync(Loader.ActiveSceneIndex + 1);
}
