using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Town;

/// <summary>
/// The harbour along the north of the town: a concrete quay beyond the quay road with its wall down to the water, a
/// parapet so cars stay out of the water, cranes and containers in the east, a promenade with benches and trees in
/// the west, a pier with the helicopter pad and a little lighthouse; the far shore with its trees; and trees on the
/// grass between the town and the ring.
/// </summary>
static class TownHarbour
{
    const float K = TownStreets.KerbHeight, Parapet = 0.8f;

    public static void Build(TownContext ctx)
    {
        Quay(ctx);
        Pier(ctx);
        Outskirts(ctx);
    }

    static void Quay(TownContext ctx)
    {
        var layout = ctx.Layout;
        var m = ctx.Materials;
        var piece = new ScenePiece();
        var batch = piece.Main;
        var solids = piece.Solids;
        var rng = new Random(layout.Seed + 41);
        float x0 = layout.Min - 5f, x1 = layout.Max + 5f;
        float z0 = layout.Max + TownRoads.MajorStreet.HalfWidth, z1 = layout.QuayEdge;
        batch[m.Concrete].Ground(x0, z0, x1, z1, K, 3f, 12f);
        batch[m.Kerb].SideQuad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), 0f, K, 1f);
        // The quay wall down into the water.
        batch[m.Concrete].SideQuad(new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), layout.WaterLevel - 3f, K, 3f);
        solids.Box(new Vector3(x0, 0f, z0), new Vector3(x1, K, z1));
        float pierA = layout.PierX - 12f, pierB = layout.PierX + 12f;
        foreach (var (a, b) in new[] { (x0, pierA), (pierB, x1) })
            ParapetAlong(batch, solids, m, new Vector3(a, K, z1 - 0.4f), new Vector3(b, K, z1 - 0.4f));
        float spacing = layout.LampSpacing;
        for (float x = x0 + 10f; x < x1 - 5f; x += spacing)
        {
            if (MathF.Abs(x - layout.PierX) < 16f) continue;
            ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, new Vector3(x, K, z1 - 2.5f), -Vector3.UnitZ, 1.2f));
        }
        for (float x = x0 + 6f; x < x1; x += 8f)
            ctx.Town.PavementPoints.Add(new Vector3(x, K, z0 + 4f));
        // The working harbour in the east: cranes over the water and containers behind them.
        foreach (float cx in new[] { 130f, 210f, 290f })
            TownProps.Crane(piece, m, new Vector3(cx, K, z1 - 6f));
        for (float cx = 90f; cx < 330f; cx += 8f)
            if (rng.NextSingle() < 0.7f) TownProps.Containers(piece, m, new Vector3(cx, K, z0 + 5f), 1 + rng.Next(3), rng);
        // The promenade in the west.
        for (float x = x0 + 20f; x < 40f; x += 24f)
        {
            if (MathF.Abs(x - layout.PierX) < 18f) continue;
            TownProps.Bench(piece, m, new Vector3(x, K, z1 - 4f), 180f);
            TownProps.Tree(piece, m, new Vector3(x + 12f, K, z0 + 5f), rng);
        }
        piece.Emit("Quay", ctx.Town.Root.Transform);
    }

    /// <summary>A low concrete wall from <paramref name="a"/> to <paramref name="b"/> (standing on their height).</summary>
    static void ParapetAlong(SceneryBatch batch, Solids solids, TownMaterials m, Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b) - new Vector3(0.25f, 0f, 0.25f);
        var max = Vector3.Max(a, b) + new Vector3(0.25f, Parapet, 0.25f);
        batch[m.Concrete].Box(min, max, 2f);
        solids.Box(min, max);
    }

    static void Pier(TownContext ctx)
    {
        var layout = ctx.Layout;
        var m = ctx.Materials;
        var piece = new ScenePiece();
        var batch = piece.Main;
        var solids = piece.Solids;
        float x0 = layout.PierX - 12f, x1 = layout.PierX + 12f, z0 = layout.QuayEdge, z1 = layout.QuayEdge + layout.PierLength;
        var concrete = batch[m.Concrete];
        concrete.Box(new Vector3(x0, layout.WaterLevel - 3f, z0), new Vector3(x1, K, z1), 3f);
        solids.Box(new Vector3(x0, -5f, z0), new Vector3(x1, K, z1));
        ParapetAlong(batch, solids, m, new Vector3(x0 + 0.3f, K, z0), new Vector3(x0 + 0.3f, K, z1 - 0.3f));
        ParapetAlong(batch, solids, m, new Vector3(x1 - 0.3f, K, z0), new Vector3(x1 - 0.3f, K, z1 - 0.3f));
        ParapetAlong(batch, solids, m, new Vector3(x0 + 0.3f, K, z1 - 0.3f), new Vector3(x1 - 0.3f, K, z1 - 0.3f));
        // The pad: a dark disc with a yellow ring and a white H.
        var pad = new Vector3(layout.PierX, K, z1 - 16f);
        var paint = batch[m.Painted];
        paint.Tint = new Color(0.3f, 0.32f, 0.35f);
        paint.Cylinder(pad, 9f, 0.04f, 24);
        paint.Tint = new Color(0.95f, 0.78f, 0.2f);
        var ring = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            ring.Add(pad + new Vector3(MathF.Cos(a) * 8.2f, 0.05f, MathF.Sin(a) * 8.2f));
        }
        for (int i = 0; i < 24; i++)
        {
            var inA = pad + (ring[i] - pad) * 0.92f;
            var inB = pad + (ring[i + 1] - pad) * 0.92f;
            paint.Quad(ring[i], ring[i + 1], inB, inA, Vector3.UnitY, default, default, default, default);
        }
        paint.Tint = new Color(0.95f, 0.95f, 0.92f);
        var h = pad + Vector3.UnitY * 0.06f;
        paint.Quad(h + new Vector3(-2.6f, 0, -3f), h + new Vector3(-1.7f, 0, -3f), h + new Vector3(-1.7f, 0, 3f), h + new Vector3(-2.6f, 0, 3f), Vector3.UnitY, default, default, default, default);
        paint.Quad(h + new Vector3(1.7f, 0, -3f), h + new Vector3(2.6f, 0, -3f), h + new Vector3(2.6f, 0, 3f), h + new Vector3(1.7f, 0, 3f), Vector3.UnitY, default, default, default, default);
        paint.Quad(h + new Vector3(-1.7f, 0, -0.45f), h + new Vector3(1.7f, 0, -0.45f), h + new Vector3(1.7f, 0, 0.45f), h + new Vector3(-1.7f, 0, 0.45f), Vector3.UnitY, default, default, default, default);
        paint.Tint = Color.White;
        ctx.Town.HelicopterPad = new Pose(pad + Vector3.UnitY * 0.05f, 180f);
        // A little lighthouse at the pier's end, its lamp lit by night.
        var lh = new Vector3(x1 - 3f, K, z1 - 3f);
        paint.Tint = new Color(0.92f, 0.92f, 0.9f);
        paint.Cylinder(lh, 1.4f, 4f, 10, 1.2f);
        paint.Tint = new Color(0.78f, 0.18f, 0.15f);
        paint.Cylinder(lh + Vector3.UnitY * 4f, 1.2f, 4f, 10, 1f);
        paint.Tint = new Color(0.92f, 0.92f, 0.9f);
        paint.Cylinder(lh + Vector3.UnitY * 8f, 1f, 2.5f, 10, 0.85f);
        paint.Tint = Color.White;
        solids.Box(lh - new Vector3(1.4f, 0f, 1.4f), lh + new Vector3(1.4f, 10.5f, 1.4f));
        var top = TownProps.Lamp(ctx.LampsRoot, m, lh + Vector3.UnitY * 11.2f, K);
        top.Light.Range = 30f;
        ctx.Town.Lamps.Add(top);
        batch[m.Metal].Cylinder(lh + Vector3.UnitY * 10.5f, 0.9f, 1.3f, 8, 0.4f);
        foreach (var z in new[] { z0 + 6f, z0 + 22f })
        {
            ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, new Vector3(x0 + 1.2f, K, z), Vector3.UnitX, 1.2f));
            ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, new Vector3(x1 - 1.2f, K, z + 8f), -Vector3.UnitX, 1.2f));
        }
        piece.Emit("Pier", ctx.Town.Root.Transform);
    }

    /// <summary>Trees on the grass between the town and the ring, and along the far shore.</summary>
    static void Outskirts(TownContext ctx)
    {
        var layout = ctx.Layout;
        var m = ctx.Materials;
        var rng = new Random(layout.Seed + 77);
        float inner = layout.Max + 12f, outer = layout.RingHalf + 40f;
        foreach (var side in new[] { "E", "W", "S" })
        {
            var piece = new ScenePiece();
            float turn = TownRoads.SideRotation(side);
            for (int i = 0; i < 70; i++)
            {
                float x = inner + rng.NextSingle() * (outer - inner), z = -outer + rng.NextSingle() * (2f * outer);
                var p = TownRoads.Rotate(new Vector3(x, 0f, z), turn);
                // Clear of the ring, the ramps and the avenue running out to them.
                float d = MathF.Abs(x - layout.RingHalf);
                if (d < 14f || (x < layout.RingHalf && MathF.Abs(z) < 190f) || TownBuilder.IsWater(layout, p.X, p.Z) || p.Z > layout.QuayEdge - 2f) continue;
                TownProps.Tree(piece, m, p, rng, conifer: rng.NextSingle() < 0.35f);
            }
            piece.Emit("Outskirts " + side, ctx.Town.Root.Transform);
        }
        var shore = new ScenePiece();
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(-600f + rng.NextSingle() * 1200f, 0f, layout.FarShore + 6f + rng.NextSingle() * 40f);
            TownProps.Tree(shore, m, p, rng, conifer: true);
        }
        // Seen across the water from the quay, further than the trees of the town are drawn.
        shore.Trees.Emit("FarShore", ctx.Town.Root.Transform, 420f);
    }
}
