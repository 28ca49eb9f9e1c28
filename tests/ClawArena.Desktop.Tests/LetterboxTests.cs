/*
 * Checks Letterbox with worked numbers: Fit centres a 16:9 view in a window, and WindowToReference
 * uses that view to turn a window pixel into a position on the 1280 x 720 reference picture.
 */
using System.Numerics;

namespace ClawArena.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1600, 720, 160, 0, 1280, 720)] // wide: bars left and right
    [InlineData(1280, 1024, 0, 152, 1280, 720)] // tall: bars above and below
    [InlineData(801, 600, 0, 74, 801, 451)]
    [InlineData(0, 600, 0, 0, 0, 0)]
    public void The_view_keeps_16_by_9_and_sits_in_the_middle(int w, int h, int x, int y, int vw, int vh)
    {
        // 801 wide gives 801 * 9 / 16 = 450.56, so 451 high, and 74 of the 149 spare rows go
        // above; zero width gives an empty view.
        Assert.Equal(new ViewRect(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(1600, 720, 160, 0, 0, 0)]
    [InlineData(1600, 720, 800, 360, 640, 360)]
    [InlineData(1600, 720, 1440, 720, 1280, 720)]
    [InlineData(640, 720, 0, 180, 0, 0)]
    [InlineData(640, 720, 320, 360, 640, 360)]
    [InlineData(1600, 720, 10, 10, -150, 10)] // on a bar: outside the view
    public void Window_pixels_map_to_reference_pixels_through_the_bars(int w, int h, float px, float py, float rx, float ry)
    {
        var view = Letterbox.Fit(w, h);
        // A 640 x 720 window has its 640 x 360 view at y 180, so (320, 360) lies at (320, 180)
        // inside it and doubles to (640, 360).
        var r = Letterbox.WindowToReference(new Vector2(px, py), view);
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
    }
}
