using System.Numerics;

namespace Motovia.Content.Race;

/// <summary>One piece of the circuit: a straight (<see cref="Turn"/> 0) of <see cref="Length"/> metres or an arc of
/// <see cref="Radius"/> metres turning <see cref="Turn"/> degrees, positive to the right. A closing straight
/// (<see cref="Fill"/> 1 or 2) gets its length when the lap is closed: its <see cref="Share"/> of its group's length.</summary>
public readonly record struct TrackPiece(string Name, float Length, float Radius = 0f, float Turn = 0f, int Fill = 0, float Share = 1f)
{
    public bool Straight => Turn == 0f;
    public float ArcLength => Straight ? Length : Radius * MathF.Abs(Turn) * MathF.PI / 180f;
    public static TrackPiece Line(string name, float length) => new(name, length);
    public static TrackPiece Closing(string name, int group, float share = 1f) => new(name, 0f, Fill: group, Share: share);
    public static TrackPiece Arc(string name, float radius, float turn) => new(name, 0f, radius, turn);
}

/// <summary>A sample of the circuit's centre line: where it is, which way it runs, how far along the lap it is and
/// how it bends (1 / radius, positive turning right).</summary>
public readonly record struct TrackPoint(Vector3 Position, Vector3 Forward, Vector3 Right, float Distance, float Curvature, int Piece);

/// <summary>
/// The race circuit, flat, run clockwise seen from above: a long start and finish straight north, a braking corner
/// into a fast left kink and a long fast right sweeper, fast esses, a straight down to the hairpin, a left-hander,
/// the back straight with its chicane, and a last corner onto the main straight. Two of the straights take whatever
/// length closes the loop, so the pieces above can be re-tuned freely. The road is <see cref="HalfWidth"/> × 2 wide;
/// every sample carries the distances from the centre line to the barrier on each side, and the racing line (the
/// smoothest line the road allows, which the rival drives) is worked out once from the centre line.
/// </summary>
public sealed class RaceTrack
{
    public const float HalfWidth = 6f;
    /// <summary>Centre-line sample spacing, metres.</summary>
    public const float Spacing = 3f;
    /// <summary>How far inside the road's edge the racing line keeps a car's centre, metres.</summary>
    public const float LineMargin = 1.7f;
    /// <summary>Where the start and finish line is, metres along the main straight.</summary>
    public const float LineDistance = 150f;

    static readonly Lazy<RaceTrack> circuit = new(() => new RaceTrack(Layout()));

    /// <summary>The game's circuit (built once, shared: it is plain data).</summary>
    public static RaceTrack Circuit => circuit.Value;

    readonly TrackPoint[] points;
    readonly Vector3[] racingLine;
    readonly float[] leftBarrier, rightBarrier;

    public IReadOnlyList<TrackPiece> Pieces { get; }
    public IReadOnlyList<TrackPoint> Points => points;
    /// <summary>The racing line, one point beside each centre-line sample.</summary>
    public IReadOnlyList<Vector3> RacingLine => racingLine;
    /// <summary>Distances from the centre line to the left and right barriers at each sample, metres.</summary>
    public IReadOnlyList<float> LeftBarrier => leftBarrier;
    public IReadOnlyList<float> RightBarrier => rightBarrier;
    public float Length { get; }
    /// <summary>The actual spacing of the samples (the lap's length shared out evenly, about <see cref="Spacing"/>).</summary>
    public float Step { get; }

