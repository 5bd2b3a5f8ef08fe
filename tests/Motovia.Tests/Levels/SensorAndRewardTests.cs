/*
 * Checks the parking sensor's beeps and what finishing a level writes to the prefs. The sensor
 * tests either let the rays measure a scene with or without walls, or switch the script off, write
 * distances by hand and call Decide. The reward tests fill a PrefStore, start a host under a
 * chosen scene name, call LevelProgress or show a finish screen, and read the same store back. The
 * current scene's name decides which level is credited, so the host must exist before the call.
 */
using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Levels;

public sealed class SensorTests
{
    /// <summary>A sensor on its own with its three beep objects; <paramref name="walls"/> adds boxes round it.</summary>
    static (TestHost Host, SensorScript Sensor) World(bool walls)
    {
        var host = new TestHost("park1", builder: _ =>
        {
            if (walls)
            {
                // Each wall is 1 deep, so its near face lies half a unit closer than its centre:
                // 3.2 - 0.5 = 2.7 ahead and 10 - 0.5 = 9.5 behind, as the ray test expects.
                new SceneObject("Ahead").AddComponent(new BoxCollider { Size = new Vector3(20f, 4f, 1f) }).Transform.Position = new Vector3(0f, 0f, 3.2f);
                new SceneObject("Behind").AddComponent(new BoxCollider { Size = new Vector3(20f, 4f, 1f) }).Transform.Position = new Vector3(0f, 0f, -10f);
            }
            var s = new SceneObject("Sensor").AddComponent<SensorScript>();
            (s.uzakses, s.ortases, s.yakinses) = (new SceneObject("uzakses"), new SceneObject("ortases"), new SceneObject("yakinses"));
        });
        return (host, host.Get<SensorScript>("Sensor"));
    }

    /// <summary>
    /// Joins the names of the beeps that are on, so a match with a single name also proves the
    /// other two are off; with none on the result is empty.
    /// </summary>
    static string Beeping(SensorScript s) =>
        string.Join(",", new[] { s.uzakses!, s.ortases!, s.yakinses! }.Where(o => o.ActiveSelf).Select(o => o.Name));

    [Fact]
    public void Rays_that_never_hit_read_0_and_sound_the_near_beep()
    {
        var (host, s) = World(walls: false);
        using var _ = host;
        host.Seconds(0.2);
        Assert.Equal((0f, 0f), (s.onsensor, s.arkasensor));
        Assert.Equal("yakinses", Beeping(s));
    }

    [Fact]
    public void The_rays_measure_from_the_sensor_to_what_they_hit()
    {
        var (host, s) = World(walls: true);
        using var _ = host;
        host.Seconds(0.2);
        Assert.Equal(2.7f, s.distanceonorta, 3);
        // The side ray leaves at 20 degrees and meets the same flat wall, so it is longer: 2.7 /
        // cos 20° is about 2.873.
        Assert.Equal(2.7f / MathF.Cos(20f * MathF.PI / 180f), s.distanceonsag, 3);
        Assert.Equal(9.5f, s.arkasensor, 3);
        Assert.Equal("ortases", Beeping(s));
    }

    /// <summary>
    /// Columns are ahead, behind and the expected beep. In the row 3.2 and 1 both the far and the
    /// near band hold, and far wins; 5 and 6 lie beyond every band, so nothing sounds.
    /// </summary>
    public static TheoryData<float, float, string> BandCases => new()
    {
        { 5f, 6f, "" },
        { 3.2f, 6f, "uzakses" },
        { 6f, 3.2f, "uzakses" },
        { 3.2f, 1f, "uzakses" },
        { 2.8f, 6f, "ortases" },
        { 2.5f, 6f, "yakinses" },
        { 6f, 0.4f, "yakinses" },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void The_first_band_that_holds_picks_the_beep_and_far_wins_over_near(float ahead, float behind, string beep)
    {
        var (host, s) = World(walls: false);
        using var _ = host;
        host.Frame();
        // Switched off so that no later measurement can overwrite the distances written by hand;
        // Decide is then called directly.
        s.Enabled = false;
        (s.onsensor, s.arkasensor) = (ahead, behind);
        s.Decide();
        Assert.Equal(beep, Beeping(s));
    }

    [Fact]
    public void At_exactly_the_middle_threshold_with_nothing_near_the_beep_stays_as_it_was()
    {
        var (host, s) = World(walls: false);
        using var _ = host;
        host.Frame();
        s.Enabled = false;
        (s.onsensor, s.arkasensor) = (2.8f, 6f);
        s.Decide();
        (s.onsensor, s.arkasensor) = (3f, 6f);
        // 3 falls in no band, so this call switches nothing and the beep that 2.8 turned on in the
        // first call stays.
        s.Decide();
        Assert.Equal("ortases", Beeping(s));
    }
}

public sealed class RewardTests
{
    static TestHost Scene(string name, Action<Motovia.Platform.Storage.PrefStore>? prefs = null)
    {
        var store = new Motovia.Platform.Storage.PrefStore();
        prefs?.Invoke(store);
        return new TestHost(name, builder: _ => { }, prefs: store);
    }

