using System.Numerics;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Anti-roll bars. Each axle's bar pushes the more compressed wheel's corner up and the other's down by the
/// difference in suspension compression times the bar's stiffness (newtons per metre), so the body leans less in
/// a turn. The vertical bar does the same between the front and rear axles and calms pitching under braking and
/// acceleration. The forces act at the wheels' mounting points along the car's up axis.
/// </summary>
public static class AntiRoll
{
    public static void Apply(VehicleController c, Rigidbody body, VehicleWheel[] wheels)
    {
        var up = body.Transform.Up;
        Bar(body, up, wheels[0], wheels[1], c.AntiRollFrontHorizontal);
        Bar(body, up, wheels[2], wheels[3], c.AntiRollRearHorizontal);
        if (c.AntiRollVertical > 0f)
        {
            float front = (Compression(wheels[0]) + Compression(wheels[1])) * 0.5f, rear = (Compression(wheels[2]) + Compression(wheels[3])) * 0.5f;
            float f = (front - rear) * c.AntiRollVertical * 0.5f;
            foreach (var w in wheels)
                if (w.Collider.IsGrounded) Push(body, up, w, w.IsFront ? f : -f);
        }
    }

    static void Bar(Rigidbody body, Vector3 up, VehicleWheel left, VehicleWheel right, float stiffness)
    {
        if (stiffness <= 0f) return;
        float f = (Compression(left) - Compression(right)) * stiffness;
        // The more compressed side is lifted and the other pulled down: the body leans less.
        if (left.Collider.IsGrounded) Push(body, up, left, f);
        if (right.Collider.IsGrounded) Push(body, up, right, -f);
    }

    static float Compression(VehicleWheel w) => w.Collider.IsGrounded ? w.Collider.SuspensionCompression : 0f;

    static void Push(Rigidbody body, Vector3 up, VehicleWheel w, float force)
    {
        if (force == 0f) return;
        body.AddForceAtPosition(up * force, w.Collider.Transform.TransformPoint(w.Collider.Center));
    }
}
