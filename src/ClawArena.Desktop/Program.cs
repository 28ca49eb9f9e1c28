using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Desktop.Bench;
using ClawArena.Desktop.Scenes;

namespace ClawArena.Desktop;

/// <summary>
/// Starts the game in a window. Exit codes: 0 after a clean quit, 1 when the game or the host failed while
/// running (an error caught in the game, a failed scripted visit), 2 for a bad command line, 3 when no display
/// can be opened, 4 when the game's tables are faulty, 5 when the data folder cannot be used, 6 when another
/// copy of the game is running with the same data folder.
/// </summary>
internal static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3, ExitContent = 4, ExitDataFolder = 5, ExitAlreadyRunning = 6;

    private static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("ClawArena: " + parsed.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.BenchDraw) options.Fps = 0;

        if (options.Scene != null && !SceneNames().Contains(options.Scene))
        {
            Console.Error.WriteLine($"ClawArena: unknown scene '{options.Scene}'; scenes: {string.Join(", ", SceneNames().Order(StringComparer.Ordinal))}");
            return ExitUsage;
        }

        // Everything that can be told before a window opens is told here.
        var dataDir = Path.GetFullPath(options.DataDir ?? GamePaths.DefaultWritableFolder());
        int refused = ExitOk;
        using var folderLock = options.BenchDraw ? null : TakeDataFolder(options, dataDir, out refused);
        if (!options.BenchDraw && folderLock == null) return refused;
        if (!options.BenchDraw && CheckContent(options, dataDir) is int contentExit) return contentExit;

        var problem = X11Display.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine("ClawArena: cannot open a window: " + problem);
            return ExitNoDisplay;
        }

        try
        {
            using var host = new GameHost(options);
            host.Open();
            if (options.BenchDraw) return DrawBenchmark.Run(host);
            var audio = host.OpenAudio();
            var world = Boot(options, dataDir, audio);
            return host.Run(world);
        }
        catch (HostException e)
        {
            Console.Error.WriteLine("ClawArena: " + e.Message);
            return ExitFailure;
        }
        catch (Exception e) // the game has already been told to quit (and so to save) on the way out
        {
            Console.Error.WriteLine("ClawArena: the host failed: " + e);
            return ExitFailure;
        }
    }

    private static HashSet<string> SceneNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { HostCheckScene.Name };
        foreach (var s in GameBoot.DiscoverScenes()) names.Add(s.Name);
        return names;
    }

    private static DataFolderLock? TakeDataFolder(HostOptions options, string dataDir, out int exitCode)
    {
        var problem = StartChecks.PrepareDataFolder(dataDir, StartChecks.DataFolderSource(options));
        exitCode = ExitDataFolder;
        if (problem == null)
        {
            var taken = DataFolderLock.TryTake(dataDir, out problem);
            if (taken != null) return taken;
            exitCode = File.Exists(Path.Combine(dataDir, DataFolderLock.FileName)) ? ExitAlreadyRunning : ExitDataFolder;
        }
        Console.Error.WriteLine("ClawArena: " + problem);
        return null;
    }

    private static int? CheckContent(HostOptions options, string dataDir)
    {
        var report = ContentCheck.Run(GamePaths.ShippedFolder(), dataDir);
        var faults = StartChecks.ContentFaults(report);
        foreach (var line in faults) Console.Error.WriteLine("ClawArena: " + line);
        if (faults.Count > 0) return ExitContent;
        var level = StartChecks.LevelProblem(options, report.LevelCount);
        if (level == null) return null;
        Console.Error.WriteLine("ClawArena: " + level);
        return ExitUsage;
    }

    private static World Boot(HostOptions o, string dataDir, Brawlkit.Engine.Audio.IAudioBackend? audio)
    {
        bool hostScene = o.Scene == HostCheckScene.Name;
        var boot = new BootOptions
        {
            Seed = o.Seed,
            DataDir = dataDir,
            VerboseLog = o.Verbose,
            StartScene = hostScene ? global::ClawArena.Scenes.EmptyScene.SceneName : o.Scene,
            Audio = audio,
        };
        foreach (var (k, v) in o.Extras) boot.Extras[k] = v;
        boot.LogSinks.Add(new ConsoleErrorSink());

        var world = GameBoot.Boot(boot);
        HostLog.FlushPending(world);
        HostCheckScene.Register(world);
        if (hostScene) world.Scenes.LoadNow(HostCheckScene.Name);
        return world;
    }
}
