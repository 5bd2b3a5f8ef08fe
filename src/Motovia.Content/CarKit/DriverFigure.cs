using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The driver sitting in the left-hand seat, hands on the wheel: a low-polygon figure in one mesh.</summary>
internal static class DriverFigure
{
    static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    static readonly Color Hair = new(0.18f, 0.12f, 0.08f);
    static readonly Color Jacket = new(0.16f, 0.3f, 0.58f);
    static readonly Color Trousers = new(0.2f, 0.2f, 0.24f);

    public static Mesh Mesh(CarShape s) => PartMesh.Cached($"{s.Name}/driver", pm =>
    {
        float floor = s.Sill + 0.12f;
        float seatZ = s.BPillar - 0.05f;
        float x = -0.37f;
        var hip = new Vector3(x, floor + 0.17f, seatZ + 0.1f);
        var neck = hip + new Vector3(0, 0.45f, -0.1f);
        float dashZ = s.ScreenBase - 0.12f;
        var wheel = new Vector3(x, s.BeltY(dashZ) - 0.06f, dashZ - 0.22f);
        pm.Paint(Jacket).Add(Meshes.Capsule(0.15f, 0.6f, 4, 8), (hip + neck) / 2, new Vector3(-11, 0, 0), new Vector3(1.15f, 1, 0.8f));
        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = neck + new Vector3(side * 0.19f, -0.06f, 0.02f);
            var hand = wheel + new Vector3(side * 0.15f, 0.02f, -0.03f);
            var elbow = (shoulder + hand) / 2 + new Vector3(side * 0.06f, -0.1f, 0);
            pm.Paint(Jacket).Tube(shoulder, elbow, 0.05f, 5);
            pm.Tube(elbow, hand, 0.045f, 5);
            pm.Paint(Skin).Box(hand, new Vector3(0.07f, 0.07f, 0.08f));
            var knee = hip + new Vector3(side * 0.1f, 0.02f, 0.42f);
            var foot = knee + new Vector3(0, -0.3f, 0.14f);
            pm.Paint(Trousers).Tube(hip + new Vector3(side * 0.1f, 0, 0), knee, 0.07f, 5);
            pm.Tube(knee, foot, 0.055f, 5);
        }
        var head = neck + new Vector3(0, 0.16f, 0.01f);
        pm.Paint(Skin).CylinderY(neck + new Vector3(0, 0.04f, 0), 0.05f, 0.08f, 6);
        pm.Sphere(head, new Vector3(0.19f, 0.23f, 0.21f), 5, 8);
        pm.Paint(Hair).Sphere(head + new Vector3(0, 0.04f, -0.015f), new Vector3(0.2f, 0.19f, 0.21f), 4, 8);
    });
}
