/*
 * Tests the walker's movement against simple scenes: pace, jumps, steps, slopes, moving ground,
 * pushed and ramming bodies, ledges and being carried in a car. Each test builds a WalkerWorld
 * with the boxes or ramps it needs, sets a command with Move, Jump or Stop, and steps the physics
 * before reading position, velocity or ground state. A command stays in force until another
 * replaces it. Expected distances rest on the paces of the first test: 1.6 m/s walking, 4 running
 * and 5.5 sprinting.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Character;

public class WalkingTests
{
    /// <summary>Seconds the walker takes to cover <paramref name="metres"/> along +z from a standstill.</summary>
    static float TimeToCover(WalkerWorld w, float metres)
    {
        float start = w.Feet.Z;
        // Gives up after 3000 steps; the infinity returned then fails the caller's range check
        // instead of looping for ever.
        for (int i = 0; i < 3000; i++)
        {
            w.Steps(1);
            // Step i has already run, so i + 1 steps have passed. The time is rounded up to a
            // whole step.
            if (w.Feet.Z - start >= metres) return (i + 1) * Clock.FixedStep;
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(1f, false, true, 1.6f)]   // held to a walk
    [InlineData(0.5f, false, false, 1.6f)] // the stick half way is a walk
    [InlineData(1f, false, false, 4f)]    // full stick runs
    [InlineData(1f, true, false, 5.5f)]   // sprint
    public void Ten_metres_in_a_straight_line_take_the_time_the_pace_gives(float push, bool sprint, bool walk, float speed)
    {
        using var w = new WalkerWorld();
        w.Steps(5);
        w.Move(0, push, sprint, walk);
        float t = TimeToCover(w, 10f);
        // from a standstill: the time at the pace plus half the time it takes to reach it
        float expected = 10f / speed + speed / 14f / 2f;
        Assert.InRange(t, expected - 0.06f, expected + 0.06f);
        Assert.InRange(new Vector2(w.Body.Velocity.X, w.Body.Velocity.Z).Length(), speed - 0.01f, speed + 0.01f);
        Assert.InRange(w.Feet.X, -0.01f, 0.01f);
        Assert.InRange(w.Feet.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_jump_rises_between_six_and_nine_tenths_of_a_metre_and_lands_back_on_its_feet()
    {
        using var w = new WalkerWorld();
        w.Steps(5);
        w.Jump();
        float apex = 0f;
        bool left = false;
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            apex = MathF.Max(apex, w.Feet.Y);
            // Remembers any step off the ground, as the walker is back on it by the end of the
            // loop.
            left |= !w.Walk.IsGrounded;
        }
        Assert.True(left);
        Assert.InRange(apex, 0.6f, 0.9f);
        Assert.True(w.Walk.IsGrounded);
        Assert.InRange(w.Feet.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]
    public void Steps_up_to_the_step_height_are_walked_up_and_a_knee_high_box_stops_the_walker(float height, bool climbed)
    {
        // The block is 20 long and centred at z = 12, so its near face is at z = 2; half the
        // height as centre rests it on the floor. A blocked walker stops a little short of 2, by
        // the room its body takes.
        using var w = new WalkerWorld(_ => WalkerWorld.Box("Block", new Vector3(0, height / 2, 12), new Vector3(4, height, 20)));
        w.Move(0, 1);
        w.Seconds(2f);
        if (climbed)
        {
            Assert.True(w.Feet.Z > 3f, $"stopped at z {w.Feet.Z}");
            Assert.InRange(w.Feet.Y, height - 0.02f, height + 0.02f);
        }
        else
        {
            Assert.InRange(w.Feet.Z, 1.4f, 2f);
            Assert.InRange(w.Feet.Y, -0.02f, 0.02f);
        }
    }

    [Fact]
    public void A_jump_clears_a_half_metre_box_that_walking_cannot()
    {
        using var w = new WalkerWorld(_ => WalkerWorld.Box("Block", new Vector3(0, 0.25f, 4), new Vector3(4, 0.5f, 1.5f)));
        w.Move(0, 1);
        w.Seconds(1.5f);
        // The box's near face is at 4 - 0.75 = 3.25. On open floor a run of 1.5 s would cover more
        // than 5 m, so being short of the face means the box stopped him.
        Assert.True(w.Feet.Z < 3.25f);
        w.Stop();
        w.Steps(25);
        w.Move(0, 1);
        // Jump adds to the command that Move has just set. The other way round, Move would replace
        // the command and the jump would be lost.
        w.Jump();
        w.Seconds(2.5f);
        Assert.True(w.Feet.Z > 6f, $"ended at z {w.Feet.Z}");
        Assert.InRange(w.Feet.Y, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    [InlineData(38f, true)]
    [InlineData(45f, false)]
    [InlineData(50f, false)]
    public void Slopes_up_to_about_forty_degrees_are_climbed_and_steeper_ones_stop_the_walker(float degrees, bool climbed)
    {
        using var w = new WalkerWorld(_ => WalkerWorld.Ramp(degrees, foot: 2f, length: 5f));
        w.Move(0, 1);
        float top = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Steps(1);
            // The highest point is kept, not the last one, since a walker who reaches the top may
            // go over the end and drop.
            top = MathF.Max(top, w.Feet.Y);
        }
        // The ramp is 5 m along its slope, so its top is at 5 × sin(angle): about 1.71 m at 20
        // degrees and 3.08 m at 38.
        float rampTop = 5f * MathF.Sin(degrees * Mathf.Deg2Rad);
        if (climbed) Assert.True(top > rampTop - 0.1f, $"got to {top} of {rampTop}");
        else Assert.True(top < 0.05f, $"climbed to {top}");
    }

    [Fact]
    public void Put_on_a_slope_too_steep_to_stand_on_the_walker_slides_down_it()
    {
        using var w = new WalkerWorld(_ => WalkerWorld.Ramp(55f, foot: 0f, length: 6f), start: new Vector3(0, 3.2f, 2.6f));
        // No command or key is given, so the walker does not walk down by himself.
        w.Seconds(3f);
        Assert.True(w.Feet.Y < 0.3f, $"still at height {w.Feet.Y}");
        Assert.True(w.Walk.IsGrounded);
    }

    [Fact]
    public void Standing_on_a_turning_disc_the_walker_stays_on_it_and_turns_with_it()
    {
        SceneObject? disc = null;
        using var w = new WalkerWorld(_ =>
        {
            disc = WalkerWorld.Box("Disc", new Vector3(0, 0.25f, 0), new Vector3(8, 0.5f, 8));
            disc.AddComponent<Rigidbody>().IsKinematic = true;
        }, start: new Vector3(2.5f, 0.5f, 0));
        w.Stop();
        w.Steps(10);
        // The place is compared in the disc's own space, where a walker carried round with it does
        // not move at all.
        var startLocal = disc!.Transform.InverseTransformPoint(w.Feet);
        float startHeading = w.Walker.Transform.EulerAngles.Y;
        for (int i = 0; i < 500; i++)
        {
            // Turns 45 degrees a second, set from the step count so that no error builds up; the
            // disc is moved before each step, so that step has to carry the walker along.
            disc.Transform.Rotation = VectorMath.Euler(0, (i + 1) * Clock.FixedStep * 45f, 0);
            w.Steps(1);
        }
        var local = disc.Transform.InverseTransformPoint(w.Feet);
        // ten seconds, more than a turn and a quarter: still where he stood on the disc, facing the same way on it
        Assert.True(Vector3.Distance(local, startLocal) < 0.05f, $"drifted from {startLocal} to {local}");
        // 500 steps turn the disc by 450 degrees. DeltaAngle compares round the circle, so a
        // heading 90 degrees on from the start counts as equal.
        Assert.InRange(Mathf.DeltaAngle(startHeading + 450f, w.Walker.Transform.EulerAngles.Y), -3f, 3f);
    }

    [Fact]
    public void On_a_platform_sliding_sideways_the_walker_rides_along_and_can_walk_on_it()
    {
        SceneObject? deck = null;
        using var w = new WalkerWorld(_ =>
        {
            deck = WalkerWorld.Box("Deck", new Vector3(0, 0.25f, 0), new Vector3(6, 0.5f, 12));
            deck.AddComponent<Rigidbody>().IsKinematic = true;
        }, start: new Vector3(0, 0.5f, -4));
        w.Steps(10);
        for (int i = 0; i < 150; i++)
        {
            deck!.Transform.Position = new Vector3((i + 1) * Clock.FixedStep * 2f, 0.25f, 0);
            // Half stick is a walk of 1.6 m/s, begun with 100 of the 150 steps left.
            if (i == 50) w.Move(0, 0.5f);
            w.Steps(1);
        }
        Assert.InRange(w.Feet.X - deck!.Transform.Position.X, -0.08f, 0.08f);
        // The 100 steps are 2 s, less about 0.06 s lost in speeding up: 1.6 × 1.94 = 3.1 m from z
        // = -4. The window allows 1.9 to 2.05 s of walking.
        Assert.InRange(w.Feet.Z, -4f + 1.6f * 1.9f, -4f + 1.6f * 2.05f);
        Assert.InRange(w.Feet.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void Light_props_are_pushed_aside_and_a_heavy_block_is_not()
    {
        SceneObject? crate = null, block = null;
        using var w = new WalkerWorld(_ =>
        {
            crate = WalkerWorld.Box("Crate", new Vector3(0, 0.4f, 2f), new Vector3(0.8f, 0.8f, 0.8f));
            crate.AddComponent<Rigidbody>().Mass = 8f;
            // This block stands 3 m to the side, out of the walker's path; the one he walks into
            // is built in the second world and takes over the variable.
            block = WalkerWorld.Box("Block", new Vector3(3, 0.6f, 2f), new Vector3(1.2f, 1.2f, 1.2f));
            block.AddComponent<Rigidbody>().Mass = 800f;
        });
        w.Move(0, 1);
        w.Seconds(2f);
        Assert.True(crate!.Transform.Position.Z > 4f, $"crate at {crate.Transform.Position}");
        using var w2 = new WalkerWorld(_ =>
        {
            block = WalkerWorld.Box("Block", new Vector3(0, 0.6f, 2f), new Vector3(1.2f, 1.2f, 1.2f));
            block.AddComponent<Rigidbody>().Mass = 800f;
        });
        w2.Move(0, 1);
        w2.Seconds(2f);
        Assert.True(block!.Transform.Position.Z < 2.3f, $"block at {block.Transform.Position}");
        // The block's near face is at 2 - 0.6 = 1.4, so the walker is held in front of it.
        Assert.True(w2.Feet.Z < 1.2f);
    }

    /// <summary>Records the walker's collisions as a knock-down script would see them.</summary>
    sealed class Impacts : Behaviour
    {
        public readonly List<(string Other, float Speed)> Hits = new();
        /// <summary>
        /// Speed is the length of the relative velocity, without its direction.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => Hits.Add((c.GameObject.Name, c.RelativeVelocity.Length()));
    }

    [Fact]
    public void A_car_sized_body_hitting_the_walker_reports_the_impact_speed_and_knocks_him_about()
    {
        Rigidbody? ram = null;
        using var w = new WalkerWorld(_ =>
        {
            // floating just off the floor, so nothing slows it before it hits
            var car = WalkerWorld.Box("Car", new Vector3(-6, 0.9f, 0), new Vector3(1.8f, 1.2f, 4.2f));
            ram = car.AddComponent<Rigidbody>();
            ram.Mass = 1200f;
            ram.UseGravity = false;
        });
        // Added before the car is set moving, so that the first contact is recorded.
        var impacts = w.Walker.AddComponent<Impacts>();
        w.Steps(5);
        ram!.Velocity = new Vector3(8.3f, 0, 0);
        w.Seconds(1f);
        // Filtered by name, as other contacts may be in the list too; the car itself must be
        // reported exactly once.
        var hit = Assert.Single(impacts.Hits, h => h.Other == "Car");
        Assert.InRange(hit.Speed, 7.5f, 8.5f);
        Assert.True(w.Feet.X > 2f, $"walker at {w.Feet}");
        Assert.True(w.Walk.KnockedFor >= 0f);
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_a_landing_locks_walking_for_a_moment()
    {
        using var w = new WalkerWorld(_ => WalkerWorld.Box("Ledge", new Vector3(0, 1f, 0), new Vector3(4, 2f, 4)), start: new Vector3(0, 2f, 0));
        w.Steps(5);
        Assert.True(w.Walk.IsGrounded);
        w.Move(0, 1);
        bool fell = false, landedLocked = false;
        for (int i = 0; i < 150 && !landedLocked; i++)
        {
            w.Steps(1);
            // The walker starts on the ground, so a landing only counts once he has been seen in
            // the air.
            fell |= !w.Walk.IsGrounded;
            landedLocked = fell && w.Walk.IsGrounded && w.Manager.IsDefaultLocked;
        }
        Assert.True(landedLocked);
        // The lock must be over within 0.32 s of the landing.
        w.Seconds(0.32f);
        Assert.False(w.Manager.IsDefaultLocked);
        Assert.InRange(w.Feet.Y, -0.02f, 0.02f);
    }
}

public class WalkerInVehicleTests
{
    [Fact]
    public void Hidden_as_a_car_s_child_and_put_back_beside_it_the_walker_stands_and_walks_on_as_before()
    {
        SceneObject car = null!;
        using var w = new WalkerWorld(_ =>
        {
            car = WalkerWorld.Box("Car", new Vector3(0, 0.8f, 6), new Vector3(1.8f, 1.2f, 4.2f));
            car.AddComponent<Rigidbody>().Mass = 1200f;
        });
        w.Move(0, 1);
        w.Seconds(0.6f);
        // get in: put at the car and made its child, hidden
        w.Walker.Transform.SetPositionAndRotation(car.Transform.Position, car.Transform.Rotation);
        w.Walker.Transform.SetParent(car.Transform);
        w.Walker.SetActive(false);
        // The car drives off while the walker is hidden, so he gets out far from where he got in.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        w.Seconds(2f);
        // get out beside it
        w.Walker.SetActive(true);
        w.Walker.Transform.SetParent(null);
        // The car's centre is 0.8 above the floor, so -0.8 puts the feet on it; 2.1 is half the
        // car's length and 1.2 the gap beyond its end.
        w.Walker.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, -0.8f, 1.2f + 2.1f), Quaternion.Identity);
        // Called once the new position is set, to tell the walker's components that he was placed
        // there and did not travel.
        w.Walker.NotifyTeleported();
        // The forward command from before the ride is still set, and would walk him off at once.
        w.Stop();
        w.Seconds(0.5f);
        Assert.True(w.Walk.IsGrounded);
        Assert.Equal(0f, w.Walk.KnockedFor);
        Assert.InRange(w.Feet.Y, -0.02f, 0.02f);
        var before = w.Feet;
        w.Move(0, 1);
        w.Seconds(1f);
        // One second of running from a standstill covers about 4 × (1 - 0.143) = 3.4 m, so his
        // pace is the same as before the ride.
        Assert.InRange(w.Feet.Z - before.Z, 3f, 4f);
    }
}
