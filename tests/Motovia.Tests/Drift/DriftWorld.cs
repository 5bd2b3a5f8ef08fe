/*
 * Starts a headless host on an empty Garage scene, applies the preferences, ad timings and vehicle
 * settings, and only then loads the requested scene, so that its scripts start with those values
 * in place. Tests step time through Seconds and Frame and reach objects by name; Car, Drift and
 * Controller look the object up again at each use. The caller owns the instance, and disposing it
 * disposes the host.
 */
using Motovia.Content;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Drift;

/// <summary>A drift scene running headless with the drift mode's set-up, as the garage's drift button leaves it
/// ("secililv" 2, touch buttons, preset 2, automatic gears); ads answer after 0.5 s and pay after 2 s.</summary>
sealed class DriftWorld : IDisposable
{
    public TestHost Host { get; }

    public DriftWorld(string scene = "drift1", Action<PrefStore>? prefs = null, float frameDt = 1f / 60f, SceneBuilder? builder = null)
    {
        var store = new PrefStore();
        store.SetInt(PrefKeys.secililv, 2);
        // Runs after the default is stored, so a test can overwrite secililv as well as add keys.
        prefs?.Invoke(store);
        Host = new TestHost("Garage", builder: _ => { }, prefs: store, frameDt: frameDt,
            scenes: name => name == scene && builder != null ? builder : SceneBuilders.For(name));
        _ = new AdSettings(Host.Engine.Settings) { LatencySeconds = 0.5, RewardedSeconds = 2 };
        var s = VehicleSettings.Of(Host.Engine);
        s.AutomaticGear = true;
        s.SetMobileController(ControlScheme.TouchButtons);
        s.SelectBehaviorPreset(2);
        Host.Engine.Scenes.LoadNow(scene);
    }

    public PrefStore Prefs => Host.Prefs;
    public SceneObject Car => Host.AnyObj("Player(Drift)");
    /// <summary>
    /// Null where the car carries no DriftManager, as in the free-drift areas; the ! only silences
    /// the compiler.
    /// </summary>
    public DriftManager Drift => Car.GetComponent<DriftManager>()!;
    public VehicleController Controller => Car.GetComponent<VehicleController>()!;

    public void Seconds(double s) => Host.Seconds(s);
    public void Frame() => Host.Frame();

    /// <summary>Past the countdown: the controls are up.</summary>
    public DriftWorld Released()
    {
        Host.Seconds(4.1);
        Assert.NotNull(SceneObject.Find("DriveCanvas"));
        return this;
    }

    /// <summary>
    /// A missing object, a missing Button and a Press that returns false fail alike, because a null
    /// chain does not equal true.
    /// </summary>
    public void Press(string name) =>
        Assert.True(SceneObject.Find(name)?.GetComponent<Button>()?.Press() == true, $"no button '{name}' to press");

    public string Text(string name) => Host.AnyObj(name).GetComponent<Label>()!.Text;

    public bool Active(string name) => Host.AnyObj(name).ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
