namespace ClawArena.Desktop.Dev;

/// <summary>
/// The host's own development tools: those that need the window, its renderer and raylib itself, so they cannot
/// live with the others in the development module. Today the draw benchmark.
/// </summary>
internal sealed class HostDevTools
{
    public HostDevTools()
    {
        Options = [ExtensionOption.Flag("--bench-draw", "run the drawing benchmark and print its figures", () => BenchDraw = true)];
    }

    public IReadOnlyList<ExtensionOption> Options { get; }

    /// <summary>Runs the draw benchmark instead of the game.</summary>
    public bool BenchDraw { get; private set; }

    /// <summary>The exit code of the tool asked for, run in the open window; null when the game is to run.</summary>
    public int? RunInstead(GameHost host) => BenchDraw ? DrawBenchmark.Run(host) : null;
}
