/*
 * Builds the geometry of the bolt-on body parts, sized from a CarShape so that the same number
 * fits different bodies. Mesh caches what Build draws for a number from 1 to 9; Build works out
 * the stretch between the wheel arches once and its switch draws one part, with Diffuser shared by
 * 8 and 9. The underglow comes in two meshes: Build gives just the dark housings and NeonGlow the
 * tubes, so both are needed. A colour set with Paint stays in force for the shapes that follow, so
 * the order of calls matters.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// The nine extras. Items that are alternatives for the same place: 1 and 2 (side skirts, slim or wide with vents),
/// 4 and 5 (front: bull bar or splitter), 8 and 9 (rear: diffuser or race diffuser with a rain light). The others
/// stand alone: 3 canards, 6 neon underglow, 7 fender flares.
/// </summary>
internal static class ExtraDesigns
{
    public const int Count = 9;

    /// <summary>The extra whose glow and light the builder adds (the underglow).</summary>
    public const int Underglow = 6;

    static readonly Color Carbon = new(0.13f, 0.13f, 0.15f);
    static readonly Color Gloss = new(0.07f, 0.07f, 0.08f);
    static readonly Color Accent = new(0.95f, 0.45f, 0.08f);
    static readonly Color Alloy = new(0.7f, 0.71f, 0.74f);
    static readonly Color Hole = new(0.03f, 0.03f, 0.035f);
    public static readonly Color Neon = new(0.2f, 0.95f, 1f);

    public static Mesh Mesh(CarShape s, int k) => PartMesh.Cached($"{s.Name}/extra/{k}", pm => Build(pm, s, k));

    /// <summary>The glowing tubes of the underglow (drawn unlit).</summary>
    public static Mesh NeonGlow(CarShape s) => PartMesh.Cached($"{s.Name}/extra/neon", pm =>
    {
        // The tubes hang 5 cm under the sill, just below the housings that Build draws for design
        // 6 at 3 cm, and stop 2 cm short of them at both ends; move the two together.
        float y = s.Sill - 0.05f;
        float z0 = s.RearAxle + s.ArchRadius + 0.05f, z1 = s.FrontAxle - s.ArchRadius - 0.05f;
        pm.Paint(Neon);
        foreach (float side in new[] { -1f, 1f })
            pm.Box(new Vector3(side * (s.HalfWidth(0) - 0.03f), y, (z0 + z1) / 2), new Vector3(0.04f, 0.03f, z1 - z0));
        pm.Box(new Vector3(0, y, s.FrontAxle + s.ArchRadius + 0.1f), new Vector3(s.Width * 0.6f, 0.02f, 0.03f));
        pm.Box(new Vector3(0, y, s.RearAxle - s.ArchRadius - 0.1f), new Vector3(s.Width * 0.6f, 0.02f, 0.03f));
    });

    static void Build(PartMesh pm, CarShape s, int k)
    {
        // Skirts and housings fill the gap between the arches with 3 cm to spare at each end: on
        // the coupe z runs from -0.82 to 0.87, so len is 1.69 and zm 0.025.
        float z0 = s.RearAxle + s.ArchRadius + 0.03f, z1 = s.FrontAxle - s.ArchRadius - 0.03f;
        float zm = (z0 + z1) / 2, len = z1 - z0;
        float hw0 = s.HalfWidth(0);
        switch (k)
        {
            case 1:
                foreach (float side in new[] { -1f, 1f })
                {
                    pm.Paint(Gloss).Rounded(new Vector3(side * (hw0 + 0.005f), s.Sill + 0.01f, zm), new Vector3(0.09f, 0.1f, len), 0.025f);
                    pm.Paint(Alloy).Box(new Vector3(side * (hw0 + 0.05f), s.Sill + 0.03f, zm), new Vector3(0.006f, 0.012f, len * 0.9f));
                }
                break;
            case 2:
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * (hw0 + 0.03f);
                    pm.Paint(Gloss).Rounded(new Vector3(x, s.Sill + 0.01f, zm), new Vector3(0.15f, 0.15f, len), 0.03f);
                    pm.Paint(Accent).Box(new Vector3(x + side * 0.035f, s.Sill - 0.07f, zm), new Vector3(0.12f, 0.015f, len * 0.98f));
                    pm.Paint(Hole);
                    // The 14 cm steps are counted from the rear end, so the vents stay near the
                    // rear wheel whatever the skirt's length. Their centres lie 1 mm outside the
                    // skirt's face, which is at 0.075, to stay visible.
                    for (int i = 0; i < 3; i++)
                        pm.Box(new Vector3(x + side * 0.076f, s.Sill + 0.02f, z0 + 0.25f + i * 0.14f), new Vector3(0.006f, 0.07f, 0.08f));
                }
                break;
            case 3:
                foreach (float side in new[] { -1f, 1f })
                    for (int i = 0; i < 2; i++)
                    {
                        // The width is taken at this z because the nose is already rounding in: on
                        // the coupe the half width is 0.86 here against 0.89 amidships. The 4 cm
                        // taken off sinks the root into the body.
                        float z = s.Front - 0.16f;
                        float x = side * (s.HalfWidth(z) - 0.04f);
                        var at = new Vector3(x, s.Sill + 0.16f + i * 0.13f, z - i * 0.05f);
                        pm.Paint(i == 0 ? Carbon : Accent).Slab(new[] { new Vector2(0, 0), new Vector2(0.3f - i * 0.06f, 0.03f), new Vector2(0.3f - i * 0.06f, 0.07f), new Vector2(0, 0.1f) },
                            0.016f, at, Vector3.Normalize(new Vector3(side, 0, -0.3f)), Vector3.Normalize(new Vector3(0, 1, 0.3f)));
                    }
                break;
            case 4:
                {
                    float z = s.Front + 0.12f;
                    // The bar spans from 8 cm above the sill to just under the rounded-down nose,
                    // so it follows the body style: 0.32 to 0.63 on the coupe.
                    float top = s.BeltY(s.Front) - 0.02f, low = s.Sill + 0.08f;
                    pm.Paint(Gloss);
                    foreach (float x in new[] { -0.32f, 0.32f })
                    {
                        pm.Tube(new Vector3(x, low, z), new Vector3(x, top, z), 0.03f, 8);
                        pm.Tube(new Vector3(x, top, z), new Vector3(x * 0.6f, top + 0.06f, z - 0.04f), 0.03f, 8);
                        pm.Tube(new Vector3(x, low + 0.05f, z), new Vector3(x, low + 0.05f, s.Front - 0.1f), 0.025f, 6);
                    }
                    pm.Tube(new Vector3(-0.2f, top + 0.06f, z - 0.04f), new Vector3(0.2f, top + 0.06f, z - 0.04f), 0.03f, 8);
                    foreach (float y in new[] { low + 0.1f, (low + top) / 2 + 0.04f })
                        pm.Tube(new Vector3(-0.62f, y, z - 0.06f), new Vector3(0.62f, y, z - 0.06f), 0.028f, 8);
                    // The end posts repeat the two crossbar heights above, so a change to one must
                    // be made in both.
                    foreach (float x in new[] { -0.62f, 0.62f })
                        pm.Tube(new Vector3(x, low + 0.1f, z - 0.06f), new Vector3(x, (low + top) / 2 + 0.04f, z - 0.06f), 0.025f, 6);
                    break;
                }
            case 5:
                {
                    float w = s.HalfWidth(s.Front - 0.1f) * 2 * 0.98f;
                    // The outline's second axis points backwards, so -0.14 is the front edge, 14
                    // cm ahead of the nose, and 0.1 lies under the body; the tray is 10 cm
                    // narrower at the back.
                    pm.Paint(Carbon).Slab(new[] { new Vector2(-w / 2, -0.14f), new Vector2(w / 2, -0.14f), new Vector2(w / 2 - 0.05f, 0.1f), new Vector2(-w / 2 + 0.05f, 0.1f) },
                        0.025f, new Vector3(0, s.Sill + 0.02f, s.Front), Vector3.UnitX, -Vector3.UnitZ);
                    pm.Paint(Accent).Box(new Vector3(0, s.Sill + 0.008f, s.Front + 0.137f), new Vector3(w - 0.12f, 0.012f, 0.012f));
                    foreach (float side in new[] { -1f, 1f })
                        pm.Paint(Carbon).Box(new Vector3(side * (w / 2 - 0.04f), s.Sill + 0.05f, s.Front + 0.04f), new Vector3(0.012f, 0.07f, 0.16f));
                    break;
                }
            case 6:
                pm.Paint(Gloss);
                foreach (float side in new[] { -1f, 1f })
                    pm.Box(new Vector3(side * (hw0 - 0.08f), s.Sill - 0.03f, zm), new Vector3(0.06f, 0.015f, len));
                break;
            case 7:
                pm.Paint(Gloss);
                foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
                    foreach (float side in new[] { -1f, 1f })
                    {
                        const int steps = 9;
                        float r = s.ArchRadius + 0.045f;
                        Vector3 prev = default;
                        for (int i = 0; i <= steps; i++)
                        {
                            // The angle runs from 0 to pi, which takes the arc from behind the
                            // axle over the wheel to the front. The width is read anew at each z
                            // so that the flare follows the body's plan curve.
                            float a = MathF.PI * i / steps;
                            float z = axle - r * MathF.Cos(a);
                            float x = side * (s.HalfWidth(z) + 0.035f);
                            var p = new Vector3(x, s.WheelRadius + r * MathF.Sin(a) - 0.01f, z);
                            // The first point has no predecessor, so ten points give nine bars.
                            // The last argument is the outward direction at the bar's middle
                            // angle: for the first bar 10 degrees, or (0, 0.17, -0.98).
                            if (i > 0) pm.Bar(prev, p, 0.13f, 0.08f, new Vector3(0, MathF.Sin((a + MathF.PI * (i - 1) / steps) / 2), -MathF.Cos((a + MathF.PI * (i - 1) / steps) / 2)));
                            prev = p;
                        }
                    }
                break;
            case 8:
                Diffuser(pm, s, 5, 0.1f, Carbon);
                break;
            case 9:
                Diffuser(pm, s, 7, 0.16f, Gloss);
                pm.Paint(BodyMeshes.TailLens).Box(new Vector3(0, s.Sill + 0.1f, s.Rear - 0.08f), new Vector3(0.14f, 0.06f, 0.03f));
                pm.Paint(Accent).Add(Meshes.Torus(0.035f, 0.01f, 8, 4), new Vector3(s.HalfWidth(s.Rear) * 0.45f, s.Sill + 0.05f, s.Rear - 0.1f), new Vector3(0, 0, 90));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(k), k, "extras run from 1 to 9");
        }
    }

    /// <summary>A tray under the rear bumper with upright fins.</summary>
    static void Diffuser(PartMesh pm, CarShape s, int fins, float height, Color c)
    {
        float w = s.HalfWidth(s.Rear) * 2 * 0.8f;
        float z = s.Rear - 0.02f;
        pm.Paint(c).Box(new Vector3(0, s.Sill + 0.01f, z + 0.12f), new Vector3(w, 0.02f, 0.4f), new Vector3(-8, 0, 0));
        for (int i = 0; i < fins; i++)
        {
            // Spreads the fins evenly from 5 cm inside one edge to 5 cm inside the other; dividing
            // by fins - 1 means at least two are needed. Five fins on the coupe stand 0.26 apart.
            float x = -w / 2 + 0.05f + (w - 0.1f) * i / (fins - 1);
            pm.Slab(new[] { new Vector2(0, 0), new Vector2(0.38f, 0), new Vector2(0.38f, 0.02f), new Vector2(0.05f, height) }, 0.014f,
                new Vector3(x, s.Sill - 0.02f, z - 0.06f), Vector3.UnitZ, Vector3.UnitY);
        }
    }
}
