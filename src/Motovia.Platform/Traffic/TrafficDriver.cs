using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Platform.Traffic;

/// <summary>What a traffic driver is doing.</summary>
public enum TrafficDriverState
{
    /// <summary>Driving its lane.</summary>
    Driving,
    /// <summary>Off the lanes (put down anywhere, pushed off, handed back): heading for the nearest lane to drive on.</summary>
    Joining,
    /// <summary>Let go of the car (someone else drives it, or it is put away).</summary>
    Released,
}

/// <summary>What a traffic driver is slowing or waiting for.</summary>
public enum TrafficWait { None, Leader, Junction, Signal, Obstacle, Player }

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along the lanes of the scene's
/// <see cref="TrafficSystem.Network"/>, through the car's own inputs, every physics step:
/// <list type="bullet">
/// <item>steers for a point on its lane ahead and picks, at every junction, a turn at random (or the way to its
/// <see cref="Destination"/>);</item>
/// <item>keeps to the speed limit and slows for bends, keeps a safe gap to the car ahead on its lanes, asks each
/// junction for its turn before the stop line and stops there until given it (see <see cref="TrafficJunction"/>);</item>
/// <item>looks along its path with the physics (line casts at bumper height) and stops for anything in the way — the
/// player's car, the walker, a prop — sounding the horn when kept waiting;</item>
/// <item>when it finds itself off the lanes it heads for the nearest lane within <see cref="JoinRange"/> metres and
/// drives on from there, backing up to turn round where it must.</item>
/// </list>
/// <see cref="Drunk"/> drives fast and swerving, runs junctions and never stops for the player.
/// <see cref="Release"/> lets go of the car (another driver takes it) and <see cref="Rejoin"/> takes it back from
/// wherever it is.
/// </summary>
public sealed partial class TrafficDriver : Behaviour
{
    // ---- Settings ----
    /// <summary>Sideways acceleration the driver takes a bend with, m/s².</summary>
    public float CornerGrip = 3.8f;
    /// <summary>Deceleration the driver plans its braking with, m/s².</summary>
    public float BrakePlanning = 3.2f;
    /// <summary>Distance to the steering point: this much plus <see cref="LookAheadPerSpeed"/> seconds of travel.</summary>
    public float LookAhead = 4f, LookAheadPerSpeed = 0.3f;
    /// <summary>Bumper-to-bumper gap kept when standing behind a car or an obstacle, metres.</summary>
    public float MinGap = 3f;
    /// <summary>Time gap kept to the car ahead on the move, seconds.</summary>
    public float Headway = 1.3f;
    /// <summary>The share of the speed limit this driver keeps to.</summary>
    public float SpeedFactor = 1f;
    /// <summary>How far off the lanes a driver still finds its way back, metres.</summary>
    public float JoinRange = 30f;
    public float JoinSpeedKmh = 24f;
    /// <summary>Drive as a drunk: swerving, 55-85 km/h whatever the limit, through junctions, not stopping for the player.</summary>
    public bool Drunk;
    public float DrunkMinKmh = 55f, DrunkMaxKmh = 85f;
    /// <summary>Where to go by the shortest way; null picks turns at random.</summary>
    public Vector3? Destination;
    /// <summary>Seed of this driver's choices (turns, the drunk's swerves).</summary>
    public int Seed;
    /// <summary>What the sensing line casts see.</summary>
    public int SenseLayers = PhysicsApi.AllLayers;
    /// <summary>Played when the way has been blocked a while (and now and then by a drunk).</summary>
    public AudioSource? Horn;
    /// <summary>Bumper to bumper, metres (taken from the car's box colliders when it has them).</summary>
    public float Length = 4.5f;

    // ---- State ----
    public TrafficDriverState State { get; private set; } = TrafficDriverState.Joining;
    public bool Released => State == TrafficDriverState.Released;
    /// <summary>The lane the car is on (or heading for while joining).</summary>
    public TrafficLane? Lane { get; private set; }
    /// <summary>Where along <see cref="Lane"/> the car's centre is, metres.</summary>
    public float S { get; private set; }
    /// <summary>Sideways distance of the car's centre from the lane's line, positive to the right.</summary>
    public float Offset { get; private set; }
    /// <summary>Forward speed, m/s (never negative).</summary>
    public float Speed { get; private set; }
    public float TargetSpeedKmh { get; private set; }
    /// <summary>Seconds the car has stood still (below 0.3 m/s).</summary>
    public float StoppedSeconds { get; private set; }
    public TrafficWait Waiting { get; private set; }
    /// <summary>The car ahead on this driver's lanes, if one is near enough to matter.</summary>
    public TrafficDriver? Leader { get; private set; }
    /// <summary>The next junction connector on the driver's way.</summary>
    public TrafficLane? PlannedConnector { get; private set; }
    /// <summary>Collisions with other traffic cars so far.</summary>
    public int TrafficCollisions { get; private set; }
    public VehicleController? Car => car;

