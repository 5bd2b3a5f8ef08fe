using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Traffic;
using Motovia.Tests.Host;

namespace Motovia.Tests.Traffic;

/// <summary>
/// Traffic on a bare test ground: a road graph the test draws (or a small grid of streets), its network, and traffic
/// cars of the car kit with their drivers, one physics step a frame.
/// </summary>
sealed class TrafficRig : IDisposable
{
    public TestHost Host { get; }
    public RoadNetwork Network { get; private set; } = null!;
    public List<TrafficDriver> Drivers { get; } = new();

    public static readonly RoadProfile Street = new() { SpeedLimitKmh = 50f };
    public static readonly RoadProfile MajorStreet = new() { SpeedLimitKmh = 50f, Major = true };

    /// <param name="roads">Draws the roads.</param>
    /// <param name="extra">Adds more to the scene (after the network, before the cars).</param>
    public TrafficRig(Action<RoadGraph> roads, Action<TrafficRig>? extra = null)
    {
        Host = new TestHost("free", scene =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
            var graph = new RoadGraph();
            roads(graph);
            Network = RoadNetwork.Build(graph);
            TrafficSystem.Of(scene).Network = Network;
            extra?.Invoke(this);
        }, frameDt: Clock.FixedStep);
    }

    /// <summary>A grid of <paramref name="n"/> by <paramref name="n"/> junctions <paramref name="pitch"/> metres apart,
    /// streets along x major; the middle junction (for odd n) has traffic lights.</summary>
    public static Action<RoadGraph> Grid(int n = 3, float pitch = 120f) => g =>
    {
        var nodes = new RoadNode[n, n];
        float o = -(n - 1) * pitch / 2f;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                bool middle = n % 2 == 1 && i == n / 2 && k == n / 2;
                nodes[i, k] = g.AddNode(new Vector3(o + i * pitch, 0f, o + k * pitch), middle ? JunctionControl.Signals : JunctionControl.Priority);
            }
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                if (i + 1 < n) g.AddEdge(nodes[i, k], nodes[i + 1, k], MajorStreet);
                if (k + 1 < n) g.AddEdge(nodes[i, k], nodes[i, k + 1], Street);
            }
    };

    /// <summary>A traffic car with its driver at a place on a lane (call from <c>extra</c> or after start).</summary>
    public TrafficDriver Car(Vector3 position, float yaw, int seed = 1, TrafficBody body = TrafficBody.Hatchback)
    {
        var car = DrivableCar.Traffic(body, seed, "Traffic" + Drivers.Count).At(position, yaw);
        car.Root.Layer = LayerMatrix.TrafficLayer;
        var d = (TrafficDriver)car.Root.AddComponent(new TrafficDriver { Seed = seed });
        Drivers.Add(d);
        return d;
    }

    /// <summary>A traffic car at <paramref name="s"/> metres along a lane, facing along it.</summary>
    public TrafficDriver CarOn(TrafficLane lane, float s, int seed = 1)
    {
        var p = lane.PointAt(s);
        var dir = lane.DirectionAt(s);
        return Car(p + Vector3.UnitY * 0.05f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, seed);
    }

    public void Step() => Host.Frame();

    /// <summary>Runs until <paramref name="until"/> holds (checked after every step) or time runs out; the seconds
    /// taken, or +infinity.</summary>
    public float RunUntil(Func<bool> until, float maxSeconds, Action? each = null)
    {
        int steps = (int)MathF.Round(maxSeconds / Clock.FixedStep);
        for (int i = 1; i <= steps; i++)
        {
            Host.Frame();
            each?.Invoke();
            if (until()) return i * Clock.FixedStep;
        }
        return float.PositiveInfinity;
    }

    public void Run(float seconds, Action? each = null) => RunUntil(() => false, seconds, each);

    public void Dispose() => Host.Dispose();
}
