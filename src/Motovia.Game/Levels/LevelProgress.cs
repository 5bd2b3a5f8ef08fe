using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;

namespace Motovia.Game.Levels;

/// <summary>
/// What finishing a level writes: the parking and parkour badges and unlocks, the drift score record, and the
/// money table of the parking and parkour levels. A level knows itself by the active scene's name, looked up in
/// tables of the literal scene names; a scene that is not in a table writes and pays nothing.
/// </summary>
public static class LevelProgress
{
    /// <summary>The parking scenes, index 0 = level 1.</summary>
    public static readonly string[] ParkScenes =
    {
        "park1", "park2", "park3", "park4", "park5", "park6", "park7", "park8", "park9",
        "park10", "park11", "park12", "park13", "park14", "park15", "park16", "park17", "park18",
    };

    /// <summary>The parkour scenes, index 0 = level 1.</summary>
    public static readonly string[] ParkourScenes =
    {
        "parkur1", "parkur2", "parkur3", "parkur4", "parkur5", "parkur6", "parkur7", "parkur8", "parkur9",
        "parkur10", "parkur11", "parkur12", "parkur13", "parkur14", "parkur15", "parkur16", "parkur17", "parkur18",
    };

    /// <summary>The drift scenes, index 0 = level 1.</summary>
    public static readonly string[] DriftScenes =
    {
        "drift1", "drift2", "drift3", "drift4", "drift5", "drift6", "drift7", "drift8", "drift9",
        "drift10", "drift11", "drift12", "drift13", "drift14", "drift15", "drift16", "drift17", "drift18",
    };

    /// <summary>Money for finishing parking or parkour level 1 .. 18 (index 0 = level 1).</summary>
    public static readonly int[] Rewards =
    {
        1000, 1500, 1700, 1500, 1650, 1163, 1892, 1236, 1120, 1080, 2200, 2000, 1300, 1700, 2400, 2200, 2000, 2500,
    };

    static PrefStore Prefs => Engine.Current.Prefs;
    static string ActiveScene => Engine.Current.Scenes.ActiveSceneName;

    /// <summary>The level number (1..18) of <paramref name="scene"/> in a table, or 0.</summary>
    public static int LevelOf(string[] table, string scene)
    {
        for (int i = 0; i < table.Length; i++)
            if (string.Equals(table[i], scene, StringComparison.Ordinal)) return i + 1;
        return 0;
    }

    /// <summary>The money of the active parking or parkour level (0 for any other scene).</summary>
    public static int RewardFor(string[] table) => LevelOf(table, ActiveScene) is int n and > 0 ? Rewards[n - 1] : 0;

    /// <summary>The parking finish: records the active park level and unlocks the next.</summary>
    public static void ParkingFinished() => Progress(ParkScenes, PrefKeys.PerfectLevel, PrefKeys.OpenLevel);

    /// <summary>The parkour finish: records the active parkour level and unlocks the next.</summary>
    public static void ParkourFinished() => Progress(ParkourScenes, PrefKeys.prkrPerfectLevel, PrefKeys.prkrOpenLevel);

    /// <summary>Levels 1 to 16 raise the finished key to N and the unlock key to N + 1; 17 raises the finished key
    /// and sets the unlock key to 18; 18 sets the finished key to 18 and leaves the unlock key alone.</summary>
    static void Progress(string[] table, string finishedKey, string unlockKey)
    {
        int n = LevelOf(table, ActiveScene);
        if (n == 0) return;
        if (n <= 16)
        {
            Raise(finishedKey, n);
            Raise(unlockKey, n + 1);
        }
        else if (n == 17)
        {
            Raise(finishedKey, 17);
            Prefs.SetInt(unlockKey, 18);
        }
        else Prefs.SetInt(finishedKey, 18);
    }

    /// <summary>The drift finish with score <paramref name="score"/>: a quarter of it (remainder dropped) is paid,
    /// the level's score key keeps this score whatever it held, and the next drift level is unlocked.</summary>
    public static void DriftFinished(int score)
    {
        int n = LevelOf(DriftScenes, ActiveScene);
        if (n == 0) return;
        Money.Add(Prefs, score / 4);
        Prefs.SetInt(PrefKeys.DriftScores[n - 1], score);
        if (n <= 16) Raise(PrefKeys.drOpenLevel, n + 1);
        else if (n == 17) Prefs.SetInt(PrefKeys.drOpenLevel, 18);
    }

    static void Raise(string key, int value)
    {
        if (Prefs.GetInt(key) < value) Prefs.SetInt(key, value);
    }
}
