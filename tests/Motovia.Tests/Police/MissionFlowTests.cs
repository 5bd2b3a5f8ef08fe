using System.Numerics;
using Motovia.Content.Police;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Traffic;
using Xunit;

namespace Motovia.Tests.Police;

/// <summary>The missions' rules in the town, with the drunk driver's car held and put in and out of the catch zone
/// by the test (the driving itself is in <see cref="MissionDriveTests"/>).</summary>
public class MissionFlowTests
{
    [Fact]
    public void Driving_into_mission3_offers_it_and_accepting_starts_it()
    {
        using var town = new PoliceTown(traffic: 0);
        // Line the car up 20 m before the start point, facing along its lane, and drive in on the throttle.
        var start = town.StartPoint(3).Transform;
        town.Host.Frames(5);
        town.Car.Body.Teleport(start.Position - start.Forward * 20f + Vector3.UnitY * 0.05f, start.Rotation);
        town.Prefs.SetInt(PrefKeys.pmission, 7);
        var from = town.Car.Root.Transform.Position;
        town.Host.Run("hold W 2.5");
        Assert.True(town.Manager.missioncanvas!.ActiveSelf, $"no offer after driving into mission3: from {from} to {town.Car.Root.Transform.Position}, start at {start.Position}");
        Assert.Equal(3, town.Prefs.GetInt(PrefKeys.pmission));
        Assert.False(town.Content(3).ActiveSelf);

        town.Host.Run("press missionoke\nwait 0.1");
        Assert.False(town.Manager.missioncanvas.ActiveSelf);
        Assert.False(town.Manager.Missionstriggers!.ActiveSelf);
        Assert.True(town.Content(3).ActiveSelf);
        Assert.True(town.StartPoint(3).IsDestroyed);
        Assert.Same(town.Manager.bos, town.Manager.Missionstriggersdel[2]);
        // The drunk driver is away, on its own (not under the content any more) and on the lanes.
        var drunk = town.Drunk(3);
        town.RunUntil(() => drunk.Speed > 10f, 10f);
        Assert.True(drunk.Speed > 10f, $"the drunk driver is not moving: {drunk.State}");
        Assert.Null(drunk.Transform.Parent);
        Assert.All(Enumerable.Range(1, 10).Where(k => k != 3), k => Assert.False(town.Content(k).ActiveSelf));
    }

    [Fact]
    public void The_offers_other_button_closes_it_and_the_start_points_stay()
    {
        using var town = new PoliceTown(traffic: 0);
        town.Host.Frames(3);
        town.Prefs.SetInt(PrefKeys.pmission, 2);
        town.Manager.missioncanvas!.SetActive(true);
        town.Host.Run($"press {MissionScreens.LaterName}");
        Assert.False(town.Manager.missioncanvas.ActiveSelf);
        Assert.True(town.Manager.Missionstriggers!.ActiveSelf);
        Assert.False(town.StartPoint(2).IsDestroyed);
    }

    [Fact]
    public void Ten_seconds_in_the_catch_zone_complete_the_mission_and_leaving_at_nine_starts_again_from_nothing()
    {
        using var town = new PoliceTown(traffic: 0);
        town.Host.Frames(10);
        town.Accept(3);
        var drunk = town.HoldDrunk(3);
        var slider = town.Manager.yakalaslider!;

        town.PutDrunk(drunk, 7f);
        town.Step();
        Assert.True(town.Manager.yakalacanvas!.ActiveSelf, "no catch screen with the drunk in the zone");
        Assert.True(town.Manager.sliderload!.IsPlaying);
        town.Host.Seconds(9.0);
        Assert.InRange(slider.Value, 0.88f, 0.92f);
        town.PutDrunk(drunk, 60f);
        town.Steps(2);
        Assert.Equal(0f, slider.Value);
        Assert.False(town.Manager.yakalacanvas.ActiveSelf);
        Assert.False(town.Manager.sliderload.IsPlaying);

        // Back in: the whole 10 s again.
        town.PutDrunk(drunk, 7f);
        float caught = town.RunUntil(() => town.Manager.completed, 12f);
        Assert.InRange(caught, 9.98f, 10.1f);
        Assert.Equal(0f, slider.Value);
        Assert.False(town.Manager.yakalacanvas.ActiveSelf);
    }

