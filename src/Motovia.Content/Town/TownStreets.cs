using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// The roads at street level: the asphalt of every street, avenue and the roundabout's ring with its painted lines,
/// cut into stretches; the avenues' raised median with trees and twin lamps; each junction's asphalt (the hull of the
/// roads and turns that meet there) with stop lines, zebra crossings at traffic lights, traffic lights that the
/// junction switches, and give-way signs for the minor roads; and the roundabout's island with its fountain.
/// </summary>
static class TownStreets
{
    /// <summary>Roads are drawn in stretches of at most this many metres.</summary>
    public const float PieceLength = 60f;
    public const float MedianWidth = 1.8f, KerbHeight = 0.12f;
    const float MarkCull = 110f;

    public static void Build(TownContext ctx)
    {
        foreach (var e in ctx.Graph.Edges)
            if (!IsElevated(e)) Road(ctx, e);
        foreach (var node in ctx.Graph.Nodes)
            if (node.Edges.Count >= 2 && !node.Edges.Any(IsElevated)) Junction(ctx, node);
        Island(ctx);
    }

    /// <summary>Highways and ramps are drawn as decks (see <see cref="TownHighway"/>).</summary>
    public static bool IsElevated(RoadEdge e) => e.Profile.Kind is TownRoads.Highway or TownRoads.Ramp;

    static void Road(TownContext ctx, RoadEdge e)
    {
        var road = e.Road;
        var p = e.Profile;
        var m = ctx.Materials;
        int pieces = Math.Max(1, (int)MathF.Ceiling(road.Length / PieceLength));
        for (int k = 0; k < pieces; k++)
        {
            float s0 = road.Length * k / pieces, s1 = road.Length * (k + 1) / pieces;
            var stretch = road.Slice(s0, s1);
            var piece = new ScenePiece();
            piece.Main[m.Road(p)].Ribbon(stretch, -p.HalfWidth, p.HalfWidth, 8f, 4f, p.Width > 10f ? 4 : 2, vStart: s0);
            if (p.Median > 0.5f && !p.OneWay) Median(ctx, piece, stretch, s0, road.Length);
            piece.Emit("Road", ctx.RoadsRoot);
        }
    }

    /// <summary>The raised median of an avenue: grass between kerbs, a small tree now and then and twin lamps.</summary>
    static void Median(TownContext ctx, ScenePiece scene, Polyline piece, float s0, float roadLength)
    {
        var m = ctx.Materials;
        var batch = scene.Main;
        var solids = scene.Solids;
        float half = MedianWidth / 2f;
        batch[m.Grass].Ribbon(piece, -half, half, 4f, 6f, 1, lift: KerbHeight);
        batch[m.Kerb].Band(piece, half, 0f, KerbHeight, 1f);
        batch[m.Kerb].Band(piece, -half, 0f, KerbHeight, 1f);
        var a = piece.Start;
        var b = piece.End;
        if (MathF.Abs(a.X - b.X) < 0.01f || MathF.Abs(a.Z - b.Z) < 0.01f)
        {
            var dir = Polyline.Flat(b - a);
            var side = Polyline.RightOf(dir) * half;
            var c0 = a + side;
            var c1 = b - side;
            solids.Box(Vector3.Min(c0, c1), Vector3.Max(c0, c1) + Vector3.UnitY * KerbHeight);
        }
        float spacing = ctx.Layout.LampSpacing;
        for (float s = FirstAt(s0, spacing, 18f); s < s0 + piece.Length; s += spacing)
        {
            if (s < 8f || s > roadLength - 8f) continue;
            var at = piece.PointAt(s - s0) + Vector3.UnitY * KerbHeight;
            var lamps = TownProps.LampPost(scene, m, ctx.LampsRoot, at, Polyline.RightOf(piece.DirectionAt(s - s0)), 2.2f, twin: true, height: 8f);
            ctx.Town.Lamps.AddRange(lamps);
        }
        for (float s = FirstAt(s0, 24f, 6f); s < s0 + piece.Length; s += 24f)
        {
            if (s < 10f || s > roadLength - 10f) continue;
            var at = piece.PointAt(s - s0) + Vector3.UnitY * KerbHeight;
            TownProps.Bush(scene, m, at, new Vector3(0.7f, 0.5f, 0.7f), new Color(0.3f, 0.5f, 0.25f));
        }
    }

    /// <summary>The first multiple of <paramref name="spacing"/> (shifted by <paramref name="shift"/>) at or after
    /// <paramref name="s0"/>, so things along a road keep their rhythm across its stretches.</summary>
    public static float FirstAt(float s0, float spacing, float shift) =>
        MathF.Ceiling((s0 - shift) / spacing) * spacing + shift;

    // ---- Junctions ----

