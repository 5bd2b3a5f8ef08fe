/*
 * Checks the rules of a level by putting the car straight into its zones instead of driving there.
 * A typical test gets past the countdown, places the car on "Finish" or "gameover", runs a frame
 * or more so that the trigger takes effect, and reads the screens, the car and the stored
 * preferences. Offers are tested by pressing their buttons and waiting out the ad timings
 * CourseRun sets. Each test has its own host and preferences, so money and progress start from
 * what that test stores.
 */
using System.Numerics;
using Motovia.Content.Parkour;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Parkour;

/// <summary>The parkour level's rules in the real levels: winning at "Finish", losing on "gameover", the revive and
/// double-money offers, the progress and money each level writes, and the end screens' way on.</summary>
public sealed class ParkourFlowTests
{
    /// <summary>
    /// Covers everything one finish changes. Screens, car, music and stored values must be right
    /// one frame after the touch; the money labels are read 5 s later, when they must show their
    /// final amounts.
    /// </summary>
    [Fact]
    public void Driving_into_Finish_stops_the_car_shows_the_finish_screen_pays_the_level_and_unlocks_the_next()
    {
        using var run = new CourseRun().Released();
        Assert.True(run.Manager.gamemusic!.IsPlaying);
        run.Place("Finish");
        run.Frame();
        Assert.True(run.Active("CanvasFinish"));
        Assert.False(run.Active("CanvasOver"));
        Assert.False(run.Active("DriveCanvas"));
        Assert.True(run.Manager.finishf);
        Assert.False(run.Controller.ControlEnabled);
        Assert.False(run.Controller.EngineRunning);
        Assert.False(run.Manager.gamemusic.IsPlaying);
        // Level 1 finished with no progress stored: badge 1, level 2 unlocked and 1000 paid.
        Assert.Equal((1, 2, 1000), (run.Prefs.GetInt(PrefKeys.prkrPerfectLevel), run.Prefs.GetInt(PrefKeys.prkrOpenLevel), run.Prefs.GetInt(PrefKeys.paras)));
        run.Seconds(5);
        Assert.Equal(("1000", "+1000"), (run.Text("totalmoney"), run.Text("givemoneytex")));
    }

