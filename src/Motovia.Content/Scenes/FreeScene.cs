using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Levels;
using Motovia.Content.Town;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>What the open-world scene is made of, for the builders that add to it.</summary>
public sealed record FreeWorld(Town.Town Town, DrivableCar Car, Camera Camera, DriveCanvas DriveCanvas, pauseFree Pause);

/// <summary>
/// "free" (by day) and "free2" (by night): the town with its traffic, and the player's car "Player(Drift)" with the
/// saved garage set-up in a parking bay near the middle of town, driven with the driving camera and the on-screen
/// controls of "DriveCanvas" or the keyboard. The traffic is kept round the player's car. Escape or the pause button
/// opens the open world's pause screen (the town holds still under it), whose garage button goes back to the garage.
/// </summary>
public static class FreeScene
{
    public const int TrafficCount = 20;

    public static void Day(Scene scene) => Build(scene, night: false);
    public static void Night(Scene scene) => Build(scene, night: true);

    public static FreeWorld Build(Scene scene, bool night)
    {
        var town = TownBuilder.Build(scene, night);
        var start = town.PlayerStart;
        TownTraffic.Spawn(town, TrafficCount, near: start.Position);

        var car = DrivableCar.Player().At(start.Position, start.Yaw);
        Tuning.AddTunePrefs(car.Parts);
        car.Controller.HeadlightsOn = night;

        var camObject = new SceneObject(LevelKit.CameraName) { Tag = "MainCamera" };
        camObject.Transform.Position = start.Position + Vector3.Transform(new Vector3(0f, 3f, -7f), start.Rotation);
        var camera = (Camera)camObject.AddComponent(new Camera { FieldOfView = 62f, FarClip = 800f });
        camObject.AddComponent(new DriveCamera { Target = car.Controller, Mode = DriveCameraMode.Chase, ChaseDistance = 6.8f, ChaseHeight = 2.6f });

        var canvas = DriveCanvas.Build();
        var pause = LevelKit.FreePauseScreens();
        LevelKit.Sound(camObject.Transform, "Music", Synth.MusicOpenWorld, loop: true, music: true, volume: 0.45f).PlayOnAwake = true;
        TrafficSystem.Of(scene).Focus = car.Root.Transform;
        return new FreeWorld(town, car, camera, canvas, pause);
    }
}
