namespace Motovia.Platform.Physics;

/// <summary>
/// A tyre's grip as a function of slip: it rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>,
/// then moves to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are multiples of
/// the wheel's load and are scaled by <see cref="Stiffness"/>. Forward slip is the longitudinal slip ratio; sideways
/// slip is the tangent of the slip angle.
/// </summary>
public struct WheelFrictionCurve
{
    /// <summary>Slip at which grip peaks.</summary>
    public float ExtremumSlip;
    /// <summary>Peak grip, in multiples of the load.</summary>
    public float ExtremumValue;
    /// <summary>Slip from which grip stays at <see cref="AsymptoteValue"/>.</summary>
    public float AsymptoteSlip;
    /// <summary>Grip when sliding hard, in multiples of the load.</summary>
    public float AsymptoteValue;
    /// <summary>Multiplier on the whole curve (1 = as given).</summary>
    public float Stiffness;

    /// <summary>A curve from its five numbers.</summary>
    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The usual road tyre along its rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>The usual road tyre across its rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip (times the load, stiffness included) at a slip; negative slip gives negative grip.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(ExtremumSlip, 1e-4f);
        float v;
        if (s < es)
        {
            float u = s / es;
            v = ExtremumValue * u * (2f - u);
        }
        else if (s < AsymptoteSlip && AsymptoteSlip > es)
        {
            float u = (s - es) / (AsymptoteSlip - es);
            u = u * u * (3f - 2f * u);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * u;
        }
        else v = AsymptoteValue;
        v *= MathF.Max(0f, Stiffness);
        return slip < 0f ? -v : v;
    }

    /// <summary>The largest grip anywhere on the curve (stiffness included).</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * MathF.Max(0f, Stiffness);

    /// <summary>Grip per unit slip near zero slip (stiffness included).</summary>
    internal readonly float InitialSlope => 2f * ExtremumValue * MathF.Max(0f, Stiffness) / MathF.Max(ExtremumSlip, 1e-4f);
}
