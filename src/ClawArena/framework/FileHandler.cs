using System.Collections;
using System.Globalization;
using Brawlkit.Engine;

namespace ClawArena.Framework;

/// <summary>
/// Reads and writes the game's JSON files by name ("/task.json"). A file written once is read from the
/// writable folder from then on; until then the copy shipped with the game is read.
/// </summary>
public static class FileHandler
{
    /// <summary>Text placed in front of the write-failure message.</summary>
    public static string readPath = "";

    /// <summary>
    /// Shows the player the write-failure message. The popups connect this; until they do the failure is only
    /// logged. It is wiring rather than game state, so a new world keeps it.
    /// </summary>
    public static Action<string>? ShowWriteFailTip;

    static FileHandler() => GameReset.Register(() => readPath = "");

    public static string GetWritePathInRunTime(string filePath) => Join(World.Current.Storage.WritableFolder, filePath);

    public static string GetReadAndWritePathInRunTime(string filePath) => Join(World.Current.Storage.ShippedFolder, filePath);

    private static string Join(string folder, string filePath)
        => filePath.StartsWith('/') ? folder + filePath : folder + "/" + filePath;

    /// <summary>
    /// A routine that hands the whole text of the file's current version to <paramref name="action"/>: at once
    /// when a writable copy exists, otherwise when the fetch of the shipped copy completes on a later step.
    /// A missing or unreadable shipped file hands over empty text.
    /// </summary>
    public static IEnumerator ReadFile(string fileFullPath, Action<string> action)
    {
        var storage = World.Current.Storage;
        var shipped = GetReadAndWritePathInRunTime(fileFullPath);
        var writable = GetWritePathInRunTime(fileFullPath);
        var url = "file://" + shipped;

        if (storage.Exists(writable))
        {
            action(storage.ReadAllText(writable));
            yield break;
        }
        if (!storage.Exists(shipped))
        {
            // The shipped folder may live inside a package, where only a fetch of the path itself can read it.
            World.Current.Log.Write(url);
            url = shipped;
        }
        var request = storage.Fetch(url);
        // A fetch started between steps counts as done at once; the text still arrives on a later step.
        if (request.IsDone) yield return Wait.OneFrame;
        else yield return request;
        action(request.Text);
    }

    /// <summary>
    /// Replaces the writable copy of the file. The text goes to a temporary file beside it, which then takes
    /// the old file's place in one step, so a failed write leaves the previous save whole.
    /// </summary>
    public static void UpdateFile(string fileFullPath, string newContent)
    {
        var target = "";
        try
        {
            UserLock.My.GetLock("update");
            target = GetWritePathInRunTime(fileFullPath);
            World.Current.Storage.ReplaceAllText(target, newContent);
        }
        catch (Exception e)
        {
            ShowWriteFailTip?.Invoke(readPath + " write fail :" + target);
            World.Current.Log.Error("fail:", e.ToString());
        }
        finally
        {
            UserLock.My.ReleaseLock("update");
        }
    }

    /// <summary>
    /// Moves a writable copy that cannot be used out of the way, keeping it beside the others as
    /// "name.bad-yyyyMMddTHHmmssZ" so nothing the player saved is thrown away. Returns the new path, or null
    /// when there was no writable copy or it could not be moved.
    /// </summary>
    public static string? SetAsideWritableCopy(string fileFullPath)
    {
        var world = World.Current;
        var path = GetWritePathInRunTime(fileFullPath);
        if (!world.Storage.Exists(path)) return null;
        var stamp = world.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".bad-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error("could not set aside ", path, ": ", e.Message);
            return null;
        }
    }
}
