/*
 * Moves the suspension in two stages. A button method checks the left wheel's height, saves a code
 * and sets a flag for its axle; Step, called once per physics step, then moves each flagged axle
 * until it reaches its limit and its flag clears. Front and rear have separate flags, so they can
 * finish at different times, and the return to normal runs on a flag and timer of its own.
 */
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Garage;

/// <summary>
/// The air-suspension motion shared by the garage and the levels: each axle rises or sinks at 0.2 units a second
/// between 0.01 and 0.2, and "back to normal" eases all four wheels toward 0.1 for two seconds. Every press is saved
/// in "airp" (the last button pressed).
/// </summary>
public sealed class RideHeight
{
    public bool onyukarib, onasagib, arkayukarib, arkaasagib, normalb;
    public float onyukaribs, onasagibs, arkayukaribs, arkaasagibs;
    public float normals = 2f;

    bool Moving => onyukarib || onasagib || arkayukarib || arkaasagib;

    static WheelCollider FL(VehicleController car) => car.FrontLeftWheelCollider!;
    static WheelCollider FR(VehicleController car) => car.FrontRightWheelCollider!;
    static WheelCollider RL(VehicleController car) => car.RearLeftWheelCollider!;
    static WheelCollider RR(VehicleController car) => car.RearRightWheelCollider!;

    /// <summary>
    /// Saves the code before the wheels move, so it names the height aimed at, not the present one.
    /// TunePrefs reads the same codes when it sets up a car, so both must change together. Refused
    /// presses never get here and leave the old code.
    /// </summary>
    static void Start(AudioSource air, int airp)
    {
        Engine.Current.Prefs.SetInt(PrefKeys.airp, airp);
        air.Play();
    }

    public void onyukari(VehicleController car, AudioSource air)
    {
        // Rising needs less than 0.19 and sinking more than 0.09, so an axle at 0.1 can go either
        // way, one at 0.2 only down and one at 0.01 only up.
        if (Moving || !(FL(car).SuspensionDistance < 0.19f)) return;
        Start(air, 3);
        (onyukarib, onasagib, arkayukarib, arkaasagib) = (true, false, false, false);
        onyukaribs = FL(car).SuspensionDistance;
    }

    public void arkayukari(VehicleController car, AudioSource air)
    {
        if (Moving || !(RL(car).SuspensionDistance < 0.19f)) return;
        Start(air, 4);
        (onyukarib, onasagib, arkayukarib, arkaasagib) = (false, false, true, false);
        arkayukaribs = RL(car).SuspensionDistance;
    }

    public void onasagi(VehicleController car, AudioSource air)
    {
        if (Moving || !(FL(car).SuspensionDistance > 0.09f)) return;
        Start(air, 5);
        (onyukarib, onasagib, arkayukarib, arkaasagib) = (false, true, false, false);
        onasagibs = FL(car).SuspensionDistance;
    }

    public void arkaasagi(VehicleController car, AudioSource air)
    {
        if (Moving || !(RL(car).SuspensionDistance > 0.09f)) return;
        Start(air, 6);
        (onyukarib, onasagib, arkayukarib, arkaasagib) = (false, false, false, true);
        arkaasagibs = RL(car).SuspensionDistance;
    }

    public void yukari(VehicleController car, AudioSource air)
    {
        // Each axle is tested separately: with the front at 0.2 and the rear at 0.1, only the
        // second block runs.
        if (!onyukarib && !onasagib && !arkaasagib && FL(car).SuspensionDistance < 0.19f)
        {
            Start(air, 1);
            onyukarib = true;
            onasagib = arkaasagib = false;
            onyukaribs = FL(car).SuspensionDistance;
            arkayukaribs = RL(car).SuspensionDistance;
        }
        if (!arkayukarib && !onasagib && !arkaasagib && RL(car).SuspensionDistance < 0.19f)
        {
            Start(air, 1);
            arkayukarib = true;
            onasagib = arkaasagib = false;
            onyukaribs = FL(car).SuspensionDistance;
            arkayukaribs = RL(car).SuspensionDistance;
        }
    }

    public void asagi(VehicleController car, AudioSource air)
    {
        if (onyukarib) return;
        if (!arkayukarib && !onasagib && FL(car).SuspensionDistance > 0.09f)
        {
            Start(air, 2);
            onyukarib = arkayukarib = false;
            onasagib = true;
            onasagibs = FL(car).SuspensionDistance;
            arkaasagibs = RL(car).SuspensionDistance;
        }
        // onasagib is not tested, because the block above may just have set it and the rear must
        // still follow.
        if (!onyukarib && !arkayukarib && !arkaasagib && RL(car).SuspensionDistance > 0.09f)
        {
            Start(air, 2);
            onyukarib = arkayukarib = false;
            arkaasagib = true;
            onasagibs = FL(car).SuspensionDistance;
            arkaasagibs = RL(car).SuspensionDistance;
        }
    }

    public void normal(AudioSource air)
    {
        // The ease is not part of Moving, so raising or lowering can start during it; Step then
        // applies both.
        if (Moving) return;
        Start(air, 0);
        normalb = true;
    }

    /// <summary>One physics step of the motion.</summary>
    public void Step(VehicleController car, float dt)
    {
        if (onyukarib)
        {
            // Starts from the left wheel's present height and gives the right wheel the same
            // value, keeping the axle level. With dt 0.02 a step adds 0.004, so 0.1 to 0.2 takes
            // about half a second.
            onyukaribs = FL(car).SuspensionDistance + dt / 5f;
            FL(car).SuspensionDistance = FR(car).SuspensionDistance = onyukaribs;
        }
        // Runs for an idle axle too, where the flag is already clear. A moving axle has just
        // refreshed its value, so a leftover 0.2 cannot end a new rise.
        if (onyukaribs >= 0.2f) { onyukarib = false; onyukaribs = 0.2f; }
        if (arkayukarib)
        {
            arkayukaribs = RL(car).SuspensionDistance + dt / 5f;
            RL(car).SuspensionDistance = RR(car).SuspensionDistance = arkayukaribs;
        }
        if (arkayukaribs >= 0.2f) { arkayukarib = false; arkayukaribs = 0.2f; }
        if (onasagib)
        {
            onasagibs = FL(car).SuspensionDistance - dt / 5f;
            FL(car).SuspensionDistance = FR(car).SuspensionDistance = onasagibs;
        }
        if (onasagibs <= 0.01f) { onasagib = false; onasagibs = 0.01f; }
        if (arkaasagib)
        {
            arkaasagibs = RL(car).SuspensionDistance - dt / 5f;
            RL(car).SuspensionDistance = RR(car).SuspensionDistance = arkaasagibs;
        }
        if (arkaasagibs <= 0.01f) { arkaasagib = false; arkaasagibs = 0.01f; }
        if (normalb)
        {
            // Closes a share of 2 * dt of the remaining gap, so the wheels approach 0.1 without
            // quite landing on it: with dt 0.02 that is 4% a step, and 0.2 ends near 0.102 after
            // two seconds.
            foreach (var w in new[] { FL(car), FR(car), RL(car), RR(car) })
                w.SuspensionDistance = Mathf.Lerp(w.SuspensionDistance, 0.1f, 2f * dt);
            normals -= dt;
        }
        // Refills the two seconds for the next ease; a press during a running one does not extend
        // it.
        if (normals < 0f)
        {
            normals = 2f;
            normalb = false;
        }
    }
}
