/*
 * Checks how replay files are saved, thinned out and listed, and how one list row is worded. The
 * store tests boot a world, save small made-up records through ReplayStore and look at the files,
 * the storage changes or the log that result. No battle is fought: Made fills in just the fields
 * these tests need, and its minute sets both the file name and the order. The row test needs no
 * world, as it hands a summary and a time zone straight to Describe.
 */
using Brawlkit.Engine.Services;
using ClawArena.Replay;

namespace ClawArena.Tests.Replay;

public class ReplayStoreTests : DataTest
{
    private static ReplayRecord Made(int minute, string mode = ReplayModes.Level, bool won = true, int kills = 3) => new()
    {
        format = BattleReplay.FormatVersion,
        recorded = $"2026-03-05T10:{minute:D2}:00Z",
        mode = mode,
        level = 4,
        steps = 3600,
        settlement = new ReplaySettlement { isWin = won, kills = kills, fish = 20 },
    };

    [Fact]
    public void Only_the_newest_twenty_are_kept()
    {
        Boot();
        // Minutes 0 to 22 are saved, 23 files for 20 places, so minutes 0, 1 and 2 go and the
        // oldest left is 10:03. Files lists the oldest first.
        for (int m = 0; m < ReplayStore.Keep + 3; m++) Assert.NotNull(ReplayStore.Save(World, Made(m)));

        var files = ReplayStore.Files(World).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayStore.Keep, files.Count);
        Assert.Equal("replay-20260305T100300.json", files[0]);
        Assert.Equal("replay-20260305T102200.json", files[^1]);
    }

    [Fact]
    public void Two_battles_in_one_second_keep_both_files()
    {
        Boot();
        var a = ReplayStore.Save(World, Made(1));
        // The same recorded time would give the same file name, so the second save has to find
        // another one.
        var b = ReplayStore.Save(World, Made(1));
        Assert.NotEqual(a, b);
        Assert.Equal(2, ReplayStore.Files(World).Count);
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_and_a_replace()
    {
        Boot();
        var changes = new List<StorageChange>();
        // Set after Boot, which provides the World whose storage is watched here.
        World.Storage.BeforeChange = (change, _) => changes.Add(change);
        ReplayStore.Save(World, Made(1));
        Assert.Equal([StorageChange.WriteTemporary, StorageChange.Replace], changes);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_leaves_the_others()
    {
        Boot();
        ReplayStore.Save(World, Made(1));
        // The hook runs before a change is made, so throwing here stops the second save before it
        // touches the disk. Save answers with null and a log line instead of passing the exception
        // on.
        World.Storage.BeforeChange = (change, _) => throw new IOException("disk full");
        Assert.Null(ReplayStore.Save(World, Made(2)));
        Assert.Single(ReplayStore.Files(World));
        Assert.Contains(Log.Lines, l => l.Contains("could not be saved") && l.Contains("disk full"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("null")]
    [InlineData("{}")]
    public void A_bad_file_is_left_out_of_the_list_with_a_log_line(string text)
    {
        Boot();
        ReplayStore.Save(World, Made(1, kills: 7));
        // Named like a real save, so the listing picks it up and has to deal with its contents.
        var bad = Path.Combine(ReplayStore.FolderOf(World), "replay-20260305T100500.json");
        File.WriteAllText(bad, text);

        var list = ReplayStore.List(World);

        // The 7 kills show that the one entry left is the good replay.
        Assert.Equal(7, Assert.Single(list).Kills);
        Assert.Contains(Log.Lines, l => l.Contains("skipped") && l.Contains(bad));
    }

    [Fact]
    public void The_list_is_newest_first_and_reads_what_each_battle_was()
    {
        Boot();
        ReplayStore.Save(World, Made(1, won: false, kills: 1));
        ReplayStore.Save(World, Made(2, ReplayModes.Endless, kills: 12));

        var list = ReplayStore.List(World);

        Assert.Equal([ReplayModes.Endless, ReplayModes.Level], list.Select(r => r.Mode));
        Assert.Equal(12, list[0].Kills);
        Assert.False(list[1].Won);
    }
}

public class ReplayListTextTests
{
    /// <summary>
    /// Length is steps / 60 with the part second dropped: 859 gives 14, shown as 0:14, and 10981
    /// gives 183, shown as 3:03. One hour east, 23:30 falls on the next day. An endless row leaves
    /// out the level and reads Ended even when won is true.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05T10:00:00Z", ReplayModes.Level, 7, true, 4, 3600, 0, "2026-03-05 10:00   Level 7   Won   4 kills   1:00")]
    [InlineData("2026-03-05T23:30:00Z", ReplayModes.Level, 2, false, 1, 859, 1, "2026-03-06 00:30   Level 2   Lost   1 kill   0:14")]
    [InlineData("2026-03-05T10:00:00Z", ReplayModes.Endless, 0, true, 0, 10981, -5, "2026-03-05 05:00   Endless   Ended   0 kills   3:03")]
    public void A_row_reads_the_date_in_the_players_zone_the_mode_the_outcome_and_the_kills(
        string recorded, string mode, int level, bool won, int kills, int steps, int zoneHours, string expected)
    {
        // A made-up zone with a fixed offset keeps the expected text independent of the machine's
        // own zone.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        var row = ClawArena.Lobby.ReplayList.Describe(new ReplaySummary("x", recorded, mode, level, won, kills, steps), zone);
        Assert.Equal(expected, row);
    }
}
