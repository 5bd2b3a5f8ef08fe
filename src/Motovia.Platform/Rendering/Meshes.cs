/*
 * Turns shape parameters into triangle meshes and keeps each result in one process-wide
 * dictionary. A shape method writes its arguments into a text key and hands Cached a delegate,
 * which runs only when the key is new: it fills a MeshBuilder and copies the result out with
 * ToMesh. Cylinder and cone share one helper, sphere and capsule another. Triangles are passed
 * with a rough outward direction from which the builder settles the winding, so that direction
 * must point to the outer side. Returned meshes are shared, so changing one in place shows for
 * every holder.
 */
using System.Globalization;
using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Procedural meshes, built once per distinct set of parameters and shared for the life of the program (a mesh asked
/// for twice with the same values is the same object). All are centred on the origin unless said otherwise and kept
/// low in polygons for software GL: curved shapes take a side count that callers keep small (8-16).
/// </summary>
public static class Meshes
{
    /// <summary>
    /// Guarded by a lock on the dictionary itself; entries are added but not removed, so it grows
    /// with each distinct set of parameters.
    /// </summary>
    static readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>How many distinct procedural meshes exist (for memory checks).</summary>
    public static int CachedCount
    {
        get { lock (cache) return cache.Count; }
    }

    /// <summary>Returns the cached mesh for a key or builds it once.</summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        // The build runs inside the lock, so two threads asking for one key can't build it twice,
        // though a slow build holds up other callers. The lock is re-entrant, so a build may
        // itself ask for another cached mesh. If the build throws, nothing is stored and the next
        // call tries again.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var m)) return m;
            m = build();
            cache[key] = m;
            return m;
        }
    }

    /// <summary>
    /// Box(1, 2, 0.5) gives "box(1,2,0.5)". The round-trip format keeps nearly equal floats apart,
    /// and the invariant culture keeps a decimal comma from blurring the separators. Callers pass
    /// their raw arguments, before any clamping, and must include every value that shapes the mesh,
    /// or two different shapes would share an entry.
    /// </summary>
    static string Key(string kind, params float[] values) =>
        kind + "(" + string.Join(",", values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))) + ")";

    /// <summary>A box of the given full size with flat faces; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size) => Cached(Key("box", size.X, size.Y, size.Z), () =>
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh("box");
    });

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>The unit cube (size 1), the usual base for scaled props.</summary>
    public static Mesh Cube => Box(Vector3.One);

    /// <summary>Adds a flat-faced box of the given full size centred at <paramref name="c"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 c, Vector3 size)
    {
        // Half sizes; the dot products below pick out the one along a given axis. With size (2, 4,
        // 6) and n = -Y the dot is 2, so the face centre lies 2 below c. Abs keeps the distance
        // positive for negative axes.
        var h = size / 2;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var (u, v) = FaceAxes(n);
            var center = c + n * Vector3.Dot(h, Vector3.Abs(n));
            var du = u * Vector3.Dot(h, Vector3.Abs(u));
            var dv = v * Vector3.Dot(h, Vector3.Abs(v));
            // The four corners must run in order round the edge, since the builder splits the quad
            // along its first and third corner.
            b.Quad(center - du - dv, center + du - dv, center + du + dv, center - du + dv, n);
        }
    }

    /// <summary>Two axes spanning the face with normal <paramref name="n"/> (u to the right, v up, seen from outside).</summary>
    static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        // The helper axis must not be parallel to n: the cross product would be zero and
        // normalising it would give NaN. So the top and bottom faces use Z and the others Y.
        var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(up, n));
        var v = Vector3.Cross(n, u);
        return (u, v);
    }

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/>, smooth normals on the rounds
    /// (<paramref name="arcSteps"/> steps per quarter round).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int arcSteps = 2) =>
        Cached(Key("roundedbox", size.X, size.Y, size.Z, radius, arcSteps), () =>
        {
            var h = size / 2;
            // A radius above the smallest half size would turn the inner box inside out, so it is
            // capped there; at the cap the inner box is flat along that axis.
            float r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
            var inner = h - new Vector3(r);
            int steps = Math.Max(1, arcSteps);
            // Grid positions across one face, from -half to half. The tangent spacing makes the
            // normals turn in equal angles over each round. With half 1, r 0.2 and two steps the
            // list is -1, -0.883, -0.8, 0.8, 0.883, 1: the flat middle is a single cell.
            float[] Samples(float half, float innerHalf)
            {
                var list = new List<float>();
                for (int i = steps; i >= 1; i--) list.Add(-innerHalf - r * MathF.Tan(MathF.PI / 4 * i / steps));
                list.Add(-innerHalf);
                // With no flat middle the two inner positions coincide, so the second is left out.
                if (innerHalf > 1e-5f) list.Add(innerHalf);
                for (int i = 1; i <= steps; i++) list.Add(innerHalf + r * MathF.Tan(MathF.PI / 4 * i / steps));
                // The last tangent is 1 only up to rounding; setting the ends exactly makes
                // neighbouring faces meet without a crack.
                list[0] = -half;
                list[^1] = half;
                return list.ToArray();
            }
            var b = new MeshBuilder();
            Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
            foreach (var n in axes)
            {
                var (u, v) = FaceAxes(n);
                float hu = Vector3.Dot(h, Vector3.Abs(u)), hv = Vector3.Dot(h, Vector3.Abs(v));
                float iu = Vector3.Dot(inner, Vector3.Abs(u)), iv = Vector3.Dot(inner, Vector3.Abs(v));
                var su = Samples(hu, iu);
                var sv = Samples(hv, iv);
                var center = n * Vector3.Dot(h, Vector3.Abs(n));
                int start = b.VertexCount;
                foreach (var y in sv)
                    foreach (var x in su)
                    {
                        var p = center + u * x + v * y;
                        // Rounds the sharp box: q is the nearest point of the inner box, and the
                        // vertex is placed r from it towards p. Over the flat middle that
                        // direction is n itself, near an edge or corner it tilts. With radius 0, p
                        // equals q and there is no direction, so n stands in.
                        var q = Vector3.Clamp(p, -inner, inner);
                        var d = p - q;
                        var nn = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                        b.Vertex(q + nn * r, nn, new Vector2((x + hu) / (2 * hu), 1 - (y + hv) / (2 * hv)));
                    }
                int w = su.Length;
                for (int j = 0; j + 1 < sv.Length; j++)
                    for (int i = 0; i + 1 < w; i++)
                    {
                        // Vertices lie row by row, w to a row, after those of earlier faces. The
                        // face axis n will do as outward direction even on the rounds, as their
                        // normals tilt by less than 90 degrees from it.
                        int a = start + j * w + i;
                        b.Triangle(a, a + 1, a + w + 1, n);
                        b.Triangle(a, a + w + 1, a + w, n);
                    }
            }
            return b.ToMesh("roundedbox");
        });

    /// <summary>A cylinder along Y of full <paramref name="height"/>, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 12) =>
        Cached(Key("cylinder", radius, height, sides), () =>
        {
            var b = new MeshBuilder();
            AddCylinder(b, radius, radius, height, Math.Max(3, sides), caps: true);
            return b.ToMesh("cylinder");
        });

    /// <summary>A cone along Y (or a frustum with a top radius), base at -height/2.</summary>
    public static Mesh Cone(float radius, float height, int sides = 12, float topRadius = 0) =>
        Cached(Key("cone", radius, height, sides, topRadius), () =>
        {
            var b = new MeshBuilder();
            AddCylinder(b, radius, topRadius, height, Math.Max(3, sides), caps: true);
            return b.ToMesh("cone");
        });

    /// <summary>
    /// Adds a tube from radius r0 at the bottom to r1 at the top, centred on the origin; a radius
    /// of 0 makes a point.
    /// </summary>
    static void AddCylinder(MeshBuilder b, float r0, float r1, float height, int sides, bool caps)
    {
        float hy = height / 2;
        // Tilts the side normals square to the surface: a cone of radius 1 and height 2 has slope
        // 0.5, so its normals rise 0.5 for each 1 outward. The lower limit on height avoids
        // dividing by zero.
        float slope = (r0 - r1) / MathF.Max(height, 1e-6f);
        int start = b.VertexCount;
        // One column more than there are sides: the last repeats the first position with u = 1, so
        // the texture closes without running backwards over the final panel.
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * r0 + new Vector3(0, -hy, 0), n, new Vector2((float)i / sides, 1));
            b.Vertex(dir * r1 + new Vector3(0, hy, 0), n, new Vector2((float)i / sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            // Columns are stored as bottom, top pairs, so a and a + 1 are this column and a + 2
            // and a + 3 the next. At a pointed end two of them coincide, and the builder drops the
            // triangle that has no area.
            int a = start + i * 2;
            var mid = Vector3.Normalize(new Vector3(MathF.Sin(MathF.Tau * (i + 0.5f) / sides), 0, MathF.Cos(MathF.Tau * (i + 0.5f) / sides)));
            b.Triangle(a, a + 2, a + 3, mid);
            b.Triangle(a, a + 3, a + 1, mid);
        }
        if (!caps) return;
        // Caps get vertices of their own, since sharing the side's would smooth the rim's normals.
        foreach (var (y, r, n) in new[] { (hy, r1, Vector3.UnitY), (-hy, r0, -Vector3.UnitY) })
        {
            if (r <= 1e-6f) continue;
            int c = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int ring = b.VertexCount;
            for (int i = 0; i < sides; i++)
            {
                float a = MathF.Tau * i / sides;
                b.Vertex(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r), n, new Vector2(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
            }
            // The modulo joins the last ring vertex to the first. No repeated seam vertex is
            // needed, because the cap's texture is laid on flat as a disc.
            for (int i = 0; i < sides; i++) b.Triangle(c, ring + i, ring + (i + 1) % sides, n);
        }
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int rings = 6, int segments = 8) =>
        Cached(Key("sphere", radius, rings, segments), () =>
        {
            var b = new MeshBuilder();
            AddRoundBody(b, radius, 0, Math.Max(2, rings), Math.Max(3, segments));
            return b.ToMesh("sphere");
        });

    /// <summary>A capsule along Y: full <paramref name="height"/> including the two half-sphere ends.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 6, int segments = 8) =>
        Cached(Key("capsule", radius, height, rings, segments), () =>
        {
            var b = new MeshBuilder();
            // Half the straight part: radius 0.5 and height 2 give 0.5, while a height below twice
            // the radius gives 0 and so a sphere. An odd ring count is raised by one, 5 to 6,
            // because the helper can only split the body where a row falls exactly on the equator.
            AddRoundBody(b, radius, MathF.Max(0, height / 2 - radius), Math.Max(2, rings + rings % 2), Math.Max(3, segments));
            return b.ToMesh("capsule");
        });

    /// <summary>A sphere split at the equator with the halves moved apart by ±<paramref name="halfStretch"/>.</summary>
    static void AddRoundBody(MeshBuilder b, float r, float halfStretch, int rings, int segments)
    {
        // Rows run from the top pole to the bottom one. When stretched, the equator appears twice,
        // at +halfStretch and -halfStretch, and the band between those rows is the straight wall.
        // Four rings then give six rows instead of five.
        var rows = new List<(float Lat, float Offset)>();
        for (int j = 0; j <= rings; j++)
        {
            float lat = MathF.PI / 2 - MathF.PI * j / rings;
            if (halfStretch > 0 && j * 2 == rings)
            {
                rows.Add((0, halfStretch));
                rows.Add((0, -halfStretch));
            }
            else rows.Add((lat, halfStretch > 0 ? (lat > 0 ? halfStretch : -halfStretch) : 0));
        }
        int start = b.VertexCount;
        int w = segments + 1;
        float total = 2 * (r + halfStretch);
        foreach (var (lat, off) in rows)
            for (int i = 0; i <= segments; i++)
            {
                float lon = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                var p = n * r + new Vector3(0, off, 0);
                // The normal ignores the offset, so the wall joins the round ends smoothly. The
                // texture's v follows height, 0 at the top and 1 at the bottom, over the whole
                // stretched body.
                b.Vertex(p, n, new Vector2((float)i / segments, 1 - (p.Y + r + halfStretch) / total));
            }
        for (int j = 0; j + 1 < rows.Count; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + j * w + i;
                float lon = MathF.Tau * (i + 0.5f) / segments;
                // The averaged angles point out through the middle of the cell. Between the two
                // equator rows the latitude is 0, which gives the wall a level outward direction.
                float lat = (rows[j].Lat + rows[j + 1].Lat) / 2;
                var outward = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.Triangle(a, a + 1, a + w + 1, outward);
                b.Triangle(a, a + w + 1, a + w, outward);
            }
    }

    /// <summary>A ramp of the given bounding size: flat bottom, a vertical back face at +Z and a slope rising from the
    /// bottom front edge (-Z) to the top back edge.</summary>
    public static Mesh Wedge(Vector3 size) => Cached(Key("wedge", size.X, size.Y, size.Z), () =>
    {
        var h = size / 2;
        var b = new MeshBuilder();
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        b.Quad(fl, fr, br, bl, -Vector3.UnitY);
        b.Quad(bl, br, tr, tl, Vector3.UnitZ);
        // Square to the slope, which runs along (0, size.Y, size.Z): the dot product of the two is
        // zero. A wedge 1 high and 2 deep gets (0, 2, -1) before normalising.
        var slopeN = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(fl, fr, tr, tl, slopeN);
        // Each triangular side has its own three vertices, so its normal stays flat and isn't
        // shared with the slope.
        foreach (var (p0, p1, p2, n) in new[] { (fl, bl, tl, -Vector3.UnitX), (fr, br, tr, Vector3.UnitX) })
        {
            int a = b.Vertex(p0, n, new Vector2(0, 1));
            int c = b.Vertex(p1, n, new Vector2(1, 1));
            int d = b.Vertex(p2, n, new Vector2(1, 0));
            b.Triangle(a, c, d, n);
        }
        return b.ToMesh("wedge");
    });

    /// <summary>A flat rectangle in the XZ plane at y = 0 facing +Y, split into cells; the texture repeats
    /// <paramref name="uvRepeat"/> times across it.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, float uvRepeatX = 1, float uvRepeatZ = 1) =>
        Cached(Key("plane", width, depth, cellsX, cellsZ, uvRepeatX, uvRepeatZ), () =>
        {
            var b = new MeshBuilder();
            int nx = Math.Max(1, cellsX), nz = Math.Max(1, cellsZ);
            // Cells share their corner vertices: 2 by 3 cells take 3 × 4 = 12 vertices and give 12
            // triangles. Cell counts below 1 count as 1.
            for (int j = 0; j <= nz; j++)
                for (int i = 0; i <= nx; i++)
                {
                    float u = (float)i / nx, v = (float)j / nz;
                    b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * uvRepeatX, v * uvRepeatZ));
                }
            int w = nx + 1;
            for (int j = 0; j < nz; j++)
                for (int i = 0; i < nx; i++)
                {
                    int a = j * w + i;
                    b.Triangle(a, a + 1, a + w + 1, Vector3.UnitY);
                    b.Triangle(a, a + w + 1, a + w, Vector3.UnitY);
                }
            return b.ToMesh("plane");
        });

    /// <summary>A rectangle in the XY plane facing -Z (towards a viewer in front of the object): signs, plates.</summary>
    public static Mesh Quad(float width, float height) => Cached(Key("quad", width, height), () =>
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        int a = b.Vertex(new Vector3(-x, -y, 0), -Vector3.UnitZ, new Vector2(0, 1));
        int c = b.Vertex(new Vector3(x, -y, 0), -Vector3.UnitZ, new Vector2(1, 1));
        int d = b.Vertex(new Vector3(x, y, 0), -Vector3.UnitZ, new Vector2(1, 0));
        int e = b.Vertex(new Vector3(-x, y, 0), -Vector3.UnitZ, new Vector2(0, 0));
        // Wound by the vertex normals, which all point to -Z, so this overload needs no direction
        // passed in.
        b.Quad(a, c, d, e);
        return b.ToMesh("quad");
    });

    /// <summary>A torus around the Y axis: <paramref name="radius"/> to the tube's centre, tube of <paramref name="tube"/>.</summary>
    public static Mesh Torus(float radius, float tube, int sides = 12, int tubeSides = 6) =>
        Cached(Key("torus", radius, tube, sides, tubeSides), () =>
        {
            var b = new MeshBuilder();
            int n = Math.Max(3, sides), m = Math.Max(3, tubeSides);
            // Both loops go one step past the full turn, repeating the first position with a
            // texture coordinate of 1, so the texture closes in both directions.
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.Tau * i / n;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                for (int j = 0; j <= m; j++)
                {
                    float t = MathF.Tau * j / m;
                    var nn = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                    b.Vertex(dir * radius + nn * tube, nn, new Vector2((float)i / n, (float)j / m));
                }
            }
            int w = m + 1;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < m; j++)
                {
                    int a = i * w + j;
                    // The outward side comes from the four vertex normals, as no single direction
                    // would serve: on the hole's side the surface faces the axis.
                    b.Quad(a, a + w, a + w + 1, a + 1);
                }
            return b.ToMesh("torus");
        });

    /// <summary>A flat shape (a simple polygon in the XY plane, either winding) extruded along Z by
    /// <paramref name="depth"/>, centred; flat sides and caps.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string? name = null)
    {
        // Every point goes into the key in the order given, so the same shape started at another
        // corner is a separate entry. The name is not part of it: calls with equal outline and
        // depth share one mesh, which bears the name given by the call that built it.
        var key = "extrude(" + depth.ToString("R", CultureInfo.InvariantCulture) + ";" +
                  string.Join(";", outline.Select(p => p.X.ToString("R", CultureInfo.InvariantCulture) + "," + p.Y.ToString("R", CultureInfo.InvariantCulture))) + ")";
        return Cached(key, () =>
        {
            if (outline.Count < 3) throw new ArgumentException("an extruded outline needs at least three points");
            var pts = outline.ToList();
            // Made counter-clockwise, as both the ear clipping and the side normals below depend
            // on it. The work is done on a copy, so the caller's outline keeps its order.
            if (SignedArea(pts) < 0) pts.Reverse();
            float hz = depth / 2;
            var b = new MeshBuilder();
            var min = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y));
            // The lower limit keeps the texture coordinates from dividing by zero when the outline
            // has no width or height.
            var span = Vector2.Max(new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)) - min, new Vector2(1e-6f));
            var tris = Triangulate(pts);
            foreach (var (z, n) in new[] { (-hz, -Vector3.UnitZ), (hz, Vector3.UnitZ) })
            {
                int start = b.VertexCount;
                foreach (var p in pts) b.Vertex(new Vector3(p, z), n, new Vector2((p.X - min.X) / span.X, 1 - (p.Y - min.Y) / span.Y));
                // One triangulation serves both caps; the builder turns the triangles over for the
                // cap that faces the other way.
                foreach (var (i, j, k) in tris) b.Triangle(start + i, start + j, start + k, n);
            }
            // Distance walked along the outline, used as u, so the side texture keeps an even
            // scale across long and short edges and carries on round each corner.
            float run = 0;
            for (int i = 0; i < pts.Count; i++)
            {
                var p0 = pts[i];
                var p1 = pts[(i + 1) % pts.Count];
                var e = p1 - p0;
                // A repeated point, such as a closing one equal to the first, has no direction to
                // normalise and adds no side.
                if (e.LengthSquared() < 1e-12f) continue;
                // With counter-clockwise order the outside is to the right of each edge: the
                // bottom edge of a square, e = (1, 0), gives (0, -1, 0).
                var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
                float len = e.Length();
                b.Quad(new Vector3(p0, -hz), new Vector3(p1, -hz), new Vector3(p1, hz), new Vector3(p0, hz), n,
                    new Vector2(run, 0), new Vector2(run + len, 1));
                run += len;
            }
            return b.ToMesh(name ?? "extrude");
        });
    }

    /// <summary>
    /// Positive for counter-clockwise order, negative for clockwise. The unit square from (0, 0) by
    /// way of (1, 0) sums to 2 and returns 1.
    /// </summary>
    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    static List<(int, int, int)> Triangulate(List<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        // Indices of the corners not yet cut off. Each pass removes one or ends the loop, so n
        // points give n - 2 triangles in all.
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // Only a corner that turns left can be an ear; straight and inward ones are passed
                // over. In the L (0,0) (2,0) (2,1) (1,1) (1,2) (0,2), the corner at (1,1) gives
                // -1.
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 0) continue;
                bool inside = false;
                // An ear may hold no other remaining corner. In that L the first corner fails
                // because (1,1) lies on its cut line; the second passes, so (0, 1, 2) is clipped
                // first.
                foreach (var o in idx)
                    if (o != a && o != b && o != c && InTriangle(p[o], p[a], p[b], p[c])) { inside = true; break; }
                if (inside) continue;
                result.Add((a, b, c));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        // Normally three corners are left and this adds the last triangle. If no ear was found, it
        // fans out whatever remains from its first corner.
        for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1]));
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Expects a, b, c counter-clockwise. Points on the border count as inside, so no cut runs
    /// through another corner.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
