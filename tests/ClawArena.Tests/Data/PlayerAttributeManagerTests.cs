/*
 * Checks how changes to the player record are applied in memory and written to the player file. A
 * test boots the game with a prepared record, calls PlayerAttributeManager (or AssetsManager for
 * fish), then compares the live record with the one SavedPlayer reads back. The later tests go
 * through NormalSettle and EndlessSettle, which turn a finished battle into fish, a battle count,
 * ladder progress and perhaps a new cat. The managers are shared through their My instances, so
 * each test has to boot before it touches them.
 */
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Tests.Data;

public class PlayerAttributeManagerTests : DataTest
{
    /// <summary>
    /// Booting with a prepared player leaves no player file behind, so the file's existence shows
    /// that an update wrote it.
    /// </summary>
    private bool Saved => File.Exists(SavePath(JsonRead.PlayerFile));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("sv-SE")]
    public void A_fish_update_adds_the_signed_delta_and_saves_under_any_locale(string culture)
    {
        // 100 - 30 - 5 = 65. The Swedish case matters because its culture data can use a minus
        // sign other than the ASCII hyphen, so a delta formatted or parsed with the current
        // culture could go wrong.
        var record = BootWithPlayer(p => p.coinCount = 100);
        using (new CultureScope(culture))
        {
            PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.coinCount, "-30");
            AssetsManager.My.FishOperator(-5);
        }
        Assert.Equal(65, record.coinCount);
        Assert.Equal(65, SavedPlayer().coinCount);
    }

    [Fact]
    public void Zero_changes_nothing_but_the_file_is_still_written()
    {
        var record = BootWithPlayer(p => p.currentHero = 4);
        // For the cat in use the argument is the new ID rather than a delta, yet "0" must not
        // select a cat 0: it means no change.
        PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.currentHero, "0");
        Assert.Equal(4, record.currentHero);
        Assert.Equal(4, SavedPlayer().currentHero);
    }

    [Theory]
    [InlineData(PAType.coinCount, "ten")]
    [InlineData(PAType.stanimaCount, "1.5")]
    [InlineData(PAType.levelProgress, "")]
    [InlineData((PAType)42, "1")]
    public void An_update_that_cannot_be_applied_writes_nothing(PAType type, string arg)
    {
        // The rejected inputs are a word, a fraction, an empty text and an enum value with no
        // member. A refused update must also leave needWriteTime set, so that the request to move
        // the stamina clock is still there for the next valid update.
        var record = BootWithPlayer();
        AssetsManager.My.needWriteTime = true;
        PlayerAttributeManager.My.UpdatePlayerAttribute(type, arg);
        Assert.False(Saved);
        Assert.Equal(100, record.coinCount);
        Assert.True(AssetsManager.My.needWriteTime);
    }

    [Fact]
    public void Each_kind_of_update_reaches_its_field()
    {
        // The kinds combine differently with the old value: weapon and cat are replaced,
        // battleCount adds (2 + 1 = 3), winRate is stored as text, unlocks are joined with an
        // underscore ("1" becomes "1_3"), and stamina adds to the starting 30, giving 28.
        var record = BootWithPlayer(p => { p.unlockHero = "1"; p.unlockWeapon = "1"; p.battleCount = 2; });
        var m = PlayerAttributeManager.My;
        m.UpdatePlayerAttribute(PAType.currentWeapon, "3");
        m.UpdatePlayerAttribute(PAType.currentHero, "5");
        m.UpdatePlayerAttribute(PAType.battleCount, "1");
        m.UpdatePlayerAttribute(PAType.winRate, "50%");
        m.UpdatePlayerAttribute(PAType.unlockWeapon, "3");
        m.UpdatePlayerAttribute(PAType.unlockHero, "4");
        m.UpdatePlayerAttribute(PAType.levelProgress, "9");
        m.UpdatePlayerAttribute(PAType.stanimaCount, "-2");

        var saved = SavedPlayer();
        Assert.Equal((3, 5, 3, "50%", "1_3", "1_4", 9, 28), (saved.currentWeapon, saved.currentHero, saved.battleCount, saved.winRate, saved.unlockWeapon, saved.unlockHero, saved.levelProgress, saved.stanimaCount));
        Assert.Equal(record.stanimaCount, saved.stanimaCount);
    }

    [Fact]
    public void An_unlock_is_appended_to_the_list_even_when_already_there()
    {
        // ModifyPlayerAttribute does not look for duplicates, so a caller that wants an ID listed
        // once must check before calling, as the ladder settlement does.
        var record = BootWithPlayer(p => p.unlockHero = "1");
        PlayerAttributeManager.My.ModifyPlayerAttribute(unlockHero: "4");
        Assert.Equal("1_4", record.unlockHero);
        PlayerAttributeManager.My.ModifyPlayerAttribute(unlockHero: "4");
        Assert.Equal("1_4_4", SavedPlayer().unlockHero);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stamina_clock_moves_only_with_a_stamina_update_made_while_asked_to(bool needWriteTime)
    {
        const long oldMark = 1_700_000_000;
        var record = BootWithPlayer(p => { p.stanimaCount = 20; p.lastAddStaminaTime = oldMark; });
        AssetsManager.My.needWriteTime = needWriteTime;

        PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.stanimaCount, "1");
        // Taken before the clock is advanced below, so a second stamp made by the fish update
        // would be three minutes off and fail the last assertion.
        long expected = needWriteTime ? TimeUtils.GetTimeStamp() : oldMark;
        Assert.Equal(expected, record.lastAddStaminaTime);
        // The stamina update uses up the request: the flag is false afterwards, even when it
        // started true.
        Assert.False(AssetsManager.My.needWriteTime);

        // A later change of another field carries the remembered mark, it does not move it again.
        Clock.Advance(TimeSpan.FromMinutes(3));
        PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.coinCount, "1");
        Assert.Equal(expected, SavedPlayer().lastAddStaminaTime);
    }

    /// <summary>
    /// Puts the shared data in the state a finished ladder battle leaves, without fighting one. The
    /// level ID must exist in the level table, because the lookup result is used without a null
    /// check.
    /// </summary>
    private JsonRead LadderAfterLevel(int levelID, bool won)
    {
        var data = BootAndLoad();
        data.currentLevel = data.GetLevelInfo(levelID)!;
        data.isWin = won;
        return data;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ladder_battle_pays_its_award_counts_one_battle_and_a_win_advances_the_ladder(bool won)
    {
        var data = LadderAfterLevel(7, won);
        // The two numbers are copied out first because settling changes this same record.
        var before = (data.playerAttribute.coinCount, data.playerAttribute.battleCount);
        var level = data.currentLevel;

        PlayerAttributeManager.My.NormalSettle();

        var saved = SavedPlayer();
        Assert.Equal(before.coinCount + (won ? level.passAward : level.failAward), saved.coinCount);
        Assert.Equal(before.battleCount + 1, saved.battleCount);
        // Progress starts at 0 and jumps to 7, so a win stores the level reached instead of adding
        // one. A loss leaves it at 0.
        Assert.Equal(won ? 7 : 0, saved.levelProgress);
        Assert.Equal("1", saved.unlockHero);
        Assert.Null(PlayerAttributeManager.My.heroInfo);
    }

    [Fact]
    public void Winning_a_level_that_awards_a_cat_unlocks_it_and_re_sorts_the_cats()
    {
        var data = LadderAfterLevel(5, won: true);
        // Single also guards the test data: it throws unless exactly one cat is unlocked by level
        // 5.
        var cat = data.playerHeros.Single(h => h.unlockType == HeroManager.LevelUnlockType && h.unlockConditon == 5);

        PlayerAttributeManager.My.NormalSettle();

        Assert.Same(cat, PlayerAttributeManager.My.heroInfo);
        Assert.Equal(1, cat.unlockStatus);
        // The new cat's status goes to 1, owned but not in use, and the sort then places it
        // directly behind the first cat.
        Assert.Equal(1, data.playerHeros.IndexOf(cat));
        Assert.Equal("1_" + cat.heroID, SavedPlayer().unlockHero);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Winning_it_again_with_the_cat_owned_appends_nothing_and_keeps_its_status(int status)
    {
        var data = LadderAfterLevel(5, won: true);
        var cat = data.playerHeros.Single(h => h.unlockType == HeroManager.LevelUnlockType && h.unlockConditon == 5);
        // Ownership is held twice, in the record's ID list and in the cat's status, so both are
        // set by hand. Status 2 is the cat in use, and a repeated win must not lower it to 1.
        data.playerAttribute.unlockHero = "1_" + cat.heroID;
        cat.unlockStatus = status;
        var before = data.playerAttribute.coinCount;

        PlayerAttributeManager.My.NormalSettle();

        var saved = SavedPlayer();
        Assert.Equal("1_" + cat.heroID, saved.unlockHero);
        Assert.Equal(status, cat.unlockStatus);
        Assert.Null(PlayerAttributeManager.My.heroInfo);
        Assert.Equal(before + data.currentLevel.passAward, saved.coinCount);
        Assert.Equal(5, saved.levelProgress);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(14, 3)]
    public void An_endless_battle_pays_one_fish_and_one_more_per_five_kills(int kills, int fish)
    {
        // The pay is 1 + kills / 5 in whole numbers: 14 kills give 1 + 2 = 3 fish, so the record
        // goes from 10 to 13.
        var record = BootWithPlayer(p => { p.coinCount = 10; p.battleCount = 4; });
        PlayerAttributeManager.My.EndlessSettle(kills);
        Assert.Equal((10 + fish, 5), (record.coinCount, record.battleCount));
        Assert.Equal(10 + fish, SavedPlayer().coinCount);
    }
}