    static void Junction(TownContext ctx, RoadNode node)
    {
        var m = ctx.Materials;
        var junction = ctx.Network.Junctions.FirstOrDefault(j => j.Node == node);
        var piece = new ScenePiece();
        var batch = piece.Main;
        var marks = new SceneryBatch();
        var hull = Hull(node, junction).Select(p => new Vector3(p.X, node.Position.Y, p.Y)).ToList();
        batch[m.Asphalt].Polygon(hull, 8f);
        if (junction != null && node.Edges.Count >= 3)
        {
            bool hasMajor = junction.Approaches.Any(a => a.Major);
            foreach (var a in junction.Approaches)
            {
                StopLine(marks[m.Paint], a);
                if (junction.Control == JunctionControl.Signals) Zebra(marks[m.Paint], a);
                var corner = CornerPost(a);
                if (junction.Control == JunctionControl.Signals) SignalLight(ctx, piece, a, corner);
                else if (!a.Major && hasMajor) TownProps.GiveWay(piece, m, corner + Vector3.UnitY * KerbHeight, -a.Direction);
            }
        }
        var o = piece.Emit("Junction", ctx.RoadsRoot);
        marks.Emit("Markings", o.Transform, MarkCull);
    }

    /// <summary>The junction's asphalt: the convex hull of where its roads end and of its turns widened by
    /// <paramref name="margin"/> beyond their lanes, at the node's height, round its edge.</summary>
    public static List<Vector2> Hull(RoadNode node, TrafficJunction? junction, float margin = 0.3f)
    {
        var pts = new List<Vector2>();
        foreach (var e in node.Edges)
        {
            var end = e.EndAt(node);
            var right = Polyline.RightOf(e.DirectionFrom(node)) * e.Profile.HalfWidth;
            pts.Add(new Vector2(end.X + right.X, end.Z + right.Z));
            pts.Add(new Vector2(end.X - right.X, end.Z - right.Z));
        }
        if (junction != null)
            foreach (var c in junction.Connectors)
            {
                var line = c.Line;
                for (float s = 0f; s <= line.Length; s += 2f)
                {
                    var p = line.PointAt(s);
                    var r = Polyline.RightOf(line.DirectionAt(s)) * (c.Width * 0.5f + margin);
                    pts.Add(new Vector2(p.X + r.X, p.Z + r.Z));
                    pts.Add(new Vector2(p.X - r.X, p.Z - r.Z));
                }
            }
        return ConvexHull(pts);
    }

