using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>
/// A ball and socket: the bodies keep their anchor points together and turn freely, except that the
/// <see cref="Joint.Axis"/> may tilt at most <see cref="SwingLimit"/> away from its rest direction (a cone) and twist
/// about itself only between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>. A ragdoll's shoulders,
/// hips and neck. Limits of 180 leave that motion free.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    float swing = 180f, lowTwist = -180f, highTwist = 180f;
    ConeLimit? cone;
    TwistAngle? twist;
    JQuaternion twistRest;

    /// <summary>How far the axis may tilt from its rest direction, degrees (above 0, up to 180 = free).</summary>
    public float SwingLimit
    {
        get => swing;
        set
        {
            if (!(value > 0f) || value > 180f) throw new ArgumentOutOfRangeException(nameof(SwingLimit), value, "a swing limit lies above 0 and up to 180 degrees");
            if (swing == value) return;
            swing = value;
            Rebuild();
        }
    }

    /// <summary>The most the body may twist about the axis one way, degrees (-180 to <see cref="HighTwistLimit"/>).</summary>
    public float LowTwistLimit
    {
        get => lowTwist;
        set => SetTwistLimits(value, highTwist);
    }

    /// <summary>The most the body may twist about the axis the other way, degrees (<see cref="LowTwistLimit"/> to 180).</summary>
    public float HighTwistLimit
    {
        get => highTwist;
        set => SetTwistLimits(lowTwist, value);
    }

    /// <summary>Sets both twist limits at once, degrees, the lower first.</summary>
    public void SetTwistLimits(float low, float high)
    {
        Limit(low, high, "twist limits");
        if (lowTwist == low && highTwist == high) return;
        lowTwist = low;
        highTwist = high;
        Rebuild();
    }

    /// <summary>The axis's tilt from its rest direction now, degrees.</summary>
    public float SwingAngle => cone is { IsValid: true } ? cone.Angle.Degree : 0f;

    /// <summary>This body's twist about the axis from rest now, degrees, in the sense of
    /// <see cref="System.Numerics.Quaternion.CreateFromAxisAngle"/> (0 while the twist is free).</summary>
    public float TwistAngle => twist is { IsValid: true } ? -twist.Angle.Degree : 0f;

    internal override void CreateAngular(World j, RigidBody b1, RigidBody b2, JVector axis1, JVector axis2, List<Constraint> into)
    {
        if (swing < 180f)
        {
            cone = j.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(axis1, axis2, AngularLimit.FromDegree(0f, swing));
            into.Add(cone);
        }
        if (lowTwist > -180f || highTwist < 180f)
        {
            twist = j.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(b1, b2);
            twist.Initialize(axis1, axis2, AngularLimit.FromDegree(-highTwist, -lowTwist));
            into.Add(twist);
        }
    }

    internal override float AngularImpulse() =>
        (cone is { IsValid: true } ? MathF.Abs(cone.Impulse) : 0f) + (twist is { IsValid: true } ? MathF.Abs(twist.Impulse) : 0f);

    internal override void SaveRest()
    {
        if (twist != null) twistRest = twist.Data.Q0;
    }

    internal override void RestoreRest()
    {
        if (twist != null && twistRest != default) twist.Data.Q0 = twistRest;
    }

    internal override void ForgetAngular() => (cone, twist) = (null, null);
}
