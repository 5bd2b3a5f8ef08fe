using System.Globalization;

namespace Motovia.Game.State;

/// <summary>How money is shown: whole units with comma thousands separators and no decimals ("15,000").</summary>
public static class MoneyText
{
    public static string Format(int amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);
}
