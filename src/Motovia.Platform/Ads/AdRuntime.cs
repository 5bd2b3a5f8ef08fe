using System.Runtime.CompilerServices;
using Motovia.Platform.Core;

namespace Motovia.Platform.Ads;

/// <summary>
/// The ad SDK's state for one running game: its settings, its fill draws and the queue of callbacks that wait for
/// the main thread. Every answer of the ad network (a load finishing, initialisation done, a reward earned) is put
/// on this queue, from whatever thread it happens on, and runs only when the game loop drains it at the start of a
/// frame; a callback never runs inside the call that caused it.
/// </summary>
internal sealed class AdRuntime
{
    static readonly ConditionalWeakTable<Engine, AdRuntime> runtimes = new();

    readonly object gate = new();
    readonly PriorityQueue<Action, (double Due, long Order)> queue = new();
    readonly List<Action> due = new();
    long order;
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

    public static AdRuntime? Of(Engine engine) => runtimes.TryGetValue(engine, out var rt) ? rt : null;

    /// <summary>Queues a callback for the next drain. Safe from any thread.</summary>
    public void Post(Action callback) => Enqueue(double.NegativeInfinity, callback);

    /// <summary>Queues a callback for the first drain at least <paramref name="seconds"/> of real time from now (an ad
    /// network does not wait for a paused game).</summary>
    public void PostAfter(double seconds, Action callback) => Enqueue(Engine.Clock.UnscaledTime + Math.Max(0, seconds), callback);

    void Enqueue(double dueTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate) queue.Enqueue(callback, (dueTime, order++));
    }

    /// <summary>Runs, on the main thread, every queued callback that is due. Callbacks queued meanwhile wait for the
    /// next frame.</summary>
    public void RunDue()
    {
        double now = Engine.Clock.UnscaledTime;
        lock (gate)
            while (queue.TryPeek(out var callback, out var key) && key.Due <= now)
            {
                queue.Dequeue();
                due.Add(callback);
            }
        if (due.Count == 0) return;
        var batch = due.ToArray();
        due.Clear();
        foreach (var callback in batch) Run(callback);
    }

    /// <summary>Runs game code the SDK calls back into: in tests its failure escapes, in the game it is logged and the
    /// other callbacks still run.</summary>
    public void Run(Action callback)
    {
        if (Engine.RethrowExceptions)
        {
            callback();
            return;
        }
        try { callback(); }
        catch (Exception e) { Engine.Log.Error($"ads: callback failed: {e}"); }
    }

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

/// <summary>The game loop's hook into the ad SDK: runs the SDK callbacks that are due, on the main thread.</summary>
public static class AdDispatch
{
    /// <summary>Called once a frame by <see cref="GameLoop.Frame"/>, right after input is read and before any script
    /// runs, so ad callbacks always land between frames.</summary>
    public static void Drain(Engine engine) => AdRuntime.Of(engine)?.RunDue();
}
