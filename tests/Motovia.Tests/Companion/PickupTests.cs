/*
 * Sends a car or the walker into coins, loot, a respawn zone and staged item figures, and checks
 * what each does to the money, the scene objects and the log. Each test lays out its objects in
 * the build callback of a CompanionWorld and keeps the ones it needs in locals, which is why those
 * start as null. It then advances the world by steps or seconds and reads the state left behind.
 * The money is the PrefKeys.paras entry of the host's preference store, reached through the Prefs
 * extension at the end.
 */
using System.Numerics;
using Motovia.Content.OpenWorld;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Xunit;

namespace Motovia.Tests.Companion;

public class PickupTests
{
    [Fact]
    public void A_car_driven_through_a_coin_pays_five_hundred_shows_the_display_two_seconds_and_the_coin_is_gone()
    {
        Cruise? pedals = null;
        SceneObject? display = null;
        using var w = new CompanionWorld(woman: 0, build: _ =>
        {
            display = PickupsKit.CoinDisplay();
            // The first coin lies on the car's line along x 20. The second, 40 m to the side, is
            // the control that must still be there at the end.
            PickupsKit.Coins(display, new Vector3(20, 0, 30), new Vector3(-20, 0, 30));
            pedals = CompanionWorld.Car(new Vector3(20, 0, 5), 0f, "Player(Drift)", "Player").Root.GetComponent<Cruise>();
        });
        // Starting from a balance other than zero shows that the coin adds to it: 1000 + 500 =
        // 1500.
        w.Prefs().SetInt(PrefKeys.paras, 1000);
        w.Still();
        pedals!.Kmh = 40f;
        var coin = w.Host.AnyObj("coin");
        Assert.NotNull(w.Host.AnyObj("coin 2").GetComponent<coin>());
        // The loop below ends on the step that changes the balance. If the coin is missed it ends
        // at z 40, and the balance check then fails.
        var car = pedals.Transform;
        while (w.Prefs().GetInt(PrefKeys.paras) == 1000 && car.Position.Z < 40f) w.Steps(1);
        Assert.Equal(1500, w.Prefs().GetInt(PrefKeys.paras));
        // The coin is at z 30, so it pays while the car's origin is still 2 to 4 m short of it.
        Assert.InRange(car.Position.Z, 26f, 28f);
        Assert.True(display!.ActiveSelf);
        Assert.False(coin.Transform.Find("coins")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        // 1.9 s and then 0.2 s more put one check on either side of the two-second mark.
        w.Seconds(1.9);
        Assert.True(display.ActiveSelf);
        Assert.False(coin.IsDestroyed);
        w.Seconds(0.2);
        Assert.False(display.ActiveSelf);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1500, w.Prefs().GetInt(PrefKeys.paras));
        Assert.False(w.Host.AnyObj("coin 2").IsDestroyed);
    }

    [Fact]
    public void Within_its_two_seconds_a_coin_pays_again_for_every_pass_and_an_untagged_body_takes_nothing()
    {
        using var w = new CompanionWorld(woman: 0, build: _ => PickupsKit.Coins(PickupsKit.CoinDisplay(), new Vector3(0, 0, 8)));
        w.Still();
        w.Steps(2);
        // The tag changes while the walker is away from the coin, here and when it is restored
        // below, so each entry happens under one known tag.
        w.Man.Tag = "Untagged";
        w.PlaceWalker(new Vector3(0, 0, 8));
        w.Steps(2);
        Assert.Equal(0, w.Prefs().GetInt(PrefKeys.paras));
        w.PlaceWalker(Vector3.Zero);
        w.Man.Tag = "Player";
        // The walker has to leave between passes, or there is no new entry to pay for. Three
        // passes of four steps fit well inside the two seconds.
        for (int pass = 1; pass <= 3; pass++)
        {
            w.PlaceWalker(new Vector3(0, 0, 8));
            w.Steps(2);
            Assert.Equal(500 * pass, w.Prefs().GetInt(PrefKeys.paras));
            w.PlaceWalker(Vector3.Zero);
            w.Steps(2);
        }
        // More than two seconds have now gone by since the first payment, so a fourth pass finds
        // no coin and the balance stays at 1500.
        w.Seconds(2);
        w.PlaceWalker(new Vector3(0, 0, 8));
        w.Steps(2);
        Assert.Equal(1500, w.Prefs().GetInt(PrefKeys.paras));
    }

