using System.Numerics;
using System.Threading;

namespace Brawlkit.Engine.Rendering;

/// <summary>
/// A picture: size in pixels, pivot, pixels per world unit and an optional nine-slice border.
/// Its pixels (RGBA, 8 bits each, straight alpha, rows from the top) are painted the first time
/// somebody asks for them, so headless runs never pay for painting.
/// </summary>
public sealed class Picture
{
    private static int nextId;
    private readonly Func<Picture, byte[]>? painter;
    private byte[]? pixels;

    public Picture(string name, int width, int height, Func<Picture, byte[]>? painter,
        float pixelsPerUnit = 100f, Vector2? pivot = null, PictureBorder border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        this.painter = painter;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the size, from the bottom left.</summary>
    public Vector2 Pivot { get; }
    public PictureBorder Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool HasPixels => pixels != null;

    /// <summary>Where the host keeps its own record of the picture (atlas place). Never read by the engine.</summary>
    public object? HostHandle { get; set; }

    public byte[] GetPixels()
    {
        if (pixels != null) return pixels;
        var p = painter?.Invoke(this) ?? new byte[Width * Height * 4];
        if (p.Length != Width * Height * 4)
            throw new InvalidOperationException($"Picture '{Name}' was painted with {p.Length} bytes, expected {Width * Height * 4}.");
        pixels = p;
        return p;
    }

    /// <summary>Alpha at a point given as fractions of the size from the bottom left; 1 when the pixels are not painted yet.</summary>
    public float AlphaAt(float u, float v)
    {
        if (pixels == null) return 1f;
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)((1 - v) * Height), 0, Height - 1);
        return pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    public override string ToString() => Name;
}

/// <summary>Nine-slice border in pixels: the edges keep their size when the picture is stretched.</summary>
public readonly record struct PictureBorder(int Left, int Right, int Top, int Bottom)
{
    public bool IsEmpty => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
    public static PictureBorder All(int px) => new(px, px, px, px);
}
