using System.Collections;
using System.Reflection;

namespace Motovia.Platform.Core;

/// <summary>Wait for seconds of game time inside a timed sequence: <c>yield return new WaitSeconds(0.5f);</c></summary>
public sealed class WaitSeconds
{
    public float Seconds { get; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait inside a timed sequence until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A running timed sequence; stop it with <see cref="Behaviour.StopSequence"/>.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Behaviour owner;
    internal ScheduledCall? timer;
    internal object? waitingOn;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        timer?.Cancel();
        timer = null;
        owner.sequences?.Remove(this);
    }
}

/// <summary>One entry of the scheduler's queue: a delayed call by method name, a sequence's resume, or a delayed destroy.</summary>
internal sealed class ScheduledCall
{
    public double Due;
    /// <summary>When the call was made (the scheduler's counter): calls made during a pass wait for the next one.</summary>
    public long Made;
    public Behaviour? Owner;
    public string? MethodName;
    public Action<Behaviour>? Method;
    /// <summary>Seconds between repeats; 0 or less for a call that runs once.</summary>
    public double Repeat = -1;
    public Sequence? Sequence;
    public Action? Action;
    public bool Cancelled;
    internal Scheduler? queuedIn;

    /// <summary>Drops the call; the queue forgets it when it comes due or when the queue is next compacted.</summary>
    public void Cancel()
    {
        if (Cancelled) return;
        Cancelled = true;
        queuedIn?.NoteCancelled();
    }
}

