using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>Handlers for the buttons of a scene that show the interstitial or show and remove the banner. It looks
/// the service up half a second after it is created, giving <see cref="instancereklam"/> time to make it.</summary>
public sealed class geciscek : Behaviour
{
    public reklamkontrol? reklam;

    protected override void Awake() => Invoke(nameof(acsa), 0.5f);

    void acsa() => reklam = Find("Reklam")?.GetComponent<reklamkontrol>();

    /// <summary>Shows the interstitial (if one has loaded) and removes the banner either way.</summary>
    public void ac()
    {
        if (Service() is not { } service) return;
        service.interstitialAd();
        service.bannerView?.Destroy();
    }

    public void banneracs() => Service()?.bannerAdac();

    public void bannerAdkapa() => Service()?.bannerView?.Destroy();

    // A press in the first half second, before the delayed lookup, looks the service up there and then.
    reklamkontrol? Service()
    {
        if (reklam == null || reklam.IsDestroyed) acsa();
        return reklam;
    }
}
