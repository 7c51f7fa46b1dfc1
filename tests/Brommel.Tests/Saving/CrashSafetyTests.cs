using System.Diagnostics;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>
/// A child process saves every kind of record in a loop and is killed at random moments; afterwards each file
/// must load whole, holding one round's complete content (the old or the new, never a torn mix).
/// </summary>
public class CrashSafetyTests
{
    [Fact]
    public void KilledWhileSaving_EveryFileLoadsWhole()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brommel-crash-" + Guid.NewGuid().ToString("N"));
        var random = new Random(7);
        try
        {
            for (int round = 0; round < 12; round++)
            {
                KillWhileSaving(folder, TimeSpan.FromMilliseconds(random.Next(5, 250)));
                AssertEveryFileWhole(folder);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void KillWhileSaving(string folder, TimeSpan after)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Brommel.SaveStress.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        // The child's errors are read as they come: a full pipe would stop it before it says it is ready.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        string Errors() => string.Join('\n', errors);
        try
        {
            // Kill only once a full round is on disk, so every file exists and each kill lands inside saving.
            var first = process.StandardOutput.ReadLineAsync();
            if (!first.Wait(TimeSpan.FromMinutes(2))) Assert.Fail("the saving child did not get ready within two minutes: " + Errors());
            if (first.Result != "ready") Assert.Fail("the saving child did not start: " + first.Result + Errors());
            Thread.Sleep(after);
            if (process.HasExited) Assert.Fail("the saving child stopped by itself: " + Errors());
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            if (!process.WaitForExit(60_000)) Assert.Fail("the killed saving child did not end");
        }
    }

    private static void AssertEveryFileWhole(string folder)
    {
        using var host = new HeadlessHost(dataFolder: folder);

        var levels = WonderIO.LoadObject<List<LevelData>>(SaveFiles.LEVEL_DATA, "", out var failed);
        Assert.False(failed);
        Assert.NotNull(levels);
        var round = levels!.Count - 1;
        Assert.Equal(SaveStressRound.Levels(round), levels);

        WonderIO.LoadObject<bool>(SaveFiles.FIRST_TIME_LEVEL_COMPLETE, "", out failed);
        Assert.False(failed);

        var text = WonderIO.LoadObject<string>(SaveFiles.PREVIOUS_SCENE_NAME, "", out failed);
        Assert.False(failed);
        Assert.Matches("^x*$", text ?? "");

        var progress = WonderIO.LoadObject<List<InventionGroupProgressData>>(LevelProgressData.saveFileName, "", out failed) ?? [];
        Assert.False(failed);
        Assert.Equal([InventionGroupType.Garden, InventionGroupType.TQ4], progress.Select(p => p.groupType));
        Assert.Equal(progress[0].completedInventions!.Count, progress[1].completedInventions!.Count);

        // The counter is the last file of a round and the level list the first: the kill leaves the counter at the
        // level list's round or the one before.
        var counter = WonderIO.LoadObject<long>(SaveStressRound.Counter, "", out failed);
        Assert.False(failed);
        Assert.Contains(round, (long[])[counter % 40, (counter + 1) % 40]);

        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(host.DataFolder(), "*.damaged-*"));
    }
}
