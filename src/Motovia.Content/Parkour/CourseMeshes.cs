using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Parkour;

/// <summary>A cross-section of a deck: the centre of its driving surface, the surface's right and up directions,
/// and how far along the deck it is (metres, for the texture).</summary>
public readonly record struct DeckSection(Vector3 Centre, Vector3 Right, Vector3 Up, float Along);

/// <summary>The surface a deck's collider is made of: corner points and three indices a triangle.</summary>
public sealed record DeckSurface(Vector3[] Points, int[] Triangles);

/// <summary>
/// The meshes of the course pieces: a deck swept through its cross-sections (straight, curved, banked or looping),
/// with its top textured across its width (the texture's u runs from the left edge to the right, its v repeats every
/// <c>tile</c> metres along), its sides and underside a plain tinted colour from the texture, and the top surface kept
/// for a collider.
/// </summary>
public static class CourseMeshes
{
    public static (Mesh Mesh, DeckSurface Surface) Deck(IReadOnlyList<DeckSection> sections, float width, float thickness, float tile,
        Color sideTint, string name, Vector2? sideTexel = null)
    {
        var b = new MeshBuilder();
        int n = sections.Count;
        float hw = width / 2f;
        var top = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var s = sections[i];
            top[i * 2] = s.Centre - s.Right * hw;
            top[i * 2 + 1] = s.Centre + s.Right * hw;
        }

        // Top.
        int first = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var s = sections[i];
            float v = s.Along / tile;
            b.Vertex(top[i * 2], s.Up, new Vector2(0f, v));
            b.Vertex(top[i * 2 + 1], s.Up, new Vector2(1f, v));
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = first + i * 2;
            var up = sections[i].Up + sections[i + 1].Up;
            b.Triangle(a, a + 1, a + 3, up);
            b.Triangle(a, a + 3, a + 2, up);
        }

        // Sides and underside, sampling one plain spot of the texture (its middle unless given), tinted.
        b.VertexColor = sideTint;
        var mid = sideTexel ?? new Vector2(0.5f, 0.5f);
        void Strip(Func<DeckSection, Vector3> p0, Func<DeckSection, Vector3> p1, Func<DeckSection, Vector3> normal)
        {
            int f = b.VertexCount;
            for (int i = 0; i < n; i++)
            {
                var s = sections[i];
                var nn = normal(s);
                b.Vertex(p0(s), nn, mid);
                b.Vertex(p1(s), nn, mid);
            }
            for (int i = 0; i + 1 < n; i++)
            {
                int a = f + i * 2;
                var nn = normal(sections[i]) + normal(sections[i + 1]);
                b.Triangle(a, a + 1, a + 3, nn);
                b.Triangle(a, a + 3, a + 2, nn);
            }
        }
        Strip(s => s.Centre - s.Right * hw, s => s.Centre - s.Right * hw - s.Up * thickness, s => -s.Right);
        Strip(s => s.Centre + s.Right * hw, s => s.Centre + s.Right * hw - s.Up * thickness, s => s.Right);
        Strip(s => s.Centre - s.Right * hw - s.Up * thickness, s => s.Centre + s.Right * hw - s.Up * thickness, s => -s.Up);

        // End caps.
        foreach (var (s, sign) in new[] { (sections[0], -1f), (sections[n - 1], 1f) })
        {
            var fwd = Vector3.Normalize(Vector3.Cross(s.Right, s.Up)) * sign;
            var a0 = s.Centre - s.Right * hw;
            var a1 = s.Centre + s.Right * hw;
            b.Quad(a0, a1, a1 - s.Up * thickness, a0 - s.Up * thickness, fwd);
        }

        var tris = new int[(n - 1) * 6];
        for (int i = 0; i + 1 < n; i++)
        {
            int a = i * 2, k = i * 6;
            tris[k] = a;
            tris[k + 1] = a + 1;
            tris[k + 2] = a + 3;
            tris[k + 3] = a;
            tris[k + 4] = a + 3;
            tris[k + 5] = a + 2;
        }
        // Wind the collider's triangles to face the deck's up side.
        for (int k = 0; k < tris.Length; k += 3)
        {
            var p = top;
            var nrm = Vector3.Cross(p[tris[k + 1]] - p[tris[k]], p[tris[k + 2]] - p[tris[k]]);
            var up = sections[tris[k] / 2].Up;
            if (Vector3.Dot(nrm, up) < 0) (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
        }
        return (b.ToMesh(name), new DeckSurface(top, tris));
    }

    /// <summary>A flat disc (a low cylinder) of <paramref name="radius"/>, its top at y = 0, its top textured with the
    /// texture laid flat across it and its rim tinted.</summary>
    public static Mesh Disc(float radius, float thickness, int sides, Color rimTint) =>
        Meshes.Cached($"parkour-disc({radius},{thickness},{sides},{rimTint})", () =>
        {
            var b = new MeshBuilder();
            int c = b.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= sides; i++)
            {
                float a = MathF.Tau * i / sides;
                var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                b.Vertex(d * radius, Vector3.UnitY, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
            }
            for (int i = 0; i < sides; i++) b.Triangle(c, c + 1 + i, c + 2 + i, Vector3.UnitY);
            b.VertexColor = rimTint;
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
                b.Quad(d0 * radius, d1 * radius, d1 * radius - Vector3.UnitY * thickness, d0 * radius - Vector3.UnitY * thickness,
                    d0 + d1, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            }
            int bc = b.Vertex(-Vector3.UnitY * thickness, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= sides; i++)
            {
                float a = MathF.Tau * i / sides;
                b.Vertex(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius - Vector3.UnitY * thickness, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            }
            for (int i = 0; i < sides; i++) b.Triangle(bc, bc + 1 + i, bc + 2 + i, -Vector3.UnitY);
            return b.ToMesh("parkour-disc");
        });

    /// <summary>The top of a disc as a collider surface (a fan of triangles facing up).</summary>
    public static DeckSurface DiscSurface(float radius, int sides)
    {
        var pts = new Vector3[sides + 1];
        pts[0] = Vector3.Zero;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            pts[i + 1] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        }
        var tris = new int[sides * 3];
        for (int i = 0; i < sides; i++)
        {
            // Clockwise seen from above faces up in this left-handed frame.
            tris[i * 3] = 0;
            tris[i * 3 + 1] = 1 + i;
            tris[i * 3 + 2] = 1 + (i + 1) % sides;
        }
        return new DeckSurface(pts, tris);
    }
}
