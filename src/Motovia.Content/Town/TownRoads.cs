using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// The town's roads as a <see cref="RoadGraph"/>, expanded from the <see cref="TownLayout"/>: the grid of streets
/// (east-west streets and the perimeter have the right of way over north-south streets), the two avenues with a
/// raised median and traffic lights where streets cross them, the roundabout where the avenues meet, and the
/// elevated one-way ring highway (clockwise) with an off-ramp and an on-ramp at each interchange.
/// </summary>
public static class TownRoads
{
    public const string Street = "street", Avenue = "avenue", Roundabout = "roundabout", Highway = "highway", Ramp = "ramp";

    public static readonly RoadProfile MajorStreet = new() { Kind = Street, Major = true, SpeedLimitKmh = 50f };
    public static readonly RoadProfile MinorStreet = new() { Kind = Street, SpeedLimitKmh = 50f };
    public static readonly RoadProfile AvenueProfile = new() { Kind = Avenue, LanesForward = 2, LanesBackward = 2, Median = 2.4f, Major = true, SpeedLimitKmh = 50f };
    /// <summary>The last stretch of an avenue into the roundabout, which gives way to the ring.</summary>
    public static readonly RoadProfile ArmProfile = AvenueProfile with { Major = false };
    public static readonly RoadProfile RingProfile = new() { Kind = Roundabout, LanesForward = 1, LanesBackward = 0, LaneWidth = 5f, Shoulder = 0.5f, Major = true, SpeedLimitKmh = 30f };
    public static readonly RoadProfile HighwayProfile = new() { Kind = Highway, LanesForward = 2, LanesBackward = 0, LaneWidth = 3.75f, Shoulder = 1f, Major = true, SpeedLimitKmh = 90f };
    public static readonly RoadProfile RampProfile = new() { Kind = Ramp, LanesForward = 1, LanesBackward = 0, LaneWidth = 4f, Shoulder = 0.8f, SpeedLimitKmh = 60f };

    /// <summary>How far the ramps' merges reach along the highway: far enough that where the ramp's own deck
    /// begins it is clear of the highway's.</summary>
    public const float MergeReach = 42f;

    /// <summary>The road graph of a layout.</summary>
    public static RoadGraph Build(TownLayout layout)
    {
        var g = new RoadGraph();
        var lines = layout.Lines;
        int n = lines.Length, av = layout.Avenue;
        var grid = new RoadNode?[n, n];
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                if (i == av && k == av) continue;
                bool signals = (i == av || k == av) && !IsCorner(i, k, n);
                grid[i, k] = g.AddNode(new Vector3(lines[i], 0f, lines[k]), signals ? JunctionControl.Signals : JunctionControl.Priority);
            }

