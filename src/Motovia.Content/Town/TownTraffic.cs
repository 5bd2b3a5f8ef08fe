using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>The town's traffic: car-kit traffic cars (hatchbacks, saloons and vans in the traffic colours) with
/// their drivers, spread over the lanes, on the traffic layer, with a horn and, by night, their lights on.</summary>
public static class TownTraffic
{
    public const string CarName = "TrafficCar";
    static readonly TrafficBody[] bodies = { TrafficBody.Hatchback, TrafficBody.Saloon, TrafficBody.Van, TrafficBody.Hatchback, TrafficBody.Saloon };

    /// <summary>Adds <paramref name="count"/> traffic cars at free places on the lanes, clear of the player's start;
    /// with <paramref name="near"/>, on lanes within <paramref name="radius"/> metres of it. <paramref name="made"/>
    /// is told of each car as it is made, with its body and paint (the open world gives each a drivable twin).</summary>
    public static List<TrafficDriver> Spawn(Town town, int count, int seed = 7, Vector3? near = null, float radius = 280f,
        Action<DrivableCar, TrafficBody, int>? made = null)
    {
        var rng = new Random(seed);
        Func<TrafficLane, bool>? accept = near is { } c
            ? lane => Vector3.Distance(lane.PointAt(lane.Length * 0.5f), c) < radius
            : null;
        var spots = town.Network.SpawnPoints(count, seed, 30f, new[] { town.PlayerStart.Position }, accept);
        var parent = new SceneObject("Traffic").Transform;
        var added = new List<TrafficDriver>();
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var dir = spot.Direction;
            var body = bodies[i % bodies.Length];
            var car = DrivableCar.Traffic(body, i, CarName)
                .At(spot.Position + Vector3.UnitY * 0.05f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg);
            car.Root.Transform.SetParent(parent, worldPositionStays: true);
            added.Add(Drive(car, seed * 1000 + i, town.Night, rng));
            made?.Invoke(car, body, i);
        }
        town.Traffic.AddRange(added);
        return added;
    }

    /// <summary>
    /// A drunk driver's car (named <paramref name="name"/>, for the police missions) on the lane nearest
    /// <paramref name="near"/>, heading by the shortest way for <paramref name="destination"/> (a fail zone) — fast,
    /// swerving, through red lights and not stopping for the player. Null when no lane is within 60 m of
    /// <paramref name="near"/>.
    /// </summary>
    public static TrafficDriver? Drunk(Town town, Vector3 near, Vector3 destination, string name = "cardrunk", int seed = 99)
    {
        if (town.Network.Nearest(near, 60f) is not { } spot) return null;
        var dir = spot.Direction;
        var car = DrivableCar.Traffic(TrafficBody.Saloon, seed, name)
            .At(spot.Position + Vector3.UnitY * 0.05f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg);
        var driver = Drive(car, seed, town.Night);
        driver.Drunk = true;
        driver.Destination = destination;
        return driver;
    }

    /// <summary>Makes a drivable car a traffic car: its driver, its horn, the traffic layer, and its lights by night.</summary>
    public static TrafficDriver Drive(DrivableCar car, int seed, bool night, Random? rng = null)
    {
        var root = car.Root;
        root.Layer = LayerMatrix.TrafficLayer;
        var hornObject = new SceneObject("Horn", root.Transform);
        var horn = (AudioSource)hornObject.AddComponent(new AudioSource
        {
            Clip = TrafficHorn.Clip, Volume = 0.7f, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 160f,
        });
        var driver = (TrafficDriver)root.AddComponent(new TrafficDriver
        {
            Seed = seed, Horn = horn, SpeedFactor = 0.85f + (rng?.NextSingle() ?? 0.5f) * 0.2f,
        });
        car.Controller.HeadlightsOn = night;
        return driver;
    }
}
