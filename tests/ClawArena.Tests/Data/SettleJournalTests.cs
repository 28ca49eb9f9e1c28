/*
 * Runs a battle's settlement on real files in the save folder, stops it before a chosen storage
 * write, then starts the game again to see what the load makes of the remains. The crash test
 * takes its cases from Crashes, checks the writes that got through against Writes, and compares
 * the reloaded state with copies taken before the battle. The other tests fight no battle: they
 * write saves and a hand-made journal before booting, because the journal is dealt with during
 * that load.
 */
using ClawArena.Data;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Data;

/// <summary>A battle's settlement cut short by a crash at each of its writes, then a fresh start on the same folder.</summary>
public class SettleJournalTests : BattlefieldTest
{
    private string JournalPath => SavePath(SettleJournal.JournalFile);

    /// <summary>
    /// The storage operations of one settlement, in order. The journal comes up three times: first
    /// written, written again with the new texts, and at last removed. A crash at operation n lets
    /// n - 1 through, so stopAt 4 leaves settlement.json, task.json, settlement.json.
    /// </summary>
    private static readonly string[] Writes =
        ["settlement.json", "task.json", "settlement.json", "playerattribute.json", "profile.json", "settlement.json"];

    /// <summary>
    /// Non-zero totals tell adding from starting over: three more kills must give 13, where a
    /// profile begun anew would show 3.
    /// </summary>
    private static readonly PlayerProfile EarlierProfile = new() { levelBattles = 4, endlessBattles = 2, kills = 10, fishEarned = 70, experience = 40 };