    [Fact]
    public void Touching_gameover_fails_the_level_each_time_playing_the_crash_again_and_a_later_finish_still_wins()
    {
        using var run = new CourseRun().Released();
        run.Place("gameover");
        run.Seconds(0.4);
        Assert.True(run.Active("CanvasOver"));
        Assert.False(run.Active("DriveCanvas"));
        Assert.False(run.Controller.ControlEnabled || run.Controller.EngineRunning);
        Assert.False(run.Manager.finishf);
        var crash = run.Manager.crashses!;
        Assert.True(crash.IsPlaying && crash.Time > 0.3f);

        // Takes the car out of the zone for a frame, so that placing it there again is a new
        // entry.
        run.Place("spawnpoint");
        run.Frame();
        run.Place("gameover");
        run.Frame();
        // The sound had already played for more than 0.3 s, so a time under 0.1 s can only come
        // from a restart.
        Assert.True(crash.IsPlaying && crash.Time < 0.1f, "the crash starts again");
        Assert.True(run.Active("CanvasOver"));

        // Failing does not end the level for good: the finish must still replace the fail screen
        // and unlock level 2.
        run.Place("Finish");
        run.Frame();
        Assert.True(run.Active("CanvasFinish"));
        Assert.False(run.Active("CanvasOver"));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.prkrOpenLevel));
    }

    /// <summary>
    /// The reverse order of the test above: once the level is won, a fall must not show the fail
    /// screen or play the crash.
    /// </summary>
    [Fact]
    public void After_the_finish_gameover_is_ignored()
    {
        using var run = new CourseRun().Released();
        run.Place("Finish");
        run.Frame();
        run.Place("gameover");
        run.Seconds(0.5);
        Assert.True(run.Active("CanvasFinish"));
        Assert.False(run.Active("CanvasOver"));
        Assert.False(run.Manager.crashses!.IsPlaying);
    }

    [Fact]
    public void The_revive_puts_the_car_at_rest_on_spawnpoint_with_its_rotation_and_gives_the_controls_back()
    {
        using var run = new CourseRun().Released();
        var spawn = run.Host.AnyObj("spawnpoint").Transform;
        // Moved as a checkpoint would move it, turned, so the revive is seen to use both.
        spawn.SetPositionAndRotation(spawn.Position + new Vector3(0f, 0f, 12f), VectorMath.Euler(0f, 30f, 0f));
        run.Place("gameover");
        run.Seconds(1);
        // Makes sure that the car has real speed before the revive; without it, the check for rest
        // further down would prove nothing.
        Assert.True(run.Car.GetComponent<Rigidbody>()!.Velocity.Length() > 5f, "falling");
        Assert.Equal(1, SceneObject.Find("Reklam")!.GetComponent<reklamkontrol>()!.bannerView!.RequestCount);

        run.Press("WatchAd");
        // Long enough for the rewarded ad, which pays after 2 s, and short enough to find the car
        // freshly put back.
        run.Seconds(2.5);
        Assert.False(run.Active("CanvasOver"));
        Assert.False(run.Active("CanvasFinish"));
        Assert.True(run.Active("DriveCanvas"));
        Assert.True(run.Controller.ControlEnabled && run.Controller.EngineRunning);
        Assert.True(run.Manager.gamemusic!.IsPlaying);
        Assert.False(run.Manager.crashses!.IsPlaying);
        var car = run.Car.Transform;
        // Compares X and Z alone, so the height at which the car settles on its wheels does not
        // matter.
        Assert.True(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), new Vector2(spawn.Position.X, spawn.Position.Z)) < 0.3f,
            $"car at {car.Position}, spawn point at {spawn.Position}");
        // The spawn point was turned to 30 degrees, so a revive that kept the car's own heading or
        // the level's starting one would miss this range.
        Assert.InRange(VectorMath.ToEuler(car.Rotation).Y, 29f, 31f);
        Assert.True(run.Car.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "at rest, not with the speed of its fall");

        // It drives on from there.
        run.Host.Run("hold Up 2");
        Assert.True(run.Controller.SpeedKmh > 10f);
    }

    /// <summary>
    /// Uses level 5, which has a checkpoint. The car touches it, falls and takes the revive, and
    /// must then stand within 0.6 m of the checkpoint, facing its way.
    /// </summary>
    [Fact]
    public void Passing_a_checkpoint_makes_the_revive_go_on_from_there()
    {
        using var run = new CourseRun("parkur5").Released();
        var checkpoint = run.Host.AnyObj("Checkpoint").Transform;
        run.Place("Checkpoint");
        run.Seconds(0.1);
        Assert.True(run.Host.AnyObj("Checkpoint").GetComponent<SpawnCheckpoint>()!.passed);
        run.Place("gameover");
        run.Seconds(0.5);
        run.Press("WatchAd");
        run.Seconds(2.5);
        var car = run.Car.Transform;
        Assert.True(Vector3.Distance(car.Position, checkpoint.Position) < 0.6f, $"car at {car.Position}, checkpoint at {checkpoint.Position}");
        // Both are unit vectors, so a dot product over 0.99 means that the headings differ by less
        // than about 8 degrees.
        Assert.True(Vector3.Dot(car.Forward, checkpoint.Forward) > 0.99f, $"car facing {car.Forward}, checkpoint {checkpoint.Forward}");
    }

    /// <summary>
    /// Starts with 250 so that the stored total and the level's pay can be told apart: 250 + 1000 =
    /// 1250 at the finish, then 2250 after the ad, while the label for the level's pay shows +2000.
    /// </summary>
    [Fact]
    public void The_double_money_offer_pays_the_level_once_more_and_shows_twice_the_money()
    {
        using var run = new CourseRun(prefs: p => p.SetInt(PrefKeys.paras, 250)).Released();
        run.Place("Finish");
        run.Frame();
        Assert.Equal(1250, run.Prefs.GetInt(PrefKeys.paras));
        run.Seconds(1);
        run.Press("WatchAd2");
        run.Seconds(2.5);
        Assert.Equal(2250, run.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(("2250", "+2000"), (run.Text("totalmoney"), run.Text("givemoneytex")));
        // The script that first paid the level must be gone, and so must the offer's button, so
        // the offer cannot be taken twice.
        Assert.Null(run.Host.AnyObj("CanvasFinish").GetComponent<Paraverparkur>());
        Assert.DoesNotContain(run.Host.Scene.ObjectsNamed("WatchAd2"), o => !o.IsDestroyed);
        // Reads the labels again a second later, to show that nothing still running overwrites
        // them.
        run.Seconds(1);
        Assert.Equal(("2250", "+2000"), (run.Text("totalmoney"), run.Text("givemoneytex")));
    }

    [Fact]
    public void After_a_revive_the_double_money_offer_has_no_ad_left_in_that_scene()
    {
        using var run = new CourseRun().Released();
        run.Place("gameover");
        run.Seconds(0.5);
        run.Press("WatchAd");
        run.Seconds(2.5);
        run.Place("Finish");
        run.Seconds(1);
        // The offer says its ad has been used and cannot be pressed.
        Assert.False(run.Host.AnyObj("WatchAd2").GetComponent<Motovia.Platform.UI.Button>()!.Interactable);
        // Calls the script directly, past the disabled button, to show that the offer itself
        // refuses as well: after 3 s the money is still the 1000 of the plain finish.
        run.Host.AnyObj("WatchAd2").GetComponent<watchad2parkur>()!.WatchAd2();
        run.Seconds(3);
        Assert.Equal(1000, run.Prefs.GetInt(PrefKeys.paras));
    }

    public static TheoryData<int> Levels() => ParkourDriveTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_pays_its_money_at_its_finish_and_records_itself(int n)
    {
        using var run = new CourseRun(ParkourCourses.Level(n).Scene).Released();
        run.Place("Finish");
        run.Frame();
        Assert.True(run.Active("CanvasFinish"));
        // Rewards is indexed from 0, so level n is paid by entry n - 1.
        Assert.Equal(LevelProgress.Rewards[n - 1], run.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(n, run.Prefs.GetInt(PrefKeys.prkrPerfectLevel));
        // Levels 1 to 17 unlock the one after them. Level 18 has none to unlock, so the key still
        // reads 0 in this fresh store.
        Assert.Equal(n < 18 ? n + 1 : 0, run.Prefs.GetInt(PrefKeys.prkrOpenLevel));
        Assert.Equal(n < 18, run.Host.Scene.ObjectsNamed("Next").Count == 1);
    }

    /// <summary>
    /// Finishing level 5 raises each key only when that gives a higher value: an unlock of 3
    /// becomes 6 and a badge of 2 becomes 5, but 9 and 7 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 7, 9, 7)]     // below the highest unlocked: the unlock stays, the badge stays
    [InlineData(5, 3, 2, 6, 5)]
    [InlineData(17, 17, 16, 18, 17)]
    [InlineData(18, 18, 3, 18, 18)] // the last sets its badge and leaves the unlock alone
    public void Finishing_a_level_raises_the_progress_keys_only(int level, int open, int perfect, int openAfter, int perfectAfter)
    {
        using var run = new CourseRun(ParkourCourses.Level(level).Scene, prefs: p =>
        {
            p.SetInt(PrefKeys.prkrOpenLevel, open);
            p.SetInt(PrefKeys.prkrPerfectLevel, perfect);
        }).Released();
        run.Place("Finish");
        run.Frame();
        Assert.Equal((openAfter, perfectAfter), (run.Prefs.GetInt(PrefKeys.prkrOpenLevel), run.Prefs.GetInt(PrefKeys.prkrPerfectLevel)));
    }

    /// <summary>
    /// Uses a turning platform of level 5 as the clock: its rotation must be exactly the same after
    /// a paused second and different 0.2 s after resuming. Then the same key is pressed over the
    /// fail screen, where no pause may open.
    /// </summary>
    [Fact]
    public void Escape_pauses_the_level_holding_its_platforms_and_resumes_it_and_does_nothing_over_the_fail_screen()
    {
        using var run = new CourseRun("parkur5").Released();
        var platform = run.Host.AnyObj("Platform4").Transform;
        run.Host.Run("key Escape\nwait 0.05");
        Assert.True(run.Active("PauseCanvas"));
        Assert.False(run.Active("DriveCanvas"));
        var held = platform.Rotation;
        run.Host.Run("wait 1");
        Assert.Equal(held, platform.Rotation);
        run.Host.Run("key Escape\nwait 0.2");
        Assert.False(run.Active("PauseCanvas"));
        Assert.True(run.Active("DriveCanvas"));
        Assert.NotEqual(held, platform.Rotation);

        run.Place("gameover");
        run.Seconds(0.3);
        run.Host.Run("key Escape\nwait 0.05");
        Assert.False(run.Active("PauseCanvas"));
        Assert.True(run.Active("CanvasOver"));
    }

    /// <summary>
    /// Starts at level 17, so that "Next" leads to the last level, and then restarts that one,
    /// which has no next level.
    /// </summary>
    [Fact]
    public void Next_loads_the_following_level_and_Restart_the_same_one()
    {
        using var run = new CourseRun("parkur17").Released();
        run.Place("Finish");
        run.Frame();
        run.Press("Next");
        run.Frames(3);
        Assert.Equal("parkur18", run.Host.SceneName);
        // The newly loaded level has its own countdown, which must pass before the car is placed
        // on its finish.
        run.Released();
        run.Place("Finish");
        run.Frame();
        run.Press("Restart 2");
        run.Frames(3);
        Assert.Equal("parkur18", run.Host.SceneName);
    }
}
