/*
 * Exercises how BehaviourManager decides which behaviour receives the fixed steps: the default
 * walking, one registered by its code, or one that overrides without becoming current. Hover is
 * the second behaviour, and its counters show when it was stepped, entered and left. WalkerWorld
 * supplies the walker, the input and the stepping; the remaining tests use it to check the jump
 * lock, the stick input, standing upright and the behaviour codes.
 */
using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Character;

/// <summary>A behaviour that holds the walker still in the air, counting its steps (a stand-in for a jetpack).</summary>
public sealed class Hover : CharacterBehaviour
{
    public int Steps, Entered, Left;
    /// <summary>
    /// Subscribing on waking means a test only has to add the component. The manager must already
    /// be on the same object, or the lookup yields null and this throws.
    /// </summary>
    protected override void Awake() => GetComponent<BehaviourManager>()!.Subscribe(this);
    protected internal override void CurrentStep(float dt)
    {
        Steps++;
        // The upward speed equals what gravity takes away in one step, so the two cancel and the
        // body hangs still. Assigning instead of adding also drops any speed it had before.
        Manager!.Body!.Velocity = -Motovia.Platform.Physics.Physics.Gravity * dt;
    }
    protected internal override void BecameCurrent() => Entered++;
    protected internal override void StoppedBeingCurrent() => Left++;
}

public class BehaviourManagerTests
{
    static WalkerWorld World(out Hover hover)
    {
        var w = new WalkerWorld();
        hover = w.Walker.AddComponent<Hover>();
        return w;
    }

    [Fact]
    public void A_behaviour_registered_by_its_code_becomes_current_and_unregistering_returns_to_walking()
    {
        using var w = World(out var hover);
        w.Steps(3);
        var m = w.Manager;
        Assert.True(m.IsCurrentBehaviour(w.Walk.BehaviourCode));
        Assert.Equal(w.Walk.BehaviourCode, m.DefaultBehaviourCode);

        m.RegisterBehaviour(hover.BehaviourCode);
        Assert.True(hover.IsCurrent);
        Assert.False(w.Walk.IsCurrent);
        // The stick stays pushed forward through both halves of the test. While Hover is current
        // the feet must not advance, which shows walking gets no steps; after unregistering, the
        // same input carries him over a metre.
        w.Move(0, 1);
        w.Steps(25);
        Assert.Equal(25, hover.Steps);
        Assert.InRange(w.Feet.Z, -0.01f, 0.01f);

        m.UnregisterBehaviour(hover.BehaviourCode);
        Assert.True(w.Walk.IsCurrent);
        w.Steps(25);
        Assert.Equal(25, hover.Steps);
        Assert.True(w.Feet.Z > 1f);
        // One entry and one exit: neither the 25 hovering steps nor the walking afterwards repeats
        // the notifications.
        Assert.Equal((1, 1), (hover.Entered, hover.Left));
    }

    [Fact]
    public void Registering_an_unknown_code_warns_and_unregistering_what_is_not_current_changes_nothing()
    {
        using var w = new WalkerWorld();
        var hover = w.Walker.AddComponent<Hover>();
        // No subscribed behaviour has this code, so the call must leave a warning in the captured
        // error output instead of throwing.
        w.Manager.RegisterBehaviour(12345);
        Assert.Contains("no behaviour with code 12345", w.Stderr.ToString());
        // Hover is subscribed but was never made current, so walking must keep its place.
        w.Manager.UnregisterBehaviour(hover.BehaviourCode);
        Assert.True(w.Walk.IsCurrent);
    }

    [Fact]
    public void An_overriding_behaviour_takes_the_steps_without_becoming_current_and_others_see_it_override()
    {
        using var w = World(out var hover);
        var m = w.Manager;
        m.Override(hover);
        Assert.True(m.IsOverriding());
        // With an argument the question is whether some other behaviour overrides, so the only
        // overrider gets false where the call without an argument gives true.
        Assert.False(m.IsOverriding(hover));
        w.Steps(10);
        Assert.Equal(10, hover.Steps);
        Assert.True(w.Walk.IsCurrent);
        m.RevokeOverride(hover);
        Assert.False(m.IsOverriding());
        w.Steps(10);
        // The count stays at 10 after the override is revoked, so the second ten steps went
        // elsewhere.
        Assert.Equal(10, hover.Steps);
    }

