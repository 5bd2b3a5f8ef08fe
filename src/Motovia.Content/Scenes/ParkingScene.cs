/*
 * Turns a ParkLevel into a playable scene in one pass of Build, with Bounds measuring the area
 * that the walls, lamps and overview camera are sized from. The rules are components on the car's
 * root: ParkManager for the final spot and, where the level has them, Point1 and Point2 for the
 * stops before it. The spots are made first, because each component is handed its own spot's
 * material and each stop also the spot that follows it. The HUD and end screens likewise have to
 * exist before they are wired in.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// Builds a parking level scene from its <see cref="ParkLevel"/>: the ad service first, then the light, the walled
/// lot sized to the drive, the deck and props, the spots, the player's car with its rules, the cameras, controls,
/// HUD, countdown, pause screens and end screens. The last level's finish screen has no "Next" button: the scene
/// after it is another mode's.
/// </summary>
public static class ParkingScene
{
    /// <summary>
    /// The level is made inside the delegate, so each build of the scene gets a fresh one.
    /// </summary>
    public static SceneBuilder For(int number) => scene => Build(scene, ParkingLevels.Level(number));

    public static void Build(Scene scene, ParkLevel level)
    {
        AdsContent.AddReklam(scene);
        LevelKit.DayLight(scene, sunYaw: -35f + level.Number * 11f, dusk: level.Dusk);

        var (min, max) = Bounds(level);
        var centre = (min + max) / 2f;
        var lot = new SceneObject("Lot");
        lot.Transform.Position = Vector3.Zero;
        // The sizes are measured from the origin, so the farther side counts: bounds of z -26 to
        // 18 give 26. The vectors' Y is the world's z.
        LevelProps.Ground(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)));
        LevelProps.PerimeterWall(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)));
        if (level.Deck is { } deck) LevelProps.Deck(deck.Min, deck.Max, deck.RampX);
        level.Props();
        // Lamps stand 12 m apart, from 6 m inside the low edges to at least 3 m short of the high
        // ones: x bounds of -12 and 12 give lamps at -6 and 6.
        if (level.Covered || level.Dusk)
            for (float x = min.X + 6f; x < max.X - 3f; x += 12f)
                for (float z = min.Y + 6f; z < max.Y - 3f; z += 12f)
                    LevelKit.Lamp(new Vector3(x, level.Covered ? 3.3f : 4.2f, z), fitting: level.Covered);

        // Spots: the intermediate ones first, each showing the next when it is done.
        var (final, finalColour) = ParkSpots.Spot("ParkSpot", ParkManager.Zone1, ParkManager.Zone2, level.Final.Position, level.Final.Yaw);
        // Only the final spot is lined here; lines round an intermediate stop come from the
        // level's props.
        LevelProps.BayLines(level.Final.Position, level.Final.Yaw, open: false);
        (SceneObject Spot, Platform.Rendering.Material Colour)? first = null, second = null;
        if (level.First is { } f) first = ParkSpots.Spot("ParkSpot1", Point1.Zone1, Point1.Zone2, f.Position, f.Yaw);
        if (level.Second is { } s) second = ParkSpots.Spot("ParkSpot2", Point2.Zone1, Point2.Zone2, s.Position, s.Yaw);

        var car = LevelKit.PlayerCar(level.Drive.Start.Position, level.Drive.Start.Yaw);
        var root = car.Root;
        var hud = LevelKit.ParkingHud(level.Number);
        var pm = root.AddComponent<ParkManager>();
        pm.LifeLabel = hud.LifeLabel;
        pm.finishcol = finalColour;
        (pm.ready, pm.wait, pm.oke) = (hud.Final.Ready, hud.Final.Wait, hud.Final.Oke);
        pm.gamemusic = LevelSounds.Music(LevelMode.Parking, root.Transform);
        pm.crashses = LevelKit.Sound(root.Transform, "CrashSound", Synth.Crash, volume: 0.9f);
        pm.signalof = LevelKit.Sound(root.Transform, "SignalOffSound", Synth.Indicator, volume: 0.45f);
        if (first is { } p1)
        {
            var point = root.AddComponent<Point1>();
            point.finishcol = p1.Colour;
            (point.ready, point.wait, point.oke) = (hud.First.Ready, hud.First.Wait, hud.First.Oke);
            point.point = p1.Spot;
            // A missing second stop is skipped: the first then leads straight to the final spot.
            point.nextpoint = second?.Spot ?? final;
        }
        if (second is { } p2)
        {
            var point = root.AddComponent<Point2>();
            point.finishcol = p2.Colour;
            (point.ready, point.wait, point.oke) = (hud.Second.Ready, hud.Second.Wait, hud.Second.Oke);
            point.point = p2.Spot;
            point.nextpoint = final;
        }
        Guide(hud.Final, root, final, ParkManager.Zone1, ParkManager.Zone2);
        if (first is { } g1) Guide(hud.First, root, g1.Spot, Point1.Zone1, Point1.Zone2);
        if (second is { } g2) Guide(hud.Second, root, g2.Spot, Point2.Zone1, Point2.Zone2);
        var sensor = car.Sensor.AddComponent<SensorScript>();
        (sensor.uzakses, sensor.ortases, sensor.yakinses) = (hud.Far, hud.Middle, hud.Near);
        sensor.yangenislik = car.Car.Parts.Shape.Width / 2f;
        // The chassis centre plus half its length is the distance from the car's origin to its
        // nose.
        LevelSounds.Sensor(sensor, car.Controller, car.Car.Parts.ChassisCenter.Z + car.Car.Parts.ChassisSize.Z / 2f, hud.Far, hud.Middle, hud.Near);

        // The height grows with the lot's diagonal: 24 by 44 m gives about 50, so 26 + 12.5 = 38.5
        // m, seen from 4 m outside the low z edge.
        var overviewAt = new Vector3(centre.X, 26f + (max - min).Length() * 0.25f, min.Y - 4f);
        var cam = LevelKit.Cameras(car.Controller, overviewAt, new Vector3(centre.X, 0f, centre.Y + 4f));
        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        // The 18 has to match the length of ParkingLevels.All, or the wrong level loses its "Next"
        // button.
        var ends = LevelKit.ParkingEndScreens(next: level.Number < 18);
        pm.CanvasFinish = ends.Finish;
        pm.CanvasOver = ends.Over;
        LevelKit.PauseScreens(controls.GameObject, ends.Finish, ends.Over);
        LevelKit.Countdown(new LevelText("hud.level", level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)), level.TaskKey, cam, hud.SensorPanel);
    }

    /// <summary>A spot's "partly in" line tells the way in from the spot's two zones.</summary>
    static void Guide(SpotDisplays displays, SceneObject car, SceneObject spot, string zone1, string zone2)
    {
        var guide = displays.Ready.AddComponent<SpotGuide>();
        guide.car = car.Transform;
        // The zone names must be the ones this spot was made with; the ! only silences the
        // compiler and does not check the result.
        guide.zone1 = spot.Transform.Find(zone1)!.GameObject;
        guide.zone2 = spot.Transform.Find(zone2)!.GameObject;
        guide.label = displays.Ready.GetComponent<Platform.UI.Label>();
    }

    /// <summary>The lot's corners (x, z): the drive, the spots and the deck with room to spare.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(ParkLevel level)
    {
        var pts = level.Drive.Legs.SelectMany(l => l.Points).Select(p => new Vector2(p.X, p.Z)).ToList();
        foreach (var s in level.Spots) pts.Add(new Vector2(s.X, s.Z));
        // The margin is 12 m in x and 9 m in z: points from z -17 to 9 give -26 to 18. The list is
        // never empty, since Spots yields at least the final one.
        var min = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)) - new Vector2(12f, 9f);
        var max = new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)) + new Vector2(12f, 9f);
        if (level.Deck is { } d)
        {
            // Min and Max work per axis, so a deck can only widen the lot. The ramp lies on the
            // low z side, so its length and 4 m more are added there.
            min = Vector2.Min(min, d.Min - new Vector2(3f, LevelProps.RampLength + 4f));
            max = Vector2.Max(max, d.Max + new Vector2(1f, 1f));
        }
        return (min, max);
    }
}
