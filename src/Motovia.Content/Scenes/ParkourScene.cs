using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Content.Parkour;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// Builds a parkour level scene from its course: the ad service first, then the sky or lava round it, the course's
/// pieces, the "spawnpoint" a revive puts the car on, the player's car with the parkour rules, the cameras, controls,
/// HUD, end screens, pause screens and the countdown. The last level's finish screen has no "Next".
/// </summary>
public static class ParkourScene
{
    public const string SpawnName = "spawnpoint";

    public static SceneBuilder For(int number) => scene => Build(scene, ParkourCourses.Level(number));

    public static void Build(Scene scene, ParkourCourse course)
    {
        AdsContent.AddReklam(scene);
        ParkourLook.Light(scene, course.Theme, course.SunYaw);
        ParkourWorld.Build(scene, course);

        var layout = course.Layout;
        var start = layout.Pieces[0].Entry.Advance(StartDeck.CarAt);
        var spawn = new SceneObject(SpawnName);
        spawn.Transform.SetPositionAndRotation(start.Position + Vector3.UnitY * 0.3f, start.Rotation);

        var notice = ParkourScreens.Hud(course.Number);
        var kit = new CourseKit(course, notice) { SpawnPoint = spawn };
        foreach (var placed in layout.Pieces) placed.Piece.Build(placed, kit);

        var car = LevelKit.PlayerCar(start.Position, start.Yaw);
        var root = car.Root;
        var pm = root.AddComponent<ParkourManager>();
        pm.gamemusic = LevelSounds.Music(LevelMode.Parkour, root.Transform);
        pm.crashses = LevelKit.Sound(root.Transform, "CrashSound", Synth.Crash, volume: 0.9f);

        var ahead = layout.Path[Math.Min(layout.Path.Count - 1, layout.Path.Count / 3)].Position;
        var overviewAt = start.At(-14f, 16f, -18f);
        var cam = LevelKit.Cameras(car.Controller, overviewAt, ahead);
        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        var drive = controls.GameObject;
        var ends = ParkourScreens.EndScreens(next: course.Number < 18);
        pm.CanvasFinish = ends.Finish;
        pm.CanvasOver = ends.Over;
        pm.DriveCanvas = drive;
        LevelKit.PauseScreens(drive, ends.Finish, ends.Over);
        LevelKit.Countdown(new LevelText("hud.level", course.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)), course.Hint, cam);
    }
}
