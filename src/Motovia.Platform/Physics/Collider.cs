using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>A solid or trigger shape on an object; on its own or on a child of a body's object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger;
}

/// <summary>What a collision handler is told: the other collider and the relative velocity of the contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; }
    public SceneObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; }

    public Collision(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }
}
