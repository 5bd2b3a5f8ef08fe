using Motovia.Content;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;

namespace Motovia.Tests.Host;

/// <summary>
/// Runs the game headless for a test: a scene by name (with the game's own builders or one given by the test), a fresh
/// in-memory store, the built-in settings (never the player's settings file), frames at a fixed frame time, and script
/// lines for presses, taps, keys and expectations. Handler exceptions escape to the test, and an ERROR line fails it
/// (see <see cref="StrictLog"/>) unless the test allowed it with <see cref="AllowErrors"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    public Engine Engine { get; }
    public StringWriter Stderr { get; } = new();
    readonly StrictLog errors;
    public float FrameDt { get; set; }

    public TestHost(string scene = "Garage", SceneBuilder? builder = null, PrefStore? prefs = null,
        Func<string, SceneBuilder?>? scenes = null, float frameDt = 1f / 60f, bool rethrow = true,
        SystemLanguage language = SystemLanguage.English)
    {
        FrameDt = frameDt;
        errors = new StrictLog(Stderr);
        var resolve = scenes ?? (builder != null ? name => name == scene ? builder : SceneBuilders.For(name) : SceneBuilders.For);
        Engine = new Engine(new EngineOptions
        {
            Prefs = prefs ?? new PrefStore(),
            Log = errors.Log,
            Settings = new GameSettings(errors.Log),
            SystemLanguage = language,
            BuildList = SceneList.Names,
            Scenes = resolve,
            RethrowExceptions = rethrow,
        });
        Engine.Scenes.LoadNow(scene);
    }

    /// <summary>Lets ERROR lines containing <paramref name="containing"/> pass; returns the allowed lines seen so far
    /// (and later), so the test can check the error it provoked was logged.</summary>
    public IReadOnlyList<string> AllowErrors(string containing)
    {
        errors.Allow(containing);
        return errors.AllowedErrors;
    }

    public PrefStore Prefs => Engine.Prefs;
    public Scene Scene => Engine.Scenes.ActiveScene!;
    public string SceneName => Engine.Scenes.ActiveSceneName;

    public void Frame() => Engine.Loop.Frame(FrameDt);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Advances at least <paramref name="seconds"/> of frame time (real time: a pause does not stop it).</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Clock.UnscaledTime + seconds - 1e-9;
        while (Engine.Clock.UnscaledTime < end) Frame();
    }

    /// <summary>Runs script lines to their end (at most <paramref name="timeout"/> seconds of frame time); throws on a failed expectation.</summary>
    public void Run(string script, double timeout = 120)
    {
        var runner = new ScriptRunner(Engine, ScriptParser.Parse(script));
        try
        {
            double end = Engine.Clock.UnscaledTime + timeout;
            while (!runner.Finished && runner.Failure == null && Engine.Clock.UnscaledTime < end) Frame();
            if (runner.Failure != null) throw new Xunit.Sdk.XunitException(runner.Failure);
            if (!runner.Finished) throw new Xunit.Sdk.XunitException($"script not finished at: {runner.Current?.Text}");
        }
        finally
        {
            runner.Detach();
        }
    }

    /// <summary>The active object named <paramref name="name"/> (fails the test if there is none).</summary>
    public SceneObject Obj(string name) =>
        SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}' in {SceneName}");

    /// <summary>Any object named <paramref name="name"/>, active or not.</summary>
    public SceneObject AnyObj(string name) =>
        Scene.ObjectsNamed(name).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' in {SceneName}");

    public T Get<T>(string name) where T : class =>
        AnyObj(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public void Dispose()
    {
        Engine.MakeCurrent();
        Engine.Dispose();
    }
}
