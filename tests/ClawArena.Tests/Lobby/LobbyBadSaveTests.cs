/*
 * Checks how the lobby handles battle tables that do not fit together and a save with impossible
 * values. Both tests write their files before booting, tap a battle entry and then look at battle
 * loads and the player's state. Broken tables must cost nothing and keep the player in the lobby,
 * while a bad save is corrected and its battle starts.
 */
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class LobbyBadSaveTests : LobbyTest
{
    public static TheoryData<string, string, string> BrokenBattles() => new()
    {
        // A level row naming a robot that is not there, and one whose list is not all numbers.
        { "LevelEntry", "levelInfos.json", "{\"levelInfos\":[{\"levelID\":1,\"enemys\":\"1_2_999\",\"passAward\":10,\"failAward\":1}]}" },
        { "LevelEntry", "levelInfos.json", "{\"levelInfos\":[{\"levelID\":1,\"enemys\":\"1_x__\",\"passAward\":10,\"failAward\":1}]}" },
        { "EndlessEntry", "robotData.json", "{\"robotDatas\":[]}" },
        // The cat in use has a skill the skill table does not hold.
        { "EndlessEntry", "skillInfo.json", "{\"skillInfos\":[]}" },
    };

    [Theory]
    [MemberData(nameof(BrokenBattles))]
    public void A_battle_that_cannot_be_prepared_keeps_the_player_in_the_lobby_with_a_tip_and_spends_nothing(string entry, string file, string content)
    {
        File.WriteAllText(Path.Combine(ContentDir, file), content);
        SavePlayer(p => p.stanimaCount = 5);
        BootLobby();
        // Taken after the boot, so the later comparison covers only what the tap does.
        var before = File.ReadAllText(SavePath(JsonRead.PlayerFile));

        TapAndSettle(Find(entry));

        Assert.Equal(MainPanel.BattleUnavailable, Tip);
        Assert.Equal(0, BattleLoads);
        Assert.Equal(FirstScreen.LobbyScene, World.Scenes.ActiveSceneName);
        // Stamina is checked in memory here and on disk below, so a charge in either place would
        // show.
        Assert.Equal(5, JsonRead.My.playerAttribute.stanimaCount);
        Assert.Equal(before, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        Assert.Contains(Log.Lines, l => l.StartsWith("the battle cannot be prepared: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("LevelEntry")]
    [InlineData("EndlessEntry")]
    public void A_save_with_an_unknown_claw_and_cat_in_use_opens_the_lobby_cleanly_and_its_battle_starts(string entry)
    {
        SavePlayer(p => { p.currentWeapon = 0; p.currentHero = 99; p.levelProgress = -3; p.stanimaCount = 5; });
        BootLobby();
        // Checked before the tap, so an error while opening is not mistaken for one from the
        // battle.
        Assert.Equal(0, World.ErrorCount);

        TapAndSettle(Find(entry));

        Assert.Equal(1, BattleLoads);
        var saved = SavedPlayer();
        // The unknown claw 0 and cat 99 both become 1, progress rises from -3 to 0, and the battle
        // costs one stamina: 5 - 1 = 4.
        Assert.Equal((1, 1, 0, 4), (saved.currentWeapon, saved.currentHero, saved.levelProgress, saved.stanimaCount));
        Assert.Equal(0, World.ErrorCount);
    }
}
