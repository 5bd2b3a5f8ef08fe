/*
 * Builds the mesh of one limb for one look and caches it under the look's name and the limb. For
 * is the entry: it picks the limb's method, which sets a paint colour on the PartMesh and adds
 * shapes that keep that colour until the next Paint. Arms, legs and neck are made of tapered
 * Segments, while torso and skirt are lofted from a table of elliptical rings. The same table then
 * places the trim, through RingAt, Front and Band, so that zips, ties and stripes follow the build
 * of the body. Limbs are separate meshes, so neighbouring methods must agree on colours and radii
 * where they meet.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>
/// The figure's limbs as meshes, one per limb and look, each in its limb's own frame (the joint at the origin, the
/// limb hanging down the -y axis, or rising up it for the spine and head; the face toward +z) and painted with vertex
/// colours, so the whole figure is drawn with one material. Shapes are low-polygon but rounded: tapered limbs with
/// ball joints, a torso that narrows at the waist, a head with a face (eyes, brows, nose, ears) and hair.
/// </summary>
internal static class FigureMeshes
{
    /// <summary>The one material every figure is drawn with (its colours are in the meshes).</summary>
    public static readonly Material Material = new("figure", Color.White) { Specular = 0.08f };

    /// <summary>
    /// The key holds only the name and the limb, not the colours or styles, so a changed look under
    /// an old name would still find the old mesh. Left and right limbs have separate entries.
    /// </summary>
    public static Mesh For(FigureLook look, Limb limb) => PartMesh.Cached($"figure/{look.Name}/{limb}", pm =>
    {
        switch (limb)
        {
            case Limb.Hips: Hips(pm, look); break;
            case Limb.Spine: Torso(pm, look); break;
            case Limb.Head: Head(pm, look); break;
            case Limb.UpperArmL: case Limb.UpperArmR: UpperArm(pm, look, Skeleton.Side(limb)); break;
            case Limb.LowerArmL: case Limb.LowerArmR: LowerArm(pm, look, Skeleton.Side(limb)); break;
            case Limb.UpperLegL: case Limb.UpperLegR: UpperLeg(pm, look, Skeleton.Side(limb)); break;
            // Takes both lower legs, which need no side because their shape is symmetrical. Any
            // limb added to the enum would land here too, until it gets its own case.
            default: LowerLeg(pm, look); break;
        }
    });

    // ---- Primitives ----

    /// <summary>A tapered round segment from <paramref name="a"/> (radius <paramref name="ra"/>) to
    /// <paramref name="b"/> (radius <paramref name="rb"/>), squashed front to back by <paramref name="depth"/>.</summary>
    static void Segment(PartMesh pm, Vector3 a, Vector3 b, float ra, float rb, float depth = 1f, int sides = 10)
    {
        var d = b - a;
        float len = d.Length();
        // Ends that coincide give no direction, and dividing by the length would put NaN into the
        // rotation, so nothing is drawn.
        if (len < 1e-5f) return;
        var rot = PartMesh.FromTo(Vector3.UnitY, d / len);
        // The order matters: the unit cone is scaled along its own y axis first, then turned to
        // the segment's direction, then moved to the midpoint. Scaling after the turn would skew
        // any slanted segment.
        var m = Matrix4x4.CreateScale(ra, len, ra * depth) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) / 2);
        // The top radius is given as a ratio because the scale already multiplies by ra: 0.058 to
        // 0.047 gives 0.81, and 0.81 times 0.058 is 0.047 again. So ra must not be zero.
        pm.Add(Meshes.Cone(1f, 1f, sides, rb / ra), m);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha; k below 1 darkens.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // ---- Limbs ----

    static void Hips(PartMesh pm, FigureLook l)
    {
        float w = l.Feminine ? 1.08f : 1f;
        bool dress = l.Top == TopStyle.Dress;
        var cloth = dress ? l.TopColour : l.LegColour;
        // Girth deepens the hips only slightly: 1.25 gives a factor of 1.025, so 0.2 becomes
        // 0.205. The torso rings and the belly carry the rest.
        pm.Paint(cloth).Rounded(new Vector3(0, -0.035f, 0), new Vector3(0.31f * w, 0.17f, 0.2f * (0.9f + 0.1f * l.Girth)), 0.07f);
        if (l.Legs == LegStyle.Skirt)
        {
            // a skirt flaring from the waist to above the knee
            var skirt = new[] { (-0.38f, 0.25f * w, 0.2f, 0f), (-0.2f, 0.205f * w, 0.15f, 0f), (0.03f, 0.165f * w, 0.11f, 0.005f) };
            pm.Paint(l.LegColour);
            // The waist end can stay open because the hip block reaches up to 0.05, above the last
            // ring at 0.03.
            Rings(pm, skirt, 16, closeTop: false);
            pm.Paint(Shade(l.LegColour, 0.8f));
            // The hem's lower height repeats that of the skirt's first ring, so the two have to be
            // changed together.
            Band(pm, skirt, -0.38f, -0.35f);
        }
        else if (l.Top is not (TopStyle.FlightSuit or TopStyle.Dress))
            pm.Paint(Shade(l.LegColour, 0.55f)).Add(Meshes.Cylinder(1f, 1f, 12), new Vector3(0, 0.045f, 0), default, new Vector3(0.158f * w, 0.035f, 0.1f * (0.9f + 0.1f * l.Girth)));
    }

    /// <summary>A smooth body of elliptical rings: (height, half width, half depth, forward shift) from bottom to top,
    /// closed at the top.</summary>
    static void Rings(PartMesh pm, (float Y, float W, float D, float Z)[] rings, int points = 14, bool closeTop = true)
    {
        var sections = new List<Vector3[]>();
        foreach (var (y, w, d, z) in rings)
        {
            // One point more than the ring has corners: the last repeats the first, so the texture
            // coordinate can run from 0 to 1 without jumping back at the seam.
            var ring = new Vector3[points + 1];
            for (int k = 0; k <= points; k++)
            {
                // Angle 0 is the front, toward +z, and a quarter turn is +x.
                float a = MathF.Tau * k / points;
                ring[k] = new Vector3(w * MathF.Sin(a), y, z + d * MathF.Cos(a));
            }
            sections.Add(ring);
        }
        // The division by the ring count less one needs at least two rings.
        pm.Loft(sections, s => new Vector3(0, rings[s].Y, rings[s].Z), (s, k) => new Vector2((float)k / points, (float)s / (rings.Length - 1)));
        // Caps the last ring, which is why the rings go from bottom to top. The repeated seam
        // point is dropped so that the cap has no zero-length edge.
        if (closeTop) pm.Cap(sections[^1][..points], Vector3.UnitY, k => new Vector2(0.5f, 0.5f));
    }

    /// <summary>The ring of <paramref name="rings"/> at height <paramref name="y"/> (straight lines between them).</summary>
    static (float W, float D, float Z) RingAt((float Y, float W, float D, float Z)[] rings, float y)
    {
        for (int i = 1; i < rings.Length; i++)
        {
            // Moves on to the first ring at or above y. The last pair is accepted for any height,
            // and the clamp below then holds heights outside the table to its end rings.
            if (y > rings[i].Y && i < rings.Length - 1) continue;
            var (y0, w0, d0, z0) = rings[i - 1];
            var (y1, w1, d1, z1) = rings[i];
            // The heights must rise strictly, as two equal ones would divide by zero. For a
            // standard man at y 0.2, between the rings at 0.18 and 0.28, k is 0.2 and the half
            // width 0.16 + 0.022 * 0.2 = 0.1644.
            float k = Math.Clamp((y - y0) / (y1 - y0), 0f, 1f);
            return (w0 + (w1 - w0) * k, d0 + (d1 - d0) * k, z0 + (z1 - z0) * k);
        }
        // Reached only with a single ring, because with two or more the last pair always returns.
        return (rings[0].W, rings[0].D, rings[0].Z);
    }

    /// <summary>A stripe round the body between two heights, standing just proud of it.</summary>
    static void Band(PartMesh pm, (float Y, float W, float D, float Z)[] rings, float y0, float y1)
    {
        var (w0, d0, z0) = RingAt(rings, y0);
        var (w1, d1, z1) = RingAt(rings, y1);
        // Only the two end heights are sampled, so a band should lie between neighbouring rings;
        // across one that bulges, the body could show through. The hem of the standard skirt grows
        // from 0.25 to 0.26 in half width.
        Rings(pm, new[] { (y0, w0 * 1.04f, d0 * 1.05f, z0), (y1, w1 * 1.04f, d1 * 1.05f, z1) }, closeTop: false);
    }

    /// <summary>How far forward the body's front is at a height and a sideways offset.</summary>
    static float Front((float Y, float W, float D, float Z)[] rings, float y, float x = 0f)
    {
        var (w, d, z) = RingAt(rings, y);
        // The clamp keeps the square root real when x lies beyond the body's edge. Only the square
        // of k is used, so either sign of x gives the same depth.
        float k = Math.Clamp(x / w, -0.99f, 0.99f);
        return z + d * MathF.Sqrt(1f - k * k);
    }

    /// <summary>
    /// Half sizes from the hem at -0.03 to the neck at 0.465. Girth acts on the lower three rings
    /// only, so a heavy figure keeps its chest and shoulders. At 1.25 a man's waist grows from
    /// 0.148 to 0.185, just past his chest at 0.182. Where Max is used, a girth below about 1.05
    /// changes nothing, which keeps slim builds from shrinking there.
    /// </summary>
    static (float Y, float W, float D, float Z)[] TorsoRings(FigureLook l)
    {
        bool f = l.Feminine;
        float g = l.Girth;
        float sh = f ? 0.9f : 1f;
        return new[]
        {
            (-0.03f, 0.145f * (f ? 1.05f : 1f) * MathF.Max(1f, g * 0.95f), 0.095f * g, 0.01f * g),
            (0.08f, (f ? 0.128f : 0.148f) * g, 0.1f * g, 0.018f * g),
            (0.18f, (f ? 0.14f : 0.16f) * MathF.Max(1f, g * 0.95f), 0.104f * MathF.Max(1f, g * 0.92f), 0.016f * g),
            (0.28f, 0.182f * sh, f ? 0.122f : 0.114f, f ? 0.018f : 0.012f),
            (0.365f, 0.19f * sh, 0.104f, 0.004f),
            (0.425f, 0.14f * sh, 0.086f, 0f),
            (0.465f, 0.062f, 0.056f, 0f),
        };
    }

    static void Torso(PartMesh pm, FigureLook l)
    {
        var rings = TorsoRings(l);
        var top = l.TopColour;
        var accent = l.Accent;
        pm.Paint(top);
        Rings(pm, rings);
        // Depth for the centre of a trim box, 4 mm in front of the body at that height. A box is
        // flat and is placed by this one sample, so a tall one does not follow the curve.
        float F(float y, float x = 0f) => Front(rings, y, x) + 0.004f;
        switch (l.Top)
        {
            case TopStyle.Jacket:
                pm.Paint(Shade(accent, 0.9f)).Box(new Vector3(0, 0.2f, F(0.2f)), new Vector3(0.014f, 0.3f, 0.012f));
                pm.Paint(Shade(top, 0.75f)).Box(new Vector3(0, 0.44f, -0.005f), new Vector3(0.16f, 0.045f, 0.14f));
                pm.Paint(Shade(top, 0.82f));
                Band(pm, rings, -0.03f, 0.02f);
                break;
            case TopStyle.Suit:
                // The shirt front is centred on the body's surface and the tie 1 cm ahead of its
                // own, which keeps the tie in front of the shirt.
                pm.Paint(new Color(0.95f, 0.95f, 0.93f)).Box(new Vector3(0, 0.34f, F(0.34f) - 0.004f), new Vector3(0.1f, 0.16f, 0.012f));
                pm.Paint(accent).Box(new Vector3(0, 0.3f, F(0.3f) + 0.006f), new Vector3(0.032f, 0.18f, 0.01f));
                break;
            case TopStyle.Hoodie:
                pm.Paint(Shade(top, 0.8f)).Box(new Vector3(0, 0.11f, F(0.11f)), new Vector3(0.18f, 0.08f, 0.016f));
                pm.Paint(Shade(top, 0.9f)).Sphere(new Vector3(0, 0.44f, -0.07f), new Vector3(0.25f, 0.09f, 0.12f), 3, 8);
                pm.Paint(accent).Box(new Vector3(-0.035f, 0.33f, F(0.33f, 0.035f)), new Vector3(0.01f, 0.08f, 0.01f));
                // Still in the accent colour set for the first cord; the same holds wherever a
                // shape here is added without a Paint.
                pm.Box(new Vector3(0.035f, 0.33f, F(0.33f, 0.035f)), new Vector3(0.01f, 0.08f, 0.01f));
                break;
            case TopStyle.FlightSuit:
                pm.Paint(accent).Box(new Vector3(-0.09f, 0.31f, F(0.31f, 0.09f)), new Vector3(0.06f, 0.03f, 0.012f));
                pm.Paint(Shade(top, 0.7f)).Box(new Vector3(0, 0.2f, F(0.2f)), new Vector3(0.016f, 0.34f, 0.012f));
                break;
            case TopStyle.Vest:
                pm.Paint(accent);
                Band(pm, rings, 0.14f, 0.18f);
                pm.Box(new Vector3(-0.08f, 0.3f, F(0.3f, 0.08f)), new Vector3(0.03f, 0.2f, 0.012f));
                pm.Box(new Vector3(0.08f, 0.3f, F(0.3f, 0.08f)), new Vector3(0.03f, 0.2f, 0.012f));
                break;
            case TopStyle.Dress:
                pm.Paint(accent);
                Band(pm, rings, 0.04f, 0.075f);
                break;
            default:
                // Only the T-shirt gets here: a thin collar ring at the neck.
                pm.Paint(accent).Rounded(new Vector3(0, 0.445f, 0.02f), new Vector3(0.14f, 0.03f, 0.1f), 0.012f);
                break;
        }
        // The rings alone make a heavy figure wide rather than round. At girth 1.25 this belly
        // reaches 0.169 forward, where the body's front is at about 0.146.
        if (l.Girth > 1.05f) pm.Paint(top).Sphere(new Vector3(0, 0.1f, 0.04f * l.Girth), new Vector3(0.27f * l.Girth, 0.2f, 0.19f * l.Girth), 4, 10);
    }

    static void Head(PartMesh pm, FigureLook l)
    {
        var skin = l.Skin;
        pm.Paint(Shade(skin, 0.92f));
        // The neck starts 1 cm below the joint, almost as wide as the torso's top ring (0.06
        // against 0.062), and ends inside the skull, so neither end shows a gap when the head
        // turns.
        Segment(pm, new Vector3(0, -0.01f, 0), new Vector3(0, 0.1f, 0.01f), 0.06f, 0.052f, 1f, 10);
        pm.Paint(skin);
        pm.Sphere(new Vector3(0, 0.165f, 0.012f), new Vector3(0.19f, 0.235f, 0.215f), 6, 12);
        pm.Sphere(new Vector3(0, 0.105f, 0.055f), new Vector3(0.14f, 0.09f, 0.12f), 4, 8);
        pm.Paint(Shade(skin, 0.9f)).Box(new Vector3(0, 0.15f, 0.122f), new Vector3(0.032f, 0.05f, 0.04f), new Vector3(-12, 0, 0));
        pm.Sphere(new Vector3(-0.097f, 0.16f, 0.005f), new Vector3(0.03f, 0.06f, 0.04f), 3, 6);
        pm.Sphere(new Vector3(0.097f, 0.16f, 0.005f), new Vector3(0.03f, 0.06f, 0.04f), 3, 6);
        var eye = new Color(0.1f, 0.09f, 0.1f);
        pm.Paint(new Color(0.96f, 0.96f, 0.94f)).Sphere(new Vector3(-0.042f, 0.185f, 0.1f), new Vector3(0.038f, 0.03f, 0.02f), 3, 6);
        pm.Sphere(new Vector3(0.042f, 0.185f, 0.1f), new Vector3(0.038f, 0.03f, 0.02f), 3, 6);
        // The pupils lie 9 mm further forward than the whites but are thinner, so they stand out
        // by 4 mm; at the same depth they would be buried.
        pm.Paint(eye).Sphere(new Vector3(-0.042f, 0.185f, 0.109f), new Vector3(0.02f, 0.022f, 0.01f), 3, 6);
        pm.Sphere(new Vector3(0.042f, 0.185f, 0.109f), new Vector3(0.02f, 0.022f, 0.01f), 3, 6);
        var hair = l.HairStyle == HairStyle.Bald ? Shade(l.Hair, 0.9f) : l.Hair;
        pm.Paint(Shade(hair, 0.85f)).Box(new Vector3(-0.045f, 0.218f, 0.104f), new Vector3(0.05f, 0.012f, 0.012f), new Vector3(0, 0, 6));
        pm.Box(new Vector3(0.045f, 0.218f, 0.104f), new Vector3(0.05f, 0.012f, 0.012f), new Vector3(0, 0, -6));
        pm.Paint(new Color(0.62f, 0.3f, 0.28f)).Box(new Vector3(0, 0.093f, 0.108f), new Vector3(0.05f, 0.012f, 0.01f));
        Hair(pm, l);
        Hat(pm, l);
    }

    /// <summary>
    /// The first switch lays the cap of hair and the second adds what hangs from it, so Ponytail
    /// and Bob also get the default cap and its fringe.
    /// </summary>
    static void Hair(PartMesh pm, FigureLook l)
    {
        pm.Paint(l.Hair);
        switch (l.HairStyle)
        {
            case HairStyle.Bald:
                // Slightly wider than the skull but only up to 0.22, while the skull reaches about
                // 0.28, so the crown stays bare.
                pm.Sphere(new Vector3(0, 0.15f, -0.02f), new Vector3(0.2f, 0.14f, 0.2f), 4, 10);
                break;
            case HairStyle.Cropped:
                pm.Sphere(new Vector3(0, 0.2f, -0.004f), new Vector3(0.2f, 0.2f, 0.222f), 5, 12);
                break;
            default:
                pm.Sphere(new Vector3(0, 0.205f, -0.008f), new Vector3(0.208f, 0.21f, 0.23f), 5, 12);
                pm.Box(new Vector3(0, 0.262f, 0.085f), new Vector3(0.16f, 0.045f, 0.065f), new Vector3(-18, 0, 0));
                break;
        }
        switch (l.HairStyle)
        {
            case HairStyle.Ponytail:
                pm.Sphere(new Vector3(0, 0.2f, -0.115f), new Vector3(0.07f, 0.07f, 0.06f), 3, 8);
                // Runs from the thin tip up to the thick root, since the first radius belongs to
                // the first point.
                Segment(pm, new Vector3(0, -0.02f, -0.14f), new Vector3(0, 0.2f, -0.125f), 0.025f, 0.045f, 1f, 8);
                break;
            case HairStyle.Bob:
                pm.Sphere(new Vector3(0, 0.13f, -0.04f), new Vector3(0.225f, 0.2f, 0.17f), 4, 10);
                break;
        }
    }

    /// <summary>
    /// Each hat is sized just beyond the default cap of hair, which is 0.208 wide and reaches 0.31:
    /// the cap is 0.218 wide and reaches 0.315. Bulkier hair would come through unless the hats
    /// grow too.
    /// </summary>
    static void Hat(PartMesh pm, FigureLook l)
    {
        var c = l.HeadwearColour;
        switch (l.Headwear)
        {
            case Headwear.Cap:
                pm.Paint(c).Sphere(new Vector3(0, 0.25f, -0.005f), new Vector3(0.218f, 0.13f, 0.235f), 3, 12);
                pm.Paint(Shade(c, 0.85f)).Sphere(new Vector3(0, 0.255f, 0.14f), new Vector3(0.17f, 0.018f, 0.13f), 2, 10);
                break;
            case Headwear.Helmet:
                pm.Paint(c).Sphere(new Vector3(0, 0.19f, -0.005f), new Vector3(0.255f, 0.28f, 0.265f), 6, 12);
                pm.Paint(new Color(0.1f, 0.12f, 0.16f)).Rounded(new Vector3(0, 0.2f, 0.115f), new Vector3(0.19f, 0.075f, 0.05f), 0.02f);
                pm.Paint(l.Accent).Box(new Vector3(0, 0.33f, 0f), new Vector3(0.03f, 0.02f, 0.2f));
                break;
            case Headwear.HardHat:
                pm.Paint(c).Sphere(new Vector3(0, 0.255f, 0f), new Vector3(0.22f, 0.15f, 0.24f), 4, 12);
                // The brim is a flat disc of half width 0.15 round a dome of 0.11, so it sticks
                // out 4 cm at the sides.
                pm.Paint(Shade(c, 0.9f)).Add(Meshes.Cylinder(1f, 1f, 14), new Vector3(0, 0.235f, 0.01f), default, new Vector3(0.15f, 0.012f, 0.165f));
                break;
        }
    }

    /// <summary>
    /// Both arm methods ask this, so the sleeve carries on across the elbow in one colour.
    /// </summary>
    static bool LongSleeves(FigureLook l) => l.Top is TopStyle.Jacket or TopStyle.Suit or TopStyle.Hoodie or TopStyle.FlightSuit;

    static void UpperArm(PartMesh pm, FigureLook l, float side)
    {
        float r = l.Feminine ? 0.9f : 1f;
        // A vest has no sleeves of its own, so the shirt under it is painted in a fixed off-white.
        var sleeve = l.Top == TopStyle.Vest ? new Color(0.9f, 0.9f, 0.86f) : l.TopColour;
        bool bare = l.Top == TopStyle.Dress;
        pm.Paint(bare ? l.Skin : sleeve);
        pm.Sphere(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f) * r, 4, 8);
        if (LongSleeves(l) || bare) Segment(pm, Vector3.Zero, new Vector3(0, -0.27f, 0), 0.058f * r, 0.047f * r);
        else
        {
            Segment(pm, Vector3.Zero, new Vector3(0, -0.12f, 0), 0.062f * r, 0.056f * r);
            pm.Paint(l.Skin);
            // The bare arm starts 8 mm thinner than the sleeve ends (0.048 against 0.056), which
            // gives the sleeve a visible edge.
            Segment(pm, new Vector3(0, -0.12f, 0), new Vector3(0, -0.27f, 0), 0.048f * r, 0.043f * r);
        }
        // The elbow ball takes the lower arm's colour, not the upper's. Its radius of 0.045 equals
        // the lower arm's at the joint, so the bend stays closed.
        pm.Paint(LongSleeves(l) ? sleeve : l.Skin);
        pm.Sphere(new Vector3(0, -0.275f, 0), new Vector3(0.09f, 0.09f, 0.09f) * r, 3, 8);
    }

    static void LowerArm(PartMesh pm, FigureLook l, float side)
    {
        float r = l.Feminine ? 0.9f : 1f;
        pm.Paint(LongSleeves(l) ? l.TopColour : l.Skin);
        Segment(pm, Vector3.Zero, new Vector3(0, -0.21f, 0), 0.045f * r, 0.036f * r);
        // The cuff is 3 mm wider in radius than the end of the sleeve, so it shows round the
        // wrist. A suit shows a white shirt cuff, other long sleeves a darker shade of their own
        // colour.
        if (LongSleeves(l)) pm.Paint(l.Top == TopStyle.Suit ? new Color(0.95f, 0.95f, 0.93f) : Shade(l.TopColour, 0.75f))
            .Add(Meshes.Cylinder(1f, 1f, 10), new Vector3(0, -0.205f, 0), default, new Vector3(0.039f * r, 0.03f, 0.039f * r));
        pm.Paint(l.Skin);
        pm.Sphere(new Vector3(0, -0.27f, 0.005f), new Vector3(0.06f, 0.105f, 0.035f) * r, 4, 8);
        // The thumb is the one part of the arm that needs the side: its sign puts the thumb on
        // mirrored edges of the two hands.
        pm.Sphere(new Vector3(side * -0.028f, -0.245f, 0.028f), new Vector3(0.024f, 0.05f, 0.024f) * r, 3, 6);
    }

    static void UpperLeg(PartMesh pm, FigureLook l, float side)
    {
        bool bare = l.Legs == LegStyle.Skirt;
        float w = l.Feminine ? 0.95f : 1f;
        pm.Paint(bare ? l.Skin : l.LegColour);
        pm.Sphere(new Vector3(0, -0.02f, 0), new Vector3(0.15f, 0.15f, 0.15f) * w, 4, 8);
        Segment(pm, new Vector3(0, -0.02f, 0), new Vector3(0, -0.41f, 0.005f), 0.076f * w, 0.058f * w);
        if (l.Legs == LegStyle.Shorts)
        {
            pm.Paint(l.Skin);
            Segment(pm, new Vector3(0, -0.24f, 0.002f), new Vector3(0, -0.41f, 0.005f), 0.063f * w, 0.056f * w);
        }
        // Painted with whatever colour was set last, which is cloth for trousers and skin for
        // shorts or a skirt, and so matches the lower leg. It fills the gap that opens when the
        // knee bends.
        pm.Sphere(new Vector3(0, -0.42f, 0.005f), new Vector3(0.112f, 0.112f, 0.112f) * w, 3, 8);
    }

    static void LowerLeg(PartMesh pm, FigureLook l)
    {
        bool bare = l.Legs != LegStyle.Trousers;
        pm.Paint(bare ? l.Skin : l.LegColour);
        // The top radius of 0.056 matches the knee ball of the standard build.
        Segment(pm, Vector3.Zero, new Vector3(0, -0.37f, -0.005f), 0.056f, 0.042f);
        var shoe = l.Shoes;
        pm.Paint(shoe).Rounded(new Vector3(0, -0.405f, 0.045f), new Vector3(0.095f, 0.075f, 0.24f), 0.032f);
        // The sole is 1.5 mm wider than the shoe on each side, so its edge shows. Its underside at
        // -0.448 is the lowest point of the figure's leg, which matters when the figure is stood
        // on the ground.
        pm.Paint(Shade(shoe, 0.6f)).Box(new Vector3(0, -0.44f, 0.045f), new Vector3(0.098f, 0.016f, 0.242f));
    }
}