    /// <summary>The pieces of the lap.</summary>
    static IReadOnlyList<TrackPiece> Layout() => new[]
    {
        TrackPiece.Line("MainStraight", 380f),
        TrackPiece.Arc("Turn1", 40f, 90f),
        TrackPiece.Line("Turn1Exit", 60f),
        TrackPiece.Arc("Kink", 200f, -25f),
        TrackPiece.Arc("Sweeper", 150f, 115f),
        TrackPiece.Line("SweeperExit", 60f),
        TrackPiece.Arc("EssesLeft", 120f, -40f),
        TrackPiece.Arc("EssesRight", 120f, 40f),
        TrackPiece.Closing("HairpinStraight", 1),
        TrackPiece.Arc("Hairpin", 15f, 180f),
        TrackPiece.Line("HairpinExit", 50f),
        TrackPiece.Arc("Turn6", 35f, -90f),
        TrackPiece.Closing("BackStraight", 2, 0.35f),
        TrackPiece.Arc("ChicaneIn", 12f, 65f),
        TrackPiece.Arc("Chicane", 12f, -130f),
        TrackPiece.Arc("ChicaneOut", 12f, 65f),
        TrackPiece.Closing("BackStraightEnd", 2, 0.35f),
        TrackPiece.Arc("Turn9", 60f, -40f),
        TrackPiece.Arc("Turn10", 60f, 40f),
        TrackPiece.Closing("Run", 2, 0.3f),
        TrackPiece.Arc("LastCorner", 55f, 90f),
    };

    RaceTrack(IReadOnlyList<TrackPiece> layout)
    {
        Pieces = Close(layout);
        Length = Pieces.Sum(p => p.ArcLength);
        points = Sample(Pieces, Length);
        Step = Length / points.Length;
        (leftBarrier, rightBarrier) = Barriers(points, Pieces);
        racingLine = RacingLineOf(points);
    }

    // ---- Walking the pieces ----

    static Vector2 Heading(float deg) => new(MathF.Sin(deg * MathF.PI / 180f), MathF.Cos(deg * MathF.PI / 180f));
    static Vector2 RightOf(float deg) => new(MathF.Cos(deg * MathF.PI / 180f), -MathF.Sin(deg * MathF.PI / 180f));

    /// <summary>Where a piece ends, starting at <paramref name="p"/> with heading <paramref name="h"/> (degrees, 0 = +Z).</summary>
    static (Vector2 P, float H) Advance(Vector2 p, float h, TrackPiece piece, float along)
    {
        if (piece.Straight) return (p + Heading(h) * along, h);
        float turned = piece.Turn * along / piece.ArcLength;
        float side = MathF.Sign(piece.Turn);
        var centre = p + RightOf(h) * (side * piece.Radius);
        return (centre - RightOf(h + turned) * (side * piece.Radius), h + turned);
    }

    static Vector2 EndOf(IReadOnlyList<TrackPiece> pieces)
    {
        var p = Vector2.Zero;
        float h = 0f;
        foreach (var piece in pieces) (p, h) = Advance(p, h, piece, piece.ArcLength);
        return p;
    }

    /// <summary>Gives the closing straights the lengths that bring the lap back to its start. The end point moves
    /// linearly with each straight's length, so two probes per unknown solve it exactly.</summary>
    static IReadOnlyList<TrackPiece> Close(IReadOnlyList<TrackPiece> layout)
    {
        if (!layout.Any(p => p.Fill == 1) || !layout.Any(p => p.Fill == 2))
            throw new InvalidOperationException("the circuit needs two groups of closing straights");
        TrackPiece[] With(float a, float b) =>
            layout.Select(p => p.Fill switch { 1 => p with { Length = a * p.Share }, 2 => p with { Length = b * p.Share }, _ => p }).ToArray();
        var e0 = EndOf(With(0f, 0f));
        var da = (EndOf(With(100f, 0f)) - e0) / 100f;
        var db = (EndOf(With(0f, 100f)) - e0) / 100f;
        float det = da.X * db.Y - db.X * da.Y;
        float a = (-e0.X * db.Y + e0.Y * db.X) / det;
        float b = (-e0.Y * da.X + e0.X * da.Y) / det;
        if (a <= 20f || b <= 20f) throw new InvalidOperationException($"the circuit does not close with straights of {a:F0} and {b:F0} m");
        return With(a, b);
    }

