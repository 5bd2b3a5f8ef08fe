using Motovia.Game.Levels;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// The parking fail screen's revive offer. When the screen first appears it attaches to the scene's rewarded ad and
/// shows the banner; a rewarded ad watched to the end puts the level back to driving with one collision counted, so
/// the next counted collision loses again. Without a loaded ad the buttons do nothing.
/// </summary>
public sealed class watchad1 : Behaviour
{
    public reklamkontrol? reklam;
    public ParkManager? park;

    public const string PlayerName = "Player(Drift)";

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        park = Find(PlayerName)?.GetComponent<ParkManager>();
        reklam?.bannerAdac();
    }

    public void WatchAd() => reklam?.UserChoseToWatchAd();

    public void devam() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (park == null || park.IsDestroyed) return;
        park.crash = 1;
        park.wait?.SetActive(false);
        park.ready?.SetActive(false);
        park.oke?.SetActive(false);
        park.gamemusic?.Play();
        park.gameoverf = false;
        if (park.car != null)
        {
            park.car.ControlEnabled = true;
            park.car.StartEngine();
        }
        park.CanvasOver?.SetActive(false);
        park.CanvasFinish?.SetActive(false);
    }
}
