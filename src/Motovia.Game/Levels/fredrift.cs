using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// Free drift, on the player's car in the free-drift areas: drifts score as in a level (<see cref="DriftScoring"/>)
/// with no clock, no collision count and no end. A tick adds a fixed 1.25 points, so a drift earns more at a higher
/// frame rate (at 30 frames a second about half what it earns at 60). A collision only loses the running drift.
/// </summary>
public sealed class fredrift : DriftScoring
{
    public bool col;

    protected override void Start()
    {
        TakeCar();
        VehicleSettings.Current.SelectBehaviorPreset(2);
        currentPointText?.GameObject.SetActive(true);
        totalPointText?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        ShowTotal(roundUp: false);
        DriftingStep();
    }

    public override void AddDriftPoint() => currentDriftPoint += pointCoefficient;

    protected override void OnCollisionEnter(Collision collision) => LoseRunningDrift();
}
