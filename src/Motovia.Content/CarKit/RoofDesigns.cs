/*
 * Builds the meshes of seven numbered roof add-ons, placed from the roof measurements of a car
 * shape, with +Z towards the front. Mesh looks in the shared cache by car name and design number,
 * and only a miss runs Build, which adds the chosen design to a PartMesh. Designs carried on
 * crossbars call Bars first and then stack their own pieces above it. Paint colours whatever is
 * added after it, so the order of the calls decides the colours.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The seven roof add-ons: a roof box, a crossbar rack, a roof scoop, a lamp bar, a basket with a bag,
/// vortex generators and a surfboard.</summary>
internal static class RoofDesigns
{
    /// <summary>
    /// Designs are numbered 1 to Count. PartPictures walks that range, so a new design needs its
    /// case in Build as well as a higher count here.
    /// </summary>
    public const int Count = 7;

    static readonly Color Gloss = new(0.08f, 0.08f, 0.09f);
    static readonly Color Alloy = new(0.68f, 0.69f, 0.72f);
    static readonly Color Carbon = new(0.13f, 0.13f, 0.15f);
    static readonly Color Olive = new(0.36f, 0.4f, 0.24f);
    static readonly Color Teal = new(0.1f, 0.62f, 0.66f);
    static readonly Color Cream = new(0.95f, 0.9f, 0.78f);
    static readonly Color Accent = new(0.95f, 0.45f, 0.08f);

    /// <summary>
    /// The key holds the car's name but none of its measurements, so two shapes with the same name
    /// would share the first mesh built.
    /// </summary>
    public static Mesh Mesh(CarShape s, int k) => PartMesh.Cached($"{s.Name}/roof/{k}", pm => Build(pm, s, k));

    static void Build(PartMesh pm, CarShape s, int k)
    {
        float front = s.RoofFront, rear = s.RoofRear, mid = (front + rear) / 2;
        float y = s.RoofHeight;
        // Half the usable roof width, taken at the middle of the roof and used at every z.
        float half = s.HalfWidth(mid) - s.GlassInset - s.Tumblehome;
        switch (k)
        {
            case 1:
                Bars(pm, s, new[] { front - 0.12f, rear + 0.12f }, half, 0.05f, Gloss);
                // The box is 0.22 tall and centred at y + 0.17, so its underside is at y + 0.06,
                // just below the bar tops at 0.064 where the roof is at y.
                pm.Paint(Gloss).Rounded(new Vector3(0, y + 0.17f, mid - 0.05f), new Vector3(0.82f, 0.22f, 1.2f), 0.08f, default, 2);
                pm.Paint(Alloy).Box(new Vector3(0, y + 0.17f, mid + 0.56f), new Vector3(0.5f, 0.03f, 0.02f));
                break;
            case 2:
                Bars(pm, s, new[] { front - 0.1f, mid, rear + 0.1f }, half + 0.06f, 0.07f, Alloy);
                break;
            case 3:
                pm.Paint(Carbon).Add(Meshes.Wedge(new Vector3(0.36f, 0.11f, 0.42f)), new Vector3(0, y + 0.05f, front - 0.25f));
                pm.Paint(BodyMeshes.Liner).Box(new Vector3(0, y + 0.06f, front - 0.035f), new Vector3(0.3f, 0.07f, 0.006f));
                break;
            case 4:
                {
                    float z = front - 0.06f;
                    pm.Paint(Gloss).Box(new Vector3(0, y + 0.1f, z), new Vector3(half * 2 + 0.1f, 0.04f, 0.05f));
                    foreach (float side in new[] { -1f, 1f })
                        pm.Bar(new Vector3(side * half, y, z - 0.15f), new Vector3(side * (half + 0.04f), y + 0.1f, z), 0.03f, 0.03f, Vector3.UnitX);
                    for (int i = 0; i < 4; i++)
                    {
                        // The product is a float before the division, so the four lamps land at
                        // -0.75, -0.25, 0.25 and 0.75 of half.
                        float x = -half * 0.75f + half * 1.5f * i / 3;
                        pm.Paint(Gloss).CylinderZ(new Vector3(x, y + 0.17f, z + 0.01f), 0.075f, 0.09f, 10);
                        // The lens spans z + 0.054 to z + 0.062 and the housing ends at z + 0.055,
                        // so the lens is seated in it and stands proud.
                        pm.Paint(BodyMeshes.HeadLens).CylinderZ(new Vector3(x, y + 0.17f, z + 0.058f), 0.062f, 0.008f, 10);
                    }
                    break;
                }
            case 5:
                {
                    Bars(pm, s, new[] { front - 0.1f, rear + 0.1f }, half, 0.05f, Gloss);
                    float x0 = half * 0.95f, zf = front + 0.05f, zr = rear - 0.05f, yb = y + 0.09f;
                    pm.Paint(Gloss);
                    var corners = new[] { new Vector3(-x0, yb, zr), new Vector3(x0, yb, zr), new Vector3(x0, yb, zf), new Vector3(-x0, yb, zf) };
                    for (int i = 0; i < 4; i++)
                    {
                        var a = corners[i];
                        // The corners run round the rectangle, and the modulo joins the last one
                        // back to the first.
                        var b = corners[(i + 1) % 4];
                        pm.Tube(a, b, 0.015f);
                        pm.Tube(a + new Vector3(0, 0.09f, 0), b + new Vector3(0, 0.09f, 0), 0.015f);
                        pm.Tube(a, a + new Vector3(0, 0.09f, 0), 0.012f);
                    }
                    pm.Paint(Olive).Rounded(new Vector3(0.1f, yb + 0.1f, mid), new Vector3(x0 * 1.2f, 0.2f, (zf - zr) * 0.75f), 0.07f, new Vector3(0, 6, 0));
                    // The strap shares the bag's 6 degree turn to stay lined up with it, and is
                    // centred on the bag's top face so half its thickness shows.
                    pm.Paint(Accent).Box(new Vector3(0.1f, yb + 0.2f, mid), new Vector3(0.04f, 0.02f, (zf - zr) * 0.8f), new Vector3(0, 6, 0));
                    break;
                }
            case 6:
                {
                    float z = rear + 0.06f;
                    pm.Paint(Carbon);
                    for (int i = 0; i < 9; i++)
                    {
                        float x = -half * 0.85f + half * 1.7f * i / 8;
                        // The outline's x runs along Z and its y upwards, so each fin rises from a
                        // point at z to 0.05 at its rear edge, with its base sunk 0.005.
                        pm.Slab(new[] { new Vector2(0, 0), new Vector2(-0.1f, 0), new Vector2(-0.1f, 0.05f) }, 0.008f,
                            new Vector3(x, y - 0.005f, z), Vector3.UnitZ, Vector3.UnitY);
                    }
                    break;
                }
            case 7:
                Bars(pm, s, new[] { front - 0.12f, rear + 0.12f }, half, 0.05f, Alloy);
                pm.Paint(Teal).Add(Meshes.Sphere(0.5f, 4, 12), new Vector3(0, y + 0.1f, mid + 0.1f), new Vector3(0, 0, 0), new Vector3(0.5f, 0.06f, 2.1f));
                // The stripe peaks at y + 0.133 against the board's y + 0.13, so it shows on top
                // while its underside stays hidden inside the board.
                pm.Paint(Cream).Add(Meshes.Sphere(0.5f, 4, 12), new Vector3(0, y + 0.108f, mid + 0.1f), new Vector3(0, 0, 0), new Vector3(0.12f, 0.05f, 1.9f));
                // Negative outline y makes this fin hang down from the board.
                pm.Paint(Gloss).Slab(new[] { new Vector2(0, 0), new Vector2(-0.12f, 0), new Vector2(-0.1f, -0.1f) }, 0.01f,
                    new Vector3(0, y + 0.08f, mid - 0.8f), Vector3.UnitZ, Vector3.UnitY);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(k), k, "roof add-ons run from 1 to 7");
        }
    }

    /// <summary>Crossbars across the roof on four feet each.</summary>
    static void Bars(PartMesh pm, CarShape s, float[] zs, float half, float height, Color c)
    {
        pm.Paint(c);
        foreach (var z in zs)
        {
            // The roof height is read at each bar's own z, so bars follow a curved roof. Each foot
            // starts 0.005 below it and ends inside the bar, leaving no gap at either end.
            float y = s.CabinTopY(z);
            pm.Rounded(new Vector3(0, y + height, z), new Vector3(half * 2 + 0.08f, 0.028f, 0.05f), 0.012f);
            foreach (float side in new[] { -1f, 1f })
                pm.Box(new Vector3(side * half, y + height / 2 - 0.005f, z), new Vector3(0.05f, height, 0.07f));
        }
    }
}
