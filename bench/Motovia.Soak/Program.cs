using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Motovia.Content;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;
using Motovia.Platform.Vehicles;

// A headless soak of an open-world scene with random input, as a restless player would give it: keys held in random
// mixes (walking, sprinting, jumping, driving, handbrake, nitro), E to get in and out, taps and drags anywhere on
// the screen; every 30 s on foot the walker heads for the nearest car to take it. A scene the taps leave (the pause screen's garage button) is loaded again. Every frame the player's
// walker and car are checked for NaN; any exception ends the run. At the end one JSON line: the frames, the errors
// logged, the scene loads and how long each took (built and its first frame run), the time spent in a vehicle, and the resident memory at minute 2 and at the end (game time).
// With --probe 1, one more line on stderr every game minute says where the memory is (the process's resident pages
// by kind, the GC heap and what it has committed, the JIT's work, threads, live scene objects and physics bodies);
// it reads counters only and changes nothing the soak measures.
//   motovia-soak [--scene free] [--minutes 10] [--seed 1] [--first Garage] [--reload 1] [--realtime 1] [--probe 1]
string sceneName = "free";
double minutes = 10;
int seed = 1;
string? first = null;
bool reload = false, realtime = false, probe = false;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--scene": sceneName = args[i + 1]; break;
        case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--first": first = args[i + 1]; break;
        case "--reload": reload = args[i + 1] == "1"; break;
        case "--realtime": realtime = args[i + 1] == "1"; break;
        case "--probe": probe = args[i + 1] == "1"; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

int errors = 0;
var log = new Log(TextWriter.Null);
log.LineWritten += (level, line) =>
{
    if (level < LogLevel.Error) return;
    errors++;
    Console.Error.WriteLine(line);
};
var random = new RandomPlayer(new Random(seed));
using var engine = new Engine(new EngineOptions
{
    Prefs = new PrefStore(),
    Log = log,
    Settings = new GameSettings(log),
    BuildList = SceneList.Names,
    Scenes = SceneBuilders.For,
    RethrowExceptions = true,
});
engine.Input.AddSource(random);
using var allocations = probe ? new AllocationSampler() : null;
const float dt = 1f / 60f;
var loadMs = new List<double>();
var cars = new List<SceneObject>();
if (first != null)
{
    // The way a player comes in: another scene (the garage) loaded and run first.
    engine.Scenes.LoadNow(first);
    for (int i = 0; i < 60; i++) engine.Loop.Frame(dt);
}
Load();

