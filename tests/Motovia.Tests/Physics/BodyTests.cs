/*
 * Checks how rigid bodies move: falling and resting, gravity changes, freezing, parenting, moving
 * by hand, forces and repeatable results. Each test builds a PhysicsScene from a callback,
 * advances it by seconds or single steps and compares the body with values worked out by hand. A
 * step is 0.02 s, which the expected numbers depend on. Gravity is static and shared by all
 * scenes, so a test that changes it affects more than its own bodies.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            // The underside starts 10 m up, which takes about 1.43 s to fall. The crate is
            // therefore still in the air at the first check after 1 s and has landed long before
            // the second at 4 s.
            PhysicsScene.Box("Crate", new Vector3(0, 10.5f, 0), Vector3.One);
        });
        var crate = game.Scene.ObjectsNamed("Crate")[0];
        game.Seconds(1f);
        // Free fall for one second: 10.5 - g/2 (the transform holds the physics pose after each step).
        Assert.InRange(crate.Transform.Position.Y, 10.5f - 4.905f - 0.15f, 10.5f - 4.905f + 0.15f);
        Assert.InRange(crate.GetComponent<Rigidbody>()!.Velocity.Y, -9.81f - 0.2f, -9.81f + 0.2f);
        game.Seconds(3f);
        // A unit box rests with its centre at 0.5; the range lets it sink up to 3 cm into the
        // ground.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Speed < 0.05f);
    }

    [Fact]
    public void Gravity_is_one_value_for_the_game_that_scripts_turn_up_and_back_down()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        var rb = game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>()!;
        game.Seconds(2f); // settled, and asleep by now
        float rest = rb.Transform.Position.Y;

        // The crate is asleep at this point, so setting the value must also wake it. One second at
        // +5 gives a rise of about 2.5 m and 5 m/s, just above the limits of 2 and 4.
        Motovia.Platform.Physics.Physics.Gravity = new Vector3(0, 5f, 0);
        game.Seconds(1f);
        Assert.True(rb.Transform.Position.Y > rest + 2f, $"rose only to {rb.Transform.Position.Y}");
        Assert.True(rb.Velocity.Y > 4f);

        Motovia.Platform.Physics.Physics.Gravity = PhysicsSettings.StandardGravity;
        // The crate still moves up at 5 m/s when gravity turns, so after a second it has 5 - 9.81
        // = -4.81 m/s and is still in the air. The 3 s that follow let it land and settle.
        game.Seconds(1f);
        Assert.True(rb.Velocity.Y < -4f, "falls again");
        game.Seconds(3f);
        Assert.InRange(rb.Transform.Position.Y, rest - 0.02f, rest + 0.02f);

        // Gravity outlives the scene: a new scene starts with whatever a script left.
        Motovia.Platform.Physics.Physics.Gravity = new Vector3(0, 5f, 0);
        game.Engine.Scenes.LoadNow("park2");
        Assert.Equal(new Vector3(0, 5f, 0), Motovia.Platform.Physics.Physics.Gravity);
    }

    /// <summary>Freezes and clears again inside every step.</summary>
    sealed class FreezeToggler : Behaviour
    {
        public bool Clear = true;

        /// <summary>
        /// Runs inside the step but before the bodies are moved, so with Clear set the freeze has
        /// come and gone by the time the constraints are applied.
        /// </summary>
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.Constraints = RigidbodyConstraints.FreezePosition;
            if (Clear) rb.Constraints = RigidbodyConstraints.None;
        }
    }

    [Theory]
    [InlineData(true)]  // frozen and cleared in the same step: moves exactly like its untouched twin
    [InlineData(false)] // frozen for good: stays where it was
    public void Freezing_position_counts_only_as_it_stands_when_the_step_starts(bool clearAgain)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            // The two boxes differ only in their x, 6 m apart. In half a second they fall about
            // 1.2 m from y = 6, so neither touches the ground and contacts cannot blur the
            // comparison.
            var a = PhysicsScene.Box("Toggled", new Vector3(-3, 6, 0), Vector3.One);
            a.GetComponent<Rigidbody>()!.Velocity = new Vector3(1, 0, 0);
            a.AddComponent<FreezeToggler>().Clear = clearAgain;
            var b = PhysicsScene.Box("Twin", new Vector3(3, 6, 0), Vector3.One);
            b.GetComponent<Rigidbody>()!.Velocity = new Vector3(1, 0, 0);
        });
        var toggled = game.Scene.ObjectsNamed("Toggled")[0].Transform;
        var twin = game.Scene.ObjectsNamed("Twin")[0].Transform;
        game.Seconds(0.5f);
        if (clearAgain)
        {
            // Height must match exactly, because both start from the same y. The x values start
            // from different numbers and may round differently, so after taking off the 6 m they
            // are compared to 4 decimals.
            Assert.Equal(twin.Position.Y, toggled.Position.Y);
            Assert.Equal(twin.Position.X - 6f, toggled.Position.X, 4);
        }
        else Assert.True(Vector3.Distance(new Vector3(-3, 6, 0), toggled.Position) < 1e-3f, $"moved to {toggled.Position}");
    }

    [Fact]
    public void A_body_parented_to_a_turning_platform_turns_with_it_and_keeps_its_scale_when_detached()
    {
        using var game = new PhysicsScene(_ =>
        {
            var platform = new SceneObject("Platform");
            platform.Transform.Position = new Vector3(0, 5, 0);
            // A scale that differs per axis makes the parenting hard: a child that simply
            // inherited it would be stretched.
            platform.Transform.LocalScale = new Vector3(4, 0.5f, 4);
            platform.AddComponent<BoxCollider>();
            platform.AddComponent<Turner>().Axis = Vector3.UnitZ;
            // Gravity is off so that nothing but the platform can move the car; the tilting deck
            // would otherwise let it slide.
            var car = PhysicsScene.Box("Player(Drift)", new Vector3(1, 6.5f, 0), new Vector3(1, 1, 2), mass: 1200f, gravity: false);
            // Set before the parent is, so 1.5 is the world size that must survive both attaching
            // and detaching.
            car.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            car.Transform.SetParent(platform.Transform, true); // a child from the start: it moves only with the platform
        });
        var platform = game.Scene.ObjectsNamed("Platform")[0].Transform;
        var car = game.Scene.ObjectsNamed("Player(Drift)")[0].Transform;
        // Spot and rotation relative to the platform are recorded before any turning. Applying
        // them to the platform's later pose gives the place where a perfectly carried car must be.
        var localStart = platform.InverseTransformPoint(car.Position);
        var relRot = Quaternion.Inverse(platform.Rotation) * car.Rotation;

        game.Seconds(2f); // 60 degrees about z

        Assert.InRange(VectorMath.Angle(Quaternion.Identity, platform.Rotation), 59f, 61f);
        Assert.True(Vector3.Distance(platform.TransformPoint(localStart), car.Position) < 0.02f,
            $"car at {car.Position}, platform spot at {platform.TransformPoint(localStart)}");
        Assert.True(VectorMath.Angle(platform.Rotation * relRot, car.Rotation) < 0.5f);

        var before = car.Position;
        // Detaching keeps the world pose, so the local scale has to return from its compensated
        // value to 1.5 on each axis.
        car.SetParent(null, true);
        Assert.Equal(1.5f, car.LocalScale.X, 3);
        Assert.Equal(1.5f, car.LocalScale.Y, 3);
        Assert.Equal(1.5f, car.LocalScale.Z, 3);
        // One step after detaching shows whether the body carries on from its place or snaps back
        // to an old pose.
        game.Steps(1);
        Assert.True(Vector3.Distance(before, car.Position) < 0.1f, "no jump on detaching");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_hand_keeps_its_velocity_and_teleport_stops_it()
    {
        using var game = new PhysicsScene(_ => PhysicsScene.Box("Puck", new Vector3(0, 2, 0), Vector3.One, gravity: false));
        var rb = game.Scene.ObjectsNamed("Puck")[0].GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 10);
        game.Steps(5);
        // The velocity points along z only, so x must still read 50 after the step, while the 10
        // m/s carries on as if nothing had happened.
        rb.Transform.Position = new Vector3(50, 2, 0);
        game.Steps(1);
        Assert.Equal(50f, rb.Transform.Position.X, 3);
        Assert.Equal(10f, rb.Velocity.Z, 3);

        rb.Teleport(new Vector3(-5, 2, 0), Quaternion.Identity);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Teleport sets both stored poses to the new place. If the previous one were left behind,
        // drawing between steps would show the body sweeping across the gap.
        Assert.Equal(rb.PreviousPosition, rb.CurrentPosition);
        game.Steps(3);
        Assert.Equal(new Vector3(-5, 2, 0), rb.Transform.Position);
    }

    [Fact]
    public void The_last_two_poses_are_kept_for_drawing_between_steps()
    {
        using var game = new PhysicsScene(_ => PhysicsScene.Box("Puck", Vector3.Zero, Vector3.One, gravity: false));
        var rb = game.Scene.ObjectsNamed("Puck")[0].GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(5, 0, 0);
        game.Steps(3);
        Assert.Equal(rb.Transform.Position, rb.CurrentPosition);
        // 5 m/s for one 0.02 s step is 0.1 m. After three steps the poses are at 0.2 and 0.3, so
        // the halfway pose below is at 0.25.
        Assert.Equal(0.1f, rb.CurrentPosition.X - rb.PreviousPosition.X, 4);
        rb.GetInterpolatedPose(0.5f, out var mid, out _);
        Assert.Equal((rb.CurrentPosition.X + rb.PreviousPosition.X) / 2f, mid.X, 4);
    }

    [Fact]
    public void Forces_follow_their_modes()
    {
        using var game = new PhysicsScene(_ => PhysicsScene.Box("Sled", Vector3.Zero, Vector3.One, mass: 10f, gravity: false));
        var rb = game.Scene.ObjectsNamed("Sled")[0].GetComponent<Rigidbody>()!;
        // The default mode works over the step and divides by mass: 100 / 10 kg · 0.02 s = 0.2
        // m/s, visible only after stepping. The impulse gives 20 / 10 = 2 m/s and can be read
        // straight away.
        rb.AddForce(new Vector3(100, 0, 0));                              // 10 m/s² for one step
        rb.AddForce(new Vector3(0, 20, 0), ForceMode.Impulse);            // +2 m/s at once
        Assert.Equal(2f, rb.Velocity.Y, 4);
        game.Steps(1);
        Assert.Equal(0.2f, rb.Velocity.X, 4);
        // This mode ignores mass: the 10 kg sled gains the full 3 m/s.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Z, 4);
        // The point lies 1 m along z from the centre of mass, so an upward push there gives (0, 0,
        // 1) × (0, 10, 0) = (-10, 0, 0), hence the negative x spin.
        var p = rb.WorldCenterOfMass + new Vector3(0, 0, 1);
        rb.AddForceAtPosition(new Vector3(0, 10, 0), p, ForceMode.Impulse); // pushes and turns about -x
        Assert.True(rb.AngularVelocity.X < 0f);
        var pv = rb.GetPointVelocity(p);
        // A point's velocity is the body's own plus spin crossed with the arm from the centre of
        // mass, not from the transform's origin.
        Assert.Equal(rb.Velocity + Vector3.Cross(rb.AngularVelocity, p - rb.WorldCenterOfMass), pv);
    }

    [Fact]
    public void The_same_inputs_give_the_same_results_run_after_run()
    {
        string Run()
        {
            using var game = new PhysicsScene(_ =>
            {
                PhysicsScene.Ground();
                // Stacks the crates in a 3 by 4 grid spaced closer than their 1 m width, each 1.2
                // m higher than the last: crate 4 starts at (0.7, 5.8, 0.4). They start apart but
                // land on one another, giving many contacts whose order could affect the result.
                for (int i = 0; i < 12; i++)
                    PhysicsScene.Box("Crate" + i, new Vector3(i % 3 * 0.7f, 1 + i * 1.2f, (i / 3) * 0.4f), Vector3.One);
                WheelTests.BuildCar(new Vector3(8, 0, 0), motor: 300f);
            });
            game.Seconds(4f);
            // The R format writes each float so that it reads back unchanged, so comparing the
            // strings compares exact values. Even the smallest drift in one body fails the test.
            return string.Join(";", game.Scene.AllObjects().Where(o => o.GetComponent<Rigidbody>() != null)
                .Select(o => $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R},{o.Transform.Position.Z:R},{o.Transform.Rotation.W:R}"));
        }

        var first = Run();
        // Another world in between moves Jitter's global ids on; results must not depend on them.
        using (var other = new PhysicsScene(_ => PhysicsScene.Box("Noise", Vector3.Zero, Vector3.One))) other.Steps(10);
        Assert.Equal(first, Run());
    }
}
