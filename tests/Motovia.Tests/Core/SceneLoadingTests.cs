/*
 * Checks how the engine swaps scenes: when a requested load takes effect, what it tears down, and
 * what happens when a name or index is not in the build list. Most tests open a TestHost in the
 * Garage scene, request a load and then step frames by hand, because the request itself switches
 * nothing. Scenes supplies marker scenes whose probes write to a shared journal, so the order of
 * teardown and start-up can be read back. The last two tests pin the order of the catalogue and
 * run through its scenes.
 */
using Motovia.Content;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Builds a scene for whatever name it is asked for and returns no null, so the refusals tested
    /// below must come from the build list and not from a missing builder.
    /// </summary>
    static Func<string, SceneBuilder?> Scenes(List<string> journal) => name => scene =>
    {
        var o = new SceneObject("marker-" + name);
        o.AddComponent<Probe>().Journal = journal;
    };

    [Fact]
    public void An_asynchronous_load_switches_at_the_end_of_a_later_frame_and_destroys_the_old_scene()
    {
        var journal = new List<string>();
        using var host = new TestHost("Garage", scenes: Scenes(journal));
        host.Frame();
        host.Prefs.SetInt("paras", 1500);
        // Drops Garage's start-up entries, so the positions compared below come from the switch
        // alone.
        journal.Clear();

        var load = host.Engine.Scenes.LoadAsync("park3");
        Assert.NotNull(load);
        // The first frame after the request still ends in Garage; the second one makes the switch.
        host.Frame();
        Assert.Equal("Garage", host.SceneName);
        Assert.False(load!.IsDone);
        host.Frame();
        Assert.Equal("park3", host.SceneName);
        Assert.True(load.IsDone);
        Assert.Equal(3, host.Engine.Scenes.ActiveSceneIndex);
        // IndexOf gives -1 for a missing entry, which would pass as "earlier" in the next
        // comparison, so presence is checked first.
        Assert.Contains("marker-Garage:OnDestroy", journal);
        Assert.True(journal.IndexOf("marker-Garage:OnDestroy") < journal.IndexOf("marker-park3:Awake"));
        Assert.Equal(1500, host.Prefs.GetInt("paras"));
        Assert.Null(SceneObject.Find("marker-Garage"));
        Assert.True(host.Engine.Log.HasLine("scene: park3"));
    }

    /// <summary>
    /// "Park1" differs from the real "park1" in case alone, so the lookup must be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("nosuch")]
    [InlineData("Park1")]
    [InlineData("")]
    public void An_unknown_scene_name_is_logged_and_the_current_scene_stays(string name)
    {
        using var host = new TestHost("Garage", scenes: Scenes(new()));
        var errors = host.AllowErrors("not in the build list");
        Assert.Null(host.Engine.Scenes.LoadAsync(name));
        host.Frames(3);
        Assert.Equal("Garage", host.SceneName);
        Assert.Equal($"scene '{name}' is not in the build list; staying in 'Garage'", Assert.Single(errors));
    }

    /// <summary>
    /// With 61 scenes the valid indexes are 0 to 60, so these two values sit just outside either
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(61)]
    public void An_unknown_build_index_is_logged_and_the_current_scene_stays(int index)
    {
        using var host = new TestHost("Garage", scenes: Scenes(new()));
        var errors = host.AllowErrors("not in the build list");
        Assert.Null(host.Engine.Scenes.LoadAsync(index));
        host.Frames(3);
        Assert.Equal("Garage", host.SceneName);
        Assert.Single(errors);
    }

    [Fact]
    public void The_engine_loads_only_the_build_list_it_is_given()
    {
        var log = new StrictLog();
        log.Allow("not in the build list");
        using var engine = new Engine(new EngineOptions
        {
            Log = log.Log,
            RethrowExceptions = true,
            BuildList = new[] { "first", "second", "third" },
            Scenes = name => scene => new SceneObject("marker-" + name),
        });
        engine.Scenes.LoadNow("first");
        engine.Scenes.LoadAsync(2);
        engine.Loop.Frame(0.1f);
        engine.Loop.Frame(0.1f);
        Assert.Equal(("third", 2), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
        Assert.Null(engine.Scenes.LoadAsync("Garage"));
        Assert.Null(engine.Scenes.LoadAsync(3));
        // One error for the refused name and one for index 3, just past the three-entry list.
        Assert.Equal(2, log.AllowedErrors.Count);
    }

    [Fact]
    public void The_catalogue_holds_the_sixty_one_scenes_in_build_order()
    {
        var names = SceneList.Names;
        Assert.Equal(61, names.Count);
        Assert.Equal("Garage", names[0]);
        Assert.Equal("park1", names[1]);
        Assert.Equal("park18", names[18]);
        Assert.Equal("parkur1", names[19]);
        Assert.Equal("drift18", names[54]);
        Assert.Equal(new[] { "driftfree1", "driftfree2", "race", "free", "free2", "police" }, names.Skip(55));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_scene_of_the_catalogue_loads_and_runs()
    {
        using var host = new TestHost("Garage");
        foreach (var name in SceneList.Names)
        {
            host.Engine.Scenes.LoadAsync(name);
            // One frame more than the two a switch takes.
            host.Frames(3);
            Assert.Equal(name, host.SceneName);
            host.Seconds(0.5);
        }
    }
}
