using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Brommel.Tests.CrossPromo;

/// <summary>
/// The real cross-promotion service (tools/CrossPromoService) as a child process on 127.0.0.1, on a port the
/// system picks, with the rules of <see cref="Rules"/>. One runs for all the tests of a class and stops with it.
/// </summary>
public sealed class LocalService : IDisposable
{
    public const string Rules = """
        {
          "apps": {
            "TQ4_Campaign": { "answer": "campaign", "campaign": "C7" },
            "TQ4_BadCampaign": { "answer": "campaign", "campaign": "<b>free!</b>&x=1" },
            "TQ4_None": { "answer": "none" },
            "TQ4_Icon": { "answer": "icon", "icon": "png" },
            "TQ4_IconRelative": { "answer": "icon", "location": "icon2?app=TQ4_IconRelative" },
            "TQ4_IconOtherHost": { "answer": "icon", "location": "http://localhost:{port}/icon2?app=TQ4_IconOtherHost" },
            "TQ4_IconFile": { "answer": "icon", "location": "file:///etc/passwd" },
            "TQ4_IconGarbage": { "answer": "icon", "icon": "garbage" },
            "TQ4_IconTiny": { "answer": "icon", "icon": "tiny" },
            "TQ4_IconGiant": { "answer": "icon", "icon": "giant" },
            "TQ4_NotFound": { "answer": "notfound" },
            "TQ4_Teapot": { "answer": "status", "status": 418 },
            "TQ4_Stall": { "answer": "stall", "stallSeconds": 30, "campaign": "LATE" },
            "TQ4_SlowCampaign": { "answer": "stall", "stallSeconds": 1, "campaign": "LATE" },
            "TQ4_Truncated": { "answer": "truncated", "campaign": "HALF" },
            "TQ4_Huge": { "answer": "huge" },
            "TQ4_Reset": { "answer": "reset" }
          }
        }
        """;

    private readonly Process _process;
    private readonly string _config;

    public Uri Address { get; }

    public LocalService()
    {
        _config = Path.Combine(Path.GetTempPath(), "crosspromo-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(_config, Rules);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", ServiceDll(), "--urls", "http://127.0.0.1:0", "--config", _config }) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the service did not start");
        var listening = new Regex(@"^Listening on: (http://127\.0\.0\.1:\d+)");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var line = _process.StandardOutput.ReadLine();
            if (line == null) break;
            var m = listening.Match(line);
            if (m.Success)
            {
                Address = new Uri(m.Groups[1].Value);
                // The pipes are drained so a chatty service never blocks on a full one.
                var output = _process.StandardOutput;
                var errors = _process.StandardError;
                _ = Task.Run(() => output.ReadToEnd());
                _ = Task.Run(() => errors.ReadToEnd());
                WarmUp();
                return;
            }
        }
        Dispose();
        throw new InvalidOperationException("the service never said where it listens: " + _process.StandardError.ReadToEnd());
    }

    // The first answer of a fresh service takes longest (its code is compiled then); the tests' time limits are
    // about the game's defences, not the service's start.
    private void WarmUp()
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var _ = client.GetAsync(new Uri(Address, "/fbutton?app=TQ4_None")).GetAwaiter().GetResult();
        using var __ = client.GetAsync(new Uri(Address, "/icon2?app=TQ4_Icon")).GetAwaiter().GetResult();
    }

    /// <summary>The service's program, built beside this test assembly's configuration.</summary>
    private static string ServiceDll()
    {
        var configuration = AppContext.BaseDirectory.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "tools", "CrossPromoService", "bin", configuration, "net10.0", "CrossPromoService.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("CrossPromoService.dll not built (dotnet build Brommel.sln)");
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit(10_000);
        _process.Dispose();
        File.Delete(_config);
    }
}
