using System.Runtime.CompilerServices;
using Motovia.Platform.Core;

namespace Motovia.Platform.Ads;

/// <summary>
/// The ad SDK's state for one running game: its settings and its fill draws. Every answer of the ad network (a load
/// finishing, initialisation done, a reward earned) goes through the game's <see cref="MainThreadQueue"/>, from
/// whatever thread it happens on, and runs only when the game loop drains it at the start of a frame; a callback never
/// runs inside the call that caused it.
/// </summary>
internal sealed class AdRuntime
{
    static readonly ConditionalWeakTable<Engine, AdRuntime> runtimes = new();

    Random? random;
    readonly HashSet<AdFormat> reportedMissingIds = new();

    AdRuntime(Engine engine)
    {
        Engine = engine;
        Settings = new AdSettings(engine.Settings);
        engine.Scenes.SceneLoaded += CarryInterstitial;
    }

    /// <summary>The interstitial on screen, until the player closes it. An interstitial covers the game, not one
    /// scene: when a button shows it and then leaves the scene, it stays up over the next scene.</summary>
    public HouseAd? OpenInterstitial { get; set; }

    void CarryInterstitial(Scene scene)
    {
        if (OpenInterstitial is { } ad) AdCard.ShowInterstitial(ad);
    }

    public Engine Engine { get; }
    public AdSettings Settings { get; }

    /// <summary>The runtime of the game running on this thread.</summary>
    public static AdRuntime Current => runtimes.GetValue(Engine.Current, static e => new AdRuntime(e));

    /// <summary>Queues a callback for the next frame. Safe from any thread.</summary>
    public void Post(Action callback) => Engine.MainThread.Post(callback);

    /// <summary>Queues a callback for the first frame at least <paramref name="seconds"/> from now.</summary>
    public void PostAfter(double seconds, Action callback) => Engine.MainThread.PostAfter(seconds, callback);

    /// <summary>Runs game code the SDK calls back into (see <see cref="MainThreadQueue.Run"/>).</summary>
    public void Run(Action callback) => Engine.MainThread.Run(callback);
    /// <summary>Whether a request for <paramref name="format"/> gets an ad, drawn when the request is sent.</summary>
    public bool DrawFill(AdFormat format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            if (reportedMissingIds.Add(format))
                Engine.Log.Warning($"ads: the {format.ToString().ToLowerInvariant()} ad unit has no identifier; it will never get an ad");
            return false;
        }
        double p = Settings.FillFor(format);
        if (p >= 1) return true;
        if (p <= 0) return false;
        random ??= Settings.Seed is int seed ? new Random(seed) : new Random();
        return random.NextDouble() < p;
    }

    /// <summary>Picks one of <paramref name="count"/> house ads for a filled request.</summary>
    public int Pick(int count)
    {
        random ??= Settings.Seed is int seed ? new Random(seed) : new Random();
        return random.Next(count);
    }
}
