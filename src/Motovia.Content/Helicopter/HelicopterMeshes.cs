using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Helicopter;

/// <summary>
/// The helicopter's meshes, in its own frame (+z forward, the skids' soles at y = 0): a rounded cabin pod painted in
/// two tones with its glazing, the tail boom with fin and stabiliser, the engine cowling and mast, a dark cabin with
/// seats and panel behind the glass, the skids, the four-blade main rotor and two-blade tail rotor, the blur discs
/// and the lamps. About 2,500 triangles.
/// </summary>
internal static class HelicopterMeshes
{
    public static readonly Color Blue = new(0.1f, 0.27f, 0.58f);
    public static readonly Color White = new(0.92f, 0.93f, 0.94f);
    public static readonly Color Stripe = new(1f, 0.55f, 0.18f);
    public static readonly Color Metal = new(0.5f, 0.53f, 0.57f);
    public static readonly Color Dark = new(0.12f, 0.13f, 0.15f);
    public static readonly Color Cabin = new(0.2f, 0.21f, 0.24f);
    public static readonly Color Blade = new(0.16f, 0.17f, 0.19f);
    public static readonly Color BladeTip = new(0.95f, 0.8f, 0.2f);

    /// <summary>The main rotor's hub in the helicopter's frame, its radius, and the tail rotor's hub and radius.</summary>
    public static readonly Vector3 MainRotorAt = new(0f, 2.86f, 0.15f), TailRotorAt = new(0.2f, 2.2f, -6.35f);
    public const float MainRadius = 5.2f, TailRadius = 0.78f;

    const int Around = 16;

    /// <summary>The pod's cross-section at <paramref name="z"/>: half width, bottom and top.</summary>
    static (float HalfWidth, float Bottom, float Top) Pod(float z)
    {
        // nose at z = 2.5, cabin from 1.4 back to -0.6, narrowing into the boom at -2.0
        float w = z > 1.4f ? 0.95f * MathF.Sqrt(MathF.Max(0f, (2.5f - z) / 1.1f)) : z > -0.6f ? 0.95f : Mathf.Lerp(0.95f, 0.36f, (-0.6f - z) / 1.4f);
        float bottom = z > 1.4f ? Mathf.Lerp(0.55f, 0.85f, (z - 1.4f) / 1.1f) : z > -0.6f ? 0.55f : Mathf.Lerp(0.55f, 1.3f, (-0.6f - z) / 1.4f);
        float top = z > 0.9f ? Mathf.Lerp(2.08f, 1.05f, MathF.Pow((z - 0.9f) / 1.6f, 1.4f)) : z > -0.8f ? 2.08f : Mathf.Lerp(2.08f, 1.95f, (-0.8f - z) / 1.2f);
        return (w, bottom, top);
    }

    static readonly float[] PodStations = { 2.5f, 2.45f, 2.3f, 2.05f, 1.75f, 1.4f, 1.0f, 0.5f, 0f, -0.6f, -1.1f, -1.6f, -2.0f };

    /// <summary>The angle of point <paramref name="k"/> around a section: 0 at the right side, a quarter turn at the top.</summary>
    static float Angle(int k) => MathF.Tau * k / Around;

