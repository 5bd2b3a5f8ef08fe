using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Police;

/// <summary>
/// What the missions show in the world and on the map: the glowing start points with their flashing beacon, the
/// fail zones, and the map icons of both and of the drunk driver's car. Map icons lie flat at the map's height,
/// above every roof, where the map camera looking down sees them and the driving camera does not.
/// </summary>
public static class MissionMarkers
{
    const float MapHeight = MapFollow.MapHeight;
    /// <summary>A start point's zone: across the road and a car's length deep.</summary>
    public static readonly Vector3 StartZone = new(10f, 4f, 8f);
    /// <summary>A fail zone: both carriageways and a stretch of road.</summary>
    public static readonly Vector3 FailZone = new(26f, 10f, 14f);

    static readonly Color PoliceBlue = new(0.2f, 0.55f, 1f);
    static readonly Material RingGlow = Glow("police/start ring", new Color(0.45f, 0.75f, 1f));
    static readonly Material ColumnGlow = new("police/start column", new Color(0.25f, 0.55f, 1f, 0.2f))
    {
        Mode = MaterialMode.Unlit, Transparent = true, DoubleSided = true,
    };
    static readonly Material Post = new("police/beacon post", new Color(0.22f, 0.24f, 0.28f)) { Specular = 0.2f };
    static readonly Material RedDim = new("police/beacon red", new Color(0.35f, 0.06f, 0.06f));
    static readonly Material BlueDim = new("police/beacon blue", new Color(0.06f, 0.1f, 0.35f));
    static readonly Material RedLit = Glow("police/beacon red lit", new Color(1f, 0.16f, 0.12f));
    static readonly Material BlueLit = Glow("police/beacon blue lit", new Color(0.2f, 0.45f, 1f));
    static readonly Material IconBlue = Glow("police/map start", PoliceBlue);
    static readonly Material IconWhite = Glow("police/map start rim", new Color(0.95f, 0.96f, 1f));
    static readonly Material IconRed = Glow("police/map escape", new Color(1f, 0.2f, 0.16f));

    static Material Glow(string name, Color c) => new(name, c) { Mode = MaterialMode.Unlit };

    /// <summary>A start point: a trigger across the road named "mission1" .. "mission10" with a glowing ring and
    /// column, a beacon whose light bar flashes, and its star on the map.</summary>
    public static SceneObject StartPoint(string name, Vector3 at, float yaw, Transform parent)
    {
        var zone = new SceneObject(name, parent);
        zone.Transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        zone.AddComponent(new BoxCollider { Size = StartZone, Center = new Vector3(0f, StartZone.Y / 2f, 0f), IsTrigger = true });
        Part(zone.Transform, "Ring", Meshes.Torus(4.2f, 0.16f, 28, 4), RingGlow, new Vector3(0f, 0.12f, 0f));
        Part(zone.Transform, "Column", Meshes.Cylinder(4.2f, 2.6f, 28), ColumnGlow, new Vector3(0f, 1.3f, 0f));
        Beacon(zone.Transform, new Vector3(-5.6f, 0f, 0f));
        MapStar(zone.Transform);
        return zone;
    }

    /// <summary>A fail zone: a trigger named "FailedTrigger" across the road at a way out of town, with a red ring on
    /// the map while its mission runs.</summary>
    public static FailedTrigger FailPoint(Vector3 at, float yaw, Transform parent)
    {
        var zone = new SceneObject(DestroyDrunkCar.FailZoneName, parent);
        zone.Transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        zone.AddComponent(new BoxCollider { Size = FailZone, Center = new Vector3(0f, FailZone.Y / 2f - 2f, 0f), IsTrigger = true });
        var icon = Part(zone.Transform, "MapIcon", Meshes.Torus(0.5f, 0.12f, 20, 4), IconRed, Vector3.Zero);
        icon.Transform.Position = at with { Y = MapHeight };
        icon.Transform.LocalScale = new Vector3(22f, 22f, 22f);
        return zone.AddComponent<FailedTrigger>();
    }

