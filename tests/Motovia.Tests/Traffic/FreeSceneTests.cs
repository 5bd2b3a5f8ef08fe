/*
 * Runs the two playable town scenes through the test host and checks what a player would meet in
 * them. Each test builds its own host, lets some frames pass, then reads live objects or plays a
 * short input script and looks at the result. The traffic is reached through the scene's traffic
 * system, whose focus is the player's car and decides where distant cars are put back.
 */
using Motovia.Content.CarKit;
using Motovia.Content.Scenes;
using Motovia.Content.Town;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Traffic;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Traffic;

public class FreeSceneTests
{
    [Theory]
    [InlineData("free", false)]
    [InlineData("free2", true)]
    public void The_town_scenes_have_the_players_car_on_the_controls_and_traffic_round_it(string scene, bool night)
    {
        using var host = new TestHost(scene);
        host.Frames(30);
        var car = host.Get<VehicleController>(CarBuilder.PlayerName);
        Assert.True(car.PlayerInput);
        Assert.Equal(night, car.HeadlightsOn);
        Assert.Same(car, host.Get<DriveCamera>("Main Camera").Target);
        Assert.True(host.Obj(DriveCanvas.ObjectName).ActiveInHierarchy);
        var traffic = TrafficSystem.Of(host.Scene);
        Assert.Same(car.Transform, traffic.Focus);
        // The count must match exactly, so a driver that could not be placed fails here as well as
        // one too many.
        Assert.Equal(FreeScene.TrafficCount, traffic.Drivers.Count);
        Assert.All(traffic.Drivers, d =>
        {
            Assert.Equal(LayerMatrix.TrafficLayer, d.GameObject.Layer);
            Assert.False(d.Car!.PlayerInput);
            Assert.Equal(night, d.Car.HeadlightsOn);
            Assert.NotNull(d.Horn);
        });
        // The keyboard drives the car out of its bay.
        host.Run("hold W 2.5");
        // The floor of 10 km/h only shows that the car really pulls away under the scripted key;
        // it is no measure of its acceleration.
        Assert.True(car.SpeedKmh > 10f, $"{car.SpeedKmh} km/h");
    }

    [Fact]
    public void Escape_pauses_and_the_pause_screens_garage_button_goes_back_to_the_garage()
    {
        using var host = new TestHost("free");
        host.Frames(10);
        host.Run("key Escape\nwait 0.2\nexpect-active PauseCanvas");
        // The town holds while paused: the traffic stands where it was.
        var traffic = TrafficSystem.Of(host.Scene).Drivers;
        // ToList takes the positions now. Left as a lazy query, it would be read after the 30
        // frames and compare the later positions with themselves.
        var before = traffic.Select(d => d.Transform.Position).ToList();
        host.Frames(30);
        Assert.Equal(before, traffic.Select(d => d.Transform.Position).ToList());
        host.Run("press Resume\nwait 0.2\nexpect-inactive PauseCanvas\nexpect-active DriveCanvas");
        host.Run("key Escape\nwait 0.2\npress Menu\nwait-scene Garage 5");
        Assert.Equal("Garage", host.SceneName);
    }

    [Fact]
    public void Traffic_far_behind_the_player_is_brought_round_out_of_sight_and_clear_of_other_cars()
    {
        // One frame lasts one fixed step here, so frames and physics steps advance together.
        using var host = new TestHost("free", frameDt: Clock.FixedStep);
        host.Frames(5);
        var traffic = TrafficSystem.Of(host.Scene);
        var focus = traffic.Focus!;
        var far = traffic.Drivers[0];
        // Put one car at the far side of the town (set-up, as a car that drove away would be).
        var away = traffic.Network!.Nearest(new System.Numerics.Vector3(-350f, 0f, 350f), 40f)!.Value;
        // PlaceOn takes a lane and a distance along it, which is the form in which Nearest reports
        // its find.
        far.PlaceOn(away.Lane, away.S);
        float before = System.Numerics.Vector3.Distance(far.Transform.Position, focus.Position);
        // Guards the set-up: only a car beyond the recycle distance is due to be moved, so a
        // nearer one would prove nothing.
        Assert.True(before > traffic.RecycleDistance);
        host.Seconds(1.5);
        float after = System.Numerics.Vector3.Distance(far.Transform.Position, focus.Position);
        // The 5 m either side allows for the driving done between being put back and being
        // measured.
        Assert.InRange(after, traffic.SpawnNear - 5f, traffic.SpawnFar + 5f);
        Assert.Equal(TrafficDriverState.Driving, far.State);
        foreach (var other in traffic.Drivers)
            if (other != far) Assert.True(System.Numerics.Vector3.Distance(other.Transform.Position, far.Transform.Position) > 20f);
    }
}
