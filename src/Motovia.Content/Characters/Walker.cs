using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>What <see cref="Walker.Build"/> made.</summary>
public sealed class WalkerParts
{
    /// <summary>The walker, "Player(Man)", tagged "Player".</summary>
    public required SceneObject PlayerMan { get; init; }
    public required BehaviourManager Manager { get; init; }
    public required Figure Figure { get; init; }
    public required Animator Animator { get; init; }
    public required Ragdoll Ragdoll { get; init; }
    /// <summary>The walker's camera object "PlayerCam" with its orbit camera (null when not asked for).</summary>
    public ThirdPersonCamera? Camera { get; init; }
    /// <summary>The on-screen controls "Virtualbut" (null when not asked for).</summary>
    public CharacterControls? Controls { get; init; }
}

/// <summary>
/// Builds the walking driver for a scene: the character controller on "Player(Man)" with the figure in the driver's
/// look, its animator and ragdoll and a soft shadow; and, when asked, the orbit camera "PlayerCam" following him and
/// the on-screen controls "Virtualbut" (stick, "Jump", "Sprint" and the hidden "Fly"), wired to him.
/// </summary>
public static class Walker
{
    public const string Name = "Player(Man)", CameraName = "PlayerCam";

    public static WalkerParts Build(Vector3 at, float yaw = 0f, FigureLook? look = null, bool camera = true, bool controls = true)
    {
        var man = new SceneObject(Name) { Tag = "Player" };
        man.Transform.SetPositionAndRotation(at, VectorMath.Euler(0, yaw, 0));
        var manager = WalkerRig.AddTo(man);
        var figure = HumanFigure.Build(look ?? FigureLook.Driver, man.Transform);
        figure[Limb.Hips].GameObject.AddComponent(new BlobShadow { Size = new Vector2(0.8f, 0.8f), FadeHeight = 3.5f });
        var animator = HumanFigure.Animate(figure, man);
        var ragdoll = FigureRagdoll.Build(man, figure, animator, manager.Capsule);
        manager.Animator = animator;
        manager.Ragdoll = ragdoll;

        ThirdPersonCamera? cam = null;
        if (camera)
        {
            var camObj = new SceneObject(CameraName);
            camObj.Transform.SetPositionAndRotation(at + new Vector3(0, 2.2f, -3.5f), VectorMath.Euler(12, yaw, 0));
            var c = camObj.AddComponent<Camera>();
            c.FieldOfView = 58f;
            c.Depth = 1f;
            cam = camObj.AddComponent<ThirdPersonCamera>();
            cam.Target = man.Transform;
            cam.HorizontalAngle = yaw;
            manager.Camera = cam;
        }
        CharacterControls? ui = null;
        if (controls)
        {
            ui = CharacterControls.Build();
            manager.Stick = ui.Stick;
        }
        return new WalkerParts
        {
            PlayerMan = man, Manager = manager, Figure = figure, Animator = animator, Ragdoll = ragdoll, Camera = cam, Controls = ui,
        };
    }
}
