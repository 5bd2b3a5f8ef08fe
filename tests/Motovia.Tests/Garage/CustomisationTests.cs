/*
 * Exercises the garage's customisation by calling the menu controller's handlers directly, then
 * reading which scene objects are shown and what the PrefStore holds. The Garage helper seeds the
 * store, starts the real scene and returns the host with its controller; the two later classes
 * build their hosts themselves. A purchase takes two calls: one handler previews the item and
 * opens a dialog, then wheelonay pays or wheelonaykapa cancels. Saved item numbers count from 1
 * and the object arrays from 0, so item 4 is index 3. Ads, suspension and door movements are
 * reached by stepping the host's clock.
 */
using Motovia.Platform.UI;
using Motovia.Game.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Storage;
using Motovia.Tests.Host;
using Xunit;
using MenuScript = Motovia.Game.Menu.Menu;

namespace Motovia.Tests.Garage;

/// <summary>The customisation screens of the real garage, driven through the controller's handlers.</summary>
public class CustomisationTests
{
    /// <summary>
    /// The store is filled before the host starts, so the scene's scripts find the values at
    /// start-up. The callback runs after the money is set and may replace it. Two frames pass
    /// before the controller is handed out, and the caller must dispose the host.
    /// </summary>
    static (TestHost Host, MenuScript Menu) Garage(int money = 0, Action<PrefStore>? prefs = null)
    {
        var store = new PrefStore();
        store.SetInt("paras", money);
        prefs?.Invoke(store);
        var h = new TestHost("Garage", prefs: store);
        h.Frames(2);
        return (h, h.Get<MenuScript>("MenuController"));
    }

    static bool Shown(SceneObject o) => o.ActiveSelf;

    /// <summary>
    /// The two amounts sit on either side of the price: 1475 opens the buying dialog and ends at 0,
    /// while 1474 is one short and opens the other dialog with no preview.
    /// </summary>
    [Theory]
    [InlineData(1475, true)]
    [InlineData(1474, false)]
    public void Spoiler_four_costs_exactly_1475(int money, bool affordable)
    {
        var (h, m) = Garage(money);
        using (h)
        {
            m.Spoilers();
            m.bsplock4();
            Assert.Equal(affordable, Shown(m.buycanvas));
            Assert.Equal(!affordable, Shown(m.notbuycanvas));
            Assert.Equal(affordable, Shown(m.spoilers[3]));   // previewed only when affordable
            if (!affordable) return;
            // The same confirm handler serves spoilers, wheels, police mode and the companion, and
            // buys whichever is pending. Here it must record both ownership (bspt4) and the fitted
            // item (spoilerp).
            m.wheelonay();
            Assert.Equal(1, h.Prefs.GetInt("bspt4"));
            Assert.Equal(4, h.Prefs.GetInt("spoilerp"));
            Assert.True(m.spbtn[3].Interactable);
            Assert.False(Shown(m.Lock_spbtn[3]));
            Assert.Equal(0, h.Prefs.GetInt("paras"));
            Assert.True(h.Engine.Log.HasLine("girdimi2ye"));
        }
    }

    /// <summary>
    /// The saved exhaust is number 2 and the preview is number 7, so cancelling has to hide
    /// exhaust[6] and bring back exhaust[1] from the saved number, not merely drop the preview.
    /// </summary>
    [Fact]
    public void A_cancelled_purchase_shows_the_saved_look_and_buys_nothing()
    {
        var (h, m) = Garage(20000, p => p.SetInt("egzozp", 2));
        using (h)
        {
            m.egzozs();
            m.begzlock7();
            Assert.True(Shown(m.exhaust[6]));
            m.wheelonaykapa();
            Assert.False(Shown(m.exhaust[6]));
            Assert.True(Shown(m.exhaust[1]));
            Assert.Equal(0, h.Prefs.GetInt("begz7"));
            Assert.Equal(20000, h.Prefs.GetInt("paras"));
        }
    }

