using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>What a camera paints before drawing the scene into its viewport.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky (and fresh depth).</summary>
    Sky,
    /// <summary><see cref="Camera.BackgroundColor"/> (and fresh depth); a clear colour with alpha 0 leaves a picture
    /// transparent round what it shows.</summary>
    SolidColor,
    /// <summary>Keeps the colour below and clears only depth (an overlay view).</summary>
    DepthOnly,
    /// <summary>Draws over what is there, depth included.</summary>
    Nothing,
}

/// <summary>A part of a camera's target in 0..1 of its width and height, from the top left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);

    /// <summary>Whether it covers the whole target.</summary>
    public bool IsFull => X <= 0 && Y <= 0 && X + Width >= 1 && Y + Height >= 1;

    /// <summary>The same rectangle kept inside 0..1 (an empty one where nothing is left).</summary>
    public ViewportRect Clamped()
    {
        if (X >= 0 && Y >= 0 && Width >= 0 && Height >= 0 && X + Width <= 1 && Y + Height <= 1) return this;
        float x0 = Math.Clamp(X, 0, 1), y0 = Math.Clamp(Y, 0, 1);
        float x1 = Math.Clamp(X + Width, 0, 1), y1 = Math.Clamp(Y + Height, 0, 1);
        return new ViewportRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// A viewpoint. Every live camera draws each frame, in order of <see cref="Depth"/> (lower first, the later one in
/// scene order on a tie), into its <see cref="TargetTexture"/> or, without one, into the window, inside its
/// <see cref="Viewport"/>. A window camera that fills the window and clears it hides the window cameras below it,
/// which are then not drawn at all. Render-texture cameras draw before the window's, so the window shows what they
/// drew in the same frame. The camera looks along its object's forward axis (+Z) with +X to the right of the
/// picture; it draws the renderers whose object's layer is in <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The layer of things only a map view draws (map icons): no camera sees it unless its
    /// <see cref="CullingMask"/> says so.</summary>
    public const int MapLayer = 31;

    /// <summary>Every layer but <see cref="MapLayer"/>.</summary>
    public const int DefaultCullingMask = ~(1 << MapLayer);

    public float Depth;
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView = 60f;
    /// <summary>Nearest drawn distance along the view. An orthographic camera may take a negative value to draw
    /// things level with it or behind it (map icons at the map camera's own height).</summary>
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Parallel projection (a top-down map) instead of perspective.</summary>
    public bool Orthographic;
    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Layers drawn, one bit each (bit n for layer n).</summary>
    public int CullingMask = DefaultCullingMask;
    /// <summary>Where the picture goes: a render texture, or null for the window.</summary>
    public RenderTexture? TargetTexture;
    /// <summary>The part of the target drawn into.</summary>
    public ViewportRect Viewport = ViewportRect.Full;
    /// <summary>Draws one frame and then switches itself off (pictures made once, at load).</summary>
    public bool DrawOnce;
    /// <summary>Shows the picture left to right reversed, as a mirror does (a rear-view mirror is a camera looking
    /// back with this set).</summary>
    public bool MirrorImage;

    internal int Order;

    /// <summary>How many frames this camera has drawn.</summary>
    public int DrawnFrames { get; internal set; }

    /// <summary>The window camera the active scene is drawn from (highest depth), or null when none is live.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Scenes.ActiveScene?.TryGetSystem<RenderSystem>()?.ActiveCamera;

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);

    /// <summary>Whether the camera draws renderers on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The width-to-height ratio of the picture for a window of the given aspect (a render texture's own
    /// size otherwise), inside the viewport.</summary>
    public float AspectFor(float windowAspect)
    {
        var vp = Viewport.Clamped();
        float target = TargetTexture is { } t ? t.Width / (float)t.Height : windowAspect;
        return vp.Height <= 0 ? target : target * vp.Width / vp.Height;
    }

    /// <summary>World to view (row vectors; the view looks down -Z as GL expects, which mirrors the left-handed
    /// world, so front faces wind the other way on screen).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>View to GL clip space (row vectors, depth -1..1), perspective or orthographic.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => ProjectionMatrix(aspect, FarClip);

    /// <summary>The projection with the far plane pulled in to <paramref name="far"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float far) => Orthographic
        ? Ortho(OrthographicSize, aspect, NearClip, far)
        : Perspective(FieldOfView, aspect, MathF.Max(0.01f, NearClip), far);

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

    /// <summary>A parallel projection <paramref name="halfHeight"/> metres up and down from the view's centre.</summary>
    public static Matrix4x4 Ortho(float halfHeight, float aspect, float near, float far)
    {
        float h = MathF.Max(1e-4f, halfHeight), w = h * aspect;
        float depth = MathF.Max(1e-4f, far - near);
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 1 / h, 0, 0,
            0, 0, -2 / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Where a world point lands on a screen of the given size (pixels, origin top left, the whole screen
    /// taken as this camera's picture), and whether it is in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(screenSize.X / screenSize.Y));
        if (clip.W <= 1e-6f) return (Vector2.Zero, false);
        if (Orthographic && (clip.Z < -1 || clip.Z > 1)) return (Vector2.Zero, false);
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
