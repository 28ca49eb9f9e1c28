using System.Diagnostics;
using System.Runtime;

namespace ClawArena.Bench;

/// <summary>
/// Runs work until the JIT has finished with it. The runtime first runs code unoptimised and recompiles what
/// is hot only after it has seen no new compilation for a while; a benchmark that starts timing straight after
/// a few hundred steps times that first code, several times slower than what the game runs a second later.
/// </summary>
internal static class JitWarmup
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Calls <paramref name="work"/> (a slice of steps) until no method has been compiled for a while, at least
    /// for <paramref name="least"/>; returns how long that took.
    /// </summary>
    public static TimeSpan Run(Action work, TimeSpan least)
    {
        var sw = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var lastChange = TimeSpan.Zero;
        while (sw.Elapsed < Longest)
        {
            work();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                lastChange = sw.Elapsed;
            }
            else if (sw.Elapsed - lastChange >= Quiet && sw.Elapsed >= least)
            {
                break;
            }
        }
        return sw.Elapsed;
    }
}
