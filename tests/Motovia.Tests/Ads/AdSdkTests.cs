/*
 * Checks how ad settings are read out of the game settings, and how ad answers and rewards travel
 * through an engine. The settings tests read an AdSettings laid over a GameSettings and run no
 * frames. The delivery tests load the Garage scene and step the loop by hand, because an answer
 * waits in the main-thread queue until a frame runs it. The two handler tests use AdWorld, whose
 * scene already holds a rewarded ad with one handler attached.
 */
using System.Text.Json.Nodes;
using Motovia.Content;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Ads;

public sealed class AdSdkTests
{
    [Theory]
    [InlineData(null, 1.0, false)]
    [InlineData("\"always\"", 1.0, false)]
    [InlineData("\"never\"", 0.0, false)]
    [InlineData("0.25", 0.25, false)]
    [InlineData("0", 0.0, false)]
    [InlineData("\"sometimes\"", 1.0, true)]
    [InlineData("1.5", 1.0, true)]
    [InlineData("-0.1", 1.0, true)]
    [InlineData("true", 1.0, true)]
    [InlineData("\"\"", 1.0, true)]
    public void Fill_reads_always_never_or_a_probability_and_warns_about_anything_else(string? json, double expected, bool warns)
    {
        var stderr = new StringWriter();
        using var engine = new Engine(new EngineOptions { Log = new StrictLog(stderr).Log });
        // A null row leaves the key unset and so tests the default. Parsing keeps the JSON type:
        // "\"always\"" arrives as a string, 0.25 as a number and true as a boolean.
        if (json != null) engine.Settings.Set("ads", "fill", JsonNode.Parse(json));
        var ads = new AdSettings(engine.Settings);

        Assert.Equal(expected, ads.Fill);
        // No banner fill is set here, so the format has to take the common one.
        Assert.Equal(expected, ads.FillFor(AdFormat.Banner));
        Assert.Equal(warns, stderr.ToString().Contains("ads.fill", StringComparison.Ordinal));
    }

    [Fact]
    public void A_format_of_its_own_overrides_the_common_fill_and_bad_timings_fall_back_to_their_defaults()
    {
        var settings = new GameSettings(new Log(TextWriter.Null));
        settings.Set("ads", "fill", JsonValue.Create("never"));
        settings.Set("ads", "bannerFill", JsonValue.Create(0.5));
        settings.Set("ads", "latency", JsonValue.Create(-2));
        settings.Set("ads", "rewardedSeconds", JsonValue.Create("long"));
        settings.Set("ads", "seed", JsonValue.Create(1.5));
        var ads = new AdSettings(settings);

        // Banner takes its own 0.5, while the two formats without a value of their own inherit
        // "never" as 0.
        Assert.Equal((0.0, 0.0, 0.5), (ads.FillFor(AdFormat.Rewarded), ads.FillFor(AdFormat.Interstitial), ads.FillFor(AdFormat.Banner)));
        Assert.Equal((AdSettings.DefaultLatency, AdSettings.DefaultRewardedSeconds), (ads.LatencySeconds, ads.RewardedSeconds));
        // 1.5 is not a whole number, so no seed is taken from it.
        Assert.Null(ads.Seed);
    }

    [Fact]
    public void Answers_never_run_inside_the_call_that_asked_for_them()
    {
        // With no latency, only the queue can hold an answer back, so the checks before the frame
        // test the queue alone.
        using var engine = NewEngine(a => a.LatencySeconds = 0);
        engine.Scenes.LoadNow("Garage");
        bool initialised = false;
        MobileAds.Initialize(() => initialised = true);
        var ad = new InterstitialAd("house");
        ad.Load(new AdRequest());

        Assert.False(initialised);
        Assert.False(ad.IsLoaded());
        Assert.Equal(2, engine.MainThread.Count);   // the answers wait in the game's one main-thread queue
        engine.Loop.Frame(1 / 60f);
        Assert.True(initialised);
        Assert.True(ad.IsLoaded());
        Assert.Equal(0, engine.MainThread.Count);
    }

    [Fact]
    public void A_seeded_fill_repeats_from_run_to_run()
    {
        // A new engine per call restarts the seeded sequence; sharing one would let the second
        // list carry on where the first ended.
        static List<bool> Fills()
        {
            using var engine = NewEngine(a =>
            {
                a.LatencySeconds = 0;
                a.Fill = 0.5;
                a.Seed = 7;
            });
            engine.Scenes.LoadNow("Garage");
            var result = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                var ad = new RewardedAd("house");
                ad.Load(new AdRequest());
                engine.Loop.Frame(1 / 60f);
                result.Add(ad.IsLoaded());
            }
            return result;
        }

        var first = Fills();
        Assert.Equal(first, Fills());
        // Both outcomes must occur, or two lists of forty equal values would pass the comparison
        // without testing the seed.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void A_failing_reward_handler_is_logged_and_the_others_still_run()
    {
        // Rethrowing is off so that the handler's exception ends up in the log instead of leaving
        // the frame and ending the test.
        using var w = new AdWorld(rethrow: false);
        var errors = w.AllowErrors("offer broke");
        w.Frame();
        var ad = w.Service.rewardedAd!;
        int after = 0;
        ad.OnUserEarnedReward += (_, _) => throw new InvalidOperationException("offer broke");
        // Attached after the throwing handler, so it counts only if the calls go on past the
        // exception.
        ad.OnUserEarnedReward += (_, _) => after++;

        ad.ReportEarnedReward(RewardedAd.HouseReward);
        w.Frame();

        Assert.Single(w.Offer.rewards);
        Assert.Equal(1, after);
        Assert.Contains("offer broke", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void HasRewardHandler_knows_a_handler_attached_by_the_same_object_again()
    {
        using var w = new AdWorld();
        var ad = w.Service.rewardedAd!;
        var offer = new Counter();
        ad.OnUserEarnedReward += offer.Handle;

        // Naming offer.Handle again makes a new delegate, equal to the first because target and
        // method match. Another Counter is another target, so its delegate does not match.
        Assert.True(ad.HasRewardHandler(offer.Handle));
        Assert.False(ad.HasRewardHandler(new Counter().Handle));
        ad.OnUserEarnedReward -= offer.Handle;
        Assert.False(ad.HasRewardHandler(offer.Handle));
    }

    sealed class Counter
    {
        public void Handle(object? sender, Reward reward) { }
    }

    /// <summary>
    /// Configures through a temporary AdSettings; the values outlive it because they are kept in
    /// the GameSettings handed to the engine.
    /// </summary>
    static Engine NewEngine(Action<AdSettings> configure)
    {
        var settings = new GameSettings(new Log(TextWriter.Null));
        configure(new AdSettings(settings));
        return new Engine(new EngineOptions { Settings = settings, Log = new StrictLog().Log, RethrowExceptions = true, BuildList = SceneList.Names });
    }
}
