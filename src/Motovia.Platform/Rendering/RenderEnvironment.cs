namespace Motovia.Platform.Rendering;

/// <summary>
/// The light and air of a scene: sky colours, the ambient light (a sky colour from above and a ground colour from
/// below) and distance fog. Defaults give a bright day: a cool sky ambient and a light haze matching the horizon.
/// </summary>
public sealed class RenderEnvironment
{
    public Color SkyTop = new(0.32f, 0.55f, 0.86f);
    public Color SkyHorizon = new(0.74f, 0.84f, 0.93f);
    public Color SkyGround = new(0.42f, 0.44f, 0.46f);
    public Color AmbientSky = new(0.42f, 0.48f, 0.58f);
    public Color AmbientGround = new(0.25f, 0.23f, 0.21f);
    public bool Fog = true;
    /// <summary>Fog colour; by default the horizon's, so far things melt into the sky.</summary>
    public Color? FogColor;
    /// <summary>Distance where the fog starts, in metres.</summary>
    public float FogStart = 60f;
    /// <summary>Distance where the fog is complete; the quality's draw distance shortens it when it is nearer.</summary>
    public float FogEnd = 400f;

    public Color EffectiveFogColor => FogColor ?? SkyHorizon;

    /// <summary>A night set-up: dark blue sky and ambient, fog close in.</summary>
    public static RenderEnvironment Night() => new()
    {
        SkyTop = new Color(0.02f, 0.03f, 0.09f),
        SkyHorizon = new Color(0.08f, 0.1f, 0.2f),
        SkyGround = new Color(0.04f, 0.04f, 0.06f),
        AmbientSky = new Color(0.1f, 0.12f, 0.24f),
        AmbientGround = new Color(0.05f, 0.05f, 0.08f),
        FogStart = 40f,
        FogEnd = 220f,
    };
}
