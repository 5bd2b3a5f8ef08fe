using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>
/// The ground round a course: a flat field for the level courses, or, for the hill looks, land that rises and falls
/// with the road (the height of the nearest road beside it, easing out into rolling hills of the road's mean height
/// further away). A road raised above flat ground stands on an embankment, or on a bridge deck where another part of
/// the course passes underneath.
/// </summary>
public static class CourseGround
{
    public const float Margin = 80f;
    /// <summary>How far below the road the flat ground is drawn (its solid top is at the road's height).</summary>
    public const float FlatDrop = 0.06f;

    public static void Build(CourseSite site, SceneryBatch batch, CourseLook look)
    {
        var min = site.Min - new Vector2(Margin);
        var max = site.Max + new Vector2(Margin);
        bool terrain = look.Terrain && !site.Flat;
        float cell = terrain ? 8f : 32f;
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell), nz = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        var heights = new float[nx + 1, nz + 1];
        var samples = terrain ? Samples(site) : Array.Empty<CoursePoint>();
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                heights[i, j] = terrain ? Height(site, samples, look, new Vector3(min.X + i * cell, 0f, min.Y + j * cell), cell) : -FlatDrop;
        site.Ground = p =>
        {
            float gx = Math.Clamp((p.X - min.X) / cell, 0f, nx - 0.001f), gz = Math.Clamp((p.Z - min.Y) / cell, 0f, nz - 0.001f);
            int i0 = (int)gx, j0 = (int)gz;
            float u = gx - i0, v = gz - j0;
            return (heights[i0, j0] * (1 - u) + heights[i0 + 1, j0] * u) * (1 - v) + (heights[i0, j0 + 1] * (1 - u) + heights[i0 + 1, j0 + 1] * u) * v;
        };

