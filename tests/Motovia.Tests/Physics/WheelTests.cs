/*
 * Checks the suspension, drive, brakes, steering and ground contact of wheel colliders on a
 * simulated car. BuildCar makes the car inside a PhysicsScene callback, the test lets it settle or
 * drives it through wheel torques and steer angles, and Wheels finds the wheels again by the car's
 * name. The expected values rest on the mass, spring, radius and positions set in BuildCar, so
 * changing those shifts the ranges asserted.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class WheelTests
{
    public const float Spring = 35000f;

    /// <summary>A 1200 kg chassis on four wheels (radius 0.35, 0.2 m of travel) standing on the ground.</summary>
    public static SceneObject BuildCar(Vector3 at, float motor = 0f, float travel = 0.2f)
    {
        var car = new SceneObject("Player(Drift)");
        // Puts the wheel mounts 0.6 m above the ground. With 0.2 m of travel a wheel reaches 0.35
        // + 0.2 = 0.55 m below its mount, so the car drops 0.05 m before the springs take load.
        car.Transform.Position = at + new Vector3(0, 0.9f, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
        car.AddComponent<Rigidbody>().Mass = 1200f;
        foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
        {
            var w = new SceneObject(name, car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = travel;
            wc.SuspensionSpring = Spring;
            wc.SuspensionDamper = 4500f;
            if (z < 0) wc.MotorTorque = motor;
        }
        return car;
    }

    /// <summary>
    /// The wheels come back in the order BuildCar adds them, which makes index 0 the front left
    /// one.
    /// </summary>
    static WheelCollider[] Wheels(PhysicsScene game) =>
        game.Scene.ObjectsNamed("Player(Drift)")[0].GetComponentsInChildren<WheelCollider>().ToArray();

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    public void A_car_comes_to_rest_on_its_springs_as_their_stiffness_predicts(float travel)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            BuildCar(Vector3.Zero, travel: travel);
        });
        game.Seconds(4f);
        // At rest a spring balances a quarter of the weight, 2943 N. Both travels are longer than
        // the resulting compression, so the stop stays out of play and one figure serves for both.
        float predicted = 1200f * 9.81f / 4f / Spring; // 0.084 m per wheel
        foreach (var w in Wheels(game))
        {
            Assert.True(w.IsGrounded, $"{w.Name} is off the ground");
            Assert.InRange(w.SuspensionCompression, predicted * 0.97f, predicted * 1.03f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
            Assert.InRange(hit.Force, 1200f * 9.81f / 4f * 0.97f, 1200f * 9.81f / 4f * 1.03f);
        }
        var rb = game.Scene.ObjectsNamed("Player(Drift)")[0].GetComponent<Rigidbody>()!;
        Assert.True(rb.Speed < 0.01f);
    }

    [Fact]
    public void At_full_travel_the_stop_holds_a_lowered_car_up()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            // Squeezed by 0.01 m the spring gives 350 N against the 2943 N a wheel has to bear, so
            // the stop must carry the rest.
            BuildCar(Vector3.Zero, travel: 0.01f);
        });
        game.Seconds(4f);
        foreach (var w in Wheels(game))
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(0.01f, w.SuspensionCompression, 4);
        }
        // Mounting points sit a radius above the ground, give or take a few millimetres of stop.
        var fl = Wheels(game)[0];
        Assert.InRange(fl.Transform.Position.Y, 0.35f - 0.01f, 0.35f + 0.005f);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_in_a_straight_line_and_brakes_stop_it()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground(size: 400f);
            BuildCar(Vector3.Zero);
        });
        game.Seconds(1f);
        foreach (var w in Wheels(game))
            if (w.Name.StartsWith('R')) w.MotorTorque = 400f;
        game.Seconds(4f);
        var car = game.Scene.ObjectsNamed("Player(Drift)")[0];
        var rb = car.GetComponent<Rigidbody>()!;
        Assert.True(car.Transform.Position.Z > 8f, $"only reached z = {car.Transform.Position.Z}");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.05f, $"drifted to x = {car.Transform.Position.X}");
        Assert.True(VectorMath.Angle(Vector3.UnitZ, car.Transform.Forward) < 0.5f);
        var rear = Wheels(game).First(w => w.Name == "RL");
        Assert.True(rear.Rpm > 0f);
        // Turns rpm into rim speed: 200 rpm is 20.9 rad/s, or 7.3 m/s at a 0.35 m radius. The band
        // leans upwards because a driven wheel may slip and turn faster than the car moves.
        Assert.InRange(rear.Rpm * 2f * MathF.PI / 60f * rear.Radius, rb.Velocity.Z * 0.9f, rb.Velocity.Z * 1.3f);

        foreach (var w in Wheels(game))
        {
            // The motor torque set earlier stays on the wheel until it is cleared, and would work
            // against the brakes.
            w.MotorTorque = 0f;
            w.BrakeTorque = 3000f;
        }
        game.Seconds(4f);
        Assert.True(rb.Speed < 0.05f, $"still at {rb.Speed} m/s");
        Assert.All(Wheels(game), w => Assert.Equal(0f, w.Rpm, 3));
    }

    [Fact]
    public void Steering_turns_the_car_to_the_right_for_positive_angles()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground(size: 400f);
            BuildCar(Vector3.Zero, motor: 300f);
        });
        game.Seconds(2f);
        foreach (var w in Wheels(game))
            if (w.Name.StartsWith('F')) w.SteerAngle = 20f;
        game.Seconds(2f);
        var car = game.Scene.ObjectsNamed("Player(Drift)")[0].Transform;
        Assert.True(car.Forward.X > 0.2f, $"heading {car.Forward}");
        Assert.True(car.Position.X > 0.5f);
        var front = Wheels(game).First(w => w.Name == "FR");
        Assert.True(front.SidewaysSlip != 0f);
        front.GetWorldPose(out _, out var rot);
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // Steered right, the axle's right end swings backwards, so its dot product with the car's
        // forward is -sin 20° = -0.342. Spin about the axle leaves UnitX in place and does not
        // disturb the check.
        Assert.InRange(Vector3.Dot(axle, car.Forward), -0.36f, -0.32f); // the model shows the 20 degrees of steer
    }

    [Fact]
    public void Wheel_rays_raise_no_contacts_and_ignore_light_loose_bodies()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground().AddComponent<ContactLog>();
            BuildCar(Vector3.Zero).AddComponent<ContactLog>();
            // The cone stands right under the front right wheel, its top at 0.2 m. The chassis
            // underside rests near 0.52 m, clear of cone and ground, so a Ground line in the car's
            // log would point to the wheels.
            PhysicsScene.Box("Cone", new Vector3(0.8f, 0.1f, 1.4f), new Vector3(0.2f, 0.2f, 0.2f), mass: 2f);
        });
        game.Seconds(3f);
        var carLog = game.Scene.ObjectsNamed("Player(Drift)")[0].GetComponent<ContactLog>()!;
        Assert.DoesNotContain(carLog.Lines, l => l.Contains("Ground"));
        var fr = Wheels(game).First(w => w.Name == "FR");
        Assert.True(fr.GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
    }
}
