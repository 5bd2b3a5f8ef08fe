/*
 * Times 0.02 s physics steps, or batches of queries, in fixed scenes. Setup builds a scene through
 * BenchScene.Load, which hands back the engine and its PhysicsWorld, then steps that world so it
 * has settled before measuring starts. The step benchmarks call FixedStep directly, without the
 * engine's frame loop, and the world's state carries over from one call to the next.
 * PhysicsStepBenchmarks also keeps a bare Jitter world with matching contents, while
 * QueryBenchmarks asks its questions in a scene that TriggerBenchmarks set up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Bench;

/// <summary>
/// One physics step of a busy scene: 300 static boxes, 50 loose boxes and one car on four wheels driving a circle,
/// through the game's physics layer and through bare Jitter with a minimal four-ray car.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    const float Dt = 0.02f;
    Engine engine = null!;
    PhysicsWorld layer = null!;
    WheelCollider[] wheels = null!;
    Motovia.Platform.Physics.Rigidbody car = null!;

    World bare = null!;
    RigidBody bareCar = null!;
    /// <summary>
    /// Same offsets and order as the wheel objects in Setup: 0 and 1 at the front (+Z), 2 and 3 at
    /// the rear. Steering and drive are chosen by index, so both lists must change together.
    /// </summary>
    readonly JVector[] bareWheelOffsets =
    {
        new(-0.8f, -0.3f, 1.4f), new(0.8f, -0.3f, 1.4f), new(-0.8f, -0.3f, -1.4f), new(0.8f, -0.3f, -1.4f),
    };
    DynamicTree.RayCastFilterPre barePre = null!;

    /// <summary>
    /// The ground comes first, its top at height 0, then 299 boxes of 2 m standing on it in rings
    /// 40 to 88 m from the centre. Box 14, for example, gets 14 % 13 = 1 and so a radius of 44 m.
    /// Nothing static but the ground lies near the car or the loose boxes.
    /// </summary>
    static IEnumerable<(Vector3 pos, Vector3 size)> StaticBoxes()
    {
        yield return (new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        for (int i = 0; i < 299; i++)
        {
            float angle = i * 0.021f * MathF.PI;
            float radius = 40f + (i % 13) * 4f;
            yield return (new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius), new Vector3(2, 2, 2));
        }
    }

    /// <summary>
    /// Ten columns by five layers of 1 m boxes. Box 23 is column 3, layer 2, at x = -15.5 and y =
    /// 2.6. The 1.05 m layer height leaves 5 cm gaps, so the stacks drop and settle during the
    /// warm-up.
    /// </summary>
    static IEnumerable<Vector3> LooseBoxes()
    {
        for (int i = 0; i < 50; i++) yield return new Vector3(-20 + (i % 10) * 1.5f, 0.5f + (i / 10) * 1.05f, -25f);
    }

    /// <summary>
    /// Fills both worlds from the same two iterators. The car's size, mass, start height and wheel
    /// offsets are written out once for each world, so a change to one side needs the same change
    /// on the other for the comparison to hold.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.Load(() =>
        {
            int n = 0;
            foreach (var (pos, size) in StaticBoxes())
            {
                var o = new SceneObject("static" + n++);
                o.Transform.Position = pos;
                o.AddComponent<BoxCollider>().Size = size;
            }
            foreach (var pos in LooseBoxes())
            {
                var o = new SceneObject("loose");
                o.Transform.Position = pos;
                o.AddComponent<BoxCollider>();
                o.AddComponent<Motovia.Platform.Physics.Rigidbody>().Mass = 20f;
            }
            var c = new SceneObject("Player(Drift)");
            c.Transform.Position = new Vector3(0, 0.9f, 0);
            c.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
            c.AddComponent<Motovia.Platform.Physics.Rigidbody>().Mass = 1200f;
            foreach (var off in new[] { new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, -1.4f), new Vector3(0.8f, -0.3f, -1.4f) })
            {
                var w = new SceneObject("wheel", c.Transform);
                w.Transform.LocalPosition = off;
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wc.SuspensionDistance = 0.2f;
            }
        }, out layer);
        var carObj = SceneObject.Find("Player(Drift)")!;
        car = carObj.GetComponent<Motovia.Platform.Physics.Rigidbody>()!;
        // The indices used for steering here and for torque in LayerStep rely on the wheels coming
        // back in the order they were created, front pair first.
        wheels = carObj.GetComponentsInChildren<WheelCollider>().ToArray();
        wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;

        bare = new World { SolveMode = SolveMode.Deterministic };
        foreach (var (pos, size) in StaticBoxes())
        {
            var b = bare.CreateRigidBody();
            // Preserve skips working out mass and inertia from the shape, which a static body does
            // not need.
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        foreach (var pos in LooseBoxes())
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // Set after the shape is added, because the inertia for the given mass is derived from
            // the body's shapes.
            b.SetMassInertia(20f);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.Damping = (0f, 0f);
        }
        bareCar = bare.CreateRigidBody();
        bareCar.AddShape(new BoxShape(1.6f, 0.5f, 4f));
        bareCar.SetMassInertia(1200f);
        bareCar.Position = new JVector(0, 0.9f, 0);
        bareCar.Damping = (0f, 0f);
        // Keeps the wheel rays from reporting the car's own box, so they measure the distance to
        // other bodies.
        barePre = p => p is RigidBodyShape s && s.RigidBody != bareCar;

        // Two seconds of simulated time in each world. The bare car's drive of about 1,714 N on
        // 1,200 kg adds at most 2.9 m/s in that time, so it is still speeding up towards 8 m/s
        // when measuring begins.
        for (int i = 0; i < 100; i++)
        {
            LayerStep();
            BareStep();
        }
    }

    /// <summary>
    /// The bare world does not belong to the engine, so it has to be disposed separately.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        BareStep();
    }

    /// <summary>
    /// Drives the rear wheels with 300 N m each until the car reaches 8 m/s, then lets it roll
    /// until it drops below that again. On a 0.35 m wheel this is about 857 N, the same push
    /// BareStep gives.
    /// </summary>
    [Benchmark]
    public void LayerStep()
    {
        float torque = car.Speed < 8f ? 300f : 0f;
        wheels[2].MotorTorque = wheels[3].MotorTorque = torque;
        layer.FixedStep(Dt);
    }

    void BareStep()
    {
        // A minimal raycast car: four rays, springs and a sideways grip, all worked out first, then applied.
        Span<JVector> impulses = stackalloc JVector[4];
        Span<JVector> points = stackalloc JVector[4];
        var rot = bareCar.Orientation;
        var up = JVector.Transform(JVector.UnitY, rot);
        var fwd = JVector.Transform(JVector.UnitZ, rot);
        var steer = JQuaternion.CreateRotationY(15f * MathF.PI / 180f);
        float speed = bareCar.Velocity.Length();
        for (int i = 0; i < 4; i++)
        {
            var origin = bareCar.Position + JVector.Transform(bareWheelOffsets[i], rot);
            // A wheel whose ray finds nothing within 0.55 m (0.35 m radius plus 0.2 m suspension)
            // keeps this zero impulse and is passed over in the second loop.
            impulses[i] = JVector.Zero;
            points[i] = origin;
            if (!bare.DynamicTree.RayCast(origin, -up, 0.55f, barePre, null, out _, out _, out var dist)) continue;
            var p = origin - up * dist;
            var r = p - bareCar.Position;
            var w = bareCar.AngularVelocity;
            // Velocity of the car at the contact point, turning included, so the damper and the
            // grip act on what each wheel does and not on the car's centre.
            var v = bareCar.Velocity + JVector.Cross(w, r);
            float x = 0.55f - dist;
            // Spring force less damping, held at zero or above so the suspension never pulls the
            // car down. At rest each wheel carries 300 kg, about 2,943 N, which takes 0.084 m of
            // compression, a ray distance of about 0.466 m.
            float f = MathF.Max(0f, 35000f * x - 4500f * JVector.Dot(v, up));
            var f2 = i < 2 ? JVector.Transform(fwd, steer) : fwd;
            var side = JVector.Cross(up, f2);
            float vy = JVector.Dot(v, side);
            // The force that would stop a quarter of the car's mass (300 kg) sliding sideways
            // within one step, limited to the wheel's load. Sliding at 0.1 m/s asks for 1,500 N
            // and gets it; 0.5 m/s asks for 7,500 N and is cut to about 2,943 N at rest load.
            // Because f is never negative, the lower bound cannot exceed the upper, which
            // Math.Clamp would reject with an exception.
            float grip = Math.Clamp(-vy * 300f / Dt, -f, f);
            float drive = i >= 2 && speed < 8f ? 300f / 0.35f : 0f;
            impulses[i] = (up * f + side * grip + f2 * drive) * Dt;
            points[i] = p;
        }
        // An impulse changes the body's velocity at once, so applying them inside the first loop
        // would make later wheels work from a velocity the earlier ones had already altered.
        for (int i = 0; i < 4; i++)
            if (impulses[i] != JVector.Zero) bareCar.ApplyImpulse(impulses[i], points[i]);
        // The false keeps the step on the calling thread.
        bare.Step(Dt, false);
    }
}

/// <summary>A headless game whose one scene is built by the benchmark.</summary>
static class BenchScene
{
    /// <summary>
    /// Whatever scene name is asked for, the builder runs build. It runs during LoadNow, so callers
    /// can find their objects as soon as this returns, but build itself must not use the world,
    /// which is handed out only afterwards. The caller owns the engine and disposes it.
    /// </summary>
    public static Engine Load(Action build, out PhysicsWorld world)
    {
        var engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => _ => build(),
        });
        engine.Scenes.LoadNow("free");
        world = PhysicsWorld.Of(engine.Scenes.ActiveScene!);
        return engine;
    }

    /// <summary>A square of static ground <paramref name="size"/> metres wide, its top at the centre's height.</summary>
    public static void Ground(Vector3 centre, float size)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so its centre goes half a metre below the wanted surface.
        ground.Transform.Position = centre - new Vector3(0, 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
    }
}

/// <summary>
/// One physics step of a town's worth of zones: kinematic bodies carrying a trigger box each (a car's sensor) drive
/// straight lines through a grid of static trigger zones, each overlapping one or two zones at a time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class TriggerBenchmarks
{
    const float Dt = 0.02f;
    Engine engine = null!;
    PhysicsWorld layer = null!;
    readonly List<Motovia.Platform.Physics.Rigidbody> movers = new();
    /// <summary>
    /// The move for one step, in metres, of the sensor at the same index in movers.
    /// </summary>
    readonly List<Vector3> headings = new();
    int step;

    [Params(100, 200)]
    public int Moving { get; set; }

    /// <summary>The town's world and its moving sensors, for the query benchmarks.</summary>
    public PhysicsWorld World => layer;
    /// <summary>
    /// Hands out the list itself, not a copy. It is empty, and World is null, until Setup has run.
    /// </summary>
    public List<Motovia.Platform.Physics.Rigidbody> Movers => movers;

    /// <summary>Static zones: fifteen for every moving trigger (1,500 and 3,000).</summary>
    public int Static => Moving * 15;

    [GlobalSetup]
    public void Setup()
    {
        int statics = Static;
        // The smallest square grid that holds all zones: 1,500 gives 39 a side (1,521 places), so
        // the last row is only partly filled.
        int side = (int)MathF.Ceiling(MathF.Sqrt(statics));
        const float spacing = 9f;
        engine = BenchScene.Load(() =>
        {
            BenchScene.Ground(new Vector3(side * spacing / 2f, 0, side * spacing / 2f), side * spacing + 40f);
            for (int i = 0; i < statics; i++)
            {
                var z = new SceneObject("zone" + i);
                // Column and row come from integer arithmetic before the spacing is applied: zone
                // 100 is column 22, row 2, at x = 198, z = 18. Zones 4 m wide at 9 m spacing leave
                // 5 m gaps.
                z.Transform.Position = new Vector3(i % side * spacing, 1.5f, i / side * spacing);
                var c = z.AddComponent<BoxCollider>();
                c.Size = new Vector3(4, 3, 4);
                c.IsTrigger = true;
            }
            for (int i = 0; i < Moving; i++)
            {
                var car = new SceneObject("sensor" + i);
                // The remainder wraps the start positions back into the grid. With 39 zones a side
                // it is 351 m wide, so sensor 50 starts at x = 365 - 351 = 14 and z = 655 - 351 =
                // 304.
                car.Transform.Position = new Vector3(i * 7.3f % (side * spacing), 1f, i * 13.1f % (side * spacing));
                var c = car.AddComponent<BoxCollider>();
                c.Size = new Vector3(2, 1.5f, 4.5f);
                c.IsTrigger = true;
                car.AddComponent<Motovia.Platform.Physics.Rigidbody>().IsKinematic = true;
            }
        }, out layer);
        for (int i = 0; i < Moving; i++)
        {
            movers.Add(SceneObject.Find("sensor" + i)!.GetComponent<Motovia.Platform.Physics.Rigidbody>()!);
            // Each heading is turned about 137 degrees from the one before, so the sensors leave
            // in many different directions.
            float a = i * 2.399f;
            headings.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (8f * Dt));
        }
        for (int i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// The division comes before the bit test: steps 0 to 499 go forward and 500 to 999 back. At
    /// 0.16 m a step each leg is 80 m, so the sensors stay around the grid however many times the
    /// benchmark runs.
    /// </summary>
    [Benchmark]
    public void Step()
    {
        // Back and forth along each heading, 8 m/s, turning round every 10 s.
        float sign = (step++ / 500 & 1) == 0 ? 1f : -1f;
        for (int i = 0; i < movers.Count; i++)
        {
            var rb = movers[i];
            rb.MovePosition(rb.Transform.Position + headings[i] * sign);
        }
        layer.FixedStep(Dt);
    }
}

/// <summary>
/// A ragdoll-sized set of 11 bodies on the ground, each step told to stay kinematic or simulated and its colliders to
/// stay triggers or solid (what a ragdoll script does every step), against the same step without those writes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class SwitchBenchmarks
{
    const float Dt = 0.02f;
    Engine engine = null!;
    PhysicsWorld layer = null!;
    readonly List<Motovia.Platform.Physics.Rigidbody> bones = new();
    readonly List<Collider> colliders = new();

    /// <summary>
    /// Sets both switches together: kinematic bones with trigger colliders, or simulated bones with
    /// solid ones. The benchmarks write back this same value, so no write changes a body's state.
    /// </summary>
    [Params(true, false)]
    public bool Kinematic;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.Load(() =>
        {
            BenchScene.Ground(Vector3.Zero, 50f);
            for (int i = 0; i < 11; i++)
            {
                var bone = new SceneObject("bone" + i);
                // The capsules lie along Z with a radius of 0.12 m, so they start 3 cm above the
                // ground and 26 cm clear of each other. Simulated ones land and settle during the
                // 200 warm-up steps.
                bone.Transform.Position = new Vector3(i * 0.5f, 0.15f, 0);
                var c = bone.AddComponent<CapsuleCollider>();
                c.Radius = 0.12f;
                c.Height = 0.5f;
                c.Direction = CapsuleDirection.Z;
                c.IsTrigger = Kinematic;
                bone.AddComponent<Motovia.Platform.Physics.Rigidbody>().IsKinematic = Kinematic;
            }
        }, out layer);
        for (int i = 0; i < 11; i++)
        {
            var o = SceneObject.Find("bone" + i)!;
            bones.Add(o.GetComponent<Motovia.Platform.Physics.Rigidbody>()!);
            colliders.Add(o.GetComponent<Collider>()!);
        }
        for (int i = 0; i < 200; i++) layer.FixedStep(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void StepOnly() => layer.FixedStep(Dt);

    /// <summary>The writes alone: 11 bodies told their kinematic switch and 11 colliders their trigger switch.</summary>
    [Benchmark]
    public void SameValuesOnly()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].IsKinematic = Kinematic;
            colliders[i].IsTrigger = Kinematic;
        }
    }

    /// <summary>
    /// Against StepOnly this shows the writes plus anything they cause in the step; SameValuesOnly
    /// gives the share of the writes alone.
    /// </summary>
    [Benchmark]
    public void StepSettingSameValues()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].IsKinematic = Kinematic;
            colliders[i].IsTrigger = Kinematic;
        }
        layer.FixedStep(Dt);
    }
}

/// <summary>Fifty crates resting on the ground, each with a script that hears every collision stay, and a zone over
/// them whose script hears every trigger stay: what one step costs and allocates while the handlers run.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class ContactStayBenchmarks
{
    /// <summary>Counts the stays it hears.</summary>
    public sealed class StayCounter : Behaviour
    {
        public int Stays;
        protected override void OnCollisionStay(Motovia.Platform.Physics.Collision collision)
        {
            // Reading the collider makes the handler use the collision it is given, as a real
            // script would.
            if (collision.Collider != null) Stays++;
        }

        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    Engine engine = null!;
    PhysicsWorld layer = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.Load(() =>
        {
            BenchScene.Ground(Vector3.Zero, 100f);
            for (int i = 0; i < 50; i++)
            {
                var o = new SceneObject("crate" + i);
                o.Transform.Position = new Vector3(i % 10 * 2f, 0.5f, i / 10 * 2f);
                o.AddComponent<BoxCollider>();
                o.AddComponent<Motovia.Platform.Physics.Rigidbody>().Mass = 20f;
                o.AddComponent<StayCounter>();
            }
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(9, 1, 4);
            var c = zone.AddComponent<BoxCollider>();
            // Spans x -3 to 21, z -2 to 10 and y 0 to 2, which takes in all the crates (x 0 to 18,
            // z 0 to 8). Moving or adding crates means checking this box, or the trigger stays
            // drop.
            c.Size = new Vector3(24, 2, 12);
            c.IsTrigger = true;
            zone.AddComponent<StayCounter>();
        }, out layer);
        // Six seconds of stepping, so the first contacts and trigger entries fall outside what is
        // measured.
        for (int i = 0; i < 300; i++) layer.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>100 collision stays (both sides of 50 contacts) and 100 trigger stays a step.</summary>
    [Benchmark]
    public void StepWithStays() => layer.FixedStep(0.02f);
}

/// <summary>One step of an 11-bone ragdoll on ball-socket and hinge joints, falling onto the ground and lying there
/// (it is dropped again every 4 s), beside the same ground without it.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class RagdollBenchmarks
{
    Engine engine = null!;
    PhysicsWorld layer = null!;
    Motovia.Tests.Physics.TestRagdoll? doll;
    /// <summary>
    /// Start pose of each body, by its index in doll.Bodies, recorded before the first step so that
    /// every drop begins from the same stance.
    /// </summary>
    readonly List<(Vector3 pos, Quaternion rot)> standing = new();
    int step;

    [Params(0, 1)]
    public int Ragdolls;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.Load(() =>
        {
            BenchScene.Ground(Vector3.Zero, 50f);
            if (Ragdolls > 0) doll = new Motovia.Tests.Physics.TestRagdoll(new Vector3(0, 0.5f, 0));
        }, out layer);
        if (doll != null)
            foreach (var b in doll.Bodies) standing.Add((b.Transform.Position, b.Transform.Rotation));
        // Two full drops of 200 steps. The counter ends at 400, so with a ragdoll the first call
        // after Setup begins a new drop.
        for (int i = 0; i < 400; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Step()
    {
        // Without a ragdoll the test stops at the null check, the counter stays put and only the
        // ground is stepped.
        if (doll != null && step++ % 200 == 0)
        {
            for (int i = 0; i < doll.Bodies.Count; i++) doll.Bodies[i].Teleport(standing[i].pos, standing[i].rot);
            // About 1.6 m/s sideways on one body, so the doll topples instead of dropping straight
            // down.
            doll.Bodies[1].Velocity = new Vector3(1.5f, 0, 0.5f);
        }
        layer.FixedStep(0.02f);
    }
}

/// <summary>Traffic-style sensing in the town of <see cref="TriggerBenchmarks"/>: 100 sphere casts, 100 sphere overlaps
/// (triggers included) and 100 rays listing everything they cross, all from the moving sensors.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class QueryBenchmarks
{
    /// <summary>
    /// Moving is set here because Setup sizes the town from it: 100 sensors and 1,500 zones.
    /// </summary>
    readonly TriggerBenchmarks town = new() { Moving = 100 };
    readonly List<Collider> found = new();
    readonly List<RaycastHit> hits = new();
    PhysicsWorld world = null!;
    List<Motovia.Platform.Physics.Rigidbody> sensors = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Must come first, since it creates the world and fills the sensor list. Nothing steps the
        // world afterwards, so each call repeats the same queries on the same positions.
        town.Setup();
        world = town.World;
        sensors = town.Movers;
    }

    [GlobalCleanup]
    public void Cleanup() => town.Cleanup();

    [Benchmark]
    public int SphereCasts()
    {
        int n = 0;
        foreach (var s in sensors)
            if (world.SphereCast(s.Transform.Position + new Vector3(0, 0.5f, 0), 0.5f, s.Transform.Forward, out _, 20f, ignore: s)) n++;
        return n;
    }

    [Benchmark]
    public int Overlaps()
    {
        int n = 0;
        // Nothing is left out here, and from 1 m up a 4 m sphere also reaches the ground. The
        // result list is reused between calls.
        foreach (var s in sensors) n += world.OverlapSphere(s.Transform.Position, 4f, found, includeTriggers: true);
        return n;
    }

    [Benchmark]
    public int RaysThroughEverything()
    {
        int n = 0;
        // At 1 m up the ray runs level through the zones, which span 0 to 3 m in height, and in 30
        // m it can cross up to four in a row.
        foreach (var s in sensors) n += world.RaycastAll(s.Transform.Position, Vector3.UnitX, hits, 30f);
        return n;
    }
}
