using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Traffic;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Police;

/// <summary>Every mission played through in the town with its traffic: a test driver drives the player's car into the
/// start point, takes the mission and chases the drunk driver through the car's inputs until the catch.</summary>
public class MissionDriveTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Missions => Enumerable.Range(1, 10).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_driver_who_chases_catches_the_drunk_driver(int k)
    {
        ChaseDriver pilot = null!;
        using var town = new PoliceTown(atMission: k, extra: t => pilot = t.Car.Root.AddComponent<ChaseDriver>());
        var point = town.StartPoint(k).Transform;
        pilot.Goal = point.Position + point.Forward * 2f;
        float offered = town.RunUntil(() => town.Manager.missioncanvas!.ActiveSelf, 20f);
        Assert.True(float.IsFinite(offered), $"mission {k}: no offer; the car is at {town.Car.Root.Transform.Position}, the start point at {point.Position}");
        Assert.Equal(k, town.Prefs.GetInt(PrefKeys.pmission));

        town.Host.Run("press missionoke");
        var drunk = town.Drunk(k);
        pilot.Goal = null;
        pilot.Target = drunk.GetComponent<Rigidbody>();
        int money = town.Money;
        bool waitedForPlayer = false;
        float caught = town.RunUntil(() => town.Manager.completed || town.Manager.failedcanvas!.ActiveSelf, 130f,
            () => waitedForPlayer |= drunk.Waiting == TrafficWait.Player);
        output.WriteLine($"mission {k}: caught after {caught:0.0} s, {pilot.CloseSeconds:0.0} s close behind");
        Assert.True(town.Manager.completed, $"mission {k}: not caught (failed {town.Manager.failedcanvas!.ActiveSelf}); the chaser at {town.Car.Root.Transform.Position}, the drunk at {drunk.Transform.Position}");

        Assert.False(waitedForPlayer, $"mission {k}: the drunk driver waited for the player's car");

        float shown = town.RunUntil(() => town.Manager.finishcanvas!.ActiveSelf, 5f);
        Assert.InRange(shown, 3.46f, 3.54f);
        town.Host.Run("press paraver");
        Assert.Equal(money + MissionManager.Reward, town.Money);
        Assert.True(town.Content(k).IsDestroyed);
        Assert.True(town.StartPoint(k).IsDestroyed);
        Assert.True(town.Manager.Missionstriggers!.ActiveSelf);
    }
}

/// <summary>Every mission's drunk driver left alone: it drives its own route at a drunk's pace, never waiting for the
/// player, and gets away through its fail zone.</summary>
public class DrunkEscapeTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(MissionDriveTests.Missions), MemberType = typeof(MissionDriveTests))]
    public void A_drunk_driver_nobody_chases_reaches_its_fail_zone_in_one_to_two_minutes_at_50_to_80_kmh(int k)
    {
        // The player's car stays in its parking bay, out of everyone's way.
        using var town = new PoliceTown();
        town.Host.Frames(5);
        town.Accept(k);
        var drunk = town.Drunk(k);
        var body = drunk.Transform;
        float distance = 0f, longestStop = 0f;
        var last = body.Position;
        bool waitedForPlayer = false;
        float escaped = town.RunUntil(() => town.Manager.failedcanvas!.ActiveSelf, 150f, () =>
        {
            distance += Vector3.Distance(body.Position, last);
            last = body.Position;
            longestStop = MathF.Max(longestStop, drunk.StoppedSeconds);
            waitedForPlayer |= drunk.Waiting == TrafficWait.Player;
        });
        float kmh = distance / escaped * 3.6f;
        output.WriteLine($"mission {k}: got away after {escaped:0.0} s, {distance:0} m at {kmh:0} km/h, longest stop {longestStop:0.0} s, {drunk.TrafficCollisions} knocks");
        Assert.InRange(escaped, 60f, 120f);
        Assert.InRange(kmh, 50f, 80f);
        Assert.False(waitedForPlayer);
        // It may wait in a queue of traffic now and then, but never long.
        Assert.True(longestStop < 6f, $"mission {k}: the drunk driver stood still {longestStop:0.0} s");

        // It failed the mission; the car drives on out of the zone and is gone a second later.
        town.Step();
        Assert.True(town.Content(k).IsDestroyed);
        Assert.False(drunk.GameObject.IsDestroyed);
        town.Host.Seconds(1.05);
        Assert.True(drunk.GameObject.IsDestroyed);
    }
}
