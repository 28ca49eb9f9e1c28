using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using ClawArena.Desktop.Text;
using Raylib_cs;

namespace ClawArena.Desktop.Rendering;

/// <summary>Draws one frame of a world into the window: bars, the camera's view of the world, then the canvases.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Brawlkit.Engine.Rendering.Color NoCamera = new(0, 0, 0, 1);
    private readonly QuadBatch batch;
    private readonly WorldPainter worldPainter = new();
    private bool warnedQuads;

    public FrameRenderer(byte[] fontData, FontFile font)
    {
        batch = new QuadBatch();
        Atlas = new Atlas();
        Atlas.Note += HostLog.Note;
        Pictures = new PictureStore(Atlas);
        Glyphs = new GlyphCache(fontData, font, Atlas);
        Ui = new CanvasRenderer(Glyphs, new EngineUiDrawOrder());
    }

    public Atlas Atlas { get; }
    public PictureStore Pictures { get; }
    public GlyphCache Glyphs { get; }
    public CanvasRenderer Ui { get; }
    public QuadBatch Batch => batch;
    public WorldPainter World => worldPainter;
    /// <summary>The frame-time figures (F3), drawn over everything when shown.</summary>
    public FrameOverlay Overlay { get; } = new();

    public void Draw(World world, int windowWidth, int windowHeight)
    {
        var view = Letterbox.Fit(windowWidth, windowHeight);
        var camera = Camera.Main;
        // The camera's background is the clear colour: the bars drawn last cover the rest, and a clear costs
        // far less than a blended full-view quad.
        var background = Rgba32.Premultiplied((camera?.Background ?? NoCamera) with { A = 1f });
        var white = Atlas.White;
        float inv = 1f / Atlas.PageSize(white.Page);
        var t = new Vector2((white.X + white.W * 0.5f) * inv, (white.Y + white.H * 0.5f) * inv);
        batch.BeginFrame(windowWidth, windowHeight, background, Atlas.Version, Atlas.TextureId(white.Page), t);
        float l = view.X, tp = view.Y, r = view.X + view.Width, b = view.Y + view.Height;

        if (camera != null) worldPainter.Collect(world);
        Ui.Collect(world);
        PaintNewPictures(camera != null);

        if (camera != null) worldPainter.Draw(camera, view, batch, Pictures);
        Ui.Draw(view, batch, Pictures);

        // Bars last: whatever reached past the view's edges is covered, with no scissor state to juggle.
        var black = new Rgba32(0, 0, 0, 255);
        uint tex = Atlas.TextureId(white.Page);
        if (view.X > 0)
        {
            Bar(tex, t, 0, 0, l, windowHeight, black);
            Bar(tex, t, r, 0, windowWidth, windowHeight, black);
        }
        if (view.Y > 0)
        {
            Bar(tex, t, 0, 0, windowWidth, tp, black);
            Bar(tex, t, 0, b, windowWidth, windowHeight, black);
        }
        Overlay.Draw(batch, Glyphs, Atlas);
        batch.Present();

        if (batch.QuadCount > QuadBatch.QuadsPerDraw && !warnedQuads)
        {
            warnedQuads = true;
            HostLog.Note($"a frame drew {batch.QuadCount} quads; past {QuadBatch.QuadsPerDraw} a run is drawn in parts");
        }
    }

    private void PaintNewPictures(bool world)
    {
        if (world)
            foreach (var r in worldPainter.Collected) Pictures.Want(r.Picture);
        var ui = Ui.Collected;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i].Element is Brawlkit.Engine.UI.Image image) Pictures.Want(image.Picture);
        Pictures.PaintWanted();
    }

    private void Bar(uint tex, Vector2 t, float x0, float y0, float x1, float y1, Rgba32 c)
        => batch.Quad(tex, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), t, t, t, t, c);

    /// <summary>Ends the frame's batch and restores raylib's own state.</summary>
    public void Finish() => batch.EndFrame();

    public void Dispose()
    {
        Glyphs.Dispose();
        Atlas.Dispose();
        batch.Dispose();
    }
}
