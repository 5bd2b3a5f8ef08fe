using System.Collections;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;

namespace Motovia.Platform.Core;

/// <summary>
/// Base of every game script. Lifecycle, in the order the engine guarantees:
/// <list type="number">
/// <item><see cref="Component.Awake"/> once, when the object is first active; for a loading scene every object's
/// awake (in builder order, depth first, components in the order they were added) runs before any start.</item>
/// <item><see cref="Component.OnEnable"/> right after awake and whenever the behaviour becomes live again (its own
/// switch or an ancestor's activity); <see cref="Component.OnDisable"/> when it stops being live.</item>
/// <item><see cref="Start"/> once, before the first physics step or frame update in which the behaviour is live.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> before each physics step, <see cref="Update"/>, then due delayed calls
/// and sequences, then <see cref="LateUpdate"/>.</item>
/// <item>Trigger and collision handlers after each physics step.</item>
/// <item><see cref="OnTap"/> in the input phase, when the player taps one of the object's colliders.</item>
/// <item><see cref="Component.OnDestroy"/> at the end of the frame in which the behaviour or its object was destroyed.</item>
/// </list>
/// Delayed calls (<see cref="Invoke"/>) keep running while the behaviour is disabled and stop when it is destroyed.
/// Sequences stop when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started, startQueued;
    internal int[]? slots;
    internal BehaviourInfo? info;
    internal HashSet<ScheduledCall>? invokes;
    internal List<Sequence>? sequences;

    internal BehaviourInfo Info => info ??= BehaviourInfo.For(GetType());

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>The player tapped one of this object's colliders (see <see cref="Input.ObjectTaps"/>).</summary>
    protected internal virtual void OnTap() { }

    internal void CallStart()
    {
        started = true;
        Start();
    }

    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();

    internal override void OnBecameLive() => GameObject.Scene?.Register(this);

    internal override void OnBecameDead()
    {
        GameObject.Scene?.Unregister(this);
        if (!GameObject.ActiveInHierarchy || IsDestroyed) StopAllSequences();
    }

    internal override void OnDestroyedInternal()
    {
        CancelInvoke();
        StopAllSequences();
    }

    internal override void ResetCloneState()
    {
        started = startQueued = false;
        slots = null;
        info = null;
        invokes = null;
        sequences = null;
    }

    // ---- Delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="firstDelay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float repeatRate) =>
        Scheduler.Invoke(this, methodName, firstDelay, Math.Max(repeatRate, MinRepeat));

    /// <summary>The shortest repeat, in seconds, <see cref="InvokeRepeating"/> accepts (shorter ones are raised to it).</summary>
    public const float MinRepeat = 1e-4f;

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelInvoke(string methodName)
    {
        if (invokes == null) return;
        bool any = false;
        foreach (var c in invokes)
            if (c.MethodName == methodName)
            {
                c.Cancel();
                any = true;
            }
        if (any) invokes.RemoveWhere(static c => c.Cancelled);
    }

    /// <summary>Cancels every pending delayed call on this behaviour.</summary>
    public void CancelInvoke()
    {
        if (invokes == null) return;
        foreach (var c in invokes) c.Cancel();
        invokes.Clear();
    }

    public bool IsInvoking(string methodName)
    {
        if (invokes == null) return false;
        foreach (var c in invokes)
            if (c.MethodName == methodName) return true;
        return false;
    }
    public bool IsInvoking() => invokes is { Count: > 0 };

    // ---- Timed sequences ----

    /// <summary>Starts a timed sequence: the iterator runs at once up to its first yield, then resumes as its yields
    /// say (<c>null</c>: next frame; <see cref="WaitSeconds"/>: after game seconds; another iterator or
    /// <see cref="Sequence"/>: when that one ends; <see cref="WaitUntil"/>: when a condition holds).</summary>
    public Sequence StartSequence(IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (sequences == null) return;
        foreach (var s in sequences.ToArray()) s.Stop();
        sequences.Clear();
    }

    Scheduler Scheduler => GameObject.Scene?.Scheduler ?? throw new InvalidOperationException($"{this} is not in a scene");

    // ---- Shorthands ----

    protected static PrefStore Prefs => Engine.Current.Prefs;
    /// <summary>The scripts' log: debug and warning lines go to the log file only, unless --verbose.</summary>
    protected static ScriptLog Log => new(Engine.Current.Log);

    protected static SceneObject? Find(string name) => SceneObject.Find(name);
    protected static SceneObject? FindWithTag(string tag) => SceneObject.FindWithTag(tag);
    protected static SceneObject Instantiate(SceneObject template) => SceneObject.Instantiate(template);
    protected static void Destroy(SceneObject obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    protected static void Destroy(Component component) => SceneObject.Destroy(component);
}
