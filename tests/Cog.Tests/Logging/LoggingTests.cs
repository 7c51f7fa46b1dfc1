/*
 * Exercises the logger through its sinks: one that captures entries, one that writes to the
 * console's two streams and one that writes to a file. Each test builds its own Logger, attaches
 * sinks, usually sends the same three lines through WriteThree and reads back what each sink
 * received. The failure tests check that a sink which cannot be opened or cannot write does not
 * stop the caller or the other sinks. Tests that touch the disk work under one temporary folder,
 * which Dispose removes.
 */
using Cog;

namespace Cog.Tests.Logging;

public sealed class LoggingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. This only builds
    /// the path; the folder itself appears when a test needs it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cog-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Sends one line at each level, lowest first, so a level filter or a routing rule shows in
    /// which of the three arrive.
    /// </summary>
    private static void WriteThree(Logger log, object? context = null)
    {
        log.Info("first", context);
        log.Warning("second", context);
        log.Error("third", context);
    }

    [Fact]
    public void Capture_KeepsExactLines_WithLevelAndContext()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var context = new object();
        WriteThree(log, context);
        Assert.Equal(new[] { "first", "second", "third" }, capture.Messages());
        // The filter matches the level exactly: asking for warnings leaves out the error, although
        // it is more severe.
        Assert.Equal(new[] { "second" }, capture.Messages(LogLevel.Warning));
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, capture.Entries.Select(e => e.Level));
        Assert.All(capture.Entries, e => Assert.Same(context, e.Context));
        Assert.True(capture.Contains("third", LogLevel.Error));
        Assert.False(capture.Contains("third", LogLevel.Info));
        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Console_SendsInformationToOutput_AndTheRestToErrorWithItsLevel()
    {
        var log = new Logger();
        var output = new StringWriter();
        var error = new StringWriter();
        log.AddSink(new ConsoleLogSink(output, error));
        WriteThree(log);
        Assert.Equal("first" + Environment.NewLine, output.ToString());
        Assert.Equal("[warning] second" + Environment.NewLine + "[error] third" + Environment.NewLine, error.ToString());

        var quiet = new StringWriter();
        var onlyErrors = new Logger();
        // Both streams are the same writer, so a line below the minimum would be seen whichever
        // way it was routed.
        onlyErrors.AddSink(new ConsoleLogSink(quiet, quiet) { MinimumLevel = LogLevel.Error });
        WriteThree(onlyErrors);
        Assert.Equal("[error] third" + Environment.NewLine, quiet.ToString());
    }

    [Fact]
    public void File_IsWrittenLineByLine_InTheLogFolder_KeepingThePreviousRun()
    {
        var log = new Logger();
        // No AddSink call is needed, because OpenInFolder attaches the sink to the logger it is
        // given. It is taken off again before the block disposes it, so the next run's lines do
        // not go to a closed file.
        using (var first = FileLogSink.OpenInFolder(_folder, "Brommel", log))
        {
            Assert.NotNull(first);
            log.Info("run one");
            log.RemoveSink(first!);
        }
        var second = FileLogSink.OpenInFolder(_folder, "Brommel", log)!;
        WriteThree(log);
        // Readable while the game still runs: every line is flushed as it is written.
        Assert.Equal(new[] { "first", "[warning] second", "[error] third" }, ReadShared(second.FilePath));
        Assert.Equal(Path.Combine(_folder, "Brommel.log"), second.FilePath);
        Assert.Equal(new[] { "run one" }, ReadShared(Path.Combine(_folder, "Brommel-prev.log")));
        // The file has to be closed before the folder is deleted, since Windows refuses to delete
        // an open one.
        second.Dispose();
    }

    [Fact]
    public void ALogFolderThatCannotBeMade_IsAWarning_NotACrash()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where a parent folder is needed, so creating "logs" beneath it has
        // to fail.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        Assert.Null(FileLogSink.OpenInFolder(Path.Combine(blocker, "logs"), "Brommel", log));
        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.StartsWith($"No log file in '{Path.Combine(blocker, "logs")}': ", warning, StringComparison.Ordinal);
    }

    private sealed class Broken : ILogSink
    {
        public int Calls;
        public void Write(in LogEntry entry)
        {
            // Counted before the throw, so the failing call itself is included and a count of 1
            // means that no second call came.
            Calls++;
            throw new IOException("disk gone");
        }
    }

    [Fact]
    public void AFailingSink_IsDropped_AndTheOthersKeepGettingLines()
    {
        var log = new Logger();
        var broken = new Broken();
        var capture = new CaptureLogSink();
        // The broken sink is added first, so its exception comes before the capturing sink's turn.
        // Three captured entries show that even the first line got past it.
        log.AddSink(broken);
        log.AddSink(capture);
        WriteThree(log);
        Assert.Equal(1, broken.Calls);
        Assert.Equal(3, capture.Entries.Count);
    }

    /// <summary>
    /// The sink still holds the file open for writing, so the reader must allow that with
    /// FileShare.ReadWrite; a stricter share mode fails on Windows. Dropping empty entries removes
    /// the empty tail after the last line break.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