    /// <summary>The convex hull of points (monotone chain), round its edge.</summary>
    public static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        if (p.Count < 3) return p;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var pass in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            int start = hull.Count;
            foreach (var v in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>The ends of an approach's lanes at the stop line: from the left edge of its left lane to the right
    /// edge of its right lane.</summary>
    static (Vector3 Left, Vector3 Right) StopEdge(TrafficApproach a)
    {
        var first = a.Lanes[0];
        var last = a.Lanes[^1];
        var r = Polyline.RightOf(a.Direction);
        return (first.Line.End - r * (first.Width * 0.5f), last.Line.End + r * (last.Width * 0.5f));
    }

    static void StopLine(SceneryMesh paint, TrafficApproach a)
    {
        var (l, r) = StopEdge(a);
        var back = a.Direction * 0.45f;
        var up = Vector3.UnitY * 0.03f;
        paint.Quad(l - back + up, r - back + up, r + up, l + up, Vector3.UnitY, default, default, default, default);
    }

    /// <summary>A zebra crossing just past the stop line, across the whole road.</summary>
    static void Zebra(SceneryMesh paint, TrafficApproach a)
    {
        var e = a.Edge;
        var node = a.Junction.Node;
        var end = e.EndAt(node);
        var dir = a.Direction;
        var right = Polyline.RightOf(dir);
        float half = e.Profile.HalfWidth - 0.3f;
        var up = Vector3.UnitY * 0.03f;
        for (float x = -half; x < half - 0.4f; x += 1.1f)
        {
            var p0 = end + right * x + dir * 0.4f + up;
            var p1 = p0 + right * 0.55f;
            paint.Quad(p0, p1, p1 + dir * 2.6f, p0 + dir * 2.6f, Vector3.UnitY, default, default, default, default);
        }
    }

    /// <summary>Where a post stands for an approach: on the pavement at the right-hand corner before the junction.</summary>
    static Vector3 CornerPost(TrafficApproach a)
    {
        var e = a.Edge;
        var end = e.EndAt(a.Junction.Node);
        var right = Polyline.RightOf(a.Direction);
        return end + right * (e.Profile.HalfWidth + 1.1f) - a.Direction * 1.2f;
    }

    /// <summary>A traffic light on a post at the right-hand corner of an approach, its three lamps registered with
    /// the approach so the junction switches them.</summary>
    static void SignalLight(TownContext ctx, ScenePiece piece, TrafficApproach a, Vector3 foot)
    {
        var m = ctx.Materials;
        var batch = piece.Furniture;
        var solids = piece.Solids;
        foot += Vector3.UnitY * KerbHeight;
        var metal = batch[m.Metal];
        metal.Tint = TownProps.PostColor;
        metal.Cylinder(foot, 0.08f, 4.9f, 6);
        var facing = -a.Direction;
        var head = foot + Vector3.UnitY * 4.3f;
        metal.Tint = new Color(0.12f, 0.13f, 0.14f);
        metal.Box(head - new Vector3(0.22f, 0.6f, 0.22f), head + new Vector3(0.22f, 0.6f, 0.22f));
        metal.Tint = Color.White;
        solids.Box(foot - new Vector3(0.12f, 0f, 0.12f), foot + new Vector3(0.12f, 4.9f, 0.12f));
        SceneObject Lamp(string name, float dy, Material mat)
        {
            var o = new SceneObject(name, ctx.SignalsRoot);
            o.Transform.SetPositionAndRotation(head + Vector3.UnitY * dy + facing * 0.23f, VectorMath.LookRotation(-facing));
            o.AddComponent<MeshRenderer>().Set(Meshes.Quad(0.28f, 0.28f), mat).CullDistance = 160f;
            return o;
        }
        var head3 = new SignalHead(Lamp("SignalRed", 0.38f, m.SignalRed), Lamp("SignalAmber", 0f, m.SignalAmber), Lamp("SignalGreen", -0.38f, m.SignalGreen));
        a.Heads.Add(head3);
        head3.Red.SetActive(a.Signal == SignalState.Red);
        head3.Amber.SetActive(a.Signal == SignalState.Amber);
        head3.Green.SetActive(a.Signal == SignalState.Green);
    }

    // ---- The roundabout's island ----

    static void Island(TownContext ctx)
    {
        var m = ctx.Materials;
        var c = ctx.Layout.RoundaboutCenter;
        float r = ctx.Layout.RoundaboutRadius - TownRoads.RingProfile.HalfWidth;
        var piece = new ScenePiece();
        var batch = piece.Main;
        var solids = piece.Solids;
        var outline = new List<Vector3>();
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36f;
            outline.Add(c + new Vector3(MathF.Cos(a) * r, KerbHeight, MathF.Sin(a) * r));
        }
        batch[m.Grass].Polygon(outline, 4f);
        var ring = new Polyline(outline.Append(outline[0]).ToList());
        batch[m.Kerb].Band(ring, 0f, -KerbHeight, 0f, 1f);
        // A fountain: two stone basins and a column with water.
        var stone = batch[m.Concrete];
        stone.Cylinder(c + Vector3.UnitY * KerbHeight, 7f, 0.6f, 16);
        batch[m.Water].Cylinder(c + Vector3.UnitY * (KerbHeight + 0.45f), 6.4f, 0.2f, 16);
        stone.Cylinder(c + Vector3.UnitY * KerbHeight, 2.2f, 1.6f, 10);
        stone.Cylinder(c + Vector3.UnitY * (KerbHeight + 1.6f), 3f, 0.3f, 12);
        stone.Cylinder(c + Vector3.UnitY * KerbHeight, 0.6f, 4.2f, 8);
        batch[m.Water].Cylinder(c + Vector3.UnitY * (KerbHeight + 4.2f), 0.9f, 0.6f, 8, 0.2f);
        solids.Box(c - new Vector3(7f, 0f, 7f), c + new Vector3(7f, 1.2f, 7f));
        var rng = new Random(ctx.Layout.Seed + 5);
        for (int i = 0; i < 8; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 8f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var foot = c + dir * (r - 2.5f) + Vector3.UnitY * KerbHeight;
            if (i % 2 == 0) ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, foot, dir, 1.8f));
            else TownProps.Tree(piece, m, foot, rng);
            TownProps.Bush(piece, m, c + dir * 10f + Vector3.UnitY * KerbHeight, new Vector3(1.2f, 0.6f, 1.2f),
                i % 2 == 0 ? new Color(0.75f, 0.3f, 0.45f) : new Color(0.9f, 0.75f, 0.25f));
        }
        var o = piece.Emit("Roundabout", ctx.RoadsRoot);
        var island = o.AddComponent<MeshCollider>();
        var pts = outline.Concat(outline.Select(p => p with { Y = 0f })).ToList();
        island.SetMesh(pts, Enumerable.Range(0, pts.Count - 2).SelectMany(i => new[] { 0, i + 1, i + 2 }).ToList());
        island.Convex = true;
    }
}
