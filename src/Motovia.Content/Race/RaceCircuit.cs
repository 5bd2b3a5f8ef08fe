using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Race;

/// <summary>
/// The circuit's ground and track, built from <see cref="RaceTrack"/>: a flat ground (one solid box, grass drawn on
/// a plane), the asphalt road with white edge lines, red and white kerbs on the insides and exits of the corners,
/// lighter mown verges, gravel traps on the outside of the slow corners, the walls (concrete with a coloured band,
/// tyre walls where the run-off is deep, advertising boards along the main straight), the chequered start and finish
/// line and the painted grid. Everything is static and batched by <see cref="SceneryBatch"/>; the walls' colliders
/// are plain boxes on <see cref="BarrierLayer"/>, which the rival's eyes ignore.
/// </summary>
public static class RaceCircuit
{
    /// <summary>The physics layer of the walls.</summary>
    public const int BarrierLayer = 9;
    public const float WallHeight = 1.1f, WallThickness = 0.45f;
    /// <summary>Heights of the drawn layers over the ground the cars drive on (y = 0).</summary>
    const float GrassY = -0.08f, VergeY = -0.04f, GravelY = -0.02f, PaintY = 0.012f;
    const float KerbWidth = 1.2f;

    public static readonly Material Asphalt = new("race/asphalt", new Color(0.62f, 0.64f, 0.69f), Textures.Asphalt(7));
    public static readonly Material Solid = new("race/solid", Color.White);
    public static readonly Material Verge = new("race/verge", new Color(0.46f, 0.67f, 0.36f), Textures.Noise(new Color(0.48f, 0.7f, 0.38f), 0.12f, 5, 21));
    public static readonly Material Gravel = new("race/gravel", new Color(0.86f, 0.78f, 0.62f), Textures.Noise(new Color(0.88f, 0.8f, 0.64f), 0.2f, 9, 12));
    public static readonly Material Grass = new("race/grass", new Color(0.36f, 0.6f, 0.3f), Textures.Noise(new Color(0.38f, 0.62f, 0.31f), 0.18f, 6, 5))
    {
        MainTextureScale = new Vector2(60, 60),
    };

    static readonly Color Concrete = new(0.76f, 0.73f, 0.68f), Rubber = new(0.17f, 0.18f, 0.21f),
        Red = new(0.86f, 0.17f, 0.14f), White = new(0.94f, 0.94f, 0.92f), Cyan = new(0.12f, 0.72f, 0.8f),
        Line = new(0.93f, 0.93f, 0.88f), Dark = new(0.12f, 0.12f, 0.14f);

    static readonly Color[] Adverts =
    {
        new(1f, 0.55f, 0.18f), new(0.12f, 0.68f, 0.82f), new(0.85f, 0.16f, 0.16f), new(0.16f, 0.26f, 0.62f), new(1f, 0.8f, 0.2f),
    };

    public static void Build(RaceTrack track)
    {
        Ground(track);
        var batch = new SceneryBatch("Track");
        Road(track, batch);
        Kerbs(track, batch);
        Verges(track, batch);
        Walls(track, batch, -1f, track.LeftBarrier);
        Walls(track, batch, 1f, track.RightBarrier);
        StartLine(track, batch);
        Grid(track, batch);
        batch.Build();
    }

    // ---- Ground ----

