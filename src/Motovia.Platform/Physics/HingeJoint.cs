using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>
/// A hinge: the bodies keep their anchor points together and turn relative to each other only about
/// <see cref="Joint.Axis"/>, within <see cref="MinAngle"/>..<see cref="MaxAngle"/> when <see cref="UseLimits"/> is
/// set. A door, a gate, a ragdoll's knees and elbows.
/// </summary>
public sealed class HingeJoint : Joint
{
    bool useLimits;
    float min = -90f, max = 90f;
    HingeAngle? hinge;
    JQuaternion rest;

    /// <summary>Whether the turn is kept between <see cref="MinAngle"/> and <see cref="MaxAngle"/>.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            if (useLimits == value) return;
            useLimits = value;
            Rebuild();
        }
    }

    /// <summary>The lower limit of the turn from rest, degrees (-180 to <see cref="MaxAngle"/>).</summary>
    public float MinAngle
    {
        get => min;
        set => SetLimits(value, max);
    }

    /// <summary>The upper limit of the turn from rest, degrees (<see cref="MinAngle"/> to 180).</summary>
    public float MaxAngle
    {
        get => max;
        set => SetLimits(min, value);
    }

    /// <summary>Sets both limits at once, degrees, the lower first (and switches them on).</summary>
    public void SetLimits(float lower, float upper)
    {
        Limit(lower, upper, "hinge limits");
        if (min == lower && max == upper && useLimits) return;
        min = lower;
        max = upper;
        useLimits = true;
        Rebuild();
    }

    /// <summary>How far this body has turned about the axis from rest now, degrees, in the sense of
    /// <see cref="System.Numerics.Quaternion.CreateFromAxisAngle"/> (Jitter measures the other body's turn, so the sign
    /// flips on the way in and out).</summary>
    public float Angle => hinge is { IsValid: true } ? -hinge.Angle.Degree : 0f;

    internal override void CreateAngular(World j, RigidBody b1, RigidBody b2, JVector axis1, JVector axis2, List<Constraint> into)
    {
        hinge = j.CreateConstraint<HingeAngle>(b1, b2);
        hinge.Initialize(axis2, useLimits ? AngularLimit.FromDegree(-max, -min) : AngularLimit.Full);
        // Jitter's own limits let a slammed door through by several degrees more than the step's travel.
        hinge.LimitSoftness = 1e-4f;
        hinge.LimitBias = 0.2f;
        into.Add(hinge);
    }

    internal override float AngularImpulse() => hinge is { IsValid: true } ? hinge.Impulse.Length() : 0f;

    internal override void SaveRest() => rest = hinge!.Data.Q0;

    internal override void RestoreRest() => hinge!.Data.Q0 = rest;

    internal override void ForgetAngular() => hinge = null;
}
