using Brawlkit.Engine.Rendering;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// Finds a picture's place in the atlas, painting and uploading it the first time it is drawn. A picture
/// drawn at well under its own size (a 256-pixel cat shown 80 pixels wide) is drawn from a halved or
/// quartered copy instead: bilinear filtering alone would sample too few of its pixels and make it shimmer.
/// </summary>
internal sealed class PictureStore(Atlas atlas)
{
    public const int MaxLevel = 3;
    private readonly List<Picture> unpainted = new();
    private readonly HashSet<Picture> queued = new();

    public Atlas Atlas { get; } = atlas;
    public int Uploaded { get; private set; }

    /// <summary>Notes a picture the frame will draw, so that all the new ones can be painted together.</summary>
    public void Want(Picture? picture)
    {
        if (picture == null || picture.HostHandle is Entry || picture.HasPixels) return;
        if (queued.Add(picture)) unpainted.Add(picture);
    }

    /// <summary>
    /// Paints the wanted pictures on several cores: a scene's first frame can need a hundred pictures, which
    /// one after the other would hold that frame for most of a second.
    /// </summary>
    public void PaintWanted()
    {
        if (unpainted.Count > 1)
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
            Parallel.For(0, unpainted.Count, options, i =>
            {
                // A failure is reported when the picture is placed, on the game thread.
                try { unpainted[i].GetPixels(); } catch (Exception) { }
            });
        }
        unpainted.Clear();
        queued.Clear();
    }

    /// <summary>
    /// The atlas place to draw <paramref name="picture"/> from when each of its pixels covers
    /// <paramref name="screenScale"/> window pixels; null when the picture cannot be painted.
    /// </summary>
    public AtlasRegion? Region(Picture picture, float screenScale = 1f)
    {
        if (picture.HostHandle is not Entry entry)
        {
            entry = new Entry();
            picture.HostHandle = entry;
            try
            {
                entry.Levels[0] = Atlas.Add(picture.GetPixels(), picture.Width, picture.Height, PixelKind.StraightRgba);
                Uploaded++;
            }
            catch (Exception e) // a broken painter must cost one picture, not the frame
            {
                HostLog.WarnOnce("picture:" + picture.Name, $"picture '{picture.Name}' could not be painted: {e.Message}");
                entry.Failed = true;
            }
        }
        if (entry.Failed) return null;

        int level = LevelFor(screenScale, picture.Width, picture.Height);
        if (level == 0) return entry.Levels[0];
        return entry.Levels[level] ??= MakeLevel(picture, level) ?? entry.Levels[0];
    }

    /// <summary>
    /// Which copy to draw from: the full picture down to half size on screen, then the copy halved as many
    /// times as keeps it at least as large as it appears (never below 8 pixels, at most <see cref="MaxLevel"/> halvings).
    /// </summary>
    public static int LevelFor(float screenScale, int width, int height)
    {
        if (!(screenScale > 0f) || screenScale >= 0.5f) return 0;
        int level = Math.Min(MaxLevel, (int)MathF.Floor(MathF.Log2(1f / screenScale)));
        while (level > 0 && (Math.Min(width, height) >> level) < 8) level--;
        return level;
    }

    private AtlasRegion? MakeLevel(Picture picture, int level)
    {
        int w = picture.Width, h = picture.Height;
        var current = Premultiply(picture.GetPixels());
        for (int i = 0; i < level; i++) current = Halve(current, ref w, ref h);
        Uploaded++;
        return Atlas.Add(current, w, h, PixelKind.PremultipliedRgba);
    }

    public static byte[] Premultiply(byte[] straight)
    {
        var p = new byte[straight.Length];
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = straight[i + 3];
            p[i] = (byte)((straight[i] * a + 127) / 255);
            p[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            p[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            p[i + 3] = (byte)a;
        }
        return p;
    }

    /// <summary>Half the size (rounded up) by averaging 2 x 2 blocks of premultiplied pixels; an odd last row or column averages what it has.</summary>
    public static byte[] Halve(byte[] premultiplied, ref int width, ref int height)
    {
        int w = width, h = height, hw = (w + 1) / 2, hh = (h + 1) / 2;
        var o = new byte[hw * hh * 4];
        for (int y = 0; y < hh; y++)
        for (int x = 0; x < hw; x++)
        {
            int x0 = x * 2, y0 = y * 2, x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
            int n = (x1 > x0 ? 2 : 1) * (y1 > y0 ? 2 : 1);
            for (int c = 0; c < 4; c++)
            {
                int sum = premultiplied[(y0 * w + x0) * 4 + c];
                if (x1 > x0) sum += premultiplied[(y0 * w + x1) * 4 + c];
                if (y1 > y0) sum += premultiplied[(y1 * w + x0) * 4 + c];
                if (x1 > x0 && y1 > y0) sum += premultiplied[(y1 * w + x1) * 4 + c];
                o[(y * hw + x) * 4 + c] = (byte)((sum + n / 2) / n);
            }
        }
        width = hw;
        height = hh;
        return o;
    }

    private sealed class Entry
    {
        public readonly AtlasRegion?[] Levels = new AtlasRegion?[MaxLevel + 1];
        public bool Failed;
    }
}
