/*
 * Builds a tyre and rim as one mesh from a table of designs. Mesh picks a row of the table by
 * index and Build adds the parts from the outside in: tyre, lip, barrel and dark back plate, then
 * spokes or a solid face, and the hub cap last. Profiles given to Revolve are (x along the axle,
 * radius) pairs. Each Paint colours what follows it, so a step that changes colour must repaint
 * before the next. Hub, hole and bar sizes are fixed lengths, while the rim scales with the
 * wheel's radius.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>How the face of a rim is made up.</summary>
internal enum SpokeStyle { Holes, Straight, Split, Mesh, Star, Twist, Turbine, Windows }

/// <summary>One wheel design: the spoke pattern and count, how deep the face sits in the rim (dish), the rim's share
/// of the wheel's radius, the tyre width and the colours.</summary>
internal sealed record WheelDesign(SpokeStyle Style, int Spokes, float Dish, float RimFraction, float Width,
    Color Face, Color Lip, Color Cap, float SpokeWidth = 0.045f, bool Concave = false);

/// <summary>
/// The stock wheel and the ten wheel designs of the garage. A wheel mesh is tyre and rim in one, centred on the axle,
/// the axle along X and the outer face towards +X (the builder turns the left-hand wheels round).
/// </summary>
internal static class WheelDesigns
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in the order they are
    /// written, and All would otherwise copy colours not yet set.
    /// </summary>
    static readonly Color Silver = new(0.78f, 0.79f, 0.81f);
    static readonly Color Gunmetal = new(0.3f, 0.31f, 0.34f);
    static readonly Color Black = new(0.1f, 0.1f, 0.11f);
    static readonly Color Steel = new(0.42f, 0.43f, 0.45f);
    static readonly Color Dark = new(0.06f, 0.06f, 0.07f);

    /// <summary>Index 0 is the stock wheel, 1-10 the garage's wheel sets.</summary>
    public static readonly WheelDesign[] All =
    {
        new(SpokeStyle.Holes, 6, 0.025f, 0.64f, 0.215f, Steel, Steel, BodyMeshes.Chrome),
        new(SpokeStyle.Straight, 5, 0.03f, 0.7f, 0.225f, Silver, Silver, Gunmetal, 0.06f),
        new(SpokeStyle.Split, 6, 0.05f, 0.72f, 0.225f, Gunmetal, BodyMeshes.Chrome, Black, 0.028f, Concave: true),
        new(SpokeStyle.Straight, 8, 0.085f, 0.68f, 0.25f, new Color(0.6f, 0.62f, 0.66f), BodyMeshes.Chrome, BodyMeshes.Chrome, 0.034f),
        new(SpokeStyle.Mesh, 10, 0.04f, 0.72f, 0.225f, new Color(0.82f, 0.63f, 0.2f), BodyMeshes.Chrome, new Color(0.82f, 0.63f, 0.2f), 0.016f),
        new(SpokeStyle.Star, 3, 0.015f, 0.68f, 0.225f, new Color(0.92f, 0.92f, 0.9f), new Color(0.92f, 0.92f, 0.9f), Black),
        new(SpokeStyle.Twist, 7, 0.035f, 0.72f, 0.225f, new Color(0.58f, 0.4f, 0.2f), new Color(0.58f, 0.4f, 0.2f), Black, 0.04f),
        new(SpokeStyle.Turbine, 12, 0.02f, 0.7f, 0.225f, Silver, Gunmetal, Silver, 0.07f),
        new(SpokeStyle.Straight, 10, 0.06f, 0.76f, 0.265f, new Color(0.24f, 0.24f, 0.26f), new Color(0.85f, 0.12f, 0.1f), Black, 0.024f, Concave: true),
        new(SpokeStyle.Windows, 4, 0.02f, 0.66f, 0.225f, new Color(0.93f, 0.93f, 0.92f), new Color(0.93f, 0.93f, 0.92f), new Color(0.15f, 0.35f, 0.8f)),
        new(SpokeStyle.Split, 5, 0.075f, 0.7f, 0.245f, new Color(0.75f, 0.1f, 0.12f), BodyMeshes.Chrome, BodyMeshes.Chrome, 0.035f),
    };

    /// <summary>
    /// design is a direct index into All, so reordering the rows changes which wheel a number
    /// gives. Radius and side count are in the key because both alter the geometry.
    /// </summary>
    public static Mesh Mesh(int design, float radius, int sides) =>
        PartMesh.Cached($"wheel/{design}/{radius}/{sides}", pm => Build(pm, All[design], radius, sides));

    static void Build(PartMesh pm, WheelDesign d, float R, int sides)
    {
        float xo = d.Width / 2, rr = R * d.RimFraction;
        // The sidewall bulges to full width 55% of the way from rim to tread. For radius 0.33 and
        // rim fraction 0.64, rr is 0.211 and wall is 0.277.
        float wall = rr + (R - rr) * 0.55f;
        pm.Paint(BodyMeshes.Rubber).Revolve(new[]
        {
            new Vector2(-xo + 0.01f, rr), new Vector2(-xo, wall), new Vector2(-xo + 0.045f, R), new Vector2(xo - 0.045f, R), new Vector2(xo - 0.02f, R - 0.014f),
            new Vector2(xo, wall), new Vector2(xo - 0.01f, rr),
        }, sides);

        float lipX = xo - 0.012f;
        // A deeper dish gets a broader lip: dish 0.025 gives 0.025, dish 0.085 gives 0.046. The
        // lip eats into the radius left for the spokes.
        float lipWidth = 0.016f + d.Dish * 0.35f;
        float rl = rr - lipWidth;
        float face = lipX - d.Dish;
        // The hub lies outward of the face plane, by 0.012 or, when Concave, by 70% of the dish.
        // Dish 0.05 gives 0.035, so those spokes slope inwards from hub to rim.
        float hubX = face + (d.Concave ? d.Dish * 0.7f : 0.012f);
        // The extra 0.004 overlaps the tyre's edge at rr, so no slit opens between them.
        pm.Paint(d.Lip).Ring(lipX, rl, rr + 0.004f, sides);
        pm.Paint(Color.Lerp(d.Lip, Dark, 0.35f)).Revolve(new[] { new Vector2(lipX, rl), new Vector2(face - 0.03f, rl) }, sides);
        // Closes the barrel at its inner end, so the gaps between spokes show a dark surface
        // instead of a view through the wheel.
        pm.Paint(Dark).Ring(face - 0.03f, 0, rl, sides);

        float rh = 0.062f;
        // Spokes run 0.004 past the barrel's radius so that their ends are buried in it.
        float spokeEnd = rl + 0.004f;
        pm.Paint(d.Face);
        // Angle 0 points up (+Y) and grows towards +Z.
        Vector3 At(float x, float r, float a) => new(x, r * MathF.Cos(a), r * MathF.Sin(a));
        int n = d.Spokes;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            switch (d.Style)
            {
                case SpokeStyle.Straight:
                    // Starts inside the hub radius so that the cap covers the spoke's root.
                    pm.Bar(At(hubX, rh * 0.6f, a), At(face, spokeEnd, a), d.SpokeWidth, 0.024f, Vector3.UnitX);
                    break;
                case SpokeStyle.Split:
                    // Both bars share one root and spread by 0.11 * 1.6 = 0.176 radians, about 10
                    // degrees, to either side.
                    foreach (float off in new[] { -0.11f, 0.11f })
                        pm.Bar(At(hubX, rh * 0.8f, a), At(face, spokeEnd, a + off * 1.6f), d.SpokeWidth, 0.022f, Vector3.UnitX);
                    break;
                case SpokeStyle.Mesh:
                    float step = MathF.Tau / n;
                    // Each step adds two bars that cross within one spoke interval; ten spokes
                    // give twenty bars, each spanning 36 degrees. The hub ends sit at 0.004 and
                    // 0.008 so that the crossing bars do not lie in the same plane.
                    pm.Bar(At(face + 0.004f, rh, a), At(face, spokeEnd, a + step), d.SpokeWidth, 0.018f, Vector3.UnitX);
                    pm.Bar(At(face + 0.008f, rh, a + step), At(face, spokeEnd, a), d.SpokeWidth, 0.018f, Vector3.UnitX);
                    break;
                case SpokeStyle.Star:
                    var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                    var tangent = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                    // Drawn in radial and tangential axes: an arm 0.17 wide at the hub narrowing
                    // to 0.044 at the rim.
                    pm.Slab(new[] { new Vector2(rh * 0.5f, -0.085f), new Vector2(spokeEnd, -0.022f), new Vector2(spokeEnd, 0.022f), new Vector2(rh * 0.5f, 0.085f) },
                        0.026f, new Vector3(face + 0.008f, 0, 0), radial, tangent);
                    break;
                case SpokeStyle.Twist:
                    // The bend is at half radius but 0.28 of the total 0.5 radians, so the two
                    // bars read as a curve.
                    var mid = At((face + hubX) / 2, (rh + spokeEnd) / 2, a + 0.28f);
                    pm.Bar(At(hubX, rh * 0.7f, a), mid, d.SpokeWidth, 0.024f, Vector3.UnitX);
                    pm.Bar(mid, At(face, spokeEnd, a + 0.5f), d.SpokeWidth * 0.85f, 0.024f, Vector3.UnitX);
                    break;
                case SpokeStyle.Turbine:
                    var tan = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                    // Leans the vane's flat side about 42 degrees away from the axle, since the
                    // tangent is weighted 0.9 against 1.
                    var tilted = Vector3.Normalize(Vector3.UnitX + tan * 0.9f);
                    pm.Bar(At(face + 0.01f, rh * 1.2f, a), At(face + 0.01f, spokeEnd - 0.01f, a), d.SpokeWidth, 0.008f, tilted);
                    break;
                // These styles have no separate spokes; their face is built after the loop.
                case SpokeStyle.Holes or SpokeStyle.Windows:
                    break;
            }
        }
        if (d.Style is SpokeStyle.Holes or SpokeStyle.Windows or SpokeStyle.Turbine)
        {
            pm.Paint(d.Face).Revolve(new[] { new Vector2(face + 0.004f, spokeEnd), new Vector2(face + 0.012f, rh) }, sides);
            if (d.Style == SpokeStyle.Turbine) pm.Paint(Gunmetal).Ring(face + 0.006f, rh, spokeEnd, sides);
        }
        if (d.Style == SpokeStyle.Holes)
        {
            pm.Paint(Dark);
            for (int i = 0; i < n; i++)
            {
                // The half step puts the first hole between two spoke angles.
                float a = MathF.Tau * (i + 0.5f) / n;
                // The holes are dark patches, not openings. They sit at face + 0.016, in front of
                // the plate's highest point of face + 0.012, or the plate would hide them.
                Disc(pm, At(face + 0.016f, (rh + spokeEnd) * 0.52f, a), 0.032f, 8);
            }
        }
        if (d.Style == SpokeStyle.Windows)
        {
            pm.Paint(Dark);
            for (int i = 0; i < n; i++)
            {
                // With four windows the half step centres them at 45, 135, 225 and 315 degrees,
                // leaving the solid arms upright and level.
                float a = MathF.Tau * (i + 0.5f) / n;
                var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var tangent = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                // Margins of 0.025 and 0.028 keep a solid band around the hub and at the rim.
                float r0 = rh + 0.025f, r1 = spokeEnd - 0.028f;
                pm.Slab(new[] { new Vector2(r0, -0.03f), new Vector2(r1, -0.075f), new Vector2(r1, 0.075f), new Vector2(r0, 0.03f) },
                    0.006f, new Vector3(face + 0.012f, 0, 0), radial, tangent);
            }
        }
        float capR = d.Style == SpokeStyle.Holes ? 0.1f : rh;
        // The profile steps outwards while narrowing, and ends at radius 0.001, practically
        // closed. It starts 0.01 behind hubX to cover the spoke roots, and uses ten sides whatever
        // the wheel has.
        pm.Paint(d.Cap).Revolve(new[] { new Vector2(hubX - 0.01f, capR), new Vector2(hubX + 0.018f, capR * 0.9f), new Vector2(hubX + 0.03f, capR * 0.45f), new Vector2(hubX + 0.032f, 0.001f) }, 10);
    }

    /// <summary>A flat round patch facing +X.</summary>
    static void Disc(PartMesh pm, Vector3 center, float radius, int sides)
    {
        var pts = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            pts[i] = center + new Vector3(0, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        // Each point gets the same texture coordinate, so the patch shows plain colour.
        pm.Cap(pts, Vector3.UnitX, _ => Vector2.Zero);
    }
}
