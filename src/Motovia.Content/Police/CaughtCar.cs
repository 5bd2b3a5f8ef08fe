using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Police;

/// <summary>The caught drunk driver, put where the car was pulled over: the same car standing on its handbrake
/// with the hazard lights flashing, the driver out on the kerb side, swaying. It is taken away after
/// <see cref="StaysSeconds"/>, so the lane it stands in is clear for the traffic again.</summary>
public static class CaughtCar
{
    public const string Name = "DrunkCaught";
    public const float StaysSeconds = 60f;
    /// <summary>The drunk drivers' paint: a loud yellow that no traffic car wears, easy to pick out ahead.</summary>
    public static readonly Color Paint = new(0.95f, 0.74f, 0.1f);

    /// <summary>A drunk driver's saloon, named <paramref name="name"/>.</summary>
    public static DrivableCar Car(string name) => DrivableCar.Make(CarBuilder.Build(new CarOptions
    {
        Name = name, Shape = CarShapes.Saloon, BodyMaterial = CarMaterials.Paint(Paint),
    }));

    /// <summary>The template (inactive) that each catch copies.</summary>
    public static SceneObject Template(bool night)
    {
        var car = Car(Name);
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
        car.Root.AddComponent<DestroyTime>().zaman = StaysSeconds;
        car.Root.SetActive(false);
        return car.Root;
    }
}
