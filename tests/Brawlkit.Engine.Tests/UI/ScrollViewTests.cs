/*
 * Drives a scroll view with a scripted pointer and the wheel, and checks its position, its drag
 * events and which buttons still get clicks. All tests but the vertical one use MakeList, which
 * hooks a horizontal list to the clicks, events and dragged fields; xUnit makes a new instance per
 * test, so these start empty. The canvas centre is 0, 0, and a normalized position is the scrolled
 * distance divided by content size less viewport size.
 */
using System.Numerics;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class ScrollViewTests : UiTest
{
    private readonly List<string> clicks = new();
    private readonly List<string> events = new();
    private Vector2 dragged;

    /// <summary>A 400 x 200 viewport at the centre over five 200-wide slots: content 1000 wide, range 600.</summary>
    private (ScrollView view, Node content, List<Button> slots) MakeList()
    {
        var viewport = MakeImage(Canvas.Node, "viewport", Vector2.Zero, new Vector2(400, 200));
        var view = viewport.Node.AddComponent<ScrollView>();
        view.Size = viewport.Size;
        var content = Child(viewport.Node, "content", Vector2.Zero);
        view.Content = content;
        view.ContentWidth = 1000;
        // At position 0 the content's left edge meets the viewport's, so its origin sits at x =
        // -200 and the slot centres at -100, 100, 300, 500 and 700.
        view.HorizontalNormalizedPosition = 0;
        var slots = new List<Button>();
        for (int i = 0; i < 5; i++) slots.Add(MakeButton(content, "slot" + i, new Vector2(100 + 200 * i, 0), new Vector2(200, 200), clicks));
        view.BeginDrag += () => events.Add("begin");
        view.EndDrag += () => events.Add("end");
        view.Drag += d => { events.Add("drag"); dragged += d; };
        return (view, content, slots);
    }

    private static void EventsAre(List<string> events, int drags)
    {
        Assert.Equal("begin", events[0]);
        Assert.Equal("end", events[^1]);
        Assert.Equal(drags, events.Count(e => e == "drag"));
        // With the first and last entries and the drag count fixed, this total leaves no room for
        // a second begin or end.
        Assert.Equal(drags + 2, events.Count);
    }

    [Fact]
    public void A_drag_over_a_button_scrolls_the_content_with_the_pointer_and_does_not_click()
    {
        var (view, content, _) = MakeList();

        Pointer.Press(new Vector2(-100, 0));            // on slot 0
        // Five moves of 30: the first already passes the drag threshold, so it brings both begin
        // and drag. 150 of the 600 range gives 0.25.
        Pointer.MoveTo(new Vector2(-250, 0), 5);
        Assert.True(view.IsDragging);
        Approx.Equal(0.25f, view.HorizontalNormalizedPosition);
        Approx.Equal(-350f, content.LocalPosition.X);   // moved exactly as far as the pointer
        Pointer.Release();

        Assert.False(view.IsDragging);
        Assert.Empty(clicks);
        EventsAre(events, 5);
        // The deltas add up to the whole way from the press, including the part spent crossing the
        // threshold.
        Approx.Equal(new Vector2(-150, 0), dragged);
    }

    [Fact]
    public void A_drag_starts_only_beyond_the_threshold_and_a_smaller_wobble_still_clicks()
    {
        var (view, _, _) = MakeList();

        Pointer.Press(new Vector2(-100, 0));
        Pointer.MoveTo(new Vector2(-106, 4), 3);        // about 7 px
        Pointer.Release();
        Assert.Equal(["slot0"], clicks);
        Assert.Empty(events);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);

        // Once past the threshold the content follows from the press, not from where the drag began.
        Pointer.Press(new Vector2(-100, 0));
        // 12 px starts a drag where the 7.2 px above did not, so the threshold lies between the
        // two.
        Pointer.MoveTo(new Vector2(-112, 0));
        Approx.Equal(12f / 600f, view.HorizontalNormalizedPosition);
        Pointer.Release();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(300f, 0f)]     // dragging right from the start stays at the start
    [InlineData(-2000f, 1f)]   // far left stops at the end
    public void The_position_is_clamped_to_the_content(float by, float expected)
    {
        var (view, content, _) = MakeList();

        Pointer.Drag(new Vector2(0, 0), new Vector2(by, 0), 4);

        Assert.Equal(expected, view.HorizontalNormalizedPosition);
        // The origin runs from -200 at the start to -800 at the end, where the content's right
        // edge meets the viewport's.
        Approx.Equal(-200f - expected * 600f, content.LocalPosition.X);
    }

    [Fact]
    public void A_drag_that_begins_on_a_non_interactable_button_still_scrolls()
    {
        var (view, _, slots) = MakeList();
        slots[0].Interactable = false;

        Pointer.Drag(new Vector2(-100, 0), new Vector2(-160, 0), 3);

        Approx.Equal(0.1f, view.HorizontalNormalizedPosition);
        EventsAre(events, 3);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_takes_no_pointer()
    {
        // Drawn beneath the list and reaching past the viewport's right edge.
        MakeButton(Canvas.Node, "behind", new Vector2(400, 0), new Vector2(300, 200), clicks);
        // Made after the button behind, so slot 2, spanning x 200 to 400, would be on top at 300
        // if the viewport's edge at 200 did not cut it off.
        MakeList();

        Pointer.Tap(new Vector2(300, 0));   // slot 2 lies here, but outside the viewport
        Pointer.Tap(new Vector2(150, 0));   // slot 1, inside the viewport

        Assert.Equal(["behind", "slot1"], clicks);
    }

    [Fact]
    public void A_press_outside_that_moves_in_is_no_drag()
    {
        var (view, _, _) = MakeList();

        // The press lies left of the viewport's edge at -200, and the place of the press decides,
        // even though the pointer ends inside.
        Pointer.Drag(new Vector2(-500, 0), new Vector2(0, 0), 5);

        Assert.Empty(events);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Hiding_the_view_mid_drag_ends_the_drag_at_the_next_step_and_the_release_clicks_nothing()
    {
        var (view, _, _) = MakeList();
        Pointer.Press(new Vector2(-100, 0));
        Pointer.MoveTo(new Vector2(-150, 0), 2);

        view.Node.Hide();
        // Dragging reads false at once, but the end event waits for the next step, which Wait
        // runs.
        Assert.False(view.IsDragging);
        Assert.DoesNotContain("end", events);
        Pointer.Wait(1);
        Assert.Equal("end", events[^1]);

        view.Node.Show();
        // The pointer is still pressed and comes back over slot 0, where the press began; the
        // ended gesture must neither resume as a drag nor turn into a click.
        Pointer.MoveTo(new Vector2(-100, 0), 2);
        Pointer.Release();
        Assert.Empty(clicks);
        Assert.Single(events, e => e == "end");
    }

    [Fact]
    public void A_vertical_view_scrolls_with_the_pointer_from_the_top()
    {
        var viewport = Child(Canvas.Node, "viewport", Vector2.Zero);
        var view = viewport.AddComponent<ScrollView>();
        view.Size = new Vector2(300, 400);
        view.Horizontal = false;
        view.Vertical = true;
        var content = Child(viewport, "content", Vector2.Zero);
        view.Content = content;
        view.ContentHeight = 1200;
        view.VerticalNormalizedPosition = 0;
        Approx.Equal(200f, content.LocalPosition.Y);   // top edge at the viewport's top

        // 200 up out of a range of 1200 - 400 = 800 gives 0.25, and the content's origin, its top
        // edge, rises from 200 to 400.
        Pointer.Drag(new Vector2(0, -100), new Vector2(0, 100), 4);   // pushing the list up

        Approx.Equal(200f / 800f, view.VerticalNormalizedPosition);
        Approx.Equal(400f, content.LocalPosition.Y);
        Assert.Equal(0f, content.LocalPosition.X);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_nothing_else()
    {
        var (view, _, _) = MakeList();
        var input = World.Input;

        Pointer.MoveTo(new Vector2(0, 0));
        input.AddWheel(-2);                 // rolled towards the player: on through the list
        Step();
        // Two notches move 120 px, so 60 px a notch.
        Approx.Equal(120f / 600f, view.HorizontalNormalizedPosition);

        // Above the viewport, whose top edge is at y = 100.
        Pointer.MoveTo(new Vector2(0, 300));
        input.AddWheel(-2);
        Step();
        Approx.Equal(120f / 600f, view.HorizontalNormalizedPosition);

        Pointer.MoveTo(new Vector2(0, 0));
        // 50 notches back would be 3000 px, far past the start, so the position is held at 0.
        input.AddWheel(50);
        Step();
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        Assert.Empty(events);               // a wheel is no drag
    }
}
