using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>Which axle the engine drives.</summary>
public enum DriveType { RearWheels, FrontWheels, AllWheels }

/// <summary>
/// Engine, clutch and gearbox: turns throttle and wheel speed into engine revs and the torque sent to the driven
/// axle. Revs follow the driven wheels through the gear, except in first gear below the clutch point, where the
/// clutch slips and the engine is held near its launch revs (the clutch margin). The torque curve peaks at about 65%
/// of the rev range; the rev limiter cuts the fuel for a moment at the top; the gearbox has six forward gears whose
/// ratios are worked out from the maximum speed, so the top gear runs out of revs at that speed.
/// </summary>
public sealed class Drivetrain
{
    /// <summary>Share of each forward gear's top speed in the car's maximum speed.</summary>
    static readonly float[] gearSpan = { 0.26f, 0.42f, 0.57f, 0.71f, 0.85f, 1f };
    const float ReverseSpan = 0.22f;
    const float ShiftTime = 0.22f;
    const float LimiterCut = 0.08f;

    /// <summary>Current gear: -1 reverse, 0 neutral, 1..6 forward.</summary>
    public int Gear { get; private set; } = 1;
    public int GearCount => gearSpan.Length;
    /// <summary>Engine speed in revolutions per minute.</summary>
    public float Rpm { get; private set; }
    /// <summary>True while a gear change is under way (no drive torque).</summary>
    public bool Shifting => shiftTimer > 0f;
    /// <summary>True in the moment the rev limiter cuts the fuel.</summary>
    public bool Limiting => limiterTimer > 0f;
    /// <summary>Torque the engine makes now, newton-metres, before the gearbox.</summary>
    public float EngineOutput { get; private set; }
    /// <summary>Torque at the driven axle now, newton-metres (negative in reverse).</summary>
    public float AxleTorque { get; private set; }

    float shiftTimer, limiterTimer, downshiftHold;
    int pendingGear = 1;

    /// <summary>The torque curve: share of the peak torque at revs <paramref name="rpm01"/> (0 idle, 1 the top).</summary>
    public static float TorqueCurve(float rpm01)
    {
        rpm01 = Mathf.Clamp01(rpm01);
        // rises from 0.72 at idle to 1 at 0.65, falls to 0.8 at the top
        return rpm01 < 0.65f
            ? 0.72f + 0.28f * Mathf.SmoothStep(0f, 1f, rpm01 / 0.65f)
            : 1f - 0.2f * ((rpm01 - 0.65f) / 0.35f) * ((rpm01 - 0.65f) / 0.35f);
    }

    /// <summary>The overall ratio (gearbox times final drive) of a gear for a car with this top speed and wheel radius.</summary>
    public static float Ratio(int gear, float maxRpm, float maxSpeedKmh, float wheelRadius)
    {
        if (gear == 0) return 0f;
        float span = gear < 0 ? -ReverseSpan : gearSpan[Math.Clamp(gear, 1, gearSpan.Length) - 1];
        float wheelSpeedAtTop = MathF.Max(1f, maxSpeedKmh / 3.6f) * span;
        float engineRadPerSec = maxRpm * MathF.Tau / 60f;
        return engineRadPerSec * MathF.Max(0.05f, wheelRadius) / wheelSpeedAtTop;
    }

    /// <summary>Puts the gearbox in first (or a given gear) with the engine at idle.</summary>
    public void Reset(float minRpm, int gear = 1)
    {
        Gear = pendingGear = gear;
        Rpm = minRpm;
        shiftTimer = limiterTimer = downshiftHold = 0f;
        EngineOutput = AxleTorque = 0f;
    }

    /// <summary>Starts a change to <paramref name="gear"/>; the torque is cut until it is in.</summary>
    public void ShiftTo(int gear)
    {
        gear = Math.Clamp(gear, -1, GearCount);
        if (gear == Gear && !Shifting) return;
        pendingGear = gear;
        shiftTimer = ShiftTime;
    }

    public void ShiftUp() => ShiftTo((Shifting ? pendingGear : Gear) + 1);
    public void ShiftDown() => ShiftTo((Shifting ? pendingGear : Gear) - 1);

