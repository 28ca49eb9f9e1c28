/*
 * Starts the host as a child process and checks its exit code and stderr, then checks in this
 * process RunOutcome, which picks the code and message of a finished run, and ConsoleErrorSink,
 * which shortens logged errors. In these runs 1 is a failed run, 2 a bad option, 3 a missing
 * display, 4 a bad table, 5 an unusable data folder and 6 a folder already in use. Code 3
 * therefore doubles as proof that a start got through the earlier checks.
 */
using System.Text.Json.Nodes;
using Brawlkit.Engine;
using Brawlkit.Engine.Services;

namespace ClawArena.Desktop.Tests;

/// <summary>
/// The real host process, started on bad data folders and asked for bad things: each refusal says what is wrong
/// on stderr and exits with its own code, and only a clean quit exits 0.
/// </summary>
public sealed class StartUpRunTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-start-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only names the folder. Tests that put something in it or lock it create it first; the others
    /// leave that to the host, which does not refuse a missing folder.
    /// </summary>
    private string Data => Path.Combine(temp, "data");
    private static string Content(string file) => Path.Combine(AppContext.BaseDirectory, "content", file);

    // Without a display a start that got past the checks ends with code 3, never with a window that runs on.
    private static (int Code, string Out, string Err) RunWithoutDisplay(params string[] args)
        => HostProcess.Run(args, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });

    [Fact]
    public void A_robot_with_a_hundred_thousand_knives_stops_the_game_before_a_window_with_file_row_and_fault()
    {
        // A table in the data folder is what the game would read, so it is checked like the shipped one.
        Directory.CreateDirectory(Data);
        var robots = JsonNode.Parse(File.ReadAllText(Content("robotData.json")))!;
        // Index 2 counts from zero, while the message expected below counts rows from one and so
        // says row 3.
        robots["robotDatas"]![2]!["weaponCount"] = 100000;
        var table = Path.Combine(Data, "robotData.json");
        File.WriteAllText(table, robots.ToJsonString());

        var (code, _, err) = RunWithoutDisplay("--frames", "1", "--mute", "--data-dir", Data);
        Assert.True(code == 4, $"exit code {code}: {err}");
        Assert.Contains($"{table} row 3: weaponCount is 100000; it must be from 0 to 300", err);
        // A complaint about the display would mean the host had tried to open its window before it
        // checked the table.
        Assert.DoesNotContain("DISPLAY", err);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named_and_refused()
    {
        File.WriteAllText(Path.Combine(temp, "saves"), "");
        var (code, _, err) = RunWithoutDisplay("--frames", "1", "--mute", "--data-dir", Path.Combine(temp, "saves"));
        Assert.True(code == 5, $"exit code {code}: {err}");
        Assert.Contains($"the data folder {Path.Combine(temp, "saves")} (from --data-dir) is a file, not a folder", err);
    }

    [Fact]
    public void The_data_folder_variable_is_named_as_the_source_when_it_points_at_a_file()
    {
        var file = Path.Combine(temp, "saves");
        File.WriteAllText(file, "");
        // No --data-dir is passed here, so the folder can only come from the environment variable,
        // and the message must name that source instead of the option.
        var (code, _, err) = HostProcess.Run(["--frames", "1", "--mute"], psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment["CLAWARENA_DATA"] = file;
        });
        Assert.True(code == 5, $"exit code {code}: {err}");
        Assert.Contains($"the data folder {file} (from CLAWARENA_DATA) is a file", err);
    }

    [Theory]
    [InlineData("999", "--level must be from 1 to 60 (the levels of the ladder), not 999")]
    [InlineData("61", "--level must be from 1 to 60 (the levels of the ladder), not 61")]
    public void A_level_past_the_ladder_is_refused_with_the_valid_range(string level, string message)
    {
        var (code, _, err) = RunWithoutDisplay("--scene", "Battlefield_Load", "--level", level, "--frames", "1", "--mute", "--data-dir", Data);
        Assert.True(code == 2, $"exit code {code}: {err}");
        Assert.Contains(message, err);
    }

    [Fact]
    public void The_last_level_of_the_ladder_passes_the_checks()
    {
        var (code, _, err) = RunWithoutDisplay("--scene", "Battlefield_Load", "--level", "60", "--frames", "1", "--mute", "--data-dir", Data);
        // Level 60 is the upper bound itself: 61 is refused with 2, while 60 gets as far as the
        // missing display and ends with 3.
        Assert.True(code == 3, $"exit code {code}: {err}");
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_non_zero()
    {
        Directory.CreateDirectory(Data);
        // This test process plays the first copy by holding the lock itself. The using block
        // releases it at the closing brace, which has to happen before the last start below.
        using (var held = DataFolderLock.TryTake(Data, out var problem))
        {
            Assert.True(held != null, problem);
            var (code, _, err) = RunWithoutDisplay("--frames", "1", "--mute", "--data-dir", Data);
            Assert.True(code == 6, $"exit code {code}: {err}");
            Assert.Contains($"the game is already running with the data folder {Data}", err);
        }
        // Once the first copy has let go, the next start gets past the lock (to the missing display).
        Assert.Equal(3, RunWithoutDisplay("--frames", "1", "--mute", "--data-dir", Data).Code);
    }

    [DisplayFact]
    public void A_running_game_holds_its_data_folder_until_it_is_killed()
    {
        // A million frames keep the first copy running for as long as the test needs it. Disposing
        // the Process object does not end the process, so the finally block has to kill it.
        using var first = HostProcess.Start(["--scene", "HostCheck", "--frames", "1000000", "--mute", "--data-dir", Data]);
        try
        {
            // The lock is taken before the game makes its log file; wait (generously) for the file. Probing the
            // lock itself here could take it at the moment the first copy wants it.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(Path.Combine(Data, "clawarena.log")))
            {
                // Checked on each turn, so a first copy that dies early fails at once instead of
                // after the full 60 seconds.
                Assert.False(first.HasExited, "the first copy ended on its own");
                Assert.True(DateTime.UtcNow < until, "the first copy never took its data folder");
                Thread.Sleep(50);
            }
            var (code, _, err) = HostProcess.Run(["--frames", "1", "--mute", "--data-dir", Data]);
            Assert.True(code == 6, $"exit code {code}: {err}");
            Assert.Contains("already running", err);
        }
        finally
        {
            first.Kill(); // SIGKILL: nothing of the game runs on the way out
            // Kill only sends the signal. The lock may be held until the process is really gone,
            // so the check below must wait for that.
            first.WaitForExit();
        }
        Assert.True(CanTake(), "a killed game kept its lock");
    }

    private bool CanTake()
    {
        // The lock is let go again as the method returns, so asking does not keep the folder
        // taken.
        using var taken = DataFolderLock.TryTake(Data, out _);
        return taken != null;
    }

    [DisplayFact]
    public void A_failed_scripted_visit_exits_non_zero_with_the_reason()
    {
        var notAFolder = Path.Combine(temp, "shots");
        // An ordinary file stands where the screenshot folder should go, so the folder cannot be
        // made and the visit fails for a known reason.
        File.WriteAllText(notAFolder, "");
        var (code, _, err) = HostProcess.Run(["--tour", notAFolder, "--fps", "0", "--mute", "--data-dir", Data]);
        Assert.True(code == 1, $"exit code {code}: {err}");
        Assert.Contains("ClawArena: the scripted visit failed: cannot make the screenshot folder " + notAFolder, err);
    }

    [DisplayFact]
    public void A_full_disk_under_the_log_gives_one_clear_line_and_a_clean_exit()
    {
        if (!File.Exists("/dev/full")) return; // Linux: a device that is always out of space
        Directory.CreateDirectory(Data);
        // The log's path leads to the full device, so opening it works and the writes fail with
        // "No space left on device".
        File.CreateSymbolicLink(Path.Combine(Data, "clawarena.log"), "/dev/full");
        var (code, _, err) = HostProcess.Run(["--scene", "HostCheck", "--frames", "5", "--mute", "--data-dir", Data]);
        Assert.True(code == 0, $"exit code {code}: {err}");
        // Single fails on no line as well as on two, so the problem must be reported, and only
        // once however many log writes failed.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not be written: No space left on device", line);
        // Stack trace lines begin with this text, so its absence shows that no raw exception
        // reached the console.
        Assert.DoesNotContain("   at ", err);
    }
}

