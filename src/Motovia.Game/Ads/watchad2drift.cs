using Motovia.Game.Levels;

namespace Motovia.Game.Ads;

/// <summary>
/// The drift finish screen's double-money offer. A rewarded ad watched to the end stops the count-up and pays twice
/// the money the counter shows, writing the new balance and "+" that amount; then the offer removes itself.
/// </summary>
public sealed class watchad2drift : DoubleMoneyOffer<Paraverdrift>
{
    public void fakead() => reklam?.UserChoseToWatchAd();

    protected override int Paid(Paraverdrift counter)
    {
        parasa = (int)counter.money;
        givesa = (int)Math.Min(int.MaxValue, 2L * parasa);
        return givesa;
    }
}
