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
/// The `graphics` section. The defaults hold 60 frames a second with software GL at 1280x720: the 3D view drawn at
/// half the window's resolution and scaled up (the UI stays sharp), blob shadows, no MSAA, 250 m draw distance.
/// Values out of range read as the nearest allowed value.
/// </summary>
public sealed class GraphicsSettings : SettingsSection
{
    public const double DefaultRenderScale = 0.5, MinRenderScale = 0.25, MaxRenderScale = 1;
    public const double DefaultDrawDistance = 250, MinDrawDistance = 50, MaxDrawDistance = 1000;
    public const ShadowQuality DefaultShadows = ShadowQuality.Blob;
    public const bool DefaultMsaa = false;

    internal GraphicsSettings(GameSettings settings) : base(settings, "graphics")
    {
    }

    /// <summary>Resolution of the 3D view relative to the window (0.25..1).</summary>
    public float RenderScale
    {
        get => (float)Math.Clamp(Number("render_scale", DefaultRenderScale), MinRenderScale, MaxRenderScale);
        set => Put("render_scale", Math.Round(Math.Clamp(value, MinRenderScale, MaxRenderScale), 3));
    }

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
