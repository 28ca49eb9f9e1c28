namespace ClawArena.Desktop.Rendering;

/// <summary>
/// Places rectangles on horizontal shelves, each as tall as the first rectangle that opened it. A rectangle
/// goes on the lowest-waste shelf it fits; growing the area widens every shelf and makes room for new ones,
/// so places already handed out never move.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = new();
    private int usedHeight;

    public ShelfPacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int ShelfCount => shelves.Count;

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;

        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // Skip shelves far taller than the rectangle: a row of glyphs should not eat a picture's shelf.
            if (s.Height < h || s.Height > h * 2 + 8 || s.Cursor + w > Width) continue;
            int waste = s.Height - h;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }

        if (best < 0 && usedHeight + h <= Height)
        {
            shelves.Add(new Shelf(usedHeight, h));
            usedHeight += h;
            best = shelves.Count - 1;
        }
        if (best < 0)
        {
            // Out of fresh rows: any shelf with room will do, however tall.
            for (int i = 0; i < shelves.Count && best < 0; i++)
                if (shelves[i].Height >= h && shelves[i].Cursor + w <= Width) best = i;
            if (best < 0) return false;
        }

        var shelf = shelves[best];
        x = shelf.Cursor;
        y = shelf.Top;
        shelf.Cursor += w;
        return true;
    }

    public void Grow(int width, int height)
    {
        if (width < Width || height < Height) throw new ArgumentException("A packer only grows.");
        Width = width;
        Height = height;
    }

    private sealed class Shelf(int top, int height)
    {
        public int Top { get; } = top;
        public int Height { get; } = height;
        public int Cursor { get; set; }
    }
}
