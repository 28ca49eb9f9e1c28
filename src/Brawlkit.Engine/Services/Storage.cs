using System.Text;

namespace Brawlkit.Engine.Services;

/// <summary>The kind of change on disk that <see cref="Storage.BeforeChange"/> is told about.</summary>
public enum StorageChange
{
    /// <summary>A temporary file is about to be written beside its target.</summary>
    WriteTemporary,
    /// <summary>A finished temporary file is about to take its target's place.</summary>
    Replace,
    /// <summary>A file is about to be removed.</summary>
    Delete,
}

/// <summary>
/// The two storage places: the shipped data folder (read only, beside the executable) and the writable
/// per-user folder. Texts are UTF-8. A replace never leaves a half-written file behind.
/// </summary>
public sealed class Storage
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public Storage(string? shippedFolder, string? writableFolder)
    {
        ShippedFolder = shippedFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        WritableFolder = writableFolder ?? Path.Combine(Path.GetTempPath(), "brawlkit-data");
    }

    public string ShippedFolder { get; }
    public string WritableFolder { get; }

    /// <summary>
    /// Told of every change on disk, with the path about to change, before it happens; an exception thrown
    /// from it stops that change as a crash at that moment would. Tests use it to stop writes at a chosen point.
    /// </summary>
    public Action<StorageChange, string>? BeforeChange { get; set; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file in the same folder, flushes it to disk and then
    /// renames it over <paramref name="path"/>. On any failure the old file is left whole and the error is thrown.
    /// </summary>
    public void ReplaceAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // A name of its own for every write: two writers on one folder never write into each other's file.
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            BeforeChange?.Invoke(StorageChange.WriteTemporary, temp);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeChange?.Invoke(StorageChange.Replace, full);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Removes the file if it is there.</summary>
    public void Delete(string path)
    {
        if (!File.Exists(path)) return;
        BeforeChange?.Invoke(StorageChange.Delete, path);
        File.Delete(path);
    }

    /// <summary>
    /// Starts a fetch of a "file://" URL (or a plain path). The text is read at once but the request
    /// completes on a later step, as a network fetch would. A failed fetch completes with empty text.
    /// </summary>
    public FetchRequest Fetch(string url)
    {
        var world = World.Current;
        var req = new FetchRequest(url, world.IsInStep ? world.Time.FrameCount + 1 : world.Time.FrameCount);
        try
        {
            var path = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(url).LocalPath : url;
            req.Text = File.ReadAllText(path, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UriFormatException or ArgumentException or NotSupportedException)
        {
            req.Text = "";
            req.Error = e.Message;
        }
        return req;
    }
}

/// <summary>A fetch in progress; done from the first step after the one in which it was started.</summary>
public sealed class FetchRequest : IWaitRequest
{
    private readonly World world;
    private readonly long readyStep;

    /// <param name="readyStep">Index of the step from which the request counts as done.</param>
    internal FetchRequest(string url, long readyStep)
    {
        Url = url;
        world = World.Current;
        this.readyStep = readyStep;
    }

    public string Url { get; }
    public string Text { get; internal set; } = "";
    public string? Error { get; internal set; }

    // During step k the frame count is k; between steps it already names the next step.
    public bool IsDone => world.Time.FrameCount > readyStep || (world.Time.FrameCount == readyStep && world.IsInStep);
}
