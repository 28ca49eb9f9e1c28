/*
 * Pins down how TextLayout splits text into lines and measures them. Layout fills a list of
 * TextLine ranges, each a start, length and width into the original string, and Resolve and
 * Advance answer for a single character. The tests use FakeFont at size 10, where a Latin letter
 * or space is 5 wide and a Chinese character 10, so each expected break can be worked out by hand.
 */
using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Tests.Text;

public class TextLayoutTests
{
    private static readonly FakeFont Font = FakeFont.Instance;

    /// <summary>
    /// Turns the ranges back into strings. TrimEnd hides blanks that a range may hold at its end,
    /// so the expected lines need not spell them out.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap = true, float size = 10)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, size, wrap, width, Font, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()).ToArray();
    }

    /// <summary>
    /// In the row with width 20, "一杀" would fill the box exactly, but the next line would then
    /// start with "！". The break moves one character back, giving "一" and "杀！".
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("one two three", 40, new[] { "one two", "three" })] // "one two" is 35 wide
    [InlineData("one two three", 25, new[] { "one", "two", "three" })]
    [InlineData("a\nb\n\nc", 1000, new[] { "a", "b", "", "c" })]
    [InlineData("abcdefghij", 20, new[] { "abcd", "efgh", "ij" })] // a word wider than the box is cut
    [InlineData("一杀！二杀！三杀！", 30, new[] { "一杀！", "二杀！", "三杀！" })]
    [InlineData("一杀！二杀", 20, new[] { "一", "杀！", "二杀" })] // never a line starting with "！"
    [InlineData("Tom击杀了Jerry", 50, new[] { "Tom击杀了", "Jerry" })] // between Chinese and English too
    [InlineData("", 100, new[] { "" })]
    public void Lines_break_at_new_lines_spaces_and_between_Chinese_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_new_lines_break()
    {
        Assert.Equal(["one two three four", "five"], Lines("one two three four\nfive", 10, wrap: false));
    }

    [Fact]
    public void Widths_leave_out_trailing_spaces_and_count_tabs_as_four_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("ab   \n\tc", 10, false, 0, Font, lines);
        // Two letters make 10, with the three trailing spaces left out. On the second line the tab
        // counts 4 × 5 and 'c' adds 5, which gives 25.
        Assert.Equal(10f, lines[0].Width, 4);
        Assert.Equal(25f, lines[1].Width, 4);
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_and_measured_as_a_question_mark()
    {
        Assert.Equal('?', TextLayout.Resolve(Font, '~'));
        Assert.Equal('x', TextLayout.Resolve(Font, 'x'));
        Assert.Equal(5f, TextLayout.Advance(Font, '~', 10), 4);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_kept_whole()
    {
        var lines = new List<TextLine>();
        const string text = "a\U0001F431b";
        TextLayout.Layout(text, 10, true, 10, Font, lines);
        // The cat is two UTF-16 units, so the text is 4 long. The narrow box forces breaks; the
        // lengths must still add up to 4, and no line may begin with the second half of the pair.
        Assert.Equal(text.Length, lines.Sum(l => l.Length));
        Assert.All(lines, l => Assert.False(char.IsLowSurrogate(text[l.Start])));
    }
}
