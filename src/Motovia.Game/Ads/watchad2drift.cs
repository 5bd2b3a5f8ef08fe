using System.Globalization;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// The drift finish screen's double-money offer. A rewarded ad watched to the end stops the count-up and pays twice
/// the money the counter shows, writing the new balance and "+" that amount; then the offer removes itself.
/// </summary>
public sealed class watchad2drift : Behaviour
{
    public reklamkontrol? reklam;
    public Paraverdrift? paras;
    public int parasa;
    public int givesa;

    public const string FinishName = "CanvasFinish";

    protected override void Awake()
    {
        paras = Find(FinishName)?.GetComponent<Paraverdrift>();
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
    }

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        paras ??= Find(FinishName)?.GetComponent<Paraverdrift>();
        reklam?.bannerAdac();
    }

    public void WatchAd2() => reklam?.UserChoseToWatchAd();

    public void fakead() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (IsDestroyed || paras == null) return;
        var counter = paras;
        parasa = (int)counter.money;
        givesa = (int)Math.Min(int.MaxValue, 2L * parasa);
        // Off at once, so its count-up does not write over the texts in this frame; it goes at the frame's end.
        counter.Enabled = false;
        Destroy(counter);
        int total = Money.Add(Prefs, givesa);
        if (counter.totalmoney != null) counter.totalmoney.Text = total.ToString(CultureInfo.InvariantCulture);
        if (counter.givemoneytex != null) counter.givemoneytex.Text = "+" + givesa.ToString(CultureInfo.InvariantCulture);
        Destroy(GameObject);
    }
}
