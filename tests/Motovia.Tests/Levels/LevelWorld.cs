using Motovia.Content;
using Motovia.Content.Scenes;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Ads;
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>A parking level running headless with the parking mode's set-up, as the garage's parking button leaves
/// it ("secililv" 1, steering wheel, preset 0, manual gears); ads answer after 0.5 s and pay after 2 s.</summary>
sealed class LevelWorld : IDisposable
{
    public TestHost Host { get; }

    public LevelWorld(string scene = "park1", Action<PrefStore>? prefs = null, bool parkingMode = true, SceneBuilder? builder = null)
    {
        var store = new PrefStore();
        if (parkingMode) store.SetInt(PrefKeys.secililv, 1);
        prefs?.Invoke(store);
        Host = new TestHost("Garage", builder: _ => { }, prefs: store, scenes: name => name == scene && builder != null ? builder : SceneBuilders.For(name));
        var ads = new AdSettings(Host.Engine.Settings) { LatencySeconds = 0.5, RewardedSeconds = 2 };
        if (parkingMode)
        {
            var s = VehicleSettings.Of(Host.Engine);
            s.SetMobileController(ControlScheme.SteeringWheel);
            s.SelectBehaviorPreset(0);
            s.AutomaticGear = false;
        }
        Host.Engine.Scenes.LoadNow(scene);
    }

    public PrefStore Prefs => Host.Prefs;
    public SceneObject Car => Host.AnyObj("Player(Drift)");
    public ParkManager Park => Car.GetComponent<ParkManager>()!;
    public VehicleController Controller => Car.GetComponent<VehicleController>()!;

    public void Seconds(double s) => Host.Seconds(s);
    public void Frame() => Host.Frame();

    /// <summary>Past the countdown: the controls are up.</summary>
    public LevelWorld Released()
    {
        Host.Seconds(4.1);
        Assert.NotNull(SceneObject.Find("DriveCanvas"));
        return this;
    }

    public void Press(string name) =>
        Assert.True(SceneObject.Find(name)?.GetComponent<Button>()?.Press() == true, $"no button '{name}' to press");

    /// <summary>Puts the car on a spot's object, at rest.</summary>
    public void Place(string spot) => Host.Run($"place \"Player(Drift)\" at {spot}");

    public string Text(string name) => Host.AnyObj(name).GetComponent<Label>()!.Text;

    /// <summary>Puts the car at rest <paramref name="side"/> metres right of and <paramref name="ahead"/> metres
    /// along a spot, facing the spot's way.</summary>
    public void PlaceNear(string spot, float side, float ahead)
    {
        var t = Host.AnyObj(spot).Transform;
        var p = t.Position + t.Right * side + t.Forward * ahead;
        var yaw = VectorMath.ToEuler(t.Rotation).Y;
        Host.Run(FormattableString.Invariant($"place \"Player(Drift)\" {p.X} {p.Y} {p.Z} {yaw}"));
    }

    /// <summary>Rams the car into a block put 1.5 m ahead of it, then moves it back off the block.</summary>
    public void Ram()
    {
        var car = Car.Transform;
        var block = new SceneObject("TestBlock");
        block.Transform.SetPositionAndRotation(car.Position + car.Forward * 4.2f + new Vector3(0f, 0.6f, 0f), car.Rotation);
        block.AddComponent(new BoxCollider { Size = new Vector3(3f, 1.2f, 1f) });
        var body = Car.GetComponent<Rigidbody>()!;
        body.Velocity = car.Forward * 4f;
        for (int i = 0; i < 40 && body.Velocity.Z * car.Forward.Z + body.Velocity.X * car.Forward.X > 0.2f; i++) Frame();
        SceneObject.Destroy(block);
        Frame();
        Frame();
    }

    public bool Active(string name) => Host.AnyObj(name).ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
