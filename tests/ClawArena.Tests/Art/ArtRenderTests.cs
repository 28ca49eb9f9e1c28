using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class ArtRenderTests
{
    [Fact]
    public void Transparent_pixels_next_to_a_shape_take_its_colour_and_stay_transparent()
    {
        // One red pixel, then four clear ones in a row.
        var px = new byte[5 * 4];
        px[0] = 200; px[1] = 10; px[2] = 20; px[3] = 255;
        ArtRender.BleedEdges(px, 5, 1, passes: 2);

        Assert.Equal(new byte[] { 200, 10, 20, 0 }, px[4..8]);
        Assert.Equal(new byte[] { 200, 10, 20, 0 }, px[8..12]);
        // Beyond the bleed distance nothing changes.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, px[12..16]);
    }

    [Fact]
    public void Painted_pixels_come_back_with_straight_alpha()
    {
        // Half-transparent white must read as white at alpha 128, not as the grey a premultiplied copy holds.
        var px = ArtRender.Paint(4, 4, c => c.Clear(new SkiaSharp.SKColor(255, 255, 255, 128)));
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, px[0..4]);
    }
}
