/*
 * Builds the meshes of a car body from a CarShape, with the nose towards +Z and the left side at
 * negative X. The shell and cabin are lofted: a station list fixes the z values, a section builder
 * makes one ring of points per station, and PartMesh joins them. Paint and Glass loft the same
 * cabin sections and divide the quads between them through IsGlass. Trim and Glow are assembled
 * from simple solids placed by the shared lamp and plate helpers, which CarBuilder also uses for
 * lights and plate lettering. Finished meshes go through PartMesh.Cached under keys that start
 * with the shape's name.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// The lofted body of a car: the painted shell (lower body, bonnet, boot, roof and pillars, with wheel arches cut
/// round the wheels), the glass, and the dark and bright trim (bumpers, grille, arch liners, sills, mirrors, handles,
/// lamp lenses, plates and a simple cabin). Texture coordinates of the paint run u from the tail (0) to the nose (1)
/// and v round the body: 0 left sill, 0.3 left belt line, 0.5 the centre line over bonnet and roof, 0.7 right belt
/// line, 1 right sill — the frame the liveries are drawn in.
/// </summary>
internal static class BodyMeshes
{
    const int ArchSteps = 9;

    public static readonly Color Plastic = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Rubber = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Chrome = new(0.82f, 0.84f, 0.88f);
    public static readonly Color Liner = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Cabin = new(0.2f, 0.2f, 0.23f);
    public static readonly Color Seat = new(0.16f, 0.15f, 0.17f);
    public static readonly Color PlateWhite = new(0.93f, 0.93f, 0.9f);
    public static readonly Color HeadLens = new(0.78f, 0.82f, 0.86f);
    public static readonly Color TailLens = new(0.5f, 0.06f, 0.07f);
    public static readonly Color AmberLens = new(0.85f, 0.5f, 0.1f);

    // ---- The painted shell ----

    public static Mesh Paint(CarShape s) => Paint(s, BodyDetail.Full);

    public static Mesh Glass(CarShape s) => Glass(s, BodyDetail.Full);

    /// <summary>The painted shell lofted at a level of detail (the full model, or the simpler ones seen from afar).</summary>
    public static Mesh Paint(CarShape s, BodyDetail d) => PartMesh.Cached(s.Name + "/paint" + d.Suffix, pm => AddPaint(pm, s, d));

    /// <summary>
    /// The key holds the shape's name and the detail suffix but none of its dimensions, so shapes
    /// that differ need different names.
    /// </summary>
    public static Mesh Glass(CarShape s, BodyDetail d) => PartMesh.Cached(s.Name + "/glass" + d.Suffix, pm => AddGlass(pm, s, d));

    /// <summary>
    /// Appends to the mesh it is given. The lower body is an open loft closed by two end caps; the
    /// cabin loft adds only the quads that IsGlass rejects.
    /// </summary>
    public static void AddPaint(PartMesh pm, CarShape s, BodyDetail d)
    {
        // Stations run from tail to nose, so tub[0] is the tail ring, capped facing -Z, and
        // tub[^1] the nose ring, capped facing +Z.
        var tub = TubSections(s, d, out var zs);
        int last = tub[0].Length - 1;
        pm.Loft(tub, i => new Vector3(0, (s.Sill + s.BeltY(zs[i])) / 2, zs[i]), (i, k) => TubUV(s, d, tub[i][k], zs[i], k, last));
        pm.Cap(tub[^1], Vector3.UnitZ, k => TubUV(s, d, tub[^1][k], zs[^1], k, last));
        pm.Cap(tub[0], -Vector3.UnitZ, k => TubUV(s, d, tub[0][k], zs[0], k, last));
        var gh = CabinSections(s, d, out var gz);
        pm.Loft(gh, i => new Vector3(0, s.BeltY(gz[i]), gz[i]), (i, k) => RoofUV(s, gh[i][k]), (i, k) => !IsGlass(s, gz, i, k));
    }

    /// <summary>
    /// Must use the same sections and the same predicate as AddPaint, uninverted. Each cabin quad
    /// then lands in exactly one of the two meshes; changing one side alone would leave holes or
    /// doubled faces.
    /// </summary>
    public static void AddGlass(PartMesh pm, CarShape s, BodyDetail d)
    {
        var gh = CabinSections(s, d, out var gz);
        pm.Loft(gh, i => new Vector3(0, s.BeltY(gz[i]), gz[i]), (i, k) => RoofUV(s, gh[i][k]), (i, k) => IsGlass(s, gz, i, k));
    }

    /// <summary>The z of every lofted section of the lower body: close together round the arches and the ends.</summary>
    static List<float> TubStations(CarShape s, BodyDetail d)
    {
        var z = new List<float>();
        int ends = d.EndSteps;
        // The cosine crowds stations towards the very end, where the rounding turns fastest. With
        // four steps they lie at 0, 0.08, 0.29, 0.62 and 1 times TailRound from the tail; the next
        // line mirrors this at the nose.
        for (int i = 0; i <= ends; i++) z.Add(s.Rear + s.TailRound * (1 - MathF.Cos(i / (float)ends * MathF.PI / 2)));
        for (int i = 0; i <= ends; i++) z.Add(s.Front - s.NoseRound * (1 - MathF.Cos(i / (float)ends * MathF.PI / 2)));
        foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
        {
            // One station 1 cm outside each edge of the arch pairs with one just inside it (the
            // 0.999 below), so the sill steps up into the arch over about a centimetre instead of
            // sloping across a whole panel.
            z.Add(axle - s.ArchRadius - 0.01f);
            z.Add(axle + s.ArchRadius + 0.01f);
            // Cosine spacing again puts most stations near the arch edges, where a round opening
            // is steepest, and few around its crown.
            for (int i = 0; i <= d.ArchSteps; i++) z.Add(axle - s.ArchRadius * MathF.Cos(MathF.PI * i / d.ArchSteps) * 0.999f);
        }
        foreach (var c in new[] { s.ScreenBase, s.RearBase, (s.RearAxle + s.FrontAxle) / 2 }) z.Add(c);
        z.Sort();
        var result = new List<float>();
        // Drops stations outside the body and those within 4 mm of the last one kept, which would
        // give sliver quads. The 1e-4 tolerance stops rounding from discarding the end stations
        // themselves.
        foreach (var v in z)
            if (v >= s.Rear - 1e-4f && v <= s.Front + 1e-4f && (result.Count == 0 || v - result[^1] > 0.004f)) result.Add(v);
        for (int i = 0; i + 1 < result.Count; i++)
            if (result[i + 1] - result[i] > d.MaxGap) result.Insert(i + 1, (result[i] + result[i + 1]) / 2);
        return result;
    }

    /// <summary>Sections of the lower body, left sill over the top to the right sill.</summary>
    static List<Vector3[]> TubSections(CarShape s, BodyDetail d, out List<float> zs)
    {
        zs = TubStations(s, d);
        var list = new List<Vector3[]>();
        foreach (var z in zs)
        {
            // The lower edge rises over the wheels, so it is held at least 6 cm below the belt
            // line; otherwise a tall arch could turn the side inside out.
            float hw = s.HalfWidth(z), belt = s.BeltY(z), bottom = MathF.Min(s.BottomY(z), belt - 0.06f);
            var half = new List<Vector2>();
            for (int i = 0; i < d.SideT.Length; i++)
                half.Add(new Vector2(-hw * d.SideBulge[i], bottom + (belt - bottom) * d.SideT[i]));
            // Deck entries are a fraction of the half width plus a height offset from the deck
            // surface, so the same profile fits narrow and wide sections.
            foreach (var (x, dy) in d.Deck) half.Add(new Vector2(-hw * x, s.DeckY(-hw * x, z) + dy));
            // The left half is mirrored around one centre point. Five side and three deck entries,
            // for example, give 17 points with the centre at index 8. The count depends only on
            // the detail level, so point k of one ring matches point k of the next.
            var pts = new Vector3[half.Count * 2 + 1];
            for (int i = 0; i < half.Count; i++)
            {
                pts[i] = new Vector3(half[i].X, half[i].Y, z);
                pts[^(i + 1)] = new Vector3(-half[i].X, half[i].Y, z);
            }
            pts[half.Count] = new Vector3(0, s.DeckY(0, z), z);
            list.Add(pts);
        }
        return list;
    }

    /// <summary>
    /// The point's index, not its position, decides between side and deck mapping: the first and
    /// last SideT.Length points are the sides. Deck points run from v 0.3 at the left edge to 0.7
    /// at the right, where the side ranges end.
    /// </summary>
    static Vector2 TubUV(CarShape s, BodyDetail d, Vector3 p, float z, int k, int last)
    {
        float u = (z - s.Rear) / s.Length;
        int side = d.SideT.Length;
        float belt = s.BeltY(z);
        if (k < side || k > last - side)
        {
            // Height is measured from the fixed sill, not from the section's own lower edge, so a
            // livery is cut by the wheel arch rather than squeezed above it. A point halfway up
            // gets 0.15 on the left and 0.85 on the right.
            float v = 0.3f * Math.Clamp((p.Y - s.Sill) / MathF.Max(belt - s.Sill, 0.05f), 0, 1);
            return new Vector2(u, k < side ? v : 1 - v);
        }
        return new Vector2(u, 0.5f + 0.2f * p.X / s.HalfWidth(z));
    }

    /// <summary>
    /// Uses the deck's formula from TubUV, so a stripe along the bonnet carries on over the roof at
    /// the same v.
    /// </summary>
    static Vector2 RoofUV(CarShape s, Vector3 p) =>
        new((p.Z - s.Rear) / s.Length, 0.5f + 0.2f * p.X / s.HalfWidth(p.Z));

    // ---- The cabin: glass and the painted roof and pillars ----

    static List<float> CabinStations(CarShape s, BodyDetail d)
    {
        var z = new List<float>();
        int screen = d.ScreenSteps;
        for (int i = 0; i <= screen; i++) z.Add(s.ScreenBase + (s.RoofFront - s.ScreenBase) * i / screen);
        // These two stations bound the 10 cm B-pillar band that IsGlass paints; without them the
        // pillar would take the width of whatever quad happened to cover it.
        z.Add(s.BPillar + 0.05f);
        z.Add(s.BPillar - 0.05f);
        if (d.LongRoofSteps && s.RoofFront - s.RoofRear > 1.2f)
            for (int i = 1; i < 4; i++) z.Add(s.RoofFront + (s.RoofRear - s.RoofFront) * i / 4);
        for (int i = 0; i <= screen; i++) z.Add(s.RoofRear + (s.RearBase - s.RoofRear) * i / screen);
        z.Sort();
        // Thinning runs from the front backwards, so of two stations within 1 cm the one nearer
        // the nose survives. The list is then turned back to tail-to-nose order, which IsGlass and
        // the lofts expect.
        z.Reverse();
        var result = new List<float>();
        foreach (var v in z)
            if (result.Count == 0 || result[^1] - v > 0.01f) result.Add(v);
        result.Reverse();
        return result;
    }

    /// <summary>Sections of the cabin from the rear screen to the windscreen, 11 points each: base, mid side, top of
    /// the side glass, roof rail and half the roof on the left, the roof centre, and the same on the right.</summary>
    static List<Vector3[]> CabinSections(CarShape s, BodyDetail d, out List<float> zs)
    {
        zs = CabinStations(s, d);
        var list = new List<Vector3[]>();
        // Reference height for the lean of the sides: a section this tall or taller gets the full
        // Tumblehome.
        float fullHeight = s.RoofHeight - s.BeltY((s.RoofFront + s.RoofRear) / 2);
        foreach (var z in zs)
        {
            float gb = s.HalfWidth(z) - s.GlassInset;
            // The base sits 12 mm below the deck so that no gap shows where the cabin meets the
            // body.
            float yb = s.DeckY(gb, z) - 0.012f;
            // Keeps a section at least 4 mm tall where the screens run down to the deck, so its
            // points stay in order and h is never zero or negative.
            float top = MathF.Max(s.CabinTopY(z), yb + 0.004f);
            float h = top - yb;
            // The sides lean in proportion to height: a section half as tall as the reference
            // moves in by half the Tumblehome, so the screens taper smoothly to their bases.
            float gt = gb - s.Tumblehome * MathF.Min(1, h / fullHeight);
            // The roof rail's drop is capped at 7 cm and at 30% of the height, so it shrinks with
            // the section near the screen bases.
            float r = MathF.Min(0.07f, h * 0.3f);
            var half = new[]
            {
                new Vector2(-gb, yb),
                new Vector2(-(gb + gt) / 2 - 0.01f, yb + (h - r) * 0.5f),
                new Vector2(-gt, top - r),
                new Vector2(-(gt - r * 0.75f), top - r * 0.2f),
                new Vector2(-gt * 0.5f, top - 0.008f),
            };
            var pts = new Vector3[11];
            for (int i = 0; i < 5; i++)
            {
                pts[i] = new Vector3(half[i].X, half[i].Y, z);
                pts[10 - i] = new Vector3(-half[i].X, half[i].Y, z);
            }
            pts[5] = new Vector3(0, top, z);
            list.Add(pts);
        }
        return list;
    }

    /// <summary>Whether the quad after cabin point k of section i is glass (else painted roof or pillar).</summary>
    static bool IsGlass(CarShape s, List<float> zs, int i, int k)
    {
        // The quad is judged by its midpoint, so i must have a following section. Quads 2 and 7
        // are the roof rails and stay painted; 3 to 6 cross the top and are glass only ahead of or
        // behind the roof; the rest are the sides.
        float z = (zs[i] + zs[i + 1]) / 2;
        bool roof = z < s.RoofFront - 0.01f && z > s.RoofRear + 0.01f;
        if (k == 2 || k == 7) return false;
        if (k is >= 3 and <= 6) return !roof;
        // The quad between the two pillar stations has its midpoint on BPillar, distance 0, and is
        // painted; a neighbouring quad's midpoint falls outside the 5 cm limit.
        bool bpillar = MathF.Abs(z - s.BPillar) < 0.05f;
        return !bpillar && z > s.SideGlassFrom;
    }

    // ---- Trim ----

    public static Mesh Trim(CarShape s) => PartMesh.Cached(s.Name + "/trim", pm =>
    {
        float hw = s.Width / 2;
        AddLiners(pm, s);
        // Underfloor and the cabin tub seen through the glass.
        pm.Paint(Liner).Box(new Vector3(0, s.Sill + 0.02f, 0), new Vector3(s.Width * 0.9f, 0.02f, s.Length * 0.9f));
        // The rear wall stays at least 20 cm inside the tail, which matters for bodies whose rear
        // screen reaches almost to the back.
        float cabinFront = s.ScreenBase + 0.05f, cabinRear = MathF.Max(s.RearBase - 0.1f, s.Rear + 0.2f);
        float floorY = s.Sill + 0.12f, beltMid = s.BeltY((s.RoofFront + s.RoofRear) / 2);
        var inner = new Vector3(hw - 0.12f, 0, 0);
        // A colour holds until the next Paint call, so the floor, the walls and the dashboard
        // below all take this one. Moving a shape past a Paint call recolours it.
        pm.Paint(Cabin);
        pm.Box(new Vector3(0, floorY, (cabinFront + cabinRear) / 2), new Vector3(inner.X * 2, 0.02f, cabinFront - cabinRear));
        foreach (float side in new[] { -1f, 1f })
            pm.Box(new Vector3(side * inner.X, (floorY + beltMid) / 2, (cabinFront + cabinRear) / 2), new Vector3(0.02f, beltMid - floorY, cabinFront - cabinRear));
        pm.Box(new Vector3(0, (floorY + beltMid) / 2, cabinRear), new Vector3(inner.X * 2, beltMid - floorY, 0.02f));
        // Dashboard, seats and steering wheel.
        float dashZ = s.ScreenBase - 0.12f;
        pm.Box(new Vector3(0, s.BeltY(dashZ) - 0.06f, dashZ), new Vector3(inner.X * 2 - 0.04f, 0.16f, 0.3f));
        float seatZ = s.BPillar - 0.05f;
        pm.Paint(Seat);
        foreach (float side in new[] { -1f, 1f })
        {
            pm.Box(new Vector3(side * 0.37f, floorY + 0.14f, seatZ + 0.18f), new Vector3(0.46f, 0.12f, 0.46f));
            pm.Box(new Vector3(side * 0.37f, floorY + 0.42f, seatZ - 0.06f), new Vector3(0.46f, 0.52f, 0.12f), new Vector3(-12, 0, 0));
        }
        // Shares x = -0.37 with the left seat, which makes the car left-hand drive.
        pm.Paint(Plastic).Add(Meshes.Torus(0.17f, 0.022f, 10, 3), new Vector3(-0.37f, s.BeltY(dashZ) - 0.06f, dashZ - 0.22f), new Vector3(70, 0, 0));
        // Bumpers and grille.
        float frontY = s.Sill + 0.12f, rearY = s.Sill + 0.12f;
        pm.Paint(Plastic);
        pm.Rounded(new Vector3(0, frontY, s.Front - 0.06f), new Vector3(s.Width * 0.82f, 0.16f, 0.16f), 0.06f);
        pm.Rounded(new Vector3(0, rearY, s.Rear + 0.06f), new Vector3(s.Width * 0.84f, 0.16f, 0.16f), 0.06f);
        float noseBelt = s.BeltY(s.Front);
        float grilleY = (frontY + noseBelt) / 2 + 0.01f;
        pm.Paint(Liner).Box(new Vector3(0, grilleY, s.Front - 0.02f), new Vector3(hw * 0.62f, (noseBelt - frontY) * 0.42f, 0.06f));
        // The strip lies 0.22 of the gap above the grille's centre, while the grille's top edge is
        // at 0.21, so it covers that edge.
        pm.Paint(Chrome).Box(new Vector3(0, grilleY + (noseBelt - frontY) * 0.22f, s.Front - 0.005f), new Vector3(hw * 0.62f, 0.015f, 0.03f));
        // Sills, window line, handles and mirrors.
        pm.Paint(Plastic);
        // The sill strip stops 2 cm short of both wheel arches.
        float sillFrom = s.RearAxle + s.ArchRadius + 0.02f, sillTo = s.FrontAxle - s.ArchRadius - 0.02f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (s.HalfWidth(0) * 0.955f);
            pm.Paint(Plastic).Box(new Vector3(x, s.Sill + 0.04f, (sillFrom + sillTo) / 2), new Vector3(0.04f, 0.08f, sillTo - sillFrom));
            pm.Paint(Chrome);
            float glassFrom = MathF.Max(s.RearBase, s.SideGlassFrom);
            var prev = Vector3.Zero;
            for (int i = 0; i <= 6; i++)
            {
                float z = glassFrom + (s.ScreenBase - glassFrom) * i / 6;
                // The strip runs 2 cm outboard of the cabin's base, and its height is read from
                // the deck at that point, so it follows the belt line in six straight pieces.
                float gx = s.HalfWidth(z) - s.GlassInset + 0.02f;
                var p = new Vector3(side * gx, s.DeckY(gx, z) - 0.005f, z);
                // The first pass only records a starting point; without the test a bar would run
                // from the car's origin.
                if (i > 0) pm.Bar(prev, p, 0.018f, 0.022f, Vector3.UnitX * side);
                prev = p;
            }
            pm.Paint(Chrome).Box(new Vector3(side * (s.HalfWidth(s.BPillar + 0.3f) - 0.005f), s.BeltY(s.BPillar + 0.3f) - 0.07f, s.BPillar + 0.3f), new Vector3(0.025f, 0.025f, 0.13f));
            float mz = s.ScreenBase - 0.14f;
            float mx = side * (s.HalfWidth(mz) + 0.04f);
            float my = s.BeltY(mz) + 0.1f;
            pm.Paint(Plastic).Bar(new Vector3(side * (s.HalfWidth(mz) - 0.05f), my - 0.05f, mz), new Vector3(mx, my - 0.03f, mz - 0.02f), 0.05f, 0.025f, Vector3.UnitY);
            pm.Box(new Vector3(mx + side * 0.03f, my, mz - 0.02f), new Vector3(0.12f, 0.09f, 0.07f), new Vector3(0, side * 8, 0));
        }
        // Lamp lenses (what the lamps look like switched off) and plates.
        foreach (float side in new[] { -1f, 1f })
        {
            var (hp, hs) = Headlamp(s, side);
            // The chrome surround is 2.5 cm larger than the lens and set 12 mm further back, so it
            // shows as a rim of 12.5 mm all round.
            pm.Paint(Chrome).Lamp(hp - new Vector3(0, 0, 0.012f), hs + new Vector3(0.025f, 0.025f, 0), side * 10);
            pm.Paint(HeadLens).Lamp(hp, hs, side * 10);
            var (tp, ts) = Taillamp(s, side);
            pm.Paint(TailLens).Box(tp, ts, new Vector3(0, -side * 8, 0));
            pm.Paint(AmberLens).Box(FrontIndicator(s, side), new Vector3(0.1f, 0.045f, 0.06f), new Vector3(0, side * 30, 0));
            pm.Paint(AmberLens).Box(RearIndicator(s, side), new Vector3(0.08f, 0.05f, 0.04f));
            pm.Paint(HeadLens).Box(ReverseLamp(s, side), new Vector3(0.06f, 0.045f, 0.04f));
        }
        // The white backing goes behind the point where CarBuilder puts the lettering. Its face is
        // at Front + 0.0305 and the text at Front + 0.035, leaving 4.5 mm between them; the rear
        // plate has the same clearance.
        pm.Paint(PlateWhite).Box(FrontPlate(s) - new Vector3(0, 0, 0.012f), new Vector3(0.5f, 0.12f, 0.015f));
        pm.Paint(PlateWhite).Box(RearPlate(s) + new Vector3(0, 0, 0.012f), new Vector3(0.5f, 0.12f, 0.015f));
    });

    /// <summary>Dark half-drums over each wheel so the arches never show the inside of the shell.</summary>
    static void AddLiners(PartMesh pm, CarShape s)
    {
        pm.Paint(Liner);
        foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
            foreach (float side in new[] { -1f, 1f })
            {
                // The drum starts just inside the body side and reaches 42 cm inwards; its radius,
                // 5 mm under the arch's, tucks it behind the opening.
                float outer = s.HalfWidth(axle) * 0.97f, inner = outer - 0.42f;
                float r = s.ArchRadius - 0.005f;
                var m = Matrix4x4.CreateTranslation(0, s.WheelRadius, axle);
                var liner = LinerMesh(s.Name, r, inner, outer);
                pm.Add(liner, side < 0 ? Matrix4x4.CreateScale(-1, 1, 1) * m : m);
            }
    }

    static Mesh LinerMesh(string key, float r, float inner, float outer) => PartMesh.Cached(key + "/liner", pm =>
    {
        // The upper half of a drum about X: angles where the drum's y (r cos a) is positive.
        pm.Revolve(new[] { new Vector2(outer, r), new Vector2(inner, r) }, 10, -MathF.PI / 2, MathF.PI);
        // A half disc closes the inboard end of the drum; the outboard end stays open for the
        // wheel.
        pm.Revolve(new[] { new Vector2(inner, r), new Vector2(inner, 0.001f) }, 10, -MathF.PI / 2, MathF.PI);
    });

    // ---- Lamp and plate positions, shared by the lenses, the glows and the lights ----

    public static (Vector3 Center, Vector3 Size) Headlamp(CarShape s, float side)
    {
        // Lens, surround, glow and the beam lights in CarBuilder all derive from this result, so
        // moving it moves them together. The lens spans 0.47 to 0.89 of the nose's half width.
        float y = s.BeltY(s.Front) - 0.085f;
        float hw = s.HalfWidth(s.Front);
        return (new Vector3(side * hw * 0.68f, y, s.Front - 0.02f), new Vector3(hw * 0.42f, 0.095f, 0.08f));
    }

    public static (Vector3 Center, Vector3 Size) Taillamp(CarShape s, float side)
    {
        float y = s.BeltY(s.Rear) - 0.09f;
        float hw = s.HalfWidth(s.Rear);
        return (new Vector3(side * hw * 0.7f, y, s.Rear + 0.02f), new Vector3(hw * 0.4f, 0.1f, 0.07f));
    }

    public static Vector3 FrontIndicator(CarShape s, float side)
    {
        float z = s.Front - 0.1f;
        return new Vector3(side * (s.HalfWidth(z) - 0.02f), s.BeltY(s.Front) - 0.17f, z);
    }

    /// <summary>
    /// Sits inboard of the tail lamp, whose inner edge is at 0.5 of the half width.
    /// </summary>
    public static Vector3 RearIndicator(CarShape s, float side) =>
        new(side * s.HalfWidth(s.Rear) * 0.36f, s.BeltY(s.Rear) - 0.1f, s.Rear + 0.01f);

    /// <summary>
    /// The bumper's rear face is also at Rear - 0.02, so half of the 4 cm deep lens stands out from
    /// it.
    /// </summary>
    public static Vector3 ReverseLamp(CarShape s, float side) =>
        new(side * s.HalfWidth(s.Rear) * 0.55f, s.Sill + 0.15f, s.Rear - 0.02f);

    public static Vector3 FrontPlate(CarShape s) => new(0, s.Sill + 0.12f, s.Front + 0.035f);

    public static Vector3 RearPlate(CarShape s) => new(0, (s.Sill + s.BeltY(s.Rear)) / 2 + 0.02f, s.Rear - 0.012f);

    public static Vector3 ExhaustTip(CarShape s, float x) => new(x, s.Sill + 0.025f, s.Rear - 0.08f);

    // ---- Lamp glows: unlit copies of the lenses, a little proud of them, switched on and off as objects ----

    public static readonly Color HeadGlow = new(1f, 0.97f, 0.86f);
    public static readonly Color TailGlow = new(0.75f, 0.08f, 0.06f);
    /// <summary>
    /// BuildLamps also gives this colour to the brake light source, so a change here tints the
    /// light cast as well as the lens.
    /// </summary>
    public static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    public static readonly Color AmberGlow = new(1f, 0.62f, 0.1f);
    public static readonly Color ReverseGlow = new(0.95f, 0.96f, 1f);

    /// <summary>
    /// BuildLamps asks for a mesh for every LampGroup value. A new value needs a case here, or its
    /// object gets a mesh with nothing in it.
    /// </summary>
    public static Mesh Glow(CarShape s, LampGroup group) => PartMesh.Cached(s.Name + "/glow/" + group, pm =>
    {
        foreach (float side in new[] { -1f, 1f })
            switch (group)
            {
                case LampGroup.Headlights:
                    var (hp, hs) = Headlamp(s, side);
                    pm.Paint(HeadGlow).Lamp(hp + new Vector3(0, 0, 0.004f), hs * new Vector3(0.94f, 0.88f, 1f), side * 10);
                    break;
                case LampGroup.TailLights or LampGroup.BrakeLights:
                    var (tp, ts) = Taillamp(s, side);
                    // Tail and brake glows can be lit together on the same lens. The brake glow
                    // stands 4 mm further out and is larger, so it covers the tail glow instead of
                    // flickering against it.
                    float proud = group == LampGroup.BrakeLights ? 0.008f : 0.004f;
                    var size = group == LampGroup.BrakeLights ? ts * new Vector3(0.96f, 0.9f, 1f) : ts * new Vector3(0.9f, 0.7f, 1f);
                    pm.Paint(group == LampGroup.BrakeLights ? BrakeGlow : TailGlow).Box(tp - new Vector3(0, 0, proud), size, new Vector3(0, -side * 8, 0));
                    break;
                case LampGroup.IndicatorsLeft or LampGroup.IndicatorsRight:
                    // Skips the side that does not belong to the group: for IndicatorsLeft, side
                    // -1 compares true with true and is built, while side 1 compares true with
                    // false and moves on to the next pass of the loop.
                    if ((group == LampGroup.IndicatorsLeft) != (side < 0)) continue;
                    pm.Paint(AmberGlow).Box(FrontIndicator(s, side) + new Vector3(side * 0.003f, 0, 0.003f), new Vector3(0.1f, 0.045f, 0.06f), new Vector3(0, side * 30, 0));
                    pm.Paint(AmberGlow).Box(RearIndicator(s, side) - new Vector3(0, 0, 0.004f), new Vector3(0.08f, 0.05f, 0.04f));
                    break;
                case LampGroup.ReverseLights:
                    pm.Paint(ReverseGlow).Box(ReverseLamp(s, side) - new Vector3(0, 0, 0.004f), new Vector3(0.06f, 0.045f, 0.04f));
                    break;
            }
    });
}
