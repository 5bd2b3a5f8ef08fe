/*
 * Runs the game's open-world scenes headless and checks that the companion, coins, jetpack and
 * knock-down work together there. Scene loads one with a fresh store, and the tests steer it
 * mostly with short scripts of key presses, waits and expectations passed to host.Run, then read
 * objects and saved values. Where a script cannot set up the situation, a car is teleported into
 * place through its rigid body. Time moves one physics step a frame, so the durations in the
 * scripts can be checked against fuel and knock-down times.
 */
using System.Numerics;
using Motovia.Content.OpenWorld;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Companion;

/// <summary>The open-world scenes as a new player meets them: the companion, the coins, the jetpack and the knock-down.</summary>
public class OpenWorldCompanionTests
{
    /// <summary>
    /// The stored values must be set before the host is created, because the scene is built from
    /// them. Money starts at 0, so a test can compare the total directly.
    /// </summary>
    static TestHost Scene(string name, int woman = 1)
    {
        var prefs = new PrefStore();
        prefs.SetInt(PrefKeys.woman, woman);
        prefs.SetInt(PrefKeys.paras, 0);
        var host = new TestHost(name, prefs: prefs, frameDt: Clock.FixedStep);
        host.Frames(3);
        return host;
    }

    [Theory]
    [InlineData("free", 1)]
    [InlineData("free", 0)]
    [InlineData("free2", 0)]
    [InlineData("police", 1)]
    public void The_companion_is_there_only_when_bought_rides_in_the_own_car_and_gets_out_beside_the_walker(string scene, int woman)
    {
        using var host = Scene(scene, woman);
        bool owned = woman == 1;
        // She may be hidden at this point, and AnyObj is the lookup used here for objects that can
        // be inactive.
        var her = host.AnyObj(CompanionKit.Name);
        var seated = host.AnyObj(CompanionKit.PassengerName);
        var man = host.Obj(KarakterTakip.WalkerName);
        Assert.Equal(owned, her.ActiveInHierarchy);
        Assert.Equal(owned, host.AnyObj(CompanionKit.DanceButtonName).ActiveInHierarchy);
        Assert.False(seated.ActiveInHierarchy);

        // E beside the car gets him in; the last command makes the script fail here if he did not.
        host.Run("place \"Player(Man)\" at GetOutPos\nwait 0.3\nkey E\nwait 0.3\nexpect-inactive \"Player(Man)\"");
        Assert.False(her.ActiveInHierarchy);
        Assert.Equal(owned, seated.ActiveInHierarchy);

        // Driving 2 s forward and 1 s back moves the car, so he gets out somewhere other than
        // where he got in.
        host.Run("hold W 2\nhold S 1\nkey E\nwait 0.1\nexpect-active \"Player(Man)\"");
        Assert.Equal(owned, her.ActiveInHierarchy);
        Assert.False(seated.ActiveInHierarchy);
        if (owned)
        {
            // 2 m from him, and not in the car he got out of
            Assert.InRange(Vector3.Distance(her.Transform.Position, man.Transform.Position), 1.6f, 2.4f);
            Assert.True(KarakterTakip.RoomFor(her.Transform.Position), $"she stands in something at {her.Transform.Position}");
        }
        // Later frames must not change the outcome, either by showing her when she is not owned or
        // by losing her when she is.
        host.Seconds(3);
        Assert.Equal(owned, her.ActiveInHierarchy);
    }

    [Fact]
    public void She_follows_the_walker_across_the_car_park_and_dances_beside_him_to_her_music()
    {
        using var host = Scene("free");
        var follow = host.Get<KarakterTakip>(CompanionKit.Name);
        host.Run("hold A 2.5\nhold W 2");
        // He must first have left her well behind, otherwise the catching up below would prove
        // nothing.
        Assert.True(follow.distance > 3f, $"{follow.distance}");
        host.Seconds(4);
        // She stops just under 1.5 m from him, the distance at which she goes idle.
        Assert.InRange(follow.distance, 1.3f, 1.5f);
        Assert.Equal("idle", follow.pessengeranim!.CurrentState);

        host.Run("press dancebt\nwait 1");
        Assert.Equal("Dance", follow.pessengeranim.CurrentState);
        Assert.True(follow.dancemusic!.IsPlaying);
        host.Run("press dancebt\nwait 0.1");
        Assert.False(follow.dancemusic.IsPlaying);
    }

