using System.Numerics;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// The pixels a frame's unblended upright quads are sure to paint, to skip what they paint over: a quad wholly
/// under later ones (floor tiles under the dark beyond a shrunk wall) and the clear when they paint the whole
/// window. An unblended quad replaces what is under it whatever that was, so both leave every pixel as it was.
/// Rectangles are taken short of any pixel centre GL might round either way, and a run of abutting ones
/// (a wall's blocks, a column of tiles) is kept as one.
/// </summary>
internal sealed class OpaqueCover
{
    /// <summary>Rectangle pieces a coverage test may split an area into before it gives up (and calls it uncovered).</summary>
    public const int MostPieces = 64;
    // Well past llvmpipe's 1/256 pixel snapping and the float error of the view transform.
    private const float Margin = 1f / 64;

    private Cover[] covers = new Cover[64];
    private int count;
    private readonly PixelRect[] pieces = new PixelRect[MostPieces], next = new PixelRect[MostPieces];

    /// <summary>Runs of unblended quads kept after <see cref="Find"/>.</summary>
    public int Count => count;

    /// <summary>Finds the unblended upright quads of a frame, as the window pixels each surely paints.</summary>
    public void Find(ReadOnlySpan<QuadRecord> quads, PixelRect window)
    {
        count = 0;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Opaque == 0 || !Painted(q, out var r)) continue;
            r = r.Intersect(window);
            if (r.IsEmpty) continue;
            if (count > 0)
            {
                // A quad abutting the last one along a whole side joins its run (the run hides only quads before it).
                ref var last = ref covers[count - 1];
                if (last.Last == i - 1 && Join(last.Rect, r, out var joined))
                {
                    last = last with { Rect = joined, Last = i };
                    continue;
                }
            }
            if (count == covers.Length) Array.Resize(ref covers, covers.Length * 2);
            covers[count++] = new Cover(r, i, i);
        }
    }

    /// <summary>Whether the quads found paint every pixel of <paramref name="area"/>, whatever their order.</summary>
    public bool Covers(PixelRect area) => Covered(area, 0, -1);

    /// <summary>Whether quads after the one at <paramref name="index"/> paint every pixel of <paramref name="bounds"/>.</summary>
    public bool Hides(int index, PixelRect bounds) => Covered(bounds, FirstAfter(index), index);

    private bool Covered(PixelRect area, int from, int index)
    {
        if (area.IsEmpty) return true;
        int n = 1;
        pieces[0] = area;
        for (int c = from; c < count; c++)
        {
            ref readonly var cover = ref covers[c];
            if (cover.First <= index) continue;
            int m = 0;
            for (int p = 0; p < n; p++)
            {
                var piece = pieces[p];
                if (!piece.Overlaps(cover.Rect))
                {
                    if (m == MostPieces) return false;
                    next[m++] = piece;
                    continue;
                }
                var o = cover.Rect;
                // What the cover leaves of the piece: the bands above and below it, then left and right of it.
                if (!Keep(new PixelRect(piece.X0, piece.Y0, piece.X1, o.Y0), ref m)) return false;
                if (!Keep(new PixelRect(piece.X0, o.Y1, piece.X1, piece.Y1), ref m)) return false;
                int y0 = Math.Max(piece.Y0, o.Y0), y1 = Math.Min(piece.Y1, o.Y1);
                if (!Keep(new PixelRect(piece.X0, y0, o.X0, y1), ref m)) return false;
                if (!Keep(new PixelRect(o.X1, y0, piece.X1, y1), ref m)) return false;
            }
            if (m == 0) return true;
            next.AsSpan(0, m).CopyTo(pieces);
            n = m;
        }
        return false;
    }

    private bool Keep(PixelRect r, ref int m)
    {
        if (r.IsEmpty) return true;
        if (m == MostPieces) return false;
        next[m++] = r;
        return true;
    }

    // The runs are in draw order, so those that can hide a quad start after the last run reaching it.
    private int FirstAfter(int index)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (covers[mid].Last <= index) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static bool Join(PixelRect a, PixelRect b, out PixelRect joined)
    {
        joined = a.Union(b);
        bool rows = a.Y0 == b.Y0 && a.Y1 == b.Y1 && (a.X1 == b.X0 || b.X1 == a.X0);
        bool columns = a.X0 == b.X0 && a.X1 == b.X1 && (a.Y1 == b.Y0 || b.Y1 == a.Y0);
        return rows || columns;
    }

    /// <summary>
    /// The pixels an upright quad surely paints: those whose centres lie inside it by a margin, inside its clip.
    /// A turned quad (or one with a corner not a number) paints nothing sure.
    /// </summary>
    internal static bool Painted(in QuadRecord q, out PixelRect rect)
    {
        rect = PixelRect.Empty;
        Vector2 p0 = q.P0, p1 = q.P1, p2 = q.P2, p3 = q.P3;
        bool upright = p0.X == p1.X && p2.X == p3.X && p0.Y == p3.Y && p1.Y == p2.Y
            || p0.Y == p1.Y && p2.Y == p3.Y && p0.X == p3.X && p1.X == p2.X;
        if (!upright) return false;
        float minX = MathF.Min(p0.X, p2.X), maxX = MathF.Max(p0.X, p2.X);
        float minY = MathF.Min(p0.Y, p2.Y), maxY = MathF.Max(p0.Y, p2.Y);
        const float Limit = 1 << 24;
        if (!(minX > -Limit && maxX < Limit && minY > -Limit && maxY < Limit)) return false;
        // Pixel x has its centre at x + 0.5.
        rect = new PixelRect((int)MathF.Ceiling(minX + Margin - 0.5f), (int)MathF.Ceiling(minY + Margin - 0.5f),
            (int)MathF.Floor(maxX - Margin - 0.5f) + 1, (int)MathF.Floor(maxY - Margin - 0.5f) + 1);
        if (q.Clipped != 0) rect = rect.Intersect(q.Clip);
        return !rect.IsEmpty;
    }

    /// <summary>A run of abutting unblended quads, the <see cref="First"/> to the <see cref="Last"/> of the frame.</summary>
    private readonly record struct Cover(PixelRect Rect, int First, int Last);
}
