using Motovia.Platform.Ads;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>
/// The scene's ad service, on the object named "Reklam". It makes its three ads as soon as it is created, so offers
/// created after it in the same scene can attach their reward handlers to <see cref="rewardedAd"/> at once; on its
/// first frame it starts the SDK and loads the rewarded ad and the interstitial. It never loads them again: each can
/// be shown once per scene, and the next scene's service loads new ones. Failures are silent.
/// </summary>
public sealed class reklamkontrol : Behaviour
{
    public RewardedAd? rewardedAd;
    public InterstitialAd? interstitial;
    public BannerView? bannerView;
    /// <summary>The ad-unit identifiers; left empty, they come from the settings' `ads` section.</summary>
    public string Rewardid = "";
    public string interstitialid = "";
    public string bannerid = "";

    protected override void Awake()
    {
        var ids = new AdSettings(Engine.Current.Settings);
        if (Rewardid.Length == 0) Rewardid = ids.RewardedId;
        if (interstitialid.Length == 0) interstitialid = ids.InterstitialId;
        if (bannerid.Length == 0) bannerid = ids.BannerId;

        rewardedAd = new RewardedAd(Rewardid);
        interstitial = new InterstitialAd(interstitialid);
        bannerView = new BannerView(bannerid, AdSize.Banner, AdPosition.Top);
    }

    protected override void Start()
    {
        MobileAds.Initialize(() => { });
        var request = new AdRequest();
        rewardedAd!.Load(request);
        interstitial!.Load(request);
    }

    /// <summary>Shows the rewarded ad if one has loaded; otherwise nothing happens and no reward follows.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    /// <summary>Shows the interstitial if one has loaded; the game does not wait for it to close.</summary>
    public void interstitialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>Sends a new banner request and shows the banner, which appears when its ad arrives.</summary>
    public void bannerAdac()
    {
        var request = new AdRequest();
        bannerView?.LoadAd(request);
        bannerView?.Show();
    }

    public void bannerAdkapa() => bannerView?.Destroy();

    protected override void OnDestroy() => bannerView?.Destroy();
}
