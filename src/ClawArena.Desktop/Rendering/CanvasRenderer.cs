/*
 * Draws the UI in two steps: Collect fills one list with the frame's graphics and works out button
 * tints, then Draw turns that list into quads in a QuadBatch and empties it. Collect must
 * therefore run before each Draw, and the list can be read in between to prepare pictures.
 * Geometry is built in an element's local units with y up, and one matrix per element carries it
 * through canvas units to window pixels with y down. Images go through a shared quad list, while
 * text takes its line breaks from a cached layout and its bitmaps from the glyph cache. Colours
 * are premultiplied before they reach the batch.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Desktop.Text;
using Raylib_cs;
using Color = Brawlkit.Engine.Rendering.Color;
using Image = Brawlkit.Engine.UI.Image;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the world: each scaled from its reference resolution into the letterboxed view,
/// images in their shapes, text labels with the game's font, button tints, and scroll views clipped.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly List<UiDrawEntry> items = new(256);
    /// <summary>
    /// Scratch list in local units, cleared and refilled for each image, so it has to be emitted
    /// before the next image is built.
    /// </summary>
    private readonly List<LocalQuad> quads = new(16);
    private readonly LabelLayouts layouts = new();
    private readonly List<Button> buttons = new(32);
    /// <summary>
    /// Keyed by the tinted image, not the button. Rebuilt only when a frame has graphics; entries
    /// left over from before are not read, since nothing is drawn then.
    /// </summary>
    private readonly Dictionary<Image, Color> tints = new(32);
    private readonly GlyphCache glyphs;

    public CanvasRenderer(GlyphCache glyphs, IUiDrawOrder? order = null)
    {
        this.glyphs = glyphs;
        Order = order ?? new UiTreeWalker();
    }

    /// <summary>Where the draw order comes from; the UI system can take this over.</summary>
    public IUiDrawOrder Order { get; set; }
    /// <summary>
    /// Count from the latest Collect; it stays readable after Draw has cleared the list.
    /// </summary>
    public int Elements { get; private set; }

    /// <summary>From canvas units (origin at the centre, y up) to window pixels.</summary>
    public static Matrix3x2 CanvasMatrix(Vector2 referenceResolution, ViewRect view)
    {
        var r = referenceResolution;
        // The smaller ratio keeps the whole reference area inside the view; a reference size of
        // zero or less falls back to 1 and avoids the division. For 1920 x 1080 in a 1280 x 720
        // view at the origin k is 2/3, so canvas point (0, 540) lands on y = 360 - 540 * 2/3 = 0,
        // the top edge.
        float k = r.X > 0 && r.Y > 0 ? MathF.Min(view.Width / r.X, view.Height / r.Y) : 1f;
        var c = view.Center;
        return new Matrix3x2(k, 0, 0, -k, c.X, c.Y);
    }

    /// <summary>The graphics of the coming frame, in draw order (after <see cref="Collect"/>).</summary>
    public IReadOnlyList<UiDrawEntry> Collected => items;

    /// <summary>Lists the frame's graphics and the button tints on them.</summary>
    public void Collect(World world)
    {
        // The list is passed in to be filled by the order source, so its sequence is the painting
        // sequence: later entries cover earlier ones.
        Order.Collect(world, items);
        Elements = items.Count;
        if (items.Count > 0) CollectTints(world);
    }

    /// <summary>Draws what <see cref="Collect"/> found.</summary>
    public void Draw(ViewRect view, QuadBatch batch, PictureStore pictures)
    {
        if (items.Count == 0) return;

        // These locals mirror the clip last given to the batch, so a run of entries under the same
        // clip sets it once.
        bool scissor = false;
        Vector2 clipMin = default, clipMax = default;
        Canvas? canvas = null;
        Matrix3x2 toScreen = default;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas != canvas)
            {
                canvas = item.Canvas;
                toScreen = CanvasMatrix(canvas.ReferenceResolution, view);
            }

            // While both this entry and the last are unclipped the stored corners are ignored, as
            // they carry no meaning then.
            if (item.Clipped != scissor || item.Clipped && (item.ClipMin != clipMin || item.ClipMax != clipMax))
            {
                if (item.Clipped)
                {
                    var a = Vector2.Transform(item.ClipMin, toScreen);
                    var b = Vector2.Transform(item.ClipMax, toScreen);
                    // The matrix flips y, so the clip's lower corner comes out with the larger
                    // window y; min and max are taken again for that reason. Rounding outwards
                    // keeps partly covered edge pixels, and the view's edges bound the result.
                    int x0 = (int)MathF.Floor(MathF.Max(MathF.Min(a.X, b.X), view.X));
                    int y0 = (int)MathF.Floor(MathF.Max(MathF.Min(a.Y, b.Y), view.Y));
                    int x1 = (int)MathF.Ceiling(MathF.Min(MathF.Max(a.X, b.X), view.X + view.Width));
                    int y1 = (int)MathF.Ceiling(MathF.Min(MathF.Max(a.Y, b.Y), view.Y + view.Height));
                    // A clip wholly outside the view would give x1 < x0 or y1 < y0; raising the
                    // far edge to the near one makes it an empty rectangle instead of an inverted
                    // one.
                    batch.Clip(new PixelRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1)));
                }
                else
                {
                    batch.NoClip();
                }
                scissor = item.Clipped;
                clipMin = item.ClipMin;
                clipMax = item.ClipMax;
            }

            // Tested in canvas units, before any matrix or glyph work, so rows scrolled out of
            // sight cost little.
            if (item.Clipped && !Overlaps(item.Element, item.ClipMin, item.ClipMax)) continue;
            // Row vectors multiply from the left, so the element's own transform applies first and
            // the canvas scaling second.
            var m = item.Element.Node.WorldMatrix * toScreen;
            switch (item.Element)
            {
                case Image image: DrawImage(image, m, batch, pictures); break;
                case TextLabel label: DrawLabel(label, m, batch, pictures.Atlas); break;
            }
        }
        // The batch is shared, and what the caller draws next must not inherit the last scroll
        // view's clip.
        if (scissor) batch.NoClip();
        // Drops the element references and makes a second Draw without a new Collect do nothing.
        items.Clear();
        layouts.EndFrame();
    }

    /// <summary>
    /// Edges that only touch count as overlapping, so an element on the border is kept and left to
    /// the clip.
    /// </summary>
    private static bool Overlaps(UIElement e, Vector2 clipMin, Vector2 clipMax)
    {
        var (min, max) = UiTreeWalker.CanvasBounds(e);
        return max.X >= clipMin.X && min.X <= clipMax.X && max.Y >= clipMin.Y && min.Y <= clipMax.Y;
    }

    private void CollectTints(World world)
    {
        tints.Clear();
        buttons.Clear();
        world.FindAllButtons(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // A button with no explicit target tints the image on its own node. When two buttons
            // share a target, the later one in the list wins.
            var target = b.TargetGraphic ?? b.Node.GetComponent<Image>();
            // White is the neutral factor: an inactive button leaves its image's colour as it is.
            if (target != null) tints[target] = b.IsActiveAndEnabled ? b.CurrentTint : Color.White;
        }
        buttons.Clear();
    }

    // ------------------------------------------------------------ images

    private void DrawImage(Image image, Matrix3x2 m, QuadBatch batch, PictureStore pictures)
    {
        var color = image.Color;
        if (tints.TryGetValue(image, out var tint)) color = Clamp(color * tint);
        if (color.A <= 0f) return;

        var (min, max) = image.LocalRect;
        var pic = image.Picture;
        // Sliced images are left out because their borders hold their size while the middle
        // stretches to fill the rectangle.
        if (pic != null && image.PreserveAspect && image.Type != ImageType.Sliced)
            (min, max) = ImageGeometry.PreserveAspect(min, max, pic.Width, pic.Height);
        // The scale is measured after the aspect correction, so the region is requested for the
        // size really drawn. Without a picture the white block is used and the colour alone shows.
        var region = pic != null ? pictures.Region(pic, ImageScale(image, pic, min, max, m)) : pictures.Atlas.White;
        if (region == null) return;

        quads.Clear();

        switch (image.Type)
        {
            // A sliced image without a picture or without borders fails this guard and is drawn as
            // one simple quad by the default case.
            case ImageType.Sliced when pic != null && !pic.Border.IsEmpty:
                // Pictures above 100 pixels per unit are finer art: their borders take fewer reference pixels.
                float s = 100f / pic.PixelsPerUnit;
                // With 200 pixels per unit s is 0.5, so a 20 pixel border takes 10 local units.
                var bd = pic.Border;
                ImageGeometry.Sliced(min, max, bd.Left * s, bd.Right * s, bd.Top * s, bd.Bottom * s, pic.Width / 1f * s, pic.Height / 1f * s, quads);
                break;
            case ImageType.Filled:
                switch (image.FillMethod)
                {
                    case FillMethod.Horizontal: ImageGeometry.FillHorizontal(min, max, image.FillAmount, quads); break;
                    case FillMethod.Vertical: ImageGeometry.FillVertical(min, max, image.FillAmount, quads); break;
                    default: ImageGeometry.FillRadial360(min, max, image.FillAmount, image.FillClockwise, quads); break;
                }
                break;
            default:
                ImageGeometry.Simple(min, max, quads);
                break;
        }
        EmitQuads(region, pic == null, m, batch, pictures.Atlas, Rgba32.Premultiplied(color));
    }

    // Window pixels per picture pixel: a sliced image's corners keep the picture's pixels; others stretch it over the rectangle.
    private static float ImageScale(Image image, Picture pic, Vector2 min, Vector2 max, Matrix3x2 m)
    {
        // The lengths of the matrix rows are the window pixels per local unit along each axis, and
        // stay right when the element is rotated.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (image.Type == ImageType.Sliced && !pic.Border.IsEmpty) return MathF.Min(sx, sy) * 100f / pic.PixelsPerUnit;
        // The tighter axis decides: a 100 x 100 rectangle at scale 2 showing a 400 x 200 picture
        // gives min(0.5, 1) = 0.5.
        return MathF.Min((max.X - min.X) * sx / pic.Width, (max.Y - min.Y) * sy / pic.Height);
    }

    private void EmitQuads(AtlasRegion region, bool plain, Matrix3x2 m, QuadBatch batch, Atlas atlas, Rgba32 c)
    {
        // Texture and size are read here, after the region was obtained, because adding an entry
        // can grow a page, which replaces its texture and changes the divisor.
        uint tex = atlas.TextureId(region.Page);
        float inv = 1f / atlas.PageSize(region.Page);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            batch.Quad(tex,
                Vector2.Transform(q.P0, m), Vector2.Transform(q.P1, m), Vector2.Transform(q.P2, m), Vector2.Transform(q.P3, m),
                Uv(region, q.T0, plain, inv), Uv(region, q.T1, plain, inv), Uv(region, q.T2, plain, inv), Uv(region, q.T3, plain, inv), c);
        }
    }

    private static Vector2 Uv(AtlasRegion r, Vector2 t, bool plain, float inv)
    {
        // A plain colour samples the middle of the white block only.
        if (plain) return new Vector2((r.X + r.W * 0.5f) * inv, (r.Y + r.H * 0.5f) * inv);
        // Local t.Y runs upwards but atlas rows run downwards, hence 1 - t.Y. For a region at Y 10
        // with H 20, t.Y = 1 reads row 10 and t.Y = 0 reads 30.
        return new Vector2((r.X + t.X * r.W) * inv, (r.Y + (1f - t.Y) * r.H) * inv);
    }

    /// <summary>
    /// Caps only the upper end, where a bright tint could push a channel past 1.
    /// </summary>
    private static Color Clamp(Color c) => new(Math.Min(c.R, 1f), Math.Min(c.G, 1f), Math.Min(c.B, 1f), Math.Min(c.A, 1f));

    // ------------------------------------------------------------ text

    private void DrawLabel(TextLabel label, Matrix3x2 m, QuadBatch batch, Atlas atlas)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A <= 0f || label.FontSize <= 0f) return;
        var font = glyphs.Font;
        float size = label.FontSize;
        var (min, max) = label.LocalRect;
        var layout = layouts.For(label);
        layout.Update(text, size, label.Wrap, max.X - min.X, font);
        var lines = layout.Lines;

        // Font metrics are per unit of font size, so multiplying by the size gives local units.
        float lineHeight = font.LineHeight * size;
        float blockHeight = lines.Count * lineHeight;
        // Finds the upper edge of the text block, y up. In a rectangle from 0 to 100 a block 40
        // high starts at 100, 40 or 70 for top, bottom and middle.
        float top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => max.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => min.Y + blockHeight,
            _ => (min.Y + max.Y) * 0.5f + blockHeight * 0.5f,
        };
        // Relies on the enum's values running left, centre, right within each group of three;
        // reordering them would move text sideways.
        int column = (int)label.Alignment % 3; // 0 left, 1 centre, 2 right

        float scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        int rasterHeight = glyphs.RasterHeightFor(size * scale);
        float rasterEm = glyphs.RasterEm(rasterHeight);
        // Pixels of the raster per local unit; near 1:1 on screen the bitmaps are drawn unscaled and pixel-aligned.
        float k = size * scale / rasterEm;
        // True for an upright, unmirrored label; M22 is negative then because canvas y points up
        // and window y down.
        bool aligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 < 0;
        // Within 4% of the raster's size the scaling is dropped: sharp glyphs are worth more than
        // the small size error.
        bool exact = aligned && MathF.Abs(k - 1f) < 0.04f;

        var fill = Rgba32.Premultiplied(label.Color);
        // Outline width in whole window pixels. A visible outline never rounds away: 0.3 at scale
        // 1 rounds to 0 and is raised to 1.
        int outline = 0;
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
            outline = Math.Clamp((int)MathF.Round(label.OutlineWidth * scale), 1, GlyphCache.MaxOutline);
        if (outline > 0)
        {
            // Multiplying the alphas makes the outline fade together with its text. It is drawn
            // before the fill, which then covers its inner part.
            var oc = label.OutlineColor with { A = label.OutlineColor.A * label.Color.A };
            DrawLines(label, layout, min, max, top, column, lineHeight, m, rasterHeight, rasterEm, k, aligned, exact, outline, Rgba32.Premultiplied(oc), batch, atlas);
        }
        DrawLines(label, layout, min, max, top, column, lineHeight, m, rasterHeight, rasterEm, k, aligned, exact, 0, fill, batch, atlas);
    }

    private void DrawLines(TextLabel label, LabelLayout layout, Vector2 min, Vector2 max, float top, int column, float lineHeight,
        Matrix3x2 m, int rasterHeight, float rasterEm, float k, bool aligned, bool exact, int outline, Rgba32 color, QuadBatch batch, Atlas atlas)
    {
        var font = glyphs.Font;
        float size = label.FontSize;
        float unitsPerPixel = size / rasterEm; // local units per raster pixel
        var lines = layout.Lines;
        // Indexed by the same character positions as the layout's advances; an entry may be null
        // or have no region, and then only moves the pen.
        var drawn = layout.Glyphs(glyphs, rasterHeight, outline);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = column switch
            {
                0 => min.X,
                1 => (min.X + max.X) * 0.5f - line.Width * 0.5f,
                _ => max.X - line.Width,
            };
            // Lines go down by subtraction, since local y points up.
            float baseline = top - li * lineHeight - font.Baseline * size;
            // LineFirst needs one entry more than there are lines, as the next line's start ends
            // this one.
            for (int c = layout.LineFirst[li]; c < layout.LineFirst[li + 1]; c++)
            {
                float advance = layout.Advance[c];
                var g = drawn[c];
                if (g?.Region != null)
                {
                    var r = g.Region;
                    float inv = 1f / atlas.PageSize(r.Page);
                    var t0 = new Vector2(r.X * inv, r.Y * inv);
                    var t1 = new Vector2((r.X + r.W) * inv, (r.Y + r.H) * inv);
                    Vector2 p0, p1, p2, p3;
                    if (aligned)
                    {
                        var pen = Vector2.Transform(new Vector2(x, baseline), m);
                        float gs = exact ? 1f : k;
                        // Only the drawn position is rounded to a pixel: a pen at 100.4 with Left
                        // 2 starts at 102, and one texel covers one pixel.
                        float gx = exact ? MathF.Round(pen.X) + g.Left : pen.X + g.Left * k;
                        float gy = exact ? MathF.Round(pen.Y) + g.Top : pen.Y + g.Top * k;
                        p0 = new(gx, gy);
                        p1 = new(gx, gy + r.H * gs);
                        p2 = new(gx + r.W * gs, gy + r.H * gs);
                        p3 = new(gx + r.W * gs, gy);
                    }
                    else
                    {
                        // Here the corners are built in local units, so Top is subtracted, unlike
                        // the window-space branch, and the matrix then rotates or skews them.
                        float gl = x + g.Left * unitsPerPixel, gt = baseline - g.Top * unitsPerPixel;
                        float gr = gl + r.W * unitsPerPixel, gb = gt - r.H * unitsPerPixel;
                        p0 = Vector2.Transform(new Vector2(gl, gt), m);
                        p1 = Vector2.Transform(new Vector2(gl, gb), m);
                        p2 = Vector2.Transform(new Vector2(gr, gb), m);
                        p3 = Vector2.Transform(new Vector2(gr, gt), m);
                    }
                    batch.Quad(atlas.TextureId(r.Page), p0, p1, p2, p3, t0, new(t0.X, t1.Y), t1, new(t1.X, t0.Y), color);
                }
                // The pen keeps its fraction, so pixel rounding does not add up along the line.
                x += advance;
            }
        }
    }
}
