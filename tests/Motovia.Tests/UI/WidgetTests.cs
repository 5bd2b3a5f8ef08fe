/*
 * Each test builds its own canvas through Host, plays a pointer or typing script with Run or steps
 * frames itself, then looks the widgets up by name and checks their state. List is the shared
 * fixture for the scrolling tests. PointerSource replaces the script where a test has to look
 * between hover, press and release. Screen y grows downwards here, so dragging to a smaller y
 * moves the list towards its end.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.UI;

/// <summary>Sliders, scroll bars, scroll views and button looks driven through the pointer, as a player would.</summary>
public class WidgetTests
{
    static TestHost Host(Action<Transform> build) => new("free", builder: _ => build(UiFactory.Canvas("Canvas").Transform));

    /// <summary>A list of 10 buttons of 100 in a 300-tall view at (100, 100); the view's bar is beside it.</summary>
    static void List(Transform canvas)
    {
        // The bar comes first because the scroll view takes it as an argument, which ties the two
        // together.
        var bar = UiFactory.Scrollbar(canvas, "Bar", Vector2.Zero, new Vector2(420, 100), new Vector2(20, 300), pivot: Vector2.Zero);
        UiFactory.ScrollView(canvas, "List", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300), 1000, out var content, bar, Vector2.Zero);
        // Ten items of 100 fill the content length of 1000, so the 300-tall view has 700 left to
        // scroll.
        for (int i = 0; i < 10; i++)
        {
            var b = UiFactory.Button(content.Transform, "Item " + (i + 1), "", new Vector2(0.5f, 0), new Vector2(0, i * 100), new Vector2(280, 100), pivot: new Vector2(0.5f, 0));
            var label = b.GetComponentInChildren<Label>()!;
            // The label starts empty and changes only on a click, so its text tells a test whether
            // the button was pressed.
            b.OnClick.AddListener(() => label.Text = "pressed");
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_list_button_scrolls_the_list_without_pressing_the_button()
    {
        using var h = Host(List);
        // At rest y 350 is 250 into the content, on Item 3, which spans 200 to 300. The drag
        // covers 200 of the 700 scrollable units, about 0.29, hence the bound of 0.25.
        h.Run("wait 0.1\ndrag 250 350 250 150 0.3\nwait 0.05");
        var view = h.Get<ScrollView>("List");
        Assert.True(view.NormalizedPosition > 0.25f, $"position {view.NormalizedPosition}");
        Assert.Equal(view.NormalizedPosition, h.Get<Scrollbar>("Bar").Value, 4);
        Assert.Equal("", h.Obj("Item 3").GetComponentInChildren<Label>()!.Text);
        // The handle shows the visible share of the content: 300 / 1000.
        Assert.Equal(0.3f, h.Get<Scrollbar>("Bar").Size, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_disabled_list_button_still_scrolls_the_list_and_a_tap_on_it_does_nothing()
    {
        using var h = Host(List);
        // Item 3 is the one under the pointer at y 350; Item 4 is its neighbour below.
        foreach (var i in new[] { 3, 4 }) h.Get<Button>("Item " + i).Interactable = false;
        h.Run("wait 0.1\ntap 250 350\nwait 0.05");
        Assert.Equal("", h.Obj("Item 3").GetComponentInChildren<Label>()!.Text);
        var view = h.Get<ScrollView>("List");
        Assert.Equal(0f, view.NormalizedPosition);

        h.Run("drag 250 350 250 150 0.3\nwait 0.05");
        Assert.True(view.NormalizedPosition > 0.25f, $"position {view.NormalizedPosition}");
        Assert.Equal("", h.Obj("Item 3").GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void After_release_the_list_glides_on_slows_down_and_stops_inside_its_range()
    {
        using var h = Host(List);
        // No wait follows the drag, so the position read next is the one at release, before the
        // glide adds to it.
        h.Run("wait 0.1\ndrag 250 350 250 250 0.1");
        var view = h.Get<ScrollView>("List");
        float atRelease = view.NormalizedPosition;
        h.Seconds(0.2);
        Assert.True(view.NormalizedPosition > atRelease, "no glide after release");
        h.Seconds(5);
        // Exact equality is meant: the glide has to end in a full stop, not creep on ever more
        // slowly.
        Assert.Equal(Vector2.Zero, view.Velocity);
        float rest = view.NormalizedPosition;
        h.Seconds(0.5);
        Assert.Equal(rest, view.NormalizedPosition);
        // A fast pull the other way, 270 units in 0.1 s, runs the list back to its start; after
        // the wait no overshoot may remain, in the position or in the content's offset.
        h.Run("drag 250 120 250 390 0.1\nwait 3");
        Assert.Equal(0f, view.NormalizedPosition);
        Assert.Equal(0f, h.Get<RectTransform>("Content").AnchoredPosition.Y);
    }

    [Fact]
    public void Moving_the_scroll_bar_moves_the_list_and_hidden_items_cannot_be_pressed()
    {
        using var h = Host(List);
        h.Frames(2);
        // Value 1 shifts the content by the full 700, so Item 1 moves to y -600..-500 and Item 10
        // to 300..400, where the tap at 350 lands.
        h.Get<Scrollbar>("Bar").Value = 1;
        h.Frames(1);
        var view = h.Get<ScrollView>("List");
        Assert.Equal(1f, view.NormalizedPosition, 3);
        // item 1 now lies above the view: a tap where it would be (inside its rectangle, outside the mask) hits nothing
        var item1 = h.Get<RectTransform>("Item 1").ScreenRect;
        Assert.True(item1.Bottom < 100);
        Assert.Null(h.Engine.UI.HitTest(new Vector2(250, item1.Center.Y)).Handler);
        h.Run("tap 250 350\nwait 0.05");
        Assert.Equal("pressed", h.Obj("Item 10").GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// The track runs from x 100 to 500 for values 0 to 10: x 250 gives 150 / 400 * 10 = 3.75, x
    /// 140 gives 1, and x 900 lies past the end and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0f)]
    [InlineData(false, 250, 3.75f)]
    [InlineData(true, 140, 1f)]
    [InlineData(true, 900, 10f)]
    public void A_slider_follows_press_and_drag_along_its_track(bool whole, float dragTo, float expected)
    {
        // Starts outside the slider's range, so a listener that is never called cannot match the
        // final value.
        float reported = -1;
        using var h = Host(c =>
        {
            var s = UiFactory.Slider(c, "Volume", Vector2.Zero, new Vector2(100, 500), new Vector2(400, 20), 0, 10, 5, Vector2.Zero);
            s.WholeNumbers = whole;
            s.OnValueChanged.AddListener(v => reported = v);
        });
        var slider = h.Get<Slider>("Volume");
        // The press at x 380 alone would give 7, which none of the cases expects, so the drag must
        // be followed too.
        h.Run($"wait 0.1\ndrag 380 510 {dragTo} 510 0.2\nwait 0.05");
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(slider.Value, reported);
        Assert.Equal(slider.NormalizedValue, h.Get<RectTransform>("Fill").AnchorMax.X, 4);
    }

    [Fact]
    public void Buttons_show_hover_pressed_and_disabled_looks_and_a_disabled_one_takes_no_press()
    {
        int clicks = 0;
        using var h = Host(c =>
        {
            UiFactory.Button(c, "Go", "GO", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 100), pivot: Vector2.Zero).OnClick.AddListener(() => clicks++);
        });
        var b = h.Get<Button>("Go");
        Assert.Equal(b.Colors.Normal, b.CurrentTint);
        h.Frames(1);
        var hover = new PointerSource { Pointer = new Vector2(250, 150) };
        h.Engine.Input.AddSource(hover);
        h.Frames(1);
        Assert.Equal(b.Colors.Highlighted, b.CurrentTint);
        hover.Down = true;
        h.Frames(1);
        Assert.Equal(b.Colors.Pressed, b.CurrentTint);
        // The click is counted on release over the button, one frame after the touch disappears.
        hover.Down = false;
        h.Frames(1);
        Assert.Equal(1, clicks);
        b.Interactable = false;
        // No frame runs in between: the disabled look has to show as soon as Interactable is
        // cleared.
        Assert.Equal(b.Colors.Disabled, b.CurrentTint);
        hover.Down = true;
        h.Frames(1);
        hover.Down = false;
        h.Frames(1);
        Assert.Equal(1, clicks);
        Assert.False(b.Press());
    }

    [Fact]
    public void A_focused_input_field_shows_a_blinking_caret_that_restarts_on_typing()
    {
        using var h = Host(c => UiFactory.InputField(c, "Plate", "PLATE", 8, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 60), Vector2.Zero));
        var f = h.Get<InputField>("Plate");
        Assert.False(f.CaretVisible(h.Engine.Clock.Time));
        h.Run("press Plate\ntype \"34ABC1234\"");
        // Nine characters were typed into a field limited to 8, so the last one is dropped.
        Assert.Equal("34ABC123", f.Text);
        // The blink is checked by asking about later times instead of running frames: shown at
        // once, hidden 0.4 s on, shown again at 0.7 s.
        double t = h.Engine.Clock.Time;
        Assert.True(f.CaretVisible(t));
        Assert.False(f.CaretVisible(t + 0.4));
        Assert.True(f.CaretVisible(t + 0.7));
        Assert.False(h.Obj("Plate").Transform.Find("Placeholder")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A pointer the test moves by hand; set the fields, then run a frame for the change to be
    /// polled.
    /// </summary>
    sealed class PointerSource : IInputSource
    {
        public Vector2 Pointer;
        public bool Down;

        public void Poll(InputFrame frame)
        {
            frame.Pointer = Pointer;
            // Without Down only the position is written, which makes a hover, or a release after a
            // press.
            if (Down) frame.Touches[0] = Pointer;
        }
    }
}
