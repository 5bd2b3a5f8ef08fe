/*
 * Drives the game's ad service inside whole scenes: when it requests ads, and when a watch, a
 * close, a scene change or a banner call shows or pays something. Each test builds its own
 * AdWorld, steps time by frames, acts through the service or a button, then counts scene objects
 * and reads the rewards noted by the scene's RewardProbe. The waits lean on AdWorld's defaults, an
 * answer after 0.5 s and a reward after 2 s, and are chosen to fall clearly on one side of those
 * limits. Changing a default means checking the waits again.
 */
using Motovia.Content;
using Motovia.Game.Ads;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Ads;

public sealed class AdServiceTests
{
    [Fact]
    public void The_service_exists_with_its_ads_as_the_scene_is_created_and_loads_on_its_first_frame()
    {
        using var w = new AdWorld();

        Assert.Equal(1, w.Count("Reklam"));
        var service = w.Service;
        // The offer looks for the ad in its Awake, so this holds only if the service made its ads
        // before the offer woke.
        Assert.Same(service.rewardedAd, w.Offer.attachedTo);
        Assert.Equal((AdSettings.DefaultRewardedId, AdSettings.DefaultInterstitialId, AdSettings.DefaultBannerId),
            (service.Rewardid, service.interstitialid, service.bannerid));
        Assert.Equal(0, service.rewardedAd!.RequestCount);

        w.Frame();
        // The banner stays at 0 requests because it is loaded only when bannerAdac asks for it.
        Assert.Equal((1, 1, 0), (service.rewardedAd.RequestCount, service.interstitial!.RequestCount, service.bannerView!.RequestCount));
        Assert.False(w.Scene.ObjectsNamed(AdsContent.TemplateName).Single().ActiveSelf);
    }

    /// <summary>
    /// Ways to be without a loaded rewarded ad; the text names the case when the test fails. The 30
    /// s latency outlasts the 6 s the test runs.
    /// </summary>
    public static TheoryData<string, Action<AdSettings>> NoAdCases => new()
    {
        { "not arrived yet", a => a.LatencySeconds = 30 },
        { "no fill", a => a.Fill = 0 },
        { "no rewarded fill", a => a.SetFill(AdFormat.Rewarded, 0) },
        { "no ad-unit id", a => a.RewardedId = "" },
    };

    [Theory]
    [MemberData(nameof(NoAdCases))]
    public void Watching_without_a_loaded_ad_shows_nothing_and_pays_nothing(string why, Action<AdSettings> configure)
    {
        using var w = new AdWorld(configure);
        w.Seconds(1);

        w.Service.UserChoseToWatchAd();
        w.Seconds(5);

        Assert.True(w.Count("AdRewarded") == 0, why);
        Assert.Empty(w.Offer.rewards);
    }

    [Fact]
    public void A_watch_before_the_ad_arrives_is_dropped_not_kept_for_later()
    {
        using var w = new AdWorld();
        w.Frame();
        // One frame has passed and the answer needs 0.5 s, so no ad is loaded yet.
        w.Service.UserChoseToWatchAd();
        w.Seconds(4);

        // The ad did arrive in the meantime, so the empty screen shows that the early watch was
        // forgotten, not that there was nothing to show.
        Assert.True(w.Service.rewardedAd!.IsLoaded());
        Assert.Equal(0, w.Count("AdRewarded"));
        Assert.Empty(w.Offer.rewards);
    }

