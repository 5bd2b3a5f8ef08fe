using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under an object (cars, the walker): the cheap shadow drawn by default. It follows
/// the object's position and heading and lies at <see cref="GroundHeight"/>, or where the scene's ground probe finds
/// the ground, or at y = 0; it fades as the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (x) and length (z) of the patch in metres.</summary>
    public Vector2 Size = new(2.0f, 4.4f);
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity = 0.55f;
    /// <summary>Offset of the centre in the object's frame (x, z).</summary>
    public Vector2 Offset;
    /// <summary>A fixed ground height; null asks <see cref="RenderSystem.GroundProbe"/>.</summary>
    public float? GroundHeight;
    /// <summary>Height above the ground at which the patch has faded out completely.</summary>
    public float FadeHeight = 4f;

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);
}
