using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>What a ray, line or swept shape met: the touching point and surface normal, how far the cast travelled,
/// and the collider.</summary>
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
/// Physics for scripts: queries in the active scene (rays, lines, swept spheres, capsules and boxes, overlaps) and the
/// game's gravity. Casts see solid colliders only (not triggers or wheels) and never a collider they start inside;
/// overlaps see triggers when asked. Every query filters by a layer mask and may skip one body's colliders; the lists
/// they fill are cleared first and nothing is allocated, so hundreds of queries a step are cheap. Outside a scene
/// with physics every query finds nothing.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that includes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The game's gravity in metres per second squared. One value for the whole game: it stays across scene
    /// switches until a script sets it again, and every body of every scene falls with it; a change wakes every
    /// sleeping body at the next step.</summary>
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
        hit = default;
        return ActiveWorld() is { } world && world.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>Whether anything solid lies along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>The closest solid collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        return ActiveWorld() is { } world && world.Linecast(start, end, out hit, layerMask, ignore);
    }

    /// <summary>Whether anything solid lies on the segment.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Every solid collider along the ray, nearest first and each once, into <paramref name="results"/>;
    /// returns how many (see <see cref="PhysicsWorld.RaycastAll"/>).</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        results.Clear();
        return ActiveWorld()?.RaycastAll(origin, direction, results, maxDistance, layerMask, ignore) ?? 0;
    }

    /// <summary>The first solid collider a sphere swept along the ray would touch (see <see cref="PhysicsWorld.SphereCast"/>).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        return ActiveWorld() is { } world && world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>The first solid collider a swept capsule would touch (see <see cref="PhysicsWorld.CapsuleCast"/>).</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        return ActiveWorld() is { } world && world.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>The first solid collider a swept box would touch (see <see cref="PhysicsWorld.BoxCast"/>).</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        return ActiveWorld() is { } world && world.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, ignore);
    }

    /// <summary>The colliders overlapping a sphere, into <paramref name="results"/> (see <see cref="PhysicsWorld.OverlapSphere"/>).</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        Rigidbody? ignore = null, bool includeTriggers = false)
    {
        results.Clear();
        return ActiveWorld()?.OverlapSphere(center, radius, results, layerMask, ignore, includeTriggers) ?? 0;
    }

    /// <summary>The colliders overlapping a box, into <paramref name="results"/> (see <see cref="PhysicsWorld.OverlapBox"/>).</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        results.Clear();
        return ActiveWorld()?.OverlapBox(center, halfExtents, orientation, results, layerMask, ignore, includeTriggers) ?? 0;
    }

    /// <summary>The colliders overlapping a capsule, into <paramref name="results"/> (see <see cref="PhysicsWorld.OverlapCapsule"/>).</summary>
    public static int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        results.Clear();
        return ActiveWorld()?.OverlapCapsule(point1, point2, radius, results, layerMask, ignore, includeTriggers) ?? 0;
    }

    static PhysicsWorld? ActiveWorld() => PhysicsWorld.Find(Engine.Current.Scenes.TargetScene);
}
