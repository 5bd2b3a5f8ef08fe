using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Bench;

/// <summary>
/// Building the frame of a street-level camera over a town of boxes spread on a kilometre square: culling, level
/// choice, light assignment and sorting, with nothing drawn. <see cref="Static"/> marks the town as static scenery
/// (merged per cell and culled by the grid); otherwise every renderer is checked one by one.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    Engine engine = null!;
    RenderSystem rs = null!;
    readonly RenderFrame frame = new();

    [Params(1500, 3000)]
    public int Renderers;

    [Params(false, true)]
    public bool Static;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => Town,
        });
        engine.Scenes.LoadNow("free");
        engine.Loop.Frame(1 / 60f);
        rs = engine.Scenes.ActiveScene!.Render();
    }

    void Town(Scene scene)
    {
        var rng = new Random(3);
        var materials = Enumerable.Range(0, 8).Select(i => new Material("m" + i, new Color(0.5f + i * 0.05f, 0.5f, 0.5f))).ToArray();
        var meshes = new[] { Meshes.Box(10, 12, 10), Meshes.Cylinder(0.2f, 6, 8), Meshes.Sphere(1.6f, 8, 10), Meshes.Box(1.8f, 0.5f, 0.5f) };
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("thing " + i) { IsStatic = Static };
            o.Transform.Position = new Vector3(rng.NextSingle() * 1000 - 500, 1, rng.NextSingle() * 1000 - 500);
            o.AddComponent<MeshRenderer>().Set(meshes[i % meshes.Length], materials[i % materials.Length]);
        }
        for (int i = 0; i < 100; i++)
        {
            var lamp = new SceneObject("lamp " + i);
            lamp.Transform.Position = new Vector3(-450 + i % 10 * 100, 6, -450 + i / 10 * 100);
            lamp.AddComponent(new Light { Range = 18, Intensity = 1 });
        }
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 1.5f, -300);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 0));
        cam.AddComponent(new Camera { FieldOfView = 62 });
    }

    /// <summary>The window view of one frame.</summary>
    [Benchmark]
    public int BuildFrame()
    {
        engine.MakeCurrent();
        return rs.BuildFrame(16f / 9, 250, 0.5f, frame).Items.Count;
    }
}
