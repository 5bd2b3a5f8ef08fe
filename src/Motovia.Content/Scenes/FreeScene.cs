using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.Helicopter;
using Motovia.Content.Levels;
using Motovia.Content.OpenWorld;
using Motovia.Content.Town;
using Pose = Motovia.Content.Town.Pose;
using Motovia.Game.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>What an open-world scene is made of, for the builders that add to it (the helicopter, the missions, the
/// companion and the pickups): the town with its free places, the hub "Bul", the walker, the player's car, the cars
/// to take, the traffic cars with their twins, the driving camera and controls, the pause and the main canvas.</summary>
public sealed record FreeWorld(
    Town.Town Town,
    bulucu Hub,
    WalkerParts Walker,
    DrivableCar Car,
    PlayerCarEnter Own,
    IReadOnlyList<PlayerAiEnter> Parked,
    IReadOnlyList<TrafficAiEnter> Traffic,
    Camera Camera,
    DriveCanvas DriveCanvas,
    pauseFree Pause,
    SceneObject MainCanvas,
    OpenWorldMap Map);

/// <summary>
/// The open world: "free" (by day), "free2" (by night: the lamps lit, windows lit, headlights on) and "police" (by
/// day, the player's car a police car). The town with its traffic; the walker "Player(Man)" on foot beside the
/// player's car "Player(Drift)" (the saved garage set-up) in a parking bay; cars parked round it to take; a drivable
/// twin for every traffic car; the hub "Bul" with the enter button on the walker's controls and the exit button on
/// the driving controls (E presses either); the walker's orbit camera and the driving camera; the minimap and the
/// big map; the town's props; the key card; the pause screen (the town holds still under it) whose garage button
/// goes back to the garage; and the ad service "Reklam". The traffic is kept round the walker, who rides hidden
/// inside whatever he drives.
/// </summary>
public static class FreeScene
{
    public const int TrafficCount = 20, ParkedCount = 4;
    public const string MusicName = "Music";

    public static void Day(Scene scene) => Build(scene, night: false);
    public static void Night(Scene scene) => Build(scene, night: true);
    public static void Police(Scene scene) => Build(scene, night: false, police: true);

    public static FreeWorld Build(Scene scene, bool night, bool police = false)
    {
        AdsContent.AddReklam(scene);
        var town = TownBuilder.Build(scene, night);
        var start = police ? TakeBay(town, town.Layout.RoundaboutCenter + new Vector3(130f, 0f, -130f)) : town.PlayerStart;

        var twins = new List<TrafficAiEnter>();
        TownTraffic.Spawn(town, TrafficCount, near: start.Position, made: (car, body, paint) => twins.Add(OpenWorldCars.Twin(car, body, paint, night)));

        var car = DrivableCar.Player().At(start.Position, start.Yaw);
        Tuning.AddTunePrefs(car.Parts);
        car.Controller.HeadlightsOn = night;
        var own = OpenWorldCars.Own(car);
        if (police) car.Root.AddComponent<lightactive>();
        var parked = ParkCars(town, start, night);

        // On foot in the aisle behind the car, facing it, a few steps outside its zone.
        var walkerAt = start.Position - Vector3.Transform(Vector3.UnitZ, start.Rotation) * 5.4f;
        var player = OpenWorldPlayer.Build(car, walkerAt, start.Yaw);
        var main = player.MainCanvas;
        var walker = player.Walker;
        var map = OpenWorldMap.Build(main.Transform, walker.PlayerMan, car.Root);
        OpenWorldKeys.StartCard(main.Transform);
        var pause = LevelKit.FreePauseScreens("keys.world", (panel, left, top, width) => OpenWorldKeys.List(panel, left, top, width, UiFactory.SmallSize));
        var music = new SceneObject(MusicName);
        LevelKit.Sound(music.Transform, "MusicLoop", Synth.MusicOpenWorld, loop: true, music: true, volume: 0.45f).PlayOnAwake = true;
        OpenWorldProps.Build(town, start);

        TrafficSystem.Of(scene).Focus = walker.PlayerMan.Transform;
        var world = new FreeWorld(town, player.Hub, walker, car, own, parked, twins, player.DriveCamera, player.DriveCanvas, pause, main, map);
        // What else the open world holds (the helicopter on its pad, the missions, the companion, the pickups) is
        // added here, each from the world's parts.
        PickupsWorld.Add(world);
        HelicopterKit.AddTo(world);
        if (police) Content.Police.PoliceScene.Add(world);
        return world;
    }

    /// <summary>Kit cars in the free bays nearest the start, a bay or more apart from it and from each other, so
    /// their zones do not run into the player's car's.</summary>
    static List<PlayerAiEnter> ParkCars(Town.Town town, Pose start, bool night)
    {
        var bodies = new[] { TrafficBody.Hatchback, TrafficBody.Saloon, TrafficBody.Van, TrafficBody.Saloon };
        var taken = new List<Vector3> { start.Position };
        var cars = new List<PlayerAiEnter>();
        foreach (var bay in town.ParkingBays.OrderBy(b => Vector3.DistanceSquared(b.Position, start.Position)).ToList())
        {
            if (cars.Count == ParkedCount) break;
            if (taken.Any(p => Vector3.Distance(p, bay.Position) < 6.5f)) continue;
            taken.Add(bay.Position);
            town.ParkingBays.Remove(bay);
            int i = cars.Count;
            cars.Add(OpenWorldCars.Parked(bodies[i % bodies.Length], 3 + i * 2, bay, night, OpenWorldCars.ParkedName + (i + 1)));
        }
        return cars;
    }

    /// <summary>The free bay nearest <paramref name="near"/>, taken out of the free bays.</summary>
    static Pose TakeBay(Town.Town town, Vector3 near)
    {
        if (town.ParkingBays.Count == 0) return town.PlayerStart;
        var bay = town.ParkingBays.OrderBy(b => Vector3.DistanceSquared(b.Position, near)).First();
        town.ParkingBays.Remove(bay);
        return bay;
    }
}
