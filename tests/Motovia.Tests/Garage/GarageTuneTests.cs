/*
 * Checks how saved preferences become parts, suspension and camber on the garage car. Each test
 * fills a store, builds the scene with it and reads the TunePrefs component of GarageCar. Some
 * then change the store or the car directly and call fakekapa, or a menu handler that goes back,
 * to have the saved set-up applied again. The store is shared with the running host, so a later
 * SetInt is seen by the next application without rebuilding the scene.
 */
using Motovia.Game.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Tests.Host;
using Xunit;
using GarageMenu = Motovia.Game.Menu.Menu;

namespace Motovia.Tests.Garage;

/// <summary>The saved set-up on the garage car: applied when the car is created, and again by the garage's way back
/// to throw a preview away.</summary>
public class GarageTuneTests
{
    /// <summary>
    /// Runs one frame so the saved set-up is on the car before a test reads it. The caller disposes
    /// the host.
    /// </summary>
    static TestHost Garage(PrefStore prefs)
    {
        var h = new TestHost("Garage", prefs: prefs);
        h.Frame();
        return h;
    }

    static TunePrefs Tune(TestHost h) => h.Get<TunePrefs>("GarageCar");
    static WheelCollider[] Front(TunePrefs t) => new[] { t.car.FrontLeftWheelCollider!, t.car.FrontRightWheelCollider! };
    static WheelCollider[] Rear(TunePrefs t) => new[] { t.car.RearLeftWheelCollider!, t.car.RearRightWheelCollider! };
    /// <summary>
    /// Evaluated lazily and in the order of the parts, so it reads the active flags at the moment
    /// of the assertion.
    /// </summary>
    static IEnumerable<bool> Shown(IEnumerable<SceneObject> parts) => parts.Select(p => p.ActiveSelf);

    [Fact]
    public void With_nothing_saved_the_car_is_stock()
    {
        using var h = Garage(new PrefStore());
        var t = Tune(h);
        Assert.All(Shown(t.wheelsorj), Assert.True);
        Assert.All(Shown(t.WheelSets.SelectMany(s => s)), Assert.False);
        Assert.All(Shown(t.spoilers.Concat(t.exhaust).Concat(t.kaputs).Concat(t.tavans).Concat(t.extras)), Assert.False);
        Assert.True(t.exhaustorjin.ActiveSelf);
        Assert.False(t.policepart.ActiveSelf);
        Assert.All(Front(t).Concat(Rear(t)), w => Assert.Equal(0.1f, w.SuspensionDistance));
        Assert.All(Front(t).Concat(Rear(t)), w => Assert.Equal(0f, w.CamberAngle));
    }

    [Fact]
    public void A_wheel_set_outside_the_ten_leaves_the_wheels_as_they_are()
    {
        var prefs = new PrefStore();
        prefs.SetInt("wheelp", 3);
        using var h = Garage(prefs);
        var t = Tune(h);
        // Changing the store alone does not touch the car; fakekapa below applies it. Set 3 is
        // fitted first so that "left as they are" differs from stock: 11 must neither remove set 3
        // nor bring the stock wheels back.
        prefs.SetInt("wheelp", 11);
        t.fakekapa();
        Assert.All(Shown(t.wheels3), Assert.True);
        Assert.All(Shown(t.wheelsorj), Assert.False);
        // Saved values count from 1 and WheelSets from 0, so index 2 is the fitted set 3 and is
        // left out of the check.
        Assert.All(Shown(t.WheelSets.Where((_, i) => i != 2).SelectMany(s => s)), Assert.False);
    }

    [Fact]
    public void Rear_raised_lifts_only_the_rear_and_the_front_keeps_what_it_has()
    {
        var prefs = new PrefStore();
        prefs.SetInt("airp", 4);
        using var h = Garage(prefs);
        var t = Tune(h);
        Assert.All(Front(t), w => Assert.Equal(0.1f, w.SuspensionDistance));    // as the car was built
        Assert.All(Rear(t), w => Assert.Equal(0.2f, w.SuspensionDistance));
        // 0.15 is neither the built 0.1 nor the raised 0.2, so any write to the front wheels would
        // show.
        foreach (var w in Front(t)) w.SuspensionDistance = 0.15f;               // what the garage shows right now
        t.fakekapa();
        Assert.All(Front(t), w => Assert.Equal(0.15f, w.SuspensionDistance));
        Assert.All(Rear(t), w => Assert.Equal(0.2f, w.SuspensionDistance));
    }

    [Fact]
    public void Extras_group_one_empty_and_group_four_on_its_second_item_shows_only_extra_5()
    {
        var prefs = new PrefStore();
        prefs.SetInt("extrap", 1);
        using var h = Garage(prefs);
        var t = Tune(h);
        // Extra 1 has to be visible first, otherwise its absence below would not prove that an
        // emptied group hides its part.
        Assert.True(t.extras[0].ActiveSelf);
        prefs.SetInt("extrap", 0);
        prefs.SetInt("extrap4", 2);
        t.fakekapa();
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false }, Shown(t.extras));
    }

    [Theory]
    [InlineData(nameof(GarageMenu.BackMenu))]
    [InlineData(nameof(GarageMenu.Back))]
    public void Going_back_throws_away_a_previewed_part(string handler)
    {
        var prefs = new PrefStore();
        prefs.SetInt("spoilerp", 2);
        using var h = Garage(prefs);
        // The customisation hub is opened first, so the handler runs from a screen a player could
        // go back from.
        h.Run("tap\nwait 0.1\npress Modified");
        var t = Tune(h);
        // The saved value 2 is index 1 and spoiler 6 is index 5. The swap touches only the objects
        // and not the store, so going back still has spoiler 2 to restore.
        t.spoilers[1].SetActive(false);     // the preview of spoiler 6 in its place
        t.spoilers[5].SetActive(true);
        // Looked up by name so that one test covers both handlers; it relies on them being public
        // and taking no arguments.
        typeof(GarageMenu).GetMethod(handler)!.Invoke(h.Get<GarageMenu>("MenuController"), null);
        Assert.True(t.spoilers[1].ActiveSelf);
        Assert.False(t.spoilers[5].ActiveSelf);
    }
}
