using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using Brawlkit.Engine;
using ClawArena.Dev;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// The first battle after start-up against later ones, in a fresh process each time (the JIT's state is the
/// point): the step cost of the first minute of fighting in the first endless battle (and of its first ten
/// seconds), then, once the JIT has settled, of the same stretch of a later battle. Run from the build it times the code the JIT compiles as it
/// goes; published (dotnet publish bench/ClawArena.Bench -c Release -r linux-x64) it times the precompiled
/// code the shipped game starts with. The first line says which. "first-battle-paced" plays both stretches at the
/// window's rate, a step each 1/60 s, as the player meets them: the runtime then has the wall-clock time it takes
/// to recompile hot code, which the unpaced minute (a tenth of a second) never gives it. The process sleeps
/// between steps as the window does; a step after a pause costs several times one in a burst (the caches are
/// cold again), first and later battle alike.
/// </summary>
internal static class FirstBattleBench
{
    public const string WorkerCommand = "first-battle-worker";
    // A minute of fighting, and within it its first ten seconds, when the most code is new.
    private const int Steps = 3600, Opening = 600, Rounds = 5, PacedRounds = 3;

    public static void Run() => Run(paced: false);

    public static void RunPaced() => Run(paced: true);

    private static void Run(bool paced)
    {
        int rounds = paced ? PacedRounds : Rounds;
        Console.WriteLine(paced ? "== first-battle-paced (a step each 1/60 s, as in the window; two minutes a process)" : "== first-battle");
        var game = typeof(KnifeManager).Assembly.Location;
        Console.WriteLine($"game code: {(Precompiled(game) ? "precompiled (ReadyToRun)" : "compiled by the JIT as it runs")}; " +
                          $"{Steps} fighting steps timed in each battle, {rounds} fresh processes");
        Console.WriteLine("process  first battle us/step (its first 10 s)  later battle us/step (its first 10 s)  first/later  (first 10 s)/(later 10 s)");
        var ratios = new List<double>();
        var openings = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            var (first, firstOpening, later, laterOpening) = Worker(paced);
            ratios.Add(first / later);
            openings.Add(firstOpening / laterOpening);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,7}  {first,20:F1} ({firstOpening,6:F1})        {later,20:F1} ({laterOpening,6:F1})        {first / later,11:F2}  {firstOpening / laterOpening,23:F2}"));
        }
        ratios.Sort();
        openings.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median first/later: {ratios[ratios.Count / 2]:F2}; of the first 10 s: {openings[openings.Count / 2]:F2}"));
    }

    private static bool Precompiled(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    private static (double First, double FirstOpening, double Later, double LaterOpening) Worker(bool paced)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // Run as "dotnet ClawArena.Bench.dll", the host is dotnet itself and the program its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(FirstBattleBench).Assembly.Location);
        psi.ArgumentList.Add(WorkerCommand);
        if (paced) psi.ArgumentList.Add("paced");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var parts = output.Trim().Split(' ');
        if (p.ExitCode != 0 || parts.Length != 4) throw new InvalidOperationException("the first-battle worker failed: " + output);
        double At(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        return (At(0), At(1), At(2), At(3));
    }

    /// <summary>In the fresh process: the first battle's steps, then a later battle's once the JIT has settled.</summary>
    public static int Work(bool paced)
    {
        var dir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            var world = BattleAiBench.BootWorld(31, dir);
            BattleAiBench.NextBattle(world, endless: true, level: 0);
            var (first, firstOpening) = Time(world, paced);
            JitWarmup.Run(() =>
            {
                if (!BattleAiBench.Fighting(world)) BattleAiBench.NextBattle(world, endless: true, level: 0);
                for (int i = 0; i < 120 && BattleAiBench.Fighting(world); i++) world.Step(EngineTime.FixedStep);
            }, TimeSpan.FromSeconds(2));
            BattleAiBench.NextBattle(world, endless: true, level: 0);
            var (later, laterOpening) = Time(world, paced);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first:F2} {firstOpening:F2} {later:F2} {laterOpening:F2}"));
            world.Quit();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Microseconds per fighting step over the battle's first steps and over its opening (a battle that ends
    // early goes on in the next). Paced, each step starts on its own 1/60 s tick.
    private static (double All, double Opening) Time(World world, bool paced)
    {
        long ticks = 0, opening = 0, start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++)
        {
            if (paced)
            {
                var wait = TimeSpan.FromSeconds(i * EngineTime.FixedStep) - Stopwatch.GetElapsedTime(start);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
            if (!BattleAiBench.Fighting(world)) BattleAiBench.NextBattle(world, endless: true, level: 0);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(EngineTime.FixedStep);
            ticks += Stopwatch.GetTimestamp() - t0;
            if (i == Opening - 1) opening = ticks;
        }
        return (Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / Steps, Stopwatch.GetElapsedTime(0, opening).TotalMicroseconds / Opening);
    }
}
