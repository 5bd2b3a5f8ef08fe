using Motovia.Game.Levels;

namespace Motovia.Game.Ads;

/// <summary>The parkour finish screen's double-money offer (see <see cref="DoubleMoneyOffer{TCounter}"/>); its
/// <see cref="fakepara"/> button asks for the same rewarded ad as <c>WatchAd2</c>.</summary>
public sealed class watchad2parkur : DoubleMoneyOffer<Paraverparkur>
{
    public void fakepara() => reklam?.UserChoseToWatchAd();
}
