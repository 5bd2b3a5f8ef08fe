using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.Scenes;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Pose = Motovia.Content.Town.Pose;

namespace Motovia.Content.OpenWorld;

/// <summary>What <see cref="PickupsWorld.Add"/> put into a town.</summary>
public sealed record TownPickups(WalkerGear Gear, CompanionParts Companion, SceneObject Passenger, IReadOnlyList<coin> Coins,
    IReadOnlyList<SceneObject> Jetpacks, IReadOnlyList<SceneObject> Loot, IReadOnlyList<sec> Staged, freespawn Respawn);

/// <summary>
/// The walker's gear, the companion and the pick-ups laid out in an open-world town round the player's start: the
/// knock-down and the jetpack on the walker; the companion beside him and in the passenger seat of his own car; rows
/// of coins down the middle of the lanes of the streets nearest the start and coins on the nearest flat roofs (for
/// the jetpack); jetpack pick-ups on the pavement by the start, on a roof and further off; loot on the pavements;
/// the three staged scenes along the pavements; and a respawn zone under the harbour's water that puts the player's
/// car back at the start. The player's own car and every car he may take are tagged "Player", so they collect
/// coins; traffic stays untagged.
/// </summary>
public static class PickupsWorld
{
    public const string PlayerTag = "Player", SpawnName = "spawn";
    /// <summary>How many streets get a row of coins, coins in a row and metres between them.</summary>
    public const int CoinStreets = 12, CoinsInRow = 3;
    public const float CoinSpacing = 9f;
    /// <summary>How many roofs get coins (two each).</summary>
    public const int CoinRoofs = 6;

    /// <summary>Adds everything to an open-world scene being built, round the player's car where it starts; every
    /// parked car and traffic twin is one he may take.</summary>
    public static TownPickups Add(FreeWorld world)
    {
        var car = world.Car.Root.Transform;
        var start = new Pose(car.Position, car.EulerAngles.Y);
        var takeable = world.Parked.Select(p => p.GameObject).Concat(world.Traffic.Select(t => t.drivecar).OfType<SceneObject>());
        return Add(world.Town, world.Walker, world.Car, start, takeable);
    }

    /// <summary>Adds everything to the town being built (call in the scene builder once the walker, the player's car
    /// and the cars to take exist). <paramref name="takeable"/> are the roots of the cars the walker may drive
    /// besides his own (parked cars, the traffic cars' drivable twins).</summary>
    public static TownPickups Add(Town.Town town, WalkerParts walker, DrivableCar own, Pose start, IEnumerable<SceneObject> takeable)
    {
        own.Root.Tag = PlayerTag;
        foreach (var car in takeable) car.Tag = PlayerTag;

        var gear = JetpackKit.Equip(walker);
        var man = walker.PlayerMan.Transform;
        var companion = CompanionKit.Build(walker, man.Position + WomanDisable.Beside, man.EulerAngles.Y);
        var passenger = CompanionKit.Passenger(own.Parts.Driver, PassengerSeat);

        var display = PickupsKit.CoinDisplay();
        var coins = PickupsKit.Coins(display, StreetCoins(town, start.Position).Concat(RoofCoins(town, start.Position)).ToArray());

        // nothing is laid where the walker stands at the start, or he would start with it
        var pavement = town.PavementPoints.Where(p => Flat(p, man.Position) > 5f).OrderBy(p => Flat(p, start.Position)).ToList();
        var jetpacks = new List<SceneObject>();
        if (Pick(pavement, start.Position, 8f, 25f) is { } near) jetpacks.Add(JetpackKit.Pickup(near));
        var roofs = NearestRoofs(town, start.Position).ToList();
        if (roofs.Count > 0) jetpacks.Add(JetpackKit.Pickup(roofs[0].Center + new Vector3(roofs[0].Size.X * 0.3f, 0f, 0f)));
        if (Pick(pavement, start.Position, 140f, 220f) is { } far) jetpacks.Add(JetpackKit.Pickup(far));

        var taken = jetpacks.Select(j => j.Transform.Parent!.Position).ToList();
        List<Vector3> Free() => pavement.Where(p => taken.All(t => Flat(p, t) > 6f)).ToList();

        var loot = new List<SceneObject>();
        var kinds = Enum.GetValues<LootKind>();
        foreach (var p in Spread(Free(), start.Position, 15f, 140f, 18f, 6))
            loot.Add(PickupsKit.Loot(p, kinds[loot.Count % kinds.Length], loot.Count * 47f));
        taken.AddRange(loot.Select(l => l.Transform.Position));

        var staged = new List<sec>();
        var items = new[] { (StagedItem.Gun, FigureLook.Bystanders[0]), (StagedItem.FirstBottle, FigureLook.DrunkDriver), (StagedItem.Money, FigureLook.Bystanders[6]) };
        foreach (var p in Spread(Free(), start.Position, 25f, 110f, 30f, items.Length))
        {
            var (item, look) = items[staged.Count];
            var toStart = start.Position - p;
            staged.Add(PickupsKit.Staged(p, MathF.Atan2(toStart.X, toStart.Z) * 180f / MathF.PI, item, look));
        }

        foreach (var p in taken.Concat(staged.Select(st => st.Transform.Position))) town.PavementPoints.Remove(p);

        var spawn = new SceneObject(SpawnName);
        spawn.Transform.SetPositionAndRotation(start.Position + Vector3.UnitY * 0.6f, start.Rotation);
        var layout = town.Layout;
        var respawn = PickupsKit.RespawnZone(new Vector3(0f, -3f, (layout.QuayEdge + layout.FarShore) / 2f),
            new Vector3(2000f, 2.4f, layout.FarShore - layout.QuayEdge), spawn.Transform, own.Root);

        return new TownPickups(gear, companion, passenger, coins, jetpacks, loot, staged, respawn);
    }

