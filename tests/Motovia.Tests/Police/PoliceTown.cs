using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Police;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.Traffic;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;

namespace Motovia.Tests.Police;

/// <summary>
/// The police missions in a test scene of the town kit: the town by day with its traffic round the player's car, the
/// hub "Bul" and the player's car "Player(Drift)" (driven by the keys, or by a test driver the test adds), and the
/// ten missions. One physics step a frame.
/// </summary>
sealed class PoliceTown : IDisposable
{
    public TestHost Host { get; }
    public PoliceWorld World { get; private set; } = null!;
    public DrivableCar Car { get; private set; } = null!;
    public Town Town { get; private set; } = null!;

    public MissionManager Manager => World.Manager;
    public PrefStore Prefs => Host.Prefs;

    /// <param name="traffic">How many traffic cars drive round the player's car.</param>
    /// <param name="atMission">Puts the player's car <paramref name="behind"/> metres before that mission's start
    /// point, on its lane and facing it (else the car starts in the town's parking bay).</param>
    /// <param name="extra">Adds more to the scene (a test driver on the car) once the missions are in.</param>
    public PoliceTown(int traffic = 20, int atMission = 0, float behind = 25f, Action<PoliceTown>? extra = null)
    {
        Host = new TestHost("police", scene =>
        {
            Town = TownBuilder.Build(scene, night: false);
            var start = Town.PlayerStart;
            Car = DrivableCar.Player().At(start.Position, start.Yaw);
            DriveCanvas.Build();
            var hub = new SceneObject("Bul");
            World = PoliceMissions.Build(Town, hub, Car);
            if (atMission > 0)
            {
                var point = World.StartPoints[atMission - 1].Transform;
                Car.Root.Transform.SetPositionAndRotation(point.Position - point.Forward * behind + Vector3.UnitY * 0.05f, point.Rotation);
            }
            if (traffic > 0) TownTraffic.Spawn(Town, traffic, near: Car.Root.Transform.Position);
            TrafficSystem.Of(scene).Focus = Car.Root.Transform;
            extra?.Invoke(this);
        }, frameDt: Clock.FixedStep);
    }

    public SceneObject StartPoint(int k) => World.StartPoints[k - 1];
    public SceneObject Content(int k) => World.Contents[k - 1];
    public TrafficDriver Drunk(int k) => World.Drunks[k - 1];
    public int Money => Prefs.GetInt(PrefKeys.paras);

    /// <summary>Accepts mission <paramref name="k"/> as the offer would: its number saved, then the accept button.</summary>
    public void Accept(int k)
    {
        Prefs.SetInt(PrefKeys.pmission, k);
        Manager.missioncanvas!.SetActive(true);
        Host.Run("press missionoke");
    }

    /// <summary>Takes the drunk driver's car of mission <paramref name="k"/> off its driver and holds it still, to be put
    /// in and out of the catch zone by <see cref="PutDrunk"/>.</summary>
    public Rigidbody HoldDrunk(int k)
    {
        var d = Drunk(k);
        d.Enabled = false;
        var body = d.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        return body;
    }

    /// <summary>Puts a held drunk car <paramref name="ahead"/> metres in front of the player's car (7 m is well inside
    /// the catch zone; 60 m is well out of it).</summary>
    public void PutDrunk(Rigidbody body, float ahead)
    {
        var t = Car.Root.Transform;
        body.Teleport(t.Position + t.Forward * ahead + Vector3.UnitY * 0.05f, t.Rotation);
    }

    public void Step() => Host.Frame();

    public void Steps(int n) => Host.Frames(n);

    /// <summary>Steps until <paramref name="until"/> holds (checked after each step), at most
    /// <paramref name="maxSeconds"/>; the seconds taken, or +infinity.</summary>
    public float RunUntil(Func<bool> until, float maxSeconds, Action? each = null)
    {
        int steps = (int)MathF.Round(maxSeconds / Clock.FixedStep);
        for (int i = 1; i <= steps; i++)
        {
            Host.Frame();
            each?.Invoke();
            if (until()) return i * Clock.FixedStep;
        }
        return float.PositiveInfinity;
    }

    public void Dispose() => Host.Dispose();
}
