using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The four countdown displays (3, 2, 1, go) of the level and race countdowns: one shown, the rest hidden.</summary>
public static class CountdownDigits
{
    /// <summary>Shows <paramref name="shown"/> (null: none) and hides the other displays.</summary>
    public static void Only(SceneObject? shown, SceneObject? say3, SceneObject? say2, SceneObject? say1, SceneObject? saygo)
    {
        say3?.SetActive(shown != null && shown == say3);
        say2?.SetActive(shown != null && shown == say2);
        say1?.SetActive(shown != null && shown == say1);
        saygo?.SetActive(shown != null && shown == saygo);
    }
}
