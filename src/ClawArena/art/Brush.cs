/*
 * Supplies the paints, paths and shading passes from which painters build their outlined cartoon
 * shapes. The paint and path factories hand new disposable objects to the caller, while the
 * drawing helpers borrow canvas, path and paint and dispose just what they create themselves.
 * Passes cover one another, so a shape is usually drawn as Shadow, Outlined, then Underside or
 * Gloss. Helpers that move or clip the canvas wrap the change in Save and Restore, so the caller's
 * state survives.
 */
using SkiaSharp;

namespace ClawArena.Art;

/// <summary>Small drawing helpers shared by the painters: paints, common paths and the outlined, glossy look.</summary>
internal static class Brush
{
    public static SKColor C(uint rgb, byte alpha = 255) => Palette.Sk(rgb, alpha);

    /// <summary>
    /// Moves each channel, alpha included, from a towards b by the fraction t and truncates: red
    /// 100 and 200 at 0.25 give 125. Keep t within 0 to 1, because the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The blend target takes over c's alpha, so the colour shifts while the transparency stays.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, C(Palette.Ink, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Null stops spread the colours evenly; otherwise give one ascending position from 0 to 1 per
    /// colour. Clamp carries the end colours on beyond both points.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(from, to, colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A top-to-bottom gradient over a rectangle.</summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) =>
        Linear(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), [top, bottom]);

    /// <summary>
    /// The last colour also fills everything beyond the radius, so ending on alpha 0 makes the
    /// paint fade out without an edge.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    // ------------------------------------------------------------ paths

    public static SKPath Circle(float cx, float cy, float r)
    {
        // Detach passes the finished path to the caller, so disposing the builder does not affect
        // it.
        using var p = new SKPathBuilder();
        p.AddCircle(cx, cy, r);
        return p.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p.Detach();
    }

    public static SKPath Rounded(SKRect r, float radius)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(r, radius, radius);
        return p.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var p = new SKPathBuilder();
        p.AddPoly(points, true);
        return p.Detach();
    }

    /// <summary>A star (or burst) of <paramref name="points"/> tips, the first pointing up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float turn = 0f)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate in steps of PI / points. Subtracting PI / 2 makes the
            // first tip point up, as y grows downwards. With 4 points, i = 1 is a notch at -45
            // degrees and i = 2 the right-hand tip. A positive turn, in radians, rotates clockwise
            // on screen.
            float a = turn + MathF.PI * i / points - MathF.PI / 2;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A polygon with rounded corners (a friendlier triangle or star).</summary>
    public static SKPath Soft(SKPath sharp, float corner)
    {
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var result = new SKPathBuilder();
        // A path effect acts only when a paint is applied, so GetFillPath bakes the rounding into
        // geometry that can later be clipped, merged or outlined.
        paint.GetFillPath(sharp, result);
        return result.Detach();
    }

    public static SKPath Union(params SKPath[] parts)
    {
        using var builder = new SKPath.OpBuilder();
        foreach (var p in parts) builder.Add(p, SKPathOp.Union);
        var result = new SKPath();
        builder.Resolve(result);
        return result;
    }

    /// <summary>
    /// Op gives null when Skia cannot compute the result; copying a then means the caller still
    /// owns a separate path.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    // ------------------------------------------------------------ the house look

    /// <summary>A soft indigo shadow under a shape.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dy, float sigma, byte alpha = 90)
    {
        using var paint = Blurred(C(Palette.Ink, alpha), sigma);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>Fills a shape with an ink outline of <paramref name="outline"/> pixels all around it.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKPaint fill, float outline, SKColor? ink = null)
    {
        // A stroke is centred on its path, so it is drawn at double width and the fill then hides
        // the inner half: 5.5 needs a stroke of 11. A translucent fill would let that half show
        // through. Zero skips the ink, as Skia draws width 0 as a hairline.
        if (outline > 0)
        {
            using var stroke = Stroke(ink ?? C(Palette.Ink), outline * 2);
            c.DrawPath(path, stroke);
        }
        c.DrawPath(path, fill);
    }

    /// <summary>A white sheen over the upper part of a shape, the friendly candy look.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float strength = 0.45f, float cover = 0.5f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // For a 100 x 100 shape and the default cover, the sheen spans 8 to 92 across and 5 to 50
        // down; the clip trims it where the shape is narrower.
        var shine = new SKRect(b.Left + b.Width * 0.08f, b.Top + b.Height * 0.05f, b.Right - b.Width * 0.08f, b.Top + b.Height * cover);
        using var paint = Linear(new SKPoint(0, shine.Top), new SKPoint(0, shine.Bottom),
            [SKColors.White.WithAlpha((byte)(255 * strength)), SKColors.White.WithAlpha(0)]);
        c.DrawRoundRect(shine, shine.Height * 0.5f, shine.Height * 0.5f, paint);
        c.Restore();
    }

    /// <summary>A paw print (pad and four toes) centred on a point, turned and scaled.</summary>
    public static void PawPrint(SKCanvas c, float x, float y, float degrees, float scale, SKPaint paint)
    {
        c.Save();
        // The paw is laid out around the origin. It is scaled first, then turned, then moved, so x
        // and y are not affected by scale or angle.
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        c.Scale(scale, scale);
        c.DrawOval(new SKRect(-10, -4, 10, 12), paint);
        c.DrawCircle(-11, -10, 4.5f, paint);
        c.DrawCircle(-4, -16, 4.5f, paint);
        c.DrawCircle(4, -16, 4.5f, paint);
        c.DrawCircle(11, -10, 4.5f, paint);
        c.Restore();
    }

    /// <summary>A darker band along the bottom of a shape, inside it.</summary>
    public static void Underside(SKCanvas c, SKPath path, SKColor colour, float depth)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var inner = new SKPath(path);
        // Offset changes a path in place, hence the copy. Subtracting the raised copy leaves the
        // lower rim: a box from 0 to 100 with depth 10 keeps 90 to 100.
        inner.Offset(0, -depth);
        using var band = path.Op(inner, SKPathOp.Difference);
        if (band != null)
        {
            using var paint = Fill(colour);
            c.DrawPath(band, paint);
        }
        c.Restore();
    }
}

/// <summary>Lets painters draw a path while they are still building it.</summary>
internal static class PathBuilderExtensions
{
    public static void DrawPath(this SKCanvas c, SKPathBuilder path, SKPaint paint)
    {
        // Unlike Detach, Snapshot leaves the builder's contents in place, so the caller can go on
        // adding to the line.
        using var p = path.Snapshot();
        c.DrawPath(p, paint);
    }

    /// <summary>The filled outline of a line drawn with a round pen of <paramref name="width"/>.</summary>
    public static SKPath Thick(this SKPathBuilder line, float width)
    {
        using var l = line.Snapshot();
        // Only the pen's width, joins and caps matter here; its colour never reaches a canvas.
        using var pen = Brush.Stroke(SKColors.Black, width);
        using var result = new SKPathBuilder();
        pen.GetFillPath(l, result);
        return result.Detach();
    }
}
