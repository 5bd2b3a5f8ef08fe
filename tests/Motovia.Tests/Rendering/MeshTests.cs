/*
 * Checks the geometry that Meshes builds: which way triangles and normals face, the cap area of an
 * extruded outline, the reuse of cached meshes and textures, and the refusal of bad input. The
 * facing test runs once per name in Shapes, and Make turns that name into a mesh. Facing is judged
 * from the cross product of two triangle edges, whose direction follows the winding order.
 */
using System.Numerics;
using Motovia.Platform.Rendering;
using Xunit;

namespace Motovia.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Make, where an unmatched name falls through to the torus, and a
    /// fitting inside point in the facing test.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "roundedbox", "cylinder", "cone", "sphere", "capsule", "wedge", "plane", "quad", "torus" };

    static Mesh Make(string kind) => kind switch
    {
        "box" => Meshes.Box(2, 1, 3),
        "roundedbox" => Meshes.RoundedBox(new Vector3(1.8f, 0.6f, 4.2f), 0.2f, 2),
        "cylinder" => Meshes.Cylinder(0.4f, 0.3f, 10),
        "cone" => Meshes.Cone(0.5f, 1f, 8),
        "sphere" => Meshes.Sphere(1f, 6, 8),
        "capsule" => Meshes.Capsule(0.5f, 2f, 6, 8),
        "wedge" => Meshes.Wedge(new Vector3(2, 1, 3)),
        "plane" => Meshes.Plane(4, 4, 2, 2),
        "quad" => Meshes.Quad(1, 0.5f),
        _ => Meshes.Torus(1f, 0.25f, 12, 6),
    };

    /// <summary>Front faces wind clockwise seen from outside: cross(b - a, c - a) points away from the shape (for the
    /// torus, away from the tube's centre line), and the vertex normals agree with their faces.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_and_its_normals_agree(string kind)
    {
        var m = Make(kind);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3;
            // Picks a point that the triangle must face away from. The torus uses the nearest
            // point on its ring of radius 1, and the capsule the nearest point on its core, which
            // ends at 2 / 2 - 0.5 = 0.5. Plane and quad have no inside, so a point one unit below
            // or towards +Z demands that they face up or towards -Z. A wedge filling half its box
            // has the bounds centre on its slope, where the dot product would be 0, hence a point
            // deeper in.
            Vector3 inside = kind switch
            {
                "torus" => Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)),
                "plane" => centroid - Vector3.UnitY,
                "quad" => centroid + Vector3.UnitZ,
                "capsule" => new Vector3(0, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0),
                "wedge" => new Vector3(0, -0.25f, 0.75f),
                _ => m.BoundsCenter,
            };
            Assert.True(Vector3.Dot(n, centroid - inside) > 0, $"{kind} triangle {i / 3} faces inward");
            foreach (var k in new[] { m.Indices[i], m.Indices[i + 1], m.Indices[i + 2] })
                Assert.True(Vector3.Dot(m.Normals[k], n) > 0, $"{kind} vertex {k} normal points against its face");
        }
    }

    [Fact]
    public void Procedural_meshes_are_cached_per_parameters()
    {
        Assert.Same(Meshes.Cylinder(0.31f, 0.2f, 9), Meshes.Cylinder(0.31f, 0.2f, 9));
        // Only the last argument differs, so it has to be part of the cache key.
        Assert.NotSame(Meshes.Cylinder(0.31f, 0.2f, 9), Meshes.Cylinder(0.31f, 0.2f, 10));
        Assert.Same(Textures.Checker(Color.White, Color.Black, 3), Textures.Checker(Color.White, Color.Black, 3));
    }

    /// <summary>An L-shaped (concave) outline in either winding: the caps cover exactly its area, facing out.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extruded_concave_outline_has_caps_of_its_area(bool reversed)
    {
        var outline = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        if (reversed) outline.Reverse();
        var m = Meshes.Extrude(outline, 0.5f);
        float capArea = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Cap triangles lie at one Z, while those of the side walls span the depth and are
            // skipped.
            if (MathF.Abs(a.Z - b.Z) < 1e-6f && MathF.Abs(a.Z - c.Z) < 1e-6f)
            {
                // The cross product's length is the area of a parallelogram, twice that of the
                // triangle.
                capArea += n.Length() / 2;
                Assert.True(n.Z * a.Z > 0, "a cap faces into the solid");
            }
        }
        // The L is a 2 by 1 block plus a 1 by 1 block, area 3, and there are two caps. Triangles
        // filling the notch would push the sum above 6.
        Assert.Equal(2 * 3f, capArea, 3);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        // Index 1 points past the only vertex.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new[] { Vector3.Zero }, new[] { Vector3.UnitY }, new[] { Vector2.Zero }, new[] { 0, 0, 1 }));
        // Two points enclose no area.
        Assert.Throws<ArgumentException>(() => Meshes.Extrude(new[] { Vector2.Zero, Vector2.One }, 1));
    }
}
