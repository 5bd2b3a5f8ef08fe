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
    readonly JVector[] bareWheelOffsets =
    {
        new(-0.8f, -0.3f, 1.4f), new(0.8f, -0.3f, 1.4f), new(-0.8f, -0.3f, -1.4f), new(0.8f, -0.3f, -1.4f),
    };
    DynamicTree.RayCastFilterPre barePre = null!;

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

    static IEnumerable<Vector3> LooseBoxes()
    {
        for (int i = 0; i < 50; i++) yield return new Vector3(-20 + (i % 10) * 1.5f, 0.5f + (i / 10) * 1.05f, -25f);
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions
        {
            Log = new Log(TextWriter.Null),
            Scenes = _ => _ =>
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
            },
        });
        engine.Scenes.LoadNow("free");
        layer = PhysicsWorld.Of(engine.Scenes.ActiveScene!);
        var carObj = SceneObject.Find("Player(Drift)")!;
        car = carObj.GetComponent<Motovia.Platform.Physics.Rigidbody>()!;
        wheels = carObj.GetComponentsInChildren<WheelCollider>().ToArray();
        wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;

        bare = new World { SolveMode = SolveMode.Deterministic };
        foreach (var (pos, size) in StaticBoxes())
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        foreach (var pos in LooseBoxes())
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.SetMassInertia(20f);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.Damping = (0f, 0f);
        }
        bareCar = bare.CreateRigidBody();
        bareCar.AddShape(new BoxShape(1.6f, 0.5f, 4f));
        bareCar.SetMassInertia(1200f);
        bareCar.Position = new JVector(0, 0.9f, 0);
        bareCar.Damping = (0f, 0f);
        barePre = p => p is RigidBodyShape s && s.RigidBody != bareCar;

        for (int i = 0; i < 100; i++)
        {
            LayerStep();
            BareStep();
        }
    }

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
            impulses[i] = JVector.Zero;
            points[i] = origin;
            if (!bare.DynamicTree.RayCast(origin, -up, 0.55f, barePre, null, out _, out _, out var dist)) continue;
            var p = origin - up * dist;
            var r = p - bareCar.Position;
            var w = bareCar.AngularVelocity;
            var v = bareCar.Velocity + JVector.Cross(w, r);
            float x = 0.55f - dist;
            float f = MathF.Max(0f, 35000f * x - 4500f * JVector.Dot(v, up));
            var f2 = i < 2 ? JVector.Transform(fwd, steer) : fwd;
            var side = JVector.Cross(up, f2);
            float vy = JVector.Dot(v, side);
            float grip = Math.Clamp(-vy * 300f / Dt, -f, f);
            float drive = i >= 2 && speed < 8f ? 300f / 0.35f : 0f;
            impulses[i] = (up * f + side * grip + f2 * drive) * Dt;
            points[i] = p;
        }
        for (int i = 0; i < 4; i++)
            if (impulses[i] != JVector.Zero) bareCar.ApplyImpulse(impulses[i], points[i]);
        bare.Step(Dt, false);
    }
}