    /// <summary>The passenger seat in the frame of the car's driver figure: the driver's seat mirrored across the car.</summary>
    static Vector3 PassengerSeat => new(0.74f, 0f, 0f);

    /// <summary>Rows of coins in the middle of a lane of the streets nearest <paramref name="start"/>, on the flat.</summary>
    static IEnumerable<Vector3> StreetCoins(Town.Town town, Vector3 start)
    {
        var streets = town.Roads.Edges
            .Where(e => e.Profile.Kind is TownRoads.Street or TownRoads.Avenue && e.Road.Length > CoinSpacing * (CoinsInRow + 1))
            .Where(e => e.Road.Points.All(p => MathF.Abs(p.Y) < 0.3f))
            .OrderBy(e => Flat(e.Road.PointAt(e.Road.Length / 2f), start))
            .Take(CoinStreets);
        foreach (var e in streets)
        {
            var road = e.Road;
            float mid = road.Length / 2f, lane = e.Profile.ForwardLaneOffset(0);
            for (int i = 0; i < CoinsInRow; i++)
            {
                float s = mid + (i - (CoinsInRow - 1) / 2f) * CoinSpacing;
                var d = road.FlatDirectionAt(s);
                var right = new Vector3(d.Z, 0f, -d.X);
                var p = road.PointAt(s) + right * lane;
                yield return new Vector3(p.X, 0f, p.Z);
            }
        }
    }

    /// <summary>Two coins on each of the flat roofs nearest <paramref name="start"/>, along the roof's longer side.</summary>
    static IEnumerable<Vector3> RoofCoins(Town.Town town, Vector3 start)
    {
        foreach (var roof in NearestRoofs(town, start).Take(CoinRoofs))
        {
            var along = roof.Size.X >= roof.Size.Y ? new Vector3(roof.Size.X * 0.25f, 0f, 0f) : new Vector3(0f, 0f, roof.Size.Y * 0.25f);
            yield return roof.Center - along;
            yield return roof.Center + along;
        }
    }

    static IEnumerable<Rooftop> NearestRoofs(Town.Town town, Vector3 start) =>
        town.Rooftops.Where(r => r.Size.X > 6f && r.Size.Y > 6f).OrderBy(r => Flat(r.Center, start));

    /// <summary>The first point (nearest first) between <paramref name="min"/> and <paramref name="max"/> metres away.</summary>
    static Vector3? Pick(List<Vector3> byDistance, Vector3 from, float min, float max)
    {
        foreach (var p in byDistance)
        {
            float d = Flat(p, from);
            if (d >= min && d <= max) return p;
        }
        return null;
    }

    /// <summary>Up to <paramref name="count"/> points between <paramref name="min"/> and <paramref name="max"/> metres
    /// away, nearest first, each at least <paramref name="apart"/> from the others.</summary>
    static List<Vector3> Spread(List<Vector3> byDistance, Vector3 from, float min, float max, float apart, int count)
    {
        var chosen = new List<Vector3>();
        foreach (var p in byDistance)
        {
            if (chosen.Count == count) break;
            float d = Flat(p, from);
            if (d < min || d > max || chosen.Any(c => Flat(c, p) < apart)) continue;
            chosen.Add(p);
        }
        return chosen;
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
