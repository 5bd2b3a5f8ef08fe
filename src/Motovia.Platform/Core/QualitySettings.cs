namespace Motovia.Platform.Core;

/// <summary>Which shadows the 3D view draws.</summary>
public enum ShadowQuality
{
    /// <summary>None at all.</summary>
    Off,
    /// <summary>A soft dark patch under cars and people (the default; nearly free).</summary>
    Blob,
}

/// <summary>
/// The `graphics` section. The defaults hold 60 frames a second with software GL at 1280x720: the 3D view's render
/// scale picked by the game from the measured frame time (the highest that keeps 60 frames a second; the UI is always
/// drawn at full size), blob shadows, no MSAA, 250 m draw distance. A number in "render_scale" fixes the scale instead
/// (benchmarks fix it at 1.0). Values out of range read as the nearest allowed value.
/// </summary>
public sealed class GraphicsSettings : SettingsSection
{
    public const double DefaultRenderScale = 1, MinRenderScale = 0.25, MaxRenderScale = 1;
    /// <summary>What "render_scale" holds when the game picks the scale.</summary>
    public const string AutoText = "auto";
    public const double DefaultDrawDistance = 250, MinDrawDistance = 50, MaxDrawDistance = 1000;
    public const ShadowQuality DefaultShadows = ShadowQuality.Blob;
    public const bool DefaultMsaa = false;

    internal GraphicsSettings(GameSettings settings) : base(settings, "graphics")
    {
    }

    /// <summary>The fixed resolution of the 3D view relative to the window (0.25..1); setting it fixes the scale.
    /// While the scale is automatic it reads <see cref="DefaultRenderScale"/>.</summary>
    public float RenderScale
    {
        get => (float)Math.Clamp(Number("render_scale", DefaultRenderScale), MinRenderScale, MaxRenderScale);
        set => Put("render_scale", Math.Round(Math.Clamp(value, MinRenderScale, MaxRenderScale), 3));
    }

    /// <summary>Whether the game picks the render scale from the measured frame time: true unless "render_scale"
    /// holds a number. Setting it writes "auto" (true) or fixes the scale the view is drawn at now (false).</summary>
    public bool AutoRenderScale
    {
        get => double.IsNaN(Number("render_scale", double.NaN));
        set
        {
            if (value) Put("render_scale", AutoText);
            else RenderScale = ActiveRenderScale;
        }
    }

    /// <summary>The scale the 3D view is drawn at now (the fixed one, or the automatic choice); set by the window,
    /// not saved.</summary>
    public float ActiveRenderScale
    {
        get => activeRenderScale ?? RenderScale;
        set => activeRenderScale = Math.Clamp(value, (float)MinRenderScale, (float)MaxRenderScale);
    }

    float? activeRenderScale;

    /// <summary>How far the 3D view reaches, in metres (50..1000); fog closes in before it.</summary>
    public float DrawDistance
    {
        get => (float)Math.Clamp(Number("draw_distance", DefaultDrawDistance), MinDrawDistance, MaxDrawDistance);
        set => Put("draw_distance", Math.Round(Math.Clamp(value, MinDrawDistance, MaxDrawDistance)));
    }

    /// <summary>Shadows: "off" or "blob" in the file; anything else reads as the default.</summary>
    public ShadowQuality Shadows
    {
        get => Text("shadows", "") switch { "off" => ShadowQuality.Off, "blob" => ShadowQuality.Blob, _ => DefaultShadows };
        set => Put("shadows", value == ShadowQuality.Off ? "off" : "blob");
    }

    /// <summary>4x multisampling of the 3D view (costs about a third of the frame on software GL; applies at the next
    /// start of the window).</summary>
    public bool Msaa
    {
        get => Flag("msaa", DefaultMsaa);
        set => Put("msaa", value);
    }
}

/// <summary>The `audio` section: volumes 0..1 (out-of-range values read clamped).</summary>
public sealed class AudioSettings : SettingsSection
{
    public const double DefaultMasterVolume = 0.8, DefaultMusicVolume = 0.6;

    internal AudioSettings(GameSettings settings) : base(settings, "audio")
    {
    }

    /// <summary>Scales every sound.</summary>
    public float MasterVolume
    {
        get => (float)Math.Clamp(Number("master_volume", DefaultMasterVolume), 0, 1);
        set => Put("master_volume", Math.Round(Math.Clamp(value, 0, 1), 3));
    }

    /// <summary>Scales the music loops (on top of the master volume).</summary>
    public float MusicVolume
    {
        get => (float)Math.Clamp(Number("music_volume", DefaultMusicVolume), 0, 1);
        set => Put("music_volume", Math.Round(Math.Clamp(value, 0, 1), 3));
    }
}
