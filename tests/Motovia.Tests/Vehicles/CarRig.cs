using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;

namespace Motovia.Tests.Vehicles;

/// <summary>
/// The game's drivable kit car on a long flat test pad (optionally with a slope), one physics step per frame. Without the
/// "DriveCanvas" object the keyboard does nothing, so a test drives by setting the controller's inputs.
/// </summary>
sealed class CarRig : IDisposable
{
    public const float StartZ = -1200f;
    public TestHost Host { get; }
    public VehicleController Car { get; private set; } = null!;
    public Rigidbody Body => Car.Rigidbody!;

    /// <param name="grip">Scales every tyre's grip (0.4 is a wet, slippery pad).</param>
    /// <param name="slope">Grade of a slope the car starts on, facing up it (0.12 = 12%), or 0 for flat.</param>
    public CarRig(int preset = 1, float grip = 1f, float slope = 0f, bool canvas = false, Action<VehicleController>? tune = null)
    {
        Host = new TestHost("driftfree1", scene =>
        {
            VehicleSettings.Current.SelectBehaviorPreset(preset);
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 3000f) });
            var start = new Vector3(0f, 0.25f, StartZ);
            if (slope > 0f)
            {
                float angle = MathF.Atan(slope);
                var ramp = new SceneObject("Ramp");
                // A 60 m plank whose top face passes through the start point.
                var along = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
                var normal = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
                ramp.Transform.SetPositionAndRotation(new Vector3(0f, 0f, StartZ) + along * 20f - normal * 0.5f,
                    VectorMath.Euler(-angle * Mathf.Rad2Deg, 0f, 0f));
                ramp.AddComponent(new BoxCollider { Size = new Vector3(8f, 1f, 60f) });
                start = new Vector3(0f, 0.25f, StartZ);
                Car = DrivableCar.Player().At(start + normal * 0.1f).Controller;
                Car.Transform.Rotation = VectorMath.Euler(-angle * Mathf.Rad2Deg, 0f, 0f);
            }
            else Car = DrivableCar.Player().At(start).Controller;
            if (canvas) new SceneObject("DriveCanvas");
        }, frameDt: Clock.FixedStep);
        if (grip != 1f)
            foreach (var w in Car.Wheels)
            {
                var f = w.Collider.ForwardFriction;
                f.Stiffness *= grip;
                w.Collider.ForwardFriction = f;
                var s = w.Collider.SidewaysFriction;
                s.Stiffness *= grip;
                w.Collider.SidewaysFriction = s;
            }
        tune?.Invoke(Car);
    }

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Runs <paramref name="seconds"/> of game time, calling <paramref name="each"/> before every step.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int steps = (int)MathF.Round(seconds / Clock.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            each?.Invoke();
            Host.Frame();
        }
    }

    /// <summary>Runs until <paramref name="until"/> holds (checked after each step) or the time runs out; returns the
    /// game time taken, or +infinity.</summary>
    public float RunUntil(Func<bool> until, float maxSeconds, Action? each = null)
    {
        int steps = (int)MathF.Round(maxSeconds / Clock.FixedStep);
        for (int i = 1; i <= steps; i++)
        {
            each?.Invoke();
            Host.Frame();
            if (until()) return i * Clock.FixedStep;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Lets the car settle on its springs.</summary>
    public CarRig Settle(float seconds = 1.5f)
    {
        Run(seconds);
        return this;
    }

    /// <summary>Full throttle straight ahead until <paramref name="kmh"/>; returns the time taken.</summary>
    public float AccelerateTo(float kmh, float maxSeconds = 30f)
    {
        Car.SteerInput = 0f;
        Car.BrakeInput = 0f;
        return RunUntil(() => Car.SpeedKmh >= kmh, maxSeconds, () => Car.Throttle = 1f);
    }

    /// <summary>Body roll in degrees (positive: leaning to the right).</summary>
    public float Roll
    {
        get
        {
            var right = Car.Transform.Right;
            return MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * Mathf.Rad2Deg;
        }
    }

    public float Pitch => MathF.Asin(Math.Clamp(Car.Transform.Forward.Y, -1f, 1f)) * Mathf.Rad2Deg;

    public void Dispose() => Host.Dispose();
}
