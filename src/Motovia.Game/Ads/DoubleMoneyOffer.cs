using System.Globalization;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// What the finish screens' double-money offers share: they find the screen's money counter <typeparamref name="T"/>
/// and the ad service, attach to the scene's rewarded ad and show the banner when the screen appears; a rewarded ad
/// watched to the end stops the count-up, pays <see cref="Paid"/> into the money, writes the new balance and "+"
/// <see cref="givesa"/>, and removes the offer, so it cannot be taken twice.
/// </summary>
public abstract class DoubleMoneyOffer<T> : Behaviour where T : MoneyCounter
{
    public reklamkontrol? reklam;
    public T? paras;
    public int parasa;
    public int givesa;

    public const string FinishName = "CanvasFinish";

    /// <summary>What the reward pays, worked out when it comes.</summary>
    protected abstract int Paid(T counter);

    protected override void Awake()
    {
        paras = Find(FinishName)?.GetComponent<T>();
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
    }

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        paras ??= Find(FinishName)?.GetComponent<T>();
        reklam?.bannerAdac();
    }

    public void WatchAd2() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        // Removed already (paid once), or its scene object has gone: nothing more to pay.
        if (IsDestroyed || paras == null) return;
        var counter = paras;
        int paid = Paid(counter);
        // Off at once, so its count-up does not write over the texts in this frame; it goes at the frame's end.
        counter.Enabled = false;
        Destroy(counter);
        int total = Money.Add(Prefs, paid);
        if (counter.totalmoney != null) counter.totalmoney.Text = total.ToString(CultureInfo.InvariantCulture);
        if (counter.givemoneytex != null) counter.givemoneytex.Text = "+" + givesa.ToString(CultureInfo.InvariantCulture);
        Destroy(GameObject);
    }
}
