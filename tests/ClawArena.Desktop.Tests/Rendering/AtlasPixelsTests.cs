/*
 * Pins down the bytes AtlasPixels produces. BuildPadded turns straight RGBA or one-byte coverage
 * into premultiplied RGBA with an optional repeated border, and IsOpaque tells whether a run of
 * RGBA bytes has full alpha throughout. The tests pass in tiny arrays and read single pixels back
 * through the Pixel helper.
 */
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class AtlasPixelsTests
{
    [Fact]
    public void Pictures_are_premultiplied_and_their_edges_repeat_into_the_padding()
    {
        // 2 x 1: a half-transparent red pixel and an opaque green one.
        byte[] src = [255, 0, 0, 128, 0, 255, 0, 255];
        var dst = new byte[4 * 3 * 4];
        // One pixel of padding on every side turns 2 x 1 into 4 x 3, at 4 bytes a pixel.
        AtlasPixels.BuildPadded(src, 2, 1, PixelKind.StraightRgba, 1, dst);

        // Red premultiplied by its alpha is 255 * 128 / 255 = 128; columns 0 and 3 and rows 0 and
        // 2 are padding.
        byte[] red = [128, 0, 0, 128], green = [0, 255, 0, 255];
        for (int row = 0; row < 3; row++)
        {
            Assert.Equal(red, Pixel(dst, 4, 0, row));
            Assert.Equal(red, Pixel(dst, 4, 1, row));
            Assert.Equal(green, Pixel(dst, 4, 2, row));
            Assert.Equal(green, Pixel(dst, 4, 3, row));
        }
    }

    [Fact]
    public void Glyph_coverage_becomes_white_ink_of_that_alpha()
    {
        byte[] src = [0, 64, 255, 10];
        var dst = new byte[2 * 2 * 4];
        AtlasPixels.BuildPadded(src, 2, 2, PixelKind.Alpha8, 0, dst);
        // White premultiplied by coverage 64 is 64 in all four channels, not 255 with alpha 64.
        Assert.Equal([64, 64, 64, 64], Pixel(dst, 2, 1, 0));
        Assert.Equal([255, 255, 255, 255], Pixel(dst, 2, 0, 1));
    }

    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255, 0, 0, 0, 255 }, true)]
    [InlineData(new byte[] { 10, 20, 30, 255, 0, 0, 0, 254 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 0, 9, 9, 9, 255 }, false)]
    [InlineData(new byte[0], false)]
    public void Only_a_run_with_every_pixel_at_full_alpha_is_opaque(byte[] rgba, bool opaque)
    {
        Assert.Equal(opaque, AtlasPixels.IsOpaque(rgba));
    }

    [Fact]
    public void An_opaque_picture_stays_opaque_through_its_padding()
    {
        // The padding repeats the edge, so bilinear sampling at the border of an opaque picture never reads alpha.
        byte[] src = [1, 2, 3, 255, 4, 5, 6, 255];
        var dst = new byte[4 * 3 * 4];
        AtlasPixels.BuildPadded(src, 2, 1, PixelKind.StraightRgba, 1, dst);
        Assert.True(AtlasPixels.IsOpaque(dst));
    }

    [Fact]
    public void A_short_destination_is_refused()
    {
        // The source is exactly 2 x 2 pixels, so only the destination is wrong: with padding it
        // needs 4 * 4 * 4 = 64 bytes and has 16.
        Assert.Throws<ArgumentException>(() => AtlasPixels.BuildPadded(new byte[16], 2, 2, PixelKind.StraightRgba, 1, new byte[16]));
    }

    private static byte[] Pixel(byte[] p, int width, int x, int y) => p.AsSpan((y * width + x) * 4, 4).ToArray();
}
