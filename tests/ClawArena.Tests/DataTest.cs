using Brawlkit.Engine;
using ClawArena.Data;

namespace ClawArena.Tests;

/// <summary>Helpers for tests of the data store: saves in the writable folder, the shipped tables, a loaded store.</summary>
public abstract class DataTest : GameTest
{
    protected string SavePath(string file) => Path.Combine(DataDir, file.TrimStart('/'));

    protected void WriteSave(string file, string text) => File.WriteAllText(SavePath(file), text);

    protected PlayerAttribute SavedPlayer() => GameJson.Deserialize<PlayerAttribute>(File.ReadAllText(SavePath(JsonRead.PlayerFile)));

    protected TaskInfos SavedTasks() => GameJson.Deserialize<TaskInfos>(File.ReadAllText(SavePath(JsonRead.TaskFile)));

    protected T Shipped<T>(string file) where T : class
        => GameJson.Deserialize<T>(File.ReadAllText(Path.Combine(ContentDir, file.TrimStart('/'))));

    /// <summary>Boots an empty scene and runs the start-up load to its end.</summary>
    protected JsonRead BootAndLoad(Action<BootOptions>? configure = null)
    {
        Boot(configure: configure);
        var data = JsonRead.My;
        data.ReadJsonDatas();
        Assert.True(Runner.RunUntil(() => data.IsLoadSettled, 2f), "the load did not settle");
        return data;
    }

    /// <summary>A store holding only a player record, for the rules that touch nothing else.</summary>
    protected PlayerAttribute BootWithPlayer(Action<PlayerAttribute>? set = null)
    {
        Boot();
        var record = new PlayerAttribute { coinCount = 100, stanimaCount = 30, lastAddStaminaTime = 0 };
        set?.Invoke(record);
        JsonRead.My.playerAttribute = record;
        return record;
    }

    /// <summary>A component to own routines started by a test.</summary>
    protected sealed class RoutineHost : Component;

    protected RoutineHost NewRoutineHost() => new Node("routines").AddComponent<RoutineHost>();
}
