using Motovia.Game.Levels;

namespace Motovia.Game.Ads;

/// <summary>
/// The parking finish screen's double-money offer. A rewarded ad watched to the end pays the level's money once
/// more, stops the count-up and shows the new balance and "+" twice the money; then the offer removes itself.
/// </summary>
public sealed class watchad2 : DoubleMoneyOffer<Paraver>
{
    protected override void FixedUpdate()
    {
        if (paras == null || paras.IsDestroyed) return;
        parasa = (int)paras.money;
        givesa = parasa * 2;
    }

    protected override int Paid(Paraver counter) => parasa;
}
