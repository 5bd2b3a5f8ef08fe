using System.Collections;
using Motovia.Game.Ads;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>The garage's standing offer: watch an advertisement for 2500. It registers with the ad as often as it
/// likes, but only once per ad, and pays only for the ad its own button asked for, so one ad pays what the button
/// says, once.</summary>
public sealed class watchadgarage : Behaviour
{
    public reklamkontrol? reklam;
    /// <summary>This offer's button asked for the ad now showing.</summary>
    public bool asked;

    protected override void Awake()
    {
        Register();
        StartSequence(says());
    }

    IEnumerator says()
    {
        yield return new WaitSeconds(1f);
        Register();
    }

    public void WatchAd()
    {
        Register();
        if (reklam?.rewardedAd is not { } ad || !ad.IsLoaded()) return;
        asked = true;
        reklam.UserChoseToWatchAd();
    }

    void Register()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        var ad = reklam?.rewardedAd;
        if (ad == null || ad.HasRewardHandler(HandleUserEarnedReward)) return;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
    }

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (!asked) return;
        asked = false;
        Money.Add(Prefs, 2500);
    }
}
