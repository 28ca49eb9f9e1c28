using System.Numerics;
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class ViewMatrixTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 5, 0, 0, 640, 360)]     // camera centre at the view centre
    [InlineData(1280, 720, 0, 0, 5, 0, 5, 640, 0)]       // orthographic size is half the view height
    [InlineData(1280, 720, 3, -2, 5, 3, -7, 640, 720)]
    [InlineData(1600, 720, 0, 0, 10, 10, 0, 800 + 360, 360)] // letterboxed: the bars shift, units stay square
    public void World_units_map_to_window_pixels_through_the_camera(int w, int h, float cx, float cy, float size,
        float wx, float wy, float sx, float sy)
    {
        var m = WorldPainter.ViewMatrix(new(cx, cy), size, Letterbox.Fit(w, h));
        var p = Vector2.Transform(new Vector2(wx, wy), m);
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 640, 360)]
    [InlineData(1280, 720, -640, 360, 0, 0)]
    [InlineData(2560, 1440, 640, -360, 2560, 1440)]
    [InlineData(1280, 1024, 640, 360, 1280, 152)] // bars above and below
    public void Canvas_units_scale_from_the_reference_resolution_into_the_view(int w, int h, float x, float y, float sx, float sy)
    {
        var m = UiPainter.CanvasMatrix(new(1280, 720), Letterbox.Fit(w, h));
        var p = Vector2.Transform(new Vector2(x, y), m);
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
    }
}
