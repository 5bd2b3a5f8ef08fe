using Motovia.Game.Ads;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>The not-enough-money dialog's offer: an advertisement watched from its button pays 2500 and closes the
/// dialog. It pays only for the ad its own button asked for, so the garage's standing offer, which listens to the
/// same ad, never pays twice for one ad.</summary>
public sealed class watchadbuys : Behaviour
{
    public reklamkontrol? reklam;
    public Menu.Menu men = null!;
    /// <summary>This offer's button asked for the ad now showing.</summary>
    public bool asked;

    protected override void Awake()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        men = GetComponent<Menu.Menu>()!;
    }

    public void WatchAd()
    {
        if (reklam?.rewardedAd is not { } ad || !ad.IsLoaded()) return;
        asked = true;
        reklam.UserChoseToWatchAd();
    }

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (!asked) return;
        asked = false;
        Money.Add(Prefs, 2500);
        men.click.Play();
        men.notbuycanvas.SetActive(false);
    }
}