    /// <summary>
    /// Finishing level n lifts PerfectLevel to at least n and OpenLevel to at least n + 1, and
    /// lowers neither: park5 turns 3, 2 into 6, 5 but leaves 9, 8 alone. Level 18 opens nothing
    /// further, so 12 stays 12 there while PerfectLevel becomes 18. Scenes outside the parking list
    /// change nothing.
    /// </summary>
    public static TheoryData<string, int, int, int, int> ProgressCases => new()
    {
        // scene, OpenLevel before, PerfectLevel before, OpenLevel after, PerfectLevel after
        { "park1", 0, 0, 2, 1 },
        { "park5", 9, 8, 9, 8 },
        { "park5", 3, 2, 6, 5 },
        { "park16", 16, 15, 17, 16 },
        { "park17", 18, 18, 18, 18 },
        { "park17", 17, 16, 18, 17 },
        { "park18", 18, 17, 18, 18 },
        { "park18", 12, 3, 12, 18 },
        { "parkur3", 3, 2, 3, 2 },
        { "Garage", 4, 3, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Finishing_a_parking_level_raises_its_badge_and_unlock(string scene, int open, int perfect, int openAfter, int perfectAfter)
    {
        using var h = Scene(scene, p =>
        {
            p.SetInt(PrefKeys.OpenLevel, open);
            p.SetInt(PrefKeys.PerfectLevel, perfect);
        });
        LevelProgress.ParkingFinished();
        Assert.Equal((openAfter, perfectAfter), (h.Prefs.GetInt(PrefKeys.OpenLevel), h.Prefs.GetInt(PrefKeys.PerfectLevel)));
    }

    [Theory]
    [InlineData("parkur4", 9, 9, 4)]
    [InlineData("parkur4", 2, 5, 4)]
    [InlineData("parkur17", 5, 18, 17)]
    [InlineData("parkur18", 18, 18, 18)]
    public void Parkour_progress_follows_the_same_rule(string scene, int open, int openAfter, int perfectAfter)
    {
        using var h = Scene(scene, p => p.SetInt(PrefKeys.prkrOpenLevel, open));
        LevelProgress.ParkourFinished();
        Assert.Equal((openAfter, perfectAfter), (h.Prefs.GetInt(PrefKeys.prkrOpenLevel), h.Prefs.GetInt(PrefKeys.prkrPerfectLevel)));
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.OpenLevel));
    }

    /// <summary>
    /// The pay is the score divided by 4 and rounded down, so 7 pays 1. The stored score is
    /// replaced even by a lower one, as 40 over 900. The old score goes in under dr3p, so it bears
    /// on the drift3 rows alone.
    /// </summary>
    [Theory]
    [InlineData("drift3", 7, 100, 5, 1, 7, 5)]
    [InlineData("drift3", 40, 900, 2, 10, 40, 4)]
    [InlineData("drift17", 2000, 0, 3, 500, 2000, 18)]
    [InlineData("drift18", 8, 0, 18, 2, 8, 18)]
    public void A_drift_finish_pays_a_quarter_keeps_the_latest_score_and_unlocks(string scene, int score, int before, int open,
        int paid, int stored, int openAfter)
    {
        using var h = Scene(scene, p =>
        {
            p.SetInt(PrefKeys.dr3p, before);
            p.SetInt(PrefKeys.drOpenLevel, open);
        });
        LevelProgress.DriftFinished(score);
        int n = LevelProgress.LevelOf(LevelProgress.DriftScenes, scene);
        Assert.Equal((paid, stored, openAfter), (h.Prefs.GetInt(PrefKeys.paras), h.Prefs.GetInt(PrefKeys.DriftScores[n - 1]), h.Prefs.GetInt(PrefKeys.drOpenLevel)));
    }

