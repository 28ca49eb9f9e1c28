using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>Endless battles one after another, for suites that time a battle from its start or over its length.</summary>
internal static class EndlessRuns
{
    /// <summary>Prepares an endless roster and steps through the loading screen until the fight begins.</summary>
    public static void Next(World world)
    {
        if (!DirectBattle.PrepareOpponents(JsonRead.My, BattleMode.Endless)) throw new InvalidOperationException("the endless battle cannot be prepared");
        world.Scenes.LoadNow(BattlefieldLoadScene.SceneName);
        for (int i = 0; i < 1200; i++)
        {
            if (world.Scenes.ActiveSceneName == Bar.BattleScene && KnifeManager.My.isStart) return;
            world.Step(EngineTime.FixedStep);
        }
        throw new InvalidOperationException("the battle never started");
    }

    /// <summary>Whether the battle runs with the player's cat alive.</summary>
    public static bool Fighting(World world) =>
        world.Scenes.ActiveSceneName == Bar.BattleScene && KnifeManager.My.isStart && !KnifeManager.My.player.isDie;
}
