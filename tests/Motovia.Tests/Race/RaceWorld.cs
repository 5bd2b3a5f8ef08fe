using System.Numerics;
using Motovia.Content;
using Motovia.Content.Race;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Storage;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Race;

/// <summary>
/// The race scene running headless, one physics step a frame, with the race's driving set-up (as the garage's race
/// button leaves it: "secililv" 2, touch buttons, preset 1, automatic gears) and a fresh store, optionally seeded.
/// </summary>
sealed class RaceWorld : IDisposable
{
    public TestHost Host { get; }
    public RaceTrack Track => RaceTrack.Circuit;

    public RaceWorld(Action<PrefStore>? prefs = null, float frameDt = Motovia.Platform.Core.Clock.FixedStep)
    {
        var store = new PrefStore();
        store.SetInt(PrefKeys.secililv, 2);
        prefs?.Invoke(store);
        Host = new TestHost("race", prefs: store, frameDt: frameDt);
    }

    public PrefStore Prefs => Host.Prefs;
    public SceneObject Player => Host.AnyObj("Player(Drift)");
    public SceneObject Rival => Host.AnyObj("Racer");
    public VehicleController PlayerCar => Player.GetComponent<VehicleController>()!;
    public VehicleController RivalCar => Rival.GetComponent<VehicleController>()!;
    public RaceTime Clock => Host.Get<RaceTime>("RaceTime");
    public double Time => Host.Engine.Clock.Time;

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="max"/> seconds; false on time-out.</summary>
    public bool Until(Func<bool> done, double max)
    {
        double end = Time + max;
        while (Time < end)
        {
            if (done()) return true;
            Host.Frame();
        }
        return done();
    }

    public bool Active(string name) => Host.Scene.ObjectsNamed(name).Any(o => o.ActiveInHierarchy);
    public bool Exists(string name) => Host.Scene.ObjectsNamed(name).Any(o => !o.IsDestroyed);
    public string Text(string name) => Host.AnyObj(name).GetComponent<Label>()!.Text;

    public void Press(string name) =>
        Assert.True(SceneObject.Find(name)?.GetComponent<Button>()?.Press() == true, $"no button '{name}' to press");

    /// <summary>Puts a car at rest on the track <paramref name="along"/> metres into the lap (wrapping),
    /// <paramref name="across"/> metres right of the centre line, facing the way the race goes.</summary>
    public void Place(SceneObject car, float along, float across = 0f)
    {
        var p = Track.At(along);
        var at = p.Position + p.Right * across + Vector3.UnitY * 0.05f;
        float yaw = MathF.Atan2(p.Forward.X, p.Forward.Z) * 180f / MathF.PI;
        Host.Run(FormattableString.Invariant($"place \"{car.Name}\" {at.X} {at.Y} {at.Z} {yaw}"));
    }

    /// <summary>Drives the player's car through its own inputs with the game's AI driver along the racing line,
    /// planning every corner at <paramref name="grip"/> m/s² and braking at 0.8 of it, passing where it can.</summary>
    public AiDriver Drive(float grip)
    {
        var route = Host.Get<AiRoute>("RacingLine");
        return (AiDriver)Player.AddComponent(new AiDriver
        {
            Route = route,
            MaxSpeedKmh = 300f,
            CornerGrip = grip,
            BrakePlanning = grip * 0.8f,
            ObstacleLayers = Motovia.Platform.Physics.Physics.AllLayers & ~(1 << RaceCircuit.BarrierLayer),
            Overtakes = true,
        });
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Watches a car round the race: when it crosses the start and finish line (lap times), how far along the
/// race it is, and everything it touches.</summary>
sealed class RaceLog : Behaviour
{
    public RaceTrack Track = RaceTrack.Circuit;
    /// <summary>Race time at each crossing of the line at the end of a lap.</summary>
    public readonly List<float> Crossings = new();
    public readonly List<string> Touched = new();
    /// <summary>Race time when the car first reached each 5 m of the race distance.</summary>
    public readonly Dictionary<int, float> Reached = new();
    RaceTime? clock;
    int index = -1, laps;

    protected override void Start() => clock = SceneObject.FindObjectOfType<RaceTime>();

    /// <summary>Metres from the start line along the race.</summary>
    public float Distance { get; private set; }

    protected override void FixedUpdate()
    {
        if (clock == null || !clock.say && clock.time == 0f) return;
        var n = Track.Points.Count;
        int best = index < 0 ? Track.Nearest(Transform.Position).Index : index;
        if (index >= 0)
        {
            float bestD = float.MaxValue;
            for (int k = -6; k <= 6; k++)
            {
                int i = ((index + k) % n + n) % n;
                float d = Vector3.DistanceSquared(Track.Points[i].Position, Transform.Position with { Y = 0f });
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
            // Moved far (put somewhere else): find it on the whole lap again.
            if (bestD > 400f) best = Track.Nearest(Transform.Position).Index;
        }
        if (index >= 0 && index > n - 20 && best < 20) laps++;
        index = best;
        float s = laps * Track.Length + Track.Points[best].Distance - RaceTrack.LineDistance;
        if (s >= (Crossings.Count + 1) * Track.Length) Crossings.Add(clock.time);
        Distance = s;
        int key = (int)MathF.Floor(s / 5f);
        if (s > 0f && !Reached.ContainsKey(key)) Reached[key] = clock.time;
    }

    protected internal override void OnCollisionEnter(Collision collision) => Touched.Add(collision.GameObject.Name);

    /// <summary>Lap times from the start: the first runs from the release to the first crossing.</summary>
    public IReadOnlyList<float> Laps => Crossings.Select((t, i) => i == 0 ? t : t - Crossings[i - 1]).ToList();
}
