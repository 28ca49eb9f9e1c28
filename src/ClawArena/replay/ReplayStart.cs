using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Replay;

/// <summary>
/// A replay opened from the command line: reads the game data, then the file, and opens it; one that cannot be
/// played is told in the log and the lobby opens instead.
/// </summary>
public sealed class ReplayStart : Component
{
    public string file = "";

    public static ReplayStart Place(string file)
    {
        var start = new Node(nameof(ReplayStart)).AddComponent<ReplayStart>();
        start.file = file;
        return start;
    }

    protected override void Start() => JsonRead.My.ReadJsonDatas();

    protected override void Update()
    {
        var data = JsonRead.My;
        if (!data.IsLoadSettled) return;
        Enabled = false;
        if (!data.IsDataReady)
        {
            World.Log.Error("replay: the game data could not be read");
            return;
        }
        var problem = Open(World, file);
        if (problem == null) return;
        World.Log.Error("replay: ", file, " cannot be watched: ", problem.ToString());
        BattleScenes.LoadLobby(World);
    }

    /// <summary>Opens a replay file in the window; the reason when it cannot be watched.</summary>
    public static ReplayProblem? Open(World world, string path)
    {
        var record = ReplayStore.Read(path, out var problem);
        if (record == null) return problem;
        return Open(world, record);
    }

    public static ReplayProblem? Open(World world, ReplayRecord record)
    {
        var refusal = ReplayCheck.Refusal(record, BattleReplay.ContentHash(world));
        if (refusal != null) return refusal;
        BattleReplay.Pending = record;
        world.Scenes.Load(ReplayScene.SceneName);
        return null;
    }
}
