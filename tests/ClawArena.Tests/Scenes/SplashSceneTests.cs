/*
 * Boots the game at its splash scene and checks the hand-over to the lobby: what has been loaded
 * and saved by then, the exact step at which the scene changes, and the wait when the fade ends
 * before the data. The tests start through BootSplash and then move time themselves, by a
 * condition with a time limit, by counted steps or by one long step. JsonRead.My holds the loaded
 * data they inspect.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Tests.Scenes;

public class SplashSceneTests : GameTest
{
    private void BootSplash()
    {
        // Boot comes first because the stub is registered on the world it sets up, and
        // registration must precede the step that ends the fade.
        Boot(GameBoot.SplashScene);
        // The lobby is not part of this build; a bare stand-in lets the splash hand over.
        World.Scenes.Register(FirstScreen.LobbyScene, () => new Node("MainSceneStub"));
    }

    [Fact]
    public void A_first_start_loads_every_table_writes_the_player_file_and_then_opens_the_lobby()
    {
        BootSplash();
        Assert.True(Runner.RunUntil(() => World.Scenes.ActiveSceneName == FirstScreen.LobbyScene, 5f));

        var data = JsonRead.My;
        Assert.Equal(0, World.ErrorCount);
        Assert.True(data.IsDataReady);
        Assert.NotNull(data.playerAttribute);
        Assert.NotEmpty(data.playerHeros);
        // Same compares references: after a first start the player's heroes are the table's own
        // list, so a change through one is seen through the other.
        Assert.Same(data.heroInfos.heroInfos, data.playerHeros);
        Assert.Same(data.weaponInfos.weaponInfos, data.playerWeapons);
        Assert.NotEmpty(data.skillInfos.skillInfos);
        Assert.NotEmpty(data.robotDatas.robotDatas);
        Assert.Equal(60, data.LevelInfos.levelInfos.Count);
        Assert.Equal(data.taskInfos.taskInfos.Count, data.playerTasks.Count);

        // Read back from disk, so this fails if the player file was not written, even when the
        // data in memory is right.
        var saved = GameJson.Deserialize<PlayerAttribute>(File.ReadAllText(Path.Combine(DataDir, "playerattribute.json")));
        Assert.Equal(TimeUtils.GetTimeStamp(), saved.lastAddStaminaTime);
        Assert.Equal(2, data.playerHeros[0].unlockStatus);
        Assert.Equal(1, data.playerHeros[0].heroID);
    }

    [Fact]
    public void The_lobby_opens_when_the_fade_ends_and_not_a_step_before()
    {
        BootSplash();
        var image = World.FindNode("SplashImage")!.GetComponent<Image>()!;
        // After 77 steps the image is almost transparent but not fully; step 78 ends the fade and
        // changes the scene.
        Step(77);
        Assert.Equal(GameBoot.SplashScene, World.Scenes.ActiveSceneName);
        Assert.True(image.Alpha > 0f && image.Alpha < 0.05f, $"alpha {image.Alpha}");
        Step(1);
        Assert.Equal(FirstScreen.LobbyScene, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_fade_that_ends_before_the_data_has_arrived_waits_for_it()
    {
        BootSplash();
        // One long step ends the fade while the shipped files are still being fetched.
        World.Step(2f);
        // Both halves matter: the data is still on its way, and the ended fade has not yet asked
        // for the lobby.
        Assert.False(JsonRead.My.IsLoadSettled);
        Assert.Null(World.Scenes.PendingLoad);
        Assert.Equal(GameBoot.SplashScene, World.Scenes.ActiveSceneName);

        Assert.True(Runner.RunUntil(() => World.Scenes.ActiveSceneName == FirstScreen.LobbyScene, 1f));
        Assert.True(JsonRead.My.IsDataReady);
    }
}
