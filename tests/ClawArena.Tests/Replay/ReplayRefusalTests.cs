/*
 * Checks that a replay which cannot be played ends with the Refused exit code. Some tests fight a
 * real battle and then spoil its record or the content it was made with; others point VerifyFile
 * at a file that is missing or holds no replay. The last test verifies an untouched save, which
 * shows that the same path accepts a good file.
 */
using ClawArena.Dev;
using ClawArena.Replay;

namespace ClawArena.Tests.Replay;

public class ReplayRefusalTests : ReplayTest
{
    [Fact]
    public void A_replay_of_another_format_is_refused_with_exit_code_2()
    {
        var record = Saved(Fight(BattleMode.Level, 1, 11));
        // One above the current version, so the test still holds when FormatVersion is raised.
        record.format = BattleReplay.FormatVersion + 1;

        var verdict = ReplayCheck.Verify(record, ContentDir);

        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.Contains($"replay format {BattleReplay.FormatVersion + 1}; this game reads format {BattleReplay.FormatVersion}", verdict.Message);
    }

    [Theory]
    [InlineData("heroInfos.json")]
    [InlineData("robotData.json")]
    [InlineData("levelInfos.json")]
    public void A_replay_made_with_other_content_is_refused_with_exit_code_2(string changed)
    {
        var record = Saved(Fight(BattleMode.Level, 1, 11));
        // A trailing space leaves the JSON's meaning alone but changes the file, and that is
        // enough to be refused. It is added after the fight, so the record still carries the
        // earlier hash.
        File.AppendAllText(Path.Combine(ContentDir, changed), " ");

        var verdict = ReplayCheck.Verify(record, ContentDir);

        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.Matches(@"other game content \(content hash \w+, this game's is \w+\)$", verdict.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"input\":\"@@@\"")]
    [InlineData("[1,2,3]")]
    public void A_file_that_is_no_replay_is_refused_with_exit_code_2(string text)
    {
        var path = Path.Combine(TempDir, "broken.json");
        File.WriteAllText(path, text);

        var verdict = ReplayCheck.VerifyFile(path, ContentDir);

        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.StartsWith(path + ": cannot be read", verdict.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_exit_code_2()
    {
        var verdict = ReplayCheck.VerifyFile(Path.Combine(TempDir, "nowhere.json"), ContentDir);
        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
    }

    [Fact]
    public void A_replay_whose_input_track_is_damaged_is_refused_not_played()
    {
        var record = Saved(Fight(BattleMode.Level, 1, 11));
        // Only the track is spoiled; the JSON around it stays valid, so the file can be parsed and
        // the refusal has to come from the input itself.
        record.input = "@@@";
        var path = Path.Combine(TempDir, "damaged.json");
        File.WriteAllText(path, ReplayJson.Serialize(record));

        var verdict = ReplayCheck.VerifyFile(path, ContentDir);

        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
    }

    [Fact]
    public void The_file_as_saved_verifies_from_disk()
    {
        var session = Fight(BattleMode.Endless, 1, 27);
        var verdict = ReplayCheck.VerifyFile(session.SavedPath!, ContentDir);
        Assert.True(verdict.Ok, verdict.Message);
        Assert.StartsWith(session.SavedPath + ": ok: endless", verdict.Message);
    }
}
