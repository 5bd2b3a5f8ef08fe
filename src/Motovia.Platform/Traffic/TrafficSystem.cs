using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Traffic;

/// <summary>
/// A scene's traffic: the road network the drivers use, the live drivers, and, every physics step, the traffic
/// lights. With a <see cref="Focus"/> (the player) it also keeps the traffic round the player: a car that has fallen
/// further behind than <see cref="RecycleDistance"/> is moved, out of sight, to a free place on a lane between
/// <see cref="SpawnNear"/> and <see cref="SpawnFar"/> metres from the player, so a few dozen cars fill the streets
/// the player sees.
///
/// Traffic cars are on physics layer <see cref="LayerMatrix.TrafficLayer"/> (30) in the open world. Layer 30's row
/// of the layer matrix is every layer: traffic cars are solid to the ground and the town, the player's car, the
/// walker, loose props and each other, and their sensing rays see all of them. Nothing in the game turns a pair
/// off; a scene that wants traffic to pass through something sets it with
/// <see cref="Physics.Physics.IgnoreLayerCollision"/>.
/// </summary>
public sealed class TrafficSystem : ISceneSystem
{
    readonly Scene scene;
    readonly List<TrafficDriver> drivers = new();
    RoadNetwork? network;
    float recycleTimer;
    int recycleSeed = 1;

    public static TrafficSystem Of(Scene scene) => scene.GetSystem(static s => new TrafficSystem(s));

    TrafficSystem(Scene scene) => this.scene = scene;

    /// <summary>The lanes and junctions the scene's traffic drives on.</summary>
    public RoadNetwork? Network
    {
        get => network;
        set => network = value;
    }

    /// <summary>The drivers live in the scene, in the order they came to life.</summary>
    public IReadOnlyList<TrafficDriver> Drivers => drivers;

    /// <summary>What the traffic is kept round (the player's car or the walker); null keeps every car where it drives.</summary>
    public Transform? Focus;
    public float RecycleDistance = 330f, SpawnNear = 150f, SpawnFar = 280f;

    internal void Add(TrafficDriver d)
    {
        if (!drivers.Contains(d)) drivers.Add(d);
    }

    internal void Remove(TrafficDriver d) => drivers.Remove(d);

    void ISceneSystem.FixedStep(float dt)
    {
        if (network == null) return;
        // By index: a foreach through the read-only list would box its enumerator every step.
        var junctions = network.Junctions;
        for (int i = 0; i < junctions.Count; i++)
        {
            var j = junctions[i];
            j.StepSignals(dt);
            j.Tidy();
        }
        if (Focus == null) return;
        recycleTimer -= dt;
        if (recycleTimer > 0f) return;
        recycleTimer = 0.5f;
        for (int i = 0; i < 3 && Recycle(); i++) { }
    }

    void ISceneSystem.Unload()
    {
        drivers.Clear();
        network = null;
        Focus = null;
    }

    /// <summary>Moves the car that has fallen furthest behind the focus to a free lane near it, unseen; false when no
    /// car is that far (or no place was free).</summary>
    bool Recycle()
    {
        var focus = Focus!;
        if (focus.GameObject.IsDestroyed) return false;
        var center = focus.Position;
        TrafficDriver? far = null;
        float farthest = RecycleDistance * RecycleDistance;
        foreach (var d in drivers)
        {
            if (d.State != TrafficDriverState.Driving || d.Drunk || d.Destination != null) continue;
            float dd = Vector3.DistanceSquared(d.Transform.Position, center);
            if (dd > farthest)
            {
                farthest = dd;
                far = d;
            }
        }
        if (far == null) return false;
        var camera = scene.Render().ActiveCamera;
        var taken = drivers.Where(d => d != far).Select(d => d.Transform.Position).ToList();
        taken.Add(center);
        var spots = network!.SpawnPoints(6, recycleSeed++, 35f, taken, lane =>
        {
            var mid = lane.PointAt(lane.Length * 0.5f);
            float d = Vector3.Distance(new Vector3(mid.X, 0f, mid.Z), new Vector3(center.X, 0f, center.Z));
            return d > SpawnNear - 60f && d < SpawnFar + 60f;
        });
        foreach (var spot in spots)
        {
            var p = spot.Position;
            float d = Vector3.Distance(p, center);
            if (d < SpawnNear || d > SpawnFar) continue;
            if (camera != null && InView(camera, p)) continue;
            far.PlaceOn(spot.Lane, spot.S);
            return true;
        }
        return false;
    }

    static bool InView(Camera camera, Vector3 p)
    {
        var t = camera.Transform;
        var to = p - t.Position;
        float dist = to.Length();
        if (dist < 1f) return true;
        float cos = Vector3.Dot(to / dist, t.Forward);
        // Wider than the widest view the window can have.
        return cos > MathF.Cos((camera.FieldOfView * 0.5f + 40f) * Mathf.Deg2Rad);
    }
}
