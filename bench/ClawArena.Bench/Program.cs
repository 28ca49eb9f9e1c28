/*
 * Picks what to run from the command line: the tool and worker commands are tried first, and
 * whatever is left is read as suite names. A command's own result becomes the exit code, while
 * suites return nothing and run one after another in this process. Commands match by exact case,
 * suite names in any case.
 */
namespace ClawArena.Bench;

/// <summary>
/// The benchmark program. Every figure is reported as a ratio measured in one run, because the machines
/// are shared and noisy. Usage: ClawArena.Bench [suite ...]; with no suite it runs them all.
/// "ClawArena.Bench sounds-wav DIR" exports the game's sounds instead.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The keys are also the default run and the list in the error message, so an entry added here
    /// joins both.
    /// </summary>
    private static readonly Dictionary<string, Action> Suites = new(StringComparer.OrdinalIgnoreCase)
    {
        ["art"] = ArtBench.Run,
        ["battle"] = BattleBench.Run,
        ["lobby"] = LobbyBench.Run,
        ["draw"] = DrawSuite.Run,
        ["frames"] = FrameBench.Run,
        ["lobby-idle"] = LobbyIdleBench.Run,
        ["first-battle"] = FirstBattleBench.Run,
        ["first-battle-paced"] = FirstBattleBench.RunPaced,
        ["triggers"] = TriggerBench.Run,
        ["tweens"] = TweenBench.Run,
        ["ui"] = UiBench.Run,
        ["battle-combat"] = BattleCombatBench.Run,
        ["battle-ai"] = BattleAiBench.Run,
        ["battle-scale"] = BattleScaleBench.Run,
        ["fixture"] = FixtureBench.Run,
        ["balance"] = BalanceBench.Run,
        ["replay"] = ReplayBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "art-sheet") return ArtSheet.Write(args[1], args[2..]);
        if (args.Length == 2 && args[0] == SoundsWav.Command) return SoundsWav.Run(args[1]);
        if (args.Length >= 2 && args[0] == BattleShot.Command) return BattleShot.Write(args[1], args[2..]);
        if (args.Length is 1 or 2 && args[0] == FirstBattleBench.WorkerCommand) return FirstBattleBench.Work(paced: args.Length == 2 && args[1] == "paced");
        // Needs an argument after the command: a bare "lobby-idle" falls through to the suite of
        // that name, which runs with its defaults.
        if (args.Length >= 2 && args[0] == LobbyIdleBench.Command) return LobbyIdleBench.Run(args[1..]);
        if (args.Length >= 1 && args[0] == UiShot.Command) return UiShot.Run(args[1..]);
        if (args.Length >= 2 && args[0] == BalanceBench.Command) return BalanceBench.Run(args[1..]);
        if (args.Length >= 1 && args[0] == BalanceBench.WorkerCommand) return BalanceBench.Worker(args[1..]);
        if (Suites.Count == 0)
        {
            Console.WriteLine("no benchmark suites yet");
            return 0;
        }
        var chosen = args.Length == 0 ? Suites.Keys.ToArray() : args;
        foreach (var name in chosen)
        {
            // Names are looked up as the loop reaches them, so "art nosuch" runs art in full
            // before ending with code 2.
            if (!Suites.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown suite '{name}'; suites: {string.Join(", ", Suites.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
