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
        if (timer != null) timer.Cancelled = true;
        timer = null;
        owner.sequences?.Remove(this);
    }
}

/// <summary>One entry of the scheduler's queue: a delayed call by method name, a sequence's resume, or a delayed destroy.</summary>
internal sealed class ScheduledCall
{
    public double Due;
    public long Order;
    public Behaviour? Owner;
    public string? MethodName;
    public Action<Behaviour>? Method;
    public float Repeat = -1f;
    public Sequence? Sequence;
    public Action? Action;
    public bool Cancelled;
}

/// <summary>
/// The per-scene queue of delayed calls and timed sequences: one priority queue ordered by due time (then by the order
/// the calls were made), so a frame only touches what is due, however many calls are pending.
/// </summary>
internal sealed class Scheduler
{
    readonly PriorityQueue<ScheduledCall, (double, long)> queue = new();
    readonly List<Sequence> everyFrame = new();
    readonly List<Sequence> everyFrameSwap = new();
    long order;
    readonly Func<double> now;

    static readonly Dictionary<(Type, string), Action<Behaviour>?> methodCache = new();
    static readonly object cacheGate = new();

    public Scheduler(Func<double> now) => this.now = now;

    public int PendingCount => queue.Count;

    public void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            Engine.CurrentOrNull?.Log.Error($"{owner}: no parameterless method '{methodName}' to invoke");
            return;
        }
        var call = new ScheduledCall
        {
            Due = now() + Math.Max(0f, delay), Owner = owner, MethodName = methodName, Method = method, Repeat = repeat,
        };
        (owner.invokes ??= new HashSet<ScheduledCall>()).Add(call);
        Enqueue(call);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (engine use: delayed destroy).</summary>
    public void After(float delay, Action action) => Enqueue(new ScheduledCall { Due = now() + Math.Max(0f, delay), Action = action });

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
    /// wait for a later frame, even with a zero delay.</summary>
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

        List<ScheduledCall>? deferred = null;
        while (queue.TryPeek(out var call, out var pr) && pr.Item1 <= t)
        {
            queue.Dequeue();
            if (call.Cancelled) continue;
            if (call.Order >= limit)
            {
                (deferred ??= new()).Add(call);
                continue;
            }
            Run(call);
        }
        if (deferred != null)
            foreach (var c in deferred) queue.Enqueue(c, (c.Due, c.Order));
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
        if (call.Repeat > 0f)
        {
            call.Due += call.Repeat;
            if (call.Due <= now()) call.Due = now() + call.Repeat;
            Enqueue(call);
        }
        else owner.invokes?.Remove(call);
        try { call.Method!(owner); }
        catch (Exception e) { Engine.CurrentOrNull?.Log.Error($"{owner}.{call.MethodName}: {e}"); }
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
                Engine.CurrentOrNull?.Log.Error($"{seq.owner}: sequence failed: {e}");
                seq.Stop();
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
                    var call = new ScheduledCall { Due = now() + Math.Max(0f, w.Seconds), Sequence = seq };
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
        call.Order = order++;
        queue.Enqueue(call, (call.Due, call.Order));
    }

    public void Clear()
    {
        queue.Clear();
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
