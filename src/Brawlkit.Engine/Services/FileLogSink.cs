using System.Text;

namespace Brawlkit.Engine.Services;

/// <summary>
/// Appends to a UTF-8 file through a buffer that is flushed every few kilobytes, at quit, and at once after an
/// error line, so a crash keeps the lines that explain it. Past <see cref="MaxBytes"/> the file is rotated
/// (name.1 is the one before, name.2 the one before that), keeping <see cref="KeepFiles"/> files in all. A file
/// that stops taking lines (a full disk) is given up on with <see cref="Failure"/> set; the game never hears of it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeepFiles = 3;
    private const string ErrorMark = "ERROR ";

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object gate = new();
    private StreamWriter? writer;
    private long size;

    /// <summary>Opens (or creates) the file; throws when it cannot be opened at all.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keepFiles = DefaultKeepFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // A run that starts on a full file starts a new one, so one long session cannot grow it past the limit.
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length >= MaxBytes) ShiftFiles();
        writer = Open(out size);
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeepFiles { get; }
    /// <summary>Off unless the run asked for a verbose log.</summary>
    public bool TakesDebug { get; init; }
    /// <summary>Why the file stopped taking lines (the first failure), or null while it works.</summary>
    public string? Failure { get; private set; }

    /// <summary>The file that holds the lines <paramref name="age"/> rotations back (0 is the current file).</summary>
    public string OlderFile(int age) => age == 0 ? Path : Path + "." + age.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Write(bool error, ReadOnlySpan<string> parts)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                long bytes = 1 + (error ? ErrorMark.Length : 0);
                foreach (var p in parts) bytes += Utf8.GetByteCount(p);
                if (size > 0 && size + bytes > MaxBytes) Rotate();
                if (error) writer.Write(ErrorMark);
                foreach (var p in parts) writer.Write(p);
                writer.Write('\n');
                size += bytes;
                if (error) writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e);
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try { writer?.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GiveUp(e); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failure ??= e.Message; }
            writer = null;
        }
    }

    private StreamWriter Open(out long length)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        length = stream.CanSeek ? stream.Length : 0;
        return new StreamWriter(stream, Utf8, 8192) { AutoFlush = false };
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        ShiftFiles();
        writer = Open(out size);
    }

    private void ShiftFiles()
    {
        var oldest = OlderFile(KeepFiles - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int age = KeepFiles - 2; age >= 0; age--)
        {
            var from = OlderFile(age);
            if (File.Exists(from)) File.Move(from, OlderFile(age + 1));
        }
    }

    private void GiveUp(Exception e)
    {
        Failure ??= e.Message;
        // What is still buffered cannot be written either; dropping it keeps Dispose from failing again.
        try { writer?.Dispose(); } catch (Exception) { }
        writer = null;
    }
}
