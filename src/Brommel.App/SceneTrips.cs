using System.Globalization;
using Cog;

namespace Brommel.App;

/// <summary>
/// A development measurement (--dev --trips N): goes back and forth between two scenes, a fixed number of frames
/// in each, and logs the resident size of the process after five round trips and after the last, then quits.
/// Scene changes must not make the game grow: the last figure should stay within a tenth of the first.
/// </summary>
internal sealed class SceneTrips(string home, string away, int trips) : IEngineSystem
{
    public const int FramesPerVisit = 12;
    public const int FirstMeasuredTrip = 5;

    private int _frames;
    private int _trip;
    private long _atFirst;

    public FrameStage Stage => FrameStage.AfterLateUpdate;

    public void Step(Engine engine)
    {
        if (++_frames < FramesPerVisit) return;
        _frames = 0;
        if (!string.Equals(engine.Scenes.ActiveSceneName, home, StringComparison.Ordinal))
        {
            engine.Scenes.LoadScene(home);
            return;
        }
        if (_trip > 0) Measure(engine);
        if (_trip >= trips) return;
        _trip++;
        engine.Scenes.LoadScene(away);
    }

    private void Measure(Engine engine)
    {
        if (_trip != Math.Min(FirstMeasuredTrip, trips) && _trip != trips && _trip % 10 != 0) return;
        // What the collector keeps committed for later is slack, not growth: give it back before reading the size.
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long rss = ResidentBytes();
        if (_trip == Math.Min(FirstMeasuredTrip, trips)) _atFirst = rss;
        string growth = _atFirst > 0 ? string.Create(CultureInfo.InvariantCulture, $", {100.0 * (rss - _atFirst) / _atFirst:+0.0;-0.0}% since trip {Math.Min(FirstMeasuredTrip, trips)}") : "";
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene trips: after {_trip} round trips between '{home}' and '{away}' the resident size is {rss / (1024.0 * 1024):0} MB{growth} (managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024):0} MB, {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024):0} MB committed)"));
        if (_trip == trips) engine.Application.Quit();
    }

    /// <summary>The process's resident set, from the kernel's own count where there is one.</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
