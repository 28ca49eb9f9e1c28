/*
 * Checks that DataFolderLock gives a data folder to one holder at a time. TryTake returns a lock
 * to dispose, or null with the reason in its out parameter; disposing the lock frees the folder.
 * The tests work in a temporary folder that Dispose deletes.
 */
namespace ClawArena.Desktop.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("clawarena-lock-").FullName;

    public void Dispose()
    {
        // An IOException here leaves the folder behind instead of failing the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_attempt_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(folder, out var problem);
        Assert.True(first != null, problem);
        Assert.Null(DataFolderLock.TryTake(folder, out problem));
        Assert.Equal($"the game is already running with the data folder {folder}; close that copy first, or start this one with --data-dir on another folder", problem);

        // Another folder is not held.
        var other = Directory.CreateDirectory(Path.Combine(folder, "other")).FullName;
        // The lock covers the folder itself, not the folders inside it.
        using (var elsewhere = DataFolderLock.TryTake(other, out problem)) Assert.True(elsewhere != null, problem);

        first.Dispose();
        using var again = DataFolderLock.TryTake(folder, out problem);
        Assert.True(again != null, problem);
    }

    [Fact]
    public void A_folder_that_refuses_the_lock_file_is_named_with_the_reason()
    {
        // Not created beforehand, and TryTake does not make it. Only the start of the message is
        // compared, so the reason after the colon may vary.
        var missing = Path.Combine(folder, "nowhere");
        Assert.Null(DataFolderLock.TryTake(missing, out var problem));
        Assert.StartsWith($"cannot lock the data folder {missing}: ", problem);
    }
}
