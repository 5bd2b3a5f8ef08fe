/*
 * Builds the parts and bands that lie on a car's bonnet, placed from CarShape.DeckY so that they
 * follow its height and slope. Mesh caches what Build draws for a number from 1 to 10. Solid parts
 * ask On for a surface point and pitch and are turned by that pitch, with Scoop doing so for
 * designs 1 and 2. Strip instead samples the surface in a grid, for thin bands that must bend with
 * it. Pitch gives the same turn as a quaternion, for offsets.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The ten bonnet add-ons: scoops, vents, louvres, stripes, a blower, a bulge, ducts and a carbon panel.</summary>
internal static class HoodDesigns
{
    public const int Count = 10;

    static readonly Color Carbon = new(0.13f, 0.13f, 0.15f);
    static readonly Color Gloss = new(0.07f, 0.07f, 0.08f);
    static readonly Color Stripe = new(0.95f, 0.95f, 0.93f);
    static readonly Color Accent = new(0.95f, 0.45f, 0.08f);
    static readonly Color Alloy = new(0.7f, 0.71f, 0.74f);
    static readonly Color Hole = new(0.03f, 0.03f, 0.035f);

    public static Mesh Mesh(CarShape s, int k) => PartMesh.Cached($"{s.Name}/hood/{k}", pm => Build(pm, s, k));

    /// <summary>A point on the bonnet and the nose-down pitch (degrees) of the surface there.</summary>
    static (Vector3 At, float Pitch) On(CarShape s, float x, float z)
    {
        // Central difference over 10 cm along z only, so the sideways crown is ignored. A bonnet
        // falling 1 cm over that span has slope -0.1, and the negation makes it a pitch of +5.7
        // degrees, which turns the +Z end down.
        float slope = (s.DeckY(x, z + 0.05f) - s.DeckY(x, z - 0.05f)) / 0.1f;
        return (new Vector3(x, s.DeckY(x, z), z), MathF.Atan(-slope) * 180 / MathF.PI);
    }

    static void Build(PartMesh pm, CarShape s, int k)
    {
        float z0 = s.ScreenBase + 0.08f, z1 = s.Front - 0.1f;
        float mid = (z0 + z1) / 2;
        switch (k)
        {
            case 1:
                Scoop(pm, s, mid, new Vector3(0.42f, 0.075f, 0.5f), Carbon);
                break;
            case 2:
                Scoop(pm, s, mid - 0.1f, new Vector3(0.62f, 0.15f, 0.72f), Gloss);
                // The scoop is 0.72 long and centred at mid - 0.1, so its front edge is at mid +
                // 0.26; the lip takes its height and pitch from there and sits 0.15, the scoop's
                // height, above.
                var (lip, lp) = On(s, 0, mid + 0.26f);
                pm.Paint(Alloy).Box(lip + new Vector3(0, 0.15f, 0), new Vector3(0.64f, 0.02f, 0.03f), new Vector3(lp, 0, 0));
                break;
            case 3:
                foreach (float side in new[] { -1f, 1f })
                {
                    var (at, p) = On(s, side * 0.38f, mid + 0.1f);
                    pm.Paint(Gloss).Box(at + new Vector3(0, 0.006f, 0), new Vector3(0.3f, 0.02f, 0.32f), new Vector3(p, 0, 0));
                    pm.Paint(Hole);
                    for (int i = 0; i < 4; i++)
                        pm.Box(at + new Vector3(0, 0.018f, -0.11f + i * 0.075f), new Vector3(0.24f, 0.006f, 0.03f), new Vector3(p, 0, 0));
                }
                break;
            case 4:
                for (int i = 0; i < 7; i++)
                {
                    // Each slat is placed on the surface at its own z. Subtracting 18 degrees
                    // lifts its front edge off the bonnet, and 5 cm slats at 8 cm steps leave gaps
                    // between them.
                    var (at, p) = On(s, 0, mid - 0.25f + i * 0.08f);
                    pm.Paint(Carbon).Box(at + new Vector3(0, 0.012f, 0), new Vector3(0.7f, 0.018f, 0.05f), new Vector3(p - 18, 0, 0));
                }
                break;
            case 5:
                foreach (float x in new[] { -0.13f, 0.13f }) Strip(pm, s, x - 0.06f, x + 0.06f, Stripe);
                break;
            case 6:
                Strip(pm, s, -0.22f, 0.22f, Gloss);
                foreach (float x in new[] { -0.25f, 0.25f }) Strip(pm, s, x - 0.018f, x + 0.018f, Accent, 0.007f);
                break;
            case 7:
                {
                    var (at, p) = On(s, 0, mid - 0.15f);
                    var rot = new Vector3(p, 0, 0);
                    // The parts are stacked by height above the bonnet: block up to 0.19, plate
                    // 0.18 to 0.22, cylinders 0.22 to 0.34, dark caps on top. Changing one height
                    // means moving those over it.
                    pm.Paint(Alloy).Rounded(at + new Vector3(0, 0.09f, 0), new Vector3(0.42f, 0.2f, 0.5f), 0.03f, rot);
                    pm.Paint(Gloss).Box(at + new Vector3(0, 0.2f, 0), new Vector3(0.46f, 0.04f, 0.36f), rot);
                    pm.Paint(BodyMeshes.Chrome);
                    foreach (float z in new[] { -0.09f, 0.09f })
                        pm.CylinderY(at + new Vector3(0, 0.28f, z), 0.08f, 0.12f, 10);
                    pm.Paint(Hole);
                    foreach (float z in new[] { -0.09f, 0.09f })
                        pm.CylinderY(at + new Vector3(0, 0.342f, z), 0.062f, 0.004f, 10);
                    break;
                }
            case 8:
                {
                    var (at, p) = On(s, 0, mid - 0.05f);
                    var rot = new Vector3(p, 0, 0);
                    float length = (z1 - z0) * 0.85f;
                    pm.Paint(new Color(0.3f, 0.3f, 0.33f)).Rounded(at + new Vector3(0, 0.02f, 0), new Vector3(0.62f, 0.1f, length), 0.045f, rot);
                    // The offset to the front end is turned by the same pitch as the bulge;
                    // unturned, the openings would drift off the face as the bonnet steepens.
                    var mouth = at + Vector3.Transform(new Vector3(0, 0.045f, length / 2 + 0.002f), Pitch(p));
                    pm.Paint(Hole);
                    foreach (float x in new[] { -0.15f, 0.15f })
                        pm.Box(mouth + new Vector3(x, 0, 0), new Vector3(0.2f, 0.04f, 0.006f), rot);
                    break;
                }
            case 9:
                foreach (float side in new[] { -1f, 1f })
                {
                    var (at, p) = On(s, side * 0.26f, mid);
                    // The second axis is +Z tilted to the surface, so the outline lies along the
                    // bonnet and narrows from 14 cm at the back to 7 cm towards the nose.
                    pm.Paint(Hole).Slab(new[] { new Vector2(-0.07f, -0.2f), new Vector2(0.07f, -0.2f), new Vector2(0.035f, 0.2f), new Vector2(-0.035f, 0.2f) },
                        0.01f, at + new Vector3(0, 0.003f, 0), Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, p * MathF.PI / 180)));
                    pm.Paint(Alloy).Slab(new[] { new Vector2(-0.08f, -0.21f), new Vector2(0.08f, -0.21f), new Vector2(0.08f, -0.19f), new Vector2(-0.08f, -0.19f) },
                        0.02f, at + new Vector3(0, 0.006f, 0), Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, p * MathF.PI / 180)));
                }
                break;
            case 10:
                // A wide band needs more columns: on the coupe, three would let the straight
                // pieces dip about 5 mm under the curve of the crown, while seven keep that below
                // 1 mm.
                Strip(pm, s, -s.HalfWidth(mid) * 0.72f, s.HalfWidth(mid) * 0.72f, Carbon, 0.014f, 7);
                pm.Paint(BodyMeshes.Chrome);
                foreach (float side in new[] { -1f, 1f })
                {
                    var (at, _) = On(s, side * 0.45f, z1 - 0.12f);
                    pm.CylinderY(at + new Vector3(0, 0.012f, 0), 0.03f, 0.02f, 8);
                    pm.Paint(Accent).Box(at + new Vector3(0, 0.026f, 0), new Vector3(0.05f, 0.012f, 0.012f));
                    // Puts chrome back for the second pass, since the accent colour set just above
                    // would otherwise stay in force.
                    pm.Paint(BodyMeshes.Chrome);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(k), k, "hood add-ons run from 1 to 10");
        }
    }

    /// <summary>A forward-facing scoop: a ramp rising towards the nose with a dark mouth.</summary>
    static void Scoop(PartMesh pm, CarShape s, float z, Vector3 size, Color c)
    {
        var (at, p) = On(s, 0, z);
        var rot = new Vector3(p, 0, 0);
        pm.Paint(c).Add(Meshes.Wedge(size), at + new Vector3(0, size.Y / 2 - 0.01f, 0), rot);
        var mouth = at + Vector3.Transform(new Vector3(0, size.Y * 0.55f - 0.01f, size.Z / 2 + 0.002f), Pitch(p));
        pm.Paint(Hole).Box(mouth, new Vector3(size.X * 0.8f, size.Y * 0.6f, 0.006f), rot);
    }

    static Quaternion Pitch(float pitch) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180);

    /// <summary>A thin band lying on the bonnet from the windscreen to the nose between two x.</summary>
    static void Strip(PartMesh pm, CarShape s, float x0, float x1, Color c, float lift = 0.006f, int across = 3)
    {
        var rows = new List<Vector3[]>();
        var zs = new List<float>();
        for (int i = 0; i <= 8; i++)
        {
            // The two 0.03 terms cancel at i = 8, so the band starts 3 cm ahead of the windscreen
            // and ends exactly at the nose.
            float z = s.ScreenBase + 0.03f + (s.Front - 0.03f - s.ScreenBase) * i / 8;
            zs.Add(z);
            var row = new Vector3[across];
            for (int j = 0; j < across; j++)
            {
                // The columns include both edges, so across must be at least 2; a single column
                // would divide by zero.
                float x = x0 + (x1 - x0) * j / (across - 1);
                row[j] = new Vector3(x, s.DeckY(x, z) + lift, z);
            }
            rows.Add(row);
        }
        pm.Paint(c).Loft(rows, i => new Vector3(0, s.DeckY(0, zs[i]) - 1, zs[i]), (_, _) => Vector2.Zero);
    }
}
