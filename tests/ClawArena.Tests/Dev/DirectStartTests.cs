/*
 * Covers battles opened without passing through the splash screen and lobby, so something else has
 * to load the data and pick the opponents first. With DevModule plugged in, the tests check the
 * level, the roster and the untouched save, then break the shipped content and expect a logged
 * reason and an empty scene. Without the module, or after a failed load, the battle scenes must
 * report missing data and build nothing. Content files are edited before the boot, because the
 * load reads them.
 */
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Tests.Dev;

/// <summary>Starting a battle or its loading screen straight from the command line, before any data is loaded.</summary>
public class DirectStartTests : DataTest
{
    /// <summary>
    /// Boots into the battlefield and steps for up to three simulated seconds until a KnifeManager
    /// exists. The battle does not have to be there when Boot returns, so callers should use this
    /// rather than read KnifeManager.My straight away.
    /// </summary>
    private KnifeManager StartDirectly(DevOptions options)
    {
        Boot(BattlefieldScene.SceneName, configure: o => o.Extensions.Add(new DevModule(options)));
        Assert.True(Runner.RunUntil(() => World.FindFirst<KnifeManager>() != null, 3f), "the battle never opened");
        return KnifeManager.My;
    }

    [Fact]
    public void A_chosen_level_is_fought_without_touching_the_saved_progress()
    {
        var d = StartDirectly(new DevOptions { Mode = BattleMode.Level, Level = 5 });
        var data = JsonRead.My;
        Assert.False(data.isInfinite);
        Assert.Equal(5, data.currentLevel.levelID);
        Assert.Equal(0, data.playerAttribute.levelProgress);
        // A run that saved nothing leaves no file, which is fine; a file that does exist must
        // still hold zero progress.
        if (File.Exists(SavePath(JsonRead.PlayerFile))) Assert.Equal(0, SavedPlayer().levelProgress);
        // One manager for the player plus one for each robot.
        Assert.Equal(1 + data.RobotData.Count, d.allUserKnifeManagers.Count);
        // Looked up by its holder node's name, because reading LodingManager.My would itself
        // create the instance whose absence is being checked.
        Assert.Null(World.FindNode("_LodingManager"));
    }

    [Fact]
    public void An_endless_start_draws_the_opponents_at_random()
    {
        StartDirectly(new DevOptions { Mode = BattleMode.Endless });
        var data = JsonRead.My;
        Assert.True(data.isInfinite);
        Assert.Equal(JsonRead.EndlessOpponents, data.enemys.Count);
    }

