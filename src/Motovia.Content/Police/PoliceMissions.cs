using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Police;

/// <summary>What the police missions added to a scene.</summary>
public sealed record PoliceWorld(
    MissionManager Manager,
    MissionScreens Screens,
    IReadOnlyList<SceneObject> StartPoints,
    IReadOnlyList<SceneObject> Contents,
    IReadOnlyList<TrafficDriver> Drunks,
    IReadOnlyList<FailedTrigger> FailZones);

/// <summary>
/// Puts the police missions into an open-world town: the mission manager beside the hub on "Bul", the screens, the
/// start points "mission1" .. "mission10" under "Missionstriggers", each mission's content (its drunk driver
/// "cardrunk", driven by the traffic's drunk mode by its own route, and its fail zone "FailedTrigger") inactive under
/// "Missions" until the mission is accepted, the caught car's template, and the catch zone on the player's car.
/// </summary>
public static class PoliceMissions
{
    public const string CatchZoneName = "CatchZone";
    /// <summary>The catch zone of the player's car: a lane wide on each side, and from the rear bumper to about
    /// three car lengths ahead.</summary>
    public static readonly Vector3 CatchZone = new(8f, 3.5f, 16f);
    /// <summary>The drunk drivers keep to this pace whatever the street.</summary>
    public const float DrunkMinKmh = 64f, DrunkMaxKmh = 92f;

    public static PoliceWorld Build(Town.Town town, SceneObject hub, DrivableCar car)
    {
        var plans = MissionPlan.Town;
        var manager = hub.GetComponent<MissionManager>() ?? hub.AddComponent<MissionManager>();
        var screens = MissionScreens.Build(manager);
        var bos = new SceneObject("bos");
        bos.SetActive(false);
        manager.bos = bos;
        var caught = CaughtCar.Template(town.Night);

        var triggers = new SceneObject("Missionstriggers");
        var contentRoot = new SceneObject("Missions");
        var starts = new List<SceneObject>();
        var contents = new List<SceneObject>();
        var drunks = new List<TrafficDriver>();
        var fails = new List<FailedTrigger>();
        for (int i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var spot = town.Network.Nearest(plan.DrunkAt, 40f, plan.Heading, 40f)
                ?? throw new InvalidOperationException($"mission {i + 1}: no lane near {plan.DrunkAt}");
            var lane = spot.Lane;
            float back = MathF.Max(0f, spot.S - plan.StartBehind);
            starts.Add(MissionMarkers.StartPoint(StartName(i + 1), lane.PointAt(back), Yaw(lane.DirectionAt(back)), triggers.Transform));

            var content = new SceneObject("MissionContent" + (i + 1), contentRoot.Transform);
            var drunk = Drunk(spot, plan, town.Night, content.Transform, manager, caught);
            drunks.Add(drunk);
            var escape = town.Network.Nearest(plan.Escape, 60f)
                ?? throw new InvalidOperationException($"mission {i + 1}: no road near its way out {plan.Escape}");
            fails.Add(Fail(escape, content.Transform, manager));
            drunk.Destination = escape.Position;
            content.SetActive(false);
            contents.Add(content);
        }
        manager.Missionstriggers = triggers;
        manager.Missionstriggersdel = starts.ToArray<SceneObject?>();
        manager.Missions = contents.ToArray<SceneObject?>();
        AddCatchZone(car, manager, screens.Offer);
        return new PoliceWorld(manager, screens, starts, contents, drunks, fails);
    }

    /// <summary>The catch zone (a trigger on the car's body) and the <see cref="missions"/> script that reads it.</summary>
    public static missions AddCatchZone(DrivableCar car, MissionManager manager, SceneObject offer)
    {
        // The zone's object sits at the zone's middle on the ground, so a script can put a car right in it.
        var zone = new SceneObject(CatchZoneName, car.Root.Transform);
        zone.Layer = car.Root.Layer;
        zone.Transform.LocalPosition = new Vector3(0f, 0f, CatchZone.Z / 2f - car.Parts.Shape.Length / 2f);
        zone.AddComponent(new BoxCollider { Size = CatchZone, Center = new Vector3(0f, CatchZone.Y / 2f, 0f), IsTrigger = true });
        var m = car.Root.AddComponent<missions>();
        m.bul = manager;
        m.MissionCanvas = offer;
        return m;
    }

    static TrafficDriver Drunk(LanePoint spot, MissionPlan plan, bool night, Transform content, MissionManager manager, SceneObject caught)
    {
        var dir = spot.Direction;
        var car = CaughtCar.Car(missions.DrunkCarName).At(spot.Position + Vector3.UnitY * 0.05f, Yaw(dir));
        car.Root.Transform.SetParent(content, worldPositionStays: true);
        var driver = TownTraffic.Drive(car, plan.Seed, night);
        driver.Drunk = true;
        driver.DrunkMinKmh = DrunkMinKmh;
        driver.DrunkMaxKmh = DrunkMaxKmh;
        var d = car.Root.AddComponent<DestroyDrunkCar>();
        d.bul = manager;
        d.spawndrunkyakalandi = caught;
        MissionMarkers.DrunkIcon(car.Root, content);
        return driver;
    }

    static FailedTrigger Fail(LanePoint at, Transform content, MissionManager manager)
    {
        var zone = MissionMarkers.FailPoint(at.Position, Yaw(at.Direction), content);
        zone.bul = manager;
        return zone;
    }

    static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;

    /// <summary>The start point's name: the literal the catch script knows it by.</summary>
    static string StartName(int k) => k switch
    {
        1 => "mission1",
        2 => "mission2",
        3 => "mission3",
        4 => "mission4",
        5 => "mission5",
        6 => "mission6",
        7 => "mission7",
        8 => "mission8",
        9 => "mission9",
        10 => "mission10",
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
