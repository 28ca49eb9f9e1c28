using System.Globalization;
using System.Numerics;
using System.Text;
using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// The frame-time figures the overlay shows, gathered frame by frame and summed up twice a second so the
/// numbers can be read: frames per second, mean and longest frame time, mean step time, and the last
/// frame's quads, texture switches and the share of the window drawn again.
/// </summary>
internal sealed class FrameStats
{
    public const double Period = 0.5;
    private double since, frameSum, frameMax, stepSum;
    private int frames;

    public string[] Lines { get; private set; } = ["fps     -", "frame   -", "step    -", "quads   -"];

    /// <summary>Adds a frame; true when the lines were summed up again.</summary>
    public bool Add(double frameSeconds, double stepSeconds, int quads, int switches, double redrawn)
    {
        if (!(frameSeconds >= 0)) frameSeconds = 0;
        since += frameSeconds;
        frameSum += frameSeconds;
        frameMax = Math.Max(frameMax, frameSeconds);
        stepSum += Math.Max(0, stepSeconds);
        frames++;
        if (since < Period) return false;
        var c = CultureInfo.InvariantCulture;
        Lines =
        [
            string.Format(c, "fps     {0:F1}", frames / since),
            string.Format(c, "frame   {0:F2} ms (longest {1:F2})", frameSum / frames * 1000, frameMax * 1000),
            string.Format(c, "step    {0:F3} ms", stepSum / frames * 1000),
            string.Format(c, "quads   {0}, {1} texture switches, {2:F0}% redrawn", quads, switches, redrawn * 100),
        ];
        since = frameSum = frameMax = stepSum = 0;
        frames = 0;
        return true;
    }
}

/// <summary>
/// The frame-time overlay (F3): the figures of <see cref="FrameStats"/> in the window's top left corner,
/// drawn last, through the frame's own quads, so a frame that redraws only what changed redraws it too.
/// </summary>
internal sealed class FrameOverlay
{
    private const float FontSize = 15f, Margin = 8f, Padding = 6f;

    public bool Visible { get; set; }
    public FrameStats Stats { get; } = new();

    public void Draw(QuadBatch batch, GlyphCache glyphs, Atlas atlas)
    {
        if (!Visible) return;
        var font = glyphs.Font;
        int rasterHeight = glyphs.RasterHeightFor(FontSize);
        float lineHeight = MathF.Ceiling(font.LineHeight * FontSize);
        var lines = Stats.Lines;
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, TextLayout.Measure(line, 0, line.Length, FontSize, font));

        var white = atlas.White;
        float inv = 1f / atlas.PageSize(white.Page);
        var t = new Vector2((white.X + white.W * 0.5f) * inv, (white.Y + white.H * 0.5f) * inv);
        float x0 = Margin, y0 = Margin, x1 = Margin + width + 2 * Padding, y1 = Margin + lines.Length * lineHeight + 2 * Padding;
        batch.Quad(atlas.TextureId(white.Page), new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), t, t, t, t, new Rgba32(0, 0, 0, 190));

        var ink = new Rgba32(235, 250, 235, 255);
        for (int li = 0; li < lines.Length; li++)
        {
            var text = lines[li];
            float pen = x0 + Padding;
            float baseline = MathF.Round(y0 + Padding + li * lineHeight + font.Baseline * FontSize);
            for (int i = 0; i < text.Length;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int units);
                i += units;
                int cp = rune.Value;
                float advance = TextLayout.Advance(font, cp, FontSize);
                if (cp != ' ')
                {
                    var g = glyphs.Get(TextLayout.Resolve(font, cp), rasterHeight, 0);
                    if (g.Region is { } r)
                    {
                        float k = 1f / atlas.PageSize(r.Page);
                        var u0 = new Vector2(r.X * k, r.Y * k);
                        var u1 = new Vector2((r.X + r.W) * k, (r.Y + r.H) * k);
                        float gx = MathF.Round(pen) + g.Left, gy = baseline + g.Top;
                        batch.Quad(atlas.TextureId(r.Page), new(gx, gy), new(gx, gy + r.H), new(gx + r.W, gy + r.H), new(gx + r.W, gy),
                            u0, new(u0.X, u1.Y), u1, new(u1.X, u0.Y), ink);
                    }
                }
                pen += advance;
            }
        }
    }
}
