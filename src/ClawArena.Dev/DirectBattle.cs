using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Dev;

/// <summary>
/// A battle started straight from the command line (--scene Battlefield or Battlefield_Load, with --mode and
/// --level): loads the game data, picks the opponents as the lobby would, names them as the loading screen would
/// when the battle itself is asked for, and opens the scene. The player's saved progress is left as it is; only
/// the battle's own settlement changes it.
/// </summary>
public sealed class DirectBattle : Component
{
    /// <summary>The scene to open once the data is in.</summary>
    public string Scene = BattlefieldScene.SceneName;
    public BattleMode Mode;
    public int? Level;

    public static DirectBattle Place(string scene, BattleMode mode, int? level)
    {
        var start = new Node(nameof(DirectBattle)).AddComponent<DirectBattle>();
        start.Scene = scene;
        start.Mode = mode;
        start.Level = level;
        return start;
    }

    protected override void Start()
    {
        JsonRead.My.ReadJsonDatas();
    }

    protected override void Update()
    {
        var data = JsonRead.My;
        if (!data.IsLoadSettled) return;
        Enabled = false;
        bool ready = Scene == BattlefieldScene.SceneName ? PrepareRoster(data, Mode, Level) : PrepareOpponents(data, Mode, Level);
        if (!ready)
        {
            // The reason is in the line before; opening the scene would only show an empty battle.
            World.Log.Error("direct start: the battle cannot start, so ", Scene, " was not opened");
            return;
        }
        World.Scenes.Load(Scene);
    }

    /// <summary>
    /// Fills the opponent list for a battle chosen here rather than by the lobby: endless draws at random;
    /// otherwise rung <paramref name="level"/> (or the next one) of the ladder. The saved progress is left as it is.
    /// Checked as the lobby checks a battle: false, with the reason logged, when it cannot be set up.
    /// </summary>
    public static bool PrepareOpponents(JsonRead data, BattleMode mode, int? level = null)
        => data.PrepareBattle(() => PickOpponents(data, mode, level));

    private static void PickOpponents(JsonRead data, BattleMode mode, int? level)
    {
        if (mode == BattleMode.Endless)
        {
            data.isInfinite = true;
            data.GetInfiniteEnemys();
            return;
        }
        data.isInfinite = false;
        // The ladder picks the rung after the saved progress; a chosen level is reached by standing just below it.
        int saved = data.playerAttribute.levelProgress;
        if (level >= 1) data.playerAttribute.levelProgress = level.Value - 1;
        try { data.GetLevelEnemys(); }
        finally { data.playerAttribute.levelProgress = saved; }
    }

    /// <summary>Chooses the opponents as <see cref="PrepareOpponents"/> does and names them into the roster as the loading screen would have.</summary>
    public static bool PrepareRoster(JsonRead data, BattleMode mode, int? level = null)
    {
        if (!PrepareOpponents(data, mode, level)) return false;

        // The loading screen's manager names the opponents; borrowed here, it must not outlive this start.
        bool placed = LodingManager.HasInstance;
        var loading = LodingManager.My;
        data.RobotData = loading.GetAIHeroData();
        loading.RobotData = data.RobotData;
        if (!placed) loading.Node.Destroy();
        return true;
    }
}
