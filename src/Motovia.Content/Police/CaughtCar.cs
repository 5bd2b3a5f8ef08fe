using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Police;

/// <summary>The caught drunk driver, put where the car was pulled over: the same car standing on its handbrake
/// with the hazard lights flashing, the driver out on the kerb side, swaying.</summary>
public static class CaughtCar
{
    public const string Name = "DrunkCaught";
    /// <summary>The drunk drivers' car: a saloon in the traffic paint that reads best as "that one".</summary>
    public const TrafficBody Body = TrafficBody.Saloon;
    public const int Paint = 3;

    /// <summary>The template (inactive) that each catch copies.</summary>
    public static SceneObject Template(bool night)
    {
        var car = DrivableCar.Traffic(Body, Paint, Name);
        var c = car.Controller;
        c.PlayerInput = false;
        c.Handbrake = 1f;
        c.IndicatorState = IndicatorState.All;
        c.HeadlightsOn = night;
        car.Parts.Driver.SetActive(false);
        var figure = HumanFigure.Build(FigureLook.DrunkDriver, car.Root.Transform, "DrunkDriver");
        figure.Root.Transform.LocalPosition = new Vector3(car.Parts.Shape.Width / 2f + 0.75f, 0f, 0.4f);
        figure.Root.Transform.LocalRotation = VectorMath.Euler(0f, -115f, 0f);
        HumanFigure.Animate(figure, figure.Root).DefaultState = FigureAnimations.Drunk;
        car.Root.SetActive(false);
        return car.Root;
    }
}
