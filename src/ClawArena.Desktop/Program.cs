using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Desktop.Dev;
using ClawArena.Dev;

namespace ClawArena.Desktop;

/// <summary>
/// Starts the game in a window. Exit codes: 0 after a clean quit, 1 when the game or the host failed while
/// running (an error caught in the game, a failed scripted visit), 2 for a bad command line, 3 when no display
/// can be opened, 4 when the game's tables are faulty, 5 when the data folder cannot be used, 6 when another
/// copy of the game is running with the same data folder. With --verify-replay no window opens: 0 when the replay
/// ends as recorded, 1 when it does not, 2 when it is refused.
/// </summary>
internal static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3, ExitContent = 4, ExitDataFolder = 5, ExitAlreadyRunning = 6;

    private static int Main(string[] args)
    {
        // The development tools ride along with every run; only their options switch them on.
        var dev = new DevModule();
        var hostTools = new HostDevTools();
        var replays = new ClawArena.Replay.ReplayModule();
        var extensionOptions = replays.Options.Concat(dev.Options).Concat(hostTools.Options).ToList();
        var parsed = CommandLine.Parse(args, extensionOptions);
        if (parsed.HelpRequested)
        {
            Console.WriteLine(CommandLine.Help(extensionOptions));
            return ExitOk;
        }
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("ClawArena: " + parsed.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Help(extensionOptions));
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (hostTools.BenchDraw) options.Fps = 0;

        // Checking a replay needs no window: it plays headless and tells the outcome by its exit code.
        if (replays.VerifyFile is { } verify)
        {
            var verdict = ClawArena.Replay.ReplayCheck.VerifyFile(verify);
            (verdict.Ok ? Console.Out : Console.Error).WriteLine("ClawArena: " + verdict.Message);
            return verdict.ExitCode;
        }

        var scenes = GameBoot.AllScenes([dev]).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        if (options.Scene != null && !scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"ClawArena: unknown scene '{options.Scene}'; scenes: {string.Join(", ", scenes.Order(StringComparer.Ordinal))}");
            return ExitUsage;
        }

        // Everything that can be told before a window opens is told here.
        var dataDir = Path.GetFullPath(options.DataDir ?? GamePaths.DefaultWritableFolder());
        int refused = ExitOk;
        using var folderLock = hostTools.BenchDraw ? null : TakeDataFolder(options, dataDir, out refused);
        if (!hostTools.BenchDraw && folderLock == null) return refused;
        if (!hostTools.BenchDraw && CheckContent(dev.Settings.Level, dataDir) is int contentExit) return contentExit;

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
            if (hostTools.RunInstead(host) is int toolExit) return toolExit;
            var audio = host.OpenAudio();
            var world = Boot(options, dataDir, audio, [replays, dev], host.Display);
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

    private static int? CheckContent(int? level, string dataDir)
    {
        var report = ContentCheck.Run(GamePaths.ShippedFolder(), dataDir);
        var faults = StartChecks.ContentFaults(report);
        foreach (var line in faults) Console.Error.WriteLine("ClawArena: " + line);
        if (faults.Count > 0) return ExitContent;
        var levelProblem = StartChecks.LevelProblem(level, report.LevelCount);
        if (levelProblem == null) return null;
        Console.Error.WriteLine("ClawArena: " + levelProblem);
        return ExitUsage;
    }

    private static World Boot(HostOptions o, string dataDir, Brawlkit.Engine.Audio.IAudioBackend? audio, IGameExtension[] extensions, WindowDisplay display)
    {
        var boot = new BootOptions
        {
            Seed = o.Seed,
            DataDir = dataDir,
            VerboseLog = o.Verbose,
            StartScene = o.Scene,
            Audio = audio,
            Display = display,
        };
        boot.Extensions.AddRange(extensions);
        // The command line wins over the saved settings for this run only.
        boot.SettingsOverrides.Mute = o.Mute;
        if (o.Fullscreen) boot.SettingsOverrides.FullScreen = true;
        if (o.FpsGiven) boot.SettingsOverrides.FrameCap = o.Fps;
        boot.LogSinks.Add(new ConsoleErrorSink());

        var world = GameBoot.Boot(boot);
        HostLog.FlushPending(world);
        return world;
    }
}