    /// <summary>
    /// One confirmation must charge for the last choice alone. In the first half 12000 less 5000
    /// for the wheels leaves 7000 and no police mode. In the second, 30000 less 10000 for the
    /// companion leaves 20000; a police purchase still pending would have taken another 15000.
    /// </summary>
    [Fact]
    public void Pending_special_purchases_are_cleared_by_the_other_buttons()
    {
        var (h, m) = Garage(12000);
        using (h)
        {
            m.Modified();
            m.police();                     // 15000: not enough
            Assert.True(Shown(m.notbuycanvas));
            m.avideoonaykapa();
            m.Wheels();
            m.awheellock3();                // 5000: affordable; clears the police purchase
            m.wheelonay();
            Assert.Equal(7000, h.Prefs.GetInt("paras"));
            Assert.Equal(0, h.Prefs.GetInt("policeparas"));
            Assert.Equal(1, h.Prefs.GetInt("bwheel3"));
            Assert.Equal(3, h.Prefs.GetInt("wheelp"));

            m.Modified();
            h.Prefs.SetInt("paras", 30000);
            // Lets frames pass after the balance is written straight to the store, so that scripts
            // which read it per frame have seen it before the next press.
            h.Frames(2);
            m.police();
            m.girl();                       // only the companion stays pending
            // policebas and girlbas mark what is pending, while policeparas and girlparas mark
            // what is owned. Choosing the companion must clear the first pending mark as it sets
            // its own.
            Assert.Equal(0, h.Prefs.GetInt("policebas"));
            Assert.Equal(1, h.Prefs.GetInt("girlbas"));
            m.wheelonay();
            Assert.Equal(20000, h.Prefs.GetInt("paras"));
            Assert.Equal(1, h.Prefs.GetInt("girlparas"));
            Assert.Equal(0, h.Prefs.GetInt("policeparas"));
        }
    }

    /// <summary>
    /// Ownership (policeparas) and the switch (policemod) are separate keys. After the purchase the
    /// balance is 0, so switching the mode on again succeeds only if ownership is checked ahead of
    /// the price.
    /// </summary>
    [Fact]
    public void Police_mode_at_exactly_its_price_leaves_no_money_and_switches_on_and_off_free()
    {
        var (h, m) = Garage(15000);
        using (h)
        {
            m.Modified();
            m.police();
            Assert.True(Shown(m.buycanvas));
            Assert.True(Shown(m.policepart));
            m.wheelonay();
            Assert.Equal(0, h.Prefs.GetInt("paras"));
            Assert.Equal(1, h.Prefs.GetInt("policeparas"));
            Assert.Equal(1, h.Prefs.GetInt("policemod"));
            m.policedelete();
            m.police();
            Assert.Equal(1, h.Prefs.GetInt("policemod"));
            Assert.False(Shown(m.policepricetex));
            Assert.Equal(0, h.Prefs.GetInt("paras"));
        }
    }

    /// <summary>
    /// Extras 1 and 2 share the key extrap, which holds the number of the fitted one, so fitting 2
    /// takes 1 off. Extra 4 has its own key, extrap4, holding 1, and stays on beside either of
    /// them.
    /// </summary>
    [Fact]
    public void Extras_fit_by_group_and_come_off_all_at_once()
    {
        var (h, m) = Garage();
        using (h)
        {
            m.extraac();
            m.extra1();
            m.extra4();
            Assert.True(Shown(m.extras[0]) && Shown(m.extras[3]));
            m.extra2();
            Assert.False(Shown(m.extras[0]));
            Assert.True(Shown(m.extras[1]) && Shown(m.extras[3]));
            Assert.Equal(2, h.Prefs.GetInt("extrap"));
            Assert.Equal(1, h.Prefs.GetInt("extrap4"));
            m.extra3();
            m.extrasil();
            // Checks the saved keys as well as the parts, because hidden parts alone would not
            // show that the stored look is empty.
            Assert.All(m.extras, e => Assert.False(e.ActiveSelf));
            foreach (var key in new[] { "extrap", "extrap2", "extrap4", "extrap6", "extrap7", "extrap8" })
                Assert.Equal(0, h.Prefs.GetInt(key));
        }
    }

