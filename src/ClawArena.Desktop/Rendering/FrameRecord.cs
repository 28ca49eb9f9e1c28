using System.Numerics;
using System.Runtime.InteropServices;

namespace ClawArena.Desktop.Rendering;

/// <summary>A rectangle of window pixels, top left inclusive, bottom right exclusive.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// One quad of a frame as it will reach GL: texture, corners, texture coordinates, colour, whether it is drawn
/// unblended, and the clip it is drawn under. Plain data with no padding, so two frames compare byte for byte.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct QuadRecord
{
    public uint Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public Rgba32 Colour;
    public int Opaque;
    /// <summary>1 when <see cref="Clip"/> applies.</summary>
    public int Clipped;
    public PixelRect Clip;

    /// <summary>
    /// Every pixel the quad can touch: its corners' box, a pixel wider on each side for rounding, inside its clip.
    /// </summary>
    public readonly PixelRect Bounds
    {
        get
        {
            float minX = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            float maxX = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            float minY = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            float maxY = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            // A corner far off screen (or not a number) is clamped, so the box never overflows an int.
            var box = new PixelRect(Px(MathF.Floor(minX) - 1), Px(MathF.Floor(minY) - 1), Px(MathF.Ceiling(maxX) + 1), Px(MathF.Ceiling(maxY) + 1));
            if (float.IsNaN(minX + maxX + minY + maxY)) box = new PixelRect(-Limit, -Limit, Limit, Limit);
            return Clipped != 0 ? box.Intersect(Clip) : box;
        }
    }

    private const int Limit = 1 << 24;
    private static int Px(float v) => v >= Limit ? Limit : v <= -Limit ? -Limit : (int)v;

    public static bool Same(in QuadRecord a, in QuadRecord b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<QuadRecord>(in b)));
}

/// <summary>What changed between two frames' quad lists.</summary>
internal static class FrameDiff
{
    /// <summary>
    /// The window pixels that differ between a frame drawn from <paramref name="before"/> and one drawn from
    /// <paramref name="after"/>: the quads past their common start and common end, in both lists. Redrawing
    /// every quad of <paramref name="after"/> that overlaps it, in order, over the old picture gives the new one.
    /// </summary>
    public static PixelRect Changed(ReadOnlySpan<QuadRecord> before, ReadOnlySpan<QuadRecord> after)
    {
        int shorter = Math.Min(before.Length, after.Length);
        int head = 0;
        while (head < shorter && QuadRecord.Same(before[head], after[head])) head++;
        int tail = 0;
        while (tail < shorter - head && QuadRecord.Same(before[before.Length - 1 - tail], after[after.Length - 1 - tail])) tail++;

        var dirty = PixelRect.Empty;
        for (int i = head; i < before.Length - tail; i++) dirty = dirty.Union(before[i].Bounds);
        for (int i = head; i < after.Length - tail; i++) dirty = dirty.Union(after[i].Bounds);
        return dirty;
    }
}
