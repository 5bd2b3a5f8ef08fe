/*
 * Pins the conventions for positions and rotations: +Z is forward, +Y is up, and a child's world
 * pose follows from its chain of parents. Expected axes are written out by hand or derived from a
 * separately built rotation, then compared through Near, which allows for rounding. Tests that
 * create a SceneObject open a TestHost first, while the pure angle and vector tests need none.
 * Re-parenting is checked both ways: the world pose must stay put, and a parent loop must be
 * refused.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        using var host = new TestHost("park1", _ => { });
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);   // forward (+Z) turns to +X
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's offset of 1 along Z doubles with the parent's scale, turns to +X and adds to
        // 10, which gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        // Detaching keeps the world pose, so the child takes over the parent's scale of 2 as its
        // own.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    /// <summary>
    /// Euler angles apply roll first, then pitch, then yaw. For (90, 90, 0) the pitch turns forward
    /// to -Y and up to +Z; the yaw then leaves -Y alone and turns +Z to +X, which gives the first
    /// row.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> TwoAxisParents => new()
    {
        // parent Euler angles, child local Euler angles, child world forward, child world up
        { new(90, 90, 0), Vector3.Zero, new(0, -1, 0), new(1, 0, 0) },
        { new(90, 90, 0), new(0, 90, 0), new(0, 0, -1), new(1, 0, 0) },
        { new(90, 90, 0), new(90, 0, 0), new(-1, 0, 0), new(0, -1, 0) },
        { new(0, 90, 90), Vector3.Zero, new(1, 0, 0), new(0, 0, 1) },
        { new(0, 90, 90), new(0, -90, 0), new(0, -1, 0), new(0, 0, 1) },
        { new(90, 0, 90), Vector3.Zero, new(0, -1, 0), new(-1, 0, 0) },
        { new(90, 0, 90), new(0, 0, 90), new(0, -1, 0), new(0, 0, -1) },
        { new(-90, 180, 0), new(0, 90, 0), new(-1, 0, 0), new(0, 0, 1) },
    };

    /// <summary>A child under a parent turned about two axes at once: its world axes, its place, setting its world
    /// rotation back and re-parenting it keep what the parent chain says.</summary>
    [Theory]
    [MemberData(nameof(TwoAxisParents))]
    public void A_child_under_a_parent_turned_about_two_axes_faces_where_the_chain_says(Vector3 parentEuler, Vector3 childEuler, Vector3 forward, Vector3 up)
    {
        using var host = new TestHost("park1", _ => { });
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = parentEuler;
        var child = new SceneObject("c", parent.Transform);
        // Built without the Transform, so the local rotation can be checked against it after each
        // round trip below.
        var local = VectorMath.Euler(childEuler);
        child.Transform.LocalEulerAngles = childEuler;
        child.Transform.LocalPosition = Vector3.Transform(Vector3.UnitZ, local) * 2;   // 2 m along its own forward

        Near(forward, child.Transform.Forward);
        Near(up, child.Transform.Up);
        // In these axes up cross forward is right: Y cross Z gives X.
        Near(Vector3.Cross(up, forward), child.Transform.Right);
        Near(new Vector3(1, 2, 3) + 2 * forward, child.Transform.Position);
        Near(child.Transform.Position + forward, child.Transform.TransformPoint(Vector3.UnitZ));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        var world = child.Transform.Rotation;
        // Writing the world rotation back must leave the local one as it was. The setter has to
        // take out the parent's rotation on the correct side, and a parent turned about two axes
        // exposes a wrong order, because such rotations do not commute.
        child.Transform.Rotation = world;
        Assert.True(VectorMath.Angle(local, child.Transform.LocalRotation) < 0.01f);
        var grandchild = new SceneObject("g", child.Transform);
        grandchild.Transform.LocalPosition = Vector3.UnitY;
        Near(child.Transform.Position + up, grandchild.Transform.Position);

        child.Transform.SetParent(null);
        Near(forward, child.Transform.Forward);
        Near(up, child.Transform.Up);
        Near(new Vector3(1, 2, 3) + 2 * forward, child.Transform.Position);
        // Going back under the same parent must restore the earlier local rotation, since both
        // moves keep the world pose.
        child.Transform.SetParent(parent.Transform);
        Assert.True(VectorMath.Angle(local, child.Transform.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var back = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        var q1 = VectorMath.Euler(x, y, z);
        var q2 = VectorMath.Euler(back);
        // The rotations are compared and not the angles, because different triples can describe
        // the same turn: 350 degrees equals -10.
        Assert.True(VectorMath.Angle(q1, q2) < 0.05f, $"({x},{y},{z}) came back as {back}");
    }

    [Fact]
    public void Positive_pitch_looks_down_and_LookAt_faces_the_target()
    {
        using var host = new TestHost("park1", _ => { });
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, o.Transform.Forward);
        o.Transform.Position = new Vector3(1, 2, 3);
        // The target differs in Z alone, so the result is a level +Z view and the earlier downward
        // pitch must be gone.
        o.Transform.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Move_toward_and_angle_helpers_stop_at_the_target()
    {
        // 4 plus a step of 2 would pass 5 and is held there; from 1 the full step fits and gives
        // 3.
        Assert.Equal(5f, Mathf.MoveTowards(4f, 5f, 2f));
        Assert.Equal(3f, Mathf.MoveTowards(1f, 5f, 2f));
        // The short way from 10 to 350 is 20 degrees back, not 340 forward.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f));
        Near(new Vector3(1, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
        // From 350 to 10 the short way is 20 degrees through 360, so the midpoint is 360, which
        // the remainder brings to 0. A plain interpolation would give 180.
        Assert.Equal(0f, Mathf.LerpAngle(350f, 10f, 0.5f) % 360f, 3);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        using var host = new TestHost("park1", _ => { });
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b already hangs under a, so this would close a loop and leave the parent chain without a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
