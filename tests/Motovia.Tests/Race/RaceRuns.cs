using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Tests.Race;

/// <summary>What a whole race showed: who won and when, each car's lap times, what each touched, the gap between
/// them at the line, and the end screens' state a few seconds after the end.</summary>
sealed record RaceResult(
    string Winner,
    float EndTime,
    IReadOnlyList<float> RivalLaps,
    IReadOnlyList<float> PlayerLaps,
    IReadOnlyList<string> RivalTouched,
    IReadOnlyList<string> PlayerTouched,
    float Gap,
    float ClockAtEnd,
    float ClockLater,
    string ClockShown,
    int StoredTime,
    int Paras,
    string PaidShown,
    string BalanceShown,
    bool PlayerStopped,
    bool RivalStopped);

/// <summary>
/// Whole races, each run once per test process and shared by the tests that look at it: the rival left alone
/// (the player's car stays on the grid), and the rival against test drivers that take every corner at the stock
/// car's full grip, at 85 % of it and at 70 % of it. Full grip for the stock car on this circuit is
/// <see cref="FullGrip"/>: the cornering the AI-driven stock car goes round fastest with while keeping on the road
/// (planning more, it slides wide and loses time). Every run starts with 50 s stored as the last race time and 1000
/// in money.
/// </summary>
static class RaceRuns
{
    public const float FullGrip = 9.5f;
    public const int StoredBefore = 50, MoneyBefore = 1000;

    public static readonly Lazy<RaceResult> Alone = new(() => Run(null));
    public static readonly Lazy<RaceResult> Full = new(() => Run(FullGrip));
    public static readonly Lazy<RaceResult> Slow = new(() => Run(FullGrip * 0.85f));
    public static readonly Lazy<RaceResult> Slower = new(() => Run(FullGrip * 0.7f));

    static RaceResult Run(float? driverGrip)
    {
        using var w = new RaceWorld(p =>
        {
            p.SetInt(PrefKeys.RaceTimeScore, StoredBefore);
            p.SetInt(PrefKeys.paras, MoneyBefore);
        });
        var rivalLog = w.Rival.AddComponent<RaceLog>();
        var playerLog = w.Player.AddComponent<RaceLog>();
        if (driverGrip is { } g) w.Drive(g);
        bool ended = w.Until(() => w.Active("Finisheds") || w.Active("GameOvers"), 200);
        string winner = !ended ? "nobody" : w.Active("Finisheds") ? "Player" : "Racer";
        float endTime = w.Clock.time;
        // Long enough for the win panel's counter to count the money up (5 a frame).
        w.Seconds(6);
        return new RaceResult(
            winner,
            endTime,
            rivalLog.Laps,
            playerLog.Laps,
            rivalLog.Touched,
            playerLog.Touched,
            Gap(rivalLog, playerLog),
            endTime,
            w.Clock.time,
            w.Text("RaceTimeTex"),
            w.Prefs.GetInt(PrefKeys.RaceTimeScore),
            w.Prefs.GetInt(PrefKeys.paras),
            w.Text("givemoneytex"),
            w.Text("totalmoney"),
            Stopped(w.PlayerCar),
            Stopped(w.RivalCar));
    }

    static bool Stopped(VehicleController c) => !c.ControlEnabled && !c.EngineRunning && c.Sleeping && c.BrakeInput >= 1f;

    /// <summary>How much later the rival reached the furthest point of the race both cars reached (negative: it was
    /// there first).</summary>
    static float Gap(RaceLog rival, RaceLog player)
    {
        var common = rival.Reached.Keys.Intersect(player.Reached.Keys).ToList();
        if (common.Count == 0) return float.NaN;
        int k = common.Max();
        return rival.Reached[k] - player.Reached[k];
    }
}
