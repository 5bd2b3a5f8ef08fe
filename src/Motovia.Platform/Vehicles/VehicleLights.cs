using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>The turn-indicator states the game sets.</summary>
public enum IndicatorState
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
    /// <summary>No indicator at all: dark lamps and no tick, whatever was on before.</summary>
    None = 4,
}

/// <summary>
/// The car's lamps: headlights (switched by the player), brake lamps (pedal or handbrake), reverse lamps (reverse
/// gear) and the indicators, which blink 0.4 s on, 0.4 s off on the side the indicator state says, with a tick each
/// time they change. A lamp is a scene object that is shown while it is lit.
/// </summary>
public sealed class VehicleLights
{
    public const float BlinkHalfPeriod = 0.4f;

    float blinkClock;
    bool blinkOn;
    IndicatorState last = IndicatorState.Off;

    /// <summary>Whether the blinking indicator lamps are in their lit half now.</summary>
    public bool BlinkPhaseOn => blinkOn;

    public void Step(VehicleController c, float dt)
    {
        var state = c.IndicatorState;
        bool blinking = state is IndicatorState.Left or IndicatorState.Right or IndicatorState.All;
        if (state != last)
        {
            // A newly set indicator lights at once.
            blinkClock = 0f;
            blinkOn = blinking;
            if (blinking) Tick(c);
            last = state;
        }
        else if (blinking)
        {
            blinkClock += dt;
            if (blinkClock >= BlinkHalfPeriod)
            {
                blinkClock -= BlinkHalfPeriod;
                blinkOn = !blinkOn;
                Tick(c);
            }
        }
        else blinkOn = false;

        bool left = blinkOn && state is IndicatorState.Left or IndicatorState.All;
        bool right = blinkOn && state is IndicatorState.Right or IndicatorState.All;
        Set(c.IndicatorLeftLamps, left);
        Set(c.IndicatorRightLamps, right);
        Set(c.HeadLamps, c.HeadlightsOn);
        Set(c.BrakeLamps, c.BrakeInput > 0.05f || c.Handbrake > 0.05f);
        Set(c.ReverseLamps, c.CurrentGear < 0);
    }

    static void Tick(VehicleController c)
    {
        if (c.IndicatorSound is { } s && s.IsActiveAndEnabled && s.Clip != null) s.PlayOneShot(s.Clip);
    }

    static void Set(List<SceneObject> lamps, bool lit)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            var l = lamps[i];
            if (l != null && l.ActiveSelf != lit) l.SetActive(lit);
        }
    }
}