long frames = 0, loads = 1, drivingFrames = 0;
long allocated2 = 0, frames2 = 0;
double rss2 = 0, heap2 = 0, committed2 = 0, peak = 0, wallStart = Stopwatch.GetTimestamp();
double end = minutes * 60;
while (engine.Clock.UnscaledTime < end)
{
    engine.Loop.Frame(dt);
    frames++;
    if (realtime)
    {
        // Paced as the window would be, so the runtime's own warm-up is over by minute 2 as it is in play.
        double ahead = engine.Clock.UnscaledTime - Stopwatch.GetElapsedTime((long)wallStart).TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
    // Loaded again when the taps took the player out, and (with --reload 1) once half way, to measure a warm load.
    if (engine.Scenes.ActiveSceneName != sceneName || (reload && frames == (long)(end / dt / 2)))
    {
        Load();
        loads++;
    }
    Check(engine);
    Seek(engine, frames);
    if (engine.Scenes.ActiveScene?.ObjectsNamed(bulucu.ObjectName).FirstOrDefault()?.GetComponent<bulucu>() is { PlayerMan.ActiveSelf: false }) drivingFrames++;
    if (frames % 600 == 0)
    {
        double rss = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
        peak = Math.Max(peak, rss);
        if (frames % 3600 == 0) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minute {engine.Clock.UnscaledTime / 60:0}: rss {rss:0.0} MB"));
        if (probe && frames % 3600 == 0) Console.Error.WriteLine(Probe(engine));
        if (rss2 == 0 && engine.Clock.UnscaledTime >= 120)
        {
            rss2 = rss;
            heap2 = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            committed2 = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            allocated2 = GC.GetTotalAllocatedBytes();
            frames2 = frames;
            allocations?.Clear();
        }
    }
}
// From minute 2 on, when the scene is built and running.
double allocatedPerFrame = (GC.GetTotalAllocatedBytes() - allocated2) / (double)Math.Max(1, frames - frames2);
double rssEnd = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
double heapEnd = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
double committedEnd = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
peak = Math.Max(peak, rssEnd);
double wall = Stopwatch.GetElapsedTime((long)wallStart).TotalSeconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"scene\":\"{sceneName}\",\"game_seconds\":{engine.Clock.UnscaledTime:0.0},\"wall_seconds\":{wall:0.0},\"frames\":{frames},\"errors\":{errors},\"scene_loads\":{loads},\"load_ms_first\":{loadMs[0]:0},\"load_ms_later_max\":{loadMs.Skip(1).DefaultIfEmpty(0).Max():0},\"enter_presses\":{random.EnterPresses},\"seconds_in_a_vehicle\":{drivingFrames * dt:0.0},\"rss_mb_minute2\":{rss2:0.0},\"rss_mb_end\":{rssEnd:0.0},\"peak_rss_mb\":{peak:0.0},\"heap_mb_minute2\":{heap2:0.0},\"heap_mb_end\":{heapEnd:0.0},\"gc_committed_mb_minute2\":{committed2:0.0},\"gc_committed_mb_end\":{committedEnd:0.0},\"allocated_bytes_per_frame\":{allocatedPerFrame:0},\"change_percent\":{(rss2 > 0 ? (rssEnd - rss2) / rss2 * 100 : 0):0.00}}}"));
if (allocations != null) Console.Error.WriteLine(allocations.Report());
return errors == 0 ? 0 : 1;

// The scene built and its first frame run.
void Load()
{
    long t = Stopwatch.GetTimestamp();
    engine.Scenes.LoadNow(sceneName);
    engine.Loop.Frame(dt);
    loadMs.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    cars.Clear();
    cars.AddRange(engine.Scenes.ActiveScene!.AllObjects().Where(o => o.GetComponent<EnterableCar>() != null || o.GetComponent<TrafficAiEnter>() != null));
}

// Every 30 s on foot the walker heads for the nearest car he may take, as a player wanting a ride would, and the
// random keys press E there; he gives up after 12 s.
void Seek(Engine engine, long frame)
{
    var scene = engine.Scenes.ActiveScene;
    var hub = scene?.ObjectsNamed(bulucu.ObjectName).FirstOrDefault()?.GetComponent<bulucu>();
    var man = hub?.PlayerMan;
    var manager = man?.GetComponent<BehaviourManager>();
    if (scene == null || man == null || manager == null) return;
    long phase = frame % (long)(30 / dt);
    if (!man.ActiveSelf || phase > (long)(12 / dt))
    {
        if (phase == (long)(12 / dt) + 1) manager.Command = null;
        return;
    }
    var at = man.Transform.Position;
    Vector3? best = null;
    foreach (var o in cars)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
        var p = o.Transform.Position;
        if (best == null || Vector3.DistanceSquared(p, at) < Vector3.DistanceSquared(best.Value, at)) best = p;
    }
    if (best == null) return;
    var to = best.Value - at;
    to.Y = 0f;
    if (hub!.enterbut is { ActiveSelf: true }) random.PressE();
    var cam = manager.Camera?.Transform.Forward ?? Vector3.UnitZ;
    var fwd = Vector3.Normalize(new Vector3(cam.X, 0f, cam.Z) + new Vector3(0f, 0f, 1e-4f));
    var right = new Vector3(fwd.Z, 0f, -fwd.X);
    var dir = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
    manager.Command = new WalkerCommand { Move = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd)) };
}

