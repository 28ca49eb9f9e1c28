using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// Draws every visible picture renderer through the main camera, by sorting order then creation order (the world
/// keeps them so), each at its node's world transform with its picture's pivot and pixels per unit. Pictures
/// wholly outside the view are skipped, which keeps a battle well inside one batch.
/// </summary>
internal sealed class WorldPainter
{
    private PictureRenderer[] sorted = new PictureRenderer[512];

    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    /// <summary>The transform from world units to window pixels for a camera drawn into <paramref name="view"/>.</summary>
    public static Matrix3x2 ViewMatrix(Vector2 cameraCentre, float orthographicSize, ViewRect view)
    {
        float k = view.Height / (2f * MathF.Max(orthographicSize, 1e-4f));
        var c = view.Center;
        return new Matrix3x2(k, 0, 0, -k, c.X - cameraCentre.X * k, c.Y + cameraCentre.Y * k);
    }

    private int count;

    /// <summary>The renderers of the coming frame, in draw order (after <see cref="Collect"/>).</summary>
    public ReadOnlySpan<PictureRenderer> Collected => sorted.AsSpan(0, count);

    /// <summary>Takes the frame's drawable renderers from the world's list, which keeps them in draw order.</summary>
    public void Collect(World world)
    {
        var all = world.PictureRenderers.InDrawOrder;
        if (sorted.Length < all.Length) sorted = new PictureRenderer[Math.Max(all.Length, sorted.Length * 2)];
        count = Drawable(all, sorted);
    }

    /// <summary>Draws what <see cref="Collect"/> found.</summary>
    public void Draw(Camera camera, ViewRect view, QuadBatch batch, PictureStore pictures)
    {
        Drawn = Culled = 0;
        var camPos = camera.Node.Position;
        var toScreen = ViewMatrix(new Vector2(camPos.X, camPos.Y), camera.OrthographicSize, view);
        int n = count;
        count = 0;

        var atlas = pictures.Atlas;
        float left = view.X, top = view.Y, right = view.X + view.Width, bottom = view.Y + view.Height;
        for (int i = 0; i < n; i++)
        {
            var r = sorted[i];
            sorted[i] = null!;
            var pic = r.Picture!;
            Corners(pic, r.DrawScale, r.Node.WorldMatrix * toScreen, out var p0, out var p1, out var p2, out var p3);
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            if (maxX < left || minX > right || maxY < top || minY > bottom)
            {
                Culled++;
                continue;
            }

            // Window pixels per picture pixel, along the picture's shorter-shown side.
            float scale = MathF.Min(Vector2.Distance(p0, p3) / pic.Width, Vector2.Distance(p0, p1) / pic.Height);
            var region = pictures.Region(pic, scale);
            if (region == null) continue;
            float inv = 1f / atlas.PageSize(region.Page);
            float u0 = region.X * inv, u1 = (region.X + region.W) * inv;
            float v0 = region.Y * inv, v1 = (region.Y + region.H) * inv;
            if (r.FlipX) (u0, u1) = (u1, u0);
            var colour = Rgba32.Premultiplied(r.Color);
            batch.Quad(atlas.TextureId(region.Page), p0, p1, p2, p3,
                new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), colour, region.Opaque && colour.A == 255);
            Drawn++;
        }
    }

    /// <summary>
    /// Where a picture's corners land (top left, bottom left, bottom right, top right of the picture) under a
    /// node-to-window transform: its size is its pixels over its pixels per unit, times the renderer's draw scale,
    /// placed by its pivot.
    /// </summary>
    internal static void Corners(Picture pic, Matrix3x2 m, out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
        => Corners(pic, 1f, m, out p0, out p1, out p2, out p3);

    internal static void Corners(Picture pic, float drawScale, Matrix3x2 m, out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        var size = new Vector2(pic.Width / pic.PixelsPerUnit, pic.Height / pic.PixelsPerUnit) * drawScale;
        var min = -pic.Pivot * size;
        var max = min + size;
        p0 = Vector2.Transform(new Vector2(min.X, max.Y), m);
        p1 = Vector2.Transform(min, m);
        p2 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        p3 = Vector2.Transform(max, m);
    }

    /// <summary>Copies the renderers that draw something, in their order, into <paramref name="into"/>; returns how many.</summary>
    internal static int Drawable(ReadOnlySpan<PictureRenderer> inOrder, PictureRenderer[] into)
    {
        int n = 0;
        for (int i = 0; i < inOrder.Length; i++)
        {
            var r = inOrder[i];
            if (r.IsActiveAndEnabled && r.Picture != null && r.Color.A > 0f) into[n++] = r;
        }
        return n;
    }
}
