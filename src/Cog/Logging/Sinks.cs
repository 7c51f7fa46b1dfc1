using System.Text;

namespace Cog;

/// <summary>Writes lines to standard output (information) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    /// <summary>Writes to the process console, or to the given writers (tools that capture what a user would see).</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _output = output;
        _error = error;
    }

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var line = LogFormat.Line(entry);
        if (entry.Level == LogLevel.Info) (_output ?? Console.Out).WriteLine(line);
        else (_error ?? Console.Error).WriteLine(line);
    }
}

/// <summary>Appends lines to a log file, flushed per line so a crash keeps what led to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Starts a fresh log file at the path (creating its folder); throws when the file cannot be made.</summary>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens "<paramref name="fileName"/>.log" in the log folder, keeping the previous run's log beside it as
    /// "<paramref name="fileName"/>-prev.log". When the folder cannot be written, says so on the logger and gives null:
    /// the game plays on without a log file.
    /// </summary>
    public static FileLogSink? OpenInFolder(string logFolder, string fileName, Logger log)
    {
        try
        {
            var path = Path.Combine(logFolder, fileName + ".log");
            if (File.Exists(path)) File.Move(path, Path.Combine(logFolder, fileName + "-prev.log"), overwrite: true);
            var sink = new FileLogSink(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"No log file in '{logFolder}': {ex.Message}");
            return null;
        }
    }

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
