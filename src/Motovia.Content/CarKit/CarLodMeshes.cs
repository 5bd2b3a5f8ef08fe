using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// How finely the body shell is lofted: stations round the ends and the arches, the largest gap between stations,
/// the points up each side (<see cref="SideT"/> of the way from the sill to the belt, pushed out by
/// <see cref="SideBulge"/>) and over the deck (<see cref="Deck"/>: fraction of the half width, height offset), and the
/// steps of the screens.
/// </summary>
internal sealed record BodyDetail(string Suffix, int EndSteps, int ArchSteps, float MaxGap, float[] SideT, float[] SideBulge,
    (float X, float Dy)[] Deck, int ScreenSteps, bool LongRoofSteps)
{
    public static readonly BodyDetail Full = new("", 4, 9, 0.45f, new[] { 0f, 0.4f, 0.78f, 1f }, new[] { 0.95f, 1f, 0.995f, 0.97f },
        new[] { (0.86f, -0.008f), (0.5f, 0f) }, 6, true);
    public static readonly BodyDetail Medium = new("/medium", 2, 4, 0.8f, new[] { 0f, 0.55f, 1f }, new[] { 0.95f, 1f, 0.97f },
        new[] { (0.7f, 0f) }, 2, false);
    public static readonly BodyDetail Far = new("/far", 1, 2, 1.4f, new[] { 0f, 1f }, new[] { 0.96f, 0.97f },
        new[] { (0.6f, 0f) }, 1, false);
}

/// <summary>
/// The simpler car models the level of detail switches to: a medium model (the shell lofted coarser, its glass, the
/// trim that reads from 30 m — bumpers, grille, lenses, plates, sills, the dark arches — and plain wheels that still
/// turn) and a far model of two meshes, about 600 triangles in all: the painted shell, and everything else (glass,
/// bumpers, lenses, the four wheels) in vertex colours.
/// </summary>
internal static class CarLodMeshes
{
    static readonly Color FarGlass = new(0.1f, 0.12f, 0.16f);
    static readonly Color Rim = new(0.62f, 0.64f, 0.68f);

    public static Mesh MediumTrim(CarShape s) => PartMesh.Cached(s.Name + "/trim/medium", pm =>
    {
        Outline(pm, s, linerSides: 4);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (s.HalfWidth(0) * 0.955f);
            float from = s.RearAxle + s.ArchRadius + 0.02f, to = s.FrontAxle - s.ArchRadius - 0.02f;
            pm.Paint(BodyMeshes.Plastic).Box(new Vector3(x, s.Sill + 0.04f, (from + to) / 2), new Vector3(0.04f, 0.08f, to - from));
        }
        pm.Paint(BodyMeshes.PlateWhite).Box(BodyMeshes.FrontPlate(s) - new Vector3(0, 0, 0.012f), new Vector3(0.5f, 0.12f, 0.015f));
        pm.Paint(BodyMeshes.PlateWhite).Box(BodyMeshes.RearPlate(s) + new Vector3(0, 0, 0.012f), new Vector3(0.5f, 0.12f, 0.015f));
    });

    /// <summary>A plain wheel for the medium model: tyre, rim face and hub, ten sides, in the wheel's own frame
    /// (axis along X, the outer face at +X) like the full designs.</summary>
    public static Mesh MediumWheel(CarShape s) => PartMesh.Cached(s.Name + "/wheel/medium", pm =>
    {
        float r = s.WheelRadius, xo = s.TyreWidth / 2, rr = r * 0.66f;
        pm.Paint(BodyMeshes.Rubber).Revolve(new[] { new Vector2(-xo, rr), new Vector2(-xo, r * 0.96f), new Vector2(xo, r * 0.96f), new Vector2(xo, rr) }, 10);
        pm.Paint(Rim).Ring(xo - 0.01f, r * 0.2f, rr, 10);
        pm.Paint(BodyMeshes.Liner).Ring(xo - 0.02f, 0, r * 0.2f, 6);
    });

    public static Mesh FarPaint(CarShape s) => BodyMeshes.Paint(s, BodyDetail.Far);

    /// <summary>Everything of the far model that is not paint: glass, bumpers, lenses and four fixed wheels.</summary>
    public static Mesh FarRest(CarShape s) => PartMesh.Cached(s.Name + "/far/rest", pm =>
    {
        pm.Paint(FarGlass);
        BodyMeshes.AddGlass(pm, s, BodyDetail.Far);
        Outline(pm, s, linerSides: 0);
        foreach (bool front in new[] { true, false })
            foreach (bool left in new[] { true, false })
                pm.Paint(BodyMeshes.Rubber).CylinderX(s.WheelCenter(front, left), s.WheelRadius * 0.97f, s.TyreWidth, 6);
    });

    /// <summary>The trim every simpler model keeps: underfloor, bumpers, grille, the lamp lenses, and dark liners
    /// over the wheels (<paramref name="linerSides"/> 0 for none).</summary>
    static void Outline(PartMesh pm, CarShape s, int linerSides)
    {
        float hw = s.Width / 2;
        pm.Paint(BodyMeshes.Liner).Box(new Vector3(0, s.Sill + 0.02f, 0), new Vector3(s.Width * 0.9f, 0.02f, s.Length * 0.9f));
        pm.Paint(BodyMeshes.Plastic);
        pm.Box(new Vector3(0, s.Sill + 0.12f, s.Front - 0.06f), new Vector3(s.Width * 0.82f, 0.16f, 0.16f));
        pm.Box(new Vector3(0, s.Sill + 0.12f, s.Rear + 0.06f), new Vector3(s.Width * 0.84f, 0.16f, 0.16f));
        float noseBelt = s.BeltY(s.Front), frontY = s.Sill + 0.12f;
        pm.Paint(BodyMeshes.Liner).Box(new Vector3(0, (frontY + noseBelt) / 2 + 0.01f, s.Front - 0.02f), new Vector3(hw * 0.62f, (noseBelt - frontY) * 0.42f, 0.06f));
        foreach (float side in new[] { -1f, 1f })
        {
            var (hp, hs) = BodyMeshes.Headlamp(s, side);
            pm.Paint(BodyMeshes.HeadLens).Box(hp, hs, new Vector3(0, side * 10, 0));
            var (tp, ts) = BodyMeshes.Taillamp(s, side);
            pm.Paint(BodyMeshes.TailLens).Box(tp, ts, new Vector3(0, -side * 8, 0));
        }
        if (linerSides <= 0) return;
        pm.Paint(BodyMeshes.Liner);
        foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
            foreach (float side in new[] { -1f, 1f })
            {
                float outer = s.HalfWidth(axle) * 0.97f, inner = outer - 0.42f, r = s.ArchRadius - 0.005f;
                var m = Matrix4x4.CreateTranslation(0, s.WheelRadius, axle);
                var liner = PartMesh.Cached($"{s.Name}/liner/{linerSides}/{axle}", l =>
                    l.Revolve(new[] { new Vector2(outer, r), new Vector2(inner, r) }, linerSides, -MathF.PI / 2, MathF.PI));
                pm.Add(liner, side < 0 ? Matrix4x4.CreateScale(-1, 1, 1) * m : m);
            }
    }
}
