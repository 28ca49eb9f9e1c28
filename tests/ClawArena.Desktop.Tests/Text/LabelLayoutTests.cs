/*
 * Exercises LabelLayout, which keeps the lines, advances and codepoints of one label between
 * frames, and LabelLayouts, which holds such a layout per label. Update lays the text out and
 * returns whether it had to do so, so a test calls it once to fill the layout and then reads the
 * result or calls it again. FakeFont makes the numbers predictable: at size 10 a Latin letter or a
 * space advances 5 and a Chinese character 10.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Tests.Text;

public class LabelLayoutTests
{
    private static readonly FakeFont Font = FakeFont.Instance;

    // Each row changes one thing after "one two" at size 10, wrapping in a box 1000 wide.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("same words, another string", false)]
    [InlineData("text", true)]
    [InlineData("size", true)]
    [InlineData("wrapping", true)]
    [InlineData("width", true)]
    [InlineData("width, not wrapping", false)]
    public void A_label_is_laid_out_again_only_when_what_shapes_its_lines_changes(string change, bool again)
    {
        var layout = new LabelLayout();
        // Both width rows use the default arm, which narrows the box from 1000 to 20. Only here
        // does wrap start out false, and then the width must not matter.
        bool wrap = change != "width, not wrapping";
        Assert.True(layout.Update("one two", 10, wrap, 1000, Font));
        bool relaid = change switch
        {
            "nothing" => layout.Update("one two", 10, wrap, 1000, Font),
            "same words, another string" => layout.Update(string.Concat("one", " two"), 10, wrap, 1000, Font),
            "text" => layout.Update("one three", 10, wrap, 1000, Font),
            "size" => layout.Update("one two", 12, wrap, 1000, Font),
            "wrapping" => layout.Update("one two", 10, false, 1000, Font),
            _ => layout.Update("one two", 10, wrap, 20, Font),
        };
        Assert.Equal(again, relaid);
    }

    [Fact]
    public void Characters_carry_their_advance_and_blanks_no_glyph_line_by_line()
    {
        var layout = new LabelLayout();
        layout.Update("ab 杀\n~", 10, false, 0, Font);
        Assert.Equal(2, layout.Lines.Count);
        // LineFirst has one entry more than there are lines. "ab 杀" fills indices 0 to 3, the new
        // line takes no entry, '~' sits at 4, and the closing 5 marks the end of the last line.
        Assert.Equal([0, 4, 5], layout.LineFirst[..3]);
        Assert.Equal([5f, 5f, 5f, 10f, 5f], layout.Advance[..5]);
        // '~' has no glyph and is drawn as the stand-in '?'.
        Assert.Equal(['a', 'b', -1, '杀', '?'], layout.Codepoint[..5]);
    }

    [Fact]
    public void Longer_text_after_shorter_grows_the_arrays_and_keeps_them()
    {
        var layout = new LabelLayout();
        layout.Update("a", 10, false, 0, Font);
        var text = new string('x', 40) + "\n" + new string('y', 40);
        layout.Update(text, 10, false, 0, Font);
        Assert.Equal(80, layout.Characters);
        // The new line is not counted: 40 + 40 characters give 80, and the last 'y' sits at index
        // 79.
        Assert.Equal([0, 40, 80], layout.LineFirst[..3]);
        Assert.Equal('y', layout.Codepoint[79]);
    }

    [Fact]
    public void A_label_not_drawn_for_a_while_is_forgotten_and_one_drawn_is_kept()
    {
        World.Create(new WorldOptions { Seed = 1, RethrowExceptions = true });
        var kept = new Node("kept").AddComponent<TextLabel>();
        var gone = new Node("gone").AddComponent<TextLabel>();
        var layouts = new LabelLayouts();
        var first = layouts.For(kept);
        layouts.For(gone);
        // The kept label is asked for before each EndFrame, the other only once before the loop,
        // so it goes unused for twice KeepFrames.
        for (int f = 0; f < LabelLayouts.KeepFrames * 2; f++)
        {
            layouts.For(kept);
            layouts.EndFrame();
        }
        Assert.Equal(1, layouts.Count);
        // The same instance shows the layout was held all along, not dropped and built anew. Count
        // is read first because For can add an entry.
        Assert.Same(first, layouts.For(kept));
    }
}
