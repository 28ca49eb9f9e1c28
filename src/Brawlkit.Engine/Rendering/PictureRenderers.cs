using System.Runtime.InteropServices;

namespace Brawlkit.Engine.Rendering;

/// <summary>
/// A world's picture renderers in draw order: sorting order, then creation order. Kept in order as renderers
/// come, go and change sorting order, so a host drawing every frame neither scans every component nor sorts.
/// It holds inactive renderers too (and removed ones until the step's end); the host skips what it cannot draw.
/// </summary>
public sealed class PictureRenderers
{
    private static readonly Predicate<PictureRenderer> Removed = r =>
    {
        if (!r.destroyed) return false;
        r.registry = null;
        return true;
    };

    private readonly List<PictureRenderer> list = new(512);

    public int Count => list.Count;

    /// <summary>Every listed renderer in draw order; read it before the list next changes.</summary>
    public ReadOnlySpan<PictureRenderer> InDrawOrder => CollectionsMarshal.AsSpan(list);

    internal void Add(PictureRenderer r)
    {
        r.registry = this;
        list.Insert(Place(r.SortingOrder, r.Sequence), r);
    }

    /// <summary>Puts a renderer whose sorting order was <paramref name="oldOrder"/> where its new one belongs.</summary>
    internal void Moved(PictureRenderer r, int oldOrder)
    {
        // The renderer already carries its new order, so the search reads its old one in its place.
        int at = Place(oldOrder, r.Sequence, r, oldOrder);
        if (at >= list.Count || list[at] != r) return;
        list.RemoveAt(at);
        list.Insert(Place(r.SortingOrder, r.Sequence), r);
    }

    internal void RemoveDestroyed() => list.RemoveAll(Removed);

    // The first place whose key is not below (order, sequence); sequences are unique, so a listed renderer's own.
    private int Place(int order, long sequence, PictureRenderer? moved = null, int movedOrder = 0)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            int o = m == moved ? movedOrder : m.SortingOrder;
            if (o < order || o == order && m.Sequence < sequence) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
