/*
 * Checks the player's long-term profile: how it is loaded and mended, how experience maps to a
 * level, and how a settled battle is added to it. Some tests call the pure functions
 * PlayerLevels.Of and ProfileManager.Apply with a small table, while others write a save, boot or
 * fight, and read the profile file back. In a fight the end goes through OnTimeOver or the map
 * timer, which pays the player and updates the profile together. Saves and content files must be
 * written before Boot or Fight, since that is when they are read.
 */
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Data;

/// <summary>The profile save, the player levels, and the profile's one change per settled battle.</summary>
public class ProfileManagerTests : BattlefieldTest
{
    /// <summary>
    /// Entry i is the experience at which level i + 1 begins, so these four entries give levels 1
    /// to 4.
    /// </summary>
    private static readonly int[] Table = [0, 30, 70, 120];

    private PlayerProfile SavedProfile() => GameJson.Deserialize<PlayerProfile>(File.ReadAllText(SavePath(ProfileManager.ProfileFile)));

    [Theory]
    [InlineData(0, 1, 0, 30)]
    [InlineData(29, 1, 29, 30)]
    [InlineData(30, 2, 0, 40)]
    [InlineData(69, 2, 39, 40)]
    [InlineData(119, 3, 49, 50)]
    [InlineData(120, 4, 0, 0)]
    [InlineData(500, 4, 380, 0)]
    public void The_level_is_the_last_threshold_reached_and_the_bar_runs_to_the_next(int experience, int level, int into, int span)
    {
        // With 69 experience the last threshold reached is 30, so the level is 2, the bar stands
        // at 69 - 30 = 39 and its length is 70 - 30 = 40. At 500 there is no next threshold: the
        // level stays 4, the surplus 380 is still reported, and a length of 0 marks the top.
        var l = PlayerLevels.Of(experience, Table);
        Assert.Equal(new PlayerLevel(level, into, span), l);
        Assert.Equal(span == 0, l.IsTop);
    }

    /// <summary>
    /// Check returns null for a usable table and something else for a refused one. The cases are an
    /// empty table, one that starts above zero, one with a repeated threshold and one that falls.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 10, 40 })]
    [InlineData(new[] { 0, 30, 30 })]
    [InlineData(new[] { 0, 50, 40 })]
    public void A_threshold_table_that_does_not_start_at_zero_and_rise_is_refused(int[] table) => Assert.NotNull(PlayerLevels.Check(table));

    [Fact]
    public void The_shipped_level_table_can_be_used()
    {
        Boot();
        // A table with a single entry would make level 1 the top level, so more than one is needed
        // for levels to rise at all.
        Assert.True(ProfileManager.My.Thresholds.Count > 1);
        Assert.Equal(ProfileManager.My.Thresholds, Shipped<PlayerLevelTable>(ProfileManager.LevelsFile).experience);
        Assert.DoesNotContain(Log.Lines, l => l.Contains(ProfileManager.LevelsFile));
    }

    [Fact]
    public void An_unusable_level_table_keeps_every_player_at_level_1_and_says_so()
    {
        // The table falls from 50 to 20. The 900 experience in the save is beyond its largest
        // entry, so staying at level 1 shows that the table was dropped as a whole and not used in
        // part.
        File.WriteAllText(Path.Combine(ContentDir, "playerLevels.json"), "{\"experience\":[0,50,20]}");
        WriteSave(ProfileManager.ProfileFile, "{\"experience\":900}");
        Boot();
        Assert.Equal(1, ProfileManager.My.Level.Level);
        Assert.True(ProfileManager.My.Level.IsTop);
        Assert.Contains(Log.Lines, l => l.Contains(ProfileManager.LevelsFile) && l.Contains("level 1"));
    }

    [Fact]
    public void A_profile_that_cannot_be_read_is_set_aside_and_a_fresh_one_is_used_and_saved()
    {
        const string broken = "{\"kills\":12,";
        WriteSave(ProfileManager.ProfileFile, broken);
        var d = Fight();
        d.player.killNum = 2;
        d.OnTimeOver(true);

        // The suffix is the test clock's UTC time, which makes the backup name predictable. The
        // copy must hold the unreadable text unchanged.
        Assert.Equal(broken, File.ReadAllText(SavePath(ProfileManager.ProfileFile) + ".bad-20260305T100000Z"));
        var saved = SavedProfile();
        // The 12 kills in the broken text are not salvaged: the fresh profile holds just the 2
        // from this fight.
        Assert.Equal(2, saved.kills);
        Assert.Equal(1, saved.levelBattles);
        Assert.Contains(Log.Lines, l => l.Contains("profile.json could not be read") && l.Contains("fresh profile"));
    }

    [Fact]
    public void Counts_below_zero_read_as_none_and_the_level_follows_the_experience()
    {
        // The stored level 9 is ignored, because the level is derived again from the experience on
        // load and cannot disagree with it.
        WriteSave(ProfileManager.ProfileFile, "{\"kills\":-4,\"experience\":75,\"level\":9}");
        Boot();
        var p = ProfileManager.My.Profile;
        Assert.Equal(0, p.kills);
        Assert.Equal(PlayerLevels.Of(75, ProfileManager.My.Thresholds).Level, p.level);
        Assert.Contains("/profile.json: kills was below 0; set to 0", Log.Lines);
    }

