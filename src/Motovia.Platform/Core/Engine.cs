using Motovia.Platform.Audio;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;

namespace Motovia.Platform.Core;

/// <summary>What an engine is made from: its store, settings, log and the scene builders.</summary>
public sealed class EngineOptions
{
    public PrefStore? Prefs { get; init; }
    /// <summary>The settings; null means the built-in defaults with no file behind them (the command loads the
    /// player's file and passes it here, so an engine made without one never reads or writes it).</summary>
    public GameSettings? Settings { get; init; }
    public Log? Log { get; init; }
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.Unknown;
    /// <summary>Open links in the browser (false for headless and scripted runs: links are only logged).</summary>
    public bool OpenLinks { get; init; }
    /// <summary>The scenes the game may load by name or index, in build order (the game's content supplies them).</summary>
    public IReadOnlyList<string> BuildList { get; init; } = Array.Empty<string>();
    /// <summary>Finds the builder of a scene by name; null means the scene loads empty.</summary>
    public Func<string, SceneBuilder?> Scenes { get; init; } = _ => null;
    /// <summary>Let handler exceptions escape instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; init; }
    /// <summary>Where sound goes; null is silence (the window sets its device later through <see cref="Engine.Audio"/>).</summary>
    public IAudioBackend? Audio { get; init; }
}

/// <summary>
/// One running game: clock, input, scenes, store, settings, log and application services. Scripts reach it through
/// <see cref="Current"/>, which is per thread, so tests can run several games side by side on different threads.
/// </summary>
[Shared]
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    public static Engine Current => current ?? throw new InvalidOperationException("no game is running on this thread");
    public static Engine? CurrentOrNull => current;

    public Log Log { get; }
    public PrefStore Prefs { get; }
    public GameSettings Settings { get; }
    public AppServices App { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public SceneLoader Scenes { get; }
    public EventSystem UI { get; }
    /// <summary>Taps on things in the world, after the UI has had the pointer.</summary>
    public ObjectTaps Taps { get; }
    /// <summary>The sound output: its backend and the volumes of the settings file.</summary>
    public AudioOutput Audio { get; }
    public GameLoop Loop { get; }
    /// <summary>Callbacks of outside services waiting for the main thread (run by the loop at the start of a frame).</summary>
    public MainThreadQueue MainThread { get; }
    public bool RethrowExceptions { get; }

    public Engine(EngineOptions options)
    {
        Log = options.Log ?? new Log();
        Prefs = options.Prefs ?? new PrefStore();
        Settings = options.Settings ?? new GameSettings(Log);
        App = new AppServices(Log, Settings, options.OpenLinks, options.SystemLanguage);
        RethrowExceptions = options.RethrowExceptions;
        Scenes = new SceneLoader(this, options.BuildList, options.Scenes);
        UI = new EventSystem(this);
        Taps = new ObjectTaps(this);
        Audio = new AudioOutput(options.Audio, Settings);
        Loop = new GameLoop(this);
        MainThread = new MainThreadQueue(this);
        current = this;
    }

    /// <summary>Makes this engine the one scripts on this thread see.</summary>
    public void MakeCurrent() => current = this;

    public void Dispose()
    {
        Scenes.ActiveScene?.Unload();
        Prefs.Dispose();
        Log.Flush();
        if (current == this) current = null;
    }
}
