/*
 * Exercises hinge, ball and fixed joints and a whole ragdoll under gravity, shoves and switching
 * on and off. Each scene is built in the PhysicsScene callback, where a joint goes onto an object
 * that already has its Rigidbody; only the last test leaves the body out on purpose. The tests
 * then step the world 0.02 s at a time and mostly check after each step, because a joint that
 * opens or passes its limit for a moment can look right again at the end. Angles are in degrees,
 * while angular velocities are in radians a second.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class JointTests
{
    static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>A bar of 1 m hanging from a ball joint at its top, 5 m up.</summary>
    static SceneObject Bar(string name, Vector3 top, float mass = 2f)
    {
        // The object's own position is the pivot, and the capsule hangs from there down to 1 m
        // below. No joint is added here: callers add a hinge or a ball joint and leave its Anchor
        // alone, so a good joint keeps the bar's position fixed.
        var bar = new SceneObject(name);
        bar.Transform.Position = top;
        var c = bar.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0, -0.5f, 0);
        c.Radius = 0.05f;
        c.Height = 1f;
        bar.AddComponent<Rigidbody>().Mass = mass;
        return bar;
    }

    /// <summary>Drops from standing at heights up to 3 m with shoves up to 3.5 m/s in different directions.</summary>
    public static TheoryData<float, float> Drops() => new()
    {
        { 0.3f, 0f }, { 0.3f, 0.8f }, { 1.1f, 1.6f }, { 1.9f, 2.4f }, { 2.7f, 4f }, { 3.1f, 5.6f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_ragdoll_falls_settles_and_stays_together(float height, float heading)
    {
        TestRagdoll? doll = null;
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            doll = new TestRagdoll(new Vector3(0, height, 0));
        });
        // Only one body is shoved, so the joints have to drag the rest along. The speed is 1 +
        // height: 1.3 m/s for the lowest drop and 4.1 m/s for the highest.
        doll!.Bodies[1].Velocity = new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading)) * (1f + height);
        float worst = 0f;
        int steps = 0;
        // Ends as soon as every body sleeps. Reaching 500 steps (10 s) means the ragdoll never
        // came to rest, which the second check below reports.
        for (; steps < 500 && !doll.Bodies.All(b => b.IsSleeping); steps++)
        {
            game.Steps(1);
            worst = MathF.Max(worst, doll.WorstGap());
        }
        Assert.True(worst <= 0.05f, $"a joint opened {worst * 100:F1} cm");
        Assert.True(steps < 500, $"still moving after 10 s at {doll.FastestSpeed():F3}"); // at rest, the solver lets it sleep
        Assert.All(doll.Bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.6f)); // down on the ground
        Assert.All(doll.Joints, j => Assert.True(j.IsHolding));
    }

    [Fact]
    public void A_door_turns_on_its_hinge_within_its_limits_and_does_not_sag()
    {
        using var game = new PhysicsScene(_ =>
        {
            var door = PhysicsScene.Box("Door", new Vector3(0.5f, 1.5f, 0), new Vector3(1, 2, 0.05f), mass: 20f);
            var hinge = door.AddComponent<HingeJoint>();
            // The door is 1 m wide and centred at x = 0.5, so this anchor lies on its edge at the
            // world point (0, 1.5, 0), the point the slip is measured from.
            hinge.Anchor = new Vector3(-0.5f, 0, 0);
            hinge.Axis = Vector3.UnitY;
            hinge.SetLimits(-100f, 10f);
        });
        var door = game.Scene.ObjectsNamed("Door")[0];
        var rb = door.GetComponent<Rigidbody>()!;
        var hinge = door.GetComponent<HingeJoint>()!;
        game.Steps(2);
        // Pushed open at its free edge: the edge swings toward +z, a turn of negative degrees about +y.
        rb.AddForceAtPosition(new Vector3(0, 0, 40), new Vector3(1, 1.5f, 0), ForceMode.Impulse);
        // Opening gives negative angles, so the widest opening is the smallest value seen. The
        // impulse of 40 N·s acts 1 m from the hinge on an inertia of 20 × 1² / 3 = 6.67 kg·m²,
        // which gives the 6 rad/s.
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            game.Steps(1);
            widest = MathF.Min(widest, hinge.Angle);
            float slip = Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 1.5f, 0));
            Assert.True(slip < 0.02f, $"step {i}: the hinge moved {slip * 100:F1} cm");
            // A dot product of 0.999 allows a lean of about 2.6 degrees, so a door sagging under
            // its own weight fails here.
            Assert.True(Vector3.Dot(door.Transform.Up, Vector3.UnitY) > 0.999f, "the door turns only about its hinge");
        }
        // A limit stops what has crossed it by the end of a step, so the door slammed at 6 rad/s overshoots by at most
        // one step's turn (7 degrees) before it comes back.
        Assert.InRange(widest, -108f, -60f);
        Assert.InRange(hinge.Angle, -101f, 11f);
        // The angle is the door's own turn about the axis.
        var q = door.Transform.Rotation;
        // For a turn about y alone the quaternion holds sin(a/2) in Y and cos(a/2) in W, so twice
        // their arctangent is the signed angle. The last argument is a tolerance of 1 degree; an
        // int there would mean decimal places.
        Assert.Equal(Degrees(2f * MathF.Atan2(q.Y, q.W)), hinge.Angle, 1f);
        // Slammed the other way at 8 rad/s, it stops at the other limit (one step of 9 degrees past it at most).
        rb.AngularVelocity = new Vector3(0, 8f, 0);
        float furthest = hinge.Angle;
        for (int i = 0; i < 50; i++)
        {
            game.Steps(1);
            furthest = MathF.Max(furthest, hinge.Angle);
        }
        Assert.InRange(furthest, 5f, 19f);
    }

    [Theory]
    [InlineData(30f, 180f, 3f, 0f)]   // swinging hard against a 30 degree cone
    [InlineData(60f, 180f, 3f, 0f)]
    [InlineData(180f, 20f, 0f, 6f)]  // spun about its own axis against ±20 degrees of twist
    [InlineData(45f, 45f, 2f, 6f)]
    public void A_ball_joint_keeps_its_swing_and_twist_limits(float swing, float twist, float push, float spin)
    {
        using var game = new PhysicsScene(_ =>
        {
            var bar = Bar("Bar", new Vector3(0, 5, 0));
            var joint = bar.AddComponent<BallSocketJoint>();
            // The axis runs down the bar, so swing is how far the bar leans from straight down and
            // twist is its turn about its own length. A limit of 180 stands for no limit in the
            // rows above and is not checked at the end.
            joint.Axis = -Vector3.UnitY;
            joint.SwingLimit = swing;
            joint.SetTwistLimits(-twist, twist);
        });
        var bar = game.Scene.ObjectsNamed("Bar")[0];
        var rb = bar.GetComponent<Rigidbody>()!;
        var joint = bar.GetComponent<BallSocketJoint>()!;
        game.Steps(1);
        rb.Velocity = new Vector3(push, 0, push * 0.4f);
        rb.AngularVelocity = new Vector3(0, spin, 0);
        float mostSwing = 0f, mostTwist = 0f;
        for (int i = 0; i < 200; i++)
        {
            game.Steps(1);
            var down = bar.Transform.TransformDirection(-Vector3.UnitY);
            // The bar leans by the angle whose cosine is -down.Y. Rounding can push that just past
            // 1, where Acos gives NaN, and Max would then carry the NaN to the end.
            mostSwing = MathF.Max(mostSwing, Degrees(MathF.Acos(Math.Clamp(-down.Y, -1f, 1f))));
            // The twist has a sign and the limits are the same on both sides, so its size is what
            // counts.
            mostTwist = MathF.Max(mostTwist, MathF.Abs(joint.TwistAngle));
            Assert.True(Vector3.Distance(bar.Transform.Position, new Vector3(0, 5, 0)) < 0.02f, "the socket holds");
        }
        if (swing < 180f)
        {
            // The lower bound proves that the push really drove the bar up to its limit; without
            // it a joint that hardly moved would pass. For 30 degrees the range is 21 to 33.
            Assert.InRange(mostSwing, swing * 0.7f, swing + 3f);
            Assert.Equal(joint.SwingAngle, Degrees(MathF.Acos(Math.Clamp(-bar.Transform.TransformDirection(-Vector3.UnitY).Y, -1f, 1f))), 1f);
        }
        if (twist < 180f) Assert.InRange(mostTwist, twist * 0.7f, twist + 3f);
    }

    [Fact]
    public void A_fixed_joint_makes_two_bodies_move_as_one()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var a = PhysicsScene.Box("A", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
            var b = PhysicsScene.Box("B", new Vector3(1.2f, 3.4f, 0), new Vector3(0.6f, 0.6f, 0.6f), mass: 3f);
            var glue = b.AddComponent<FixedJoint>();
            glue.ConnectedBody = a.GetComponent<Rigidbody>();
            // Only A is set spinning, so B can keep up only through the joint, which has to pass
            // on the turn as well as the pull.
            a.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(1, 2, 0);
        });
        var a = game.Scene.ObjectsNamed("A")[0].Transform;
        var b = game.Scene.ObjectsNamed("B")[0].Transform;
        // B's starting place less A's, (1.2, 3.4) - (0, 3). A starts unrotated, so this is also
        // B's place in A's own space, and it must stay so through the fall and the landing.
        var offset = new Vector3(1.2f, 0.4f, 0);
        for (int i = 0; i < 150; i++)
        {
            game.Steps(1);
            Assert.True(Vector3.Distance(a.TransformPoint(offset), b.Position) < 0.02f, $"step {i}: B drifted from A");
            Assert.True(VectorMath.Angle(a.Rotation, b.Rotation) < 1f, $"step {i}: B turned against A");
        }
        Assert.True(a.Position.Y < 1.6f, "the pair fell and landed");
    }

    [Theory]
    [InlineData(10f, false)] // 98 N on a joint that bears 200 N
    [InlineData(30f, true)]  // 294 N
    public void A_joint_breaks_only_past_its_break_force(float mass, bool breaks)
    {
        var broken = new List<Joint>();
        using var game = new PhysicsScene(_ =>
        {
            var weight = PhysicsScene.Box("Weight", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: mass);
            var j = weight.AddComponent<BallSocketJoint>();
            j.Anchor = new Vector3(0, 0.5f, 0);
            j.BreakForce = 200f;
            // The event adds the joint to the list, so the count below shows both that it was
            // raised and that it was raised just once.
            j.Broken += broken.Add;
        });
        var weight = game.Scene.ObjectsNamed("Weight")[0];
        var joint = weight.GetComponent<BallSocketJoint>()!;
        game.Seconds(1f);
        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(breaks ? 1 : 0, broken.Count);
        if (breaks)
        {
            // With nothing below to land on, the freed weight falls about 4.9 m in the second,
            // from 5 to near 0.
            Assert.True(weight.Transform.Position.Y < 1f, "a broken joint lets go");
            Assert.Equal(0f, joint.CurrentForce.Length());
        }
        else
        {
            // A joint holding a weight at rest bears just that weight: 98.1 N for 10 kg, give or
            // take 5 %.
            Assert.InRange(joint.CurrentForce.Length(), mass * 9.81f * 0.95f, mass * 9.81f * 1.05f);
            Assert.InRange(weight.Transform.Position.Y, 4.98f, 5.02f);
        }
    }

    [Fact]
    public void A_joint_keeps_its_rest_pose_when_a_body_leaves_and_comes_back()
    {
        using var game = new PhysicsScene(_ =>
        {
            var bar = Bar("Bar", new Vector3(0, 5, 0));
            var hinge = bar.AddComponent<HingeJoint>();
            hinge.Axis = Vector3.UnitZ;
        });
        var bar = game.Scene.ObjectsNamed("Bar")[0];
        var hinge = bar.GetComponent<HingeJoint>()!;
        game.Seconds(1f);
        Assert.Equal(0f, hinge.Angle, 1f);

        // Switching the object off takes its body out of the simulation and the joint stops
        // holding. The pose is changed only while it is off, so the joint meets the new pose when
        // it comes back.
        bar.SetActive(false);
        game.Steps(2);
        Assert.False(hinge.IsHolding);
        // Back tilted by 40 degrees about the hinge axis: the joint measures the tilt from the original rest pose and
        // lets it swing down.
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * MathF.PI / 180f);
        bar.SetActive(true);
        game.Steps(1);
        Assert.True(hinge.IsHolding);
        // One step of swinging changes 40 degrees very little. A joint that took the tilted pose
        // as its new zero would read about 0 here.
        Assert.InRange(hinge.Angle, 37f, 40.5f);
        // Put back 30 cm off its socket, it is pulled back into it.
        bar.SetActive(false);
        game.Steps(1);
        bar.Transform.Position = new Vector3(0.3f, 5f, 0);
        bar.SetActive(true);
        game.Steps(2);
        Assert.True(Vector3.Distance(bar.Transform.Position, new Vector3(0, 5, 0)) < 0.03f);
        float lowest = 0f;
        // The 2 s cover more than a full swing of about 1.6 s, so the bar reaches the far side,
        // about as far as it was tilted. If it had taken a new rest pose, the lowest angle would
        // be near -80.
        for (int i = 0; i < 100; i++)
        {
            game.Steps(1);
            lowest = MathF.Min(lowest, hinge.Angle);
        }
        Assert.InRange(lowest, -45f, -35f); // it swings about its original rest pose, hanging straight down
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_pass_through_each_other_unless_collision_is_enabled(bool enable)
    {
        using var game = new PhysicsScene(_ =>
        {
            var a = PhysicsScene.Box("A", new Vector3(0, 5, 0), Vector3.One, mass: 5f, gravity: false);
            a.AddComponent<ContactLog>();
            var b = PhysicsScene.Box("B", new Vector3(0.6f, 5, 0), Vector3.One, mass: 5f, gravity: false);
            var j = b.AddComponent<BallSocketJoint>();
            j.ConnectedBody = a.GetComponent<Rigidbody>();
            // The boxes are 1 m wide and 0.6 m apart, so they overlap by 0.4 m from the start, and
            // the anchor lies midway at x = 0.3. A contact is therefore certain unless the joint
            // suppresses it.
            j.Anchor = new Vector3(-0.3f, 0, 0);
            j.EnableCollision = enable;
        });
        game.Seconds(0.5f);
        var log = game.Scene.ObjectsNamed("A")[0].GetComponent<ContactLog>()!;
        Assert.Equal(enable, log.Lines.Contains("A:CollisionEnter:B"));
    }

    [Fact]
    public void A_ragdoll_switched_from_kinematic_to_simulated_falls_together_and_stops_when_switched_back()
    {
        TestRagdoll? doll = null;
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            doll = new TestRagdoll(new Vector3(0, 0.5f, 0), kinematic: true);
        });
        game.Seconds(1f);
        Assert.Equal(1.5f, doll!.Bodies[0].Transform.Position.Y, 3); // held up where it was placed
        // All the bodies are released before the shove, so none is left as a fixed point for the
        // others to hang from.
        foreach (var b in doll.Bodies) b.IsKinematic = false;
        doll.Bodies[1].Velocity = new Vector3(1.5f, 0, 0);
        game.Seconds(0.5f);
        Assert.True(doll.Bodies[0].Transform.Position.Y < 1.3f, "falling");
        Assert.True(doll.WorstGap() < 0.05f);
        foreach (var b in doll.Bodies) b.IsKinematic = true;
        // One step lets the switch take effect before the positions are stored. After that they
        // must match exactly, even though the bodies were moving when they were stopped.
        game.Steps(1);
        var held = doll.Bodies.Select(b => b.Transform.Position).ToArray();
        game.Seconds(1f);
        for (int i = 0; i < held.Length; i++) Assert.Equal(held[i], doll.Bodies[i].Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_jointed_pair_is_joined_on_its_own()
    {
        using var game = new PhysicsScene(_ =>
        {
            var lamp = new SceneObject("Lamp");
            var arm = PhysicsScene.Box("Arm", new Vector3(0, 5, 0), new Vector3(0.2f, 1, 0.2f), mass: 2f);
            arm.Transform.SetParent(lamp.Transform, true);
            // No connected body is set, so the arm hangs from a fixed point in the world, at (0,
            // 5.5, 0). The copy needs its own such point 10 m away, or its arm would be pulled
            // back toward the lamp.
            arm.AddComponent<BallSocketJoint>().Anchor = new Vector3(0, 0.5f, 0);
            var shade = PhysicsScene.Box("Shade", new Vector3(0, 4.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
            shade.Transform.SetParent(lamp.Transform, true);
            var hinge = shade.AddComponent<HingeJoint>();
            // The top of the shade and the bottom of the arm meet at y = 4.5, which is where the
            // hinge sits.
            hinge.Anchor = new Vector3(0, 0.25f, 0);
            hinge.ConnectedBody = arm.GetComponent<Rigidbody>();
        });
        game.Steps(2);
        var lamp = game.Scene.ObjectsNamed("Lamp")[0];
        var copy = SceneObject.Instantiate(lamp, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyShade = copy.Transform.Find("Shade")!.GameObject;
        var copyHinge = copyShade.GetComponent<HingeJoint>()!;
        // A plain copy of the reference would tie the new shade to the old arm; it has to point to
        // the arm inside the copy.
        Assert.Same(copy.Transform.Find("Arm")!.GameObject.GetComponent<Rigidbody>(), copyHinge.ConnectedBody);
        // Only the copy is pushed, so any movement of the first shade would show that the two
        // pairs are still linked.
        copyShade.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        game.Seconds(1f);
        Assert.True(copyHinge.IsHolding);
        Assert.True(Vector3.Distance(copyShade.Transform.TransformPoint(copyHinge.Anchor), new Vector3(10, 4.5f, 0)) < 0.05f);
        Assert.True(Vector3.Distance(copy.Transform.Find("Arm")!.Position, new Vector3(10, 5f, 0)) < 0.05f, "the copy's arm hangs from its own point");
        Assert.True(Vector3.Distance(new Vector3(0, 4.25f, 0), game.Scene.ObjectsNamed("Shade")[0].Transform.Position) < 1e-3f,
            "the original hangs still");
    }

    [Fact]
    public void Bad_limits_are_refused_with_a_clear_error_and_a_joint_without_a_body_only_warns()
    {
        using var game = new PhysicsScene(_ => new SceneObject("Lonely").AddComponent<HingeJoint>());
        var hinge = game.Scene.ObjectsNamed("Lonely")[0].GetComponent<HingeJoint>()!;
        // Assert.Throws accepts only the exact exception type, so a zero axis must give a plain
        // ArgumentException and the out-of-range values the derived one.
        Assert.Throws<ArgumentOutOfRangeException>(() => hinge.SetLimits(30f, -30f));
        Assert.Throws<ArgumentOutOfRangeException>(() => hinge.MaxAngle = 200f);
        Assert.Throws<ArgumentException>(() => hinge.Axis = Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => hinge.BreakForce = 0f);
        // The second joint goes on the same bodiless object, so two warnings are expected. A
        // warning on every step would give more over the three steps.
        var ball = game.Scene.ObjectsNamed("Lonely")[0].AddComponent<BallSocketJoint>();
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.SwingLimit = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.HighTwistLimit = -190f);
        game.Steps(3);
        Assert.False(hinge.IsHolding);
        var warnings = game.LogLines.Where(l => l.level == LogLevel.Warning && l.text.Contains("needs a Rigidbody")).ToList();
        Assert.Equal(2, warnings.Count); // once for each joint, not every step
    }
}
