using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Spins one rotor of the helicopter (one script on the main rotor, one on the tail rotor) about one of its local
/// axes, at <see cref="_rotarSpeed"/> degrees a second, which the flight controller sets from the engine force.
/// </summary>
public sealed class RotorSpin : Behaviour
{
    /// <summary>A rotor's local axis.</summary>
    public enum Axis { x, y, z }

    public const float MaxSpeed = 3000f;

    /// <summary>The local axis the rotor spins about.</summary>
    public Axis RotateAxis = Axis.y;
    /// <summary>Degrees a second, 0 to <see cref="MaxSpeed"/>.</summary>
    public float _rotarSpeed;
    /// <summary>The angle the rotor has turned to, 0 to 360.</summary>
    public float rotateDegree;
    /// <summary>The rotor's local angles when it started.</summary>
    public Vector3 OriginalRotate;

    /// <summary>The speed, kept within 0 to <see cref="MaxSpeed"/> degrees a second.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = Mathf.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxSpeed);
    }

    protected override void Awake() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        rotateDegree = (rotateDegree + _rotarSpeed * Time.DeltaTime) % 360f;
        var e = OriginalRotate;
        switch (RotateAxis)
        {
            case Axis.x: e.X = rotateDegree; break;
            case Axis.y: e.Y = rotateDegree; break;
            default: e.Z = rotateDegree; break;
        }
        Transform.LocalEulerAngles = e;
    }
}
