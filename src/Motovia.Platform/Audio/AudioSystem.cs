using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Audio;

/// <summary>
/// The engine's sound output: the sound device (silent by default), the software mix when a run records its sound,
/// the volumes from the settings file and the pause. Every voice the scenes start, change or stop goes to both, so
/// the recording holds what the device plays.
/// </summary>
public sealed class AudioOutput
{
    IAudioBackend backend;
    SoftwareMixer? mixer;
    readonly GameSettings settings;
    readonly HashSet<AudioVoice> live = new(ReferenceEqualityComparer.Instance);
    float sentMaster = -1;

    internal AudioOutput(IAudioBackend? backend, GameSettings settings)
    {
        this.backend = backend ?? NullAudioBackend.Instance;
        this.settings = settings;
    }

    /// <summary>Where sound goes; the window sets its device here once it has opened it. Voices already playing
    /// start on the new device from their beginning.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? NullAudioBackend.Instance;
            sentMaster = -1;
            SyncMaster();
            foreach (var v in live) backend.Start(v);
        }
    }

    /// <summary>The software mix of every voice (a run that records its sound); null when nothing records.</summary>
    public SoftwareMixer? Mixer
    {
        get => mixer;
        set
        {
            mixer = value;
            if (mixer == null) return;
            mixer.SetMasterVolume(MasterVolume);
            foreach (var v in live) mixer.Start(v);
        }
    }

    public float MasterVolume => settings.Audio.MasterVolume;
    public float MusicVolume => settings.Audio.MusicVolume;

    /// <summary>While set, every voice holds its place in silence except those of sources that ignore the pause.
    /// Game time standing still (a time scale of 0 behind a pause screen) holds them the same way by itself; this
    /// holds them while game time runs (an advert over the game, say).</summary>
    public bool Paused { get; set; }

    /// <summary>The real length of the last frame, seconds.</summary>
    internal float RealDelta { get; private set; }

    internal void Start(AudioVoice v)
    {
        live.Add(v);
        SyncMaster();
        backend.Start(v);
        mixer?.Start(v);
    }

    internal void Stop(AudioVoice v)
    {
        if (!live.Remove(v)) return;
        backend.Stop(v);
        mixer?.Stop(v);
    }

    internal void Update(AudioVoice v)
    {
        backend.Update(v);
        mixer?.Update(v);
    }

    internal void SyncMaster()
    {
        float m = MasterVolume;
        if (m == sentMaster) return;
        sentMaster = m;
        backend.SetMasterVolume(m);
        mixer?.SetMasterVolume(m);
    }

    /// <summary>The end of a frame of <paramref name="dt"/> seconds of real (unscaled) time: the software mix renders it.</summary>
    internal void EndFrame(float dt)
    {
        RealDelta = dt;
        SyncMaster();
        mixer?.Advance(dt);
    }
}

