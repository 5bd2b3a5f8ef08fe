/*
 * Builds the pipe geometry for an exhaust design and reports where its outlets are. Mesh and Tips
 * both run Build, so the drawn pipes and the outlet points come from one calculation and cannot
 * drift apart. Inside Build, At turns a sideways offset into a tip on the car, then Round or
 * Square draws a pipe whose rear face is at the tip and records it when a list was passed. Designs
 * 6 and 9 draw their parts directly, so they add their own tips.
 */
using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The stock exhaust (design 0) and the ten garage exhausts: single, twin, split, quad, centre, side pipes,
/// triple, cannons and six-pipe — told apart by pipe count, size, shape and place. Each design also gives the outlet
/// points, where the vehicle layer puts smoke and flames.</summary>
internal static class ExhaustDesigns
{
    /// <summary>
    /// Leaves out the stock exhaust, so valid numbers run from 0 to Count inclusive.
    /// </summary>
    public const int Count = 10;

    static readonly Color Steel = new(0.72f, 0.73f, 0.76f);
    static readonly Color Titanium = new(0.45f, 0.42f, 0.62f);
    static readonly Color Burnt = new(0.62f, 0.45f, 0.3f);
    static readonly Color Black = new(0.12f, 0.12f, 0.13f);
    static readonly Color Soot = new(0.04f, 0.04f, 0.04f);

    /// <summary>
    /// The key holds the shape's name and the design number but no dimensions, so shapes that
    /// differ need different names.
    /// </summary>
    public static Mesh Mesh(CarShape s, int k) => PartMesh.Cached($"{s.Name}/exhaust/{k}", pm => Build(pm, s, k, null));

    /// <summary>The outlet points of design <paramref name="k"/> (0 = stock) in the car's frame.</summary>
    public static List<Vector3> Tips(CarShape s, int k)
    {
        var tips = new List<Vector3>();
        // Builds the geometry into a throwaway mesh just to collect the points, so a call costs a
        // full build and hands back a new list.
        Build(new PartMesh(), s, k, tips);
        return tips;
    }

    static void Build(PartMesh pm, CarShape s, int k, List<Vector3>? tips)
    {
        // At the very tail the plan view has narrowed to 0.8 of the half width, so for the coupe
        // this is 0.89 * 0.8 = 0.712, and the stock pipe's 0.62 puts it at x = 0.44.
        float hw = s.HalfWidth(s.Rear);
        Vector3 At(float x, float dy = 0) => BodyMeshes.ExhaustTip(s, x) + new Vector3(0, dy, 0);
        void Round(Vector3 tip, float r, Color c, float len = 0.2f, int sides = 10)
        {
            // The centre goes half a length ahead of the tip so that the tube runs forward from
            // it; the dark disc sits 2 mm behind the end face, because at the same depth the two
            // would flicker.
            pm.Paint(c).CylinderZ(tip + new Vector3(0, 0, len / 2), r, len, sides);
            pm.Paint(Soot);
            Disc(pm, tip - new Vector3(0, 0, 0.002f), r * 0.78f, sides);
            tips?.Add(tip);
        }
        void Square(Vector3 tip, Vector2 size, Color c)
        {
            pm.Paint(c).Rounded(tip + new Vector3(0, 0, 0.09f), new Vector3(size.X, size.Y, 0.18f), 0.015f);
            pm.Paint(Soot).Box(tip - new Vector3(0, 0, 0.002f), new Vector3(size.X * 0.8f, size.Y * 0.6f, 0.004f));
            tips?.Add(tip);
        }
        switch (k)
        {
            case 0:
                Round(At(hw * 0.62f), 0.026f, Steel, 0.16f, 8);
                break;
            case 1:
                Round(At(hw * 0.62f), 0.052f, Steel);
                break;
            case 2:
                Round(At(hw * 0.54f), 0.04f, Steel);
                Round(At(hw * 0.7f), 0.04f, Steel);
                break;
            case 3:
                Round(At(-hw * 0.66f), 0.046f, Burnt);
                Round(At(hw * 0.66f), 0.046f, Burnt);
                break;
            case 4:
                foreach (float x in new[] { -0.74f, -0.6f, 0.6f, 0.74f }) Round(At(hw * x), 0.038f, Steel);
                break;
            case 5:
                Square(At(-0.1f), new Vector2(0.15f, 0.07f), Steel);
                Square(At(0.1f), new Vector2(0.15f, 0.07f), Steel);
                break;
            case 6:
                foreach (float side in new[] { -1f, 1f })
                {
                    // The side pipes run between the wheel arches, not at the bumper: for the
                    // coupe from z = -0.79 to 0.8. The rear end z0 is the outlet.
                    float z0 = s.RearAxle + s.ArchRadius + 0.06f, z1 = s.FrontAxle - s.ArchRadius - 0.1f;
                    float x = side * (s.HalfWidth(0) + 0.025f);
                    float y = s.Sill + 0.06f;
                    pm.Paint(Burnt).CylinderZ(new Vector3(x, y, (z0 + z1) / 2), 0.045f, z1 - z0, 10);
                    pm.Paint(Black).CylinderZ(new Vector3(x + side * 0.01f, y, (z0 + z1) / 2 + 0.1f), 0.05f, (z1 - z0) * 0.55f, 10);
                    pm.Paint(Soot);
                    Disc(pm, new Vector3(x, y, z0 - 0.002f), 0.035f, 10);
                    tips?.Add(new Vector3(x, y, z0));
                }
                break;
            case 7:
                Square(At(0, 0.01f), new Vector2(0.34f, 0.1f), Burnt);
                break;
            case 8:
                foreach (float x in new[] { -0.1f, 0, 0.1f }) Round(At(x), 0.038f, Steel);
                break;
            case 9:
                foreach (float side in new[] { -1f, 1f })
                {
                    var tip = At(side * hw * 0.62f, 0.01f);
                    pm.Paint(Black).CylinderZ(tip + new Vector3(0, 0, 0.14f), 0.072f, 0.22f, 12);
                    pm.Paint(Steel).CylinderZ(tip + new Vector3(0, 0, 0.02f), 0.075f, 0.05f, 12);
                    pm.Paint(Soot).Add(Meshes.Cylinder(0.058f, 0.004f, 12), tip - new Vector3(0, 0, 0.004f), new Vector3(65, 0, 0));
                    tips?.Add(tip);
                }
                break;
            case 10:
                // Height follows the unsigned x, so on both sides the outermost pipe sits 1 cm
                // above the middle one and the innermost 1 cm below.
                foreach (float side in new[] { -1f, 1f })
                    foreach (float x in new[] { 0.5f, 0.6f, 0.7f })
                        Round(At(side * hw * x, (x - 0.6f) * 0.1f), 0.026f, Titanium, 0.18f, 8);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(k), k, "exhausts run from 0 (stock) to 10");
        }
    }

    /// <summary>A flat round patch facing backwards (-Z).</summary>
    static void Disc(PartMesh pm, Vector3 center, float radius, int sides)
    {
        var pts = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            pts[i] = center + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
        pm.Cap(pts, -Vector3.UnitZ, _ => Vector2.Zero);
    }
}
