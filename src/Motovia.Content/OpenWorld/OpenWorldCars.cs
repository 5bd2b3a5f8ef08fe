using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Content.OpenWorld;

/// <summary>
/// The open world's cars made enterable: the player's own car, cars parked in the town's bays, and a drivable twin for
/// each traffic car. Every one gets its enter zone (a trigger box on its own object, reaching about 1.3 m round it),
/// its door sound and its enter script.
/// </summary>
public static class OpenWorldCars
{
    public const string GetOutName = "GetOutPos", TwinName = "TrafficCarDrive", ParkedName = "ParkedCar";

    /// <summary>How far the enter zone reaches beyond the car's sides and ends, metres.</summary>
    public const float ZoneSide = 1.3f, ZoneEnd = 1.2f;

    /// <summary>The player's car: the zone, the get-out point by the driver's door (inside the zone), the door
    /// sound and <see cref="PlayerCarEnter"/> with the driver figure and the police kit's three sirens.</summary>
    public static PlayerCarEnter Own(DrivableCar car)
    {
        AddZone(car.Parts);
        var s = car.Parts.Shape;
        var getOut = new SceneObject(GetOutName, car.Root.Transform);
        getOut.Transform.LocalPosition = new Vector3(-(s.Width / 2f + 0.75f), 0f, s.BPillar + 0.3f);
        var enter = car.Root.AddComponent<PlayerCarEnter>();
        enter.driver = car.Parts.Driver;
        enter.GetOutPos = getOut.Transform;
        enter.doorsound = Door(car.Root);
        enter.sirenler = car.Parts.Tuning?.Police.Sirens.ToArray() ?? Array.Empty<SceneObject>();
        return enter;
    }

    /// <summary>A kit car parked in a bay, to take: engine off, its driver's seat empty until the player sits in it.</summary>
    public static PlayerAiEnter Parked(TrafficBody body, int paint, Pose bay, bool night, string name = ParkedName)
    {
        var car = DrivableCar.Traffic(body, paint, name).At(bay.Position, bay.Yaw);
        return Takeable(car, night);
    }

    /// <summary>Gives a traffic car its drivable twin: a car like it, hidden as its child until the walker takes the
    /// traffic car, and the scripts that swap the two (<see cref="TrafficAiEnter"/>, <see cref="TrafficAiExit"/>)
    /// and choose the traffic car's layer (<see cref="trafficcartani"/>).</summary>
    public static TrafficAiEnter Twin(DrivableCar traffic, TrafficBody body, int paint, bool night)
    {
        traffic.Root.AddComponent<trafficcartani>();
        AddZone(traffic.Parts);
        var twin = DrivableCar.Traffic(body, paint, TwinName);
        twin.Root.Transform.SetParent(traffic.Root.Transform, worldPositionStays: false);
        var code = Takeable(twin, night);
        var exit = twin.Root.AddComponent<TrafficAiExit>();
        exit.aicar = traffic.Root;
        exit.drivecar = twin.Root;
        exit.aicode = code;
        twin.Root.SetActive(false);
        var enter = traffic.Root.AddComponent<TrafficAiEnter>();
        enter.aicar = traffic.Root;
        enter.drivecar = twin.Root;
        enter.aicode = code;
        return enter;
    }

    /// <summary>A kit car made a car to take (<see cref="PlayerAiEnter"/>): zone, door sound, lights by night, the
    /// driver figure only while the player drives it.</summary>
    static PlayerAiEnter Takeable(DrivableCar car, bool night)
    {
        AddZone(car.Parts);
        car.Controller.HeadlightsOn = night;
        car.Parts.Driver.SetActive(false);
        var code = car.Root.AddComponent<PlayerAiEnter>();
        code.driver = car.Parts.Driver;
        code.doorsound = Door(car.Root);
        return code;
    }

    /// <summary>The enter zone: a trigger box over the car's footprint, reaching <see cref="ZoneSide"/> beyond its
    /// sides and <see cref="ZoneEnd"/> beyond its ends, from the ground to above the roof.</summary>
    public static BoxCollider AddZone(CarParts parts)
    {
        var s = parts.Shape;
        return (BoxCollider)parts.Root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, s.RoofHeight * 0.5f + 0.2f, 0f),
            Size = new Vector3(s.Width + 2f * ZoneSide, s.RoofHeight + 1.2f, s.Length + 2f * ZoneEnd),
        });
    }

    static AudioSource Door(SceneObject car)
    {
        var o = new SceneObject("DoorSound", car.Transform);
        o.Transform.LocalPosition = new Vector3(-0.9f, 0.9f, 0.2f);
        return (AudioSource)o.AddComponent(new AudioSource
        {
            Clip = Synth.Get(Synth.Door), Volume = 0.8f, SpatialBlend = 1f, MinDistance = 6f, MaxDistance = 60f,
        });
    }
}
