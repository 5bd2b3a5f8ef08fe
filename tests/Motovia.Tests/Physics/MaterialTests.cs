/*
 * Checks surface materials by running small physics scenes and comparing the motion with plain
 * mechanics: slowing for friction, rebound height for bounciness. A callback builds the bodies and
 * gives their colliders materials; the test then steps the game, reads speeds or positions and
 * works back to the coefficient that must have acted. One test edits a shared material while
 * bodies slide on it, and the last tries the setters without a scene.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;
using Combine = Motovia.Platform.Physics.PhysicsMaterialCombine;

namespace Motovia.Tests.Physics;

public class MaterialTests
{
    /// <summary>
    /// On a flat floor friction slows a body by coefficient times g whatever its mass, so the
    /// slowing gives the coefficient back. Surfaces of 0.2 and 1.0 average to 0.6; in the Multiply
    /// row 0.5 × 0.8 = 0.4, where Minimum would give 0.5.
    /// </summary>
    [Theory]
    // floor friction and rule, crate friction and rule -> friction of the contact
    [InlineData(0.6f, Combine.Average, 0.6f, Combine.Average, 0.6f)]
    [InlineData(0.2f, Combine.Average, 1.0f, Combine.Average, 0.6f)]
    [InlineData(0.2f, Combine.Average, 1.0f, Combine.Minimum, 0.2f)]  // a slippery walker slides on any floor
    [InlineData(0.5f, Combine.Multiply, 0.8f, Combine.Minimum, 0.4f)] // Multiply outranks Minimum
    [InlineData(0.1f, Combine.Maximum, 0.9f, Combine.Multiply, 0.9f)]
    [InlineData(0.0f, Combine.Average, 0.0f, Combine.Average, 0.0f)]
    public void A_sliding_crate_slows_by_the_combined_friction(float floorF, Combine floorRule, float crateF, Combine crateRule, float expected)
    {
        using var game = new PhysicsScene(_ =>
        {
            var floor = PhysicsScene.Ground(200f);
            floor.GetComponent<Collider>()!.Material = new PhysicsMaterial("floor", floorF, 0f, floorRule);
            var crate = PhysicsScene.Box("Crate", new Vector3(-60, 0.5f, 0), Vector3.One, mass: 20f);
            crate.GetComponent<Collider>()!.Material = new PhysicsMaterial("crate", crateF, 0f, crateRule);
        });
        var rb = game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>()!;
        game.Seconds(0.5f);
        rb.Velocity = new Vector3(8, 0, 0);
        game.Seconds(0.4f);
        // The crate must still be sliding here, or the average comes out too low. At the highest
        // coefficient, 0.9, it has lost about 3.5 of its 8 m/s.
        float decel = (8f - rb.Velocity.X) / 0.4f;
        Assert.Equal(expected, decel / 9.81f, 2);
        Assert.Equal(expected, PhysicsMaterial.CombineFriction(
            new PhysicsMaterial("a", floorF, 0f, floorRule), new PhysicsMaterial("b", crateF, 0f, crateRule)), 4);
    }

    [Theory]
    [InlineData(0f, Combine.Average, 0f)]       // no bounce at all by default
    [InlineData(0.8f, Combine.Maximum, 0.64f)]  // a ball on a bouncy floor comes back to e² of its height
    [InlineData(0.8f, Combine.Average, 0.16f)]  // averaged with the ball's 0: e = 0.4
    [InlineData(0.8f, Combine.Minimum, 0f)]
    public void A_dropped_ball_bounces_to_the_height_its_bounciness_gives(float bounciness, Combine rule, float heightRatio)
    {
        using var game = new PhysicsScene(_ =>
        {
            var floor = PhysicsScene.Ground();
            floor.GetComponent<Collider>()!.Material = new PhysicsMaterial("trampoline", 0.6f, bounciness, bounceCombine: rule);
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(0, 2.25f, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>().Mass = 0.5f;
        });
        var ball = game.Scene.ObjectsNamed("Ball")[0].Transform;
        // Falling 2 m takes about 0.64 s, so the ball is past the impact by now. A search begun
        // earlier would record the drop itself as the top.
        game.Seconds(0.75f); // down and the first bounce
        float top = 0f;
        for (int i = 0; i < 50; i++)
        {
            game.Steps(1);
            top = MathF.Max(top, ball.Position.Y - 0.25f);
        }
        // Rebound speed is e times impact speed, and height goes with its square: at e = 0.8 the
        // ball's underside should reach 2 × 0.64 = 1.28 m.
        Assert.InRange(top, 2f * heightRatio - 0.1f, 2f * heightRatio + 0.1f);
    }

    [Fact]
    public void Changing_a_shared_material_reaches_the_contacts_that_are_touching()
    {
        var ice = new PhysicsMaterial("rink", 0.8f);
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground(200f).GetComponent<Collider>()!.Material = ice;
            for (int i = 0; i < 2; i++) PhysicsScene.Box("Puck" + i, new Vector3(-60, 0.5f, i * 3), Vector3.One, mass: 5f).GetComponent<Collider>()!.Material = ice;
        });
        var copy = SceneObject.Instantiate(game.Scene.ObjectsNamed("Puck1")[0], new Vector3(-60, 0.5f, 6), Quaternion.Identity);
        Assert.Same(ice, copy.GetComponent<Collider>()!.Material); // a material is an asset: copies share it
        var pucks = new[] { "Puck0", "Puck1", copy.Name }.Select(n => game.Scene.ObjectsNamed(n)[0].GetComponent<Rigidbody>()!).ToArray();
        game.Seconds(0.5f);
        foreach (var p in pucks) p.Velocity = new Vector3(10, 0, 0);
        // These steps let the pucks slide at the old 0.8, so the change has to reach contacts that
        // already exist.
        game.Steps(2);
        ice.Friction = 0f;
        game.Seconds(0.5f);
        // Contacts that kept 0.8 would have cost about 3.9 m/s in this half second, far below the
        // lower bound.
        Assert.All(pucks, p => Assert.InRange(p.Velocity.X, 9.7f, 10f));
    }

    [Fact]
    public void Bad_material_values_and_changes_to_the_default_are_refused()
    {
        var m = new PhysicsMaterial("rubber");
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Friction = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Bounciness = 1.5f);
        // NaN compares false with any bound, so a plain "less than zero" check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Friction = float.NaN);
        Assert.Throws<InvalidOperationException>(() => PhysicsMaterial.Default.Friction = 1f);
        Assert.Throws<InvalidOperationException>(() => PhysicsMaterial.Default.FrictionCombine = Combine.Maximum);
        Assert.Equal(0.6f, PhysicsMaterial.Default.Friction);
    }
}
