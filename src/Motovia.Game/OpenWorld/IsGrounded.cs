using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The helicopter's ground sensor, under its skids: every frame it measures the height of the ground straight below
/// (a miss keeps the last height) and, below 1 m, tells the flight controller it stands on the ground, which stops
/// its moving and levels it.
/// </summary>
public sealed class IsGrounded : Behaviour
{
    /// <summary>Below this height the helicopter counts as on the ground, metres.</summary>
    public const float GroundHeight = 1f;

    /// <summary>The distance to the ground below, metres.</summary>
    public float height;
    /// <summary>The last ray-cast hit.</summary>
    public RaycastHit hit;
    /// <summary>The flight controller above this sensor.</summary>
    public HeliFlight? helicont;

    protected override void Start() => helicont = GetComponentInParent<HeliFlight>();

    protected override void Update()
    {
        // The helicopter's own colliders never count as the ground.
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out var h, float.PositiveInfinity, Physics.AllLayers, helicont?.HelicopterModel))
        {
            hit = h;
            height = h.Distance;
        }
        if (helicont == null) return;
        if (height < GroundHeight)
        {
            helicont.IsOnGround = true;
            helicont.hMove = Vector2.Zero;
            helicont.hTilt = Vector2.Zero;
        }
        else helicont.IsOnGround = false;
    }
}
