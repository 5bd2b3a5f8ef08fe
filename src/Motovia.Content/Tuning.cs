using Motovia.Content.CarKit;
using Motovia.Game.Garage;

namespace Motovia.Content;

/// <summary>Puts the saved garage set-up on a built car.</summary>
public static class Tuning
{
    /// <summary>Adds <see cref="TunePrefs"/> to the car's root, wired to its garage parts, and the saved plate text to
    /// its plates. Add it after the car's vehicle controller, so the set-up finds the controller's wheels when the
    /// car is created.</summary>
    public static TunePrefs AddTunePrefs(CarParts car)
    {
        var parts = car.Tuning ?? throw new ArgumentException($"'{car.Root.Name}' has no garage parts", nameof(car));
        var t = car.Root.AddComponent<TunePrefs>();
        t.wheelsorj = parts.WheelsStock.ToArray();
        var sets = parts.WheelSets.Select(s => s.ToArray()).ToArray();
        (t.wheels1, t.wheels2, t.wheels3, t.wheels4, t.wheels5) = (sets[0], sets[1], sets[2], sets[3], sets[4]);
        (t.wheels6, t.wheels7, t.wheels8, t.wheels9, t.wheels10) = (sets[5], sets[6], sets[7], sets[8], sets[9]);
        t.spoilers = parts.Spoilers.ToArray();
        t.exhaust = parts.Exhausts.ToArray();
        t.exhaustorjin = parts.ExhaustStock;
        t.kaputs = parts.Hoods.ToArray();
        t.tavans = parts.Roofs.ToArray();
        t.extras = parts.Extras.ToArray();
        t.policepart = parts.Police.Part;
        foreach (var plate in car.Plates) plate.GameObject.AddComponent<PlakaYaz>();
        return t;
    }
}
