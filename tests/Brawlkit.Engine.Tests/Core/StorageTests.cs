/*
 * Checks that Storage replaces files through a temporary file and announces changes before making
 * them. The tests hook World.Storage.BeforeChange, which runs just ahead of a step of the write,
 * and use it either to slip in a second writer, to throw, or to record. They then look at the
 * file's text and the folder's entries, where a leftover temporary file would show up.
 */
using Brawlkit.Engine.Services;

namespace Brawlkit.Engine.Tests.Core;

public class StorageTests : EngineTest
{
    private string Folder => Path.Combine(TempDir, "data");

    private string[] Entries() => Directory.GetFileSystemEntries(Folder).Select(p => Path.GetFileName(p)!).Order().ToArray();

    [Fact]
    public void Two_writers_replacing_one_file_at_once_each_write_their_own_temporary_file()
    {
        var target = Path.Combine(Folder, "save.json");
        // This second Storage has no hook of its own, so its write inside the callback does not
        // call the callback again.
        var other = new Storage(null, Folder);
        // The first writer has written and flushed its temporary file; the second writes the same file in full
        // before the first one moves its file into place.
        World.Storage.BeforeChange = (change, _) =>
        {
            if (change == StorageChange.Replace) other.ReplaceAllText(target, "second");
        };

        World.Storage.ReplaceAllText(target, "first");

        // The nested write finished before the first writer's move, so the first writer's text
        // lands last. With a shared temporary name, the second move would have taken away the file
        // the first still had to move.
        Assert.Equal("first", File.ReadAllText(target));
        Assert.Equal(["save.json"], Entries());
    }

    public static TheoryData<StorageChange, string> StoppedChanges() => new()
    {
        { StorageChange.WriteTemporary, "old" },
        { StorageChange.Replace, "old" },
    };

    [Theory]
    [MemberData(nameof(StoppedChanges))]
    public void A_write_stopped_at_any_point_leaves_the_old_file_whole_and_no_temporary_file(StorageChange at, string expected)
    {
        var target = Path.Combine(Folder, "save.json");
        World.Storage.ReplaceAllText(target, "old");
        var seen = new List<StorageChange>();
        World.Storage.BeforeChange = (change, _) =>
        {
            seen.Add(change);
            if (change == at) throw new IOException("stopped");
        };

        Assert.Throws<IOException>(() => World.Storage.ReplaceAllText(target, "new"));

        // The step that threw is the last one announced, so cleaning up afterwards is not reported
        // as a further change.
        Assert.Equal(at, seen[^1]);
        Assert.Equal(expected, File.ReadAllText(target));
        Assert.Equal(["save.json"], Entries());
    }

    [Fact]
    public void A_removal_is_announced_and_a_missing_file_is_not()
    {
        var target = Path.Combine(Folder, "journal");
        World.Storage.ReplaceAllText(target, "x");
        var seen = new List<(StorageChange, string)>();
        // Hooked after the file was made, so the list holds what the two deletes announce and
        // nothing from the write.
        World.Storage.BeforeChange = (change, path) => seen.Add((change, path));

        World.Storage.Delete(target);
        World.Storage.Delete(target);

        Assert.False(File.Exists(target));
        Assert.Equal([(StorageChange.Delete, target)], seen);
    }
}