    static TrackPoint[] Sample(IReadOnlyList<TrackPiece> pieces, float total)
    {
        int n = (int)MathF.Round(total / Spacing);
        float step = total / n;
        var list = new TrackPoint[n];
        var start = Vector2.Zero;
        float h = 0f, pieceStart = 0f;
        int k = 0;
        for (int pi = 0; pi < pieces.Count; pi++)
        {
            var piece = pieces[pi];
            float len = piece.ArcLength;
            for (; k < n && k * step < pieceStart + len; k++)
            {
                var (p, hh) = Advance(start, h, piece, k * step - pieceStart);
                var f = Heading(hh);
                var r = RightOf(hh);
                float curvature = piece.Straight ? 0f : MathF.Sign(piece.Turn) / piece.Radius;
                list[k] = new TrackPoint(new Vector3(p.X, 0f, p.Y), new Vector3(f.X, 0f, f.Y), new Vector3(r.X, 0f, r.Y), k * step, curvature, pi);
            }
            (start, h) = Advance(start, h, piece, len);
            pieceStart += len;
        }
        return list;
    }

    // ---- Barriers ----

    /// <summary>Barrier distances: run-off on straights, deep run-off on the outside of corners (more the faster the
    /// corner is entered), a little on the inside, where a tight corner's wall keeps off its centre; eased along the
    /// lap so the walls run smoothly (the deep side of a corner reaching out before and after it, a tight inside
    /// drawing the wall in gradually), and pulled in wherever a wall would come near another part of the track.</summary>
    static (float[] Left, float[] Right) Barriers(TrackPoint[] pts, IReadOnlyList<TrackPiece> pieces)
    {
        int n = pts.Length;
        const float open = HalfWidth + 30f;
        var left = new float[n];
        var right = new float[n];
        var leftCap = new float[n];
        var rightCap = new float[n];
        for (int i = 0; i < n; i++)
        {
            float l = HalfWidth + 6f, r = HalfWidth + 6f, lc = open, rc = open;
            var piece = pieces[pts[i].Piece];
            if (!piece.Straight)
            {
                float outside = HalfWidth + Math.Clamp(6f + piece.Radius * 0.12f, 9f, 22f);
                float cap = piece.Radius - 2.5f;
                float inside = MathF.Min(HalfWidth + 5f, cap);
                if (piece.Turn > 0f) (l, r, rc) = (outside, inside, cap);
                else (l, r, lc) = (inside, outside, cap);
            }
            (left[i], right[i], leftCap[i], rightCap[i]) = (l, r, lc, rc);
        }
        KeepClear(pts, left, -1f);
        KeepClear(pts, right, 1f);
        left = Ease(left, 20, up: true);
        right = Ease(right, 20, up: true);
        leftCap = Ease(leftCap, 20, up: false);
        rightCap = Ease(rightCap, 20, up: false);
        for (int i = 0; i < n; i++)
        {
            left[i] = MathF.Min(left[i], leftCap[i]);
            right[i] = MathF.Min(right[i], rightCap[i]);
        }
        // Easing can push a wall back out toward another part of the track.
        KeepClear(pts, left, -1f);
        KeepClear(pts, right, 1f);
        return (left, right);
    }

    /// <summary>Each value becomes the largest (or, going down, the smallest) within <paramref name="reach"/>
    /// samples, then a running mean over as many turns the steps into ramps that never pass the value itself.</summary>
    static float[] Ease(float[] v, int reach, bool up)
    {
        int n = v.Length;
        var extreme = new float[n];
        for (int i = 0; i < n; i++)
        {
            float m = v[i];
            for (int k = -reach; k <= reach; k++) m = up ? MathF.Max(m, v[(i + k + n) % n]) : MathF.Min(m, v[(i + k + n) % n]);
            extreme[i] = m;
        }
        var mean = new float[n];
        for (int i = 0; i < n; i++)
        {
            float s = 0f;
            for (int k = -reach; k <= reach; k++) s += extreme[(i + k + n) % n];
            s /= 2 * reach + 1;
            mean[i] = up ? MathF.Max(v[i], s) : MathF.Min(v[i], s);
        }
        return mean;
    }

