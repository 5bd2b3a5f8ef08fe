using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light of the scene. A directional light is the sun (shining along the object's forward axis); point lights
/// (lamps, light bars, LEDs) light what lies within <see cref="Range"/> metres, fading to nothing at the edge.
/// Scripts read and set <see cref="Intensity"/> (flashing light bars); 0 switches the light off.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    /// <summary>Brightness multiplier of <see cref="Color"/>; scripts read it as the light's level.</summary>
    public float Intensity = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range = 10f;

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);
}
