namespace Motovia.Platform.Audio;

/// <summary>One playing instance of a source, as the backends see it.</summary>
public sealed class AudioVoice
{
    public AudioVoice(AudioClip clip) => Clip = clip;
    public AudioClip Clip { get; internal set; }
    /// <summary>Volume after the music bus and the fade with distance (the master volume is applied by the backend).</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }
    public bool Loop { get; internal set; }
    /// <summary>Held where it is, silent, until the pause ends.</summary>
    public bool Paused { get; internal set; }
    /// <summary>Backend data (a sound alias); never touched by the platform.</summary>
    public object? BackendData { get; set; }
}

/// <summary>
/// Plays voices. The platform keeps the truth about what is playing (so scripts see the same <c>IsPlaying</c> with or
/// without a sound device); a backend only makes it audible. Calls come on the game thread between frames.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound comes out (false: every call is ignored).</summary>
    bool Available { get; }
    void Start(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>Volume, pitch, pan or the pause changed while playing.</summary>
    void Update(AudioVoice voice);
    void SetMasterVolume(float volume);
}

/// <summary>Silence: headless runs, tests and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public bool Available => false;
    public void Start(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void SetMasterVolume(float volume) { }
}
