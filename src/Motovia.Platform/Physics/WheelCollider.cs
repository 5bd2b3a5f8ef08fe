using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>What a wheel stands on after the last step.</summary>
public struct WheelHit
{
    /// <summary>The contact point on the ground.</summary>
    public Vector3 Point;
    /// <summary>The ground's normal there.</summary>
    public Vector3 Normal;
    /// <summary>The tyre's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;
    /// <summary>The tyre's sideways direction (to the right) along the ground.</summary>
    public Vector3 SidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float Force;
    /// <summary>Longitudinal slip ratio: positive when the wheel spins faster than the ground passes (driving).</summary>
    public float ForwardSlip;
    /// <summary>Tangent of the slip angle: positive when the tyre slides to its right.</summary>
    public float SidewaysSlip;
    /// <summary>The collider the wheel stands on.</summary>
    public Collider Collider;
}

/// <summary>
/// A wheel of the body it sits under: a ray from the wheel's position down its object's -Y axis finds the ground; the
/// suspension (spring × compression + damper × compression speed, with a hard stop at full travel) and the tyre forces
/// from the friction curves push the body at the contact point. The ray is not a collider: it raises no contacts and
/// does not stand on light loose bodies (lighter than its own body) or on triggers. Motor and brake torques turn and
/// stop the wheel; its spin gives <see cref="Rpm"/>. Steer angle turns the wheel about the body's up axis (positive to
/// the right); camber only tilts the wheel's drawn pose. Units: metres, newtons, newton-metres, degrees.
/// </summary>
public sealed class WheelCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, suspensionDistance = 0.3f, spring = 35000f, damper = 4500f, wheelMass = 20f, forceAppPointDistance;
    float steerAngle, camberAngle, motorTorque, brakeTorque;
    WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward, sideways = WheelFrictionCurve.DefaultSideways;

    // ---- Last step ----
    float omega, spin, compression, hitDistance;
    bool grounded;
    WheelHit hit;
    Vector3 attach, up = Vector3.UnitY, impulse, impulsePoint;
    float side = 1f;

    /// <summary>The wheel's mounting point in its object's local space (the top of the suspension travel).</summary>
    public Vector3 Center { get => center; set => center = value; }

    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0.01f, value); }

    /// <summary>Suspension travel in metres: how far the wheel can drop below its mounting point.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = MathF.Max(0f, value); }

    /// <summary>Spring stiffness in newtons per metre of compression.</summary>
    public float SuspensionSpring { get => spring; set => spring = MathF.Max(0f, value); }

    /// <summary>Damper in newton-seconds per metre.</summary>
    public float SuspensionDamper { get => damper; set => damper = MathF.Max(0f, value); }

    /// <summary>Wheel mass in kilograms (its spin inertia is that of a disc).</summary>
    public float Mass { get => wheelMass; set => wheelMass = MathF.Max(0.1f, value); }

    /// <summary>How far above the contact point the forces act, in metres (0 = at the contact point).</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => forceAppPointDistance = value; }

    /// <summary>Steering angle in degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = float.IsFinite(value) ? value : 0f; }

    /// <summary>Camber in degrees; positive tilts the wheel's top toward the car's centre line. Drawing only.</summary>
    public float CamberAngle { get => camberAngle; set => camberAngle = float.IsFinite(value) ? value : 0f; }

    /// <summary>Drive torque on the wheel in newton-metres (negative drives backwards).</summary>
    public float MotorTorque { get => motorTorque; set => motorTorque = float.IsFinite(value) ? value : 0f; }

    /// <summary>Brake torque in newton-metres (never negative).</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Grip along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get => forward; set => forward = value; }

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve SidewaysFriction { get => sideways; set => sideways = value; }

    /// <summary>Wheel speed in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);

    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Current compression in metres (0 = fully extended, <see cref="SuspensionDistance"/> = at the stop).</summary>
    public float SuspensionCompression => compression;

    /// <summary>Longitudinal slip of the last step (0 when airborne).</summary>
    public float ForwardSlip => grounded ? hit.ForwardSlip : 0f;

    /// <summary>Sideways slip of the last step (0 when airborne).</summary>
    public float SidewaysSlip => grounded ? hit.SidewaysSlip : 0f;

    /// <summary>The ground under the wheel after the last step.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>Where the wheel's model goes: its centre on the suspension and its rotation with steer, camber and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var a = t.TransformPoint(center);
        var u = t.Up;
        float drop = grounded ? suspensionDistance - compression : suspensionDistance;
        position = a - u * drop;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var camber = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * camberAngle * (MathF.PI / 180f));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        rotation = Quaternion.Normalize(t.Rotation * steer * camber * roll);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly) { }

    internal override void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into) { }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        omega = spin = compression = 0f;
        grounded = false;
        hit = default;
    }

    internal void AddDebugLines(List<DebugLine> into)
    {
        var end = attach - up * (suspensionDistance + radius);
        if (grounded)
        {
            into.Add(new DebugLine(attach, hit.Point, DebugLineKind.WheelRay));
            into.Add(new DebugLine(hit.Point, hit.Point + hit.Normal * 0.3f, DebugLineKind.WheelContact));
        }
        else into.Add(new DebugLine(attach, end, DebugLineKind.WheelRay));
        GetWorldPose(out var c, out var r);
        var ax = Vector3.Transform(Vector3.UnitZ, r) * radius;
        var ay = Vector3.Transform(Vector3.UnitY, r) * radius;
        const int n = 16;
        var prev = c + ax;
        for (int i = 1; i <= n; i++)
        {
            float a = i * (2f * MathF.PI / n);
            var p = c + ax * MathF.Cos(a) + ay * MathF.Sin(a);
            into.Add(new DebugLine(prev, p, DebugLineKind.Wheel));
            prev = p;
        }
    }

    // ---- Simulation ----

    /// <summary>Works out every wheel of a body from the same state, then pushes the body (before the world step).</summary>
    internal static void Simulate(PhysicsWorld world, Rigidbody rb, float dt)
    {
        var b = rb.jb!;
        var wheels = rb.wheels;
        // A parked car sleeps until it is driven or what it stands on moves or goes away; while its ground moves it
        // stays awake, even when its controller asks it to sleep, so it is carried and never left hanging.
        bool groundMoved = false, driven = false;
        foreach (var w in wheels)
        {
            groundMoved |= w.GroundMoved(world);
            driven |= w.motorTorque != 0f;
        }
        if (groundMoved) rb.WakeUp();
        if (!b.IsActive && !rb.wakeRequested)
        {
            if (!driven) return;
            rb.WakeUp();
        }
        var bodyPos = b.Position.N();
        var bodyRot = Quaternion.Normalize(b.Orientation.N());
        var obj = rb.Transform;
        var objPos = obj.Position;
        var inv = Quaternion.Inverse(obj.Rotation);
        float bodyMass = rb.MassValue;
        var gravity = world.settings.Gravity;

        int groundedCount = 0;
        foreach (var w in wheels)
        {
            var wt = w.Transform;
            var relPos = Vector3.Transform(wt.TransformPoint(w.center) - objPos, inv);
            var relRot = inv * wt.Rotation;
            w.side = relPos.X < -1e-4f ? -1f : 1f;
            w.attach = bodyPos + Vector3.Transform(relPos - rb.com, bodyRot);
            var axis = Quaternion.Normalize(bodyRot * relRot);
            w.up = Vector3.Transform(Vector3.UnitY, axis);
            float len = w.suspensionDistance + w.radius;
            w.grounded = world.WheelRay(w.attach, -w.up, len, w.layer, b, bodyMass, out var col, out var normal, out var dist);
            if (w.grounded)
            {
                w.hitDistance = dist;
                w.hit.Collider = col;
                w.hit.Normal = normal;
                w.hit.Point = w.attach - w.up * dist;
                groundedCount++;
            }
            w.impulse = Vector3.Zero;
        }

        foreach (var w in wheels)
        {
            float r = w.radius;
            float inertia = MathF.Max(0.05f, 0.5f * w.wheelMass * r * r);
            if (!w.grounded)
            {
                w.omega += w.motorTorque / inertia * dt;
                w.omega = MoveTowards(w.omega, 0f, (w.brakeTorque + 1f) / inertia * dt);
                w.compression = 0f;
                w.hit = default;
                w.spin = WrapAngle(w.spin + w.omega * dt);
                continue;
            }
            var u = w.up;
            var p = w.hit.Point;
            var n = w.hit.Normal;
            float travel = w.suspensionDistance;
            float x = travel + r - w.hitDistance;
            float xs = Math.Clamp(x, 0f, travel);
            var ground = PhysicsWorld.JitterBodyOf(w.hit.Collider!);
            var vrel = PointVelocity(b, p) - (ground != null ? PointVelocity(ground, p) : Vector3.Zero);
            float xdot = -Vector3.Dot(vrel, u);
            float share = 1f / groundedCount;

            // Suspension: spring and damper, never pulling; past full travel a hard stop.
            float fs = w.spring * xs + w.damper * xdot;
            float mPoint = EffectiveMass(b, p, u);
            float mUp = mPoint * share;
            if (w.damper * xdot > 0f) fs = MathF.Min(fs, w.spring * xs + mUp * xdot / dt);
            if (x > travel)
            {
                // The stop: cancel the closing speed, including what this step's gravity adds, and push out the overlap.
                float closing = xdot + (b.AffectedByGravity ? MathF.Max(0f, -Vector3.Dot(gravity, u)) * dt : 0f);
                fs += (MathF.Max(0f, closing) * mPoint + (x - travel) * mPoint * 0.4f / dt) / dt;
            }
            fs = MathF.Max(0f, fs);
            float load = fs;

            // Tyre frame along the ground.
            var steer = Quaternion.CreateFromAxisAngle(u, w.steerAngle * (MathF.PI / 180f));
            var fwd0 = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(bodyRot * (inv * w.Transform.Rotation))), steer);
            var fg = fwd0 - n * Vector3.Dot(fwd0, n);
            fg = fg.LengthSquared() > 1e-10f ? Vector3.Normalize(fg) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, n));
            var sg = Vector3.Normalize(Vector3.Cross(n, fg));
            float vx = Vector3.Dot(vrel, fg);
            float vy = Vector3.Dot(vrel, sg);
            float mx = EffectiveMass(b, p, fg) * share;
            float my = EffectiveMass(b, p, sg) * share;
            float vref = MathF.Max(MathF.Abs(vx), 1f);

            // Along: the tyre couples the wheel's spin to the ground, never reversing the slip within one step; a
            // brake that can stop the wheel locks it, and a locked tyre slides, or holds when nearly still.
            float omegaPred = w.omega + w.motorTorque / inertia * dt;
            float slipSpeed = omegaPred * r - vx;
            float kappa = slipSpeed / vref;
            float fx = w.forward.Evaluate(kappa) * load;
            float capFree = MathF.Abs(slipSpeed) / (dt * (r * r / inertia + 1f / mx));
            fx = Math.Clamp(fx, -capFree, capFree);
            float omega1 = omegaPred - fx * r * dt / inertia;
            if (w.brakeTorque > 0f)
            {
                float hold = w.brakeTorque * dt / inertia;
                bool locked = false;
                if (MathF.Abs(omega1) <= hold)
                {
                    float fl;
                    if (MathF.Abs(vx) < 0.5f)
                    {
                        // Nearly still: stop the tyre where it stands, with what this step's gravity adds along it,
                        // so a braked car on a slope stands instead of creeping down it.
                        float vNext = vx + (b.AffectedByGravity ? Vector3.Dot(gravity, fg) * dt : 0f);
                        fl = Math.Clamp(-vNext * mx / dt, -w.forward.Peak * load, w.forward.Peak * load);
                    }
                    else
                    {
                        fl = w.forward.Evaluate(-vx / vref) * load;
                        float capLocked = MathF.Abs(vx) * mx / dt;
                        fl = Math.Clamp(fl, -capLocked, capLocked);
                    }
                    if (MathF.Abs(w.motorTorque - fl * r) <= w.brakeTorque)
                    {
                        fx = fl;
                        omega1 = 0f;
                        kappa = -vx / vref;
                        locked = true;
                    }
                }
                if (!locked) omega1 = MoveTowards(omega1, 0f, hold);
            }
            w.omega = omega1;

            // Across: slip angle through the sideways curve, never more than stops the sliding in one step.
            float tanSlip = vy / vref;
            float fy = -w.sideways.Evaluate(tanSlip) * load;
            float capY = MathF.Abs(vy) * my / dt;
            fy = Math.Clamp(fy, -capY, capY);

            // Combined grip: the tyre cannot give its full grip both ways at once.
            float fxMax = w.forward.Peak * load, fyMax = w.sideways.Peak * load;
            if (fxMax > 0f && fyMax > 0f)
            {
                float e = fx * fx / (fxMax * fxMax) + fy * fy / (fyMax * fyMax);
                if (e > 1f)
                {
                    float k = 1f / MathF.Sqrt(e);
                    fx *= k;
                    fy *= k;
                }
            }

            w.compression = xs;
            w.hit.ForwardDir = fg;
            w.hit.SidewaysDir = sg;
            w.hit.Force = fs;
            w.hit.ForwardSlip = kappa;
            w.hit.SidewaysSlip = tanSlip;
            w.spin = WrapAngle(w.spin + w.omega * dt);
            w.impulse = (u * fs + fg * fx + sg * fy) * dt;
            w.impulsePoint = p + u * w.forceAppPointDistance;
        }

        foreach (var w in wheels)
        {
            if (!w.grounded || w.impulse == Vector3.Zero) continue;
            var j = w.impulse.J();
            var at = w.impulsePoint.J();
            b.ApplyImpulse(in j, in at);
            var ground = PhysicsWorld.JitterBodyOf(w.hit.Collider!);
            if (ground != null && ground.MotionType == MotionType.Dynamic)
            {
                var back = (-w.impulse).J();
                ground.ApplyImpulse(in back, in at);
            }
        }
    }

    /// <summary>Whether the ground this wheel stood on at its last step has moved since, or is gone.</summary>
    bool GroundMoved(PhysicsWorld world)
    {
        if (!grounded) return false;
        var g = hit.Collider;
        if (g == null || !g.attached || g.IsDestroyed) return true;
        var gb = PhysicsWorld.JitterBodyOf(g);
        if (gb == null) return true;
        if (gb.MotionType != MotionType.Static && (gb.Velocity.LengthSquared() > 0f || gb.AngularVelocity.LengthSquared() > 0f)) return true;
        long recent = world.StepCount - 1;
        return g.movedStep >= recent || (g.body != null && g.body.placedStep >= recent);
    }

    static Vector3 PointVelocity(RigidBody b, Vector3 p)
    {
        var r = p.J() - b.Position;
        var w = b.AngularVelocity;
        return (b.Velocity + JVector.Cross(in w, in r)).N();
    }

    static float EffectiveMass(RigidBody b, Vector3 p, Vector3 dir)
    {
        var r = p - b.Position.N();
        var rn = Vector3.Cross(r, dir).J();
        var ir = JVector.Transform(in rn, in b.Data.InverseInertiaWorld);
        float k = 1f / b.Mass + JVector.Dot(in rn, in ir);
        return k > 1e-9f ? 1f / k : b.Mass;
    }

    static float MoveTowards(float v, float target, float maxDelta) =>
        MathF.Abs(target - v) <= maxDelta ? target : v + MathF.Sign(target - v) * maxDelta;

    static float WrapAngle(float a)
    {
        const float tau = 2f * MathF.PI;
        a %= tau;
        return a < 0f ? a + tau : a;
    }
}
