using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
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
    /// <summary>How the house adverts answer; when null, the advert settings file says.</summary>
    public HouseAdMode? HouseAds { get; set; }
    /// <summary>Plugged in by the host: extra scenes, options and hooks around the boot.</summary>
    public List<IGameExtension> Extensions { get; } = new();
    public IClock? Clock { get; set; }
    public IAudioBackend? Audio { get; set; }
    public List<ILogSink> LogSinks { get; } = new();
    /// <summary>Also write the developer log to a file in the writable folder.</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>The log file also takes the chatty lines (the camera's every frame, the robots' every sighting).</summary>
    public bool VerboseLog { get; set; }
    public bool RethrowExceptions { get; set; }
    /// <summary>Nobody will draw this run (<see cref="WorldOptions.Unseen"/>).</summary>
    public bool Unseen { get; set; }
    /// <summary>The window's full screen and frame cap; a headless stand-in when null.</summary>
    public IDisplaySettings? Display { get; set; }
    /// <summary>Settings from the command line, for this run only.</summary>
    public Settings.SettingsOverrides SettingsOverrides { get; } = new();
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

    /// <summary>The options of the current run.</summary>
    public static BootOptions Options { get; private set; } = new();

    public static World Boot(BootOptions options)
    {
        Options = options;
        foreach (var extension in options.Extensions) extension.BeforeBoot(options);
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
            Display = options.Display,
            LogSinks = sinks,
            RethrowExceptions = options.RethrowExceptions,
            Unseen = options.Unseen,
        });
        GameReset.ResetStatics();
        Settings.SettingsManager.My.Load(options.SettingsOverrides);

        foreach (var builder in AllScenes(options.Extensions))
            world.Scenes.Register(builder.Name, builder.Build);

        foreach (var extension in options.Extensions) extension.AfterBoot(world, options);

        var start = options.StartScene ?? SplashScene;
        if (!world.Scenes.IsRegistered(start))
            throw new ArgumentException($"Unknown scene '{start}'. Scenes: {string.Join(", ", world.Scenes.Names.Order())}");
        foreach (var extension in options.Extensions)
            if (extension.OpenStart(world, start)) return world;
        world.Scenes.LoadNow(start);
        return world;
    }

    /// <summary>The game's scenes, then those the extensions add.</summary>
    public static IEnumerable<ISceneBuilder> AllScenes(IEnumerable<IGameExtension> extensions)
        => DiscoverScenes().Concat(extensions.SelectMany(e => e.Scenes));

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
