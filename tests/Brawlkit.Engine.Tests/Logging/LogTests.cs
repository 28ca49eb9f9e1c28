/*
 * Checks the log and its file sink: which lines reach the file, when they reach the disk, how
 * files rotate and what a full disk does. Some tests go through Log, which passes lines on to its
 * sinks, and others write to FileLogSink directly. Its first argument marks an error line and its
 * second holds the parts that are joined into one line. Rotated files take the suffixes .1, .2 and
 * so on, with the higher number being older.
 */
using Brawlkit.Engine.Services;

namespace Brawlkit.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("brawlkit-log-").FullName;
    private string LogPath => Path.Combine(dir, "game.log");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must allow that with
        // FileShare.ReadWrite.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData(false, new[] { "plain", "ERROR broken" })]
    [InlineData(true, new[] { "plain", "chatty", "ERROR broken" })]
    public void Chatty_lines_reach_the_file_only_when_it_takes_them(bool verbose, string[] expected)
    {
        var file = new FileLogSink(LogPath) { TakesDebug = verbose };
        var memory = new MemoryLogSink();
        var log = new Log([file, memory]);
        log.Write("plain");
        log.Debug("chat", "ty");
        log.Error("bro", "ken");
        log.Flush();
        file.Dispose();
        Assert.Equal(expected, File.ReadAllLines(LogPath));
        // Sinks that say nothing about it (a test's capture) take every line.
        Assert.Equal(["plain", "chatty", "broken"], memory.Lines);
    }

    [Fact]
    public void An_error_line_is_on_disk_at_once_while_plain_lines_wait_in_the_buffer()
    {
        using var file = new FileLogSink(LogPath);
        file.Write(false, ["before"]);
        // The plain line is still in the buffer; the error below flushes it too, and the order of
        // the lines is kept.
        Assert.Empty(ReadShared(LogPath));
        file.Write(true, ["it broke"]);
        // Read while the sink is still open, as after a crash nothing else would flush it.
        Assert.Equal(["before", "ERROR it broke"], ReadShared(LogPath));
    }

    [Fact]
    public void Past_the_size_limit_the_file_rotates_and_only_the_newest_files_are_kept()
    {
        var line = new string('x', 99); // 100 bytes with its line end
        using (var file = new FileLogSink(LogPath, maxBytes: 1000, keepFiles: 3))
        {
            // 97 letters, two digits and the line end make 100 bytes, and the digits show which
            // line ended up where.
            for (int i = 0; i < 45; i++) file.Write(false, [line[..97], (i % 100).ToString("00")]);
        }
        // 45 lines of 100 bytes at 10 a file: the current file holds the last 5, the two before it 10 each,
        // and the oldest 20 lines are gone.
        Assert.False(File.Exists(LogPath + ".3"));
        Assert.Equal(5, File.ReadAllLines(LogPath).Length);
        Assert.Equal(10, File.ReadAllLines(LogPath + ".1").Length);
        Assert.Equal(10, File.ReadAllLines(LogPath + ".2").Length);
        Assert.EndsWith("44", File.ReadAllLines(LogPath)[^1]);
        Assert.EndsWith("20", File.ReadAllLines(LogPath + ".2")[0]);
        Assert.All(new[] { LogPath, LogPath + ".1", LogPath + ".2" }, p => Assert.InRange(new FileInfo(p).Length, 1, 1000));
    }

    [Fact]
    public void A_run_that_starts_on_a_full_file_moves_it_aside_and_a_smaller_one_is_appended_to()
    {
        // 999 letters and the line end are exactly the 1000 bytes allowed, so the next line no
        // longer fits.
        File.WriteAllText(LogPath, new string('a', 999) + "\n");
        using (var file = new FileLogSink(LogPath, maxBytes: 1000, keepFiles: 3)) file.Write(false, ["new run"]);
        Assert.Equal(["new run"], File.ReadAllLines(LogPath));
        Assert.Equal(1000, new FileInfo(LogPath + ".1").Length);

        using (var file = new FileLogSink(LogPath, maxBytes: 1000, keepFiles: 3)) file.Write(false, ["second run"]);
        // The file held just a few bytes from the run before, so it was not moved.
        Assert.Equal(["new run", "second run"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_still_written_whole()
    {
        using (var file = new FileLogSink(LogPath, maxBytes: 10, keepFiles: 2))
        {
            file.Write(false, ["short"]);
            file.Write(false, [new string('y', 40)]);
        }
        // The 41 bytes exceed the limit of 10 on their own. The sink moves "short" aside first and
        // then writes the long line without cutting it.
        Assert.Equal([new string('y', 40)], File.ReadAllLines(LogPath));
        Assert.Equal(["short"], File.ReadAllLines(LogPath + ".1"));
    }

    [Fact]
    public void A_full_disk_ends_the_file_quietly_and_says_why()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always out of space
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var file = new FileLogSink(LogPath);
        var log = new Log([file]);
        // Enough text to overflow the buffer, so writes fail in the middle of logging; neither
        // these calls nor the flush and dispose below may throw.
        for (int i = 0; i < 2000; i++) log.Write("a line that fills the buffer ", i.ToString());
        log.Error("and an error");
        log.Flush();
        file.Dispose();
        Assert.NotNull(file.Failure);
        // The reason comes from the system's own message, so the test looks for one word of it in
        // any case.
        Assert.Contains("space", file.Failure, StringComparison.OrdinalIgnoreCase);
    }
}
