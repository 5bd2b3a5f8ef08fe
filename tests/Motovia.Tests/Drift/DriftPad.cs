using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;

namespace Motovia.Tests.Drift;

/// <summary>
/// A wide flat pad with the player's car on it carrying one drift-scoring script (<typeparamref name="T"/>) and its
/// displays, the end screens as plain objects, a "Finish" trigger far away and a block to run into. There are no
/// driving controls on screen, so the test drives by setting the car's inputs; it drifts the car for real (speed,
/// then the wheel held into the slide with the throttle down), so every rule reads the vehicle's own drifting flag.
/// </summary>
sealed class DriftPad<T> : IDisposable where T : DriftScoring, new()
{
    public TestHost Host { get; }
    public VehicleController Car = null!;
    public T Script = null!;
    public Label Current = null!, Total = null!, Clock = null!, Lives = null!;
    public SceneObject Over = null!, Finish = null!, FinishTrigger = null!;

    public DriftPad(float frameDt = 1f / 60f, Action<T>? setUp = null)
    {
        Host = new TestHost("driftpad", scene =>
        {
            VehicleSettings.Current.SelectBehaviorPreset(2);
            VehicleSettings.Current.AutomaticGear = true;
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1200f, 1f, 1200f) });
            Car = DrivableCar.Player().At(new Vector3(0f, 0.05f, 0f)).Controller;
            var canvas = UiFactory.Canvas("Hud");
            Current = UiFactory.Text(canvas.Transform, "currentPointText", "", 40, Vector2.Zero, Vector2.Zero, new Vector2(200, 60));
            Current.Color = new Motovia.Platform.Rendering.Color(1f, 0.8f, 0.3f);
            Total = UiFactory.Text(canvas.Transform, "totalPointText", "", 40, Vector2.Zero, new Vector2(0, 60), new Vector2(200, 60));
            Clock = UiFactory.Text(canvas.Transform, "timeLeftText", "", 40, Vector2.Zero, new Vector2(0, 120), new Vector2(200, 60));
            Lives = UiFactory.Text(canvas.Transform, "LifeLabel", "", 40, Vector2.Zero, new Vector2(0, 180), new Vector2(200, 60));
            Over = new SceneObject("CanvasOver");
            Finish = new SceneObject("CanvasFinish");
            FinishTrigger = new SceneObject(DriftManager.FinishName);
            FinishTrigger.Transform.Position = new Vector3(500f, 2f, 500f);
            FinishTrigger.AddComponent(new BoxCollider { Size = new Vector3(12f, 4f, 12f), IsTrigger = true });
            Script = Car.GameObject.AddComponent<T>();
            Script.currentPointText = Current;
            Script.totalPointText = Total;
            if (Script is DriftManager m)
            {
                m.timeLeftText = Clock;
                m.LifeLabel = Lives;
                m.CanvasOver = Over;
                m.CanvasFinish = Finish;
                m.time = 1000f;
            }
            if (Script is CarDrifting c)
            {
                c.timeLeftText = Clock;
                c.time = 1000f;
            }
            setUp?.Invoke(Script);
        }, frameDt: frameDt);
    }

    public Vector3 Position => Car.Transform.Position;
    public double Now => Host.Engine.Clock.Time;

    void Run(float seconds, Action each)
    {
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            each();
            Host.Frame();
        }
    }

    /// <summary>Up to speed in a straight line, then the wheel held into a right-hand slide with the throttle down
    /// until the car drifts; returns once it has drifted for <paramref name="seconds"/>.</summary>
    public void Drift(float seconds)
    {
        Car.Handbrake = 0f;
        if (!Car.Drifting)
        {
            Run(8f, () =>
            {
                if (Car.SpeedKmh >= 55f) return;
                Car.SteerInput = 0f;
                Car.Throttle = 1f;
            });
            double deadline = Now + 3;
            while (!Car.Drifting && Now < deadline)
            {
                Car.SteerInput = 1f;
                Car.Throttle = 1f;
                Host.Frame();
            }
            if (!Car.Drifting) throw new Xunit.Sdk.XunitException("the car did not drift");
        }
        Run(seconds, () =>
        {
            Car.SteerInput = 1f;
            Car.Throttle = 1f;
            if (!Car.Drifting) throw new Xunit.Sdk.XunitException($"the drift ended early at {Car.SpeedKmh:0} km/h, rear slip {Car.RearSlipAngle:0}");
        });
    }

    /// <summary>The wheel let go until the car straightens and the drift ends.</summary>
    public void Straighten()
    {
        double deadline = Now + 4;
        while (Car.Drifting && Now < deadline)
        {
            Car.SteerInput = 0f;
            Car.Throttle = 0.4f;
            Host.Frame();
        }
        if (Car.Drifting) throw new Xunit.Sdk.XunitException("the drift did not end");
        Host.Frame();
    }

    /// <summary>Puts a solid block in the car's way and keeps going until the car touches it; the block is then taken
    /// away again.</summary>
    public void Hit()
    {
        var body = Car.Rigidbody!;
        var dir = body.Velocity;
        dir.Y = 0f;
        dir = dir.LengthSquared() > 1f ? Vector3.Normalize(dir) : Car.Transform.Forward;
        var block = new SceneObject("Block");
        block.Transform.SetPositionAndRotation(Position + dir * 5f + new Vector3(0f, 1f, 0f), VectorMath.LookRotation(dir));
        block.AddComponent(new BoxCollider { Size = new Vector3(8f, 2f, 1f) });
        var watch = Car.GameObject.AddComponent<Touches>();
        double deadline = Now + 3;
        while (watch.Count == 0 && Now < deadline) Host.Frame();
        if (watch.Count == 0) throw new Xunit.Sdk.XunitException("the car did not reach the block");
        SceneObject.Destroy(block);
        SceneObject.Destroy(watch);
        Host.Frame();
    }

    /// <summary>The finish trigger brought round the car.</summary>
    public void EnterFinish()
    {
        FinishTrigger.Transform.Position = Position + new Vector3(0f, 1f, 0f);
        Host.Frame();
        Host.Frame();
    }

    public void Frames(int n) => Host.Frames(n);
    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Pending point ticks of the script.</summary>
    public int Timers => Script.invokes?.Count ?? 0;

    public void Dispose() => Host.Dispose();

    sealed class Touches : Behaviour
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }
}
