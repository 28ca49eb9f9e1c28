namespace Brawlkit.Engine;

/// <summary>
/// Scenes registered by name with a builder. A load takes effect at the end of the step: every node not
/// marked to survive is removed, then the builder makes the new scene's nodes, and only then do their
/// components wake up.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;
    public string? PendingLoad => pending;
    /// <summary>Scenes loaded so far in this world.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Requests a load at the end of the current step (the last request of a step wins).</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pending = name;
    }

    /// <summary>Loads at once; for hosts and tests between steps.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        world.DestroySceneNodes();
        ActiveSceneName = name;
        LoadCount++;
        using (world.DeferAwake())
        {
            try { builders[name](); }
            catch (Exception e) { world.ReportException(e, null); }
        }
        SceneLoaded?.Invoke(name);
    }
}
