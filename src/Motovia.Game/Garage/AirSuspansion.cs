/*
 * Hands the level's ride-height buttons to one RideHeight, together with the car found in Awake. A
 * press only sets flags, saves the choice and plays the sound; the wheels move afterwards, step by
 * step, in FixedUpdate.
 */
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Garage;

/// <summary>The ride-height buttons of a level: the same motion as in the garage, on the player's car.</summary>
public sealed class AirSuspansion : Behaviour
{
    public VehicleController car = null!;
    public AudioSource air = null!;
    public readonly RideHeight motion = new();

    /// <summary>
    /// The car must be in the scene by now, as a missing one throws here.
    /// </summary>
    protected override void Awake() => car = Find("Player(Drift)")!.GetComponent<VehicleController>()!;

    protected override void FixedUpdate() => motion.Step(car, Time.DeltaTime);

    public void yukari() => motion.yukari(car, air);
    public void asagi() => motion.asagi(car, air);
    public void onyukari() => motion.onyukari(car, air);
    public void arkayukari() => motion.arkayukari(car, air);
    public void onasagi() => motion.onasagi(car, air);
    public void arkaasagi() => motion.arkaasagi(car, air);
    public void normal() => motion.normal(air);
}
