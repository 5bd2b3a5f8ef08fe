/*
 * Drives the parking levels from start to finish with a ParkPilot working the car's inputs. Both
 * theories go through Drive, which loads the level's scene, hands the pilot its legs and steps
 * frames until the finish screen is up or time runs out. The progress it logs on the way shows
 * where a failed run went wrong.
 */
using Motovia.Content.Scenes;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Levels;

public sealed class ParkingLevelTests
{
    readonly ITestOutputHelper output;
    public ParkingLevelTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 18; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_finished_by_driving_its_spots_in_order_without_a_counted_collision(int n) => Drive(n, lowered: false);

    [Theory]
    [InlineData(12)]
    [InlineData(18)]
    public void A_car_lowered_to_0_01_drives_up_the_ramp_to_the_deck_without_a_counted_collision(int n)
    {
        var w = Drive(n, lowered: true);
        Assert.All(w.Controller.WheelColliders, c => Assert.Equal(0.01f, c.SuspensionDistance));
        Assert.True(w.Car.Transform.Position.Y > Motovia.Content.Levels.LevelProps.DeckHeight - 0.1f);
        w.Dispose();
    }

    LevelWorld Drive(int n, bool lowered)
    {
        var level = ParkingLevels.Level(n);
        var w = new LevelWorld(level.Scene, prefs: p => p.SetInt(Motovia.Game.State.PrefKeys.airp, lowered ? 2 : 0));
        // Decides who disposes the world: a normal run closes it on return, so its result must not
        // be used, while a lowered run leaves it open for the caller to inspect and dispose.
        using var _ = lowered ? null : w;
        var pilot = w.Car.AddComponent<ParkPilot>();
        pilot.Legs = level.Drive.Legs;
        int crashes = 0, lastLeg = -1;
        // Simulated seconds, so a stuck car ends the loop and fails as "not finished".
        double end = w.Host.Engine.Clock.Time + 240;
        while (!w.Host.AnyObj("CanvasFinish").ActiveSelf && w.Host.Engine.Clock.Time < end)
        {
            w.Frame();
            // Keeps the highest count seen, because losing sets the park manager's own count back
            // to 0 and a check at the end alone would miss it.
            if (w.Park.crash > crashes)
            {
                crashes = w.Park.crash;
                output.WriteLine($"crash at t={w.Host.Engine.Clock.Time:0.0} leg {pilot.Leg} pos {w.Car.Transform.Position}");
            }
            if (pilot.Leg != lastLeg)
            {
                lastLeg = pilot.Leg;
                output.WriteLine($"leg {lastLeg} at t={w.Host.Engine.Clock.Time:0.0} pos {w.Car.Transform.Position}");
            }
        }
        output.WriteLine($"spots {string.Join(" ", level.Spots)} yaw {Motovia.Platform.Core.VectorMath.ToEuler(w.Car.Transform.Rotation).Y:0.0}");
        output.WriteLine($"pos {w.Car.Transform.Position} worst offset {pilot.WorstOffset:0.00} leg {pilot.Leg}/{level.Drive.Legs.Count} t={w.Host.Engine.Clock.Time:0.0}");
        foreach (var t in pilot.Touched) output.WriteLine("touched " + t);
        Assert.Equal(0, crashes);
        Assert.True(w.Host.AnyObj("CanvasFinish").ActiveSelf, "not finished");
        return w;
    }
}
