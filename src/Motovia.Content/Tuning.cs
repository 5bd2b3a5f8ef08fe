using Motovia.Content.CarKit;
using Motovia.Game.Garage;
using Motovia.Platform.Core;

namespace Motovia.Content;

/// <summary>Puts the saved garage set-up on a built car.</summary>
public static class Tuning
{
    /// <summary>Adds <see cref="TunePrefs"/> to the car's root, wired to its garage parts, and the saved plate text to
    /// its plates. Add it after the car's vehicle controller, so the set-up finds the controller's wheels when the
    /// car is created.</summary>
    public static TunePrefs AddTunePrefs(CarParts car)
    {
        var a = Arrays(car);
        var t = car.Root.AddComponent<TunePrefs>();
        t.wheelsorj = a.WheelsStock;
        (t.wheels1, t.wheels2, t.wheels3, t.wheels4, t.wheels5) = (a.WheelSets[0], a.WheelSets[1], a.WheelSets[2], a.WheelSets[3], a.WheelSets[4]);
        (t.wheels6, t.wheels7, t.wheels8, t.wheels9, t.wheels10) = (a.WheelSets[5], a.WheelSets[6], a.WheelSets[7], a.WheelSets[8], a.WheelSets[9]);
        (t.spoilers, t.exhaust, t.exhaustorjin, t.kaputs, t.tavans, t.extras, t.policepart) =
            (a.Spoilers, a.Exhausts, a.ExhaustStock, a.Hoods, a.Roofs, a.Extras, a.Police);
        foreach (var plate in car.Plates) plate.GameObject.AddComponent<PlakaYaz>();
        return t;
    }

    /// <summary>A car's garage parts as the arrays the garage scripts hold (element k-1 is item k).</summary>
    public sealed record PartArrays(SceneObject[] WheelsStock, SceneObject[][] WheelSets, SceneObject[] Spoilers, SceneObject[] Exhausts,
        SceneObject ExhaustStock, SceneObject[] Hoods, SceneObject[] Roofs, SceneObject[] Extras, SceneObject Police);

    public static PartArrays Arrays(CarParts car)
    {
        var p = car.Tuning ?? throw new ArgumentException($"'{car.Root.Name}' has no garage parts", nameof(car));
        return new PartArrays(p.WheelsStock.ToArray(), p.WheelSets.Select(s => s.ToArray()).ToArray(), p.Spoilers.ToArray(),
            p.Exhausts.ToArray(), p.ExhaustStock, p.Hoods.ToArray(), p.Roofs.ToArray(), p.Extras.ToArray(), p.Police.Part);
    }
}
