using BenchmarkDotNet.Attributes;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;

namespace Motovia.Bench;

/// <summary>A behaviour that keeps thousands of repeating calls pending, as a long drift does.</summary>
public sealed class Spammer : Behaviour
{
    public int Calls;
    public void Tick() => Calls++;
}

[MemoryDiagnoser]
public class CoreBenchmarks
{
    Engine engine = null!;
    PrefStore store = null!;

    [Params(0, 2000)]
    public int PendingCalls;

    /// <summary>1000: pending but not due; 1: each call fires once a second (about 33 calls a frame at 2,000).</summary>
    [Params(1000f, 1f)]
    public float RepeatSeconds;

    [GlobalSetup]
    public void Setup()
    {
        store = new PrefStore();
        store.SetInt("paras", 15000);
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => scene => new SceneObject("drift").AddComponent<Spammer>(),
        });
        engine.Scenes.LoadNow("drift1");
        engine.Loop.Frame(1 / 60f);
        var spammer = SceneObject.Find("drift")!.GetComponent<Spammer>()!;
        for (int i = 0; i < PendingCalls; i++)
            spammer.InvokeRepeating(nameof(Spammer.Tick), RepeatSeconds * i / Math.Max(1, PendingCalls), RepeatSeconds);
    }

    /// <summary>One frame of a scene whose only behaviour has the pending calls.</summary>
    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Loop.Frame(1 / 60f);
    }

    [Benchmark]
    public int PrefRead() => store.GetInt("paras");
}
