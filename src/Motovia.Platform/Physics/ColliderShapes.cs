/*
 * Extends Jitter's shapes so that each one carries the collider it was built for, letting code
 * that holds only a shape reach its collider through IColliderShape, and converts vectors and
 * quaternions between System.Numerics and Jitter.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    /// <summary>
    /// Set at construction with no setter, so a shape cannot pass to another collider.
    /// </summary>
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderHullShape(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Covers only the triangle at index, so a whole mesh needs one shape per triangle.
/// </summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// The wrapper carries the owner itself, so inner can be a plain Jitter shape without one.
/// </summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>Conversions between the game's vectors and Jitter's.</summary>
internal static class JConvert
{
    public static JVector J(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    public static System.Numerics.Vector3 N(this JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Copies X, Y, Z, W unchanged and does not normalize, so a non-unit quaternion stays non-unit.
    /// </summary>
    public static JQuaternion J(this System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static System.Numerics.Quaternion N(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
