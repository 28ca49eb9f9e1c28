/*
 * Boots the combat sandbox scene through the development module, checks the nine fighters and the
 * player's four knives, and expects thirty seconds of fighting to log no errors.
 */
using ClawArena.Battle;
using ClawArena.Dev;
using ClawArena.Dev.Scenes;

namespace ClawArena.Tests.Dev;

public class CombatSandboxSceneTests : GameTest
{
    [Fact]
    public void Opened_straight_from_the_command_line_it_builds_the_battle_and_the_fight_runs()
    {
        Boot(CombatSandboxScene.SceneName, configure: o =>
        {
            o.RethrowExceptions = true;
            o.Extensions.Add(new DevModule());
        });
        var director = KnifeManager.My;
        Assert.Equal(9, director.allUserKnifeManagers.Count);
        // The knives are counted only after one step.
        Runner.Steps(1);
        Assert.Equal(4, director.player.knifeSigns.Count);

        Runner.RunFor(30f);

        Assert.True(director.isStart);
        Assert.Equal(0, World.ErrorCount);
    }
}