    VehicleController? car;
    Rigidbody? body;
    TrafficSystem? system;
    readonly AiControls controls = new();
    readonly List<TrafficLane> path = new();
    readonly List<TrafficLane> held = new();
    List<TrafficLane>? route;
    TrafficLane? tailLane;
    Random rng = new(1);
    float stuckTimer, reverseTimer, lastSteer, upsideDown, hornTimer, joinSearch, drunkClock, drunkCruise, drunkWant, drunkChange;
    bool onNetwork;
    float leaderDistance = float.PositiveInfinity, plannedDistance = float.PositiveInfinity;
    bool sensePhase;
    float senseDistance = float.PositiveInfinity, senseSpeed;
    TrafficWait senseKind;

    const float SenseStep = 10f;

    protected override void Awake()
    {
        car = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
        if (car != null) car.PlayerInput = false;
        rng = new Random(Seed);
        drunkCruise = drunkWant = (DrunkMinKmh + DrunkMaxKmh) * 0.5f;
        float front = float.NegativeInfinity, back = float.PositiveInfinity;
        foreach (var c in GameObject.Components)
        {
            if (c is not BoxCollider box) continue;
            front = MathF.Max(front, box.Center.Z + box.Size.Z * 0.5f);
            back = MathF.Min(back, box.Center.Z - box.Size.Z * 0.5f);
        }
        if (front > back) Length = front - back;
    }

    protected override void OnEnable()
    {
        if (GameObject.Scene is not { } scene) return;
        system = TrafficSystem.Of(scene);
        system.Add(this);
        // Wherever the car was left while away, it finds its lane again.
        if (State == TrafficDriverState.Driving) State = TrafficDriverState.Joining;
        onNetwork = false;
    }

    protected override void OnDisable()
    {
        system?.Remove(this);
        LeaveNetwork();
        car?.ReleaseInputs();
    }

    protected internal override void OnCloned(Component original)
    {
        rng = new Random(Seed);
        path.Clear();
        held.Clear();
        route = null;
        tailLane = null;
        Lane = null;
        Leader = null;
        PlannedConnector = null;
        onNetwork = false;
        if (State == TrafficDriverState.Driving) State = TrafficDriverState.Joining;
    }

    /// <summary>Lets go of the car: no more inputs, off the lanes, no junction held.</summary>
    public void Release()
    {
        State = TrafficDriverState.Released;
        LeaveNetwork();
        car?.ReleaseInputs();
    }

    /// <summary>Takes the car back wherever it is: it finds the nearest lane and drives on.</summary>
    public void Rejoin()
    {
        LeaveNetwork();
        State = TrafficDriverState.Joining;
        joinSearch = 0f;
        reverseTimer = 0f;
    }

    /// <summary>Puts the car on <paramref name="lane"/> at <paramref name="s"/>, facing along it and rolling at a town
    /// pace (how the traffic is spread and moved round the player).</summary>
    public void PlaceOn(TrafficLane lane, float s)
    {
        LeaveNetwork();
        var p = lane.PointAt(s) + Vector3.UnitY * 0.05f;
        var dir = lane.DirectionAt(s);
        float v = MathF.Min(lane.SpeedLimitKmh, 40f) / 3.6f * 0.6f;
        if (body != null) body.Teleport(p, VectorMath.LookRotation(dir), dir * v);
        else Transform.SetPositionAndRotation(p, VectorMath.LookRotation(dir));
        Lane = lane;
        S = s;
        Offset = 0f;
        path.Add(lane);
        State = TrafficDriverState.Driving;
        onNetwork = true;
        Register();
    }

    // ---- Every physics step ----

    protected override void FixedUpdate()
    {
        var c = car;
        if (State == TrafficDriverState.Released || c == null || body == null || !c.ControlEnabled) return;
        var network = system?.Network;
        if (network == null) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        float forward = c.ForwardSpeedKmh / 3.6f;
        Speed = MathF.Max(0f, forward);
        StoppedSeconds = MathF.Abs(forward) < 0.3f ? StoppedSeconds + dt : 0f;

        upsideDown = t.Up.Y < 0.3f ? upsideDown + dt : 0f;
        if (upsideDown > 2f && c.RecoverEnabled)
        {
            upsideDown = 0f;
            c.Recover();
        }
        if (reverseTimer > 0f)
        {
            reverseTimer -= dt;
            controls.Reverse(c, lastSteer, dt);
            Waiting = TrafficWait.None;
            return;
        }

        if (!onNetwork && !FindLane(network, t)) return;
        Track(t.Position);
        if (State == TrafficDriverState.Driving && MathF.Abs(Offset) > 5f)
        {
            // Pushed off its lane: find the way back from where it is.
            Rejoin();
            return;
        }
        if (State == TrafficDriverState.Joining) CheckJoined(t);
        ExtendPath(network);
        Drive(c, t, dt);
    }

