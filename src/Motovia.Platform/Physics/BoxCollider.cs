using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Motovia.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths before the object's scale) centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Full edge lengths in the object's local space (the object's scale applies on top).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override Vector3 LocalOffset => center;

    internal Vector3 WorldSize(Vector3 scale) => Vector3.Max(size * scale, new Vector3(1e-3f));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly) =>
        into.Add(new ColliderBoxShape(this, WorldSize(scale).J()));

    internal override void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into) =>
        DebugGeometry.Box(WorldSize(scale) * 0.5f, into);
}
