namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The Race screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] Race =
    {
    };
}
