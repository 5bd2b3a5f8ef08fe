using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>What the scene builder needs from a built course: the finish trigger, the gates with the barriers they
/// open and close, and the course's layout.</summary>
public sealed record BuiltCourse(SceneObject Finish, IReadOnlyList<DriftPoint> Gates, CourseSite Site);

/// <summary>
/// Expands a <see cref="DriftCourse"/> into its scene objects: the road with its edge lines and kerbs in the bends,
/// barriers along both sides all the way (drawn in the course's style, solid as a chain of boxes that follow every
/// bend and slope), the start gantry on the line, the gates with their booms (the boom ahead of a gate lifts when the
/// car passes it and the one behind comes down), the finish arch over the "Finish" trigger, then the ground, the
/// course's scenery and, at dusk and night, its street lamps. All the static geometry is gathered into batches by
/// place and material (<see cref="SceneryBatch"/>).
/// </summary>
public static class CourseBuilder
{
    public const float BarrierGap = 0.2f, BarrierHeight = 1.2f, BarrierThickness = 0.6f;
    public const string GateName = "DriftPoint", BoomName = "GateBarrier";
    /// <summary>How far off the scenery round a course is drawn, metres.</summary>
    public const float SceneryReach = 190f;

    public static BuiltCourse Build(DriftCourse course)
    {
        var site = new CourseSite(course);
        var look = CourseLooks.For(course);
        site.OnLevelGround = !look.Terrain && site.Path.All(p => p.Position.Y > -0.01f);
        var batch = new SceneryBatch("Course", 64f);
        // What stands beyond the barriers is left out further off than the road itself.
        var scenery = new SceneryBatch("Scenery", 96f, SceneryReach);
        Road(site, batch);
        Lines(site, batch);
        Kerbs(site, batch);
        foreach (float side in new[] { -1f, 1f }) Barrier(site, batch, look, side);
        EndWalls(site, batch, look);
        Chequers(batch, site.Path[IndexAt(site, 0f)], site.HalfWidth);
        Arch(batch, site.Path[IndexAt(site, 10f)], site.HalfWidth, CourseMaterials.Banner);
        var finish = Finish(site, batch);
        var gates = Gates(site);
        CourseGround.Build(site, batch, look);
        look.Scenery(site, scenery);
        if (course.Light != CourseLight.Day) Lamps(site, batch, course.Light == CourseLight.Night ? 30f : 48f);
        batch.Build();
        scenery.Build();
        return new BuiltCourse(finish, gates, site);
    }

    /// <summary>The index of the road line's point nearest <paramref name="distance"/> metres along the course.</summary>
    public static int IndexAt(CourseSite site, float distance)
    {
        var path = site.Path;
        int best = 0;
        for (int i = 1; i < path.Count; i++)
            if (MathF.Abs(path[i].Distance - distance) < MathF.Abs(path[best].Distance - distance)) best = i;
        return best;
    }

    /// <summary>The road's tilt along its line at point <paramref name="i"/>: its 3D forward direction.</summary>
    static Vector3 Along(IReadOnlyList<CoursePoint> path, int i)
    {
        var a = path[Math.Max(0, i - 1)].Position;
        var b = path[Math.Min(path.Count - 1, i + 1)].Position;
        var d = b - a;
        return d.LengthSquared() < 1e-8f ? path[i].Forward : Vector3.Normalize(d);
    }

    static Vector3 Up(IReadOnlyList<CoursePoint> path, int i) => Vector3.Normalize(Vector3.Cross(Along(path, i), path[i].Right));

    // ---- Road ----

    const int Chunk = 20;

