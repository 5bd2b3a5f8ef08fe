using Motovia.Game.Levels;

namespace Motovia.Game.Ads;

/// <summary>
/// The parkour finish screen's double-money offer. Every physics step it notes the level's money from the counter;
/// a rewarded ad watched to the end pays that money once more, stops the count-up and shows the new balance and "+"
/// twice the money; then the offer removes itself. Its <see cref="fakepara"/> button asks for the same ad.
/// </summary>
public sealed class watchad2parkur : DoubleMoneyOffer<Paraverparkur>
{
    protected override void FixedUpdate()
    {
        if (paras == null || paras.IsDestroyed) return;
        parasa = (int)paras.money;
        givesa = parasa * 2;
    }

    public void fakepara() => reklam?.UserChoseToWatchAd();

    protected override int Paid(Paraverparkur counter) => parasa;
}
