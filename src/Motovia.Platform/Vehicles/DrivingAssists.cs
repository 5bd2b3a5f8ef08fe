using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The assists that help the driver hold the car: the steering helper (tyre-side forces at the contact patches that
/// pull the travel direction toward the heading and damp a yaw that runs ahead of the steering), the traction helper
/// (less throttle while the car slides, so the rear finds grip), stability control (brakes one wheel against over-
/// or understeer) and the angular-drag helper (more yaw damping at speed). Every force here acts at a grounded
/// wheel's contact point and is kept below a share of that tyre's load, so the assists never push more than the
/// tyres could.
/// </summary>
public sealed class DrivingAssists
{
    /// <summary>Stability control braked a wheel this step.</summary>
    public bool EspActive { get; private set; }

    /// <summary>The throttle share the traction helper leaves (1 = all).</summary>
    public float ThrottleFactor { get; private set; } = 1f;

    /// <param name="velocity">The car's velocity against what carries it (the world, or a moving platform).</param>
    /// <param name="angularVelocity">Its angular velocity against what carries it.</param>
    /// <param name="slideAngle">The car's slide angle in degrees (velocity against heading).</param>
    /// <param name="steerAngle">Front wheels' steering angle, degrees.</param>
    public void Step(VehicleController c, Rigidbody body, Vector3 velocity, Vector3 angularVelocity, VehicleWheel[] wheels,
        float slideAngle, float steerAngle, float speed, float wheelbase, float dt)
    {
        var t = body.Transform;
        var up = t.Up;
        float yawRate = Vector3.Dot(angularVelocity, up);
        float forwardSpeed = Vector3.Dot(velocity, t.Forward);
        // The yaw rate the steering asks for on a grippy road (positive turning right, as the steering).
        float wanted = forwardSpeed * MathF.Tan(steerAngle * Mathf.Deg2Rad) / MathF.Max(1f, wheelbase);
        float yawError = yawRate - wanted;

        ThrottleFactor = 1f;
        if (c.TractionHelper && speed > 3f)
        {
            float slide = Mathf.Clamp01((MathF.Abs(slideAngle) - 5f) / 25f);
            ThrottleFactor = 1f - Mathf.Clamp01(c.TractionHelperStrength) * slide;
        }

        if (c.SteeringHelper && speed > 1.5f)
        {
            float lateral = Vector3.Dot(velocity, t.Right);
            int grounded = 0;
            foreach (var w in wheels) if (w.Collider.IsGrounded) grounded++;
            if (grounded > 0)
            {
                float mass = body.Mass;
                float linear = -lateral * mass * Mathf.Clamp01(c.SteerHelperLinearVelStrength) * 2f / grounded;
                // A couple between the axles: opposite pushes at the front and rear contact patches.
                float couple = -yawError * mass * Mathf.Clamp01(c.SteerHelperAngularVelStrength) * 2f / grounded;
                foreach (var w in wheels)
                {
                    if (!w.Collider.GetGroundHit(out var hit)) continue;
                    float f = linear + (w.IsFront ? couple : -couple);
                    float cap = hit.Force * 0.3f;
                    f = Mathf.Clamp(f, -cap, cap);
                    body.AddForceAtPosition(hit.SidewaysDir * f, hit.Point);
                }
            }
        }

        EspActive = false;
        if (c.ESP && speed > 5f && MathF.Abs(yawError) > 0.15f)
        {
            // Oversteer (turning more than asked): brake the outer front. Understeer: brake the inner rear.
            bool turningRight = yawRate > 0f;
            bool oversteer = MathF.Abs(yawRate) > MathF.Abs(wanted);
            WheelPosition target = oversteer
                ? (turningRight ? WheelPosition.FrontLeft : WheelPosition.FrontRight)
                : (turningRight ? WheelPosition.RearRight : WheelPosition.RearLeft);
            var w = wheels[(int)target].Collider;
            w.BrakeTorque = MathF.Max(w.BrakeTorque, c.BrakeTorque * Mathf.Clamp01(MathF.Abs(yawError) - 0.15f) * 0.5f);
            EspActive = true;
        }

        body.AngularDrag = c.AngularDragHelper ? Mathf.Clamp(speed / 40f, 0f, 1.5f) : 0f;
    }
}
