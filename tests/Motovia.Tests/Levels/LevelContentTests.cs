/*
 * Checks the built levels against their definitions in ParkingLevels: first that the parts are
 * present, then that names are unique, that every spot can be reached and held, and that layouts
 * differ. The theories build one LevelWorld per level number, and the definition's First and
 * Second decide which intermediate spots are expected. Where a level is played through, the order
 * is fixed: ParkSpot1 if there is one, then ParkSpot2 if there is one, then ParkSpot. The car is
 * placed on the spots, not driven, so these tests judge the content and the parking rules but not
 * whether a route can be driven.
 */
using System.Globalization;
using Motovia.Content.Scenes;
using Motovia.Game.Ads;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Levels;

public sealed class LevelContentTests
{
    /// <summary>
    /// Shares the level list of ParkingLevelTests, so a level added there is covered here too.
    /// </summary>
    public static TheoryData<int> Levels() => ParkingLevelTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_its_car_rules_spots_screens_ads_music_and_light(int n)
    {
        var level = ParkingLevels.Level(n);
        using var w = new LevelWorld(level.Scene);
        var scene = w.Host.Scene;
        var car = w.Car;
        Assert.NotNull(car.GetComponent<TunePrefs>());
        Assert.NotNull(car.GetComponent<ParkManager>());
        Assert.NotNull(car.GetComponentInChildren<SensorScript>());
        // Point1 and Point2 must be on the car exactly when the level defines that stop; a
        // component without its spot fails as much as a spot without its component.
        Assert.Equal(level.First != null, car.GetComponent<Point1>() != null);
        Assert.Equal(level.Second != null, car.GetComponent<Point2>() != null);
        if (n <= 3) Assert.Null(level.First);

        var spot = w.Host.AnyObj("ParkSpot");
        // Both zones must be direct children of the spot and triggers, so that the car can enter
        // them and be detected without hitting them.
        foreach (var zone in new[] { "col1", "col2" })
            Assert.Contains(spot.Transform.Children, c => c.GameObject.Name == zone && c.GameObject.GetComponent<BoxCollider>() is { IsTrigger: true });
        // In a level with a first stop the final bay starts hidden, and is shown once the stops
        // before it are done.
        Assert.Equal(level.First != null, !spot.ActiveInHierarchy);

        Assert.NotNull(w.Host.AnyObj("StartCount").GetComponent<StartCount>());
        Assert.NotNull(w.Host.AnyObj("Pause").GetComponent<pause>());
        var finish = w.Host.AnyObj("CanvasFinish");
        Assert.NotNull(finish.GetComponent<Paraver>());
        Assert.NotNull(finish.GetComponentInChildren<watchad2>(true));
        Assert.NotNull(finish.GetComponent<Buttonspark>());
        var over = w.Park.CanvasOver!;
        Assert.NotNull(over.GetComponentInChildren<watchad1>(true));
        Assert.NotNull(over.GetComponent<Buttonspark>());
        // Level 18 is the last, so it has no Next button; the others have exactly one.
        Assert.Equal(n < 18, scene.ObjectsNamed("Next").Count == 1);

        w.Frame();
        Assert.NotNull(SceneObject.Find("Reklam")?.GetComponent<reklamkontrol>());
        // First throws if no root has either name. If the first match is not the one named
        // TemplateName, the actual value is an empty string and the comparison fails.
        Assert.Equal("reklamkontrol", scene.RootObjects.First(o => o.Name == "instancereklam" || o.Name == Motovia.Content.AdsContent.TemplateName).Name == Motovia.Content.AdsContent.TemplateName ? "reklamkontrol" : "");
        Assert.Equal("0/2", w.Text("LifeLabel"));
        Assert.True(w.Park.gamemusic is { IsPlaying: true, Loop: true, IsMusic: true });
        Assert.Contains(scene.AllObjects(), o => o.GetComponent<Light>() is { Type: LightType.Directional });
        Assert.False(finish.ActiveSelf || over.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_names_buttons_and_scripts_address_are_unique_in_every_level(int n)
    {
        using var w = new LevelWorld(ParkingLevels.Level(n).Scene);
        w.Frame();
        var all = w.Host.Scene.AllObjects().ToList();
        // Scripts press a button by its name, so two buttons sharing one would make a press
        // ambiguous.
        var buttons = all.Where(o => o.GetComponent<Button>() != null).Select(o => o.Name).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        // The limit is at most one, not exactly one, because ParkSpot1, ParkSpot2 and their zones
        // are missing from levels without those stops.
        foreach (var name in new[] { "Player(Drift)", "CanvasFinish", "CanvasOver", "Reklam", "Pause", "DriveCanvas", "ParkSpot", "ParkSpot1",
                     "ParkSpot2", "col1", "col2", "pon1", "pon2", "pone1", "pone2", "LifeLabel", "totalmoney", "givemoneytex", "StartCount" })
            Assert.True(all.Count(o => o.Name == name) <= 1, $"'{name}' is not unique");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_car_placed_on_each_spot_in_turn_stands_in_both_its_zones_and_finishes(int n)
    {
        var level = ParkingLevels.Level(n);
        using var w = new LevelWorld(level.Scene).Released();
        if (level.First != null)
        {
            w.Place("ParkSpot1");
            w.Seconds(0.1);
            var p1 = w.Car.GetComponent<Point1>()!;
            Assert.True(p1.pon && p1.pon2);
            // A stop needs three seconds of holding and one more before it gives way; with the 0.1
            // above this makes 4.3 seconds. Its component then leaves the car.
            w.Seconds(4.2);
            Assert.Null(w.Car.GetComponent<Point1>());
            Assert.False(w.Active("ParkSpot1"));
        }
        if (level.Second != null)
        {
            Assert.True(w.Active("ParkSpot2"));
            w.Place("ParkSpot2");
            w.Seconds(0.1);
            var p2 = w.Car.GetComponent<Point2>()!;
            Assert.True(p2.pone && p2.pone2);
            w.Seconds(4.2);
            Assert.Null(w.Car.GetComponent<Point2>());
        }
        Assert.True(w.Active("ParkSpot"));
        w.Place("ParkSpot");
        w.Seconds(0.1);
        Assert.True(w.Park.col && w.Park.col2);
        // Together with the 0.1 above this is 3.2 seconds, just over the hold of three that the
        // final bay needs.
        w.Seconds(3.1);
        Assert.True(w.Active("CanvasFinish"));
        // No collision also shows that the car fits on each spot without touching anything solid,
        // and a clean finish stores the level's number under PerfectLevel.
        Assert.Equal(0, w.Park.crash);
        Assert.Equal(n, w.Prefs.GetInt(PrefKeys.PerfectLevel));
    }

    [Fact]
    public void An_intermediate_spot_turns_green_and_gives_way_only_after_a_further_second_of_holding()
    {
        using var w = new LevelWorld("park5").Released();
        w.Place("ParkSpot1");
        // Just past the three-second hold: the spot is marked as done, but the next one must not
        // be up yet.
        w.Seconds(3.2);
        Assert.True(w.Active("oke1"));
        Assert.Equal(SpotColors.Green, w.Car.GetComponent<Point1>()!.finishcol!.Color);
        Assert.False(w.Active("ParkSpot"));
        // At 4.2 seconds in all, the further second has passed and the final bay replaces the
        // stop.
        w.Seconds(1);
        Assert.True(w.Active("ParkSpot"));
        Assert.False(w.Active("oke1"));
    }

    [Fact]
    public void At_least_six_levels_lead_through_intermediate_spots_and_no_two_levels_share_a_layout()
    {
        var levels = Enumerable.Range(1, 18).Select(ParkingLevels.Level).ToList();
        Assert.True(levels.Count(l => l.First != null) >= 6);
        // One text per level describes its layout; Add returns false when the same text is already
        // there.
        var prints = new HashSet<string>();
        foreach (var level in levels)
        {
            using var w = new LevelWorld(level.Scene);
            // Solid things are colliders that are not triggers and do not belong to a Rigidbody,
            // which leaves out the car. Positions are rounded to 0.1, so 1.23 and 1.21 count as
            // the same place, and sorting keeps the order of objects in the scene from hiding a
            // repeat. The query runs only when the text is joined below, while this level's world
            // still exists.
            var solids = w.Host.Scene.AllObjects()
                .Where(o => o.GetComponent<Collider>() is { IsTrigger: false } && o.GetComponentInParent<Rigidbody>() == null)
                .Select(o => FormattableString.Invariant($"{o.Name}@{MathF.Round(o.Transform.Position.X, 1)},{MathF.Round(o.Transform.Position.Y, 1)},{MathF.Round(o.Transform.Position.Z, 1)}"))
                .OrderBy(s => s, StringComparer.Ordinal);
            var spots = level.Spots.Select(s => FormattableString.Invariant($"{MathF.Round(s.X, 1)},{MathF.Round(s.Z, 1)},{MathF.Round(s.Yaw)}"));
            Assert.True(prints.Add(string.Join(";", spots.Concat(solids))), $"{level.Scene} repeats another level's layout");
        }
    }
}
