using Motovia.Game.Levels;

namespace Motovia.Game.Ads;

/// <summary>The parking finish screen's double-money offer (see <see cref="DoubleMoneyOffer{TCounter}"/>).</summary>
public sealed class watchad2 : DoubleMoneyOffer<Paraver>
{
}