    [Fact]
    public void A_loot_item_plays_its_sound_vanishes_and_is_gone_half_a_second_after_the_walker_reaches_it()
    {
        SceneObject? loot = null;
        using var w = new CompanionWorld(woman: 0, build: _ => loot = PickupsKit.Loot(new Vector3(0, 0, 6), LootKind.Gift));
        w.Still();
        w.Steps(2);
        w.PlaceWalker(new Vector3(0, 0, 6));
        w.Steps(2);
        // The sound comes from a source on the loot object itself, so the object has to outlast
        // its visible mesh.
        Assert.True(loot!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(loot.GetComponent<MeshRenderer>()!.Enabled);
        // The checks at 0.4 s and 0.55 s stand on either side of the half second.
        w.Seconds(0.4);
        Assert.False(loot.IsDestroyed);
        w.Seconds(0.15);
        Assert.True(loot.IsDestroyed);
        Assert.Equal(0, w.Prefs().GetInt(PrefKeys.paras));
    }

    [Fact]
    public void A_respawn_zone_moves_only_its_car_to_the_point_and_keeps_its_speed_and_heading()
    {
        Cruise? pedals = null;
        SceneObject? other = null, spawn = null;
        using var w = new CompanionWorld(woman: 0, build: _ =>
        {
            pedals = CompanionWorld.Car(new Vector3(0, 0, 5), 0f, "Player(Drift)", "Player").Root.GetComponent<Cruise>();
            // This car carries the same tag but is not the object handed to the zone, and it must
            // stay at x 12.
            other = CompanionWorld.Car(new Vector3(12, 0, 5), 0f, "Parked", "Player").Root;
            spawn = new SceneObject("SpawnPoint");
            spawn.Transform.Position = new Vector3(-60, 0.3f, -40);
            PickupsKit.RespawnZone(new Vector3(0, 1, 40), new Vector3(30, 2, 2), spawn.Transform, pedals!.GameObject);
        });
        w.Still();
        pedals!.Kmh = 30f;
        var car = pedals.Transform;
        float v = 0f;
        // The car drives along z at x 0, so x passes -50 only by the jump to -60. At 30 km/h,
        // about 8.3 m/s, the 35 m to the zone take some 4 s.
        for (int i = 0; i < 600 && car.Position.X > -50f; i++)
        {
            w.Steps(1);
            v = pedals.GetComponent<Motovia.Platform.Vehicles.VehicleController>()!.ForwardSpeedKmh;
        }
        w.Steps(3);
        // The point is at z -40, and three steps at this speed carry the car on by only about half
        // a metre.
        Assert.True(car.Position.Z < -35f, $"the car is at {car.Position}");
        Assert.InRange(car.Position.X, -61f, -59f);
        Assert.InRange(pedals.GetComponent<Motovia.Platform.Vehicles.VehicleController>()!.ForwardSpeedKmh, v - 3f, v + 3f);
        // A dot product above 0.99 allows the heading to be about 8 degrees off.
        Assert.True(Vector3.Dot(car.Forward, Vector3.UnitZ) > 0.99f);
        Assert.Equal(12f, other!.Transform.Position.X, 1);
        Assert.True(w.Host.Engine.Log.HasLine("spawn"));
    }

    [Fact]
    public void The_money_counter_climbs_five_a_frame_to_plus_two_thousand_stands_still_while_paused_and_starts_again_when_shown()
    {
        sec? staged = null;
        using var w = new CompanionWorld(woman: 0, build: _ => staged = PickupsKit.Staged(new Vector3(5, 0, 5), 0f, StagedItem.Money));
        w.Host.FrameDt = 1f / 60f;
        var counter = w.Host.AnyObj("phonemoney");
        var text = counter.GetComponent<TextMesh>()!;
        w.Steps(1);
        Assert.Equal("+0", text.Text);
        w.Steps(100);
        Assert.Equal("+500", text.Text);
        // One more five arrives after the pause begins, then nothing: 30 frames add 5, not 150.
        Time.TimeScale = 0f;
        w.Steps(30);
        Assert.Equal("+505", text.Text);
        Time.TimeScale = 1f;
        // From 505 to 2000 takes 1495 / 5 = 299 frames, so 300 just reach the top.
        w.Steps(300);
        Assert.Equal("+2000", text.Text);
        Assert.Equal(2000f, counter.GetComponent<phonemoney>()!.money);
        staged!.manbody!.SetActive(false);
        staged.manbody.SetActive(true);
        w.Steps(1);
        Assert.Equal("+0", text.Text);
    }

    [Fact]
    public void The_gun_fires_only_while_the_figure_is_there_and_a_bottle_is_left_at_the_first_bottle_every_twelve_seconds()
    {
        sec? gun = null, beer = null;
        using var w = new CompanionWorld(woman: 0, build: _ =>
        {
            gun = PickupsKit.Staged(new Vector3(5, 0, 5), 0f, StagedItem.Gun);
            beer = PickupsKit.Staged(new Vector3(-5, 0, 5), 0f, StagedItem.FirstBottle);
        });
        var shot = gun!.akcode!.shot!;
        int flashesShown = 0, flashesHidden = 0;
        bool was = false;
        // 24.5 s covers two full cycles of 12 s. The figure is there for 14 s of them, and 14 /
        // 0.6 gives about 23 flashes.
        for (int i = 0; i < (int)(24.5f / Clock.FixedStep); i++)
        {
            w.Steps(1);
            // Counts a flash on the step where it appears, so one that stays lit for several steps
            // counts once.
            bool now = shot.ActiveInHierarchy;
            if (now && !was)
            {
                if (gun.manbody!.ActiveInHierarchy) flashesShown++;
                else flashesHidden++;
            }
            was = now;
        }
        // 7 s shown, 5 s hidden, twice: a flash every 0.6 s while he is there
        Assert.InRange(flashesShown, 22, 26);
        Assert.Equal(0, flashesHidden);
        Assert.False(gun.bira1!.ActiveSelf);
        Assert.True(gun.ak47ico!.ActiveSelf);
        Assert.False(gun.biraico!.ActiveSelf);

        var bottles = w.Host.Scene.ObjectsNamed("bira1clon(Clone)");
        Assert.Equal(2, bottles.Count);
        Assert.True(beer!.bira1!.ActiveSelf);
        Assert.True(beer.biraico!.ActiveSelf);
        Assert.False(beer.ak47!.ActiveSelf);
        Assert.All(bottles, b => Assert.True(Vector3.Distance(b.Transform.Position, beer.Transform.Position) < 1.5f));
        Assert.All(bottles, b => Assert.True(b.Transform.Position.Y < 0.1f, "a bottle still floats"));
    }

    [Theory]
    // flags in the order gun, first bottle, second bottle, money; what shows
    [InlineData(true, true, false, false, "bira1")]
    [InlineData(true, false, true, true, "para")]
    [InlineData(false, true, true, false, "bira2")]
    public void A_later_item_flag_overrides_an_earlier_one(bool gun, bool bottle1, bool bottle2, bool money, string shown)
    {
        sec? s = null;
        using var w = new CompanionWorld(woman: 0, build: _ =>
        {
            // The four assignments below replace whatever flags the helper set, so the table row
            // alone decides.
            s = PickupsKit.Staged(new Vector3(5, 0, 5), 0f, StagedItem.Gun);
            s.ak47b = gun;
            s.bira1b = bottle1;
            s.bira2b = bottle2;
            s.parab = money;
        });
        w.Steps(1);
        var items = new[] { s!.ak47!, s.bira1!, s.bira2!, s.para! };
        Assert.Equal(new[] { shown }, items.Where(i => i.ActiveSelf).Select(i => i.Name));
        // Both bottles share one icon, so the prefix "bira" covers bira1 and bira2.
        Assert.Equal(shown.StartsWith("bira"), s.biraico!.ActiveSelf);
        Assert.Equal(shown == "para", s.paraico!.ActiveSelf);
        Assert.False(s.ak47ico!.ActiveSelf);
    }
}

static class WorldPrefs
{
    public static Motovia.Platform.Storage.PrefStore Prefs(this CompanionWorld w) => w.Host.Prefs;
}
