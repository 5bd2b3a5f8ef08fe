namespace Motovia.Platform.Core;

/// <summary>
/// Work that must run on the game's main thread, between frames: answers of services that live outside the frame
/// (the ad network's loads, initialisation and rewards), posted from whatever thread they happen on. The game loop
/// runs what is due at the start of each frame, right after input is read and before any script runs, in the order
/// it was posted; a callback never runs inside the call that posted it, and callbacks posted while the queue runs
/// wait for the next frame. Due times count frame time, which a pause does not stop.
/// </summary>
public sealed class MainThreadQueue
{
    readonly Engine engine;
    readonly object gate = new();
    readonly PriorityQueue<Action, (double Due, long Order)> queue = new();
    readonly List<Action> due = new();
    long order;

    internal MainThreadQueue(Engine engine) => this.engine = engine;

    double Now => engine.Clock.UnscaledTime;

    /// <summary>Callbacks waiting, due or not.</summary>
    public int Count
    {
        get
        {
            lock (gate) return queue.Count;
        }
    }

    /// <summary>Queues a callback for the start of the next frame. Safe from any thread.</summary>
    public void Post(Action callback) => Enqueue(double.NegativeInfinity, callback);

    /// <summary>Queues a callback for the first frame at least <paramref name="seconds"/> from now. Safe from any
    /// thread.</summary>
    public void PostAfter(double seconds, Action callback) => Enqueue(Now + Math.Max(0, seconds), callback);

    void Enqueue(double dueTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate) queue.Enqueue(callback, (dueTime, order++));
    }

    /// <summary>Runs every callback that is due (the game loop calls it once a frame).</summary>
    internal void RunDue()
    {
        double now = Now;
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

    /// <summary>Runs one piece of game code a service calls back into: in tests its failure escapes; in the game it is
    /// logged and what else is waiting still runs.</summary>
    public void Run(Action callback)
    {
        if (engine.RethrowExceptions)
        {
            callback();
            return;
        }
        try { callback(); }
        catch (Exception e) { engine.Log.Error($"callback failed: {e}"); }
    }
}
