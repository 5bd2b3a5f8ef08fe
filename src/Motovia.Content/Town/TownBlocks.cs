/*
 * Turns each cell of the town's street grid into a finished block. Build walks the grid, and Block
 * derives the kerb lines and any roundabout cut into a BlockInfo, lays pavement and ground from
 * MakeOutline's paired points, then runs EdgeFurniture and the method for the block's kind. Those
 * add geometry and solids to one shared ScenePiece, which Block emits at the end, so anything
 * meant for the piece must be added before that. Along the way they fill the Town's lists of
 * lamps, pavement points, rooftops and free parking bays. One seeded Random per block passes
 * through every step, so the order of its draws decides what the block looks like.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// The town's blocks: each a raised slab between its streets (kerbs with rounded corners, cut back where it faces the
/// roundabout) with a pavement all round, street lamps, trees, bins and hydrants on it, and what its kind holds
/// inside — shops, flats, office towers, houses with gardens, a park, a parking lot at road level, or harbour sheds.
/// Each block is drawn as one static piece per material.
/// </summary>
static class TownBlocks
{
    /// <summary>
    /// RoofCap is the thickness of the slab laid on a flat roof. Walls stop below it, so the solid,
    /// the listed rooftop and the plant room all add it to the wall top.
    /// </summary>
    public const float Pavement = 4.5f, Corner = RoadGraph.CornerRoom, RoofCap = 0.35f;
    const float K = TownStreets.KerbHeight;

    static readonly FacadeStyle[] Homely = { FacadeStyle.Brick, FacadeStyle.Cream, FacadeStyle.Teal, FacadeStyle.Plaster };

    /// <summary>
    /// Must run before TownBuilder picks the player's start, because the free parking bays it
    /// chooses from are collected here.
    /// </summary>
    public static void Build(TownContext ctx)
    {
        var layout = ctx.Layout;
        int n = layout.BlockCount;
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
                Block(ctx, col, row, layout.KindAt(col, row));
    }

    /// <summary>The outline of a block's slab and of the inside of its pavement, point for point, counter-clockwise
    /// seen from above, its straight stretches cut every few metres.</summary>
    sealed class Outline
    {
        /// <summary>
        /// Add fills both lists together, so index i in one pairs with index i in the other. An
        /// inner point repeats where several outer points share it.
        /// </summary>
        public readonly List<Vector3> Outer = new(), Inner = new();
        public void Add(Vector3 outer, Vector3 inner)
        {
            Outer.Add(outer);
            Inner.Add(inner);
        }
    }

    /// <summary>
    /// Measurements of one block in world coordinates. Without a Chamfer, Clear is true everywhere,
    /// so callers can test any block without asking whether it touches the roundabout.
    /// </summary>
    sealed class BlockInfo
    {
        public float X0, X1, Z0, Z1;          // kerb lines
        public float IX0, IX1, IZ0, IZ1;       // inner edge of the pavement
        public Vector3? Chamfer;               // towards the roundabout corner, when the block has one
        /// <summary>
        /// How far the cut lies from the roundabout's centre, measured along Diagonal. Points
        /// nearer than this are off the slab.
        /// </summary>
        public float ChamferDistance;
        public bool[] AvenueSide = new bool[4]; // S, E, N, W
        /// <summary>
        /// Lies at height 0, so callers add K to stand something on the slab.
        /// </summary>
        public Vector3 Center => new((X0 + X1) / 2, 0, (Z0 + Z1) / 2);

        /// <summary>Whether a point on the block lies clear of the roundabout corner by <paramref name="margin"/>.</summary>
        public bool Clear(float x, float z, float margin) =>
            Chamfer is not { } c || Vector3.Dot(new Vector3(x, 0, z) - c, Diagonal) > ChamferDistance + margin;

        /// <summary>
        /// Unit vector from the roundabout's centre towards the block's centre, square to the cut.
        /// It is set only together with Chamfer, and Clear does not read it otherwise.
        /// </summary>
        public Vector3 Diagonal;
    }

    static void Block(TownContext ctx, int col, int row, BlockKind kind)
    {
        var layout = ctx.Layout;
        var (x0, x1, z0, z1) = layout.BlockLines(col, row);
        int n = layout.Lines.Length;
        int lineW = col, lineE = col + 1, lineS = n - row - 2, lineN = n - row - 1;
        // The avenue has its own road profile, so a block beside it loses a different half width
        // on that side than beside an ordinary street.
        float Half(int line) => (line == layout.Avenue ? TownRoads.AvenueProfile : TownRoads.MajorStreet).HalfWidth;
        var info = new BlockInfo
        {
            X0 = x0 + Half(lineW), X1 = x1 - Half(lineE), Z0 = z0 + Half(lineS), Z1 = z1 - Half(lineN),
        };
        // Same order as the edges yielded by Edges: south, east, north, west. Changing one means
        // changing the other.
        info.AvenueSide = new[] { lineS == layout.Avenue, lineE == layout.Avenue, lineN == layout.Avenue, lineW == layout.Avenue };
        info.IX0 = info.X0 + Pavement;
        info.IX1 = info.X1 - Pavement;
        info.IZ0 = info.Z0 + Pavement;
        info.IZ1 = info.Z1 - Pavement;
        var center = layout.RoundaboutCenter;
        // A block touches the roundabout when one of its four street crossings is the roundabout's
        // centre, within 0.1 m to allow for rounding. At most one corner can match, so the block
        // gets a single cut.
        foreach (var (cx, cz) in new[] { (x0, z0), (x1, z0), (x1, z1), (x0, z1) })
            if (MathF.Abs(cx - center.X) < 0.1f && MathF.Abs(cz - center.Z) < 0.1f)
            {
                info.Chamfer = center;
                info.Diagonal = Vector3.Normalize(new Vector3(info.Center.X - center.X, 0, info.Center.Z - center.Z));
                info.ChamferDistance = layout.RoundaboutRadius + TownRoads.RingProfile.HalfWidth + 6f;
            }

        var piece = new ScenePiece();
        var batch = piece.Main;
        var m = ctx.Materials;
        // The seed depends only on the layout and the cell, so a town comes out the same each
        // time. An extra draw changes what follows in this block but leaves the other blocks
        // alone.
        var rng = new Random(layout.Seed * 1000 + row * 37 + col);
        var outline = MakeOutline(info, 10f);
        // A step of 1000 m leaves the straight sides uncut, so this outline holds little more than
        // the corner points. The kerb and the collider need no more than that.
        var kerbLine = MakeOutline(info, 1000f).Outer;
        bool flush = kind == BlockKind.Parking;
        // A parking block sits 2 cm above road level instead of on a raised slab, and so gets
        // neither the kerb nor the slab collider below.
        float top = flush ? 0.02f : K;
        var pave = batch[m.Pavement];
        // The last point joins back to the first. At a rounded corner the inner point repeats, so
        // the quads there narrow to triangles fanning out from it.
        for (int i = 0; i < outline.Outer.Count; i++)
        {
            int j = (i + 1) % outline.Outer.Count;
            var up = Vector3.UnitY * top;
            pave.GroundQuad(outline.Outer[i] + up, outline.Outer[j] + up, outline.Inner[j] + up, outline.Inner[i] + up, 3f);
        }
        if (!flush)
        {
            // The first point is added again at the end to close the kerb into a loop.
            var ring = new Polyline(kerbLine.Append(kerbLine[0]).ToList());
            batch[m.Kerb].Band(ring, 0f, 0f, K, 1f, 1000f);
        }
        var innerTop = outline.Inner.Select(p => p + Vector3.UnitY * top).ToList();
        var ground = kind switch
        {
            BlockKind.Flats or BlockKind.Houses or BlockKind.Park => m.Grass,
            BlockKind.Parking => m.Asphalt,
            BlockKind.Offices => m.Pavement,
            _ => m.Concrete,
        };
        batch[ground].Polygon(innerTop, ground == m.Asphalt ? 8f : ground == m.Grass ? 4f : 3f);

        // Runs before the block's own contents and draws from the same rng, so a change to the
        // furniture also changes the buildings that follow.
        EdgeFurniture(ctx, piece, info, kind, rng);
        switch (kind)
        {
            case BlockKind.Shops: Shops(ctx, piece, info, rng); break;
            case BlockKind.Flats: Flats(ctx, piece, info, rng); break;
            case BlockKind.Offices: Offices(ctx, piece, info, rng); break;
            case BlockKind.Houses: Houses(ctx, piece, info, rng); break;
            case BlockKind.Park: Park(ctx, piece, info, rng); break;
            case BlockKind.Parking: Parking(ctx, piece, info, rng); break;
            case BlockKind.Warehouses: Warehouses(ctx, piece, info, rng); break;
        }

        var o = piece.Emit($"Block {col}-{row}", ctx.BlocksRoot);
        if (!flush)
        {
            var slab = o.AddComponent<MeshCollider>();
            // The top ring of points followed by the bottom ring. The triangle fan over them is
            // not the slab's surface; it only brings in the points, and the convex setting makes a
            // hull of them. That fits because an outline with rounded or cut corners is itself
            // convex.
            var pts = kerbLine.Select(p => p + Vector3.UnitY * K).Concat(kerbLine).ToList();
            slab.SetMesh(pts, Enumerable.Range(0, pts.Count - 2).SelectMany(i => new[] { 0, i + 1, i + 2 }).ToList());
            slab.Convex = true;
        }
    }

    /// <summary>
    /// Works in two passes: first where each corner's kerb starts and ends, with the arc between,
    /// then the points along the straights joining one corner to the next. A smaller step gives
    /// more points on the straights but leaves the arcs alone.
    /// </summary>
    static Outline MakeOutline(BlockInfo b, float step)
    {
        // Corners counter-clockwise seen from above, each with the direction the kerb arrives and leaves in.
        var outer = new[] { new Vector3(b.X1, 0, b.Z0), new Vector3(b.X1, 0, b.Z1), new Vector3(b.X0, 0, b.Z1), new Vector3(b.X0, 0, b.Z0) };
        var inner = new[] { new Vector3(b.IX1, 0, b.IZ0), new Vector3(b.IX1, 0, b.IZ1), new Vector3(b.IX0, 0, b.IZ1), new Vector3(b.IX0, 0, b.IZ0) };
        var dirs = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ };
        var corners = new List<(Vector3 OuterStart, Vector3 OuterEnd, Vector3 InnerStart, Vector3 InnerEnd, List<Vector3> Arc)>();
        for (int c = 0; c < 4; c++)
        {
            var din = dirs[c];
            var dout = dirs[(c + 1) % 4];
            var p = outer[c];
            var q = inner[c];
            // Only a corner that falls inside the cut is replaced; the block's other corners are
            // rounded as usual.
            if (b.Chamfer is { } center && !b.Clear(p.X, p.Z, 0f))
            {
                // Cut straight, clear of the roundabout, the pavement following the cut.
                float d = b.ChamferDistance;
                // The inner line is cut Pavement metres further out than the kerb, measured square
                // to the cut, so the pavement keeps its width along it.
                corners.Add((Cut(p, din, center, b.Diagonal, d), Cut(p, dout, center, b.Diagonal, d),
                    Cut(q, din, center, b.Diagonal, d + Pavement), Cut(q, dout, center, b.Diagonal, d + Pavement), new List<Vector3>()));
                continue;
            }
            // Centre of the rounding, Corner metres in from both kerbs. The arc begins straight
            // opposite the leaving direction and turns a quarter circle. At the south-east corner
            // it goes from -90 to 0 degrees, with points added at -67.5, -45 and -22.5; the two
            // ends are stored separately.
            var round = p - din * Corner + dout * Corner;
            var arc = new List<Vector3>();
            float a0 = MathF.Atan2(-dout.Z, -dout.X);
            for (int k = 1; k < 4; k++)
            {
                float a = a0 + k * MathF.PI / 8f;
                arc.Add(round + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Corner);
            }
            // The inside of the pavement keeps a square corner, so its start and end are the same
            // point.
            corners.Add((p - din * Corner, p + dout * Corner, q, q, arc));
        }
        var o = new Outline();
        for (int c = 0; c < 4; c++)
        {
            var (os, oe, ins, ine, arc) = corners[c];
            o.Add(os, ins);
            foreach (var a in arc) o.Add(a, ins);
            var next = corners[(c + 1) % 4];
            // Rounds up so that no piece is longer than step: 95 m at a step of 10 gives 10 pieces
            // of 9.5 m. The far end is left out, as the next corner adds it, and at least one
            // point is added so that the corner's own end is kept.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(oe, next.OuterStart) / step));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps;
                o.Add(Vector3.Lerp(oe, next.OuterStart, t), Vector3.Lerp(ine, next.InnerStart, t));
            }
        }
        return o;
    }

    /// <summary>Where the line through <paramref name="p"/> along <paramref name="dir"/> meets the cut
    /// <paramref name="distance"/> metres from <paramref name="center"/> across <paramref name="normal"/>.</summary>
    static Vector3 Cut(Vector3 p, Vector3 dir, Vector3 center, Vector3 normal, float distance)
    {
        // Solves for the t at which p + dir * t lies distance metres from center along normal.
        // With p at (10, 10) from the centre, a diagonal normal, distance 30 and dir +Z, t is
        // about 22.4. For the direction arriving at a corner t is negative, stepping back along
        // the kerb. The direction must not run parallel to the cut, or the divisor is zero.
        float t = (distance - Vector3.Dot(p - center, normal)) / Vector3.Dot(dir, normal);
        return p + dir * t;
    }

    // ---- Along the pavement ----

    /// <summary>The four pavement edges: a point on the kerb line at each end, the outward normal, and whether an
    /// avenue runs there.</summary>
    static IEnumerable<(Vector3 A, Vector3 B, Vector3 Out, bool Avenue, float Shift)> Edges(BlockInfo b)
    {
        // Shift is how far from A the first lamp stands. A block's south edge faces its
        // neighbour's north edge across the street, and the two use different shifts, each
        // measured from its own A.
        yield return (new(b.X0, 0, b.Z0), new(b.X1, 0, b.Z0), -Vector3.UnitZ, b.AvenueSide[0], 10f);
        yield return (new(b.X1, 0, b.Z0), new(b.X1, 0, b.Z1), Vector3.UnitX, b.AvenueSide[1], 28f);
        yield return (new(b.X1, 0, b.Z1), new(b.X0, 0, b.Z1), Vector3.UnitZ, b.AvenueSide[2], 28f);
        yield return (new(b.X0, 0, b.Z1), new(b.X0, 0, b.Z0), -Vector3.UnitX, b.AvenueSide[3], 10f);
    }

    /// <summary>Lamps (except along avenues, which light from their median), street trees between them, bins and
    /// hydrants now and then, and points along the pavement.</summary>
    static void EdgeFurniture(TownContext ctx, ScenePiece piece, BlockInfo b, BlockKind kind, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        float spacing = ctx.Layout.LampSpacing;
        float y = kind == BlockKind.Parking ? 0.02f : K;
        foreach (var (a, c, outward, avenue, shift) in Edges(b))
        {
            var dir = Polyline.Flat(c - a);
            float len = Vector3.Distance(a, c);
            var inward = -outward;
            for (float s = shift; s < len - 8f; s += spacing)
            {
                if (s < 8f) continue;
                var foot = a + dir * s + inward * 0.7f + Vector3.UnitY * y;
                // Inside the roundabout cut the whole step is dropped, tree and bin included, and
                // nothing is drawn from rng for it.
                if (!b.Clear(foot.X, foot.Z, 1f)) continue;
                if (!avenue) ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, foot, outward));
                var treeAt = a + dir * (s + spacing / 2f) + inward * 1.4f + Vector3.UnitY * y;
                // The tree stands half a spacing past the lamp, so it needs its own test against
                // the end of the edge and the cut.
                bool treeRoom = s + spacing / 2f < len - 12f && kind != BlockKind.Parking && b.Clear(treeAt.X, treeAt.Z, 2f);
                if (treeRoom) TownProps.Tree(piece, m, treeAt, rng);
                // One draw decides both: below 0.25 a bin, from 0.25 to 0.35 a hydrant, otherwise
                // nothing. Bins go under PropsRoot, which is not static, while hydrants become
                // part of the block's piece.
                float r = rng.NextSingle();
                var side = a + dir * (s + 4f) + inward * 0.8f + Vector3.UnitY * y;
                if (!b.Clear(side.X, side.Z, 1f)) continue;
                if (r < 0.25f) TownProps.Bin(ctx.PropsRoot, m, side);
                else if (r < 0.35f) TownProps.Hydrant(piece, m, side);
            }
            // Points every 8 m, 2.6 m in from the kerb, which puts them between the trees at 1.4 m
            // and the pavement's inner edge at 4.5 m.
            for (float s = 6f; s < len - 6f; s += 8f)
            {
                var p = a + dir * s + inward * 2.6f + Vector3.UnitY * y;
                if (b.Clear(p.X, p.Z, 1f)) ctx.Town.PavementPoints.Add(p);
            }
        }
    }

    // ---- Buildings ----

    /// <summary>How a building looks: facade, storeys and their height, window cells, a shopfront and awning.</summary>
    sealed record Look(FacadeStyle Style, int Floors, float FloorHeight, float Cell = 3.2f, int Shop = -1, Color? Awning = null, bool Gable = false);

    /// <summary>A building over a footprint standing on the slab; flat roofs are listed for the open world.</summary>
    static void Building(TownContext ctx, SceneryBatch batch, Solids solids, float x0, float z0, float x1, float z1, Look look, Random rng, float baseY = K)
    {
        var m = ctx.Materials;
        float y = baseY;
        // The facade texture spans 8 cells by 8 floors, so a shift in eighths varies the pattern
        // from building to building while moving it by whole windows.
        var offset = new Vector2(rng.Next(8), rng.Next(8)) / 8f;
        if (look.Shop >= 0)
        {
            // The shopfront takes the first 4 m, and look.Floors counts only the storeys above it.
            // Two floors of 3.2 m over a shop end 10.4 m above baseY.
            batch[m.Shopfront(look.Shop)].Walls(x0, z0, x1, z1, y, y + 4f, 12.8f, 4f, new Vector2(rng.Next(4) / 4f, 0));
            y += 4f;
        }
        float top = y + look.Floors * look.FloorHeight;
        batch[m.Facade(look.Style)].Walls(x0, z0, x1, z1, y, top, look.Cell * 8f, look.FloorHeight * 8f, offset);
        // Starts at road level rather than baseY, so no gap is left between slab and wall. Under a
        // gable it stops at the eaves.
        solids.Box(new Vector3(x0, 0f, z0), new Vector3(x1, look.Gable ? top : top + RoofCap, z1));
        if (look.Gable)
        {
            var gable = batch[m.Painted];
            // The tint stays on the batch, which the rest of the block shares, so it is put back
            // to white afterwards. Otherwise later painted parts would take this wall's colour.
            gable.Tint = TownTextures.WallColor(look.Style);
            batch[look.Style == FacadeStyle.Corrugated ? m.Roof : m.Tiles].GableRoof(x0, z0, x1, z1, top, look.Style == FacadeStyle.Corrugated ? 2f : 2.6f, 0.4f, gable);
            gable.Tint = Color.White;
        }
        else
        {
            batch[m.Roof].Box(new Vector3(x0 - 0.15f, top, z0 - 0.15f), new Vector3(x1 + 0.15f, top + RoofCap, z1 + 0.15f), 4f);
            ctx.Town.Rooftops.Add(new Rooftop(new Vector3((x0 + x1) / 2, top + RoofCap, (z0 + z1) / 2), new Vector2(x1 - x0, z1 - z0)));
            // A 16 by 14 m building (224 square metres) gets a plant room, a 9.6 by 14 m one does
            // not. The room is 3 by 2.5 m and keeps 1.5 m from both roof edges in whichever corner
            // is drawn.
            if ((x1 - x0) * (z1 - z0) > 200f)
            {
                // A plant room in a corner of the roof, leaving its middle clear.
                bool east = rng.NextSingle() < 0.5f, north = rng.NextSingle() < 0.5f;
                float ux = east ? x1 - 4.5f : x0 + 1.5f, uz = north ? z1 - 4f : z0 + 1.5f;
                batch[m.Concrete].Box(new Vector3(ux, top + RoofCap, uz), new Vector3(ux + 3f, top + 1.8f, uz + 2.5f), 2f);
                solids.Box(new Vector3(ux, top + RoofCap, uz), new Vector3(ux + 3f, top + 1.8f, uz + 2.5f));
            }
        }
        if (look.Awning is { } awning && look.Shop >= 0)
        {
            // A single box reaching 1.4 m beyond the walls all round, its middle hidden inside the
            // building. Heights count from baseY because y has already moved up past the
            // shopfront.
            var p = batch[m.Painted];
            p.Tint = awning;
            // Over the shopfront on every side that faces a street (the awnings of the block's outer faces).
            p.Box(new Vector3(x0 - 1.4f, baseY + 3.3f, z0 - 1.4f), new Vector3(x1 + 1.4f, baseY + 3.55f, z1 + 1.4f));
            p.Tint = Color.White;
        }
    }

    /// <summary>Lots along each edge of the block's inside, <paramref name="depth"/> deep, their widths from
    /// <paramref name="width"/>: calls <paramref name="place"/> with each lot's footprint (x0, z0, x1, z1) and the
    /// side it faces.</summary>
    static void Lots(BlockInfo b, float depth, (float Min, float Max) width, float cell, Random rng, float gapChance,
        Action<float, float, float, float, Vector3> place)
    {
        // The place callback runs between the width draws and usually draws from the same rng, so
        // what it draws also affects the widths of later lots.
        foreach (var (side, a, c) in LotEdges(b, depth))
        {
            float len = Vector3.Distance(a, c);
            var dir = Polyline.Flat(c - a);
            var inward = -side;
            float s = 0f;
            while (s < len - width.Min * 0.6f)
            {
                // Widths snap to whole cells so that windows are not cut: for shops, a draw of
                // 12.48 m becomes 4 cells of 3.2, or 12.8 m. The last lot takes whatever is left
                // instead, which may be narrower than the minimum and not a whole number of cells.
                float w = MathF.Round((width.Min + rng.NextSingle() * (width.Max - width.Min)) / cell) * cell;
                w = MathF.Min(w, len - s);
                // For shops the loop goes on while more than 5.76 m is left, and this stops it
                // when the remainder is under 6.4 m.
                if (w < cell * 2f) break;
                var p0 = a + dir * s;
                var p1 = a + dir * (s + w) + inward * depth;
                float fx0 = MathF.Min(p0.X, p1.X), fx1 = MathF.Max(p0.X, p1.X), fz0 = MathF.Min(p0.Z, p1.Z), fz1 = MathF.Max(p0.Z, p1.Z);
                // Clear tests against a straight line, so four clear corners mean the whole
                // footprint is clear. A lot that fails is left empty, but s still moves on past
                // it.
                if (b.Clear(fx0, fz0, 2f) && b.Clear(fx1, fz0, 2f) && b.Clear(fx0, fz1, 2f) && b.Clear(fx1, fz1, 2f))
                    place(fx0, fz0, fx1, fz1, side);
                // A gap, when drawn, is 2 to 5 m wide. A gapChance of 0 gives none.
                s += w + (rng.NextSingle() < gapChance ? 2f + rng.NextSingle() * 3f : 0f);
            }
        }
    }

    /// <summary>The inner edges of the pavement that lots line: the south and north edges run the block's whole width,
    /// the east and west edges between them.</summary>
    static IEnumerable<(Vector3 Side, Vector3 A, Vector3 B)> LotEdges(BlockInfo b, float depth)
    {
        yield return (-Vector3.UnitZ, new(b.IX0, 0, b.IZ0), new(b.IX1, 0, b.IZ0));
        yield return (Vector3.UnitZ, new(b.IX1, 0, b.IZ1), new(b.IX0, 0, b.IZ1));
        // Shortened by depth at both ends so the corner lots of the south and north edges are not
        // built over. The inside must therefore be longer than twice depth.
        yield return (Vector3.UnitX, new(b.IX1, 0, b.IZ0 + depth), new(b.IX1, 0, b.IZ1 - depth));
        yield return (-Vector3.UnitX, new(b.IX0, 0, b.IZ1 - depth), new(b.IX0, 0, b.IZ0 + depth));
    }

    static readonly Color[] Awnings =
    {
        new(0.85f, 0.25f, 0.2f), new(0.15f, 0.55f, 0.58f), new(0.95f, 0.55f, 0.12f), new(0.3f, 0.55f, 0.3f), new(0.55f, 0.3f, 0.55f),
    };

    static void Shops(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        // The range of 9.6 to 19.2 m is 3 to 6 cells of 3.2 m, the same cell width that Look uses
        // by default, so lot widths and windows agree.
        Lots(b, 14f, (9.6f, 19.2f), 3.2f, rng, 0.15f, (x0, z0, x1, z1, _) =>
        {
            var look = new Look(Homely[rng.Next(Homely.Length)], 1 + rng.Next(3), 3.2f, Shop: rng.Next(4), Awning: Awnings[rng.Next(Awnings.Length)]);
            Building(ctx, batch, solids, x0, z0, x1, z1, look, rng);
        });
        // The yard behind: a few containers and bins.
        var c = b.Center + Vector3.UnitY * K;
        TownProps.Containers(piece, ctx.Materials, c + new Vector3(-8f, 0f, 0f), 1, rng);
        TownProps.Containers(piece, ctx.Materials, c + new Vector3(6f, 0f, 4f), 2, rng);
    }

    static void Flats(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        Lots(b, 14f, (16f, 32f), 3.2f, rng, 0.35f, (x0, z0, x1, z1, _) =>
        {
            var look = new Look(Homely[rng.Next(Homely.Length)], 4 + rng.Next(4), 3f);
            Building(ctx, batch, solids, x0, z0, x1, z1, look, rng);
        });
        // A margin of 18 m is the 14 m depth of the lots plus 4 m of open ground.
        Courtyard(ctx, piece, b, rng, 18f, 8);
    }

    /// <summary>Trees and benches in the middle of a block, clear of its lots.</summary>
    static void Courtyard(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng, float margin, int trees)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        float x0 = b.IX0 + margin, x1 = b.IX1 - margin, z0 = b.IZ0 + margin, z1 = b.IZ1 - margin;
        // A block too small for the margin gets no courtyard.
        if (x1 <= x0 || z1 <= z0) return;
        for (int i = 0; i < trees; i++)
        {
            var p = new Vector3(x0 + rng.NextSingle() * (x1 - x0), K, z0 + rng.NextSingle() * (z1 - z0));
            // A spot too near the roundabout is dropped rather than drawn again, so trees is an
            // upper limit.
            if (b.Clear(p.X, p.Z, 4f)) TownProps.Tree(piece, m, p, rng, conifer: rng.NextSingle() < 0.2f);
        }
        for (int i = 0; i < 3; i++)
        {
            var p = new Vector3(x0 + rng.NextSingle() * (x1 - x0), K, z0 + rng.NextSingle() * (z1 - z0));
            if (b.Clear(p.X, p.Z, 4f)) TownProps.Bench(piece, m, p, rng.Next(4) * 90f);
        }
    }

    static void Offices(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        float w = b.IX1 - b.IX0, d = b.IZ1 - b.IZ0;
        for (int qx = 0; qx < 2; qx++)
            for (int qz = 0; qz < 2; qz++)
            {
                float size = 22f + rng.Next(3) * 3.6f;
                // Centres at 27% and 73% keep the four towers apart. In an inside 100 m wide, two
                // towers of the largest size, 29.2 m, leave 16.8 m between them.
                float cx = b.IX0 + w * (qx == 0 ? 0.27f : 0.73f), cz = b.IZ0 + d * (qz == 0 ? 0.27f : 0.73f);
                float x0 = cx - size / 2, z0 = cz - size / 2, x1 = cx + size / 2, z1 = cz + size / 2;
                if (!(b.Clear(x0, z0, 2f) && b.Clear(x1, z0, 2f) && b.Clear(x0, z1, 2f) && b.Clear(x1, z1, 2f)))
                {
                    // By the roundabout: a lower pavilion set back from it.
                    x0 += qx == 0 ? -4f : 4f;
                    x1 += qx == 0 ? -4f : 4f;
                    if (!(b.Clear(x0, z0, 2f) && b.Clear(x1, z0, 2f) && b.Clear(x0, z1, 2f) && b.Clear(x1, z1, 2f))) continue;
                }
                var style = rng.NextSingle() < 0.6f ? FacadeStyle.Glass : FacadeStyle.Concrete;
                // Gives 8 to 18 floors of 3.6 m, so 28.8 to 64.8 m of wall.
                var look = new Look(style, 8 + rng.Next(11), 3.6f, 3.2f);
                Building(ctx, batch, solids, x0, z0, x1, z1, look, rng);
            }
        Courtyard(ctx, piece, b, rng, 36f, 4);
        var c = b.Center + Vector3.UnitY * K;
        if (b.Clear(c.X, c.Z, 6f))
        {
            batch[ctx.Materials.Concrete].Cylinder(c, 3.5f, 0.5f, 12);
            batch[ctx.Materials.Water].Cylinder(c + Vector3.UnitY * 0.35f, 3.1f, 0.2f, 12);
        }
    }

    static void Houses(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        Lots(b, 22f, (16f, 21f), 1f, rng, 0f, (x0, z0, x1, z1, side) =>
        {
            // The house set back from the pavement, a hedge along the front, a tree in the back garden.
            float setback = 4f;
            float hx0 = x0, hz0 = z0, hx1 = x1, hz1 = z1;
            // The house is 9 m deep and 4 m back from whichever side faces the street. In a lot 22
            // m deep that leaves 9 m of garden behind it.
            if (side.Z < 0) { hz0 += setback; hz1 = hz0 + 9f; }
            else if (side.Z > 0) { hz1 -= setback; hz0 = hz1 - 9f; }
            else if (side.X > 0) { hx1 -= setback; hx0 = hx1 - 9f; }
            else { hx0 += setback; hx1 = hx0 + 9f; }
            // Takes 2.5 m off both ends along the street, so a 16 m lot holds an 11 m wide house
            // and neighbours stand 5 m apart.
            float shrinkX = side.X == 0 ? 2.5f : 0f, shrinkZ = side.Z == 0 ? 2.5f : 0f;
            hx0 += shrinkX; hx1 -= shrinkX; hz0 += shrinkZ; hz1 -= shrinkZ;
            var look = new Look(Homely[rng.Next(Homely.Length)], 2, 2.8f, 2.8f, Gable: true);
            Building(ctx, batch, solids, hx0, hz0, hx1, hz1, look, rng);
            var leaves = batch[m.Leaves];
            leaves.Tint = new Color(0.22f, 0.42f, 0.2f);
            var along = new Vector3(MathF.Abs(side.Z), 0, MathF.Abs(side.X));
            var front = new Vector3((x0 + x1) / 2, K, (z0 + z1) / 2) + side * ((side.X != 0 ? x1 - x0 : z1 - z0) / 2f - 0.5f);
            float lotWidth = side.X != 0 ? z1 - z0 : x1 - x0;
            // Two hedges with a way in between. Each covers 0.08 to 0.48 of the lot's width from
            // the middle, so a 20 m lot has hedge from 1.6 to 9.6 m on either side and a 3.2 m
            // opening.
            foreach (float f in new[] { -1f, 1f })
            {
                var c0 = front + along * f * (lotWidth * 0.28f);
                var hmin = c0 - along * (lotWidth * 0.2f) - side * 0.35f;
                var hmax = c0 + along * (lotWidth * 0.2f) + side * 0.35f + Vector3.UnitY * 0.9f;
                // Sorted per axis because side can point along negative X or Z, which swaps the
                // two corners.
                leaves.Box(Vector3.Min(hmin, hmax), Vector3.Max(hmin, hmax));
            }
            leaves.Tint = Color.White;
            var back = new Vector3((x0 + x1) / 2, K, (z0 + z1) / 2) - side * ((side.X != 0 ? x1 - x0 : z1 - z0) / 2f - 3f);
            if (b.Clear(back.X, back.Z, 3f)) TownProps.Tree(piece, m, back, rng, conifer: rng.NextSingle() < 0.3f);
        });
    }

    static void Park(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        var c = b.Center;
        // Paths lie slightly above the grass, and the second 5 mm above the first, so surfaces at
        // the same height do not flicker where they overlap.
        float y = K + 0.015f;
        // Two paths crossing in the middle, where a pond is.
        batch[m.Pavement].GroundQuad(new(b.IX0, y, c.Z - 2f), new(b.IX1, y, c.Z - 2f), new(b.IX1, y, c.Z + 2f), new(b.IX0, y, c.Z + 2f), 3f);
        batch[m.Pavement].GroundQuad(new(c.X - 2f, y + 0.005f, b.IZ0), new(c.X + 2f, y + 0.005f, b.IZ0), new(c.X + 2f, y + 0.005f, b.IZ1), new(c.X - 2f, y + 0.005f, b.IZ1), 3f);
        batch[m.Concrete].Cylinder(c + Vector3.UnitY * K, 12f, 0.45f, 20);
        batch[m.Water].Cylinder(c + Vector3.UnitY * K, 11.4f, 0.4f, 20);
        // The round pond gets a square solid, 24 m on a side.
        solids.Box(c - new Vector3(12f, 0f, 12f) + Vector3.UnitY * K, c + new Vector3(12f, 0.6f, 12f));
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(b.IX0 + 3f + rng.NextSingle() * (b.IX1 - b.IX0 - 6f), K, b.IZ0 + 3f + rng.NextSingle() * (b.IZ1 - b.IZ0 - 6f));
            // Keeps trees 2.5 m off the edges of the 4 m wide paths and 4 m off the pond's rim.
            // Rejected spots are not tried again, so 60 is an upper limit.
            if (MathF.Abs(p.X - c.X) < 4.5f || MathF.Abs(p.Z - c.Z) < 4.5f || Vector3.Distance(p, c with { Y = K }) < 16f) continue;
            TownProps.Tree(piece, m, p, rng, conifer: rng.NextSingle() < 0.25f);
        }
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var side = new Vector3(dir.Z, 0, -dir.X);
            foreach (float f in new[] { 20f, 38f })
            {
                var at = c + dir * f + side * 3.2f + Vector3.UnitY * K;
                // Turns the bench to look back across the path, with yaw counted from +Z. On the
                // +X arm side is (0, 0, -1), which gives a yaw of 0.
                TownProps.Bench(piece, m, at, MathF.Atan2(-side.X, -side.Z) * Mathf.Rad2Deg);
            }
            // Halfway between the two benches, on the opposite side of the path.
            var lampAt = c + dir * 29f - side * 3f + Vector3.UnitY * K;
            ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, lampAt, side, 0.6f, height: 4.5f));
            TownProps.Bush(piece, m, c + dir * 14f + side * 5f + Vector3.UnitY * K, new Vector3(1.3f, 0.7f, 1.3f), new Color(0.8f, 0.35f, 0.5f));
        }
    }

    static void Parking(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        const float bayW = 2.5f, bayL = 5f, aisle = 7f;
        float y = 0.035f;
        float x0 = b.IX0 + 2f, x1 = b.IX1 - 2f;
        // Only whole bays are laid, and the row is centred on what is left over: 91 m holds 36
        // bays, 90 m in all, with 0.5 m spare at each end.
        int perRow = (int)((x1 - x0) / bayW);
        float start = (x0 + x1) / 2 - perRow * bayW / 2;
        // Two double rows of bays back to back, aisles round them, and trees between.
        float rowsStart = (b.IZ0 + b.IZ1) / 2f - (2 * bayL + (aisle + 4f) / 2f);
        for (int pair = 0; pair < 2; pair++)
        {
            // The double rows cover 15.5 to 5.5 m either side of the middle, leaving 11 m between
            // them.
            float z = rowsStart + pair * (2 * bayL + aisle + 4f);
            foreach (var (zr, facing) in new[] { (z, 0f), (z + bayL, 180f) })
            {
                // The two rows of a pair share their closed end at z + bayL and open away from
                // each other. The texture's v follows zOpen and zEnd, so the markings turn with
                // the row, and u repeats once per bay.
                float zEnd = facing == 0f ? zr + bayL : zr;
                float zOpen = facing == 0f ? zr : zr + bayL;
                var bays = batch[m.Bays];
                bays.Quad(new(start, y, zOpen), new(start + perRow * bayW, y, zOpen), new(start + perRow * bayW, y, zEnd), new(start, y, zEnd),
                    Vector3.UnitY, new(0, 1), new(perRow, 1), new(perRow, 0), new(0, 0));
                for (int i = 0; i < perRow; i++)
                {
                    // A parked car is turned up to 2 degrees either way from its bay, while a free
                    // bay is listed with its exact heading. TownBuilder later removes one free bay
                    // from the list as the player's start.
                    var at = new Vector3(start + (i + 0.5f) * bayW, 0f, zr + bayL / 2);
                    // Cars in about a third of the bays; the others are free for the open world's cars.
                    if (rng.NextSingle() < 0.35f) TownProps.ParkedCar(piece, m, at, facing + (rng.NextSingle() - 0.5f) * 4f, rng);
                    else ctx.Town.ParkingBays.Add(new Pose(at + Vector3.UnitY * 0.05f, facing));
                }
            }
        }
        // Rows of trees beyond the bays.
        foreach (float z in new[] { rowsStart - aisle - 3f, rowsStart + 4 * bayL + aisle + 4f + aisle + 3f })
            for (float x = x0 + 4f; x < x1 - 2f; x += 9f)
                TownProps.Tree(piece, m, new Vector3(x, 0.02f, z), rng);
        // Bollards along the streets, open in the middle third of each side to drive in and out.
        foreach (var (a, c, outward, _, _) in Edges(b))
        {
            float len = Vector3.Distance(a, c);
            var dir = Polyline.Flat(c - a);
            for (float s = 4f; s < len - 4f; s += 4f)
            {
                // On a 90 m side the bollards stand at 4 to 28 m and again from 60 m, leaving a 32
                // m opening.
                if (s > len / 3f && s < len * 2f / 3f) continue;
                TownProps.Bollard(piece, m, a + dir * s - outward * 0.4f + Vector3.UnitY * 0.02f);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks west or east and the high bit south or north, giving one lamp
            // in each corner, turned towards the middle of the lot.
            var p = new Vector3(i % 2 == 0 ? b.IX0 + 1f : b.IX1 - 1f, 0.02f, i < 2 ? b.IZ0 + 1f : b.IZ1 - 1f);
            ctx.Town.Lamps.AddRange(TownProps.LampPost(piece, m, ctx.LampsRoot, p, Polyline.Flat(b.Center - p)));
        }
    }

    static void Warehouses(TownContext ctx, ScenePiece piece, BlockInfo b, Random rng)
    {
        var batch = piece.Main;
        var solids = piece.Solids;
        var m = ctx.Materials;
        float w = b.IX1 - b.IX0;
        var look = new Look(FacadeStyle.Corrugated, 2, 4.5f, 4f, Gable: true);
        // The sheds end at 45% and start at 55% of the width, so a lane a tenth of the width runs
        // between them. Being gabled, they are not listed as rooftops.
        Building(ctx, batch, solids, b.IX0 + 4f, b.IZ0 + 6f, b.IX0 + w * 0.45f, b.IZ1 - 30f, look, rng);
        Building(ctx, batch, solids, b.IX0 + w * 0.55f, b.IZ0 + 6f, b.IX1 - 4f, b.IZ0 + 46f, look, rng);
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three, 7 m apart along X and 4 m along Z. For example, i = 4 stands 7 m
            // along and 14 m in from the north edge.
            var at = new Vector3(b.IX0 + w * 0.6f + (i % 3) * 7f, K, b.IZ1 - 10f - (i / 3) * 4f);
            TownProps.Containers(piece, m, at, 1 + rng.Next(3), rng);
        }
    }
}
