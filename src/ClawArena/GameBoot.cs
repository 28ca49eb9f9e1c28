using System.Reflection;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Services;

namespace ClawArena;

/// <summary>What a host (window, test, benchmark) tells the game when it starts it.</summary>
public sealed class BootOptions
{
    public int? Seed { get; set; }
    /// <summary>The writable folder; when null, CLAWARENA_DATA or the per-user data folder.</summary>
    public string? DataDir { get; set; }
    /// <summary>The shipped data folder; when null, content/ beside the executable.</summary>
    public string? ContentDir { get; set; }
    /// <summary>The scene to start in; when null, the splash.</summary>
    public string? StartScene { get; set; }
    /// <summary>Extra named options for development starts (battle mode, level, advert behaviour).</summary>
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
    public IClock? Clock { get; set; }
    public IAudioBackend? Audio { get; set; }
    public List<ILogSink> LogSinks { get; } = new();
    /// <summary>Also write the developer log to a file in the writable folder.</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>The log file also takes the chatty lines (the camera's every frame, the robots' every sighting).</summary>
    public bool VerboseLog { get; set; }
    public bool RethrowExceptions { get; set; }
}

/// <summary>A scene of the game: found by reflection, registered under its name at boot.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build();
}

/// <summary>Makes a world, registers every scene and loads the first one.</summary>
public static class GameBoot
{
    public const string SplashScene = "Splash";
    /// <summary>The developer log in the writable folder; older ones are kept beside it as .1 and .2.</summary>
    public const string LogFileName = "clawarena.log";

    /// <summary>The options of the current run, for scene builders that honour development starts.</summary>
    public static BootOptions Options { get; private set; } = new();

    public static World Boot(BootOptions options)
    {
        Options = options;
        var dataDir = options.DataDir ?? GamePaths.DefaultWritableFolder();
        var sinks = new List<ILogSink>(options.LogSinks);
        if (options.LogToFile)
        {
            try { sinks.Add(new FileLogSink(Path.Combine(dataDir, LogFileName)) { TakesDebug = options.VerboseLog }); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }

        var world = World.Create(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            ShippedFolder = options.ContentDir ?? GamePaths.ShippedFolder(),
            WritableFolder = dataDir,
            Clock = options.Clock,
            Audio = options.Audio,
            LogSinks = sinks,
            RethrowExceptions = options.RethrowExceptions,
        });
        GameReset.ResetStatics();

        foreach (var builder in DiscoverScenes())
            world.Scenes.Register(builder.Name, builder.Build);

        Dev.Tour.AttachIfRequested();

        var start = options.StartScene ?? SplashScene;
        if (!world.Scenes.IsRegistered(start))
            throw new ArgumentException($"Unknown scene '{start}'. Scenes: {string.Join(", ", world.Scenes.Names.Order())}");
        world.Scenes.LoadNow(start);
        return world;
    }

    public static IEnumerable<ISceneBuilder> DiscoverScenes()
    {
        foreach (var t in typeof(GameBoot).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ISceneBuilder).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            yield return (ISceneBuilder)Activator.CreateInstance(t)!;
        }
    }
}

/// <summary>Where the game's files live.</summary>
public static class GamePaths
{
    public const string DataEnvironmentVariable = "CLAWARENA_DATA";

    public static string ShippedFolder() => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>CLAWARENA_DATA, else $XDG_DATA_HOME/ClawArena, else ~/.local/share/ClawArena.</summary>
    public static string DefaultWritableFolder()
    {
        var env = Environment.GetEnvironmentVariable(DataEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ClawArena");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ClawArena");
    }
}

/// <summary>
/// The game keeps some static state (the write locks, name tables); every new world starts it afresh so that
/// tests and repeated headless runs do not see each other's leftovers.
/// </summary>
public static class GameReset
{
    private static readonly List<Action> Resetters = new();

    /// <summary>Registers a reset for a piece of static state (called from a static constructor or module initialiser).</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    public static void ResetStatics()
    {
        Action[] all;
        lock (Resetters) all = Resetters.ToArray();
        foreach (var r in all) r();
    }
}
