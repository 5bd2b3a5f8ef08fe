namespace Motovia.Platform.Ads;

/// <summary>
/// A full-screen ad that pays when it is watched to the end: it counts down for the configured seconds, and only if
/// the player stays until the end does <see cref="OnUserEarnedReward"/> fire; closing it earlier pays nothing.
/// The event takes any number of handlers, and one earned reward runs each of them once, on the main thread at the
/// start of the next frame, whatever thread reported the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>What every house ad pays (no handler in the game reads it).</summary>
    public static readonly Reward HouseReward = new("coins", 1);

    readonly object gate = new();
    readonly List<EventHandler<Reward>> handlers = new();

    public RewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded)
    {
    }

    /// <summary>Raised with this ad as the sender when a reward has been earned.</summary>
    public event EventHandler<Reward> OnUserEarnedReward
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate) handlers.Add(value);
        }
        remove
        {
            lock (gate)
            {
                int i = handlers.LastIndexOf(value);
                if (i >= 0) handlers.RemoveAt(i);
            }
        }
    }

    /// <summary>Whether <paramref name="handler"/> (the same method on the same object) is attached already, so an
    /// offer that registers again and again pays only once per reward.</summary>
    public bool HasRewardHandler(EventHandler<Reward> handler)
    {
        lock (gate) return handlers.Contains(handler);
    }

    /// <summary>How the ad network reports a reward. Safe from any thread: the handlers run later, on the main
    /// thread, between frames; a reward for a scene that has gone meanwhile is dropped.</summary>
    internal void ReportEarnedReward(Reward reward) => runtime.Post(() =>
    {
        if (!SceneAlive) return;
        EventHandler<Reward>[] now;
        lock (gate) now = handlers.ToArray();
        foreach (var handler in now) runtime.Run(() => handler(this, reward));
    });

    private protected override void ShowCard(HouseAd ad) => AdCard.ShowRewarded(ad, this, (float)runtime.Settings.RewardedSeconds);
}
