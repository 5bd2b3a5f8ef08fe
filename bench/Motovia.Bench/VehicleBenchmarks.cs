using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motovia.Content.Scenes;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Bench;

/// <summary>
/// One physics step of a lot with 1 or 20 cars driving in circles (every wheel on the ground, assists working),
/// and the same lot with the controllers switched off, so the difference is what the controllers cost.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class VehicleBenchmarks
{
    Engine engine = null!;
    readonly List<VehicleController> cars = new();

    [Params(1, 20)]
    public int Cars;

    [Params(true, false)]
    public bool Controllers;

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
                ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
                for (int i = 0; i < Cars; i++)
                    cars.Add(DriftFree1Scene.BuildCar("Car" + i, new Vector3((i % 5) * 60f, 0.3f, (i / 5) * 60f), 0f));
            },
        });
        engine.Scenes.LoadNow("driftfree1");
        foreach (var c in cars)
        {
            c.Throttle = 0.5f;
            c.SteerInput = 0.6f;
        }
        for (int i = 0; i < 150; i++) engine.Loop.Frame(Clock.FixedStep);
        // Switched off, a controller lets its wheels roll free; the world still simulates every wheel.
        foreach (var c in cars) c.Enabled = Controllers;
    }

    /// <summary>One frame holding exactly one physics step.</summary>
    [Benchmark]
    public void Step()
    {
        engine.MakeCurrent();
        engine.Loop.Frame(Clock.FixedStep);
    }
}
