/*
 * Checks which trigger and collision messages objects receive, in what order and how often. Each
 * scene is built in the PhysicsScene callback, and the message tests put a ContactLog on the
 * objects that should hear something. After stepping the world, they compare its lines, written as
 * receiver:message:other. Folded gives the order with a run of stays shown as one entry, while
 * Lines keeps every message for counting. The last test needs no log: it reads from the crate's
 * height whether two layers touch.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class ContactTests
{
    static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>()!;

    [Fact]
    public void A_body_passing_through_a_zone_gets_enter_stays_and_exit_in_order_on_both_objects()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Zone("Finish", new Vector3(0, 1, 10), new Vector3(6, 2, 2)).AddComponent<ContactLog>();
            var car = PhysicsScene.Box("Player(Drift)", new Vector3(0, 1, 0), new Vector3(1, 1, 1), gravity: false);
            car.AddComponent<ContactLog>();
            // The zone spans z = 9 to 11 and the box reaches 0.5 m ahead and behind, so at 10 m/s
            // the overlap starts at 0.85 s and ends at 1.15 s. The 2 s run leaves room for the
            // exit to arrive.
            car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        });
        game.Seconds(2f);
        var zone = Log(game.Scene.ObjectsNamed("Finish")[0]);
        var car = Log(game.Scene.ObjectsNamed("Player(Drift)")[0]);
        Assert.Equal(new[] { "Finish:TriggerEnter:Player(Drift)", "Finish:TriggerStay:Player(Drift)", "Finish:TriggerExit:Player(Drift)" }, zone.Folded());
        Assert.Equal(new[] { "Player(Drift):TriggerEnter:Finish", "Player(Drift):TriggerStay:Finish", "Player(Drift):TriggerExit:Finish" }, car.Folded());
        // 3 m of overlap (2 m zone + 1 m box) at 10 m/s: about 15 steps inside, one stay for each after the enter.
        Assert.InRange(zone.Lines.Count(l => l.Contains("Stay")), 12, 16);
    }

    [Fact]
    public void A_car_of_three_colliders_enters_a_zone_once_and_leaves_it_once()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Zone("gravityZone", new Vector3(0, 1, 10), new Vector3(6, 4, 1)).AddComponent<ContactLog>();
            var car = PhysicsScene.Box("Player(Drift)", new Vector3(0, 1, 0), new Vector3(1.6f, 0.6f, 2f), mass: 1200f, gravity: false);
            car.AddComponent<ContactLog>();
            // The parts have colliders but no body of their own, so they count as pieces of the
            // car's body. Together with the 2 m middle box they make one length of 4.4 m without
            // gaps.
            foreach (var (name, z) in new[] { ("Bonnet", 1.6f), ("Boot", -1.6f) })
            {
                var part = new SceneObject(name, car.Transform);
                part.Transform.LocalPosition = new Vector3(0, 0, z);
                part.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 1.2f);
            }
            // The nose is 2.2 m ahead of the centre and meets the zone's near face (9.5) at about
            // 0.9 s; the tail clears the far face (10.5) at about 1.6 s. Three colliders cross in
            // turn, and only the first arrival and the last departure may be reported.
            car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 8);
        });
        game.Seconds(3f);
        var zone = Log(game.Scene.ObjectsNamed("gravityZone")[0]);
        var car = Log(game.Scene.ObjectsNamed("Player(Drift)")[0]);
        Assert.Equal(1, zone.Lines.Count(l => l.Contains("TriggerEnter")));
        Assert.Equal(1, zone.Lines.Count(l => l.Contains("TriggerExit")));
        // The bonnet goes in first, but the zone is told about the car's own collider, and the car hears it.
        Assert.Equal("gravityZone:TriggerEnter:Player(Drift)", zone.Lines[0]);
        Assert.Equal("Player(Drift):TriggerEnter:gravityZone", car.Lines[0]);
        Assert.Equal(1, car.Lines.Count(l => l.Contains("TriggerEnter")));
        Assert.Equal(1, car.Lines.Count(l => l.Contains("TriggerExit")));
    }

    /// <summary>
    /// The prop has 1.5 m to fall. At 5.0 m/s it covers 0.1 m a step and arrives exactly at the end
    /// of the 15th, while at 4.9 m/s it crosses during the 16th, so the result must not depend on
    /// where in a step the hit falls.
    /// </summary>
    [Theory]
    [InlineData(4.9f)]
    [InlineData(5.0f)]
    public void The_relative_speed_of_a_collision_is_the_closing_speed(float speed)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground().AddComponent<ContactLog>();
            // Gravity is off so that the prop still has its starting speed when it hits, which
            // makes the expected value simply speed.
            var prop = PhysicsScene.Box("Prop", new Vector3(0, 2, 0), Vector3.One, mass: 5f, gravity: false);
            prop.AddComponent<ContactLog>();
            prop.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -speed, 0);
        });
        game.Seconds(1f);
        var prop = Log(game.Scene.ObjectsNamed("Prop")[0]);
        var ground = Log(game.Scene.ObjectsNamed("Ground")[0]);
        Assert.Single(prop.EnterSpeeds);
        Assert.InRange(prop.EnterSpeeds[0], speed - 0.03f, speed + 0.03f);
        // Both sides of one collision must report the same number exactly, not just within a
        // tolerance.
        Assert.Equal(prop.EnterSpeeds, ground.EnterSpeeds);
        Assert.Equal("Prop:CollisionEnter:Ground", prop.Lines[0]);
        Assert.Contains("Prop:CollisionStay:Ground", prop.Lines);
    }

    public enum Ending { SwitchColliderOff, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Ending.SwitchColliderOff)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void A_collider_that_goes_away_inside_a_zone_sends_one_exit(Ending ending)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Zone("Zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4)).AddComponent<ContactLog>();
            PhysicsScene.Box("Walker", new Vector3(0, 1, 0), Vector3.One, gravity: false);
        });
        // The walker sits still at the zone's centre, so after five steps it has entered and is
        // staying. Whatever ends the contact next is the switch below, not movement.
        game.Steps(5);
        var zone = Log(game.Scene.ObjectsNamed("Zone")[0]);
        var walker = game.Scene.ObjectsNamed("Walker")[0];
        Assert.Equal("Zone:TriggerEnter:Walker", zone.Lines[0]);
        switch (ending)
        {
            case Ending.SwitchColliderOff: walker.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: walker.SetActive(false); break;
            case Ending.DestroyObject: SceneObject.Destroy(walker); break;
        }
        game.Steps(5);
        // The exit must still carry the walker's name, even where the object has been destroyed,
        // and no stay may follow it.
        Assert.Equal(new[] { "Zone:TriggerEnter:Walker", "Zone:TriggerStay:Walker", "Zone:TriggerExit:Walker" }, zone.Folded());
    }

    [Theory]
    [InlineData(true, 0.5f)]   // layers collide: the crate lands
    [InlineData(false, -5f)]   // the matrix says no: it falls through
    public void The_layer_matrix_decides_what_touches(bool collide, float expectedAboveY)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground(layer: 0);
            var crate = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
            crate.Layer = LayerMatrix.TrafficLayer;
        });
        // The matrix is set after the scene is built but before the first step, so the crate never
        // moves under another setting. Falling freely for 2 s it would drop about 19.6 m from y =
        // 3, far below the limit of -5.
        game.World.Layers.Set(0, LayerMatrix.TrafficLayer, collide);
        game.Seconds(2f);
        float y = game.Scene.ObjectsNamed("Crate")[0].Transform.Position.Y;
        if (collide) Assert.InRange(y, 0.45f, 0.55f);
        else Assert.True(y < expectedAboveY);
    }
}