    /// <summary>The ground's extent: the circuit with a wide margin.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(RaceTrack track, float margin = 160f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in track.Points)
        {
            min = Vector2.Min(min, new Vector2(p.Position.X, p.Position.Z));
            max = Vector2.Max(max, new Vector2(p.Position.X, p.Position.Z));
        }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    static void Ground(RaceTrack track)
    {
        var (min, max) = Bounds(track);
        var size = max - min;
        var centre = (min + max) / 2f;
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3(centre.X, -0.5f, centre.Y);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 1f, size.Y) });
        // Drawn in cells of about 40 m, so the haze, which is worked out at the corners, stays right close up.
        var grass = new SceneObject("Grass", ground.Transform) { IsStatic = true };
        grass.Transform.LocalPosition = new Vector3(0f, 0.5f + GrassY, 0f);
        grass.AddComponent<MeshRenderer>().Set(Meshes.Plane(size.X, size.Y, (int)(size.X / 40f), (int)(size.Y / 40f), 1f, 1f), Grass);
    }

    // ---- Road ----

    static Vector3 Across(TrackPoint p, float offset, float y) => p.Position + p.Right * offset + Vector3.UnitY * y;

    /// <summary>A ribbon between two offsets from the centre line from sample <paramref name="from"/> to sample
    /// <paramref name="to"/> (which may run past the lap's end and wrap); u runs across, v along.</summary>
    static void Ribbon(RaceTrack track, SceneryBatch batch, Material m, Color color, int from, int to,
        Func<int, float> inner, Func<int, float> outer, float yInner, float yOuter, float uvAcross, float uvAlong)
    {
        var pts = track.Points;
        int n = pts.Count;
        for (int k = 0; k < to - from; k++)
        {
            int i = (from + k) % n, j = (i + 1) % n;
            var a = pts[i];
            var b = pts[j];
            float sa = from + k, sb = sa + 1;
            var p0 = Across(a, inner(i), yInner);
            var p1 = Across(a, outer(i), yOuter);
            var p2 = Across(b, outer(j), yOuter);
            var p3 = Across(b, inner(j), yInner);
            float va = sa * track.Step / uvAlong, vb = sb * track.Step / uvAlong;
            var mb = batch.For(m, p0);
            mb.VertexColor = color;
            int v0 = mb.Vertex(p0, Vector3.UnitY, new Vector2(inner(i) / uvAcross, va));
            int v1 = mb.Vertex(p1, Vector3.UnitY, new Vector2(outer(i) / uvAcross, va));
            int v2 = mb.Vertex(p2, Vector3.UnitY, new Vector2(outer(j) / uvAcross, vb));
            int v3 = mb.Vertex(p3, Vector3.UnitY, new Vector2(inner(j) / uvAcross, vb));
            mb.Triangle(v0, v1, v2, Vector3.UnitY);
            mb.Triangle(v0, v2, v3, Vector3.UnitY);
        }
    }

    static void Road(RaceTrack track, SceneryBatch batch)
    {
        int n = track.Points.Count;
        const float w = RaceTrack.HalfWidth;
        Ribbon(track, batch, Asphalt, Color.White, 0, n, _ => -w, _ => w, 0f, 0f, 12f, 12f);
        // Edge lines a little in from each edge.
        Ribbon(track, batch, Solid, Line, 0, n, _ => -w + 0.25f, _ => -w + 0.5f, PaintY, PaintY, 1f, 1f);
        Ribbon(track, batch, Solid, Line, 0, n, _ => w - 0.5f, _ => w - 0.25f, PaintY, PaintY, 1f, 1f);
    }

    // ---- Kerbs, verges and gravel ----

    /// <summary>Which samples carry a kerb on each side: the inside of every corner (from a little before it to a
    /// little after) and the outside of its second half and exit.</summary>
    public static (bool[] Left, bool[] Right) KerbSides(RaceTrack track)
    {
        int n = track.Points.Count;
        var left = new bool[n];
        var right = new bool[n];
        float s = 0f;
        foreach (var piece in track.Pieces)
        {
            float len = piece.ArcLength;
            if (!piece.Straight)
            {
                bool rightTurn = piece.Turn > 0f;
                Mark(track, rightTurn ? right : left, s - 8f, s + len + 8f);
                Mark(track, rightTurn ? left : right, s + len * 0.5f, s + len + 18f);
            }
            s += len;
        }
        return (left, right);
    }

    static void Mark(RaceTrack track, bool[] marks, float from, float to)
    {
        int n = marks.Length;
        for (float d = from; d <= to; d += track.Step)
            marks[(((int)MathF.Round(d / track.Step)) % n + n) % n] = true;
    }

    /// <summary>The runs of set marks as (first, one past the last) sample pairs, wrapping round the lap.</summary>
    static IEnumerable<(int From, int To)> Runs(bool[] marks)
    {
        int n = marks.Length;
        int start = Array.IndexOf(marks, false);
        if (start < 0)
        {
            yield return (0, n);
            yield break;
        }
        for (int k = 1; k <= n; k++)
        {
            int i = (start + k) % n;
            if (!marks[i]) continue;
            int from = i, len = 0;
            while (len < n && marks[(from + len) % n]) len++;
            yield return (from, from + len);
            k += len;
        }
    }

    static void Kerbs(RaceTrack track, SceneryBatch batch)
    {
        var (left, right) = KerbSides(track);
        const float w = RaceTrack.HalfWidth;
        foreach (var (from, to) in Runs(left))
            Ribbon(track, batch, LevelProps.Kerb, Color.White, from, to, _ => -w, _ => -w - KerbWidth, 0.01f, 0.055f, 1f, 12f);
        foreach (var (from, to) in Runs(right))
            Ribbon(track, batch, LevelProps.Kerb, Color.White, from, to, _ => w, _ => w + KerbWidth, 0.01f, 0.055f, 1f, 12f);
    }

    /// <summary>Mown verges between the road and the walls, and gravel in the deep run-off outside slow corners.</summary>
    static void Verges(RaceTrack track, SceneryBatch batch)
    {
        int n = track.Points.Count;
        const float w = RaceTrack.HalfWidth;
        var l = track.LeftBarrier;
        var r = track.RightBarrier;
        Ribbon(track, batch, Verge, Color.White, 0, n, _ => -w, i => -l[i] + 0.2f, VergeY, VergeY, 8f, 8f);
        Ribbon(track, batch, Verge, Color.White, 0, n, _ => w, i => r[i] - 0.2f, VergeY, VergeY, 8f, 8f);

        var gravelLeft = new bool[n];
        var gravelRight = new bool[n];
        float s = 0f;
        foreach (var piece in track.Pieces)
        {
            float len = piece.ArcLength;
            if (!piece.Straight && piece.Radius < 80f) Mark(track, piece.Turn > 0f ? gravelLeft : gravelRight, s, s + len + 10f);
            s += len;
        }
        float edge = w + KerbWidth + 1.5f;
        foreach (var (from, to) in Runs(gravelLeft))
            Ribbon(track, batch, Gravel, Color.White, from, to, _ => -edge, i => -MathF.Max(edge, l[i] - 1.2f), GravelY, GravelY, 6f, 6f);
        foreach (var (from, to) in Runs(gravelRight))
            Ribbon(track, batch, Gravel, Color.White, from, to, _ => edge, i => MathF.Max(edge, r[i] - 1.2f), GravelY, GravelY, 6f, 6f);
    }

    // ---- Walls ----

    /// <summary>The wall on one side (<paramref name="side"/> -1 left, 1 right): a face toward the road with a band
    /// along its top, a top, and along the main straight a back; tyre walls where the run-off is deep; advertising boards on the main
    /// straight. It is solid as a few dozen triangle colliders.</summary>
    static void Walls(RaceTrack track, SceneryBatch batch, float side, IReadOnlyList<float> offset)
    {
        var pts = track.Points;
        int n = pts.Count;
        float mainEnd = track.Piece("MainStraight").Length;
        Vector3 Face(int i, float y) => pts[i].Position + pts[i].Right * (side * offset[i]) + Vector3.UnitY * y;
        Vector3 Back(int i, float y) => Face(i, y) + pts[i].Right * (side * WallThickness);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var toRoad = -pts[i].Right * side;
            bool tyres = offset[i] > RaceTrack.HalfWidth + 14f;
            var mb = batch.For(Solid, Face(i, 0f));
            Color faceColor = tyres ? Rubber : Concrete;
            Color band = tyres ? ((i / 2) % 2 == 0 ? Red : White) : Cyan;
            float bandFrom = tyres ? WallHeight * 0.45f : WallHeight - 0.22f;
            Quad(mb, Face(i, 0f), Face(j, 0f), Face(j, bandFrom), Face(i, bandFrom), toRoad, faceColor);
            Quad(mb, Face(i, bandFrom), Face(j, bandFrom), Face(j, WallHeight), Face(i, WallHeight), toRoad, band);
            Quad(mb, Face(i, WallHeight), Face(j, WallHeight), Back(j, WallHeight), Back(i, WallHeight), Vector3.UnitY, tyres ? Rubber : White);
            // The back is in sight only from the start's cameras round the main straight; elsewhere it is solid but
            // not drawn.
            if (pts[i].Piece == 0) Quad(mb, Back(i, 0f), Back(j, 0f), Back(j, WallHeight), Back(i, WallHeight), -toRoad, Concrete);

            float s = pts[i].Distance;
            if (!tyres && s > 20f && s < mainEnd - 20f && (i / 6) % 3 != 2)
            {
                // An advertising board standing just in front of the wall: a colour with a white stripe.
                var colour = Adverts[(i / 6 + (side > 0 ? 2 : 0)) % Adverts.Length];
                var lift = toRoad * 0.06f;
                Quad(mb, Face(i, 0.18f) + lift, Face(j, 0.18f) + lift, Face(j, 0.55f) + lift, Face(i, 0.55f) + lift, toRoad, colour);
                Quad(mb, Face(i, 0.55f) + lift, Face(j, 0.55f) + lift, Face(j, 0.68f) + lift, Face(i, 0.68f) + lift, toRoad, White);
                Quad(mb, Face(i, 0.68f) + lift, Face(j, 0.68f) + lift, Face(j, 0.84f) + lift, Face(i, 0.84f) + lift, toRoad, colour);
            }
        }
        // The wall is solid as a closed band of triangles (face, top, back), a collider for every stretch of
        // it, so a few dozen colliders hold the whole lap.
        const int stretch = 24;
        for (int from = 0; from < n; from += stretch)
        {
            int to = Math.Min(from + stretch, n);
            var points = new List<Vector3>();
            var tris = new List<int>();
            for (int i = from; i <= to; i++)
            {
                int k = i % n;
                points.Add(Face(k, 0f));
                points.Add(Face(k, ColliderHeight));
                points.Add(Back(k, ColliderHeight));
                points.Add(Back(k, 0f));
            }
            for (int q = 0; q < to - from; q++)
            {
                int a0 = q * 4, b0 = a0 + 4;
                // Face toward the road, the top, and the back, each wound to face outward.
                Band(tris, points, a0, b0, 0, 1, -pts[(from + q) % n].Right * side);
                Band(tris, points, a0, b0, 1, 2, Vector3.UnitY);
                Band(tris, points, a0, b0, 2, 3, pts[(from + q) % n].Right * side);
            }
            var o = new SceneObject("Barrier") { IsStatic = true, Layer = BarrierLayer };
            ((MeshCollider)o.AddComponent(new MeshCollider { FaceUp = false })).SetMesh(points, tris);
        }
    }

    const float ColliderHeight = 1.5f;

    /// <summary>Two triangles between corners <paramref name="e0"/> and <paramref name="e1"/> of two cross-sections
    /// of the wall, wound to face along <paramref name="outward"/>.</summary>
    static void Band(List<int> tris, List<Vector3> points, int a, int b, int e0, int e1, Vector3 outward)
    {
        void Tri(int i, int j, int k)
        {
            var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
            if (Vector3.Dot(n, outward) < 0f) (j, k) = (k, j);
            tris.Add(i);
            tris.Add(j);
            tris.Add(k);
        }
        Tri(a + e0, b + e0, b + e1);
        Tri(a + e0, b + e1, a + e1);
    }

    static void Quad(MeshBuilder mb, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        mb.VertexColor = color;
        mb.Quad(p0, p1, p2, p3, normal);
    }

    // ---- Start line and grid ----

    static void StartLine(RaceTrack track, SceneryBatch batch)
    {
        var p = track.At(RaceTrack.LineDistance);
        const int columns = 16;
        const float square = RaceTrack.HalfWidth * 2f / columns;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < columns; c++)
            {
                float x0 = -RaceTrack.HalfWidth + c * square, z0 = row * square - square;
                Paint(batch, p, x0, z0, x0 + square, z0 + square, (row + c) % 2 == 0 ? White : Dark);
            }
    }

    /// <summary>Grid slots: <see cref="GridSlot"/> gives where each car stands.</summary>
    static void Grid(RaceTrack track, SceneryBatch batch)
    {
        for (int slot = 0; slot < 6; slot++)
        {
            var (pos, _) = GridSlot(track, slot);
            var p = track.At(RaceTrack.LineDistance - GridBack(slot));
            float x = Vector3.Dot(pos - p.Position, p.Right);
            // An open box: a bar in front of the car and short bars along its sides.
            Paint(batch, p, x - 1.3f, 2.4f, x + 1.3f, 2.65f, White);
            Paint(batch, p, x - 1.3f, 1.2f, x - 1.05f, 2.4f, White);
            Paint(batch, p, x + 1.05f, 1.2f, x + 1.3f, 2.4f, White);
        }
    }

    static float GridBack(int slot) => 9f + (slot / 2) * 9f;

    /// <summary>Where the car in grid slot <paramref name="slot"/> stands (0 is the front row on the left, 1 the
    /// front row on the right, ...) and which way it faces (yaw, degrees).</summary>
    public static (Vector3 Position, float Yaw) GridSlot(RaceTrack track, int slot)
    {
        var p = track.At(RaceTrack.LineDistance - GridBack(slot));
        float x = slot % 2 == 0 ? -3f : 3f;
        return (p.Position + p.Right * x, MathF.Atan2(p.Forward.X, p.Forward.Z) * 180f / MathF.PI);
    }

    /// <summary>A painted rectangle in the track frame at <paramref name="p"/>: x across (right positive), z along.</summary>
    static void Paint(SceneryBatch batch, TrackPoint p, float x0, float z0, float x1, float z1, Color color)
    {
        Vector3 P(float x, float z) => p.Position + p.Right * x + p.Forward * z + Vector3.UnitY * PaintY;
        batch.Quad(Solid, P(x0, z0), P(x1, z0), P(x1, z1), P(x0, z1), Vector3.UnitY, color, Vector2.Zero, Vector2.One);
    }
}
