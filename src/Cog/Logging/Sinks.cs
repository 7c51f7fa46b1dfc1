using System.Text;

namespace Cog;

/// <summary>Writes lines to standard output (information) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var line = LogFormat.Line(entry);
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>Appends lines to a log file, flushed per line so a crash keeps what led to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string? Path2 { get; }

    public void Write(in LogEntry entry)
    {
        lock (_writer) _writer.WriteLine(LogFormat.Line(entry));
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}

/// <summary>Keeps every line in memory so tests can assert exact messages.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Entries.Where(e => level == null || e.Level == level).Select(e => e.Message);

    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry e) => e.Level switch
    {
        LogLevel.Warning => "[warning] " + e.Message,
        LogLevel.Error => "[error] " + e.Message,
        _ => e.Message,
    };
}
