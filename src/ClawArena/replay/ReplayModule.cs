using Brawlkit.Engine;
using ClawArena.Scenes;

namespace ClawArena.Replay;

/// <summary>
/// The replay options of the command line, plugged in by the host: <c>--replay FILE</c> watches a recording in the
/// window; <c>--verify-replay FILE</c> is read by the host, which checks the file headless instead of opening a window.
/// </summary>
public sealed class ReplayModule : IGameExtension
{
    public ReplayModule()
    {
        Options =
        [
            ExtensionOption.Text("--replay", "FILE", "watch a recorded battle (the replays are in replays/ in the data folder)", v => WatchFile = v),
            ExtensionOption.Text("--verify-replay", "FILE",
                "play a recorded battle headless and compare it with its recording; exit 0 when it matches,\n1 when it differs, 2 when it cannot be read or was made with other content or format",
                v => VerifyFile = v),
        ];
    }

    public string? WatchFile { get; set; }
    public string? VerifyFile { get; set; }

    public IReadOnlyList<ExtensionOption> Options { get; }

    public IEnumerable<ISceneBuilder> Scenes => [];

    public void BeforeBoot(BootOptions options) { }

    public void AfterBoot(World world, BootOptions options) { }

    public bool OpenStart(World world, string scene)
    {
        if (string.IsNullOrWhiteSpace(WatchFile)) return false;
        world.Scenes.LoadNow(EmptyScene.SceneName);
        ReplayStart.Place(Path.GetFullPath(WatchFile));
        return true;
    }
}
