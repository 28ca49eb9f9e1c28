using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// The one road into a battle, shared by the lobby's entries and the result panel's Retry and Next level:
/// the stamina check and its tip, the all-levels-cleared question, the opponents, the stamina, the loading screen.
/// </summary>
public static class BattleEntry
{
    /// <summary>The next rung of the ladder; with every rung won, a question first whether to play the last one again.</summary>
    public static void NextLevel()
    {
        var data = JsonRead.My;
        data.isInfinite = false;
        if (data.playerAttribute.levelProgress < LevelCount) StartNextLevel();
        else PopManager.My.ShowSelectMsg(MainPanel.AllLevelsCleared, StartNextLevel, null);
    }

    /// <summary>The given level again.</summary>
    public static void Level(int levelID)
    {
        JsonRead.My.isInfinite = false;
        Start(ConfigureUtil.normalBattleStaminaConsume, () => JsonRead.My.GetLevelEnemys(levelID));
    }

    public static void Endless()
    {
        var data = JsonRead.My;
        data.isInfinite = true;
        Start(ConfigureUtil.specialBattleStaminaConsume, data.GetInfiniteEnemys);
    }

    public static int LevelCount => JsonRead.My.LevelInfos?.levelInfos.Count ?? 0;

    private static void StartNextLevel() => Start(ConfigureUtil.normalBattleStaminaConsume, JsonRead.My.GetLevelEnemys);

    /// <summary>
    /// With stamina enough and a battle that can be set up: the opponents, the stamina, then the loading screen.
    /// Otherwise a tip, and nothing spent.
    /// </summary>
    private static void Start(int cost, Action pickOpponents)
    {
        var data = JsonRead.My;
        if (data.playerAttribute.stanimaCount < cost)
        {
            PopManager.My.ShowTipMessage(MainPanel.LackOfStamina, null);
            return;
        }
        if (!data.PrepareBattle(pickOpponents))
        {
            PopManager.My.ShowTipMessage(MainPanel.BattleUnavailable, null);
            return;
        }
        AssetsManager.My.StaminaOperator(-cost);
        World.Current.Scenes.Load(MainPanel.BattleLoadScene);
    }
}