    /// <summary>One physics step.</summary>
    /// <param name="c">The controller's tuning.</param>
    /// <param name="throttle">0..1 (already cut by traction control and the speed cap).</param>
    /// <param name="drivenWheelRpm">Mean revs of the driven wheels, revolutions per minute, signed.</param>
    /// <param name="forwardSpeed">Car speed along its heading, metres per second, signed.</param>
    /// <param name="wheelRadius">Radius of the driven wheels, metres.</param>
    /// <param name="boost">Torque factor of nitrous and turbo (1 = none).</param>
    /// <param name="running">Whether the engine runs; a dead engine makes no torque and winds down.</param>
    /// <param name="reverseWanted">Automatic gearbox: the player holds brake at a standstill and wants to back up.</param>
    public void Step(VehicleController c, float throttle, float drivenWheelRpm, float forwardSpeed, float wheelRadius,
        float boost, bool running, bool reverseWanted, bool automatic, float dt)
    {
        float minRpm = c.MinEngineRPM, maxRpm = MathF.Max(c.MinEngineRPM + 100f, c.MaxEngineRPM);

        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 0f)
            {
                shiftTimer = 0f;
                Gear = pendingGear;
            }
        }
        if (automatic && running) AutoShift(c, throttle, forwardSpeed, wheelRadius, reverseWanted, maxRpm, minRpm, dt);

        float ratio = Ratio(Gear, maxRpm, c.MaxSpeed, wheelRadius);
        float wheelDriven = MathF.Abs(drivenWheelRpm * ratio);
        float free = minRpm + (maxRpm - minRpm) * throttle;
        float target;
        if (!running) target = 0f;
        else if (Shifting && pendingGear != 0)
            // Between gears the revs drop (or blip) to what the next gear will ask.
            target = MathF.Max(minRpm, MathF.Abs(drivenWheelRpm * Ratio(pendingGear, maxRpm, c.MaxSpeed, wheelRadius)));
        else if (Gear == 0 || Shifting) target = free;
        else
        {
            target = MathF.Max(minRpm, wheelDriven);
            // Clutch margin: in first and reverse the clutch slips below its bite point, so the engine can launch
            // the car at useful revs instead of stalling down to idle.
            if (c.UseClutchMarginAtFirstGear && (Gear == 1 || Gear == -1))
            {
                float bite = minRpm + (maxRpm - minRpm) * 0.35f * throttle;
                target = MathF.Max(target, bite);
            }
        }
        // Engine inertia: a heavy flywheel follows more slowly.
        float follow = 1f - MathF.Exp(-dt * 12f / MathF.Max(0.05f, c.EngineInertia));
        Rpm += (target - Rpm) * follow;
        if (running) Rpm = MathF.Max(Rpm, minRpm * 0.98f);

        if (limiterTimer > 0f) limiterTimer -= dt;
        if (c.UseRevLimiter && running && Rpm >= maxRpm * 0.985f)
        {
            limiterTimer = LimiterCut;
            Rpm = MathF.Min(Rpm, maxRpm);
        }
        else if (!c.UseRevLimiter) Rpm = MathF.Min(Rpm, maxRpm * 1.1f);

        float rpm01 = (Rpm - minRpm) / (maxRpm - minRpm);
        EngineOutput = running && !Limiting ? c.EngineTorque * TorqueCurve(rpm01) * throttle * boost : 0f;
        // Past the top the engine runs out of breath whether or not the limiter is on.
        if (Rpm > maxRpm) EngineOutput = 0f;
        AxleTorque = Gear == 0 || Shifting ? 0f : EngineOutput * ratio * 0.9f;
    }

    /// <summary>
    /// The engine's drag at the driven axle while the throttle is shut in gear (friction and pumping): from
    /// <see cref="VehicleController.EngineBrakeTorque"/> at idle to three times that at the top revs, multiplied
    /// through the gear, so it holds the car back hardest in first. It fades out below walking pace, where the clutch
    /// lets the engine idle. Newton-metres, against the direction of travel.
    /// </summary>
    public float DragTorque(VehicleController c, float throttle, float forwardSpeed, float wheelRadius, bool running)
    {
        if (!running || throttle > 0.05f || Gear == 0 || Shifting) return 0f;
        float minRpm = c.MinEngineRPM, maxRpm = MathF.Max(c.MinEngineRPM + 100f, c.MaxEngineRPM);
        float rpm01 = Mathf.Clamp01((Rpm - minRpm) / (maxRpm - minRpm));
        float crank = c.EngineBrakeTorque * (1f + 2f * rpm01);
        float fade = Mathf.Clamp01(MathF.Abs(forwardSpeed) / 0.6f);
        return -MathF.Sign(forwardSpeed) * crank * MathF.Abs(Ratio(Gear, maxRpm, c.MaxSpeed, wheelRadius)) * 0.9f * fade;
    }

    void AutoShift(VehicleController c, float throttle, float forwardSpeed, float wheelRadius, bool reverseWanted, float maxRpm, float minRpm, float dt)
    {
        if (Shifting) return;
        float kmh = forwardSpeed * 3.6f;
        if (reverseWanted && kmh < 2f)
        {
            if (Gear != -1) ShiftTo(-1);
            return;
        }
        if (Gear <= 0)
        {
            if (!reverseWanted && (throttle > 0.05f || kmh > -2f)) ShiftTo(1);
            return;
        }
        float up = minRpm + (maxRpm - minRpm) * 0.9f;
        float down = minRpm + (maxRpm - minRpm) * (throttle > 0.5f ? 0.45f : 0.3f);
        // Shift on the revs the car's speed gives in this gear, so wheelspin does not throw it into second.
        float speedRpm = MathF.Abs(forwardSpeed) / MathF.Max(0.05f, wheelRadius) * 60f / MathF.Tau * Ratio(Gear, maxRpm, c.MaxSpeed, wheelRadius);
        if (MathF.Min(Rpm, speedRpm * 1.05f) >= up && Gear < GearCount && throttle > 0.1f && downshiftHold < 0.5f)
        {
            ShiftUp();
            downshiftHold = 0.8f;
            return;
        }
        downshiftHold -= dt;
        if (Gear > 1 && downshiftHold <= 0f)
        {
            float lowerRatio = Ratio(Gear - 1, maxRpm, c.MaxSpeed, 1f), ratio = Ratio(Gear, maxRpm, c.MaxSpeed, 1f);
            bool lowerFits = Rpm * lowerRatio / ratio < minRpm + (maxRpm - minRpm) * 0.85f;
            if (Rpm < down && lowerFits) ShiftDown();
        }
    }
}
