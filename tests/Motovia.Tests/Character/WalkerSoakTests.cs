/*
 * Soak test that drives the walker through the town with random commands and checks its position
 * after every physics step. The commands go straight to the manager, so no stick or key is
 * involved. Totals gathered on the way are checked at the end, to show that the walker really
 * moved about and mostly stayed on the ground.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Character;

public class WalkerSoakTests
{
    /// <summary>Random stick, sprint, walk and jumps for ten minutes of game time in the town bench's streets: the walker
    /// never ends up under the ground, outside the town or at a position that is not a number.</summary>
    [Fact]
    public void Ten_minutes_of_random_input_in_the_town_never_lose_the_walker()
    {
        using var w = new WalkerWorld(_ => WalkingGround.Town(), start: new Vector3(-32, 0, 0), floor: false);
        // The fixed seed repeats the same sequence of commands on each run, so a failure can be
        // replayed.
        var rng = new Random(21);
        float half = WalkingGround.TownHalfSize;
        float nextChange = 0f, lowest = float.MaxValue, highest = float.MinValue;
        var command = new WalkerCommand();
        int steps = (int)(600f / Clock.FixedStep), airborneSteps = 0, grounded = 0;
        var visited = new HashSet<(int, int)>();
        for (int i = 0; i < steps; i++)
        {
            float t = i * Clock.FixedStep;
            if (t >= nextChange)
            {
                float angle = rng.NextSingle() * MathF.Tau;
                // About one command in seven stands still; the others push between 0.3 and 1.
                float push = rng.NextSingle() < 0.15f ? 0f : 0.3f + 0.7f * rng.NextSingle();
                command = new WalkerCommand
                {
                    Move = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * push,
                    Sprint = rng.NextSingle() < 0.3f,
                    Walk = rng.NextSingle() < 0.15f,
                };
                // A command lasts between 0.3 and 2.8 seconds.
                nextChange = t + 0.3f + 2.5f * rng.NextSingle();
            }
            // Drawn anew each step, so a jump request lasts one step unless drawn again.
            command.Jump = rng.NextSingle() < 0.01f;
            w.Manager.Command = command;
            w.Steps(1);
            var p = w.Feet;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p} at {t:0.00} s");
            Assert.True(p.Y > -0.05f, $"under the ground at {p}, {t:0.00} s");
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"left the town at {p}, {t:0.00} s");
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            if (w.Walk.IsGrounded) grounded++;
            else airborneSteps++;
            // Floor keeps the 10 m squares equal across zero; a plain cast would put x = -5 and x
            // = 5 both in square 0.
            visited.Add(((int)MathF.Floor(p.X / 10f), (int)MathF.Floor(p.Z / 10f)));
        }
        Assert.True(grounded > steps * 0.6f, $"on the ground only {grounded} of {steps} steps");
        // Guards against a walker that passes the other checks by being stuck.
        Assert.True(visited.Count > 20, $"stayed in {visited.Count} places");
        Assert.True(highest < 3f, $"rose to {highest}");
    }
}