    /// <summary>Pulls a barrier in where it would come within run-off of a part of the track more than a corner's
    /// length away along the lap (the two legs of the hairpin, say).</summary>
    static void KeepClear(TrackPoint[] pts, float[] offset, float side)
    {
        int n = pts.Length;
        const float Clear = HalfWidth + 4f;
        for (int i = 0; i < n; i++)
        {
            var c = pts[i];
            for (int tries = 0; tries < 40; tries++)
            {
                var b = c.Position + c.Right * (side * offset[i]);
                bool near = false;
                for (int j = 0; j < n && !near; j++)
                {
                    int ds = Math.Abs(i - j);
                    if (Math.Min(ds, n - ds) * Spacing < 60f) continue;
                    near = Vector3.DistanceSquared(b, pts[j].Position) < Clear * Clear;
                }
                if (!near || offset[i] <= HalfWidth + 1.5f) break;
                offset[i] -= 0.5f;
            }
        }
    }

    // ---- Racing line ----

    /// <summary>The line of least bending the road allows (kept <see cref="LineMargin"/> in from the edges): the
    /// sum of squared second differences of the line's points is brought down by projected gradient steps, first
    /// on every eighth sample, then refined on every fourth, second and on all of them.</summary>
    static Vector3[] RacingLineOf(TrackPoint[] pts)
    {
        int n = pts.Length;
        var offset = new float[n];
        const float limit = HalfWidth - LineMargin;
        foreach (int stride in new[] { 8, 4, 2, 1 })
        {
            int m = n / stride;
            var idx = new int[m];
            for (int k = 0; k < m; k++) idx[k] = k * stride;
            var o = new float[m];
            for (int k = 0; k < m; k++) o[k] = offset[idx[k]];
            var p = new Vector2[m];
            var grad = new float[m];
            for (int iter = 0; iter < 1500; iter++)
            {
                for (int k = 0; k < m; k++)
                {
                    var c = pts[idx[k]];
                    p[k] = new Vector2(c.Position.X + c.Right.X * o[k], c.Position.Z + c.Right.Z * o[k]);
                }
                for (int k = 0; k < m; k++)
                {
                    var d4 = p[(k - 2 + m) % m] - 4f * p[(k - 1 + m) % m] + 6f * p[k] - 4f * p[(k + 1) % m] + p[(k + 2) % m];
                    var r = pts[idx[k]].Right;
                    grad[k] = d4.X * r.X + d4.Y * r.Z;
                }
                for (int k = 0; k < m; k++) o[k] = Math.Clamp(o[k] - 0.04f * grad[k], -limit, limit);
            }
            // Spread back onto every sample between the ones solved.
            for (int k = 0; k < m; k++)
            {
                int a = idx[k], b = k + 1 < m ? idx[k + 1] : n;
                float oa = o[k], ob = o[(k + 1) % m];
                for (int i = a; i < b; i++) offset[i] = oa + (ob - oa) * (i - a) / (b - a);
            }
        }
        var line = new Vector3[n];
        for (int i = 0; i < n; i++) line[i] = pts[i].Position + pts[i].Right * offset[i];
        return line;
    }

    // ---- Queries ----

    /// <summary>The centre-line frame at a distance along the lap (wrapping), between samples by straight blending.</summary>
    public TrackPoint At(float distance)
    {
        float s = ((distance % Length) + Length) % Length;
        int i = (int)(s / Step);
        float u = s / Step - i;
        var a = points[i % points.Length];
        var b = points[(i + 1) % points.Length];
        var f = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, u));
        return new TrackPoint(Vector3.Lerp(a.Position, b.Position, u), f, new Vector3(f.Z, 0f, -f.X), s, a.Curvature, a.Piece);
    }

    /// <summary>The nearest sample to a point on the ground, and how far from the centre line it lies (positive to the right).</summary>
    public (int Index, float Across) Nearest(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(points[i].Position.X, points[i].Position.Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return (best, Vector3.Dot(p - points[best].Position, points[best].Right));
    }

    /// <summary>Distance along the lap where a piece starts.</summary>
    public float StartOf(string piece)
    {
        float s = 0f;
        foreach (var p in Pieces)
        {
            if (p.Name == piece) return s;
            s += p.ArcLength;
        }
        throw new ArgumentException($"the circuit has no piece '{piece}'", nameof(piece));
    }

    public TrackPiece Piece(string name) => Pieces.First(p => p.Name == name);
}
