/*
 * Checks what Time.TimeScale slows or stops and what keeps running on real time. Build sets up a
 * scene with a TimeProbe, which counts steps, updates, delayed calls and sequence ticks, and a
 * falling ball that shows whether physics moves. The tests set the scale, run one frame where the
 * new value has to be in force, note the counts and compare them after a stretch of real time.
 * Scene switches and script waits are covered as well, since both must go on while the game is
 * paused.
 */
using System.Collections;
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

/// <summary>Counts what game time does while the time scale changes: steps, updates, delayed calls, sequences.</summary>
public sealed class TimeProbe : Behaviour
{
    public int Steps, Updates, Invoked, SequenceTicks;
    public float DeltaSum, UnscaledSum;

    protected override void Start()
    {
        // Due once, after one second of game time; the sequence ticks at every half second of it.
        Invoke(nameof(Ring), 1f);
        StartSequence(Tick());
    }

    void Ring() => Invoked++;

    IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitSeconds(0.5f);
            SequenceTicks++;
        }
    }

    protected override void FixedUpdate() => Steps++;

    protected override void Update()
    {
        Updates++;
        // The two sums part as soon as the scale is not 1: the first follows game time, the second
        // real time.
        DeltaSum += Time.DeltaTime;
        UnscaledSum += Time.UnscaledDeltaTime;
    }
}

public sealed class TimeScaleTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The probe and body are filled in by
    /// the scene builder, which has to have run by the time the constructor returns.
    /// </summary>
    static (TestHost Host, TimeProbe Probe, Rigidbody Body) Build()
    {
        TimeProbe? probe = null;
        Rigidbody? body = null;
        var host = new TestHost("park1", scene =>
        {
            probe = new SceneObject("probe").AddComponent<TimeProbe>();
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0, 50, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
            body = ball.AddComponent(new Rigidbody { Mass = 1f }) as Rigidbody;
        });
        return (host, probe!, body!);
    }

    [Fact]
    public void At_scale_0_game_time_stands_still_and_the_frame_handlers_and_real_time_go_on()
    {
        var (host, probe, body) = Build();
        using (host)
        {
            host.Seconds(0.3);
            Time.TimeScale = 0f;
            host.Frame(); // the scale counts from the next frame
            var (steps, height, gameTime) = (probe.Steps, body.Transform.Position.Y, host.Engine.Clock.Time);
            int updates = probe.Updates;
            float unscaled = probe.UnscaledSum;

            // 20 seconds at 60 frames a second are 1200 updates, and the check allows for one
            // fewer. The delayed call and the sequence would long be due if game time moved.
            host.Seconds(20);
            Assert.Equal(steps, probe.Steps);
            Assert.Equal(height, body.Transform.Position.Y);
            Assert.Equal(gameTime, host.Engine.Clock.Time);
            Assert.Equal(0, probe.Invoked);
            Assert.Equal(0, probe.SequenceTicks);
            Assert.True(probe.Updates >= updates + 1199, $"{probe.Updates - updates} updates in 20 s paused");
            Assert.InRange(probe.UnscaledSum - unscaled, 19.9f, 20.1f);

            Time.TimeScale = 1f;
            // About 0.3 s ran before the pause, so game time ends near 1.3 s. That is past the
            // call due at 1 s and the ticks at 0.5 and 1.0, but short of the tick at 1.5.
            host.Seconds(1.0);
            Assert.Equal(1, probe.Invoked);
            Assert.Equal(2, probe.SequenceTicks);
            Assert.True(body.Transform.Position.Y < height, "the ball falls again once the game runs");
            Assert.InRange(host.Engine.Clock.Time, 1.28, 1.36);
        }
    }

    /// <summary>
    /// The second value is both what the property reads back and the speed of game time. Negative,
    /// NaN and infinite scales are stored as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Game_time_runs_at_the_scale_and_nonsense_scales_stop_it(float set, float rate)
    {
        var (host, probe, _) = Build();
        using (host)
        {
            Time.TimeScale = set;
            Assert.Equal(rate, Time.TimeScale);
            host.Frame();
            double t0 = host.Engine.Clock.Time;
            float sum0 = probe.DeltaSum;
            host.Seconds(2);
            Assert.InRange(host.Engine.Clock.Time - t0, rate * 2 - 0.02, rate * 2 + 0.02);
            Assert.InRange(probe.DeltaSum - sum0, rate * 2 - 0.02f, rate * 2 + 0.02f);
        }
    }

    [Fact]
    public void A_scene_switch_sets_the_scale_back_to_1()
    {
        var (host, _, _) = Build();
        using (host)
        {
            Time.TimeScale = 0f;
            host.Engine.Scenes.LoadAsync("park2");
            host.Frames(3);
            Assert.Equal("park2", host.SceneName);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void Script_waits_count_real_time_so_a_paused_game_still_runs_its_script()
    {
        var (host, probe, _) = Build();
        using (host)
        {
            Time.TimeScale = 0f;
            // The delayed call needs a second of game time, so zero calls after two real seconds
            // shows that the wait ran while the game stood still.
            host.Run("wait 2\nexpect-field probe TimeProbe.Invoked = 0", timeout: 5);
            Assert.InRange(host.Engine.Clock.UnscaledTime, 2.0, 2.1);
        }
    }
}