    /// <summary>The asphalt in pieces of <see cref="Chunk"/> steps; off level ground each piece also carries its
    /// own driving surface (wider than the road, so a wheel against a barrier still stands on it).</summary>
    static void Road(CourseSite site, SceneryBatch batch)
    {
        var path = site.Path;
        float hw = site.HalfWidth;
        for (int start = 0; start < path.Count - 1; start += Chunk)
        {
            int end = Math.Min(path.Count - 1, start + Chunk);
            var a = new List<Vector3>(); var b = new List<Vector3>();
            var na = new List<Vector3>(); var uva = new List<Vector2>(); var uvb = new List<Vector2>();
            for (int i = start; i <= end; i++)
            {
                var p = path[i];
                a.Add(p.Position - p.Right * (hw + BarrierGap));
                b.Add(p.Position + p.Right * (hw + BarrierGap));
                na.Add(Up(path, i));
                uva.Add(CourseMaterials.RoadUv(0f, p.Distance));
                uvb.Add(CourseMaterials.RoadUv(site.Course.Width, p.Distance));
            }
            batch.Strip(CourseMaterials.Road, a, b, na, uva, uvb, Color.White);
            // On level ground the ground's own slab carries the car.
            if (site.Flat || (site.OnLevelGround && Level(path, start, end))) continue;
            var surface = new SceneObject("RoadSurface") { IsStatic = true };
            var pts = new List<Vector3>();
            var idx = new List<int>();
            // Rows only where the road needs them: each row as far on as the road stays within a few centimetres of
            // the straight line in height and half a metre across (the surface reaches well past the barriers).
            for (int i = start; i <= end; i = Next(path, i, end))
            {
                var p = path[i];
                pts.Add(p.Position - p.Right * (hw + 1.5f));
                pts.Add(p.Position + p.Right * (hw + 1.5f));
                if (pts.Count == 2) continue;
                int k = pts.Count - 4;
                idx.AddRange(new[] { k, k + 2, k + 1, k + 1, k + 2, k + 3 });
            }
            surface.AddComponent<MeshCollider>().SetMesh(pts, idx);
        }
    }

    /// <summary>The next row of the driving surface after point <paramref name="i"/> (at most <paramref name="end"/>).</summary>
    static int Next(IReadOnlyList<CoursePoint> path, int i, int end)
    {
        if (i >= end) return end + 1;
        int j = i + 1;
        while (j + 1 <= end && Straight(path, i, j + 1)) j++;
        return j;
    }

    static bool Straight(IReadOnlyList<CoursePoint> path, int a, int b)
    {
        var p = path[a].Position;
        var d = path[b].Position - p;
        for (int k = a + 1; k < b; k++)
        {
            float u = (path[k].Distance - path[a].Distance) / MathF.Max(1e-4f, path[b].Distance - path[a].Distance);
            var line = p + d * u;
            var off = path[k].Position - line;
            if (MathF.Abs(off.Y) > 0.03f || MathF.Sqrt(off.X * off.X + off.Z * off.Z) > 0.5f) return false;
        }
        return true;
    }

    static bool Level(IReadOnlyList<CoursePoint> path, int from, int to)
    {
        for (int i = from; i <= to; i++)
            if (MathF.Abs(path[i].Position.Y) > 0.01f) return false;
        return true;
    }

    /// <summary>A painted strip between two offsets from the line (positive to the right), a little above the road,
    /// over the points from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void Paint(CourseSite site, SceneryBatch batch, Material m, float left, float right, int from, int to, float lift, float uvLength = 4f)
    {
        var path = site.Path;
        var a = new List<Vector3>(); var b = new List<Vector3>(); var n = new List<Vector3>();
        var uva = new List<Vector2>(); var uvb = new List<Vector2>();
        for (int i = from; i <= to; i++)
        {
            var p = path[i];
            var up = Up(path, i);
            a.Add(p.Position + p.Right * left + up * lift);
            b.Add(p.Position + p.Right * right + up * lift);
            n.Add(up);
            uva.Add(new Vector2(p.Distance / uvLength, 0f));
            uvb.Add(new Vector2(p.Distance / uvLength, 1f));
        }
        batch.Strip(m, a, b, n, uva, uvb, Color.White);
    }

