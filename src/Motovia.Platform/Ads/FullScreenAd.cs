using Motovia.Platform.Core;

namespace Motovia.Platform.Ads;

/// <summary>
/// What the rewarded and the interstitial ad share: created for an ad unit in the scene that is running, loaded with
/// a request, shown once per load. A load answers after the configured latency, on the main thread between frames;
/// whether it brings an ad follows the configured fill. Showing uses the ad up: it no longer counts as loaded until a
/// new load brings another. Everything is tied to the scene the ad was created in: once that scene has gone, answers
/// still on their way are dropped and showing does nothing.
/// </summary>
[Shared]
public abstract class FullScreenAd
{
    private protected readonly AdRuntime runtime;
    private protected readonly Scene? scene;
    readonly AdFormat format;
    HouseAd? loadedAd;

    private protected FullScreenAd(string adUnitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdUnitId = adUnitId;
        this.format = format;
        runtime = AdRuntime.Current;
        scene = runtime.Engine.Scenes.TargetScene;
    }

    public string AdUnitId { get; }

    /// <summary>How many load requests this ad has sent.</summary>
    public int RequestCount { get; private set; }

    /// <summary>Asks the network for an ad. The answer arrives between frames after the configured latency; a
    /// request that gets no ad leaves the ad as it was.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        RequestCount++;
        bool fills = runtime.DrawFill(format, AdUnitId);
        runtime.PostAfter(runtime.Settings.LatencySeconds, () =>
        {
            if (!SceneAlive || !fills) return;
            loadedAd = HouseAds.Pick(runtime);
        });
    }

    /// <summary>How many times this ad has been shown.</summary>
    public int ShowCount { get; private set; }

    /// <summary>True when an ad has arrived and has not been shown yet.</summary>
    public bool IsLoaded() => loadedAd != null && SceneAlive;

    /// <summary>Shows the loaded ad as a full-screen card over the game; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (loadedAd is not { } ad || !SceneAlive || runtime.Engine.Scenes.ActiveScene != scene) return;
        loadedAd = null;
        ShowCount++;
        ShowCard(ad);
    }

    private protected abstract void ShowCard(HouseAd ad);

    private protected bool SceneAlive => scene is { IsUnloaded: false };
}

/// <summary>A full-screen ad between screens of the game, closed by the player whenever they like.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial)
    {
    }

    private protected override void ShowCard(HouseAd ad) => AdCard.ShowInterstitial(ad);
}
