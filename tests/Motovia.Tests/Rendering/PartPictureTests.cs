/*
 * Loads the garage, gathers the picture texture of each part card, then renders two frames through
 * a recording backend. The first render must draw each picture once; the second must leave those
 * counts at 1 and find the studio object inactive.
 */
using Motovia.Content.CarKit;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Rendering;

public class PartPictureTests
{
    [Fact]
    public void Every_part_card_shows_its_own_picture_drawn_once_at_load_and_the_studio_then_goes_dark()
    {
        using var h = new TestHost("Garage");
        // Cards are named by prefix and a number from 1, such as wheel1 to wheel10, which makes 56
        // in all.
        var cards = new[] { ("wheel", 10), ("spoiler", 10), ("egzoz", 10), ("kaputustu", 10), ("tavanustu", 7), ("extra", 9) };
        var pictures = new List<RenderTexture>();
        foreach (var (fit, count) in cards)
            for (int i = 1; i <= count; i++)
            {
                // Other objects may share a card's name, so the one with a Button is taken, and
                // Single fails on none or several.
                var card = h.Scene.ObjectsNamed(fit + i).Single(o => o.GetComponent<Button>() != null);
                var picture = card.Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;
                pictures.Add(Assert.IsType<RenderTexture>(picture.Texture));
            }
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        var backend = new RecordingRenderBackend();
        backend.Render(h.Engine);
        Assert.All(pictures, p => Assert.Equal(1, p.DrawnFrames));
        // each picture shows something, and the garage's own view none of the studio
        Assert.All(backend.Views.Where(v => v.Target != null), v => Assert.NotEmpty(v.Items));
        Assert.DoesNotContain(backend.LastFrame!.Items, i => i.Material.Name == "part picture car");

        // The engine has to advance a frame before the second render shows whether pictures are
        // drawn again.
        h.Frame();
        backend.Render(h.Engine);
        Assert.All(pictures, p => Assert.Equal(1, p.DrawnFrames));
        Assert.False(h.AnyObj("PartStudio").ActiveSelf);
    }
}
