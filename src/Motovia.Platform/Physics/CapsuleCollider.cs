using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Motovia.Platform.Physics;

/// <summary>Which local axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along <see cref="Direction"/>.
/// The axis can be changed at run time (an upright walker lying down to fly).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    /// <summary>Total length from cap to cap before the object's scale; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Changed(); } }
    }

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; Changed(); } }
    }

    internal override Vector3 LocalOffset => center;

    // Jitter's capsule lies along its local Y axis.
    internal override Quaternion LocalAxis => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal void WorldDims(Vector3 scale, out float r, out float cylinder)
    {
        float along = direction switch { CapsuleDirection.X => scale.X, CapsuleDirection.Z => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(scale.Y, scale.Z),
            CapsuleDirection.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        r = MathF.Max(1e-3f, radius * across);
        cylinder = MathF.Max(0f, height * along - 2f * r);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly)
    {
        WorldDims(scale, out var r, out var len);
        into.Add(new ColliderCapsuleShape(this, r, len));
    }

    internal override void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into)
    {
        WorldDims(scale, out var r, out var len);
        DebugGeometry.Capsule(r, len * 0.5f, into);
    }
}