    /// <summary>The drunk driver's car on the map: a red car shape over it, pointing its way, in the mission's content
    /// (so it comes and goes with the mission).</summary>
    public static void DrunkIcon(SceneObject car, Transform content)
    {
        var icon = Part(content, "DrunkMapIcon", CarShape, IconRed, Vector3.Zero);
        icon.Transform.Position = car.Transform.Position with { Y = MapHeight };
        icon.Transform.LocalScale = new Vector3(9f, 9f, 1f);
        icon.AddComponent<mapcamico>().Player = car;
    }

    /// <summary>A post with a two-lamp light bar on top, flashing red then blue from the first step.</summary>
    static void Beacon(Transform parent, Vector3 at)
    {
        var beacon = new SceneObject("Beacon", parent);
        beacon.Transform.LocalPosition = at;
        Part(beacon.Transform, "Post", Meshes.Box(0.16f, 2.6f, 0.16f), Post, new Vector3(0f, 1.3f, 0f));
        Part(beacon.Transform, "Bar", Meshes.Box(0.3f, 0.16f, 1.3f), Post, new Vector3(0f, 2.66f, 0f));
        var red = Lamp(beacon.Transform, "Red", RedDim, RedLit, new Vector3(0f, 2.82f, 0.34f));
        var blue = Lamp(beacon.Transform, "Blue", BlueDim, BlueLit, new Vector3(0f, 2.82f, -0.34f));
        var bar = beacon.AddComponent<PoliceLight>();
        bar.lights1 = new SceneObject?[] { red };
        bar.lights2 = new SceneObject?[] { blue };
        bar.light = true;
    }

    /// <summary>A lamp: its dark glass always, and the lit glass over it that the light bar switches.</summary>
    static SceneObject Lamp(Transform parent, string name, Material dim, Material lit, Vector3 at)
    {
        var mesh = Meshes.RoundedBox(new Vector3(0.26f, 0.18f, 0.56f), 0.06f);
        Part(parent, name, mesh, dim, at);
        var on = Part(parent, name + "Lit", Meshes.RoundedBox(new Vector3(0.28f, 0.2f, 0.58f), 0.06f), lit, at);
        on.SetActive(false);
        return on;
    }

    static void MapStar(Transform parent)
    {
        var at = parent.Position;
        var rim = Part(parent, "MapIconRim", Star, IconWhite, Vector3.Zero);
        rim.Transform.SetPositionAndRotation(at with { Y = MapHeight - 0.5f }, VectorMath.Euler(90f, 0f, 0f));
        rim.Transform.LocalScale = new Vector3(19f, 19f, 1f);
        var star = Part(parent, "MapIcon", Star, IconBlue, Vector3.Zero);
        star.Transform.SetPositionAndRotation(at with { Y = MapHeight }, VectorMath.Euler(90f, 0f, 0f));
        star.Transform.LocalScale = new Vector3(15f, 15f, 1f);
    }

    static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    /// <summary>A five-pointed star, a unit across.</summary>
    static Mesh Star => Meshes.Extrude(Enumerable.Range(0, 10).Select(i =>
    {
        float a = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 0.5f : 0.21f;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }).ToArray(), 0.15f, "police star");

    /// <summary>A car seen from above, one unit long, pointing along +y.</summary>
    static Mesh CarShape => Meshes.Extrude(new[]
    {
        new Vector2(-0.22f, 0.5f), new Vector2(0.22f, 0.5f), new Vector2(0.26f, 0.38f), new Vector2(0.26f, -0.44f),
        new Vector2(0.2f, -0.5f), new Vector2(-0.2f, -0.5f), new Vector2(-0.26f, -0.44f), new Vector2(-0.26f, 0.38f),
    }, 0.15f, "police car icon");
}
