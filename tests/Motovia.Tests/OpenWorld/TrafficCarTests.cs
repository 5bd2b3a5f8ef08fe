using System.Numerics;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.Traffic;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.OpenWorld;

public class TrafficCarTests
{
    /// <summary>The walker beside a traffic car held at a roadblock, and its parts.</summary>
    static (OpenWorldRig W, TrafficAiEnter Traffic, SceneObject Twin, PlayerAiEnter TwinCode) BesideTrafficCar()
    {
        var w = new OpenWorldRig(new Vector3(OpenWorldRig.RoadX - 6f, 0f, -4f), traffic: new Vector3(OpenWorldRig.RoadX, 0f, 0f));
        var traffic = w.Traffic!;
        Assert.True(w.StepUntil(() => w.TrafficDriver!.Waiting == TrafficWait.Obstacle && w.TrafficDriver.Speed < 0.1f, 10f), "the traffic car never stopped at the roadblock");
        Assert.True(w.WalkTo(() => traffic.Transform.Position - traffic.Transform.Right * 1.7f, within: 0.3f, seconds: 20f));
        w.Steps(3);
        Assert.True(w.Hub.enterbut!.ActiveInHierarchy);
        return (w, traffic, traffic.drivecar!, traffic.aicode!);
    }

    [Fact]
    public void A_traffic_car_swaps_for_its_twin_which_takes_the_walker_and_comes_back_as_traffic_a_second_after_he_leaves()
    {
        var (w, traffic, twin, code) = BesideTrafficCar();
        using var _ = w;
        var aicar = traffic.GameObject;
        var at = aicar.Transform.Position;
        w.Host.Run("key E\nwait 0.02");
        // The swap: the twin shown where the traffic car stood, the traffic car hidden as the twin's child.
        Assert.True(w.StepUntil(() => twin.ActiveSelf, 0.1f));
        Assert.False(aicar.ActiveSelf);
        Assert.Same(twin.Transform, aicar.Transform.Parent);
        Assert.Null(twin.Transform.Parent);
        Assert.True(Vector3.Distance(at, twin.Transform.Position) < 0.05f);
        // The twin takes the walker in no later than 0.1 s after the swap, and the request is used up.
        Assert.True(w.StepUntil(() => code.carentered, 0.1f));
        Assert.False(w.Hub.enter);
        Assert.False(w.Walker.ActiveSelf);
        Assert.Same(twin.Transform, w.Walker.Transform.Parent);
        Assert.Same(code.car, w.Player.DriveCamera.GetComponent<DriveCamera>()!.Target);

        // Away from the roadblock: back up, turn off the road and stop on the verge.
        w.Host.Run("hold S 2.5\nhold S+A 1.5\nhold Space 1.5");
        var left = twin.Transform.Position;
        Assert.True(Vector3.Distance(left, at) > 4f, $"the twin moved {Vector3.Distance(left, at):0.0} m");
        w.Host.Run("key E\nwait 0.04");
        Assert.False(code.carentered);
        Assert.True(w.Walker.ActiveSelf);
        // Standing by it, the twin stays for a second, then the traffic car is back where the twin was left.
        w.Seconds(0.8);
        Assert.True(twin.ActiveSelf);
        Assert.True(w.StepUntil(() => aicar.ActiveSelf, 0.5f));
        Assert.False(twin.ActiveSelf);
        Assert.Same(aicar.Transform, twin.Transform.Parent);
        Assert.True(Vector3.Distance(aicar.Transform.Position, twin.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(aicar.Transform.Position, left) < 0.5f);

        // And it drives on as traffic once the way is clear.
        Assert.True(w.WalkTo(aicar.Transform.Position - Vector3.UnitX * 8f, within: 0.5f));
        SceneObject.Destroy(w.Roadblock);
        Assert.True(w.StepUntil(() => w.TrafficDriver!.State == TrafficDriverState.Driving && w.TrafficDriver.Speed * 3.6f > 15f, 20f),
            $"the traffic car is {w.TrafficDriver!.State} at {w.TrafficDriver.Speed * 3.6f:0.0} km/h");
    }

    [Fact]
    public void Getting_back_into_the_twin_within_the_second_keeps_it()
    {
        var (w, traffic, twin, code) = BesideTrafficCar();
        using var _ = w;
        w.Host.Run("key E\nwait 0.2");
        Assert.True(code.carentered);
        w.Host.Run("key E\nwait 0.5");
        Assert.False(code.carentered);
        Assert.True(code.triggerenter);
        w.Host.Run("key E\nwait 1.5");
        Assert.True(code.carentered);
        Assert.True(twin.ActiveSelf);
        Assert.False(traffic.GameObject.ActiveSelf);
    }

    /// <summary>The traffic car comes back while the walker stands in its zone; E at once takes him into the twin
    /// again and keeps him there (the second's earlier requests for the traffic car are spent).</summary>
    [Fact]
    public void E_pressed_as_the_traffic_car_comes_back_takes_the_walker_into_the_twin_again()
    {
        var (w, traffic, twin, code) = BesideTrafficCar();
        using var _ = w;
        w.Host.Run("key E\nwait 0.2");
        Assert.True(code.carentered);
        w.Host.Run("key E\nwait 0.1");
        Assert.False(code.carentered);
        Assert.True(w.StepUntil(() => traffic.GameObject.ActiveSelf, 1.5f));
        w.Steps(2);
        w.Host.Run("key E\nwait 0.2");
        Assert.True(code.carentered, "the walker was not taken in");
        w.Seconds(1.5);
        Assert.True(code.carentered);
        Assert.True(twin.ActiveSelf);
        Assert.False(traffic.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 0)]
    [InlineData(2, LayerMatrix.TrafficLayer)]
    [InlineData(3, 5)]
    public void trafficcartani_puts_the_traffic_car_on_the_layer_of_the_mode(int secililv, int layer)
    {
        var prefs = new PrefStore();
        prefs.SetInt(PrefKeys.secililv, secililv);
        using var host = new Host.TestHost("free", _ =>
        {
            var car = new SceneObject("TrafficCar") { Layer = 5 };
            car.AddComponent<trafficcartani>();
        }, prefs: prefs);
        host.Frame();
        Assert.Equal(layer, host.Obj("TrafficCar").Layer);
    }
}
