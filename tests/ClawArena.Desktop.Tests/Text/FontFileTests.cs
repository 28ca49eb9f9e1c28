/*
 * Parses the font file shipped beside the executable and checks its glyphs and measures, then
 * gives FontFile.Parse input it must refuse. A refusal has to be an InvalidDataException:
 * Assert.Throws accepts that exact type only, so an index error from reading past the end fails
 * the test.
 */
using System.Buffers.Binary;
using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Tests.Text;

public class FontFileTests
{
    private static byte[] Shipped() => File.ReadAllBytes(GameFont.PathBesideExecutable);

    [Fact]
    public void The_shipped_font_has_the_game_s_Chinese_words_full_width_punctuation_and_English()
    {
        var font = FontFile.Parse(Shipped());
        foreach (var word in new[] { "一杀！二杀！三杀！四杀！五杀！六杀！七杀！八杀！九杀！", "击杀了", "秒", "关卡", "？", "Lack of stamina", "0123456789" })
            foreach (var rune in word.EnumerateRunes())
                Assert.True(font.HasGlyph(rune.Value), $"the font lacks '{rune}' of \"{word}\"");
        Assert.True(font.Advance('！') > font.Advance('!'), "full-width punctuation should be wider than ASCII");
        Assert.True(font.LineHeight > 1f && font.Baseline > 0.5f && font.Baseline < font.LineHeight);
    }

    [Fact]
    public void A_font_collection_is_refused_with_a_clear_reason()
    {
        // Only the four-byte tag is filled in and the rest stays zero, so the refusal has to come
        // from the tag, before any tables are read.
        var ttc = new byte[64];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366); // "ttcf"
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Parse(ttc));
        Assert.Contains(".ttc", e.Message);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(200)]
    [InlineData(4000)]
    public void A_cut_short_font_is_refused_not_crashed_on(int length)
    {
        // The start of the real font is intact, so parsing begins normally and meets the missing
        // data at a different depth for each length.
        var data = Shipped().AsSpan(0, length).ToArray();
        Assert.Throws<InvalidDataException>(() => FontFile.Parse(data));
    }

    [Fact]
    public void Something_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => FontFile.Parse("PNG not a font at all"u8.ToArray()));
    }
}
