using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Garage;

/// <summary>Gives a car a fixed low stance when it is created: 0.01 suspension travel and 5 degrees of camber.</summary>
public sealed class StanceSetup : Behaviour
{
    public VehicleController car = null!;

    protected override void Awake()
    {
        foreach (var w in car.WheelColliders)
        {
            w.SuspensionDistance = 0.01f;
            w.CamberAngle = 5f;
        }
    }
}
