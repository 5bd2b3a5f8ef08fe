/*
 * Tests the walker's ragdoll as it follows him standing, falls, settles, gets up and is struck by
 * a heavy body. Yard builds a floor and a walker, remembers how the joints fitted together at the
 * start, and measures from that how far they open. Going limp is switched in two ways, by the Limp
 * property and by KnockDown, which sets the physics flags itself, and both must lead to the same
 * result.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Character;

public class RagdollTests
{
    sealed class Yard : IDisposable
    {
        public readonly TestHost Host;
        public WalkerParts Walker = null!;
        readonly List<(Rigidbody Bone, Rigidbody Parent, Vector3 AtParent)> joints = new();

        public Yard()
        {
            // A frame lasts exactly one fixed step, so the tests can count frames as steps: 50 to
            // the second.
            Host = new TestHost("park1", _ =>
            {
                var floor = new SceneObject("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
                Walker = Motovia.Content.Characters.Walker.Build(Vector3.Zero, controls: false, camera: false);
            }, frameDt: Clock.FixedStep);
            // Stores each bone's position in the space of the body it is joined to. This must
            // happen before anything moves, because WorstGap treats this pose as perfectly closed
            // and reports the distance from it.
            foreach (var j in Walker.Ragdoll.Bones.SelectMany(b => b.GameObject.GetComponents<Joint>()))
                joints.Add((j.GetComponent<Rigidbody>()!, j.ConnectedBody!, j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.Position)));
        }

        public Motovia.Platform.Character.Ragdoll Ragdoll => Walker.Ragdoll;

        /// <summary>The widest any joint stands open now, metres.</summary>
        public float WorstGap() => joints.Max(j => Vector3.Distance(j.Bone.Transform.Position, j.Parent.Transform.TransformPoint(j.AtParent)));

        /// <summary>
        /// Turning counts as the speed of a point 0.15 m from the axis, so 1 rad/s weighs as much
        /// as 0.15 m/s and a bone spinning on the spot is not taken for resting.
        /// </summary>
        public float FastestBone() => Ragdoll.Bones.Max(b => MathF.Max(b.Speed, b.AngularVelocity.Length() * 0.15f));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Eleven_bones_on_ten_joints_stand_in_the_limbs_and_follow_them_while_standing()
    {
        using var y = new Yard();
        var r = y.Ragdoll;
        Assert.Equal(11, r.Bones.Length);
        Assert.Equal(11, r.Colliders.Length);
        // Ten joints for eleven bones make a tree: one bone has no parent, and the others hang
        // from it directly or through each other.
        Assert.Equal(10, r.Bones.Sum(b => b.GameObject.GetComponents<Joint>().Count));
        // While he stands the bones follow the limbs instead of being simulated, and as triggers
        // their colliders do not push against the walker's own solid capsule.
        Assert.All(r.Bones, b => Assert.True(b.IsKinematic));
        Assert.All(r.Colliders, c => Assert.True(c.IsTrigger));
        Assert.False(y.Walker.Manager.Capsule!.IsTrigger);
        y.Walker.Manager.Command = new Motovia.Platform.Character.WalkerCommand { Move = new Vector2(0, 1) };
        y.Host.Seconds(1.2);
        // running, each bone is at most a frame behind its limb; standing, it is on it
        for (int i = 0; i < r.Bones.Length; i++)
            Assert.True(Vector3.Distance(r.Bones[i].Transform.Position, r.Limbs[i].Position) < 0.2f, $"{r.Limbs[i].GameObject.Name} left its bone");
        y.Walker.Manager.Command = new Motovia.Platform.Character.WalkerCommand();
        y.Host.Seconds(1.5);
        for (int i = 0; i < r.Bones.Length; i++)
            Assert.True(Vector3.Distance(r.Bones[i].Transform.Position, r.Limbs[i].Position) < 0.02f, $"{r.Limbs[i].GameObject.Name} is off its bone");
    }

    [Fact]
    public void Thrown_down_the_ragdoll_falls_and_settles_within_three_seconds_without_coming_apart_or_jittering()
    {
        using var y = new Yard();
        y.Host.Seconds(0.5);
        // Going limp swaps the roles: the animator stops so that it cannot pull the limbs back,
        // and the capsule becomes a trigger so that the bones do not collide with it.
        y.Ragdoll.Limp = true;
        Assert.False(y.Walker.Animator.Enabled);
        Assert.True(y.Walker.Manager.Capsule!.IsTrigger);
        float worstGap = 0f, lastHalfSecond = 0f;
        // 150 frames are three seconds. The gap is watched throughout the fall, the speed only
        // from frame 125 on, the last half second, when he should have settled.
        for (int i = 0; i < 150; i++)
        {
            y.Host.Frame();
            worstGap = MathF.Max(worstGap, y.WorstGap());
            if (i >= 125) lastHalfSecond = MathF.Max(lastHalfSecond, y.FastestBone());
        }
        Assert.True(worstGap < 0.05f, $"a joint opened {worstGap:0.000} m");
        Assert.True(lastHalfSecond < 0.08f, $"still moving at {lastHalfSecond:0.000} m/s in the third second");
        Assert.True(y.Ragdoll.Hips!.Position.Y < 0.35f, $"hips at {y.Ragdoll.Hips.Position.Y}");
        Assert.True(y.Walker.Figure[Limb.Head].Position.Y < 0.45f, "the head is still up");
        // the figure lies where the bones lie
        for (int i = 0; i < y.Ragdoll.Bones.Length; i++)
            Assert.True(Vector3.Distance(y.Ragdoll.Bones[i].Transform.Position, y.Ragdoll.Limbs[i].Position) < 0.06f);
        Assert.True(y.Walker.Manager.IsDown);
    }

    [Fact]
    public void Standing_up_again_the_walker_is_upright_on_his_feet_and_walks()
    {
        using var y = new Yard();
        y.Host.Seconds(0.3);
        y.Ragdoll.Limp = true;
        y.Host.Seconds(3);
        // Vector3 is a value, so this keeps the place where he lay even though the hips move when
        // he stands up.
        var lay = y.Ragdoll.Hips!.Position;
        y.Ragdoll.Limp = false;
        // Covers the blend from lying to standing, so the head height below is read from the
        // finished pose.
        y.Host.Seconds(1.5);
        var man = y.Walker.PlayerMan.Transform;
        Assert.True(VectorMath.Angle(man.Up, Vector3.UnitY) < 1f);
        Assert.InRange(man.Position.Y, -0.02f, 0.02f);
        // Height is left out, since getting up raises him; only a sideways shift would mean he
        // stood up elsewhere.
        Assert.True(new Vector2(man.Position.X - lay.X, man.Position.Z - lay.Z).Length() < 0.1f, "he got up somewhere else");
        Assert.True(y.Walker.Figure[Limb.Head].Position.Y > 1.4f, "still lying after the blend");
        Assert.False(y.Walker.Manager.IsDown);
        Assert.All(y.Ragdoll.Bones, b => Assert.True(b.IsKinematic));
        Assert.False(y.Walker.Manager.Capsule!.IsTrigger);
        y.Walker.Manager.Command = new Motovia.Platform.Character.WalkerCommand { Move = new Vector2(0, 1) };
        y.Host.Seconds(1);
        // Compares distance and not direction, because the heading he gets up with depends on how
        // he fell.
        Assert.True(Vector3.Distance(man.Position, new Vector3(lay.X, 0, lay.Z)) > 2f);
    }

    /// <summary>A knock-down script switching the flags every step, as the game's does, with the animator off while down.</summary>
    sealed class KnockDown : Behaviour
    {
        public bool Down;
        public Motovia.Platform.Character.Ragdoll Ragdoll = null!;
        public Collider Own = null!;
        public Animator Animator = null!;

        protected override void FixedUpdate()
        {
            // Runs every fixed step, so any other change to these flags lasts only until the next
            // one. Bones and capsule are opposites: down means simulated, solid bones and a
            // capsule that lets them through.
            foreach (var b in Ragdoll.Bones) b.IsKinematic = !Down;
            foreach (var c in Ragdoll.Colliders) c.IsTrigger = !Down;
            Own.IsTrigger = Down;
        }

        /// <summary>
        /// The animator switches at once, but the physics flags wait for the next FixedUpdate. On
        /// getting up, the object is first moved to the hips, 0.1 higher and with their rotation,
        /// so it starts out tilted and the ragdoll's recovery has to bring it upright.
        /// </summary>
        public void Set(bool down)
        {
            Down = down;
            Animator.Enabled = !down;
            if (!down) Transform.SetPositionAndRotation(Ragdoll.Hips!.Position + new Vector3(0, 0.1f, 0), Ragdoll.Hips.Rotation);
        }
    }

    [Fact]
    public void Switching_the_flags_step_by_step_throws_the_walker_down_and_stands_him_up_as_the_limp_switch_does()
    {
        using var y = new Yard();
        var k = y.Walker.PlayerMan.AddComponent<KnockDown>();
        // These fields must be filled before the host runs again, since FixedUpdate uses them
        // without a null check.
        k.Ragdoll = y.Ragdoll;
        k.Own = y.Walker.Manager.Capsule!;
        k.Animator = y.Walker.Animator;
        y.Host.Seconds(0.3);
        k.Set(true);
        y.Host.Seconds(3);
        // Limp was not set here; the ragdoll has to recognise its state from the flags alone.
        Assert.True(y.Ragdoll.IsLimp);
        Assert.True(y.Ragdoll.Hips!.Position.Y < 0.35f);
        Assert.True(y.WorstGap() < 0.05f);
        k.Set(false);
        y.Host.Seconds(1.5);
        Assert.False(y.Ragdoll.IsLimp);
        Assert.True(VectorMath.Angle(y.Walker.PlayerMan.Transform.Up, Vector3.UnitY) < 1f);
        Assert.True(y.Walker.Figure[Limb.Head].Position.Y > 1.4f);
    }

    [Fact]
    public void A_heavy_body_running_into_him_throws_the_bones_the_way_it_was_going()
    {
        using var y = new Yard();
        var car = new SceneObject("Car");
        // The box reaches from 0.3 to 1.5 in height, clear of the floor, and without gravity it
        // stays there. It is 1.8 wide in x, so its leading side is 0.9 ahead of its centre.
        car.Transform.Position = new Vector3(-5, 0.9f, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        y.Host.Seconds(0.2);
        rb.Velocity = new Vector3(9f, 0, 0);
        bool thrown = false;
        for (int i = 0; i < 60 && !thrown; i++)
        {
            y.Host.Frame();
            // At 9 m/s the car gains 0.18 m a frame and passes -2.2 after about 16 frames. Its
            // leading side is then near -1.3, short of the walker, so he is already limp when it
            // reaches him.
            if (car.Transform.Position.X > -2.2f) thrown = true;
        }
        y.Ragdoll.Limp = true;
        y.Host.Seconds(2.5);
        // He stood at x = 0, so hips beyond 2 show that the blow carried him along the car's
        // direction.
        Assert.True(y.Ragdoll.Hips!.Position.X > 2f, $"hips at {y.Ragdoll.Hips.Position}");
        Assert.True(y.WorstGap() < 0.05f);
    }
}
