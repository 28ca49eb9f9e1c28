namespace ClawArena.Desktop;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file in it, held for the whole run. Two copies on one
/// folder would overwrite each other's saves; the kernel drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "clawarena.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Takes the lock, or says why not (another copy holds it, or the folder refuses the file).</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the file (flock on Linux), not only a sharing mode.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream, folder);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"the game is already running with the data folder {folder}; close that copy first, or start this one with --data-dir on another folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {folder}: {e.Message}";
        }
        return null;
    }

    public void Dispose() => stream.Dispose();
}
