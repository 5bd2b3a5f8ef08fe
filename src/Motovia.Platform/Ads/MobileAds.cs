namespace Motovia.Platform.Ads;

/// <summary>The ad SDK's entry point.</summary>
public static class MobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the main thread at the start of the next frame.
    /// Nothing waits for it: ads can be created and loaded at once.</summary>
    public static void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        AdRuntime.Current.Post(onComplete);
    }
}