    /// <summary>
    /// Two modes, with and without earlier saves, seven stopping points: 28 cases. The last column
    /// says whether the battle must count after the restart; stop 0 means no crash at all.
    /// </summary>
    public static TheoryData<bool, bool, int, bool> Crashes()
    {
        var data = new TheoryData<bool, bool, int, bool>();
        foreach (var endless in new[] { false, true })
        foreach (var savedBefore in new[] { false, true })
        {
            // Killed before the first journal, before the tasks, before the journal with the new texts: nothing counts.
            // Killed before the player record, before the profile or before the journal goes: the start finishes it.
            data.Add(endless, savedBefore, 1, false);
            data.Add(endless, savedBefore, 2, false);
            data.Add(endless, savedBefore, 3, false);
            data.Add(endless, savedBefore, 4, true);
            data.Add(endless, savedBefore, 5, true);
            data.Add(endless, savedBefore, 6, true);
            data.Add(endless, savedBefore, 0, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_settlement_killed_at_any_write_leaves_tasks_player_record_and_profile_agreeing_after_a_restart(
        bool endless, bool savedBefore, int stopAt, bool counted)
    {
        if (savedBefore)
        {
            // With earlier saves an undo has texts to go back to; without them it must leave no
            // task or profile file behind, which the File.Exists checks at the end tell apart.
            File.Copy(Path.Combine(ContentDir, "task.json"), SavePath(JsonRead.TaskFile));
            WriteSave(ProfileManager.ProfileFile, GameJson.Serialize(EarlierProfile));
        }
        var d = Fight(level: 1, endless: endless);
        int taskId = endless ? TaskManager.EndlessKillsTask : TaskManager.LadderBattlesTask;
        d.player.killNum = 3;
        // Copied through JSON, so that changes the settlement makes to the live record cannot move
        // the expected values.
        var before = GameJson.Deserialize<PlayerAttribute>(GameJson.Serialize(Data.playerAttribute));
        var profileBefore = savedBefore ? EarlierProfile : new PlayerProfile();
        int progressBefore = Data.playerTasks.Single(t => t.taskID == taskId).taskProgress;
        int pay = endless ? 1 : Data.currentLevel.passAward;
        int by = endless ? 3 : 1;
        // Armed only after the fight is set up, so that number 1 is the settlement's own first
        // write.
        var done = StorageKill.At(World.Storage, stopAt);

        d.OnTimeOver(true);

        // The writes really stopped at the chosen point.
        Assert.Equal(stopAt == 0 ? Writes : Writes[..(stopAt - 1)], done);

        var data = BootAndLoad();

        var player = data.playerAttribute;
        int progress = data.playerTasks.Single(t => t.taskID == taskId).taskProgress;
        Assert.Equal(before.battleCount + (counted ? 1 : 0), player.battleCount);
        Assert.Equal(before.coinCount + (counted ? pay : 0), player.coinCount);
        Assert.Equal(progressBefore + (counted ? by : 0), progress);
        Assert.Equal(endless || !counted ? before.levelProgress : 1, player.levelProgress);
        Assert.Equal(before.stanimaCount, player.stanimaCount);
        var profile = ProfileManager.My.Profile;
        Assert.Equal(profileBefore.levelBattles + (counted && !endless ? 1 : 0), profile.levelBattles);
        Assert.Equal(profileBefore.endlessBattles + (counted && endless ? 1 : 0), profile.endlessBattles);
        Assert.Equal(profileBefore.kills + (counted ? 3 : 0), profile.kills);
        Assert.Equal(profileBefore.fishEarned + (counted ? pay : 0), profile.fishEarned);
        Assert.False(File.Exists(JournalPath));
        Assert.Equal(counted || savedBefore, File.Exists(SavePath(JsonRead.TaskFile)));
        Assert.Equal(counted || savedBefore, File.Exists(SavePath(ProfileManager.ProfileFile)));
        // Stop 1 never wrote a journal and stop 0 has already removed it, so the restart has
        // nothing to report. Stops 2 and 3 are undone, 4 to 6 finished.
        if (stopAt is 1 or 0) Assert.DoesNotContain(Log.Lines, l => l.StartsWith(SettleJournal.JournalFile + ": ", StringComparison.Ordinal));
        else Assert.Contains(SettleJournal.JournalFile + (counted ? ": finished a settlement that was cut short" : ": undid a settlement that was cut short"), Log.Lines);
    }

    /// <summary>
    /// Both saves equal the before texts, so the committed flag alone picks the outcome: true
    /// brings in playerAfter with 555 coins, false stays at 100.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_journal_written_without_the_profile_settles_the_other_two_files_and_leaves_the_profile_alone(bool committed)
    {
        var tasks = File.ReadAllText(Path.Combine(ContentDir, "task.json"));
        var player = File.ReadAllText(Path.Combine(ContentDir, "playerattribute.json"));
        var profile = GameJson.Serialize(EarlierProfile);
        WriteSave(JsonRead.TaskFile, tasks);
        WriteSave(JsonRead.PlayerFile, player);
        WriteSave(ProfileManager.ProfileFile, profile);
        // The journal as it was kept before it carried the profile: no profile keys at all.
        WriteSave(SettleJournal.JournalFile, new System.Text.Json.Nodes.JsonObject
        {
            ["committed"] = committed,
            ["tasksBefore"] = tasks,
            ["playerBefore"] = player,
            ["tasksAfter"] = tasks,
            ["playerAfter"] = player.Replace("\"coinCount\":100", "\"coinCount\":555"),
        }.ToJsonString());

        var data = BootAndLoad();

        // The 555 depends on the Replace above finding its text: if the shipped file spelt the
        // coin count with a space after the colon, nothing would be replaced.
        Assert.Equal(committed ? 555 : 100, data.playerAttribute.coinCount);
        Assert.Equal(profile, File.ReadAllText(SavePath(ProfileManager.ProfileFile)));
        Assert.False(File.Exists(JournalPath));
        Assert.Contains(SettleJournal.JournalFile + (committed ? ": finished a settlement that was cut short" : ": undid a settlement that was cut short"), Log.Lines);
    }

    /// <summary>
    /// Tasks and player match the journal's after texts; only the profile matches neither of its
    /// two, and that is enough to drop the whole journal.
    /// </summary>
    [Fact]
    public void A_journal_whose_profile_has_changed_since_is_removed_and_every_save_is_kept()
    {
        var tasks = File.ReadAllText(Path.Combine(ContentDir, "task.json"));
        var player = File.ReadAllText(Path.Combine(ContentDir, "playerattribute.json"));
        var profile = GameJson.Serialize(EarlierProfile);
        WriteSave(JsonRead.TaskFile, tasks);
        WriteSave(JsonRead.PlayerFile, player);
        WriteSave(ProfileManager.ProfileFile, profile);
        WriteSave(SettleJournal.JournalFile, GameJson.Serialize(new SettleJournalRecord
        {
            committed = true, tasksBefore = "old tasks", tasksAfter = tasks, playerBefore = "old", playerAfter = player,
            profileKept = true, profileBefore = "old profile", profileAfter = "new profile",
        }));

        BootAndLoad();

        Assert.Equal(profile, File.ReadAllText(SavePath(ProfileManager.ProfileFile)));
        Assert.False(File.Exists(JournalPath));
        Assert.Contains(SettleJournal.JournalFile + ": the saves have changed since; left them as they are", Log.Lines);
    }

    /// <summary>
    /// Neither save matches a before or after text. Since 555 differs from the shipped 100 coins,
    /// the check also shows that the save was read and not the shipped record.
    /// </summary>
    [Fact]
    public void A_journal_that_the_saves_no_longer_match_is_removed_and_the_saves_are_kept()
    {
        WriteSave(JsonRead.TaskFile, File.ReadAllText(Path.Combine(ContentDir, "task.json")));
        WriteSave(JsonRead.PlayerFile, File.ReadAllText(Path.Combine(ContentDir, "playerattribute.json")).Replace("\"coinCount\":100", "\"coinCount\":555"));
        WriteSave(SettleJournal.JournalFile, GameJson.Serialize(new SettleJournalRecord
        {
            committed = true, tasksBefore = "old tasks", tasksAfter = "new tasks", playerBefore = "old", playerAfter = "new",
        }));

        var data = BootAndLoad();

        Assert.Equal(555, data.playerAttribute.coinCount);
        Assert.False(File.Exists(JournalPath));
        Assert.Contains(SettleJournal.JournalFile + ": the saves have changed since; left them as they are", Log.Lines);
    }

    /// <summary>
    /// The journal's JSON breaks off in mid-word. Its text must survive unchanged under a name
    /// ending in .bad- and a time, so the expected name depends on the clock during the test.
    /// </summary>
    [Fact]
    public void A_journal_that_cannot_be_read_is_set_aside_and_the_saves_are_read_as_they_are()
    {
        WriteSave(JsonRead.PlayerFile, File.ReadAllText(Path.Combine(ContentDir, "playerattribute.json")).Replace("\"coinCount\":100", "\"coinCount\":555"));
        WriteSave(SettleJournal.JournalFile, "{\"committed\":tr");

        var data = BootAndLoad();

        Assert.Equal(555, data.playerAttribute.coinCount);
        Assert.False(File.Exists(JournalPath));
        Assert.Equal("{\"committed\":tr", File.ReadAllText(JournalPath + ".bad-20260305T100000Z"));
    }
}
