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
