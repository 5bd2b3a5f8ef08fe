/*
 * Takes the two ad offers by pressing the end screens' own buttons. A test first reaches an end
 * screen, either through Lose or by resting the car on ParkSpot for the hold, then presses the ad
 * button and runs past the 2 s of watching. It then reads the saved money, the labels and the park
 * manager. Each test has its own LevelWorld, so no money, collision count or used ad carries over.
 */
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>The fail screen's revive and the finish screen's double money, on the first level (ads answer after
/// 0.5 s and pay after 2 s of watching).</summary>
public sealed class OfferTests
{
    static void Lose(LevelWorld w)
    {
        // Writing the losing count directly skips two rams and the wait between them; the next
        // frame turns it into a loss.
        w.Park.crash = 2;
        w.Frame();
        Assert.True(w.Active("CanvasOver"));
        w.Frame();
    }

    [Fact]
    public void The_revive_puts_the_level_back_to_driving_with_one_collision_counted()
    {
        using var w = new LevelWorld().Released();
        Lose(w);
        var banner = SceneObject.Find("Reklam")!.GetComponent<reklamkontrol>()!.bannerView!;
        Assert.Equal(1, banner.RequestCount);

        w.Press("WatchAd");
        w.Seconds(2.5);
        Assert.False(w.Active("CanvasOver"));
        Assert.False(w.Active("CanvasFinish"));
        Assert.Equal(1, w.Park.crash);
        Assert.False(w.Park.gameoverf);
        Assert.True(w.Controller.ControlEnabled && w.Controller.EngineRunning);
        Assert.True(w.Park.gamemusic!.IsPlaying);
        Assert.Equal("1/2", w.Text("LifeLabel"));

        // Outlasts the 3 seconds in which a further collision is not counted, so this ram takes
        // the count from 1 to 2.
        w.Seconds(3.1);
        w.Ram();
        w.Seconds(0.1);
        Assert.True(w.Active("CanvasOver"));
    }

    [Fact]
    public void Without_a_loaded_ad_the_revive_button_changes_nothing()
    {
        using var w = new LevelWorld(builder: null).Released();
        // The first scene's ad had time to load, so the scene is loaded again under the new delay,
        // and its countdown has to be passed again.
        new Motovia.Platform.Ads.AdSettings(w.Host.Engine.Settings).LatencySeconds = 1000;
        w.Host.Engine.Scenes.LoadNow("park1");
        w.Released();
        Lose(w);
        w.Press("WatchAd");
        w.Seconds(3);
        Assert.True(w.Active("CanvasOver"));
        Assert.True(w.Park.gameoverf);
    }

    [Fact]
    public void The_double_money_offer_pays_the_level_again_and_shows_twice_the_money()
    {
        using var w = new LevelWorld(prefs: p => p.SetInt(PrefKeys.paras, 250)).Released();
        w.Place("ParkSpot");
        w.Seconds(3.2);
        Assert.True(w.Active("CanvasFinish"));
        // 250 at the start plus 1000 for the level; the offer adds another 1000, hence 2250 and
        // "+2000" below.
        Assert.Equal(1250, w.Prefs.GetInt(PrefKeys.paras));
        w.Seconds(1);
        w.Press("WatchAd2");
        w.Seconds(2.5);

        Assert.Equal(2250, w.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(("2250", "+2000"), (w.Text("totalmoney"), w.Text("givemoneytex")));
        Assert.Null(w.Host.AnyObj("CanvasFinish").GetComponent<Paraver>());
        Assert.DoesNotContain(w.Host.Scene.ObjectsNamed("WatchAd2"), o => !o.IsDestroyed);
        w.Seconds(1);
        Assert.Equal(("2250", "+2000"), (w.Text("totalmoney"), w.Text("givemoneytex")));
    }

    [Fact]
    public void After_a_revive_the_double_money_offer_has_no_ad_left_in_that_scene()
    {
        using var w = new LevelWorld().Released();
        Lose(w);
        w.Press("WatchAd");
        w.Seconds(2.5);
        w.Place("ParkSpot");
        w.Seconds(3.5);
        Assert.True(w.Active("CanvasFinish"));
        // Read before the press, so the later comparison shows that the press paid nothing.
        int paid = w.Prefs.GetInt(PrefKeys.paras);
        // The one ad of the scene is used: the offer is switched off and says so.
        var offer = w.Host.Get<Motovia.Platform.UI.Button>("WatchAd2");
        Assert.False(offer.Press());
        Assert.Equal("AD ALREADY WATCHED", offer.Transform.Find("Text")!.GameObject.GetComponent<Motovia.Platform.UI.Label>()!.Text);
        w.Seconds(3);
        Assert.Equal(1000, paid);
        Assert.Equal(paid, w.Prefs.GetInt(PrefKeys.paras));
        Assert.Equal(1, w.Park.crash);
    }
}