    [Fact]
    public void Without_a_mode_the_next_level_of_the_ladder_is_fought()
    {
        StartDirectly(new DevOptions());
        // The shipped record starts with no level progress, so the next level is 1.
        Assert.Equal(1, JsonRead.My.currentLevel.levelID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilot_joins_the_battle_only_when_the_run_asks_for_it(bool asked)
    {
        StartDirectly(new DevOptions { Autopilot = asked });
        Step(1);
        var found = new List<Autopilot>();
        World.FindAll(found);
        Assert.Equal(asked ? 1 : 0, found.Count);
    }

    [Fact]
    public void Started_straight_into_the_loading_screen_it_loads_the_data_and_picks_an_endless_roster()
    {
        Boot(BattlefieldLoadScene.SceneName, configure: o => o.Extensions.Add(new DevModule(new DevOptions { Mode = BattleMode.Endless })));
        // An empty builder under the battle scene's name keeps a real battle from being built if
        // the loading bar finishes during the test.
        World.Scenes.Register(Bar.BattleScene, () => { });

        Assert.True(Runner.RunUntil(() => World.FindFirst<Bar>() != null, 3f));
        Step(1);
        var data = JsonRead.My;
        Assert.True(data.isInfinite);
        Assert.Equal(8, data.RobotData.Count);
        Assert.Equal("Endless", LodingManager.My.userRang.Text);
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void A_direct_start_at_a_chosen_level_leaves_the_saved_progress_alone()
    {
        var data = BootAndLoad();
        int progress = data.playerAttribute.levelProgress;

        // Called directly on data that is already loaded, so only the choice of opponents is
        // tested, with no scene change involved.
        DirectBattle.PrepareOpponents(data, BattleMode.Level, 12);

        Assert.Equal(12, data.currentLevel.levelID);
        // A level lists its opponents as ids joined by underscores, so "245_246_247" would stand
        // for three, and each listed id must yield one enemy.
        Assert.Equal(data.currentLevel.enemys.Split('_').Length, data.enemys.Count);
        Assert.Equal(progress, data.playerAttribute.levelProgress);
        Assert.False(data.isInfinite);
    }

    // Shipped content that loads but cannot make a battle: each file as it is changed, and what the log says.
    public static TheoryData<string, BattleMode, string, string, string> BrokenBattles()
    {
        // Each change is written as "from|to", and a "*" on the left replaces the whole file. Four
        // breakages for each of two scenes give eight cases.
        var data = new TheoryData<string, BattleMode, string, string, string>();
        foreach (var scene in new[] { BattlefieldScene.SceneName, BattlefieldLoadScene.SceneName })
        {
            // "1_x__" splits into "1", "x" and two empty pieces, so some ids are not numbers. The
            // next case holds only numbers, 1 and 999, yet must be refused with the same message.
            data.Add(scene, BattleMode.Level, "levelInfos.json", "\"245_246_247_248_249_250_252_253\"|\"1_x__\"", "the opponents could not be picked");
            data.Add(scene, BattleMode.Level, "levelInfos.json", "\"245_246_247_248_249_250_252_253\"|\"1_999\"", "the opponents could not be picked");
            data.Add(scene, BattleMode.Endless, "robotData.json", "*|{\"robotDatas\":[]}", "no opponent could be drawn");
            data.Add(scene, BattleMode.Level, "skillInfo.json", "*|{\"skillInfos\":[]}", "no skill 1 for cat 1");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenBattles))]
    public void A_direct_start_of_a_battle_that_cannot_be_prepared_says_why_and_opens_nothing(
        string scene, BattleMode mode, string file, string change, string reason)
    {
        var path = Path.Combine(ContentDir, file);
        // Only the first two pieces are used, so neither side of a change may contain a bar of its
        // own.
        var (from, to) = (change.Split('|')[0], change.Split('|')[1]);
        var text = File.ReadAllText(path);
        var broken = from == "*" ? to : text.Replace(from, to);
        // Replace returns the text unchanged when it finds no match. Without this check, an edit
        // to the shipped levels would leave the content intact and the case would no longer test a
        // broken battle.
        Assert.NotEqual(text, broken);
        File.WriteAllText(path, broken);
        Boot(scene, configure: o => o.Extensions.Add(new DevModule(new DevOptions { Mode = mode })));

        Step(30);

        Assert.Equal(EmptyScene.SceneName, World.Scenes.ActiveSceneName);
        Assert.Null(World.FindFirst<KnifeManager>());
        Assert.Null(World.FindFirst<Bar>());
        Assert.Contains(Log.Lines, l => l.Contains("the battle cannot be prepared: " + reason, StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Contains("direct start: the battle cannot start, so " + scene + " was not opened", StringComparison.Ordinal));
        // The store can still be read here: these files load, and it is the preparation of the
        // battle that fails.
        Assert.Equal(0, JsonRead.My.playerAttribute.levelProgress);
    }

    [Theory]
    [InlineData(BattlefieldScene.SceneName)]
    [InlineData(BattlefieldLoadScene.SceneName)]
    public void Without_the_development_tools_a_battle_scene_opened_before_the_data_says_so_and_builds_nothing(string scene)
    {
        Boot(scene);
        Step(5);
        // The scene does become active here; its builder just adds no battle. This differs from a
        // refused direct start, which ends in the empty scene.
        Assert.Equal(scene, World.Scenes.ActiveSceneName);
        Assert.Null(World.FindFirst<KnifeManager>());
        Assert.Null(World.FindFirst<Bar>());
        Assert.Contains(Log.Lines, l => l.Contains("the game data is not loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(BattlefieldScene.SceneName)]
    [InlineData(BattlefieldLoadScene.SceneName)]
    public void A_battle_scene_opened_after_a_load_that_failed_says_so_and_builds_nothing(string scene)
    {
        // Cut-off JSON makes the load itself fail, unlike the broken battles above, whose files
        // still parse.
        File.WriteAllText(Path.Combine(ContentDir, "skillInfo.json"), "{\"skillInfos\":[");
        var data = BootAndLoad();
        Assert.False(data.IsDataReady);

        World.Scenes.LoadNow(scene);
        Step(5);

        Assert.Null(World.FindFirst<KnifeManager>());
        Assert.Null(World.FindFirst<Bar>());
        Assert.Null(World.FindFirst<LodingManager>());
        Assert.Contains(Log.Lines, l => l.Contains("the game data is not loaded", StringComparison.Ordinal));
    }
}