    /// <summary>
    /// Back is used here with the purchase still undecided. The balance of 10000 covers spoiler 6,
    /// so it is previewed, and leaving must restore spoiler 2 at index 1 without touching its key.
    /// </summary>
    [Fact]
    public void Leaving_a_panel_after_a_preview_shows_the_saved_item_again()
    {
        var (h, m) = Garage(10000, p => p.SetInt("spoilerp", 2));
        using (h)
        {
            m.Spoilers();
            m.bsplock6();
            Assert.True(Shown(m.spoilers[5]));
            m.Back();
            Assert.False(Shown(m.spoilers[5]));
            Assert.True(Shown(m.spoilers[1]));
            Assert.Equal(2, h.Prefs.GetInt("spoilerp"));
        }
    }

    /// <summary>
    /// A wheel set is an array of objects that has to switch as a whole, hence the checks over
    /// entire arrays. wheelp holds the fitted set's number, and 0 stands for the stock wheels.
    /// </summary>
    [Fact]
    public void Fitting_a_wheel_set_hides_the_others_and_removing_brings_back_the_stock_wheels()
    {
        var (h, m) = Garage();
        using (h)
        {
            m.wheel7();
            m.wheel3();
            Assert.All(m.wheels3, w => Assert.True(w.ActiveSelf));
            Assert.All(m.wheels7.Concat(m.wheelsorj), w => Assert.False(w.ActiveSelf));
            Assert.Equal(3, h.Prefs.GetInt("wheelp"));
            m.wheelssil();
            Assert.All(m.wheelsorj, w => Assert.True(w.ActiveSelf));
            Assert.Equal(0, h.Prefs.GetInt("wheelp"));
            m.egzozsil();
            Assert.True(Shown(m.exhaustorjin));
        }
    }

    /// <summary>
    /// Owning bwheel3 frees index 2 alone of the ten wheel buttons. No key for an extra is stored,
    /// so the locks on the extras all stay up.
    /// </summary>
    [Fact]
    public void The_lock_display_follows_the_owned_keys()
    {
        var (h, m) = Garage(0, p => p.SetInt("bwheel3", 1));
        using (h)
        {
            for (int i = 0; i < 10; i++)
            {
                Assert.Equal(i == 2, m.Wheelbt[i].Interactable);
                Assert.Equal(i != 2, m.Lock_wheelbt[i].ActiveSelf);
            }
            Assert.All(m.Lock_extrbtn, l => Assert.True(l.ActiveSelf));
        }
    }

    /// <summary>
    /// airp keeps the number of the last accepted button: 3 for onyukari, 1 for yukari, 6 for
    /// arkaasagi and 0 for normal. A press that is refused must leave it as it was, which is how
    /// the test tells ignored presses from accepted ones.
    /// </summary>
    [Fact]
    public void Ride_height_moves_one_axle_at_a_time_and_saves_the_last_button()
    {
        var (h, m) = Garage();
        using (h)
        {
            var car = m.car;
            m.onyukari();
            Assert.Equal(3, h.Prefs.GetInt("airp"));
            h.Seconds(0.3);
            m.asagi();                                  // the front is still rising: nothing
            h.Seconds(0.4);
            // By now 0.3 + 0.4 = 0.7 s have passed since the press, and the front has reached
            // about 0.2 while the rear is still at 0.1. Had asagi been accepted halfway, the front
            // would not be up here.
            Assert.InRange(car.FrontLeftWheelCollider!.SuspensionDistance, 0.199f, 0.21f);
            Assert.Equal(0.1f, car.RearLeftWheelCollider!.SuspensionDistance, 3);
            m.onyukari();                               // already up: nothing
            Assert.Equal(3, h.Prefs.GetInt("airp"));
            m.yukari();                                 // only the rear can still rise
            Assert.Equal(1, h.Prefs.GetInt("airp"));
            // yukari is accepted for the sake of the rear axle: the front, already at the top,
            // gets no movement flag.
            Assert.False(m.airsus.onyukarib);
            Assert.True(m.airsus.arkayukarib);
            m.normal();                                 // an axle is moving: nothing
            Assert.Equal(1, h.Prefs.GetInt("airp"));
            h.Seconds(0.7);
            m.arkaasagi();
            Assert.Equal(6, h.Prefs.GetInt("airp"));
            // Waits for the rear to come down, since normal is refused while an axle is moving.
            h.Seconds(1.2);
            m.normal();
            Assert.Equal(0, h.Prefs.GetInt("airp"));
            h.Seconds(2.2);
            // All four wheels must be back within 0.005 of 0.1, and the cleared normalb flag shows
            // that the move has ended rather than passed through that height.
            Assert.All(car.WheelColliders, w => Assert.InRange(w.SuspensionDistance, 0.095f, 0.105f));
            Assert.False(m.airsus.normalb);
        }
    }

