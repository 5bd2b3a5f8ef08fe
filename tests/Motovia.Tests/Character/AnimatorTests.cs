/*
 * Checks the Animator by reading back the pose it gives a joint. Each rig test builds a one-joint
 * scene through Rig, which adds the states while the scene is being built, then sets parameters or
 * plays states, advances the TestHost and compares the joint or the state time with what the clips
 * predict. Hold makes those predictions simple: its x angle tells which clip is showing, and its y
 * position how far the cycle has run.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Character;

/// <summary>The animator's parameters, blend states, overrides and fades, on a one-joint rig whose clips turn the joint
/// to a known angle.</summary>
public class AnimatorTests
{
    /// <summary>A clip that holds the joint "Arm" at <paramref name="degrees"/> about x (a cycle of <paramref name="length"/>
    /// seconds whose y angle counts the cycle: 0 at its start, 360 at its end).</summary>
    static AnimationClip Hold(string name, float degrees, float length = 1f)
    {
        var clip = new AnimationClip(name, length);
        clip.Track("Arm", AnimatedProperty.LocalEulerAngles, t => new Vector3(degrees, 0, 0));
        // Height runs from 0 to 1 over one cycle whatever the length, so 0.25 s into a 1 s clip
        // gives y = 0.25 and 1 s into a 4 s clip gives the same.
        clip.Track("Arm", AnimatedProperty.LocalPosition, t => new Vector3(0, t / length, 0));
        return clip;
    }

    /// <summary>
    /// The callback fills the animator and joint during the host's construction, so both are set by
    /// the time the tuple is returned. The caller owns the host and must dispose it.
    /// </summary>
    static (TestHost, Animator, Transform) Rig(Action<Animator> states)
    {
        Animator a = null!;
        Transform arm = null!;
        var host = new TestHost("park1", _ =>
        {
            var o = new SceneObject("Rig");
            arm = new SceneObject("Arm", o.Transform).Transform;
            a = o.AddComponent<Animator>();
            states(a);
        });
        return (host, a, arm);
    }

    /// <summary>
    /// Euler angles above 180 come back as their negative equal, so a joint turned to -80 that
    /// reads 280 is reported as -80 and can be compared with signed ranges.
    /// </summary>
    static float AngleX(Transform t) => VectorMath.ToEuler(t.LocalRotation).X is var x && x > 180 ? x - 360 : VectorMath.ToEuler(t.LocalRotation).X;

    [Fact]
    public void Playing_the_state_already_playing_carries_on_and_another_starts_from_its_beginning()
    {
        var (host, a, _) = Rig(x => x.AddState("one", Hold("one", 10)).AddState("two", Hold("two", 20)));
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the host when the test ends.
        using var _h = host;
        a.Play("one");
        host.Seconds(0.5);
        a.Play("one");
        // A restart on the second Play would leave the time near 0 instead of 0.5.
        Assert.InRange(a.StateTime, 0.49f, 0.52f);
        a.Play("two");
        // The comparison can be exact because no frame runs between Play and the reading.
        Assert.Equal(0f, a.StateTime);
    }

    /// <summary>
    /// With clips at 2 (10 degrees) and 4 (50 degrees), 3 lies halfway and gives 10 + 0.5 * 40 =
    /// 30. Values outside the thresholds, 1 and 9, take the nearest clip alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 30f)]
    [InlineData(4f, 50f)]
    [InlineData(9f, 50f)]
    public void A_blend_state_mixes_the_clips_on_either_side_of_its_parameter(float value, float degrees)
    {
        var (host, a, arm) = Rig(x => x.AddBlendState("move", "Speed", false, (2f, Hold("slow", 10)), (4f, Hold("fast", 50))));
        using var _h = host;
        a.SetFloat("Speed", value);
        a.Play("move");
        host.Frames(2);
        Assert.Equal(degrees, AngleX(arm), 1);
    }

    [Fact]
    public void A_blend_state_whose_rate_follows_its_parameter_runs_its_cycle_in_proportion()
    {
        // The clip's natural rate belongs to Speed = 2. At Speed 1 it runs at half rate, so one
        // second gives half a cycle (0.5); at 2 a further 0.25 s adds a quarter, giving 0.75
        // without a jump in the cycle.
        var (host, a, arm) = Rig(x => x.AddBlendState("move", "Speed", true, (2f, Hold("walk", 0, 1f))));
        using var _h = host;
        a.SetFloat("Speed", 1f);
        a.Play("move");
        host.Seconds(1.0);
        Assert.InRange(arm.LocalPosition.Y, 0.47f, 0.53f);
        a.SetFloat(Animator.ParameterId("Speed"), 2f);
        host.Seconds(0.25);
        Assert.InRange(arm.LocalPosition.Y, 0.72f, 0.78f);
    }

    [Fact]
    public void An_override_shows_while_its_bool_is_set_and_the_current_state_carries_on_under_it()
    {
        // The walk clip lasts 4 s so that the 1.5 s played here stay within its first cycle.
        var (host, a, arm) = Rig(x => x.AddState("walk", Hold("walk", 10, 4f)).AddState("fly", Hold("fly", 80)).AddOverride("Fly", "fly"));
        using var _h = host;
        a.Play("walk");
        host.Seconds(0.5);
        a.SetBool("Fly", true);
        Assert.True(a.GetBool(Animator.ParameterId("Fly")));
        host.Seconds(0.5);
        Assert.Equal("fly", a.ShownState);
        Assert.Equal("walk", a.CurrentState);
        Assert.Equal(80f, AngleX(arm), 1);
        a.SetBool("Fly", false);
        host.Seconds(0.5);
        Assert.Equal("walk", a.ShownState);
        Assert.Equal(10f, AngleX(arm), 1);
        // Three stretches of 0.5 s add up to 1.5, which shows that the walk state's time kept
        // running while the override hid it.
        Assert.InRange(a.StateTime, 1.45f, 1.55f);
    }

    [Fact]
    public void A_cross_fade_passes_through_the_poses_between_and_ends_on_the_new_state()
    {
        var (host, a, arm) = Rig(x => x.AddState("a", Hold("a", 0)).AddState("b", Hold("b", 60)));
        using var _h = host;
        a.Play("a");
        host.Frames(2);
        a.CrossFade("b", 0.5f);
        host.Seconds(0.25);
        // Halfway through the fade a linear mix would read 30; the wide band leaves the easing
        // curve free, while still ruling out a jump to either end.
        Assert.InRange(AngleX(arm), 15f, 45f);
        host.Seconds(0.3);
        Assert.Equal(60f, AngleX(arm), 1);
    }

    [Fact]
    public void Blending_from_the_current_pose_starts_where_the_joint_was_put_and_ends_on_the_animation()
    {
        var (host, a, arm) = Rig(x => x.AddState("stand", Hold("stand", 0)));
        using var _h = host;
        a.Play("stand");
        host.Frames(2);
        // The joint must be turned before BlendFromCurrent, since the blend starts from the pose
        // it finds. At a linear pace the 80 degrees would shrink by 5 in about 0.04 s, so one
        // frame later the joint should still be close to -80.
        arm.LocalRotation = VectorMath.Euler(-80, 0, 0);
        a.BlendFromCurrent(0.6f);
        host.Frame();
        Assert.InRange(AngleX(arm), -80f, -75f);
        host.Seconds(0.6);
        Assert.Equal(0f, AngleX(arm), 1);
    }

    [Fact]
    public void Parameter_ids_are_the_same_in_every_run()
    {
        Assert.Equal(Animator.ParameterId("Fly"), Animator.ParameterId("Fly"));
        // The fixed number is what tests stability between runs: .NET's own string hash changes
        // from process to process, yet would still pass the comparison of two calls above.
        Assert.Equal(578550402, Animator.ParameterId("Fly"));
        Assert.NotEqual(Animator.ParameterId("Fly"), Animator.ParameterId("fly"));
    }
}
