using System.Diagnostics;

namespace ClawArena.Desktop.Tests;

/// <summary>Real X input into a real window: taps as short as a script makes them must reach the game.</summary>
public sealed class InputRunTests : IDisposable
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-input-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [XdotoolFact]
    public void Quick_key_taps_and_clicks_reach_the_game_at_reference_pixels()
    {
        var data = Path.Combine(temp, "data");
        // The game runs until the inputs have been sent and seen, however slow a loaded machine makes its start.
        using var host = HostProcess.Start(["--scene", "HostCheck", "--frames", "36000", "--mute", "--data-dir", data]);
        var run = Task.Run(() => HostProcess.Finish(host, 120));

        var logFile = Path.Combine(data, "clawarena.log");
        // The first drawn frame says the window is up and the game is reading its input.
        HostProcess.WaitForLog(host, logFile, log => log.Contains(HostProcess.FirstFrameLine));
        string window = Xdotool("search", "--name", "^ClawArena$").Split('\n')[0];
        Assert.True(window.Length > 0, "the window cannot be found");
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", "space", "keyup", "space");
        Xdotool("key", "Escape");
        Xdotool("mousemove", "--window", window, "960", "180");
        Xdotool("mousedown", "1", "mouseup", "1"); // press and release sent together, as scripts do
        HostProcess.WaitForLog(host, logFile, log => PointerPresses(log) == 1);
        // A held press: let go only once the game has seen it go down.
        Xdotool("mousedown", "1");
        HostProcess.WaitForLog(host, logFile, log => PointerPresses(log) == 2);
        Xdotool("mouseup", "1");
        HostProcess.WaitForLog(host, logFile, log => log.Contains("input: key pressed: Space") && log.Contains("input: key pressed: Escape"));
        Assert.Equal(0, Kill(host.Id, 15)); // SIGTERM ends the run cleanly and flushes the log

        var (code, _, err) = run.Result;
        Assert.True(code == 0, $"exit code {code}: {err}");
        var log = File.ReadAllText(Path.Combine(data, "clawarena.log"));
        Assert.Contains("input: key pressed: Space", log);
        Assert.Contains("input: key pressed: Escape", log); // and the window stayed open: Escape belongs to the game
        // The instant click and the held one, each exactly once.
        Assert.Equal(2, PointerPresses(log));
    }

    private static int PointerPresses(string log) => log.Split('\n').Count(l => l == "input: pointer pressed at 960,180");
}

/// <summary>Needs a display and xdotool (the CI script installs both).</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (the CI script runs the tests under xvfb-run)";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "xdotool is not installed";
    }
}
