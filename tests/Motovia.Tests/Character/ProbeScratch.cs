/*
 * Drives a walker up ramps, against steps and on a turning disc, and writes the outcome to the
 * test output. Nothing is asserted, so a case fails only when something throws; the numbers are
 * there to be read. Each method builds its obstacle in the WalkerWorld callback, advances the
 * world and prints the feet with related values.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Character;

public class ProbeScratch
{
    readonly ITestOutputHelper o;
    public ProbeScratch(ITestOutputHelper o) => this.o = o;

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(38)]
    [InlineData(42)]
    [InlineData(50)]
    public void Ramp(float deg)
    {
        using var w = new WalkerWorld(_ => WalkerWorld.Ramp(deg));
        w.Move(0, 1);
        w.Seconds(4);
        o.WriteLine($"ramp {deg}: feet {w.Feet} v {w.Body.Velocity} g {w.Walk.IsGrounded}");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    [InlineData(0.35f)]
    [InlineData(0.45f)]
    [InlineData(0.5f)]
    public void Step(float h)
    {
        // The centre at h / 2 sets the box on the ground with its top at h; its near face is at z
        // = 2.
        using var w = new WalkerWorld(_ => WalkerWorld.Box("Step", new Vector3(0, h / 2, 4), new Vector3(4, h, 4)));
        w.Move(0, 1);
        w.Seconds(3);
        o.WriteLine($"step {h}: feet {w.Feet} v {w.Body.Velocity} g {w.Walk.IsGrounded}");
        // Feet short of 2.5 have not got properly onto the step, so he tries again with a jump
        // while still pushing forward.
        if (w.Feet.Z < 2.5f)
        {
            w.Jump();
            w.Seconds(2);
            o.WriteLine($"  after jump: feet {w.Feet}");
        }
    }

    [Fact]
    public void Platform()
    {
        SceneObject? disc = null;
        using var w = new WalkerWorld(_ =>
        {
            disc = WalkerWorld.Box("Disc", new Vector3(0, 0.25f, 0), new Vector3(8, 0.5f, 8));
            var rb = disc.AddComponent<Rigidbody>();
            // A kinematic body is not moved by gravity or contacts, so the disc turns only as the
            // loop below sets it.
            rb.IsKinematic = true;
        }, start: new Vector3(2.5f, 0.5f, 0));
        w.Stop();
        w.Steps(20);
        for (int i = 0; i < 10; i++)
        {
            for (int k = 0; k < 25; k++)
            {
                // The angle comes from the step count at 45 degrees a second, so 25 steps turn the
                // disc by 22.5 degrees and rounding does not build up.
                disc!.Transform.Rotation = VectorMath.Euler(0, w.Engine.Clock.StepCount * 0.02f * 45f, 0);
                w.Steps(1);
            }
            // In the disc's own space a walker who is carried along keeps the same coordinates; a
            // change shows him slipping.
            var local = disc!.Transform.InverseTransformPoint(w.Feet);
            o.WriteLine($"t {i * 0.5f}: feet {w.Feet} local {local} heading {w.Walker.Transform.EulerAngles.Y} disc {disc.Transform.EulerAngles.Y}");
        }
    }
}