        var ring = RoundaboutNodes(g, layout);
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                // Along x (an east-west street at z = lines[k]); the avenue's stretches either side of the roundabout
                // end at its east and west nodes.
                if (i + 1 < n)
                {
                    var a = grid[i, k] ?? ring[0];
                    var b = grid[i + 1, k] ?? ring[2];
                    g.AddEdge(a, b, k == av ? (a == ring[0] || b == ring[2] ? ArmProfile : AvenueProfile)
                        : MajorStreet);
                }
                // Along z (a north-south street at x = lines[i]).
                if (k + 1 < n)
                {
                    var a = grid[i, k] ?? ring[3];
                    var b = grid[i, k + 1] ?? ring[1];
                    g.AddEdge(a, b, i == av ? (a == ring[3] || b == ring[1] ? ArmProfile : AvenueProfile)
                        : i == 0 || i == n - 1 ? MajorStreet : MinorStreet);
                }
            }
        RingRoads(g, layout, ring);
        RingHighway(g, layout, grid);
        return g;
    }

    static bool IsCorner(int i, int k, int n) => (i == 0 || i == n - 1) && (k == 0 || k == n - 1);

    /// <summary>The roundabout's four nodes on its lane circle, at the east, south, west and north arms: index 0 east
    /// (the arm from the east ends there), 1 south, 2 west, 3 north.</summary>
    static RoadNode[] RoundaboutNodes(RoadGraph g, TownLayout layout)
    {
        var c = layout.RoundaboutCenter;
        float r = layout.RoundaboutRadius;
        return new[]
        {
            g.AddNode(c + new Vector3(r, 0f, 0f)),
            g.AddNode(c + new Vector3(0f, 0f, -r)),
            g.AddNode(c + new Vector3(-r, 0f, 0f)),
            g.AddNode(c + new Vector3(0f, 0f, r)),
        };
    }

    /// <summary>The ring lanes between the roundabout's arms, counter-clockwise seen from above (the island on the
    /// left, as traffic keeps right).</summary>
    static void RingRoads(RoadGraph g, TownLayout layout, RoadNode[] ring)
    {
        var c = layout.RoundaboutCenter;
        float r = layout.RoundaboutRadius;
        // Angles measured from +x towards +z: east 0, north 90, west 180, south 270.
        float[] angle = { 0f, 270f, 180f, 90f };
        int[] order = { 0, 3, 2, 1 };
        for (int k = 0; k < 4; k++)
        {
            int from = order[k], to = order[(k + 1) % 4];
            float a0 = angle[from], a1 = a0 + 90f;
            var via = new List<Vector3>();
            for (float a = a0 + 10f; a < a1 - 1f; a += 10f)
                via.Add(c + new Vector3(MathF.Cos(a * Mathf.Deg2Rad) * r, 0f, MathF.Sin(a * Mathf.Deg2Rad) * r));
            g.AddEdge(ring[from], ring[to], RingProfile, via);
        }
    }

    /// <summary>The ring highway and its interchanges.</summary>
    static void RingHighway(RoadGraph g, TownLayout layout, RoadNode?[,] grid)
    {
        int n = layout.Lines.Length, av = layout.Avenue;
        float h = layout.RingHeight;
        var loop = RingLoop(layout);
        // Each interchange: a diverge and a merge on the ring (in driving order), the ramps between them and a
        // junction at the end of the avenue.
        var cuts = new List<(float S, RoadNode Node)>();
        foreach (var side in layout.Interchanges)
        {
            var turn = SideRotation(side);
            Vector3 Local(float x, float y, float z) => Rotate(new Vector3(x, y, z), turn);
            float half = layout.RingHalf, outAt = layout.Max + layout.InterchangeOut;
            var end = side switch
            {
                "E" => grid[n - 1, av],
                "W" => grid[0, av],
                "S" => grid[av, 0],
                _ => throw new InvalidOperationException($"town layout: no interchange side '{side}'"),
            };
            var meet = g.AddNode(Local(outAt, 0f, 0f), JunctionControl.Priority);
            g.AddEdge(end!, meet, AvenueProfile);
            var diverge = g.AddNode(Local(half, h, 170f), JunctionControl.Merge, MergeReach);
            var merge = g.AddNode(Local(half, h, -170f), JunctionControl.Merge, MergeReach);
            cuts.Add((loop.Project(diverge.Position).S, diverge));
            cuts.Add((loop.Project(merge.Position).S, merge));
            // Down from the ring to the avenue's end, and back up.
            float[] zs = { 150f, 125f, 95f, 65f, 40f, 20f };
            float[] xs = { half - 4f, half - 12f, half - 22f, half - 30f, half - 36f, outAt + 1f };
            float[] ys = { h, h, h * 0.68f, h * 0.34f, h * 0.08f, 0f };
            var down = new List<Vector3>();
            var up = new List<Vector3>();
            for (int i = 0; i < zs.Length; i++)
            {
                down.Add(Local(xs[i], ys[i], zs[i]));
                up.Add(Local(xs[^(i + 1)], ys[^(i + 1)], -zs[^(i + 1)]));
            }
            g.AddEdge(diverge, meet, RampProfile, down);
            g.AddEdge(meet, merge, RampProfile, up);
        }
        cuts.Sort((a, b) => a.S.CompareTo(b.S));
        if (cuts.Count == 0)
        {
            // A ring without ramps is one closed road from a single node round to itself, split in two.
            var a = g.AddNode(loop.Start, JunctionControl.Priority);
            var b = g.AddNode(loop.PointAt(loop.Length * 0.5f), JunctionControl.Priority);
            g.AddEdge(a, b, HighwayProfile, Between(loop, 0f, loop.Length * 0.5f));
            g.AddEdge(b, a, HighwayProfile, Between(loop, loop.Length * 0.5f, loop.Length));
            return;
        }
        for (int i = 0; i < cuts.Count; i++)
        {
            var (s0, a) = cuts[i];
            var (s1, b) = cuts[(i + 1) % cuts.Count];
            var via = i + 1 < cuts.Count ? Between(loop, s0, s1) : Between(loop, s0, loop.Length).Concat(Between(loop, 0f, s1)).ToList();
            g.AddEdge(a, b, HighwayProfile, via);
        }
    }

    /// <summary>The loop's points strictly between two distances along it.</summary>
    static List<Vector3> Between(Polyline loop, float s0, float s1)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < loop.Count; i++)
        {
            float s = loop.DistanceAt(i);
            if (s > s0 + 1f && s < s1 - 1f) list.Add(loop.Points[i]);
        }
        return list;
    }

    /// <summary>The ring's centre line, clockwise seen from above, starting on the east side at its north end.</summary>
    public static Polyline RingLoop(TownLayout layout)
    {
        float half = layout.RingHalf, r = layout.RingCorner, y = layout.RingHeight, inner = half - r;
        var pts = new List<Vector3>();
        void Straight(Vector3 a, Vector3 b)
        {
            int steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 40f);
            for (int i = 0; i < steps; i++) pts.Add(Vector3.Lerp(a, b, i / (float)steps));
        }
        void Arc(float cx, float cz, float from)
        {
            for (int k = 0; k < 12; k++)
            {
                float a = (from - k * 7.5f) * Mathf.Deg2Rad;
                pts.Add(new Vector3(cx + MathF.Cos(a) * r, y, cz + MathF.Sin(a) * r));
            }
        }
        Straight(new Vector3(half, y, inner), new Vector3(half, y, -inner));
        Arc(inner, -inner, 0f);
        Straight(new Vector3(inner, y, -half), new Vector3(-inner, y, -half));
        Arc(-inner, -inner, -90f);
        Straight(new Vector3(-half, y, -inner), new Vector3(-half, y, inner));
        Arc(-inner, inner, 180f);
        Straight(new Vector3(-inner, y, half), new Vector3(inner, y, half));
        Arc(inner, inner, 90f);
        pts.Add(pts[0]);
        return new Polyline(pts);
    }

    /// <summary>The turn (degrees, from +x towards +z) that takes the east side's layout to a side's.</summary>
    public static float SideRotation(string side) => side switch
    {
        "E" => 0f,
        "W" => 180f,
        "S" => -90f,
        _ => 90f,
    };

    /// <summary>A point turned about the y axis by <paramref name="degrees"/> (from +x towards +z).</summary>
    public static Vector3 Rotate(Vector3 p, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(p.X * c - p.Z * s, p.Y, p.X * s + p.Z * c);
    }
}