static string Probe(Engine engine)
{
    // Resident pages by kind, in MB, from the kernel's own summary of this process.
    var smaps = new Dictionary<string, double>();
    foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 3 && parts[2] == "kB") smaps[parts[0].TrimEnd(':')] = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
    }
    var gc = GC.GetGCMemoryInfo();
    var gens = string.Join("/", gc.GenerationInfo.ToArray().Select(g => (g.SizeAfterBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
    var scene = engine.Scenes.ActiveScene;
    int objects = scene?.AllObjects().Count() ?? 0;
    int bodies = Motovia.Platform.Physics.PhysicsWorld.Find(scene)?.BodyCount ?? 0;
    using var self = Process.GetCurrentProcess();
    return string.Create(CultureInfo.InvariantCulture,
        $"probe minute {engine.Clock.UnscaledTime / 60:0}: rss {smaps.GetValueOrDefault("Rss"):0.0} anon {smaps.GetValueOrDefault("Anonymous"):0.0} file {smaps.GetValueOrDefault("Rss") - smaps.GetValueOrDefault("Anonymous"):0.0} | gc heap {gc.HeapSizeBytes / 1048576.0:0.0} frag {gc.FragmentedBytes / 1048576.0:0.0} committed {gc.TotalCommittedBytes / 1048576.0:0.0} gens {gens} gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} | jit methods {System.Runtime.JitInfo.GetCompiledMethodCount()} il {System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0:0}k | threads {self.Threads.Count} | objects {objects} bodies {bodies}");
}

static void Check(Engine engine)
{
    foreach (var name in new[] { bulucu.WalkerName, "Player(Drift)" })
    {
        var o = engine.Scenes.ActiveScene?.ObjectsNamed(name).FirstOrDefault();
        if (o == null) continue;
        var p = o.Transform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new InvalidOperationException($"{name} at {p} after {engine.Clock.UnscaledTime:0.00} s");
        if (o.GetComponent<VehicleController>() is { } car && !float.IsFinite(car.SpeedKmh))
            throw new InvalidOperationException($"{name} speed {car.SpeedKmh}");
    }
}

/// <summary>Random input: every 0.3 to 3 s a new mix of held keys, now and then E, a tap or a drag.</summary>
sealed class RandomPlayer(Random rng) : IInputSource
{
    static readonly Key[] Keys = { Key.W, Key.W, Key.W, Key.A, Key.D, Key.S, Key.Space, Key.LeftShift, Key.Up, Key.Left, Key.Right };
    readonly HashSet<Key> held = new();
    int framesLeft;
    Vector2? finger;
    Vector2 fingerTo;
    int fingerFrames;
    bool pressE;
    public int EnterPresses { get; private set; }

    public void PressE()
    {
        pressE = true;
        EnterPresses++;
    }

    public void Poll(InputFrame frame)
    {
        if (--framesLeft <= 0) Next();
        foreach (var k in held) frame.KeysHeld.Add(k);
        if (pressE)
        {
            frame.KeysHeld.Add(Key.E);
            pressE = false;
        }
        if (finger is { } f && fingerFrames-- > 0)
        {
            finger = Vector2.Lerp(f, fingerTo, 0.2f);
            frame.Touches[0] = finger.Value;
        }
        else finger = null;
    }

    void Next()
    {
        framesLeft = rng.Next(18, 180);
        held.Clear();
        int n = rng.Next(0, 4);
        for (int i = 0; i < n; i++) held.Add(Keys[rng.Next(Keys.Length)]);
        double r = rng.NextDouble();
        if (r < 0.25) PressE();
        else if (r < 0.4)
        {
            finger = new Vector2(rng.Next(1920), rng.Next(1080));
            fingerTo = rng.NextDouble() < 0.5 ? finger.Value : new Vector2(rng.Next(1920), rng.Next(1080));
            fingerFrames = rng.Next(2, 40);
        }
    }
}

/// <summary>The runtime's allocation samples (one about every 100 kB allocated) counted by type, for the probe.</summary>
sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> samples = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0) return;
        var type = e.Payload![i] as string ?? "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public void Clear()
    {
        lock (samples) samples.Clear();
    }

    public string Report()
    {
        lock (samples) return "allocation samples: " + string.Join(", ", samples.OrderByDescending(p => p.Value).Take(25).Select(p => $"{p.Key} {p.Value}"));
    }
}
