using Motovia.Game.Ads;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>The not-enough-money dialog's offer: a watched advertisement pays 2500 and closes the dialog.</summary>
public sealed class watchadbuys : Behaviour
{
    public reklamkontrol? reklam;
    public Menu.Menu men = null!;

    protected override void Awake()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        men = GetComponent<Menu.Menu>()!;
    }

    public void WatchAd() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        Money.Add(Prefs, 2500);
        men.click.Play();
        men.notbuycanvas.SetActive(false);
    }
}
