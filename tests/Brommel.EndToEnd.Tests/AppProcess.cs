using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The real game program, started on a display with its own data folder; its log lines are collected as they
/// come so a test can wait for one.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ManualResetEventSlim _lineArrived = new();
    // Both output streams at their end: only then has every line of an ended program arrived.
    private readonly CountdownEvent _streamsEnded = new(2);

    public AppProcess(string? display, string dataDir, params string[] args)
        : this(display, dataDir, new Dictionary<string, string>(), args)
    {
    }

    /// <param name="environment">Variables set for the program only (such as another content folder).</param>
    public AppProcess(string? display, string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        DataDir = dataDir;
        var info = new ProcessStartInfo("dotnet", [AppPath, "--data-dir", dataDir, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) info.Environment[name] = value;
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }
    public int Id => _process.Id;
    public IReadOnlyCollection<string> Lines => _lines;
    public string Output => string.Join('\n', _lines);
    /// <summary>How many lines have come so far: a place to wait from for a line that came before too.</summary>
    public int Mark => _lines.Count;

    private void Add(string? line)
    {
        try
        {
            if (line == null) _streamsEnded.Signal();
            else _lines.Enqueue(line);
            _lineArrived.Set();
        }
        catch (ObjectDisposedException) { } // a stream that ended only after the test was done with the program
    }

    /// <summary>Waits for a log line (by what it starts with) and gives it.</summary>
    // Generous: on a loaded machine a start with rasterising can take many times what it takes alone.
    public string WaitForLine(string startsWith, int timeoutMs = 90_000, int from = 0) =>
        TryWaitForLine(startsWith, timeoutMs, out var line, from)
            ? line
            : throw new TimeoutException($"No line starting with '{startsWith}' within {timeoutMs} ms. Output so far:\n{Output}");

    /// <summary>
    /// Waits at most <paramref name="timeoutMs"/> for a log line among those after the first <paramref name="from"/>;
    /// fails at once if the program ended without it.
    /// </summary>
    public bool TryWaitForLine(string startsWith, int timeoutMs, out string line, int from = 0)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            var found = _lines.Skip(from).FirstOrDefault(l => l.StartsWith(startsWith, StringComparison.Ordinal));
            if (found != null)
            {
                line = found;
                return true;
            }
            if (_process.HasExited && _streamsEnded.Wait(TimeSpan.FromSeconds(30)) && !_lines.Skip(from).Any(l => l.StartsWith(startsWith, StringComparison.Ordinal)))
                throw new Xunit.Sdk.XunitException($"The program ended (exit {_process.ExitCode}) without writing '{startsWith}'. Output:\n{Output}");
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                line = "";
                return false;
            }
            _lineArrived.Reset();
            _lineArrived.Wait(TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
        }
    }

    /// <summary>
    /// Does <paramref name="act"/> until the program writes a line starting with <paramref name="startsWith"/>, waiting
    /// <paramref name="waitMs"/> after each of at most four tries; <paramref name="after"/> runs after each wait.
    /// </summary>
    public string RepeatUntilLine(string startsWith, Action act, Action? after = null, int waitMs = 10_000, int from = 0)
    {
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            act();
            string line;
            bool seen;
            try { seen = TryWaitForLine(startsWith, waitMs, out line, from); }
            finally { after?.Invoke(); }
            if (seen) return line;
        }
        throw new TimeoutException($"No line starting with '{startsWith}' after four tries. Output:\n{Output}");
    }

    public int WaitForExit(int timeoutMs = 120_000)
    {
        if (!_process.WaitForExit(timeoutMs)) throw new TimeoutException($"The program did not end within {timeoutMs} ms. Output:\n{Output}");
        // The last lines can trail the exit; bounded, as a child that kept the pipes open would hold them forever.
        if (!_streamsEnded.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException($"The program ended but its output stayed open. Output:\n{Output}");
        return _process.ExitCode;
    }

    /// <summary>Asks the program to end the way a logout does (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        if (!kill.WaitForExit(30_000)) throw new TimeoutException("kill -TERM did not finish");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
            _streamsEnded.Wait(TimeSpan.FromSeconds(10));
        }
        catch (InvalidOperationException) { } // ended between the check and the kill
        _process.Dispose();
        _lineArrived.Dispose();
        _streamsEnded.Dispose();
    }

    /// <summary>The game program built beside these tests, in the same configuration.</summary>
    public static string AppPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = here.Parent?.Name ?? "Debug"; // .../bin/<configuration>/<framework>/
            var framework = here.Name;
            for (var dir = here; dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Brommel.sln"))) continue;
                var app = Path.Combine(dir.FullName, "src", "Brommel.App", "bin", configuration, framework, "Brommel.App.dll");
                if (File.Exists(app)) return app;
                throw new FileNotFoundException("The game program is not built", app);
            }
            throw new DirectoryNotFoundException("No Brommel.sln above " + here.FullName);
        }
    }

    /// <summary>A data folder of its own for one test, removed when the test disposes it.</summary>
    public static TestDataFolder NewDataDir()
    {
        _ = SweepStaleDataDirs.Value;
        return new TestDataFolder();
    }

    // A test run that is killed (a hung run, a stopped CI) never disposes its folders: the first folder of a later
    // run takes away those untouched for longer than a whole test run may last (twenty minutes), so the disk does
    // not fill up run after run.
    private static readonly Lazy<bool> SweepStaleDataDirs = new(() =>
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), TestDataFolder.Prefix + "*"))
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) > TimeSpan.FromMinutes(20)) TestDataFolder.Remove(dir);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return true;
    });
}
