/*
 * Drives the game's payments with a balance just under the largest int and checks that the stored
 * money ends exactly at that limit. Scene prepares the store before the host starts, and
 * FinishScreen adds the objects that a parking or parkour finish needs. The theory then sets off
 * each payer by its own route: a reward handler, a link, a finish screen being shown, or a call to
 * LevelProgress. A last theory tests Money.Add directly, in both directions.
 */
using Motovia.Game.Ads;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Game.Menu;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.State;

/// <summary>Money on top of the largest int stays there: every payer of the game, through its own handler.</summary>
public class MoneyTests
{
    static readonly Reward Watched = RewardedAd.HouseReward;

    static TestHost Scene(string name, int paras, Action<Scene>? build = null)
    {
        var store = new PrefStore();
        store.SetInt(PrefKeys.paras, paras);
        store.SetInt(PrefKeys.moregame, 2); // the more-games offer shows on this start
        return new TestHost(name, builder: build == null ? null : s => build(s), prefs: store);
    }

    /// <summary>A finish screen with a counter (hidden until shown) and, for parking, the double-money offer.</summary>
    static void FinishScreen<T>(Scene _) where T : MoneyCounter, new()
    {
        var screen = new SceneObject("CanvasFinish");
        var c = screen.AddComponent<T>();
        c.totalmoney = new SceneObject("totalmoney", screen.Transform).AddComponent<Label>();
        c.givemoneytex = new SceneObject("givemoneytex", screen.Transform).AddComponent<Label>();
        // Hidden only after its components and labels are in place. Showing it later is what sets
        // off the finish payment in the test.
        screen.SetActive(false);
        new SceneObject("DoubleMoney").AddComponent<watchad2>();
    }

    public static TheoryData<string> Payers => new()
    {
        "the garage's standing rewarded offer",
        "the not-enough-money offer",
        "the more-games offer",
        "a parking finish",
        "a parkour finish",
        "a drift finish",
        "the double-money offer",
    };

    [Theory]
    [MemberData(nameof(Payers))]
    public void Every_payment_stops_at_the_largest_int_instead_of_wrapping_round(string payer)
    {
        // One below the limit, so a payment of 2 or more passes it. Plain int addition would wrap:
        // adding 2 would give int.MinValue.
        const int nearlyAll = int.MaxValue - 1;
        // The level name decides which kind of finish is being played. The drift case pays through
        // LevelProgress and needs no finish screen, so its builder adds nothing.
        using var h = payer switch
        {
            "a parking finish" or "the double-money offer" => Scene("park5", nearlyAll, FinishScreen<Paraver>),
            "a parkour finish" => Scene("parkur2", nearlyAll, FinishScreen<Paraverparkur>),
            "a drift finish" => Scene("drift3", nearlyAll, _ => { }),
            _ => Scene("Garage", nearlyAll),
        };
        h.Frames(2);
        switch (payer)
        {
            case "the garage's standing rewarded offer":
                // Each reward pays for an ad the offer's own button asked for.
                var offer = h.Scene.AllObjects().SelectMany(o => o.GetComponents<watchadgarage>()).Single();
                offer.asked = true;
                offer.HandleUserEarnedReward(null, Watched);
                offer.asked = true;
                // Starts from the total the first reward left, so adding to a balance already at
                // the top is covered as well.
                offer.HandleUserEarnedReward(null, Watched);
                break;
            case "the not-enough-money offer":
                var dialog = h.Get<watchadbuys>("MenuController");
                dialog.asked = true;
                dialog.HandleUserEarnedReward(null, Watched);
                dialog.asked = true;
                dialog.HandleUserEarnedReward(null, Watched);
                break;
            case "the more-games offer":
                h.Get<moregamespref>("moregames").linkgir();
                break;
            case "a parking finish" or "a parkour finish":
                h.AnyObj("CanvasFinish").SetActive(true);
                h.Frame();
                break;
            case "a drift finish":
                LevelProgress.DriftFinished(8000);
                LevelProgress.DriftFinished(8000);
                break;
            case "the double-money offer":
                h.AnyObj("CanvasFinish").SetActive(true);
                h.Frame();
                // The finish has just paid, so the balance may already stand at the limit. Without
                // this reset the final check could pass even if the doubling paid nothing.
                h.Prefs.SetInt(PrefKeys.paras, nearlyAll);           // the level's money, paid, on top of nearly all
                var doubled = h.Get<watchad2>("DoubleMoney");
                // The scene builder leaves this reference unset, so the offer is handed the finish
                // screen's counter by hand before its reward comes in.
                doubled.paras = h.Get<Paraver>("CanvasFinish");
                h.Frame();
                doubled.HandleUserEarnedReward(null, Watched);
                break;
        }
        Assert.Equal(int.MaxValue, h.Prefs.GetInt(PrefKeys.paras));
    }

    /// <summary>
    /// The second row lands exactly on the limit without passing it. The third gives 100 - 15000 =
    /// -14900, so a balance may go below zero. The last would fall 4990 below the smallest int and
    /// is held there.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2500, int.MaxValue)]
    [InlineData(int.MaxValue - 2500, 2500, int.MaxValue)]
    [InlineData(100, -15000, -14900)]
    [InlineData(int.MinValue + 10, -5000, int.MinValue)]
    public void Adding_to_the_money_saturates_both_ways(int before, int amount, int after)
    {
        var prefs = new PrefStore();
        prefs.SetInt(PrefKeys.paras, before);
        // The returned total and the stored one must agree, since a caller may use either.
        Assert.Equal(after, Money.Add(prefs, amount));
        Assert.Equal(after, prefs.GetInt(PrefKeys.paras));
    }
}