    [Fact]
    public void An_ad_watched_to_the_end_runs_every_handler_once_and_a_second_watch_shows_nothing()
    {
        int second = 0;
        using var w = new AdWorld();
        var ad = w.Service.rewardedAd!;
        ad.OnUserEarnedReward += (_, _) => second++;
        w.Seconds(1);

        w.Service.UserChoseToWatchAd();
        Assert.Equal(1, w.Count("AdRewarded"));
        // Showing uses the ad up at once, not when it is closed.
        Assert.False(ad.IsLoaded());
        // 1.5 s is short of the 2 s reward time; the further second below carries the ad past it.
        w.Seconds(1.5);
        Assert.Empty(w.Offer.rewards);
        w.Seconds(1);

        var reward = Assert.Single(w.Offer.rewards);
        Assert.Same(ad, reward.Sender);
        Assert.Equal(RewardedAd.HouseReward, reward.Reward);
        Assert.Equal(1, second);

        w.Press("AdRewardedClose");
        w.Frame();
        Assert.Equal(0, w.Count("AdRewarded"));

        w.Service.UserChoseToWatchAd();
        // Long enough for a whole ad to play and pay, so the unchanged counts prove that nothing
        // was shown.
        w.Seconds(5);
        Assert.Equal(0, w.Count("AdRewarded"));
        Assert.Single(w.Offer.rewards);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Closing_a_rewarded_ad_before_its_end_pays_nothing_then_or_later()
    {
        using var w = new AdWorld();
        w.Seconds(1);
        w.Service.UserChoseToWatchAd();
        // Stops just short of the 2 s at which the ad would pay.
        w.Seconds(1.9);

        w.Press("AdRewardedClose");
        // Runs well past the 2 s mark, so a reward timer left running after the close would show
        // up here.
        w.Seconds(3);

        Assert.Equal(0, w.Count("AdRewarded"));
        Assert.Empty(w.Offer.rewards);
    }

    [Fact]
    public void A_new_scene_has_a_new_service_that_loads_afresh_and_pays_only_the_new_scenes_offers()
    {
        using var w = new AdWorld();
        w.Seconds(1);
        // Both are kept now because the world's properties look the objects up in the active
        // scene, and would return the new ones after the load.
        var oldService = w.Service;
        var oldOffer = w.Offer;
        w.Service.UserChoseToWatchAd();
        w.Seconds(3);
        Assert.Single(oldOffer.rewards);

        // leave while a banner answer is still on its way: it must not reach the new scene
        w.Service.bannerAdac();
        w.Engine.Scenes.LoadAsync("park1");
        // Shorter than the 0.5 s latency, so the scene changes before the banner's answer is due.
        w.Seconds(0.2);
        Assert.Equal("park1", w.Scene.Name);

        var service = w.Service;
        Assert.NotSame(oldService, service);
        Assert.NotSame(oldService.rewardedAd, service.rewardedAd);
        Assert.Equal((1, 1), (service.rewardedAd!.RequestCount, service.interstitial!.RequestCount));
        // Covers both the old banner's due time and the new rewarded ad's loading.
        w.Seconds(1);
        Assert.Equal(0, w.Count("AdBanner"));

        service.UserChoseToWatchAd();
        w.Seconds(3);
        Assert.Single(w.Offer.rewards);
        // Still one reward: the new ad must not call handlers from the scene that was left.
        Assert.Single(oldOffer.rewards);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // pressed before the half-second look-up of the service has run
    public void geciscek_ac_removes_the_banner_whether_or_not_an_interstitial_loaded(bool interstitialFills, bool early)
    {
        using var w = new AdWorld(
            a =>
            {
                // Without latency an answer needs just the next frame, so a single frame after the
                // request is enough to show the banner.
                a.LatencySeconds = 0;
                a.SetFill(AdFormat.Interstitial, interstitialFills ? 1 : 0);
            },
            _ => new SceneObject("EndScreen").AddComponent<geciscek>());
        var buttons = SceneObject.Find("EndScreen")!.GetComponent<geciscek>()!;
        w.Seconds(early ? AdWorld.Dt : 1);
        // Makes sure that the early row really presses while the reference is still null, and the
        // other rows after it was found.
        Assert.Equal(!early, buttons.reklam != null);

        buttons.banneracs();
        w.Frame();
        Assert.True(w.Service.bannerView!.IsVisible);
        buttons.ac();
        w.Frame();

        Assert.False(w.Service.bannerView.IsVisible);
        Assert.Equal(0, w.Count("AdBanner"));
        Assert.Equal(interstitialFills ? 1 : 0, w.Count("AdInterstitial"));
    }

    [Fact]
    public void bannerAdac_twice_sends_two_requests_and_keeps_one_banner_at_the_top()
    {
        using var w = new AdWorld();
        w.Frame();
        var banner = w.Service.bannerView!;

        w.Service.bannerAdac();
        w.Seconds(0.25);
        // Only 0.25 s of the first request's 0.5 s has passed, so the second one goes out while
        // the first is still open.
        Assert.False(banner.IsVisible);
        w.Service.bannerAdac();
        w.Seconds(1);

        Assert.Equal(2, banner.RequestCount);
        Assert.Equal(1, w.Count("AdBanner"));
        var strip = SceneObject.Find("AdBannerStrip")!.GetComponent<RectTransform>()!.ScreenRect;
        // A 640 by 100 strip, centred across the screen at y 0: on a screen 1280 wide it would
        // start at x = 320.
        Assert.Equal(new UiRect((UiLayout.ScreenSize.X - 640) / 2, 0, 640, 100), strip);
    }

    [Fact]
    public void A_removed_banner_stays_away_from_a_late_answer_and_comes_back_on_a_new_request()
    {
        using var w = new AdWorld();
        w.Frame();
        var banner = w.Service.bannerView!;

        w.Service.bannerAdac();
        w.Seconds(0.25);
        // Removed halfway through the latency; the answer falls due in the second that follows.
        w.Service.bannerAdkapa();
        w.Seconds(1);
        // Show alone must not bring a removed banner back; that takes a new request.
        banner.Show();
        w.Frame();
        Assert.Equal(0, w.Count("AdBanner"));

        w.Service.bannerAdac();
        w.Seconds(0.25);
        // The new request waits out its own latency, so the earlier answer is not used to fill it.
        Assert.False(banner.IsVisible);
        w.Seconds(1);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, w.Count("AdBanner"));
    }

    [Fact]
    public void A_reward_raised_on_a_worker_thread_reaches_the_handlers_on_the_main_thread_before_the_next_frame()
    {
        using var w = new AdWorld();
        w.Frames(3);
        var ad = w.Service.rewardedAd!;
        // Drops the updates of the frames so far, so the final comparison sees one frame only.
        w.Offer.events.Clear();

        Exception? onWorker = null;
        var worker = new Thread(() =>
        {
            try { ad.ReportEarnedReward(new Reward("coins", 5)); }
            catch (Exception e) { onWorker = e; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(onWorker);
        // The worker has finished by now, so an empty list means the reward is queued and was not
        // handled on that thread.
        Assert.Empty(w.Offer.rewards);

        w.Frame();
        var reward = Assert.Single(w.Offer.rewards);
        Assert.Equal(Environment.CurrentManagedThreadId, reward.Thread);
        Assert.Equal(new Reward("coins", 5), reward.Reward);
        int frame = w.Engine.Clock.FrameCount;
        // Same frame number for both, with the reward first: the queue is emptied before the
        // components update.
        Assert.Equal(new[] { "reward " + frame, "update " + frame }, w.Offer.events);
    }
}
