using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Motovia.Platform.Physics;

/// <summary>
/// A collider made from triangles: ramps, terrain and track pieces. Static (or kinematic) mesh colliders keep every
/// triangle; a convex one, or one on a moving body, uses the hull of the points. Triangles are solid from the side
/// their winding faces (the side cross(b − a, c − a) points to); with <see cref="FaceUp"/> (the default) any
/// triangle facing down is turned to face up, so ground and ramps can be driven on from above whatever order their
/// corners were given in.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] triangles = Array.Empty<int>();
    bool convex, faceUp = true;

    /// <summary>The corner points in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Use the convex hull of the points instead of the triangles.</summary>
    public bool Convex
    {
        get => convex;
        set { if (convex != value) { convex = value; Changed(); } }
    }

    /// <summary>Turn down-facing triangles up (see the class summary).</summary>
    public bool FaceUp
    {
        get => faceUp;
        set { if (faceUp != value) { faceUp = value; Changed(); } }
    }

    /// <summary>Sets the triangles (copied). Degenerate triangles are skipped.</summary>
    public void SetMesh(IReadOnlyList<Vector3> points, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= points.Count) throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} is outside the {points.Count} points");
        vertices = points.ToArray();
        triangles = indices.ToArray();
        Changed();
    }

    internal override bool ShapesDependOnTrigger => !convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, bool convexOnly)
    {
        if (vertices.Length == 0) return;
        if (convex || convexOnly)
        {
            var pts = new JVector[vertices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = (vertices[i] * scale).J();
            into.Add(new ColliderHullShape(this, pts));
            return;
        }
        var tris = new List<JTriangle>(triangles.Length / 3);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]] * scale;
            var b = vertices[triangles[i + 1]] * scale;
            var c = vertices[triangles[i + 2]] * scale;
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            if (faceUp && n.Y < 0f) (b, c) = (c, b);
            tris.Add(new JTriangle(a.J(), b.J(), c.J()));
        }
        if (tris.Count == 0) return;
        var mesh = new TriangleMesh(tris.ToArray(), true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    internal override void Outline(Vector3 scale, List<(Vector3 a, Vector3 b)> into)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]] * scale;
            var b = vertices[triangles[i + 1]] * scale;
            var c = vertices[triangles[i + 2]] * scale;
            into.Add((a, b));
            into.Add((b, c));
            into.Add((c, a));
        }
    }
}
