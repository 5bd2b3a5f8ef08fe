using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Content.Town;

/// <summary>What a town is built from while it is being built.</summary>
sealed class TownContext
{
    public required TownLayout Layout { get; init; }
    public required RoadGraph Graph { get; init; }
    public required RoadNetwork Network { get; init; }
    public required TownMaterials Materials { get; init; }
    public required Town Town { get; init; }
    public required Transform RoadsRoot { get; init; }
    public required Transform BlocksRoot { get; init; }
    public required Transform LampsRoot { get; init; }
    public required Transform SignalsRoot { get; init; }
    public required Transform PropsRoot { get; init; }
}

/// <summary>
/// Builds a town into the scene being built: the sky and light (day, or night with the lamps lit), the ground and the
/// harbour's water, the roads and junctions with their lights, the ring highway, the blocks, the harbour's quay, pier
/// and helicopter pad; and hands the road network to the scene's <see cref="TrafficSystem"/>. Returns the
/// <see cref="Town"/> with the places the open world fills. Scenery is static and merged per block and per stretch
/// of road.
/// </summary>
public static class TownBuilder
{
    public static Town Build(Scene scene, bool night, TownLayout? layout = null)
    {
        layout ??= TownLayout.Default;
        var graph = TownRoads.Build(layout);
        var network = RoadNetwork.Build(graph);
        TrafficSystem.Of(scene).Network = network;
        var root = new SceneObject("Town") { IsStatic = true };
        var town = new Town { Layout = layout, Night = night, Root = root, Roads = graph, Network = network };
        SceneObject Group(string name) => new(name, root.Transform) { IsStatic = true };
        var ctx = new TownContext
        {
            Layout = layout, Graph = graph, Network = network, Materials = TownMaterials.For(night), Town = town,
            RoadsRoot = Group("Roads").Transform, BlocksRoot = Group("Blocks").Transform,
            LampsRoot = new SceneObject("Lamps", root.Transform).Transform,
            SignalsRoot = new SceneObject("TrafficLights", root.Transform).Transform,
            PropsRoot = new SceneObject("LooseProps", root.Transform).Transform,
        };
        Sky(scene, night);
        Ground(ctx);
        TownStreets.Build(ctx);
        TownHighway.Build(ctx);
        TownBlocks.Build(ctx);
        TownHarbour.Build(ctx);
        town.PlayerStart = StartBay(town);
        var render = scene.Render();
        render.GroundProbe = p => PhysicsApi.Raycast(p + Vector3.UnitY * 0.6f, -Vector3.UnitY, out var hit, 30f) ? hit.Point.Y : null;
        return town;
    }

    /// <summary>The free bay nearest the middle of the town, taken out of the list of free bays.</summary>
    static Pose StartBay(Town town)
    {
        var c = town.Layout.RoundaboutCenter;
        if (town.ParkingBays.Count == 0) return new Pose(c + new Vector3(0f, 0.05f, -60f), 0f);
        var best = town.ParkingBays.OrderBy(p => Vector3.DistanceSquared(p.Position, c)).First();
        town.ParkingBays.Remove(best);
        return best;
    }

    /// <summary>The levels' sun and sky by day; by night a faint moon, a dark blue sky, a little more ambient light
    /// than the plain night set-up (the town is lit) and the fog a little further out.</summary>
    static void Sky(Scene scene, bool night)
    {
        if (!night)
        {
            LevelKit.DayLight(scene);
            return;
        }
        var moon = new SceneObject("Moon");
        moon.Transform.Rotation = VectorMath.Euler(38f, -35f, 0f);
        moon.AddComponent(new Light { Type = LightType.Directional, Color = new Color(0.45f, 0.52f, 0.78f), Intensity = 0.22f });
        var env = RenderEnvironment.Night();
        env.AmbientSky = new Color(0.16f, 0.18f, 0.32f);
        env.AmbientGround = new Color(0.07f, 0.07f, 0.1f);
        env.FogStart = 60f;
        env.FogEnd = 300f;
        scene.Render().Environment = env;
    }

    /// <summary>Whether a place lies over the harbour's water.</summary>
    public static bool IsWater(TownLayout layout, float x, float z) =>
        z > layout.QuayEdge && z < layout.FarShore && !(MathF.Abs(x - layout.PierX) < 12f && z < layout.QuayEdge + layout.PierLength);

    /// <summary>Grass round the town, asphalt under it (seen only where nothing else covers it), the water and its
    /// bed, and the land's solid ground.</summary>
    static void Ground(TownContext ctx)
    {
        var layout = ctx.Layout;
        var m = ctx.Materials;
        const float world = 1000f, chunk = 200f;
        float town = layout.Max + 5f, quay = layout.QuayEdge, shore = layout.FarShore;
        var root = new SceneObject("Ground", ctx.Town.Root.Transform) { IsStatic = true };
        // Grass in chunks (so the far ones are culled), leaving the town and the water.
        for (float x = -world; x < world; x += chunk)
            for (float z = -world; z < world; z += chunk)
            {
                var batch = new SceneryBatch();
                var grass = batch[m.Grass];
                float x1 = x + chunk, z1 = z + chunk;
                foreach (var (a0, a1, b0, b1) in Cut(x, x1, z, z1, -town, town, -town, quay))
                    foreach (var (c0, c1, d0, d1) in Cut(a0, a1, b0, b1, -world, world, quay, shore))
                        grass.Ground(c0, d0, c1, d1, -0.06f, 4f, 40f);
                if (!grass.IsEmpty) batch.Emit("Grass", root.Transform);
            }
        for (float x = -town; x < town; x += 120f)
            for (float z = -town; z < quay; z += 120f)
            {
                var batch = new SceneryBatch();
                batch[m.Asphalt].Ground(x, z, MathF.Min(x + 120f, town), MathF.Min(z + 120f, quay), -0.05f, 8f, 40f);
                batch.Emit("Base", root.Transform);
            }
        for (float x = -world; x < world; x += chunk)
        {
            var batch = new SceneryBatch();
            batch[m.Water].Ground(x, quay, x + chunk, shore, layout.WaterLevel, 20f, 50f);
            batch.Emit("Water", root.Transform);
        }
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, -2.5f, (quay - world) / 2f), Size = new Vector3(2f * world, 5f, quay + world) });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, -2.5f, (shore + world) / 2f), Size = new Vector3(2f * world, 5f, world - shore) });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, -6f, (quay + shore) / 2f), Size = new Vector3(2f * world, 4f, shore - quay) });
    }

    /// <summary>The parts of rectangle (x0..x1, z0..z1) outside the hole (hx0..hx1, hz0..hz1), as rectangles.</summary>
    static IEnumerable<(float X0, float X1, float Z0, float Z1)> Cut(float x0, float x1, float z0, float z1, float hx0, float hx1, float hz0, float hz1)
    {
        float ix0 = MathF.Max(x0, hx0), ix1 = MathF.Min(x1, hx1), iz0 = MathF.Max(z0, hz0), iz1 = MathF.Min(z1, hz1);
        if (ix0 >= ix1 || iz0 >= iz1)
        {
            yield return (x0, x1, z0, z1);
            yield break;
        }
        if (z0 < iz0) yield return (x0, x1, z0, iz0);
        if (iz1 < z1) yield return (x0, x1, iz1, z1);
        if (x0 < ix0) yield return (x0, ix0, iz0, iz1);
        if (ix1 < x1) yield return (ix1, x1, iz0, iz1);
    }
}
