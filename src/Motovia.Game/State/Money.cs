using Motovia.Platform.Storage;

namespace Motovia.Game.State;

/// <summary>
/// The player's money, "paras". Every reward and every price goes through <see cref="Add"/>, which stops at the
/// largest (or smallest) int instead of wrapping round: two rewards on top of 2,147,483,647 leave 2,147,483,647,
/// never a negative balance.
/// </summary>
public static class Money
{
    /// <summary>Adds <paramref name="amount"/> (a price as a negative amount) to "paras" and returns the new balance.</summary>
    public static int Add(PrefStore prefs, int amount)
    {
        long sum = (long)prefs.GetInt(PrefKeys.paras) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        prefs.SetInt(PrefKeys.paras, balance);
        return balance;
    }
}