    /// <summary>
    /// After oncamber the front reads 10 and the rear still reads 5, so both settings are visible
    /// at once. camberp has room for one number, 2, which belongs to the button pressed last.
    /// </summary>
    [Fact]
    public void Camber_keeps_the_other_axle_on_screen_but_saves_only_the_last_button()
    {
        var (h, m) = Garage();
        using (h)
        {
            m.cambervar();
            m.oncamber();
            Assert.Equal(10f, m.car.FrontLeftWheelCollider!.CamberAngle);
            Assert.Equal(5f, m.car.RearRightWheelCollider!.CamberAngle);
            Assert.Equal(2, h.Prefs.GetInt("camberp"));
        }
    }

    [Fact]
    public void The_not_enough_money_offer_pays_what_its_button_says_once_and_closes_the_dialog()
    {
        var (h, m) = Garage(100);
        using (h)
        {
            m.Modified();                               // the hub's standing offer comes to life with the hub
            h.Seconds(2);                               // the rewarded ad has loaded
            m.Spoilers();
            m.bsplock1();
            Assert.True(Shown(m.notbuycanvas));
            h.Get<watchadbuys>("MenuController").WatchAd();
            h.Seconds(7);                               // watched to its end
            // The standing offer listens to the same ad but did not ask for it: one ad pays 2500, once.
            Assert.Equal(100 + 2500, h.Prefs.GetInt("paras"));
            Assert.False(Shown(m.notbuycanvas));
            // The reward is money only: the balance goes from 100 to 2600 and the dialog closes,
            // but the spoiler that led to the offer remains unbought.
            Assert.Equal(0, h.Prefs.GetInt("bspt1"));
        }
    }

