using Brawlkit.Engine;
using ClawArena.Desktop.Bench;
using ClawArena.Desktop.Scenes;

namespace ClawArena.Desktop;

/// <summary>
/// Starts the game in a window. Exit codes: 0 after a clean quit, 1 when the host failed while running,
/// 2 for a bad command line, 3 when no display can be opened.
/// </summary>
internal static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3;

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
            var world = Boot(options, audio, host.Display);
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

    private static World Boot(HostOptions o, Brawlkit.Engine.Audio.IAudioBackend? audio, WindowDisplay display)
    {
        bool hostScene = o.Scene == HostCheckScene.Name;
        var boot = new BootOptions
        {
            Seed = o.Seed,
            DataDir = o.DataDir != null ? Path.GetFullPath(o.DataDir) : null,
            StartScene = hostScene ? global::ClawArena.Scenes.EmptyScene.SceneName : o.Scene,
            Audio = audio,
            Display = display,
        };
        // The command line wins over the saved settings for this run only.
        boot.SettingsOverrides.Mute = o.Mute;
        if (o.Fullscreen) boot.SettingsOverrides.FullScreen = true;
        if (o.FpsGiven) boot.SettingsOverrides.FrameCap = o.Fps;
        foreach (var (k, v) in o.Extras) boot.Extras[k] = v;
        boot.LogSinks.Add(new ConsoleErrorSink());

        var world = GameBoot.Boot(boot);
        HostLog.FlushPending(world);
        HostCheckScene.Register(world);
        if (hostScene) world.Scenes.LoadNow(HostCheckScene.Name);
        return world;
    }
}
