using System.Numerics;
using Brawlkit.Engine.Rendering;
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
        var m = CanvasRenderer.CanvasMatrix(new(1280, 720), Letterbox.Fit(w, h));
        var p = Vector2.Transform(new Vector2(x, y), m);
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
    }

    [Theory]
    // A 200 x 100 picture at 100 pixels per unit, pivot at its bottom centre, at (1, 2); 72 window pixels per unit.
    [InlineData(0f, 1f, 640f, 144f, 784f, 216f)]
    [InlineData(90f, 1f, 640f, 144f, 712f, 288f)] // turned a quarter anticlockwise about the pivot
    [InlineData(0f, -1f, 640f, 144f, 784f, 216f)] // mirrored about the pivot: same place, sides swapped
    public void A_picture_is_sized_by_its_pixels_per_unit_and_placed_by_its_pivot(float rotation, float scaleX,
        float x0, float y0, float x1, float y1)
    {
        var pic = new Picture("p", 200, 100, null, 100f, new Vector2(0.5f, 0f));
        var world = Matrix3x2.CreateScale(scaleX, 1) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(1, 2);
        var view = WorldPainter.ViewMatrix(Vector2.Zero, 5, Letterbox.Fit(1280, 720));
        WorldPainter.Corners(pic, world * view, out var topLeft, out _, out var bottomRight, out _);
        var a = Vector2.Min(topLeft, bottomRight);
        var b = Vector2.Max(topLeft, bottomRight);
        if (rotation == 0) Assert.True((topLeft.X < bottomRight.X) == (scaleX > 0) && topLeft.Y < bottomRight.Y, "the picture is upside down or mirrored the wrong way");
        Approx.Equal(new Vector2(Math.Min(x0, x1), Math.Min(y0, y1)), a, 1e-3f);
        Approx.Equal(new Vector2(Math.Max(x0, x1), Math.Max(y0, y1)), b, 1e-3f);
    }

    [Theory]
    // The same picture as above at (1, 2): its pivot (the bottom centre) stays put while the size follows the scale.
    [InlineData(1f, 640f, 144f, 784f, 216f)]
    [InlineData(2f, 568f, 72f, 856f, 216f)]
    [InlineData(0.5f, 676f, 180f, 748f, 216f)]
    public void A_draw_scale_grows_the_picture_about_its_pivot(float drawScale, float x0, float y0, float x1, float y1)
    {
        var pic = new Picture("p", 200, 100, null, 100f, new Vector2(0.5f, 0f));
        var view = WorldPainter.ViewMatrix(Vector2.Zero, 5, Letterbox.Fit(1280, 720));
        WorldPainter.Corners(pic, drawScale, Matrix3x2.CreateTranslation(1, 2) * view, out var topLeft, out _, out var bottomRight, out _);
        Approx.Equal(new Vector2(x0, y0), topLeft, 1e-3f);
        Approx.Equal(new Vector2(x1, y1), bottomRight, 1e-3f);
    }
}
