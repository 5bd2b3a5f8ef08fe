using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// The ring highway and its ramps: a concrete deck on square pillars (down to the harbour's bed over the water),
/// its asphalt with the lane lines, concrete barriers along both edges, lamps on the right-hand barrier, and the
/// wide decks where the ramps leave and join. The deck and barrier faces are solid triangles; where a ramp comes
/// down to the ground its sides become retaining walls.
/// </summary>
static class TownHighway
{
    public const float DeckDepth = 1.1f, BarrierHeight = 0.9f, BarrierWidth = 0.45f;

    public static void Build(TownContext ctx)
    {
        foreach (var e in ctx.Graph.Edges)
            if (TownStreets.IsElevated(e)) Deck(ctx, e);
        foreach (var node in ctx.Graph.Nodes)
            if (node.Control == JunctionControl.Merge) MergeDeck(ctx, node);
    }

    static void Deck(TownContext ctx, RoadEdge e)
    {
        var m = ctx.Materials;
        var road = e.Road;
        var p = e.Profile;
        float half = p.HalfWidth;
        int pieces = Math.Max(1, (int)MathF.Ceiling(road.Length / TownStreets.PieceLength));
        for (int k = 0; k < pieces; k++)
        {
            float s0 = road.Length * k / pieces, s1 = road.Length * (k + 1) / pieces;
            var piece = road.Slice(s0, s1);
            var scene = new ScenePiece();
            var batch = scene.Main;
            var solids = scene.Solids;
            var surface = new SceneryMesh();
            surface.Ribbon(piece, -half, half, 8f, 4f, 2, vStart: s0);
            batch[m.Road(p)].Ribbon(piece, -half, half, 8f, 4f, 2, vStart: s0);
            var concrete = batch[m.Concrete];
            bool raised = piece.Points.Any(q => q.Y > 0.4f);
            var walls = new SceneryMesh();
            if (raised)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    float inner = side * half, outer = side * (half + BarrierWidth);
                    concrete.Band(piece, outer, -DeckDepth, BarrierHeight, 3f);
                    // The barrier's face towards the road, and its top.
                    concrete.Band(piece, inner, 0f, BarrierHeight, 3f, facing: -side);
                    walls.Band(piece, inner, 0f, BarrierHeight, 3f, facing: -side);
                    concrete.Ribbon(piece, MathF.Min(inner, outer), MathF.Max(inner, outer), 3f, 8f, 1, lift: BarrierHeight);
                }
                concrete.Ribbon(piece, -half - BarrierWidth, half + BarrierWidth, 3f, 8f, 1, lift: -DeckDepth, down: true);
                Pillars(ctx, batch, solids, piece, s0, half);
                float spacing = 45f;
                for (float s = TownStreets.FirstAt(s0, spacing, 20f); s < s1; s += spacing)
                {
                    var at = piece.PointAt(s - s0);
                    if (at.Y < 1f) continue;
                    var right = Polyline.RightOf(piece.DirectionAt(s - s0));
                    var foot = at + right * (half + BarrierWidth * 0.5f) + Vector3.UnitY * BarrierHeight;
                    ctx.Town.Lamps.AddRange(TownProps.LampPost(scene, m, ctx.LampsRoot, foot, -right, 2.6f, height: 8f));
                }
            }
            var o = scene.Emit(p.Kind == TownRoads.Highway ? "Highway" : "Ramp", ctx.RoadsRoot);
            if (raised) Solid(o, surface);
            if (!walls.IsEmpty) Solid(o, walls);
        }
    }

    /// <summary>Square pillars under the deck every 30 m, standing on the ground or the harbour's bed.</summary>
    static void Pillars(TownContext ctx, SceneryBatch batch, Solids solids, Polyline piece, float s0, float half)
    {
        var concrete = batch[ctx.Materials.Concrete];
        for (float s = TownStreets.FirstAt(s0, 30f, 15f); s < s0 + piece.Length; s += 30f)
        {
            var top = piece.PointAt(s - s0) - Vector3.UnitY * DeckDepth;
            if (top.Y < 1.2f) continue;
            float bottom = TownBuilder.IsWater(ctx.Layout, top.X, top.Z) ? -4f : 0f;
            float w = MathF.Min(1.8f, half * 0.4f);
            var min = new Vector3(top.X - w / 2, bottom, top.Z - w / 2);
            var max = new Vector3(top.X + w / 2, top.Y, top.Z + w / 2);
            concrete.Box(min, max, 3f);
            solids.Box(min, max);
        }
    }

    /// <summary>The wide deck where a ramp leaves or joins the ring: the hull of the roads and lanes there, with a
    /// barrier all round it except where the roads come in and go out.</summary>
    static void MergeDeck(TownContext ctx, RoadNode node)
    {
        var m = ctx.Materials;
        var junction = ctx.Network.Junctions.FirstOrDefault(j => j.Node == node);
        float y = node.Position.Y;
        var hull2 = TownStreets.Hull(node, junction, margin: 0.8f);
        var hull = hull2.Select(v => new Vector3(v.X, y, v.Y)).ToList();
        var batch = new SceneryBatch();
        var solids = new Solids();
        var top = new SceneryMesh();
        top.Polygon(hull, 8f);
        batch[m.Asphalt].Polygon(hull, 8f);
        var ring = new Polyline(hull.Append(hull[0]).ToList());
        var concrete = batch[m.Concrete];
        concrete.Band(ring, 0f, -DeckDepth, 0f, 3f);
        concrete.Polygon(hull.Select(v => v - Vector3.UnitY * DeckDepth).ToList(), 3f, down: true);
        // A barrier along the hull's edge, except across the ends of the roads that come in and go out.
        var walls = new SceneryMesh();
        for (int i = 0; i < hull2.Count; i++)
        {
            var a = new Vector3(hull2[i].X, y, hull2[i].Y);
            var b = new Vector3(hull2[(i + 1) % hull2.Count].X, y, hull2[(i + 1) % hull2.Count].Y);
            float len = Vector3.Distance(a, b);
            int pieces = Math.Max(1, (int)MathF.Ceiling(len));
            int run = -1;
            for (int k = 0; k <= pieces; k++)
            {
                bool open = k == pieces || InOpening(node, Vector3.Lerp(a, b, (k + 0.5f) / pieces));
                if (!open && run < 0) run = k;
                if (open && run >= 0)
                {
                    var side = new Polyline(new[] { Vector3.Lerp(a, b, run / (float)pieces), Vector3.Lerp(a, b, k / (float)pieces) });
                    concrete.Band(side, 0f, 0f, BarrierHeight, 3f);
                    concrete.Band(side, -BarrierWidth, 0f, BarrierHeight, 3f);
                    concrete.Ribbon(side, -BarrierWidth, 0f, 3f, 8f, 1, lift: BarrierHeight);
                    walls.Band(side, -BarrierWidth, 0f, BarrierHeight, 3f);
                    run = -1;
                }
            }
        }
        var c0 = node.Position;
        var pillarTop = c0 - Vector3.UnitY * DeckDepth;
        var pmin = new Vector3(c0.X - 1f, 0f, c0.Z - 1f);
        var pmax = new Vector3(c0.X + 1f, pillarTop.Y, c0.Z + 1f);
        concrete.Box(pmin, pmax, 3f);
        solids.Box(pmin, pmax);
        var o = batch.Emit("RampJunction", ctx.RoadsRoot);
        solids.AddTo(o);
        Solid(o, top);
        if (!walls.IsEmpty) Solid(o, walls);
    }

    /// <summary>Whether a point on the deck's edge lies across the end of one of the roads meeting there.</summary>
    static bool InOpening(RoadNode node, Vector3 p)
    {
        foreach (var e in node.Edges)
        {
            var end = e.EndAt(node);
            var d = e.DirectionFrom(node);
            var to = p - end;
            to.Y = 0f;
            float along = Vector3.Dot(to, d), across = MathF.Abs(Vector3.Dot(to, Polyline.RightOf(d)));
            if (along > -3f && along < 2f && across < e.Profile.HalfWidth + BarrierWidth + 0.2f) return true;
        }
        return false;
    }

    /// <summary>Makes a mesh's triangles solid on a static object.</summary>
    static void Solid(SceneObject o, SceneryMesh mesh)
    {
        var mm = mesh.ToMesh("solid");
        var c = o.AddComponent<MeshCollider>();
        c.FaceUp = false;
        c.SetMesh(mm.Vertices, mm.Indices);
    }
}
