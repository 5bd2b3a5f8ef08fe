using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Helicopter;

/// <summary>
/// The helicopter's camera "HeliCamera": the character package's orbit camera set to follow a flying machine
/// (<see cref="ThirdPersonCamera.Helicopter"/>) from further back and higher up than the walker's, swung by its
/// assigned stick (pushed forward it eases behind the helicopter and looks down on it, pulled back it turns to face
/// the nose) and turned by dragging off the controls.
/// </summary>
public static class HelicopterCamera
{
    public const string ObjectName = "HeliCamera";

    /// <summary>Builds the camera following <paramref name="helicopter"/>, swung by <paramref name="stick"/>.</summary>
    public static ThirdPersonCamera Build(Transform helicopter, VirtualStick? stick)
    {
        var o = new SceneObject(ObjectName);
        var yaw = VectorMath.ToEuler(helicopter.Rotation).Y;
        o.AddComponent(new Camera { FieldOfView = 60f, Depth = 1f, FarClip = 900f });
        var cam = o.AddComponent<ThirdPersonCamera>();
        cam.Helicopter = true;
        cam.AssignedStick = stick;
        cam.Target = helicopter;
        cam.PivotOffset = new Vector3(0f, 3.4f, 0f);
        cam.OtherPivotOffset = cam.PivotOffset;
        cam.CameraOffset = new Vector3(0f, 0.6f, -16f);
        cam.HorizontalAngle = yaw;
        cam.VerticalAngle = -16f;
        cam.MinVerticalAngle = -75f;
        cam.MaxVerticalAngle = 40f;
        cam.CollisionRadius = 0.4f;
        o.Transform.SetPositionAndRotation(helicopter.Position + Vector3.Transform(cam.CameraOffset, cam.Orbiting) + cam.PivotOffset, cam.Orbiting);
        return cam;
    }
}
