using System.Numerics;

namespace Motovia.Content.Characters;

/// <summary>The figure's limbs, in the order the ragdoll's bones follow (every limb after its parent).</summary>
public enum Limb
{
    Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
}

/// <summary>
/// Where the limbs' joints sit on a figure 1.75 m tall standing with its feet at the origin and facing +z, and which
/// limb hangs from which. Each limb's object sits at its joint; its mesh hangs from there.
/// </summary>
public static class Skeleton
{
    public static readonly Limb[] All = Enum.GetValues<Limb>();

    /// <summary>The limb a limb hangs from (null for the hips).</summary>
    public static Limb? Parent(Limb l) => l switch
    {
        Limb.Hips => null,
        Limb.Spine or Limb.UpperLegL or Limb.UpperLegR => Limb.Hips,
        Limb.Head or Limb.UpperArmL or Limb.UpperArmR => Limb.Spine,
        Limb.LowerArmL => Limb.UpperArmL,
        Limb.LowerArmR => Limb.UpperArmR,
        Limb.LowerLegL => Limb.UpperLegL,
        _ => Limb.UpperLegR,
    };

    /// <summary>-1 for the left side, 1 for the right, 0 for the middle.</summary>
    public static float Side(Limb l) => l switch
    {
        Limb.UpperArmL or Limb.LowerArmL or Limb.UpperLegL or Limb.LowerLegL => -1f,
        Limb.UpperArmR or Limb.LowerArmR or Limb.UpperLegR or Limb.LowerLegR => 1f,
        _ => 0f,
    };

    /// <summary>A joint's place in its parent's frame (the hips' in the figure's).</summary>
    public static Vector3 LocalJoint(Limb l, bool feminine = false)
    {
        float shoulder = feminine ? 0.18f : 0.2f;
        float hip = feminine ? 0.1f : 0.095f;
        return l switch
        {
            Limb.Hips => new Vector3(0, 0.95f, 0),
            Limb.Spine => new Vector3(0, 0.07f, 0),
            Limb.Head => new Vector3(0, 0.45f, 0),
            Limb.UpperArmL => new Vector3(-shoulder, 0.375f, 0),
            Limb.UpperArmR => new Vector3(shoulder, 0.375f, 0),
            Limb.LowerArmL or Limb.LowerArmR => new Vector3(0, -0.285f, 0),
            Limb.UpperLegL => new Vector3(-hip, -0.07f, 0),
            Limb.UpperLegR => new Vector3(hip, -0.07f, 0),
            _ => new Vector3(0, -0.42f, 0.005f),
        };
    }

    /// <summary>The path of a limb's object below the figure's root ("Hips/Spine/UpperArmL").</summary>
    public static string Path(Limb l) => Parent(l) is { } p ? Path(p) + "/" + l : l.ToString();
}
