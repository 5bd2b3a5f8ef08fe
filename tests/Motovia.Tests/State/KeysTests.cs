/*
 * Pins the saved game's key table and the money formatter to exact values, so a dropped or
 * duplicated key or a changed thousands separator fails here.
 */
using Motovia.Game.State;
using Xunit;

namespace Motovia.Tests.State;

public class KeysTests
{
    [Fact]
    public void The_saved_game_uses_115_distinct_keys_and_the_tutorial_key_has_a_dotted_capital_i()
    {
        Assert.Equal(115, PrefKeys.All.Length);
        Assert.Equal(PrefKeys.All.Length, PrefKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("TUTOR\u0130AL", PrefKeys.TUTORIAL_DottedI);
        // The array counts from zero, so index 6 is the seventh score and its key carries a 7.
        Assert.Equal("dr7p", PrefKeys.DriftScores[6]);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(15000, "15,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-2500, "-2,500")]
    public void Money_shows_whole_units_with_thousands_separators(int amount, string shown)
    {
        Assert.Equal(shown, MoneyText.Format(amount));
    }
}
