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

    /// <summary>
    /// Chooses the mode and the opponents from the development options as a direct start of the loading screen
    /// does, and names them into the roster as the loading screen would have.
    /// </summary>
    public static void PrepareRoster(JsonRead data, IReadOnlyDictionary<string, string> options)
    {
        LoadingDirectStart.PrepareOpponents(data, options);

        // The loading screen's manager names the opponents; borrowed here, it must not outlive this start.
        bool placed = LodingManager.HasInstance;
        var loading = LodingManager.My;
        data.RobotData = loading.GetAIHeroData();
        loading.RobotData = data.RobotData;
        if (!placed) loading.Node.Destroy();
    }
}
