using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>
/// Glues the bodies together in their rest pose: no relative motion at all. A part welded to a car that breaks off
/// past <see cref="Joint.BreakForce"/>.
/// </summary>
public sealed class FixedJoint : Joint
{
    FixedAngle? glue;
    JQuaternion rest;

    internal override void CreateAngular(World j, RigidBody b1, RigidBody b2, JVector axis1, JVector axis2, List<Constraint> into)
    {
        glue = j.CreateConstraint<FixedAngle>(b1, b2);
        glue.Initialize();
        into.Add(glue);
    }

    internal override float AngularImpulse() => glue is { IsValid: true } ? glue.Impulse.Length() : 0f;

    internal override void SaveRest() => rest = glue!.Data.Q0;

    internal override void RestoreRest() => glue!.Data.Q0 = rest;

    internal override void ForgetAngular() => glue = null;
}
