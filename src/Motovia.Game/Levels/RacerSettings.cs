using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The rival's set-up, written into its controller and its four wheels' grip every physics step, so nothing that
/// changes the controller elsewhere (a change of driving preset, say) lasts: steering and traction assists on,
/// no ABS, stability or traction control, 40 degrees of lock at any speed, a 231 Nm engine geared for 320 km/h,
/// stiff anti-roll bars, no nitrous, turbo or flames, and tyres that grip twice the load and keep it sliding.
/// </summary>
public sealed class RacerSettings : Behaviour
{
    public VehicleController? Racer;
    public WheelCollider? Collider1, Collider2, Collider3, Collider4;

    /// <summary>Both friction curves of every wheel: extremum slip 0.2 and value 2, asymptote slip 2 and value 2,
    /// stiffness 1.25.</summary>
    public static readonly WheelFrictionCurve Grip = new(0.2f, 2f, 2f, 2f, 1.25f);

    protected override void FixedUpdate()
    {
        var r = Racer;
        if (r != null)
        {
            r.SteeringHelper = true;
            r.TractionHelper = true;
            r.AngularDragHelper = false;
            r.ABS = false;
            r.ESP = false;
            r.TCS = false;
            r.SteerAngle = 40f;
            r.HighSpeedSteerAngle = 40f;
            r.HighSpeedSteerAngleAtSpeed = 200f;
            r.SteeringSensitivity = 5f;
            r.SteerHelperLinearVelStrength = 0.5f;
            r.SteerHelperAngularVelStrength = 0.5f;
            r.TractionHelperStrength = 0.25f;
            r.AntiRollFrontHorizontal = 20000f;
            r.AntiRollRearHorizontal = 20000f;
            r.AntiRollVertical = 0f;
            r.ApplyCounterSteering = true;
            r.CounterSteeringFactor = 0.5f;
            r.EngineTorque = 231f;
            r.BrakeTorque = 2500f;
            r.MaxSpeed = 320f;
            r.Downforce = 20f;
            r.MinEngineRPM = 1000f;
            r.MaxEngineRPM = 7000f;
            r.EngineInertia = 1f;
            r.UseRevLimiter = true;
            r.UseClutchMarginAtFirstGear = true;
            r.UseNOS = false;
            r.UseTurbo = false;
            r.UseExhaustFlame = false;
            r.UseEngineHeat = true;
            r.EngineHeatRate = 1f;
            r.EngineCoolRate = 0.5f;
            r.EngineCoolingWaterThreshold = 60f;
            r.UseFuelConsumption = false;
        }
        Tyres(Collider1);
        Tyres(Collider2);
        Tyres(Collider3);
        Tyres(Collider4);
    }

    static void Tyres(WheelCollider? wheel)
    {
        if (wheel == null) return;
        wheel.ForwardFriction = Grip;
        wheel.SidewaysFriction = Grip;
    }
}
