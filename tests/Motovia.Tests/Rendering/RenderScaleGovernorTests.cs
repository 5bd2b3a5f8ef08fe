using Motovia.Platform.Rendering;
using Xunit;

namespace Motovia.Tests.Rendering;

public class RenderScaleGovernorTests
{
    /// <summary>Frames of a scene whose cost is a fixed part plus a part that grows with the pixels drawn.</summary>
    static float Run(RenderScaleGovernor g, float fixedMs, float pixelMsAtFull, int frames, List<float>? scales = null)
    {
        for (int i = 0; i < frames; i++)
        {
            float s = g.Scale;
            g.Update(fixedMs + pixelMsAtFull * s * s);
            scales?.Add(g.Scale);
        }
        return g.Scale;
    }

    [Theory]
    // cheap: stays sharp
    [InlineData(6f, 3f, 1f)]
    // bound by its pixels: 4 + 16 s^2 <= 15.3 first at 0.75 (13.0 ms); 0.85 gives 15.6
    [InlineData(4f, 16f, 0.75f)]
    // bound by its triangles: smaller pictures save nothing, so it stays sharp even over budget
    [InlineData(19f, 0.6f, 1f)]
    public void It_settles_on_the_highest_scale_that_keeps_60_fps_unless_a_lower_one_saves_nothing(float fixedMs, float pixelMs, float expected)
    {
        var g = new RenderScaleGovernor();
        var scales = new List<float>();
        Assert.Equal(expected, Run(g, fixedMs, pixelMs, 3000, scales));
        // and stays there, but for a short look at the next step down when what it knew of it has gone stale
        Assert.True(scales.Skip(1000).Count(s => s == expected) >= 1900, string.Join(" ", scales.Skip(1000).Distinct()));
    }

    [Fact]
    public void A_scene_that_gets_lighter_gets_its_sharp_picture_back_and_a_new_scene_starts_sharp()
    {
        var g = new RenderScaleGovernor();
        Assert.True(Run(g, 4, 20, 1000) < 0.8f);
        // the heavy part of the town is behind: after a while the governor tries the sharper scales again
        Assert.Equal(1f, Run(g, 3, 6, RenderScaleGovernor.MemoryFrames * 3));
        Run(g, 4, 20, 1000);
        g.Restart();
        Assert.Equal(1f, g.Scale);
    }
}
