using System.Numerics;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Downforce: air pressing the car onto the road, growing with the square of its forward speed. It acts through the
/// centre of mass along the car's down axis, only while a wheel touches the ground, so it adds load (and so grip) to
/// the tyres without tipping the car. <see cref="VehicleController.Downforce"/> is newtons per (m/s)², tenths.
/// </summary>
public static class Aero
{
    public static Vector3 Force(VehicleController c, Rigidbody body)
    {
        if (c.Downforce <= 0f) return Vector3.Zero;
        var t = body.Transform;
        float v = Vector3.Dot(body.Velocity, t.Forward);
        return -t.Up * (c.Downforce * 0.1f * v * v);
    }

    public static void Apply(VehicleController c, Rigidbody body, bool grounded)
    {
        if (!grounded) return;
        var f = Force(c, body);
        if (f != Vector3.Zero) body.AddForce(f);
    }
}
