using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Traffic;

/// <summary>What a traffic light shows an approach.</summary>
public enum SignalState { Green, Amber, Red }

/// <summary>The lamps of one traffic light: the objects shown while it is red, amber or green.</summary>
[Shared]
public sealed record SignalHead(SceneObject Red, SceneObject Amber, SceneObject Green);

/// <summary>The lanes of one road arriving at a junction, and what its traffic light shows.</summary>
[Shared]
public sealed class TrafficApproach
{
    public RoadEdge Edge { get; internal init; } = null!;
    public TrafficJunction Junction { get; internal init; } = null!;
    /// <summary>Horizontal direction in which traffic arrives.</summary>
    public Vector3 Direction { get; internal init; }
    public bool Major => Edge.Profile.Major;
    public List<TrafficLane> Lanes { get; } = new();
    /// <summary>The light's state (always green where the junction has no lights).</summary>
    public SignalState Signal { get; internal set; } = SignalState.Green;
    /// <summary>The phase of the junction's light cycle in which this approach has green.</summary>
    public int Phase { get; internal set; }
    /// <summary>The traffic lights that show this approach's state (set by the scenery).</summary>
    public List<SignalHead> Heads { get; } = new();

    internal void Show(SignalState s)
    {
        Signal = s;
        foreach (var h in Heads)
        {
            h.Red.SetActive(s == SignalState.Red);
            h.Amber.SetActive(s == SignalState.Amber);
            h.Green.SetActive(s == SignalState.Green);
        }
    }
}

/// <summary>
/// A junction: its connectors (one per allowed turn), which of them cross or merge (conflict), and the rule for who
/// goes. A car asks <see cref="TryEnter"/> before it reaches the stop line and holds the connector it was given
/// until it has left the junction; no two cars ever hold conflicting connectors, so cars whose paths cross go one at
/// a time. On top of that a car gives way to cars approaching a conflicting connector of higher rank, and waits on
/// red. Traffic lights change on demand: a green is held at least <see cref="MinGreen"/> seconds, and handed on when
/// cars wait elsewhere and none come on green, or after <see cref="MaxGreen"/>.
/// </summary>
[Shared]
public sealed class TrafficJunction
{
    public const float MinGreen = 5f, MaxGreen = 11f, AmberTime = 2.5f, AllRedTime = 1.5f;
    /// <summary>Seconds away from the stop line within which a car with the right of way makes others give way (at a
    /// merge, where the joining car runs alongside before it joins, less).</summary>
    public const float YieldGap = 4f, MergeYieldGap = 2.5f;
    /// <summary>Closer than this to its stop line, a car with the right of way is given way to even when slow.</summary>
    public const float YieldNear = 10f;
    /// <summary>A car with the right of way that has waited longer than this is stuck behind something else and is
    /// no longer waited for.</summary>
    public const float StaleWait = 4f;

    readonly List<TrafficLane> connectors = new();
    readonly List<TrafficApproach> approaches = new();
    readonly List<Hold> holds = new();
    bool[,] conflicts = new bool[0, 0];
    int phaseCount, phase;
    float phaseTime;
    LightStage stage = LightStage.Green;

    enum LightStage { Green, Amber, AllRed }

    sealed class Hold
    {
        public TrafficDriver Driver = null!;
        public TrafficLane Connector = null!;
    }

    public int Id { get; internal init; }
    public RoadNode Node { get; internal init; } = null!;
    public JunctionControl Control => Node.Control;
    public Vector3 Center => Node.Position;
    public IReadOnlyList<TrafficLane> Connectors => connectors;
    public IReadOnlyList<TrafficApproach> Approaches => approaches;
    public bool HasSignals => Control == JunctionControl.Signals && phaseCount > 1;

    /// <summary>The cars holding a connector now.</summary>
    public IEnumerable<TrafficDriver> Holders => holds.Select(h => h.Driver);

    /// <summary>Whether two connectors of this junction cross or lead into the same lane.</summary>
    public bool Conflicts(TrafficLane a, TrafficLane b) => conflicts[a.JunctionIndex, b.JunctionIndex];