    [Theory]
    // endless, won, kills, seconds, fish, experience
    [InlineData(false, true, 3, 180.9f, 20, 10)]
    [InlineData(false, false, 0, 42f, 4, 10)]
    [InlineData(true, true, 12, 180f, 3, 10)]
    [InlineData(true, false, 2, 15.5f, 1, 10)]
    public void One_battle_adds_to_its_mode_and_to_the_totals(bool endless, bool won, int kills, float seconds, int fish, int experience)
    {
        // The starting counts are not zero, so a counter of the wrong mode that moved, or a total
        // that was overwritten instead of added to, would show.
        var p = new PlayerProfile { levelBattles = 5, levelWins = 2, endlessBattles = 3, endlessWins = 1, kills = 40,
            bestEndlessKills = 6, bestEndlessSeconds = 100, fishEarned = 300, secondsPlayed = 1000, experience = 65 };
        var battle = new BattleSummary { endless = endless, won = won, kills = kills, secondsSurvived = seconds, fish = fish, experience = experience };

        ProfileManager.Apply(p, battle, Table);

        // Seconds are cut, not rounded: 180.9 counts as 180.
        int whole = (int)seconds;
        Assert.Equal(endless ? 5 : 6, p.levelBattles);
        Assert.Equal(!endless && won ? 3 : 2, p.levelWins);
        Assert.Equal(endless ? 4 : 3, p.endlessBattles);
        Assert.Equal(endless && won ? 2 : 1, p.endlessWins);
        Assert.Equal(40 + kills, p.kills);
        // The bests only move in endless battles and only upwards: 12 kills replace 6, while 2
        // kills and 15 seconds leave 6 and 100 in place.
        Assert.Equal(endless ? Math.Max(6, kills) : 6, p.bestEndlessKills);
        Assert.Equal(endless ? Math.Max(100, whole) : 100, p.bestEndlessSeconds);
        Assert.Equal(300 + fish, p.fishEarned);
        Assert.Equal(1000 + whole, p.secondsPlayed);
        Assert.Equal(65 + experience, p.experience);
        // 65 + 10 = 75 lies between the thresholds 70 and 120, which is level 3.
        Assert.Equal(3, p.level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settlement_records_the_battle_once_however_often_the_end_is_called(bool endless)
    {
        var d = Fight(endless: endless);
        int fishBefore = Data.playerAttribute.coinCount;
        d.player.killNum = 6;
        d.player.isDie = true;
        // The first call settles the battle as a loss. The later call with true, the survival call
        // and the further steps must neither add a second battle nor turn the loss into a win.
        d.OnTimeOver(false);
        d.OnTimeOver(true);
        d.GetSurvival();
        Step(2);

        var saved = SavedProfile();
        Assert.Equal(endless ? 0 : 1, saved.levelBattles);
        Assert.Equal(endless ? 1 : 0, saved.endlessBattles);
        Assert.Equal(0, saved.levelWins + saved.endlessWins);
        Assert.Equal(6, saved.kills);
        Assert.Equal(d.coinNum, saved.experience);
        Assert.Equal(SavedPlayer().coinCount - fishBefore, saved.fishEarned);
        Assert.Equal(endless ? 6 : 0, saved.bestEndlessKills);
        // The player record keeps its own keys only.
        Assert.DoesNotContain("experience", File.ReadAllText(SavePath(JsonRead.PlayerFile)));
    }

    /// <summary>
    /// At the top of the int range the pay is cut short: from int.MaxValue - 1 at most one fish
    /// fits, and from int.MaxValue none. The profile therefore has to count the difference in the
    /// record, not the pay that was due.
    /// </summary>
    [Theory]
    [InlineData(false, true, 100)]
    [InlineData(false, false, 100)]
    [InlineData(true, true, 100)]
    [InlineData(false, true, int.MaxValue - 1)]
    [InlineData(true, true, int.MaxValue)]
    public void The_fish_the_profile_counts_are_the_fish_the_pay_added(bool endless, bool won, int fishBefore)
    {
        var d = Fight(endless: endless);
        Data.playerAttribute.coinCount = fishBefore;
        d.player.killNum = 11;

        d.OnTimeOver(won);

        Assert.Equal(SavedPlayer().coinCount - fishBefore, SavedProfile().fishEarned);
    }

    [Fact]
    public void An_endless_run_that_lives_to_the_clock_counts_as_won()
    {
        var d = Fight(endless: true);
        // Ends the run through the map timer instead of calling OnTimeOver directly, so the test
        // covers the timer passing on a win.
        ClawArena.Arena.MapTimeManager.My.TimeOver();
        Assert.Equal(1, SavedProfile().endlessWins);
    }

    [Fact]
    public void Experience_from_battles_raises_the_level_across_runs()
    {
        WriteSave(ProfileManager.ProfileFile, GameJson.Serialize(new PlayerProfile { experience = 25 }));
        var d = Fight();
        // Read before the battle is settled, and checked to be above zero, as otherwise the
        // comparisons below would hold even if no experience were added.
        int gained = d.coinNum;
        Assert.True(gained > 0);
        d.OnTimeOver(true);
        var thresholds = ProfileManager.My.Thresholds;
        Assert.Equal(PlayerLevels.Of(25 + gained, thresholds).Level, SavedProfile().level);

        // A new run reads the saved profile back.
        Boot();
        Assert.Equal(25 + gained, ProfileManager.My.Profile.experience);
    }
}
