/*
 * Starts the whole police scene in a TestHost and checks how its parts are joined: the missions on
 * the hub, the light bar on the car, and the pause key beside a mission offer. Where a test needs
 * the player to act, it feeds a script of keys and button presses to the host and then reads the
 * state of the scene's objects. A host belongs to the test that makes it, so no state passes
 * between tests.
 */
using Motovia.Content.CarKit;
using Motovia.Content.Police;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Police;

/// <summary>The missions as the police town holds them, beside the open world's hub, car and controls.</summary>
public class PoliceSceneTests
{
    [Fact]
    public void The_police_town_has_the_ten_missions_on_the_hub_and_the_catch_zone_on_the_police_car()
    {
        using var host = new TestHost("police", frameDt: Clock.FixedStep);
        host.Frames(5);
        var hub = host.Obj("Bul");
        var manager = hub.GetComponent<MissionManager>()!;
        Assert.NotNull(hub.GetComponent<bulucu>());
        var catcher = host.Get<missions>(CarBuilder.PlayerName);
        Assert.Same(manager, catcher.bul);
        Assert.Same(manager.missioncanvas, catcher.MissionCanvas);
        Assert.True(host.AnyObj(PoliceMissions.CatchZoneName).GetComponent<Motovia.Platform.Physics.BoxCollider>()!.IsTrigger);

        // One of each screen and group by name; the start points by their own names; ten drunk drivers and ten fail
        // zones under their one name each, all waiting for their missions.
        foreach (var name in new[] { "missioncanvas", "yakalacanvas", "yakalaslider", "finishcanvas", "failedcanvas", "Missionstriggers", "bos", "restrat" })
            Assert.Single(host.Scene.ObjectsNamed(name));
        // Names count from 1 and the arrays from 0, so "mission1" must be Missionstriggersdel[0]
        // and "mission10" the last, at index 9.
        for (int k = 1; k <= 10; k++)
        {
            var start = Assert.Single(host.Scene.ObjectsNamed("mission" + k));
            Assert.Same(start, manager.Missionstriggersdel[k - 1]);
            Assert.True(start.ActiveInHierarchy);
            Assert.False(manager.Missions[k - 1]!.ActiveSelf);
        }
        Assert.Equal(10, host.Scene.ObjectsNamed(missions.DrunkCarName).Count());
        Assert.Equal(10, host.Scene.ObjectsNamed(DestroyDrunkCar.FailZoneName).Count());
        Assert.All(new[] { manager.missioncanvas, manager.yakalacanvas, manager.finishcanvas, manager.failedcanvas }, c => Assert.False(c!.ActiveSelf));
    }

    [Fact]
    public void In_the_police_car_the_lights_key_starts_the_light_bar()
    {
        using var host = new TestHost("police", frameDt: Clock.FixedStep);
        // Reaches the car by input alone, so the hold time of W has to fit the distance to it. The
        // active restrat object is the sign that the player got in; without it the L key below
        // would prove nothing.
        host.Run("press close\nwait 0.3\nhold W 1.6\nwait 0.3\nkey E\nwait 1.5\nexpect-active restrat");
        var bar = host.Get<PoliceLight>(PoliceScene.LightBarName);
        Assert.False(bar.light);
        Assert.All(bar.lights1.Concat(bar.lights2), o => Assert.False(o!.ActiveSelf));
        host.Run("key L\nwait 0.1");
        Assert.True(bar.light);
        bool red = false, blue = false;
        // Fifty steps of 0.02 s make one second, longer than the 0.8 s light cycle. The colours
        // flash at different times, so each flag gathers what was seen over the frames.
        for (int i = 0; i < 50; i++)
        {
            host.Frame();
            red |= bar.lights1[0]!.ActiveSelf;
            blue |= bar.lights2[0]!.ActiveSelf;
        }
        Assert.True(red && blue, "the light bar did not flash both colours in a second");
    }

    [Fact]
    public void The_back_key_leaves_an_offer_alone_and_the_open_towns_have_no_missions()
    {
        using var host = new TestHost("police");
        host.Frames(5);
        // Switches the offer on directly, without driving to a start point.
        host.Obj("Bul").GetComponent<MissionManager>()!.missioncanvas!.SetActive(true);
        host.Run("key Escape\nwait 0.3\nexpect-inactive PauseCanvas\nexpect-active missioncanvas");

        using var free = new TestHost("free");
        Assert.Empty(free.Scene.ObjectsNamed("mission1"));
        Assert.Null(free.Obj("Bul").GetComponent<MissionManager>());
    }
}
