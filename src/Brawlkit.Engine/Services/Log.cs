using System.Text;

namespace Brawlkit.Engine.Services;

/// <summary>Receives developer log lines as parts, so that a line costs no joined string unless a sink wants one.</summary>
public interface ILogSink
{
    void Write(bool error, ReadOnlySpan<string> parts);
    void Flush();
    /// <summary>Whether the chatty lines of <see cref="Log.Debug"/> reach this sink too.</summary>
    bool TakesDebug => true;
}

/// <summary>The developer log: console, a file in the writable folder, or a capture in tests.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(IEnumerable<ILogSink>? sinks)
    {
        if (sinks != null) this.sinks.AddRange(sinks);
    }

    public IReadOnlyList<ILogSink> Sinks => sinks;
    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>One line made of the parts joined with nothing between them.</summary>
    public void Write(params ReadOnlySpan<string> parts)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(false, parts);
    }

    /// <summary>
    /// A chatty line (one a frame, one a trigger touch): it reaches only the sinks that take them, so the shipped
    /// game's log file stays small unless asked to be verbose.
    /// </summary>
    public void Debug(params ReadOnlySpan<string> parts)
    {
        for (int i = 0; i < sinks.Count; i++)
            if (sinks[i].TakesDebug) sinks[i].Write(false, parts);
    }

    public void Error(params ReadOnlySpan<string> parts)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(true, parts);
    }

    public void Flush()
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Flush();
    }
}

/// <summary>Keeps every line in memory; for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();
    public IReadOnlyList<string> Lines => lines;
    public void Write(bool error, ReadOnlySpan<string> parts) => lines.Add(string.Concat(parts));
    public void Flush() { }
    public void Clear() => lines.Clear();
    public bool Contains(string line) => lines.Contains(line);
}

public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter writer = Console.Out;

    public void Write(bool error, ReadOnlySpan<string> parts)
    {
        var w = error ? Console.Error : writer;
        foreach (var p in parts) w.Write(p);
        w.WriteLine();
    }

    public void Flush() => writer.Flush();
}

