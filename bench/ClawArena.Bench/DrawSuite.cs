using System.Diagnostics;

namespace ClawArena.Bench;

/// <summary>
/// Drawing under the current display: runs the window host's draw benchmark (host drawing against raylib's
/// bare cost, in one run) as a child process and passes its table through.
/// </summary>
internal static class DrawSuite
{
    public static void Run()
    {
        Console.WriteLine("== draw");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (DISPLAY is not set; run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }
        var host = Path.Combine(AppContext.BaseDirectory, "ClawArena.Desktop.dll");
        if (!File.Exists(host))
        {
            Console.WriteLine("skipped: the window host is not built beside the benchmark: " + host);
            return;
        }
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(host);
        psi.ArgumentList.Add("--bench-draw");
        psi.ArgumentList.Add("--mute");
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"the host's draw benchmark failed with exit code {p.ExitCode}");
    }
}
