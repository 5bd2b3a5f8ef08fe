using System.Numerics;
using Motovia.Content;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.OpenWorld;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.Traffic;
using Motovia.Tests.Host;

namespace Motovia.Tests.OpenWorld;

/// <summary>
/// An open world on a bare test ground, built from the game's own open-world pieces: the player's car at the origin
/// facing +z, the walker on foot where the test puts him, the hub, the driving camera and controls, cars to take in
/// the places the test asks for, and, when asked, one traffic car on a straight road along z at x = 30 with its
/// drivable twin, kept standing by a roadblock 7 m ahead of it (<see cref="Roadblock"/>; destroy it to let the car
/// go). One physics step a frame. The walker is moved through his command, as an AI walker would be.
/// </summary>
sealed class OpenWorldRig : IDisposable
{
    public TestHost Host { get; }
    public OpenWorldPlayer Player { get; private set; } = null!;
    public DrivableCar Own { get; private set; } = null!;
    public PlayerCarEnter OwnEnter { get; private set; } = null!;
    public List<PlayerAiEnter> Parked { get; } = new();
    public TrafficAiEnter? Traffic { get; private set; }
    public TrafficDriver? TrafficDriver { get; private set; }
    public SceneObject? Roadblock { get; private set; }

    public const float RoadX = 30f;

    public OpenWorldRig(Vector3 walkerAt, float walkerYaw = 0f, Pose[]? parked = null, Vector3? traffic = null, PrefStore? prefs = null,
        Action<Scene>? extra = null)
    {
        Host = new TestHost("free", scene =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
            Own = DrivableCar.Player();
            Tuning.AddTunePrefs(Own.Parts);
            OwnEnter = OpenWorldCars.Own(Own);
            int i = 0;
            foreach (var bay in parked ?? Array.Empty<Pose>())
                Parked.Add(OpenWorldCars.Parked(TrafficBody.Saloon, i, bay, night: false, OpenWorldCars.ParkedName + ++i));
            if (traffic is { } at)
            {
                var graph = new RoadGraph();
                graph.AddEdge(graph.AddNode(new Vector3(RoadX, 0f, -280f)), graph.AddNode(new Vector3(RoadX, 0f, 280f)), new RoadProfile { SpeedLimitKmh = 40f });
                TrafficSystem.Of(scene).Network = RoadNetwork.Build(graph);
                Roadblock = new SceneObject("Roadblock");
                Roadblock.Transform.Position = at + new Vector3(0f, 1f, 7f);
                Roadblock.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 1f) });
                var car = DrivableCar.Traffic(TrafficBody.Hatchback, 2, TownTraffic.CarName).At(at);
                TrafficDriver = TownTraffic.Drive(car, 5, night: false);
                Traffic = OpenWorldCars.Twin(car, TrafficBody.Hatchback, 2, night: false);
            }
            extra?.Invoke(scene);
            Player = OpenWorldPlayer.Build(Own, walkerAt, walkerYaw);
        }, prefs: prefs, frameDt: Clock.FixedStep);
    }

    public bulucu Hub => Player.Hub;
    public SceneObject Walker => Player.Walker.PlayerMan;
    public BehaviourManager Manager => Player.Walker.Manager;

    public void Steps(int n) => Host.Frames(n);

    /// <summary>Steps until <paramref name="done"/> holds (true) or <paramref name="seconds"/> have passed (false).</summary>
    public bool StepUntil(Func<bool> done, float seconds = 2f)
    {
        for (int i = 0; i < (int)(seconds / Clock.FixedStep); i++)
        {
            if (done()) return true;
            Host.Frame();
        }
        return done();
    }
    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Walks the walker toward <paramref name="target"/> (on the ground) until he is within
    /// <paramref name="within"/> metres of it or <paramref name="until"/> holds; false when the time ran out.</summary>
    public bool WalkTo(Vector3 target, float within = 0.4f, Func<bool>? until = null, float seconds = 15f) =>
        WalkTo(() => target, within, until, seconds);

    /// <summary>Walks toward a place that may move (beside a car).</summary>
    public bool WalkTo(Func<Vector3> where, float within = 0.4f, Func<bool>? until = null, float seconds = 15f)
    {
        int steps = (int)(seconds / Clock.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            var to = where() - Walker.Transform.Position;
            to.Y = 0f;
            if (to.Length() < within || until?.Invoke() == true)
            {
                Stand();
                return true;
            }
            Manager.Command = new WalkerCommand { Move = Stick(Vector3.Normalize(to)), Walk = to.Length() < 2f };
            Host.Frame();
        }
        Stand();
        return false;
    }

    /// <summary>No movement asked for (the walker stops).</summary>
    public void Stand() => Manager.Command = new WalkerCommand();

    /// <summary>A world direction on the ground as the stick reading that moves the walker that way (the stick is
    /// relative to his camera's heading).</summary>
    Vector2 Stick(Vector3 dir)
    {
        var cam = Manager.Camera;
        var fwd = cam != null ? new Vector3(cam.Transform.Forward.X, 0f, cam.Transform.Forward.Z) : Vector3.UnitZ;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        return new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
    }

    public void Dispose() => Host.Dispose();
}