/// <summary>
/// The scene's playing sources: advances their play position each frame, ends clips that ran out, fades spatial
/// sources by their distance from the listener (the active camera) and passes volume, pitch and pan changes on.
/// Sounds follow game time: while it stands still (or the output is paused) they hold in silence, except those that
/// ignore the pause, which run on in real time. One-shot sounds play on voices of their own.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly Scene scene;
    readonly List<AudioSource> playing = new();
    readonly List<OneShotVoice> oneShots = new();
    Vector3 listenerPosition, listenerRight = Vector3.UnitX;
    bool hasListener, timeStopped;

    sealed class OneShotVoice(AudioVoice voice, double left, bool ignorePause)
    {
        public readonly AudioVoice Voice = voice;
        public double Left = left;
        public readonly bool IgnorePause = ignorePause;
    }

    public AudioSystem(Scene scene) => this.scene = scene;

    AudioOutput Output => scene.Engine.Audio;

    public int PlayingCount => playing.Count + oneShots.Count;

    /// <summary>The volume factor of a spatial source <paramref name="distance"/> metres from the listener: 1 within
    /// <paramref name="min"/>, then <c>min / distance</c>, easing to 0 over the last fifth before <paramref name="max"/>.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (!(distance > min)) return 1f;
        if (max <= min || distance >= max) return 0f;
        float g = min / distance;
        float fadeFrom = min + (max - min) * 0.8f;
        if (distance > fadeFrom)
        {
            float u = (distance - fadeFrom) / (max - fadeFrom);
            g *= 1f - u * u * (3f - 2f * u);
        }
        return g;
    }

    internal void Start(AudioSource s)
    {
        if (s.voice != null && s.IsPlaying) Output.Stop(s.voice);
        s.voice ??= new AudioVoice(s.Clip!);
        s.voice.Clip = s.Clip!;
        s.position = 0;
        if (!hasListener) FindListener();
        Fill(s, Held(s.IgnorePause));
        s.IsPlaying = true;
        if (!playing.Contains(s)) playing.Add(s);
        Output.Start(s.voice);
    }

    internal void StopSource(AudioSource s)
    {
        s.IsPlaying = false;
        playing.Remove(s);
        if (s.voice != null) Output.Stop(s.voice);
    }

    internal void OneShot(AudioSource s, AudioClip clip, float scale)
    {
        if (!hasListener) FindListener();
        var (gain, pan) = Place(s);
        var v = new AudioVoice(clip)
        {
            Volume = Math.Clamp(s.Volume * scale * Bus(s) * gain * PitchFade(s.Pitch), 0, 1),
            Pitch = ClampPitch(s.Pitch),
            Pan = pan,
            Paused = Held(s.IgnorePause),
        };
        oneShots.Add(new OneShotVoice(v, clip.Length / v.Pitch, s.IgnorePause));
        Output.Start(v);
    }

    bool Held(bool ignorePause) => !ignorePause && (Output.Paused || timeStopped);

    float Bus(AudioSource s) => s.Mute ? 0 : s.IsMusic ? Output.MusicVolume : 1f;

    /// <summary>The speed a source plays at: its pitch's size (a negative pitch, which the helicopter's engine sound
    /// is given with the engine off, plays at the same speed; the game's looping sounds run alike either way), kept
    /// between 0.1 and 4.</summary>
    static float ClampPitch(float p) => Math.Clamp(float.IsFinite(p) ? MathF.Abs(p) : 1f, 0.1f, 4f);

    /// <summary>A source slowed below a tenth of its speed fades out, silent at a pitch of 0 (rotors wound down),
    /// instead of droning on at the slowest speed.</summary>
    static float PitchFade(float p) => float.IsFinite(p) ? Math.Clamp(MathF.Abs(p) * 10f, 0f, 1f) : 1f;

    /// <summary>The distance fade and pan of a source from where the listener is.</summary>
    (float Gain, float Pan) Place(AudioSource s)
    {
        float blend = Math.Clamp(float.IsFinite(s.SpatialBlend) ? s.SpatialBlend : 0f, 0f, 1f);
        if (blend <= 0f || !hasListener) return (1f, 0f);
        var offset = s.Transform.Position - listenerPosition;
        float d = offset.Length();
        float gain = DistanceGain(d, s.MinDistance, s.MaxDistance);
        // Sources right at the listener sit in the middle; the pan never goes all the way to one ear.
        float pan = d > 1e-3f ? Vector3.Dot(offset / d, listenerRight) * 0.8f * MathF.Min(1f, d) : 0f;
        return (1f + (gain - 1f) * blend, pan * blend);
    }

    void FindListener()
    {
        var cam = scene.TryGetSystem<RenderSystem>()?.ActiveCamera;
        hasListener = cam != null;
        if (cam == null) return;
        listenerPosition = cam.Transform.Position;
        listenerRight = cam.Transform.Right;
    }

    void Fill(AudioSource s, bool held)
    {
        var v = s.voice!;
        var (gain, pan) = Place(s);
        v.Volume = Math.Clamp(s.Volume * Bus(s) * gain * PitchFade(s.Pitch), 0, 1);
        v.Pitch = ClampPitch(s.Pitch);
        v.Pan = pan;
        v.Loop = s.Loop;
        v.Paused = held;
        s.sentVolume = v.Volume;
        s.sentPitch = v.Pitch;
        s.sentPan = v.Pan;
        s.sentPaused = held;
    }

    void ISceneSystem.LateFrame()
    {
        // Game time stands still when a frame passes in real time but not in game time.
        float gameDt = scene.Engine.Clock.FrameDelta, realDt = Output.RealDelta;
        timeStopped = gameDt <= 0f && realDt > 0f;
        float dt = timeStopped ? realDt : gameDt;
        FindListener();
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled || s.Clip == null)
            {
                StopSource(s);
                continue;
            }
            bool held = Held(s.IgnorePause);
            float pitch = ClampPitch(s.Pitch);
            if (!held) s.position += dt * pitch;
            if (!s.Loop && s.position >= s.Clip.Length)
            {
                StopSource(s);
                continue;
            }
            if (s.Loop) s.position %= s.Clip.Length;
            var v = s.voice!;
            v.Loop = s.Loop;
            var (gain, pan) = Place(s);
            float vol = Math.Clamp(s.Volume * Bus(s) * gain * PitchFade(s.Pitch), 0, 1);
            if (vol != s.sentVolume || pitch != s.sentPitch || pan != s.sentPan || held != s.sentPaused)
            {
                Fill(s, held);
                Output.Update(v);
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            bool held = Held(o.IgnorePause);
            if (held != o.Voice.Paused)
            {
                o.Voice.Paused = held;
                Output.Update(o.Voice);
            }
            if (held) continue;
            o.Left -= dt;
            if (o.Left > 0) continue;
            Output.Stop(o.Voice);
            oneShots.RemoveAt(i);
        }
    }

    void ISceneSystem.Unload()
    {
        foreach (var s in playing.ToArray()) StopSource(s);
        foreach (var o in oneShots) Output.Stop(o.Voice);
        oneShots.Clear();
    }
}

/// <summary>Reaching a scene's audio system.</summary>
public static class SceneAudioExtensions
{
    public static AudioSystem Audio(this Scene scene) => scene.GetSystem(static s => new AudioSystem(s));
}
