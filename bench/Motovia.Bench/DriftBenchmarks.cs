using BenchmarkDotNet.Attributes;
using Motovia.Platform.Core;

namespace Motovia.Bench;

/// <summary>Scores a drift the way the drift scripts do: one more repeating point tick every frame the car drifts
/// (first after 0.1 s, then every second, never merged), every tick stopped when the drift ends.</summary>
public sealed class DriftTicker : Behaviour
{
    public bool Drifting;
    public float Points;

    protected override void Update()
    {
        if (Drifting) InvokeRepeating(nameof(AddDriftPoint), 0.1f, 1f);
        else CancelInvoke();
    }

    public void AddDriftPoint() => Points += 1.25f * Time.DeltaTime * 50f;
}

/// <summary>
/// A continuous drift of <see cref="Seconds"/> at 60 frames a second, frame by frame, against the same frames with no
/// drift: the difference over the frames is the timer work a frame of drift costs (at 30 s about 1,800 pending
/// ticks, 30 of them due each frame; at 120 s four times that).
/// </summary>
[MemoryDiagnoser]
public class DriftBenchmarks
{
    Engine engine = null!;
    DriftTicker ticker = null!;

    [Params(30, 120)]
    public int Seconds;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => scene => new SceneObject("Player(Drift)").AddComponent<DriftTicker>(),
        });
        engine.Scenes.LoadNow("drift1");
        engine.Loop.Frame(1 / 60f);
        ticker = SceneObject.Find("Player(Drift)")!.GetComponent<DriftTicker>()!;
    }

    int Frames => Seconds * 60;

    [Benchmark(Baseline = true)]
    public void StraightFrames()
    {
        engine.MakeCurrent();
        ticker.Drifting = false;
        for (int i = 0; i < Frames; i++) engine.Loop.Frame(1 / 60f);
    }

    [Benchmark]
    public float DriftFrames()
    {
        engine.MakeCurrent();
        ticker.Drifting = true;
        ticker.Points = 0f;
        for (int i = 0; i < Frames; i++) engine.Loop.Frame(1 / 60f);
        ticker.Drifting = false;
        engine.Loop.Frame(1 / 60f);
        return ticker.Points;
    }
}