/// <summary>
/// The per-scene queue of delayed calls and timed sequences: one priority queue ordered by due time (then by the order
/// the calls were queued), so a frame only touches what is due, however many calls are pending. Cancelled calls are
/// dropped when they come due, and the queue is rebuilt without them once they outnumber the live ones, so restarting
/// timers every frame does not pile up dead entries. A repeating call keeps exact times (first delay plus whole
/// repeats): a long frame that passes several of its times runs it once for each.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Below this many cancelled entries the queue is not worth rebuilding.</summary>
    const int CompactMinimum = 64;

    PriorityQueue<ScheduledCall, (double, long)> queue = new();
    readonly List<Sequence> everyFrame = new();
    readonly List<Sequence> everyFrameSwap = new();
    readonly List<ScheduledCall> deferred = new();
    long order;
    int cancelledQueued;
    readonly Engine engine;

    static readonly Dictionary<(Type, string), Action<Behaviour>?> methodCache = new();
    static readonly object cacheGate = new();

    public Scheduler(Engine engine) => this.engine = engine;

    double now() => engine.Clock.Time;

    /// <summary>Entries in the queue, cancelled ones not yet dropped included.</summary>
    public int PendingCount => queue.Count;

    bool Rethrow => engine.RethrowExceptions;
    Log Log => engine.Log;

    public void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"{owner}: no parameterless method '{methodName}' to invoke");
            return;
        }
        var call = new ScheduledCall
        {
            Due = now() + Math.Max(0f, delay), Made = order, Owner = owner, MethodName = methodName, Method = method, Repeat = repeat,
        };
        (owner.invokes ??= new HashSet<ScheduledCall>()).Add(call);
        Enqueue(call);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (engine use: delayed destroy).</summary>
    public void After(float delay, Action action) => Enqueue(new ScheduledCall { Due = now() + Math.Max(0f, delay), Made = order, Action = action });

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            seq.IsRunning = false;
            return seq;
        }
        (owner.sequences ??= new List<Sequence>()).Add(seq);
        Advance(seq);
        return seq;
    }

    /// <summary>Runs every call and sequence resume that is due at the current game time. Calls made while this runs
    /// wait for a later frame, even with a zero delay; a repeating call that is due again runs again.</summary>
    public void RunDue()
    {
        double t = now();
        long limit = order;

        everyFrameSwap.Clear();
        everyFrameSwap.AddRange(everyFrame);
        everyFrame.Clear();
        foreach (var s in everyFrameSwap)
        {
            if (!s.IsRunning) continue;
            if (s.waitingOn is WaitUntil wu && !wu.Condition()) { everyFrame.Add(s); continue; }
            if (s.waitingOn is Sequence other && other.IsRunning) { everyFrame.Add(s); continue; }
            s.waitingOn = null;
            Advance(s);
        }

        try
        {
            while (queue.TryPeek(out var call, out var pr) && pr.Item1 <= t)
            {
                queue.Dequeue();
                call.queuedIn = null;
                if (call.Cancelled)
                {
                    cancelledQueued--;
                    continue;
                }
                if (call.Made >= limit)
                {
                    deferred.Add(call);
                    continue;
                }
                Run(call);
            }
        }
        finally
        {
            foreach (var c in deferred) Requeue(c);
            deferred.Clear();
        }
    }

    void Run(ScheduledCall call)
    {
        if (call.Sequence != null)
        {
            call.Sequence.timer = null;
            if (call.Sequence.IsRunning) Advance(call.Sequence);
            return;
        }
        if (call.Action != null)
        {
            call.Action();
            return;
        }
        var owner = call.Owner!;
        if (owner.IsDestroyed) return;
        if (call.Repeat > 0)
        {
            call.Due += call.Repeat;
            Requeue(call);
        }
        else owner.invokes?.Remove(call);
        if (Rethrow)
        {
            call.Method!(owner);
            return;
        }
        try { call.Method!(owner); }
        catch (Exception e) { Log.Error($"{owner}.{call.MethodName}: {e}"); }
    }

    void Advance(Sequence seq)
    {
        while (seq.IsRunning)
        {
            if (seq.owner.IsDestroyed || !seq.owner.GameObject.ActiveInHierarchy)
            {
                seq.Stop();
                return;
            }
            var top = seq.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                seq.Stop();
                if (Rethrow) throw;
                Log.Error($"{seq.owner}: sequence failed: {e}");
                return;
            }
            if (!more)
            {
                seq.stack.Pop();
                if (seq.stack.Count == 0)
                {
                    seq.Stop();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    everyFrame.Add(seq);
                    return;
                case WaitSeconds w:
                    var call = new ScheduledCall { Due = now() + Math.Max(0f, w.Seconds), Made = order, Sequence = seq };
                    seq.timer = call;
                    Enqueue(call);
                    return;
                case IEnumerator nested:
                    seq.stack.Push(nested);
                    continue;
                case WaitUntil wu:
                    if (wu.Condition()) continue;
                    seq.waitingOn = wu;
                    everyFrame.Add(seq);
                    return;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    seq.waitingOn = other;
                    everyFrame.Add(seq);
                    return;
                default:
                    everyFrame.Add(seq);
                    return;
            }
        }
    }

    void Enqueue(ScheduledCall call)
    {
        call.Made = order;
        Requeue(call);
    }

    /// <summary>Queues a call again without making it new (a repeat, or a call held back from this pass).</summary>
    void Requeue(ScheduledCall call)
    {
        if (call.Cancelled) return;
        call.queuedIn = this;
        queue.Enqueue(call, (call.Due, order++));
    }

    internal void NoteCancelled()
    {
        cancelledQueued++;
        if (cancelledQueued >= CompactMinimum && cancelledQueued * 2 > queue.Count) Compact();
    }

    /// <summary>Rebuilds the queue without its cancelled entries (the order of the others is kept).</summary>
    void Compact()
    {
        var live = new PriorityQueue<ScheduledCall, (double, long)>(queue.Count - cancelledQueued + 16);
        foreach (var (call, priority) in queue.UnorderedItems)
            if (call.Cancelled) call.queuedIn = null;
            else live.Enqueue(call, priority);
        queue = live;
        cancelledQueued = 0;
    }

    public void Clear()
    {
        foreach (var (call, _) in queue.UnorderedItems) call.queuedIn = null;
        queue.Clear();
        cancelledQueued = 0;
        everyFrame.Clear();
    }

    static Action<Behaviour>? Resolve(Type type, string name)
    {
        lock (cacheGate)
        {
            if (methodCache.TryGetValue((type, name), out var cached)) return cached;
            Action<Behaviour>? result = null;
            for (var t = type; t != null && result == null; t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m == null) continue;
                if (m.ReturnType == typeof(void))
                {
                    var open = m.CreateDelegate(typeof(Action<>).MakeGenericType(t));
                    result = MakeCaller(t, open);
                }
                else if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                {
                    // An iterator method invoked by name starts as a sequence, as a script would expect.
                    var mm = m;
                    result = b => b.StartSequence((IEnumerator)mm.Invoke(b, null)!);
                }
                else
                {
                    var mm = m;
                    result = b => mm.Invoke(b, null);
                }
            }
            methodCache[(type, name)] = result;
            return result;
        }
    }

    static Action<Behaviour> MakeCaller(Type t, Delegate open)
    {
        var helper = typeof(Scheduler).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
        return (Action<Behaviour>)helper.Invoke(null, new object[] { open })!;
    }

    static Action<Behaviour> Wrap<T>(Delegate open) where T : Behaviour
    {
        var a = (Action<T>)open;
        return b => a((T)b);
    }
}
