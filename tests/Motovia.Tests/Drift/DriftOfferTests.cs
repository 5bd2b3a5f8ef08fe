/*
 * Tests how a drift level ends and what the two ad offers then do, reading flags, labels and saved
 * preferences. Every test builds its own DriftWorld, sets up what it needs, then lets frames run
 * so the game's scripts react. Finish and Hit drive the car into a trigger or a block, so contact
 * goes through physics. The order matters: a level must have ended before an offer is pressed, and
 * the 2.5 s that follow cover the ad being watched.
 */
using System.Numerics;
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Drift;

/// <summary>The first drift level's clock running out, the revive offer, the finish record with its money counter and
/// the double-money offer (ads answer after 0.5 s and pay after 2 s of watching).</summary>
public sealed class DriftOfferTests
{
    /// <summary>The finish trigger put on the road a little ahead, with <paramref name="points"/> banked, and the car
    /// driven into it.</summary>
    static void Finish(DriftWorld w, float points)
    {
        w.Drift.totalDriftPoint = points;
        var car = w.Car.Transform;
        w.Host.Obj(DriftManager.FinishName).Transform.Position = car.Position + car.Forward * 8f + new Vector3(0f, 1f, 0f);
        w.Controller.PlayerInput = false;
        // Four seconds of game time bound the drive, so a car that does not arrive fails the
        // assertion below instead of looping for ever.
        double end = w.Host.Engine.Clock.Time + 4;
        while (!w.Drift.finishf && w.Host.Engine.Clock.Time < end)
        {
            w.Controller.Throttle = 1f;
            w.Frame();
        }
        Assert.True(w.Drift.finishf);
    }

    /// <summary>Drives the car into a block put in its way.</summary>
    static void Hit(DriftWorld w)
    {
        var car = w.Car.Transform;
        var block = new SceneObject("TestBlock");
        block.Transform.SetPositionAndRotation(car.Position + car.Forward * 6f + new Vector3(0f, 1f, 0f), car.Rotation);
        block.AddComponent(new BoxCollider { Size = new Vector3(8f, 2f, 1f) });
        // Both values are noted because a hit can show as a changed count or as a lost level. On a
        // timeout nothing is asserted here, so the caller must check the outcome.
        int crashes = w.Drift.crash;
        bool over = w.Drift.gameoverf;
        double end = w.Host.Engine.Clock.Time + 4;
        w.Controller.PlayerInput = false;
        while (w.Drift.crash == crashes && w.Drift.gameoverf == over && w.Host.Engine.Clock.Time < end)
        {
            w.Controller.Throttle = 1f;
            w.Frame();
        }
        SceneObject.Destroy(block);
        w.Frame();
    }

    [Fact]
    public void A_level_left_standing_loses_on_time_and_the_revive_gives_20_s_more_with_two_collisions_counted()
    {
        using var w = new DriftWorld();
        float time = w.Drift.time;
        w.Seconds(time + 0.5);
        Assert.True(w.Drift.gameoverf);
        Assert.True(w.Active("CanvasOver"));
        Assert.Equal("0", w.Text("timeLeftText"));
        Assert.Equal(0f, w.Drift.time);
        // The offer notes the time left at the loss, here 0, and the seconds it adds, 20. The
        // revived clock starts from 0 + 20 and runs for what remains of the 2.5 s, hence the range
        // of 19 to 20.
        var offer = w.Host.AnyObj("WatchAd").GetComponent<watchad1drift>()!;
        Assert.Equal(0f, offer.time);
        Assert.Equal(20f, offer.timeek);
        Assert.Equal(1, SceneObject.Find("Reklam")!.GetComponent<reklamkontrol>()!.bannerView!.RequestCount);

        w.Press("WatchAd");
        w.Seconds(2.5);
        Assert.False(w.Active("CanvasOver") || w.Active("CanvasFinish"));
        Assert.False(w.Drift.gameoverf);
        Assert.Equal(2, w.Drift.crash);
        Assert.InRange(w.Drift.time, 19f, 20f);
        Assert.True(w.Controller.ControlEnabled && w.Controller.EngineRunning);
        Assert.True(w.Drift.gamemusic!.IsPlaying);
        w.Frame();
        Assert.Equal("2/3", w.Text("LifeLabel"));
        Assert.InRange(int.Parse(w.Text("timeLeftText")), 19, 20);

        // The next counted collision loses again.
        Hit(w);
        Assert.True(w.Drift.gameoverf);
        Assert.True(w.Active("CanvasOver"));
    }

    [Fact]
    public void A_revive_after_three_hits_keeps_the_time_that_was_left()
    {
        using var w = new DriftWorld().Released();
        w.Drift.crash = 2;
        w.Frame();
        Hit(w);
        Assert.True(w.Drift.gameoverf);
        float left = w.Host.AnyObj("WatchAd").GetComponent<watchad1drift>()!.time;
        // More than 50 s shows that the hit lost the level and not the clock. With 60 s noted, the
        // revived clock must lie between 77 and 80.
        Assert.True(left > 50f, $"{left} s noted");
        w.Press("WatchAd");
        w.Seconds(2.5);
        Assert.InRange(w.Drift.time, left + 17f, left + 20f);
    }

