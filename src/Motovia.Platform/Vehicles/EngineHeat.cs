using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Engine temperature in degrees Celsius. Load (throttle at revs) heats the engine at
/// <see cref="VehicleController.EngineHeatRate"/>; above <see cref="VehicleController.EngineCoolingWaterThreshold"/>
/// the cooling water flows and takes heat away at <see cref="VehicleController.EngineCoolRate"/>; an idle engine
/// drifts slowly back to the air temperature.
/// </summary>
public sealed class EngineHeat
{
    public const float Ambient = 20f;
    /// <summary>Above this the engine loses power.</summary>
    public const float Overheat = 120f;

    public float Temperature { get; private set; } = Ambient;

    /// <summary>The share of torque the engine still gives at this temperature (overheating costs up to half).</summary>
    public float PowerFactor => Temperature <= Overheat ? 1f : MathF.Max(0.5f, 1f - (Temperature - Overheat) / 60f);

    public void Reset() => Temperature = Ambient;

    public void Step(VehicleController c, float throttle, float rpm01, bool running, float dt)
    {
        if (!c.UseEngineHeat)
        {
            Temperature = Ambient;
            return;
        }
        float load = running ? Mathf.Clamp01(throttle) * (0.25f + Mathf.Clamp01(rpm01)) : 0f;
        float heat = c.EngineHeatRate * 6f * load;
        float cool = 0.02f * (Temperature - Ambient);
        if (Temperature > c.EngineCoolingWaterThreshold)
            cool += c.EngineCoolRate * 0.1f * (Temperature - c.EngineCoolingWaterThreshold);
        Temperature = MathF.Max(Ambient, Temperature + (heat - cool) * dt);
    }
}
