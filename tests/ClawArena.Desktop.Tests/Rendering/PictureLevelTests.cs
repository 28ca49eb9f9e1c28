using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class PictureLevelTests
{
    [Theory]
    [InlineData(1.5f, 256, 0)]
    [InlineData(1f, 256, 0)]
    [InlineData(0.5f, 256, 0)]
    [InlineData(0.49f, 256, 1)]   // a 256-pixel cat shown 125 pixels wide: the halved copy
    [InlineData(0.3f, 256, 1)]
    [InlineData(0.25f, 256, 2)]
    [InlineData(0.01f, 256, 3)]   // never more than three halvings
    [InlineData(0.1f, 24, 1)]     // a small icon stops at 8 pixels
    [InlineData(0.1f, 12, 0)]
    [InlineData(0f, 256, 0)]
    [InlineData(float.NaN, 256, 0)]
    public void Pictures_far_below_their_size_draw_from_a_reduced_copy(float scale, int size, int level)
    {
        Assert.Equal(level, PictureStore.LevelFor(scale, size, size));
    }

    [Fact]
    public void Halving_averages_premultiplied_blocks_and_keeps_an_odd_edge()
    {
        // 3 x 2: an opaque red pixel beside a transparent one averages to half-covered dark red, not pink or grey.
        byte[] straight =
        [
            255, 0, 0, 255,   0, 255, 0, 0,   0, 0, 255, 255,
            255, 0, 0, 255,   0, 255, 0, 0,   0, 0, 255, 255,
        ];
        int w = 3, h = 2;
        var half = PictureStore.Halve(PictureStore.Premultiply(straight), ref w, ref h);
        Assert.Equal(2, w);
        Assert.Equal(1, h);
        Assert.Equal([128, 0, 0, 128], half[..4]);
        Assert.Equal([0, 0, 255, 255], half[4..8]); // the odd column averages its own two pixels
    }
}
