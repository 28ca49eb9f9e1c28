using System.Diagnostics;

namespace ClawArena.Desktop.Tests;

/// <summary>
/// Starts the built host as a child process: a window opened inside the test process would take the whole
/// run down if it crashed. The host is built beside the tests because this project references it.
/// </summary>
internal static class HostProcess
{
    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "ClawArena.Desktop.dll");

    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 60)
    {
        using var p = Start(args, configure);
        return Finish(p, timeoutSeconds);
    }

    public static Process Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
    {
        Assert.True(File.Exists(HostDll), "the host was not built beside the tests: " + HostDll);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        return Process.Start(psi)!;
    }

    /// <summary>The host's log line once its first frame is on the screen (written out at once).</summary>
    public const string FirstFrameLine = "host: first frame drawn";

    /// <summary>
    /// Waits until the host's log file satisfies <paramref name="seen"/>: a line the run writes, not a guess at how
    /// long a loaded machine needs. Fails when the host ends first or the generous timeout passes.
    /// </summary>
    public static void WaitForLog(Process host, string logFile, Func<string, bool> seen, int timeoutSeconds = 90)
    {
        var wait = Stopwatch.StartNew();
        while (true)
        {
            if (seen(ReadShared(logFile))) return;
            Assert.False(host.HasExited, "the host ended before its log showed what was waited for");
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(timeoutSeconds), $"the host's log did not show what was waited for within {timeoutSeconds} s");
            Thread.Sleep(50);
        }
    }

    // The host keeps the log open for writing; read it without getting in its way.
    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }

    public static (int Code, string Out, string Err) Finish(Process p, int timeoutSeconds = 60)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the host did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test that needs an X display: skipped, with the reason, where none is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (the CI script runs the tests under xvfb-run)";
    }
}
