namespace Cog;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log line with its level and an optional context object (the scene object it is about).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Logging at three levels, fanned out to the sinks. Never throws: a failing sink is dropped.</summary>
public sealed class Logger
{
    private ILogSink[] _sinks = [];
    private readonly object _gate = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        foreach (var sink in _sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { RemoveSink(sink); }
        }
    }
}
