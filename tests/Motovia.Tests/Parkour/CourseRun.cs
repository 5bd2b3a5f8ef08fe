/*
 * Boots a headless host on an empty "Garage" scene, applies the preferences, ad timings and
 * vehicle settings a level expects, and then loads the requested level over it. Tests normally
 * call Released to get past the countdown, then move the car with Place, advance game time with
 * Seconds or Frame, and read screens and labels by object name. Disposing the run disposes its
 * host.
 */
using Motovia.Content;
using Motovia.Content.Parkour;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Parkour;

/// <summary>A parkour level running headless with the parkour mode's set-up, as the garage's parkour button leaves
/// it ("secililv" 2, touch buttons, preset 1, automatic gears); ads answer after 0.5 s and pay after 2 s.</summary>
sealed class CourseRun : IDisposable
{
    public TestHost Host { get; }

    public CourseRun(string scene = "parkur1", Action<PrefStore>? prefs = null, SceneBuilder? builder = null)
    {
        var store = new PrefStore();
        // Stored before the callback runs, so a test's own preferences can override it.
        store.SetInt(PrefKeys.secililv, 2);
        prefs?.Invoke(store);
        // A given builder replaces the level of that name and no other, so a test that loads a
        // further level still gets the regular scene.
        Host = new TestHost("Garage", builder: _ => { }, prefs: store,
            scenes: name => name == scene && builder != null ? builder : SceneBuilders.For(name));
        _ = new AdSettings(Host.Engine.Settings) { LatencySeconds = 0.5, RewardedSeconds = 2 };
        var s = VehicleSettings.Of(Host.Engine);
        s.SetMobileController(ControlScheme.TouchButtons);
        s.SelectBehaviorPreset(1);
        s.AutomaticGear = true;
        // Loaded last, so the level starts with the preferences and settings above already in
        // place.
        Host.Engine.Scenes.LoadNow(scene);
    }

    public PrefStore Prefs => Host.Prefs;
    /// <summary>
    /// Looked up again on each access, so after a scene change it gives the new scene's car.
    /// </summary>
    public SceneObject Car => Host.AnyObj("Player(Drift)");
    public ParkourManager Manager => Car.GetComponent<ParkourManager>()!;
    public VehicleController Controller => Car.GetComponent<VehicleController>()!;
    public double Time => Host.Engine.Clock.Time;

    public void Seconds(double s) => Host.Seconds(s);
    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    /// <summary>Past the countdown: the controls are up.</summary>
    public CourseRun Released()
    {
        Host.Seconds(4.1);
        Assert.NotNull(SceneObject.Find("DriveCanvas"));
        return this;
    }

    /// <summary>
    /// A missing object, a missing Button and a press that is refused all fail here with the same
    /// message.
    /// </summary>
    public void Press(string name) =>
        Assert.True(SceneObject.Find(name)?.GetComponent<Button>()?.Press() == true, $"no button '{name}' to press");

    public void Place(string at) => Host.Run($"place \"Player(Drift)\" at {at}");

    public string Text(string name) => Host.AnyObj(name).GetComponent<Label>()!.Text;

    public bool Active(string name) => Host.AnyObj(name).ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