    [Fact]
    public void A_jump_locks_walking_from_the_take_off_for_at_most_half_a_second_and_the_lock_can_be_released()
    {
        using var w = World(out _);
        w.Steps(5);
        Assert.False(w.Manager.IsDefaultLocked);
        w.Jump();
        w.Steps(1);
        Assert.True(w.Manager.IsDefaultLocked);
        w.Manager.ReleaseDefaultLock();
        Assert.False(w.Manager.IsDefaultLocked);

        // Waits long enough for the first jump to land, so that the next one is a fresh take-off.
        w.Seconds(1.5f);
        Assert.False(w.Manager.IsDefaultLocked);
        w.Jump();
        int locked = 0;
        // Counts the steps that end with the lock still on and stops at the first free one; the
        // limit of 60 only keeps a stuck lock from looping for ever.
        for (int i = 0; i < 60; i++)
        {
            w.Steps(1);
            if (w.Manager.IsDefaultLocked) locked++;
            else break;
        }
        // With steps of 0.02 s the range admits 23 to 25 locked steps, 0.46 to 0.50 s.
        Assert.InRange(locked * Clock.FixedStep, 0.45f, 0.51f);
    }

    [Fact]
    public void Moving_sprinting_and_the_inputs_follow_the_stick_and_the_sprint_input()
    {
        using var w = World(out _);
        var m = w.Manager;
        // This input has length 1 (0.36 + 0.64), so it must come through unscaled.
        w.Move(0.6f, -0.8f, sprint: true);
        w.Steps(1);
        Assert.Equal((0.6f, -0.8f), (m.Horizontal, m.Vertical));
        Assert.True(m.IsMoving);
        Assert.True(m.IsSprinting);
        // A push of length about 0.07 counts as standing still, and sprinting needs movement even
        // with its input held.
        w.Move(0.05f, 0.05f, sprint: true);
        w.Steps(1);
        Assert.False(m.IsMoving);
        Assert.False(m.IsSprinting);
        w.Move(0, 1, sprint: true, walk: true);
        w.Steps(1);
        Assert.False(m.CanSprint);
        // The length is 5, so the input must be scaled down to length 1, keeping diagonal or
        // oversized input from being faster.
        w.Move(3, 4);
        w.Steps(1);
        Assert.Equal(1f, new Vector2(m.Horizontal, m.Vertical).Length(), 4);
    }

    /// <summary>
    /// At a pitch of 179 the body is nearly upside down and its forward axis points away from the
    /// 30 degree heading, so the yaw has to be kept and not the direction that axis happens to
    /// face.
    /// </summary>
    [Theory]
    [InlineData(70f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 40f)]
    [InlineData(179f, 0f)]
    public void Reposition_upright_stands_a_tilted_walker_up_keeping_his_heading(float pitch, float roll)
    {
        using var w = World(out var hover);
        // Hover replaces walking here, so the body hangs in the air and walking does not steer it
        // while it is being righted.
        w.Manager.RegisterBehaviour(hover.BehaviourCode);
        w.Body.Teleport(new Vector3(0, 2, 0), VectorMath.Euler(pitch, 30, roll));
        for (int i = 0; i < 60; i++)
        {
            w.Manager.RepositionUpright();
            w.Steps(1);
        }
        var up = w.Walker.Transform.Up;
        Assert.True(VectorMath.Angle(up, Vector3.UnitY) < 1f, $"up is {up}");
        // DeltaAngle measures the short way round the circle, so a heading on the far side of 0 or
        // 360 would not count as a large error.
        Assert.InRange(Mathf.DeltaAngle(30f, w.Walker.Transform.EulerAngles.Y), -2f, 2f);
    }

    [Fact]
    public void A_behaviour_code_is_the_same_in_every_run_and_differs_between_behaviours()
    {
        // The code depends on the type alone: an instance that was never added to a scene already
        // has it.
        Assert.Equal(CharacterBehaviour.CodeOf(typeof(WalkBehaviour)), new WalkBehaviour().BehaviourCode);
        Assert.NotEqual(CharacterBehaviour.CodeOf(typeof(WalkBehaviour)), CharacterBehaviour.CodeOf(typeof(Hover)));
    }
}
