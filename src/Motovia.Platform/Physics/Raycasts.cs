using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>The closest solid collider a ray or line met.</summary>
public readonly struct RaycastHit
{
    /// <summary>Where the ray met the collider, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The collider's surface normal there (unit length).</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>, metres.</summary>
    public float Distance { get; }
    /// <summary>The collider that was hit.</summary>
    public Collider? Collider { get; }
    /// <summary>The hit collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The hit collider's transform.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>A hit at <paramref name="point"/>.</summary>
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }
}

/// <summary>
/// Physics for scripts: ray casts and line casts in the active scene, and the game's gravity. Casts see solid colliders
/// only (not triggers or wheels) and never a collider they start inside; they are cheap enough for hundreds a step.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that includes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The game's gravity in metres per second squared. One value for the whole game: it stays across scene
    /// switches until a script sets it again, and every body of every scene falls with it.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSettings.Of(Engine.Current).Gravity;
        set => PhysicsSettings.Of(Engine.Current).Gravity = value;
    }

    /// <summary>The game's layer collision matrix.</summary>
    public static LayerMatrix Layers => PhysicsSettings.Of(Engine.Current).Layers;

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.Set(layer1, layer2, !ignore);

    /// <summary>Whether two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !Layers.Collides(layer1, layer2);

    /// <summary>The closest solid collider along the ray within <paramref name="maxDistance"/> metres (unlimited by
    /// default) on the layers of <paramref name="layerMask"/>, skipping the colliders of <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        var world = ActiveWorld();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>Whether anything solid lies along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>The closest solid collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        var world = ActiveWorld();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Linecast(start, end, out hit, layerMask, ignore);
    }

    /// <summary>Whether anything solid lies on the segment.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    static PhysicsWorld? ActiveWorld() => PhysicsWorld.Find(Engine.Current.Scenes.TargetScene);
}