    static void Lines(CourseSite site, SceneryBatch batch)
    {
        float hw = site.HalfWidth;
        for (int start = 0; start < site.Path.Count - 1; start += Chunk)
        {
            int end = Math.Min(site.Path.Count - 1, start + Chunk);
            Paint(site, batch, CourseMaterials.Line, -hw + 0.3f, -hw + 0.5f, start, end, 0.02f);
            Paint(site, batch, CourseMaterials.Line, hw - 0.5f, hw - 0.3f, start, end, 0.02f);
        }
    }

    /// <summary>Red and white kerbs along both edges wherever the road bends tighter than 90 m.</summary>
    static void Kerbs(CourseSite site, SceneryBatch batch)
    {
        var path = site.Path;
        float hw = site.HalfWidth;
        int i = 0;
        while (i < path.Count)
        {
            if (MathF.Abs(path[i].Curvature) < 1f / 90f) { i++; continue; }
            int j = i;
            while (j + 1 < path.Count && MathF.Abs(path[j + 1].Curvature) >= 1f / 90f && j - i < Chunk) j++;
            int from = Math.Max(0, i - 2), to = Math.Min(path.Count - 1, j + 2);
            if (to > from)
            {
                Paint(site, batch, CourseMaterials.Kerb, -hw + 0.15f, -hw + 1.1f, from, to, 0.035f);
                Paint(site, batch, CourseMaterials.Kerb, hw - 1.1f, hw - 0.15f, from, to, 0.035f);
            }
            i = j + 1;
        }
    }

    // ---- Barriers ----

    /// <summary>A barrier's cross-section: (out from its face, up) corners, face first.</summary>
    public static Vector2[] Profile(BarrierStyle style) => style switch
    {
        BarrierStyle.Tyres => new Vector2[] { new(0f, 0f), new(0f, 1.05f), new(0.9f, 1.05f), new(0.9f, 0f) },
        BarrierStyle.Concrete => new Vector2[] { new(0f, 0f), new(0.08f, 0.3f), new(0.2f, 0.95f), new(0.45f, 0.95f), new(0.57f, 0.3f), new(0.65f, 0f) },
        BarrierStyle.GuardRail => new Vector2[] { new(0f, 0.42f), new(0f, 0.82f), new(0.12f, 0.82f), new(0.12f, 0.42f) },
        _ => new Vector2[] { new(0f, 0f), new(0f, 1.1f), new(0.5f, 1.1f), new(0.5f, 0f) },
    };

    /// <summary>One side's barrier: drawn as its profile swept along the edge, solid as boxes along chords of the
    /// edge that stay within a few centimetres of it (short in tight bends, up to 16 m on straights).</summary>
    static void Barrier(CourseSite site, SceneryBatch batch, CourseLook look, float side)
    {
        var path = site.Path;
        float face = site.HalfWidth + BarrierGap;
        var edge = new Vector3[path.Count];
        var outward = new Vector3[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            outward[i] = path[i].Right * side;
            edge[i] = path[i].Position + outward[i] * face;
        }
        var profile = Profile(look.Barrier);
        for (int start = 0; start < path.Count - 1; start += Chunk)
        {
            int end = Math.Min(path.Count - 1, start + Chunk);
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                var p0 = profile[k];
                var p1 = profile[k + 1];
                var d = p1 - p0;
                // The profile edge's normal in (out, up), turned away from the profile's inside.
                var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
                var a = new List<Vector3>(); var b = new List<Vector3>(); var na = new List<Vector3>();
                var uva = new List<Vector2>(); var uvb = new List<Vector2>();
                for (int i = start; i <= end; i++)
                {
                    var up = Up(path, i);
                    var o = outward[i];
                    a.Add(edge[i] + o * p0.X + up * p0.Y);
                    b.Add(edge[i] + o * p1.X + up * p1.Y);
                    na.Add(Vector3.Normalize(o * n2.X + up * n2.Y));
                    uva.Add(new Vector2(path[i].Distance / look.BarrierTile, p0.Y));
                    uvb.Add(new Vector2(path[i].Distance / look.BarrierTile, p1.Y));
                }
                batch.Strip(look.BarrierMaterial, a, b, na, uva, uvb, Color.White);
            }
        }
        if (look.Barrier == BarrierStyle.GuardRail)
            for (int i = 0; i < path.Count; i += 2)
                batch.Add(Meshes.Box(0.12f, 0.9f, 0.12f), edge[i] + outward[i] * 0.2f + Up(path, i) * 0.45f, path[i].Yaw, CourseMaterials.RailPost);

