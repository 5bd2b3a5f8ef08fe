using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Police;

public class PoliceLightTests
{
    /// <summary>A light bar with one lamp in each group and one extra object, stepped 100 frames a second.</summary>
    sealed class Bar : IDisposable
    {
        public readonly TestHost Host;
        public PoliceLight Light = null!;
        public SceneObject Red = null!, Blue = null!, Extra = null!;

        public Bar(bool light)
        {
            Host = new TestHost("police", _ =>
            {
                var o = new SceneObject("LightBar");
                Red = new SceneObject("Red", o.Transform);
                Blue = new SceneObject("Blue", o.Transform);
                Extra = new SceneObject("Glow", o.Transform);
                Red.SetActive(false);
                Blue.SetActive(false);
                Extra.SetActive(false);
                Light = o.AddComponent<PoliceLight>();
                Light.lights1 = new SceneObject?[] { Red };
                Light.lights2 = new SceneObject?[] { Blue };
                Light.lightextraobject = new SceneObject?[] { Extra };
                Light.light = light;
            }, frameDt: 0.01f);
        }

        /// <summary>The times (from now) at which each lamp went on or off over <paramref name="seconds"/>.</summary>
        public (List<(float T, bool On)> Red, List<(float T, bool On)> Blue) Record(float seconds)
        {
            var red = new List<(float, bool)>();
            var blue = new List<(float, bool)>();
            bool r = Red.ActiveSelf, b = Blue.ActiveSelf;
            if (r) red.Add((0f, true));
            if (b) blue.Add((0f, true));
            for (int i = 1; i <= (int)MathF.Round(seconds / 0.01f); i++)
            {
                Host.Frame();
                if (Red.ActiveSelf != r) red.Add((i * 0.01f, r = Red.ActiveSelf));
                if (Blue.ActiveSelf != b) blue.Add((i * 0.01f, b = Blue.ActiveSelf));
            }
            return (red, blue);
        }

        public void Dispose() => Host.Dispose();
    }

    static void Flashes(List<(float T, bool On)> seen, float start, float end)
    {
        // Three flashes of 0.07 s with 0.07 s between them, starting at start.
        var want = new[] { 0f, 0.07f, 0.14f, 0.21f, 0.28f, 0.35f }.Select((t, i) => (T: start + t, On: i % 2 == 0)).ToList();
        var got = seen.Where(e => e.T >= start - 0.005f && e.T < end + 0.015f).ToList();
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.Equal(want[i].On, got[i].On);
            Assert.InRange(got[i].T, want[i].T - 0.011f, want[i].T + 0.011f);
        }
    }

    [Fact]
    public void Set_in_the_editor_it_flashes_red_three_times_then_blue_three_times_every_0_8_s()
    {
        using var bar = new Bar(light: true);
        var (red, blue) = bar.Record(1.7f);
        Assert.True(bar.Extra.ActiveSelf);
        // The first physics step (the second frame at this rate) starts the cycle.
        Assert.Equal((0.02f, true), red[0]);
        float t0 = red[0].T;
        Flashes(red, t0, t0 + 0.5f);
        Flashes(blue, t0 + 0.45f, t0 + 0.8f);
        Flashes(red, t0 + 0.8f, t0 + 1.3f);
        Flashes(blue, t0 + 1.25f, t0 + 1.6f);
        Assert.Equal(0.8f, PoliceLight.CycleSeconds, 4);
    }

    [Fact]
    public void Left_clear_it_stays_dark_until_the_lights_button_and_then_flashes_at_once()
    {
        using var bar = new Bar(light: false);
        var (red, blue) = bar.Record(2f);
        Assert.Empty(red);
        Assert.Empty(blue);
        Assert.True(bar.Extra.ActiveSelf);

        // As from a button: pressed in a frame's input, the cycle starts in that frame.
        bar.Light.restrat();
        Assert.True(bar.Red.ActiveSelf);
        Assert.True(bar.Light.light && bar.Light.bitti);
        bar.Host.Frame();
        var (red2, blue2) = bar.Record(0.82f);
        Flashes(red2, 0f, 0.5f);
        Flashes(blue2, 0.45f, 0.8f);

        // Pressed again mid-cycle: the cycle starts over from red, with one cycle running, not two.
        bar.Record(0.5f);
        bar.Light.restrat();
        bar.Host.Frame();
        var (red3, blue3) = bar.Record(0.82f);
        Flashes(red3, 0f, 0.5f);
        Flashes(blue3, 0.45f, 0.8f);
    }

    [Fact]
    public void Cleared_mid_cycle_it_finishes_that_cycle_and_stops_and_switched_off_it_goes_dark_with_its_extras()
    {
        using var bar = new Bar(light: true);
        bar.Record(0.2f);
        bar.Light.light = false;
        var (red, blue) = bar.Record(2f);
        Assert.False(bar.Light.bitti);
        Assert.Equal(6, blue.Count);
        // The cycle began at 0.02 s and ends at 0.82 s: 0.62 s into this recording.
        Assert.All(red.Concat(blue), e => Assert.True(e.T < 0.64f, $"a flash at {e.T} s after the cycle should have ended"));

        bar.Light.light = true;
        bar.Record(0.05f);
        Assert.True(bar.Red.ActiveSelf);
        bar.Light.Enabled = false;
        Assert.False(bar.Red.ActiveSelf || bar.Blue.ActiveSelf || bar.Extra.ActiveSelf);
        var (red2, blue2) = bar.Record(1f);
        Assert.Empty(red2);
        Assert.Empty(blue2);
        bar.Light.Enabled = true;
        Assert.True(bar.Extra.ActiveSelf);
        bar.Record(0.02f);
        Assert.True(bar.Red.ActiveSelf);
    }
}
