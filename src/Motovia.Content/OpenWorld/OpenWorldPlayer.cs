using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.OpenWorld;

/// <summary>What the player has in an open world: the walker with his camera and controls, the driving camera and
/// controls, the main canvas, and the hub "Bul" that switches between them.</summary>
public sealed record OpenWorldPlayer(bulucu Hub, WalkerParts Walker, Camera DriveCamera, DriveCanvas DriveCanvas, SceneObject MainCanvas)
{
    /// <summary>The driving camera "Main Camera" (behind <paramref name="car"/>), the walker on foot at
    /// <paramref name="walkerAt"/> facing <paramref name="yaw"/>, the driving controls, the main canvas and the hub;
    /// the scene starts on foot.</summary>
    public static OpenWorldPlayer Build(DrivableCar car, Vector3 walkerAt, float yaw)
    {
        var camObject = new SceneObject(LevelKit.CameraName) { Tag = "MainCamera" };
        var carT = car.Root.Transform;
        camObject.Transform.Position = carT.Position + Vector3.Transform(new Vector3(0f, 3f, -7f), carT.Rotation);
        var camera = (Camera)camObject.AddComponent(new Camera { FieldOfView = 62f, FarClip = 800f });
        camObject.AddComponent(new DriveCamera { Target = car.Controller, Mode = DriveCameraMode.Chase, ChaseDistance = 6.8f, ChaseHeight = 2.6f });
        var walker = Characters.Walker.Build(walkerAt, yaw);
        var canvas = DriveCanvas.Build();
        LevelKit.LocaliseControls(canvas);
        var main = UiFactory.Canvas(OpenWorldHub.MainCanvasName, 3);
        var hub = OpenWorldHub.Build(camObject, canvas.GameObject, walker.Camera!.GameObject, walker.PlayerMan, walker.Controls!.GameObject, main);
        return new OpenWorldPlayer(hub, walker, camera, canvas, main);
    }
}
