/*
 * Builds the mesh of one of ten rear spoilers, sized to fit a given car shape. Mesh looks a design
 * up by car name and number, and Build fills the PartMesh. Build measures the tail, then extrudes
 * the low designs and the roof spoiler directly, while most raised ones go through Wing, which
 * sets a Blade on posts. Paint sets the colour of the shapes added after it, so the order of calls
 * decides which part gets which colour. Positions are in the car's frame, with +Z forwards and X
 * across.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The ten spoilers, from a boot lip to a tall wing, each a mesh of its own in the car's frame.</summary>
internal static class SpoilerDesigns
{
    /// <summary>
    /// Kept by hand in step with the switch in Build. Designs count from 1, so 0 throws just as 11
    /// does.
    /// </summary>
    public const int Count = 10;

    static readonly Color Carbon = new(0.13f, 0.13f, 0.15f);
    static readonly Color Gloss = new(0.07f, 0.07f, 0.08f);
    static readonly Color Accent = new(0.95f, 0.45f, 0.08f);
    static readonly Color Pale = new(0.9f, 0.9f, 0.88f);
    static readonly Color Alloy = new(0.65f, 0.66f, 0.7f);

    /// <summary>
    /// The key holds only the shape's name and the design number, though Build reads many of the
    /// shape's measurements. Each name must therefore stand for one set of measurements, or two
    /// cars would share a spoiler.
    /// </summary>
    public static Mesh Mesh(CarShape s, int k) => PartMesh.Cached($"{s.Name}/spoiler/{k}", pm => Build(pm, s, k));

    static void Build(PartMesh pm, CarShape s, int k)
    {
        // tail lies 0.06 ahead of the car's rear end. Deck height and half width are sampled 0.1
        // further forward, at Rear + 0.16, near where the spoilers stand.
        float tail = s.Rear + 0.06f;
        float deck = s.DeckY(0, tail + 0.1f);
        float hw = s.HalfWidth(tail + 0.1f);
        switch (k)
        {
            case 1:
                // Profile points are (along Z, up) from the origin, and negative values run
                // backwards. The lip starts at tail + 0.14 and its furthest point, -0.16, lands at
                // tail - 0.02, or Rear + 0.04. The origin is 0.01 below the deck so that the base
                // sinks in and shows no gap.
                pm.Paint(Carbon).Slab(new[] { new Vector2(0, 0), new Vector2(-0.14f, 0), new Vector2(-0.16f, 0.04f), new Vector2(-0.12f, 0.035f) },
                    hw * 1.5f, new Vector3(0, deck - 0.01f, tail + 0.14f), Vector3.UnitZ, Vector3.UnitY);
                break;
            case 2:
                pm.Paint(Gloss).Slab(new[] { new Vector2(0, 0), new Vector2(-0.3f, 0), new Vector2(-0.33f, 0.1f), new Vector2(-0.2f, 0.06f) },
                    hw * 1.7f, new Vector3(0, deck - 0.015f, tail + 0.27f), Vector3.UnitZ, Vector3.UnitY);
                break;
            case 3:
                // Plate height 0 makes Wing stop after the posts, so the second colour has no
                // effect here.
                Wing(pm, s, tail, deck + 0.1f, hw * 1.45f, 0.22f, 0.03f, 6, Carbon, Carbon, 0f, 0.08f);
                break;
            case 4:
                Wing(pm, s, tail, deck + 0.2f, hw * 1.55f, 0.24f, 0.035f, 8, Gloss, Accent, 0.12f, 0.1f);
                break;
            case 5:
                Wing(pm, s, tail, deck + 0.36f, hw * 1.6f, 0.26f, 0.04f, 10, Carbon, Carbon, 0.2f, 0.15f);
                break;
            case 6:
                {
                    float y = deck + 0.26f;
                    Blade(pm, new Vector3(0, y, tail + 0.08f), hw * 1.6f, 0.27f, 0.035f, 10, Carbon);
                    pm.Paint(Alloy);
                    foreach (float x in new[] { -0.32f, 0.32f })
                    {
                        // Each post rises from the deck to 0.1 above the blade's leading edge,
                        // then hooks down and back into the blade from above. The x of 0.32 is
                        // fixed and does not follow the car's width.
                        var foot = new Vector3(x, deck - 0.01f, tail + 0.22f);
                        var top = new Vector3(x, y + 0.1f, tail - 0.02f);
                        var hook = new Vector3(x, y + 0.02f, tail - 0.08f);
                        pm.Bar(foot, top, 0.02f, 0.05f, -Vector3.UnitZ);
                        pm.Bar(top, hook, 0.02f, 0.04f, -Vector3.UnitZ);
                    }
                    pm.Paint(Carbon);
                    // hw * 0.8 is half of the blade's width, hw * 1.6, which puts the plates at
                    // its tips. Change both together.
                    foreach (float side in new[] { -1f, 1f })
                        pm.Box(new Vector3(side * hw * 0.8f, y + 0.01f, tail - 0.05f), new Vector3(0.012f, 0.14f, 0.3f));
                    break;
                }
            case 7:
                Wing(pm, s, tail, deck + 0.16f, hw * 1.5f, 0.2f, 0.03f, 8, Pale, Pale, 0.26f, 0.1f);
                // Sharing the lower wing's width makes this blade's ends meet that wing's end
                // plates, with its leading edge about level with their top edge.
                Blade(pm, new Vector3(0, deck + 0.3f, tail - 0.02f), hw * 1.5f, 0.16f, 0.025f, 12, Accent);
                break;
            case 8:
                // Taking 0.06 off tail cancels the offset above, so this wing is placed from Rear
                // itself.
                Wing(pm, s, tail - 0.06f, deck + 0.3f, s.Width, 0.32f, 0.045f, 12, Carbon, Accent, 0.26f, 0.12f);
                break;
            case 9:
                {
                    float z = s.RoofRear - 0.02f;
                    float y = s.CabinTopY(z) + 0.01f;
                    // The roof is narrower than the body, so glass inset and tumblehome come off
                    // the half width at this z. The added 0.02 widens the spoiler slightly on each
                    // side.
                    float half = s.HalfWidth(z) - s.GlassInset - s.Tumblehome + 0.02f;
                    pm.Paint(Gloss).Slab(new[] { new Vector2(0.08f, 0), new Vector2(-0.25f, -0.06f), new Vector2(-0.27f, -0.04f), new Vector2(0.06f, 0.03f) },
                        half * 2, new Vector3(0, y, z), Vector3.UnitZ, Vector3.UnitY);
                    foreach (float side in new[] { -1f, 1f })
                        pm.Slab(new[] { new Vector2(0.05f, 0), new Vector2(-0.26f, -0.07f), new Vector2(-0.25f, 0.02f) },
                            0.02f, new Vector3(side * half, y, z), Vector3.UnitZ, Vector3.UnitY);
                    break;
                }
            case 10:
                {
                    float w = hw * 1.75f;
                    pm.Paint(Gloss).Slab(new[] { new Vector2(0, 0), new Vector2(-0.46f, 0.04f), new Vector2(-0.48f, 0.1f), new Vector2(-0.3f, 0.08f), new Vector2(0, 0.02f) },
                        w, new Vector3(0, deck - 0.01f, tail + 0.42f), Vector3.UnitZ, Vector3.UnitY);
                    // The slab's upper rear corner is at deck - 0.01 + 0.1 = deck + 0.09. The
                    // strip is 0.03 high and centred at deck + 0.105, so its lower edge rests
                    // exactly there.
                    pm.Paint(Accent).Box(new Vector3(0, deck + 0.105f, tail - 0.055f), new Vector3(w, 0.03f, 0.012f));
                    pm.Paint(Gloss);
                    foreach (float side in new[] { -1f, 1f })
                        pm.Slab(new[] { new Vector2(0, 0), new Vector2(-0.48f, 0.05f), new Vector2(-0.48f, 0.18f), new Vector2(-0.3f, 0.12f) },
                            0.025f, new Vector3(side * w / 2, deck, tail + 0.42f), Vector3.UnitZ, Vector3.UnitY);
                    break;
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(k), k, "spoilers run from 1 to 10");
        }
    }

    /// <summary>A blade on two posts with end plates (plate size 0 for none).</summary>
    static void Wing(PartMesh pm, CarShape s, float tail, float y, float width, float chord, float thick, float angle,
        Color blade, Color plates, float plateHeight, float postGap)
    {
        // Sampled afresh because a caller may pass a shifted tail, and the post feet have to meet
        // the deck near that place.
        float deck = s.DeckY(0, tail + 0.1f);
        Blade(pm, new Vector3(0, y, tail + chord * 0.6f), width, chord, thick, angle, blade);
        pm.Paint(BodyMeshes.Plastic);
        foreach (float side in new[] { -1f, 1f })
        {
            // This must stay below width / 2 to keep the posts under the blade: width 1.2 with a
            // gap of 0.08 gives 0.44 against 0.6.
            float x = side * (width * 0.3f + postGap);
            pm.Bar(new Vector3(x, deck - 0.01f, tail + 0.14f), new Vector3(x, y - 0.005f, tail + chord * 0.25f), 0.022f, 0.07f, Vector3.UnitZ);
        }
        if (plateHeight <= 0) return;
        pm.Paint(plates);
        foreach (float side in new[] { -1f, 1f })
            pm.Slab(new[] { new Vector2(0.04f, -plateHeight * 0.35f), new Vector2(-chord - 0.04f, -plateHeight * 0.45f), new Vector2(-chord - 0.02f, plateHeight * 0.6f), new Vector2(0.02f, plateHeight * 0.4f) },
                0.014f, new Vector3(side * width / 2, y, tail + chord * 0.6f), Vector3.UnitZ, Vector3.UnitY);
    }

    /// <summary>An airfoil across the car: leading edge at <paramref name="leading"/>, its trailing edge raised by
    /// <paramref name="angle"/> degrees so it presses the tail down.</summary>
    static void Blade(PartMesh pm, Vector3 leading, float width, float chord, float thick, float angle, Color c)
    {
        float a = angle * MathF.PI / 180;
        // u runs forwards and down along the chord, and v is square to it. Profile x is negative
        // towards the back, so the section climbs as it goes: chord 0.26 at 10 degrees puts the
        // trailing edge 0.256 behind and 0.045 above the leading edge.
        var u = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
        var v = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        pm.Paint(c).Slab(new[]
        {
            new Vector2(0, 0), new Vector2(-0.12f * chord, 0.6f * thick), new Vector2(-0.45f * chord, thick),
            new Vector2(-chord, 0.3f * thick), new Vector2(-chord, 0), new Vector2(-0.45f * chord, -0.25f * thick),
        }, width, leading, u, v);
    }
}
