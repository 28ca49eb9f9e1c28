/*
 * Checks how row and column layouts place the children of their node, and how a row passes its
 * measured width to a scroll view. Three tests let a world step or the collecting of the draw list
 * trigger the placing; the anchor test calls Rebuild itself. Expected positions are local to the
 * layout's node with y growing upwards, so a column runs into negative y.
 */
using System.Numerics;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class LayoutTests : UiTest
{
    private static Vector2 At(Node n) => new(n.LocalPosition.X, n.LocalPosition.Y);

    [Fact]
    public void A_row_places_children_from_its_left_edge_with_padding_and_spacing_and_sizes_the_scroll_content()
    {
        var viewport = Child(Canvas.Node, "viewport", Vector2.Zero);
        var view = viewport.AddComponent<ScrollView>();
        view.Size = new Vector2(150, 120);
        var content = Child(viewport, "content", Vector2.Zero);
        view.Content = content;
        var row = content.AddComponent<HorizontalLayout>();
        row.Spacing = 10;
        // Left 20, right 30, top 4, bottom 0. The sides add 50 to the width, and the top moves the
        // row's centre line down by half of 4, to -2.
        row.Padding = new Padding(20, 30, 4, 0);
        row.ScrollView = view;

        var a = MakeImage(content, "a", Vector2.Zero, new Vector2(100, 80));
        var hidden = MakeImage(content, "hidden", Vector2.Zero, new Vector2(999, 80));
        // A hidden child takes neither room nor spacing; counting it would put b 1009 further
        // right.
        hidden.Node.Hide();
        var b = MakeImage(content, "b", Vector2.Zero, new Vector2(50, 40));
        b.Pivot = new Vector2(0, 1);   // top left
        view.HorizontalNormalizedPosition = 1;
        Step();

        Approx.Equal(new Vector2(20 + 50, -2), At(a.Node));
        // b is placed by its top-left pivot: x is its left edge, and y its top, 20 above the
        // centre line because it is 40 high.
        Approx.Equal(new Vector2(20 + 100 + 10, -2 + 20), At(b.Node));
        Assert.Equal(20 + 100 + 10 + 50 + 30, view.ContentWidth);
        Approx.Equal(new Vector2(210, 84), row.ContentSize);
        // The content was placed again for the new width: its right edge at the viewport's right.
        Approx.Equal(-75f - 60f, content.LocalPosition.X);
    }

    [Fact]
    public void Rows_added_and_removed_later_fall_into_place_before_the_next_step_and_before_drawing()
    {
        var list = Child(Canvas.Node, "list", Vector2.Zero);
        var column = list.AddComponent<VerticalLayout>();
        column.Spacing = 5;
        column.ChildSize = new Vector2(200, 50);
        var first = MakeImage(list, "first", Vector2.Zero, new Vector2(1, 1));
        Step();
        Assert.Equal(new Vector2(200, 50), first.Size);
        Approx.Equal(new Vector2(0, -25), At(first.Node));

        var second = MakeImage(list, "second", new Vector2(500, 500), new Vector2(1, 1));
        World.Ui.CollectDrawList(new List<UiDrawItem>());
        // 50 for the first row, 5 of spacing and half of 50 make 80 down; the 500, 500 it was made
        // with is overwritten.
        Approx.Equal(new Vector2(0, -80), At(second.Node));

        first.Node.Destroy();
        Step();   // removal takes effect at the end of this step
        Step();
        Approx.Equal(new Vector2(0, -25), At(second.Node));
    }

    /// <summary>
    /// The run is 100 + 10 + 100 = 210 long, and firstX is the centre of its first child, 50 in
    /// from the run's left edge: 0 + 50, -105 + 50 and -210 + 50.
    /// </summary>
    [Theory]
    [InlineData(LayoutAnchor.Start, 50f)]
    [InlineData(LayoutAnchor.Center, -55f)]
    [InlineData(LayoutAnchor.End, -160f)]
    public void The_anchor_puts_the_run_at_centred_on_or_before_the_origin(LayoutAnchor anchor, float firstX)
    {
        var bar = Child(Canvas.Node, "bar", Vector2.Zero);
        var row = bar.AddComponent<HorizontalLayout>();
        row.Anchor = anchor;
        row.Spacing = 10;
        var a = MakeImage(bar, "a", Vector2.Zero, new Vector2(100, 10));
        MakeImage(bar, "b", Vector2.Zero, new Vector2(100, 10));
        row.Rebuild();

        Approx.Equal(firstX, a.Node.LocalPosition.X);
    }

    [Fact]
    public void A_child_moved_by_something_else_is_left_alone_while_the_set_of_children_stays()
    {
        var bar = Child(Canvas.Node, "bar", Vector2.Zero);
        bar.AddComponent<HorizontalLayout>();
        var a = MakeImage(bar, "a", Vector2.Zero, new Vector2(100, 10));
        Step();
        a.Node.SetLocalY(40);   // an animation bouncing the slot
        Step(3);
        Assert.Equal(40f, a.Node.LocalPosition.Y);
    }
}