        var solid = new SceneObject(side < 0 ? "BarrierLeft" : "BarrierRight") { IsStatic = true };
        int from = 0;
        while (from < path.Count - 1)
        {
            int to = from + 1;
            while (to + 1 < path.Count && Chord(edge, from, to + 1)) to++;
            Block(solid, edge[from], edge[to], (outward[from] + outward[to]) * 0.5f);
            from = to;
        }
    }

    /// <summary>Whether the edge from point <paramref name="a"/> to <paramref name="b"/> stays within 8 cm of their
    /// chord and the chord within 16 m.</summary>
    static bool Chord(Vector3[] edge, int a, int b)
    {
        var p = edge[a];
        var q = edge[b];
        float len = Vector3.Distance(p, q);
        if (len > 16f) return false;
        var dir = (q - p) / MathF.Max(len, 1e-4f);
        for (int i = a + 1; i < b; i++)
        {
            var v = edge[i] - p;
            if ((v - dir * Vector3.Dot(v, dir)).Length() > 0.08f) return false;
        }
        return true;
    }

    /// <summary>A solid box along the chord p-q, its face on the chord and its body outside it, a little longer than
    /// the chord so neighbours overlap at the joints.</summary>
    static void Block(SceneObject parent, Vector3 p, Vector3 q, Vector3 outward)
    {
        var along = q - p;
        float len = along.Length();
        if (len < 1e-3f) return;
        along /= len;
        var o = Vector3.Normalize(outward - along * Vector3.Dot(outward, along));
        var up = Vector3.Normalize(Vector3.Cross(along, o));
        if (up.Y < 0f) up = -up;
        o = Vector3.Normalize(Vector3.Cross(up, along));
        if (Vector3.Dot(o, outward) < 0f) o = -o;
        var rot = VectorMath.LookRotation(along, up);
        var block = new SceneObject("Barrier", parent.Transform) { IsStatic = true };
        block.Transform.SetPositionAndRotation((p + q) * 0.5f + o * (BarrierThickness / 2f) + up * (BarrierHeight / 2f - 0.1f), rot);
        block.AddComponent(new BoxCollider { Size = new Vector3(BarrierThickness, BarrierHeight, len + 0.5f) });
    }

    /// <summary>Walls of tyres across the road behind the start and at the end of the run-off.</summary>
    static void EndWalls(CourseSite site, SceneryBatch batch, CourseLook look)
    {
        foreach (var (p, back) in new[] { (site.Path[0], -1f), (site.Path[^1], 1f) })
        {
            var at = p.Position + p.Forward * (back * 0.6f);
            var size = new Vector3(site.Course.Width + 2f * BarrierGap + 1.2f, BarrierHeight, 1.2f);
            batch.Add(Meshes.Box(size), at + new Vector3(0f, size.Y / 2f, 0f), p.Yaw, CourseMaterials.Tyres);
            var wall = new SceneObject("EndWall") { IsStatic = true };
            wall.Transform.SetPositionAndRotation(at + new Vector3(0f, size.Y / 2f, 0f), VectorMath.Euler(0f, p.Yaw, 0f));
            wall.AddComponent(new BoxCollider { Size = size });
        }
    }

    // ---- Start, finish and gates ----

    /// <summary>An arch over the road at <paramref name="p"/>: two posts beyond the barriers and a banner across.</summary>
    static void Arch(SceneryBatch batch, CoursePoint p, float hw, Material banner)
    {
        float x = hw + BarrierGap + 1.3f;
        foreach (float s in new[] { -1f, 1f })
            batch.Add(Meshes.Box(0.5f, 6f, 0.5f), p.Position + p.Right * (s * x) + new Vector3(0f, 3f, 0f), p.Yaw, CourseMaterials.Post);
        batch.Add(Meshes.Box(x * 2f + 0.5f, 1.2f, 0.3f), p.Position + new Vector3(0f, 5.6f, 0f), p.Yaw, banner);
    }

    /// <summary>A chequered line across the road at <paramref name="p"/>, in squares of 0.7 m.</summary>
    static void Chequers(SceneryBatch batch, CoursePoint p, float hw)
    {
        var up = new Vector3(0f, 0.03f, 0f);
        var a = p.Position - p.Right * hw + up;
        var b = p.Position + p.Right * hw + up;
        var f = p.Forward * 0.7f;
        // The texture holds 8 x 8 squares.
        float across = hw * 2f / 0.7f / 8f, along = 2f / 8f;
        batch.Quad(CourseMaterials.Checker, a - f, b - f, b + f, a + f, Vector3.UnitY, Color.White,
            Vector2.Zero, new Vector2(across, 0f), new Vector2(across, along), new Vector2(0f, along));
    }

    static SceneObject Finish(CourseSite site, SceneryBatch batch)
    {
        var p = site.Path[IndexAt(site, site.Course.Length)];
        Chequers(batch, p, site.HalfWidth);
        Arch(batch, p, site.HalfWidth, CourseMaterials.Checker);
        var finish = new SceneObject(DriftManager.FinishName);
        finish.Transform.SetPositionAndRotation(p.Position + new Vector3(0f, 2f, 0f), VectorMath.Euler(0f, p.Yaw, 0f));
        finish.AddComponent(new BoxCollider { Size = new Vector3(site.Course.Width + 0.4f, 4f, 2f), IsTrigger = true });
        return finish;
    }

    /// <summary>
    /// The gates between the course's parts. Each is a <see cref="DriftPoint"/> trigger across the road under its
    /// own arch (which goes with it when passed). Its <see cref="DriftPoint.kapancak"/> is the boom across the road
    /// <see cref="DriftCourse.DoorAhead"/> metres on, down from the start; its <see cref="DriftPoint.acilcak"/> the
    /// boom <see cref="DriftCourse.CloserBehind"/> metres back, which comes down behind the car.
    /// </summary>
    static List<DriftPoint> Gates(CourseSite site)
    {
        var gates = new List<DriftPoint>();
        foreach (var d in site.Course.GateDistances)
        {
            var p = site.Path[IndexAt(site, d)];
            var gate = new SceneObject(GateName);
            gate.Transform.SetPositionAndRotation(p.Position, VectorMath.Euler(0f, p.Yaw, 0f));
            gate.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(site.Course.Width + 0.4f, 4f, 2f), IsTrigger = true });
            var dp = gate.AddComponent<DriftPoint>();
            dp.okses = gate.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Coin), Volume = 0.7f }) as AudioSource;
            GateArch(gate.Transform, site.HalfWidth);
            var door = Boom(site, site.Path[IndexAt(site, d + DriftCourse.DoorAhead)]);
            var closer = Boom(site, site.Path[IndexAt(site, d - DriftCourse.CloserBehind)]);
            closer.SetActive(false);
            dp.kapancak = new[] { door };
            dp.acilcak = new[] { closer };
            gates.Add(dp);
        }
        return gates;
    }

    static void GateArch(Transform gate, float hw)
    {
        float x = hw + BarrierGap + 1.1f;
        void Part(string name, Mesh mesh, Vector3 at, Material m)
        {
            var o = new SceneObject(name, gate);
            o.Transform.LocalPosition = at;
            o.AddComponent<MeshRenderer>().Set(mesh, m);
        }
        Part("GatePost", Meshes.Box(0.45f, 5f, 0.45f), new Vector3(-x, 2.5f, 0f), CourseMaterials.Post);
        Part("GatePost", Meshes.Box(0.45f, 5f, 0.45f), new Vector3(x, 2.5f, 0f), CourseMaterials.Post);
        Part("GateBanner", Meshes.Box(x * 2f + 0.45f, 0.9f, 0.25f), new Vector3(0f, 4.8f, 0f), CourseMaterials.GateBanner);
        Part("GateLine", Meshes.Box(hw * 2f, 0.02f, 0.6f), new Vector3(0f, 0.03f, 0f), CourseMaterials.GateGlow);
    }

    /// <summary>A striped boom across the road on two posts, solid.</summary>
    static SceneObject Boom(CourseSite site, CoursePoint p)
    {
        float w = site.Course.Width + 2f * BarrierGap;
        var boom = new SceneObject(BoomName);
        boom.Transform.SetPositionAndRotation(p.Position, VectorMath.Euler(0f, p.Yaw, 0f));
        boom.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(w, 1.2f, 0.5f) });
        var bar = new SceneObject("BoomBar", boom.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        bar.AddComponent<MeshRenderer>().Set(Meshes.Box(w, 0.28f, 0.22f), CourseMaterials.Boom);
        foreach (float s in new[] { -1f, 1f })
        {
            var post = new SceneObject("BoomPost", boom.Transform);
            post.Transform.LocalPosition = new Vector3(s * (w / 2f - 0.2f), 0.55f, 0f);
            post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.3f, 1.1f, 0.3f), CourseMaterials.Post);
            var lamp = new SceneObject("BoomLamp", boom.Transform);
            lamp.Transform.LocalPosition = new Vector3(s * (w / 2f - 0.2f), 1.2f, 0f);
            lamp.AddComponent<MeshRenderer>().Set(Meshes.Box(0.22f, 0.16f, 0.22f), CourseMaterials.RedGlow);
        }
        return boom;
    }

    // ---- Lamps ----

    /// <summary>Street lamps beyond the barriers every <paramref name="spacing"/> metres, on alternate sides, each
    /// with a glowing head and a warm light over the road.</summary>
    static void Lamps(CourseSite site, SceneryBatch batch, float spacing)
    {
        var path = site.Path;
        int k = 0;
        for (float d = 6f; d < path[^1].Distance; d += spacing, k++)
        {
            var p = path[IndexAt(site, d)];
            float s = k % 2 == 0 ? 1f : -1f;
            var foot = p.Position + p.Right * (s * (site.HalfWidth + 2.2f));
            if (site.DistanceToRoad(foot) < site.HalfWidth + 1.8f) continue;
            batch.Add(Meshes.Cylinder(0.12f, 6.5f, 6), foot + new Vector3(0f, 3.25f, 0f), 0f, CourseMaterials.RailPost);
            var head = foot - p.Right * (s * 1.6f) + new Vector3(0f, 6.4f, 0f);
            batch.Add(Meshes.Box(0.12f, 0.12f, 1.8f), (foot + head) * 0.5f + new Vector3(0f, 0.05f, 0f), p.Yaw + 90f, CourseMaterials.RailPost);
            batch.Add(Meshes.Box(0.55f, 0.14f, 0.3f), head - new Vector3(0f, 0.08f, 0f), p.Yaw, CourseMaterials.LampGlow);
            var light = new SceneObject("StreetLamp") { IsStatic = true };
            light.Transform.Position = head - new Vector3(0f, 0.6f, 0f);
            light.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.86f, 0.62f), Intensity = 1.7f, Range = 28f });
        }
    }
}
