/*
 * Builds the day town with its pick-ups and checks where they lie, who carries the player tag,
 * where the companion stands and sits, and that a car in the harbour returns to the start.
 * TownWorld does the setup: its constructor fills the fields inside the scene callback and runs
 * two frames, so a test finds a running scene. The layout tests then ask the physics world what
 * lies under or around each item, while the harbour test moves the car and lets time pass. Each
 * test builds and disposes its own world.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.OpenWorld;
using Motovia.Content.Town;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Tests.Host;
using Xunit;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Companion;

public class TownPickupsTests
{
    /// <summary>The day town with the walker behind the player's car at the start, and the pick-ups laid out round them.</summary>
    sealed class TownWorld : IDisposable
    {
        public TestHost Host { get; }
        public Town Town = null!;
        public TownPickups Pickups = null!;
        public DrivableCar Car = null!;
        public WalkerParts Walker = null!;
        public SceneObject Untagged = null!;

        public TownWorld()
        {
            var prefs = new PrefStore();
            // Set before the host is made, so the preference is in place when the scene is built
            // and the companion is there to check.
            prefs.SetInt(PrefKeys.woman, 1);
            Host = new TestHost("free", scene =>
            {
                // The order matters: the town supplies the start pose, the car and walker are
                // placed from it, and PickupsWorld.Add takes all of them.
                Town = TownBuilder.Build(scene, night: false);
                var start = Town.PlayerStart;
                Car = DrivableCar.Player().At(start.Position, start.Yaw);
                // The walker stands 5.4 m behind the start along its heading. The full name is
                // needed because the field Walker hides the type of the same name here.
                Walker = Motovia.Content.Characters.Walker.Build(start.Position - Vector3.Transform(Vector3.UnitZ, start.Rotation) * 5.4f, start.Yaw);
                // This van is handed to PickupsWorld.Add and the next one is not, which lets a
                // test compare their tags.
                var parked = DrivableCar.Traffic(TrafficBody.Van, 3, "ParkedCar1").At(start.Position + new Vector3(40f, 0f, 0f), 0f);
                Untagged = DrivableCar.Traffic(TrafficBody.Van, 4, "TrafficCar").At(start.Position + new Vector3(-40f, 0f, 0f), 0f).Root;
                Pickups = PickupsWorld.Add(Town, Walker, Car, start, new[] { parked.Root });
            }, prefs: prefs, frameDt: Clock.FixedStep);
            Host.Frames(2);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Coins_lie_on_the_streets_and_roofs_round_the_start_numbered_in_order_and_nothing_stands_inside_a_building()
    {
        using var w = new TownWorld();
        var coins = w.Pickups.Coins;
        Assert.Equal(PickupsWorld.CoinStreets * PickupsWorld.CoinsInRow + PickupsWorld.CoinRoofs * 2, coins.Count);
        Assert.Equal("coin", coins[0].GameObject.Name);
        // The first coin has no number and the second is "coin 2", so index i carries the number i
        // + 1.
        for (int i = 1; i < coins.Count; i++) Assert.Equal("coin " + (i + 1), coins[i].GameObject.Name);

        var start = w.Town.PlayerStart.Position;
        var solid = new List<Collider>();
        int onRoofs = 0;
        foreach (var c in coins)
        {
            var at = c.Transform.Position;
            Assert.True(Vector2.Distance(new(at.X, at.Z), new(start.X, start.Z)) < 260f, $"{c.GameObject.Name} at {at}");
            // The ray looks 3 m straight down. Ground above 3 m counts as a roof; otherwise it
            // must be at street level, so a coin over something 1 m high fails.
            Assert.True(PhysicsApi.Raycast(at, -Vector3.UnitY, out var ground, 3f), $"nothing under {c.GameObject.Name} at {at}");
            if (ground.Point.Y > 3f) onRoofs++;
            else Assert.InRange(ground.Point.Y, -0.1f, 0.2f);
            Assert.Equal(0, PhysicsApi.OverlapSphere(at, 0.5f, solid));
        }
        Assert.Equal(PickupsWorld.CoinRoofs * 2, onRoofs);

        var placed = w.Pickups.Jetpacks.Concat(w.Pickups.Loot).Concat(w.Pickups.Staged.Select(s => s.GameObject)).ToList();
        Assert.Equal(3, w.Pickups.Jetpacks.Count);
        Assert.Equal(6, w.Pickups.Loot.Count);
        Assert.Equal(3, w.Pickups.Staged.Count);
        // The sphere spans 0.5 to 1.3 m above each item's origin, which keeps it clear of the
        // ground the item stands on.
        foreach (var o in placed)
            Assert.Equal(0, PhysicsApi.OverlapSphere(o.Transform.Position + Vector3.UnitY * 0.9f, 0.4f, solid));
        // no two on the same spot, and none where the walker starts
        var spots = placed.Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Z)).ToList();
        // Starting j after i compares each pair once. The spots keep the order of placed, so one
        // index gives both position and name.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(Vector2.Distance(spots[i], spots[j]) > 5f, $"{placed[i].Name} and {placed[j].Name} at {spots[i]} and {spots[j]}");
        var man = w.Walker.PlayerMan.Transform.Position;
        Assert.All(spots, p => Assert.True(Vector2.Distance(p, new Vector2(man.X, man.Z)) > 5f));
    }

    [Fact]
    public void The_player_s_cars_carry_the_player_tag_the_companion_stands_beside_the_walker_and_sits_in_his_car()
    {
        using var w = new TownWorld();
        Assert.Equal("Player", w.Car.Root.Tag);
        Assert.Equal("Player", w.Host.Obj("ParkedCar1").Tag);
        Assert.NotEqual("Player", w.Untagged.Tag);

        var woman = w.Pickups.Companion.Woman;
        Assert.True(woman.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(woman.Transform.Position, w.Walker.PlayerMan.Transform.Position), 1.5f, 2.5f);
        // she sits beside the driver, who is there only while the car is driven
        w.Car.Parts.Driver.SetActive(false);
        // No frame runs between the switch and the check, so the passenger has to follow the
        // driver at once.
        Assert.False(w.Pickups.Passenger.ActiveInHierarchy);
        w.Car.Parts.Driver.SetActive(true);
        Assert.True(w.Pickups.Passenger.ActiveInHierarchy);
        // in the passenger seat: the driver's seat mirrored to the car's right
        var local = Vector3.Transform(w.Pickups.Passenger.Transform.Position - w.Car.Root.Transform.Position, Quaternion.Inverse(w.Car.Root.Transform.Rotation));
        // The inverse rotation turned the offset into the car's own frame, so X is the distance to
        // its right whatever way the start faces.
        Assert.InRange(local.X, 0.25f, 0.5f);
    }

    [Fact]
    public void A_car_that_goes_into_the_harbour_comes_back_at_the_start()
    {
        using var w = new TownWorld();
        var layout = w.Town.Layout;
        var body = w.Car.Root.GetComponent<Rigidbody>()!;
        // Puts the car 30 m beyond the quay edge; the three seconds that follow leave time for it
        // to be brought back.
        body.Teleport(new Vector3(60f, 1f, layout.QuayEdge + 30f), Quaternion.Identity);
        w.Host.Seconds(3);
        var at = w.Car.Root.Transform.Position;
        var start = w.Town.PlayerStart.Position;
        // Compares x and z alone, so the car's height at the start plays no part.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(start.X, start.Z)) < 1f, $"the car is at {at}, the start at {start}");
        w.Host.Run("expect-log spawn");
    }
}
