using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>What a camera paints before the scene.</summary>
public enum CameraClear { Sky, SolidColor }

/// <summary>
/// A viewpoint. The scene is drawn from the live camera of highest <see cref="Depth"/> (the later one in scene order
/// on a tie); switching a camera off hands the view to the next. The camera looks along its object's forward axis
/// (+Z) with +X to the right of the picture.
/// </summary>
public sealed class Camera : Component
{
    public float Depth;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    internal int Order;

    /// <summary>The camera the active scene is drawn from, or null when none is live.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Scenes.ActiveScene?.TryGetSystem<RenderSystem>()?.ActiveCamera;

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);

    /// <summary>World to view (row vectors; the view looks down -Z as GL expects, which mirrors the left-handed
    /// world, so front faces wind the other way on screen).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>View to GL clip space (row vectors, depth -1..1).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands on a screen of the given size (pixels, origin top left), and whether it
    /// is in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(screenSize.X / screenSize.Y));
        if (clip.W <= 1e-6f) return (Vector2.Zero, false);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return (new Vector2((ndc.X + 1) / 2 * screenSize.X, (1 - ndc.Y) / 2 * screenSize.Y), true);
    }

    /// <summary>The ray from the camera through a point of a screen of the given size (origin top left, the units
    /// <see cref="WorldToScreen"/> gives): where it starts (the camera) and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point, Vector2 screenSize)
    {
        float aspect = screenSize.X / MathF.Max(1e-6f, screenSize.Y);
        float ndcX = point.X / MathF.Max(1e-6f, screenSize.X) * 2f - 1f;
        float ndcY = 1f - point.Y / MathF.Max(1e-6f, screenSize.Y) * 2f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }
}
