/*
 * Checks the knock-down: which impacts fell the walker, how long he lies, how he gets up and
 * whether a real car sets it off. Most tests call Impact directly and then advance time to just
 * before and just after a deadline. The threshold, read as magnitude, is 7 while he stands and 500
 * from the fall until eight seconds after it, while he gets up after six. The last type is a
 * tolerant vector comparer, which the companion tests use as well.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Companion;

public class KnockDownTests
{
    /// <summary>
    /// The comparison is strict: exactly 7 leaves him standing and 7.01 does not.
    /// </summary>
    [Theory]
    [InlineData(7f, false)]
    [InlineData(7.01f, true)]
    [InlineData(2.5f, false)]
    [InlineData(40f, true)]
    public void Only_an_impact_faster_than_seven_knocks_him_down(float speed, bool down)
    {
        using var w = new CompanionWorld();
        w.Still();
        w.Steps(5);
        w.Gear.KnockDown.Impact(speed);
        w.Steps(3);
        Assert.Equal(down, w.Walker.Ragdoll.IsLimp);
        Assert.Equal(down, w.Gear.KnockDown.isRagdollActive());
        Assert.Equal(down, w.Gear.KnockDown.carpti);
        Assert.Equal(down ? 500 : 7, w.Gear.KnockDown.magnitude);
    }

    [Fact]
    public void Down_for_six_seconds_up_again_and_no_second_knock_down_until_eight_seconds_unless_over_five_hundred()
    {
        using var w = new CompanionWorld();
        var k = w.Gear.KnockDown;
        w.Still();
        w.Steps(5);
        k.Impact(9f);
        // These effects are checked before any step has run, so Impact must apply them within the
        // call.
        Assert.False(w.Walker.Animator.Enabled);
        Assert.Equal(w.Walker.Ragdoll.Hips, w.Walker.Camera!.Target);
        Assert.False(w.Gear.Flight.Enabled);
        w.Seconds(2);
        // The two sets of colliders swap roles while he lies: the walking capsule becomes a
        // trigger and the limbs become solid. Standing up must swap them back.
        Assert.True(w.Walker.Manager.Capsule!.IsTrigger);
        Assert.All(w.Walker.Ragdoll.Colliders, c => Assert.False(c.IsTrigger));
        k.Impact(499f);
        // 2 + 3.9 puts this at 5.9 s, still down; the next 0.2 s crosses the six-second mark.
        w.Seconds(3.9);
        Assert.True(k.activateRagdoll);
        Assert.False(w.Host.Engine.Log.HasLine("ok"));
        w.Seconds(0.2);
        Assert.False(k.activateRagdoll);
        Assert.True(w.Host.Engine.Log.HasLine("ok"));
        Assert.Equal(w.Man.Transform, w.Walker.Camera.Target);
        Assert.True(w.Walker.Animator.Enabled);
        Assert.True(w.Gear.Flight.Enabled);
        Assert.Equal(500, k.magnitude);
        // activateRagdoll clears first, and the limbs and colliders are handed back within the
        // next two steps.
        w.Steps(2);
        Assert.False(w.Walker.Ragdoll.IsLimp);
        Assert.False(w.Walker.Manager.Capsule.IsTrigger);
        Assert.All(w.Walker.Ragdoll.Colliders, c => Assert.True(c.IsTrigger));

        // This reaches about 7.9 s, when he is on his feet but the threshold is still 500, so an
        // impact of 100 is ignored.
        w.Seconds(1.8);
        k.Impact(100f);
        Assert.False(k.activateRagdoll);
        Assert.Equal(500, k.magnitude);
        w.Seconds(0.2);
        Assert.Equal(7, k.magnitude);
        k.Impact(7.5f);
        Assert.True(k.activateRagdoll);

        // down, an impact beyond 500 throws him again, but the first throw's stand-up (6 s) and its threshold of 7
        // (2 s later) still come when they are due
        w.Seconds(1);
        k.Impact(501f);
        Assert.True(k.activateRagdoll);
        // 1 + 5.1 is 6.1 s after the first throw but 5.1 s after the second, so getting up here
        // shows that the second did not restart the clock.
        w.Seconds(5.1);
        Assert.False(k.activateRagdoll);
        w.Seconds(1.8);
        Assert.Equal(500, k.magnitude);
        w.Seconds(0.2);
        Assert.Equal(7, k.magnitude);
    }

    [Fact]
    public void Getting_up_he_stands_where_his_hips_lay_upright_and_the_lying_pose_is_recorded_and_blended_from()
    {
        using var w = new CompanionWorld();
        var k = w.Gear.KnockDown;
        w.Still();
        w.Steps(5);
        k.Impact(10f);
        // Stopping just short of six seconds captures the hips as they lie, to compare with the
        // position recorded when he gets up.
        w.Seconds(5.9);
        var hips = w.Walker.Ragdoll.Hips!;
        var lying = hips.Position;
        Assert.True(lying.Y < 0.4f, $"the hips are at {lying}");
        w.Seconds(0.2);
        Assert.Equal(lying, k.hipsPosition, new Vector3Comparer(0.01f));
        Assert.Equal(w.Walker.Ragdoll.Bones.Length, k.rotations.Length);
        // A default quaternion is all zeros, which is no rotation at all, so finding one would
        // mean a bone was not recorded.
        Assert.All(k.rotations, r => Assert.NotEqual(default, r));
        // at the start of the blend the head is still low; 0.6 s later he stands on his feet
        Assert.True(w.Walker.Figure[Limb.Head].Position.Y < 1f);
        w.Seconds(1.2);
        var man = w.Man.Transform;
        Assert.True(VectorMath.Angle(man.Up, Vector3.UnitY) < 1f);
        Assert.InRange(man.Position.Y, -0.03f, 0.03f);
        // Only the horizontal offset is compared, since his origin is at his feet and the hips lay
        // above the floor.
        Assert.True(new Vector2(man.Position.X - lying.X, man.Position.Z - lying.Z).Length() < 0.15f);
        Assert.True(w.Walker.Figure[Limb.Head].Position.Y > 1.4f);
    }

    [Fact]
    public void At_creation_he_stays_where_the_scene_put_him()
    {
        using var w = new CompanionWorld();
        w.Steps(1);
        Assert.InRange(w.Feet.Y, -0.03f, 0.03f);
        Assert.False(w.Gear.KnockDown.activateRagdoll);
        Assert.Equal(w.Man.Transform, w.Walker.Camera!.Target);
    }

    /// <summary>
    /// 30 km/h is about 8.3 m/s, above the threshold of 7, and 20 km/h is about 5.6 m/s, below it.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(20f, false)]
    public void A_car_at_thirty_knocks_him_down_and_one_at_twenty_does_not(float kmh, bool down)
    {
        Cruise? pedals = null;
        using var w = new CompanionWorld(build: _ => pedals = CompanionWorld.Car(new Vector3(-45, 0, 0.4f), 90f).Root.GetComponent<Cruise>());
        w.Still();
        pedals!.Kmh = kmh;
        var car = pedals.GetComponent<Motovia.Platform.Vehicles.VehicleController>()!;
        float atContact = 0f;
        for (int i = 0; i < 900 && !w.Gear.KnockDown.activateRagdoll; i++)
        {
            w.Steps(1);
            // Zero means "not yet recorded", so the speed is taken once, as the car's centre
            // passes x = -2.6 and before the collision can slow it.
            if (atContact == 0f && car.Transform.Position.X > -2.6f) atContact = car.ForwardSpeedKmh;
            // If he is not knocked down the loop runs on, so the car is braked once it is past
            // him.
            if (car.Transform.Position.X > 1.5f) pedals.Kmh = 0f;
        }
        Assert.InRange(atContact, kmh - 1.5f, kmh + 1.5f);
        w.Steps(10);
        Assert.Equal(down, w.Gear.KnockDown.activateRagdoll);
        Assert.Equal(down, w.Walker.Ragdoll.IsLimp);
        if (!down) return;
        pedals.Kmh = 0f;
        // thrown the way the car went, down for 6 s, then up
        w.Seconds(2);
        Assert.True(w.Walker.Ragdoll.Hips!.Position.X > 0.5f, $"hips at {w.Walker.Ragdoll.Hips.Position}");
        w.Seconds(3.7);
        Assert.True(w.Walker.Ragdoll.IsLimp);
        w.Seconds(1.5);
        Assert.False(w.Walker.Ragdoll.IsLimp);
        Assert.True(VectorMath.Angle(w.Man.Transform.Up, Vector3.UnitY) < 1f);
        Assert.True(w.Walker.Figure[Limb.Head].Position.Y > 1.3f);
    }
}

/// <summary>
/// Treats vectors within the tolerance as equal, so that xUnit can compare simulated positions.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal may differ in their digits, so a constant is the simple way to
    /// give them equal hash codes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
