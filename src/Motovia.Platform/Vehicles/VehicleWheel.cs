using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>Where a wheel sits on the car.</summary>
public enum WheelPosition { FrontLeft, FrontRight, RearLeft, RearRight }

/// <summary>
/// One corner of the car: its wheel collider (suspension and tyre, simulated by the physics world) and the wheel's
/// model pivot, which is put where the collider says the wheel is — dropped by the suspension, turned by the steering,
/// tilted by the camber and spun by the road.
/// </summary>
public sealed class VehicleWheel
{
    public WheelPosition Position { get; }
    public WheelCollider Collider { get; }
    /// <summary>The wheel model's pivot (a child of the car), or null for a car without wheel models.</summary>
    public Transform? Pivot { get; }

    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
    public bool IsLeft => Position is WheelPosition.FrontLeft or WheelPosition.RearLeft;

    /// <summary>Suspension compression of the last step, 0 (hanging) .. 1 (at the stop).</summary>
    public float Travel => Collider.SuspensionDistance > 1e-4f && Collider.IsGrounded
        ? Mathf.Clamp01(Collider.SuspensionCompression / Collider.SuspensionDistance)
        : Collider.IsGrounded ? 1f : 0f;

    /// <summary>Slip angle of the tyre in degrees (signed like the collider's sideways slip).</summary>
    public float SlipAngle => MathF.Atan(Collider.SidewaysSlip) * Mathf.Rad2Deg;

    public VehicleWheel(WheelPosition position, WheelCollider collider, Transform? pivot)
    {
        Position = position;
        Collider = collider;
        Pivot = pivot;
    }

    /// <summary>Puts the model pivot on the collider's wheel pose (called after the physics step and every frame).</summary>
    public void UpdatePivot()
    {
        if (Pivot == null) return;
        Collider.GetWorldPose(out var pos, out var rot);
        var parent = Pivot.Parent;
        if (parent == null)
        {
            Pivot.SetLocalPositionAndRotation(pos, rot);
            return;
        }
        // The body is drawn between its last two poses; the pivot is placed in the body's frame so it moves with it.
        var inv = Quaternion.Inverse(parent.Rotation);
        Pivot.SetLocalPositionAndRotation(parent.InverseTransformPoint(pos), Quaternion.Normalize(inv * rot));
    }
}
