using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motovia.Content.Characters;
using Motovia.Platform.Character;
using Motovia.Platform.Core;

namespace Motovia.Bench;

/// <summary>
/// One physics step of the town bench's streets with 1 or 20 walkers on the character controller, each walking,
/// running and turning to a fixed pattern, and the same town with the controllers switched off (the capsules stand
/// still), so the difference is what the controllers cost: their ground probes, the step-and-slope look-ahead and
/// the velocity they set, and the solver's work on the bodies they move.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CharacterBenchmarks
{
    Engine engine = null!;
    readonly List<BehaviourManager> walkers = new();
    int step;

    [Params(1, 20)]
    public int Walkers;

    [Params(true, false)]
    public bool Controllers;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => _ =>
            {
                WalkingGround.Town();
                for (int i = 0; i < Walkers; i++)
                {
                    // along the streets between the blocks, apart from each other
                    float street = -130f + (1 + i % 4) * 52f - 6f;
                    var man = new SceneObject("Walker" + i);
                    man.Transform.Position = new Vector3(street, 0f, -100f + (i / 4) * 40f);
                    walkers.Add(WalkerRig.AddTo(man));
                }
            },
        });
        engine.Scenes.LoadNow("park1");
        for (int i = 0; i < 50; i++) engine.Loop.Frame(Clock.FixedStep);
        foreach (var w in walkers)
        {
            w.Enabled = Controllers;
            w.GetComponent<WalkBehaviour>()!.Enabled = Controllers;
        }
    }

    /// <summary>One frame holding exactly one physics step; every 2 s each walker takes a new direction and pace.</summary>
    [Benchmark]
    public void Step()
    {
        engine.MakeCurrent();
        if (step++ % 100 == 0)
            for (int i = 0; i < walkers.Count; i++)
            {
                float a = (step / 100 * 7 + i * 3) % 12 * MathF.Tau / 12f;
                walkers[i].Command = new WalkerCommand { Move = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (i % 2 == 0 ? 1f : 0.5f), Sprint = step / 100 % 3 == 0 };
            }
        engine.Loop.Frame(Clock.FixedStep);
    }
}

/// <summary>
/// One physics step of the town with a walker whose ragdoll is standing (eleven kinematic bones following the animated
/// figure), tumbling (simulated, pushed about every half second so it never comes to rest) or not there at all, so
/// the differences are what a ragdoll costs standing and falling.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FigureRagdollBenchmarks
{
    public enum Pose { None, Standing, Tumbling }

    Engine engine = null!;
    WalkerParts? walker;
    int step;

    [Params(Pose.None, Pose.Standing, Pose.Tumbling)]
    public Pose State;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => _ =>
            {
                WalkingGround.Town();
                if (State != Pose.None) walker = Walker.Build(new Vector3(-32f, 0f, 0f), camera: false, controls: false);
            },
        });
        engine.Scenes.LoadNow("park1");
        for (int i = 0; i < 25; i++) engine.Loop.Frame(Clock.FixedStep);
        if (State == Pose.Tumbling) walker!.Ragdoll.Limp = true;
    }

    [Benchmark]
    public void Step()
    {
        engine.MakeCurrent();
        if (State == Pose.Tumbling && step++ % 25 == 0)
        {
            float a = step * 0.7f;
            walker!.Ragdoll.Bones[0].AddForce(new Vector3(MathF.Sin(a) * 120f, 260f, MathF.Cos(a) * 120f), Motovia.Platform.Physics.ForceMode.Impulse);
        }
        engine.Loop.Frame(Clock.FixedStep);
    }
}
