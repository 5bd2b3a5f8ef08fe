using Motovia.Game.Levels;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// The drift fail screen's revive offer. When the screen first appears it attaches to the scene's rewarded ad, notes
/// the time the level had left and shows the banner; a rewarded ad watched to the end puts the level back to driving
/// with that time plus 20 s and two collisions counted, so the next counted collision loses again. Without a loaded
/// ad the buttons do nothing.
/// </summary>
public sealed class watchad1drift : Behaviour
{
    public reklamkontrol? reklam;
    public DriftManager? park;
    public float time;
    public float timeek;

    public const string PlayerName = "Player(Drift)";
    public const float ExtraSeconds = 20f;

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        park = Find(PlayerName)?.GetComponent<DriftManager>();
        if (park != null) time = park.time;
        timeek = ExtraSeconds;
        reklam?.bannerAdac();
    }

    public void WatchAd() => reklam?.UserChoseToWatchAd();

    public void fakead() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (park == null || park.IsDestroyed) return;
        park.crash = 2;
        park.time = time + timeek;
        park.gamemusic?.Play();
        park.gameoverf = false;
        if (park.carControllerScript != null)
        {
            park.carControllerScript.ControlEnabled = true;
            park.carControllerScript.StartEngine();
        }
        park.CanvasOver?.SetActive(false);
        park.CanvasFinish?.SetActive(false);
    }
}
