using System.Diagnostics;
using System.Globalization;

namespace ClawArena.Bench;

/// <summary>
/// The idle lobby in a real window at the default 60 fps cap: the process's CPU seconds per wall second over a
/// stretch of idling, read from the kernel's own accounting, and the frame rate the host says it kept. Given
/// several host builds it runs them in turn, A B A B, so the machine's drift touches them alike.
/// Usage: lobby-idle [--seconds N] [--rounds N] [HOST.dll ...] (default: the host built beside the benchmark).
/// </summary>
internal static class LobbyIdleBench
{
    public const string Command = "lobby-idle";
    private const double SettleSeconds = 4;

    public static void Run() => Run([]);

    public static int Run(string[] args)
    {
        Console.WriteLine("== lobby-idle");
        double seconds = 30;
        int rounds = 2;
        var hosts = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else hosts.Add(Path.GetFullPath(args[i]));
        }
        if (hosts.Count == 0) hosts.Add(Path.Combine(AppContext.BaseDirectory, "ClawArena.Desktop.dll"));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return 0;
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("skipped: reads the process's CPU time from /proc");
            return 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds:F0} s of idling after {SettleSeconds:F0} s to settle, {rounds} rounds, hosts in turn"));
        for (int h = 0; h < hosts.Count; h++) Console.WriteLine($"host {h + 1}: {hosts[h]}");
        Console.WriteLine("round  host  CPU s per wall s   host's frames");
        var sums = new double[hosts.Count];
        for (int round = 0; round < rounds; round++)
        for (int h = 0; h < hosts.Count; h++)
        {
            var (cpu, frames) = Idle(hosts[h], seconds);
            sums[h] += cpu;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{round + 1,5}  {h + 1,4}  {cpu,16:F3}   {frames}"));
        }
        for (int h = 1; h < hosts.Count; h++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"host {h + 1} / host 1: {sums[h] / sums[0]:F3} of the CPU"));
        return 0;
    }

    private static (double CpuPerSecond, string Frames) Idle(string host, double seconds)
    {
        var data = Directory.CreateTempSubdirectory("clawarena-idle-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { host, "--scene", "Main", "--mute", "--seed", "5", "--data-dir", data }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (p.HasExited) return (double.NaN, $"the host quit early (exit code {p.ExitCode})");
            double cpu0 = CpuSeconds(p.Id);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double cpu1 = CpuSeconds(p.Id);
            double elapsed = wall.Elapsed.TotalSeconds;
            // SIGTERM: the host finishes its frame, quits the game and writes its frame summary to the log.
            Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!p.WaitForExit(10000)) p.Kill(true);
            return ((cpu1 - cpu0) / elapsed, FrameSummary(Path.Combine(data, "clawarena.log")));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>User plus system time of the process, all its threads, in seconds.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces; the fields after its closing bracket are fixed.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0; // USER_HZ is 100 on Linux
    }

    private static string FrameSummary(string log)
    {
        if (!File.Exists(log)) return "no log";
        string? line = File.ReadLines(log).LastOrDefault(l => l.Contains("host: frames:", StringComparison.Ordinal));
        return line == null ? "not reported" : line[(line.IndexOf("host: frames:", StringComparison.Ordinal) + "host: frames:".Length)..].Trim();
    }
}
