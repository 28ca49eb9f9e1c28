using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>
/// Boots the game, loads the shipped data, prepares a roster as the lobby and the loading screen would, and opens
/// the real "Battlefield" scene.
/// </summary>
public abstract class BattlefieldTest : DataTest
{
    protected JsonRead Data { get; private set; } = null!;
    protected KnifeManager Director => KnifeManager.My;

    /// <param name="robots">How many opponents to keep from the level's roster (all of them when null).</param>
    protected KnifeManager OpenBattle(int level = 1, bool endless = false, int? robots = null)
    {
        Data = BootAndLoad();
        Data.isInfinite = endless;
        if (endless)
        {
            Data.GetInfiniteEnemys();
        }
        else
        {
            int saved = Data.playerAttribute.levelProgress;
            Data.playerAttribute.levelProgress = level - 1;
            Data.GetLevelEnemys();
            Data.playerAttribute.levelProgress = saved;
        }
        var roster = new List<RobotData>();
        for (int i = 0; i < Data.enemys.Count && (robots == null || i < robots); i++)
        {
            Data.enemys[i].name = "Bot" + (i + 1);
            roster.Add(Data.enemys[i]);
        }
        Data.RobotData = roster;
        World.Scenes.LoadNow(BattlefieldScene.SceneName);
        return KnifeManager.My;
    }
}
