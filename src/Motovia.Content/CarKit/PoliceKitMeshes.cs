using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The police equipment: a roof light bar with red and blue lenses, a push bar with the siren speaker,
/// grille strobes and an aerial; and the glows the light bar and strobes flash with.</summary>
internal static class PoliceKitMeshes
{
    static readonly Color Housing = new(0.16f, 0.16f, 0.18f);
    static readonly Color RedLens = new(0.55f, 0.08f, 0.1f);
    static readonly Color BlueLens = new(0.1f, 0.18f, 0.6f);
    public static readonly Color RedGlow = new(1f, 0.12f, 0.1f);
    public static readonly Color BlueGlow = new(0.2f, 0.45f, 1f);

    public static float BarZ(CarShape s) => (s.RoofFront * 0.65f + s.RoofRear * 0.35f);
    public static float BarY(CarShape s) => s.CabinTopY(BarZ(s)) + 0.05f;
    public static float BarHalf(CarShape s) => (s.HalfWidth(BarZ(s)) - s.GlassInset - s.Tumblehome) * 0.95f;
    public static float PushBarZ(CarShape s) => s.Front + 0.1f;

    public static Mesh Equipment(CarShape s) => PartMesh.Cached($"{s.Name}/police", pm =>
    {
        float z = BarZ(s), y = BarY(s), half = BarHalf(s);
        pm.Paint(Housing).Rounded(new Vector3(0, y, z), new Vector3(half * 2 + 0.04f, 0.05f, 0.26f), 0.02f);
        foreach (float side in new[] { -1f, 1f })
            pm.Box(new Vector3(side * (half - 0.05f), y - 0.045f, z), new Vector3(0.05f, 0.05f, 0.2f));
        pm.Paint(RedLens).Rounded(new Vector3(-half / 2 - 0.02f, y + 0.05f, z), new Vector3(half - 0.08f, 0.07f, 0.22f), 0.03f);
        pm.Paint(BlueLens).Rounded(new Vector3(half / 2 + 0.02f, y + 0.05f, z), new Vector3(half - 0.08f, 0.07f, 0.22f), 0.03f);
        pm.Paint(BodyMeshes.HeadLens).Box(new Vector3(0, y + 0.05f, z), new Vector3(0.1f, 0.06f, 0.2f));
        // Push bar in front of the grille.
        float pz = PushBarZ(s), low = s.Sill + 0.06f, top = s.BeltY(s.Front) - 0.06f;
        pm.Paint(Housing);
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            pm.Box(new Vector3(x, (low + top) / 2, pz), new Vector3(0.06f, top - low, 0.05f));
            pm.Box(new Vector3(x, low + 0.06f, pz - 0.09f), new Vector3(0.04f, 0.04f, 0.16f));
        }
        pm.Box(new Vector3(0, top - 0.03f, pz), new Vector3(0.62f, 0.05f, 0.05f));
        pm.Box(new Vector3(0, low + 0.12f, pz), new Vector3(0.62f, 0.05f, 0.05f));
        // Aerial on the boot.
        float az = s.Rear + 0.3f;
        pm.Paint(BodyMeshes.Plastic).Tube(new Vector3(0.3f, s.DeckY(0.3f, az), az), new Vector3(0.3f, s.DeckY(0.3f, az) + 0.55f, az - 0.05f), 0.005f, 4);
    });

    /// <summary>The glow of one half of the light bar (left red, right blue).</summary>
    public static Mesh BarGlow(CarShape s, bool red) => PartMesh.Cached($"{s.Name}/police/bar-{(red ? "red" : "blue")}", pm =>
    {
        float z = BarZ(s), y = BarY(s), half = BarHalf(s);
        float x = red ? -half / 2 - 0.02f : half / 2 + 0.02f;
        pm.Paint(red ? RedGlow : BlueGlow).Rounded(new Vector3(x, y + 0.05f, z), new Vector3(half - 0.06f, 0.075f, 0.225f), 0.03f);
    });

    /// <summary>The glow of the grille strobe on one side of the push bar.</summary>
    public static Mesh StrobeGlow(CarShape s, bool red) => PartMesh.Cached($"{s.Name}/police/strobe-{(red ? "red" : "blue")}", pm =>
    {
        float top = s.BeltY(s.Front) - 0.06f;
        pm.Paint(red ? RedGlow : BlueGlow).Box(new Vector3(red ? -0.18f : 0.18f, top - 0.03f, PushBarZ(s) + 0.03f), new Vector3(0.12f, 0.035f, 0.01f));
    });

    /// <summary>The siren speaker on the push bar.</summary>
    public static Mesh Speaker(CarShape s) => PartMesh.Cached($"{s.Name}/police/speaker", pm =>
    {
        float low = s.Sill + 0.06f;
        pm.Paint(Housing).Rounded(new Vector3(0, low + 0.2f, PushBarZ(s) + 0.01f), new Vector3(0.2f, 0.12f, 0.08f), 0.02f);
        pm.Paint(BodyMeshes.Liner);
        for (int i = 0; i < 3; i++)
            pm.Box(new Vector3(0, low + 0.17f + i * 0.03f, PushBarZ(s) + 0.052f), new Vector3(0.16f, 0.01f, 0.004f));
    });
}