/// <summary>The exit code and the stderr line a finished run gets, from what its world saw.</summary>
public sealed class RunOutcomeTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-outcome-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private sealed class ThrowsOnce : Component
    {
        private bool thrown;
        protected override void Update()
        {
            if (thrown) return;
            // Set before the throw, so later updates return early and the world counts one error,
            // as the expected "1 error" needs.
            thrown = true;
            throw new InvalidOperationException("row 3 is missing");
        }
    }

    /// <summary>
    /// RethrowExceptions is left out here, unlike in the rendering tests: the world has to catch
    /// and count a component's exception for RunOutcome to report it, instead of passing it out of
    /// Step.
    /// </summary>
    private static World NewWorld(params ILogSink[] sinks) => World.Create(new WorldOptions { Seed = 1, LogSinks = sinks });

    [Fact]
    public void A_clean_run_exits_0_and_says_nothing()
    {
        var world = NewWorld();
        world.Step(EngineTime.FixedStep);
        var err = new StringWriter();
        Assert.Equal(0, RunOutcome.ExitCode(world, err));
        Assert.Equal("", err.ToString());
    }

    [Fact]
    public void An_error_caught_in_the_game_exits_1_with_the_first_error()
    {
        var world = NewWorld();
        new Node("Faulty").AddComponent<ThrowsOnce>();
        world.Step(EngineTime.FixedStep);
        var err = new StringWriter();
        Assert.Equal(1, RunOutcome.ExitCode(world, err));
        Assert.Contains("the game met 1 error; the first: InvalidOperationException: row 3 is missing", err.ToString());
    }

    [Fact]
    public void A_reported_run_failure_exits_1_with_its_reason()
    {
        var world = NewWorld();
        world.ReportRunFailure("the scripted visit failed: waited too long");
        var err = new StringWriter();
        Assert.Equal(1, RunOutcome.ExitCode(world, err));
        // The whole text is compared, so the reason must appear once, behind the program's prefix,
        // with nothing after it.
        Assert.Equal("ClawArena: the scripted visit failed: waited too long" + Environment.NewLine, err.ToString());
    }

    [Fact]
    public void A_log_that_could_not_be_written_is_one_line_and_not_a_failure()
    {
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(temp, "game.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var file = new FileLogSink(path);
        var world = NewWorld(file);
        world.Log.Write("a line");
        world.Quit();
        var err = new StringWriter();
        // The failed write does not throw out of Write or Quit; it surfaces only as a line from
        // ExitCode, and the code stays 0.
        Assert.Equal(0, RunOutcome.ExitCode(world, err));
        var line = Assert.Single(err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"ClawArena: the log {path} could not be written: No space left on device", line);
    }
}

/// <summary>
/// Checks that ConsoleErrorSink joins the parts of an error, prints them up to the first line break
/// and adds "(more in the log)" only if something was cut off. The second row has no line break and
/// so gets no such ending.
/// </summary>
public class ConsoleErrorSinkTests
{
    [Theory]
    [InlineData("fail:", "System.IO.IOException: No space left on device\n   at Storage.ReplaceAllText()\n   at FileHandler.UpdateFile()",
        "ClawArena: fail:System.IO.IOException: No space left on device (more in the log)")]
    [InlineData("/task.json could not be read: ", "bad token", "ClawArena: /task.json could not be read: bad token")]
    public void An_error_line_shows_on_the_console_as_its_first_line_only(string head, string rest, string expected)
    {
        var err = new StringWriter();
        var sink = new ConsoleErrorSink(err);
        sink.Write(true, [head, rest]);
        // The first argument marks an error; with false the line must leave no trace on the
        // console.
        sink.Write(false, ["a plain line"]);
        Assert.Equal(expected + Environment.NewLine, err.ToString());
    }
}
