using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The driver in the left-hand seat, hands toward the wheel: the walking driver's own figure from the figure
/// kit, sitting, baked into one mesh. What the doors and the dashboard hide (hips and legs) is left out.</summary>
internal static class DriverFigure
{
    /// <summary>The figure's hips above its feet (the kit's skeleton), so the hips land on the seat.</summary>
    const float HipHeight = 0.95f;

    public static Mesh Mesh() => HumanFigure.Baked(FigureLook.Driver, FigureAnimations.Sit, 0f,
        Limb.Hips, Limb.UpperLegL, Limb.LowerLegL, Limb.UpperLegR, Limb.LowerLegR);

    /// <summary>Where the figure's origin goes in the car body's frame so that its hips sit on the seat.</summary>
    public static Vector3 Seat(CarShape s) => new(-0.37f, s.Sill + 0.29f - HipHeight, s.BPillar + 0.05f);

    public static Material Material => FigureMeshes.Material;
}
