using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Parkour;

/// <summary>
/// What surrounds a course: a sea of clouds far below with puffs of cloud drifting between it and the course, or a
/// glowing lake of lava with rock spires; the "gameover" zone a car falls into below the course (or the lava's
/// surface), and a floor under that where a fallen car comes to rest. The car's shadow lies on whatever deck is under it.
/// </summary>
public static class ParkourWorld
{
    public const float FallDepth = 14f;

    public static void Build(Scene scene, ParkourCourse course)
    {
        var layout = course.Layout;
        var (min, max) = layout.Bounds(40f);
        var centre = (min + max) / 2f;
        var size = max - min;
        float lowest = layout.Lowest;

        if (course.Theme == CourseTheme.Lava) Lava(course, centre, size);
        else Clouds(course, centre, size, lowest);

        // The zone's top is half a metre over the lava, or well under the lowest deck in the sky.
        float zoneTop = course.Theme == CourseTheme.Lava ? course.LavaLevel + 0.5f : lowest - FallDepth;
        float zoneY = zoneTop - 3f;
        CourseKit.GameOver(new Vector3(centre.X, zoneY, centre.Y), 0f, new Vector3(size.X + 200f, 6f, size.Y + 200f));
        var floor = new SceneObject("CatchFloor") { IsStatic = true };
        floor.Transform.Position = new Vector3(centre.X, zoneY - 12f, centre.Y);
        floor.AddComponent(new BoxCollider { Size = new Vector3(size.X + 300f, 2f, size.Y + 300f) });

        scene.Render().GroundProbe = p =>
            Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 30f) ? hit.Point.Y : p.Y - 100f;
    }

    static void Clouds(ParkourCourse course, Vector2 centre, Vector2 size, float lowest)
    {
        var sea = new SceneObject("CloudSea") { IsStatic = true };
        sea.Transform.Position = new Vector3(centre.X, lowest - 70f, centre.Y);
        sea.AddComponent<MeshRenderer>().Set(Meshes.Plane(1600f, 1600f, 4, 4, 1f, 1f),
            course.Theme == CourseTheme.Dusk ? ParkourLook.DuskCloudSea : ParkourLook.CloudSea);

        // Puffs of cloud: a layer drifting under the course, seen past the deck's edges, and big banks far off at
        // the course's height along the horizon.
        int seed = course.Number * 7919;
        for (int i = 0; i < 22; i++)
        {
            float x = centre.X + (Rand(seed, i, 0) - 0.5f) * (size.X + 60f), z = centre.Y + (Rand(seed, i, 1) - 0.5f) * (size.Y + 60f);
            Puff(new Vector3(x, lowest - 16f - Rand(seed, i, 2) * 30f, z), 5f + Rand(seed, i, 3) * 7f, seed + i);
        }
        float radius = MathF.Max(size.X, size.Y) / 2f + 140f;
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau + Rand(seed, i, 4) * 0.4f;
            Puff(new Vector3(centre.X + MathF.Sin(a) * radius, lowest - 10f + Rand(seed, i, 5) * 25f, centre.Y + MathF.Cos(a) * radius),
                14f + Rand(seed, i, 6) * 10f, seed + 100 + i);
        }
    }

    static void Puff(Vector3 at, float scale, int seed)
    {
        var o = new SceneObject("Cloud") { IsStatic = true };
        o.Transform.Position = at;
        for (int k = 0; k < 3; k++)
        {
            var part = new SceneObject("CloudPart", o.Transform) { IsStatic = true };
            part.Transform.LocalPosition = new Vector3((k - 1) * scale * 0.9f, (k == 1 ? 0.35f : 0f) * scale, Rand(seed, k, 5) * scale * 0.4f);
            part.Transform.LocalScale = new Vector3(1.2f, 0.62f, 1f) * (k == 1 ? scale * 1.15f : scale * 0.85f);
            part.AddComponent<MeshRenderer>().Set(Meshes.Sphere(1f, 5, 8), ParkourLook.Cloud);
        }
    }

    static void Lava(ParkourCourse course, Vector2 centre, Vector2 size)
    {
        var lake = new SceneObject("LavaLake");
        lake.Transform.Position = new Vector3(centre.X, course.LavaLevel, centre.Y);
        lake.AddComponent<MeshRenderer>().Set(Meshes.Plane(1400f, 1400f, 4, 4, 28f, 28f), ParkourLook.Lava);
        lake.AddComponent<lavakaydir>().f = 0.02f;
        var glow = new SceneObject("LavaGlow");
        glow.Transform.Position = new Vector3(centre.X, course.LavaLevel + 6f, centre.Y);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.45f, 0.15f), Intensity = 0.8f, Range = MathF.Max(size.X, size.Y) });

        int seed = course.Number * 104729;
        float radius = MathF.Max(size.X, size.Y) / 2f;
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau + Rand(seed, i, 0) * 0.4f;
            float r = radius * (0.6f + Rand(seed, i, 1) * 0.8f) + 25f;
            float h = 14f + Rand(seed, i, 2) * 22f;
            var spire = new SceneObject("RockSpire") { IsStatic = true };
            spire.Transform.Position = new Vector3(centre.X + MathF.Sin(a) * r, course.LavaLevel + h / 2f - 1f, centre.Y + MathF.Cos(a) * r);
            spire.AddComponent<MeshRenderer>().Set(Meshes.Cone(3f + Rand(seed, i, 3) * 4f, h, 7, 0.6f), ParkourLook.Rock);
        }
    }

    /// <summary>A repeatable 0..1 number for scenery placement.</summary>
    static float Rand(int seed, int i, int k) => Textures.Hash(i, k, seed);
}
