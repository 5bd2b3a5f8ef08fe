using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Character;
using Motovia.Tests.Host;

namespace Motovia.Tests.Companion;

/// <summary>
/// An open yard (1.4 km across, room for a tank of jetpack fuel) run headless one physics step a frame: a floor, the walker with his camera, controls, jetpack and
/// knock-down, the companion (with "woman" as the store says), and what a test adds. Keys and fingers come from
/// <see cref="Input"/>; the walker can also be told what to do through his command.
/// </summary>
sealed class CompanionWorld : IDisposable
{
    public TestHost Host { get; }
    public FakeInput Input { get; } = new();
    public WalkerParts Walker = null!;
    public WalkerGear Gear = null!;
    public CompanionParts Companion = null!;

    public CompanionWorld(int woman = 1, Action<CompanionWorld>? build = null, Vector3? companionAt = null, bool follow = true)
    {
        var prefs = new PrefStore();
        prefs.SetInt(PrefKeys.woman, woman);
        Host = new TestHost("park1", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(1400, 1, 1400);
            Walker = Motovia.Content.Characters.Walker.Build(Vector3.Zero);
            Gear = JetpackKit.Equip(Walker);
            Companion = CompanionKit.Build(Walker, companionAt ?? new Vector3(-2, 0, 0), follow: follow);
            build?.Invoke(this);
        }, prefs: prefs, frameDt: Clock.FixedStep);
        Host.Engine.Input.AddSource(Input);
    }

    public SceneObject Man => Walker.PlayerMan;
    public SceneObject Woman => Companion.Woman;
    public Vector3 Feet => Man.Transform.Position;

    public void Steps(int n) => Host.Frames(n);
    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Holds the walker still (no key, no finger reaches him while a command is set).</summary>
    public void Still() => Walker.Manager.Command = new Motovia.Platform.Character.WalkerCommand();

    /// <summary>Lets the keyboard and the on-screen stick drive the walker again.</summary>
    public void Free() => Walker.Manager.Command = null;

    /// <summary>Puts the walker at a point, at rest.</summary>
    public void PlaceWalker(Vector3 at) => Host.Run(FormattableString.Invariant($"place \"Player(Man)\" {at.X} {at.Y} {at.Z}"));

    /// <summary>A saloon car (not the player's, untagged) on the ground, driven only through its pedals by <see cref="Cruise"/>.</summary>
    public static DrivableCar Car(Vector3 at, float yaw, string name = "Runner", string tag = "Untagged")
    {
        var car = DrivableCar.Traffic(TrafficBody.Saloon, 1, name).At(at, yaw);
        car.Root.Tag = tag;
        car.Controller.PlayerInput = false;
        car.Root.AddComponent<Cruise>();
        return car;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A test driver on a car's pedals: it holds the car at <see cref="Kmh"/> going straight, and stops it
/// (brakes) when <see cref="Kmh"/> is 0.</summary>
sealed class Cruise : Behaviour
{
    public float Kmh;

    protected override void FixedUpdate()
    {
        var c = GetComponent<VehicleController>()!;
        float v = c.ForwardSpeedKmh;
        c.SteerInput = 0f;
        c.Throttle = Kmh > 0f && v < Kmh - 0.3f ? Math.Clamp((Kmh - v) / 6f, 0.1f, 1f) : 0f;
        c.BrakeInput = Kmh <= 0f || v > Kmh + 1f ? 1f : 0f;
    }
}