    static Vector3[][] PodSections()
    {
        var sections = new Vector3[PodStations.Length][];
        for (int s = 0; s < PodStations.Length; s++)
        {
            float z = PodStations[s];
            var (w, bottom, top) = Pod(z);
            // the very nose is a point-like ring that closes the pod
            if (s == 0) w *= 0.08f;
            float cy = (top + bottom) / 2, h = (top - bottom) / 2 * (s == 0 ? 0.08f : 1f);
            var ring = new Vector3[Around + 1];
            for (int k = 0; k <= Around; k++)
            {
                float a = Angle(k), c = MathF.Cos(a), sn = MathF.Sin(a);
                // a superellipse: flatter sides and roof than an ellipse
                float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.75f) * w;
                float y = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), 0.75f) * h;
                ring[k] = new Vector3(x, cy + y, z);
            }
            sections[s] = ring;
        }
        return sections;
    }

    /// <summary>Whether the quad after (section, point) of the pod is glazing: the windscreen and chin windows at the
    /// front, the side windows of the cabin.</summary>
    static bool IsGlass(int s, int k)
    {
        float z = PodStations[s], sn = MathF.Sin(Angle(k) + MathF.PI / Around);
        if (s == 0) return false;
        if (z >= 1.0f) return (sn > -0.25f && sn < 0.93f) || (z >= 1.75f && sn > -0.75f && sn < -0.25f);
        if (z >= 0f) return sn > 0.08f && sn < 0.72f;
        if (z >= -0.6f) return sn > 0.15f && sn < 0.62f;
        return false;
    }

    static Color PaintAt(int k)
    {
        float sn = MathF.Sin(Angle(k) + MathF.PI / Around);
        return sn < -0.42f ? White : sn < -0.3f ? Stripe : Blue;
    }

    static Vector3 PodInside(float z)
    {
        var (_, bottom, top) = Pod(z);
        return new Vector3(0, (top + bottom) / 2, z);
    }

    /// <summary>The painted body: pod, boom, fin, stabiliser and cowling.</summary>
    public static Mesh Body() => PartMesh.Cached("heli/body", pm =>
    {
        var pod = PodSections();
        for (int k = 0; k < Around; k++)
        {
            int band = k;
            pm.Paint(PaintAt(k)).Loft(pod, s => PodInside(PodStations[s]), (s, j) => new Vector2((float)j / Around, s / 12f),
                (s, j) => j == band && !IsGlass(s, j));
        }
        Boom(pm);
        Tail(pm);
        pm.Paint(Blue).Rounded(new Vector3(0, 2.22f, -0.55f), new Vector3(1.1f, 0.52f, 2.3f), 0.22f);
        pm.Paint(White).Rounded(new Vector3(0, 2.5f, -0.2f), new Vector3(0.7f, 0.2f, 1.1f), 0.08f);
        pm.Paint(Stripe).Box(new Vector3(0, 2.06f, -1.55f), new Vector3(0.9f, 0.06f, 0.4f));
    });

    static void Boom(PartMesh pm)
    {
        const int sides = 10;
        float[] z = { -1.7f, -3.0f, -4.6f, -6.1f, -6.5f };
        var rings = new Vector3[z.Length][];
        for (int s = 0; s < z.Length; s++)
        {
            float t = (-1.7f - z[s]) / 4.8f;
            float r = Mathf.Lerp(0.38f, 0.16f, t), cy = Mathf.Lerp(1.6f, 1.8f, t);
            rings[s] = new Vector3[sides + 1];
            for (int k = 0; k <= sides; k++)
            {
                float a = MathF.Tau * k / sides;
                rings[s][k] = new Vector3(MathF.Cos(a) * r, cy + MathF.Sin(a) * r, z[s]);
            }
        }
        float Cy(int s) => Mathf.Lerp(1.6f, 1.8f, (-1.7f - z[s]) / 4.8f);
        for (int k = 0; k < sides; k++)
        {
            int band = k;
            float sn = MathF.Sin(MathF.Tau * (k + 0.5f) / sides);
            pm.Paint(sn < -0.5f ? White : Blue).Loft(rings, s => new Vector3(0, Cy(s), z[s]), (s, j) => new Vector2(j / (float)sides, s / 4f),
                (_, j) => j == band);
        }
        pm.Paint(Blue).Cap(rings[^1][..sides], -Vector3.UnitZ, _ => Vector2.Zero);
    }

    static void Tail(PartMesh pm)
    {
        // the fin above and below the boom's end, swept back
        var fin = new[]
        {
            new Vector2(-5.7f, 1.82f), new Vector2(-6.32f, 2.78f), new Vector2(-6.68f, 2.8f), new Vector2(-6.55f, 1.8f),
            new Vector2(-6.6f, 1.32f), new Vector2(-6.35f, 1.3f), new Vector2(-6.12f, 1.7f),
        };
        pm.Paint(Blue).Slab(fin, 0.08f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        pm.Paint(Stripe).Box(new Vector3(0, 2.62f, -6.52f), new Vector3(0.09f, 0.2f, 0.34f));
        // the stabiliser with its end plates
        pm.Paint(Blue).Box(new Vector3(0, 1.72f, -4.95f), new Vector3(1.9f, 0.06f, 0.42f));
        foreach (float x in new[] { -0.95f, 0.95f })
            pm.Paint(White).Box(new Vector3(x, 1.78f, -5.0f), new Vector3(0.05f, 0.36f, 0.38f));
    }

    /// <summary>The glazing of the pod.</summary>
    public static Mesh Glass() => PartMesh.Cached("heli/glass", pm =>
    {
        var pod = PodSections();
        // a hair inside the paint, so the frame's edges sit over the glass
        for (int s = 0; s < pod.Length; s++)
        {
            var c = PodInside(PodStations[s]);
            for (int k = 0; k < pod[s].Length; k++) pod[s][k] = c + (pod[s][k] - c) * 0.995f;
        }
        pm.Paint(Color.White).Loft(pod, s => PodInside(PodStations[s]), (s, j) => new Vector2((float)j / Around, s / 12f), IsGlass);
    });

    /// <summary>The skids and their struts as plain bars, for the far model in place of the trim.</summary>
    public static Mesh FarSkids() => PartMesh.Cached("heli/farskids", pm =>
    {
        pm.Paint(Metal);
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            pm.Box(new Vector3(x, 0.06f, 0.1f), new Vector3(0.1f, 0.1f, 3.2f));
            foreach (float z in new[] { 0.85f, -0.8f })
                pm.Box(new Vector3(x * 0.8f, 0.36f, z), new Vector3(0.5f, 0.08f, 0.08f), new Vector3(0f, 0f, x < 0 ? -50f : 50f));
        }
    });

    /// <summary>The dark trim: skids and their cross tubes, the mast, the exhausts and intakes, the cabin behind the
    /// glass (floor, panel, seats, bulkhead, liners) and the door seams.</summary>
    public static Mesh Trim() => PartMesh.Cached("heli/trim", pm =>
    {
        pm.Paint(Metal);
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            pm.Tube(new Vector3(x, 0.06f, -1.45f), new Vector3(x, 0.06f, 1.35f), 0.055f, 6);
            pm.Tube(new Vector3(x, 0.06f, 1.35f), new Vector3(x, 0.22f, 1.7f), 0.055f, 6);
            pm.Tube(new Vector3(x, 0.22f, 1.7f), new Vector3(x, 0.36f, 1.82f), 0.05f, 6);
            foreach (float z in new[] { 0.85f, -0.8f })
            {
                pm.Tube(new Vector3(x, 0.06f, z), new Vector3(x * 0.92f, 0.42f, z), 0.045f, 6);
                pm.Tube(new Vector3(x * 0.92f, 0.42f, z), new Vector3(x * 0.45f, 0.62f, z), 0.045f, 6);
            }
        }
        pm.Paint(Dark).CylinderY(new Vector3(MainRotorAt.X, 2.62f, MainRotorAt.Z), 0.12f, 0.42f, 8);
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            pm.Paint(Dark).Tube(new Vector3(x, 2.32f, -1.5f), new Vector3(x * 1.2f, 2.42f, -1.9f), 0.11f, 8);
            pm.Paint(Dark).Box(new Vector3(x * 1.75f, 2.3f, -0.1f), new Vector3(0.04f, 0.22f, 0.55f));
        }
        // the cabin seen through the glass, kept inside the pod's rounded walls
        pm.Paint(Cabin).Box(new Vector3(0, 0.66f, 0.45f), new Vector3(1.0f, 0.06f, 2.6f));
        pm.Paint(Dark).Box(new Vector3(0, 1.15f, 1.42f), new Vector3(1.4f, 0.3f, 0.36f), new Vector3(-20f, 0, 0));
        pm.Paint(Cabin).Box(new Vector3(0, 1.25f, -0.62f), new Vector3(1.3f, 1.2f, 0.06f));
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            pm.Paint(Dark).Box(new Vector3(x, 0.82f, 0.55f), new Vector3(0.45f, 0.12f, 0.5f));
            pm.Paint(Dark).Box(new Vector3(x, 1.2f, 0.3f), new Vector3(0.45f, 0.7f, 0.1f), new Vector3(-10f, 0, 0));
            pm.Paint(Dark).Box(new Vector3(x, 0.82f, -0.3f), new Vector3(0.45f, 0.12f, 0.45f));
        }
    });

    /// <summary>The main rotor: hub and four blades with bright tips, spun about its y axis.</summary>
    public static Mesh MainRotor() => PartMesh.Cached("heli/mainrotor", pm =>
    {
        pm.Paint(Dark).CylinderY(Vector3.Zero, 0.24f, 0.2f, 10);
        pm.Paint(Metal).CylinderY(new Vector3(0, 0.16f, 0), 0.1f, 0.16f, 8);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var across = new Vector3(dir.Z, 0, -dir.X);
            pm.Paint(Blade).Bar(dir * 0.2f, dir * (MainRadius - 0.35f), 0.3f, 0.05f, Vector3.UnitY);
            pm.Paint(BladeTip).Bar(dir * (MainRadius - 0.35f), dir * MainRadius, 0.3f, 0.05f, Vector3.UnitY);
            pm.Paint(Dark).Box(dir * 0.32f + across * 0.0f, new Vector3(0.2f, 0.1f, 0.2f));
        }
    });

    /// <summary>The tail rotor: two blades across a hub, spun about its x axis.</summary>
    public static Mesh TailRotor() => PartMesh.Cached("heli/tailrotor", pm =>
    {
        pm.Paint(Dark).CylinderX(Vector3.Zero, 0.09f, 0.16f, 8);
        pm.Paint(Blade).Bar(new Vector3(0.04f, -TailRadius, 0), new Vector3(0.04f, TailRadius, 0), 0.14f, 0.03f, Vector3.UnitX);
        pm.Paint(BladeTip).Bar(new Vector3(0.045f, TailRadius - 0.14f, 0), new Vector3(0.045f, TailRadius, 0), 0.14f, 0.03f, Vector3.UnitX);
        pm.Paint(BladeTip).Bar(new Vector3(0.045f, -TailRadius, 0), new Vector3(0.045f, -TailRadius + 0.14f, 0), 0.14f, 0.03f, Vector3.UnitX);
    });

    /// <summary>A flat disc of radius 1 in the xz plane, seen from both sides, for the blur of a spinning rotor.</summary>
    public static Mesh Disc() => PartMesh.Cached("heli/disc", pm =>
    {
        const int sides = 32;
        var rim = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            rim[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        pm.Paint(Color.White).Cap(rim, Vector3.UnitY, k => new Vector2(0.5f + rim[k].X * 0.5f, 0.5f + rim[k].Z * 0.5f));
    });

    /// <summary>The blur's look: soft rings, darker toward the tips where the blades sweep fastest.</summary>
    public static Texture DiscTexture() => Textures.Cached("heli/disc", () => new Texture("heli disc", 128, 128).Fill((u, v) =>
    {
        float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        if (r > 1f) return Color.Clear;
        float rings = 0.8f + 0.2f * MathF.Cos(r * 38f);
        float body = r < 0.08f ? 0f : 0.35f + 0.65f * Ramp(0.1f, 1f, r);
        float edge = 1f - Ramp(0.93f, 1f, r);
        return new Color(0.82f, 0.84f, 0.86f, body * rings * edge);
    }));

    /// <summary>0 up to <paramref name="from"/>, easing to 1 at <paramref name="to"/>.</summary>
    static float Ramp(float from, float to, float x)
    {
        float t = Mathf.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A small round lamp lens, for the glows of the lights.</summary>
    public static Mesh Lamp(Color c, float radius) => PartMesh.Cached($"heli/lamp/{c.R:0.00},{c.G:0.00},{c.B:0.00}/{radius:0.000}", pm =>
        pm.Paint(c).Sphere(Vector3.Zero, new Vector3(radius * 2, radius * 2, radius * 2), 4, 8));
}
