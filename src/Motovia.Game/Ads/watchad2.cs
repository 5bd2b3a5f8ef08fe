using System.Globalization;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// The parking finish screen's double-money offer. A rewarded ad watched to the end pays the level's money once
/// more, stops the count-up and shows the new balance and "+" twice the money; then the offer removes itself.
/// </summary>
public sealed class watchad2 : Behaviour
{
    public reklamkontrol? reklam;
    public Paraver? paras;
    public int parasa;
    public int givesa;

    public const string FinishName = "CanvasFinish";

    protected override void Awake()
    {
        paras = Find(FinishName)?.GetComponent<Paraver>();
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
    }

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        paras ??= Find(FinishName)?.GetComponent<Paraver>();
        reklam?.bannerAdac();
    }

    protected override void FixedUpdate()
    {
        if (paras == null || paras.IsDestroyed) return;
        parasa = (int)paras.money;
        givesa = parasa * 2;
    }

    public void WatchAd2() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        // Removed already (paid once), or its scene object has gone: nothing more to pay.
        if (IsDestroyed || paras == null) return;
        var counter = paras;
        // Off at once, so its count-up does not write over the texts in this frame; it goes at the frame's end.
        counter.Enabled = false;
        Destroy(counter);
        int total = Money.Add(Prefs, parasa);
        if (counter.totalmoney != null) counter.totalmoney.Text = total.ToString(CultureInfo.InvariantCulture);
        if (counter.givemoneytex != null) counter.givemoneytex.Text = "+" + givesa.ToString(CultureInfo.InvariantCulture);
        Destroy(GameObject);
    }
}
