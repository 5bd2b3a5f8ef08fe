using System.Diagnostics;
using Motovia.Content;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;

namespace Motovia.Desktop;

/// <summary>Exit codes of the <c>motovia</c> command.</summary>
public static class ExitCodes
{
    public const int Ok = 0, Failure = 1, Usage = 2, NoDisplay = 3, ExpectFailed = 4, PrefsInUse = 5, PrefsUnreadable = 6;
}

/// <summary>
/// One run of the game from the command line: builds the engine from the options, loads the first scene, and decides
/// after each frame whether to stop (frame or time limit, script done or failed, quit asked for).
/// Hosts (headless or the window) call <see cref="Frame"/> in their loop.
/// </summary>
public sealed class GameRun : IDisposable
{
    public Engine Engine { get; }
    public LaunchOptions Options { get; }
    public ScriptRunner? Script { get; }
    public BenchStats? Bench { get; }
    /// <summary>The recording of the game's sound (<c>--audio-out</c>), if asked for.</summary>
    public WavWriter? AudioOut { get; }
    public int? ExitCode { get; private set; }

    GameRun(Engine engine, LaunchOptions options, ScriptRunner? script, WavWriter? audioOut)
    {
        Engine = engine;
        Options = options;
        Script = script;
        AudioOut = audioOut;
        Bench = options.Bench ? new BenchStats() : null;
    }

    /// <summary>Builds the engine. Throws <see cref="UsageException"/> for a bad script,
    /// <see cref="PrefStoreLockedException"/> when another game holds the store (or it cannot be locked) and
    /// <see cref="PrefStoreUnreadableException"/> when the saved game cannot be read.</summary>
    public static GameRun Create(LaunchOptions o, TextWriter stderr, Func<string, SceneBuilder?>? scenes = null)
    {
        List<ScriptCommand>? commands = null;
        if (o.ScriptPath != null)
        {
            try { commands = ScriptParser.ParseFile(o.ScriptPath); }
            catch (ScriptParseException e) { throw new UsageException(e.Message); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new UsageException($"cannot read script {o.ScriptPath}: {e.Message}"); }
        }
        var prefsPath = o.PrefsPath ?? PrefStore.DefaultPath();
        var logPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "motovia.log");
        var audioOut = OpenAudioOut(o.AudioOutPath);
        var log = new Log(stderr, logPath, o.Verbose);
        PrefStore prefs;
        try { prefs = PrefStore.Open(prefsPath, log); }
        catch
        {
            audioOut?.Dispose();
            log.Dispose();
            throw;
        }
        var settings = GameSettings.Load(o.ConfigPath ?? GameSettings.DefaultPath(), log);
        var language = o.SystemLanguage ?? SystemLanguages.Detect(System.Globalization.CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable("LANG"));
        var engine = new Engine(new EngineOptions
        {
            Prefs = prefs,
            Settings = settings,
            Log = log,
            SystemLanguage = language,
            OpenLinks = !o.Headless && commands == null,
            BuildList = SceneList.Names,
            Scenes = scenes ?? SceneBuilders.For,
        });
        if (audioOut != null) engine.Audio.Mixer = new SoftwareMixer(audioOut);
        var script = commands != null ? new ScriptRunner(engine, commands) : null;
        var run = new GameRun(engine, o, script, audioOut);
        engine.Scenes.LoadNow(o.Scene);
        return run;
    }

    static WavWriter? OpenAudioOut(string? path)
    {
        if (path == null) return null;
        try { return WavWriter.Create(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot write audio file {path}: {e.Message}");
        }
    }

    /// <summary>Closes the recording; false (with an error line) when it could not be written in full.</summary>
    bool CloseAudioOut()
    {
        if (AudioOut == null) return true;
        AudioOut.Dispose();
        if (AudioOut.Error is { } why)
        {
            Engine.Log.Error($"audio: the recording {AudioOut.Path} stopped at {AudioOut.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s: {why}");
            return false;
        }
        Engine.Log.Info($"audio: wrote {AudioOut.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s to {AudioOut.Path}");
        return true;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; returns false once the run should stop.</summary>
    public bool Frame(float dt, Func<(double RenderMs, int DrawCalls, int Triangles)>? render = null)
    {
        Engine.MakeCurrent();
        Bench?.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        Engine.Loop.Frame(dt);
        var r = render?.Invoke() ?? (0, 0, 0);
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var tm = Engine.Loop.LastTimings;
        Bench?.EndFrame(wall, tm.UpdateMs, tm.PhysicsMs, r.RenderMs, r.DrawCalls, r.Triangles);
        return !CheckStop();
    }

    bool CheckStop()
    {
        if (ExitCode != null) return true;
        if (Script?.Failure != null) return Stop(ExitCodes.ExpectFailed);
        if (Script is { Finished: true }) return Stop(ExitCodes.Ok);
        if (Engine.App.QuitRequested) return Stop(ExitCodes.Ok);
        bool limit = (Options.Frames is { } n && Engine.Clock.FrameCount >= n) ||
                     (Options.Seconds is { } s && Engine.Clock.UnscaledTime >= s - 1e-9);
        if (!limit) return false;
        if (Script != null)
        {
            Script.FailUnfinished();
            return Stop(ExitCodes.ExpectFailed);
        }
        return Stop(ExitCodes.Ok);
    }

    bool Stop(int code)
    {
        ExitCode = code;
        return true;
    }

    /// <summary>Asks the run to stop (window closed).</summary>
    public void RequestStop(int code = ExitCodes.Ok) => ExitCode ??= code;

    /// <summary>Saves, prints the benchmark line if asked, and returns the exit code.</summary>
    public int Finish(TextWriter stdout)
    {
        Engine.MakeCurrent();
        Engine.Prefs.Save();
        Engine.Settings.Save();
        bool recorded = CloseAudioOut();
        if (Bench != null) stdout.WriteLine(Bench.ToJson(Engine.Scenes.ActiveSceneName, Engine.Clock.Time));
        int code = ExitCode ?? ExitCodes.Ok;
        return code == ExitCodes.Ok && !recorded ? ExitCodes.Failure : code;
    }

    public void Dispose()
    {
        AudioOut?.Dispose();
        Engine.MakeCurrent();
        Engine.Dispose();
        Engine.Log.Dispose();
    }
}
