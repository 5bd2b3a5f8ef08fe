using Motovia.Platform.Core;

namespace Motovia.Platform.Audio;

/// <summary>
/// The engine's sound output: the backend (silent by default) and the volumes from the settings file.
/// </summary>
public sealed class AudioOutput
{
    IAudioBackend backend;
    readonly GameSettings settings;
    float sentMaster = -1;

    internal AudioOutput(IAudioBackend? backend, GameSettings settings)
    {
        this.backend = backend ?? NullAudioBackend.Instance;
        this.settings = settings;
    }

    /// <summary>Where sound goes; the window sets its device here once it has opened it.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? NullAudioBackend.Instance;
            sentMaster = -1;
        }
    }

    public float MasterVolume => settings.Audio.MasterVolume;
    public float MusicVolume => settings.Audio.MusicVolume;

    internal void SyncMaster()
    {
        float m = MasterVolume;
        if (m == sentMaster) return;
        sentMaster = m;
        backend.SetMasterVolume(m);
    }
}

/// <summary>
/// The scene's playing sources: advances their play position each frame, ends clips that ran out and passes volume
/// and pitch changes to the backend. One-shot sounds play on voices of their own.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly Scene scene;
    readonly List<AudioSource> playing = new();
    readonly List<(AudioVoice Voice, double Left)> oneShots = new();

    public AudioSystem(Scene scene) => this.scene = scene;

    AudioOutput Output => scene.Engine.Audio;
    IAudioBackend Backend => Output.Backend;

    public int PlayingCount => playing.Count + oneShots.Count;

    internal void Start(AudioSource s)
    {
        if (s.voice != null && s.IsPlaying) Backend.Stop(s.voice);
        s.voice ??= new AudioVoice(s.Clip!);
        s.voice.Clip = s.Clip!;
        s.position = 0;
        Fill(s);
        s.IsPlaying = true;
        if (!playing.Contains(s)) playing.Add(s);
        Output.SyncMaster();
        Backend.Start(s.voice);
    }

    internal void StopSource(AudioSource s)
    {
        s.IsPlaying = false;
        playing.Remove(s);
        if (s.voice != null) Backend.Stop(s.voice);
    }

    internal void OneShot(AudioSource s, AudioClip clip, float scale)
    {
        var v = new AudioVoice(clip) { Volume = Math.Clamp(s.Volume * scale * Bus(s), 0, 1), Pitch = ClampPitch(s.Pitch) };
        oneShots.Add((v, clip.Length / v.Pitch));
        Output.SyncMaster();
        Backend.Start(v);
    }

    float Bus(AudioSource s) => s.Mute ? 0 : s.IsMusic ? Output.MusicVolume : 1f;

    static float ClampPitch(float p) => Math.Clamp(float.IsFinite(p) ? p : 1f, 0.1f, 4f);

    void Fill(AudioSource s)
    {
        var v = s.voice!;
        v.Volume = Math.Clamp(s.Volume * Bus(s), 0, 1);
        v.Pitch = ClampPitch(s.Pitch);
        v.Loop = s.Loop;
        s.sentVolume = v.Volume;
        s.sentPitch = v.Pitch;
    }

    void ISceneSystem.LateFrame()
    {
        float dt = scene.Engine.Clock.UnscaledDeltaTime;
        Output.SyncMaster();
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled || s.Clip == null)
            {
                StopSource(s);
                continue;
            }
            var v = s.voice!;
            float pitch = ClampPitch(s.Pitch);
            s.position += dt * pitch;
            if (!s.Loop && s.position >= s.Clip.Length)
            {
                StopSource(s);
                continue;
            }
            if (s.Loop) s.position %= s.Clip.Length;
            v.Loop = s.Loop;
            float vol = Math.Clamp(s.Volume * Bus(s), 0, 1);
            if (vol != s.sentVolume || pitch != s.sentPitch)
            {
                Fill(s);
                Backend.Update(v);
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, left) = oneShots[i];
            left -= dt;
            if (left <= 0)
            {
                Backend.Stop(v);
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = (v, left);
        }
    }

    void ISceneSystem.Unload()
    {
        foreach (var s in playing.ToArray()) StopSource(s);
        foreach (var (v, _) in oneShots) Backend.Stop(v);
        oneShots.Clear();
    }
}

/// <summary>Reaching a scene's audio system.</summary>
public static class SceneAudioExtensions
{
    public static AudioSystem Audio(this Scene scene) => scene.GetSystem(static s => new AudioSystem(s));
}
