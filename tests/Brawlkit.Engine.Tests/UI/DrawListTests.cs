/*
 * Checks the list of items that World.Ui.CollectDrawList produces for rendering: their order,
 * clipping, transform and colour. It also covers the conversion between view pixels and canvas
 * space that pointer hits depend on, and that a warmed-up frame allocates nothing. Tests build a
 * tree, collect into the shared items list and compare it by node name or by index, where the
 * index is the drawing order.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class DrawListTests : UiTest
{
    /// <summary>
    /// Handed in again for each collection, which replaces the contents, so indexes start from 0
    /// after every call.
    /// </summary>
    private readonly List<UiDrawItem> items = new();

    private List<string> Names()
    {
        World.Ui.CollectDrawList(items);
        return items.Select(i => i.Element.Node.Name).ToList();
    }

    [Fact]
    public void Items_come_by_canvas_order_then_parents_before_children_and_later_siblings_last()
    {
        var high = MakeCanvas("high", 2);
        var a1 = MakeImage(high.Node, "a1", Vector2.Zero, new Vector2(10, 10));
        MakeImage(a1.Node, "a2", Vector2.Zero, new Vector2(10, 10));

        var b1 = MakeImage(Canvas.Node, "b1", Vector2.Zero, new Vector2(10, 10));
        var b2 = MakeImage(Canvas.Node, "b2", Vector2.Zero, new Vector2(10, 10));
        var label = Child(b2.Node, "b2 label", Vector2.Zero).AddComponent<TextLabel>();
        label.Text = "7";
        // A label without text yields no item, just like the hidden, disabled and fully clear
        // images below.
        Child(b2.Node, "empty label", Vector2.Zero).AddComponent<TextLabel>();
        MakeImage(b1.Node, "hidden", Vector2.Zero, new Vector2(10, 10)).Node.Hide();
        MakeImage(b1.Node, "disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        MakeImage(b1.Node, "clear", Vector2.Zero, new Vector2(10, 10)).Alpha = 0;
        // A canvas inside another sorts by its own order: at 5 it comes after everything else, not
        // right after its parent b1.
        var nested = Child(b1.Node, "nested", Vector2.Zero).AddComponent<Canvas>();
        nested.SortingOrder = 5;
        MakeImage(nested.Node, "on nested", Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(["b1", "b2", "b2 label", "a1", "a2", "on nested"], Names());

        // The new order takes effect at the next collection. -1 moves the whole canvas, children
        // included, to the front of the list.
        high.SortingOrder = -1;
        Assert.Equal(["a1", "a2", "b1", "b2", "b2 label", "on nested"], Names());
    }

    [Fact]
    public void Scroll_views_clip_what_is_below_them_and_what_they_hide_entirely_is_left_out()
    {
        var viewport = MakeImage(Canvas.Node, "viewport", new Vector2(100, 0), new Vector2(400, 200));
        viewport.Node.AddComponent<ScrollView>().Size = viewport.Size;
        // The viewport spans x from -100 to 300, and content starts at its left edge, canvas x =
        // -100. "straddling" then covers 270 to 370 and is cut at 300, while "outside" begins at
        // 550 and is dropped.
        var content = Child(viewport.Node, "content", new Vector2(-200, 0));
        MakeImage(content, "inside", new Vector2(100, 0), new Vector2(100, 100));
        MakeImage(content, "straddling", new Vector2(420, 0), new Vector2(100, 100));
        MakeImage(content, "outside", new Vector2(700, 0), new Vector2(100, 100));
        var inner = MakeImage(content, "inner view", new Vector2(400, 0), new Vector2(100, 300));
        inner.Node.AddComponent<ScrollView>().Size = inner.Size;
        MakeImage(inner.Node, "in both", Vector2.Zero, new Vector2(50, 50));

        Assert.Equal(["viewport", "inside", "straddling", "inner view", "in both"], Names());
        Assert.False(items[0].Clipped);   // a viewport is not clipped by itself
        var outer = new UiRect(new Vector2(-100, -100), new Vector2(300, 100));
        Assert.True(items[1].Clipped);
        Assert.Equal(outer, items[1].Clip);
        // The inner view is itself clipped only by the outer one; its own rectangle applies from
        // its children down.
        Assert.Equal(outer, items[3].Clip);
        // The overlap of both views: the inner one spans x 250 to 350 and y -150 to 150, and the
        // outer one cuts that to 300 and to -100 to 100.
        Assert.Equal(new UiRect(new Vector2(250, -100), new Vector2(300, 100)), items[4].Clip);
    }

    [Fact]
    public void An_item_carries_its_canvas_transform_and_its_button_tint()
    {
        var b = MakeButton(Canvas.Node, "b", new Vector2(30, 40), new Vector2(10, 10));
        b.GetComponent<Image>()!.Color = new Color(1, 0.5f, 1, 1);
        b.Node.LocalRotation = 90;
        b.Interactable = false;

        World.Ui.CollectDrawList(items);

        var item = Assert.Single(items);
        Assert.Same(Canvas, item.Canvas);
        // The middle of the right edge, (5, 0), turns by 90 degrees to (0, 5) and moves by (30,
        // 40) to (30, 45).
        Approx.Equal(new Vector2(30, 45), Vector2.Transform(new Vector2(5, 0), item.Transform));
        // The tint multiplies the image's own colour and does not replace it.
        Assert.Equal(new Color(1, 0.5f, 1, 1) * b.DisabledTint, item.Color);

        // A button showing its state through another image tints that one, not its own.
        var other = MakeImage(Canvas.Node, "other", Vector2.Zero, new Vector2(10, 10));
        b.TargetGraphic = other;
        World.Ui.CollectDrawList(items);
        Assert.Equal(new Color(1, 0.5f, 1, 1), items[0].Color);
        Assert.Equal(b.DisabledTint, items[1].Color);
    }

    /// <summary>
    /// View pixels start at the top left with y down; canvas space starts at the centre with y up.
    /// In the third row the scale is 2, so (100, -50) lands at (640 + 200, 360 + 100).
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1280f, 720f, 0f, 0f, 640f, 360f)]
    [InlineData(1280f, 720f, 1280f, 720f, -640f, 360f, 0f, 0f)]        // top left corner
    [InlineData(1280f, 720f, 640f, 360f, 100f, -50f, 840f, 460f)]      // a half-size reference canvas is drawn twice as large
    [InlineData(1680f, 720f, 1280f, 720f, 640f, 0f, 1480f, 360f)]      // a wider view keeps the scale and centres the canvas
    public void View_pixels_and_canvas_space_convert_both_ways(float viewW, float viewH, float refW, float refH,
        float cx, float cy, float vx, float vy)
    {
        World.Input.ViewSize = new Vector2(viewW, viewH);
        Canvas.ReferenceResolution = new Vector2(refW, refH);

        Approx.Equal(new Vector2(vx, vy), World.Ui.CanvasToView(new Vector2(cx, cy), Canvas));
        Approx.Equal(new Vector2(cx, cy), World.Ui.ViewToCanvas(new Vector2(vx, vy), Canvas));
        Approx.Equal(new Vector2(vx, vy), Vector2.Transform(new Vector2(cx, cy), World.Ui.CanvasToViewMatrix(Canvas)));
    }

    [Fact]
    public void A_taller_view_still_hits_the_element_under_the_pointer()
    {
        // The width still fits at scale 1, so the 240 extra pixels are split, 120 above and 120
        // below. The button's centre at (-590, 310) is therefore at view pixel (50, 170).
        World.Input.ViewSize = new Vector2(1280, 960);
        var clicks = new List<string>();
        MakeButton(Canvas.Node, "corner", new Vector2(-590, 310), new Vector2(100, 100), clicks);

        World.Input.SetPointer(new Vector2(50, 50 + 120), true);   // 120 px of extra view above the canvas
        Step();
        World.Input.SetPointer(new Vector2(50, 50 + 120), false);
        Step();

        Assert.Equal(["corner"], clicks);
    }

    [Fact]
    public void Collecting_the_draw_list_and_stepping_input_allocate_nothing_once_warm()
    {
        for (int i = 0; i < 20; i++)
        {
            var b = MakeButton(Canvas.Node, "b" + i, new Vector2(i * 20 - 200, 0), new Vector2(30, 30));
            Child(b.Node, "l", Vector2.Zero).AddComponent<TextLabel>().Text = "x";
        }
        var viewport = Child(Canvas.Node, "viewport", new Vector2(0, 200));
        viewport.AddComponent<ScrollView>();
        viewport.AddComponent<HorizontalLayout>();
        MakeImage(viewport, "slot", Vector2.Zero, new Vector2(20, 20));
        var stick = Child(Canvas.Node, "stick", new Vector2(-400, -200)).AddComponent<Joystick>();
        int moves = 0;
        stick.Moved += _ => moves++;

        var input = World.Input;
        // Moves the pointer and toggles a key from frame to frame, so the measured frames have
        // real input to process and not just an idle state.
        void Frame(int i)
        {
            input.SetPointer(World.Ui.CanvasToView(new Vector2(-400 + i % 7, -200)), true);
            input.SetKey(Key.D, i % 2 == 0);
            World.Step(EngineTime.FixedStep);
            World.Ui.CollectDrawList(items);
        }
        // Lets lists and caches grow to their working size first, since that growth does allocate.
        for (int i = 0; i < 30; i++) Frame(i);

        // Counts this thread only, so other threads do not disturb it. The difference is taken
        // before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 30 warm-up frames and 120 measured ones: the stick is held throughout and reports once
        // per step.
        Assert.Equal(150, moves);
        Assert.Equal(20 + 20 + 1, items.Count);   // the work was done: buttons, their labels, the slot
    }
}