        // Cells of 4 x 4 grid squares make one strip each, so the batch files them by place.
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                Vector3 P(int a, int b) => new(min.X + a * cell, heights[a, b], min.Y + b * cell);
                var p00 = P(i, j); var p10 = P(i + 1, j); var p11 = P(i + 1, j + 1); var p01 = P(i, j + 1);
                var n = Vector3.Normalize(Vector3.Cross(p01 - p00, p10 - p00));
                if (n.Y < 0f) n = -n;
                Vector2 Uv(Vector3 p) => new(p.X / 12f, p.Z / 12f);
                var shade = terrain ? Shade(look, (p00.Y + p11.Y) * 0.5f) : Color.White;
                batch.Quad(look.Ground, p00, p10, p11, p01, n, shade, Uv(p00), Uv(p10), Uv(p11), Uv(p01));
            }

        if (site.Flat || site.OnLevelGround)
        {
            var ground = new Motovia.Platform.Core.SceneObject("Ground") { IsStatic = true };
            ground.Transform.Position = new Vector3((min.X + max.X) / 2f, -0.5f, (min.Y + max.Y) / 2f);
            ground.AddComponent(new Motovia.Platform.Physics.BoxCollider { Size = new Vector3(max.X - min.X, 1f, max.Y - min.Y) });
        }
        if (!site.Flat && !terrain) Embankments(site, batch, look);
    }

    /// <summary>Higher land a little paler, so hills read from afar.</summary>
    static Color Shade(CourseLook look, float y) => Textures.Tint(Color.White, 0.92f + Math.Clamp(y / Math.Max(20f, look.Hills * 3f), -0.1f, 0.12f));

    static CoursePoint[] Samples(CourseSite site)
    {
        var s = new List<CoursePoint>();
        for (int i = 0; i < site.Path.Count; i += 8) s.Add(site.Path[i]);
        return s.ToArray();
    }

    /// <summary>The land's height at a place: just under the nearest road close to it (never above it within a grid
    /// square of the barriers, so no square of land rises through the road), easing out into the road's mean height
    /// round about plus the look's hills further away.</summary>
    static float Height(CourseSite site, CoursePoint[] samples, CourseLook look, Vector3 p, float cell)
    {
        float d = site.DistanceToRoad(p, out var nearest, 70f);
        float wsum = 0f, ysum = 0f;
        var flat = new Vector2(p.X, p.Z);
        foreach (var s in samples)
        {
            float w = 1f / (Vector2.DistanceSquared(flat, s.Flat) + 400f);
            wsum += w;
            ysum += w * s.Position.Y;
        }
        float mean = ysum / wsum;
        float far = mean + look.Hills * (Noise(p.X / 90f, p.Z / 90f) - 0.35f) * Smooth(0f, 80f, float.IsPositiveInfinity(d) ? 80f : d - site.Clearance);
        if (float.IsPositiveInfinity(d)) return far;
        float near = nearest.Position.Y - 0.25f;
        float h = near + (far - near) * Smooth(site.Clearance + cell, site.Clearance + cell + 26f, d);
        return d < site.Clearance + cell * 1.5f ? MathF.Min(h, near) : h;
    }

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Noise(float x, float z) =>
        0.6f * (0.5f + 0.5f * MathF.Sin(x * 1.7f + MathF.Cos(z * 1.3f) * 1.5f)) + 0.4f * (0.5f + 0.5f * MathF.Sin(z * 2.3f - x * 0.9f));

    /// <summary>Sides down to the ground under a raised road, and a deck's edge and underside where another part of
    /// the course runs beneath.</summary>
    static void Embankments(CourseSite site, SceneryBatch batch, CourseLook look)
    {
        var path = site.Path;
        float off = site.HalfWidth + CourseBuilder.BarrierGap + CourseBuilder.Profile(look.Barrier).Max(v => v.X);
        bool[] over = new bool[path.Count];
        for (int i = 0; i < path.Count; i++) over[i] = path[i].Position.Y > 2f && Beneath(site, i);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            if (a.Position.Y < 0.05f && b.Position.Y < 0.05f) continue;
            bool deck = over[i] || over[i + 1];
            foreach (float s in new[] { -1f, 1f })
            {
                var ta = a.Position + a.Right * (s * off);
                var tb = b.Position + b.Right * (s * off);
                var ba = deck ? ta - new Vector3(0f, 1.1f, 0f) : new Vector3(ta.X, -FlatDrop, ta.Z);
                var bb = deck ? tb - new Vector3(0f, 1.1f, 0f) : new Vector3(tb.X, -FlatDrop, tb.Z);
                var n = a.Right * s;
                batch.Quad(look.Embankment, ta, tb, bb, ba, n, Color.White,
                    new Vector2(a.Distance / 6f, ta.Y / 6f), new Vector2(b.Distance / 6f, tb.Y / 6f), new Vector2(b.Distance / 6f, bb.Y / 6f), new Vector2(a.Distance / 6f, ba.Y / 6f));
            }
            if (deck)
            {
                var la = a.Position - a.Right * off - new Vector3(0f, 1.1f, 0f);
                var ra = a.Position + a.Right * off - new Vector3(0f, 1.1f, 0f);
                var lb = b.Position - b.Right * off - new Vector3(0f, 1.1f, 0f);
                var rb = b.Position + b.Right * off - new Vector3(0f, 1.1f, 0f);
                batch.Quad(look.Embankment, la, ra, rb, lb, -Vector3.UnitY, Color.White, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            }
        }
    }

    /// <summary>Whether another stretch of the course runs under point <paramref name="i"/>.</summary>
    static bool Beneath(CourseSite site, int i)
    {
        var p = site.Path[i];
        float reach = site.Course.Width + 6f;
        foreach (var q in site.Path)
            if (MathF.Abs(q.Distance - p.Distance) > 40f && q.Position.Y < p.Position.Y - 3f && Vector2.Distance(q.Flat, p.Flat) < reach)
                return true;
        return false;
    }
}
