/*
 * Boots straight into the battle scene with command-line extras and checks which battle the loaded
 * data describes. StartDirectly waits for the KnifeManager to appear; after that the tests read
 * the outcome from JsonRead.My.
 */
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>Starting a battle straight from the command line, before any data is loaded.</summary>
public class DirectStartTests : DataTest
{
    /// <summary>
    /// The extras must be in the options before the boot. The wait is needed because the battle
    /// opens only some time after Boot returns, and it fails after 3 s.
    /// </summary>
    private KnifeManager StartDirectly(params (string key, string value)[] extras)
    {
        Boot(BattlefieldScene.SceneName, configure: o =>
        {
            foreach (var (k, v) in extras) o.Extras[k] = v;
        });
        Assert.True(Runner.RunUntil(() => World.FindFirst<KnifeManager>() != null, 3f), "the battle never opened");
        return KnifeManager.My;
    }

    [Fact]
    public void A_chosen_level_is_fought_without_touching_the_saved_progress()
    {
        var d = StartDirectly(("mode", "level"), ("level", "5"));
        var data = JsonRead.My;
        Assert.False(data.isInfinite);
        Assert.Equal(5, data.currentLevel.levelID);
        Assert.Equal(0, data.playerAttribute.levelProgress);
        // A save file need not exist at this point; if one does, it must still hold progress 0
        // although level 5 is being fought.
        if (File.Exists(SavePath(JsonRead.PlayerFile))) Assert.Equal(0, SavedPlayer().levelProgress);
        // One fighter for the player and one for each robot record.
        Assert.Equal(1 + data.RobotData.Count, d.allUserKnifeManagers.Count);
        Assert.Null(World.FindNode("_LodingManager"));
    }

    [Fact]
    public void An_endless_start_draws_the_opponents_at_random()
    {
        StartDirectly(("mode", "endless"));
        var data = JsonRead.My;
        Assert.True(data.isInfinite);
        Assert.Equal(JsonRead.EndlessOpponents, data.enemys.Count);
    }

    [Fact]
    public void Without_a_mode_the_next_level_of_the_ladder_is_fought()
    {
        StartDirectly();
        Assert.Equal(1, JsonRead.My.currentLevel.levelID);
    }
}
