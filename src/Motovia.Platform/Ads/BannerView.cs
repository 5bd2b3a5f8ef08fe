using Motovia.Platform.Core;

namespace Motovia.Platform.Ads;

/// <summary>
/// A banner strip at the top or bottom of the screen. <see cref="LoadAd"/> sends a request and <see cref="Show"/>
/// makes the view visible; it appears once an ad has arrived, and each later request that brings an ad swaps the
/// content of the same strip, so there is never more than one strip per view. <see cref="Destroy"/> takes the strip
/// off the screen and drops answers still on their way; in this SDK a destroyed view can be loaded and shown again.
/// </summary>
[Shared]
public sealed class BannerView
{
    readonly AdRuntime runtime;
    readonly Scene? scene;
    HouseAd? content;
    bool shown;
    int generation;
    SceneObject? strip;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (size.Width <= 0 || size.Height <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a banner needs a size");
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        runtime = AdRuntime.Current;
        scene = runtime.Engine.Scenes.TargetScene;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>How many load requests this view has sent.</summary>
    public int RequestCount { get; private set; }

    /// <summary>True while the strip is on the screen.</summary>
    public bool IsVisible => strip is { IsDestroyed: false };

    /// <summary>Asks for an ad; the answer arrives between frames after the configured latency.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        RequestCount++;
        bool fills = runtime.DrawFill(AdFormat.Banner, AdUnitId);
        int asked = generation;
        runtime.PostAfter(runtime.Settings.LatencySeconds, () =>
        {
            if (!fills || asked != generation || scene is not { IsUnloaded: false }) return;
            content = HouseAds.Pick(runtime);
            Refresh();
        });
    }

    /// <summary>Makes the view visible: at once if an ad is there, else when one arrives.</summary>
    public void Show()
    {
        shown = true;
        Refresh();
    }

    /// <summary>Removes the strip from the screen and forgets its ad and any answer still on its way.</summary>
    public void Destroy()
    {
        generation++;
        shown = false;
        content = null;
        if (strip is { IsDestroyed: false }) SceneObject.Destroy(strip);
        strip = null;
    }

    void Refresh()
    {
        if (!shown || content is not { } ad || scene is not { IsUnloaded: false } || runtime.Engine.Scenes.ActiveScene != scene) return;
        if (strip is not { IsDestroyed: false })
            strip = AdCard.BuildBanner(Size, Position);
        AdCard.FillBanner(strip, ad);
    }
}
