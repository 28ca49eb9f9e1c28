using Raylib_cs;

namespace ClawArena.Desktop.Rendering;

/// <summary>Where an entry sits in the atlas, in texels of its page (without the padding).</summary>
internal sealed class AtlasRegion(int page, int x, int y, int w, int h, bool opaque = false)
{
    public int Page { get; } = page;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int W { get; } = w;
    public int H { get; } = h;
    /// <summary>Every texel, the padding too, is fully opaque: drawn at full alpha it needs no blending.</summary>
    public bool Opaque { get; } = opaque;
}

/// <summary>
/// Every picture and glyph on as few textures as possible, because each texture switch costs a draw call
/// (three times the drawing time under software GL). Entries are added as they are first drawn; a full
/// page grows up to <see cref="MaxPageSize"/>, after that a new page opens.
/// </summary>
internal sealed unsafe class Atlas : IDisposable
{
    public const int Padding = 1;
    private readonly List<Page> pages = new();
    private byte[] scratch = new byte[64 * 64 * 4];

    public Atlas(int initialPageSize = 2048, int maxPageSize = 4096)
    {
        InitialPageSize = initialPageSize;
        MaxPageSize = Math.Max(initialPageSize, maxPageSize);
        // A small white block for plain-colour quads; sampled at its centre so filtering never reaches the edge.
        Span<byte> white = stackalloc byte[8 * 8 * 4];
        white.Fill(255);
        White = Add(white, 8, 8, PixelKind.StraightRgba);
    }

    public int InitialPageSize { get; }
    public int MaxPageSize { get; }
    public AtlasRegion White { get; }
    public int PageCount => pages.Count;
    public long EntryCount { get; private set; }
    /// <summary>Moves on whenever a page is replaced, so anything kept from an earlier frame is drawn again.</summary>
    public long Version { get; private set; }
    /// <summary>Raised when pages grow or are added, so the owner can log it.</summary>
    public event Action<string>? Note;

    public uint TextureId(int page) => pages[page].Texture.Id;
    public int PageSize(int page) => pages[page].Size;

    public AtlasRegion Add(ReadOnlySpan<byte> pixels, int w, int h, PixelKind kind)
    {
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        int pageIndex = Place(pw, ph, out int px, out int py);
        var page = pages[pageIndex];

        int need = pw * ph * 4;
        if (scratch.Length < need) scratch = new byte[Math.Max(need, scratch.Length * 2)];
        var padded = scratch.AsSpan(0, need);
        AtlasPixels.BuildPadded(pixels, w, h, kind, Padding, padded);

        for (int row = 0; row < ph; row++)
            padded.Slice(row * pw * 4, pw * 4).CopyTo(page.Pixels.AsSpan(((py + row) * page.Size + px) * 4, pw * 4));

        fixed (byte* p = padded)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(px, py, pw, ph), p);

        EntryCount++;
        return new AtlasRegion(pageIndex, px + Padding, py + Padding, w, h, AtlasPixels.IsOpaque(padded));
    }

    private int Place(int w, int h, out int x, out int y)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Packer.TryPack(w, h, out x, out y)) return i;

        // Grow the last page while it may, else open a new one (sized for an oversized entry).
        if (pages.Count > 0)
        {
            var last = pages[^1];
            while (last.Size < MaxPageSize)
            {
                Grow(last, Math.Min(MaxPageSize, last.Size * 2));
                if (last.Packer.TryPack(w, h, out x, out y)) return pages.Count - 1;
            }
        }

        int size = InitialPageSize;
        while (size < Math.Max(w, h)) size *= 2;
        var page = NewPage(size);
        pages.Add(page);
        if (pages.Count > 1) Note?.Invoke($"atlas: opened page {pages.Count} ({size} x {size})");
        if (!page.Packer.TryPack(w, h, out x, out y)) throw new InvalidOperationException($"An atlas entry of {w} x {h} does not fit a fresh page.");
        return pages.Count - 1;
    }

    private static Page NewPage(int size)
    {
        var pixels = new byte[size * size * 4];
        var page = new Page { Size = size, Pixels = pixels, Packer = new ShelfPacker(size, size) };
        page.Texture = Upload(pixels, size);
        return page;
    }

    private void Grow(Page page, int size)
    {
        var pixels = new byte[size * size * 4];
        for (int row = 0; row < page.Size; row++)
            page.Pixels.AsSpan(row * page.Size * 4, page.Size * 4).CopyTo(pixels.AsSpan(row * size * 4));
        Raylib.UnloadTexture(page.Texture);
        page.Pixels = pixels;
        page.Size = size;
        page.Packer.Grow(size, size);
        page.Texture = Upload(pixels, size);
        Version++;
        Note?.Invoke($"atlas: page grew to {size} x {size}");
    }

    private static Texture2D Upload(byte[] pixels, int size)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        pages.Clear();
    }

    private sealed class Page
    {
        public int Size;
        public byte[] Pixels = [];
        public ShelfPacker Packer = null!;
        public Texture2D Texture;
    }
}
