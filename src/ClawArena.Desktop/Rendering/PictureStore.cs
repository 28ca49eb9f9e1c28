using Brawlkit.Engine.Rendering;

namespace ClawArena.Desktop.Rendering;

/// <summary>Finds a picture's place in the atlas, painting and uploading it the first time it is drawn.</summary>
internal sealed class PictureStore(Atlas atlas)
{
    // Stands in for a picture whose painting failed, so it is tried once and then skipped.
    private static readonly AtlasRegion Failed = new(-1, 0, 0, 0, 0);

    public Atlas Atlas { get; } = atlas;
    public int Uploaded { get; private set; }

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
