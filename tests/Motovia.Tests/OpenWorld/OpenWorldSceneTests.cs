/*
 * Runs the complete open-world scenes and checks them from start-up to driving. One test inspects
 * how the hub, the player's car, the parked cars and the traffic are linked after loading; others
 * play through the keyboard with host.Run scripts, pause the town, move a traffic car out of range
 * or time the police kit. Frames must run before the checks, since the scripts act as time passes.
 * Tests that measure short times or distances use the fixed physics step as the frame time.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.OpenWorld;
using Motovia.Content.Scenes;
using Motovia.Game.Garage;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Storage;
using Motovia.Platform.Traffic;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.OpenWorld;

public class OpenWorldSceneTests
{
    public static readonly TheoryData<string, bool> Scenes = new() { { "free", false }, { "free2", true }, { "police", false } };

    static PrefStore Prefs(params (string Key, int Value)[] values)
    {
        var p = new PrefStore();
        foreach (var (k, v) in values) p.SetInt(k, v);
        return p;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_open_world_starts_on_foot_beside_the_players_car_with_cars_to_take_and_traffic_with_twins(string scene, bool night)
    {
        using var host = new TestHost(scene, prefs: Prefs((PrefKeys.secililv, 2)));
        host.Frames(30);
        var hub = host.Get<bulucu>(bulucu.ObjectName);
        Assert.Same(host.Obj(bulucu.WalkerName), hub.PlayerMan);
        Assert.Same(host.Obj("PlayerCam"), hub.PlayerCam);
        Assert.Same(host.Obj("Virtualbut"), hub.Virtualbut);
        // Main Camera and the driving canvas are switched off while the player is on foot, so they
        // are fetched with AnyObj; the active objects come from Obj.
        Assert.Same(host.AnyObj("Main Camera"), hub.DriveCamera);
        Assert.Same(host.AnyObj(DriveCanvas.ObjectName), hub.DriveCanvas);
        Assert.Same(host.Obj(OpenWorldHub.MainCanvasName), hub.MainCanvas);
        Assert.False(hub.DriveCamera!.ActiveSelf || hub.DriveCanvas!.ActiveSelf || hub.enterbut!.ActiveInHierarchy);
        // With the driving camera off, Camera.Main has to resolve to the walker's camera.
        Assert.Same(host.Obj("PlayerCam").GetComponent<Camera>(), Camera.Main);
        // The enter button on the walker's controls, the exit button on the driving controls.
        Assert.True(hub.enterbut.Transform.IsChildOf(hub.Virtualbut!.Transform));
        Assert.True(hub.exitbut!.Transform.IsChildOf(hub.DriveCanvas.Transform));
        Assert.NotNull(host.Obj("Reklam").GetComponent<Game.Ads.reklamkontrol>());

        var car = host.Get<VehicleController>(CarBuilder.PlayerName);
        var own = host.Get<PlayerCarEnter>(CarBuilder.PlayerName);
        Assert.False(car.Enabled);
        Assert.Equal(night, car.HeadlightsOn);
        Assert.NotNull(host.Get<TunePrefs>(CarBuilder.PlayerName));
        // GetOutPos lies inside the car's own zone, so a walker who just got out can get straight back in.
        Assert.Equal(OpenWorldCars.GetOutName, own.GetOutPos!.GameObject.Name);
        Assert.Same(own.Transform, own.GetOutPos.Parent);
        Assert.True(Inside(own.Zone!, own.GetOutPos.Position));
        // The walker stands in the aisle a few steps from the car, outside its zone.
        var walker = hub.PlayerMan!.Transform.Position;
        Assert.False(Inside(own.Zone!, walker));
        Assert.InRange(Vector3.Distance(walker, own.Transform.Position), 4f, 7f);

        // The twins inside the traffic cars carry PlayerAiEnter as well, but they are inactive;
        // the filter leaves them out so that only cars ready to take are counted.
        var parked = SceneObject.FindObjectsOfType<PlayerAiEnter>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.True(parked.Count >= 3, $"{parked.Count} cars to take");
        Assert.All(parked, p => Assert.False(p.car!.Enabled || p.carentered));

        var traffic = TrafficSystem.Of(host.Scene);
        // Traffic is brought round by its distance from Focus, so Focus must be whatever the
        // player controls, here the walker.
        Assert.Same(hub.PlayerMan.Transform, traffic.Focus);
        Assert.Equal(FreeScene.TrafficCount, traffic.Drivers.Count);
        Assert.All(traffic.Drivers, d =>
        {
            Assert.Equal(LayerMatrix.TrafficLayer, d.GameObject.Layer);
            Assert.False(d.Car!.PlayerInput);
            Assert.Equal(night, d.Car.HeadlightsOn);
            // A traffic car and its drivable twin refer to each other: drivecar is the twin, an
            // inactive child of the car, aicode is the enter script on that twin, and the twin's
            // aicar leads back to the traffic car. Swapping one for the other needs all of these
            // links.
            var enter = d.GameObject.GetComponent<TrafficAiEnter>()!;
            Assert.NotNull(d.GameObject.GetComponent<trafficcartani>());
            Assert.False(enter.drivecar!.ActiveSelf);
            Assert.Same(d.Transform, enter.drivecar.Transform.Parent);
            Assert.Same(enter.drivecar.GetComponent<PlayerAiEnter>(), enter.aicode);
            Assert.Same(d.GameObject, enter.drivecar.GetComponent<TrafficAiExit>()!.aicar);
        });

        // Names the scripts look up are each on one object.
        foreach (var name in new[] { bulucu.ObjectName, bulucu.WalkerName, CarBuilder.PlayerName, "PlayerCam", "Virtualbut", "Main Camera",
                     DriveCanvas.ObjectName, OpenWorldHub.MainCanvasName, "Reklam", "Pause", "enterDown", "exitDown", OpenWorldMap.CameraName })
            Assert.Single(host.Scene.ObjectsNamed(name));
    }

    /// <summary>
    /// Brings the point into the box's own space, so a turned car is handled too, then measures
    /// from the box's centre against half its size. The comparison is strict: with a size of 4
    /// along X, a point 2 from the centre lies on the face and counts as outside.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>The whole thing with the keys alone, as a player at the keyboard would: walk to the car, E, drive
    /// off, E, on foot again at GetOutPos; the map and the traffic stay on whatever the player controls.</summary>
    [Theory]
    [InlineData("free")]
    [InlineData("police")]
    public void The_keyboard_walks_to_the_car_gets_in_drives_and_gets_out(string scene)
    {
        using var host = new TestHost(scene, prefs: Prefs((PrefKeys.policemod, 1)));
        host.Frames(10);
        var hub = host.Get<bulucu>(bulucu.ObjectName);
        var own = host.Get<PlayerCarEnter>(CarBuilder.PlayerName);
        var map = host.Get<mapcamfollow>(OpenWorldMap.CameraName);
        // Each line is one command, run in order. The walk of 1.6 s has to end where enterDown
        // appears, because E comes right after that check; a different start place, heading or
        // walking speed would fail here first.
        host.Run("hold W 1.6\nwait 0.2\nexpect-active enterDown\nkey E\nwait 0.2\nexpect-active DriveCanvas\nexpect-inactive \"Player(Man)\"");
        Assert.True(own.carentered);
        Assert.All(own.sirenler, s => Assert.True(s.ActiveInHierarchy));
        host.Run("hold W 5");
        var car = own.car!;
        Assert.True(car.SpeedKmh > 30f, $"{car.SpeedKmh:0.0} km/h");
        host.Frames(3);
        var p = own.Transform.Position;
        // The car is still rolling when this is read, so the map camera may be up to half a metre
        // off in X and Z, while its height is fixed and checked closely.
        Assert.Equal(p.X, map.Transform.Position.X, 0.5f);
        Assert.Equal(p.Z, map.Transform.Position.Z, 0.5f);
        Assert.Equal(MapFollow.MapHeight, map.Transform.Position.Y, 0.01f);
        // The map is drawn into the round picture on the screen; its icons only on the map, not over the town.
        var mapCamera = map.GetComponent<Camera>()!;
        Assert.Same(mapCamera.TargetTexture, host.Get<Image>(OpenWorldMap.ImageName).Texture);
        var arrow = host.Obj("MapPlayerIcon").GetComponentInChildren<MeshRenderer>()!;
        Assert.True(mapCamera.Sees(arrow.GameObject.Layer));
        Assert.False(Camera.Main!.Sees(arrow.GameObject.Layer));
        // Drawn one frame in three, the window's view every frame.
        host.Scene.Render().BuildViews(16f / 9f, 250f, 1f);
        // The counts start after one drawing, and each of the 30 frames below is drawn once. Any
        // 30 drawings in a row hold exactly 30 / 3 = 10 of the map's turns, wherever in its cycle
        // the count begins.
        int mapBefore = mapCamera.DrawnFrames, mainBefore = Camera.Main.DrawnFrames;
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            host.Scene.Render().BuildViews(16f / 9f, 250f, 1f);
        }
        Assert.Equal(10, mapCamera.DrawnFrames - mapBefore);
        Assert.Equal(30, Camera.Main.DrawnFrames - mainBefore);
        host.Run("hold Space 3\nkey E\nwait 0.2\nexpect-active \"Player(Man)\"\nexpect-inactive DriveCanvas\nexpect-active PlayerCam");
        Assert.False(own.carentered);
        Assert.All(own.sirenler, s => Assert.False(s.ActiveSelf));
        // The walker is measured against GetOutPos after the drive, so this also shows that the
        // place to get out moved along with the car.
        Assert.True(Vector3.Distance(hub.PlayerMan!.Transform.Position, own.GetOutPos!.Position) < 0.8f);
    }

    [Fact]
    public void Escape_pauses_the_town_and_the_pause_screens_garage_button_goes_back_to_the_garage()
    {
        using var host = new TestHost("free");
        host.Frames(10);
        host.Run("key Escape\nwait 0.2\nexpect-active PauseCanvas");
        // The town holds while paused: the traffic stands where it was.
        var traffic = TrafficSystem.Of(host.Scene).Drivers;
        // ToList takes the positions now; a lazy query would read them after the wait on both
        // sides and always match. The later comparison is exact, so even a slight creep while
        // paused fails.
        var before = traffic.Select(d => d.Transform.Position).ToList();
        host.Frames(30);
        Assert.Equal(before, traffic.Select(d => d.Transform.Position).ToList());
        host.Run("press Resume\nwait 0.2\nexpect-inactive PauseCanvas\nexpect-active Virtualbut");
        // Resume closed the pause screen, so it has to be opened again before its Menu button can
        // be pressed.
        host.Run("key Escape\nwait 0.2\npress Menu\nwait-scene Garage 5");
        Assert.Equal("Garage", host.SceneName);
    }

    [Fact]
    public void Traffic_far_behind_the_player_is_brought_round_out_of_sight_and_clear_of_other_cars()
    {
        using var host = new TestHost("free", frameDt: Clock.FixedStep);
        host.Frames(5);
        var traffic = TrafficSystem.Of(host.Scene);
        var focus = traffic.Focus!;
        var far = traffic.Drivers[0];
        // Put one car at the far side of the town (set-up, as a car that drove away would be).
        var away = traffic.Network!.Nearest(new Vector3(-350f, 0f, 350f), 40f)!.Value;
        far.PlaceOn(away.Lane, away.S);
        // The car must start beyond RecycleDistance, or the test would not be exercising the move
        // back toward the player at all.
        Assert.True(Vector3.Distance(far.Transform.Position, focus.Position) > traffic.RecycleDistance);
        host.Seconds(1.5);
        float after = Vector3.Distance(far.Transform.Position, focus.Position);
        // The margin of 5 m at both ends leaves room for the car driving on after it was put down,
        // as the 1.5 s are not cut short at that moment.
        Assert.InRange(after, traffic.SpawnNear - 5f, traffic.SpawnFar + 5f);
        Assert.Equal(TrafficDriverState.Driving, far.State);
        foreach (var other in traffic.Drivers)
            if (other != far) Assert.True(Vector3.Distance(other.Transform.Position, far.Transform.Position) > 20f);
    }

    /// <summary>The police town's car is a police car whatever the garage set up: its kit shows a second in.</summary>
    [Fact]
    public void The_police_towns_car_shows_the_police_kit_a_second_in_without_the_police_unlock()
    {
        using var host = new TestHost("police", frameDt: Clock.FixedStep);
        var kit = host.Get<TunePrefs>(CarBuilder.PlayerName).policepart;
        host.Seconds(0.9);
        // The kit is checked at 0.9 s and again at 1.1 s, on either side of the one second it
        // takes to appear.
        Assert.False(kit.ActiveSelf);
        host.Seconds(0.2);
        Assert.True(kit.ActiveSelf);
        // "free" keeps the garage's choice.
        using var free = new TestHost("free", frameDt: Clock.FixedStep);
        free.Seconds(1.5);
        Assert.False(free.Get<TunePrefs>(CarBuilder.PlayerName).policepart.ActiveSelf);
    }
}