    internal void AddApproach(TrafficApproach a) => approaches.Add(a);

    internal void AddConnector(TrafficLane c)
    {
        c.Junction = this;
        c.JunctionIndex = connectors.Count;
        connectors.Add(c);
    }

    /// <summary>Works out the conflicts, ranks and light phases once every connector is in.</summary>
    internal void Finish()
    {
        int n = connectors.Count;
        conflicts = new bool[n, n];
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                var a = connectors[i];
                var b = connectors[j];
                bool clash = a.Next[0] == b.Next[0] || a.Previous[0] == b.Previous[0] || a.Line.DistanceTo(b.Line) < ConflictDistance;
                conflicts[i, j] = conflicts[j, i] = clash;
            }
        foreach (var c in connectors)
        {
            bool major = c.Previous[0].Approach?.Major ?? false;
            c.Priority = (major ? 2 : 0) + (c.Turn == TurnKind.Left || c.Turn == TurnKind.UTurn ? 0 : 1);
        }
        AssignPhases();
        for (int i = 0; i < approaches.Count; i++) approaches[i].Signal = SignalState.Green;
        if (HasSignals) ShowPhase();
    }

    /// <summary>Paths closer than this somewhere cannot be driven at the same time.</summary>
    public const float ConflictDistance = 2.7f;

    void AssignPhases()
    {
        phaseCount = 0;
        if (Control != JunctionControl.Signals || approaches.Count < 2) return;
        // Approaches from opposite (or the same) directions share a phase.
        var phaseDirs = new List<Vector3>();
        foreach (var a in approaches)
        {
            int found = -1;
            for (int p = 0; p < phaseDirs.Count; p++)
                if (MathF.Abs(Vector3.Dot(phaseDirs[p], a.Direction)) > 0.85f) found = p;
            if (found < 0)
            {
                found = phaseDirs.Count;
                phaseDirs.Add(a.Direction);
            }
            a.Phase = found;
        }
        phaseCount = phaseDirs.Count;
    }

    // ---- Lights ----

    /// <summary>Steps the traffic lights by <paramref name="dt"/> seconds.</summary>
    internal void StepSignals(float dt)
    {
        if (!HasSignals) return;
        phaseTime += dt;
        switch (stage)
        {
            case LightStage.Green:
                if (phaseTime < MinGreen) return;
                bool waitingElsewhere = false, comingOnGreen = false;
                foreach (var a in approaches)
                {
                    bool demand = Demand(a);
                    if (a.Phase == phase) comingOnGreen |= demand;
                    else waitingElsewhere |= demand;
                }
                if (waitingElsewhere && (!comingOnGreen || phaseTime >= MaxGreen)) Advance(LightStage.Amber);
                return;
            case LightStage.Amber:
                if (phaseTime >= AmberTime) Advance(LightStage.AllRed);
                return;
            default:
                if (phaseTime < AllRedTime) return;
                phase = (phase + 1) % phaseCount;
                Advance(LightStage.Green);
                return;
        }
    }

    void Advance(LightStage next)
    {
        stage = next;
        phaseTime = 0f;
        ShowPhase();
    }

    void ShowPhase()
    {
        foreach (var a in approaches)
        {
            var s = a.Phase != phase || stage == LightStage.AllRed ? SignalState.Red
                : stage == LightStage.Amber ? SignalState.Amber : SignalState.Green;
            if (s != a.Signal || a.Heads.Count > 0) a.Show(s);
        }
    }

    /// <summary>Whether cars are waiting at or coming up to an approach's stop line.</summary>
    static bool Demand(TrafficApproach a)
    {
        foreach (var lane in a.Lanes)
            foreach (var o in lane.occupants)
                if (o.S > lane.Length - 45f && o.S <= lane.Length + 1f) return true;
        return false;
    }

    // ---- Right of way ----

    /// <summary>
    /// Asks to drive <paramref name="connector"/>, with the car <paramref name="distance"/> metres short of the stop
    /// line at <paramref name="speed"/> m/s. Grants it (and keeps it held for the car) when the light lets the car
    /// go, no car holds a conflicting connector, nothing with the right of way is coming, and the lane beyond has
    /// room; <paramref name="force"/> takes it whatever the rules say (a car that runs the junction).
    /// </summary>
    public bool TryEnter(TrafficDriver driver, TrafficLane connector, float distance, float speed, bool force = false)
    {
        if (connector.Junction != this) throw new ArgumentException($"{connector} is not a connector of junction {Id}");
        if (IsHolding(driver, connector)) return true;
        if (!force && !MayEnter(driver, connector, distance, speed)) return false;
        holds.Add(new Hold { Driver = driver, Connector = connector });
        return true;
    }

    /// <summary>Whether <paramref name="driver"/> holds <paramref name="connector"/>.</summary>
    public bool IsHolding(TrafficDriver driver, TrafficLane connector)
    {
        foreach (var h in holds)
            if (h.Driver == driver && h.Connector == connector) return true;
        return false;
    }

    /// <summary>Gives up every connector <paramref name="driver"/> holds here.</summary>
    public void Leave(TrafficDriver driver)
    {
        // A plain loop: a lambda capturing the driver would be a new delegate on every call.
        for (int i = holds.Count - 1; i >= 0; i--)
            if (holds[i].Driver == driver) holds.RemoveAt(i);
    }

    bool MayEnter(TrafficDriver driver, TrafficLane connector, float distance, float speed)
    {
        var approach = connector.Previous[0].Approach;
        if (approach != null && approach.Signal != SignalState.Green)
        {
            // On amber a car too close to stop comfortably goes on; on red everyone waits.
            if (approach.Signal == SignalState.Red) return false;
            if (distance > speed * speed / (2f * 3.5f) + 1f) return false;
        }
        foreach (var h in holds)
            if (h.Driver != driver && Conflicts(h.Connector, connector)) return false;
        if (!LaneBeyondHasRoom(driver, connector)) return false;
        return !MustGiveWay(driver, connector);
    }

    /// <summary>A car does not drive into the junction unless the lane beyond it has room for the car.</summary>
    static bool LaneBeyondHasRoom(TrafficDriver driver, TrafficLane connector)
    {
        var beyond = connector.Next[0];
        foreach (var o in beyond.occupants)
        {
            if (o.Driver == driver) continue;
            float tail = o.S - o.Driver.Length * 0.5f;
            if (tail < driver.Length + 2f && o.Driver.Speed < 2f) return false;
        }
        return true;
    }

    bool MustGiveWay(TrafficDriver driver, TrafficLane connector)
    {
        var from = connector.Previous[0];
        foreach (var other in connectors)
        {
            if (other.Priority <= connector.Priority || !Conflicts(other, connector)) continue;
            var lane = other.Previous[0];
            if (lane == from || lane.Approach == from.Approach) continue;
            if (lane.Approach is { Signal: SignalState.Red }) continue;
            foreach (var o in lane.occupants)
            {
                var d = o.Driver;
                if (d == driver || d.PlannedConnector != other) continue;
                float toLine = lane.Length - o.S;
                if (toLine < -1f) continue;
                if (d.StoppedSeconds > StaleWait) continue;
                if (toLine < YieldNear || toLine < d.Speed * (Control == JunctionControl.Merge ? MergeYieldGap : YieldGap)) return true;
            }
        }
        return false;
    }

    /// <summary>Drops holds of cars that are gone or have moved far from the junction.</summary>
    internal void Tidy()
    {
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var d = holds[i].Driver;
            if (d.IsDestroyed || !d.IsActiveAndEnabled || d.Released ||
                Vector3.DistanceSquared(d.Transform.Position, Center) > 60f * 60f)
                holds.RemoveAt(i);
        }
    }

    public override string ToString() => $"junction {Id} ({Control}, {connectors.Count} turns)";
}
