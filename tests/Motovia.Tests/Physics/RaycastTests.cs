/*
 * Checks single rays and line casts, using a car parked between two walls and a sensor inside its
 * body. Rays from the sensor must ignore the box they start in and measure the walls, while rays
 * from outside must hit the car unless told to skip it. The remaining tests cover range, layer
 * masks, triggers and the debug outlines; each runs one step before it queries.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;
using P = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Physics;

public class RaycastTests
{
    // A parked car with its sensor inside the body, a wall 6 m ahead of the sensor and one 4 m behind it.
    static PhysicsScene ParkingBay() => new(_ =>
    {
        PhysicsScene.Ground();
        // The box starts 0.15 m above the ground and falls under gravity, but one step hardly
        // moves it, so the heights used below still hold.
        var car = PhysicsScene.Box("Player(Drift)", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.2f, 4f), mass: 1200f);
        var sensor = new SceneObject("sensor", car.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var front = new SceneObject("FrontWall") { Layer = 8 };
        front.Transform.Position = new Vector3(0, 1, 6.5f);
        // At 20° the ray drifts about 2.2 m sideways over 6 m, well within this wall's 10 m on
        // either side.
        front.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        var back = new SceneObject("BackWall");
        back.Transform.Position = new Vector3(0, 1, -4.5f);
        back.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
    });

    [Theory]
    [InlineData(0f, 6f, "FrontWall")]
    [InlineData(20f, 6f, "FrontWall")]
    [InlineData(-20f, 6f, "FrontWall")]
    [InlineData(180f, 4f, "BackWall")]
    [InlineData(160f, 4f, "BackWall")]
    [InlineData(200f, 4f, "BackWall")]
    public void Sensor_rays_from_inside_the_car_measure_the_walls(float yaw, float straightDistance, string wall)
    {
        using var game = ParkingBay();
        game.Steps(1);
        var sensor = game.Scene.ObjectsNamed("sensor")[0].Transform;
        var dir = Vector3.Transform(sensor.Forward, Quaternion.CreateFromAxisAngle(sensor.Up, yaw * Mathf.Deg2Rad));
        Assert.True(P.Raycast(sensor.Position, dir, out var hit));
        Assert.Equal(wall, hit.Collider!.Name);
        // A slanted ray is longer than the straight gap by 1/cos: 6 / cos 20° ≈ 6.39 m. The
        // absolute value is needed for the rear rays, whose cosine is negative: at 160° it gives 4
        // / 0.94 ≈ 4.26 m.
        float expected = straightDistance / MathF.Abs(MathF.Cos(yaw * Mathf.Deg2Rad));
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(expected, Vector3.Distance(sensor.Position, hit.Point), 2);
        // The normal must face back towards the sensor, so its z sign is opposite to the ray's.
        Assert.Equal(MathF.Sign(-dir.Z), MathF.Sign(hit.Normal.Z));
    }

    [Fact]
    public void Masks_lengths_and_lines_limit_what_a_cast_sees()
    {
        using var game = ParkingBay();
        game.Steps(1);
        // Half a metre ahead of the car's nose at z = 2, so the car is out of the way.
        var from = new Vector3(0, 1, 2.5f);
        Assert.False(P.Raycast(from, Vector3.UnitZ, out _, 3f), "the wall is 3.5 m away");
        Assert.True(P.Raycast(from, Vector3.UnitZ * 7f, out var scaled, 3.6f), "direction length does not matter");
        Assert.Equal(3.5f, scaled.Distance, 3);
        Assert.False(P.Raycast(from, Vector3.UnitZ, out _, float.PositiveInfinity, layerMask: ~(1 << 8)), "front wall's layer masked out");
        Assert.True(P.Linecast(from, new Vector3(0, 1, 8), out var line));
        Assert.Equal("FrontWall", line.Collider!.Name);
        // This line ends a metre before the wall's face at z = 6, where the one above ended 2 m
        // beyond it.
        Assert.False(P.Linecast(from, new Vector3(0, 1, 5)));
        // From outside, the car itself is hit; told to ignore it, the ray goes on to the back wall.
        var car = game.Scene.ObjectsNamed("Player(Drift)")[0].GetComponent<Rigidbody>()!;
        Assert.True(P.Raycast(new Vector3(0, 1, 3f), -Vector3.UnitZ, out var carHit));
        Assert.Equal("Player(Drift)", carHit.Collider!.Name);
        Assert.Same(car, carHit.Rigidbody);
        Assert.True(P.Raycast(new Vector3(0, 1, 3f), -Vector3.UnitZ, out var past, ignore: car));
        Assert.Equal("BackWall", past.Collider!.Name);
    }

    [Fact]
    public void Triggers_are_not_hit_by_rays_and_the_debug_view_outlines_colliders()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Zone("Spot", new Vector3(0, 1, 5), new Vector3(3, 2, 3));
            PhysicsScene.Ground();
        });
        game.Steps(1);
        // The ray runs level, 1 m above the ground's top, so the trigger zone is the one thing in
        // its path.
        Assert.False(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        var lines = game.World.DebugShapes();
        // A box outline has 12 edges, and the scene holds one trigger box and one solid box.
        Assert.Equal(12, lines.Count(l => l.Kind == DebugLineKind.Trigger));
        Assert.Equal(12, lines.Count(l => l.Kind == DebugLineKind.Static));
    }
}
