using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.Vehicles;
using Xunit;
using Pose = Motovia.Content.Town.Pose;

namespace Motovia.Tests.OpenWorld;

public class VehicleSwitchTests
{
    static PrefStore Prefs(params (string Key, int Value)[] values)
    {
        var p = new PrefStore();
        foreach (var (k, v) in values) p.SetInt(k, v);
        return p;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_walker_gets_into_his_car_drives_off_and_gets_out_at_GetOutPos(int policemod)
    {
        using var w = new OpenWorldRig(new Vector3(0f, 0f, -7f), prefs: Prefs((PrefKeys.policemod, policemod)));
        w.Steps(3);
        var hub = w.Hub;
        var car = w.Own.Controller;
        var enter = w.OwnEnter;
        // On foot: the walker's camera and controls, no driving controls, every zone on, the car's controller off.
        Assert.True(hub.PlayerCam!.ActiveSelf && hub.Virtualbut!.ActiveSelf && w.Walker.ActiveSelf);
        Assert.False(hub.DriveCamera!.ActiveSelf || hub.DriveCanvas!.ActiveSelf || hub.enterbut!.ActiveInHierarchy);
        Assert.False(car.Enabled);
        Assert.False(enter.driver!.ActiveSelf);
        Assert.True(enter.Zone!.Enabled);

        Assert.True(w.WalkTo(w.Own.Root.Transform.Position, until: () => enter.triggerenter), "the walker never reached the car's zone");
        w.Steps(2);
        Assert.True(hub.enterbut!.ActiveInHierarchy);
        w.Host.Run("press enterDown\nwait 0.1\nexpect-log icerde");

        Assert.True(enter.carentered);
        Assert.True(enter.driver!.ActiveSelf);
        Assert.True(hub.DriveCamera!.ActiveSelf && hub.DriveCanvas!.ActiveSelf);
        Assert.False(hub.PlayerCam.ActiveSelf || hub.Virtualbut.ActiveSelf || w.Walker.ActiveSelf);
        Assert.Same(w.Own.Root.Transform, w.Walker.Transform.Parent);
        Assert.Same(car, w.Player.DriveCamera.GetComponent<DriveCamera>()!.Target);
        Assert.True(car.Enabled && car.ControlEnabled && car.EngineRunning && !car.Sleeping);
        Assert.False(enter.Zone!.Enabled);
        var sirens = enter.sirenler;
        Assert.Equal(3, sirens.Length);
        Assert.All(sirens, s => Assert.Equal(policemod == 1, s.ActiveSelf));

        w.Host.Run("hold W 5");
        Assert.True(car.SpeedKmh > 30f, $"{car.SpeedKmh:0.0} km/h");
        // The hidden walker travels with the car.
        Assert.True(Vector3.Distance(w.Walker.Transform.Position, w.Own.Root.Transform.Position) < 0.01f);

        w.Host.Run("press exitDown");
        w.Steps(1);
        Assert.False(enter.carentered);
        Assert.True(w.Walker.ActiveSelf);
        Assert.Null(w.Walker.Transform.Parent);
        Assert.True(hub.PlayerCam.ActiveSelf && hub.Virtualbut.ActiveSelf);
        Assert.False(hub.DriveCamera.ActiveSelf || hub.DriveCanvas.ActiveSelf);
        Assert.False(enter.driver.ActiveSelf);
        Assert.All(sirens, s => Assert.False(s.ActiveSelf));
        Assert.True(car.Sleeping && !car.ControlEnabled && !car.EngineRunning);
        Assert.True(enter.Zone!.Enabled);
        Assert.True(w.Host.Engine.Log.HasLine("disarda"));
        // 0.1 s later the controller is switched off.
        Assert.True(car.Enabled);
        w.Seconds(0.12);
        Assert.False(car.Enabled);
    }

    /// <summary>A parked car taken and left with the E key: the walker is put 1.2 m along the world's z axis from the
    /// car's middle, or, where the car itself stands there, further along z until he stands clear of it.</summary>
    [Theory]
    [InlineData(90f, 1.2f)]
    [InlineData(0f, 2.4f)]
    public void A_parked_car_is_taken_and_left_with_E_and_the_walker_stands_along_world_z(float yaw, float expectedZ)
    {
        var bay = new Pose(new Vector3(-12f, 0f, 0f), yaw);
        using var w = new OpenWorldRig(new Vector3(-12f, 0f, -8f), parked: new[] { bay });
        var parked = w.Parked[0];
        w.Steps(3);
        var car = parked.car!;
        Assert.False(car.Enabled);
        Assert.True(w.WalkTo(bay.Position, until: () => parked.triggerenter));
        // Stepping into the zone turns the driving camera to this car.
        Assert.Same(car, w.Player.DriveCamera.GetComponent<DriveCamera>()!.Target);
        w.Host.Run("key E\nwait 0.1");
        Assert.True(parked.carentered);
        Assert.False(w.Walker.ActiveSelf);
        Assert.Same(parked.Transform, w.Walker.Transform.Parent);
        Assert.True(parked.driver!.ActiveSelf);
        Assert.False(w.OwnEnter.carentered);

        w.Host.Run("key E\nwait 0.1");
        Assert.False(parked.carentered);
        Assert.True(w.Walker.ActiveSelf);
        Assert.Null(w.Walker.Transform.Parent);
        var off = w.Walker.Transform.Position - parked.Transform.Position;
        Assert.Equal(0f, off.X, 0.05f);
        Assert.InRange(off.Z, expectedZ, expectedZ + 0.65f);
        // Upright, facing the way the car faces.
        Assert.True(w.Walker.Transform.Up.Y > 0.99f);
        Assert.True(Vector3.Dot(w.Walker.Transform.Forward, parked.Transform.Forward) > 0.99f);
        w.Seconds(0.5);
        Assert.True(w.Walker.Transform.Position.Y > -0.1f && w.Walker.Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void Enter_pressed_outside_every_zone_waits_for_a_car_to_take_it_and_a_traffic_car_drops_it()
    {
        var bay = new Pose(new Vector3(-12f, 0f, 0f), 90f);
        using var w = new OpenWorldRig(new Vector3(-12f, 0f, -12f), parked: new[] { bay }, traffic: new Vector3(OpenWorldRig.RoadX, 0f, 0f));
        w.Steps(3);
        // The button only shows in a zone, so press the hub's handler itself, as the button would.
        w.Hub.enterDown();
        w.Steps(10);
        Assert.True(w.Hub.enter);
        Assert.False(w.Parked[0].carentered || w.OwnEnter.carentered);
        Assert.True(w.WalkTo(bay.Position, until: () => w.Parked[0].carentered));
        Assert.False(w.Hub.enter);
        w.Host.Run("press exitDown\nwait 0.2");

        // Into a traffic car's zone with a request made before: dropped.
        var traffic = w.Traffic!;
        Assert.True(w.WalkTo(new Vector3(-7f, 0f, 2f)) && w.WalkTo(new Vector3(-7f, 0f, -7f)) && w.WalkTo(new Vector3(20f, 0f, -7f)));
        w.Hub.enterDown();
        Assert.True(w.WalkTo(() => traffic.Transform.Position - traffic.Transform.Right * 1.7f, within: 0.3f, seconds: 30f));
        w.Steps(10);
        Assert.False(w.Hub.enter);
        Assert.True(traffic.GameObject.ActiveSelf);
        Assert.False(traffic.drivecar!.ActiveSelf);
        Assert.True(w.Hub.enterbut!.ActiveInHierarchy);
        Assert.True(w.Walker.ActiveSelf);
    }

    [Fact]
    public void Of_two_overlapping_zones_the_first_to_see_the_request_takes_the_walker()
    {
        var bays = new[] { new Pose(new Vector3(-12f, 0f, 0f), 0f), new Pose(new Vector3(-15f, 0f, 0f), 0f) };
        using var w = new OpenWorldRig(new Vector3(-13.5f, 0f, -6f), parked: bays);
        w.Steps(3);
        Assert.True(w.WalkTo(new Vector3(-13.5f, 0f, -2.8f), within: 0.3f, until: () => w.Parked.All(p => p.triggerenter)));
        w.Steps(3);
        Assert.All(w.Parked, p => Assert.True(p.triggerenter));
        w.Host.Run("key E\nwait 0.2");
        Assert.Single(w.Parked, p => p.carentered);
        Assert.False(w.Hub.enter);
        Assert.False(w.Walker.ActiveSelf);
    }

    /// <summary>The exit button lives on the driving controls only: E on foot (outside every zone) leaves no exit
    /// request behind to throw the walker out of the next car he takes.</summary>
    [Fact]
    public void Exit_asked_for_on_foot_leaves_nothing_pending_and_boarding_keeps_the_walker_in()
    {
        using var w = new OpenWorldRig(new Vector3(0f, 0f, -8f));
        w.Steps(3);
        w.Host.Run("key E\nwait 0.2");
        Assert.False(w.Hub.exit || w.Hub.enter);
        Assert.Throws<Xunit.Sdk.XunitException>(() => w.Host.Run("press exitDown"));
        Assert.True(w.WalkTo(w.Own.Root.Transform.Position, until: () => w.OwnEnter.triggerenter));
        w.Host.Run("key E\nwait 1");
        Assert.True(w.OwnEnter.carentered);
        Assert.False(w.Walker.ActiveSelf);
    }

    /// <summary>Straight back in just after getting out: the controller's switch-off that was still pending does
    /// not leave the car dead under the player.</summary>
    [Fact]
    public void Getting_straight_back_in_keeps_the_car_drivable()
    {
        using var w = new OpenWorldRig(new Vector3(0f, 0f, -8f));
        w.Steps(3);
        Assert.True(w.WalkTo(w.Own.Root.Transform.Position, until: () => w.OwnEnter.triggerenter));
        w.Host.Run("key E\nwait 0.1");
        w.Host.Run("key E\nwait 0.04");
        Assert.False(w.OwnEnter.carentered);
        // GetOutPos lies inside the zone: the walker is back in it at once.
        Assert.True(w.StepUntil(() => w.OwnEnter.triggerenter, 0.1f));
        w.Host.Run("key E\nwait 0.5");
        var car = w.Own.Controller;
        Assert.True(w.OwnEnter.carentered);
        Assert.True(car.Enabled);
        w.Host.Run("hold W 3");
        Assert.True(car.SpeedKmh > 15f, $"{car.SpeedKmh:0.0} km/h");
    }
}
