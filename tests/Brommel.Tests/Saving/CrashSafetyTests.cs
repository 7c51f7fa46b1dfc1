using System.Diagnostics;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>
/// A child process saves every kind of record and the settings in a loop and is killed at random moments, many
/// times over; afterwards every file must be there and load whole, holding the round of the counter or the next
/// one in the order the round writes them, the counter must have gone forward, and no temporary file may be left.
/// </summary>
public class CrashSafetyTests
{
    /// <summary>Folders killed in side by side, each by its own sequence of kills.</summary>
    private const int Lanes = 8;
    private const int KillsPerLane = 15;

    [Fact]
    public void KilledWhileSavingOverAHundredTimes_EveryFileIsThereWhole_AndNothingWentBack()
    {
        var root = Path.Combine(Path.GetTempPath(), "brommel-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var kills = new int[Lanes];
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                var folder = Path.Combine(root, "lane" + lane);
                var random = new Random(7 + lane);
                var counter = -1L;
                for (int kill = 0; kill < KillsPerLane; kill++)
                {
                    KillWhileSaving(folder, TimeSpan.FromMilliseconds(random.Next(1, 120)));
                    counter = AssertEveryFileWhole(folder, counter);
                    kills[lane]++;
                }
            });
            Assert.True(kills.Sum() >= 100);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static void KillWhileSaving(string folder, TimeSpan after)
    {
        using var process = SaveStressChild.Start(folder);
        var errors = SaveStressChild.CollectErrors(process);
        string Errors() => string.Join('\n', errors);
        try
        {
            // Kill only once a full round of this run is on disk, so every file exists and each kill lands inside saving.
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

    /// <summary>Checks one killed folder and gives its counter, which must be past <paramref name="previous"/>.</summary>
    private static long AssertEveryFileWhole(string folder, long previous)
    {
        // The start-up of the game sweeps what the kill left; the check starts the game on the folder like that.
        using var host = new HeadlessHost(dataFolder: folder);

        T Load<T>(string file)
        {
            Assert.True(WonderIO.FileExists(file, ""), file + " is gone");
            var value = WonderIO.LoadObject<T>(file, "", out var failed);
            Assert.False(failed, file + " did not load");
            return value!;
        }

        var counter = Load<long>(SaveStressRound.Counter);
        Assert.True(counter > previous, $"the counter went back or stood still: {previous}, then {counter}");

        var levels = Load<List<LevelData>>(SaveFiles.LEVEL_DATA);
        var levelsRound = long.Parse(levels[0].name.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(SaveStressRound.Levels(levelsRound), levels);

        var flag = Load<bool>(SaveFiles.FIRST_TIME_LEVEL_COMPLETE);

        var text = Load<string>(SaveFiles.PREVIOUS_SCENE_NAME);
        var textRound = long.Parse(text.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(SaveStressRound.Text(textRound), text);

        var progress = Load<List<InventionGroupProgressData>>(LevelProgressData.saveFileName);
        var progressRound = long.Parse(progress[0].completedInventions!.Last()["round-".Length..], System.Globalization.CultureInfo.InvariantCulture);
        static string Described(List<InventionGroupProgressData> p) => string.Join(";", p.Select(a => a.groupType + ":" + string.Join(",", a.completedInventions!)));
        Assert.Equal(Described(SaveStressRound.Progress(progressRound)), Described(progress));

        Assert.True(File.Exists(Path.Combine(folder, "settings")), "the settings file is gone");
        var settingsRound = (long)host.Engine.Settings.GetInt(SaveStressRound.SettingsKey, -1);
        Assert.Equal(SaveStressRound.Text(settingsRound), host.Engine.Settings.GetString("StressText"));

        // In the order a round writes them, the files hold the round after the counter's, then the counter's.
        long[] rounds = [levelsRound, textRound, progressRound, settingsRound];
        Assert.All(rounds, r => Assert.Contains(r, (long[])[counter, counter + 1]));
        for (int i = 1; i < rounds.Length; i++) Assert.True(rounds[i] <= rounds[i - 1], "a later file is newer than an earlier one: " + string.Join(", ", rounds));
        // The flag lies between the level list and the text.
        if (levelsRound == counter) Assert.Equal(SaveStressRound.Flag(counter), flag);
        if (textRound == counter + 1) Assert.Equal(SaveStressRound.Flag(counter + 1), flag);

        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(folder, ".*.tmp", SearchOption.AllDirectories));
        return counter;
    }
}

/// <summary>Starts the saving child of the crash tests.</summary>
internal static class SaveStressChild
{
    public static Process Start(string folder, bool once = false, string? tracedInto = null)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Brommel.SaveStress.dll");
        var start = new ProcessStartInfo(tracedInto == null ? "dotnet" : "strace")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (tracedInto != null)
        {
            foreach (var a in new[] { "-qq", "-e", "trace=openat,open,fsync,rename,renameat,renameat2", "-o", tracedInto, "dotnet" })
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        if (once) start.ArgumentList.Add("--once");
        return Process.Start(start)!;
    }

    /// <summary>The child's errors, read as they come: a full pipe would stop it before it says it is ready.</summary>
    public static System.Collections.Concurrent.ConcurrentQueue<string> CollectErrors(Process process)
    {
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        return errors;
    }
}
