using Brawlkit.Engine;
using Brawlkit.Engine.Services;

namespace ClawArena.Desktop;

/// <summary>How a run that reached its quit ends: 0 only when nothing went wrong, and the reason on stderr when something did.</summary>
internal static class RunOutcome
{
    public static int ExitCode(World world, TextWriter err)
    {
        // A log that could not be written (a full disk) is worth one line, but the game itself quit cleanly.
        foreach (var sink in world.Log.Sinks)
            if (sink is FileLogSink { Failure: { } why } file)
                err.WriteLine($"ClawArena: the log {file.Path} could not be written: {why}");

        if (world.RunFailure != null)
        {
            err.WriteLine("ClawArena: " + world.RunFailure);
            return Program.ExitFailure;
        }
        if (world.ErrorCount > 0)
        {
            err.WriteLine($"ClawArena: the game met {world.ErrorCount} error{(world.ErrorCount == 1 ? "" : "s")}; the first: {world.FirstError}");
            return Program.ExitFailure;
        }
        return Program.ExitOk;
    }
}
