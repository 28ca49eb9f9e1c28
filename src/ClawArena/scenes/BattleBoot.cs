using System.Globalization;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Opponents;

namespace ClawArena.Scenes;

/// <summary>
/// A battle started straight from the command line (--scene Battlefield --mode level --level N, or --mode endless):
/// loads the game data, picks the opponents as the lobby and the loading screen would, and opens the battle.
/// The player's saved progress is left as it is; only the battle's own settlement changes it.
/// </summary>
public sealed class BattleBoot : Component
{
    public const string ModeOption = "mode";
    public const string LevelOption = "level";

    protected override void Start()
    {
        JsonRead.My.ReadJsonDatas();
    }

    protected override void Update()
    {
        var data = JsonRead.My;
        if (!data.IsLoadSettled) return;
        Enabled = false;
        if (!data.IsDataReady)
        {
            World.Log.Error("the battle cannot start: the game data did not load");
            return;
        }
        PrepareRoster(data, GameBoot.Options.Extras);
        World.Scenes.Load(BattleScenes.Battlefield);
    }

    /// <summary>Chooses the mode and the opponents from the development options and names them into the roster.</summary>
    public static void PrepareRoster(JsonRead data, IReadOnlyDictionary<string, string> options)
    {
        options.TryGetValue(ModeOption, out var mode);
        data.isInfinite = mode == "endless";
        if (data.isInfinite)
        {
            data.GetInfiniteEnemys();
        }
        else
        {
            // The ladder picks the rung after the saved progress; a chosen level is reached by standing just below it.
            int saved = data.playerAttribute.levelProgress;
            if (options.TryGetValue(LevelOption, out var text)
                && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1)
                data.playerAttribute.levelProgress = level - 1;
            try { data.GetLevelEnemys(); }
            finally { data.playerAttribute.levelProgress = saved; }
        }

        // The loading screen's manager names the opponents; borrowed here, it must not outlive this start.
        bool placed = LodingManager.HasInstance;
        var loading = LodingManager.My;
        data.RobotData = loading.GetAIHeroData();
        loading.RobotData = data.RobotData;
        if (!placed) loading.Node.Destroy();
    }
}
