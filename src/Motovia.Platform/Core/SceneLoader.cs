namespace Motovia.Platform.Core;

/// <summary>Builds the content of a scene by name: adds its objects and components in order.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>A pending asynchronous scene load.</summary>
public sealed class SceneLoad
{
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
    internal int FramesLeft = 1;
    internal SceneLoad(string name) => SceneName = name;
}

/// <summary>
/// Loads the scenes of the build list it is given, by name or build index. A load is asynchronous: the switch happens
/// at the end of a later frame, when the old scene's objects are destroyed (with their destroy handlers) and the new
/// scene is built and awakened. Names and indices not on the build list are logged as errors and the current scene
/// stays.
/// </summary>
public sealed class SceneLoader
{
    readonly Engine engine;
    readonly Func<string, SceneBuilder?> resolve;
    SceneLoad? pending;
    Scene? building;

    internal SceneLoader(Engine engine, IReadOnlyList<string> buildList, Func<string, SceneBuilder?> resolve)
    {
        this.engine = engine;
        BuildList = buildList;
        this.resolve = resolve;
    }

    /// <summary>The scenes in build order.</summary>
    public IReadOnlyList<string> BuildList { get; }

    /// <summary>The build index of a scene name (exact, case-sensitive), or -1 when it is not on the build list.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (string.Equals(BuildList[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public SceneLoad? Pending => pending;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    public Scene? TargetScene => building ?? ActiveScene;

    /// <summary>Raised after a new scene has been built and awakened.</summary>
    public event Action<Scene>? SceneLoaded;

    public SceneLoad? LoadAsync(string name)
    {
        if (IndexOf(name) < 0)
        {
            engine.Log.Error($"scene '{name}' is not in the build list; staying in '{ActiveSceneName}'");
            return null;
        }
        pending = new SceneLoad(name);
        return pending;
    }

    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            engine.Log.Error($"scene index {buildIndex} is not in the build list; staying in '{ActiveSceneName}'");
            return null;
        }
        return LoadAsync(BuildList[buildIndex]);
    }

    /// <summary>Loads a scene at once (start-up and tests): one of the build list, or any scene the builders know
    /// (a test's own world, with build index -1).</summary>
    public Scene LoadNow(string name)
    {
        if (IndexOf(name) < 0 && resolve(name) == null) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        pending = null;
        Switch(name);
        return ActiveScene!;
    }

    /// <summary>End of frame: applies a load that has waited its frame.</summary>
    internal void ApplyPending()
    {
        if (pending == null) return;
        if (pending.FramesLeft-- > 0) return;
        var load = pending;
        pending = null;
        Switch(load.SceneName);
        load.IsDone = true;
    }

    void Switch(string name)
    {
        var old = ActiveScene;
        ActiveScene = null;
        old?.Unload();
        // A pause screen left behind (by its garage or restart button) does not freeze the next scene.
        engine.Clock.TimeScale = 1f;
        var scene = new Scene(engine, name, IndexOf(name)) { IsBuilding = true };
        building = scene;
        try
        {
            resolve(name)?.Invoke(scene);
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            engine.Log.Error($"building scene '{name}' failed: {e}");
        }
        finally
        {
            building = null;
        }
        ActiveScene = scene;
        engine.Log.Info($"scene: {name}");
        scene.Activate();
        SceneLoaded?.Invoke(scene);
    }
}
