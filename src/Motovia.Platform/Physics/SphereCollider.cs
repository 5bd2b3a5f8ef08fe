using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Motovia.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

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

    internal override Vector3 LocalOffset => center;

    internal float WorldRadius(Vector3 scale) => MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly) =>
        into.Add(new ColliderSphereShape(this, WorldRadius(scale)));

    internal override void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into) =>
        DebugGeometry.Sphere(WorldRadius(scale), into);
}
