/*
 * Turns a course's theme and light into what surrounds its road: a CourseLook of materials,
 * barrier style and land shape, and a RenderEnvironment for sky and fog. CourseLooks.For picks the
 * look and stores a theme method in its Scenery delegate, so no prop is placed until that delegate
 * is called with a site and a batch. The theme methods place props mostly through Scatter, for
 * random spots, and Along, for even rows. Both read heights from site.Ground, so
 * CourseGround.Build, which assigns it, has to run first. Random choices draw from the shared
 * site.Rng, so adding, removing or reordering a draw changes the numbers later draws receive.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>How a course's barriers are built.</summary>
public enum BarrierStyle { Tyres, Concrete, GuardRail, Wall }

/// <summary>
/// A course's look: the ground and the embankments, the barriers' style and material (one texture repeat every
/// <see cref="BarrierTile"/> metres), whether the land rises and falls with the road and how hilly it is further
/// out, and the scenery placed round the road.
/// </summary>
public sealed record CourseLook(Material Ground, BarrierStyle Barrier, Material BarrierMaterial, float BarrierTile, bool Terrain, float Hills,
    Material Embankment, Action<CourseSite, SceneryBatch> Scenery)
{
    /// <summary>
    /// Night and dusk override chosen colours and the fog range, while other lights set only the
    /// fog. Properties an arm leaves out, such as SkyGround at dusk, keep RenderEnvironment's own
    /// defaults.
    /// </summary>
    public static RenderEnvironment Sky(CourseLight light) => light switch
    {
        CourseLight.Night => new RenderEnvironment
        {
            SkyTop = new Color(0.03f, 0.05f, 0.13f),
            SkyHorizon = new Color(0.12f, 0.15f, 0.28f),
            SkyGround = new Color(0.05f, 0.05f, 0.08f),
            AmbientSky = new Color(0.17f, 0.2f, 0.34f),
            AmbientGround = new Color(0.08f, 0.08f, 0.12f),
            FogStart = 50f,
            FogEnd = 260f,
        },
        CourseLight.Dusk => new RenderEnvironment
        {
            SkyTop = new Color(0.26f, 0.32f, 0.6f),
            SkyHorizon = new Color(0.98f, 0.66f, 0.46f),
            AmbientSky = new Color(0.42f, 0.4f, 0.55f),
            AmbientGround = new Color(0.3f, 0.24f, 0.2f),
            FogStart = 80f,
            FogEnd = 330f,
        },
        _ => new RenderEnvironment { FogStart = 90f, FogEnd = 380f },
    };
}

/// <summary>The looks of the ten course themes and the scenery each places round its road.</summary>
public static class CourseLooks
{
    /// <summary>
    /// Builds a new look on each call. Terrain is true only for forest, mountain and desert, the
    /// same themes that have non-zero Hills; CourseGround still lays flat ground for them when the
    /// site is flat. Harbour and city get their lit flag only at night, but industrial gets it at
    /// dusk too, since it tests for anything other than day.
    /// </summary>
    public static CourseLook For(DriftCourse course)
    {
        bool night = course.Light == CourseLight.Night;
        // The last arm catches every theme not named above it, so a new CourseTheme value becomes
        // an airfield until it has its own arm.
        return course.Theme switch
        {
            CourseTheme.Park => new(CourseMaterials.Grass, BarrierStyle.Tyres, CourseMaterials.Tyres, 1.2f, false, 0f, CourseMaterials.Earth, Park),
            CourseTheme.Circuit => new(CourseMaterials.Grass, BarrierStyle.Tyres, CourseMaterials.Tyres, 1.2f, false, 0f, CourseMaterials.Earth, Circuit),
            CourseTheme.Stadium => new(CourseMaterials.Pavement, BarrierStyle.Concrete, CourseMaterials.PaintedConcrete, 4f, false, 0f, CourseMaterials.Concrete, Stadium),
            CourseTheme.Harbour => new(CourseMaterials.Pavement, BarrierStyle.Concrete, CourseMaterials.Concrete, 4f, false, 0f, CourseMaterials.Concrete,
                (s, b) => Harbour(s, b, night)),
            CourseTheme.City => new(CourseMaterials.Pavement, BarrierStyle.Wall, CourseMaterials.Concrete, 4f, false, 0f, CourseMaterials.Concrete,
                (s, b) => City(s, b, night)),
            CourseTheme.Forest => new(CourseMaterials.Grass, BarrierStyle.GuardRail, CourseMaterials.Rail, 4f, true, 14f, CourseMaterials.Earth, Forest),
            CourseTheme.Industrial => new(CourseMaterials.Pavement, BarrierStyle.Concrete, CourseMaterials.PaintedConcrete, 4f, false, 0f, CourseMaterials.Concrete,
                (s, b) => Industrial(s, b, course.Light != CourseLight.Day)),
            CourseTheme.Mountain => new(CourseMaterials.Earth, BarrierStyle.GuardRail, CourseMaterials.Rail, 4f, true, 40f, CourseMaterials.Rock, Mountain),
            CourseTheme.Desert => new(CourseMaterials.Sand, BarrierStyle.Concrete, CourseMaterials.Concrete, 4f, true, 18f, CourseMaterials.Sand, Desert),
            _ => new(CourseMaterials.DryGrass, BarrierStyle.Concrete, CourseMaterials.Concrete, 4f, false, 0f, CourseMaterials.Concrete, Airfield),
        };
    }

    /// <summary>Tries to place <paramref name="count"/> things of <paramref name="radius"/> beside the road, from
    /// <paramref name="near"/> to <paramref name="far"/> metres beyond its barriers, each only where it keeps clear
    /// of every part of the road. <paramref name="place"/> gets the spot and the yaw facing the road.</summary>
    static void Scatter(CourseSite site, int count, float near, float far, float radius, Action<Vector3, float> place)
    {
        // The path must not be empty, because a point is picked by index on each try.
        var path = site.Path;
        // A rejected try is not repeated, so count is an upper limit, and tight courses end up
        // with fewer props. Nothing here compares a spot with earlier ones, so props may overlap
        // each other.
        for (int k = 0; k < count; k++)
        {
            var p = path[site.Rng.Next(path.Count)];
            float side = site.Rng.Next(2) == 0 ? -1f : 1f;
            // The radius is added so that near and far measure to the prop's edge, not its centre.
            // Park trees with radius 2.5, near 2 and far 70 have centres 4.5 to 72.5 beyond
            // site.Clearance.
            float d = site.Clearance + radius + site.Range(near, far);
            var at = p.Position + p.Right * (side * d);
            // The offset clears only the stretch beside p. Another part of the course may bend
            // back through the same spot, so it is tested against the road as a whole.
            if (!site.Clear(at, radius)) continue;
            // Replaces the road's height with the land's. Outside the ground grid, the lookup
            // clamps to the height at the grid's edge.
            at.Y = site.Ground(at);
            place(at, p.Yaw + (side > 0 ? -90f : 90f));
        }
    }

    /// <summary>Things every <paramref name="spacing"/> metres along both sides at a fixed distance beyond the
    /// barriers, where they keep clear of the road.</summary>
    static void Along(CourseSite site, float spacing, float distance, float radius, Action<Vector3, float, int> place)
    {
        int k = 0;
        foreach (var p in site.Path)
        {
            // Takes the first point at or past each multiple of spacing, which relies on Distance
            // rising along the path. Measuring from multiples, not from the last point taken,
            // stops overshoot adding up: with spacing 55 the marks are 0, 55, 110.
            if (p.Distance < k * spacing) continue;
            // Raised before placing, so place sees numbers from 1. Both sides share a number, and
            // it advances even if both spots are rejected.
            k++;
            foreach (float side in new[] { -1f, 1f })
            {
                var at = p.Position + p.Right * (side * (site.Clearance + distance + radius));
                if (!site.Clear(at, radius, 0.5f)) continue;
                at.Y = site.Ground(at);
                place(at, p.Yaw + (side > 0 ? -90f : 90f), k);
            }
        }
    }

    /// <summary>
    /// Shared by the flags and the grandstands. Users index by Flags.Length, so colours can be
    /// added freely; the first pair of flags has k = 1 and takes the second colour.
    /// </summary>
    static readonly Color[] Flags = { new(1f, 0.55f, 0.15f), new(0.2f, 0.75f, 0.85f), new(0.95f, 0.3f, 0.25f), new(0.98f, 0.85f, 0.25f) };

    static void Park(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 260, 2f, 70f, 2.5f, (at, _) => CourseProps.Tree(b, at, site.Range(0.8f, 1.3f), site.Rng));
        Scatter(site, 40, 20f, 90f, 3f, (at, _) => CourseProps.Pine(b, at, site.Range(1f, 1.5f), site.Rng));
        Along(site, 55f, 1.5f, 0.5f, (at, yaw, k) => CourseProps.Flag(b, at, yaw, Flags[k % Flags.Length]));
        Scatter(site, 6, 4f, 10f, 4f, (at, yaw) => CourseProps.Billboard(b, at, yaw));
    }

    static void Circuit(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 8, 3f, 8f, 12f, (at, yaw) => CourseProps.Grandstand(b, at, yaw, 22f, Flags[site.Rng.Next(Flags.Length)]));
        Scatter(site, 10, 3f, 8f, 4f, (at, yaw) => CourseProps.Billboard(b, at, yaw));
        Scatter(site, 140, 15f, 90f, 2.5f, (at, _) => CourseProps.Tree(b, at, site.Range(0.9f, 1.4f), site.Rng));
        Along(site, 70f, 1.5f, 0.5f, (at, yaw, k) => CourseProps.Flag(b, at, yaw, Flags[k % Flags.Length]));
    }

    static void Stadium(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 14, 2f, 6f, 12f, (at, yaw) => CourseProps.Grandstand(b, at, yaw, 24f, Flags[site.Rng.Next(Flags.Length)]));
        Scatter(site, 8, 2f, 12f, 2f, (at, yaw) => CourseProps.LightTower(b, at, yaw));
        Scatter(site, 12, 2f, 6f, 4f, (at, yaw) => CourseProps.Billboard(b, at, yaw));
        Scatter(site, 30, 40f, 110f, 10f, (at, yaw) => CourseProps.Building(b, at, new Vector3(site.Range(12f, 22f), site.Range(10f, 26f), site.Range(12f, 20f)), yaw, false, site.Rng));
    }

    static void Harbour(CourseSite site, SceneryBatch b, bool night)
    {
        Scatter(site, 170, 1f, 30f, 6.5f, (at, yaw) =>
        {
            // Two containers in three are turned a quarter from facing the road.
            bool along = site.Rng.Next(3) > 0;
            CourseProps.Container(b, at, yaw + (along ? 90f : 0f), site.Rng);
            // Half of them get a second container 2.6 m higher at the same yaw, with its own draws
            // from site.Rng.
            if (site.Rng.Next(2) == 0) CourseProps.Container(b, at + new Vector3(0f, 2.6f, 0f), yaw + (along ? 90f : 0f), site.Rng);
        });
        Scatter(site, 7, 25f, 60f, 16f, (at, yaw) => CourseProps.Crane(b, at, yaw, site.Rng.Next(2) == 0 ? new Color(0.95f, 0.72f, 0.18f) : new Color(0.85f, 0.26f, 0.2f)));
        Scatter(site, 8, 30f, 80f, 14f, (at, yaw) => CourseProps.Warehouse(b, at, new Vector3(20f, 9f, 34f), yaw, new Color(0.55f, 0.7f, 0.8f), night));
        Water(site, b);
    }

    /// <summary>The sea along one side of the harbour: a wide plane a little below the quay.</summary>
    static void Water(CourseSite site, SceneryBatch b)
    {
        // Max.Y is a world Z here. The sheet starts 40 m past the course while the flat ground
        // runs at least 80 m past it, so the two overlap and no gap shows at the quay's edge.
        float z0 = site.Max.Y + 40f, z1 = site.Max.Y + 420f, x0 = site.Min.X - 300f, x1 = site.Max.X + 300f, y = -1.4f;
        b.Quad(CourseMaterials.Water, new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, Color.White,
            Vector2.Zero, new Vector2(20f, 0f), new Vector2(20f, 20f), new Vector2(0f, 20f));
        // These bypass Scatter, since their height is fixed at 0.2 above the water, not read from
        // the ground. The remainder staggers the row and keeps the sign of x: x = -260 gives -10,
        // so Z is z0 + 50.
        for (float x = x0 + 40f; x < x1 - 40f; x += 90f)
            CourseProps.Container(b, new Vector3(x, -1.2f, z0 + 60f + (x % 50f)), 90f, site.Rng);
    }

    static void City(CourseSite site, SceneryBatch b, bool night)
    {
        Along(site, 24f, 3f, 9f, (at, yaw, k) =>
            CourseProps.Building(b, at, new Vector3(site.Range(14f, 20f), site.Range(9f, 30f), site.Range(12f, 18f)), yaw, night, site.Rng));
        Scatter(site, 60, 25f, 90f, 10f, (at, yaw) =>
            CourseProps.Building(b, at, new Vector3(site.Range(14f, 24f), site.Range(16f, 48f), site.Range(14f, 22f)), yaw, night, site.Rng));
        // Trees take up 0.6 to 2.6 m beyond the clearance and the front buildings start at 3 m, so
        // on a straight the two rows stay apart.
        Along(site, 30f, 0.6f, 1f, (at, _, _) => CourseProps.Tree(b, at, 0.7f, site.Rng));
    }

    static void Forest(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 420, 1f, 80f, 2.2f, (at, _) =>
        {
            // One in three is a leafy tree, the rest pines. The height is read at the centre only,
            // so sinking the trunk 0.3 m keeps its downhill side from hanging over a slope.
            if (site.Rng.Next(3) == 0) CourseProps.Tree(b, at - new Vector3(0f, 0.3f, 0f), site.Range(0.9f, 1.3f), site.Rng);
            else CourseProps.Pine(b, at - new Vector3(0f, 0.3f, 0f), site.Range(1f, 1.7f), site.Rng);
        });
        Scatter(site, 40, 1f, 30f, 1.5f, (at, _) => CourseProps.Rock(b, at, site.Range(1f, 2.2f), site.Rng));
    }

    static void Industrial(CourseSite site, SceneryBatch b, bool lit)
    {
        Scatter(site, 40, 2f, 30f, 18f, (at, yaw) =>
            CourseProps.Warehouse(b, at, new Vector3(site.Range(18f, 28f), site.Range(8f, 12f), site.Range(26f, 40f)), yaw,
                site.Rng.Next(2) == 0 ? new Color(0.82f, 0.78f, 0.66f) : new Color(0.62f, 0.72f, 0.78f), lit));
        Scatter(site, 6, 30f, 80f, 3f, (at, _) => CourseProps.Chimney(b, at, site.Range(28f, 44f)));
        Scatter(site, 12, 10f, 60f, 8f, (at, _) => CourseProps.Tank(b, at, site.Range(4f, 7f), site.Range(6f, 12f), new Color(0.85f, 0.86f, 0.84f)));
        Scatter(site, 60, 1f, 20f, 6.5f, (at, yaw) => CourseProps.Container(b, at, yaw + 90f, site.Rng, longOne: false));
    }

    static void Mountain(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 160, 1f, 60f, 2.2f, (at, _) => CourseProps.Pine(b, at - new Vector3(0f, 0.3f, 0f), site.Range(1f, 1.6f), site.Rng));
        // Rocks are sunk 0.4 m for the same reason as the pines, as their height also comes from a
        // single point.
        Scatter(site, 120, 1f, 50f, 2f, (at, _) => CourseProps.Rock(b, at - new Vector3(0f, 0.4f, 0f), site.Range(1.2f, 3.5f), site.Rng));
    }

    static void Desert(CourseSite site, SceneryBatch b)
    {
        var sandstone = new Color(0.95f, 0.72f, 0.52f);
        // The extra colour argument is given only here; rocks in other themes use the default of
        // CourseProps.Rock.
        Scatter(site, 140, 1f, 70f, 2.5f, (at, _) => CourseProps.Rock(b, at - new Vector3(0f, 0.5f, 0f), site.Range(1.5f, 5f), site.Rng, sandstone));
        Scatter(site, 90, 1f, 60f, 1.2f, (at, _) => CourseProps.Cactus(b, at, site.Range(0.8f, 1.3f), site.Rng));
    }

    static void Airfield(CourseSite site, SceneryBatch b)
    {
        Scatter(site, 30, 3f, 40f, 20f, (at, yaw) => CourseProps.Hangar(b, at, yaw, new Vector3(36f, 14f, 30f),
            site.Rng.Next(2) == 0 ? new Color(0.8f, 0.84f, 0.88f) : new Color(0.86f, 0.8f, 0.7f)));
        Scatter(site, 3, 20f, 60f, 6f, (at, _) => CourseProps.ControlTower(b, at));
        // Planes face the road give or take 30 degrees, so they don't look lined up.
        Scatter(site, 40, 4f, 60f, 7f, (at, yaw) => CourseProps.Plane(b, at, yaw + site.Range(-30f, 30f),
            site.Rng.Next(2) == 0 ? new Color(0.95f, 0.95f, 0.92f) : new Color(0.92f, 0.75f, 0.3f)));
        // Taxiway lights along the barriers, and signs at the corners.
        Along(site, 16f, 0.3f, 0.3f, (at, yaw, k) => b.Add(Meshes.Box(0.25f, 0.35f, 0.25f), at + new Vector3(0f, 0.18f, 0f), yaw,
            k % 2 == 0 ? CourseMaterials.LampGlow : CourseMaterials.GateGlow));
        // Spaced by distance alone, a pair every 90 m; the road's curvature is not consulted.
        Along(site, 90f, 1.5f, 1f, (at, yaw, _) => b.Add(Meshes.Box(2.4f, 1.1f, 0.2f), at + new Vector3(0f, 0.9f, 0f), yaw, CourseMaterials.Painted,
            tint: new Color(0.98f, 0.8f, 0.2f)));
        Scatter(site, 90, 30f, 90f, 2.5f, (at, _) => CourseProps.Tree(b, at, site.Range(0.8f, 1.2f), site.Rng));
    }
}