    /// <summary>
    /// Two presses come before the ad has loaded and a third 2 s later, yet together they may pay
    /// only once: 2500, not 5000 or 7500. The button must then be disabled and its text changed.
    /// </summary>
    [Fact]
    public void The_standing_offer_pressed_before_the_ad_loads_pays_2500_once_and_then_shows_it_is_used()
    {
        var (h, m) = Garage();
        using (h)
        {
            m.Modified();
            var offers = h.Scene.AllObjects().SelectMany(o => o.GetComponents<watchadgarage>()).ToList();
            // Fails on none as well as on several, so the presses below go to the scene's one
            // standing offer.
            var offer = Assert.Single(offers);
            offer.WatchAd();
            offer.WatchAd();
            h.Seconds(2);
            offer.WatchAd();
            h.Seconds(7);
            Assert.Equal(2500, h.Prefs.GetInt("paras"));
            h.Frame();
            var button = h.Get<Button>("WatchAd");
            Assert.False(button.Interactable);
            Assert.Equal("AD ALREADY WATCHED", h.AnyObj("watch").GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void The_plate_defaults_to_motovia_and_shows_what_was_typed()
    {
        var (h, m) = Garage();
        using (h)
        {
            Assert.Equal("", h.Prefs.GetString("plate"));
            m.Modified();
            m.plakayaze();                              // the plate script starts with its panel
            Assert.Equal("MOTOVIA", h.Prefs.GetString("plate"));
            var plate = h.Scene.AllObjects().Select(o => o.GetComponent<Plaka>()).First(p => p != null)!;
            // Mixes a control character, accented and Chinese letters and a long tail. The
            // expected value is read back from the field instead of from this literal, so whatever
            // the field itself accepts is what must be stored.
            plate.plakagirdi.Text = "34 ABC\u0007 ünlü 車 " + new string('X', 40);
            plate.Plakayaz();
            h.Frame();
            Assert.Equal(plate.plakagirdi.Text, h.Prefs.GetString("plate"));
            plate.PlakaSil();
            h.Frame();
            Assert.Equal("", h.Prefs.GetString("plate"));
            // After the clearing the store holds an empty string, but the plate on display still
            // has to read MOTOVIA, so the display supplies the default itself.
            var shown = h.Scene.AllObjects().Select(o => o.GetComponent<PlakaYaz>()).First(p => p != null)!;
            Assert.Equal("MOTOVIA", shown.plaka.Text);
        }
    }
}

public class GarageDoorAndCompanionTests
{
    /// <summary>
    /// Half a second at 60 degrees a second opens the door about 30 degrees. Closing for 0.2 s at
    /// 100 a second takes off 20, leaving about 10, which the remaining 0.9 s easily covers. The
    /// ranges allow for whole frames.
    /// </summary>
    [Fact]
    public void A_second_door_press_within_a_second_reverses_the_swing_and_restarts_the_window()
    {
        using var h = new TestHost("Garage");
        h.Frames(2);
        var door = h.Scene.AllObjects().Select(o => o.GetComponent<OpenDoor>()).First(d => d != null)!;
        // Measures the opening as the angle to the closed pose, so 0 means shut whichever way the
        // door swings.
        float Opened() => VectorMath.Angle(door.Door.Rotation, door.closetarget.Rotation);
        door.kapiac();
        h.Seconds(0.5);
        float half = Opened();
        Assert.InRange(half, 25f, 35f);            // 60 degrees a second
        Assert.True(door.doorwarnses.ActiveSelf);
        door.kapiac();                             // closing now, at 100 degrees a second
        h.Seconds(0.2);
        Assert.InRange(Opened(), half - 22f, half - 18f);
        Assert.False(door.doorwarnses.ActiveSelf);
        h.Seconds(0.9);                            // the second press's window ends at 1 s
        Assert.False(door.upac);
        Assert.True(Opened() < 0.5f);
    }

    /// <summary>
    /// The balance covers the companion, so the preview starts with its own music, lights and
    /// dance. Cancelling has to undo the whole scene change, and neither the ownership key nor the
    /// balance may move.
    /// </summary>
    [Fact]
    public void Cancelling_a_companion_purchase_hides_her_and_brings_back_the_garage_music_and_lights()
    {
        var store = new PrefStore();
        store.SetInt("paras", 12000);
        using var h = new TestHost("Garage", prefs: store);
        h.Frames(2);
        var m = h.Get<MenuScript>("MenuController");
        m.Modified();
        m.girl();
        Assert.True(m.girlpart.ActiveSelf);
        Assert.True(h.AnyObj("stripmusic").ActiveSelf);
        Assert.False(h.AnyObj("GarageMusic").ActiveSelf);
        Assert.True(h.AnyObj("ledrgb").ActiveSelf);
        Assert.Equal("Dance", m.girlpart.GetComponent<Animator>()!.CurrentState);
        m.wheelonaykapa();
        Assert.False(m.girlpart.ActiveSelf);
        Assert.False(h.AnyObj("stripmusic").ActiveSelf);
        Assert.True(h.AnyObj("GarageMusic").ActiveSelf);
        Assert.True(h.AnyObj("LedNormal").ActiveSelf);
        Assert.Equal(0, h.Prefs.GetInt("girlparas"));
        Assert.Equal(12000, h.Prefs.GetInt("paras"));
    }
}

public class GarageCameraResumeTests
{
    /// <summary>
    /// When the orbit camera takes over again it must go on from the current position. One frame of
    /// normal orbiting stays below 0.3 units, while a return to the place the orbit had before the
    /// wheel panel would show as a jump.
    /// </summary>
    [Fact]
    public void The_orbit_resumes_from_where_a_camera_move_left_the_camera()
    {
        using var h = new TestHost("Garage");
        h.Frames(2);
        var m = h.Get<MenuScript>("MenuController");
        m.Modified();
        m.Wheels();
        h.Seconds(1.2);                       // parked at the wheel viewpoint, orbit camera off
        Assert.False(m.CameraScript.Enabled);
        // Vector3 is a struct, so this keeps the parked position while the transform moves on.
        var parked = m.Camera.Transform.Position;
        m.BackMenu();
        h.Frame();
        Assert.True(m.CameraScript.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(parked, m.Camera.Transform.Position) < 0.3f,
            $"the camera jumped from {parked} to {m.Camera.Transform.Position}");
    }
}