    [Fact]
    public void Driving_down_a_row_of_coins_pays_five_hundred_each_and_they_are_gone_soon_after()
    {
        using var host = Scene("free", woman: 0);
        host.Run("place \"Player(Man)\" at GetOutPos\nwait 0.3\nkey E\nwait 0.3\nexpect-inactive \"Player(Man)\"");
        // the car set down on the lane 12 m before the first coin of the row, facing along it
        var first = host.Obj("coin").Transform.Position;
        // The first two coins give the direction of the row, so the car can be lined up without
        // fixed coordinates.
        var along = Vector3.Normalize(host.Obj("coin 2").Transform.Position - first);
        var car = host.Get<VehicleController>("Player(Drift)");
        car.Rigidbody!.Teleport(first - along * 12f - Vector3.UnitY * 0.6f, VectorMath.LookRotation(along));
        host.Run("hold W 4");
        // Three coins at 500 make 1500, and the fourth, checked below, is still there.
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.paras));
        Assert.True(host.AnyObj("coincanvas").ActiveSelf);
        // Braking keeps the car short of the fourth coin, and the wait lets the collected ones and
        // the money display disappear. The total must stay at 1500, so no coin pays twice.
        host.Run("hold S 1.5\nwait 2.2\nexpect-inactive coin\nexpect-inactive \"coin 2\"\nexpect-inactive \"coin 3\"\nexpect-active \"coin 4\"");
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.paras));
        Assert.False(host.AnyObj("coincanvas").ActiveSelf);
    }

    [Fact]
    public void A_jetpack_picked_up_flies_at_full_stick_until_the_tank_is_empty_then_drops_and_he_falls()
    {
        using var host = Scene("free", woman: 0);
        var flight = host.Get<JetpackFlight>(KarakterTakip.WalkerName);
        host.Run("place \"Player(Man)\" at jetpackico\nwait 1.2\nexpect-active jetpackfueluiobj\nexpect-active Fly\nkey F\nwait 0.1");
        Assert.True(flight.fly);
        var body = flight.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        // 28 s of the 30 leaves about 0.067 in the tank, inside the range checked below. One more
        // second takes it to about 0.033, past the point where the jetpack drops.
        host.Run("hold W 28");
        Assert.True(flight.fly);
        Assert.InRange(flight.jetpackfuelui!.Value, 0.05f, 0.1f);
        host.Run("hold W 1");
        Assert.False(flight.fly);
        Assert.True(body.UseGravity);
        Assert.False(flight.jetpackobject!.ActiveSelf);
        Assert.False(flight.flybutton!.ActiveSelf);
        Assert.False(flight.jetpackfueluiobj!.ActiveSelf);
        // Exactly one dropped copy must exist, so running dry spawns it once.
        Assert.Single(host.Scene.ObjectsNamed("jetpacclon(Clone)"));
        Assert.Equal(RagdollController.StandingThreshold, flight.ragdolcode!.magnitude);
    }

    [Fact]
    public void A_car_that_hits_the_walker_fast_in_the_town_knocks_him_down_and_he_is_up_six_seconds_later()
    {
        using var host = Scene("free", woman: 0);
        var knock = host.Get<RagdollController>(KarakterTakip.WalkerName);
        var man = host.Obj(KarakterTakip.WalkerName);
        host.Frames(30);
        // the walker stands still; the player's car comes at him at 30 km/h down the first clear 40 m run round him
        var at = man.Transform.Position;
        // Tries 16 headings, 22.5 degrees apart, and takes the first along which a box swept 40 m
        // hits nothing. The walker's own body is ignored, as the sweep starts at him. First throws
        // if no heading is clear, which fails the test at once.
        var run = Enumerable.Range(0, 16).Select(i => i * 22.5f)
            .Select(yaw => Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, yaw, 0f)))
            .First(d => !PhysicsApi.BoxCast(at + Vector3.UnitY * 1.2f, new Vector3(1.2f, 0.6f, 0.5f), d, out _, VectorMath.LookRotation(d), 40f,
                ignore: man.GetComponent<Rigidbody>()));
        var car = host.Get<VehicleController>("Player(Drift)");
        car.Enabled = true;
        // The player's keys are cut off so that Cruise alone sets the pedals.
        car.PlayerInput = false;
        // The car starts 38 m out, within the 40 m found clear, and faces back along the run
        // towards him.
        car.Rigidbody!.Teleport(at + run * 38f + Vector3.UnitY * 0.3f, VectorMath.LookRotation(-run));
        var pedals = car.GameObject.AddComponent<Cruise>();
        pedals.Kmh = 30f;
        // 900 frames is a cap, so a car that misses him fails the next assertion instead of
        // looping forever.
        for (int i = 0; i < 900 && !knock.activateRagdoll; i++) host.Frames(1);
        Assert.True(knock.activateRagdoll, "the car never knocked him down");
        pedals.Kmh = 0f;
        // 5.8 s is just short of the six he lies, and 0.4 s more takes it past.
        host.Seconds(5.8);
        Assert.True(knock.activateRagdoll);
        host.Seconds(0.4);
        Assert.False(knock.activateRagdoll);
        Assert.Equal(RagdollController.DownThreshold, knock.magnitude);
        // About 8.3 s after the hit, past the eight at which the standing threshold returns.
        host.Seconds(2.1);
        Assert.Equal(RagdollController.StandingThreshold, knock.magnitude);
    }
}
