using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>
/// Sound through Raylib. Each clip is uploaded once; each playing voice is an alias of its clip's sound, so the same
/// clip can play on many sources at once with its own volume and pitch. Without a sound device the game runs
/// silently: one log line, and every call does nothing (Raylib's sound aliases must never be made then). A paused
/// voice is paused on the device and resumed where it was.
/// </summary>
sealed unsafe class AudioDevice : IAudioBackend, IDisposable
{
    readonly Dictionary<int, Sound> sounds = new();
    readonly HashSet<AudioVoice> loops = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioVoice> paused = new(ReferenceEqualityComparer.Instance);
    readonly bool ready;

    public bool Available => ready;

    AudioDevice(bool ready) => this.ready = ready;

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>Opens the default sound device, or reports (once) that there is none.</summary>
    public static AudioDevice Open(Log log)
    {
        // ALSA prints its own complaints about a missing card straight to stderr; the one line below says it all
        try { snd_lib_error_set_handler(&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Raylib.InitAudioDevice();
        bool ok = Raylib.IsAudioDeviceReady();
        if (!ok) log.Info("audio: no sound device; running silently");
        return new AudioDevice(ok);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var s)) return s;
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(clip.Samples.Length * 2)),
        };
        var data = (short*)wave.Data;
        for (int i = 0; i < clip.Samples.Length; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767);
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip.Id] = s;
        return s;
    }

    public void Start(AudioVoice voice)
    {
        if (!ready) return;
        var baseSound = SoundOf(voice.Clip);
        if (!Raylib.IsSoundValid(baseSound)) return;
        if (voice.BackendData is Sound old) Raylib.UnloadSoundAlias(old);
        var alias = Raylib.LoadSoundAlias(baseSound);
        voice.BackendData = alias;
        Apply(voice, alias);
        Raylib.PlaySound(alias);
        paused.Remove(voice);
        if (voice.Paused)
        {
            Raylib.PauseSound(alias);
            paused.Add(voice);
        }
        Track(voice);
    }

    /// <summary>Loops that ran out are restarted by <see cref="Pump"/>; paused ones are left alone.</summary>
    void Track(AudioVoice voice)
    {
        if (voice.Loop && !voice.Paused) loops.Add(voice);
        else loops.Remove(voice);
    }

    public void Stop(AudioVoice voice)
    {
        loops.Remove(voice);
        paused.Remove(voice);
        if (voice.BackendData is not Sound alias) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        voice.BackendData = null;
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendData is not Sound alias) return;
        Apply(voice, alias);
        bool wasPaused = paused.Contains(voice);
        if (voice.Paused && !wasPaused)
        {
            Raylib.PauseSound(alias);
            paused.Add(voice);
        }
        else if (!voice.Paused && wasPaused)
        {
            Raylib.ResumeSound(alias);
            paused.Remove(voice);
        }
        Track(voice);
    }

    static void Apply(AudioVoice v, Sound s)
    {
        Raylib.SetSoundVolume(s, v.Volume);
        Raylib.SetSoundPitch(s, v.Pitch);
        // Raylib's pan weighs the left channel: 1 is all left, 0.5 the middle, 0 all right.
        Raylib.SetSoundPan(s, Math.Clamp((1f - v.Pan) * 0.5f, 0f, 1f));
    }

    public void SetMasterVolume(float volume)
    {
        if (ready) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Restarts looping voices that reached their end (called once a frame).</summary>
    public void Pump()
    {
        foreach (var v in loops)
            if (v.BackendData is Sound s && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var v in loops.ToArray()) Stop(v);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
