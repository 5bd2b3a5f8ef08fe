/*
 * Drives the garage's swipe list through its scroll bar and checks which item gets selected and
 * how the items are scaled. Host builds the bar, the numbered items and the click sound, and wires
 * them into swipeMenu before any frame runs. The tests then set the bar's value, let time pass and
 * read eski, the index of the last selected item, and the item scales.
 */
using System.Numerics;
using Motovia.Game.Menu;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Menu;

public class CarouselTests
{

    static TestHost Host(int items)
    {
        return new TestHost("Garage", s =>
        {
            var bar = new SceneObject("bar");
            bar.AddComponent<RectTransform>();
            bar.AddComponent<Scrollbar>();
            bar.AddComponent<Scroolbarzero>();
            var content = new SceneObject("content");
            content.AddComponent<RectTransform>();
            for (int i = 0; i < items; i++)
            {
                var item = new SceneObject("item" + i, content.Transform);
                item.AddComponent<RectTransform>();
            }
            var clickObj = new SceneObject("click");
            var click = clickObj.AddComponent<AudioSource>();
            click.Clip = Synth.Get("click");
            var swipe = content.AddComponent<swipeMenu>();
            swipe.scrollbar = bar;
            swipe.clickone = click;
        });
    }

    static Vector3 Scale(TestHost h, int i) => h.Obj("item" + i).Transform.LocalScale;

    [Fact]
    public void The_centred_item_grows_the_others_shrink_and_a_new_centre_clicks()
    {
        using var h = Host(5);   // items at 0, 0.25, 0.5, 0.75, 1
        var bar = h.Get<Scrollbar>("bar");
        var swipe = h.Get<swipeMenu>("content");
        // 0.5 lies exactly on item 2. The scales ease toward 1.2 and 0.8, so after two seconds
        // they are checked as narrow ranges and not as exact values.
        bar.Value = 0.5f;
        h.Seconds(2);
        Assert.Equal(2f, swipe.eski);
        Assert.InRange(Scale(h, 2).X, 1.19f, 1.2f);
        Assert.InRange(Scale(h, 0).Y, 0.8f, 0.81f);
        Assert.Equal(0f, Scale(h, 4).Z);
        Assert.True(h.Engine.Log.HasLine("Current Selected Level2"));
    }

    [Fact]
    public void Exactly_halfway_between_two_items_nothing_is_centred()
    {
        using var h = Host(3);   // items at 0, 0.5, 1: halfway is 0.25
        var bar = h.Get<Scrollbar>("bar");
        var swipe = h.Get<swipeMenu>("content");
        // No item has index 7, so any selection would overwrite it and show up below.
        swipe.eski = 7;
        bar.Value = 0.25f;
        h.Seconds(1);
        Assert.Equal(7f, swipe.eski);
        Assert.Equal(Vector3.One, Scale(h, 0));
    }

    [Fact]
    public void A_single_item_list_never_selects_or_clicks()
    {
        using var h = Host(1);
        var swipe = h.Get<swipeMenu>("content");
        swipe.eski = 5;
        h.Seconds(1);
        Assert.Equal(5f, swipe.eski);
        Assert.Equal(Vector3.One, Scale(h, 0));
        Assert.False(h.Get<AudioSource>("click").IsPlaying);
    }

    [Fact]
    public void The_scroll_bar_returns_to_the_start_when_its_list_is_shown_or_hidden()
    {
        using var h = Host(4);
        var bar = h.Get<Scrollbar>("bar");
        bar.Value = 0.7f;
        h.AnyObj("bar").SetActive(false);
        Assert.Equal(0f, bar.Value);
        // The value is set again while the bar is hidden, so the second 0 can only come from
        // showing it. No frame runs in between: both resets happen inside SetActive.
        bar.Value = 0.4f;
        h.AnyObj("bar").SetActive(true);
        Assert.Equal(0f, bar.Value);
    }
}
