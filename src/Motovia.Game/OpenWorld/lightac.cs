using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>A lamp's glows follow its light: every physics step they show while the light's intensity is 0.3 or more
/// and hide below that.</summary>
public sealed class lightac : Behaviour
{
    public const float LitIntensity = 0.3f;

    public Light? getlight;
    public SceneObject[] LightTex = Array.Empty<SceneObject>();

    protected override void Awake() => getlight = GetComponent<Light>();

    protected override void FixedUpdate()
    {
        if (getlight == null) return;
        bool lit = getlight.Intensity >= LitIntensity;
        foreach (var o in LightTex) o?.SetActive(lit);
    }
}
