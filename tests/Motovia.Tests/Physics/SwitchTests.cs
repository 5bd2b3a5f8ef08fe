/*
 * Checks that switching a collider between solid and trigger, or a body between dynamic and
 * kinematic, while the scene runs disturbs no more than it must. The tests let bodies settle, flip
 * a flag, step on and then judge by resting heights, sleep state and the contact lines that
 * ContactLog collected. The ragdoll test instead runs one scene twice, with and without redundant
 * writes of the flags, and compares the outcomes exactly.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class SwitchTests
{
    [Fact]
    public void A_platform_switched_to_trigger_drops_what_stands_on_it_and_switched_back_holds_again()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var deck = new SceneObject("Deck");
            deck.Transform.Position = new Vector3(0, 3, 0);
            deck.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
            deck.AddComponent<ContactLog>();
            // The deck's top is at 3.25, so the crate's centre starts at its resting height of
            // 3.75.
            PhysicsScene.Box("Crate", new Vector3(0, 3.75f, 0), Vector3.One, mass: 50f).AddComponent<ContactLog>();
        });
        var deck = game.Scene.ObjectsNamed("Deck")[0].GetComponent<BoxCollider>()!;
        var crate = game.Scene.ObjectsNamed("Crate")[0].Transform;
        game.Seconds(1f);
        Assert.InRange(crate.Position.Y, 3.7f, 3.76f);

        deck.IsTrigger = true;
        game.Seconds(2f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f); // through the deck to the ground
        // The solid contact has to end before the trigger one begins. Repeated stays are folded
        // because their number depends on how long each contact lasts.
        Assert.Equal(new[]
        {
            "Deck:CollisionEnter:Crate", "Deck:CollisionStay:Crate", "Deck:CollisionExit:Crate",
            "Deck:TriggerEnter:Crate", "Deck:TriggerStay:Crate", "Deck:TriggerExit:Crate",
        }, game.LogOf("Deck").Folded());

        // Solid again and lowered onto the crate's path: the next crate lands on it.
        deck.IsTrigger = false;
        // Its underside starts 1.25 m above the deck, a fall of about half a second, so 2 s leaves
        // time to settle.
        PhysicsScene.Box("Second", new Vector3(1, 5f, 0), Vector3.One, mass: 50f);
        game.Seconds(2f);
        Assert.InRange(game.Scene.ObjectsNamed("Second")[0].Transform.Position.Y, 3.7f, 3.76f);
    }

    [Theory]
    [InlineData(true)]  // the centre of mass is set: the switch changes only the bin (turning solid, the cart wakes)
    [InlineData(false)] // the automatic centre of mass moves down: the cart alone is rebuilt and woken
    public void Switching_one_collider_of_a_sleeping_body_keeps_its_other_contacts_and_wakes_nothing_else(bool fixedCentre)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var cart = PhysicsScene.Box("Cart", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), mass: 80f);
            cart.AddComponent<ContactLog>();
            // With the centre set by hand, the bin's switch cannot shift it; left automatic, the
            // centre depends on which colliders count.
            if (fixedCentre) cart.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0, -0.1f, 0);
            // The bin has no Rigidbody of its own; as a child of the cart it is one of the cart's
            // colliders, resting on top of it.
            var bin = new SceneObject("Bin", cart.Transform);
            bin.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            bin.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
            // The pile stands 10 m away and touches nothing that is switched, so a waking box
            // there means that the switch reached too far.
            for (int i = 0; i < 3; i++) PhysicsScene.Box("Pile" + i, new Vector3(10, 0.5f + i, 0), Vector3.One, mass: 10f);
        });
        var cart = game.Scene.ObjectsNamed("Cart")[0];
        var rb = cart.GetComponent<Rigidbody>()!;
        var bin = game.Scene.ObjectsNamed("Bin")[0].GetComponent<BoxCollider>()!;
        var pile = Enumerable.Range(0, 3).Select(i => game.Scene.ObjectsNamed("Pile" + i)[0].GetComponent<Rigidbody>()!).ToArray();
        game.Seconds(3f);
        // The sleep checks below mean nothing unless the scene is asleep to begin with.
        Assert.True(rb.IsSleeping && pile.All(p => p.IsSleeping), "everything settled");
        float y = cart.Transform.Position.Y;

        // The first round turns the bin into a trigger and the second makes it solid again.
        for (int round = 0; round < 2; round++)
        {
            bin.IsTrigger = !bin.IsTrigger;
            game.Steps(1);
            // The cart may sleep on in one case: centre fixed and bin just turned trigger. Turning
            // solid wakes it, and with an automatic centre both rounds do.
            Assert.Equal(fixedCentre && bin.IsTrigger, rb.IsSleeping);
            game.Seconds(2f);
            Assert.All(pile, p => Assert.True(p.IsSleeping, "nothing else was woken"));
            Assert.InRange(cart.Transform.Position.Y, y - 0.012f, y + 0.002f); // a rebuilt body settles anew
            // The log covers the whole run, so even a one-step break with the ground during a
            // rebuild would show.
            Assert.DoesNotContain("Cart:CollisionExit:Ground", game.LogOf("Cart").Lines);
        }
    }

    /// <summary>Tells the ragdoll's bones and the walker's capsule every step what they already are, as the knock-down
    /// script does while the walker lies on the ground.</summary>
    sealed class EveryStep : Behaviour
    {
        public TestRagdoll Doll = null!;
        public Collider Walker = null!;
        /// <summary>
        /// True means lying down: bones dynamic and solid, walker's capsule a trigger. False
        /// reverses all three, so the bones and the capsule are not left solid together.
        /// </summary>
        public bool Down = true;

        protected override void FixedUpdate()
        {
            foreach (var b in Doll.Bodies) b.IsKinematic = !Down;
            foreach (var c in Doll.Colliders) c.IsTrigger = !Down;
            Walker.IsTrigger = Down;
        }
    }

    /// <summary>
    /// Plays the knock-down once and returns the ground's and walker's contact lines and the final
    /// bone positions. The flag decides whether the driver rewrites the settings from the start or
    /// first runs at standing up; the rest of the scene is the same for both.
    /// </summary>
    static (List<string> ground, List<string> walker, string poses) KnockedDown(bool tellEveryStep, float standUpAt)
    {
        TestRagdoll? doll = null;
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground().AddComponent<ContactLog>();
            doll = new TestRagdoll(new Vector3(0, 0.3f, 0));
            // The capsule reaches 2 cm into the ground, so it touches as soon as it turns solid.
            // Without gravity it stays there while it is a trigger.
            var walker = PhysicsScene.Walker("Player(Man)", new Vector3(0.2f, -0.02f, 0.3f), gravity: false);
            walker.GetComponent<Collider>()!.IsTrigger = true;
            walker.AddComponent<ContactLog>();
            var driver = new SceneObject("Driver").AddComponent<EveryStep>();
            driver.Doll = doll;
            driver.Walker = walker.GetComponent<Collider>()!;
            driver.Enabled = tellEveryStep;
            doll.Bodies[1].Velocity = new Vector3(1, 0, 0);
        });
        game.Seconds(standUpAt);
        // The walker stands up: the bones turn kinematic triggers, the walker's capsule solid.
        var driver = game.Scene.ObjectsNamed("Driver")[0].GetComponent<EveryStep>()!;
        driver.Down = false;
        // In the quiet run the driver starts only now, so both runs make the real switch through
        // the same code and at the same moment.
        if (!tellEveryStep) driver.Enabled = true;
        game.Seconds(1f);
        // The R format writes a float so that it reads back unchanged, so two runs give equal text
        // only if their positions match to the last bit.
        var poses = string.Join(";", doll!.Bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R}"));
        return (game.LogOf("Ground").Lines, game.LogOf("Player(Man)").Lines, poses);
    }

    [Fact]
    public void Setting_kinematic_and_trigger_to_what_they_are_every_step_changes_nothing()
    {
        // Comparing for exact equality relies on the simulation repeating itself: two runs with
        // the same input must give the same result.
        var told = KnockedDown(tellEveryStep: true, standUpAt: 6f);
        var left = KnockedDown(tellEveryStep: false, standUpAt: 6f);
        Assert.Equal(left.ground, told.ground);
        Assert.Equal(left.walker, told.walker);
        Assert.Equal(left.poses, told.poses);
        // The real switch at 6 s: the walker's capsule, solid now, meets the ground once; the bones leave it.
        Assert.Single(told.ground, "Ground:CollisionEnter:Player(Man)");
        Assert.Contains(told.ground, l => l.StartsWith("Ground:CollisionExit:"));
    }

    [Fact]
    public void A_body_switched_to_kinematic_keeps_what_rests_on_it_and_holds_still()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Base", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), mass: 40f).AddComponent<ContactLog>();
            PhysicsScene.Box("Top", new Vector3(0, 1.5f, 0), Vector3.One, mass: 10f);
        });
        var baseRb = game.Scene.ObjectsNamed("Base")[0].GetComponent<Rigidbody>()!;
        var top = game.Scene.ObjectsNamed("Top")[0].Transform;
        game.Seconds(1f);
        // Base and Top are touching at this moment, and that contact must survive both this switch
        // and the one back.
        baseRb.IsKinematic = true;
        game.Seconds(1f);
        baseRb.IsKinematic = false;
        game.Seconds(1f);
        // Folding keeps the exits and enters, so a contact that was dropped and remade would still
        // be seen.
        var lines = game.LogOf("Base").Folded();
        Assert.DoesNotContain("Base:CollisionExit:Top", lines);
        // A kinematic body does not touch static ground: that pair ends and starts again.
        Assert.Equal(new[] { "Base:CollisionExit:Ground", "Base:CollisionEnter:Ground" },
            lines.Where(l => l.Contains("Ground") && !l.Contains("Stay")).Skip(1));
        // Top rests at 1.5 on a base 1 m high; a base that sank or let go of it would leave it
        // lower.
        Assert.InRange(top.Position.Y, 1.45f, 1.52f);
        Assert.InRange(baseRb.Transform.Position.Y, 0.45f, 0.52f);
    }
}
