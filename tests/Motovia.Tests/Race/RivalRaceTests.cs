using Motovia.Content.Race;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Race;

/// <summary>The rival left alone: it drives both laps cleanly and wins; the lose panel shows, the stored race time
/// keeps its old value and the clock keeps counting; both cars are stopped.</summary>
public sealed class RivalAloneTests(ITestOutputHelper output)
{
    [Fact]
    public void Left_alone_the_rival_finishes_both_laps_and_the_lose_panel_shows_with_the_clock_running_on()
    {
        var r = RaceRuns.Alone.Value;
        output.WriteLine($"rival laps {string.Join(", ", r.RivalLaps.Select(l => l.ToString("F2")))}, finished at {r.EndTime:F2} s");
        Assert.Equal("Racer", r.Winner);
        Assert.Equal(2, r.RivalLaps.Count);
        Assert.Empty(r.RivalTouched);
        Assert.Equal(RaceRuns.StoredBefore, r.StoredTime);
        Assert.Equal(RaceRuns.MoneyBefore, r.Paras);
        Assert.True(r.ClockLater > r.ClockAtEnd + 5f, $"clock {r.ClockAtEnd} -> {r.ClockLater}");
        Assert.Equal(Game.Levels.RaceTime.Shown(r.ClockLater).ToString(), r.ClockShown);
        Assert.True(r.PlayerStopped, "the player's car is not stopped");
        Assert.True(r.RivalStopped, "the rival is not stopped");
    }

    [Fact]
    public void Turned_round_on_the_verge_mid_race_the_rival_finds_its_way_back_and_still_finishes()
    {
        using var w = new RaceWorld();
        var log = w.Rival.AddComponent<RaceLog>();
        w.Seconds(40);
        // Knocked off on the outside of the sweeper and facing back the way it came.
        var p = w.Track.At(w.Track.StartOf("Sweeper") + 60f);
        var at = p.Position - p.Right * (RaceTrack.HalfWidth + 3f);
        float back = MathF.Atan2(-p.Forward.X, -p.Forward.Z) * 180f / MathF.PI;
        w.Host.Run(FormattableString.Invariant($"place Racer {at.X} 0.05 {at.Z} {back}"));
        Assert.True(w.Until(() => w.Active("GameOvers"), 150), $"the rival got {log.Distance:F0} m into the race");
        output.WriteLine($"finished at {w.Clock.time:F1} s (left alone it finishes at about 130 s)");
        Assert.DoesNotContain("Barrier", log.Touched);
    }
}

/// <summary>A test driver at the stock car's full grip races the rival and beats it to the line by 1 to 5 s; the
/// win stores the race time, pays 20 times the time stored before and the win panel shows exactly that.</summary>
public sealed class FullGripDriverTests(ITestOutputHelper output)
{
    [Fact]
    public void A_full_grip_driver_beats_the_rival_by_one_to_five_seconds_and_is_paid_for_the_time_stored_before()
    {
        var r = RaceRuns.Full.Value;
        output.WriteLine($"player laps {string.Join(", ", r.PlayerLaps.Select(l => l.ToString("F2")))}, won at {r.EndTime:F2} s; " +
                         $"rival laps {string.Join(", ", r.RivalLaps.Select(l => l.ToString("F2")))}, {r.Gap:F2} s behind");
        Assert.Equal("Player", r.Winner);
        Assert.InRange(r.Gap, 1f, 5f);
        Assert.DoesNotContain("Barrier", r.RivalTouched);

        int stored = Game.Levels.RaceTime.Shown(r.EndTime);
        Assert.Equal(stored, r.StoredTime);
        Assert.Equal(stored.ToString(), r.ClockShown);
        Assert.Equal(r.ClockAtEnd, r.ClockLater);
        int paid = 20 * RaceRuns.StoredBefore;
        Assert.Equal(RaceRuns.MoneyBefore + paid, r.Paras);
        Assert.Equal("+" + paid, r.PaidShown);
        Assert.Equal((RaceRuns.MoneyBefore + paid).ToString(), r.BalanceShown);
        Assert.True(r.PlayerStopped && r.RivalStopped);
    }
}

/// <summary>Slower test drivers (85 % and 70 % of the stock car's grip) lose to the rival, which keeps off the walls.</summary>
public sealed class SlowDriverTests(ITestOutputHelper output)
{
    public static TheoryData<string> Runs => new() { "85%", "70%" };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_slower_driver_loses_to_the_rival(string run)
    {
        var r = run == "85%" ? RaceRuns.Slow.Value : RaceRuns.Slower.Value;
        output.WriteLine($"{run}: rival laps {string.Join(", ", r.RivalLaps.Select(l => l.ToString("F2")))}, won at {r.EndTime:F2} s, {-r.Gap:F2} s ahead");
        Assert.Equal("Racer", r.Winner);
        Assert.DoesNotContain("Barrier", r.RivalTouched);
        Assert.Equal(RaceRuns.StoredBefore, r.StoredTime);
    }

    [Fact]
    public void The_rivals_laps_agree_within_a_second_over_three_races()
    {
        var runs = new[] { RaceRuns.Alone.Value, RaceRuns.Slow.Value, RaceRuns.Slower.Value };
        for (int lap = 0; lap < 2; lap++)
        {
            var times = runs.Select(r => r.RivalLaps[lap]).ToList();
            output.WriteLine($"lap {lap + 1}: {string.Join(", ", times.Select(t => t.ToString("F2")))}");
            Assert.True(times.Max() - times.Min() <= 1f, $"lap {lap + 1} spread {times.Max() - times.Min():F2} s");
        }
    }
}
