using System.Numerics;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// A quad in a node's local space (y up) with texture coordinates as fractions of the picture (v up from the
/// bottom). Corners run top left, bottom left, bottom right, top right; a triangle repeats its last corner.
/// </summary>
internal struct LocalQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;

    public static LocalQuad Rect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) => new()
    {
        P0 = new(min.X, max.Y), P1 = min, P2 = new(max.X, min.Y), P3 = max,
        T0 = new(uvMin.X, uvMax.Y), T1 = uvMin, T2 = new(uvMax.X, uvMin.Y), T3 = uvMax,
    };
}

/// <summary>The shapes an image can take: whole, nine-sliced, or partly filled (bars and cooldown wipes).</summary>
internal static class ImageGeometry
{
    public static void Simple(Vector2 min, Vector2 max, List<LocalQuad> output)
        => output.Add(LocalQuad.Rect(min, max, Vector2.Zero, Vector2.One));

    /// <summary>Shrinks the rectangle about its centre to the picture's aspect ratio.</summary>
    public static (Vector2 Min, Vector2 Max) PreserveAspect(Vector2 min, Vector2 max, float pictureWidth, float pictureHeight)
    {
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0 || pictureWidth <= 0 || pictureHeight <= 0) return (min, max);
        float aspect = pictureWidth / pictureHeight;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var centre = (min + max) * 0.5f;
        return (centre - fitted * 0.5f, centre + fitted * 0.5f);
    }

    /// <summary>
    /// Nine slices: the corners keep their size, the edges stretch one way, the centre both. Borders are in the
    /// rectangle's units; when they do not fit they shrink together.
    /// </summary>
    public static void Sliced(Vector2 min, Vector2 max, float left, float right, float top, float bottom,
        float pictureWidth, float pictureHeight, List<LocalQuad> output)
    {
        var size = max - min;
        float sx = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1f;
        float sy = top + bottom > size.Y && top + bottom > 0 ? size.Y / (top + bottom) : 1f;
        Span<float> xs = [min.X, min.X + left * sx, max.X - right * sx, max.X];
        Span<float> ys = [min.Y, min.Y + bottom * sy, max.Y - top * sy, max.Y];
        // Texture fractions come from the picture's own border in its pixels.
        float pl = left / pictureWidth, pr = right / pictureWidth, pt = top / pictureHeight, pb = bottom / pictureHeight;
        Span<float> us = [0f, pl, 1f - pr, 1f];
        Span<float> vs = [0f, pb, 1f - pt, 1f];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            output.Add(LocalQuad.Rect(new(xs[i], ys[j]), new(xs[i + 1], ys[j + 1]), new(us[i], vs[j]), new(us[i + 1], vs[j + 1])));
        }
    }

    /// <summary>The left part of the rectangle, <paramref name="amount"/> of its width.</summary>
    public static void FillHorizontal(Vector2 min, Vector2 max, float amount, List<LocalQuad> output)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        output.Add(LocalQuad.Rect(min, new(min.X + (max.X - min.X) * amount, max.Y), Vector2.Zero, new(amount, 1f)));
    }

    /// <summary>The bottom part of the rectangle, <paramref name="amount"/> of its height.</summary>
    public static void FillVertical(Vector2 min, Vector2 max, float amount, List<LocalQuad> output)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        output.Add(LocalQuad.Rect(min, new(max.X, min.Y + (max.Y - min.Y) * amount), Vector2.Zero, new(1f, amount)));
    }

    /// <summary>A pie from the top of the rectangle, clockwise (or anticlockwise), covering <paramref name="amount"/> of a turn.</summary>
    public static void FillRadial360(Vector2 min, Vector2 max, float amount, bool clockwise, List<LocalQuad> output)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            Simple(min, max, output);
            return;
        }

        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        if (half.X <= 0 || half.Y <= 0) return;
        float end = amount * MathF.Tau;
        float corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];

        var previous = Boundary(0f, half);
        for (int i = 0; i <= corners.Length; i++)
        {
            bool last = i == corners.Length || corners[i] >= end;
            var next = Boundary(last ? end : corners[i], half);
            Triangle(centre, previous, next, min, max, clockwise, output);
            if (last) break;
            previous = next;
        }
    }

    // Where the ray from the centre at this angle (from the top, clockwise) leaves the rectangle.
    private static Vector2 Boundary(float angle, Vector2 half)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? half.X / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? half.Y / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void Triangle(Vector2 centre, Vector2 a, Vector2 b, Vector2 min, Vector2 max, bool clockwise, List<LocalQuad> output)
    {
        if (!clockwise)
        {
            a.X = -a.X;
            b.X = -b.X;
        }
        var pa = centre + a;
        var pb = centre + b;
        var size = max - min;
        output.Add(new LocalQuad
        {
            P0 = centre, P1 = pa, P2 = pb, P3 = pb,
            T0 = (centre - min) / size, T1 = (pa - min) / size, T2 = (pb - min) / size, T3 = (pb - min) / size,
        });
    }
}