    /// <summary>Picks the lane to head for: the nearest within reach, preferring lanes that run the way the car faces.</summary>
    bool FindLane(RoadNetwork network, Transform t)
    {
        joinSearch -= Time.FixedDeltaTime;
        if (joinSearch > 0f)
        {
            Hold();
            return false;
        }
        joinSearch = 1f;
        if (network.Nearest(t.Position, JoinRange, t.Forward) is not { } near)
        {
            Hold();
            return false;
        }
        LeaveNetwork();
        Lane = near.Lane;
        S = near.S;
        path.Add(near.Lane);
        onNetwork = true;
        route = null;
        // Close enough and lined up: simply drive on.
        if (near.Distance < 1.2f && HeadingError(t, near.Lane, near.S) < 25f) State = TrafficDriverState.Driving;
        return true;
    }

    void Hold()
    {
        if (car == null) return;
        controls.Drive(car, 0f, 0f, Speed, Time.FixedDeltaTime);
        Waiting = TrafficWait.None;
    }

    static float HeadingError(Transform t, TrafficLane lane, float s) =>
        VectorMath.Angle(Polyline.Flat(t.Forward), lane.Line.FlatDirectionAt(s));

    void CheckJoined(Transform t)
    {
        if (MathF.Abs(Offset) < 1.2f && HeadingError(t, Lane!, S) < 25f) State = TrafficDriverState.Driving;
    }

    /// <summary>Finds the car on its lane (moving on to the next lane of its path when it has passed the end),
    /// lists it on the lanes it occupies and gives up the junctions it has left.</summary>
    void Track(Vector3 pos)
    {
        var lane = Lane!;
        var line = lane.Line;
        var (s, d, off) = line.Project(pos, line.SegmentAt(S - 10f), line.SegmentAt(S + 40f) + 1);
        for (int hop = 0; hop < 3 && s >= lane.Length - 0.05f && path.Count > 1; hop++)
        {
            var next = path[1];
            var (s1, d1, off1) = next.Line.Project(pos, 0, next.Line.SegmentAt(20f) + 1);
            if (s1 <= 0.01f && d1 > d + 0.5f) break;
            lane.RemoveOccupant(this);
            tailLane?.RemoveOccupant(this);
            tailLane = lane;
            path.RemoveAt(0);
            lane = next;
            (s, d, off) = (s1, d1, off1);
        }
        Lane = lane;
        S = s;
        Offset = off;
        Register();
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var c = held[i];
            if (path.Contains(c)) continue;
            if (lane == c.Next[0] && s < Length * 0.5f + 1.5f) continue;
            c.Junction!.Leave(this);
            held.RemoveAt(i);
        }
    }

    void Register()
    {
        if (Lane == null) return;
        // While joining from far off the lane the car is not yet in anyone's way on it.
        if (State == TrafficDriverState.Joining && MathF.Abs(Offset) > 3f) Lane.RemoveOccupant(this);
        else Lane.SetOccupant(this, S);
        if (tailLane == null) return;
        if (S < Length) tailLane.SetOccupant(this, tailLane.Length + S);
        else
        {
            tailLane.RemoveOccupant(this);
            tailLane = null;
        }
    }

    void LeaveNetwork()
    {
        foreach (var l in path) l.RemoveOccupant(this);
        tailLane?.RemoveOccupant(this);
        Lane?.RemoveOccupant(this);
        foreach (var c in held) c.Junction!.Leave(this);
        held.Clear();
        path.Clear();
        tailLane = null;
        Lane = null;
        Leader = null;
        PlannedConnector = null;
        onNetwork = false;
    }

    /// <summary>Keeps the path long enough to plan braking for what lies ahead.</summary>
    void ExtendPath(RoadNetwork network)
    {
        float ahead = Lane!.Length - S;
        for (int i = 1; i < path.Count; i++) ahead += path[i].Length;
        float want = MathF.Max(70f, CruiseSpeed() * CruiseSpeed() / (2f * BrakePlanning) + 40f);
        while (ahead < want && path.Count < 24)
        {
            var last = path[^1];
            if (last.Next.Count == 0) break;
            var next = NextLane(network, last);
            path.Add(next);
            ahead += next.Length;
        }
    }

    TrafficLane NextLane(RoadNetwork network, TrafficLane last)
    {
        if (Destination is { } goal)
        {
            if (route == null || !route.Contains(last)) route = network.FindPath(last, goal);
            if (route != null)
            {
                int k = route.IndexOf(last);
                if (k >= 0 && k + 1 < route.Count) return route[k + 1];
            }
        }
        if (last.Next.Count == 1) return last.Next[0];
        float total = 0f;
        foreach (var n in last.Next) total += TurnWeight(n);
        float pick = rng.NextSingle() * total;
        foreach (var n in last.Next)
        {
            pick -= TurnWeight(n);
            if (pick <= 0f) return n;
        }
        return last.Next[^1];
    }

    static float TurnWeight(TrafficLane c) => c.LaneChange ? 0.6f : c.Turn switch
    {
        TurnKind.Straight => 3f,
        TurnKind.UTurn => 0.05f,
        _ => 2f,
    };

    // ---- Contacts ----

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody?.GetComponent<TrafficDriver>() is { Released: false } && !Released) TrafficCollisions++;
    }
}