    [Fact]
    public void Without_a_loaded_ad_the_revive_button_changes_nothing()
    {
        using var w = new DriftWorld();
        // The scene is loaded again after the latency is raised, so that its ads are requested
        // under the new 1000 s and cannot arrive during the test.
        new Motovia.Platform.Ads.AdSettings(w.Host.Engine.Settings).LatencySeconds = 1000;
        w.Host.Engine.Scenes.LoadNow("drift1");
        w.Drift.time = 0.1f;
        w.Seconds(0.5);
        Assert.True(w.Drift.gameoverf);
        w.Press("WatchAd");
        w.Seconds(3);
        Assert.True(w.Active("CanvasOver"));
        Assert.True(w.Drift.gameoverf);
    }

    [Fact]
    public void The_finish_records_the_score_pays_a_quarter_and_the_counter_shows_exactly_that()
    {
        using var w = new DriftWorld(prefs: p =>
        {
            p.SetInt(PrefKeys.paras, 1000);
            p.SetInt(PrefKeys.dr1p, 5000);
            p.SetInt(PrefKeys.drOpenLevel, 1);
        }).Released();
        // 1200.4 is rounded up to 1201, which replaces the higher 5000 saved before. The pay is
        // the whole part of 1201 / 4, so 1000 + 300 = 1300.
        Finish(w, 1200.4f);
        Assert.Equal(1201, w.Drift.inttoplam);
        Assert.Equal(1201, w.Prefs.GetInt(PrefKeys.dr1p));
        Assert.Equal(2, w.Prefs.GetInt(PrefKeys.drOpenLevel));
        Assert.Equal(1300, w.Prefs.GetInt(PrefKeys.paras));
        Assert.True(w.Active("CanvasFinish"));
        Assert.False(w.Controller.ControlEnabled || w.Controller.EngineRunning);
        w.Seconds(2);
        Assert.Equal("+300", w.Text("givemoneytex"));
        Assert.Equal("1300", w.Text("totalmoney"));
        Assert.Equal(ScreenTexts.Format("drift.score", 1201), w.Text("ScoreLine"));
        // 1200 is four times the 300 shown: the counter stops at the money paid, not at the score
        // of 1201.
        Assert.Equal(1200, w.Host.AnyObj("CanvasFinish").GetComponent<Paraverdrift>()!.totaldrift);
    }

    [Fact]
    public void The_double_money_offer_pays_twice_the_money_shown_once()
    {
        using var w = new DriftWorld(prefs: p => p.SetInt(PrefKeys.paras, 1000)).Released();
        Finish(w, 1200f);
        // The counter gets this time to reach 300, the sum the offer doubles. The finish has
        // already paid 1000 + 300, and the ad adds 600 for 1900.
        w.Seconds(1.5);
        Assert.Equal(300f, w.Host.AnyObj("CanvasFinish").GetComponent<Paraverdrift>()!.money);
        w.Press("WatchAd2");
        w.Seconds(2.5);
        Assert.Equal(1900, w.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal("+600", w.Text("givemoneytex"));
        Assert.Equal("1900", w.Text("totalmoney"));
        Assert.Empty(w.Host.Scene.ObjectsNamed("WatchAd2"));
        Assert.Null(w.Host.AnyObj("CanvasFinish").GetComponent<Paraverdrift>());
        // A further second shows that nothing writes the old sum over the +600 once the counter
        // component is gone.
        w.Seconds(1);
        Assert.Equal("+600", w.Text("givemoneytex"));
    }

    [Fact]
    public void After_a_revive_the_double_money_offer_has_no_ad_left_in_the_scene()
    {
        using var w = new DriftWorld(prefs: p => p.SetInt(PrefKeys.paras, 1000));
        w.Drift.time = 4.5f;
        w.Seconds(5);
        Assert.True(w.Drift.gameoverf);
        w.Press("WatchAd");
        w.Seconds(2.5);
        Assert.False(w.Drift.gameoverf);
        Finish(w, 400f);
        Assert.Equal(1100, w.Prefs.GetInt(PrefKeys.paras));
        w.Seconds(1);
        var offer = w.Host.AnyObj("WatchAd2").GetComponent<Motovia.Platform.UI.Button>()!;
        Assert.False(offer.Interactable);
        Assert.Equal(ScreenTexts.Get(OfferButton.UsedKey), offer.Transform.Find("Text")!.GameObject.GetComponent<Motovia.Platform.UI.Label>()!.Text);
        // The handler is called directly, past the disabled button, to show that it pays nothing
        // either: the money stays at 1000 + 400 / 4 = 1100.
        offer.GetComponent<watchad2drift>()!.WatchAd2();
        w.Seconds(3);
        Assert.Equal(1100, w.Prefs.GetInt(PrefKeys.paras));
    }

    [Fact]
    public void The_last_level_records_its_score_and_leaves_the_unlocks_alone()
    {
        using var w = new DriftWorld("drift18", prefs: p => p.SetInt(PrefKeys.drOpenLevel, 18)).Released();
        Finish(w, 7f);
        Assert.Equal(7, w.Prefs.GetInt(PrefKeys.dr18p));
        Assert.Equal(18, w.Prefs.GetInt(PrefKeys.drOpenLevel));
        // A score of 7 pays 1, the whole part of 7 / 4.
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.paras));
        Assert.Empty(w.Host.Scene.ObjectsNamed("Next"));
    }
}
