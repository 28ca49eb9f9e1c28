using Brawlkit.Engine.Rendering;

namespace ClawArena.Desktop.Rendering;

/// <summary>Finds a picture's place in the atlas, painting and uploading it the first time it is drawn.</summary>
internal sealed class PictureStore(Atlas atlas)
{
    private readonly List<Picture> unpainted = new();
    private readonly HashSet<Picture> queued = new();

    // Stands in for a picture whose painting failed, so it is tried once and then skipped.
    private static readonly AtlasRegion Failed = new(-1, 0, 0, 0, 0);

    public Atlas Atlas { get; } = atlas;
    public int Uploaded { get; private set; }

    /// <summary>Notes a picture the frame will draw, so that all the new ones can be painted together.</summary>
    public void Want(Picture? picture)
    {
        if (picture == null || picture.HostHandle is AtlasRegion || picture.HasPixels) return;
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

    public AtlasRegion? Region(Picture picture)
    {
        if (picture.HostHandle is AtlasRegion r) return r.Page < 0 ? null : r;
        try
        {
            var pixels = picture.GetPixels();
            r = Atlas.Add(pixels, picture.Width, picture.Height, PixelKind.StraightRgba);
            Uploaded++;
        }
        catch (Exception e) // a broken painter must cost one picture, not the frame
        {
            HostLog.WarnOnce("picture:" + picture.Name, $"picture '{picture.Name}' could not be painted: {e.Message}");
            r = Failed;
        }
        picture.HostHandle = r;
        return r.Page < 0 ? null : r;
    }
}
