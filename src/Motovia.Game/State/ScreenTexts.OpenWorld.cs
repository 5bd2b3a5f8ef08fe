namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The open-world screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] OpenWorld =
    {
        // ---- The companion, the jetpack and the pick-ups ----
        ("world.dance", new[] { "DANCE", "DANS", "MENARI", "DANSER", "BAILAR", "ТАНЕЦ", "TANZEN", "DANÇAR", "跳舞", "ダンス", "춤", "BALLA" }),
        ("world.jetpack", new[] { "JETPACK", "JETPACK", "JETPACK", "JETPACK", "JETPACK", "РАНЕЦ", "JETPACK", "JETPACK", "喷气背包", "ジェットパック", "제트팩", "JETPACK" }),
    };
}