    [Fact]
    public void The_reward_table_pays_each_level_its_own_amount_in_both_modes()
    {
        int[] expected = { 1000, 1500, 1700, 1500, 1650, 1163, 1892, 1236, 1120, 1080, 2200, 2000, 1300, 1700, 2400, 2200, 2000, 2500 };
        for (int n = 1; n <= 18; n++)
        {
            using var park = Scene(LevelProgress.ParkScenes[n - 1]);
            Assert.Equal(expected[n - 1], LevelProgress.RewardFor(LevelProgress.ParkScenes));
            using var parkour = Scene(LevelProgress.ParkourScenes[n - 1]);
            Assert.Equal(expected[n - 1], LevelProgress.RewardFor(LevelProgress.ParkourScenes));
            // The parking host of this round is still open, but the newer host sets the current
            // scene, so the parking reward must now be 0.
            Assert.Equal(0, LevelProgress.RewardFor(LevelProgress.ParkScenes));
        }
    }

    /// <summary>A finish screen with a counter, hidden until the test shows it.</summary>
    static (TestHost, MoneyCounter) CounterScene<T>(string scene, int paras) where T : MoneyCounter, new()
    {
        var store = new Motovia.Platform.Storage.PrefStore();
        store.SetInt(PrefKeys.paras, paras);
        var h = new TestHost(scene, builder: _ =>
        {
            var screen = new SceneObject("CanvasFinish");
            var c = screen.AddComponent<T>();
            c.totalmoney = new SceneObject("totalmoney", screen.Transform).AddComponent<Label>();
            c.givemoneytex = new SceneObject("givemoneytex", screen.Transform).AddComponent<Label>();
            // Hidden while the scene is being built, because the counter pays on being shown and
            // would otherwise pay before the test's first check.
            screen.SetActive(false);
        }, prefs: store);
        return (h, h.Get<T>("CanvasFinish"));
    }

    [Fact]
    public void The_counter_pays_when_its_screen_first_shows_and_counts_up_5_a_frame()
    {
        var (h, c) = CounterScene<Paraver>("park5", 300);
        using var _ = h;
        h.Frames(10);
        Assert.Equal(300, h.Prefs.GetInt(PrefKeys.paras));

        h.AnyObj("CanvasFinish").SetActive(true);
        h.Frame();
        // Level 5 pays 1650 and the prefs get it all in the first frame: 300 + 1650 = 1950.
        Assert.Equal(1950, h.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(1650f, c.money);
        // The total label runs one step ahead of the gift label: after one frame 300 + 5 against
        // 0, after ten frames 300 + 50 against 45.
        Assert.Equal(("+0", "305"), (c.givemoneytex!.Text, c.totalmoney!.Text));
        h.Frames(9);
        Assert.Equal(("+45", "350"), (c.givemoneytex.Text, c.totalmoney.Text));
        // Counting 1650 in steps of 5 takes 330 steps, so 400 more frames also show that both
        // labels stop at the exact sums.
        h.Frames(400);
        Assert.Equal(("+1650", "1950"), (c.givemoneytex.Text, c.totalmoney.Text));

        // Shown again later: no second payment.
        h.AnyObj("CanvasFinish").SetActive(false);
        h.AnyObj("CanvasFinish").SetActive(true);
        h.Frames(3);
        Assert.Equal(1950, h.Prefs.GetInt(PrefKeys.paras));
    }

    /// <summary>
    /// Level 2 is worth 1500 in the parking table too, so the 0 for park2 shows that this counter
    /// skips parking scenes.
    /// </summary>
    [Theory]
    [InlineData("parkur2", 1500)]
    [InlineData("park2", 0)]
    public void The_parkour_counter_pays_from_the_table_on_parkour_scenes_only(string scene, int paid)
    {
        var (h, c) = CounterScene<Paraverparkur>(scene, 0);
        using var _ = h;
        h.AnyObj("CanvasFinish").SetActive(true);
        h.Frames(2);
        Assert.Equal(paid, h.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(paid, c.money);
    }
}
