using System.Numerics;

namespace ClawArena.Desktop;

/// <summary>The part of the window the game is drawn in, in window pixels.</summary>
internal readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>Keeps the game's 16:9 view whole inside any window: bars at the sides or the top, never stretching.</summary>
internal static class Letterbox
{
    public static readonly Vector2 Reference = new(1280, 720);

    public static ViewRect Fit(int windowWidth, int windowHeight, Vector2? reference = null)
    {
        var r = reference ?? Reference;
        if (windowWidth <= 0 || windowHeight <= 0) return new ViewRect(0, 0, 0, 0);
        double aspect = r.X / r.Y;
        int w = windowWidth, h = (int)Math.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)Math.Round(windowHeight * aspect));
        }
        return new ViewRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel as reference pixels of the view (origin top left, y down); outside the view gives values outside 0..size.</summary>
    public static Vector2 WindowToReference(Vector2 window, ViewRect view, Vector2? reference = null)
    {
        var r = reference ?? Reference;
        if (view.Width <= 0 || view.Height <= 0) return Vector2.Zero;
        return new Vector2((window.X - view.X) * r.X / view.Width, (window.Y - view.Y) * r.Y / view.Height);
    }
}
