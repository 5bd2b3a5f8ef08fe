using Motovia.Platform.Core;

namespace Motovia.Platform.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>. <see cref="Play"/> starts the clip from the beginning (restarting it if it is
/// playing); a clip that does not loop stops by itself after its length divided by the pitch, and
/// <see cref="IsPlaying"/> turns false in that frame — also without a sound device. Volume and pitch may change while
/// it plays (the engine sound follows the revs). A source that stops being live stops playing.
/// A spatial source (<see cref="SpatialBlend"/> above 0) is heard from where its object is: it fades with the
/// distance from the listener (the active camera) and sits left or right of it. While the game is paused every voice
/// holds its place in silence, except those of sources that <see cref="IgnorePause"/> (the pause screen's own clicks).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed and pitch (0.1..4); 1 as recorded.</summary>
    public float Pitch = 1f;
    public bool Loop;
    /// <summary>Start playing when the object becomes live.</summary>
    public bool PlayOnAwake;
    /// <summary>Counts as music (the music volume applies).</summary>
    public bool IsMusic;
    public bool Mute;
    /// <summary>0 heard the same everywhere (music, the interface), 1 heard from the object's place; in between, a mix.</summary>
    public float SpatialBlend;
    /// <summary>Within this many metres of the listener a spatial source plays at its full volume; beyond, the
    /// volume falls as <c>MinDistance / distance</c>.</summary>
    public float MinDistance = 6f;
    /// <summary>At this distance and beyond a spatial source is silent (the fall eases out over the last fifth).</summary>
    public float MaxDistance = 150f;
    /// <summary>Plays on while the game is paused (the pause screen's sounds).</summary>
    public bool IgnorePause;

    internal AudioVoice? voice;
    internal double position;
    internal float sentVolume = -1, sentPitch = -1, sentPan = 2;
    internal bool sentPaused;

    public bool IsPlaying { get; internal set; }
    /// <summary>Seconds into the clip at pitch 1.</summary>
    public float Time => (float)position;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var scene = GameObject.Scene;
        if (scene == null) return;
        scene.Audio().Start(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        GameObject.Scene?.Audio().StopSource(this);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at a volume scale (clicks, beeps).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        GameObject.Scene?.Audio().OneShot(this, clip, volumeScale);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnCloned(Component original)
    {
        voice = null;
        IsPlaying = false;
        position = 0;
        sentVolume = sentPitch = -1;
        sentPan = 2;
        sentPaused = false;
    }
}
