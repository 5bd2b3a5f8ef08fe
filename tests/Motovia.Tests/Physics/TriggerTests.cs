/*
 * Checks which trigger enter, stay and exit events the physics world reports, and in what order. A
 * test builds its objects in the callback given to PhysicsScene, advances the simulation with
 * Seconds or Steps, then compares the lines a ContactLog gathered. A line reads owner:event:other,
 * and Folded shows a run of equal lines as one, so a long stay takes a single entry. LogOf finds a
 * log by its object's name, so the names in the callback must match those asserted later.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_asleep_in_a_zone_stays_in_it_until_it_leaves()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Zone("Bay", new Vector3(0, 1, 0), new Vector3(3, 2, 5)).AddComponent<ContactLog>();
            // The zone reaches up to y = 2 and the crate's underside starts at 1.5, so they
            // overlap from the start and the fall happens inside the zone.
            PhysicsScene.Box("Crate", new Vector3(0, 2f, 0), Vector3.One, mass: 20f);
        });
        var crate = game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>()!;
        game.Seconds(10f);
        Assert.True(crate.IsSleeping);
        var log = game.LogOf("Bay");
        Assert.Equal(new[] { "Bay:TriggerEnter:Crate", "Bay:TriggerStay:Crate" }, log.Folded());
        Assert.InRange(log.Lines.Count(l => l.Contains("Stay")), 480, 500); // a stay for every step, asleep or not

        // The zone ends at x = 1.5 and the crate is 1 m wide, so its centre has to slide 2 m to be
        // out; at 8 m/s one second leaves room for friction to slow it.
        crate.Velocity = new Vector3(8, 0, 0);
        game.Seconds(1f);
        Assert.Equal("Bay:TriggerExit:Crate", log.Folded()[^1]);
    }

    [Fact]
    public void A_zone_moved_onto_a_sleeping_body_and_away_again_enters_and_leaves()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Zone("Catch", new Vector3(20, 1, 0), new Vector3(3, 2, 3)).AddComponent<ContactLog>();
            PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 20f);
        });
        var zone = game.Scene.ObjectsNamed("Catch")[0];
        game.Seconds(3f);
        Assert.True(game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>()!.IsSleeping);
        zone.Transform.Position = new Vector3(0, 1, 0);
        // The new position is a 20 m jump, so the zone is told of it; two steps then give one
        // enter and one stay, though the crate sleeps.
        zone.NotifyTeleported();
        game.Steps(2);
        Assert.Equal(new[] { "Catch:TriggerEnter:Crate", "Catch:TriggerStay:Crate" }, game.LogOf("Catch").Folded());
        // Slid away by a script, step by step.
        for (int i = 0; i < 20; i++)
        {
            // Half a metre a step: the faces meet at x = 2 on the fourth move and part on the
            // fifth, at 2.5. The remaining moves show that nothing re-enters after the exit.
            zone.Transform.Position += new Vector3(0.5f, 0, 0);
            game.Steps(1);
        }
        Assert.Equal("Catch:TriggerExit:Crate", game.LogOf("Catch").Folded()[^1]);
    }

    /// <summary>Drives its kinematic body along +x at a steady speed.</summary>
    sealed class Drive : Behaviour
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The target is worked out from the present position, so the steps add up to 10 m/s,
            // about 30 m in the test's 3 s and well past the post at 22.
            rb.MovePosition(rb.Transform.Position + new Vector3(10f * Time.DeltaTime, 0, 0));
        }
    }

    [Fact]
    public void A_kinematic_sensor_passes_through_static_zones_and_solid_posts_in_order()
    {
        using var game = new PhysicsScene(_ =>
        {
            // Zones stand at x = 5, 10 and 15 and are 2 m wide. The 3 m gaps are wider than the 1
            // m sensor, so it leaves one zone before it reaches the next.
            for (int i = 0; i < 3; i++) PhysicsScene.Zone("Zone" + i, new Vector3(5 + i * 5, 1, 0), new Vector3(2, 2, 2));
            var post = new SceneObject("Post");
            post.Transform.Position = new Vector3(22, 1, 0);
            post.AddComponent<BoxCollider>();
            var sensor = new SceneObject("Sensor");
            var c = sensor.AddComponent<BoxCollider>();
            c.Size = new Vector3(1, 1, 3);
            c.IsTrigger = true;
            sensor.AddComponent<Rigidbody>().IsKinematic = true;
            sensor.AddComponent<Drive>();
            sensor.AddComponent<ContactLog>();
        });
        game.Seconds(3f);
        var lines = game.LogOf("Sensor").Folded().Where(l => !l.Contains("Stay")).ToList();
        Assert.Equal(new[]
        {
            "Sensor:TriggerEnter:Zone0", "Sensor:TriggerExit:Zone0",
            "Sensor:TriggerEnter:Zone1", "Sensor:TriggerExit:Zone1",
            "Sensor:TriggerEnter:Zone2", "Sensor:TriggerExit:Zone2",
            "Sensor:TriggerEnter:Post", "Sensor:TriggerExit:Post",
        }, lines);
    }

    [Fact]
    public void Triggers_meet_bodies_and_each_other_but_not_their_own_body_or_static_neighbours()
    {
        using var game = new PhysicsScene(_ =>
        {
            var zoneOnWall = PhysicsScene.Zone("Painted", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            zoneOnWall.AddComponent<ContactLog>();
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 0);
            wall.AddComponent<BoxCollider>();
            var car = PhysicsScene.Box("Car", new Vector3(5, 1, 0), Vector3.One, mass: 1000f, gravity: false);
            var enter = new SceneObject("EnterZone", car.Transform);
            var ez = enter.AddComponent<BoxCollider>();
            // Spans x = 3 to 7 around the car, so it holds the walker at 6.5 but stops short of
            // the painted zone, which ends at x = 1. Its events reach the log on the car, the
            // parent that carries the body.
            ez.Size = new Vector3(4, 2, 4);
            ez.IsTrigger = true;
            car.AddComponent<ContactLog>();
            var walker = PhysicsScene.Box("Walker", new Vector3(6.5f, 1, 0), new Vector3(0.5f, 1.8f, 0.5f), mass: 70f, gravity: false);
            var sensorObj = new SceneObject("WalkerSense", walker.Transform);
            var ws = sensorObj.AddComponent<SphereCollider>();
            ws.IsTrigger = true;
        });
        game.Steps(5);
        var car = game.LogOf("Car").Lines;
        Assert.Contains("Car:TriggerEnter:Walker", car);  // the car's enter zone holds the walker
        Assert.DoesNotContain(car, l => l.Contains(":Car")); // never itself
        Assert.Equal(1, car.Count(l => l == "Car:TriggerEnter:Walker")); // walker body and walker's own trigger: one pair
        Assert.Empty(game.LogOf("Painted").Lines); // a static zone over a static wall reports nothing
    }

    [Fact]
    public void Zones_entered_in_the_same_step_report_in_scene_order_whatever_happened_before()
    {
        string Run(bool otherWorldFirst)
        {
            // Another world is built, stepped and disposed first, so an order that leaned on state
            // left over between worlds would make the two runs differ.
            if (otherWorldFirst)
                using (var other = new PhysicsScene(_ => PhysicsScene.Zone("Noise", Vector3.Zero, Vector3.One))) other.Steps(3);
            using var game = new PhysicsScene(_ =>
            {
                var car = PhysicsScene.Box("Car", new Vector3(0, 1, 0), Vector3.One, gravity: false);
                car.AddComponent<ContactLog>();
                // The names are out of alphabetical order, so a sort by name could not pass for
                // creation order.
                foreach (var name in new[] { "Zulu", "Alpha", "Mike" }) PhysicsScene.Zone(name, new Vector3(0, 1, 0), new Vector3(3, 3, 3));
            });
            game.Steps(1);
            return string.Join(",", game.LogOf("Car").Lines);
        }

        var first = Run(false);
        Assert.Equal("Car:TriggerEnter:Zulu,Car:TriggerEnter:Alpha,Car:TriggerEnter:Mike", first);
        Assert.Equal(first, Run(true));
    }

    [Fact]
    public void The_layer_matrix_keeps_triggers_from_layers_that_do_not_meet()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Zone("Zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3)).AddComponent<ContactLog>();
            PhysicsScene.Box("Ghost", new Vector3(0, 1, 0), Vector3.One, gravity: false).Layer = 12;
            PhysicsScene.Box("Solid", new Vector3(0.5f, 1, 0), Vector3.One, gravity: false);
        });
        // Set before the first step, so the pair is already off when the zone would first meet
        // Ghost, which lies inside it.
        game.World.Layers.Set(0, 12, false);
        game.Steps(3);
        Assert.Equal(new[] { "Zone:TriggerEnter:Solid", "Zone:TriggerStay:Solid" }, game.LogOf("Zone").Folded());
    }
}