    [Fact]
    public void A_catch_shows_the_finish_screen_3_5_s_later_removes_the_mission_and_leaves_the_caught_car()
    {
        using var town = new PoliceTown(traffic: 0);
        town.Host.Frames(10);
        town.Accept(3);
        var drunk = town.HoldDrunk(3);
        town.PutDrunk(drunk, 7f);
        town.RunUntil(() => town.Manager.completed, 12f);
        double caughtAt = town.Host.Engine.Clock.Time;
        var pulledOver = drunk.Transform.Position;
        town.Step();
        town.Step();

        // The drunk car is replaced by the caught one: stopped on its handbrake, hazards on, its driver out.
        Assert.True(drunk.GameObject.IsDestroyed);
        var caught = town.Host.Obj(CaughtCar.Name + "(Clone)");
        Assert.True(Vector3.Distance(pulledOver, caught.Transform.Position) < 0.5f);
        var c = caught.GetComponent<Motovia.Platform.Vehicles.VehicleController>()!;
        Assert.Equal(Motovia.Platform.Vehicles.IndicatorState.All, c.IndicatorState);
        Assert.Equal(1f, c.Handbrake);
        Assert.True(caught.Transform.Find("DrunkDriver")!.GameObject.ActiveInHierarchy);
        Assert.True(float.IsFinite(town.RunUntil(() => c.IndicatorLampsLit, 1f)), "the hazard lights do not flash");

        // Mission 3 is gone for good, the other start points are offered again.
        Assert.True(town.Content(3).IsDestroyed);
        Assert.True(town.Manager.Missionstriggers!.ActiveSelf);
        Assert.Same(town.Manager.bos, town.Manager.Missions[2]);
        Assert.All(Enumerable.Range(1, 10).Where(k => k != 3), k => Assert.True(town.StartPoint(k).ActiveInHierarchy));

        // The finish screen, 3.5 s after the catch and not before.
        town.Host.Seconds(3.3);
        Assert.False(town.Manager.finishcanvas!.ActiveSelf);
        town.Host.Seconds(0.3);
        Assert.True(town.Manager.finishcanvas.ActiveSelf);

        // Its button pays 2000 once and closes it.
        int before = town.Money;
        town.Host.Run("press paraver");
        Assert.Equal(before + MissionManager.Reward, town.Money);
        Assert.False(town.Manager.finishcanvas.ActiveSelf);

        // Mission 3 cannot be taken again, even if its number is still saved.
        town.Accept(3);
        Assert.True(town.Manager.Missionstriggers.ActiveSelf);
        Assert.False(town.Manager.bos!.IsDestroyed);

        // The caught car is taken away after a while.
        town.Host.Seconds(caughtAt + CaughtCar.StaysSeconds - 1 - town.Host.Engine.Clock.Time);
        Assert.False(caught.IsDestroyed);
        town.Host.Seconds(1.2);
        Assert.True(caught.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Accepting_with_a_saved_number_outside_1_to_10_changes_nothing(int saved)
    {
        using var town = new PoliceTown(traffic: 0);
        town.Host.Frames(3);
        town.Accept(saved);
        Assert.True(town.Manager.Missionstriggers!.ActiveSelf);
        Assert.All(town.World.Contents, c => Assert.False(c.ActiveSelf));
        Assert.All(town.World.StartPoints, s => Assert.False(s.IsDestroyed));
        // Ending a mission with such a number saved shows its screen and destroys nothing.
        town.Manager.missionfailedtrigger();
        town.Manager.missioncomplete();
        town.Host.Seconds(3.6);
        Assert.True(town.Manager.finishcanvas!.ActiveSelf);
        Assert.All(town.World.Contents, c => Assert.False(c.IsDestroyed));
        Assert.False(town.Manager.bos!.IsDestroyed);
    }

    [Fact]
    public void Paraver_adds_exactly_2000_each_time_and_stops_at_the_top()
    {
        using var town = new PoliceTown(traffic: 0);
        town.Prefs.SetInt(PrefKeys.paras, 1234);
        town.Manager.paraver();
        town.Manager.paraver();
        Assert.Equal(5234, town.Money);
        town.Prefs.SetInt(PrefKeys.paras, int.MaxValue - 1000);
        town.Manager.paraver();
        Assert.Equal(int.MaxValue, town.Money);
    }

    [Fact]
    public void A_drunk_car_in_a_fail_zone_fails_the_mission_and_is_gone_1_s_later_even_with_the_catch_nearly_done()
    {
        using var town = new PoliceTown(traffic: 0);
        town.Host.Frames(10);
        town.Accept(5);
        var drunk = town.HoldDrunk(5);
        town.PutDrunk(drunk, 7f);
        town.Host.Seconds(9.5);
        Assert.False(town.Manager.completed);

        // Into the fail zone, with the player still right behind it.
        var zone = town.World.FailZones[4].Transform;
        town.Car.Body.Teleport(zone.Position - zone.Forward * 8f + Vector3.UnitY * 0.05f, zone.Rotation);
        drunk.Teleport(zone.Position + Vector3.UnitY * 0.05f, zone.Rotation);
        town.Step();
        town.Step();
        Assert.True(town.Manager.failedcanvas!.ActiveSelf);
        Assert.False(town.Manager.yakalacanvas!.ActiveSelf);
        Assert.False(town.Manager.sliderload!.IsPlaying);
        Assert.True(town.Content(5).IsDestroyed);
        Assert.True(town.Manager.Missionstriggers!.ActiveSelf);

        // Still in the catch zone, but the catch is over: no completion, and the car goes after 1 s.
        town.Host.Seconds(0.9);
        Assert.False(drunk.GameObject.IsDestroyed);
        town.Host.Seconds(0.15);
        Assert.True(drunk.GameObject.IsDestroyed);
        town.Host.Seconds(4);
        Assert.False(town.Manager.completed);
        Assert.False(town.Manager.finishcanvas!.ActiveSelf);

        town.Host.Run($"press {MissionScreens.FailedOkName}");
        Assert.False(town.Manager.failedcanvas.ActiveSelf);
    }
}
