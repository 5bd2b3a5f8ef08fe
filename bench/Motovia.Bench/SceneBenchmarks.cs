using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motovia.Content;
using Motovia.Content.Scenes;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;

namespace Motovia.Bench;

/// <summary>A town's worth of scenery (1,500 static boxes at the root) with 100 cars, all destroyed in one frame.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
public class DestroyBenchmarks
{
    Engine engine = null!;
    SceneObject template = null!;
    readonly List<SceneObject> cars = new();

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => scene =>
            {
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });
                for (int i = 0; i < 1500; i++)
                {
                    var box = new SceneObject("Building");
                    box.Transform.Position = new Vector3(-1500f + (i % 40) * 60f, 5f, 500f + (i / 40) * 60f);
                    box.AddComponent(new BoxCollider { Size = new Vector3(20f, 10f, 20f) });
                }
                template = DriftFree1Scene.BuildCar("Car", new Vector3(0f, 0.3f, -1000f), 0f).GameObject;
                template.SetActive(false);
            },
        });
        engine.Scenes.LoadNow("driftfree1");
        engine.Loop.Frame(Clock.FixedStep);
    }

    [IterationSetup]
    public void PlaceCars()
    {
        engine.MakeCurrent();
        cars.Clear();
        for (int i = 0; i < 100; i++)
        {
            var car = SceneObject.Instantiate(template, new Vector3((i % 10) * 12f, 0.3f, -900f + (i / 10) * 12f), Quaternion.Identity);
            car.SetActive(true);
            cars.Add(car);
        }
        for (int i = 0; i < 3; i++) engine.Loop.Frame(Clock.FixedStep);
    }

    /// <summary>The frame in which the 100 cars are destroyed (a frame of no time: no physics step, so what is
    /// measured is the destruction and the scripts' per-frame work).</summary>
    [Benchmark]
    public void DestroyHundredCars()
    {
        foreach (var car in cars) SceneObject.Destroy(car);
        engine.Loop.Frame(0f);
    }
}

/// <summary>Frames of the real garage (on its main menu) and of park1 (car standing, controls up) after warm-up:
/// what a frame costs and allocates, and one UI hit test on the garage's main menu.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    Engine engine = null!;

    [Params("Garage", "park1")]
    public string Scene = "Garage";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Log = new Log(TextWriter.Null), BuildList = SceneList.Names, Scenes = SceneBuilders.For });
        engine.Scenes.LoadNow(Scene);
        var runner = new ScriptRunner(engine, ScriptParser.Parse(Scene == "Garage" ? "wait 0.5\ntap\nwait 0.5" : "wait 5"));
        while (!runner.Finished) engine.Loop.Frame(1 / 60f);
        runner.Detach();
        for (int i = 0; i < 600; i++) engine.Loop.Frame(1 / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Loop.Frame(1 / 60f);
    }

    /// <summary>What is under the park-mode button of the garage's main menu.</summary>
    [Benchmark]
    public object? HitTest()
    {
        engine.MakeCurrent();
        return engine.UI.HitTest(new Vector2(330, 336)).Handler;
    }
}
